namespace Tarnwick.Tools.JigsawCut;

/// <summary>
/// One piece of an outline: a straight line or a cubic Bézier curve from the previous end point to
/// <see cref="End"/>. A line keeps its control points at its ends so that reversing treats both alike.
/// </summary>
internal readonly record struct Segment(Point Control1, Point Control2, Point End, bool IsLine)
{
    public static Segment Line(Point from, Point to) => new(from, to, to, true);

    public static Segment Curve(Point c1, Point c2, Point end) => new(c1, c2, end, false);
}
