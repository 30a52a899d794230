using System.Numerics;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.UI;

public enum ScrollMovement
{
    /// <summary>The content can be dragged anywhere.</summary>
    Unrestricted,
    /// <summary>Dragged past its end, the content stretches back like a rubber band.</summary>
    Elastic,
    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: its <see cref="Content"/> (a child of the viewport) is dragged with a finger and,
/// let go, keeps moving with the speed it had, slowing by <see cref="DecelerationRate"/> per second;
/// past its ends it springs back in about <see cref="Elasticity"/> seconds (elastic) or stops
/// (clamped). Positions are normalised per axis: 0 at the left or bottom end of the scrollable range,
/// 1 at the right or top end. Components on the same object that handle drag events hear about a
/// drag's beginning and end too.
/// </summary>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previous;
    private bool _dragging;

    [Authored] public RectTransform? Content { get; set; }
    /// <summary>The visible window onto the content; unset: this element.</summary>
    [Authored] public RectTransform? Viewport { get; set; }
    [Authored] public bool Horizontal { get; set; } = true;
    [Authored] public bool Vertical { get; set; } = true;
    [Authored] public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;
    [Authored] public float Elasticity { get; set; } = 0.1f;
    [Authored] public bool Inertia { get; set; } = true;
    [Authored] public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per second, per axis.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    private RectTransform View => Viewport ?? GetComponent<RectTransform>()!;

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !TryLocal(eventData, out var local)) return;
        _dragging = true;
        Velocity = Vector2.Zero;
        _pointerStart = local;
        _contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || !TryLocal(eventData, out var local)) return;
        var position = _contentStart + (local - _pointerStart);
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var view = View.Rect;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContent(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected internal override void Update()
    {
        if (Content is null) return;
        float dt = Scene.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var offset = Offset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        var velocity = Velocity;
        if (!_dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                float o = axis == 0 ? offset.X : offset.Y;
                if (MovementType == ScrollMovement.Elastic && o != 0f)
                {
                    p = SmoothDamp(p, p + o, ref v, MathF.Max(Elasticity, 0.001f), dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { velocity.X = v; position.X = p; } else { velocity.Y = v; position.Y = p; }
            }
            if (MovementType == ScrollMovement.Clamped) position += Offset(position - Content.AnchoredPosition);
            SetContent(position);
        }
        if (_dragging && Inertia)
        {
            var measured = (Content.AnchoredPosition - _previous) / dt;
            velocity = Vector2.Lerp(velocity, measured, MathF.Min(dt * 10f, 1f));
        }
        Velocity = velocity;
        _previous = Content.AnchoredPosition;
    }

    /// <summary>The content's rectangle in the viewport's space.</summary>
    private (Vector2 Min, Vector2 Max) ContentBounds(Vector2 anchoredShift)
    {
        var c = Content!;
        var rect = c.Rect;
        var origin = new Vector2(c.Object.LocalPosition.X, c.Object.LocalPosition.Y) + anchoredShift;
        return (origin + new Vector2(rect.X, rect.Y), origin + new Vector2(rect.XMax, rect.YMax));
    }

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to fill the view.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || Content is null) return Vector2.Zero;
        var view = View.Rect;
        var (min, max) = ContentBounds(delta);
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(min.X, max.X, view.X, view.XMax);
        if (Vertical) offset.Y = AxisOffset(min.Y, max.Y, view.Y, view.YMax, alignTop: true);
        return offset;
    }

    private static float AxisOffset(float min, float max, float viewMin, float viewMax, bool alignTop = false)
    {
        if (max - min <= viewMax - viewMin) return alignTop ? viewMax - max : viewMin - min; // smaller than the view: rest at the start
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0f;
    }

    private float Normalized(int axis)
    {
        if (Content is null) return 0f;
        var view = View.Rect;
        var (min, max) = ContentBounds(Vector2.Zero);
        float contentSize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        float viewSize = axis == 0 ? view.Width : view.Height;
        float range = contentSize - viewSize;
        if (range <= 0f) return 0f;
        return axis == 0 ? (view.X - min.X) / range : (view.Y - min.Y) / range;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        var view = View.Rect;
        var (min, max) = ContentBounds(Vector2.Zero);
        float contentSize = axis == 0 ? max.X - min.X : max.Y - min.Y;
        float viewSize = axis == 0 ? view.Width : view.Height;
        float range = MathF.Max(0f, contentSize - viewSize);
        float wantedMin = (axis == 0 ? view.X : view.Y) - value * range;
        float shift = wantedMin - (axis == 0 ? min.X : min.Y);
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? p with { X = p.X + shift } : p with { Y = p.Y + shift };
        // The layout pass places the content; keep the object in step now so reads agree at once.
        var lp = Content.Object.LocalPosition;
        Content.Object.LocalPosition = axis == 0 ? lp with { X = lp.X + shift } : lp with { Y = lp.Y + shift };
    }

    private void SetContent(Vector2 position)
    {
        var c = Content!;
        var current = c.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        var shift = position - current;
        c.AnchoredPosition = position;
        var lp = c.Object.LocalPosition;
        c.Object.LocalPosition = new Vector3(lp.X + shift.X, lp.Y + shift.Y, lp.Z);
    }

    private bool TryLocal(PointerEventData eventData, out Vector2 local)
    {
        local = default;
        var camera = eventData.PressCamera ?? Object.GetComponentInParent<Canvas>()?.Camera;
        if (camera is null) return false;
        var world = camera.ScreenToWorldPoint(new Vector3(eventData.Position, 0f));
        var p = View.Object.InverseTransformPoint(world);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/>, reaching it in about <paramref name="smoothTime"/>.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
