using System.Globalization;
using Tarnwick.Tools.Loudness;

namespace Tarnwick.Tools.SoundSynth;

/// <summary>The measurements printed for every file: loudness, true peak, RMS, DC offset, and for loops how well the end meets the start.</summary>
internal static class Figures
{
    /// <summary>The RMS over all channels' samples (a sound placed in the middle reads as it would in mono).</summary>
    public static double Rms(Signal s)
    {
        double sum = 0;
        for (int c = 0; c < s.Channels; c++)
            foreach (var v in s.Channel(c)) sum += (double)v * v;
        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>
    /// The step from the last sample to the first, against the steps inside the signal: a seamless
    /// loop's join is an ordinary step (ratio well under 1 against the 99.9th percentile). On
    /// stereo, the channel whose join stands out most.
    /// </summary>
    public static (double Join, double Typical) LoopJoin(Signal s)
    {
        (double Join, double Typical) worst = (0, 1);
        for (int c = 0; c < s.Channels; c++)
        {
            var x = s.Channel(c);
            var steps = new double[x.Length - 1];
            for (int i = 1; i < x.Length; i++) steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
            Array.Sort(steps);
            (double Join, double Typical) here = (Math.Abs(x[0] - x[^1]), steps[(int)(steps.Length * 0.999)]);
            if (c == 0 || here.Join / here.Typical > worst.Join / worst.Typical) worst = here;
        }
        return worst;
    }

    public static string Describe(string name, Signal s)
    {
        static string Db(double v) => (20 * Math.Log10(Math.Max(v, 1e-9))).ToString("0.0", CultureInfo.InvariantCulture);
        double dc = s.Samples.Average(v => (double)v);
        double lufs = LoudnessMeter.Integrated(s.AllChannels, s.SampleRate);
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{name,-22} {s.Seconds,6:0.00} s {(s.Channels == 2 ? "stereo" : "mono  ")}  {lufs,5:0.0} LUFS  true peak {Db(LoudnessMeter.TruePeak(s.AllChannels)),5} dBTP  RMS {Db(Rms(s)),5} dBFS  DC {dc:0.000000}");
        if (!s.Loops) return line;
        var (join, typical) = LoopJoin(s);
        return line + string.Create(CultureInfo.InvariantCulture, $"  loop join step {join:0.0000} (99.9% of steps below {typical:0.0000})");
    }
}
