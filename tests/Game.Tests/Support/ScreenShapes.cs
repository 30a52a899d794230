using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Rendering;
using tarnwick;

namespace Tarnwick.Game.Tests.Support;

/// <summary>
/// The screen shapes the game is laid out for, from 4:3 to 21:9 and the smallest window, and the
/// levels the game ships: a level joins every table over them by being shipped.
/// </summary>
public static class ScreenShapes
{
    /// <summary>4:3, 16:10, 16:9, 21:9 and the smallest window.</summary>
    public static readonly string[] Sizes = ["1024x768", "1280x800", "1280x720", "2560x1080", "640x360"];

    /// <summary>The numbers of the levels that can be built: held by the game world or found as a resource.</summary>
    public static IReadOnlyList<int> ShippedLevels => Levels.Value;

    private static readonly Lazy<IReadOnlyList<int>> Levels = new(() =>
    {
        var dataDir = Directory.CreateTempSubdirectory("tarnwick-levels-").FullName;
        try
        {
            using var host = HeadlessHost.Create(dataDir, [typeof(GameAssembly).Assembly]);
            var logic = host.Scene.Find("Logic")!.GetComponent<LogicState>()!;
            return [.. Enumerable.Range(1, logic.levelCount).Where(logic.HasLevel)];
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    });

    /// <summary>Every shipped level at every shape.</summary>
    public static TheoryData<int, string> LevelsAtShapes()
    {
        var data = new TheoryData<int, string>();
        foreach (var level in ShippedLevels)
            foreach (var size in Sizes) data.Add(level, size);
        return data;
    }

    public static TheoryData<string> All()
    {
        var data = new TheoryData<string>();
        foreach (var size in Sizes) data.Add(size);
        return data;
    }

    /// <summary>Whether <paramref name="inner"/> lies within <paramref name="outer"/> (a hair of rounding allowed).</summary>
    public static bool Inside(RectF inner, RectF outer, float slack = 1e-4f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.XMax <= outer.XMax + slack && inner.YMax <= outer.YMax + slack;
}
