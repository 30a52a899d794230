/*
 * Checks how a tap controller handles touches, its own actions and the current game state. Each
 * test adds controllers to a stage in the fixture, calls Begin, and only then looks up the live
 * objects by name and touches them. Time moves only when a test runs frames, so waits are exact.
 * Disposal of the fixture ends each test.
 */
using Tarnwick.Game.Tests.Support;
using tarnwick;

namespace Tarnwick.Game.Tests.Levels;

public sealed class ActionControllerTests : IDisposable
{
    private readonly StageFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(true)]  // as the input manager sends it, with its hit record
    [InlineData(false)] // bare, as a forwarding child sends it
    public void A_touch_starts_a_tap_controller_and_a_second_touch_while_it_is_busy_changes_nothing(bool withRecord)
    {
        _world.Controller<ActionClickController>(1, "Tap", 0, 1f);
        // Other is not touched, so order 0 still has a waiting controller once Tap is gone, and
        // curStageOrder can be expected to stay 0.
        _world.Controller<ActionClickController>(1, "Other", 0, 0f);
        _world.Begin(1);
        var tap = _world.Live("Tap");
        void Down()
        {
            if (withRecord) tap.SendMessageWith("OnInputDown", new object());
            else tap.SendMessage("OnInputDown");
        }

        Down();
        Assert.True(tap.GetComponent<ActionClickController>()!.IsActive());
        _world.RunSeconds(0.5f);
        Down(); // would re-arm the 1 s action, were it not ignored
        // Half of the 1 s action is left here, about 15 frames; an action armed afresh by the
        // second touch would need about twice that and miss the range.
        int frames = _world.RunUntil(() => tap.IsDestroyed);

        Assert.InRange(frames, 14, 17); // at 1 s after the first touch, give or take the update order
        Assert.Equal(0, _world.State.curStageOrder);
    }

    [Fact]
    public void Actions_on_switched_off_objects_are_not_started_and_one_switched_on_later_does_not_keep_the_controller_busy()
    {
        var tap = _world.Controller<ActionClickController>(1, "Tap", 0, 1f);
        _world.Controller<ActionClickController>(1, "Other", 0, 0f);
        var late = _world.Scene.CreateObject("Late", tap.Object);
        late.AddComponent<ActionBase>();
        // Switched off before the touch, so the controller passes it over; switched on later, it
        // stays unfinished, and Tap must still go after 1.2 s in all.
        late.SetActive(false);
        _world.Begin(1);

        _world.Touch("Tap");
        var lateAction = _world.Live<ActionBase>("Late");
        _world.Live("Late").SetActive(true);
        _world.RunSeconds(0.5f);
        Assert.False(lateAction.IsFinished()); // never armed

        _world.RunSeconds(0.7f);
        Assert.Null(_world.Live("Tap"));
    }

    [Fact]
    public void A_controller_reports_only_while_the_level_is_the_current_state()
    {
        _world.Controller<ActionClickController>(1, "Tap", 0, 0.2f);
        _world.Controller<ActionClickController>(1, "Other", 0, 0f);
        _world.Begin(1);
        _world.Touch("Tap");
        var overlay = _world.Logic.AddComponent<PauseState>();
        _world.Game.pushState(overlay);

        // The 0.2 s action runs out well within this second, so only the pushed state can be
        // holding the controller back.
        _world.RunSeconds(1f);
        Assert.NotNull(_world.Live("Tap"));
        Assert.True(_world.Live<ActionClickController>("Tap").IsActive());

        _world.Game.popState();
        _world.RunFrames(2);
        Assert.Null(_world.Live("Tap"));
    }

    [Fact]
    public void A_touch_while_another_screen_state_is_current_does_nothing()
    {
        _world.Controller<ActionClickController>(1, "Tap", 0, 0f);
        _world.Begin(1);
        var tap = _world.Live("Tap");
        _world.Game.pushState(_world.Logic.AddComponent<PauseState>());

        // Sent straight to the object, past any input routing, so the refusal has to come from the
        // controller itself.
        tap.SendMessage("OnInputDown");

        Assert.False(tap.GetComponent<ActionClickController>()!.IsActive());
    }

    [Fact]
    public void The_hint_hand_on_a_tap_controller_stands_on_it_and_plays_the_tapping_animation()
    {
        // Placed off the origin so that a hand left at a default position would not match by
        // chance.
        _world.Controller<ActionClickController>(1, "Tap", 0, 0f).Object.LocalPosition = new(0.7f, -0.3f, 0f);
        _world.Begin(1);
        _world.RunSeconds(5f);

        var hand = Assert.Single(_world.Hands());
        Assert.Equal(_world.Live("Tap").Position, hand.Position);
        Assert.Equal(ActionClickController.notifyAnimName,
            hand.GetComponent<Tarnwick.Runtime.Animation.Animator>()!.GetCurrentStateName());
    }

}
