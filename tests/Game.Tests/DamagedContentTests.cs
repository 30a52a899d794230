/*
 * Each test copies the shipped content into its own temporary directory, damages one file there
 * and starts a headless host on the copy, so the shipped files stay as they are. Damages supplies
 * the rows, and their first string is also the key that Damage switches on, so a new row needs a
 * case there. The theory plays on and searches the log, while the scene test expects creating the
 * host to throw.
 */
using System.Text;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.SceneFiles;
using tarnwick;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The shipped game on a copy of its content with one thing damaged: the fault is named once,
/// with the file, and the game goes on wherever it can; only a broken main scene stops it, with
/// the file, line and column of the fault.
/// </summary>
public sealed class DamagedContentTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tarnwick-damaged-").FullName;

    public void Dispose() => TempFiles.Delete(_root);

    private string Content => Path.Combine(_root, "content");

    /// <summary>
    /// Plain words in place of a sound header or SVG markup, so the file exists but cannot be read
    /// as either.
    /// </summary>
    private static readonly byte[] Garbage = Encoding.ASCII.GetBytes("this is not what the file should hold\n\x01\x02\x03");

    /// <summary>
    /// The 17 in the level row is the line that Damage cuts, at index 16; the two must change
    /// together.
    /// </summary>
    public static TheoryData<string, string[], string> Damages() => new()
    {
        // what is damaged, the game's options, the words the fault is named by
        { "missing sound", ["--level", "1", "--autoplay"], "Sounds/pop.wav" },
        { "broken sound", ["--level", "1", "--autoplay"], "Sounds/pop.wav" },
        { "missing picture", ["--screen", "ChooseLevelState"], "Pictures/UI/button-round.svg" },
        { "broken picture", ["--screen", "ChooseLevelState"], "Pictures/UI/button-round.svg" },
        { "level with an unclosed bracket", ["--level", "2"], "Resources/Levels/Level2.yaml:17" },
        { "missing language table", ["--system-language", "German"], "Localization/German" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_fault_is_named_once_and_play_goes_on(string damage, string[] args, string named)
    {
        CopyShippedContent();
        // The damage must be done before the host is created, because content may be read from
        // then on.
        Damage(damage);
        using var host = HeadlessHost.Create(Path.Combine(_root, "data"), [typeof(GameAssembly).Assembly],
            contentDir: Content, extraArgs: args, extraOptions: GameOptions.Specs);
        // 600 frames, which is 20 seconds of game time at 30 frames a second.
        host.RunFrames(20 * 30);

        // Counting the entries instead of looking for one also catches a fault that is reported
        // again on later frames or uses.
        var naming = host.Scene.Log.Entries.Where(e => e.Level != LogLevel.Info && e.Text.Contains(named, StringComparison.Ordinal)).ToList();
        Assert.True(naming.Count == 1, $"{damage}: {naming.Count} lines name {named}:\n" + string.Join('\n', host.Scene.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Text)));
        var game = host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!;
        Assert.NotNull(game.curState);
        // Only the unclosed-bracket row begins with "level"; a level that cannot be loaded must
        // leave the player at the level choice.
        if (damage.StartsWith("level", StringComparison.Ordinal)) Assert.IsType<ChooseLevelState>(game.curState);
    }

    [Fact]
    public void A_main_scene_with_an_unclosed_bracket_stops_the_game_naming_file_line_and_column()
    {
        CopyShippedContent();
        var scene = Path.Combine(Content, "Scenes", "Main.yaml");
        var lines = File.ReadAllLines(scene);
        int at = Array.FindIndex(lines, l => l.Contains("position: [-100, 0, 0]", StringComparison.Ordinal));
        // Turns "[-100, 0, 0]" into "[-100, 0, 0". Had the line not been found, at would be -1 and
        // the indexing would throw before any host is started.
        lines[at] = lines[at].Replace("0, 0]", "0, 0", StringComparison.Ordinal);
        File.WriteAllLines(scene, lines);

        var e = Assert.Throws<SceneFileException>(() => HeadlessHost.Create(Path.Combine(_root, "data"), [typeof(GameAssembly).Assembly],
            contentDir: Content, extraOptions: GameOptions.Specs));
        // The numbers are matched only as digits, so the scene can be edited without touching this
        // test.
        Assert.Matches(@"Scenes/Main\.yaml:\d+:\d+", e.Message);
    }

    private void Damage(string damage)
    {
        switch (damage)
        {
            case "missing sound": File.Delete(Path.Combine(Content, "Sounds", "pop.wav")); break;
            case "broken sound": File.WriteAllBytes(Path.Combine(Content, "Sounds", "pop.wav"), Garbage); break;
            case "missing picture": File.Delete(Path.Combine(Content, "Pictures", "UI", "button-round.svg")); break;
            case "broken picture": File.WriteAllBytes(Path.Combine(Content, "Pictures", "UI", "button-round.svg"), Garbage); break;
            case "level with an unclosed bracket":
                var level = Path.Combine(Content, "Resources", "Levels", "Level2.yaml");
                var lines = File.ReadAllLines(level);
                Assert.EndsWith("scale: [1.01, 1.01, 1]", lines[16]);
                lines[16] = lines[16][..^1];
                File.WriteAllLines(level, lines);
                break;
            case "missing language table": File.Delete(Path.Combine(Content, "Resources", "Localization", "German.json")); break;
            // A misspelt row fails at once and does not run on undamaged content.
            default: throw new ArgumentException(damage);
        }
    }

    private void CopyShippedContent()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(Content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // Copy without overwriting throws if the target exists, which holds only because each
            // test case has a fresh directory.
            File.Copy(file, to);
        }
    }
}
