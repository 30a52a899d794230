/*
 * Starts a headless game on level 1 and follows one prop per theory case for 240 frames, checking
 * its distance from a fixed place and its horizontal bounds after each frame. xUnit builds the
 * class anew for each case, so no case sees the movement of another.
 */
using System.Numerics;
using Tarnwick.Runtime.Hosting;
using tarnwick;

namespace Tarnwick.Game.Tests.Tween;

/// <summary>The farmyard's props on paths: they move, and they never leave the picture or wander far from their place.</summary>
public sealed class Level1PropsTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-props-").FullName;
    private readonly HeadlessHost _host;

    public Level1PropsTests()
    {
        _host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly],
            extraArgs: ["--level", "1"], extraOptions: GameOptions.Specs);
        _host.RunFrames(1);
    }

    public void Dispose()
    {
        // The host goes first, so the folder is not removed under a running game.
        _host.Dispose();
        Directory.Delete(_dataDir, recursive: true);
    }

    // name, authored x, y, how far from there it may go
    [Theory]
    [InlineData("ButterflyMeadow", 0.1f, 0.22f, 0.75f)]
    [InlineData("ButterflyBarn", -0.82f, 0.2f, 0.26f)]
    [InlineData("FlowerPot", -1.13f, -0.7f, 0.009f)]
    public void prop_moves_and_stays_near_its_place(string name, float x, float y, float reach)
    {
        var logic = Assert.IsType<LogicState>(_host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!.curState);
        var prop = logic.curLevelObject!.FindInSubtree(name)!;
        // Holds distinct positions only, so a prop that rests for a while adds nothing; more than
        // 30 are needed, which a prop switching between a few spots can't reach.
        var seen = new HashSet<Vector2>();
        for (int frame = 0; frame < 240; frame++)
        {
            _host.RunFrames(1);
            var at = new Vector2(prop.Position.X, prop.Position.Y);
            seen.Add(at);
            Assert.InRange(Vector2.Distance(at, new Vector2(x, y)), 0f, reach);
            Assert.InRange(at.X, -1.3f, 1.3f);
        }
        Assert.True(seen.Count > 30, $"{name} should keep moving");
    }
}
