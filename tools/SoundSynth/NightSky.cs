namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// The sounds of the night sky: its characters' voices and its things' sounds (one-shots, under
/// Voices/), then its soundscape (a loop, under Ambience/). New ones go at the end of each list.
/// The night is soft: noisy sounds (the rocket's roar, the cloud's breath) are kept low and round,
/// well below the hiss that small speakers make harsh.
/// </summary>
internal static class NightSky
{
    private const int Rate = Effects.Rate;
    private const double Loop = 10.0, Crossfade = 0.5;

    public static readonly (string Name, Func<Signal> Make)[] Voices =
    [
        ("moon", Moon), ("star", Star), ("alien", Alien), ("bat", Bat), ("cloud", Cloud), ("rocket", Rocket),
        ("rocket-launch", RocketLaunch), ("countdown", Countdown), ("launch-button", LaunchButton),
        ("telescope", Telescope), ("fuel-can", FuelCan), ("star-box", StarBox), ("cricket", Cricket),
        ("shooting-star", ShootingStar), ("firework", Firework), ("planet", Planet), ("clock-tower", ClockTower),
        ("star-1", () => StarNote(0)), ("star-2", () => StarNote(1)), ("star-3", () => StarNote(2)), ("star-4", () => StarNote(3)),
        ("star-5", () => StarNote(4)),
    ];

    public static readonly (string Name, Func<Signal> Make)[] Ambiences = [("night", Night)];

    /// <summary>A sleepy, kind yawn, "aaah-hmm": a soft voice opening wide and gliding down, then closing on a contented hum.</summary>
    public static Signal Moon()
    {
        var s = new Signal(Rate, 1.35);
        var yawn = new Voice
        {
            Seconds = 0.8,
            Pitch = new Curve((0, 330), (0.2, 420), (0.5, 360), (0.8, 290)),
            Loudness = new Curve((0, 0), (0.12, 0.7), (0.35, 1), (0.65, 0.7), (0.8, 0)),
            Breath = new Curve((0, 0.5), (0.2, 0.15), (0.8, 0.3)),
            Tilt = 1.5,
            Vibrato = 0.008,
            VibratoRate = 5,
            Seed = 5101,
            Formants = [new(new Curve((0, 600), (0.3, 850), (0.8, 650)), 140), new(new Curve((0, 1100), (0.3, 1250), (0.8, 1000)), 200, 0.6), new(2700, 300, 0.12)],
        };
        s.Mix(yawn.Render(Rate), 0);
        var hum = new Voice
        {
            Seconds = 0.5,
            Pitch = new Curve((0, 300), (0.25, 330), (0.5, 310)),
            Loudness = new Curve((0, 0), (0.06, 0.8), (0.35, 0.6), (0.5, 0)),
            Tilt = 1.8,
            Breath = 0.05,
            Seed = 5102,
            Formants = [new(280, 80), new(1000, 200, 0.25)],
        };
        s.Mix(hum.Render(Rate), 0.78, 0.8f);
        // The breath in the yawn is soft and low; above it would only be hiss.
        Filters.LowPass(s, 5000);
        Filters.LowPass(s, 5000);
        Reverb.Apply(s, feedback: 0.7, damping: 0.45, wet: 0.22);
        Filters.FadeOut(s, 0.1);
        return s;
    }

    /// <summary>A star switching on: a quick glassy run of four high bell notes climbing up, twinkling on together.</summary>
    public static Signal Star()
    {
        var s = new Signal(Rate, 0.9);
        int[] notes = [84, 88, 91, 96];
        for (int k = 0; k < notes.Length; k++)
            s.Mix(Instruments.FmBell(Rate, Instruments.Hz(notes[k]), 3.5, 0.9, 0.12), 0.06 * k, (float)(0.6 + 0.1 * k));
        Reverb.Apply(s, feedback: 0.72, damping: 0.3, wet: 0.28);
        Filters.LowPass(s, 7000);
        Filters.LowPass(s, 7000);
        Filters.FadeOut(s, 0.1);
        return s;
    }

    /// <summary>
    /// One of the five stars switching on, each a step higher up a bright scale, so lighting them in
    /// turn plays a little tune: a glassy bell note with a sparkle of two tiny glints above it.
    /// </summary>
    public static Signal StarNote(int step)
    {
        int[] notes = [79, 81, 84, 86, 88];
        var s = new Signal(Rate, 0.9);
        double f = Instruments.Hz(notes[step]);
        s.Mix(Instruments.FmBell(Rate, f, 3.5, 0.9, 0.16), 0, 0.9f);
        s.Mix(Instruments.FmBell(Rate, f * 2, 3.5, 0.6, 0.07), 0.05, 0.35f);
        s.Mix(Instruments.FmBell(Rate, f * 3, 3.5, 0.5, 0.05), 0.1, 0.25f);
        Reverb.Apply(s, feedback: 0.72, damping: 0.3, wet: 0.28);
        Filters.LowPass(s, 7000);
        Filters.LowPass(s, 7000);
        Filters.FadeOut(s, 0.1);
        return s;
    }

    /// <summary>"Bee-boo-bee!": the little alien's chirpy hello, three hopping syllables wobbled by a quick warble.</summary>
    public static Signal Alien()
    {
        var s = new Signal(Rate, 0.95);
        (double At, double From, double To, double Len)[] syllables = [(0, 620, 760, 0.16), (0.2, 480, 420, 0.16), (0.4, 700, 980, 0.32)];
        for (int k = 0; k < syllables.Length; k++)
        {
            var (at, from, to, len) = syllables[k];
            var syl = new Voice
            {
                Seconds = len,
                Pitch = new Curve((0, from), (len, to)),
                Loudness = new Curve((0, 0), (0.015, 1), (len * 0.7, 0.85), (len, 0)),
                Tilt = 1.2,
                Vibrato = 0.05,
                VibratoRate = 14,
                Seed = (uint)(5111 + k),
                Formants = k == 1
                    ? [new(450, 120), new(900, 200, 0.5)]
                    : [new(400, 120), new(2300, 300, 0.6)],
            };
            s.Mix(syl.Render(Rate), at);
        }
        Reverb.Apply(s, feedback: 0.65, damping: 0.4, wet: 0.18);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>The little bat: a soft flutter of wings and three tiny high "eek" squeaks, each one sliding down.</summary>
    public static Signal Bat()
    {
        var s = new Signal(Rate, 0.75);
        var flutter = new Voice
        {
            Seconds = 0.6,
            Loudness = new Curve((0, 0), (0.05, 1), (0.45, 0.8), (0.6, 0)),
            Voicing = 0,
            Breath = 1,
            Tremolo = 0.95,
            TremoloRate = 16,
            Seed = 5121,
            Formants = [new(900, 700)],
        };
        s.Mix(flutter.Render(Rate), 0, 0.35f);
        Filters.LowPass(s, 3000);
        double[] at = [0.05, 0.2, 0.32];
        for (int k = 0; k < at.Length; k++)
        {
            var eek = new Voice
            {
                Seconds = 0.08,
                Pitch = new Curve((0, 2600 + 150 * k), (0.08, 2000 + 150 * k)),
                Loudness = new Curve((0, 0), (0.008, 1), (0.05, 0.7), (0.08, 0)),
                Harmonics = 3,
                Tilt = 1.6,
                Seed = (uint)(5122 + k),
                Formants = [new(2800, 900)],
            };
            s.Mix(eek.Render(Rate), at[k], k == 2 ? 0.9f : 0.75f);
        }
        Reverb.Apply(s, feedback: 0.6, damping: 0.4, wet: 0.16);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>The little cloud: a soft, breathy, drowsy "whoo-oo", low and round like a sigh.</summary>
    public static Signal Cloud()
    {
        var s = new Signal(Rate, 1.1);
        var whoo = new Voice
        {
            Seconds = 1.0,
            Pitch = new Curve((0, 240), (0.3, 290), (1.0, 210)),
            Loudness = new Curve((0, 0), (0.2, 0.9), (0.6, 0.8), (1.0, 0)),
            Breath = 0.55,
            Tilt = 2.0,
            Vibrato = 0.01,
            VibratoRate = 4,
            Seed = 5131,
            LowPass = 2500,
            Formants = [new(330, 110), new(800, 160, 0.35)],
        };
        s.Mix(whoo.Render(Rate), 0);
        Reverb.Apply(s, feedback: 0.75, damping: 0.55, wet: 0.25);
        Filters.FadeOut(s, 0.12);
        return s;
    }

    /// <summary>The rocket humming to itself: a deep friendly engine burble, "brrrm-brrrm", the second a little higher.</summary>
    public static Signal Rocket()
    {
        var s = new Signal(Rate, 0.9);
        for (int k = 0; k < 2; k++)
        {
            double len = k == 0 ? 0.3 : 0.45;
            var brm = new Voice
            {
                Seconds = len,
                Pitch = new Curve((0, 70 + 15 * k), (len * 0.4, 95 + 20 * k), (len, 85 + 15 * k)),
                Loudness = new Curve((0, 0), (0.03, 1), (len * 0.7, 0.85), (len, 0)),
                Roughness = 0.4,
                Tremolo = 0.6,
                TremoloRate = 26,
                Tilt = 1.0,
                Seed = (uint)(5141 + k),
                LowPass = 1600,
                Formants = [new(250, 150), new(700, 250, 0.6)],
            };
            s.Mix(brm.Render(Rate), 0.38 * k);
        }
        Reverb.Apply(s, feedback: 0.6, damping: 0.5, wet: 0.14);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>Lift-off: a deep rumble that swells up under a rushing roar rising in pitch as the rocket climbs away.</summary>
    public static Signal RocketLaunch()
    {
        var s = new Signal(Rate, 1.5);
        var roar = new Voice
        {
            Seconds = 1.5,
            Loudness = new Curve((0, 0), (0.25, 0.8), (0.8, 1), (1.5, 0)),
            Voicing = 0,
            Breath = 1,
            Tremolo = 0.25,
            TremoloRate = 11,
            Seed = 5151,
            Formants = [new(new Curve((0, 350), (1.5, 1100)), 500), new(new Curve((0, 900), (1.5, 2200)), 900, 0.4)],
        };
        s.Mix(roar.Render(Rate), 0, 0.8f);
        var rumble = new Voice
        {
            Seconds = 1.5,
            Pitch = new Curve((0, 48), (1.5, 75)),
            Loudness = new Curve((0, 0), (0.15, 1), (0.9, 0.8), (1.5, 0)),
            Roughness = 0.6,
            Tilt = 1.4,
            Seed = 5152,
            LowPass = 600,
        };
        s.Mix(rumble.Render(Rate), 0, 0.9f);
        // A roar is warm and low; the hiss above it would only be harsh.
        Filters.LowPass(s, 3500);
        Filters.LowPass(s, 4500);
        Filters.LowPass(s, 5500);
        Filters.LowPass(s, 6500);
        Reverb.Apply(s, feedback: 0.7, damping: 0.5, wet: 0.2);
        Filters.FadeOut(s, 0.2);
        return s;
    }

    /// <summary>The countdown: three round beeps, "bip, bip, bip", and a long higher "beeeep" for go.</summary>
    public static Signal Countdown()
    {
        var s = new Signal(Rate, 1.45);
        for (int k = 0; k < 4; k++)
        {
            bool go = k == 3;
            var beep = new Voice
            {
                Seconds = go ? 0.42 : 0.12,
                Pitch = go ? 1175 : 784,
                Loudness = go ? new Curve((0, 0), (0.01, 1), (0.34, 0.9), (0.42, 0)) : new Curve((0, 0), (0.01, 1), (0.09, 0.9), (0.12, 0)),
                Harmonics = 4,
                Tilt = 1.8,
                Seed = (uint)(5161 + k),
            };
            s.Mix(beep.Render(Rate), 0.3 * k, go ? 0.9f : 0.8f);
        }
        Reverb.Apply(s, feedback: 0.6, damping: 0.4, wet: 0.12);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>The big red button: a springy "boing" as it pops back up, wobbling in pitch as it settles.</summary>
    public static Signal LaunchButton()
    {
        var s = new Signal(Rate, 0.7);
        var buf = new float[(int)(0.65 * Rate)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            double f = 260 * (1 + 0.5 * Math.Exp(-t / 0.05)) * (1 + 0.12 * Math.Sin(2 * Math.PI * 11 * t) * Math.Exp(-t / 0.25));
            phase += 2 * Math.PI * f / Rate;
            double tone = Math.Sin(phase) + 0.3 * Math.Sin(2 * phase) + 0.1 * Math.Sin(3 * phase);
            buf[i] = (float)(tone * Envelope.Rise(t, 0.002) * Envelope.Decay(t, 0.16));
        }
        Instruments.EndOnSilence(buf, Rate);
        s.Mix(buf, 0);
        s.Mix(Instruments.Thump(Rate, 140, 0.3, 0.03, 5171, noise: 0.3, noiseCutoff: 900, attack: 0.0005), 0, 0.6f);
        Reverb.Apply(s, feedback: 0.55, damping: 0.45, wet: 0.12);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>The telescope turning: a little ratchet of clicks as it swivels, then a clear glassy "tink" of its lens.</summary>
    public static Signal Telescope()
    {
        var s = new Signal(Rate, 0.9);
        for (int k = 0; k < 6; k++)
            s.Mix(Instruments.Struck(Rate, 1500 + 60 * k, [1, 2.3], [1, 0.4], [0.006, 0.003], attack: 0.0003, seconds: 0.05), 0.055 * k, 0.55f);
        s.Mix(Instruments.FmBell(Rate, 1980, 2.76, 1.0, 0.18), 0.38, 0.7f);
        Reverb.Apply(s, feedback: 0.62, damping: 0.35, wet: 0.18);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>Fuel going in: "glug, glug, glug", round hollow bubbles rising in pitch as the tank fills.</summary>
    public static Signal FuelCan()
    {
        var s = new Signal(Rate, 1.0);
        for (int k = 0; k < 4; k++)
        {
            var buf = new float[(int)(0.16 * Rate)];
            double phase = 0, f0 = 170 + 35 * k;
            for (int i = 0; i < buf.Length; i++)
            {
                double t = (double)i / Rate;
                phase += 2 * Math.PI * f0 * (1 + 0.9 * (1 - Math.Exp(-t / 0.03))) / Rate;
                buf[i] = (float)((Math.Sin(phase) + 0.25 * Math.Sin(2 * phase)) * Envelope.Rise(t, 0.004) * Envelope.Decay(t, 0.045));
            }
            Instruments.EndOnSilence(buf, Rate);
            s.Mix(buf, 0.2 * k, 0.9f);
        }
        Reverb.Apply(s, feedback: 0.6, damping: 0.5, wet: 0.15);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>The wooden star box: two hollow "tok, tok" knocks on its lid.</summary>
    public static Signal StarBox()
    {
        var s = new Signal(Rate, 0.55);
        for (int k = 0; k < 2; k++)
            s.Mix(Instruments.Struck(Rate, 380 - 30 * k, [1, 2.7, 5.1], [1, 0.45, 0.2], [0.06, 0.025, 0.01], attack: 0.0008, seconds: 0.3), 0.16 * k, 0.9f);
        Reverb.Apply(s, feedback: 0.6, damping: 0.45, wet: 0.14);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>One cricket's chirp: three quick rasps of a high clear tone, "cri-cri-cri".</summary>
    private static float[] Chirp(double freq, int pulses, double amp = 1)
    {
        double pulse = 0.018, gap = 0.012;
        var buf = new float[(int)((pulse + gap) * pulses * Rate) + 10];
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            double within = t % (pulse + gap);
            double env = within < pulse ? Math.Sin(Math.PI * within / pulse) : 0;
            buf[i] = (float)(amp * env * (Math.Sin(2 * Math.PI * freq * t) + 0.15 * Math.Sin(2 * Math.PI * freq * 2 * t)));
        }
        return buf;
    }

    /// <summary>The cricket: two bright chirps, "cri-cri-cri, cri-cri-cri".</summary>
    public static Signal Cricket()
    {
        var s = new Signal(Rate, 0.7);
        s.Mix(Chirp(4100, 4), 0.02);
        s.Mix(Chirp(4100, 4), 0.3);
        Reverb.Apply(s, feedback: 0.6, damping: 0.3, wet: 0.15);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>A shooting star: a sweet whistle swooping down, "pshee-ooo", trailed by a scatter of tiny twinkles.</summary>
    public static Signal ShootingStar()
    {
        var s = new Signal(Rate, 1.1);
        var swoop = new Voice
        {
            Seconds = 0.6,
            Pitch = new Curve((0, 2400), (0.6, 900)),
            Loudness = new Curve((0, 0), (0.05, 1), (0.4, 0.6), (0.6, 0)),
            Harmonics = 2,
            Tilt = 2,
            Seed = 5181,
        };
        s.Mix(swoop.Render(Rate), 0, 0.7f);
        var rnd = new Noise(5182);
        for (int k = 0; k < 7; k++)
            s.Mix(Instruments.FmBell(Rate, 2000 + 1800 * rnd.Unit(), 3.1, 0.7, 0.06), 0.1 + 0.09 * k, (float)(0.45 - 0.04 * k));
        Filters.LowPass(s, 6000);
        Filters.LowPass(s, 6000);
        Reverb.Apply(s, feedback: 0.72, damping: 0.35, wet: 0.25);
        Filters.FadeOut(s, 0.12);
        return s;
    }

    /// <summary>A firework: a little rising whistle, a soft round "boom", and a crackle of sparkles raining down.</summary>
    public static Signal Firework()
    {
        var s = new Signal(Rate, 1.4);
        var whistle = new Voice
        {
            Seconds = 0.3,
            Pitch = new Curve((0, 700), (0.3, 1600)),
            Loudness = new Curve((0, 0), (0.05, 0.6), (0.28, 0.8), (0.3, 0)),
            Harmonics = 2,
            Tilt = 2,
            Seed = 5191,
        };
        s.Mix(whistle.Render(Rate), 0, 0.5f);
        s.Mix(Instruments.Thump(Rate, 85, 0.4, 0.12, 5192, noise: 0.8, noiseCutoff: 700, attack: 0.002), 0.3, 1f);
        var rnd = new Noise(5193);
        for (int k = 0; k < 26; k++)
        {
            double at = 0.36 + 0.8 * rnd.Unit() * rnd.Unit() + 0.05 * rnd.Unit();
            s.Mix(Instruments.Struck(Rate, 1800 + 2500 * rnd.Unit(), [1, 1.7], [1, 0.4], [0.008, 0.004], attack: 0.0003, seconds: 0.04), at, (float)(0.25 + 0.2 * rnd.Unit()));
        }
        Filters.LowPass(s, 6000);
        Filters.LowPass(s, 7000);
        Reverb.Apply(s, feedback: 0.75, damping: 0.4, wet: 0.25);
        Filters.FadeOut(s, 0.15);
        return s;
    }

    /// <summary>The little planet: a warm, wavering "wooo-oo-ooo" like a far-off song from space, sliding up and settling.</summary>
    public static Signal Planet()
    {
        var s = new Signal(Rate, 1.2);
        var song = new Voice
        {
            Seconds = 1.05,
            Pitch = new Curve((0, 330), (0.3, 494), (0.6, 440), (1.05, 392)),
            Loudness = new Curve((0, 0), (0.15, 0.9), (0.8, 0.8), (1.05, 0)),
            Harmonics = 3,
            Tilt = 1.6,
            Vibrato = 0.035,
            VibratoRate = 6,
            Seed = 5201,
        };
        s.Mix(song.Render(Rate), 0);
        Reverb.Apply(s, feedback: 0.78, damping: 0.4, wet: 0.3);
        Filters.FadeOut(s, 0.12);
        return s;
    }

    /// <summary>The town's clock tower: "ding-dong", two bell strokes, the second lower, ringing out.</summary>
    public static Signal ClockTower()
    {
        var s = new Signal(Rate, 1.5);
        double[] ratios = [1, 2.0, 2.76, 5.4];
        double[] levels = [1, 0.5, 0.35, 0.12];
        double[] taus = [0.5, 0.3, 0.2, 0.08];
        s.Mix(Instruments.Struck(Rate, Instruments.Hz(76), ratios, levels, taus, attack: 0.001, seconds: 1.1), 0, 0.9f);
        s.Mix(Instruments.Struck(Rate, Instruments.Hz(72), ratios, levels, taus, attack: 0.001, seconds: 1.0), 0.45, 0.9f);
        Reverb.Apply(s, feedback: 0.75, damping: 0.4, wet: 0.25);
        Filters.FadeOut(s, 0.2);
        return s;
    }

    /// <summary>
    /// A still summer night: a hushed breeze that swells and eases with the loop, crickets chirping
    /// near and far in their steady rhythm, and a lower tree cricket trilling now and then.
    /// </summary>
    public static Signal Night()
    {
        var s = new Signal(Rate, Loop, loops: true);
        var swell = Curve.Of(t => 1 + 0.25 * Math.Sin(2 * Math.PI * t / Loop + 0.7) + 0.1 * Math.Sin(2 * Math.PI * 2 * t / Loop + 2.1));
        var breeze = new Voice
        {
            Seconds = Loop + Crossfade,
            Loudness = swell,
            Voicing = 0,
            Breath = 1,
            Seed = 5301,
            Formants = [new(450, 500), new(1100, 900, 0.3)],
        }.Render(Rate);
        // The breeze is a low hush: rolled off well below the crickets.
        var hush = new Signal(Rate, Loop + Crossfade);
        hush.Mix(breeze, 0);
        Filters.LowPass(hush, 1500);
        Filters.LowPass(hush, 2500);
        s.MixBed(hush.Samples, Crossfade, 0.9f);
        // Crickets: one near, chirping every 0.8 s; two further off, slower and softer, out of step.
        (double Every, double Offset, double Freq, float Gain)[] crickets = [(0.8, 0.1, 4100, 0.22f), (1.25, 0.5, 3700, 0.12f), (2.0, 1.3, 4400, 0.09f)];
        foreach (var (every, offset, freq, gain) in crickets)
            for (double at = offset; at < Loop; at += every)
                s.Mix(Chirp(freq, 3), at, gain);
        // A tree cricket's long soft trill, twice round the loop.
        foreach (double at in new[] { 2.6, 7.4 })
            s.Mix(Chirp(2900, 50, 0.5), at, 0.08f);
        Filters.LowPass(s, 8000);
        Reverb.Apply(s, feedback: 0.7, damping: 0.5, wet: 0.22);
        return s;
    }
}
