/*
 * Checks a small state machine that calls the callback of its current state each frame with the
 * time spent in that state. The constructor registers states 1 and 2, whose callbacks append to
 * the shared _heard list, so the list shows which state ran, in what order and with what time. A
 * state must be added before SetState() can select it; an unknown number is reported and leaves
 * the current state running.
 */
using Tarnwick.Game.Tests.Support;
using tarnwick;

namespace Tarnwick.Game.Tests.Props;

public sealed class StateObjectTests : IDisposable
{
    private const float Frame = PropsFixture.Frame;

    private readonly PropsFixture _props = new(state: false);
    private readonly StateObject _states;
    /// <summary>
    /// One entry for each callback of states 1 and 2 as the constructor registers them; callbacks
    /// added by a test keep their own lists.
    /// </summary>
    private readonly List<(int State, float Time)> _heard = [];

    public StateObjectTests()
    {
        _states = _props.Scene.CreateObject("States").AddComponent<StateObject>();
        _states.AddState(1, t => _heard.Add((1, t)));
        _states.AddState(2, t => _heard.Add((2, t)));
    }

    public void Dispose() => _props.Dispose();

    [Fact]
    public void Nothing_runs_until_a_state_is_set()
    {
        _props.RunFrames(5);

        Assert.Null(_states.curState);
        Assert.Empty(_heard);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 1)]
    [InlineData(2, 30)]
    public void The_current_callback_hears_the_time_in_its_state_every_frame(int state, int frames)
    {
        _states.SetState(state);
        _props.RunFrames(frames);

        Assert.Equal(frames, _heard.Count);
        Assert.All(_heard, h => Assert.Equal(state, h.State));
        // The time already includes the frame being run: the first call hears one frame's length,
        // not zero.
        for (int i = 0; i < frames; i++) Assert.Equal((i + 1) * Frame, _heard[i].Time, 1e-4f);
        Assert.Equal(frames * Frame, _states.curState!.stateTime, 1e-4f);
    }

    [Fact]
    public void Setting_a_state_again_starts_its_time_over_and_an_unknown_one_changes_nothing()
    {
        _states.SetState(1);
        _props.RunFrames(10);
        _states.SetState(2);
        _props.RunFrames(2);
        _states.SetState(1);
        _props.RunFrames(1);
        var current = _states.curState;

        _states.SetState(7);
        _props.RunFrames(1);

        // Drops the ten calls of the first stay in state 1, which leaves two frames of state 2 and
        // two of state 1.
        var after = _heard.Skip(10).ToList();
        Assert.Equal([2, 2, 1, 1], after.Select(h => h.State));
        // State 1 starts again at one frame and not at eleven. Its second call comes after the
        // failed SetState(7), so that call did not reset the time either.
        Assert.Equal([1, 2, 1, 2], after.Select(h => FramesOf(h.Time)));
        Assert.Same(current, _states.curState);
        Assert.Contains(_props.Problems, e => e.Text.Contains("no state 7", StringComparison.Ordinal));
    }

    [Fact]
    public void A_state_added_again_gets_the_new_callback_once_it_is_set()
    {
        _states.SetState(1);
        _props.RunFrames(1);
        var heardNew = new List<float>();
        // Replaces the registered callback while state 1 is running.
        _states.AddState(1, heardNew.Add);
        _props.RunFrames(1);
        Assert.Equal(2, _heard.Count); // the running state keeps its own callback until set again

        _states.SetState(1);
        _props.RunFrames(2);

        Assert.Equal(2, _heard.Count);
        Assert.Equal(2, heardNew.Count);
        // Setting the state again starts its time over as well: the new callback first hears one
        // frame, not three.
        Assert.Equal(Frame, heardNew[0], 1e-4f);
    }

    [Fact]
    public void A_callback_may_switch_the_state_and_the_new_one_runs_from_the_next_frame()
    {
        var heard3 = new List<float>();
        _states.AddState(3, t =>
        {
            heard3.Add(t);
            // Switches from inside the callback on its second call. Frames 3 and 4 then belong to
            // state 1; a switch that took effect in the same frame would give three entries below.
            if (heard3.Count == 2) _states.SetState(1);
        });
        _states.SetState(3);
        _props.RunFrames(4);

        Assert.Equal(2, heard3.Count);
        Assert.Equal([1, 1], _heard.Select(h => h.State));
        Assert.Equal([1, 2], _heard.Select(h => FramesOf(h.Time)));
    }

    /// <summary>
    /// Rounds because summed frame times are floats and a plain cast could drop a frame.
    /// </summary>
    private static int FramesOf(float seconds) => (int)MathF.Round(seconds / Frame);
}
