using System.Numerics;

namespace Tarnwick.Runtime.Rendering;

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>Whether the two share some area (touching edges share none).</summary>
    public bool Overlaps(RectF other) => X < other.XMax && other.X < XMax && Y < other.YMax && other.Y < YMax;

    /// <summary>The smallest rectangle holding both.</summary>
    public RectF Union(RectF other)
    {
        float x0 = MathF.Min(X, other.X), y0 = MathF.Min(Y, other.Y);
        return new RectF(x0, y0, MathF.Max(XMax, other.XMax) - x0, MathF.Max(YMax, other.YMax) - y0);
    }

    /// <summary>What the two share; of no width or height when nothing.</summary>
    public RectF Intersection(RectF other)
    {
        float x0 = MathF.Max(X, other.X), y0 = MathF.Max(Y, other.Y);
        return new RectF(x0, y0, MathF.Max(0, MathF.Min(XMax, other.XMax) - x0), MathF.Max(0, MathF.Min(YMax, other.YMax) - y0));
    }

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
