using System.Numerics;

namespace Tarnwick.Runtime.Rendering;

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>The smallest rectangle around the points (at least one).</summary>
    public static RectF Around(ReadOnlySpan<Vector2> points)
    {
        Vector2 min = points[0], max = points[0];
        foreach (var p in points[1..])
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// The smallest rectangle around the box from <paramref name="min"/> to <paramref name="max"/>
    /// once its four corners are carried through <paramref name="place"/> (x and y of the result).
    /// </summary>
    public static RectF AroundCorners(Vector2 min, Vector2 max, Func<Vector2, Vector2> place) =>
        Around([place(min), place(new Vector2(max.X, min.Y)), place(max), place(new Vector2(min.X, max.Y))]);
}
