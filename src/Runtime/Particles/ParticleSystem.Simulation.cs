using System.Numerics;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Rendering;

namespace Tarnwick.Runtime.Particles;

public sealed partial class ParticleSystem
{
    private const float DegreesToRadians = MathF.PI / 180f;

    // Ages this close to the lifetime count as reached: a 1 s particle at 30 frames a second
    // lives 30 frames, whatever the rounding of the summed frame lengths.
    private const float AgeSlack = 1e-5f;

    private ParticleState[] _particles = new ParticleState[200];
    private int _count;
    private ParticleSystemRenderer? _renderer;
    private bool _warnedNoRenderer;
    private int _publishedPlacement = -1;

    /// <summary>Grows (or trims) the store to <see cref="MaxParticles"/>; the oldest particles are kept.</summary>
    private void Resize()
    {
        if (_particles.Length != _maxParticles) Array.Resize(ref _particles, _maxParticles);
        _count = Math.Min(_count, _maxParticles);
    }

    /// <summary>Ages and moves every particle by <paramref name="dt"/>; those past their lifetime go, the rest keep their order.</summary>
    private bool StepParticles(float dt)
    {
        if (dt <= 0f) return false;
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        if (SimulationSpace == SimulationSpace.Local && Gravity != 0f)
            fall = Matrix4x4.Invert(Object.WorldMatrix, out var toLocal) ? Vector3.TransformNormal(fall, toLocal) : Vector3.Zero;
        float keep = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        int alive = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime - AgeSlack) continue;
            p.Velocity = (p.Velocity + fall) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            if (alive != i) _particles[alive] = p;
            alive++;
        }
        _count = alive;
        return true;
    }

    /// <summary>Emits up to <paramref name="count"/> particles at the emitter as it is placed now; returns how many were born.</summary>
    private int EmitNow(int count)
    {
        if (_particles.Length != _maxParticles) Resize();
        int room = _maxParticles - _count;
        int born = Math.Min(count, room);
        if (born <= 0) return 0;
        bool world = SimulationSpace == SimulationSpace.World;
        var placement = Object.WorldMatrix;
        var turn = Object.WorldRotationQuaternion;
        float turnDegrees = world ? ZAngle(turn) : 0f;
        var random = Scene.Random;
        for (int n = 0; n < born; n++)
        {
            ref var p = ref _particles[_count++];
            // The draws come in a fixed order, so a seed gives the same particles every run.
            p.Lifetime = _startLifetime.Pick(random);
            float speed = _startSpeed.Pick(random);
            p.Size = _startSize.Pick(random);
            p.Rotation = _startRotation.Pick(random) + turnDegrees;
            p.AngularVelocity = _angularVelocity.Pick(random);
            // Drawn even without a second colour, so that setting one does not shift every later draw.
            float mix = random.Value;
            p.Color = _startColorB is { } b ? Color.Lerp(_startColor, b, mix) : _startColor;
            var (position, direction) = SampleShape();
            p.Age = 0f;
            if (world)
            {
                p.Position = Vector3.Transform(position, placement);
                p.Velocity = Vector3.Transform(direction, turn) * speed;
            }
            else
            {
                p.Position = position;
                p.Velocity = direction * speed;
            }
        }
        return born;
    }

    /// <summary>A birth place and a unit direction in the emitter's own space.</summary>
    private (Vector3 Position, Vector3 Direction) SampleShape()
    {
        var random = Scene.Random;
        switch (Shape)
        {
            case ParticleShape.Circle:
            {
                float a = random.Range(0f, 2f * MathF.PI);
                // The square root spreads the births evenly over the disc, not bunched at its centre.
                float r = Radius * MathF.Sqrt(random.Value);
                var outward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                return (outward * r, outward);
            }
            case ParticleShape.Cone:
            {
                // One draw for both: a particle born off to one side leans that way, so the rays fan out without crossing.
                float u = random.Range(-1f, 1f);
                float a = u * Angle * DegreesToRadians;
                return (new Vector3(u * Radius, 0f, 0f), new Vector3(MathF.Sin(a), MathF.Cos(a), 0f));
            }
            case ParticleShape.Box:
            {
                var size = BoxSize;
                var at = new Vector3((random.Value - 0.5f) * size.X, (random.Value - 0.5f) * size.Y, (random.Value - 0.5f) * size.Z);
                return (at, Vector3.UnitY);
            }
            case ParticleShape.Edge:
                return (new Vector3(random.Range(-1f, 1f) * Radius, 0f, 0f), Vector3.UnitY);
            default:
            {
                float a = random.Range(0f, 2f * MathF.PI);
                return (Vector3.Zero, new Vector3(MathF.Cos(a), MathF.Sin(a), 0f));
            }
        }
    }

    /// <summary>Writes the particles into the renderer's list in world space and bumps the drawing version.</summary>
    private void Publish()
    {
        _publishedPlacement = Object.PlacementVersion;
        Scene.Rendering.Touch();
        if (_renderer is null || _renderer.IsDestroyed) _renderer = GetComponent<ParticleSystemRenderer>();
        if (_renderer is null)
        {
            if (!_warnedNoRenderer && _count > 0) Scene.Log.Warning($"{this}: no ParticleSystemRenderer on the object, so nothing is drawn");
            _warnedNoRenderer |= _count > 0;
            return;
        }
        var list = _renderer.Particles;
        list.Clear();
        if (list.Capacity < _maxParticles) list.Capacity = _maxParticles;
        bool local = SimulationSpace == SimulationSpace.Local;
        var placement = local ? Object.WorldMatrix : Matrix4x4.Identity;
        float turnDegrees = local ? ZAngle(Object.WorldRotationQuaternion) : 0f;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            float life = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
            var position = local ? Vector3.Transform(p.Position, placement) : p.Position;
            float size = p.Size * LifetimeCurves.Evaluate(_sizeOverLifetime, life);
            var color = p.Color * LifetimeCurves.Evaluate(_colorOverLifetime, life);
            list.Add(new Particle(position, size, p.Rotation + turnDegrees, color));
        }
    }

    /// <summary>The turn about z of a rotation, in degrees counter-clockwise.</summary>
    private static float ZAngle(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X) / DegreesToRadians;
    }
}
