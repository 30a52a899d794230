// Installs the game for the user who runs it, from a clone:
//   dotnet run --project tools/Install                      publish, install, and pack the tarball
//   dotnet run --project tools/Install -- --uninstall       remove what the install wrote (settings stay)
//   dotnet run --project tools/Install -- --uninstall --remove-settings
//   dotnet run --project tools/Install -- --tarball         only publish and pack the tarball
//   dotnet run --project tools/Install -- --from DIR        install a build published before (or unpacked from a tarball)
using Tarnwick.Tools.Install;

// Matching is exact and case-sensitive, so a bare folder name without --from in front of it is
// refused as unknown.
var known = new HashSet<string>(StringComparer.Ordinal) { "--uninstall", "--remove-settings", "--tarball", "--from", "--help" };
string? from = null;
var flags = new HashSet<string>(StringComparer.Ordinal);
for (int i = 0; i < args.Length; i++)
{
    if (!known.Contains(args[i]))
        return Fail($"unknown option '{args[i]}'\n{Usage()}", 2);
    if (args[i] == "--from")
    {
        if (i + 1 >= args.Length) return Fail("--from needs the folder of a published build", 2);
        // The pre-increment also steps over the folder, so the loop never tests it as an option:
        // with "--from build --uninstall", i goes from 0 to 1 here and the next pass reads
        // --uninstall at 2. A relative folder is resolved against the working folder, and a
        // repeated --from replaces the earlier one.
        from = Path.GetFullPath(args[++i]);
        continue;
    }
    flags.Add(args[i]);
}
// Answered ahead of the combination and system checks, so help works on any system, but an unknown
// option has already failed above.
if (flags.Contains("--help"))
{
    Console.WriteLine(Usage());
    return 0;
}
if (flags.Contains("--remove-settings") && !flags.Contains("--uninstall"))
    return Fail("--remove-settings goes with --uninstall", 2);
// Installer is marked as Linux-only, so this check must come before it is constructed.
if (!OperatingSystem.IsLinux())
    return Fail("the installer lays the game out the Linux way (XDG folders, a .desktop entry); on other systems publish with dotnet publish src/App instead", 1);

var paths = InstallPaths.Resolve(Environment.GetEnvironmentVariable);
var installer = new Installer(paths, Console.Out);
try
{
    // Handled before the clone is looked for, so removing the game needs neither a clone nor a
    // build.
    if (flags.Contains("--uninstall"))
    {
        installer.Uninstall(flags.Contains("--remove-settings"));
        return 0;
    }

    var clone = Clone.Find();
    string published;
    if (from is null)
    {
        if (clone is null) return Fail("run this from a clone of the game (no src/App/App.csproj above the working folder), or give --from DIR", 1);
        published = Publisher.Publish(clone, Console.Out);
        // Packed before anything is installed, so the tarball is there even when the install below
        // is refused.
        var tarball = Publisher.Pack(published, clone);
        Console.WriteLine($"Packed {tarball} (unpack it anywhere and start tarnwick-puzzles/tarnwick-puzzles, or install it with --from)");
        if (flags.Contains("--tarball")) return 0;
    }
    else
    {
        published = from;
    }
    // The icon comes from the build itself, so a fresh publish and a --from folder are treated
    // alike; Install throws before writing anything when it is missing.
    var icon = Path.Combine(published, "content", "icon.svg");
    var written = installer.Install(published, icon);
    Console.WriteLine("Installed Tarnwick Puzzles:");
    foreach (var file in written) Console.WriteLine($"  {file}");
    Console.WriteLine($"Start it from the desktop's menu (Games), or with: {paths.Launcher}");
    // An unset PATH becomes one empty entry, which leads to the hint below; the hint does not
    // change the exit code.
    var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':');
    if (!path.Contains(paths.BinDirectory))
        Console.WriteLine($"({paths.BinDirectory} is not on this shell's PATH yet; a new login usually puts it there.)");
    Console.WriteLine("To remove it: dotnet run --project tools/Install -- --uninstall");
    return 0;
}
catch (InstallException e)
{
    return Fail(e.Message, 1);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    return Fail($"{e.Message} (what was already in place keeps working)", 1);
}

// Returns the code rather than exiting, so callers must return its result: 2 for a wrong command
// line, 1 when the work cannot be done.
static int Fail(string message, int code)
{
    Console.Error.WriteLine($"install: {message}");
    return code;
}

static string Usage() => """
    usage: dotnet run --project tools/Install [-- OPTIONS]
      (no options)        publish the game, install it for this user and pack a tarball in artifacts/
      --from DIR          install the published build in DIR instead of publishing one
      --tarball           only publish and pack the tarball
      --uninstall         remove every file the install wrote; the child's settings stay
      --remove-settings   with --uninstall: remove the settings, the log and the picture cache too
    The launcher goes to $PREFIX/bin (default ~/.local/bin), the rest under $XDG_DATA_HOME
    (default ~/.local/share).
    """;
