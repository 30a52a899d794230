using Tarnwick.Runtime.Hosting;
using tarnwick;

namespace Tarnwick.Game.Tests.Puzzle;

/// <summary>
/// A level's picture is still while it is a puzzle: none of its voices, things or soundscape may be
/// heard until the puzzle is done. Every voice the mixer plays during the first seconds of each
/// shipped level's puzzle (the child not touching it, as at its start) is written down.
/// </summary>
public sealed class PuzzleQuietLevelTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-quiet-puzzle-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)] [InlineData(10)]
    public void Nothing_of_the_level_sounds_during_its_puzzle(int level)
    {
        using var host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly], seed: level,
            extraArgs: ["--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--puzzle"], extraOptions: GameOptions.Specs);
        var game = host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!;
        var heard = new HashSet<string>(StringComparer.Ordinal);
        for (int frame = 0; frame < 8 * 30; frame++)
        {
            host.RunFrames(1);
            Assert.IsType<PuzzleState>(game.curState);
            foreach (var voice in host.Scene.Audio.Voices) heard.Add(voice.Clip.ContentPath);
        }

        Assert.DoesNotContain(heard, name => name.StartsWith("Sounds/Voices/", StringComparison.Ordinal)
                                             || name.StartsWith("Sounds/Ambience/", StringComparison.Ordinal));
        // Of the game's own sounds only the music may play while no piece is touched.
        Assert.All(heard, name => Assert.StartsWith("Sounds/music-", name));
    }
}
