namespace Tarnwick.Tools.SoundSynth;

/// <summary>A state-variable filter (trapezoidal form): stable while its cutoff moves, as a sweep needs.</summary>
internal struct Svf
{
    private double _ic1, _ic2, _a1, _a2, _a3, _k;

    public void Tune(double cutoff, double q, int sampleRate)
    {
        double g = Math.Tan(Math.PI * Math.Min(cutoff, sampleRate * 0.45) / sampleRate);
        _k = 1.0 / q;
        _a1 = 1.0 / (1.0 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public (float Low, float Band, float High) Process(float x)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return ((float)v2, (float)v1, (float)(x - _k * v1 - v2));
    }
}

internal static class Filters
{
    /// <summary>One-pole low-pass over the whole signal (twice round a loop, so its start is settled too).</summary>
    public static void LowPass(Signal s, double cutoff) => OnePole(s, cutoff, high: false);

    /// <summary>One-pole high-pass: takes out any DC offset and rumble below <paramref name="cutoff"/>.</summary>
    public static void HighPass(Signal s, double cutoff) => OnePole(s, cutoff, high: true);

    private static void OnePole(Signal s, double cutoff, bool high)
    {
        double a = Math.Exp(-2 * Math.PI * cutoff / s.SampleRate);
        for (int c = 0; c < s.Channels; c++)
        {
            double low = 0;
            var x = s.Channel(c);
            if (s.Loops)
                foreach (var v in x) low = (1 - a) * v + a * low; // warm up on the loop's own end
            for (int i = 0; i < x.Length; i++)
            {
                low = (1 - a) * x[i] + a * low;
                x[i] = high ? (float)(x[i] - low) : (float)low;
            }
        }
    }

    /// <summary>A raised-cosine fade to silence over the last <paramref name="seconds"/> (one-shots end on a true zero).</summary>
    public static void FadeOut(Signal s, double seconds)
    {
        int n = Math.Min(s.Length, (int)(seconds * s.SampleRate));
        for (int c = 0; c < s.Channels; c++)
            for (int i = 0; i < n; i++)
                s.Channel(c)[s.Length - n + i] *= (float)(0.5 + 0.5 * Math.Cos(Math.PI * (i + 1) / n));
    }
}
