using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;
using tarnwick;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The first seconds of the shipped game, headless, frame by frame (30 frames a second): the logo
/// shows from the first frame with the music fading in; 3 seconds after the logo began the cream
/// fade appears, the screen turns to level selection at its half, and the fade removes itself
/// when it is over.
/// </summary>
public sealed class LogoRoadTests : IDisposable
{
    private const int FramesPerSecond = 30;

    /// <summary>The logo state begins in the first frame, so "n seconds after it began" is frame 1 + 30 n.</summary>
    private const int LogoBegins = 1;
    private const int FadeAppears = LogoBegins + 3 * FramesPerSecond;      // the logo's 3 s
    private const int LevelSelectionBegins = FadeAppears + FramesPerSecond; // half of the fade's 2 s
    private const int FadeEnds = FadeAppears + 2 * FramesPerSecond;
    private const int MusicFadedIn = LogoBegins + FramesPerSecond * 5 / 2;  // the music's fade-in of 2.5 s

    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-logo-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    /// <summary>What one frame left behind.</summary>
    private sealed record Frame(int Number, string? State, int FadeClones, float? Cover, bool MusicPlaying, float Volume);

    /// <summary>Runs the shipped game for <paramref name="frames"/> frames; the list's item i is frame i + 1.</summary>
    private List<Frame> Run(int frames)
    {
        using var host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly]);
        var logic = host.Scene.Find("Logic")!;
        var game = logic.GetComponent<tarnwick.Game>()!;
        var transitions = logic.FindInSubtree("Transition")!;
        var recorded = new List<Frame>();
        for (int i = 1; i <= frames; i++)
        {
            host.RunFrames(1);
            if (i == 1) Assert.Equal(1f / FramesPerSecond, host.FrameLength, 1e-6f);
            // The template stays switched off under "Transition"; a clone beside it is switched on.
            var clones = transitions.Children.Where(c => c.Name == "FadeTransition" && c.ActiveSelf && !c.IsDestroyed).ToList();
            var cover = clones.Count == 1 ? clones[0].FindByPath("Canvas/Cream")?.GetComponent<Image>()?.Color.A : null;
            using (host.Scene.MakeCurrent())
            {
                var music = MusicManager.Instance!;
                recorded.Add(new Frame(i, game.GetState()?.GetType().Name, clones.Count, cover,
                    music.IsMusicPlaying(), music.GetComponent<AudioSource>()!.Volume));
            }
        }
        Assert.DoesNotContain(host.Scene.Log.Entries, e => e.Level == Runtime.Diagnostics.LogLevel.Error);
        return recorded;
    }

    private static Frame At(List<Frame> frames, int number) => frames[number - 1];

    [Fact]
    public void The_logo_shows_from_the_first_frame_until_the_fade_has_covered_the_screen()
    {
        var frames = Run(LevelSelectionBegins + 5);

        Assert.All(frames.Take(LevelSelectionBegins - 1), f => Assert.Equal(nameof(LogoState), f.State));
        Assert.All(frames.Skip(LevelSelectionBegins - 1), f => Assert.Equal(nameof(ChooseLevelState), f.State));
    }

    [Fact]
    public void The_fade_appears_three_seconds_after_the_logo_and_is_opaque_when_the_screens_swap()
    {
        var frames = Run(LevelSelectionBegins + 2);

        Assert.All(frames.Take(FadeAppears - 1), f => Assert.Equal(0, f.FadeClones));
        Assert.All(frames.Skip(FadeAppears - 1), f => Assert.Equal(1, f.FadeClones));
        // The cream rises from nothing and hides the swap completely.
        Assert.Equal(0f, At(frames, FadeAppears).Cover!.Value, 0.02f);
        Assert.Equal(1f, At(frames, LevelSelectionBegins - 1).Cover!.Value, 1e-4f);
        Assert.Equal(1f, At(frames, LevelSelectionBegins).Cover!.Value, 1e-4f);
    }

    [Fact]
    public void The_fade_uncovers_level_selection_and_removes_itself_when_its_time_is_over()
    {
        var frames = Run(FadeEnds + 10);

        Assert.All(frames.Skip(LevelSelectionBegins).Take(FadeEnds - LevelSelectionBegins - 1), f => Assert.Equal(1, f.FadeClones));
        Assert.True(At(frames, FadeEnds - 1).Cover < 0.05f, $"the cream still covers {At(frames, FadeEnds - 1).Cover:P0} of the screen at its end");
        // Removed by its own SelfDestroy within a frame of its end; the controller leaves it alone.
        Assert.All(frames.Skip(FadeEnds), f => Assert.Equal(0, f.FadeClones));
    }

    [Fact]
    public void The_music_plays_from_the_first_frame_and_fades_in_over_two_and_a_half_seconds()
    {
        var frames = Run(FadeEnds + 10);

        Assert.All(frames, f => Assert.True(f.MusicPlaying, $"no music in frame {f.Number}"));
        for (int n = LogoBegins + 1; n <= MusicFadedIn; n++)
            Assert.True(At(frames, n).Volume > At(frames, n - 1).Volume, $"the volume did not rise in frame {n}");
        Assert.True(At(frames, MusicFadedIn - 1).Volume < MusicManager.PlayVolume);
        Assert.All(frames.Skip(MusicFadedIn - 1), f => Assert.Equal(MusicManager.PlayVolume, f.Volume, 1e-5f));
    }
}
