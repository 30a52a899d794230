using System.Globalization;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using tarnwick;

namespace Tarnwick.Game.Tests;

/// <summary>
/// What the back end makes for pictures and sounds lives as long as their content: level 2 (a
/// template resource, loaded again when the puzzle hands over to the level) and a puzzle pack
/// (another), visited twice with the level menu between, get the same natives for the same files,
/// and what only the pack (or only the menu) uses is freed when the game leaves it.
/// </summary>
public sealed class NativeResourceLifetimeTests : IDisposable
{
    private const int FramesPerSecond = 30;
    private const string PackPictures = "Pictures/Puzzles/Big/3/";

    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-natives-").FullName;

    public void Dispose() => TempFiles.Delete(_dataDir);

    [Fact]
    public void Revisits_find_the_same_natives_and_leaving_frees_what_only_the_pack_used()
    {
        var backend = new NativeRecordingBackend();
        using var host = Start(backend);
        var game = host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!;

        RunUntil<PuzzleState>(host, game);
        var puzzle = backend.Natives;
        Assert.Contains(puzzle.Keys, p => p.StartsWith(PackPictures, StringComparison.Ordinal));
        Assert.Contains(puzzle.Keys, p => p.StartsWith("Pictures/Level2/", StringComparison.Ordinal));

        // The puzzle hands over to the level, which loads level 2 from its resource again.
        var logic = (LogicState)game.GetState(nameof(LogicState))!;
        logic.levelIndex = 2;
        game.setState(logic, "NextLevelTransition");
        RunUntil<LogicState>(host, game);
        var level = backend.Natives;
        AssertSameNatives(puzzle, level, p => !p.StartsWith(PackPictures, StringComparison.Ordinal));
        Assert.DoesNotContain(level.Keys, p => p.StartsWith(PackPictures, StringComparison.Ordinal));

        game.setState(nameof(ChooseLevelState), "MainTransition");
        RunUntil<ChooseLevelState>(host, game);
        var menu = backend.Natives;
        Assert.DoesNotContain(menu.Keys, p => p.StartsWith(PackPictures, StringComparison.Ordinal));

        // The second visit: the same pack and level, then the menu again.
        var puzzleState = (PuzzleState)game.GetState(nameof(PuzzleState))!;
        puzzleState.setLevel(2);
        game.setState(puzzleState, "MainTransition");
        RunUntil<PuzzleState>(host, game);
        var again = backend.Natives;
        AssertSameNatives(puzzle, again, p => !p.StartsWith(PackPictures, StringComparison.Ordinal));
        Assert.Equal(PackKeys(puzzle), PackKeys(again));
        Assert.All(PackKeys(again), p => Assert.NotSame(puzzle[p], again[p])); // freed on leaving, made again

        game.setState(nameof(ChooseLevelState), "MainTransition");
        RunUntil<ChooseLevelState>(host, game);
        Assert.Empty(PackKeys(backend.Natives));
        // Back in level selection: what stayed in use while it was away is the very same native;
        // what only its tiles show (the pictures of a level kept as a resource) was let go with
        // the menu and is made again for it.
        AssertSameNatives(menu, backend.Natives, again.ContainsKey);
        Assert.All(menu.Keys, p => Assert.True(backend.Natives.ContainsKey(p), $"{p} is not shown again"));
        Assert.DoesNotContain(host.Scene.Log.Entries, e => e.Level == LogLevel.Error);
    }

    private static IEnumerable<string> PackKeys(IReadOnlyDictionary<string, NativeRecordingBackend.FakeNative> natives) =>
        natives.Keys.Where(p => p.StartsWith(PackPictures, StringComparison.Ordinal)).Order(StringComparer.Ordinal);

    /// <summary>Every content path of <paramref name="before"/> that passes the filter has the very same native in <paramref name="after"/>.</summary>
    private static void AssertSameNatives(IReadOnlyDictionary<string, NativeRecordingBackend.FakeNative> before,
        IReadOnlyDictionary<string, NativeRecordingBackend.FakeNative> after, Func<string, bool> filter)
    {
        foreach (var (path, native) in before)
        {
            if (!filter(path)) continue;
            Assert.True(after.TryGetValue(path, out var now), $"{path} has no native any more");
            Assert.Same(native, now);
        }
    }

    private RecordedRun Start(NativeRecordingBackend backend)
    {
        List<string> args = ["--headless", "--data-dir", _dataDir, "--seed", "4", "--level", "2", "--puzzle"];
        var options = LaunchOptions.Parse(args, out var error, GameOptions.Specs) ?? throw new ArgumentException(error);
        var host = GameHost.Create(options, backend, [typeof(GameAssembly).Assembly], console: TextWriter.Null,
            getEnv: name => name.StartsWith("XDG_", StringComparison.Ordinal) ? null : Environment.GetEnvironmentVariable(name),
            uiCulture: CultureInfo.InvariantCulture);
        using (host.Scene.MakeCurrent())
        {
            var prefs = Singleton<UserPref>.Instance!;
            prefs.smallPuzzle = false;
            prefs.puzzleIndex = 3;
        }
        return new RecordedRun(host);
    }

    /// <summary>
    /// Runs until <typeparamref name="T"/> is the current state, then a second more, so that the
    /// old screen is gone, its content released and the back end's natives swept.
    /// </summary>
    private static void RunUntil<T>(RecordedRun host, tarnwick.Game game) where T : BaseState
    {
        int frames = 0;
        while (game.curState is not T && frames++ < 30 * FramesPerSecond) host.Frame();
        Assert.IsType<T>(game.curState);
        for (int i = 0; i < FramesPerSecond; i++) host.Frame();
    }

    /// <summary>A run on the recording back end, stepped frame by frame.</summary>
    private sealed class RecordedRun(GameHost host) : IDisposable
    {
        public Runtime.Scene.GameScene Scene => host.Scene;
        public void Frame() => host.Loop.RunFrame();
        public void Dispose() => host.Dispose();
    }
}
