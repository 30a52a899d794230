/*
 * Measures the garbage of four busy particle systems across simulation spaces and emitter shapes.
 * The systems are set up and played, run until their numbers settle, then run on between two
 * readings of the thread's allocation counter. The checks come after the second reading, so what
 * they allocate is not counted.
 */
using System.Numerics;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Particles;
using static Tarnwick.Runtime.Tests.TestScenes;

namespace Tarnwick.Runtime.Tests.Particles;

/// <summary>A busy particle system must not make garbage: every frame births, moves, fades and hands over particles.</summary>
public sealed class ParticleAllocationTests
{
    [Theory]
    [InlineData(SimulationSpace.World, ParticleShape.Box)]
    [InlineData(SimulationSpace.Local, ParticleShape.Cone)]
    [InlineData(SimulationSpace.World, ParticleShape.Circle)]
    public void A_steady_frame_allocates_nothing(SimulationSpace space, ParticleShape shape)
    {
        var scene = Create();
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < 4; i++)
        {
            systems.Add(Emitters.Add(scene, s =>
            {
                s.SimulationSpace = space;
                s.Shape = shape;
                s.Radius = 0.2f;
                s.Looping = true;
                s.Duration = 0.7f;
                // A 0.7 s cycle births 42 particles by rate and 25 by bursts, about 96 a second.
                // With a middling life of 1.25 s some 120 are alive, below the cap of 150, so
                // births and deaths both go on.
                s.EmissionRate = 60f;
                s.Bursts = [new Burst(0f, 20), new Burst(0.3f, 5)];
                s.MaxParticles = 150;
                s.StartLifetime = new FloatRange(0.5f, 2f);
                s.StartSpeed = new FloatRange(0.5f, 1.5f);
                s.AngularVelocity = new FloatRange(-180f, 180f);
                s.StartColorB = new Color(1f, 0.8f, 0.2f);
                s.ColorOverLifetime = [new GradientKey(0f, Color.White), new GradientKey(0.8f, Color.White), new GradientKey(1f, Color.Clear)];
                s.SizeOverLifetime = [new CurveKey(0f, 0.5f), new CurveKey(0.3f, 1f), new CurveKey(1f, 0.2f)];
                s.Gravity = 1.5f;
                s.Drag = 0.8f;
            }));
        }
        foreach (var s in systems) s.Play();

        int frame = 0;
        // The frame number runs on across calls, so the emitters do not jump when counting starts.
        // Looping over a List directly uses a struct enumerator and adds no garbage of its own.
        void RunFrames(int count)
        {
            for (int i = 0; i < count; i++, frame++)
            {
                // The emitters wander, so local particles follow and world ones are left behind.
                foreach (var s in systems) s.Object.LocalPosition = new Vector3(MathF.Sin(frame * 0.1f), 0f, 0f);
                scene.RunFrame(FrameLength);
            }
        }

        // 120 frames are 4 s, twice the longest life, so buffers have grown before the count.
        RunFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against passing because nothing was alive.
        Assert.All(systems, s => Assert.True(s.ParticleCount > 50, $"only {s.ParticleCount} particles alive"));
        Assert.Empty(scene.Log.Entries);
        Assert.Equal(0, allocated);
    }
}
