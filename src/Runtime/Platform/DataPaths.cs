namespace Tarnwick.Runtime.Platform;

/// <summary>
/// Where the game keeps what it writes: settings in the configuration folder, the log and the
/// analytics events in the state folder, what it can make again (pictures drawn into pixels) in
/// the cache folder.
/// </summary>
public sealed record DataPaths(string ConfigDirectory, string StateDirectory, string CacheDirectory)
{
    /// <summary>The folder name under the XDG base folders.</summary>
    public const string FolderName = "tarnwick-puzzles";

    public string SettingsFile => Path.Combine(ConfigDirectory, "settings.json");

    public string LogFile => Path.Combine(StateDirectory, "game.log");

    public string AnalyticsFile => Path.Combine(StateDirectory, "analytics.jsonl");

    /// <summary>
    /// With <paramref name="dataDir"/> (the command-line override, used by tests) everything lives
    /// in that one folder (the cache in its "cache" folder). Otherwise the XDG base folders are used:
    /// <c>$XDG_CONFIG_HOME</c> (default <c>~/.config</c>), <c>$XDG_STATE_HOME</c> (default
    /// <c>~/.local/state</c>) and <c>$XDG_CACHE_HOME</c> (default <c>~/.cache</c>), each with
    /// <see cref="FolderName"/> below. The XDG rules say a relative value is to be ignored, so it is.
    /// </summary>
    public static DataPaths Resolve(string? dataDir, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        if (!string.IsNullOrEmpty(dataDir))
        {
            var full = Path.GetFullPath(dataDir);
            return new DataPaths(full, full, Path.Combine(full, "cache"));
        }

        var config = AbsoluteOrNull(getEnv("XDG_CONFIG_HOME")) ?? Path.Combine(Home(getEnv), ".config");
        var state = AbsoluteOrNull(getEnv("XDG_STATE_HOME")) ?? Path.Combine(Home(getEnv), ".local", "state");
        var cache = AbsoluteOrNull(getEnv("XDG_CACHE_HOME")) ?? Path.Combine(Home(getEnv), ".cache");
        return new DataPaths(Path.Combine(config, FolderName), Path.Combine(state, FolderName), Path.Combine(cache, FolderName));
    }

    private static string Home(Func<string, string?> getEnv) =>
        AbsoluteOrNull(getEnv("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string? AbsoluteOrNull(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) ? path : null;
}
