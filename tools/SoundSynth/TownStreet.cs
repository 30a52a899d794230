namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// The sounds of the town street: its characters' voices and its things' sounds (one-shots, under
/// Voices/), then its soundscape (a loop, under Ambience/). New ones go at the end of each list.
/// </summary>
internal static class TownStreet
{
    private const int Rate = Effects.Rate;
    private const double Loop = 10.0, Crossfade = 0.5;

    public static readonly (string Name, Func<Signal> Make)[] Voices =
    [
        ("bus", Bus), ("fire-engine", FireEngine), ("traffic-light", TrafficLight), ("dog", Dog),
        ("pigeon", Pigeon), ("shop-bell", ShopBell), ("balloon-seller", BalloonSeller), ("fountain", Fountain),
        ("street-lamp", StreetLamp), ("ice-cream-cart", IceCreamCart), ("ball", Ball), ("party-blower", PartyBlower),
        ("hose", Hose), ("fireworks", Fireworks),
    ];

    public static readonly (string Name, Func<Signal> Make)[] Ambiences = [("town", Town)];

    /// <summary>A one-pole low-pass run several times over: a steeper roll-off that keeps noise out of the top octaves.</summary>
    private static void Soften(Signal s, double cutoff, int passes)
    {
        for (int k = 0; k < passes; k++) Filters.LowPass(s, cutoff);
    }

    /// <summary>A sound rendered on its own and softened before it is mixed in.</summary>
    private static float[] Softened(float[] sound, double cutoff, int passes)
    {
        var part = new Signal(Rate, (double)sound.Length / Rate);
        part.Mix(sound, 0);
        Soften(part, cutoff, passes);
        return part.Samples;
    }

    /// <summary>
    /// The bus: its engine hums up as it pulls away ("vrrm"), then a friendly "beep-beep" on a
    /// bright little horn, a major third higher than any ship's or tractor's.
    /// </summary>
    public static Signal Bus()
    {
        var s = new Signal(Rate, 1.2);
        var engine = new Voice
        {
            Seconds = 0.55,
            Pitch = new Curve((0, 55), (0.45, 85), (0.55, 80)),
            Loudness = new Curve((0, 0), (0.1, 0.8), (0.4, 1), (0.55, 0)),
            Tilt = 0.8,
            Roughness = 0.3,
            Tremolo = 0.4,
            TremoloRate = 24,
            Seed = 6001,
            Formants = [new(300, 200), new(700, 300, 0.4)],
        };
        s.Mix(Softened(engine.Render(Rate), 1500, 3), 0, 0.8f);
        (double At, double Seconds)[] beeps = [(0.5, 0.16), (0.74, 0.3)];
        foreach (var (at, seconds) in beeps)
            foreach (var (freq, seed) in (ReadOnlySpan<(double, uint)>)[(Instruments.Hz(69), 6002u), (Instruments.Hz(73), 6003u)])
            {
                var horn = new Voice
                {
                    Seconds = seconds,
                    Pitch = new Curve((0, freq * 0.98), (0.02, freq)),
                    Loudness = new Curve((0, 0), (0.015, 1), (seconds - 0.04, 0.9), (seconds, 0)),
                    Tilt = 0.7,
                    Harmonics = 14,
                    Seed = seed,
                    Formants = [new(900, 500), new(2000, 700, 0.5)],
                };
                s.Mix(horn.Render(Rate), at, 0.45f);
            }
        Soften(s, 6000, 2);
        Reverb.Apply(s, feedback: 0.6, damping: 0.5, wet: 0.12);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>
    /// The fire engine's friendly siren: a soft, round "dee-daa, dee-daa" swapping between two
    /// near-pure notes with a gentle glide, short and sweet rather than alarming.
    /// </summary>
    public static Signal FireEngine()
    {
        var s = new Signal(Rate, 1.3);
        double hi = Instruments.Hz(76), lo = Instruments.Hz(71);
        var siren = new Voice
        {
            Seconds = 1.2,
            Pitch = new Curve((0, hi), (0.26, hi), (0.32, lo), (0.58, lo), (0.64, hi), (0.9, hi), (0.96, lo), (1.2, lo * 0.97)),
            Loudness = new Curve((0, 0), (0.06, 0.9), (1.0, 0.85), (1.2, 0)),
            Tilt = 2.2,
            Harmonics = 5,
            Vibrato = 0.01,
            VibratoRate = 6,
            Seed = 6011,
        };
        s.Mix(siren.Render(Rate), 0, 0.8f);
        Reverb.Apply(s, feedback: 0.65, damping: 0.5, wet: 0.18);
        Filters.FadeOut(s, 0.1);
        return s;
    }

    /// <summary>The crossing's signal: four quick, soft "bip" tones, and a higher one to say "go".</summary>
    public static Signal TrafficLight()
    {
        var s = new Signal(Rate, 0.8);
        for (int k = 0; k < 5; k++)
        {
            double freq = k == 4 ? Instruments.Hz(84) : Instruments.Hz(79);
            double len = k == 4 ? 0.14 : 0.06;
            var bip = new Voice
            {
                Seconds = len,
                Pitch = freq,
                Loudness = new Curve((0, 0), (0.005, 1), (len - 0.01, 0.9), (len, 0)),
                Tilt = 1.4,
                Harmonics = 5,
                Seed = (uint)(6021 + k),
            };
            s.Mix(bip.Render(Rate), 0.12 * k, 0.7f);
        }
        Filters.LowPass(s, 6000);
        Reverb.Apply(s, feedback: 0.5, damping: 0.5, wet: 0.1);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>"Woof! Woof!": a puppy's two bright barks, each a rough burst on "wuh" that drops in pitch.</summary>
    public static Signal Dog()
    {
        var s = new Signal(Rate, 0.75);
        for (int k = 0; k < 2; k++)
        {
            double p = 480 - 30 * k, len = 0.16;
            var woof = new Voice
            {
                Seconds = len,
                Pitch = new Curve((0, p * 0.8), (0.025, p), (len, p * 0.62)),
                Loudness = new Curve((0, 0), (0.012, 1), (0.07, 0.75), (len, 0)),
                Breath = new Curve((0, 0.5), (0.03, 0.15)),
                Tilt = 0.9,
                Roughness = 0.35,
                Jitter = 0.02,
                Seed = (uint)(6031 + k),
                Formants = [new(new Curve((0, 500), (0.04, 900), (len, 650)), 220), new(new Curve((0, 1100), (0.04, 1500), (len, 1200)), 300, 0.7), new(2900, 500, 0.2)],
            };
            s.Mix(woof.Render(Rate), 0.26 * k);
        }
        Soften(s, 5000, 3);
        Reverb.Apply(s, feedback: 0.55, damping: 0.5, wet: 0.1);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>"Coo-rroo-coo": a pigeon's soft low throaty coo, warbling, the middle one rolled and rising.</summary>
    public static Signal Pigeon()
    {
        var s = new Signal(Rate, 1.1);
        (double At, double Seconds, double From, double To, double Warble)[] coos = [(0, 0.22, 300, 330, 0.2), (0.27, 0.42, 290, 360, 0.8), (0.74, 0.28, 330, 270, 0.2)];
        for (int k = 0; k < coos.Length; k++)
        {
            var (at, len, from, to, warble) = coos[k];
            var coo = new Voice
            {
                Seconds = len,
                Pitch = new Curve((0, from), (len * 0.6, to), (len, to * 0.95)),
                Loudness = new Curve((0, 0), (0.04, 1), (len * 0.7, 0.8), (len, 0)),
                Tilt = 2.0,
                Breath = 0.08,
                Tremolo = warble,
                TremoloRate = 22,
                Seed = (uint)(6041 + k),
                Formants = [new(320, 100), new(700, 150, 0.3)],
            };
            s.Mix(coo.Render(Rate), at);
        }
        Reverb.Apply(s, feedback: 0.6, damping: 0.5, wet: 0.15);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>The bakery's door bell on its spring: "ting-a-ling", a small brass bell struck four times as it swings.</summary>
    public static Signal ShopBell()
    {
        var s = new Signal(Rate, 1.1);
        double[] times = [0, 0.11, 0.2, 0.34];
        float[] gains = [1f, 0.7f, 0.8f, 0.5f];
        for (int k = 0; k < times.Length; k++)
        {
            var ting = Instruments.Struck(Rate, 1760 * (k % 2 == 0 ? 1 : 1.003), [1, 2.32, 4.25], [1, 0.4, 0.12], [0.5, 0.2, 0.07], attack: 0.0008, seconds: 0.8);
            s.Mix(ting, times[k], 0.5f * gains[k]);
        }
        Filters.LowPass(s, 8000);
        Reverb.Apply(s, feedback: 0.6, damping: 0.4, wet: 0.15);
        Filters.FadeOut(s, 0.12);
        return s;
    }

    /// <summary>
    /// The balloon seller whistling a happy little tune through his teeth: "wheet-whee-whoo-wheet",
    /// a breathy human whistle, lower and rounder than any bird and singing real notes.
    /// </summary>
    public static Signal BalloonSeller()
    {
        var s = new Signal(Rate, 1.2);
        (double At, double Seconds, int Note)[] tune = [(0, 0.16, 79), (0.2, 0.16, 84), (0.4, 0.2, 81), (0.64, 0.42, 86)];
        for (int k = 0; k < tune.Length; k++)
        {
            var (at, len, note) = tune[k];
            double f = Instruments.Hz(note);
            var whistle = new Voice
            {
                Seconds = len,
                Pitch = new Curve((0, f * 0.94), (0.04, f), (len, f)),
                Loudness = new Curve((0, 0), (0.03, 1), (len - 0.05, 0.85), (len, 0)),
                Harmonics = 2,
                Tilt = 3,
                Breath = 0.04,
                Vibrato = new Curve((0, 0), (len, k == 3 ? 0.02 : 0.006)),
                VibratoRate = 6,
                Seed = (uint)(6051 + k),
            };
            s.Mix(whistle.Render(Rate), at, 0.8f);
        }
        Soften(s, 4500, 3);
        Reverb.Apply(s, feedback: 0.62, damping: 0.45, wet: 0.16);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>One bubble of water: a tiny rising sine, the sound of "blub".</summary>
    private static float[] Blub(double freq, double seconds = 0.08)
    {
        var buf = new float[(int)(seconds * Rate)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            double f = freq * (1 + 0.9 * (1 - Math.Exp(-t / 0.015)));
            phase += 2 * Math.PI * f / Rate;
            buf[i] = (float)(Math.Sin(phase) * Envelope.Rise(t, 0.001) * Envelope.Decay(t, 0.025));
        }
        return buf;
    }

    /// <summary>The fountain leaping: a soft splash of water falling into the basin, full of low burbles.</summary>
    public static Signal Fountain()
    {
        var s = new Signal(Rate, 1.2);
        var rush = new Voice
        {
            Seconds = 1.1,
            Loudness = new Curve((0, 0), (0.08, 1), (0.6, 0.7), (1.1, 0)),
            Voicing = 0,
            Breath = 1,
            Tremolo = 0.3,
            TremoloRate = 11,
            Seed = 6061,
            Formants = [new(900, 900), new(2400, 1200, 0.35)],
        };
        s.Mix(Softened(rush.Render(Rate), 3500, 3), 0, 0.4f);
        var rnd = new Noise(6062);
        for (int k = 0; k < 22; k++)
            s.Mix(Blub(300 + 500 * rnd.Unit()), 0.05 + 0.9 * rnd.Unit(), 0.35f + 0.2f * (float)rnd.Unit());
        Filters.LowPass(s, 7000);
        Reverb.Apply(s, feedback: 0.65, damping: 0.45, wet: 0.2);
        Filters.FadeOut(s, 0.1);
        return s;
    }

    /// <summary>The lamp: its glass lantern clinks twice, then its light glows on with a warm rising hum.</summary>
    public static Signal StreetLamp()
    {
        var s = new Signal(Rate, 1.0);
        for (int k = 0; k < 2; k++)
            s.Mix(Softened(Instruments.FmBell(Rate, 1650 + 140 * k, 1.41, 0.6, 0.2), 5000, 2), 0.1 * k, 0.4f);
        var glow = new Voice
        {
            Seconds = 0.7,
            Pitch = new Curve((0, 196), (0.7, 262)),
            Loudness = new Curve((0, 0), (0.4, 0.8), (0.7, 0)),
            Tilt = 2.5,
            Harmonics = 4,
            Seed = 6071,
        };
        s.Mix(glow.Render(Rate), 0.22, 0.5f);
        Reverb.Apply(s, feedback: 0.7, damping: 0.4, wet: 0.2);
        Filters.FadeOut(s, 0.1);
        return s;
    }

    /// <summary>The ice-cream cart's music box: a quick tinkly little tune, "ding-ding-dinga-ding-ding".</summary>
    public static Signal IceCreamCart()
    {
        var s = new Signal(Rate, 1.4);
        (double At, int Note)[] tune = [(0, 84), (0.13, 88), (0.26, 91), (0.39, 88), (0.52, 89), (0.65, 86), (0.82, 84)];
        foreach (var (at, note) in tune)
            s.Mix(Instruments.Struck(Rate, Instruments.Hz(note), [1, 2.0, 5.4], [1, 0.2, 0.05], [0.35, 0.12, 0.04], attack: 0.001, seconds: 0.6), at, 0.45f);
        Soften(s, 7000, 2);
        Reverb.Apply(s, feedback: 0.6, damping: 0.4, wet: 0.14);
        Filters.FadeOut(s, 0.15);
        return s;
    }

    /// <summary>A rubber ball bouncing away: "boing, boing, boing", each bounce lower, quicker and softer.</summary>
    public static Signal Ball()
    {
        var s = new Signal(Rate, 0.9);
        double at = 0;
        for (int k = 0; k < 3; k++)
        {
            var boing = new Voice
            {
                Seconds = 0.18,
                Pitch = new Curve((0, 520 - 60 * k), (0.04, 330 - 40 * k), (0.18, 300 - 40 * k)),
                Loudness = new Curve((0, 0), (0.004, 1), (0.18, 0)),
                Tilt = 1.8,
                Harmonics = 4,
                Vibrato = 0.03,
                VibratoRate = 30,
                Seed = (uint)(6081 + k),
            };
            s.Mix(boing.Render(Rate), at, 0.8f - 0.2f * k);
            s.Mix(Instruments.Thump(Rate, 110, 0.3, 0.025, (uint)(6085 + k), noise: 0.2, noiseCutoff: 500), at, 0.5f - 0.1f * k);
            at += 0.3 - 0.07 * k;
        }
        Reverb.Apply(s, feedback: 0.5, damping: 0.5, wet: 0.1);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>A party blower unrolling: a reedy, buzzing toot that rises, "pwee-eep!", with a flutter at the end.</summary>
    public static Signal PartyBlower()
    {
        var s = new Signal(Rate, 0.9);
        var toot = new Voice
        {
            Seconds = 0.75,
            Pitch = new Curve((0, 330), (0.2, 440), (0.55, 470), (0.75, 500)),
            Loudness = new Curve((0, 0), (0.03, 1), (0.6, 0.9), (0.75, 0)),
            Tilt = 0.6,
            Harmonics = 18,
            Roughness = 0.15,
            Tremolo = new Curve((0, 0), (0.5, 0), (0.6, 0.7)),
            TremoloRate = 18,
            Seed = 6091,
            Formants = [new(1200, 600), new(2600, 800, 0.5)],
        };
        s.Mix(toot.Render(Rate), 0, 0.55f);
        Soften(s, 6000, 2);
        Reverb.Apply(s, feedback: 0.55, damping: 0.5, wet: 0.12);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>The hose spraying: a round rush of water swelling up and running on, with drops pattering, kept soft (no hiss on top).</summary>
    public static Signal Hose()
    {
        var s = new Signal(Rate, 1.45);
        var jet = new Voice
        {
            Seconds = 1.4,
            Loudness = new Curve((0, 0), (0.15, 1), (1.1, 0.9), (1.4, 0)),
            Voicing = 0,
            Breath = 1,
            Tremolo = 0.2,
            TremoloRate = 7,
            Seed = 6101,
            Formants = [new(new Curve((0, 700), (0.2, 1300), (1.4, 1100)), 1100), new(3000, 1400, 0.3)],
        };
        s.Mix(Softened(jet.Render(Rate), 3000, 4), 0, 0.6f);
        var rnd = new Noise(6102);
        for (int k = 0; k < 24; k++)
            s.Mix(Blub(500 + 700 * rnd.Unit(), 0.05), 0.2 + 1.0 * rnd.Unit(), 0.25f);
        Reverb.Apply(s, feedback: 0.6, damping: 0.45, wet: 0.15);
        Filters.FadeOut(s, 0.1);
        return s;
    }

    /// <summary>Fireworks over the roofs: three soft whistles rise, and each bursts in a round "pomf" with a sprinkle of crackles.</summary>
    public static Signal Fireworks()
    {
        var s = new Signal(Rate, 1.5);
        var rnd = new Noise(6111);
        double[] starts = [0, 0.3, 0.55];
        for (int k = 0; k < 3; k++)
        {
            double at = starts[k];
            var rise = new Voice
            {
                Seconds = 0.4,
                Pitch = new Curve((0, 700 + 100 * k), (0.4, 1500 + 150 * k)),
                Loudness = new Curve((0, 0), (0.1, 0.6), (0.4, 0.3)),
                Harmonics = 2,
                Tilt = 3,
                Breath = 0.05,
                Seed = (uint)(6112 + k),
            };
            s.Mix(rise.Render(Rate), at, 0.35f);
            s.Mix(Instruments.Thump(Rate, 70, 0.4, 0.08, (uint)(6116 + k), noise: 0.8, noiseCutoff: 600, attack: 0.002), at + 0.42, 0.8f);
            for (int c = 0; c < 10; c++)
                s.Mix(Instruments.Struck(Rate, 1800 + 1800 * rnd.Unit(), [1], [1], [0.006], attack: 0.0005), at + 0.5 + 0.35 * rnd.Unit(), 0.18f);
        }
        Soften(s, 5000, 3);
        Reverb.Apply(s, feedback: 0.75, damping: 0.45, wet: 0.25);
        Filters.FadeOut(s, 0.15);
        return s;
    }

    /// <summary>
    /// A sunny little town: a soft low murmur of the street, cars passing far off now and then (a
    /// slow swell that comes and goes), sparrows chirping, a pigeon cooing, and the church clock
    /// far away striking twice.
    /// </summary>
    public static Signal Town()
    {
        var s = new Signal(Rate, Loop, loops: true);
        var swell = Curve.Of(t => 1 + 0.25 * Math.Sin(2 * Math.PI * t / Loop) + 0.1 * Math.Sin(2 * Math.PI * 2 * t / Loop + 1.3));
        var murmur = new Voice
        {
            Seconds = Loop + Crossfade,
            Loudness = swell,
            Voicing = 0,
            Breath = 1,
            Seed = 6201,
            Formants = [new(300, 300), new(800, 600, 0.35)],
        }.Render(Rate);
        s.MixBed(murmur, Crossfade, 0.35f);
        Soften(s, 2000, 3);
        foreach (var (at, seed) in (ReadOnlySpan<(double, uint)>)[(1.0, 6202u), (5.6, 6203u)])
        {
            var car = new Voice
            {
                Seconds = 3.0,
                Loudness = new Curve((0, 0), (1.5, 1), (3.0, 0)),
                Voicing = 0,
                Breath = 1,
                Seed = seed,
                Formants = [new(new Curve((0, 500), (1.5, 700), (3.0, 450)), 400)],
            };
            s.Mix(Softened(car.Render(Rate), 2000, 3), at, 0.3f);
        }
        var far = new Signal(Rate, Loop, loops: true);
        var rnd = new Noise(6210);
        foreach (double at in (ReadOnlySpan<double>)[0.6, 2.9, 4.4, 7.7, 9.0])
            for (int k = 0; k < 3; k++)
                far.Mix(global::Tarnwick.Tools.SoundSynth.Voices.Whistle(0.05, 4200 - 200 * k + 300 * rnd.Unit(), 3600, (uint)(6211 + k)).Render(Rate), at + 0.08 * k, 0.5f);
        far.Mix(Pigeon().Samples, 3.4, 0.5f);
        for (int k = 0; k < 2; k++)
            far.Mix(Instruments.Struck(Rate, Instruments.Hz(60), [0.5, 1, 1.19, 1.5, 2.0], [0.6, 1, 0.4, 0.3, 0.2], [1.6, 1.2, 0.9, 0.6, 0.4], attack: 0.002, seconds: 2.5), 6.2 + 1.3 * k, 0.35f);
        Filters.LowPass(far, 4500);
        Reverb.Apply(far, feedback: 0.8, damping: 0.5, wet: 0.5);
        Filters.LowPass(s, 5000);
        Reverb.Apply(s, feedback: 0.7, damping: 0.5, wet: 0.15);
        for (int i = 0; i < s.Length; i++) s.Samples[i] += far.Samples[i] * 0.5f;
        return s;
    }
}
