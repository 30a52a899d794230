using System.Numerics;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Physics2D;

/// <summary>
/// Moves its object by <see cref="Velocity"/> (world units per second) and turns it about z by
/// <see cref="AngularVelocity"/> (degrees per second), in game time, in its update each frame while
/// awake. Dynamic bodies first gain gravity times <see cref="GravityScale"/>. Bodies do not collide:
/// the game only needs them for motion that a pause can freeze (sleep) and resume (wake).
/// A sleeping body keeps its velocity but does not move; only <see cref="WakeUp"/> wakes it.
/// </summary>
public class Rigidbody2D : Component
{
    private bool _sleeping;

    [Authored] public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    /// <summary>Share of the world's gravity this body falls by; 0 by default, as the game's bodies float.</summary>
    [Authored] public float GravityScale { get; set; }

    [Authored] public Vector2 Velocity { get; set; }

    [Authored] public float AngularVelocity { get; set; }

    public bool IsSleeping() => _sleeping;

    /// <summary>Stops the body where it is; its velocity stays for <see cref="WakeUp"/>.</summary>
    public void Sleep() => _sleeping = true;

    public void WakeUp() => _sleeping = false;

    protected internal override void OnEnable() => Scene.Physics2D.Add(this);

    protected internal override void OnDisable() => Scene.Physics2D.Remove(this);

    protected internal override void Update()
    {
        float dt = Scene.Time.DeltaTime;
        if (_sleeping || BodyType == RigidbodyType2D.Static || dt <= 0f) return;
        if (BodyType == RigidbodyType2D.Dynamic && GravityScale != 0f)
            Velocity += Scene.Physics2D.Gravity * (GravityScale * dt);
        var step = Velocity * dt;
        if (step != Vector2.Zero) Object.Position += new Vector3(step, 0f);
        if (AngularVelocity != 0f)
            Object.WorldRotationQuaternion =
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, AngularVelocity * dt * (MathF.PI / 180f)) * Object.WorldRotationQuaternion;
    }
}
