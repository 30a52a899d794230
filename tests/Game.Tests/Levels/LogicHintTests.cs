/*
 * Checks when hint hands appear, where they are placed and what removes them. Each test adds
 * controllers to a StageFixture, calls Begin and then runs counted frames, so expected times hold
 * to the exact frame. Only one hand is present at a time, and a touch or leaving the level takes
 * it away.
 */
using Tarnwick.Game.Tests.Support;
using tarnwick;

namespace Tarnwick.Game.Tests.Levels;

public sealed class LogicHintTests : IDisposable
{
    private const int Fps = StageFixture.FramesPerSecond;

    private readonly StageFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_first_hint_hand_comes_five_seconds_after_the_begin_and_each_next_one_ten_seconds_later_in_its_place()
    {
        _world.Controller<ActionClickController>(1, "Tap", 0, 0f);
        _world.Begin(1);

        // Stopping one frame short of five seconds and then running one more pins the hand to that
        // exact frame.
        _world.RunFrames(5 * Fps - 1);
        Assert.Empty(_world.Hands());
        _world.RunFrames(1);
        var first = Assert.Single(_world.Hands());
        Assert.Same(_world.State.curLevelObject, first.Parent);
        Assert.True(first.ActiveInHierarchy);

        _world.RunFrames(10 * Fps - 1);
        Assert.Same(first, Assert.Single(_world.Hands()));
        _world.RunFrames(1);
        var second = Assert.Single(_world.Hands());
        Assert.NotSame(first, second);
        Assert.Equal(_world.Live("Tap").Position, second.Position);
    }

    [Theory]
    [InlineData("Always", 1f, true)]   // the permanent controller's report puts the next hand 10 s away
    [InlineData("Always", 30f, false)] // still busy at 15 s: the touch alone does not restart the countdown
    [InlineData("Tap", 30f, false)]    // the only candidate is busy: the hand stays where it was cloned
    public void Touching_removes_the_hand_and_only_a_report_restarts_the_countdown(string touched, float actionSeconds, bool restarts)
    {
        // Just the touched controller gets the action length under test; the other is not touched,
        // so its zero length has no effect.
        _world.Controller<ActionClickController>(1, "Tap", 0, touched == "Tap" ? actionSeconds : 0f);
        _world.Controller<ActionClickController>(1, "Always", ActionControllerBase.PermanentOrder, touched == "Always" ? actionSeconds : 0f);
        _world.Begin(1);
        _world.RunFrames(7 * Fps);
        Assert.Single(_world.Hands());

        _world.Touch(touched);
        Assert.Empty(_world.Hands());
        var controller = _world.Live<ActionClickController>(touched);
        // The extra frame accounts for the Touch call, keeping this count in step with the game.
        int sinceBegin = 7 * Fps + 1;
        int reportedAt = 0;
        while (_world.Hands().Count == 0 && sinceBegin < 40 * Fps)
        {
            _world.RunFrames(1);
            sinceBegin++;
            // Keeps the first frame at which the touched controller is idle again; zero means not
            // yet. A 1 s action ends near 8 s, which puts the next hand near 18 s instead of 15 s.
            if (reportedAt == 0 && !controller.IsActive()) reportedAt = sinceBegin;
        }

        Assert.Equal(restarts ? reportedAt + 10 * Fps : 15 * Fps, sinceBegin);
        var hand = Assert.Single(_world.Hands());
        var expected = touched == "Tap" ? StageFixture.HandTemplatePosition : _world.Live("Tap").Position;
        Assert.Equal(expected, hand.Position);
    }

    [Fact]
    public void Hint_hands_go_with_the_level()
    {
        _world.Controller<ActionClickController>(1, "Tap", 0, 0f);
        _world.Begin(1);
        _world.RunSeconds(5f);
        var hand = Assert.Single(_world.Hands());

        _world.Host.PressKey(Tarnwick.Runtime.Input.Key.Escape);
        // The hand must be destroyed once the screen has changed, not merely hidden.
        _world.RunSeconds(1.1f);

        Assert.True(hand.IsDestroyed);
    }
}
