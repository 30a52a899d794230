using System.Numerics;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// Gives a horizontal list a carousel look: each item of <see cref="content"/> grows and rises as
/// it nears the world x of <see cref="center"/>, fading back to its normal size and resting height
/// at the distance of <see cref="side"/>. Every frame the items are reordered by distance, farthest
/// first, so the nearest one is the last child and is drawn above the others.
/// </summary>
public class WhirlScrollBar : Component
{
    /// <summary>The list's content; its direct children (switched-off ones too) are the items.</summary>
    public RectTransform? content;
    /// <summary>Only its world x is used.</summary>
    public RectTransform? center;
    /// <summary>Only its world x is used: its distance from <see cref="center"/> is where the effect ends.</summary>
    public RectTransform? side;
    public float maxScale = 1.2f;
    public float normalScale = 1f;
    /// <summary>How far an item at the centre is raised, in canvas units.</summary>
    public float maxOffset = 0f;

    /// <summary>The items' resting anchored y, taken from the first item.</summary>
    private float defaultPosition;
    private float maxDistance;

    // Filled again each frame; kept to spare the frame an allocation.
    private readonly List<SceneObject> _items = [];
    private readonly List<float> _distances = [];

    protected override void Start()
    {
        // A list switched on this frame has not been placed yet: lay its canvas out before measuring.
        (center ?? content)?.Object.GetComponentInParent<Canvas>()?.ForceLayout();
        if (center is not null && side is not null)
            maxDistance = MathF.Abs(center.Object.Position.X - side.Object.Position.X);
        if (content is not null && content.Object.ChildCount > 0)
            defaultPosition = content.Object.Children[0].GetComponent<RectTransform>()?.AnchoredPosition.Y ?? 0f;
    }

    protected override void Update()
    {
        if (content is null || center is null) return;
        float centerX = center.Object.Position.X;
        SortByDistance(content.Object, centerX);
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            // With no fade distance nothing can be nearer than the side: every item stays as it rests.
            float k = maxDistance > 0f ? 1f - MathF.Min(_distances[i], maxDistance) / maxDistance : 0f;
            float s = normalScale + (maxScale - normalScale) * k;
            item.LocalScale = new Vector3(s, s, 1f);
            if (item.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, defaultPosition + k * maxOffset);
            // Each item straight to its place in the order: a list already in order is not touched,
            // so a still carousel leaves the picture still.
            item.SetSiblingIndex(i);
        }
    }

    /// <summary>Takes the items of <paramref name="parent"/>, farthest from <paramref name="centerX"/> first; equals keep their child order.</summary>
    private void SortByDistance(SceneObject parent, float centerX)
    {
        _items.Clear();
        _distances.Clear();
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            float d = MathF.Abs(child.Position.X - centerX);
            int at = _items.Count;
            while (at > 0 && _distances[at - 1] < d) at--;
            _items.Insert(at, child);
            _distances.Insert(at, d);
        }
    }
}
