using System.Text;

namespace Tarnwick.Tools.JigsawCut;

/// <summary>
/// Writes the cards a child taps to choose a cut pattern: a rounded card (warm for big pieces, cool for
/// small ones) showing the pack's real piece outlines over a picture-shaped area, pieces filled in
/// soft pastels that never repeat between neighbours; and the card for a surprise pattern.
/// </summary>
internal static class ThumbWriter
{
    public const int Width = 240, Height = 170;
    public const double PixelsPerUnit = 400;

    private static readonly string[] Pastels = ["#ffc9de", "#c6ecff", "#fff1a8", "#c9f5cf", "#e3d4ff", "#ffd8b5"];

    public static string Pack(Cut cut)
    {
        bool big = cut.Plan.Kind == PackKind.Big;
        string top = big ? "#ffe9a8" : "#d3efff", bottom = big ? "#ffc27a" : "#9fd2ff", rim = big ? "#f49a3c" : "#4f9be0";
        const double scale = 200 / Cut.PictureWidth;
        const double cx = Width / 2.0, cy = 84;
        Point ToPixels(Point p) => new(cx + p.X * scale, cy - p.Y * scale);
        double left = cx - Cut.PictureWidth / 2 * scale, topY = cy - Cut.PictureHeight / 2 * scale;

        var svg = new StringBuilder();
        svg.Append(Card(top, bottom, rim, $"cut pattern {cut.Plan.Kind}/{cut.Plan.Name}: {cut.Plan.Columns} × {cut.Plan.Rows} pieces"));
        svg.Append($"""
              <defs><clipPath id="picture"><rect x="{Svg.N(left)}" y="{Svg.N(topY)}" width="200" height="{Svg.N(Cut.PictureHeight * scale)}" rx="10"/></clipPath></defs>
              <rect x="{Svg.N(left - 5)}" y="{Svg.N(topY - 5)}" width="210" height="{Svg.N(Cut.PictureHeight * scale + 10)}" rx="14" fill="#ffffff" opacity="0.85"/>
              <g clip-path="url(#picture)" stroke="#7a6a9a" stroke-opacity="0.75" stroke-width="1.6" stroke-linejoin="round">

            """);
        int offset = big ? 0 : 3;
        for (int r = 0; r < cut.Plan.Rows; r++)
            for (int c = 0; c < cut.Plan.Columns; c++)
            {
                // Colour by the parity of row and column (plus a turn per row for variety): a piece's
                // four neighbours never share its colour.
                string fill = Pastels[(offset + (r % 2) * 2 + (c % 2) + (r / 2) * 4) % Pastels.Length];
                svg.Append($"""    <path fill="{fill}" d="{Svg.Path(cut.Outline(r, c), ToPixels)}"/>""").Append('\n');
            }
        svg.Append("  </g>\n");
        svg.Append($"""  <rect x="{Svg.N(left)}" y="{Svg.N(topY)}" width="200" height="{Svg.N(Cut.PictureHeight * scale)}" rx="10" fill="none" stroke="{rim}" stroke-width="2.5"/>""").Append('\n');
        svg.Append(Dots(cut.Plan.Rows * cut.Plan.Columns, big, rim));
        return svg.Append("</svg>\n").ToString();
    }

    /// <summary>
    /// A little row of dots under the picture: one dot per piece for the big packs (a child can count
    /// them), a bar of tiny ones for the small packs, so the two kinds differ even at a glance.
    /// </summary>
    private static string Dots(int count, bool big, string colour)
    {
        var s = new StringBuilder();
        double radius = big ? 4.2 : 2.4, step = big ? 12 : 6.4;
        double x0 = Width / 2.0 - (count - 1) * step / 2;
        for (int i = 0; i < count; i++)
            s.Append($"""  <circle cx="{Svg.N(x0 + i * step)}" cy="152" r="{Svg.N(radius)}" fill="{colour}"/>""").Append('\n');
        return s.ToString();
    }

    /// <summary>The card for "a surprise pattern": a bright tilted piece (tabs out on three sides) with a question mark, and confetti.</summary>
    public static string Surprise()
    {
        var random = new Seeded(77);
        var sides = new[]
        {
            Knob.Make(new(-0.5, 0.5), new(0.5, 0.5), new(0, 1), 1, 0.3, KnobStyle.Round, random),
            Knob.Make(new(0.5, 0.5), new(0.5, -0.5), new(1, 0), 1, 0.3, KnobStyle.Round, random),
            Knob.Make(new(-0.5, -0.5), new(0.5, -0.5), new(0, -1), 1, 0.3, KnobStyle.Round, random).Reversed(),
            Knob.Make(new(-0.5, 0.5), new(-0.5, -0.5), new(1, 0), 1, 0.3, KnobStyle.Round, random).Reversed(),
        };
        const double scale = 78;
        Point ToPixels(Point p) => new(p.X * scale, -p.Y * scale);
        var svg = new StringBuilder(Card("#fff4b0", "#ffb3d1", "#ff6fa5", "a surprise cut pattern"));
        string[] confetti = ["#ff5d8f", "#3fb6ff", "#ffd23f", "#4cd37b", "#a77bff", "#ff9f43"];
        (double X, double Y, double R)[] spots =
            [(34, 40, 6), (206, 36, 5), (28, 128, 5), (212, 132, 7), (60, 150, 4), (186, 86, 4), (52, 84, 4), (178, 150, 5), (120, 18, 4)];
        for (int i = 0; i < spots.Length; i++)
            svg.Append($"""  <circle cx="{spots[i].X}" cy="{spots[i].Y}" r="{spots[i].R}" fill="{confetti[i % confetti.Length]}"/>""").Append('\n');
        svg.Append($"""
              <g transform="translate(121 86) rotate(-8)">
                <path transform="translate(4 6)" fill="#b0306a" opacity="0.25" d="{Svg.Path(sides, ToPixels)}"/>
                <path fill="#ff5d8f" stroke="#ffffff" stroke-width="5" stroke-linejoin="round" d="{Svg.Path(sides, ToPixels)}"/>
                <path fill="none" stroke="#ffffff" stroke-width="11" stroke-linecap="round" stroke-linejoin="round"
                      d="M -15 -14 C -15 -34, 17 -36, 17 -15 C 17 -2, 1 -2, 1 12"/>
                <circle cx="1" cy="29" r="6.5" fill="#ffffff"/>
              </g>
            </svg>

            """);
        return svg.ToString();
    }

    private static string Card(string top, string bottom, string rim, string what) => $"""
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {Width} {Height}" width="{Width}" height="{Height}" data-pixels-per-unit="{PixelsPerUnit}" data-pivot="0.5 0.5">
          <!-- choice card for {what}; written by tools/JigsawCut -->
          <defs>
            <linearGradient id="card" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="{top}"/>
              <stop offset="1" stop-color="{bottom}"/>
            </linearGradient>
          </defs>
          <rect x="6" y="9" width="230" height="158" rx="26" fill="#000000" opacity="0.12"/>
          <rect x="4" y="4" width="230" height="158" rx="26" fill="url(#card)" stroke="{rim}" stroke-width="4"/>
          <rect x="12" y="10" width="214" height="22" rx="11" fill="#ffffff" opacity="0.35"/>

        """;
}
