using Tarnwick.Tools.Loudness;

namespace Tarnwick.Tools.SoundSynth;

/// <summary>
/// The last steps before a file is written: rumble and DC out, then the file's level set so that
/// the loudness meter reads it at its category's target (the table in <see cref="LoudnessTargets"/>),
/// with its true peak under the ceiling. The files are measured with the same meter the tests use,
/// so what is made is what passes.
/// </summary>
internal static class Mastering
{
    /// <summary>The limiter keeps the true peak this far under the table's ceiling: room for the dither and the rounding to 16 bits.</summary>
    private const double PeakMargin = 0.2;

    /// <summary>Loudness is matched to within this, in LU.</summary>
    private const double Precision = 0.05;

    /// <summary>A one-shot that loops (an engine running) keeps its join: it is not faded at its end.</summary>
    public static void OneShot(Signal s, LoudnessTarget target) => Master(s, target, limit: true, fade: !s.Loops);

    public static void Track(Signal s, LoudnessTarget target) => Master(s, target, limit: true, fade: false);

    /// <summary>
    /// An ambience only moves as a whole: its birds, waves and wind keep their balance, so it is
    /// scaled and never limited. It lies so low that its peaks are far under the ceiling anyway.
    /// </summary>
    public static void Ambience(Signal s, LoudnessTarget target) => Master(s, target, limit: false, fade: false);

    public static double Db(double db) => Math.Pow(10, db / 20);

    /// <summary>
    /// Finds the gain that puts the sound at its target. Where that would take the true peak over
    /// the ceiling, the limiter holds the peaks down: first with its slow release, which keeps the
    /// sound's shape, then with quicker ones, which only round off its sharpest peaks (clicks, a
    /// purr's pulses), each by no more than it can without the sound losing its snap. A sound that
    /// the gentle ones cannot bring to the target (a short knock is mostly attack) is made as loud
    /// as they let it, and taken if that lies inside the target's tolerance with half a unit to
    /// spare; the quick ones are asked for no more than that much, since a click a little quieter
    /// is better than a click squashed. If nothing can, the maker stops with the reason.
    /// </summary>
    private static void Master(Signal s, LoudnessTarget target, bool limit, bool fade)
    {
        Filters.HighPass(s, 30);
        var source = s.Clone();
        double goal = LoudnessTargets.FileLufs(s.Channels, target);
        double least = goal - (target.Tolerance - 0.5);
        (double Release, double Most, bool Gentle)[] steps = limit ? Limiter.Steps : [(0, 0, true)];
        foreach (var (release, most, gentle) in steps)
        {
            var (gain, ceiling, lufs) = Fit(s, source, gentle ? goal : least, release, most, fade);
            if (lufs >= least - Precision)
            {
                Render(s, source, gain, ceiling, release, fade);
                return;
            }
        }
        throw new InvalidOperationException(FormattableString.Invariant(
            $"cannot master to {least:0.0} LUFS or more under {LoudnessTargets.TruePeakCeiling - PeakMargin:0.0} dBTP"));
    }

    /// <summary>
    /// The gain, and the limiter's ceiling for the samples, that bring the sound closest to
    /// <paramref name="goal"/> with the true peak under the ceiling and the peaks turned down by
    /// no more than <paramref name="most"/> dB. Without a release the sound is only scaled.
    /// </summary>
    private static (double Gain, double Ceiling, double Lufs) Fit(Signal s, Signal source, double goal, double release, double most, bool fade)
    {
        double peakLimit = LoudnessTargets.TruePeakCeiling - PeakMargin;
        double sourcePeak = LoudnessMeter.Db(source.Peak());
        double ceiling = peakLimit;
        double gain = goal - LoudnessMeter.Integrated(source.AllChannels, s.SampleRate);
        if (release == 0) gain = Math.Min(gain, peakLimit - LoudnessMeter.Db(LoudnessMeter.TruePeak(source.AllChannels)));
        // Under the limiter the loudness rises less than the gain: each step is the miss divided by
        // how much the last step of gain moved it (a secant), never taken as less than a tenth.
        double slope = 1, lastGain = double.NaN, lastLufs = double.NaN;
        for (int round = 0; round < 20; round++)
        {
            if (release > 0) gain = Math.Min(gain, ceiling + most - sourcePeak);
            Render(s, source, gain, ceiling, release, fade);
            double lufs = LoudnessMeter.Integrated(s.AllChannels, s.SampleRate);
            double peak = LoudnessMeter.Db(LoudnessMeter.TruePeak(s.AllChannels));
            if (peak > peakLimit)
            {
                // The peak between samples rose over the samples' ceiling (or, unlimited, the gain was too much).
                if (release > 0) ceiling -= peak - peakLimit + 0.02;
                else gain -= peak - peakLimit + 0.02;
                continue;
            }
            bool atMost = release > 0 && gain >= ceiling + most - sourcePeak - 1e-9;
            if (Math.Abs(lufs - goal) <= Precision || (lufs < goal && (atMost || release == 0))) return (gain, ceiling, lufs);
            if (!double.IsNaN(lastGain) && Math.Abs(gain - lastGain) > 1e-6)
                slope = Math.Clamp((lufs - lastLufs) / (gain - lastGain), 0.1, 1);
            (lastGain, lastLufs) = (gain, lufs);
            gain += (goal - lufs) / slope;
        }
        throw new InvalidOperationException($"the loudness did not settle in 20 rounds (release {release} s)");
    }

    private static void Render(Signal s, Signal source, double gainDb, double ceilingDb, double release, bool fade)
    {
        s.CopyFrom(source);
        s.Scale((float)Db(gainDb));
        if (release > 0) Limiter.Apply(s, ceilingDb, release);
        if (fade) Filters.FadeOut(s, 0.005);
    }
}
