namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// The sounds of the things in the pictures (a tractor, a door, a wave, a spade), one-shots at the
/// effects' rate like the animals' calls, and as soft-edged.
/// </summary>
internal static class Things
{
    private const int Rate = Effects.Rate;

    /// <summary>
    /// A small engine ticking over: nine exhaust putts, each a low sagging thump with a pop of
    /// noise and a faint tappet tick, strong and weak in turn. It is a loop (the last putt's tail
    /// rings into the first), so it runs on without a seam while the tractor drives.
    /// </summary>
    public static Signal Tractor()
    {
        const int putts = 9;
        var s = new Signal(Rate, 1.2, loops: true);
        double spacing = s.Seconds / putts;
        var random = new Noise(301);
        for (int k = 0; k < putts; k++)
        {
            double at = k * spacing + 0.004 * random.Next();
            float gain = (float)((k % 2 == 0 ? 1.0 : 0.7) * (0.9 + 0.1 * random.Unit()));
            s.Mix(Instruments.Thump(Rate, 82, 0.3, 0.032, (uint)(302 + k), noise: 0.9, noiseCutoff: 700, attack: 0.002), at, gain);
            s.Mix(Instruments.Thump(Rate, 165, 0.2, 0.015, (uint)(320 + k), noise: 0.3, noiseCutoff: 1200, attack: 0.001), at, 0.35f * gain);
            s.Mix(Instruments.Struck(Rate, 1900, [1, 2.7], [1, 0.3], [0.004, 0.002], attack: 0.0003), at + spacing * 0.5, 0.05f);
        }
        var rumble = new Voice
        {
            Seconds = s.Seconds + 0.2,
            Loudness = 1,
            Voicing = 0,
            Breath = 1,
            Seed = 340,
            Formants = [new(120, 80)],
        };
        s.MixBed(rumble.Render(Rate), 0.2, 0.06f);
        Filters.LowPass(s, 3000);
        Reverb.Apply(s, feedback: 0.55, damping: 0.55, wet: 0.1);
        return s;
    }

    /// <summary>
    /// An old wooden door: a creak (stick-slip, a pulse train at an uneven 30–170 a second, rising, through
    /// the plank's resonances), then the door meeting its frame with a soft low thud.
    /// </summary>
    public static Signal BarnDoor()
    {
        var s = new Signal(Rate, 1.4);
        var creak = new Voice
        {
            Seconds = 0.75,
            Pitch = new Curve((0, 28), (0.15, 55), (0.35, 130), (0.48, 100), (0.62, 170), (0.75, 120)),
            Loudness = new Curve((0, 0), (0.06, 0.6), (0.3, 1), (0.6, 0.8), (0.75, 0)),
            Tilt = 0.3,
            Jitter = 0.15,
            JitterRate = 25,
            Roughness = 0.4,
            Breath = 0.05,
            Seed = 311,
            LowPass = 6000,
            Formants = [new(650, 60), new(1400, 80, 0.7), new(2300, 120, 0.4), new(3400, 200, 0.2)],
        };
        s.Mix(creak.Render(Rate), 0);
        s.Mix(Instruments.Thump(Rate, 72, 0.25, 0.06, 312, noise: 0.5, noiseCutoff: 400, attack: 0.004), 0.86, 0.4f);
        s.Mix(Instruments.Struck(Rate, 180, [1, 2.3, 3.9], [1, 0.4, 0.15], [0.05, 0.025, 0.012], attack: 0.002), 0.86, 0.15f);
        Reverb.Apply(s, feedback: 0.72, damping: 0.55, wet: 0.2);
        Filters.FadeOut(s, 0.1);
        return s;
    }

    /// <summary>An apple landing in grass: a soft round thump (with the fruit's own small knock, which small speakers can still play) and a brush of blades, a smaller bounce, and a tiny roll.</summary>
    public static Signal AppleDrop()
    {
        var s = new Signal(Rate, 0.7);
        s.Mix(Instruments.Thump(Rate, 115, 0.35, 0.05, 321, noise: 0.6, noiseCutoff: 600, attack: 0.004), 0);
        s.Mix(Rustle(0.12, 3500, 322), 0, 0.25f);
        s.Mix(Instruments.Struck(Rate, 420, [1, 2.2], [1, 0.3], [0.012, 0.006], attack: 0.002), 0, 0.3f);
        s.Mix(Instruments.Thump(Rate, 145, 0.3, 0.035, 323, noise: 0.5, noiseCutoff: 700, attack: 0.003), 0.21, 0.45f);
        s.Mix(Instruments.Thump(Rate, 160, 0.25, 0.025, 324, noise: 0.5, noiseCutoff: 800, attack: 0.003), 0.34, 0.15f);
        Reverb.Apply(s, feedback: 0.6, damping: 0.5, wet: 0.12);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>Pincers going click-clack, click-clack, click: short, dry, high knocks of shell, the clack a little lower.</summary>
    public static Signal Crab()
    {
        var s = new Signal(Rate, 0.62);
        double[] at = [0, 0.075, 0.22, 0.295, 0.44];
        for (int k = 0; k < at.Length; k++)
        {
            double f = k % 2 == 0 ? 2900 : 2200;
            s.Mix(Instruments.Struck(Rate, f, [1, 1.73, 2.91], [1, 0.5, 0.25], [0.006, 0.004, 0.0025], attack: 0.0002), at[k]);
            s.Mix(Rustle(0.01, 6000, (uint)(331 + k)), at[k], 0.4f);
        }
        Filters.LowPass(s, 9000);
        Reverb.Apply(s, feedback: 0.5, damping: 0.5, wet: 0.06);
        Filters.FadeOut(s, 0.04);
        return s;
    }

    /// <summary>"Toot, tooot": a ship's horn sounding a major third (F3 and A3) through a horn's broad resonances, over the water.</summary>
    public static Signal BoatHorn()
    {
        var s = new Signal(Rate, 1.55);
        (double At, double Seconds)[] blasts = [(0, 0.26), (0.46, 0.88)];
        foreach (var (at, seconds) in blasts)
            foreach (var (freq, seed) in (ReadOnlySpan<(double, uint)>)[(Instruments.Hz(53), 341u), (Instruments.Hz(57), 342u)])
            {
                var horn = new Voice
                {
                    Seconds = seconds,
                    Pitch = new Curve((0, freq * 0.97), (0.06, freq)),
                    Loudness = new Curve((0, 0), (0.05, 1), (seconds - 0.08, 0.95), (seconds, 0)),
                    Tilt = 0.9,
                    Breath = 0.04,
                    Jitter = 0.002,
                    Seed = seed,
                    Formants = [new(500, 300), new(1200, 500, 0.5), new(2500, 800, 0.15)],
                };
                s.Mix(horn.Render(Rate), at, 0.5f);
            }
        Reverb.Apply(s, feedback: 0.78, damping: 0.45, wet: 0.25);
        Filters.FadeOut(s, 0.2);
        return s;
    }

    /// <summary>One wave: a low swell rising, the break (a broad burst of surf), then foam hissing and fizzing away.</summary>
    public static Signal WaveSplash()
    {
        var s = new Signal(Rate, 1.55);
        s.Mix(Surf(1.5, 0, 351), 0);
        Reverb.Apply(s, feedback: 0.72, damping: 0.4, wet: 0.2);
        Filters.FadeOut(s, 0.2);
        return s;
    }

    /// <summary>
    /// A wave's noise over <paramref name="seconds"/>: it breaks a quarter of the way in and hisses
    /// away; <paramref name="distance"/> 0 is at the feet, 1 far off (a duller break, softer foam).
    /// </summary>
    public static float[] Surf(double seconds, double distance, uint seed)
    {
        double breakAt = seconds * 0.25;
        // The water gathering and falling: low noise whose band opens as the wave rises and closes as it settles.
        var swell = new Voice
        {
            Seconds = seconds,
            Loudness = new Curve((0, 0), (breakAt * 0.9, 0.6), (breakAt * 1.1, 1), (seconds * 0.5, 0.35), (seconds, 0)),
            Voicing = 0,
            Breath = 1,
            Seed = seed,
            LowPass = new Curve((0, 350), (breakAt, 1300 - 400 * distance), (seconds * 0.5, 800), (seconds, 400)),
        }.Render(Rate);
        // The break: a broad burst of surf, over in a moment.
        var crash = new Voice
        {
            Seconds = seconds,
            Loudness = new Curve((0, 0), (breakAt * 0.92, 0), (breakAt * 1.08, 1), (breakAt * 1.7, 0.3), (breakAt * 2.6, 0)),
            Voicing = 0,
            Breath = 1,
            Seed = seed + 1,
            Formants = [new(2000, 3000)],
            LowPass = 8000 - 4000 * distance,
        }.Render(Rate);
        // The foam: a thin high hiss, fizzing as its bubbles burst, thinning as the water runs back.
        var foamShape = new Curve((0, 0), (breakAt, 0), (breakAt * 1.4, 1), (seconds * 0.6, 0.45), (seconds, 0));
        var foam = new Voice
        {
            Seconds = seconds,
            Loudness = foamShape,
            Voicing = 0,
            Breath = 1,
            Seed = seed + 2,
            Formants = [new(4500 - 1500 * distance, 3000)],
            LowPass = 9000 - 4000 * distance,
        }.Render(Rate);
        var fizz = Formants.Filter(Grains.Render(Rate, seconds, new Curve((0, 0), (breakAt, 0), (breakAt * 1.4, 1200), (seconds, 100)), seed + 3), Rate,
            [new(5000 - 2000 * distance, 3000)]);
        double foamLevel = 0.35 * (1 - 0.5 * distance);
        for (int i = 0; i < swell.Length; i++)
            swell[i] += (float)(0.55 * crash[i] + foamLevel * (foam[i] + 0.4 * fizz[i] * foamShape.At((double)i / Rate)));
        Instruments.EndOnSilence(swell, Rate);
        return swell;
    }

    /// <summary>A starfish's magic: bell glints climbing a pentatonic scale, each a glassy FM strike, over a twinkling high shimmer.</summary>
    public static Signal Starfish()
    {
        var s = new Signal(Rate, 1.5);
        int[] notes = [84, 86, 88, 91, 93, 96, 98, 100];
        for (int k = 0; k < notes.Length; k++)
            s.Mix(Instruments.FmBell(Rate, Instruments.Hz(notes[k]) * 0.5, 3.5, 1.6, 0.35), 0.075 * k, 0.35f + 0.04f * k);
        var shimmer = new Voice
        {
            Seconds = 1.0,
            Loudness = new Curve((0, 0), (0.5, 1), (1.0, 0)),
            Voicing = 0,
            Breath = 1,
            Tremolo = 0.8,
            TremoloRate = 13,
            Seed = 361,
            Formants = [new(new Curve((0, 5000), (1.0, 8000)), 2500)],
        };
        s.Mix(shimmer.Render(Rate), 0.05, 0.25f);
        Reverb.Apply(s, feedback: 0.82, damping: 0.3, wet: 0.45);
        Filters.FadeOut(s, 0.3);
        return s;
    }

    /// <summary>Two scrapes of a spade in sand: a soft bite into it, then grains grating along the blade.</summary>
    public static Signal SpadeDig()
    {
        var s = new Signal(Rate, 1.0);
        for (int k = 0; k < 2; k++)
        {
            double at = 0.5 * k, lift = 1 - 0.1 * k;
            s.Mix(Instruments.Thump(Rate, 150 * lift, 0.3, 0.02, (uint)(371 + k), noise: 1.0, noiseCutoff: 900, attack: 0.002), at, 0.6f);
            var grit = Grains.Render(Rate, 0.34, new Curve((0, 500), (0.05, 3000), (0.34, 800)), (uint)(373 + k));
            var scrape = Formants.Filter(grit, Rate, [new(2200 * lift, 2000), new(4800 * lift, 3000, 0.5)]);
            var hiss = new Voice
            {
                Seconds = 0.34,
                Loudness = 1,
                Voicing = 0,
                Breath = 0.4,
                Seed = (uint)(375 + k),
                Formants = [new(3000 * lift, 2500)],
            }.Render(Rate);
            var shape = new Curve((0, 0), (0.05, 1), (0.22, 0.8), (0.34, 0));
            for (int i = 0; i < scrape.Length; i++) scrape[i] = (float)((scrape[i] + hiss[i]) * shape.At((double)i / Rate));
            s.Mix(scrape, at + 0.01);
        }
        Filters.LowPass(s, 7000);
        Reverb.Apply(s, feedback: 0.55, damping: 0.5, wet: 0.08);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>A woodpecker's roll: fourteen fast knocks of beak on wood, the hollow trunk booming softly under them, slowing as it ends.</summary>
    public static Signal Woodpecker()
    {
        var s = new Signal(Rate, 1.0);
        double at = 0;
        for (int k = 0; k < 14; k++)
        {
            s.Mix(Knock(), at, (float)(k < 2 ? 0.7 + 0.15 * k : 1.0 - 0.025 * k));
            at += 0.045 + 0.0012 * k;
        }
        Reverb.Apply(s, feedback: 0.74, damping: 0.45, wet: 0.25);
        Filters.FadeOut(s, 0.1);
        return s;
    }

    /// <summary>One peck: a sharp wooden knock and the trunk's low hollow ring.</summary>
    public static float[] Knock()
    {
        var beak = Instruments.Struck(Rate, 1000, [1, 1.58, 2.7, 4.2], [1, 0.5, 0.25, 0.1], [0.012, 0.008, 0.005, 0.003], attack: 0.0003, seconds: 0.09);
        var trunk = Instruments.Struck(Rate, 320, [1, 2.1], [1, 0.3], [0.03, 0.015], attack: 0.0005, seconds: 0.09);
        for (int i = 0; i < beak.Length; i++) beak[i] += 0.35f * trunk[i];
        return beak;
    }

    /// <summary>Dry leaves stirred: bursts of crackle through bands high and low, over a breath of the leaves brushing.</summary>
    public static Signal Leaves()
    {
        var s = new Signal(Rate, 1.3);
        var density = new Curve((0, 30), (0.3, 450), (0.55, 180), (0.85, 500), (1.25, 0));
        s.Mix(Crackle(1.25, density, 381), 0);
        Filters.LowPass(s, 8000);
        Reverb.Apply(s, feedback: 0.6, damping: 0.4, wet: 0.12);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>Leaves' crackle at a density (ticks a second), with a breath of noise that swells as the crackle thickens.</summary>
    public static float[] Crackle(double seconds, Curve density, uint seed)
    {
        var ticks = Grains.Render(Rate, seconds, density, seed, tickSeconds: 0.00025, spread: 1);
        var crackle = Formants.Filter(ticks, Rate, [new(1500, 1000, 0.3), new(3200, 2500), new(6500, 4000, 0.6)]);
        var brush = new Voice
        {
            Seconds = seconds,
            Loudness = Curve.Of(t => density.At(t) / 500),
            Voicing = 0,
            Breath = 0.08,
            Seed = seed + 1,
            Formants = [new(4000, 4000)],
        }.Render(Rate);
        for (int i = 0; i < crackle.Length; i++) crackle[i] += brush[i];
        return crackle;
    }

    /// <summary>A cartoon "boing": a twangy tone leaping up whose wobble dies away, its vowel opening from "o" to "ee".</summary>
    public static Signal Mushroom()
    {
        var s = new Signal(Rate, 0.85);
        var boing = new Voice
        {
            Seconds = 0.8,
            Pitch = new Curve((0, 180), (0.05, 300), (0.8, 330)),
            Loudness = new Curve((0, 0), (0.01, 1), (0.2, 0.7), (0.5, 0.35), (0.8, 0)),
            Tilt = 0.8,
            Harmonics = 14,
            Vibrato = new Curve((0, 0.18), (0.8, 0.01)),
            VibratoRate = 14,
            Seed = 391,
            Formants = [new(new Curve((0, 450), (0.8, 400)), 200), new(new Curve((0, 800), (0.25, 1900), (0.8, 2100)), 300, 0.7)],
        };
        s.Mix(boing.Render(Rate), 0);
        Reverb.Apply(s, feedback: 0.6, damping: 0.4, wet: 0.12);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>Short noise in a band whose centre follows <paramref name="band"/> and whose loudness is one (its start and end are eased).</summary>
    private static float[] Rustle(double seconds, Curve band, uint seed) => new Voice
    {
        Seconds = seconds,
        Loudness = new Curve((0, 0), (Math.Min(0.002, seconds * 0.2), 1), (seconds, 0)),
        Voicing = 0,
        Breath = 1,
        Seed = seed,
        Formants = [new(band, 2000)],
    }.Render(Rate);
}
