/*
 * Turns a piece's outline into SVG path data for the masks and cards: Path walks the sides in
 * order, maps their world points through the caller's function and prints each coordinate with N.
 */
using System.Globalization;
using System.Text;

namespace Tarnwick.Tools.JigsawCut;

/// <summary>Small helpers for writing SVG text: numbers in invariant culture, outlines as path data.</summary>
internal static class Svg
{
    /// <summary>
    /// Trailing zeros are dropped, so 12.50 gives 12.5 and 3.00 gives 3.
    /// </summary>
    public static string N(double v) => Math.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Path data of a closed outline, each world point placed by <paramref name="toPixels"/>.</summary>
    public static string Path(IEnumerable<Edge> sides, Func<Point, Point> toPixels)
    {
        var d = new StringBuilder();
        bool first = true;
        foreach (var side in sides)
        {
            // Only the first side's start is written, so each later side must begin where the
            // previous one ended.
            if (first)
            {
                var s = toPixels(side.Start);
                d.Append("M ").Append(N(s.X)).Append(' ').Append(N(s.Y));
                first = false;
            }
            foreach (var seg in side.Segments)
            {
                var e = toPixels(seg.End);
                if (seg.IsLine)
                {
                    d.Append(" L ").Append(N(e.X)).Append(' ').Append(N(e.Y));
                    continue;
                }
                var c1 = toPixels(seg.Control1);
                var c2 = toPixels(seg.Control2);
                d.Append(" C ").Append(N(c1.X)).Append(' ').Append(N(c1.Y)).Append(", ")
                    .Append(N(c2.X)).Append(' ').Append(N(c2.Y)).Append(", ").Append(N(e.X)).Append(' ').Append(N(e.Y));
            }
        }
        // Z draws a straight line back to the start if the last side ends elsewhere.
        return d.Append(" Z").ToString();
    }
}
