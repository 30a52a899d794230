namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// The animals' calls, each drawn as a child would say it ("mooo", "baa-aa", "quack"), so that the
/// sound alone names the animal. They are friendly: no snarls, no shrieks, nothing sudden and loud.
/// All are one-shots at the effects' rate, made of <see cref="Voice"/>s.
/// </summary>
internal static class Voices
{
    private const int Rate = Effects.Rate;

    /// <summary>A long low "mmm-ooo": a dark, slightly rasping voice falling from 112 to 88 Hz, lips opening then rounding.</summary>
    public static Signal Cow()
    {
        var s = new Signal(Rate, 1.4);
        var moo = new Voice
        {
            Seconds = 1.35,
            Pitch = new Curve((0, 100), (0.18, 112), (0.6, 106), (1.35, 88)),
            Loudness = new Curve((0, 0), (0.14, 0.75), (0.35, 1), (1.0, 0.85), (1.35, 0)),
            Tilt = 1.1,
            Breath = new Curve((0, 0.2), (0.25, 0.07)),
            Roughness = 0.18,
            Vibrato = new Curve((0, 0), (0.5, 0), (0.9, 0.006)),
            VibratoRate = 4.5,
            Jitter = 0.006,
            Seed = 101,
            Formants =
            [
                new(220, 100, 0.7),
                new(new Curve((0, 260), (0.22, 430), (0.8, 390), (1.35, 310)), 90),
                new(new Curve((0, 950), (0.22, 820), (1.35, 650)), 130, 0.45),
                new(2400, 250, 0.06),
            ],
        };
        s.Mix(moo.Render(Rate), 0);
        Reverb.Apply(s, feedback: 0.7, damping: 0.5, wet: 0.18);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>"Buk, buk, buk, ba-gawk": bright clucks with a quick drop in pitch, then a longer squawk that rises and falls.</summary>
    public static Signal Hen()
    {
        var s = new Signal(Rate, 1.05);
        for (int k = 0; k < 3; k++)
            s.Mix(Cluck(0.07, 420 + 15 * k, (uint)(111 + k)).Render(Rate), 0.15 * k, 0.75f);
        s.Mix(Cluck(0.06, 470, 114).Render(Rate), 0.5, 0.7f);
        var gawk = new Voice
        {
            Seconds = 0.3,
            Pitch = new Curve((0, 520), (0.08, 700), (0.3, 520)),
            Loudness = new Curve((0, 0), (0.015, 1), (0.22, 0.85), (0.3, 0)),
            Tilt = 0.6,
            Breath = 0.2,
            Roughness = 0.15,
            Jitter = 0.01,
            Seed = 115,
        LowPass = 7000,
            Formants =
            [
                new(new Curve((0, 600), (0.05, 1000), (0.24, 950), (0.3, 550)), 180),
                new(new Curve((0, 1400), (0.1, 1600), (0.3, 1300)), 220, 0.7),
                new(3000, 350, 0.3),
            ],
        };
        s.Mix(gawk.Render(Rate), 0.58);
        Reverb.Apply(s, feedback: 0.62, damping: 0.5, wet: 0.15);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    private static Voice Cluck(double seconds, double pitch, uint seed) => new()
    {
        Seconds = seconds,
        Pitch = new Curve((0, pitch), (seconds, pitch * 0.82)),
        Loudness = new Curve((0, 0), (0.006, 1), (seconds * 0.6, 0.55), (seconds, 0)),
        Tilt = 0.6,
        Breath = 0.15,
        Jitter = 0.01,
        Seed = seed,
        LowPass = 7000,
        Formants =
        [
            new(new Curve((0, 400), (0.02, 800), (seconds, 500)), 160),
            new(1700, 220, 0.7),
            new(3000, 320, 0.3),
        ],
    };

    /// <summary>Two nasal "oink"s: a rough, irregular grunt through the nose, its pitch blipping up and back down, with a snort of breath at the start.</summary>
    public static Signal Pig()
    {
        var s = new Signal(Rate, 0.85);
        s.Mix(Oink(1.0, 121).Render(Rate), 0);
        s.Mix(Oink(1.1, 122).Render(Rate), 0.42, 0.9f);
        Reverb.Apply(s, feedback: 0.6, damping: 0.5, wet: 0.12);
        Filters.FadeOut(s, 0.04);
        return s;
    }

    private static Voice Oink(double lift, uint seed) => new()
    {
        Seconds = 0.3,
        Pitch = new Curve((0, 130), (0.07, 240), (0.17, 160), (0.3, 110)).Times(lift),
        Loudness = new Curve((0, 0), (0.02, 1), (0.18, 0.8), (0.3, 0)),
        Tilt = 0.4,
        Breath = new Curve((0, 0.9), (0.06, 0.35)),
        Roughness = 0.5,
        Jitter = 0.04,
        JitterRate = 80,
        Seed = seed,
        LowPass = 6000,
        Formants =
        [
            new(new Curve((0, 350), (0.1, 520), (0.3, 400)), 130),
            new(new Curve((0, 950), (0.12, 1150), (0.3, 1000)), 160, 0.7),
            new(2300, 260, 0.3),
        ],
    };

    /// <summary>"Baa-aa": an open, bleating voice near 340 Hz whose pitch and loudness both shake fast (7.5 times a second), in two pushes.</summary>
    public static Signal Sheep()
    {
        var s = new Signal(Rate, 0.95);
        var baa = new Voice
        {
            Seconds = 0.9,
            Pitch = new Curve((0, 330), (0.1, 365), (0.45, 345), (0.52, 330), (0.9, 300)),
            Loudness = new Curve((0, 0), (0.04, 1), (0.4, 0.85), (0.48, 0.55), (0.56, 0.9), (0.75, 0.6), (0.9, 0)),
            Tilt = 0.8,
            Breath = 0.12,
            Vibrato = new Curve((0, 0.01), (0.15, 0.03)),
            VibratoRate = 7.5,
            Tremolo = new Curve((0, 0.2), (0.15, 0.6)),
            TremoloRate = 7.5,
            Jitter = 0.01,
            Seed = 131,
        LowPass = 8000,
            Formants =
            [
                new(new Curve((0, 350), (0.06, 850), (0.9, 800)), 140),
                new(new Curve((0, 1100), (0.08, 1300), (0.5, 1350), (0.7, 1550)), 160, 0.7),
                new(2700, 280, 0.3),
            ],
        };
        s.Mix(baa.Render(Rate), 0);
        Reverb.Apply(s, feedback: 0.65, damping: 0.5, wet: 0.15);
        Filters.FadeOut(s, 0.04);
        return s;
    }

    /// <summary>"Tweet-tweet-tweet": three quick whistles, each sliding up from 2.6 to 4.2 kHz, almost pure sines.</summary>
    public static Signal Bluebird()
    {
        var s = new Signal(Rate, 0.75);
        for (int k = 0; k < 3; k++)
            s.Mix(Whistle(0.11, 2600 + 60 * k, 4200 + 100 * k, (uint)(141 + k)).Render(Rate), 0.17 * k, k == 2 ? 1f : 0.85f);
        Reverb.Apply(s, feedback: 0.7, damping: 0.3, wet: 0.2);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>A bird's note: a near-sine sliding from one pitch to another, with a little warble.</summary>
    public static Voice Whistle(double seconds, double from, double to, uint seed) => new()
    {
        Seconds = seconds,
        Pitch = new Curve((0, from), (seconds * 0.85, to), (seconds, to * 0.97)),
        Loudness = new Curve((0, 0), (seconds * 0.15, 1), (seconds * 0.7, 0.8), (seconds, 0)),
        Harmonics = 2,
        Tilt = 3,
        Vibrato = 0.008,
        VibratoRate = 35,
        Seed = seed,
    };

    /// <summary>"Hee-haw, hee-haw": a high, breathy, squealing in-breath on "ee" swapping with a low, rough bray on "aw".</summary>
    public static Signal Donkey()
    {
        var s = new Signal(Rate, 1.5);
        s.Mix(Hee(151).Render(Rate), 0, 0.8f);
        s.Mix(Haw(152).Render(Rate), 0.3);
        s.Mix(Hee(153).Render(Rate), 0.72, 0.8f);
        s.Mix(Haw(154).Render(Rate), 1.0);
        Reverb.Apply(s, feedback: 0.68, damping: 0.5, wet: 0.15);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    private static Voice Hee(uint seed) => new()
    {
        Seconds = 0.26,
        Pitch = new Curve((0, 760), (0.08, 950), (0.26, 860)),
        Loudness = new Curve((0, 0), (0.04, 1), (0.2, 0.8), (0.26, 0)),
        Tilt = 0.7,
        Voicing = 0.7,
        Breath = 0.6,
        Roughness = 0.2,
        Jitter = 0.02,
        Seed = seed,
        LowPass = 7000,
        Formants = [new(400, 150), new(2200, 260, 0.8), new(3100, 320, 0.5)],
    };

    private static Voice Haw(uint seed) => new()
    {
        Seconds = 0.38,
        Pitch = new Curve((0, 250), (0.05, 300), (0.38, 200)),
        Loudness = new Curve((0, 0), (0.03, 1), (0.28, 0.85), (0.38, 0)),
        Tilt = 0.5,
        Breath = 0.25,
        Roughness = 0.6,
        Jitter = 0.03,
        Seed = seed,
        LowPass = 7000,
        Formants =
        [
            new(new Curve((0, 600), (0.1, 800), (0.38, 650)), 160),
            new(new Curve((0, 1300), (0.38, 1000)), 200, 0.7),
            new(2500, 300, 0.3),
        ],
    };

    /// <summary>Two "quack"s: a buzzy pulse voice near 260 Hz through formants at 1–2 kHz, the bill opening fast and closing with a clip.</summary>
    public static Signal Duck()
    {
        var s = new Signal(Rate, 0.65);
        s.Mix(Quack(1.0, 161).Render(Rate), 0);
        s.Mix(Quack(0.94, 162).Render(Rate), 0.3, 0.9f);
        Reverb.Apply(s, feedback: 0.62, damping: 0.5, wet: 0.12);
        Filters.FadeOut(s, 0.04);
        return s;
    }

    private static Voice Quack(double lift, uint seed) => new()
    {
        Seconds = 0.2,
        Pitch = new Curve((0, 260), (0.05, 285), (0.2, 220)).Times(lift),
        Loudness = new Curve((0, 0), (0.012, 1), (0.13, 0.9), (0.2, 0)),
        Tilt = 0.1,
        Breath = 0.15,
        Roughness = 0.2,
        Jitter = 0.012,
        Seed = seed,
        LowPass = 8000,
        Formants =
        [
            new(new Curve((0, 500), (0.04, 950), (0.15, 900), (0.2, 600)), 200),
            new(new Curve((0, 1000), (0.05, 1600), (0.2, 1400)), 250, 0.9),
            new(2600, 320, 0.4),
        ],
    };

    /// <summary>A bee flying by: a narrow, steady buzz near 220 Hz that wobbles, swelling in and fading away.</summary>
    public static Signal Bee()
    {
        var s = new Signal(Rate, 1.05);
        s.Mix(Buzz(1.0, 220, 171).Render(Rate), 0);
        Reverb.Apply(s, feedback: 0.6, damping: 0.5, wet: 0.1);
        Filters.FadeOut(s, 0.04);
        return s;
    }

    /// <summary>A bee's wings: a bright sawtooth buzz with a slow wobble of pitch and loudness, rising a little as it nears.</summary>
    public static Voice Buzz(double seconds, double pitch, uint seed) => new()
    {
        Seconds = seconds,
        Pitch = new Curve((0, pitch * 0.96), (seconds * 0.5, pitch * 1.03), (seconds, pitch * 0.94)),
        Loudness = new Curve((0, 0), (seconds * 0.35, 1), (seconds * 0.65, 1), (seconds, 0)),
        Tilt = 1.0,
        Breath = 0.05,
        Vibrato = 0.03,
        VibratoRate = 3.1,
        Tremolo = 0.2,
        TremoloRate = 3.1,
        Jitter = 0.008,
        JitterRate = 6,
        Seed = seed,
        Formants = [new(500, 400), new(1500, 800, 0.5), new(3200, 1500, 0.25)],
    };

    /// <summary>Sniff-sniff and a tiny squeak: two quick breaths in through a small nose, then a short high cheep.</summary>
    public static Signal Bunny()
    {
        var s = new Signal(Rate, 0.6);
        for (int k = 0; k < 2; k++) s.Mix(Sniff(0.07, 2200, (uint)(181 + k)).Render(Rate), 0.12 * k);
        var squeak = new Voice
        {
            Seconds = 0.09,
            Pitch = new Curve((0, 1800), (0.04, 2400), (0.09, 2050)),
            Loudness = new Curve((0, 0), (0.015, 1), (0.06, 0.7), (0.09, 0)),
            Harmonics = 3,
            Tilt = 2,
            Seed = 183,
        };
        s.Mix(squeak.Render(Rate), 0.34, 0.45f);
        Reverb.Apply(s, feedback: 0.6, damping: 0.4, wet: 0.12);
        Filters.FadeOut(s, 0.04);
        return s;
    }

    /// <summary>A breath drawn in through a nose: noise in a band that rises as the sniff goes on.</summary>
    public static Voice Sniff(double seconds, double band, uint seed) => new()
    {
        Seconds = seconds,
        Loudness = new Curve((0, 0), (seconds * 0.45, 1), (seconds, 0)),
        Voicing = 0,
        Breath = 1,
        Seed = seed,
        LowPass = band * 3,
        Formants = [new(new Curve((0, band), (seconds, band * 1.4)), band * 0.7), new(band * 2.3, band * 1.2, 0.5)],
    };

    /// <summary>"Kee-ow, kee-ow": a high cry that jumps up to 1.35 kHz on a bright "ee", then falls away on a darker "ow".</summary>
    public static Signal Seagull()
    {
        var s = new Signal(Rate, 1.05);
        s.Mix(KeeOw(1.0, 191).Render(Rate), 0);
        s.Mix(KeeOw(0.95, 192).Render(Rate), 0.46, 0.9f);
        Reverb.Apply(s, feedback: 0.72, damping: 0.4, wet: 0.18);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    public static Voice KeeOw(double lift, uint seed) => new()
    {
        Seconds = 0.4,
        Pitch = new Curve((0, 1000), (0.06, 1350), (0.12, 1300), (0.4, 760)).Times(lift),
        Loudness = new Curve((0, 0), (0.03, 0.8), (0.12, 1), (0.3, 0.7), (0.4, 0)),
        Tilt = 0.8,
        Breath = 0.1,
        Roughness = 0.15,
        Jitter = 0.015,
        Seed = seed,
        LowPass = 7000,
        Formants =
        [
            new(new Curve((0, 2800), (0.12, 2500), (0.4, 1500)), 700),
            new(1200, 600, 0.7),
            new(4000, 1000, 0.3),
        ],
    };

    /// <summary>A friendly "hmmm?" through a closed mouth, rising like a question, opening into a soft rolled "grr".</summary>
    public static Signal Bear()
    {
        var s = new Signal(Rate, 1.45);
        var hum = new Voice
        {
            Seconds = 1.4,
            Pitch = new Curve((0, 95), (0.3, 122), (0.6, 108), (1.4, 88)),
            Loudness = new Curve((0, 0), (0.1, 0.9), (0.5, 1), (0.62, 0.8), (0.75, 1), (1.2, 0.8), (1.4, 0)),
            Tilt = 1.2,
            Breath = 0.05,
            Roughness = new Curve((0, 0.05), (0.6, 0.05), (0.75, 0.35)),
            Tremolo = new Curve((0, 0), (0.62, 0), (0.78, 0.55)),
            TremoloRate = 26,
            Jitter = 0.01,
            Seed = 201,
            Formants =
            [
                new(new Curve((0, 250), (0.6, 260), (0.75, 520), (1.4, 480)), 100),
                new(1050, 180, new Curve((0, 0.06), (0.6, 0.06), (0.75, 0.4))),
                new(2400, 300, new Curve((0, 0.02), (0.6, 0.02), (0.75, 0.08))),
            ],
        };
        s.Mix(hum.Render(Rate), 0);
        Reverb.Apply(s, feedback: 0.7, damping: 0.5, wet: 0.15);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>"Hoo-hoo … hoooo": soft, low, nearly pure hoots near 330 Hz with a breath of air, the last one long.</summary>
    public static Signal Owl()
    {
        var s = new Signal(Rate, 1.5);
        s.Mix(Hoot(0.18, 211).Render(Rate), 0);
        s.Mix(Hoot(0.18, 212).Render(Rate), 0.26);
        s.Mix(Hoot(0.62, 213).Render(Rate), 0.66);
        Reverb.Apply(s, feedback: 0.78, damping: 0.45, wet: 0.3);
        Filters.FadeOut(s, 0.12);
        return s;
    }

    public static Voice Hoot(double seconds, uint seed) => new()
    {
        Seconds = seconds,
        Pitch = new Curve((0, 320), (Math.Min(0.1, seconds * 0.3), 345), (seconds * 0.7, 335), (seconds, 305)),
        Loudness = new Curve((0, 0), (Math.Min(0.1, seconds * 0.3), 1), (seconds * 0.65, 0.8), (seconds, 0)),
        Harmonics = 4,
        Tilt = 2.5,
        Breath = 0.25,
        Vibrato = seconds > 0.4 ? 0.008 : 0,
        VibratoRate = 5,
        Seed = seed,
        LowPass = 1500,
        Formants = [new(360, 250), new(800, 500, 0.15)],
    };

    /// <summary>A fast chatter: bursts of tiny, bright, falling "chk" chirps, sixteen a second.</summary>
    public static Signal Squirrel()
    {
        var s = new Signal(Rate, 1.0);
        var random = new Noise(221);
        double[] bursts = [0, 0.55];
        int[] counts = [8, 5];
        for (int b = 0; b < bursts.Length; b++)
            for (int k = 0; k < counts[b]; k++)
            {
                double lift = 0.92 + 0.16 * random.Unit();
                var chirp = new Voice
                {
                    Seconds = 0.035,
                    Pitch = new Curve((0, 2600), (0.035, 1800)).Times(lift),
                    Loudness = new Curve((0, 0), (0.004, 1), (0.035, 0)),
                    Tilt = 0.6,
                    Breath = 0.3,
                    Seed = (uint)(222 + 10 * b + k),
                    LowPass = 8000,
                    Formants = [new(3000, 1500), new(5000, 2000, 0.5)],
                };
                s.Mix(chirp.Render(Rate), bursts[b] + 0.062 * k, (float)(0.75 + 0.25 * random.Unit()));
            }
        Reverb.Apply(s, feedback: 0.65, damping: 0.4, wet: 0.15);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>A hedgehog nosing about: a run of small uneven snuffles, then a little grunt.</summary>
    public static Signal Hedgehog()
    {
        var s = new Signal(Rate, 1.1);
        double[] at = [0, 0.09, 0.2, 0.27, 0.38, 0.5, 0.58];
        var random = new Noise(231);
        for (int k = 0; k < at.Length; k++)
            s.Mix(Sniff(0.05, 1400 + 500 * random.Unit(), (uint)(232 + k)).Render(Rate), at[k], (float)(0.6 + 0.4 * random.Unit()));
        var grunt = new Voice
        {
            Seconds = 0.2,
            Pitch = new Curve((0, 190), (0.05, 220), (0.2, 160)),
            Loudness = new Curve((0, 0), (0.02, 1), (0.12, 0.8), (0.2, 0)),
            Tilt = 0.5,
            Breath = 0.4,
            Roughness = 0.4,
            Jitter = 0.03,
            JitterRate = 60,
            Seed = 240,
            LowPass = 4000,
            Formants = [new(450, 150), new(1200, 250, 0.5), new(2500, 300, 0.2)],
        };
        s.Mix(grunt.Render(Rate), 0.75, 0.9f);
        Reverb.Apply(s, feedback: 0.6, damping: 0.5, wet: 0.12);
        Filters.FadeOut(s, 0.04);
        return s;
    }
}
