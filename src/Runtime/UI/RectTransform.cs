using System.Numerics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.UI;

/// <summary>
/// The rectangle of a user-interface element inside its parent's rectangle, in canvas units (y up):
/// anchors (fractions of the parent's rectangle), a pivot (fraction of this rectangle), the anchored
/// position (the pivot's offset from the anchors' reference point) and the size delta (the size
/// minus the span of the anchors; the size itself when both anchors coincide). The canvas's layout
/// pass places the object from these every frame, so code moves an element through
/// <see cref="AnchoredPosition"/>, not through its object's position.
/// </summary>
public class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _anchored, _sizeDelta = new(100f);

    [Authored] public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Changed(); } } }
    [Authored] public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Changed(); } } }
    [Authored] public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Changed(); } } }
    [Authored] public Vector2 AnchoredPosition { get => _anchored; set { if (_anchored != value) { _anchored = value; Changed(); } } }
    [Authored] public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Changed(); } } }

    /// <summary>The rectangle in the object's own space (origin at the pivot), as of the last layout pass.</summary>
    public RectF Rect { get; private set; } = new(-50, -50, 100, 100);

    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>The parent's rectangle used by the last layout pass (its own space).</summary>
    public RectF ParentRect { get; private set; }

    /// <summary>Sets the anchors to both be <paramref name="anchor"/> and the size to <paramref name="size"/>.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        _anchorMin = _anchorMax = anchor;
        _anchored = anchoredPosition;
        _sizeDelta = size;
        Changed();
    }

    /// <summary>Lays this rectangle out inside the parent's and places the object; then its children.</summary>
    internal void Layout(RectF parent)
    {
        ParentRect = parent;
        // A layout group may size this element to its children, so it goes first.
        GetComponent<LayoutGroup>()?.Arrange(this);
        var span = (_anchorMax - _anchorMin) * new Vector2(parent.Width, parent.Height);
        var size = span + _sizeDelta;
        var anchorLow = new Vector2(parent.X, parent.Y) + _anchorMin * new Vector2(parent.Width, parent.Height);
        var reference = anchorLow + span * _pivot;
        var local = reference + _anchored;
        var rect = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        if (rect != Rect) { Rect = rect; Scene.Rendering.Touch(); }
        var p = Object.LocalPosition;
        if (p.X != local.X || p.Y != local.Y) Object.LocalPosition = new Vector3(local, p.Z);
        PlaceChildren();
    }

    /// <summary>Lays out the children of the canvas root, whose own rectangle the window decides.</summary>
    internal void LayoutChildren()
    {
        GetComponent<LayoutGroup>()?.Arrange(this);
        PlaceChildren();
    }

    private void PlaceChildren()
    {
        var children = Object.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy) continue;
            if (child.GetComponent<RectTransform>() is { } rt) rt.Layout(Rect);
        }
    }

    /// <summary>Takes the rectangle as given (the canvas root, whose size the window decides).</summary>
    internal void SetRootRect(Vector2 size)
    {
        _sizeDelta = size;
        var rect = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        if (rect != Rect) { Rect = rect; Scene.Rendering.Touch(); }
    }

    /// <summary>Whether a world point lies inside this rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = Object.InverseTransformPoint(world);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    private void Changed()
    {
        if (Object is not null) Scene.Rendering.Touch();
    }
}
