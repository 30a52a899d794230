using Tarnwick.Runtime.Audio;
using Tarnwick.Tools.Loudness;

namespace Tarnwick.Content.Tests;

/// <summary>
/// The characters' voices, the sounds of things, the places' ambiences and the music, as the game
/// reads them: each is there, in the effects' format (16-bit PCM at pop.wav's rate; mono, or stereo
/// for the music), lasts as long as it should, is heard, and either starts and ends on silence (a
/// one-shot never clicks) or joins its end to its start in every channel with no click and no jump
/// in level (a loop plays on without a seam).
/// </summary>
public sealed class VoiceAndAmbienceSoundsTests
{
    /// <summary>A one-shot, a mono loop, or music: a stereo loop that begins on a bar.</summary>
    public enum Kind { OneShot, Loop, Music }

    public static TheoryData<string, double, double, Kind> Sounds() => new()
    {
        { "Sounds/music-meadow.wav", 39.9, 40.1, Kind.Music },
        { "Sounds/music-bubbles.wav", 34.2, 34.4, Kind.Music },
        // Played round and round for an engine too: from silence to silence, it joins without a click.
        { "Sounds/whoosh.wav", 0.79, 0.81, Kind.OneShot },
        { "Sounds/menu-tap.wav", 0.15, 0.25, Kind.OneShot },
        { "Sounds/balloon-pop.wav", 0.35, 0.45, Kind.OneShot },
        { "Sounds/win-party.wav", 8, 10, Kind.Music },
        { "Sounds/Voices/cow.wav", 1.1, 1.5, Kind.OneShot },
        { "Sounds/Voices/hen.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Voices/pig.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Voices/sheep.wav", 0.7, 1.1, Kind.OneShot },
        { "Sounds/Voices/bluebird.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Voices/tractor.wav", 1.0, 1.4, Kind.Loop },
        { "Sounds/Voices/barn-door.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Voices/donkey.wav", 1.2, 1.6, Kind.OneShot },
        { "Sounds/Voices/duck.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Voices/bee.wav", 0.8, 1.2, Kind.OneShot },
        { "Sounds/Voices/bunny.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Voices/apple-drop.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Voices/crab.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Voices/seagull.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Voices/boat-horn.wav", 1.3, 1.7, Kind.OneShot },
        { "Sounds/Voices/wave-splash.wav", 1.3, 1.7, Kind.OneShot },
        { "Sounds/Voices/starfish.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Voices/spade-dig.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Voices/bear.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Voices/owl.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Voices/squirrel.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Voices/hedgehog.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Voices/woodpecker.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Voices/leaves.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Voices/mushroom.wav", 0.4, 1.5, Kind.OneShot },
        { "Sounds/Ambience/farm.wav", 8, 12, Kind.Loop },
        { "Sounds/Ambience/orchard.wav", 8, 12, Kind.Loop },
        { "Sounds/Ambience/seaside.wav", 8, 12, Kind.Loop },
        { "Sounds/Ambience/forest.wav", 8, 12, Kind.Loop },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Is_an_effect_of_its_length_that_is_heard_and_joins_cleanly(string contentPath, double minSeconds, double maxSeconds, Kind kind)
    {
        using var content = new ShippedContent();
        var clip = content.Store.LoadAsset<AudioClip>(contentPath);
        var effect = PcmWav.Read(Path.Combine(ShippedContent.Root, "Sounds/pop.wav"));
        var sound = PcmWav.Read(Path.Combine(ShippedContent.Root, contentPath)); // 16-bit PCM, or it throws

        int channels = kind == Kind.Music ? 2 : 1;
        Assert.Equal((AudioFileFormat.Wav, channels, effect.SampleRate), (clip.Format, clip.Channels, clip.SampleRate));
        Assert.Equal(channels, sound.Channels.Length);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        foreach (var x in sound.Channels)
        {
            Assert.True(Db(Rms(x, 0, x.Length)) > -45, $"{contentPath} is (almost) silent: RMS {Db(Rms(x, 0, x.Length)):0.0} dBFS");
            if (kind == Kind.OneShot)
            {
                Assert.True(Math.Abs(x[0]) < 0.01 && Math.Abs(x[^1]) < 0.01,
                    $"{contentPath} starts at {x[0]:0.000} and ends at {x[^1]:0.000}: a one-shot starts and ends on silence");
                continue;
            }

            // No click: the step from the last sample to the first is one the sound takes anyway.
            var steps = new double[x.Length - 1];
            for (int i = 1; i < x.Length; i++) steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
            Array.Sort(steps);
            double join = Math.Abs(x[0] - x[^1]), typical = steps[(int)(steps.Length * 0.999)];
            Assert.True(join <= typical, $"{contentPath} clicks at its loop join: a step of {join:0.0000} where 99.9 % are below {typical:0.0000}");

            // No jump in level: across the join the loudness changes no more than it does from one
            // moment to the next almost everywhere else in the loop. The music starts a bar at its
            // join, so there the join may rise as a downbeat does, but no more than the loop's
            // largest rise elsewhere.
            int window = sound.SampleRate / 50, count = x.Length / window;
            var levels = Enumerable.Range(0, count).Select(k => Db(Rms(x, k * window, window))).ToArray();
            var changes = levels.Skip(1).Zip(levels, (b, a) => Math.Abs(b - a)).Order().ToArray();
            double seam = Math.Abs(Db(Rms(x, 0, window)) - Db(Rms(x, x.Length - window, window)));
            double share = kind == Kind.Music ? 1.0 : 0.95;
            double usual = changes[Math.Min(changes.Length - 1, (int)(changes.Length * share))];
            Assert.True(seam <= usual, $"{contentPath} jumps {seam:0.0} dB in level at its loop join; {share:P0} of its changes are below {usual:0.0} dB");
        }
    }

    private static double Rms(float[] x, int start, int length)
    {
        double sum = 0;
        for (int i = start; i < start + length; i++) sum += (double)x[i] * x[i];
        return Math.Sqrt(sum / length);
    }

    private static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-9));
}
