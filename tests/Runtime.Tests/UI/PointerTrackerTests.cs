/*
 * Feeds scripted presses, moves and releases to a PointerTracker and compares the deliveries it
 * appends to a list. The tracker asks At what lies under a point, and the targets there are plain
 * strings, so no scene or canvas is needed. One theory runs the table in Scripts, where each step
 * is turned into a Down, Move or Up call; a separate fact checks the positions carried by the
 * deliveries.
 */
using System.Numerics;
using Tarnwick.Runtime.UI;

namespace Tarnwick.Runtime.Tests.UI;

public sealed class PointerTrackerTests
{
    // The screen: x < 100 is a button (press + click), 100 ≤ x < 200 a list (press + drag), beyond nothing.
    private static PointerTargets<string> At(Vector2 p) => p.X switch
    {
        < 100 => new("button", "button", null),
        < 200 => new("list", null, "list"),
        _ => default,
    };

    /// <summary>A script of pointer steps "d/m/u id x" and the deliveries it must give, "Kind:target".</summary>
    public static TheoryData<string, string, string> Scripts => new()
    {
        { "tap on the button", "d -1 50; u -1 52", "Down:button Up:button Click:button" },
        { "released off the button: no click", "d -1 50; u -1 150", "Down:button Up:button" },
        { "slid back onto it before release: a click", "d -1 50; m -1 150; u -1 60", "Down:button Up:button Click:button" },
        { "a small move on the list is no drag", "d 0 150; m 0 159; u 0 159", "Down:list Up:list" },
        { "past the threshold a drag begins", "d 0 150; m 0 160; m 0 170; u 0 175", "Down:list BeginDrag:list Drag:list Drag:list Up:list EndDrag:list" },
        { "the drag stays captured off the list", "d 0 150; m 0 400; u 0 400", "Down:list BeginDrag:list Drag:list Up:list EndDrag:list" },
        { "pressed on nothing: nothing at all", "d -1 300; m -1 50; u -1 50", "" },
        { "two fingers each on their own", "d 0 50; d 1 150; m 1 180; u 0 50; u 1 180", "Down:button Down:list BeginDrag:list Drag:list Up:button Click:button Up:list EndDrag:list" },
        { "a second down without an up ends the first", "d -1 50; d -1 150", "Down:button Up:button Down:list" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Pointer_scripts_give_their_deliveries(string why, string script, string expected)
    {
        // A drag begins once the pointer is 10 or more from its press point: from 150, a move to
        // 159 gives nothing, while 160 gives BeginDrag and a first Drag in the same call.
        var tracker = new PointerTracker<string>(At, dragThreshold: 10f);
        var output = new List<PointerDelivery<string>>();
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ');
            int id = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            var p = new Vector2(float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture), 0);
            switch (parts[0])
            {
                case "d": tracker.Down(id, p, output); break;
                case "m": tracker.Move(id, p, output); break;
                case "u": tracker.Up(id, p, output); break;
            }
        }
        // Kinds, targets and order must all match, and a script without deliveries joins to the
        // expected empty text. The message repeats the script's description with the actual
        // deliveries.
        Assert.True(expected == string.Join(" ", output.Select(d => $"{d.Kind}:{d.Target}")), $"{why}: {string.Join(" ", output.Select(d => $"{d.Kind}:{d.Target}"))}");
    }

    [Fact]
    public void Deliveries_carry_the_press_position()
    {
        // Without an explicit threshold the default applies, which the move of 20 below must reach
        // for the last check to hold.
        var tracker = new PointerTracker<string>(At);
        var output = new List<PointerDelivery<string>>();
        tracker.Down(0, new Vector2(120, 5), output);
        tracker.Move(0, new Vector2(140, 5), output);
        Assert.All(output, d => Assert.Equal(new Vector2(120, 5), d.PressPosition));
        Assert.Equal(new Vector2(140, 5), output[^1].Position);
        Assert.True(tracker.IsDragging(0));
    }
}
