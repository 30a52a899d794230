namespace Tarnwick.Tools.JigsawCut;

/// <summary>
/// Writes each piece's mask: the piece in opaque white on transparent, over its cell plus margin.
/// The loader takes the SVG's width over pixels-per-unit as the sprite's world size and the pivot is
/// the centre, so the picture is a whole number of pixels wide and high, padded evenly on both sides:
/// the sprite is at least the cell plus margins and its centre is the cell's centre.
/// </summary>
internal static class MaskWriter
{
    public const double PixelsPerUnit = 400;

    public static (int Width, int Height) PixelSize(Cut cut) =>
        ((int)Math.Ceiling((cut.CellWidth + 2 * cut.Margin) * PixelsPerUnit - 1e-6),
         (int)Math.Ceiling((cut.CellHeight + 2 * cut.Margin) * PixelsPerUnit - 1e-6));

    public static string Svg(Cut cut, int r, int c)
    {
        var (w, h) = PixelSize(cut);
        var centre = cut.CellCentre(r, c);
        Point ToPixels(Point p) => new(w / 2.0 + (p.X - centre.X) * PixelsPerUnit, h / 2.0 - (p.Y - centre.Y) * PixelsPerUnit);
        return $"""
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {w} {h}" width="{w}" height="{h}" data-pixels-per-unit="{PixelsPerUnit}" data-pivot="0.5 0.5">
              <!-- mask of piece {r}-{c} of cut pattern {cut.Plan.Kind}/{cut.Plan.Name}; written by tools/JigsawCut -->
              <path fill="#ffffff" stroke="none" d="{JigsawCut.Svg.Path(cut.Outline(r, c), ToPixels)}"/>
            </svg>

            """;
    }
}
