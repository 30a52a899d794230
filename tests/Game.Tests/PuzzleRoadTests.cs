/*
 * Runs a whole headless game once per puzzle size and checks the hand-over from puzzle to level.
 * The preferences are written before the first frame, that frame must leave a PuzzleState current,
 * and autoplay then drives the run until a LogicState takes over and reaches Win. The test itself
 * only advances frames and reads state.
 */
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using tarnwick;

namespace Tarnwick.Game.Tests;

/// <summary>The shipped puzzle of level 1, put together by the self-player through the real pointer path, then the level to its win.</summary>
public sealed class PuzzleRoadTests : IDisposable
{
    private const int FramesPerSecond = 30;

    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-puzzle-road-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Self_play_puts_level_one_together_then_plays_it_to_the_win(bool small)
    {
        using var host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly], seed: small ? 3 : 2,
            extraArgs: ["--level", "1", "--puzzle", "--autoplay"], extraOptions: GameOptions.Specs);
        var game = host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!;
        using (host.Scene.MakeCurrent())
        {
            var prefs = Singleton<UserPref>.Instance!;
            prefs.smallPuzzle = small;
            prefs.smallPuzzleIndex = 0;
            prefs.puzzleIndex = 0;
        }
        host.RunFrames(1);
        var puzzle = Assert.IsType<PuzzleState>(game.curState);
        int pieces = puzzle.itemToPlace;
        Assert.InRange(pieces, small ? 12 : 4, small ? 20 : 9);

        // Caps the wait at 120 × 30 = 3600 frames, so a stuck puzzle ends in the failed type check
        // below instead of hanging.
        int frames = 0;
        while (game.curState is PuzzleState && frames++ < 120 * FramesPerSecond) host.RunFrames(1);
        var logic = Assert.IsType<LogicState>(game.curState);
        // The reference taken before the loop still serves here, although that state is no longer
        // current.
        Assert.Equal(0, puzzle.itemToPlace);
        Assert.Equal(1, logic.levelIndex);
        Assert.Null(logic.curLevelObject!.FindInSubtree("PuzzleBack"));

        // The count restarts, which gives the level its own 3600 frames.
        frames = 0;
        while (logic.curState != LogicState.EIngameState.Win && frames++ < 120 * FramesPerSecond) host.RunFrames(1);
        Assert.Equal(LogicState.EIngameState.Win, logic.curState);
        Assert.DoesNotContain(host.Scene.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
