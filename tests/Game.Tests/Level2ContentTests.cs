using System.Numerics;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The shipped meadow (level 2) is not in the game world: it comes from its template resource,
/// and it is played to the win with real taps and drags where its pictures are.
/// </summary>
public sealed class Level2ContentTests : IDisposable
{
    private const int FramesPerSecond = 30;

    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-level2-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void Level_two_comes_from_its_resource_and_is_won_by_tapping_the_sheep_the_bird_and_the_cow_then_carrying_the_apple_and_the_egg()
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

        // Stage 2: a finger slides the apple from the tree into the basket and the egg up to the nest.
        foreach (var name in new[] { "AppleDrag", "EggDrag" })
        {
            Assert.Equal(LogicState.EIngameState.Active, logic.curState);
            var drag = level.FindInSubtree(name)!.GetComponent<ActionDragController>()!;
            Assert.True(drag.Object.ActiveInHierarchy, name + " is not on when its turn comes");
            var from = logic.mainCamera!.WorldToScreenPoint(drag.Object.Position);
            var to = logic.mainCamera!.WorldToScreenPoint(drag.target!.Position);
            host.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), frames: 12, pointer: 0);
            host.RunFrames(2 * FramesPerSecond);
            Assert.True(drag.Object.IsDestroyed, name + " is still waiting after its drag");
            Assert.Equal(drag.target.Position, drag.dragged!.Position);
        }

        Assert.Equal(LogicState.EIngameState.Win, logic.curState);

        // After the win screen comes the next level's puzzle: the seaside.
        host.RunSeconds(logic.timeToNextLevel + 2.5f);
        var next = Assert.IsType<PuzzleState>(host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!.curState);
        Assert.Equal(3, next.levelIndex);
        Assert.DoesNotContain(host.Scene.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
