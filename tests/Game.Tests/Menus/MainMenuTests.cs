/*
 * Checks the main menu's language dropdown against a prepared settings file, and its play and quit
 * buttons by the state or request they cause.
 */
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.UI;
using tarnwick;

namespace Tarnwick.Game.Tests.Menus;

public sealed class MainMenuTests
{
    [Theory]
    [InlineData(null, 0)]   // no language chosen yet: the entry the scene shows
    [InlineData(3, 3)]
    [InlineData(9, 9)]
    public void The_language_dropdown_shows_the_stored_language(int? stored, int shown)
    {
        using var game = new MenuFixture(beforeStart: dir =>
        {
            // For null no file is written, so the dropdown keeps entry 0.
            if (stored is { } lang) File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"language\": {lang}}}");
        });
        game.Show<MenuState>();
        var dropdown = game.Widget(MenuState.dropdownName).GetComponent<Dropdown>()!;
        Assert.Equal(shown, dropdown.Value);
        Assert.Equal(10, dropdown.Options.Count);
    }

    [Fact]
    public void Play_goes_to_level_selection_at_once_and_quit_asks_the_application_to_quit()
    {
        using var game = new MenuFixture();
        game.Show<MenuState>();
        game.Tap("PlayButton");
        // No frames are run between tap and check, so a change behind a transition would fail.
        Assert.IsType<ChooseLevelState>(game.Game.curState);

        // Play has left the menu, so it is shown again for the quit button.
        game.Show<MenuState>();
        game.Tap("QuitButton");
        Assert.True(game.Scene.Application.QuitRequested);
    }
}
