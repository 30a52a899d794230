using Tarnwick.Tools.Loudness;

namespace Tarnwick.Content.Tests;

/// <summary>The shipped sounds as the loudness meter reads them.</summary>
public sealed class SoundLoudnessTests
{
    private static string SoundsFolder => Path.Combine(ShippedContent.Root, "Sounds");

    [Fact]
    public void The_whoosh_is_airy_without_hiss()
    {
        // It swishes by a barn door, a bird and an engine: its energy above 8 kHz stays far under the whole.
        var m = LoudnessMeter.Measure(Path.Combine(SoundsFolder, "whoosh.wav"));
        Assert.True(m.AboveHighDb <= -30, $"whoosh.wav has {m.AboveHighDb:0.0} dB of its energy above 8 kHz; at most -30 dB");
    }
}
