/*
 * Taps controls of the two menu screens and compares the number of voices that carry the menu's
 * clip before and after, so a tap answered twice fails just as a silent one does. The other test
 * looks at the wiring instead: a single EventSystem, inactive ones counted too, whose object holds
 * the MenuTapSound with a clip that exists on disk.
 */
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.UI;
using tarnwick;

namespace Tarnwick.Game.Tests.Menus;

public sealed class MenuTapSoundTests
{
    [Theory]
    [InlineData(nameof(MenuState), "PlayButton")]
    [InlineData(nameof(ChooseLevelState), "Level2")]
    [InlineData(nameof(ChooseLevelState), "LanguageButton")]
    public void A_tap_on_a_menu_control_answers_with_the_menu_sound(string screen, string control)
    {
        using var game = new MenuFixture();
        if (screen == nameof(MenuState)) game.Show<MenuState>();
        else game.Show<ChooseLevelState>();
        var tap = game.Scene.FindObjectOfType<MenuTapSound>()!.tapSound!;
        // Counted before the tap, so that voices which already carry this clip do not matter: only
        // the one voice added by the tap does.
        int before = game.Scene.Audio.Voices.Count(v => v.Clip == tap);

        game.Tap(control);

        Assert.Equal(before + 1, game.Scene.Audio.Voices.Count(v => v.Clip == tap));
    }

    [Fact]
    public void Every_control_of_the_shipped_menus_is_heard_by_the_one_dispatcher_that_carries_the_menu_sound()
    {
        using var game = new MenuFixture();
        var dispatcher = Assert.Single(game.Scene.FindObjectsOfType<EventSystem>(includeInactive: true));
        var sound = dispatcher.Object.GetComponent<MenuTapSound>();
        Assert.NotNull(sound?.tapSound);
        Assert.True(File.Exists(sound!.tapSound!.FullPath), sound.tapSound.FullPath);
        // A menu sound of its own: not one of the sounds of the levels' play.
        Assert.DoesNotContain(sound.tapSound.ContentPath, new[] { "Sounds/pop.wav", "Sounds/pickup.wav", "Sounds/chime.wav", "Sounds/snap.wav" });
    }
}
