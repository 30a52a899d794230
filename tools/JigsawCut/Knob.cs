namespace Tarnwick.Tools.JigsawCut;

/// <summary>
/// Draws the classic jigsaw knob on an inner edge: straight to the shoulder, a narrow neck, a round
/// head wider than the neck, and back down, all from cubic Bézier curves with matching tangents.
/// </summary>
internal static class Knob
{
    /// <summary>
    /// The edge from <paramref name="from"/> to <paramref name="to"/> with a tab on the side that
    /// <paramref name="outward"/> points to (a unit normal). <paramref name="unit"/> sizes the knob
    /// (the cell's shorter side, so the long edges of a wide cell do not get tabs too tall for the margin);
    /// the tab never rises above <paramref name="maxHeight"/>, the margin left around each cell.
    /// </summary>
    public static Edge Make(Point from, Point to, Point outward, double unit, double maxHeight, KnobStyle style, Seeded random)
    {
        var along = to - from;
        double length = along.Length;
        var dir = along * (1.0 / length);

        double centre = length * (0.5 + random.Range(-style.Wander, style.Wander));
        double height = Math.Min(unit * random.Range(0.25, 0.275) * style.Height, maxHeight * 0.92);
        var left = Half(unit, style, random);
        var right = Half(unit, style, random);
        double tilt = unit * random.Range(-0.015, 0.015);

        Point At(double t, double up) => from + dir * t + outward * up;

        var segments = new List<Segment> { Segment.Line(from, At(centre - left.Base, 0)) };
        // Left half, from the shoulder up to the top of the head.
        AddHalf(segments, centre, -1, left, height, tilt, At);
        // Right half, mirrored and walked from the top back down to the shoulder.
        var mirrored = new List<Segment>();
        AddHalf(mirrored, centre, +1, right, height, tilt, At);
        var rightUp = new Edge(At(centre + right.Base, 0), mirrored).Reversed();
        segments.AddRange(rightUp.Segments);
        segments.Add(Segment.Line(At(centre + right.Base, 0), to));
        return new Edge(from, segments);
    }

    private readonly record struct HalfShape(double Base, double Neck, double Head);

    private static HalfShape Half(double unit, KnobStyle style, Seeded random)
    {
        double neck = unit * random.Range(0.085, 0.097) * style.Neck;
        double head = Math.Max(unit * random.Range(0.14, 0.155) * style.Head, neck * 1.4);
        return new HalfShape(neck + unit * 0.065, neck, head);
    }

    /// <summary>
    /// One half of the knob on side <paramref name="side"/> (−1 left of the centre, +1 right),
    /// walked from the shoulder to the top: a smooth shoulder curving up into the neck (vertical at
    /// its narrowest), an S out to the widest point of the head (vertical there too), and a quarter
    /// ellipse round to the top (horizontal there). Tangents match at every joint.
    /// </summary>
    private static void AddHalf(List<Segment> segments, double centre, int side, HalfShape s, double height, double tilt,
        Func<double, double, Point> at)
    {
        double headMid = Math.Max(height - 0.92 * s.Head, 0.4 * height);
        double neckHeight = 0.42 * headMid;
        double top = centre + tilt;
        double X(double offset) => centre + side * offset;

        segments.Add(Segment.Curve(at(X(s.Base - 0.55 * (s.Base - s.Neck)), 0), at(X(s.Neck), 0.4 * neckHeight), at(X(s.Neck), neckHeight)));
        double waist = neckHeight + 0.5 * (headMid - neckHeight);
        segments.Add(Segment.Curve(at(X(s.Neck), waist), at(X(s.Head), waist), at(X(s.Head), headMid)));
        segments.Add(Segment.Curve(at(X(s.Head), headMid + 0.552 * (height - headMid)), at(top + side * 0.552 * s.Head, height), at(top, height)));
    }
}
