namespace Tarnwick.Tools.Loudness;

/// <summary>
/// A second-order filter section, y = (b0 x + b1 x₋₁ + b2 x₋₂ − a1 y₋₁ − a2 y₋₂), a0 being 1.
/// Run in double precision: the loudness weighting's poles sit close to the unit circle.
/// </summary>
public sealed record Biquad(double B0, double B1, double B2, double A1, double A2)
{
    /// <summary>Filters <paramref name="x"/> from rest into a new array.</summary>
    public double[] Run(ReadOnlySpan<double> x)
    {
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = B0 * x[i] + B1 * x1 + B2 * x2 - A1 * y1 - A2 * y2;
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = v;
            y[i] = v;
        }
        return y;
    }

    /// <summary>
    /// The first stage of the loudness weighting: a high shelf of about +4 dB above 1.5 kHz
    /// (the head's effect on what reaches the ear). The analogue prototype's corner, gain and Q
    /// are mapped through the bilinear transform for <paramref name="sampleRate"/>; at 48 kHz
    /// this gives the coefficients tabulated for that rate.
    /// </summary>
    public static Biquad KShelf(int sampleRate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / sampleRate);
        double vh = Math.Pow(10, gainDb / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return new Biquad(
            (vh + vb * k / q + k * k) / a0,
            2 * (k * k - vh) / a0,
            (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0,
            (1 - k / q + k * k) / a0);
    }

    /// <summary>The second stage: the revised low-frequency B-curve, a high-pass near 38 Hz.</summary>
    public static Biquad KHighPass(int sampleRate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / sampleRate);
        double a0 = 1 + k / q + k * k;
        return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    /// <summary>A high-pass section at <paramref name="cutoff"/> Hz with the given Q (bilinear, prewarped).</summary>
    public static Biquad HighPass(double cutoff, double q, int sampleRate)
    {
        double w = 2 * Math.PI * cutoff / sampleRate, alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w);
        double a0 = 1 + alpha;
        return new Biquad((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    /// <summary>The sections of an even-order Butterworth high-pass: maximally flat above the corner, −3 dB at it.</summary>
    public static Biquad[] ButterworthHighPass(double cutoff, int order, int sampleRate)
    {
        if (order <= 0 || order % 2 != 0) throw new ArgumentOutOfRangeException(nameof(order), "an even order");
        return [.. Enumerable.Range(1, order / 2).Select(k => HighPass(cutoff, 1 / (2 * Math.Sin((2 * k - 1) * Math.PI / (2 * order))), sampleRate))];
    }
}
