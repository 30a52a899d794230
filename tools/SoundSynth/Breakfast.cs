namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// The sounds of the kitchen at breakfast: its characters' voices and its things' sounds (one-shots, under
/// Voices/), then its soundscape (a loop, under Ambience/). New ones go at the end of each list.
/// </summary>
internal static class Breakfast
{
    private const int Rate = Effects.Rate;
    private const double Loop = 10.0, Crossfade = 0.5;

    public static readonly (string Name, Func<Signal> Make)[] Voices =
    [
        ("cat", Cat), ("purr", Purr), ("chick", Chick), ("egg-crack", EggCrack), ("mouse", Mouse), ("sparrow", Sparrow),
        ("teapot", Teapot), ("tea-pour", TeaPour), ("teaspoon", Teaspoon), ("toaster", Toaster), ("kettle", Kettle),
        ("clock", Clock), ("cuckoo", Cuckoo), ("milk-jug", MilkJug), ("cookies", Cookies),
    ];

    public static readonly (string Name, Func<Signal> Make)[] Ambiences = [("kitchen", Kitchen)];

    /// <summary>Two one-pole low-passes in a row: the clicks of china, wood and crumbs keep their bite but no hiss above it.</summary>
    private static void Soften(Signal s, double cutoff = 6500)
    {
        Filters.LowPass(s, cutoff);
        Filters.LowPass(s, cutoff);
    }

    /// <summary>"Mi-aa-ow": a cat's call, its mouth opening from a nasal "m-ee" to a wide "aa" and closing to "ow" as the pitch rises and falls.</summary>
    public static Signal Cat()
    {
        var s = new Signal(Rate, 0.95);
        const double len = 0.78;
        var meow = new Voice
        {
            Seconds = len,
            Pitch = new Curve((0, 560), (0.18, 720), (0.4, 780), (0.62, 600), (len, 470)),
            Loudness = new Curve((0, 0), (0.05, 0.55), (0.2, 1), (0.55, 0.9), (len, 0)),
            Tilt = 1.2,
            Breath = 0.05,
            Vibrato = new Curve((0, 0), (0.35, 0.012)),
            VibratoRate = 6,
            Jitter = 0.006,
            Seed = 3101,
            Formants =
            [
                new(new Curve((0, 380), (0.2, 950), (0.5, 900), (len, 520)), 140),
                new(new Curve((0, 2100), (0.2, 1650), (0.5, 1500), (len, 950)), 200, 0.7),
                new(3000, 400, 0.25),
            ],
        };
        s.Mix(meow.Render(Rate), 0.02);
        Soften(s);
        Reverb.Apply(s, feedback: 0.6, damping: 0.5, wet: 0.12);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>A contented purr: a low rolling rumble, breathed in and out twice, the in-breath softer.</summary>
    public static Signal Purr()
    {
        var s = new Signal(Rate, 1.35);
        for (int k = 0; k < 2; k++)
        {
            double at = 0.62 * k;
            bool outBreath = k % 2 == 0;
            var rumble = new Voice
            {
                Seconds = 0.6,
                Pitch = outBreath ? 27 : 24,
                Loudness = new Curve((0, 0), (0.1, outBreath ? 1 : 0.7), (0.45, outBreath ? 0.9 : 0.6), (0.6, 0)),
                Tilt = 0.6,
                Roughness = 0.6,
                Breath = 0.35,
                Jitter = 0.05,
                Seed = (uint)(3111 + k),
                Formants = [new(300, 220), new(900, 400, 0.5), new(2200, 800, 0.12)],
                LowPass = 3000,
            };
            s.Mix(rumble.Render(Rate), at);
        }
        Soften(s, 3500);
        Filters.HighPass(s, 30);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>"Peep! peep! pee-eep!": a new chick's three clear little cries, each one rising a touch and falling away.</summary>
    public static Signal Chick()
    {
        var s = new Signal(Rate, 0.8);
        double[] at = [0, 0.21, 0.42];
        for (int k = 0; k < 3; k++)
        {
            double len = k == 2 ? 0.22 : 0.13;
            var peep = new Voice
            {
                Seconds = len,
                Pitch = new Curve((0, 2700), (len * 0.25, 3300), (len, 2300)),
                Loudness = new Curve((0, 0), (0.012, 1), (len * 0.6, 0.85), (len, 0)),
                Tilt = 2.2,
                Harmonics = 3,
                Seed = (uint)(3121 + k),
            };
            s.Mix(peep.Render(Rate), at[k], k == 2 ? 1f : 0.85f);
        }
        Soften(s);
        Reverb.Apply(s, feedback: 0.6, damping: 0.4, wet: 0.14);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>An eggshell cracking: two dry little taps on the shell, then a brittle crackle as it splits.</summary>
    public static Signal EggCrack()
    {
        var s = new Signal(Rate, 0.6);
        for (int k = 0; k < 2; k++)
            s.Mix(Instruments.Struck(Rate, 1900 + 300 * k, [1, 1.7, 2.9], [1, 0.5, 0.2], [0.012, 0.008, 0.005], attack: 0.0005, seconds: 0.08), 0.12 * k, 0.8f);
        var crackle = Grains.Render(Rate, 0.3, new Curve((0, 0), (0.02, 900), (0.12, 500), (0.3, 0)), 3131, tickSeconds: 0.00025, spread: 1.2);
        s.Mix(Formants.Filter(crackle, Rate, [new(2200, 1500), new(4500, 2000, 0.5)]), 0.26, 1.2f);
        Soften(s);
        Soften(s, 4500);
        Reverb.Apply(s, feedback: 0.55, damping: 0.5, wet: 0.1);
        Filters.FadeOut(s, 0.04);
        return s;
    }

    /// <summary>A mouse's "eek-eek-eek-eeeek": tiny thin squeaks sliding upward, quick as a heartbeat, the last one longer.</summary>
    public static Signal Mouse()
    {
        var s = new Signal(Rate, 0.7);
        double at = 0;
        for (int k = 0; k < 4; k++)
        {
            double len = k == 3 ? 0.16 : 0.055;
            var eek = new Voice
            {
                Seconds = len,
                Pitch = new Curve((0, 3600), (len, k == 3 ? 4600 : 4300)),
                Loudness = new Curve((0, 0), (0.006, 1), (len * 0.7, 0.8), (len, 0)),
                Tilt = 1.6,
                Harmonics = 2,
                Vibrato = k == 3 ? 0.03 : 0,
                VibratoRate = 28,
                Seed = (uint)(3141 + k),
            };
            s.Mix(eek.Render(Rate), at, 0.8f);
            at += k == 2 ? 0.13 : 0.085;
        }
        Soften(s);
        Reverb.Apply(s, feedback: 0.55, damping: 0.4, wet: 0.12);
        Filters.FadeOut(s, 0.04);
        return s;
    }

    /// <summary>A sparrow on the sill: busy, buzzy "chirp-chirp, chilp!", each chirp a quick downward flick with a rasp in it.</summary>
    public static Signal Sparrow()
    {
        var s = new Signal(Rate, 0.8);
        double[] at = [0, 0.11, 0.34, 0.45, 0.56];
        for (int k = 0; k < at.Length; k++)
        {
            double len = 0.06;
            var chirp = new Voice
            {
                Seconds = len,
                Pitch = new Curve((0, 4300 - 200 * (k % 2)), (len * 0.3, 3800), (len, 2600)),
                Loudness = new Curve((0, 0), (0.005, 1), (len * 0.5, 0.7), (len, 0)),
                Tilt = 1.1,
                Harmonics = 2,
                Roughness = 0.5,
                Breath = 0.1,
                Seed = (uint)(3151 + k),
                LowPass = 7500,
            };
            s.Mix(chirp.Render(Rate), at[k], k >= 2 ? 0.8f : 0.9f);
        }
        Soften(s);
        Reverb.Apply(s, feedback: 0.6, damping: 0.3, wet: 0.15);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>The teapot's lid rattling on its pot: a quick clatter of china on china, "clack-a-clack", settling.</summary>
    public static Signal Teapot()
    {
        var s = new Signal(Rate, 0.7);
        double at = 0;
        for (int k = 0; k < 6; k++)
        {
            var clack = Instruments.Struck(Rate, 1250 + 90 * (k % 3), [1, 2.32, 3.87, 5.1], [1, 0.55, 0.3, 0.12], [0.05, 0.03, 0.018, 0.01], attack: 0.0006, seconds: 0.2);
            s.Mix(clack, at, (float)(0.9 - 0.09 * k));
            at += 0.055 + 0.018 * k;
        }
        Soften(s);
        Reverb.Apply(s, feedback: 0.62, damping: 0.4, wet: 0.16);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>Tea pouring into a cup: a splashy trickle whose ring rises as the cup fills, full of tiny bubbles.</summary>
    public static Signal TeaPour()
    {
        var s = new Signal(Rate, 1.4);
        var trickle = new Voice
        {
            Seconds = 1.3,
            Loudness = new Curve((0, 0), (0.1, 0.9), (1.05, 0.8), (1.3, 0)),
            Voicing = 0,
            Breath = 1,
            Tremolo = 0.4,
            TremoloRate = 13,
            Seed = 3161,
            Formants = [new(new Curve((0, 650), (1.3, 1500)), 160), new(new Curve((0, 1800), (1.3, 3000)), 500, 0.35)],
            LowPass = 6000,
        };
        s.Mix(trickle.Render(Rate), 0, 0.9f);
        var rnd = new Noise(3162);
        for (int k = 0; k < 26; k++)
        {
            double t = 0.05 + 1.15 * rnd.Unit();
            s.Mix(Bubble(700 + 700 * t + 400 * rnd.Unit(), 0.035), t, 0.3f);
        }
        Soften(s);
        Soften(s, 4500);
        Reverb.Apply(s, feedback: 0.6, damping: 0.45, wet: 0.14);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>One small bubble in liquid: a sine whose pitch springs up as it bursts.</summary>
    private static float[] Bubble(double freq, double seconds)
    {
        var buf = new float[(int)(seconds * Rate)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            phase += 2 * Math.PI * freq * (1 + 1.2 * t / seconds) / Rate;
            buf[i] = (float)(Math.Sin(phase) * Envelope.Rise(t, 0.001) * Envelope.Decay(t, seconds * 0.3));
        }
        return buf;
    }

    /// <summary>A teaspoon stirring round the cup: "ting-a-ting-ting", bright glassy taps on the china's rim.</summary>
    public static Signal Teaspoon()
    {
        var s = new Signal(Rate, 0.95);
        double[] at = [0, 0.16, 0.3, 0.44];
        for (int k = 0; k < at.Length; k++)
            s.Mix(Instruments.FmBell(Rate, 2640 + 120 * (k % 2), 1.41, 0.7, k == 3 ? 0.12 : 0.07), at[k], k == 3 ? 0.8f : 0.6f);
        Soften(s);
        Reverb.Apply(s, feedback: 0.65, damping: 0.3, wet: 0.16);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>The toast popping up: a springy "boi-oing" as it leaps out of the slot, and a little bell "ding!" that it is ready.</summary>
    public static Signal Toaster()
    {
        var s = new Signal(Rate, 1.1);
        var spring = new float[(int)(0.45 * Rate)];
        double phase = 0;
        for (int i = 0; i < spring.Length; i++)
        {
            double t = (double)i / Rate;
            double f = 260 * (1 + 0.3 * Math.Exp(-t / 0.1) * Math.Sin(2 * Math.PI * 14 * t)) * (1 + 0.4 * (1 - Math.Exp(-t / 0.05)));
            phase += 2 * Math.PI * f / Rate;
            spring[i] = (float)((Math.Sin(phase) + 0.3 * Math.Sin(2 * phase)) * Envelope.Rise(t, 0.002) * Envelope.Decay(t, 0.14));
        }
        s.Mix(spring, 0, 0.8f);
        s.Mix(Instruments.Struck(Rate, 2200, [1, 2.4], [1, 0.2], [0.006, 0.004], attack: 0.0004, seconds: 0.05), 0, 0.6f);
        s.Mix(Instruments.Glock(Rate, Instruments.Hz(88), decay: 0.5), 0.32, 0.55f);
        Soften(s);
        Reverb.Apply(s, feedback: 0.65, damping: 0.4, wet: 0.16);
        Filters.FadeOut(s, 0.12);
        return s;
    }

    /// <summary>The kettle coming to the boil: a breathy whistle that slides up and steadies into two beating notes, then dies away.</summary>
    public static Signal Kettle()
    {
        var s = new Signal(Rate, 1.35);
        const double len = 1.25;
        for (int k = 0; k < 2; k++)
        {
            var whistle = new Voice
            {
                Seconds = len,
                Pitch = new Curve((0, 1350 + 40 * k), (0.35, 1950 + 45 * k), (len, 2050 + 45 * k)),
                Loudness = new Curve((0, 0), (0.25, 0.5), (0.45, 1), (1.0, 0.9), (len, 0)),
                Tilt = 3,
                Harmonics = 2,
                Breath = 0.25,
                Vibrato = 0.006,
                VibratoRate = 7,
                Seed = (uint)(3171 + k),
                Formants = [new(new Curve((0, 1350), (0.35, 1950), (len, 2050)), 500), new(4000, 1500, 0.15)],
            };
            s.Mix(whistle.Render(Rate), 0, k == 0 ? 0.8f : 0.5f);
        }
        Soften(s);
        Reverb.Apply(s, feedback: 0.6, damping: 0.4, wet: 0.14);
        Filters.FadeOut(s, 0.1);
        return s;
    }

    /// <summary>The cuckoo clock's "tick, tock, tick, tock": wooden clicks inside a hollow case, the tock lower than the tick.</summary>
    public static Signal Clock()
    {
        var s = new Signal(Rate, 1.1);
        for (int k = 0; k < 4; k++)
        {
            double f = k % 2 == 0 ? 1850 : 1250;
            s.Mix(Instruments.Struck(Rate, f, [1, 1.58, 2.7, 4.3], [1, 0.6, 0.35, 0.15], [0.03, 0.02, 0.012, 0.008], attack: 0.0004, seconds: 0.15), 0.25 * k, 0.9f);
            s.Mix(Instruments.Thump(Rate, 330, 0.1, 0.02, (uint)(3181 + k), noise: 0.2, noiseCutoff: 900, attack: 0.0005), 0.25 * k, 0.5f);
        }
        Soften(s);
        Reverb.Apply(s, feedback: 0.7, damping: 0.5, wet: 0.2);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>"Cu-ckoo! cu-ckoo!": the clock's bird, two round hooting notes a third apart, called twice.</summary>
    public static Signal Cuckoo()
    {
        var s = new Signal(Rate, 1.45);
        for (int k = 0; k < 2; k++)
        {
            double at = 0.62 * k;
            (double Pitch, double Len, double At)[] notes = [(Instruments.Hz(76), 0.16, 0), (Instruments.Hz(72), 0.3, 0.2)];
            foreach (var (pitch, len, offset) in notes)
            {
                var coo = new Voice
                {
                    Seconds = len,
                    Pitch = new Curve((0, pitch * 1.03), (0.03, pitch), (len, pitch * 0.98)),
                    Loudness = new Curve((0, 0), (0.025, 1), (len * 0.6, 0.8), (len, 0)),
                    Tilt = 2.4,
                    Breath = 0.08,
                    Seed = (uint)(3191 + k),
                    Formants = [new(pitch * 1.1, 300), new(pitch * 2.2, 400, 0.3)],
                };
                s.Mix(coo.Render(Rate), at + offset);
            }
        }
        Soften(s);
        Reverb.Apply(s, feedback: 0.7, damping: 0.45, wet: 0.2);
        Filters.FadeOut(s, 0.1);
        return s;
    }

    /// <summary>Milk glugging out of the jug: a run of hollow "glug, glug, glug" gulps of air, the last ones quicker.</summary>
    public static Signal MilkJug()
    {
        var s = new Signal(Rate, 1.0);
        double at = 0;
        for (int k = 0; k < 5; k++)
        {
            double len = 0.14;
            var glug = new float[(int)(len * Rate)];
            double phase = 0, from = 190 + 25 * k;
            for (int i = 0; i < glug.Length; i++)
            {
                double t = (double)i / Rate;
                phase += 2 * Math.PI * from * (1 + 1.1 * t / len) / Rate;
                glug[i] = (float)((Math.Sin(phase) + 0.25 * Math.Sin(2 * phase)) * Envelope.Rise(t, 0.006) * Envelope.Decay(t, 0.05));
            }
            s.Mix(glug, at, 0.9f);
            at += 0.19 - 0.02 * k;
        }
        var splash = new Voice
        {
            Seconds = 0.8,
            Loudness = new Curve((0, 0), (0.1, 0.5), (0.6, 0.4), (0.8, 0)),
            Voicing = 0,
            Breath = 1,
            Seed = 3201,
            Formants = [new(900, 500), new(2200, 1000, 0.3)],
            LowPass = 5000,
        };
        s.Mix(splash.Render(Rate), 0.05, 0.2f);
        Soften(s);
        Reverb.Apply(s, feedback: 0.6, damping: 0.5, wet: 0.14);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>A cookie being eaten: three crisp crunchy bites, "crunch, crunch, crunch", each a burst of crumbly crackle.</summary>
    public static Signal Cookies()
    {
        var s = new Signal(Rate, 1.0);
        for (int k = 0; k < 3; k++)
        {
            var bite = Grains.Render(Rate, 0.16, new Curve((0, 0), (0.01, 2500), (0.06, 1200), (0.16, 0)), (uint)(3211 + k), tickSeconds: 0.0003, spread: 1.3);
            s.Mix(Formants.Filter(bite, Rate, [new(1400 + 200 * k, 900), new(3300, 1800, 0.6)]), 0.28 * k, 1f);
            s.Mix(Instruments.Thump(Rate, 160, 0.2, 0.025, (uint)(3215 + k), noise: 0.5, noiseCutoff: 700), 0.28 * k, 0.5f);
        }
        Soften(s);
        Soften(s, 4500);
        Reverb.Apply(s, feedback: 0.55, damping: 0.5, wet: 0.1);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>
    /// A kitchen on a quiet morning: the cuckoo clock ticking on the wall, the kettle simmering softly,
    /// the low hum of the room, and birds outside the window now and then.
    /// </summary>
    public static Signal Kitchen()
    {
        var s = new Signal(Rate, Loop, loops: true);
        var room = new Voice
        {
            Seconds = Loop + Crossfade,
            Loudness = Curve.Of(t => 1 + 0.15 * Math.Sin(2 * Math.PI * t / Loop)),
            Voicing = 0,
            Breath = 1,
            Seed = 3301,
            Formants = [new(350, 400), new(1200, 900, 0.25)],
            LowPass = 3000,
        }.Render(Rate);
        s.MixBed(room, Crossfade, 0.25f);
        var simmer = Grains.Render(Rate, Loop + Crossfade, Curve.Of(t => 70 + 30 * Math.Sin(2 * Math.PI * 2 * t / Loop)), 3302, tickSeconds: 0.0006, spread: 1.5);
        s.MixBed(Formants.Filter(simmer, Rate, [new(900, 600), new(2000, 1200, 0.4)]), Crossfade, 0.35f);
        for (int k = 0; k < 20; k++)
        {
            double f = k % 2 == 0 ? 1850 : 1250;
            s.Mix(Instruments.Struck(Rate, f, [1, 1.58, 2.7], [1, 0.5, 0.25], [0.02, 0.014, 0.008], attack: 0.0005, seconds: 0.1), 0.5 * k + 0.1, 0.16f);
        }
        (double At, double From, double To)[] birds = [(1.6, 3400, 2600), (1.78, 3500, 2700), (5.9, 3000, 3900), (6.15, 3100, 4000), (6.4, 3900, 3000), (8.7, 4200, 3200)];
        for (int k = 0; k < birds.Length; k++)
        {
            var (at, from, to) = birds[k];
            var chirp = global::Tarnwick.Tools.SoundSynth.Voices.Whistle(0.09, from, to, (uint)(3310 + k)).Render(Rate);
            s.Mix(chirp, at, 0.12f);
        }
        Soften(s, 6000);
        Reverb.Apply(s, feedback: 0.7, damping: 0.5, wet: 0.2);
        return s;
    }
}
