using System.Numerics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Particles;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Support;

/// <summary>
/// A shipped level started straight away, headless, and played with real taps and drags on the
/// screen where its pictures are: what each touch reaches is decided by the level's colliders and
/// camera, so a task hidden under another touch area or placed off its picture shows up.
/// </summary>
public abstract class ShippedLevel : IDisposable
{
    protected const int FramesPerSecond = 30;

    private readonly string _dataDir;

    protected ShippedLevel(int level)
    {
        _dataDir = Directory.CreateTempSubdirectory($"tarnwick-level{level}-").FullName;
        Host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly],
            extraArgs: ["--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture)], extraOptions: GameOptions.Specs);
        Host.RunFrames(1);
        Logic = Assert.IsType<LogicState>(Host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!.curState);
    }

    protected HeadlessHost Host { get; }

    protected LogicState Logic { get; }

    protected SceneObject Level => Logic.curLevelObject!;

    /// <summary>An object of the level by name, or by a path of names ("Tree/Picture"); a missing one fails the test.</summary>
    protected SceneObject InLevel(string path) =>
        path.Split('/').Aggregate(Level, (at, name) => at.FindInSubtree(name) ?? throw new InvalidOperationException($"{Level.Name} has no {path}"));

    /// <summary>The name of the picture an object of the level shows now.</summary>
    protected string SpriteOf(string path) => InLevel(path).GetComponent<SpriteRenderer>()!.Sprite!.Name;

    /// <summary>Whether a tap controller of the level (a character's answer) is listening now.</summary>
    protected bool Answering(string reaction) => InLevel(reaction).GetComponent<ActionClickController>()!.IsActive();

    /// <summary>Whether a particle system of the level is giving off particles now.</summary>
    protected bool Emitting(string path) => InLevel(path).GetComponent<ParticleSystem>()!.IsEmitting;

    /// <summary>Whether the object is there and not on its way out.</summary>
    protected bool Alive(string name) => Level.FindInSubtree(name) is { IsDestroyed: false, IsDestroyPending: false };

    protected void RunSeconds(float seconds) => Host.RunFrames((int)(seconds * FramesPerSecond));

    /// <summary>Taps the screen where a world point of the level is, as the level's camera shows it.</summary>
    protected void TapAt(Vector3 world)
    {
        var screen = Logic.mainCamera!.WorldToScreenPoint(world);
        Host.Tap(new Vector2(screen.X, screen.Y));
    }

    protected void TapController(string name) => TapAt(InLevel(name).Position);

    /// <summary>A finger down on a drag controller, slid to its target and lifted, where the level's camera shows them.</summary>
    protected void DragController(string name)
    {
        var drag = InLevel(name).GetComponent<ActionDragController>()!;
        var from = Logic.mainCamera!.WorldToScreenPoint(drag.Object.Position);
        var to = Logic.mainCamera!.WorldToScreenPoint(drag.target!.Position);
        Host.Drag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), frames: 12, pointer: 0);
    }

    public void Dispose()
    {
        Host.Dispose();
        TempFiles.Delete(_dataDir);
        GC.SuppressFinalize(this);
    }
}
