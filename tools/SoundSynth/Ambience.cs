namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// The quiet backgrounds of the places, ten-second loops at the effects' rate. Each is a bed of
/// wind or surf whose gusts and swells repeat exactly with the loop (their curves are periodic in
/// its length, and the bed's overhang is crossfaded into its start), with far-off calls mixed round
/// the loop, so nothing marks the join. Nothing in them starts suddenly: they sit under the game.
/// </summary>
internal static class Ambience
{
    private const int Rate = Effects.Rate;
    private const double Loop = 10.0, Crossfade = 0.5;

    /// <summary>A light breeze over the fields and, far off, a few birds singing in turn.</summary>
    public static Signal Farm()
    {
        var s = new Signal(Rate, Loop, loops: true);
        s.MixBed(Breeze(401, brightness: 1.0), Crossfade, 0.6f);
        var far = new Signal(Rate, Loop, loops: true);
        TooWee(far, 1.2, 402, 1.0f);
        Chirrup(far, 3.9, 410, 0.8f);
        TseeTsee(far, 6.4, 420, 0.7f);
        Trill(far, 8.4, 430, 0.6f);
        return Finish(s, far, 0.55f);
    }

    /// <summary>Bees humming softly as they pass among the trees, a bird now and then, and a gentle breeze.</summary>
    public static Signal Orchard()
    {
        var s = new Signal(Rate, Loop, loops: true);
        s.MixBed(Breeze(441, brightness: 0.8), Crossfade, 0.4f);
        (double At, double Seconds, double Pitch, float Gain)[] bees = [(0.4, 3.6, 214, 0.5f), (3.6, 4.2, 242, 0.4f), (7.1, 3.8, 262, 0.45f)];
        for (int k = 0; k < bees.Length; k++)
        {
            var (at, seconds, pitch, gain) = bees[k];
            s.Mix(Voices.Buzz(seconds, pitch, (uint)(442 + k)).Render(Rate), at, gain);
        }
        var far = new Signal(Rate, Loop, loops: true);
        Chirrup(far, 2.3, 450, 0.8f);
        TooWee(far, 6.0, 460, 0.9f);
        TseeTsee(far, 8.9, 470, 0.6f);
        return Finish(s, far, 0.8f);
    }

    /// <summary>Small waves washing in and out, twice round the loop, over a constant soft wash, and a gull far away.</summary>
    public static Signal Seaside()
    {
        var s = new Signal(Rate, Loop, loops: true);
        var wash = new Voice
        {
            Seconds = Loop + Crossfade,
            Loudness = Periodic(0.5, (0.3, 2, 0.2)),
            Voicing = 0,
            Breath = 1,
            Seed = 481,
            Formants = [new(500, 600), new(2500, 3000, 0.4)],
        };
        s.MixBed(wash.Render(Rate), Crossfade, 0.6f);
        s.Mix(Things.Surf(6, distance: 0.6, seed: 482), 0);
        s.Mix(Things.Surf(6, distance: 0.7, seed: 485), 5, 0.85f);
        var far = new Signal(Rate, Loop, loops: true);
        far.Mix(Voices.KeeOw(0.9, 488).Render(Rate), 7.3, 0.4f);
        return Finish(s, far, 0.8f);
    }

    /// <summary>Wind in the leaves, soft bird calls, and a woodpecker drumming somewhere deep in the wood.</summary>
    public static Signal Forest()
    {
        var s = new Signal(Rate, Loop, loops: true);
        s.MixBed(Breeze(501, brightness: 0.7), Crossfade, 0.6f);
        var gusts = Periodic(1, (0.6, 1, 0.8), (0.3, 3, 2.1));
        s.MixBed(Things.Crackle(Loop + Crossfade, Curve.Of(t => 40 + 260 * Math.Max(0, gusts.At(t) - 0.4)), 502), Crossfade, 0.3f);
        var far = new Signal(Rate, Loop, loops: true);
        Coo(far, 1.6, 510, 1.0f);
        TooWee(far, 4.8, 520, 0.7f);
        Coo(far, 8.8, 530, 0.8f);
        double at = 6.2;
        for (int k = 0; k < 12; k++)
        {
            far.Mix(Things.Knock(), at, 1.2f * (float)(k < 2 ? 0.6 + 0.2 * k : 1.0 - 0.03 * k));
            at += 0.05 + 0.0015 * k;
        }
        return Finish(s, far, 0.6f);
    }

    /// <summary>Air moving: noise through a low broad band and a faint high one, swelling in gusts that repeat with the loop.</summary>
    private static float[] Breeze(uint seed, double brightness)
    {
        var gusts = Periodic(1, (0.3, 1, seed * 0.7), (0.15, 3, seed * 1.3), (0.08, 7, seed * 0.1));
        return new Voice
        {
            Seconds = Loop + Crossfade,
            Loudness = gusts,
            Voicing = 0,
            Breath = 1,
            Seed = seed,
            Formants =
            [
                new(Curve.Of(t => 350 + 250 * brightness * gusts.At(t)), 500),
                new(Curve.Of(t => 1200 + 800 * brightness * gusts.At(t)), 1500, 0.25 * brightness),
            ],
        }.Render(Rate);
    }

    /// <summary>
    /// A level about <paramref name="mean"/> moved by sines that each fit a whole number of times
    /// into the loop: (depth, cycles per loop, phase). Being periodic, it has the same value and the
    /// same slope at the loop's end as at its start.
    /// </summary>
    private static Curve Periodic(double mean, params (double Depth, int Cycles, double Phase)[] sines) =>
        Curve.Of(t => mean + sines.Sum(w => w.Depth * Math.Sin(2 * Math.PI * w.Cycles * t / Loop + w.Phase)));

    /// <summary>A low whistle and a higher one sliding up: "too-wee".</summary>
    private static void TooWee(Signal far, double at, uint seed, float gain)
    {
        far.Mix(SoftWhistle(0.16, 2200, 2350, seed), at, gain);
        far.Mix(SoftWhistle(0.22, 2900, 3500, seed + 1), at + 0.22, gain);
    }

    /// <summary>Three quick notes stepping down: "chir-ru-rup".</summary>
    private static void Chirrup(Signal far, double at, uint seed, float gain)
    {
        for (int k = 0; k < 3; k++) far.Mix(SoftWhistle(0.07, 3900 - 300 * k, 3400 - 300 * k, (uint)(seed + k)), at + 0.09 * k, gain);
    }

    /// <summary>Two thin high notes: "tsee, tsee".</summary>
    private static void TseeTsee(Signal far, double at, uint seed, float gain)
    {
        for (int k = 0; k < 2; k++) far.Mix(SoftWhistle(0.12, 5000, 5400, (uint)(seed + k)), at + 0.28 * k, gain * 0.7f);
    }

    /// <summary>A little trill: six tiny notes swapping between two pitches.</summary>
    private static void Trill(Signal far, double at, uint seed, float gain)
    {
        for (int k = 0; k < 6; k++)
        {
            double f = k % 2 == 0 ? 3200 : 3650;
            far.Mix(SoftWhistle(0.05, f, f * 1.05, (uint)(seed + k)), at + 0.065 * k, gain);
        }
    }

    /// <summary>A wood pigeon's soft, low "coo-coo": round hoots that fall a little.</summary>
    private static void Coo(Signal far, double at, uint seed, float gain)
    {
        for (int k = 0; k < 2; k++)
        {
            var coo = new Voice
            {
                Seconds = k == 0 ? 0.35 : 0.5,
                Pitch = new Curve((0, 560), (0.1, 600), (0.5, 520)),
                Loudness = new Curve((0, 0), (0.08, 1), (k == 0 ? 0.25 : 0.35, 0.8), (k == 0 ? 0.35 : 0.5, 0)),
                Harmonics = 3,
                Tilt = 2.5,
                Breath = 0.2,
                Seed = (uint)(seed + k),
                Formants = [new(600, 400), new(1200, 600, 0.15)],
            };
            far.Mix(coo.Render(Rate), at + 0.45 * k, gain * 0.5f);
        }
    }

    /// <summary>A bird's note heard from afar: the same as the bluebird's, but eased in rather than struck.</summary>
    private static float[] SoftWhistle(double seconds, double from, double to, uint seed) =>
        (Voices.Whistle(seconds, from, to, seed) with { Loudness = new Curve((0, 0), (seconds * 0.4, 1), (seconds, 0)) }).Render(Rate);

    /// <summary>Far sounds are dull and roomy: they go through the air's low-pass and an open space, then join the bed.</summary>
    private static Signal Finish(Signal near, Signal far, float farGain)
    {
        Filters.LowPass(far, 4500);
        Reverb.Apply(far, feedback: 0.8, damping: 0.5, wet: 0.6);
        Reverb.Apply(near, feedback: 0.7, damping: 0.5, wet: 0.15);
        for (int i = 0; i < near.Length; i++) near.Samples[i] += far.Samples[i] * farGain;
        return near;
    }
}
