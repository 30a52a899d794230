using System.Numerics;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// On a scroll view: once the child lets go and the list has slowed below
/// <see cref="velocityThreshold"/>, glides the list so that the nearest item comes to rest in the
/// middle of the view. Each frame the position closes a fixed fraction of the way to that item; the
/// next drag stops the glide until it ends. The items are the direct children of the scroll view's
/// content, spaced along x.
/// </summary>
public class ScrollRectSnap : Component, IBeginDragHandler, IEndDragHandler
{
    public bool snapInH = true;
    public bool snapInV = true;
    /// <summary>Canvas units per second, per axis: snapping waits until the list is slower than this.</summary>
    public Vector2 velocityThreshold = new(100f, 100f);
    /// <summary>How fast the glide closes in (together with the scroll view's elasticity).</summary>
    public float snapSmoothing = 10f;

    /// <summary>The normalised scroll position that centres each item, in item order.</summary>
    private float[] points = [];
    private ScrollRect? scroll;
    // Snapping is allowed on an axis only after a drag has ended.
    private bool LerpH;
    private bool LerpV;
    private float targetH;
    private float targetV;

    protected override void Start()
    {
        // A layout group sizes the content and places the items only when the canvas is laid out,
        // which for a list switched on this frame has not happened yet.
        Object.GetComponentInParent<Canvas>()?.ForceLayout();
        scroll = GetComponent<ScrollRect>();
        var content = scroll?.Content;
        var children = content is null ? [] : Utils.getChildrenInObject(content.Object, includeInactive: true);
        points = new float[children.Count];
        float v = GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;
        float w = content?.SizeDelta.X ?? 0f;
        float range = w - v;
        // A content no wider than the view cannot scroll: every item is centred at 0, so nothing glides.
        if (range <= 0f) return;
        for (int i = 0; i < children.Count; i++)
        {
            float x = children[i].GetComponent<RectTransform>()?.AnchoredPosition.X ?? 0f;
            points[i] = (x - v * 0.5f) / range;
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => LerpH = LerpV = false;

    public void OnEndDrag(PointerEventData eventData) => LerpH = LerpV = true;

    protected override void Update()
    {
        // Without items there is nothing to come to rest on.
        if (scroll is null || points.Length == 0) return;
        float k = MathF.Min(snapSmoothing * scroll.Elasticity * Scene.Time.DeltaTime, 1f);
        if (LerpH && snapInH && MathF.Abs(scroll.Velocity.X) < velocityThreshold.X)
        {
            float p = scroll.HorizontalNormalizedPosition;
            targetH = points[FindNearest(p, points)];
            float next = p + (targetH - p) * k;
            if (next != p) scroll.HorizontalNormalizedPosition = next;
        }
        // The vertical axis glides towards the same points as the horizontal one.
        if (LerpV && snapInV && MathF.Abs(scroll.Velocity.Y) < velocityThreshold.Y)
        {
            float p = scroll.VerticalNormalizedPosition;
            targetV = points[FindNearest(p, points)];
            float next = p + (targetV - p) * k;
            if (next != p) scroll.VerticalNormalizedPosition = next;
        }
    }

    /// <summary>The index of the element nearest <paramref name="f"/>; the lowest index among equals; 0 when empty.</summary>
    public static int FindNearest(float f, float[] array)
    {
        int nearest = 0;
        float best = float.PositiveInfinity;
        for (int i = 0; i < array.Length; i++)
        {
            float d = MathF.Abs(array[i] - f);
            if (d < best) { best = d; nearest = i; }
        }
        return nearest;
    }
}
