/*
 * Starts the shipped game headless and measures where the loose pieces come to rest in the tray.
 * One test walks through the packs at each screen shape, entering the puzzle again for every pack;
 * the other resizes the window while a puzzle is open. Both take their rectangles from TrayPieces
 * and hand them to CheckLayout, which adds each breach to a list instead of stopping, so one
 * failure reports them together. Frames must run between a change and the measurement.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Rendering;
using tarnwick;

namespace Tarnwick.Game.Tests.Puzzle;

/// <summary>
/// The shipped puzzle at every screen shape with every pack: the loose pieces lie whole inside the
/// board's tray and the screen, none over another, and stay so when the window changes its shape.
/// </summary>
public sealed class PuzzleTrayShapesTests : IDisposable
{
    /// <summary>
    /// One folder per test instance, handed to the host as its data directory. The host is disposed
    /// at the end of the test method, before Dispose deletes the folder.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-tray-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    public static TheoryData<string> Sizes() => ScreenShapes.All();

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_pack_lies_whole_in_the_tray_without_overlaps(string size)
    {
        using var host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly],
            extraArgs: ["--level", "1", "--puzzle", "--size", size], extraOptions: GameOptions.Specs);
        host.RunFrames(1);
        var game = host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!;
        var puzzle = Assert.IsType<PuzzleState>(game.curState);

        var faults = new List<string>();
        foreach (var small in new[] { false, true })
        {
            for (int pack = 1; pack <= 5; pack++)
            {
                using (host.Scene.MakeCurrent())
                {
                    var prefs = Singleton<UserPref>.Instance!;
                    prefs.smallPuzzle = small;
                    if (small) prefs.smallPuzzleIndex = pack; else prefs.puzzleIndex = pack;
                }
                // Setting the state that is already current begins it anew, which makes the
                // preferences just stored take effect. The two frames after it let the pieces
                // settle on their buttons.
                game.setState(puzzle);
                host.RunFrames(2);
                var name = $"{(small ? "small" : "big")} pack {pack} at {size}";
                var pieces = TrayPieces(puzzle);
                // An empty tray would pass every layout check, so a least number of pieces is
                // demanded first.
                Assert.True(pieces.Count >= 4, $"{name}: only {pieces.Count} pieces in the tray");
                CheckLayout(name, pieces, puzzle, host.Scene.Rendering.Screen, faults);

                // The 20 pieces of the smallest cut stay big enough for a small finger.
                if (small && pack == 5 && size == "1280x720")
                    Assert.All(pieces, p => Assert.True(p.Screen.Width >= 60f, $"{name}: a piece is {p.Screen.Width:0} px across"));
            }
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
        Assert.DoesNotContain(host.Scene.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void After_the_window_changes_shape_the_pieces_keep_to_the_tray()
    {
        using var host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly],
            extraArgs: ["--level", "1", "--puzzle", "--size", "1280x720"], extraOptions: GameOptions.Specs);
        // The pack is stored before the first frame runs, so the puzzle opens with it and needs no
        // second entry.
        using (host.Scene.MakeCurrent())
        {
            var prefs = Singleton<UserPref>.Instance!;
            prefs.smallPuzzle = true;
            prefs.smallPuzzleIndex = 5;
        }
        host.RunFrames(1);
        var puzzle = Assert.IsType<PuzzleState>(host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!.curState);
        host.RunFrames(2);
        // The widest piece is the measure. It has to shrink by more than 5 % after the resize: one
        // 0.4 wide before must end below 0.38.
        var before = TrayPieces(puzzle).Max(p => p.World.Width);

        host.Scene.Rendering.Screen.Resize(2560, 1080);
        host.RunFrames(3);
        var faults = new List<string>();
        var pieces = TrayPieces(puzzle);
        CheckLayout("after the resize to 21:9", pieces, puzzle, host.Scene.Rendering.Screen, faults);
        Assert.True(faults.Count == 0, string.Join('\n', faults));
        // The lower tray holds the same pieces only smaller.
        Assert.True(pieces.Max(p => p.World.Width) < before * 0.95f, $"pieces {before} wide before, {pieces.Max(p => p.World.Width)} after");
    }

    /// <summary>
    /// World has Y at its lower edge, since heights grow upward there; Screen is in pixels with Y
    /// at the upper edge. Each must be compared only with rectangles of its own kind.
    /// </summary>
    private readonly record struct TrayPiece(string Name, RectF World, RectF Screen);

    /// <summary>The pieces resting on their buttons: their world rectangles and where the screen shows them.</summary>
    private static List<TrayPiece> TrayPieces(PuzzleState puzzle)
    {
        var camera = puzzle.mainCamera!;
        var list = new List<TrayPiece>();
        foreach (var button in puzzle.activePuzzleButtons)
        {
            // Empty buttons and pieces being dragged or still moving are left out, as they need
            // not lie inside the tray.
            if (button.GetDragged() is not { } piece || button.dragState != DragPuzzleItem.ItemState.Stay) continue;
            var p = piece.Position;
            var s = piece.WorldScale;
            // The scale is taken as the size and the position as the centre. A piece at (1, 2)
            // scaled 0.4 × 0.2 spans 0.8 to 1.2 and 1.9 to 2.1; Abs keeps a mirrored piece from
            // getting a negative width.
            var world = new RectF(p.X - MathF.Abs(s.X) / 2f, p.Y - MathF.Abs(s.Y) / 2f, MathF.Abs(s.X), MathF.Abs(s.Y));
            // The upper left and lower right corners are projected, so width and height come out
            // positive on a screen whose Y grows downward.
            var a = camera.WorldToScreenPoint(new Vector3(world.X, world.YMax, 0f));
            var b = camera.WorldToScreenPoint(new Vector3(world.XMax, world.Y, 0f));
            list.Add(new TrayPiece(button.Object.Name, world, new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y)));
        }
        return list;
    }

    private static void CheckLayout(string name, List<TrayPiece> pieces, PuzzleState puzzle, Screen screen, List<string> faults)
    {
        var tray = puzzle.boardView!.TrayRect;
        var whole = new RectF(0, 0, screen.Width, screen.Height);
        foreach (var piece in pieces)
        {
            // The window is checked in pixels with half a pixel of tolerance, the tray in world
            // units.
            if (!ScreenShapes.Inside(piece.Screen, whole, 0.5f)) faults.Add($"{name}: {piece.Name} at {piece.Screen} is cut by the window");
            if (!ScreenShapes.Inside(piece.World, tray)) faults.Add($"{name}: {piece.Name} at {piece.World} leaves the tray {tray}");
        }
        // Starting j after i compares each pair once and no piece with itself; 20 pieces make 190
        // pairs.
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
                if (Overlap(pieces[i].World, pieces[j].World))
                    faults.Add($"{name}: {pieces[i].Name} and {pieces[j].Name} overlap");
    }

    /// <summary>
    /// Rectangles overlap when they do so on both axes by more than 0.0001. Pieces that merely
    /// touch pass: with one ending at 1 and the next starting there, 1 &lt; 0.9999 is false.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.XMax - 1e-4f && b.X < a.XMax - 1e-4f && a.Y < b.YMax - 1e-4f && b.Y < a.YMax - 1e-4f;
}
