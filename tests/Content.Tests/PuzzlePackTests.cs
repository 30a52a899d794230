using System.Numerics;
using System.Text.RegularExpressions;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.SceneFiles;

namespace Tarnwick.Content.Tests;

/// <summary>
/// The cut patterns the puzzle is played with: in each pack the pieces' cells tile the picture with
/// no gap and no overlap, each piece's mask is centred and covers at least its cell, and each kind
/// holds packs "1" to "5" of the sizes the tray can show.
/// </summary>
public sealed partial class PuzzlePackTests
{
    private const float PictureWidth = 2.6f, PictureHeight = 1.46f, Tolerance = 1e-4f;

    /// <summary>Each kind of pack: its folder under Resources/ and the piece counts it may hold.</summary>
    public static TheoryData<string, int, int> Kinds() => new() { { "Puzzles", 4, 9 }, { "SmallPuzzles", 12, 20 } };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void PacksTileThePictureWithCentredMasks(string folder, int fewestPieces, int mostPieces)
    {
        var files = Directory.EnumerateFiles(Path.Combine(ShippedContent.Root, "Resources", folder), "*.yaml")
            .Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["1", "2", "3", "4", "5"], files);

        var counts = new List<int>();
        foreach (var name in files)
        {
            using var content = new ShippedContent();
            var scene = content.NewScene();
            var root = new SceneLoader(content.Store, scene, scene.Resources.LoadTemplate).LoadTemplate($"Resources/{folder}/{name}.yaml");
            Assert.Equal(name, root.Name);
            var items = Assert.Single(root.Children, c => c.Name == "Items");
            counts.Add(CheckTiling($"{folder}/{name}", items));
        }
        Assert.All(counts, n => Assert.InRange(n, fewestPieces, mostPieces));
        Assert.Equal(mostPieces, counts.Max());
    }

    /// <summary>Checks one pack's items against the grid their names give; returns the number of pieces.</summary>
    private static int CheckTiling(string pack, SceneObject items)
    {
        var cells = items.Children.Select(item =>
        {
            var m = PieceName().Match(item.Name);
            Assert.True(m.Success, $"{pack}: item '{item.Name}' is not named Piece<row>_<col>");
            return (Row: int.Parse(m.Groups[1].Value), Column: int.Parse(m.Groups[2].Value), Item: item);
        }).ToList();
        int rows = cells.Max(c => c.Row) + 1, columns = cells.Max(c => c.Column) + 1;
        Assert.True(cells.Count == rows * columns && cells.Select(c => (c.Row, c.Column)).Distinct().Count() == cells.Count,
            $"{pack}: {cells.Count} items do not fill a {columns}×{rows} grid once each");

        float cellWidth = PictureWidth / columns, cellHeight = PictureHeight / rows;
        foreach (var (row, column, item) in cells)
        {
            // Row 0 is the top row: its cells touch the picture's top edge.
            var expected = new Vector3(-PictureWidth / 2 + (column + 0.5f) * cellWidth, PictureHeight / 2 - (row + 0.5f) * cellHeight, 0);
            Assert.True(Vector3.Distance(expected, item.LocalPosition) < Tolerance, $"{pack}/{item.Name} at {item.LocalPosition}, its cell's centre is {expected}");

            var sprite = item.GetComponent<SpriteRenderer>()?.Sprite;
            Assert.True(sprite is not null, $"{pack}/{item.Name} shows no mask");
            Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
            Assert.True(sprite.Size.X >= cellWidth - Tolerance && sprite.Size.Y >= cellHeight - Tolerance,
                $"{pack}/{item.Name}: mask {sprite.Size} is smaller than its cell {cellWidth}×{cellHeight}");
        }
        return cells.Count;
    }

    [GeneratedRegex(@"^Piece(\d+)_(\d+)$")]
    private static partial Regex PieceName();
}
