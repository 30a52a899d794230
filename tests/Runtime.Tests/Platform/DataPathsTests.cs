/*
 * Checks where the game keeps its settings, state and cache. Resolve takes an optional data folder
 * and a lookup for environment variables, so the cases run without touching the real environment
 * or disk; the file properties are then checked on a DataPaths built by hand.
 */
using Tarnwick.Runtime.Platform;

namespace Tarnwick.Runtime.Tests.Platform;

public sealed class DataPathsTests
{
    /// <summary>
    /// A data folder beats the XDG variables and serves config and state alike, with the cache in a
    /// subfolder. Otherwise each XDG variable is judged by itself: null, empty or relative values
    /// such as "./state" fall back to the folder under HOME, so setting XDG_CONFIG_HOME alone moves
    /// just the config.
    /// </summary>
    [Theory]
    [InlineData("/srv/play", null, null, null, "/srv/play", "/srv/play", "/srv/play/cache")]
    [InlineData("/srv/play", "/xdg/config", "/xdg/state", "/xdg/cache", "/srv/play", "/srv/play", "/srv/play/cache")]
    [InlineData(null, "/xdg/config", "/xdg/state", "/xdg/cache", "/xdg/config/tarnwick-puzzles", "/xdg/state/tarnwick-puzzles", "/xdg/cache/tarnwick-puzzles")]
    [InlineData(null, null, null, null, "/home/kid/.config/tarnwick-puzzles", "/home/kid/.local/state/tarnwick-puzzles", "/home/kid/.cache/tarnwick-puzzles")]
    [InlineData(null, "", "", "", "/home/kid/.config/tarnwick-puzzles", "/home/kid/.local/state/tarnwick-puzzles", "/home/kid/.cache/tarnwick-puzzles")]
    [InlineData(null, "relative/config", "./state", "cache", "/home/kid/.config/tarnwick-puzzles", "/home/kid/.local/state/tarnwick-puzzles", "/home/kid/.cache/tarnwick-puzzles")]
    [InlineData(null, "/xdg/config", null, null, "/xdg/config/tarnwick-puzzles", "/home/kid/.local/state/tarnwick-puzzles", "/home/kid/.cache/tarnwick-puzzles")]
    public void ResolvesTheOverrideOrTheXdgFolders(string? dataDir, string? configHome, string? stateHome, string? cacheHome,
        string config, string state, string cache)
    {
        // HOME is set in each case because the fallbacks are built from it.
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/kid",
            ["XDG_CONFIG_HOME"] = configHome,
            ["XDG_STATE_HOME"] = stateHome,
            ["XDG_CACHE_HOME"] = cacheHome,
        };

        var paths = DataPaths.Resolve(dataDir, name => env.GetValueOrDefault(name));

        Assert.Equal(new DataPaths(config, state, cache), paths);
    }

    [Fact]
    public void FilesSitInTheirFolders()
    {
        var paths = new DataPaths("/c", "/s", "/k");

        Assert.Equal("/c/settings.json", paths.SettingsFile);
        Assert.Equal("/s/game.log", paths.LogFile);
        Assert.Equal("/s/analytics.jsonl", paths.AnalyticsFile);
    }
}
