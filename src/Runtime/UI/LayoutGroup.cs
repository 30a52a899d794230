using System.Numerics;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.UI;

public enum LayoutAxis { Horizontal, Vertical }

/// <summary>
/// Lines up the active children of its element one after another (each keeps its own size), with
/// <see cref="Spacing"/> between them and <see cref="Padding"/> (left, right, top, bottom) around
/// them; with <see cref="FitContent"/> the element grows or shrinks along the axis to hold them
/// (a scroll view's content). Runs in the layout pass, before the children are placed.
/// </summary>
public abstract class LayoutGroup : Component
{
    [Authored] public float Spacing { get; set; }
    /// <summary>Left, right, top, bottom.</summary>
    [Authored] public Vector4 Padding { get; set; }
    [Authored] public bool FitContent { get; set; } = true;

    protected abstract LayoutAxis Axis { get; }

    internal void Arrange(RectTransform self)
    {
        bool horizontal = Axis == LayoutAxis.Horizontal;
        float cursor = horizontal ? Padding.X : Padding.Z;
        int count = 0;
        foreach (var child in Object.ChildList)
        {
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } rt) continue;
            var size = rt.SizeDelta;
            if (horizontal)
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
                rt.Pivot = new Vector2(0.5f);
                rt.AnchoredPosition = new Vector2(cursor + size.X / 2f, rt.AnchoredPosition.Y);
                cursor += size.X + Spacing;
            }
            else
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
                rt.Pivot = new Vector2(0.5f);
                rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -(cursor + size.Y / 2f));
                cursor += size.Y + Spacing;
            }
            count++;
        }
        if (count > 0) cursor -= Spacing;
        if (!FitContent) return;
        float length = cursor + (horizontal ? Padding.Y : Padding.W);
        var delta = self.SizeDelta;
        self.SizeDelta = horizontal ? new Vector2(length - (self.AnchorMax.X - self.AnchorMin.X) * self.ParentRect.Width, delta.Y)
                                    : new Vector2(delta.X, length - (self.AnchorMax.Y - self.AnchorMin.Y) * self.ParentRect.Height);
    }
}

public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override LayoutAxis Axis => LayoutAxis.Horizontal;
}

public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override LayoutAxis Axis => LayoutAxis.Vertical;
}
