/*
 * Holds the parents button for exact numbers of frames and then reads the current state, the
 * ring's animator state, the progress sound and the events sent. Level selection opens its gate
 * after two seconds, MenuState after three. The remaining tests disturb the count: with an early
 * release, a second finger, a change of screen or another screen pushed on top.
 */
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Animation;
using tarnwick;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>
/// The hold-to-open gates of the menus, pressed with a finger on the real buttons of the shipped
/// scene, 30 frames a second: with the press seen in frame F, the gate opens in frame F + 30 × seconds.
/// </summary>
public sealed class ParentsGateTests : IDisposable
{
    private const string ParentsEvent = "Marketing Show Parents Window";

    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so each one has a
    /// fresh game, and Dispose ends it.
    /// </summary>
    private readonly MenuFixture _game = new();

    public void Dispose() => _game.Dispose();

    private BaseMenuState ShowMenu(string screen) =>
        screen == nameof(MenuState) ? _game.Show<MenuState>() : _game.Show<ChooseLevelState>();

    private string? RingState() => _game.Widget("ParentButton").GetComponent<Animator>()!.GetCurrentStateName();

    [Theory]
    [InlineData(nameof(ChooseLevelState))]
    [InlineData(nameof(MenuState))]
    public void Let_go_after_one_point_nine_seconds_the_gate_stays_shut_with_the_ring_empty_and_the_sound_stopped(string screen)
    {
        var menu = ShowMenu(screen);
        _game.Press("ParentButton");
        // 57 frames are 1.9 seconds: three short of the 60 that level selection needs, and 33
        // short of the 90 of MenuState.
        _game.RunFrames(57);
        Assert.Equal(BaseMenuState.progressState, RingState());
        Assert.True(menu.ParentsProgressSound!.IsPlaying);

        _game.Release("ParentButton");
        // Four seconds, longer than either gate takes, so a count that survived the release would
        // have opened it by now.
        _game.RunFrames(120);

        Assert.Same(menu, _game.Game.curState);
        Assert.Equal(BaseMenuState.progressStateEmpty, RingState());
        Assert.False(menu.ParentsProgressSound.IsPlaying);
        Assert.DoesNotContain(_game.Events(), e => e.Name == ParentsEvent);
    }

    [Fact]
    public void A_tap_on_the_parents_button_of_level_selection_says_for_a_moment_that_it_must_be_held()
    {
        var menu = ShowMenu(nameof(ChooseLevelState));
        var hint = _game.Widget(BaseMenuState.ParentsHintName);
        Assert.False(hint.ActiveSelf);

        _game.Tap("ParentButton");
        _game.RunFrames(4);
        Assert.True(hint.ActiveSelf);
        Assert.Equal("Grown-ups: hold for two seconds", hint.FindInSubtree("Label")!.GetComponent<Tarnwick.Runtime.UI.Label>()!.Text);
        Assert.True(_game.Widget("ParentButton").LocalScale.X > 1.05f); // the button pulses

        // The hint and the pulse both have to be over within these 80 frames, with the scale back
        // at exactly 1.
        _game.RunFrames(80);
        Assert.False(hint.ActiveSelf);
        Assert.Equal(1f, _game.Widget("ParentButton").LocalScale.X);
        Assert.Same(menu, _game.Game.curState);
    }

    /// <summary>
    /// The last column is the number of events expected: opening from level selection sends one,
    /// opening from MenuState sends none.
    /// </summary>
    [Theory]
    [InlineData(nameof(ChooseLevelState), 2, 1)]
    [InlineData(nameof(MenuState), 3, 0)]
    public void Held_for_its_time_the_gate_opens_the_parents_area_while_the_finger_is_still_down(string screen, int seconds, int events)
    {
        var menu = ShowMenu(screen);
        _game.Press("ParentButton");
        // The press is seen in the first of these frames, F. After 60 frames the game stands at F
        // + 59, so the gate is still shut, and the single frame below is F + 60. For three seconds
        // the same holds with 90.
        _game.RunFrames(seconds * 30);
        Assert.Same(menu, _game.Game.curState);

        _game.RunFrames(1);

        Assert.IsType<ParentsState>(_game.Game.curState);
        // The menu lies under the parents area on the stack, so closing the area can return to it.
        Assert.Equal([menu], _game.Game.stateStack);
        Assert.Equal(events, _game.Events().Count(e => e.Name == ParentsEvent));
        Assert.False(menu.ParentsProgressSound!.IsPlaying);
        // Read from the covered menu's own instance, since the menu is no longer the current
        // screen.
        Assert.Equal(BaseMenuState.progressStateEmpty, menu.rootMenuInstance!.FindInSubtree("ParentButton")!.GetComponent<Animator>()!.GetCurrentStateName());

        // The finger lifted on the covered menu reaches nothing; the parents area stays.
        _game.Host.PointerUp(new(0, 0), pointer: 0);
        _game.RunFrames(30);
        Assert.IsType<ParentsState>(_game.Game.curState);
    }

    [Fact]
    public void A_second_press_while_the_gate_counts_starts_the_count_again()
    {
        var menu = _game.Show<ChooseLevelState>();
        _game.Press("ParentButton");
        _game.RunFrames(45);
        // A second finger on the same button.
        _game.Host.PointerDown(_game.ScreenPoint("ParentButton"), pointer: 1);
        // By now 105 frames have passed since the first press, far more than the 60 needed. The
        // gate is shut only because the second press set the count back to its start, and the next
        // frame is the 61st from that press.
        _game.RunFrames(60);
        Assert.Same(menu, _game.Game.curState);

        _game.RunFrames(1);

        Assert.IsType<ParentsState>(_game.Game.curState);
    }

    [Fact]
    public void Leaving_the_screen_while_the_button_is_held_shuts_the_gate()
    {
        var menu = _game.Show<ChooseLevelState>();
        _game.Press("ParentButton");
        _game.RunFrames(30);

        // The finger is never lifted here, so it is leaving the screen that has to end the count.
        // The 30 frames before and the 60 after would together be enough to open the gate.
        _game.Show<MenuState>();
        _game.Show<ChooseLevelState>();
        _game.RunFrames(60);

        Assert.Same(menu, _game.Game.curState);
        Assert.False(menu.IsParentsGateCounting);
        Assert.Empty(_game.Game.stateStack);
    }

    [Fact]
    public void A_gate_counting_when_another_screen_covers_the_menu_shuts_instead_of_opening_later()
    {
        var menu = _game.Show<ChooseLevelState>();
        // Taken while the menu is still visible, because the finger is lifted at this point when
        // the menu is hidden.
        var button = _game.ScreenPoint("ParentButton");
        _game.Press("ParentButton");
        _game.RunFrames(15);
        // A second finger opens the language screen; the first is lifted while the menu is hidden.
        _game.Do(menu.ChangeLanguage);
        _game.RunFrames(5);
        _game.Host.PointerUp(button, pointer: 0);
        _game.RunFrames(30);
        _game.Do(() => _game.Game.popState());
        // Three seconds after the return, one more than the gate needs, so a count that was only
        // suspended would show itself.
        _game.RunFrames(90);

        Assert.Same(menu, _game.Game.curState);
        Assert.Equal(BaseMenuState.progressStateEmpty, RingState());
        Assert.DoesNotContain(_game.Events(), e => e.Name == ParentsEvent);
    }
}
