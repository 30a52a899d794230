namespace Tarnwick.Tools.Loudness;

public enum SoundCategory { Effect, Voice, Music, Ambience }

/// <summary>
/// A category's loudness target, as heard in the game (<see cref="LoudnessTargets.Heard"/>), with
/// the room either side of it that still passes, and the volume the game plays the category at.
/// </summary>
public sealed record LoudnessTarget(SoundCategory Category, double Lufs, double Tolerance, double PlayVolume);

/// <summary>
/// How loud each kind of sound should be, in one table. The figures are for the sound as the child
/// hears it, on one scale with a mono effect played at full volume:
/// <list type="bullet">
/// <item>The game sends a mono file whole to both speakers, while the meter reads a mono file as one
/// channel. A stereo file that sounds as loud reads 3 dB more (both its channels count), so a
/// stereo reading is taken 10 log₁₀ 2 dB down to compare.</item>
/// <item>The music manager plays the music at 0.7 (−3.1 dB); that is counted here, so the music
/// files themselves read about 6 dB over the music's figure. Effects, voices and ambiences are
/// counted at 1.0: their volume is set per scene, around full for effects and voices.</item>
/// </list>
/// Effects and voices, what a child hears most, sit at −16; the music 9 dB under them, so a tap or an
/// animal's call stands clear of the tune; ambiences lower still, felt more than heard.
/// </summary>
public static class LoudnessTargets
{
    /// <summary>No file's true peak may come above this, in dBTP: room for the converters and any resampling.</summary>
    public const double TruePeakCeiling = -1.0;

    /// <summary>The music manager's play volume (the game's MusicManager.PlayVolume).</summary>
    public const double MusicPlayVolume = 0.7;

    public static readonly IReadOnlyList<LoudnessTarget> All =
    [
        new(SoundCategory.Effect, -16, 2, 1.0),
        new(SoundCategory.Voice, -16, 2, 1.0),
        new(SoundCategory.Music, -25, 1.5, MusicPlayVolume),
        new(SoundCategory.Ambience, -32, 2, 1.0),
    ];

    /// <summary>Tunes that loop under a screen and are played as music, though their names don't say so.</summary>
    public static readonly IReadOnlySet<string> Tunes = new HashSet<string>(StringComparer.Ordinal) { "win-party" };

    public static LoudnessTarget For(SoundCategory category) => All.Single(t => t.Category == category);

    /// <summary>The category of a file by its path under the sounds folder: Voices/ and Ambience/ by folder, music by name.</summary>
    public static SoundCategory CategoryOf(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var parts = relativePath.Replace('\\', '/').Split('/');
        if (parts.Length > 1 && parts[0] == "Voices") return SoundCategory.Voice;
        if (parts.Length > 1 && parts[0] == "Ambience") return SoundCategory.Ambience;
        string name = Path.GetFileNameWithoutExtension(parts[^1]);
        return name.StartsWith("music-", StringComparison.Ordinal) || Tunes.Contains(name) ? SoundCategory.Music : SoundCategory.Effect;
    }

    /// <summary>The file's integrated loudness moved onto the table's scale: its play volume and its channels counted.</summary>
    public static double Heard(double fileLufs, int channels, LoudnessTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return fileLufs + 20 * Math.Log10(target.PlayVolume) - 10 * Math.Log10(channels);
    }

    /// <summary>What the file itself should read for it to be heard at the target.</summary>
    public static double FileLufs(int channels, LoudnessTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Lufs - 20 * Math.Log10(target.PlayVolume) + 10 * Math.Log10(channels);
    }

    /// <summary>Why the measurement misses its target, or null when it is within it.</summary>
    public static string? Fault(Measurement m, LoudnessTarget target)
    {
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(target);
        var faults = new List<string>();
        double heard = Heard(m.Lufs, m.Channels, target);
        if (!(Math.Abs(heard - target.Lufs) <= target.Tolerance))
            faults.Add(FormattableString.Invariant($"heard at {heard:0.0} LUFS, not {target.Lufs:0.0} ± {target.Tolerance:0.0}"));
        if (m.TruePeakDb > TruePeakCeiling)
            faults.Add(FormattableString.Invariant($"true peak {m.TruePeakDb:0.0} dBTP over {TruePeakCeiling:0.0}"));
        return faults.Count == 0 ? null : string.Join("; ", faults);
    }
}
