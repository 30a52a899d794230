namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// A look-ahead peak limiter, run over the whole sound at once. Each moment gets the gain that
/// keeps its loudest channel under the ceiling (both channels take the same gain, so nothing moves
/// sideways); the gain starts going down 2 ms or so before a peak and comes back up after it over
/// the release, following smooth exponential curves, so a peak is turned down rather than clipped
/// and no step is heard. On a loop the curves run round the join.
/// </summary>
internal static class Limiter
{
    private const double AttackSeconds = 0.002;

    /// <summary>
    /// The releases tried, slow first, in seconds, each with the most it may take off a peak in
    /// dB: a slow one turns down all that follows a peak, so it keeps the sound's shape (gentle);
    /// a quick one rounds off the sharpest peaks alone, which the ear weighs little in a click,
    /// though in a tone it would be heard as a rasp.
    /// </summary>
    public static readonly (double Release, double Most, bool Gentle)[] Steps = [(0.06, 6, true), (0.02, 6, true), (0.007, 9, false), (0.003, 12, false)];

    public static void Apply(Signal s, double ceilingDb, double releaseSeconds)
    {
        double ceiling = Mastering.Db(ceilingDb);
        int n = s.Length;
        var gain = new double[n];
        bool needed = false;
        for (int i = 0; i < n; i++)
        {
            double peak = 0;
            for (int c = 0; c < s.Channels; c++) peak = Math.Max(peak, Math.Abs(s.Channel(c)[i]));
            gain[i] = peak > ceiling ? ceiling / peak : 1;
            needed |= peak > ceiling;
        }
        if (!needed) return;

        int passes = s.Loops ? 2 : 1; // a second time round, so the curves cross the join
        double release = 1 - Math.Exp(-1 / (releaseSeconds * s.SampleRate));
        double level = 1;
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < n; i++)
                gain[i] = level = Math.Min(gain[i], level + (1 - level) * release);
        double attack = 1 - Math.Exp(-1 / (AttackSeconds * s.SampleRate));
        level = 1;
        for (int pass = 0; pass < passes; pass++)
            for (int i = n - 1; i >= 0; i--)
                gain[i] = level = Math.Min(gain[i], level + (1 - level) * attack);

        for (int c = 0; c < s.Channels; c++)
        {
            var x = s.Channel(c);
            for (int i = 0; i < n; i++) x[i] = (float)(x[i] * gain[i]);
        }
    }
}
