/*
 * Drives a horizontal ScrollRect through the simulated pointer of UiFixture and reads back the
 * content's position and velocity. The constructor builds the view and content and runs one frame,
 * and xUnit makes a new instance per test case, so no scroll state carries over. The content can
 * travel 1200 - 400 = 800 units, from X = 0 at its start to X = -800 at its end.
 */
using System.Numerics;
using Tarnwick.Runtime.UI;

namespace Tarnwick.Runtime.Tests.UI;

public sealed class ScrollRectTests
{
    private readonly UiFixture _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    /// <summary>A view 400 wide showing a content 1,200 wide that starts at the view's left edge.</summary>
    public ScrollRectTests()
    {
        _scroll = _ui.Add<ScrollRect>("scroll", Vector2.Zero, new Vector2(400, 100));
        _scroll.Object.AddComponent<Image>();
        _scroll.Object.AddComponent<RectMask>();
        _content = _ui.Add<RectTransform>("content", Vector2.Zero, new Vector2(1200, 100), _scroll.Object);
        // With anchor and pivot both on the left edge, an anchored X of 0 means the two left edges
        // meet; the expected positions below rest on this.
        _content.AnchorMin = _content.AnchorMax = new Vector2(0f, 0.5f);
        _content.Pivot = new Vector2(0f, 0.5f);
        _scroll.Content = _content;
        _scroll.Vertical = false;
        _ui.Step();
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-400f, 0.5f)]
    [InlineData(-800f, 1f)]
    public void The_normalised_position_follows_the_content(float anchoredX, float normalized)
    {
        _content.AnchoredPosition = new Vector2(anchoredX, 0);
        _ui.Step();
        Assert.Equal(normalized, _scroll.HorizontalNormalizedPosition, 3);
        // Setting the fraction moves the content at once, with no frame between: 0.25 × 800 gives
        // -200.
        _scroll.HorizontalNormalizedPosition = 0.25f;
        Assert.Equal(-200f, _content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Let_go_while_moving_it_glides_on_and_slows_down()
    {
        // The finger goes 300 units left in 6 frames, 50 a frame, and lets go while moving.
        _ui.Drag(new Vector2(150, 0), new Vector2(-150, 0), frames: 6);
        float atRelease = _content.AnchoredPosition.X;
        float speed = MathF.Abs(_scroll.Velocity.X);
        Assert.True(speed > 300f, $"speed at release {speed}");
        _ui.Step(10);
        float later = _content.AnchoredPosition.X;
        Assert.True(later < atRelease - 20f, $"kept moving: {atRelease} → {later}");
        Assert.True(MathF.Abs(_scroll.Velocity.X) < speed, "slowed down");
        _ui.Step(200);
        Assert.Equal(0f, _scroll.Velocity.X);
        Assert.InRange(_content.AnchoredPosition.X, -800.01f, 0f);
    }

    [Fact]
    public void Dragged_past_the_start_it_stretches_less_than_the_finger_and_springs_back()
    {
        _ui.Down(new Vector2(-150, 0));
        _ui.Step();
        _ui.Move(new Vector2(50, 0));
        _ui.Step();
        _ui.Move(new Vector2(150, 0));
        _ui.Step();
        float stretched = _content.AnchoredPosition.X;
        Assert.InRange(stretched, 1f, 299f); // the finger moved 300; the rubber band gives less
        _ui.Up(new Vector2(150, 0));
        _ui.Step(30);
        // Zero decimals: the content need only be back to within about half a unit.
        Assert.Equal(0f, _content.AnchoredPosition.X, 0);
    }

    [Fact]
    public void Clamped_content_stops_at_its_end()
    {
        _scroll.MovementType = ScrollMovement.Clamped;
        _ui.Drag(new Vector2(-150, 0), new Vector2(150, 0), frames: 5);
        Assert.Equal(0f, _content.AnchoredPosition.X, 2);
    }
}
