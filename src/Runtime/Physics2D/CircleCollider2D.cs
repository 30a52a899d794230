using System.Numerics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Physics2D;

/// <summary>
/// A circle of <see cref="Radius"/> local units around <see cref="Collider2D.Offset"/>. It stays
/// round under uneven scale: the radius grows with the larger of the two axis scales.
/// </summary>
public class CircleCollider2D : Collider2D
{
    [Authored] public float Radius { get; set; } = 0.5f;

    public override bool OverlapPoint(Vector2 world)
    {
        var (centre, r) = WorldCircle();
        return Vector2.DistanceSquared(world, centre) <= r * r;
    }

    public override RectF WorldBounds
    {
        get
        {
            var (centre, r) = WorldCircle();
            return new RectF(centre.X - r, centre.Y - r, 2f * r, 2f * r);
        }
    }

    private (Vector2 Centre, float Radius) WorldCircle()
    {
        var placement = PlanarPlacement.Of(Object);
        return (placement.ToWorld(Offset), MathF.Abs(Radius) * MathF.Max(placement.ScaleX, placement.ScaleY));
    }
}
