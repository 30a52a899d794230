/*
 * Checks the installer against real files in a throwaway folder: installing, starting the
 * installed launcher, uninstalling and comparing the folder tree before and after. Most of this
 * uses a small shell script in place of the game, which shows what arguments got through; the last
 * test publishes the real game and runs it. Two tests need no files of their own and check how
 * paths are resolved and how a launch command is quoted. Tree and Run carry the file tests: one
 * lists what is on disk, the other starts a program and collects its output.
 */
using System.Diagnostics;
using SkiaSharp;
using Tarnwick.Tools.Install;

namespace Tarnwick.Install.Tests;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class InstallTests : IDisposable
{
    // A home whose name needs quoting everywhere: a space, a quote, a dollar and a percent sign.
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"tarnwick-install-{Guid.NewGuid():N}", "kid's $home 100%");
    private readonly InstallPaths _paths;

    public InstallTests()
    {
        Directory.CreateDirectory(_root);
        // Each kind of folder gets its own parent under the root, so a leftover in any of them
        // shows up in Tree and nothing touches the real home.
        _paths = new InstallPaths(Path.Combine(_root, "prefix", "bin"), Path.Combine(_root, "share"),
            Path.Combine(_root, "config", InstallPaths.Name), Path.Combine(_root, "state", InstallPaths.Name), Path.Combine(_root, "cache", InstallPaths.Name));
    }

    /// <summary>
    /// The root is the oddly named folder inside the one with the unique name, so its parent is
    /// deleted to remove both.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_root)!, recursive: true);

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds src/App/App.csproj, and joins
    /// the parts to that folder. The result itself is not checked for existence.
    /// </summary>
    private static string RepositoryFile(params string[] parts)
    {
        for (var folder = AppContext.BaseDirectory; folder is not null; folder = Path.GetDirectoryName(folder))
            if (File.Exists(Path.Combine(folder, "src", "App", "App.csproj"))) return Path.Combine([folder, .. parts]);
        throw new InvalidOperationException("the tests run outside the clone");
    }

    /// <summary>A stand-in for a published build: a program that writes down the arguments it was given.</summary>
    private string FakeBuild()
    {
        var build = Path.Combine(_root, "published");
        Directory.CreateDirectory(Path.Combine(build, "content"));
        File.Copy(RepositoryFile("content", "icon.svg"), Path.Combine(build, "content", "icon.svg"));
        // The script writes one argument per line to the file named by ARGS_FILE, so split or
        // expanded arguments can be seen. WriteAllText sets no execute bit, so the installed copy
        // must be made startable by the install.
        File.WriteAllText(Path.Combine(build, InstallPaths.Name), "#!/bin/sh\nfor a in \"$@\"; do echo \"$a\"; done > \"$ARGS_FILE\"\n");
        return build;
    }

    /// <summary>
    /// The fake build is left out because it is created after the first listing is taken. Ordinal
    /// order makes two listings comparable whatever the culture or the order of the file system.
    /// </summary>
    private string[] Tree() => Directory.EnumerateFileSystemEntries(_root, "*", SearchOption.AllDirectories)
        .Where(p => !p.StartsWith(Path.Combine(_root, "published"), StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();

    private static (int Code, string Output) Run(string program, IEnumerable<string> arguments, Dictionary<string, string>? env = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? []) start.Environment[k] = v;
        using var process = Process.Start(start)!;
        // Standard error is read in the background while standard output is read to its end.
        // Reading them one after the other could block for good once the child fills the pipe that
        // nobody reads.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(5)), $"{program} did not finish");
        return (process.ExitCode, output + error.Result);
    }

    /// <summary>
    /// Gives the first match in PATH order, or null when the program is not installed.
    /// </summary>
    private static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    [Fact]
    public void An_install_lays_out_launcher_menu_entry_and_icons_and_an_uninstall_leaves_the_folders_as_they_were()
    {
        // Someone else's menu entry lives beside ours and must survive.
        Directory.CreateDirectory(Path.Combine(_paths.DataDirectory, "applications"));
        File.WriteAllText(Path.Combine(_paths.DataDirectory, "applications", "other.desktop"), "[Desktop Entry]\n");
        // Taken after the foreign menu entry is written, so that entry is part of what the
        // uninstall has to leave in place.
        var before = Tree();

        var written = new Installer(_paths, TextWriter.Null).Install(FakeBuild(), Path.Combine(_root, "published", "content", "icon.svg"));

        Assert.Contains(_paths.Launcher, written);
        Assert.True(File.GetUnixFileMode(_paths.Launcher).HasFlag(UnixFileMode.UserExecute));
        var args = Path.Combine(_root, "args.txt");
        // An unquoted argument list in the launcher would split the first argument, and a second
        // evaluation by the shell would trip over the quote or replace $HOME. The program path it
        // starts also contains all those characters.
        var (code, output) = Run(_paths.Launcher, ["two words", "it's", "$HOME"], new() { ["ARGS_FILE"] = args });
        Assert.True(code == 0, output);
        Assert.Equal(["two words", "it's", "$HOME"], File.ReadAllLines(args));

        var entry = File.ReadAllText(_paths.DesktopEntry);
        Assert.Contains("Categories=Game;KidsGame;Education;\n", entry);
        Assert.Contains("Icon=tarnwick-puzzles\n", entry);
        foreach (var code2 in new[] { "uk", "fr", "ru", "de", "fi", "es", "pl", "it", "ja" })
            foreach (var key in new[] { "GenericName", "Comment", "Keywords" })
                Assert.Contains($"\n{key}[{code2}]=", entry);
        // The validator is an optional extra: where it is missing, only the checks above apply.
        if (OnPath("desktop-file-validate") is { } validate)
        {
            var (valid, said) = Run(validate, [_paths.DesktopEntry]);
            Assert.True(valid == 0 && !said.Contains("error", StringComparison.Ordinal), said);
        }

        foreach (var size in InstallPaths.IconSizes)
        {
            // Decoding proves that the file is an image of exactly the promised size, and an
            // opaque centre pixel that the drawing was not left blank.
            using var icon = SKBitmap.Decode(_paths.PngIcon(size));
            Assert.Equal((size, size), (icon.Width, icon.Height));
            Assert.True(icon.GetPixel(size / 2, size / 2).Alpha == 255, $"the {size}px icon is empty in the middle");
        }
        Assert.Equal(File.ReadAllBytes(Path.Combine(_root, "published", "content", "icon.svg")), File.ReadAllBytes(_paths.SvgIcon));

        // The child played: settings, log and cache now exist, and stay through a plain uninstall.
        Directory.CreateDirectory(_paths.ConfigDirectory);
        File.WriteAllText(Path.Combine(_paths.ConfigDirectory, "settings.json"), "{}");
        Directory.CreateDirectory(_paths.CacheDirectory);
        var said2 = new StringWriter();
        new Installer(_paths, said2).Uninstall(removeSettings: false);
        Assert.Contains(_paths.ConfigDirectory, said2.ToString());
        // Tree lists every level, so the parents cache and config are named as well as the folders
        // inside them. The args file comes from running the launcher.
        var played = new[] { Path.Combine(_root, "args.txt"), Path.Combine(_root, "cache"), _paths.CacheDirectory,
            Path.Combine(_root, "config"), _paths.ConfigDirectory, Path.Combine(_paths.ConfigDirectory, "settings.json") };
        // Equality works both ways: the emptied prefix, bin and icon folders must be gone, while
        // the foreign entry and the settings must remain.
        Assert.Equal(before.Concat(played).Order(StringComparer.Ordinal), Tree());

        // This runs on an install that is already removed, so missing files must not stop it from
        // deleting settings and cache.
        new Installer(_paths, TextWriter.Null).Uninstall(removeSettings: true);
        Assert.False(Directory.Exists(_paths.ConfigDirectory) || Directory.Exists(_paths.CacheDirectory));
    }

    [Fact]
    public void Someone_elses_program_under_the_launchers_name_stops_the_install_and_outlives_the_uninstall()
    {
        Directory.CreateDirectory(_paths.BinDirectory);
        File.WriteAllText(_paths.Launcher, "#!/bin/sh\necho another game\n");

        var installer = new Installer(_paths, TextWriter.Null);
        var refused = Assert.Throws<InstallException>(() => installer.Install(FakeBuild(), Path.Combine(_root, "published", "content", "icon.svg")));
        Assert.Contains("another program", refused.Message);
        // The refusal must leave no half-finished install behind.
        Assert.False(Directory.Exists(_paths.InstallDirectory));

        // Uninstalling after the refused install checks that the launcher is recognised by more
        // than its name.
        installer.Uninstall(removeSettings: false);
        Assert.Equal("#!/bin/sh\necho another game\n", File.ReadAllText(_paths.Launcher));
    }

    /// <summary>
    /// PREFIX moves both bin and share, but XDG_DATA_HOME wins for the data folder when both are
    /// set. Relative values are ignored, and the defaults under HOME apply.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/kid/.local/bin", "/home/kid/.local/share")]
    [InlineData("/opt/kid", null, "/opt/kid/bin", "/opt/kid/share")]
    [InlineData(null, "/data/xdg", "/home/kid/.local/bin", "/data/xdg")]
    [InlineData("/opt/kid", "/data/xdg", "/opt/kid/bin", "/data/xdg")]
    [InlineData("relative", "also/relative", "/home/kid/.local/bin", "/home/kid/.local/share")]
    public void The_paths_follow_PREFIX_and_XDG_DATA_HOME(string? prefix, string? dataHome, string bin, string data)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/kid", ["PREFIX"] = prefix, ["XDG_DATA_HOME"] = dataHome };
        // The lookup is passed in as a function, so the cases neither read nor change the
        // environment of the test process. A variable not in the table comes back as null, which
        // is how the config folder falls to its default.
        var paths = InstallPaths.Resolve(name => env.GetValueOrDefault(name));
        Assert.Equal((bin, data), (paths.BinDirectory, paths.DataDirectory));
        Assert.Equal("/home/kid/.config/tarnwick-puzzles", paths.ConfigDirectory);
        Assert.Equal(Path.Combine(data, "applications", "tarnwick-puzzles.desktop"), paths.DesktopEntry);
    }

    /// <summary>
    /// A plain path stays bare and a space is enough to need quotes. Inside them, a quote, dollar,
    /// backtick or backslash gets a backslash before it, and a percent sign is doubled because a
    /// single one starts a field code in a desktop entry.
    /// </summary>
    [Theory]
    [InlineData("/home/kid/.local/bin/tarnwick-puzzles", "/home/kid/.local/bin/tarnwick-puzzles")]
    [InlineData("/home/my kid/bin/game", "\"/home/my kid/bin/game\"")]
    [InlineData("/a/\"$`\\b/100%", "\"/a/\\\"\\$\\`\\\\b/100%%\"")]
    public void An_exec_argument_is_quoted_only_when_it_must_be(string path, string quoted) =>
        Assert.Equal(quoted, DesktopEntry.QuoteArgument(path));

    [Fact]
    public void The_published_game_starts_from_its_launcher_and_leaves_nothing_behind()
    {
        // The real thing: Release, ReadyToRun, self-contained, as the install command makes it.
        var clone = Path.GetDirectoryName(Path.GetDirectoryName(RepositoryFile("src", "App")))!;
        var published = Publisher.Publish(clone, TextWriter.Null);
        var before = Tree();
        new Installer(_paths, TextWriter.Null).Install(published, Path.Combine(published, "content", "icon.svg"));

        var data = Path.Combine(_root, "play");
        // The frame limit makes the game stop by itself, and the data folder lies under the root
        // so that its files show in Tree.
        var (code, output) = Run(_paths.Launcher, ["--headless", "--frames", "5", "--data-dir", data]);
        Assert.True(code == 0, output);
        Assert.Contains("Stopped after 5 frames", File.ReadAllText(Path.Combine(data, "game.log")));

        new Installer(_paths, TextWriter.Null).Uninstall(removeSettings: false);
        // Only the data folder and its contents may be new after the uninstall; anything the game
        // wrote elsewhere under the root would fail the comparison.
        var played = Directory.EnumerateFileSystemEntries(data, "*", SearchOption.AllDirectories).Append(data);
        Assert.Equal(before.Concat(played).Order(StringComparer.Ordinal), Tree());
    }
}
