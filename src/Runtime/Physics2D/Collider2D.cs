using System.Numerics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Physics2D;

/// <summary>
/// A touchable area on its object, following the object's world placement. While the collider is
/// enabled and its object active in the tree it is listed by the scene's
/// <see cref="Physics2DWorld"/> and found by its point queries; switching it off (its own
/// <see cref="Component.Enabled"/> or any object above) takes it out at once.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Where the shape's centre sits in the object's local space.</summary>
    [Authored] public Vector2 Offset { get; set; }

    /// <summary>Authored for content that marks areas as triggers; the point queries find triggers too.</summary>
    [Authored] public bool IsTrigger { get; set; }

    /// <summary>
    /// True when the shape, at the object's current placement, contains the world point (a point on
    /// a box's or a circle's outline counts as inside). A pure shape test: it does not look at the
    /// switches; the world's queries do.
    /// </summary>
    public abstract bool OverlapPoint(Vector2 world);

    /// <summary>The smallest world rectangle (x, y up) around the shape at the object's current placement.</summary>
    public abstract RectF WorldBounds { get; }

    /// <summary>The rectangle around local points of the shape, carried into the world (an empty outline: its offset).</summary>
    private protected RectF BoundsOf(ReadOnlySpan<Vector2> localPoints)
    {
        var placement = PlanarPlacement.Of(Object);
        if (localPoints.IsEmpty) return RectF.Around([placement.ToWorld(Offset)]);
        Span<Vector2> world = localPoints.Length <= 16 ? stackalloc Vector2[localPoints.Length] : new Vector2[localPoints.Length];
        for (int i = 0; i < localPoints.Length; i++) world[i] = placement.ToWorld(localPoints[i] + Offset);
        return RectF.Around(world);
    }

    protected internal override void OnEnable() => Scene.Physics2D.Add(this);

    protected internal override void OnDisable() => Scene.Physics2D.Remove(this);
}
