namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// The sounds of the snowy hill: its characters' voices and its things' sounds (one-shots, under
/// Voices/), then its soundscape (a loop, under Ambience/). New ones go at the end of each list.
/// </summary>
internal static class SnowyHill
{
    private const int Rate = Effects.Rate;
    private const double Loop = 10.0, Crossfade = 0.5;

    public static readonly (string Name, Func<Signal> Make)[] Voices =
    [
        ("penguin", Penguin), ("snowman", Snowman), ("fox", Fox), ("bullfinch", Bullfinch),
        ("sled", Sled), ("fir-tree", FirTree), ("cabin-door", CabinDoor), ("cocoa", Cocoa),
        ("snowball", Snowball), ("ice-slide", IceSlide), ("aurora", Aurora),
    ];

    public static readonly (string Name, Func<Signal> Make)[] Ambiences = [("winter", Winter)];

    /// <summary>
    /// "Ak, ak, aaa-aaah!": a penguin's bray, two short nasal honks and then a long one that swells
    /// up and falls, its throat pulsing in a fast gurgling shake.
    /// </summary>
    public static Signal Penguin()
    {
        var s = new Signal(Rate, 1.25);
        for (int k = 0; k < 2; k++)
            s.Mix(Honk(0.12, 440 + 20 * k, 400, 0, (uint)(4001 + k)).Render(Rate), 0.17 * k, 0.8f);
        var bray = Honk(0.75, 380, 330, 0.85, 4003) with
        {
            Pitch = new Curve((0, 380), (0.2, 560), (0.45, 520), (0.75, 330)),
        };
        s.Mix(bray.Render(Rate), 0.38);
        Reverb.Apply(s, feedback: 0.6, damping: 0.5, wet: 0.12);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    private static Voice Honk(double seconds, double from, double to, double shake, uint seed) => new()
    {
        Seconds = seconds,
        Pitch = new Curve((0, from), (seconds, to)),
        Loudness = new Curve((0, 0), (0.012, 1), (seconds * 0.75, 0.85), (seconds, 0)),
        Tilt = 0.8,
        Roughness = 0.45,
        Tremolo = shake,
        TremoloRate = 23,
        Jitter = 0.012,
        Seed = seed,
        Formants = [new(750, 140), new(1650, 200, 0.9), new(2700, 260, 0.5)],
        LowPass = 6000,
    };

    /// <summary>
    /// "Brrr... hee-hee!": a chilly, friendly lip-flutter on a low "oo", and then two giggles on a
    /// bright "ee", each sliding up.
    /// </summary>
    public static Signal Snowman()
    {
        var s = new Signal(Rate, 1.2);
        var brr = new Voice
        {
            Seconds = 0.5,
            Pitch = new Curve((0, 190), (0.5, 170)),
            Loudness = new Curve((0, 0), (0.05, 0.9), (0.4, 0.8), (0.5, 0)),
            Tilt = 1.4,
            Tremolo = 0.95,
            TremoloRate = 27,
            Breath = 0.1,
            Seed = 4011,
            Formants = [new(320, 90), new(800, 120, 0.5), new(2400, 300, 0.1)],
        };
        s.Mix(brr.Render(Rate), 0, 0.9f);
        for (int k = 0; k < 2; k++)
        {
            double p = 330 + 40 * k;
            var hee = new Voice
            {
                Seconds = 0.2,
                Pitch = new Curve((0, p), (0.14, p * 1.3), (0.2, p * 1.2)),
                Loudness = new Curve((0, 0), (0.02, 1), (0.13, 0.8), (0.2, 0)),
                Breath = new Curve((0, 0.6), (0.03, 0.05)),
                Tilt = 1.2,
                Jitter = 0.006,
                Seed = (uint)(4012 + k),
                Formants = [new(330, 80), new(2300, 200, 0.7), new(3000, 300, 0.3)],
            };
            s.Mix(hee.Render(Rate), 0.58 + 0.25 * k);
        }
        Reverb.Apply(s, feedback: 0.65, damping: 0.5, wet: 0.15);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>"Yip-yip-yow!": a fox cub's little yelps, each snapping up and falling on a bright "ow", the last one longer.</summary>
    public static Signal Fox()
    {
        var s = new Signal(Rate, 0.95);
        double[] peaks = [980, 1050, 900];
        for (int k = 0; k < 3; k++)
        {
            double len = k == 2 ? 0.28 : 0.12, p = peaks[k];
            var yip = new Voice
            {
                Seconds = len,
                Pitch = new Curve((0, p * 0.75), (0.025, p), (len, p * 0.62)),
                Loudness = new Curve((0, 0), (0.01, 1), (len * 0.5, 0.7), (len, 0)),
                Tilt = 1.1,
                Breath = 0.12,
                Roughness = 0.15,
                Jitter = 0.01,
                Seed = (uint)(4021 + k),
                Formants = [new(new Curve((0, 1100), (len, 800)), 200), new(new Curve((0, 1900), (len, 1300)), 300, 0.7), new(3200, 400, 0.3)],
                LowPass = 7000,
            };
            s.Mix(yip.Render(Rate), 0.17 * k);
        }
        Reverb.Apply(s, feedback: 0.6, damping: 0.4, wet: 0.15);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>The bullfinch's soft piping: three low, mellow "pew" notes, each sliding down, the last one sighing.</summary>
    public static Signal Bullfinch()
    {
        var s = new Signal(Rate, 1.0);
        (double From, double To, double Len)[] notes = [(1900, 1550, 0.16), (1850, 1500, 0.16), (1750, 1300, 0.3)];
        double at = 0;
        for (int k = 0; k < notes.Length; k++)
        {
            var pew = new Voice
            {
                Seconds = notes[k].Len,
                Pitch = new Curve((0, notes[k].From), (notes[k].Len, notes[k].To)),
                Loudness = new Curve((0, 0), (0.03, 1), (notes[k].Len * 0.6, 0.7), (notes[k].Len, 0)),
                Harmonics = 3,
                Tilt = 2.5,
                Breath = 0.04,
                LowPass = 3500,
                Vibrato = 0.004,
                VibratoRate = 12,
                Seed = (uint)(4031 + k),
            };
            s.Mix(pew.Render(Rate), at, k == 2 ? 1f : 0.85f);
            at += notes[k].Len + 0.12;
        }
        Reverb.Apply(s, feedback: 0.7, damping: 0.4, wet: 0.22);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>One little bell of a sleigh's string: a bright glassy ting that shivers and dies fast.</summary>
    private static float[] Jingle(double freq, uint seed)
    {
        var bell = Instruments.FmBell(Rate, freq, 1.41, 1.1, 0.07);
        var rattle = new Voice
        {
            Seconds = 0.05,
            Loudness = new Curve((0, 0), (0.002, 1), (0.05, 0)),
            Voicing = 0,
            Breath = 1,
            Seed = seed,
            Formants = [new(freq * 1.1, 900)],
        }.Render(Rate);
        for (int i = 0; i < rattle.Length && i < bell.Length; i++) bell[i] += 0.25f * rattle[i];
        return bell;
    }

    /// <summary>A sled setting off: its bells jingling in a shaken run over the runners' soft hiss on the snow.</summary>
    public static Signal Sled()
    {
        var s = new Signal(Rate, 1.3);
        var hiss = new Voice
        {
            Seconds = 1.2,
            Loudness = new Curve((0, 0), (0.25, 0.8), (0.9, 0.7), (1.2, 0)),
            Voicing = 0,
            Breath = 1,
            Seed = 4041,
            Formants = [new(new Curve((0, 900), (1.2, 1500)), 900), new(3000, 1500, 0.3)],
            LowPass = 5000,
        };
        s.Mix(hiss.Render(Rate), 0, 0.3f);
        var rnd = new Noise(4042);
        double[] bells = [2350, 2800, 3150];
        for (int k = 0; k < 14; k++)
        {
            double at = 0.02 + 0.075 * k + 0.015 * rnd.Unit();
            float gain = (float)((k % 2 == 0 ? 0.9 : 0.6) * (k < 10 ? 1 : 1 - 0.2 * (k - 9)));
            s.Mix(Jingle(bells[k % 3] * (1 + 0.02 * rnd.Next()), (uint)(4043 + k)), at, gain);
        }
        Reverb.Apply(s, feedback: 0.65, damping: 0.4, wet: 0.18);
        Filters.LowPass(s, 7000);
        Filters.LowPass(s, 7000);
        Filters.FadeOut(s, 0.1);
        return s;
    }

    /// <summary>Snow tumbling off a fir tree: a rustle of needles, a soft heavy "flumf" in the snow, and a sprinkle after it.</summary>
    public static Signal FirTree()
    {
        var s = new Signal(Rate, 1.1);
        s.Mix(Things.Crackle(0.45, new Curve((0, 40), (0.15, 380), (0.45, 0)), 4051), 0, 0.6f);
        var flumf = Instruments.Thump(Rate, 95, 0.4, 0.07, 4052, noise: 1.2, noiseCutoff: 700, attack: 0.006);
        s.Mix(flumf, 0.3, 1f);
        var puff = new Voice
        {
            Seconds = 0.4,
            Loudness = new Curve((0, 0), (0.02, 1), (0.12, 0.4), (0.4, 0)),
            Voicing = 0,
            Breath = 1,
            Seed = 4053,
            Formants = [new(500, 500), new(1400, 1200, 0.35)],
        };
        s.Mix(puff.Render(Rate), 0.3, 0.55f);
        var sprinkle = Grains.Render(Rate, 0.5, new Curve((0, 250), (0.5, 0)), 4054, tickSeconds: 0.0003, spread: 1.5);
        s.Mix(Formants.Filter(sprinkle, Rate, [new(2500, 1800), new(1000, 800, 0.4)]), 0.45, 0.6f);
        Filters.LowPass(s, 5000);
        Filters.LowPass(s, 5000);
        Reverb.Apply(s, feedback: 0.6, damping: 0.5, wet: 0.14);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>A knock at the cabin door, "tok-tok-tok" on thick wood, and the little bell over it tinkling as it opens.</summary>
    public static Signal CabinDoor()
    {
        var s = new Signal(Rate, 1.2);
        for (int k = 0; k < 3; k++)
        {
            var knuckle = Instruments.Struck(Rate, 420, [1, 1.7, 2.9], [1, 0.45, 0.15], [0.02, 0.012, 0.006], attack: 0.0004, seconds: 0.12);
            var door = Instruments.Struck(Rate, 150, [1, 2.2], [1, 0.3], [0.05, 0.02], attack: 0.0008, seconds: 0.2);
            s.Mix(knuckle, 0.16 * k, 0.7f);
            s.Mix(door, 0.16 * k, 0.8f);
        }
        for (int k = 0; k < 4; k++)
            s.Mix(Instruments.FmBell(Rate, 1568 * (1 + 0.06 * (k % 2)), 2.76, 0.6, 0.18), 0.6 + 0.09 * k, 0.4f - 0.06f * k);
        Reverb.Apply(s, feedback: 0.62, damping: 0.45, wet: 0.16);
        Filters.LowPass(s, 7000);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>A spoon stirring the hot cocoa: ting-ting against the mug, and a rich chocolatey bubble or two "blub".</summary>
    public static Signal Cocoa()
    {
        var s = new Signal(Rate, 1.0);
        for (int k = 0; k < 3; k++)
        {
            var ting = Instruments.Struck(Rate, 2150 + 90 * k, [1, 2.32, 4.1], [1, 0.4, 0.15], [0.09, 0.05, 0.02], attack: 0.0005, seconds: 0.4);
            s.Mix(ting, 0.13 * k, 0.55f - 0.08f * k);
        }
        for (int k = 0; k < 3; k++)
        {
            var blub = new float[(int)(0.2 * Rate)];
            double phase = 0, f0 = 260 + 60 * k;
            for (int i = 0; i < blub.Length; i++)
            {
                double t = (double)i / Rate;
                phase += 2 * Math.PI * f0 * (1 + 1.2 * (1 - Math.Exp(-t / 0.02))) / Rate;
                blub[i] = (float)(Math.Sin(phase) * Envelope.Rise(t, 0.004) * Envelope.Decay(t, 0.03));
            }
            Instruments.EndOnSilence(blub, Rate);
            s.Mix(blub, 0.45 + 0.13 * k, 0.9f);
        }
        Reverb.Apply(s, feedback: 0.6, damping: 0.45, wet: 0.15);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>A snowball patted into place: the crunch of packed snow and a soft round "pomf".</summary>
    public static Signal Snowball()
    {
        var s = new Signal(Rate, 0.6);
        var crunch = Grains.Render(Rate, 0.22, new Curve((0, 1800), (0.08, 1200), (0.22, 0)), 4081, tickSeconds: 0.0004, spread: 1.2);
        s.Mix(Formants.Filter(crunch, Rate, [new(1200, 900), new(3000, 1800, 0.5)]), 0, 0.7f);
        s.Mix(Instruments.Thump(Rate, 140, 0.35, 0.05, 4082, noise: 0.8, noiseCutoff: 900, attack: 0.004), 0.02, 0.9f);
        Filters.LowPass(s, 7000);
        Reverb.Apply(s, feedback: 0.55, damping: 0.5, wet: 0.1);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>A belly slide over smooth ice: a long, glassy "shhhwee" whose sheen glides up and back down.</summary>
    public static Signal IceSlide()
    {
        var s = new Signal(Rate, 1.3);
        var glide = new Voice
        {
            Seconds = 1.25,
            Loudness = new Curve((0, 0), (0.15, 1), (0.9, 0.8), (1.25, 0)),
            Voicing = 0,
            Breath = 1,
            Seed = 4091,
            Formants = [new(new Curve((0, 1100), (0.6, 2000), (1.25, 1300)), 400), new(new Curve((0, 2600), (0.6, 3400), (1.25, 2800)), 600, 0.3)],
            LowPass = 3500,
        };
        s.Mix(glide.Render(Rate), 0, 0.8f);
        var sheen = new Voice
        {
            Seconds = 1.2,
            Pitch = new Curve((0, 1200), (0.6, 1650), (1.2, 1300)),
            Loudness = new Curve((0, 0), (0.2, 0.35), (0.9, 0.3), (1.2, 0)),
            Harmonics = 2,
            Tilt = 3,
            Seed = 4092,
        };
        s.Mix(sheen.Render(Rate), 0.05, 0.35f);
        Filters.LowPass(s, 5000);
        Reverb.Apply(s, feedback: 0.7, damping: 0.4, wet: 0.2);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>The northern lights coming out: glassy bells climbing a shimmering chord over a soft, warm swell.</summary>
    public static Signal Aurora()
    {
        var s = new Signal(Rate, 1.5);
        int[] notes = [72, 76, 79, 83, 84, 88, 91];
        for (int k = 0; k < notes.Length; k++)
            s.Mix(Instruments.FmBell(Rate, Instruments.Hz(notes[k]), 3.5, 0.7, 0.35), 0.09 * k, 0.45f);
        int[] pad = [60, 64, 67];
        foreach (var n in pad) s.Mix(Instruments.Pad(Rate, Instruments.Hz(n), 0.6, attack: 0.35, release: 0.5), 0, 0.22f);
        Reverb.Apply(s, feedback: 0.78, damping: 0.35, wet: 0.3);
        Filters.LowPass(s, 7000);
        Filters.LowPass(s, 7000);
        Filters.FadeOut(s, 0.25);
        return s;
    }

    /// <summary>
    /// A still winter evening on the hill: a soft low wind that rises and falls with the loop, snow
    /// hissing faintly when it gusts, a far sleigh's bells going by and, now and then, a little bird far off.
    /// </summary>
    public static Signal Winter()
    {
        var s = new Signal(Rate, Loop, loops: true);
        var gusts = Curve.Of(t => 1 + 0.35 * Math.Sin(2 * Math.PI * t / Loop + 0.6) + 0.15 * Math.Sin(2 * Math.PI * 3 * t / Loop + 2.1));
        var wind = new Voice
        {
            Seconds = Loop + Crossfade,
            Loudness = gusts,
            Voicing = 0,
            Breath = 1,
            Seed = 4101,
            Formants =
            [
                new(Curve.Of(t => 260 + 160 * gusts.At(t)), 260),
                new(Curve.Of(t => 700 + 300 * gusts.At(t)), 500, 0.35),
            ],
        }.Render(Rate);
        s.MixBed(wind, Crossfade, 0.7f);
        var drift = new Voice
        {
            Seconds = Loop + Crossfade,
            Loudness = Curve.Of(t => Math.Max(0, gusts.At(t) - 0.7)),
            Voicing = 0,
            Breath = 1,
            Seed = 4102,
            Formants = [new(2200, 1800)],
        }.Render(Rate);
        s.MixBed(drift, Crossfade, 0.12f);
        var far = new Signal(Rate, Loop, loops: true);
        var rnd = new Noise(4103);
        double[] bells = [2350, 2800, 3150];
        for (int k = 0; k < 22; k++)
        {
            double at = 2.0 + 0.12 * k + 0.03 * rnd.Unit();
            float swell = (float)Math.Sin(Math.PI * (k + 0.5) / 22);
            far.Mix(Jingle(bells[k % 3], (uint)(4104 + k)), at, 0.6f * swell);
        }
        for (int k = 0; k < 3; k++)
        {
            var pew = global::Tarnwick.Tools.SoundSynth.Voices.Whistle(0.14, 1800 - 60 * k, 1450 - 60 * k, (uint)(4130 + k));
            far.Mix(pew.Render(Rate), 7.2 + 0.26 * k, 0.35f);
        }
        Filters.LowPass(far, 4500);
        Reverb.Apply(far, feedback: 0.8, damping: 0.5, wet: 0.6);
        for (int i = 0; i < s.Length; i++) s.Samples[i] += far.Samples[i] * 0.5f;
        Filters.LowPass(s, 4000);
        Filters.LowPass(s, 4000);
        Reverb.Apply(s, feedback: 0.7, damping: 0.5, wet: 0.15);
        return s;
    }
}
