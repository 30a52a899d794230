using System.Numerics;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Rendering;

/// <summary>
/// Draws the particles of its object's particle system: each a copy of <see cref="Sprite"/> (or a
/// soft dot without one) at its own position, size, rotation and colour, on this renderer's layer.
/// </summary>
public class ParticleSystemRenderer : Renderer
{
    private Sprite? _sprite;

    [Authored] public Sprite? Sprite { get => _sprite; set { _sprite = value; Changed(); } }

    /// <summary>The particles to draw this frame, in world space. The particle system fills it and
    /// bumps the drawing version (<see cref="RenderWorld.Touch"/>) whenever it changes them.</summary>
    public List<Particle> Particles { get; } = [];

    public override bool HasContent => Particles.Count > 0;
}

/// <summary>One particle as drawn: world position, size in world units, rotation in degrees, colour.</summary>
public record struct Particle(Vector3 Position, float Size, float Rotation, Color Color);
