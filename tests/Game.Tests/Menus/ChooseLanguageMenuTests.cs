/*
 * Runs the game headlessly with its language screen already open, drives it by taps at screen
 * positions, and reads back the current state, the labels and the stored settings. The constructor
 * brings the screen up, and the tests reach it through Game and Panel, which look the objects up
 * again on each access. xUnit builds a new instance for each test case, so no language choice or
 * settings file carries over from one case to the next.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;
using tarnwick;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>
/// The shipped language screen, opened over the logo with "--language-screen" on a German
/// device: its title follows the language, a tap on a button switches to that button's language
/// and closes the screen, and the back button closes it with the language kept; where some
/// language's letters have no font, a note says what to install.
/// </summary>
public sealed class ChooseLanguageMenuTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-langmenu-").FullName;
    private readonly HeadlessHost _host;

    public ChooseLanguageMenuTests()
    {
        // The German device comes from the command line, so the expected texts do not depend on
        // the machine running the test.
        _host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly],
            extraArgs: ["--system-language", "German", GameOptions.LanguageScreen], extraOptions: GameOptions.Specs);
        _host.RunFrames(2);
    }

    public void Dispose()
    {
        // The host goes first, because it works in the directory that is deleted next.
        _host.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    private tarnwick.Game Game => _host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!;

    /// <summary>
    /// Goes through rootMenuInstance each time, so after the screen is closed and reopened it
    /// yields the menu then shown and not an earlier one.
    /// </summary>
    private SceneObject Panel => Game.GetComponent<ChooseLanguageState>()!.rootMenuInstance!.FindInSubtree("Panel")!;

    [Fact]
    public void Each_button_names_its_language_in_its_own_script_and_calls_it_by_its_number()
    {
        Assert.IsType<ChooseLanguageState>(Game.curState);
        var title = Panel.FindInSubtree("Title")!.GetComponent<Label>()!;
        Assert.Equal(("Sprache wählen", "German"), (title.Text, title.Language));

        for (int i = 0; i < (int)Localization.Languages.Count; i++)
        {
            var button = Panel.FindInSubtree(Localization.NameOf(i))!;
            // Single fails on a missing call as well as on a second one; the number passed must
            // equal the language's index i.
            var call = Assert.Single(button.GetComponent<Button>()!.OnClick.calls);
            Assert.Equal(("ChooseLanguage", UiArgument.Int, i), (call.method, call.argument, call.intValue));
            Assert.Same(Game.GetComponent<ChooseLanguageState>(), call.target);
            Assert.Equal(Localization.NameOf(i), button.FindInSubtree("Name")!.GetComponent<Label>()!.Language);
        }
    }

    [Fact]
    public void The_language_in_use_wears_the_mark_and_the_mark_follows_a_new_choice()
    {
        var mark = Panel.FindInSubtree(ChooseLanguageState.CurrentMarkName)!;
        Assert.True(mark.ActiveSelf);
        Assert.Equal(Panel.FindInSubtree("German")!.Position, mark.Position);

        var state = Game.GetComponent<ChooseLanguageState>()!;
        var japanese = state.uiCamera!.WorldToScreenPoint(Panel.FindInSubtree("Japanese")!.Position);
        _host.Tap(new Vector2(japanese.X, japanese.Y));
        // The tap has closed the screen, so it is pushed again to see where a newly opened menu
        // puts the mark.
        using (_host.Scene.MakeCurrent()) Game.pushState(nameof(ChooseLanguageState));
        _host.RunFrames(2);

        Assert.Same(state, Game.curState);
        Assert.Equal(Panel.FindInSubtree("Japanese")!.Position, Panel.FindInSubtree(ChooseLanguageState.CurrentMarkName)!.Position);
    }

    [Fact]
    public void A_note_under_the_buttons_says_what_to_install_for_letters_no_font_has()
    {
        var note = Panel.FindInSubtree(ChooseLanguageState.FontNoteName)!;
        Assert.False(note.ActiveSelf); // a headless run cannot tell which letters can be drawn

        // The screen is already open when the coverage service arrives, so it is popped and pushed
        // again to be set up with the service in place.
        _host.Scene.Services.Add<IFontCoverage>(LackingFonts.JapaneseAndCyrillic());
        using (_host.Scene.MakeCurrent())
        {
            Game.popState();
            Game.pushState(nameof(ChooseLanguageState));
        }
        _host.RunFrames(2);

        // Looked up again, since the note found above belongs to the menu from before the
        // reopening.
        note = Panel.FindInSubtree(ChooseLanguageState.FontNoteName)!;
        Assert.True(note.ActiveSelf);
        Assert.Equal(
            "Ukrainian (Українська) and Russian letters need a font: sudo apt install fonts-dejavu-core (Fedora: sudo dnf install dejavu-sans-fonts)\n"
            + "Japanese letters need a font: sudo apt install fonts-vlgothic (Fedora: sudo dnf install vlgothic-fonts)",
            note.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// Japanese is language 9 and German 4. Back chooses nothing, so it must leave the 4 that came
    /// from the German device.
    /// </summary>
    [Theory]
    [InlineData("Japanese", 9)]
    [InlineData("German", 4)]
    [InlineData("Back", 4)]
    public void A_tap_on_a_button_closes_the_screen(string buttonName, int language)
    {
        // A button's object stands at its centre; the menu's camera says where that is on screen.
        var centre = Panel.Parent!.FindInSubtree(buttonName)!.Position;
        var screen = Game.GetComponent<ChooseLanguageState>()!.uiCamera!.WorldToScreenPoint(centre);

        _host.Tap(new Vector2(screen.X, screen.Y));

        Assert.IsType<LogoState>(Game.curState);
        using (_host.Scene.MakeCurrent()) Assert.Equal(language, Singleton<UserPref>.Instance!.curLang);
        // The fallback of -1 is no language number, so a missing key fails here, also in the Back
        // case.
        Assert.Equal(language, _host.Scene.Settings.GetInt(UserPref.LanguageKey, -1));
    }
}
