namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// One resonance of a throat, a beak, a plank or a gust: a band-pass whose centre may move along a
/// curve, with a bandwidth in hertz (as formants are measured) and a level at its peak (one when
/// not given), which may also move: a closed mouth's upper formants are faint, an open one's strong.
/// </summary>
internal readonly record struct Formant(Curve Frequency, double Bandwidth, Curve? Gain = null);

internal static class Formants
{
    /// <summary>
    /// The source through the formants in parallel. Each band is scaled to a gain of one at its
    /// centre, so <see cref="Formant.Gain"/> is the level the listener hears there whatever its width.
    /// </summary>
    public static float[] Filter(float[] source, int rate, IReadOnlyList<Formant> formants)
    {
        var output = new float[source.Length];
        foreach (var formant in formants)
        {
            var gain = formant.Gain ?? 1;
            var band = new Svf();
            for (int i = 0; i < source.Length; i++)
            {
                double t = (double)i / rate;
                double f = Math.Clamp(formant.Frequency.At(t), 20, rate * 0.45);
                double q = Math.Max(0.3, f / formant.Bandwidth);
                band.Tune(f, q, rate);
                output[i] += (float)(gain.At(t) * band.Process(source[i]).Band / q);
            }
        }
        return output;
    }
}
