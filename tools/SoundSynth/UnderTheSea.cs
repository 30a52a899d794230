namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// The sounds of under the sea: its characters' voices and its things' sounds (one-shots, under
/// Voices/), then its soundscape (a loop, under Ambience/). New ones go at the end of each list.
/// Everything down here is a little muffled and roomy, as sound is in water: low-passed, with a
/// wetter reverb than on land.
/// </summary>
internal static class UnderTheSea
{
    private const int Rate = Effects.Rate;
    private const double Loop = 10.0, Crossfade = 0.5;

    public static readonly (string Name, Func<Signal> Make)[] Voices =
    [
        ("octopus", Octopus), ("fish", Fish), ("turtle", Turtle), ("jellyfish", Jellyfish), ("seahorse", Seahorse),
        ("clam", Clam), ("chest-creak", ChestCreak), ("treasure", Treasure), ("seaweed", Seaweed), ("bubbles", Bubbles),
        ("little-fish", LittleFish),
    ];

    public static readonly (string Name, Func<Signal> Make)[] Ambiences = [("reef", Reef)];

    /// <summary>A jolly gurgling giggle, "wubba-wubba-wub": round "oo" syllables rolled by a fast flutter, stepping up.</summary>
    public static Signal Octopus()
    {
        var s = new Signal(Rate, 1.05);
        double[] at = [0, 0.2, 0.4, 0.62];
        double[] pitch = [250, 290, 270, 340];
        for (int k = 0; k < at.Length; k++)
        {
            double len = k == at.Length - 1 ? 0.38 : 0.17;
            var wub = new Voice
            {
                Seconds = len,
                Pitch = new Curve((0, pitch[k] * 0.85), (len * 0.35, pitch[k]), (len, pitch[k] * 0.92)),
                Loudness = new Curve((0, 0), (0.02, 1), (len * 0.7, 0.8), (len, 0)),
                Tilt = 1.3,
                Breath = 0.05,
                Tremolo = 0.7,
                TremoloRate = 22,
                Seed = (uint)(1101 + k),
                LowPass = 3000,
                Formants = [new(new Curve((0, 300), (len, 450)), 120), new(new Curve((0, 700), (len, 950)), 200, 0.5)],
            };
            s.Mix(wub.Render(Rate), at[k], k == at.Length - 1 ? 1f : 0.85f);
        }
        Reverb.Apply(s, feedback: 0.72, damping: 0.55, wet: 0.22);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>"Blub, blub-blub": a fish mouthing, each blub a short voiced "bw" whose vowel pops open as its pitch leaps up.</summary>
    public static Signal Fish()
    {
        var s = new Signal(Rate, 0.75);
        double[] at = [0, 0.26, 0.4];
        double[] lift = [1, 1.12, 1.25];
        for (int k = 0; k < at.Length; k++)
        {
            var blub = new Voice
            {
                Seconds = 0.12,
                Pitch = new Curve((0, 420), (0.05, 700), (0.12, 820)).Times(lift[k]),
                Loudness = new Curve((0, 0), (0.01, 1), (0.07, 0.8), (0.12, 0)),
                Harmonics = 6,
                Tilt = 1.6,
                Seed = (uint)(1111 + k),
                Formants = [new(new Curve((0, 350), (0.1, 900)), 150), new(new Curve((0, 800), (0.1, 1800)), 300, 0.35)],
            };
            s.Mix(blub.Render(Rate), at[k]);
        }
        Reverb.Apply(s, feedback: 0.7, damping: 0.5, wet: 0.2);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>A slow, sleepy, old and kind "ooh-hmmm": a low hummed glide up and down through a closed "oh", with a sigh of breath.</summary>
    public static Signal Turtle()
    {
        var s = new Signal(Rate, 1.4);
        var hum = new Voice
        {
            Seconds = 1.3,
            Pitch = new Curve((0, 140), (0.35, 185), (0.7, 170), (1.3, 130)),
            Loudness = new Curve((0, 0), (0.15, 0.9), (0.45, 1), (0.65, 0.55), (0.8, 0.9), (1.3, 0)),
            Tilt = 1.8,
            Breath = new Curve((0, 0.15), (0.6, 0.05), (1.3, 0.2)),
            Vibrato = new Curve((0, 0), (0.7, 0.015)),
            VibratoRate = 4,
            Jitter = 0.006,
            Seed = 1121,
            LowPass = 2200,
            Formants = [new(new Curve((0, 420), (0.7, 380), (1.3, 300)), 110), new(800, 160, 0.4), new(2300, 300, 0.05)],
        };
        s.Mix(hum.Render(Rate), 0);
        Reverb.Apply(s, feedback: 0.75, damping: 0.55, wet: 0.25);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>A jellyfish's glassy "woo-ee-ooo": a nearly pure tone wobbling wide and slow, gliding up and down, with a soft shimmer.</summary>
    public static Signal Jellyfish()
    {
        var s = new Signal(Rate, 1.3);
        var glide = new Voice
        {
            Seconds = 1.2,
            Pitch = new Curve((0, 520), (0.4, 880), (0.75, 660), (1.2, 990)),
            Loudness = new Curve((0, 0), (0.12, 0.9), (0.6, 1), (0.95, 0.8), (1.2, 0)),
            Harmonics = 3,
            Tilt = 2.2,
            Vibrato = 0.04,
            VibratoRate = 6.5,
            Seed = 1131,
            Formants = [new(900, 900)],
        };
        s.Mix(glide.Render(Rate), 0);
        var shimmer = new Voice
        {
            Seconds = 1.1,
            Loudness = new Curve((0, 0), (0.6, 1), (1.1, 0)),
            Voicing = 0,
            Breath = 1,
            Tremolo = 0.9,
            TremoloRate = 6.5,
            Seed = 1132,
            Formants = [new(6000, 3000)],
        };
        s.Mix(shimmer.Render(Rate), 0.05, 0.08f);
        Reverb.Apply(s, feedback: 0.82, damping: 0.35, wet: 0.4);
        Filters.FadeOut(s, 0.15);
        return s;
    }

    /// <summary>A tiny high giggle, "hee-hee-hee-hee": quick bright "ee" syllables, the last one lilting down.</summary>
    public static Signal Seahorse()
    {
        var s = new Signal(Rate, 0.85);
        for (int k = 0; k < 4; k++)
        {
            double len = k == 3 ? 0.2 : 0.09, f = 980 + 60 * k;
            var hee = new Voice
            {
                Seconds = len,
                Pitch = new Curve((0, f * 1.1), (len * 0.3, f * 1.15), (len, f * (k == 3 ? 0.8 : 0.95))),
                Loudness = new Curve((0, 0), (0.012, 1), (len * 0.6, 0.7), (len, 0)),
                Tilt = 1.1,
                Breath = new Curve((0, 0.5), (0.02, 0.08)),
                Seed = (uint)(1141 + k),
                LowPass = 7000,
                Formants = [new(1200, 300), new(2900, 400, 0.7), new(3800, 500, 0.3)],
            };
            s.Mix(hee.Render(Rate), 0.14 * k);
        }
        Reverb.Apply(s, feedback: 0.65, damping: 0.45, wet: 0.18);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>A clam clapping its shell twice: hollow, woody clacks with the water's thud under them, and a bubble let out.</summary>
    public static Signal Clam()
    {
        var s = new Signal(Rate, 0.8);
        for (int k = 0; k < 2; k++)
        {
            var clack = Instruments.Struck(Rate, 780 - 60 * k, [1, 1.71, 2.9], [1, 0.45, 0.2], [0.025, 0.014, 0.008], attack: 0.0004, seconds: 0.15);
            s.Mix(clack, 0.2 * k, 0.9f);
            s.Mix(Instruments.Thump(Rate, 170, 0.3, 0.03, (uint)(1151 + k), noise: 0.5, noiseCutoff: 600, attack: 0.001), 0.2 * k, 0.6f);
        }
        s.Mix(Bubble(0.07, 600, 2.2), 0.46, 0.5f);
        Filters.LowPass(s, 5000);
        Reverb.Apply(s, feedback: 0.68, damping: 0.5, wet: 0.2);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>An old treasure chest's lid: a long rusty creak up (stick-slip through the wood and the iron band), then the lid's soft clunk.</summary>
    public static Signal ChestCreak()
    {
        var s = new Signal(Rate, 1.1);
        var creak = new Voice
        {
            Seconds = 0.7,
            Pitch = new Curve((0, 60), (0.2, 110), (0.4, 210), (0.55, 170), (0.7, 260)),
            Loudness = new Curve((0, 0), (0.05, 0.6), (0.35, 1), (0.6, 0.8), (0.7, 0)),
            Tilt = 0.25,
            Jitter = 0.18,
            JitterRate = 30,
            Roughness = 0.5,
            Seed = 1161,
            Formants = [new(650, 140), new(1500, 200, 0.7), new(3100, 300, 0.35)],
        };
        s.Mix(creak.Render(Rate), 0);
        s.Mix(Instruments.Thump(Rate, 120, 0.25, 0.05, 1162, noise: 0.7, noiseCutoff: 500, attack: 0.002), 0.72, 0.9f);
        s.Mix(Instruments.Struck(Rate, 1250, [1, 2.4, 3.9], [1, 0.4, 0.2], [0.05, 0.03, 0.015], attack: 0.0005), 0.72, 0.18f);
        Filters.LowPass(s, 2500);
        Filters.LowPass(s, 4000);
        Reverb.Apply(s, feedback: 0.7, damping: 0.5, wet: 0.2);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>Gold spilling out: a shower of small metal coins ringing against each other, thick at first, then a few last ones.</summary>
    public static Signal Treasure()
    {
        var s = new Signal(Rate, 1.45);
        var random = new Noise(1171);
        for (int k = 0; k < 26; k++)
        {
            double at = 1.05 * Math.Pow(random.Unit(), 1.6);
            double f = 2400 + 2600 * random.Unit();
            var coin = Instruments.Struck(Rate, f, [1, 1.52, 2.31, 3.1], [1, 0.6, 0.35, 0.2], [0.16, 0.1, 0.06, 0.04], attack: 0.0003);
            s.Mix(coin, at, (float)(0.25 + 0.25 * random.Unit()));
        }
        int[] notes = [88, 91, 95, 100];
        for (int k = 0; k < notes.Length; k++) s.Mix(Instruments.Glock(Rate, Instruments.Hz(notes[k]), 0.5), 0.08 + 0.11 * k, 0.3f);
        Reverb.Apply(s, feedback: 0.78, damping: 0.35, wet: 0.3);
        Filters.FadeOut(s, 0.2);
        return s;
    }

    /// <summary>Seaweed swaying: a soft, slow underwater swish that rises and falls twice, with a little bubble caught in it.</summary>
    public static Signal Seaweed()
    {
        var s = new Signal(Rate, 1.1);
        var swish = new Voice
        {
            Seconds = 1.0,
            Loudness = new Curve((0, 0), (0.25, 1), (0.45, 0.35), (0.7, 0.9), (1.0, 0)),
            Voicing = 0,
            Breath = 1,
            Seed = 1181,
            Formants = [new(new Curve((0, 500), (0.25, 1100), (0.45, 600), (0.7, 950), (1.0, 500)), 450), new(2200, 900, 0.2)],
        };
        s.Mix(swish.Render(Rate), 0);
        s.Mix(Bubble(0.06, 700, 2.0), 0.5, 0.35f);
        s.Mix(Bubble(0.05, 950, 2.0), 0.62, 0.25f);
        Filters.LowPass(s, 1800);
        Filters.LowPass(s, 3000);
        Reverb.Apply(s, feedback: 0.7, damping: 0.55, wet: 0.22);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>A burst of bubbles from the coral: a dozen rising "plip"s of many sizes, quick and bright at first, then fewer.</summary>
    public static Signal Bubbles()
    {
        var s = new Signal(Rate, 1.0);
        var random = new Noise(1191);
        for (int k = 0; k < 14; k++)
        {
            double at = 0.75 * Math.Pow(random.Unit(), 1.3);
            double size = random.Unit();
            s.Mix(Bubble(0.05 + 0.05 * size, 1500 - 900 * size, 1.8 + random.Unit()), at, (float)(0.5 + 0.5 * random.Unit()));
        }
        Reverb.Apply(s, feedback: 0.7, damping: 0.45, wet: 0.25);
        Filters.FadeOut(s, 0.1);
        return s;
    }

    /// <summary>
    /// The school of little fish all piping at once, "pip-pip-pip-pip": tiny bright voiced peeps at
    /// three pitches of a chord, scattered like a giggling crowd, each peep's vowel opening "i" to "a".
    /// </summary>
    public static Signal LittleFish()
    {
        var s = new Signal(Rate, 0.9);
        var random = new Noise(1211);
        double[] chord = [1320, 1660, 1980];
        for (int k = 0; k < 11; k++)
        {
            double at = 0.06 * k + 0.025 * random.Unit(), f = chord[k % 3] * (0.97 + 0.06 * random.Unit());
            var pip = new Voice
            {
                Seconds = 0.07,
                Pitch = new Curve((0, f * 0.85), (0.025, f), (0.07, f * 1.08)),
                Loudness = new Curve((0, 0), (0.008, 1), (0.04, 0.7), (0.07, 0)),
                Harmonics = 5,
                Tilt = 1.4,
                Seed = (uint)(1212 + k),
                Formants = [new(new Curve((0, 2400), (0.07, 1500)), 600), new(3500, 800, 0.4)],
            };
            s.Mix(pip.Render(Rate), at, (float)(0.6 + 0.4 * random.Unit()));
        }
        Reverb.Apply(s, feedback: 0.72, damping: 0.45, wet: 0.25);
        Filters.FadeOut(s, 0.1);
        return s;
    }

    /// <summary>
    /// The reef: the deep, soft rush of the sea swelling slowly twice round the loop, the tiny crackle of
    /// the reef's shrimps, bubbles rising now and then, and once, far away, a whale's song.
    /// </summary>
    public static Signal Reef()
    {
        var s = new Signal(Rate, Loop, loops: true);
        var deep = new Voice
        {
            Seconds = Loop + Crossfade,
            Loudness = Curve.Of(t => 0.55 + 0.25 * Math.Sin(2 * Math.PI * 2 * t / Loop + 0.4) + 0.1 * Math.Sin(2 * Math.PI * 5 * t / Loop)),
            Voicing = 0,
            Breath = 1,
            Seed = 1201,
            LowPass = 700,
            Formants = [new(220, 300), new(600, 500, 0.3)],
        };
        s.MixBed(deep.Render(Rate), Crossfade, 0.8f);
        var crackle = Formants.Filter(Grains.Render(Rate, Loop + Crossfade, 40, 1202, tickSeconds: 0.00015, spread: 2.5), Rate, [new(4500, 3000)]);
        s.MixBed(crackle, Crossfade, 0.12f);
        var random = new Noise(1203);
        double[] trains = [0.8, 3.4, 5.9, 8.3];
        foreach (var start in trains)
            for (int k = 0; k < 5; k++)
                s.Mix(Bubble(0.05 + 0.04 * random.Unit(), 500 + 700 * random.Unit(), 2.0), start + 0.11 * k + 0.05 * random.Unit(), 0.25f);
        var far = new Signal(Rate, Loop, loops: true);
        var whale = new Voice
        {
            Seconds = 2.4,
            Pitch = new Curve((0, 180), (0.8, 320), (1.6, 260), (2.4, 200)),
            Loudness = new Curve((0, 0), (0.6, 1), (1.8, 0.8), (2.4, 0)),
            Harmonics = 4,
            Tilt = 2,
            Vibrato = 0.01,
            VibratoRate = 3,
            Seed = 1204,
            LowPass = 900,
            Formants = [new(400, 300)],
        };
        far.Mix(whale.Render(Rate), 6.2, 0.35f);
        Filters.LowPass(far, 1500);
        Reverb.Apply(far, feedback: 0.85, damping: 0.5, wet: 0.7);
        Reverb.Apply(s, feedback: 0.75, damping: 0.55, wet: 0.2);
        for (int i = 0; i < s.Length; i++) s.Samples[i] += far.Samples[i];
        return s;
    }

    /// <summary>One bubble let go: a sine whose pitch rises as it leaves (by <paramref name="rise"/> times over its life) and dies quickly.</summary>
    private static float[] Bubble(double seconds, double pitch, double rise)
    {
        var buf = new float[(int)(seconds * Rate)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / Rate, x = t / seconds;
            phase += 2 * Math.PI * pitch * (1 + (rise - 1) * x * x) / Rate;
            buf[i] = (float)(Math.Sin(phase) * Envelope.Rise(t, 0.002) * Math.Exp(-4 * x));
        }
        Instruments.EndOnSilence(buf, Rate);
        return buf;
    }
}
