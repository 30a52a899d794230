namespace Tarnwick.Tools.Loudness;

/// <summary>What the meter reads from one sound.</summary>
/// <param name="Lufs">integrated loudness, LUFS (−∞ for a sound that is silent after gating)</param>
/// <param name="SamplePeakDb">the largest sample, dBFS</param>
/// <param name="TruePeakDb">the largest value between the samples too (4× oversampled), dBTP</param>
/// <param name="AboveHighDb">the energy above 8 kHz against the whole, dB (−∞ for silence)</param>
public sealed record Measurement(int Channels, int SampleRate, double Seconds, double Lufs, double SamplePeakDb, double TruePeakDb, double AboveHighDb);

/// <summary>
/// Programme loudness as broadcast meters read it. Every channel goes through the K-weighting (a
/// high shelf, then a high-pass), whose coefficients are worked out for the sound's own rate.
/// The weighted power is taken over 400 ms blocks, one every 100 ms; a block's loudness is
/// −0.691 + 10 log₁₀ of the channels' powers summed (left and right weigh 1). Blocks under
/// −70 LUFS are dropped, then those more than 10 LU under the loudness of the rest, and what
/// remains is averaged as power. A sound shorter than one block is one block over its whole length.
/// </summary>
public static class LoudnessMeter
{
    public const double BlockSeconds = 0.4, StepSeconds = 0.1;
    public const double AbsoluteGate = -70, RelativeGate = -10;
    public const double HighBand = 8000;
    public const int Oversampling = 4;

    public static Measurement Measure(string path) => Measure(PcmWav.Read(path));

    public static Measurement Measure(PcmAudio audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        return new Measurement(audio.Channels.Length, audio.SampleRate, audio.Seconds,
            Integrated(audio.Channels, audio.SampleRate), Db(SamplePeak(audio.Channels)), Db(TruePeak(audio.Channels)),
            AboveHigh(audio.Channels, audio.SampleRate));
    }

    /// <summary>Integrated loudness in LUFS of the channels (equal lengths) at <paramref name="sampleRate"/>.</summary>
    public static double Integrated(IReadOnlyList<float[]> channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(channels);
        if (channels.Count == 0 || channels[0].Length == 0) return double.NegativeInfinity;
        int frames = channels[0].Length;
        var shelf = Biquad.KShelf(sampleRate);
        var highPass = Biquad.KHighPass(sampleRate);
        // Running sums of the weighted power, summed over the channels, so any block is one subtraction.
        var power = new double[frames + 1];
        foreach (var channel in channels)
        {
            if (channel.Length != frames) throw new ArgumentException("the channels differ in length", nameof(channels));
            var weighted = highPass.Run(shelf.Run([.. channel.Select(v => (double)v)]));
            double sum = 0;
            for (int i = 0; i < frames; i++)
            {
                sum += weighted[i] * weighted[i];
                power[i + 1] += sum;
            }
        }

        int block = (int)Math.Round(BlockSeconds * sampleRate), step = (int)Math.Round(StepSeconds * sampleRate);
        var blocks = new List<double>();
        if (frames < block) blocks.Add(power[frames] / frames);
        else
            for (int start = 0; start + block <= frames; start += step)
                blocks.Add((power[start + block] - power[start]) / block);

        var heard = blocks.Where(z => Lufs(z) > AbsoluteGate).ToList();
        if (heard.Count == 0) return double.NegativeInfinity;
        double gate = Lufs(heard.Average()) + RelativeGate;
        return Lufs(heard.Where(z => Lufs(z) > gate).Average());
    }

    public static double SamplePeak(IReadOnlyList<float[]> channels)
    {
        ArgumentNullException.ThrowIfNull(channels);
        double peak = 0;
        foreach (var channel in channels)
            foreach (var v in channel) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    /// <summary>
    /// The peak of the signal as a converter rebuilds it: each channel is interpolated at three
    /// points between every two samples (4× in all) with a Hann-windowed sinc 16 samples wide,
    /// and the largest magnitude of samples and interpolated points is the true peak.
    /// </summary>
    public static double TruePeak(IReadOnlyList<float[]> channels)
    {
        ArgumentNullException.ThrowIfNull(channels);
        const int half = 8;
        var taps = new double[Oversampling][];
        for (int p = 1; p < Oversampling; p++)
        {
            double frac = (double)p / Oversampling;
            taps[p] = new double[2 * half];
            for (int m = -half + 1; m <= half; m++)
            {
                double u = m - frac; // distance from the point to sample k+m
                double sinc = Math.Sin(Math.PI * u) / (Math.PI * u);
                double window = 0.5 + 0.5 * Math.Cos(Math.PI * u / half);
                taps[p][m + half - 1] = sinc * window;
            }
            double sum = taps[p].Sum();
            for (int j = 0; j < taps[p].Length; j++) taps[p][j] /= sum; // DC passes at exactly 1
        }

        double peak = SamplePeak(channels);
        foreach (var x in channels)
            for (int k = 0; k < x.Length; k++)
                for (int p = 1; p < Oversampling; p++)
                {
                    double v = 0;
                    var h = taps[p];
                    for (int m = -half + 1; m <= half; m++)
                    {
                        int at = k + m;
                        if (at >= 0 && at < x.Length) v += h[m + half - 1] * x[at];
                    }
                    peak = Math.Max(peak, Math.Abs(v));
                }
        return peak;
    }

    /// <summary>
    /// How much of the sound's energy lies above <see cref="HighBand"/>, in dB against the whole:
    /// every channel through an 8th-order Butterworth high-pass at 8 kHz (48 dB an octave, so a
    /// band at 4 kHz barely counts), energies summed over the channels.
    /// </summary>
    public static double AboveHigh(IReadOnlyList<float[]> channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(channels);
        var sections = Biquad.ButterworthHighPass(HighBand, 8, sampleRate);
        double high = 0, whole = 0;
        foreach (var channel in channels)
        {
            double[] x = [.. channel.Select(v => (double)v)];
            whole += x.Sum(v => v * v);
            foreach (var section in sections) x = section.Run(x);
            high += x.Sum(v => v * v);
        }
        return whole == 0 ? double.NegativeInfinity : 10 * Math.Log10(high / whole);
    }

    public static double Db(double linear) => linear > 0 ? 20 * Math.Log10(linear) : double.NegativeInfinity;

    private static double Lufs(double power) => power > 0 ? -0.691 + 10 * Math.Log10(power) : double.NegativeInfinity;
}
