using Tarnwick.Runtime.Platform;

namespace Tarnwick.Runtime.Tests.Platform;

public sealed class DataPathsTests
{
    [Theory]
    [InlineData("/srv/play", null, null, "/srv/play", "/srv/play")]
    [InlineData("/srv/play", "/xdg/config", "/xdg/state", "/srv/play", "/srv/play")]
    [InlineData(null, "/xdg/config", "/xdg/state", "/xdg/config/tarnwick-puzzles", "/xdg/state/tarnwick-puzzles")]
    [InlineData(null, null, null, "/home/kid/.config/tarnwick-puzzles", "/home/kid/.local/state/tarnwick-puzzles")]
    [InlineData(null, "", "", "/home/kid/.config/tarnwick-puzzles", "/home/kid/.local/state/tarnwick-puzzles")]
    [InlineData(null, "relative/config", "./state", "/home/kid/.config/tarnwick-puzzles", "/home/kid/.local/state/tarnwick-puzzles")]
    [InlineData(null, "/xdg/config", null, "/xdg/config/tarnwick-puzzles", "/home/kid/.local/state/tarnwick-puzzles")]
    public void ResolvesTheOverrideOrTheXdgFolders(string? dataDir, string? configHome, string? stateHome, string config, string state)
    {
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/kid",
            ["XDG_CONFIG_HOME"] = configHome,
            ["XDG_STATE_HOME"] = stateHome,
        };

        var paths = DataPaths.Resolve(dataDir, name => env.GetValueOrDefault(name));

        Assert.Equal(new DataPaths(config, state), paths);
    }

    [Fact]
    public void FilesSitInTheirFolders()
    {
        var paths = new DataPaths("/c", "/s");

        Assert.Equal("/c/settings.json", paths.SettingsFile);
        Assert.Equal("/s/game.log", paths.LogFile);
        Assert.Equal("/s/analytics.jsonl", paths.AnalyticsFile);
    }
}
