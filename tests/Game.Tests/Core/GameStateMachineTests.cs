/*
 * Checks the controller as a state machine. setState ends the current state and any covered ones
 * and begins another, at once or halfway through a transition; pushState covers the current state
 * and popState resumes it, with the covered ones held in stateStack. The states write their calls
 * to _world.Journal, so the tests can compare the exact order, and refused requests show up in
 * _world.Warnings. The constructor runs the controller's first frame, after which most tests call
 * StartWithA.
 */
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.Physics2D;
using Tarnwick.Runtime.UI;

namespace Tarnwick.Game.Tests.Core;

public sealed class GameStateMachineTests : IDisposable
{
    private readonly ControllerScene _world = new();

    public GameStateMachineTests()
    {
        _world.RunFrames(1); // the controller's first frame: no logo state here, so nothing is current
    }

    public void Dispose() => _world.Dispose();

    private tarnwick.Game Game => _world.Game;

    /// <summary>
    /// Makes A current and clears the journal, so that A's own BeginState does not appear in what a
    /// test compares. Tests of transitions need it, because a first state begins without one.
    /// </summary>
    private void StartWithA()
    {
        Game.setState(_world.A);
        _world.Journal.Clear();
    }

    /// <summary>
    /// At 30 frames a second, half of the 2 s main transition is 30 frames, and the quick one
    /// changes after 15. At three times the speed the 30 become 10. With an empty or unknown name
    /// no clone is made and the change happens inside setState.
    /// </summary>
    [Theory]
    [InlineData("MainTransition", false, 30)]
    [InlineData("QuickTransition", false, 15)]
    [InlineData("MainTransition", true, 10)]  // three times as fast: 2 s of game time in 2/3 s
    [InlineData("", false, 0)]
    [InlineData("NoSuchTransition", false, 0)]
    public void The_new_state_begins_at_half_the_transition_and_the_old_one_ends_then(string transition, bool fast, int framesToChange)
    {
        if (fast) _world.Scene.Time.TimeScale = tarnwick.Game.FastGameTimeScale; // as the fast-game switch sets it
        StartWithA();

        Game.setState(_world.B, transition);

        Assert.Equal(framesToChange == 0 ? 0 : 1, _world.TransitionClones(transition));
        if (framesToChange > 0)
        {
            // Stops one frame short of the change: A must still be current and neither state may
            // have been told anything.
            _world.RunFrames(framesToChange - 1);
            Assert.Same(_world.A, Game.curState);
            Assert.Empty(_world.Journal);
            _world.RunFrames(1);
        }
        Assert.Same(_world.B, Game.curState);
        Assert.Equal(["AState.EndState", "BState.BeginState"], _world.Journal);
    }

    [Fact]
    public void The_very_first_state_begins_at_once_even_when_a_transition_is_named()
    {
        Game.setState(_world.A, "MainTransition");

        Assert.Same(_world.A, Game.curState);
        Assert.Equal(["AState.BeginState"], _world.Journal);
        Assert.Equal(0, _world.TransitionClones("MainTransition"));
    }

    [Fact]
    public void The_old_menu_ignores_touches_while_the_transition_plays()
    {
        StartWithA();
        var menu = _world.A.rootMenuInstance!;
        var panel = menu.FindInSubtree("Panel")!;
        var hidden = menu.FindInSubtree("Hidden")!;
        Assert.True(panel.GetComponent<BoxCollider2D>()!.Enabled);

        // No frame runs before the checks below, so the menu's input has to go off inside setState
        // itself.
        Game.setState(_world.B, "MainTransition");

        Assert.False(panel.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(panel.GetComponent<Canvas>()!.Interactable);
        Assert.True(hidden.GetComponent<BoxCollider2D>()!.Enabled); // on a switched-off object: left alone
    }

    [Fact]
    public void A_second_request_before_the_halfway_point_abandons_the_first_whose_clone_stays()
    {
        StartWithA();
        Game.setState(_world.B, "MainTransition");
        _world.RunFrames(20);

        // The first request is 20 frames into its 30. The new one counts its own 15 from here, so
        // C begins after 14 + 1 frames, whatever was left of the first.
        Game.setState(_world.C, "QuickTransition");
        _world.RunFrames(14);
        Assert.Same(_world.A, Game.curState);
        _world.RunFrames(1);
        Assert.Same(_world.C, Game.curState);
        // Runs far past the moment when B would have begun; its absence from the journal shows
        // that the first request was dropped.
        _world.RunFrames(60);

        Assert.Equal(["AState.EndState", "CState.BeginState"], _world.Journal);
        Assert.Equal(1, _world.TransitionClones("MainTransition"));
        Assert.Equal(1, _world.TransitionClones("QuickTransition"));
    }

    [Theory]
    [InlineData(0, "AState.onKeyBack")]
    [InlineData(29, "AState.onKeyBack")]  // the change comes after the frame's updates
    [InlineData(30, "BState.onKeyBack")]
    public void The_back_key_during_a_transition_goes_to_the_state_still_current(int framesBeforePress, string expected)
    {
        StartWithA();
        Game.setState(_world.B, "MainTransition");
        _world.RunFrames(framesBeforePress);

        // After 29 frames the press falls in the very frame of the change. Updates come first in a
        // frame, so A still gets the key; after 30 frames B is already current.
        _world.Host.PressKey(Key.Escape);

        // The journal may also hold the calls of the change itself, so only the back-key entries
        // are looked at, and there must be exactly one.
        Assert.Equal(expected, Assert.Single(_world.Journal, e => e.EndsWith(".onKeyBack", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_back_key_with_no_current_state_does_nothing()
    {
        _world.Host.PressKey(Key.Escape);

        Assert.Null(Game.curState);
        Assert.Empty(_world.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Push_then_pop_covers_and_resumes_the_state_with_the_same_menu(bool byName)
    {
        StartWithA();
        var menu = _world.A.rootMenuInstance!;

        if (byName) Game.pushState("OverlayState");
        else Game.pushState(_world.Overlay);
        _world.RunFrames(1);

        Assert.Same(_world.Overlay, Game.curState);
        Assert.Equal([_world.A], Game.stateStack);
        // A covered menu is switched off but kept, which is what lets popState bring back the same
        // object later.
        Assert.False(menu.ActiveSelf);

        Game.popState();
        _world.RunFrames(1);

        Assert.Same(_world.A, Game.curState);
        Assert.Empty(Game.stateStack);
        Assert.Same(menu, _world.A.rootMenuInstance);
        Assert.True(menu.ActiveInHierarchy);
        Assert.False(menu.IsDestroyed);
        // Despite its name, PoppedState is what A receives when it is covered. A gets neither
        // EndState nor a second BeginState, since it never stopped being alive under the overlay.
        Assert.Equal(["AState.PoppedState", "OverlayState.BeginState", "OverlayState.EndState", "AState.ContinuedState"], _world.Journal);
    }

    [Fact]
    public void SetState_over_two_overlays_ends_bottom_first_then_the_current_and_empties_the_stack()
    {
        StartWithA();
        Game.pushState(_world.Overlay);
        Game.pushState(_world.Overlay2);
        // Taken before the change, so that the check on destroyed menus does not depend on what
        // the states still refer to after they end.
        var menus = new[] { _world.A.rootMenuInstance!, _world.Overlay.rootMenuInstance!, _world.Overlay2.rootMenuInstance! };
        _world.Journal.Clear();

        Game.setState(_world.B);
        _world.RunFrames(1);

        // From the bottom of the stack upwards come A, then Overlay, then the current Overlay2; B
        // begins only when all three have ended.
        Assert.Equal(["AState.EndState", "OverlayState.EndState", "Overlay2State.EndState", "BState.BeginState"], _world.Journal);
        Assert.Empty(Game.stateStack);
        Assert.All(menus, m => Assert.True(m.IsDestroyed));
    }

    [Theory]
    [InlineData("")]
    [InlineData("MainTransition")]
    public void Setting_the_current_state_again_restarts_it_with_a_fresh_menu(string transition)
    {
        StartWithA();
        var oldMenu = _world.A.rootMenuInstance!;

        // Naming the current state is a restart and not a request without effect: it ends and
        // begins again, with a new clone of its menu.
        Game.setState("AState", transition);
        // 30 frames reach the halfway point of the main transition; without one the change has
        // already happened and a single frame is enough.
        _world.RunFrames(transition.Length == 0 ? 1 : 30);

        Assert.Equal(["AState.EndState", "AState.BeginState"], _world.Journal);
        Assert.True(oldMenu.IsDestroyed);
        Assert.NotSame(oldMenu, _world.A.rootMenuInstance);
        Assert.True(_world.A.rootMenuInstance!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("setState", "GameState")]
    [InlineData("setState with transition", "GameState")]
    [InlineData("setState", "Game")] // a component of "Logic", but no screen state
    [InlineData("pushState", "GameState")]
    public void A_request_naming_no_screen_state_changes_nothing_and_warns(string request, string name)
    {
        StartWithA();
        var menu = _world.A.rootMenuInstance!;

        switch (request)
        {
            case "setState": Game.setState(name); break;
            case "setState with transition": Game.setState(name, "MainTransition"); break;
            case "pushState": Game.pushState(name); break;
        }
        // Longer than the 30 frames to the main transition's halfway point, so a change scheduled
        // in spite of the bad name would show up.
        _world.RunFrames(40);

        Assert.Same(_world.A, Game.curState);
        Assert.Empty(Game.stateStack);
        Assert.Empty(_world.Journal);
        Assert.True(menu.ActiveInHierarchy);
        Assert.Equal(0, _world.TransitionClones("MainTransition"));
        Assert.Contains(_world.Warnings, w => w.Contains($"'{name}'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_request_naming_no_state_leaves_a_transition_in_progress_playing()
    {
        StartWithA();
        Game.setState(_world.B, "MainTransition");
        _world.RunFrames(10);

        Game.setState("GameState");
        // With the 10 frames before, this makes exactly the 30 to the halfway point. B is current
        // only if the failed request neither cancelled nor restarted the transition.
        _world.RunFrames(20);

        Assert.Same(_world.B, Game.curState);
    }

    [Fact]
    public void Popping_with_nothing_covered_warns_and_keeps_the_current_state()
    {
        StartWithA();

        Game.popState();

        Assert.Same(_world.A, Game.curState);
        Assert.Empty(_world.Journal);
        Assert.Contains(_world.Warnings, w => w.StartsWith("Game.popState", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("AState", true)]
    [InlineData("ChooseLevelState", true)]
    [InlineData("Game", false)]
    [InlineData("astate", false)]
    [InlineData("NoSuchState", false)]
    public void States_are_found_by_their_exact_class_name(string name, bool found)
    {
        // "astate" fails because case counts, and "Game" because the controller is a component but
        // no state.
        var state = Game.GetState(name);

        Assert.Equal(found, state is not null);
        if (found) Assert.Equal(name, state!.GetType().Name);
    }

    [Fact]
    public void Every_change_of_state_releases_unused_resources_but_a_push_or_pop_does_not()
    {
        var application = _world.Scene.Application;
        StartWithA();
        // Read after StartWithA, because beginning A is a change of state itself and may already
        // have counted.
        int unloads = application.UnloadRequests, collects = application.CollectRequests;

        Game.pushState(_world.Overlay);
        Game.popState();
        Assert.Equal((unloads, collects), (application.UnloadRequests, application.CollectRequests));

        Game.setState(_world.B);
        Assert.Equal((unloads + 1, collects + 1), (application.UnloadRequests, application.CollectRequests));
    }
}
