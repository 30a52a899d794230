namespace Tarnwick.Tools.JigsawCut;

/// <summary>
/// One side of a cell from <see cref="Start"/> through its segments. An inner edge is made once and
/// shared: one neighbour walks it forwards, the other walks <see cref="Reversed"/>, so both masks
/// follow the very same curve and the pieces fit without a gap or an overlap.
/// </summary>
internal sealed class Edge(Point start, IReadOnlyList<Segment> segments)
{
    public Point Start { get; } = start;

    public IReadOnlyList<Segment> Segments { get; } = segments;

    public Point End => Segments[^1].End;

    public static Edge Straight(Point from, Point to) => new(from, [Segment.Line(from, to)]);

    /// <summary>The same curve walked the other way: segments in reverse order, control points swapped.</summary>
    public Edge Reversed()
    {
        var reversed = new List<Segment>(Segments.Count);
        for (int i = Segments.Count - 1; i >= 0; i--)
        {
            var s = Segments[i];
            var to = i == 0 ? Start : Segments[i - 1].End;
            reversed.Add(s.IsLine ? Segment.Line(s.End, to) : Segment.Curve(s.Control2, s.Control1, to));
        }
        return new Edge(End, reversed);
    }

    /// <summary>Every point of the edge (ends and control points) in walking order, for checks.</summary>
    public IEnumerable<Point> Points()
    {
        yield return Start;
        foreach (var s in Segments)
        {
            yield return s.Control1;
            yield return s.Control2;
            yield return s.End;
        }
    }
}
