using System.Globalization;
using System.Text;

namespace Tarnwick.Tools.JigsawCut;

/// <summary>
/// Writes a pack's template: a root named after the pack on the Puzzle layer, with one child "Items"
/// holding a "Piece<row>_<col>" per cell, placed at the cell's centre and showing the piece's mask.
/// </summary>
internal static class PackWriter
{
    public static string Yaml(Cut cut, string maskFolder)
    {
        var plan = cut.Plan;
        string kind = plan.Kind == PackKind.Big ? "big" : "small";
        var y = new StringBuilder();
        y.Append(CultureInfo.InvariantCulture, $"""
            # Cut pattern "{plan.Name}" of the {kind}-piece puzzles: {plan.Columns} columns × {plan.Rows} rows over the
            # 2.6 × 1.46 picture. Each item sits at the centre of its piece's place; its sprite is the
            # piece's mask (cell plus tab margin). Written by tools/JigsawCut: change the generator and
            # run it again rather than editing this file.
            object:
              name: "{plan.Name}"
              layer: Puzzle
              children:
                - name: Items
                  children:

            """);
        for (int r = 0; r < plan.Rows; r++)
            for (int c = 0; c < plan.Columns; c++)
            {
                var p = cut.CellCentre(r, c);
                y.Append(CultureInfo.InvariantCulture, $"""
                            - name: Piece{r}_{c}
                              position: [{Number(p.X)}, {Number(p.Y)}, 0]
                              components:
                                - SpriteRenderer: {"{"} sprite: {maskFolder}/piece-{r}-{c}.svg {"}"}

                    """);
            }
        return y.ToString();
    }

    private static string Number(double v) => Math.Round(v, 6).ToString("0.######", CultureInfo.InvariantCulture);
}
