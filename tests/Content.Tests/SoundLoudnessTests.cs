using Tarnwick.Tools.Loudness;

namespace Tarnwick.Content.Tests;

/// <summary>The shipped sounds as the loudness meter reads them.</summary>
public sealed class SoundLoudnessTests
{
    private static string SoundsFolder => Path.Combine(ShippedContent.Root, "Sounds");

    /// <summary>Every WAV file under content/Sounds, by its path there.</summary>
    public static TheoryData<string> Files() =>
        [.. Directory.EnumerateFiles(SoundsFolder, "*.wav", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(SoundsFolder, f).Replace('\\', '/')).Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Files))]
    public void Is_heard_at_its_categorys_loudness_with_room_over_its_peaks(string file)
    {
        var category = LoudnessTargets.CategoryOf(file);
        var m = LoudnessMeter.Measure(Path.Combine(SoundsFolder, file));
        var fault = LoudnessTargets.Fault(m, LoudnessTargets.For(category));
        Assert.True(fault is null, $"{file} ({category}, {m.Lufs:0.0} LUFS in the file): {fault}");
    }

    [Fact]
    public void The_whoosh_is_airy_without_hiss()
    {
        // It swishes by a barn door, a bird and an engine: its energy above 8 kHz stays far under the whole.
        var m = LoudnessMeter.Measure(Path.Combine(SoundsFolder, "whoosh.wav"));
        Assert.True(m.AboveHighDb <= -30, $"whoosh.wav has {m.AboveHighDb:0.0} dB of its energy above 8 kHz; at most -30 dB");
    }
}
