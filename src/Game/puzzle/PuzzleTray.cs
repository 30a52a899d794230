using System.Numerics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// The tray of loose pieces in the puzzle menu: lays the piece buttons of the current puzzle out in
/// a grid over the board's tray, as large as the tray and the screen allow for that many pieces,
/// and tells how large each piece may rest on its button. Pieces of one pack rest at one scale, so
/// they keep their sizes against each other; no two cells overlap, and no cell leaves the tray's
/// inside or the screen.
/// </summary>
/// <remarks>
/// The buttons are children of this object, whose rectangle must cover the whole canvas: each
/// button's anchors are set to its cell as fractions of the screen, which the camera the pieces
/// follow (the level's main camera) and the menu's canvas share. Arrange again when the view
/// changes (a resized window); the grid may then have other columns.
/// </remarks>
public class PuzzleTray : Component
{
    /// <summary>World units kept free between neighbouring pieces and inside the tray's edge.</summary>
    public float spacing = 0.02f;

    /// <summary>World units kept free along the screen's edges.</summary>
    public float screenMargin = 0.04f;

    /// <summary>The largest scale of a piece in the tray against its size in the picture.</summary>
    public float maxScale = 0.9f;

    /// <summary>The scale of the pieces on their buttons against their size in the picture; 0 before the first arrangement.</summary>
    public float pieceScale { get; private set; }

    /// <summary>The view the tray was last arranged for.</summary>
    public RectF arrangedView { get; private set; }

    /// <summary>The grid of the last arrangement.</summary>
    public TrayGrid grid { get; private set; }

    /// <summary>
    /// Lays out <paramref name="buttons"/> (in their order, row by row from the top left) for pieces
    /// of at most <paramref name="pieceSize"/> (world units, as in the picture), inside
    /// <paramref name="tray"/> and inside <paramref name="view"/>, the world rectangle the screen shows.
    /// </summary>
    public void Arrange(IReadOnlyList<DragPuzzleItem> buttons, RectF tray, RectF view, Vector2 pieceSize)
    {
        arrangedView = view;
        var area = Inset(Intersect(tray, Inset(view, screenMargin)), spacing);
        grid = TrayGrid.Fit(area, buttons.Count, pieceSize, spacing, maxScale);
        pieceScale = grid.Scale;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].GetComponent<RectTransform>() is not { } rect) continue;
            var cell = grid.Cell(i);
            rect.AnchorMin = new Vector2((cell.X - view.X) / view.Width, (cell.Y - view.Y) / view.Height);
            rect.AnchorMax = new Vector2((cell.XMax - view.X) / view.Width, (cell.YMax - view.Y) / view.Height);
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = Vector2.Zero;
        }
    }

    /// <summary>
    /// The box a piece of <paramref name="size"/> (world units) rests in on its button: a square as
    /// wide as the piece's longer side at the tray's scale, which a button fits the piece into
    /// keeping its proportions.
    /// </summary>
    public Vector3 ButtonBox(Vector2 size)
    {
        float side = pieceScale * MathF.Max(size.X, size.Y);
        return new Vector3(side, side, 0f);
    }

    private static RectF Inset(RectF r, float by)
    {
        float w = MathF.Max(0f, r.Width - 2f * by), h = MathF.Max(0f, r.Height - 2f * by);
        return new RectF(r.Center.X - w / 2f, r.Center.Y - h / 2f, w, h);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float xMax = MathF.Min(a.XMax, b.XMax), yMax = MathF.Min(a.YMax, b.YMax);
        return new RectF(x, y, MathF.Max(0f, xMax - x), MathF.Max(0f, yMax - y));
    }
}

/// <summary>
/// A grid of equal cells over the whole of an area for a number of pieces of one size: the columns
/// are chosen so that the pieces can be shown largest (on a tie, the fewer); the pieces fill it row
/// by row from the top, a last row that is not full centred under the others.
/// </summary>
public readonly record struct TrayGrid(RectF Area, int Count, int Columns, int Rows, float Spacing, float Scale)
{
    /// <summary>The grid for <paramref name="count"/> pieces of <paramref name="pieceSize"/> in <paramref name="area"/>, at no more than <paramref name="maxScale"/>.</summary>
    public static TrayGrid Fit(RectF area, int count, Vector2 pieceSize, float spacing, float maxScale)
    {
        if (count <= 0 || pieceSize.X <= 0f || pieceSize.Y <= 0f) return new TrayGrid(area, 0, 1, 1, spacing, 0f);
        var best = new TrayGrid(area, count, 1, count, spacing, -1f);
        for (int columns = 1; columns <= count; columns++)
        {
            int rows = (count + columns - 1) / columns;
            float cellW = (area.Width - spacing * (columns - 1)) / columns;
            float cellH = (area.Height - spacing * (rows - 1)) / rows;
            float scale = MathF.Min(MathF.Min(cellW / pieceSize.X, cellH / pieceSize.Y), maxScale);
            if (scale > best.Scale) best = new TrayGrid(area, count, columns, rows, spacing, MathF.Max(0f, scale));
        }
        return best;
    }

    public float CellWidth => (Area.Width - Spacing * (Columns - 1)) / Columns;

    public float CellHeight => (Area.Height - Spacing * (Rows - 1)) / Rows;

    /// <summary>The cell of piece <paramref name="index"/>, counted row by row from the top left.</summary>
    public RectF Cell(int index)
    {
        int row = index / Columns, column = index % Columns;
        int inRow = row == Rows - 1 ? Count - row * Columns : Columns;
        float w = CellWidth, h = CellHeight;
        float rowLeft = Area.X + (Columns - inRow) * (w + Spacing) / 2f;
        float x = rowLeft + column * (w + Spacing);
        float y = Area.YMax - (row + 1) * h - row * Spacing;
        return new RectF(x, y, w, h);
    }
}
