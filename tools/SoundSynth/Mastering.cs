namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// The last steps before a file is written: rumble and DC out, a common loudness, and a soft
/// limiter that keeps the peaks below full scale.
/// </summary>
internal static class Mastering
{
    /// <summary>One-shots are matched by their loudest 50 ms, which is what the ear notices in a short sound.</summary>
    public const double OneShotLoudness = -13.0;

    /// <summary>Music sits below the effects (the game also plays it at 0.7).</summary>
    public const double MusicLoudness = -18.0;

    /// <summary>Ambiences lie well under the voices and the music: a place is felt more than heard.</summary>
    public const double AmbienceLoudness = -34.0;

    /// <summary>A one-shot that loops (an engine running) keeps its join: it is not faded at its end.</summary>
    public static void OneShot(Signal s)
    {
        Filters.HighPass(s, 30);
        s.Scale((float)(Db(OneShotLoudness) / Figures.LoudestWindow(s, 0.05)));
        Limit(s, ceilingDb: -1.0);
        if (!s.Loops) Filters.FadeOut(s, 0.005);
    }

    public static void Track(Signal s)
    {
        Filters.HighPass(s, 30);
        s.Scale((float)(Db(MusicLoudness) / Figures.Rms(s)));
        Limit(s, ceilingDb: -2.0);
    }

    public static void Ambience(Signal s)
    {
        Filters.HighPass(s, 30);
        s.Scale((float)(Db(AmbienceLoudness) / Figures.Rms(s)));
        Limit(s, ceilingDb: -6.0);
    }

    public static double Db(double db) => Math.Pow(10, db / 20);

    /// <summary>Leaves everything below 60 % of the ceiling alone and bends what is above smoothly under it.</summary>
    private static void Limit(Signal s, double ceilingDb)
    {
        double ceiling = Db(ceilingDb), knee = 0.6 * ceiling, room = ceiling - knee;
        for (int c = 0; c < s.Channels; c++)
        {
            var x = s.Channel(c);
            for (int i = 0; i < x.Length; i++)
            {
                double a = Math.Abs(x[i]);
                if (a <= knee) continue;
                x[i] = (float)(Math.Sign(x[i]) * (knee + room * Math.Tanh((a - knee) / room)));
            }
        }
    }
}
