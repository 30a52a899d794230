namespace Tarnwick.Tools.JigsawCut;

/// <summary>
/// A pack's pieces over the picture: the grid of cells, the margin around each cell that the tabs
/// grow into, every inner edge (made once, with its tab on a side picked at random) and each piece's
/// closed outline in world units. Row 0 is the top row, column 0 the left one.
/// </summary>
internal sealed class Cut
{
    /// <summary>The picture's size in world units, centred on the level's origin.</summary>
    public const double PictureWidth = 2.6, PictureHeight = 1.46;

    /// <summary>The margin on every side of a cell, as a part of the cell's shorter side.</summary>
    public const double MarginPart = 0.3;

    private readonly Edge[,] _horizontal; // [line between row r and r+1, column], walked left to right
    private readonly Edge[,] _vertical;   // [row, line between column c and c+1], walked top to bottom

    public Cut(PackPlan plan)
    {
        Plan = plan;
        CellWidth = PictureWidth / plan.Columns;
        CellHeight = PictureHeight / plan.Rows;
        double shorter = Math.Min(CellWidth, CellHeight);
        Margin = MarginPart * shorter;
        var random = new Seeded(plan.Seed);

        _horizontal = new Edge[plan.Rows - 1, plan.Columns];
        for (int r = 0; r < plan.Rows - 1; r++)
            for (int c = 0; c < plan.Columns; c++)
            {
                var from = Corner(r + 1, c);
                var outward = random.Coin() ? new Point(0, 1) : new Point(0, -1);
                _horizontal[r, c] = Knob.Make(from, Corner(r + 1, c + 1), outward, shorter, Margin, plan.Style, random);
            }
        _vertical = new Edge[plan.Rows, plan.Columns - 1];
        for (int r = 0; r < plan.Rows; r++)
            for (int c = 0; c < plan.Columns - 1; c++)
            {
                var outward = random.Coin() ? new Point(1, 0) : new Point(-1, 0);
                _vertical[r, c] = Knob.Make(Corner(r, c + 1), Corner(r + 1, c + 1), outward, shorter, Margin, plan.Style, random);
            }
    }

    public PackPlan Plan { get; }

    public double CellWidth { get; }

    public double CellHeight { get; }

    public double Margin { get; }

    /// <summary>The grid corner left of column <paramref name="c"/> and above row <paramref name="r"/>.</summary>
    public static Point CornerOf(int r, int c, double cellWidth, double cellHeight) =>
        new(-PictureWidth / 2 + c * cellWidth, PictureHeight / 2 - r * cellHeight);

    private Point Corner(int r, int c) => CornerOf(r, c, CellWidth, CellHeight);

    public Point CellCentre(int r, int c) => new(-PictureWidth / 2 + (c + 0.5) * CellWidth, PictureHeight / 2 - (r + 0.5) * CellHeight);

    /// <summary>The four sides of a piece, walked clockwise on screen: top, right, bottom, left.</summary>
    public Edge[] Outline(int r, int c)
    {
        var topLeft = Corner(r, c);
        var topRight = Corner(r, c + 1);
        var bottomRight = Corner(r + 1, c + 1);
        var bottomLeft = Corner(r + 1, c);
        return
        [
            r == 0 ? Edge.Straight(topLeft, topRight) : _horizontal[r - 1, c],
            c == Plan.Columns - 1 ? Edge.Straight(topRight, bottomRight) : _vertical[r, c],
            r == Plan.Rows - 1 ? Edge.Straight(bottomRight, bottomLeft) : _horizontal[r, c].Reversed(),
            c == 0 ? Edge.Straight(bottomLeft, topLeft) : _vertical[r, c - 1].Reversed(),
        ];
    }

    /// <summary>
    /// Checks what the masks rely on: each outline is closed, stays inside its cell plus margin, and
    /// every side a piece shares with a neighbour is exactly the neighbour's side walked backwards.
    /// </summary>
    public void Verify()
    {
        for (int r = 0; r < Plan.Rows; r++)
            for (int c = 0; c < Plan.Columns; c++)
            {
                var sides = Outline(r, c);
                for (int i = 0; i < 4; i++)
                    if (sides[i].End != sides[(i + 1) % 4].Start) throw new InvalidOperationException($"{Name(r, c)}: outline not closed at side {i}");
                var centre = CellCentre(r, c);
                foreach (var p in sides.SelectMany(s => s.Points()))
                    if (Math.Abs(p.X - centre.X) > CellWidth / 2 + Margin || Math.Abs(p.Y - centre.Y) > CellHeight / 2 + Margin)
                        throw new InvalidOperationException($"{Name(r, c)}: a tab leaves the margin at ({p.X}, {p.Y})");
                if (c + 1 < Plan.Columns) SameReversed(sides[1], Outline(r, c + 1)[3], r, c);
                if (r + 1 < Plan.Rows) SameReversed(sides[2], Outline(r + 1, c)[0], r, c);
            }
    }

    private void SameReversed(Edge mine, Edge theirs, int r, int c)
    {
        var a = mine.Points().ToList();
        var b = theirs.Points().Reverse().ToList();
        if (!a.SequenceEqual(b)) throw new InvalidOperationException($"{Name(r, c)}: a shared side differs from its neighbour's");
    }

    private string Name(int r, int c) => $"{Plan.Kind}/{Plan.Name} piece {r}-{c}";
}
