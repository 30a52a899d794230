/*
 * Checks how many particles a system has after a given number of frames, from timed bursts, from a
 * steady rate and from direct Emit calls. Emitters.Add supplies a system with no emission of its
 * own and lives of 100 s, so in these short runs nothing dies and the particle count is the number
 * born. Each case then sets only what it is about.
 */
using Tarnwick.Runtime.Particles;
using static Tarnwick.Runtime.Tests.TestScenes;

namespace Tarnwick.Runtime.Tests.Particles;

public sealed class ParticleEmissionTests
{
    // Bursts as (time, count); then the particle count expected after given frames (30 a second).
    public static TheoryData<string, (float, int)[], float, bool, float, (int Frame, int Count)[]> BurstCases => new()
    {
        { "a burst at 0 fires in the first frame, once", [(0f, 5)], 1f, false, 0f, [(0, 0), (1, 5), (2, 5), (90, 5)] },
        { "a burst fires in the frame its time is reached", [(0.5f, 3)], 1f, false, 0f, [(14, 0), (15, 3), (16, 3), (60, 3)] },
        { "two bursts, each once", [(0.2f, 2), (0f, 1)], 1f, false, 0f, [(1, 1), (5, 1), (6, 3), (60, 3)] },
        { "looping fires again each cycle", [(0f, 4)], 1f, true, 0f, [(1, 4), (30, 4), (31, 8), (60, 8), (61, 12)] },
        { "a burst at the end of a cycle fires once per cycle", [(1f, 2)], 1f, true, 0f, [(29, 0), (30, 2), (31, 2), (60, 4)] },
        { "the start delay holds the first cycle back", [(0f, 2)], 1f, false, 0.5f, [(14, 0), (15, 2), (90, 2)] },
        { "a burst after the duration never fires", [(1.5f, 3)], 1f, false, 0f, [(90, 0)] },
    };

    /// <summary>
    /// A burst fires in the frame that reaches its time: 0.5 s is frame 15. In a 1 s loop, a burst
    /// at 0 comes again in frame 31, the first of the new cycle, but one at 1 s belongs to frame 30
    /// and must not repeat in 31.
    /// </summary>
    [Theory]
    [MemberData(nameof(BurstCases))]
    public void Bursts_fire_once_at_their_time(string why, (float, int)[] bursts, float duration, bool looping, float delay, (int Frame, int Count)[] expected)
    {
        var scene = Create();
        var system = Emitters.Add(scene, s =>
        {
            s.Bursts = [.. bursts.Select(b => new Burst(b.Item1, b.Item2))];
            s.Duration = duration;
            s.Looping = looping;
            s.StartDelay = delay;
        });
        system.Play();

        int frame = 0;
        foreach (var (at, count) in expected)
        {
            // Expected frames are counted from the start, so only the difference is stepped; they
            // must be listed in rising order.
            Step(scene, at - frame);
            frame = at;
            Assert.True(count == system.ParticleCount, $"{why}: {system.ParticleCount} particles after frame {at}, expected {count}");
        }
    }

    // rate per second, duration, looping, frames run, max particles; the count expected (± 1).
    public static TheoryData<string, float, float, bool, int, int, int> RateCases => new()
    {
        { "30 a second for one second", 30f, 1f, false, 30, 200, 30 },
        { "emission ends with the cycle", 30f, 1f, false, 90, 200, 30 },
        { "a slow rate adds up across frames", 4f, 3f, false, 90, 200, 12 },
        { "looping goes on across cycles", 12f, 0.5f, true, 60, 200, 24 },
        { "the cap holds", 100f, 2f, false, 60, 50, 50 },
    };

    /// <summary>
    /// The slow case gives 4 / 30 of a particle per frame, so fractions must be carried over: 3 s
    /// make 12. The looping case passes four cycles of 0.5 s and must lose nothing at their seams,
    /// for 24.
    /// </summary>
    [Theory]
    [MemberData(nameof(RateCases))]
    public void Emission_rate_over_time_gives_the_right_count(string why, float rate, float duration, bool looping, int frames, int max, int expected)
    {
        var scene = Create();
        var system = Emitters.Add(scene, s =>
        {
            s.EmissionRate = rate;
            s.Duration = duration;
            s.Looping = looping;
            s.MaxParticles = max;
        });
        system.Play();
        Step(scene, frames);

        Assert.True(Math.Abs(system.ParticleCount - expected) <= 1, $"{why}: {system.ParticleCount} particles, expected {expected} ± 1");
        // The tolerance above would let 51 pass for a cap of 50, so the cap is checked exactly.
        Assert.True(system.ParticleCount <= max, $"{why}: {system.ParticleCount} particles over the cap of {max}");
        Assert.Equal(system.ParticleCount, system.Drawn().Count);
    }

    [Fact]
    public void Emit_is_capped_and_drawn_at_once()
    {
        var scene = Create();
        var system = Emitters.Add(scene, s => s.MaxParticles = 10);
        system.Emit(7);
        // No frame has run since Emit, so the renderer's list must be filled by the call itself.
        Assert.Equal(7, system.Drawn().Count);
        system.Emit(7);
        // Of the second 7 only 3 fit.
        Assert.Equal(10, system.ParticleCount);
        // Emit alone sets the system playing, without starting its own emission.
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
    }
}
