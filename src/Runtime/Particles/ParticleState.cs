using System.Numerics;
using Tarnwick.Runtime.Mathematics;

namespace Tarnwick.Runtime.Particles;

/// <summary>One live particle as simulated: in world space or in the emitter's space, as the system says.</summary>
internal struct ParticleState
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float AngularVelocity;
    public Color Color;
}
