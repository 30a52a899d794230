using System.Numerics;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Input;

/// <summary>Touches turned into "OnInputDown", "OnInputUp" and "OnInputClick" for two objects A and B side by side.</summary>
public sealed class TapTests : IDisposable
{
    private readonly InputFixture _scene = new();

    public TapTests()
    {
        _scene.AddTouchable("A", new Vector2(-0.8f, 0f));
        _scene.AddTouchable("B", new Vector2(0.8f, 0f));
        _scene.RunFrames(1);
    }

    public void Dispose() => _scene.Dispose();

    private Vector2 Point(string where) => _scene.ScreenOf(where switch
    {
        "A" => new Vector2(-0.8f, 0f),
        "B" => new Vector2(0.8f, 0f),
        _ => new Vector2(0f, 0.8f), // beside every object
    });

    public static TheoryData<string, string, float, float, string> Touches => new()
    {
        // from, to (an object, or a pixel offset "+dx"), held seconds, expected messages
        { "A", "+20", 0.3f, 0f, "A:Down A:Up A:Click" },
        { "A", "+0", 0.1f, 0f, "A:Down A:Up A:Click" },
        { "A", "+0", 0.5f, 0f, "A:Down A:Up" },
        { "A", "+60", 0.3f, 0f, "A:Down A:Up" },
        { "A", "+40", 0.3f, 30f, "A:Down A:Up" },       // 50 px diagonally
        { "A", "B", 0.1f, 0f, "A:Down A:Up" },          // lifted over B: the release still goes to A
        { "A", "empty", 0.1f, 0f, "A:Down A:Up" },
        { "empty", "A", 0.1f, 0f, "" },                 // slid onto A: nothing at all
        { "empty", "+0", 0.1f, 0f, "" },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void A_touch_sends_the_messages_of_its_table_row(string from, string to, float seconds, float dy, string expected)
    {
        var start = Point(from);
        var move = to.StartsWith('+') ? new Vector2(float.Parse(to[1..], System.Globalization.CultureInfo.InvariantCulture), dy) : Point(to) - start;

        _scene.Touch(start, move, seconds);

        Assert.Equal(expected, string.Join(" ", _scene.Journal));
    }

    [Theory]
    [InlineData(-1)] // the mouse
    [InlineData(0)]  // a finger
    public void The_down_comes_in_the_frame_the_touch_is_seen_and_the_release_the_frame_after_it_ends(int pointer)
    {
        var a = Point("A");
        _scene.Host.PointerDown(a, pointer);
        _scene.RunFrames(1);
        Assert.Equal(["A:Down"], _scene.Journal);
        var down = _scene.Records[0]!;
        Assert.Same(_scene.Scene.Roots.Single(o => o.Name == "A"), down.clickedObject);
        Assert.Equal(new Vector3(a, 0f), down.clickPosition);
        Assert.True(down.active);
        Assert.Equal(0, down.touchId);
        Assert.Equal((float)_scene.Scene.Time.RealtimeSinceStartup, down.activeStartTime);

        _scene.RunFrames(3);
        _scene.Host.PointerUp(a, pointer);
        _scene.RunFrames(1); // the touch ends: still down in this frame
        Assert.Equal(["A:Down"], _scene.Journal);

        _scene.RunFrames(1);
        Assert.Equal(["A:Down", "A:Up", "A:Click"], _scene.Journal);
        Assert.False(_scene.Records[1]!.active);
        Assert.Same(_scene.Records[1], _scene.Records[2]);
    }

    [Fact]
    public void An_object_destroyed_while_the_finger_is_down_gets_neither_release_nor_tap()
    {
        var a = Point("A");
        _scene.Host.PointerDown(a);
        _scene.RunFrames(1);
        _scene.Scene.Destroy(_scene.Scene.Roots.Single(o => o.Name == "A"));
        _scene.RunFrames(1);
        _scene.Host.PointerUp(a);
        _scene.RunFrames(2);

        Assert.Equal(["A:Down"], _scene.Journal);
    }

    public static TheoryData<string, string> Fingers => new()
    {
        // finger 0 on A, finger 1 on B; the order they lift in
        { "1 0", "A:Down A:Up A:Click" },
        { "0 1", "A:Down A:Up A:Click" }, // the second finger is never adopted
    };

    [Theory]
    [MemberData(nameof(Fingers))]
    public void A_second_finger_is_ignored(string liftOrder, string expected)
    {
        _scene.Host.PointerDown(Point("A"), 0);
        _scene.RunFrames(1);
        _scene.Host.PointerDown(Point("B"), 1);
        _scene.RunFrames(2);
        foreach (var finger in liftOrder.Split(' ').Select(int.Parse))
        {
            _scene.Host.PointerUp(Point(finger == 0 ? "A" : "B"), finger);
            _scene.RunFrames(2);
        }
        _scene.RunFrames(2);

        Assert.Equal(expected, string.Join(" ", _scene.Journal));
    }

    [Fact]
    public void After_a_lift_a_finger_left_on_the_screen_stays_ignored_but_the_next_one_counts()
    {
        _scene.Host.PointerDown(Point("A"), 0);
        _scene.RunFrames(1);
        _scene.Host.PointerDown(Point("B"), 1);
        _scene.RunFrames(1);
        _scene.Host.PointerUp(Point("A"), 0);
        _scene.RunFrames(4);
        _scene.Host.PointerUp(Point("B"), 1);
        _scene.RunFrames(2);
        _scene.Journal.Clear();

        _scene.Touch(Point("B"), Vector2.Zero, 0.1f, pointer: 2);

        Assert.Equal(["B:Down", "B:Up", "B:Click"], _scene.Journal);
    }

    public static TheoryData<string, string> Switching => new()
    {
        // what happens to the manager around a touch on A: "off" and "on" between the steps down, hold, up
        { "off down hold up", "" },
        { "down off hold up", "A:Down" },
        { "down off hold up on", "A:Down" },        // no late release after switching back on
        { "down off hold on up", "A:Down" },        // nor for a hold it saw only half of
        { "down off on hold up", "A:Down" },
    };

    [Theory]
    [MemberData(nameof(Switching))]
    public void Switching_the_manager_off_stops_all_its_messages(string steps, string expected)
    {
        var a = Point("A");
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "off": _scene.Manager.Enabled = false; break;
                case "on": _scene.Manager.Enabled = true; break;
                case "down": _scene.Host.PointerDown(a); break;
                case "up": _scene.Host.PointerUp(a); break;
            }
            _scene.RunFrames(2);
        }
        _scene.RunFrames(2);
        Assert.Equal(expected, string.Join(" ", _scene.Journal));

        // Once on again, the next tap counts as usual.
        _scene.Manager.Enabled = true;
        _scene.Journal.Clear();
        _scene.Touch(a, Vector2.Zero, 0.1f);
        Assert.Equal(["A:Down", "A:Up", "A:Click"], _scene.Journal);
    }

    [Fact]
    public void A_cancelled_touch_is_released_but_is_no_tap()
    {
        _scene.Host.PointerDown(Point("A"), 0);
        _scene.RunFrames(2);
        _scene.Scene.Input.Enqueue(Tarnwick.Runtime.Input.InputEvent.Cancel(0, _scene.Scene.Time.RealtimeSinceStartup));
        _scene.RunFrames(2);

        Assert.Equal(["A:Down", "A:Up"], _scene.Journal);
    }

    [Fact]
    public void Nothing_under_the_pointer_is_looked_up_while_nothing_touches_the_screen()
    {
        // An object in the screen's top-left corner, where an absent touch would be looked for.
        _scene.AddTouchable("Corner", _scene.Camera.ScreenToWorldPoint(Vector3.Zero).AsVector2());
        _scene.RunFrames(10);

        Assert.DoesNotContain(_scene.InfoLines, l => l.StartsWith("object = ", StringComparison.Ordinal));
        Assert.Empty(_scene.Journal);
    }
}
