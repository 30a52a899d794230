/*
 * Checks when a particle system emits, when it falls silent and when it makes the scene redraw.
 * The tests drive it through Play, Stop, Clear, Emit and the switches of its object or component,
 * then step frames of a thirtieth of a second and compare particle counts, playing state and log.
 * Seeded runs are compared particle by particle. The last two tests watch the scene's rendering
 * version, which must stand still while there is nothing new to draw.
 */
using Tarnwick.Runtime.Particles;
using static Tarnwick.Runtime.Tests.TestScenes;

namespace Tarnwick.Runtime.Tests.Particles;

public sealed class ParticlePlaybackTests
{
    // A looping system 20 a second, particles living one second; after two seconds it is ended
    // one way or another. What is alive right after, and a second later?
    [Theory]
    [InlineData("Stop()", 19, 0)]
    [InlineData("Stop(clear)", 0, 0)]
    [InlineData("Clear()", 0, 19)]
    [InlineData("switch the object off", 0, 0)]
    [InlineData("switch the component off", 0, 0)]
    public void Stopping_lets_particles_live_out_unless_cleared_or_switched_off(string how, int aliveAfter, int aliveASecondLater)
    {
        var scene = Create();
        var system = Emitters.Add(scene, s =>
        {
            s.Looping = true;
            s.EmissionRate = 20f;
            s.StartLifetime = new FloatRange(1f);
        });
        // Births at 20 a second against a life of one second level off near 20 alive, and two
        // seconds is long enough to get there.
        system.Play();
        Step(scene, 60);

        switch (how)
        {
            case "Stop()": system.Stop(); break;
            case "Stop(clear)": system.Stop(clear: true); break;
            case "Clear()": system.Clear(); break;
            case "switch the object off": system.Object.SetActive(false); break;
            default: system.Enabled = false; break;
        }
        // One particle either way is allowed, since a birth or a death may fall on either side of
        // the frame being read.
        Assert.True(Math.Abs(system.ParticleCount - aliveAfter) <= 1, $"{how}: {system.ParticleCount} alive right after, expected {aliveAfter}");
        // No frame has passed since the switch, so the drawn list must follow the change at once
        // and not wait for the next step.
        Assert.Equal(system.ParticleCount, system.Drawn().Count);
        // Clear removes particles but leaves emission running, which is why its count climbs back
        // to about 19 within the next second.
        Assert.Equal(how == "Clear()", system.IsEmitting);

        Step(scene, 30);
        Assert.True(Math.Abs(system.ParticleCount - aliveASecondLater) <= 1, $"{how}: {system.ParticleCount} alive a second later, expected {aliveASecondLater}");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Switching_back_on_plays_again_only_with_play_on_awake(bool playOnAwake, bool playsAgain)
    {
        var scene = Create();
        var system = Emitters.Add(scene, s =>
        {
            s.PlayOnAwake = playOnAwake;
            s.Looping = true;
            s.EmissionRate = 30f;
        });
        system.Play();
        Step(scene, 10);
        system.Object.SetActive(false);
        Assert.False(system.IsPlaying);

        system.Object.SetActive(true);
        // Ten frames at 30 a second are time for about ten births, so a count of zero really means
        // that the system stayed quiet.
        Step(scene, 10);
        Assert.Equal(playsAgain, system.IsEmitting);
        Assert.Equal(playsAgain, system.ParticleCount > 0);
    }

    [Fact]
    public void Playing_a_switched_off_system_does_nothing_but_warn()
    {
        var scene = Create();
        var system = Emitters.Add(scene, s => s.Bursts = [new Burst(0f, 3)]);
        system.Object.SetActive(false);
        system.Play();
        system.Emit(2);
        // Switching on again and stepping shows whether the refused Play was dropped or merely put
        // off.
        system.Object.SetActive(true);
        Step(scene, 5);

        Assert.False(system.IsPlaying);
        Assert.Contains(scene.Log.Entries, e => e.Text.Contains("switched off", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(7, 7, true)]
    [InlineData(7, 8, false)]
    public void The_same_seed_gives_the_same_particles(int seedA, int seedB, bool same)
    {
        // Builds a fresh scene from the seed and lets 1.5 seconds pass. Shape, speed, lifetime,
        // size, rotation, spin and colour are given room to vary, so a difference in the random
        // sequence has many ways to show.
        static List<Tarnwick.Runtime.Rendering.Particle> Run(int seed)
        {
            var scene = Create(seed);
            var system = Emitters.Add(scene, s =>
            {
                s.Looping = true;
                s.EmissionRate = 25f;
                s.Bursts = [new Burst(0f, 10)];
                s.Shape = ParticleShape.Cone;
                s.Radius = 0.2f;
                s.StartSpeed = new FloatRange(0.5f, 2f);
                s.StartLifetime = new FloatRange(0.5f, 1.5f);
                s.StartSize = new FloatRange(0.05f, 0.2f);
                s.StartRotation = new FloatRange(0f, 360f);
                s.AngularVelocity = new FloatRange(-90f, 90f);
                s.StartColorB = Tarnwick.Runtime.Mathematics.Color.Black;
                s.Gravity = 1f;
            });
            system.Play();
            Step(scene, 45);
            return [.. system.Drawn()];
        }

        var a = Run(seedA);
        var b = Run(seedB);
        // Two empty runs would count as equal and prove nothing.
        Assert.NotEmpty(a);
        // Compares in order and without tolerance: the same seed must repeat the particles
        // exactly, not nearly.
        Assert.Equal(same, a.SequenceEqual(b));
    }

    // What the system does over 30 frames, and whether the drawing version may stay put.
    [Theory]
    [InlineData("stopped, no particles", false)]
    [InlineData("playing with nothing to emit", false)]
    [InlineData("looping with bursts far apart, between them", false)]
    [InlineData("particles alive", true)]
    public void The_drawing_version_moves_only_while_particles_change(string state, bool moves)
    {
        var scene = Create();
        var system = Emitters.Add(scene);
        switch (state)
        {
            case "playing with nothing to emit": system.Play(); break;
            case "looping with bursts far apart, between them":
                system.Looping = true;
                // The next burst is due at 5 seconds. The steps here and below add up to 62
                // frames, about 2.1 seconds, so the whole measurement falls into the gap between
                // bursts.
                system.Duration = 5f;
                system.StartLifetime = new FloatRange(0.5f);
                system.Bursts = [new Burst(0f, 4)];
                system.Play();
                Step(scene, 30); // the burst has come and its particles have gone
                break;
            case "particles alive": system.StartSpeed = new FloatRange(1f); system.Emit(3); break;
        }
        // Lets changes caused by the setup reach the version before it is read; otherwise a quiet
        // state could seem to move.
        Step(scene, 2);
        int before = scene.Rendering.Version;
        Step(scene, 30);
        Assert.Equal(moves, scene.Rendering.Version != before);
    }

    [Fact]
    public void The_last_particle_going_is_drawn_once_more_then_nothing()
    {
        var scene = Create();
        var system = Emitters.Add(scene, s => s.StartLifetime = new FloatRange(0.1f));
        system.Emit(2);
        // A life of 0.1 second is three frames, so both particles end on the last of these steps,
        // and the version read below already includes their going.
        Step(scene, 3);
        Assert.Empty(system.Drawn());
        int settled = scene.Rendering.Version;
        Step(scene, 10);
        Assert.Equal(settled, scene.Rendering.Version);
    }
}
