using System.Numerics;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The shipped meadow (level 2) is not in the game world: it comes from its template resource,
/// and it is played to the win with real taps where its pictures are.
/// </summary>
public sealed class Level2ContentTests : IDisposable
{
    private const int FramesPerSecond = 30;

    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-level2-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void Level_two_comes_from_its_resource_and_is_won_by_tapping_the_sheep_the_bird_and_then_the_cow()
    {
        using var host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly],
            extraArgs: ["--level", "2"], extraOptions: GameOptions.Specs);
        host.RunFrames(1);
        var logic = Assert.IsType<LogicState>(host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!.curState);
        var level = logic.curLevelObject!;
        Assert.Equal("Level2", level.Name);
        Assert.Equal("Levels", level.Parent!.Name);
        Assert.Contains(host.Scene.Log.Entries, e => e.Text == "Loading from prefab level - Level2");

        foreach (var name in new[] { "SheepTap", "BirdTap", "CowTap" })
        {
            var tap = level.FindInSubtree(name)!;
            Assert.True(tap.ActiveInHierarchy, name + " is not on when its turn comes");
            var screen = logic.mainCamera!.WorldToScreenPoint(tap.Position);
            host.Tap(new Vector2(screen.X, screen.Y));
            host.RunFrames(2 * FramesPerSecond);
            Assert.True(tap.IsDestroyed, name + " is still waiting after its tap");
        }

        Assert.Equal(LogicState.EIngameState.Win, logic.curState);
        Assert.DoesNotContain(host.Scene.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
