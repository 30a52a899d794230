using System.Numerics;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Particles;

/// <summary>
/// Emits, moves and fades small sprites (sparkles, confetti) and hands them to the
/// <see cref="ParticleSystemRenderer"/> on the same object to draw. The settings below are what the
/// author writes; the defaults give a small, gentle puff that is visible at the game's world
/// scale (about 2.6 units across the screen).
/// <para>
/// Sizes are world units, speeds units per second, angles degrees, times seconds of game time.
/// Each particle picks its start values from the ranges when it is born. The object's placement
/// places and turns the emitter shape (its scale stretches the shape, not the particles).
/// </para>
/// The playback side (clock, bursts, switching off) is in <c>ParticleSystem.Playback.cs</c>, the
/// motion in <c>ParticleSystem.Simulation.cs</c>.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private FloatRange _startLifetime = new(1f, 1.5f);
    private FloatRange _startSpeed = new(0.5f, 1f);
    private FloatRange _startSize = new(0.08f, 0.12f);
    private FloatRange _startRotation = new(0f);
    private FloatRange _angularVelocity = new(0f);
    private List<GradientKey> _colorOverLifetime = [];
    private List<CurveKey> _sizeOverLifetime = [];
    private List<Burst> _bursts = [];
    private Color _startColor = Color.White;
    private Color? _startColorB;
    private int _maxParticles = 200;

    /// <summary>Length of one emission cycle (seconds); at least a hundredth of a second is used.</summary>
    [Authored] public float Duration { get; set; } = 1f;

    /// <summary>Start a new cycle when one ends (bursts fire again); otherwise emission stops after one.</summary>
    [Authored] public bool Looping { get; set; }

    /// <summary>Play each time the system is switched on (including the first time).</summary>
    [Authored] public bool PlayOnAwake { get; set; }

    /// <summary>Seconds between <see cref="Play"/> and the start of the first cycle.</summary>
    [Authored] public float StartDelay { get; set; }

    /// <summary>How long each particle lives (seconds).</summary>
    [Authored] public FloatRange StartLifetime { get => _startLifetime; set => _startLifetime = value ?? new FloatRange(1f); }

    /// <summary>Speed at birth along the shape's direction (units per second; negative flies the other way).</summary>
    [Authored] public FloatRange StartSpeed { get => _startSpeed; set => _startSpeed = value ?? new FloatRange(0f); }

    /// <summary>Width of the drawn particle at birth (world units), before <see cref="SizeOverLifetime"/>.</summary>
    [Authored] public FloatRange StartSize { get => _startSize; set => _startSize = value ?? new FloatRange(0.1f); }

    /// <summary>Turn at birth (degrees, counter-clockwise), on top of the emitter's own turn.</summary>
    [Authored] public FloatRange StartRotation { get => _startRotation; set => _startRotation = value ?? new FloatRange(0f); }

    /// <summary>Spin (degrees per second).</summary>
    [Authored] public FloatRange AngularVelocity { get => _angularVelocity; set => _angularVelocity = value ?? new FloatRange(0f); }

    /// <summary>Colour at birth; with <see cref="StartColorB"/> set, a random mix of the two.</summary>
    [Authored] public Color StartColor { get => _startColor; set => _startColor = value; }

    /// <summary>
    /// The other end of the start colour mix; reads as <see cref="StartColor"/> until it is set.
    /// Setting it to what it reads while unset leaves it unset, so a clone of a system without one
    /// has none either.
    /// </summary>
    [Authored]
    public Color StartColorB
    {
        get => _startColorB ?? _startColor;
        set
        {
            if (_startColorB is null && value == _startColor) return;
            _startColorB = value;
        }
    }

    /// <summary>Multiplies the start colour over the particle's life (time 0 to 1); the keys' alpha fades it. Empty: no change.</summary>
    [Authored] public List<GradientKey> ColorOverLifetime { get => _colorOverLifetime; set => _colorOverLifetime = value ?? []; }

    /// <summary>Multiplies the start size over the particle's life (time 0 to 1). Empty: no change.</summary>
    [Authored] public List<CurveKey> SizeOverLifetime { get => _sizeOverLifetime; set => _sizeOverLifetime = value ?? []; }

    /// <summary>Pull straight down the screen (world units per second squared); 0 for sparkles, about 1.5 for confetti.</summary>
    [Authored] public float Gravity { get; set; }

    /// <summary>Air resistance (per second): speed is multiplied by e^(−drag·t), so 1 leaves about a third of it after a second.</summary>
    [Authored] public float Drag { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    [Authored] public float EmissionRate { get; set; } = 10f;

    /// <summary>Extra particles at set times of each cycle.</summary>
    [Authored] public List<Burst> Bursts { get => _bursts; set => _bursts = value ?? []; }

    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    [Authored]
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            Resize();
        }
    }

    [Authored] public ParticleShape Shape { get; set; } = ParticleShape.Point;

    /// <summary>Radius of the circle, half-width of the cone's base and of the edge (world units).</summary>
    [Authored] public float Radius { get; set; } = 0.1f;

    /// <summary>How far the cone fans out either side of the object's up (degrees).</summary>
    [Authored] public float Angle { get; set; } = 25f;

    [Authored] public Vector3 BoxSize { get; set; } = new(0.5f, 0.5f, 0f);

    [Authored] public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;
}
