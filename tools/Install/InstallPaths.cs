namespace Tarnwick.Tools.Install;

/// <summary>
/// Where an install puts its files, for one user: the launcher in <c>$PREFIX/bin</c> (default
/// <c>~/.local/bin</c>, which desktop sessions put on the PATH), everything else under the data
/// folder <c>$XDG_DATA_HOME</c> (default <c>$PREFIX/share</c> when PREFIX is set, else
/// <c>~/.local/share</c>): the game in <c>tarnwick-puzzles/app</c>, the menu entry in
/// <c>applications</c>, the icons in the hicolor theme. A relative value is ignored, as the XDG
/// rules say. The game's own folders (settings, log, picture cache) are beside them.
/// </summary>
internal sealed record InstallPaths(string BinDirectory, string DataDirectory, string ConfigDirectory, string StateDirectory, string CacheDirectory)
{
    public const string Name = "tarnwick-puzzles";

    /// <summary>The square sizes the icon is drawn at, in pixels; an SVG goes beside them.</summary>
    public static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public string Launcher => Path.Combine(BinDirectory, Name);
    public string InstallDirectory => Path.Combine(DataDirectory, Name);
    public string AppDirectory => Path.Combine(InstallDirectory, "app");
    public string Executable => Path.Combine(AppDirectory, Name);

    /// <summary>What the install made that was not there before, so that an uninstall can take it away again.</summary>
    public string CreatedDirectoriesFile => Path.Combine(InstallDirectory, "created-folders.txt");

    public string DesktopEntry => Path.Combine(DataDirectory, "applications", Name + ".desktop");
    public string IconTheme => Path.Combine(DataDirectory, "icons", "hicolor");
    public string PngIcon(int size) => Path.Combine(IconTheme, $"{size}x{size}", "apps", Name + ".png");
    public string SvgIcon => Path.Combine(IconTheme, "scalable", "apps", Name + ".svg");

    public static InstallPaths Resolve(Func<string, string?> getEnv)
    {
        var home = Absolute(getEnv("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var prefix = Absolute(getEnv("PREFIX"));
        var data = Absolute(getEnv("XDG_DATA_HOME")) ?? (prefix is null ? Path.Combine(home, ".local", "share") : Path.Combine(prefix, "share"));
        var bin = Path.Combine(prefix ?? Path.Combine(home, ".local"), "bin");
        var config = Absolute(getEnv("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config");
        var state = Absolute(getEnv("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state");
        var cache = Absolute(getEnv("XDG_CACHE_HOME")) ?? Path.Combine(home, ".cache");
        return new InstallPaths(bin, data, Path.Combine(config, Name), Path.Combine(state, Name), Path.Combine(cache, Name));
    }

    private static string? Absolute(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) ? Path.TrimEndingDirectorySeparator(path) : null;
}
