/*
 * Checks how queued input events become the touches and keys a game reads. Frame queues its events
 * and steps the scene once, so each call is one frame, and the state read afterwards is what that
 * frame saw. Touches puts the current touches into one string, such as "3:Ended 1:Stationary", so
 * that order, finger and phase are compared together. The mouse takes part as finger -1.
 */
using System.Numerics;
using Tarnwick.Runtime.Input;

namespace Tarnwick.Runtime.Tests.Input;

public sealed class InputStateTests
{
    private readonly Tarnwick.Runtime.Scene.GameScene _scene = TestScenes.Create();

    private InputState Input => _scene.Input;

    private void Frame(params InputEvent[] events)
    {
        foreach (var e in events) Input.Enqueue(e);
        TestScenes.Step(_scene);
    }

    private string Touches => string.Join(" ", Input.Touches.Select(t => $"{t.FingerId}:{t.Phase}"));

    [Fact]
    public void A_held_mouse_button_is_touch_zero_through_its_phases()
    {
        var p = new Vector2(10, 20);
        Frame(InputEvent.Down(-1, p));
        Assert.Equal("-1:Began", Touches);
        Frame();
        Assert.Equal("-1:Stationary", Touches);
        Frame(InputEvent.Move(-1, p + Vector2.UnitX));
        Assert.Equal("-1:Moved", Touches);
        Assert.Equal(p + Vector2.UnitX, Input.GetTouch(0).Position);
        Frame(InputEvent.Up(-1, p));
        Assert.Equal("-1:Ended", Touches);
        Frame();
        Assert.Equal("", Touches);
    }

    [Fact]
    public void A_tap_quicker_than_a_frame_is_still_seen_down_then_up()
    {
        Frame(InputEvent.Down(0, Vector2.One), InputEvent.Up(0, Vector2.One));
        Assert.Equal("0:Began", Touches);
        Frame();
        // The release waited a frame, since a touch shows one phase per frame; taken at once, it
        // would have hidden the press.
        Assert.Equal("0:Ended", Touches);
        Frame();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Fingers_speak_alone_while_they_touch_and_keep_their_order()
    {
        Frame(InputEvent.Down(-1, Vector2.Zero));
        Frame(InputEvent.Down(3, Vector2.One), InputEvent.Down(1, Vector2.One));
        // Order is that of touching, not of number: 3 came down before 1. The held mouse is left
        // out while fingers are there.
        Assert.Equal("3:Began 1:Began", Touches);
        Frame(InputEvent.Up(3, Vector2.One));
        Assert.Equal("3:Ended 1:Stationary", Touches);
        Frame(InputEvent.Up(1, Vector2.One));
        // An ended finger stays listed for the frame of its release, so one more frame is needed
        // before the mouse shows again.
        Frame();
        Assert.Equal("-1:Stationary", Touches); // the mouse is still held
    }

    [Fact]
    public void A_key_went_down_in_exactly_one_frame()
    {
        Frame(InputEvent.Press(Key.Escape));
        Assert.True(Input.GetKeyDown(Key.Escape));
        Frame();
        Assert.False(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.GetKey(Key.Escape));
        Frame(InputEvent.Release(Key.Escape), InputEvent.Press(Key.Escape));
        Assert.True(Input.GetKeyDown(Key.Escape)); // pressed again in the same frame it was let go
    }
}
