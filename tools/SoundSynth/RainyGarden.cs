namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// The sounds of the garden in the rain: its characters' voices and its things' sounds (one-shots, under
/// Voices/), then its soundscape (a loop, under Ambience/). New ones go at the end of each list.
/// </summary>
internal static class RainyGarden
{
    private const int Rate = Effects.Rate;
    private const double Loop = 10.0, Crossfade = 0.5;

    public static readonly (string Name, Func<Signal> Make)[] Voices =
    [
        ("frog", Frog), ("snail", Snail), ("gnome", Gnome), ("robin", Robin), ("ladybird", Ladybird),
        ("raindrops", Raindrops), ("puddle", Puddle), ("watering-can", WateringCan), ("sprout", Sprout),
        ("umbrella", Umbrella), ("sunshine", Sunshine),
    ];

    public static readonly (string Name, Func<Signal> Make)[] Ambiences = [("rain", Rain)];

    /// <summary>"Rib-bit, rib-bit": low croaks whose buzz is a fast pulsing of the voice, the second syllable of each higher and clipped.</summary>
    public static Signal Frog()
    {
        var s = new Signal(Rate, 0.95);
        for (int k = 0; k < 2; k++)
        {
            double at = 0.46 * k;
            s.Mix(Croak(0.13, 150 + 8 * k, 128 + 8 * k, (uint)(2101 + 2 * k)).Render(Rate), at);
            s.Mix(Croak(0.1, 185 + 8 * k, 160 + 8 * k, (uint)(2102 + 2 * k)).Render(Rate), at + 0.17, 0.9f);
        }
        Reverb.Apply(s, feedback: 0.6, damping: 0.5, wet: 0.12);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    private static Voice Croak(double seconds, double from, double to, uint seed) => new()
    {
        Seconds = seconds,
        Pitch = new Curve((0, from), (seconds, to)),
        Loudness = new Curve((0, 0), (0.008, 1), (seconds * 0.7, 0.8), (seconds, 0)),
        Tilt = 0.7,
        Roughness = 0.35,
        Tremolo = 0.9,
        TremoloRate = 42,
        Jitter = 0.01,
        Seed = seed,
        Formants = [new(520, 160), new(1150, 220, 0.8), new(2300, 300, 0.25)],
    };

    /// <summary>A wet little slither and then a sleepy, sweet "mmm-hmm?" rising at its end, as slow as a snail.</summary>
    public static Signal Snail()
    {
        var s = new Signal(Rate, 1.3);
        var slither = new Voice
        {
            Seconds = 0.45,
            Loudness = new Curve((0, 0), (0.08, 0.6), (0.3, 0.5), (0.45, 0)),
            Voicing = 0,
            Breath = 1,
            Tremolo = 0.7,
            TremoloRate = 17,
            Seed = 2111,
            Formants = [new(new Curve((0, 500), (0.45, 1400)), 260), new(new Curve((0, 1600), (0.45, 2600)), 500, 0.4)],
        };
        s.Mix(slither.Render(Rate), 0, 0.45f);
        var hum = new Voice
        {
            Seconds = 0.85,
            Pitch = new Curve((0, 330), (0.3, 300), (0.45, 290), (0.6, 340), (0.85, 420)),
            Loudness = new Curve((0, 0), (0.08, 0.9), (0.3, 0.7), (0.42, 0.25), (0.52, 0.95), (0.8, 0.7), (0.85, 0)),
            Tilt = 1.6,
            Breath = 0.06,
            Vibrato = 0.01,
            VibratoRate = 5,
            Seed = 2112,
            Formants = [new(320, 90), new(new Curve((0, 800), (0.5, 900), (0.85, 1300)), 150, 0.5)],
        };
        s.Mix(hum.Render(Rate), 0.38);
        Reverb.Apply(s, feedback: 0.65, damping: 0.5, wet: 0.18);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>"Ho, ho, ho!": a round little man's laugh on "o", each one breathed out and a step lower.</summary>
    public static Signal Gnome()
    {
        var s = new Signal(Rate, 0.95);
        double[] pitches = [175, 162, 148];
        for (int k = 0; k < 3; k++)
        {
            double p = pitches[k], len = k == 2 ? 0.26 : 0.17;
            var ho = new Voice
            {
                Seconds = len,
                Pitch = new Curve((0, p * 1.08), (0.04, p), (len, p * 0.92)),
                Loudness = new Curve((0, 0), (0.03, 0.5), (0.06, 1), (len * 0.7, 0.8), (len, 0)),
                Breath = new Curve((0, 0.8), (0.045, 0.08)),
                Tilt = 1.0,
                Roughness = 0.05,
                Jitter = 0.008,
                Seed = (uint)(2121 + k),
                Formants = [new(480, 110), new(820, 120, 0.8), new(2500, 300, 0.12)],
            };
            s.Mix(ho.Render(Rate), 0.24 * k);
        }
        Reverb.Apply(s, feedback: 0.65, damping: 0.5, wet: 0.15);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>The robin's warble: a rapid run of bright notes tumbling up and down, "tweedle-deedle-dee", ending on a trill.</summary>
    public static Signal Robin()
    {
        var s = new Signal(Rate, 1.05);
        (double From, double To)[] run = [(3200, 4300), (4300, 3500), (2900, 3900), (3900, 3300), (3600, 4700), (4700, 4000), (3000, 3700)];
        double at = 0;
        for (int k = 0; k < run.Length; k++)
        {
            s.Mix(global::Tarnwick.Tools.SoundSynth.Voices.Whistle(0.055, run[k].From, run[k].To, (uint)(2131 + k)).Render(Rate), at, 0.85f);
            at += 0.075;
        }
        for (int k = 0; k < 7; k++)
            s.Mix(global::Tarnwick.Tools.SoundSynth.Voices.Whistle(0.03, 5200, 4600, (uint)(2140 + k)).Render(Rate), at + 0.04 + 0.037 * k, 0.6f);
        Reverb.Apply(s, feedback: 0.7, damping: 0.3, wet: 0.2);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>A ladybird taking off: a soft papery whirr of tiny wings, then two tiny high "ti-ti" squeaks of delight.</summary>
    public static Signal Ladybird()
    {
        var s = new Signal(Rate, 0.85);
        var whirr = new Voice
        {
            Seconds = 0.5,
            Loudness = new Curve((0, 0), (0.06, 1), (0.35, 0.8), (0.5, 0)),
            Voicing = 0,
            Breath = 1,
            Tremolo = 0.95,
            TremoloRate = 85,
            Seed = 2151,
            Formants = [new(new Curve((0, 2400), (0.5, 3400)), 900)],
        };
        s.Mix(whirr.Render(Rate), 0, 0.55f);
        // Wings whirr in a papery band; what lies far above it is only hiss.
        Filters.LowPass(s, 6000);
        for (int k = 0; k < 2; k++)
        {
            var ti = new Voice
            {
                Seconds = 0.09,
                Pitch = new Curve((0, 1500 + 150 * k), (0.09, 1900 + 200 * k)),
                Loudness = new Curve((0, 0), (0.01, 1), (0.06, 0.7), (0.09, 0)),
                Tilt = 1.8,
                Seed = (uint)(2152 + k),
                Formants = [new(2400, 500), new(4200, 700, 0.4)],
            };
            s.Mix(ti.Render(Rate), 0.5 + 0.13 * k, 0.9f);
        }
        Reverb.Apply(s, feedback: 0.6, damping: 0.35, wet: 0.15);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>One drop of water landing: a tiny bubble whose pitch springs upward, the sound of "plip".</summary>
    private static float[] Plip(double freq, double seconds = 0.09)
    {
        var buf = new float[(int)(seconds * Rate)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / Rate;
            double f = freq * (1 + 1.4 * (1 - Math.Exp(-t / 0.012)));
            phase += 2 * Math.PI * f / Rate;
            buf[i] = (float)(Math.Sin(phase) * Envelope.Rise(t, 0.0008) * Envelope.Decay(t, 0.022));
        }
        return buf;
    }

    /// <summary>Raindrops shaken off the leaves: a scatter of little plips, high and low, thinning out.</summary>
    public static Signal Raindrops()
    {
        var s = new Signal(Rate, 1.0);
        var rnd = new Noise(2161);
        double at = 0;
        for (int k = 0; k < 9; k++)
        {
            s.Mix(Plip(700 + 900 * rnd.Unit()), at, (float)(0.9 - 0.05 * k));
            at += 0.045 + 0.06 * rnd.Unit() + 0.01 * k;
        }
        Reverb.Apply(s, feedback: 0.65, damping: 0.3, wet: 0.22);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>A jump into a puddle: a hollow "ploomp", a wet burst of spray, and drops pattering back down.</summary>
    public static Signal Puddle()
    {
        var s = new Signal(Rate, 1.0);
        var body = new float[(int)(0.25 * Rate)];
        double phase = 0;
        for (int i = 0; i < body.Length; i++)
        {
            double t = (double)i / Rate;
            phase += 2 * Math.PI * (110 + 220 * Math.Exp(-t / 0.04)) / Rate;
            body[i] = (float)(Math.Sin(phase) * Envelope.Rise(t, 0.002) * Envelope.Decay(t, 0.06));
        }
        s.Mix(body, 0, 0.8f);
        var spray = new Voice
        {
            Seconds = 0.5,
            Loudness = new Curve((0, 0), (0.01, 1), (0.1, 0.55), (0.5, 0)),
            Voicing = 0,
            Breath = 1,
            Seed = 2171,
            Formants = [new(new Curve((0, 1200), (0.5, 2200)), 1400), new(4500, 2500, 0.5)],
        };
        s.Mix(spray.Render(Rate), 0.01, 0.7f);
        var rnd = new Noise(2172);
        for (int k = 0; k < 7; k++)
            s.Mix(Plip(600 + 900 * rnd.Unit()), 0.3 + 0.08 * k + 0.04 * rnd.Unit(), (float)(0.55 - 0.05 * k));
        Reverb.Apply(s, feedback: 0.65, damping: 0.4, wet: 0.2);
        Filters.FadeOut(s, 0.06);
        return s;
    }

    /// <summary>Water sprinkling from the can's rose: a soft hiss of spray full of tiny plips, swelling in and dying away.</summary>
    public static Signal WateringCan()
    {
        var s = new Signal(Rate, 1.35);
        var hiss = new Voice
        {
            Seconds = 1.3,
            Loudness = new Curve((0, 0), (0.2, 0.8), (1.0, 0.75), (1.3, 0)),
            Voicing = 0,
            Breath = 1,
            Tremolo = 0.3,
            TremoloRate = 9,
            Seed = 2181,
            Formants = [new(2200, 1600), new(4200, 1800, 0.3)],
        };
        s.Mix(hiss.Render(Rate), 0, 0.35f);
        // A pour is a soft rush, not a hiss: little of it above the drops' own range.
        Filters.LowPass(s, 5000);
        Filters.LowPass(s, 7000);
        var rnd = new Noise(2182);
        for (int k = 0; k < 34; k++)
        {
            double at = 0.05 + 1.1 * rnd.Unit();
            float fade = (float)Math.Min(1, Math.Min(at / 0.2, (1.25 - at) / 0.25));
            s.Mix(Plip(900 + 1500 * rnd.Unit(), 0.05), at, 0.35f * Math.Max(0, fade));
        }
        Reverb.Apply(s, feedback: 0.6, damping: 0.4, wet: 0.15);
        Filters.FadeOut(s, 0.08);
        return s;
    }

    /// <summary>A plant shooting up: a springy squeak that stretches upward, "fwee-eep", with a soft leafy flick at the top.</summary>
    public static Signal Sprout()
    {
        var s = new Signal(Rate, 0.75);
        var stretch = new Voice
        {
            Seconds = 0.5,
            Pitch = new Curve((0, 380), (0.35, 900), (0.5, 1050)),
            Loudness = new Curve((0, 0), (0.04, 0.9), (0.4, 1), (0.5, 0)),
            Tilt = 1.4,
            Harmonics = 6,
            Vibrato = new Curve((0, 0), (0.3, 0.015)),
            VibratoRate = 11,
            Seed = 2191,
            Formants = [new(new Curve((0, 600), (0.5, 1300)), 300), new(new Curve((0, 1000), (0.5, 2600)), 500, 0.6)],
        };
        s.Mix(stretch.Render(Rate), 0);
        var flick = new Voice
        {
            Seconds = 0.12,
            Loudness = new Curve((0, 0), (0.005, 1), (0.12, 0)),
            Voicing = 0,
            Breath = 1,
            Seed = 2192,
            Formants = [new(4200, 2500)],
        };
        s.Mix(flick.Render(Rate), 0.46, 0.45f);
        Reverb.Apply(s, feedback: 0.62, damping: 0.4, wet: 0.15);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>An umbrella springing open: a quick swish of cloth sweeping up, and the canopy snapping taut with a soft "fwump".</summary>
    public static Signal Umbrella()
    {
        var s = new Signal(Rate, 0.7);
        var swish = new Voice
        {
            Seconds = 0.28,
            Loudness = new Curve((0, 0), (0.2, 1), (0.28, 0.2)),
            Voicing = 0,
            Breath = 1,
            Seed = 2201,
            Formants = [new(new Curve((0, 500), (0.28, 2600)), 700)],
        };
        s.Mix(swish.Render(Rate), 0, 0.8f);
        var taut = Instruments.Struck(Rate, 120, [1, 2.3, 3.9], [1, 0.4, 0.15], [0.06, 0.03, 0.015], attack: 0.001, seconds: 0.35);
        s.Mix(taut, 0.27, 0.9f);
        var flap = new Voice
        {
            Seconds = 0.06,
            Loudness = new Curve((0, 0), (0.003, 1), (0.06, 0)),
            Voicing = 0,
            Breath = 1,
            Seed = 2202,
            Formants = [new(1500, 1200)],
        };
        s.Mix(flap.Render(Rate), 0.27, 0.7f);
        Reverb.Apply(s, feedback: 0.6, damping: 0.45, wet: 0.14);
        Filters.FadeOut(s, 0.05);
        return s;
    }

    /// <summary>The sun coming out: a harp swept upward over a bright major scale, its strings ringing on together.</summary>
    public static Signal Sunshine()
    {
        var s = new Signal(Rate, 1.45);
        int[] notes = [67, 69, 71, 74, 76, 79, 81, 83, 86];
        for (int k = 0; k < notes.Length; k++)
        {
            var pluck = Instruments.Struck(Rate, Instruments.Hz(notes[k]), [1, 2, 3, 4], [1, 0.35, 0.15, 0.06], [0.55, 0.3, 0.15, 0.08], attack: 0.003, seconds: 0.9);
            s.Mix(pluck, 0.07 * k, (float)(0.55 + 0.03 * k));
        }
        Reverb.Apply(s, feedback: 0.75, damping: 0.35, wet: 0.25);
        Filters.FadeOut(s, 0.2);
        return s;
    }

    /// <summary>
    /// Gentle rain on a garden: a soft hiss of falling rain that swells and eases with the loop, a
    /// dense patter of drops on leaves, and now and then a fat drop plinking into a puddle nearby.
    /// </summary>
    public static Signal Rain()
    {
        var s = new Signal(Rate, Loop, loops: true);
        var swell = Curve.Of(t => 1 + 0.2 * Math.Sin(2 * Math.PI * t / Loop + 0.4) + 0.08 * Math.Sin(2 * Math.PI * 3 * t / Loop + 1.9));
        var hiss = new Voice
        {
            Seconds = Loop + Crossfade,
            Loudness = swell,
            Voicing = 0,
            Breath = 1,
            Seed = 2301,
            Formants = [new(2500, 3000), new(700, 800, 0.35)],
        }.Render(Rate);
        s.MixBed(hiss, Crossfade, 0.35f);
        var patter = Grains.Render(Rate, Loop + Crossfade, Curve.Of(t => 260 * swell.At(t)), 2302, tickSeconds: 0.0003, spread: 1.5);
        s.MixBed(Formants.Filter(patter, Rate, [new(2000, 1500), new(4500, 2500, 0.5)]), Crossfade, 0.5f);
        var rnd = new Noise(2303);
        for (int k = 0; k < 26; k++)
            s.Mix(Plip(500 + 1100 * rnd.Unit()), Loop * rnd.Unit(), (float)(0.25 + 0.25 * rnd.Unit()));
        Filters.LowPass(s, 9000);
        Reverb.Apply(s, feedback: 0.7, damping: 0.5, wet: 0.2);
        return s;
    }
}
