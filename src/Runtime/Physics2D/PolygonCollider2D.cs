using System.Numerics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Physics2D;

/// <summary>
/// A polygon through <see cref="Points"/> (local space, shifted by <see cref="Collider2D.Offset"/>),
/// closed from the last point back to the first. Concave outlines work; where an outline crosses
/// itself the even-odd rule decides (a part wound over twice is outside). Fewer than three points
/// cover nothing.
/// </summary>
public class PolygonCollider2D : Collider2D
{
    private List<Vector2> _points = [];

    [Authored]
    public List<Vector2> Points { get => _points; set => _points = value ?? []; }

    public override bool OverlapPoint(Vector2 world)
    {
        if (_points.Count < 3 || !PlanarPlacement.Of(Object).TryToLocal(world, out var local)) return false;
        var p = local - Offset;
        bool inside = false;
        // Count the edges that cross the horizontal ray going right from p.
        for (int i = 0, j = _points.Count - 1; i < _points.Count; j = i++)
        {
            Vector2 a = _points[i], b = _points[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y))
                inside = !inside;
        }
        return inside;
    }

    public override RectF WorldBounds => BoundsOf(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points));
}
