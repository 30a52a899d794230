using System.Numerics;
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
        var placement = PlanarPlacement.Of(Object);
        float r = MathF.Abs(Radius) * MathF.Max(placement.ScaleX, placement.ScaleY);
        return Vector2.DistanceSquared(world, placement.ToWorld(Offset)) <= r * r;
    }
}
