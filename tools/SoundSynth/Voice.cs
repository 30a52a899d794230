namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// A throat, or anything that sounds like one: a harmonic source on a pitch contour (with vibrato,
/// jitter and a rasp) mixed with breath noise, through formants, under a loudness shape. Every
/// animal's call is one or more of these; with no voicing it is filtered noise (a sniff, a gust),
/// with one or two harmonics a whistle.
/// </summary>
/// <remarks>
/// The harmonic source is additive: harmonic n has level n^-<see cref="Tilt"/> (0 a buzzy pulse
/// train, 1 a sawtooth, 2 and more dark and round), and harmonics fade out as they near 45 % of
/// the sample rate, so a glide never aliases and never clicks as one drops out. The source and the
/// breath each have an RMS of one before the formants, so their levels compare directly.
/// </remarks>
internal sealed record Voice
{
    public required double Seconds { get; init; }

    /// <summary>The fundamental in hertz.</summary>
    public Curve Pitch { get; init; } = 200;

    /// <summary>The amplitude shape; it should start and end at zero (the last 10 ms are faded anyway).</summary>
    public required Curve Loudness { get; init; }

    public Curve Voicing { get; init; } = 1;

    public Curve Breath { get; init; } = 0;

    public double Tilt { get; init; } = 1;

    public int Harmonics { get; init; } = int.MaxValue;

    /// <summary>Vibrato depth as a fraction of the pitch (0.01 is a sixth of a semitone).</summary>
    public Curve Vibrato { get; init; } = 0;

    public double VibratoRate { get; init; } = 5;

    /// <summary>How deep the loudness dips at each of the <see cref="TremoloRate"/> beats a second, 0 to 1 (a bleat's shake, a growl's roll).</summary>
    public Curve Tremolo { get; init; } = 0;

    public double TremoloRate { get; init; } = 6;

    /// <summary>Every other glottal cycle louder than the next, 0 to 1: the rasp of a bray, a grunt, a growl.</summary>
    public Curve Roughness { get; init; } = 0;

    /// <summary>Random wander of the pitch as a fraction of it, changing about <see cref="JitterRate"/> times a second.</summary>
    public double Jitter { get; init; }

    public double JitterRate { get; init; } = 30;

    public IReadOnlyList<Formant> Formants { get; init; } = [];

    /// <summary>A gentle two-pole low-pass over the result, when given: a far call, a soft breath, no hard fizz at the top.</summary>
    public Curve? LowPass { get; init; }

    public uint Seed { get; init; } = 1;

    public float[] Render(int rate)
    {
        var source = new float[(int)Math.Round(Seconds * rate)];
        var breath = new Noise(Seed);
        var wander = new Noise(Seed ^ 0x5bd1e995u);
        double limit = 0.45 * rate, fadeWidth = 0.05 * rate;
        var weights = new double[(int)(limit / 15) + 2];
        for (int n = 1; n < weights.Length; n++) weights[n] = Math.Pow(n, -Tilt);

        // One-pole low-passed noise, rescaled to an RMS of about one whatever its corner.
        double a = Math.Exp(-2 * Math.PI * JitterRate / rate), drift = 0;
        double driftScale = Math.Sqrt(3 * (1 + a) / (1 - a));
        double phase = 0, half = 0;
        for (int i = 0; i < source.Length; i++)
        {
            double t = (double)i / rate;
            drift = (1 - a) * wander.Next() + a * drift;
            double f = Pitch.At(t) * (1 + Vibrato.At(t) * Math.Sin(2 * Math.PI * VibratoRate * t) + Jitter * drift * driftScale);
            f = Math.Max(f, 15);
            phase += 2 * Math.PI * f / rate;
            if (phase > 2 * Math.PI) phase -= 2 * Math.PI;
            half += Math.PI * f / rate;
            if (half > 2 * Math.PI) half -= 2 * Math.PI;

            double voiced = 0, voicing = Voicing.At(t);
            if (voicing != 0)
            {
                // sin(n·phase) by the Chebyshev recurrence: one sine and one cosine per sample.
                double c2 = 2 * Math.Cos(phase), previous = 0, current = Math.Sin(phase), sum = 0, power = 0;
                int top = Math.Min(Harmonics, weights.Length - 1);
                for (int n = 1; n <= top && n * f < limit; n++)
                {
                    double w = weights[n] * Math.Min(1, (limit - n * f) / fadeWidth);
                    sum += w * current;
                    power += w * w;
                    (previous, current) = (current, c2 * current - previous);
                }
                voiced = power > 0 ? sum / Math.Sqrt(power / 2) : 0;
                voiced *= 1 + Roughness.At(t) * Math.Sin(half);
            }
            source[i] = (float)(voicing * voiced + Breath.At(t) * breath.Next() * Math.Sqrt(3));
        }

        var output = Formants.Count > 0 ? SoundSynth.Formants.Filter(source, rate, Formants) : source;
        var muffle = new Svf();
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / rate;
            if (LowPass is { } cutoff)
            {
                muffle.Tune(cutoff.At(t), Math.Sqrt(0.5), rate);
                output[i] = muffle.Process(output[i]).Low;
            }
            double dip = Tremolo.At(t) * (0.5 - 0.5 * Math.Cos(2 * Math.PI * TremoloRate * t));
            output[i] *= (float)(Math.Max(0, Loudness.At(t)) * (1 - dip));
        }
        Instruments.EndOnSilence(output, rate);
        return output;
    }
}
