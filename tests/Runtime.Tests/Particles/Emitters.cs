using System.Numerics;
using Tarnwick.Runtime.Particles;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Tests.Particles;

/// <summary>Particle systems for the tests: still particles that live long unless a case says otherwise.</summary>
internal static class Emitters
{
    /// <summary>
    /// An emitter object at <paramref name="at"/> with a renderer and a system that emits nothing by
    /// itself (rate 0, no bursts), whose particles sit still at its origin and live 100 s. The
    /// settings are made before the system switches on, as a scene file would.
    /// </summary>
    public static ParticleSystem Add(GameScene scene, Action<ParticleSystem>? setup = null, Vector3 at = default, string name = "Emitter")
    {
        using var batch = scene.Batch();
        var obj = scene.CreateObject(name);
        obj.LocalPosition = at;
        obj.AddComponent<ParticleSystemRenderer>();
        var system = obj.AddComponent<ParticleSystem>();
        system.EmissionRate = 0f;
        system.StartLifetime = new FloatRange(100f);
        system.StartSpeed = new FloatRange(0f);
        system.Shape = ParticleShape.Edge;
        system.Radius = 0f;
        setup?.Invoke(system);
        return system;
    }

    public static List<Particle> Drawn(this ParticleSystem system) => system.GetComponent<ParticleSystemRenderer>()!.Particles;
}
