namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// A small room: eight damped comb filters in parallel and four all-pass filters in series (the
/// classic arrangement). On a loop it runs round twice and keeps the second pass, so the tail of
/// the loop's end rings on into its start.
/// </summary>
internal static class Reverb
{
    private static readonly int[] CombDelays = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassDelays = [556, 441, 341, 225];

    /// <summary>Each extra sample of delay in the right channel's filters, so its tail differs from the left's: the room is wide.</summary>
    private const int StereoSpread = 23;

    /// <param name="feedback">0.7 for a small room, 0.84 for a hall</param>
    /// <param name="damping">0 bright to 1 dull</param>
    /// <param name="wet">level of the room against the dry sound</param>
    public static void Apply(Signal s, double feedback, double damping, double wet)
    {
        for (int c = 0; c < s.Channels; c++) Apply(s.Channel(c), s.SampleRate, s.Loops, c * StereoSpread, feedback, damping, wet);
    }

    private static void Apply(float[] dry, int sampleRate, bool loops, int spread, double feedback, double damping, double wet)
    {
        double scale = sampleRate / 44100.0;
        var combs = CombDelays.Select(d => new float[Math.Max(1, (int)((d + spread) * scale))]).ToArray();
        var combStore = new double[combs.Length];
        var allPasses = AllPassDelays.Select(d => new float[Math.Max(1, (int)((d + spread) * scale))]).ToArray();
        var combAt = new int[combs.Length];
        var allPassAt = new int[allPasses.Length];
        var output = new float[dry.Length];

        int passes = loops ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < dry.Length; i++)
            {
                double input = dry[i] * 0.03;
                double sum = 0;
                for (int c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    double delayed = line[combAt[c]];
                    combStore[c] = delayed * (1 - damping) + combStore[c] * damping;
                    line[combAt[c]] = (float)(input + combStore[c] * feedback);
                    combAt[c] = (combAt[c] + 1) % line.Length;
                    sum += delayed;
                }
                for (int a = 0; a < allPasses.Length; a++)
                {
                    var line = allPasses[a];
                    double delayed = line[allPassAt[a]];
                    line[allPassAt[a]] = (float)(sum + delayed * 0.5);
                    allPassAt[a] = (allPassAt[a] + 1) % line.Length;
                    sum = delayed - sum;
                }
                output[i] = (float)(dry[i] + wet * sum);
            }
        }
        Array.Copy(output, dry, dry.Length);
    }
}
