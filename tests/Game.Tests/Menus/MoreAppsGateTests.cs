/*
 * Starts the game with a stored play count and checks on both menu screens that the button is
 * hidden through the third start and shown from the fourth.
 */
using Tarnwick.Game.Tests.Support;
using tarnwick;

namespace Tarnwick.Game.Tests.Menus;

public sealed class MoreAppsGateTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(9, true)]
    public void The_more_apps_button_shows_from_the_fourth_start_of_the_game_on(int start, bool shown)
    {
        using var game = new MenuFixture(beforeStart: dir =>
        {
            // The running start is counted too: 3 on disk gives a playCount of 4.
            if (start > 1) File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"playCount\": {start - 1}}}");
        });
        Assert.Equal(start, game.Prefs.playCount);

        game.Show<ChooseLevelState>();
        Assert.Equal(shown, game.Widget("MoreAppsButton").ActiveSelf);
        game.Show<MenuState>();
        Assert.Equal(shown, game.Widget("MoreAppsButton").ActiveSelf);
    }
}
