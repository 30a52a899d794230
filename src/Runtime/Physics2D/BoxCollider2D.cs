using System.Numerics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Physics2D;

/// <summary>A rectangle of <see cref="Size"/> local units centred on <see cref="Collider2D.Offset"/>; it turns and stretches with its object.</summary>
public class BoxCollider2D : Collider2D
{
    [Authored] public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 world)
    {
        if (!PlanarPlacement.Of(Object).TryToLocal(world, out var local)) return false;
        var d = Vector2.Abs(local - Offset);
        var half = Vector2.Abs(Size) * 0.5f;
        return d.X <= half.X && d.Y <= half.Y;
    }

    public override RectF WorldBounds
    {
        get
        {
            var h = Vector2.Abs(Size) * 0.5f;
            return BoundsOf([new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)]);
        }
    }
}
