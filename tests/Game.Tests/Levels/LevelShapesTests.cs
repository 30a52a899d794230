using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Physics2D;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Levels;

/// <summary>
/// Every shipped level at every screen shape: what a child taps, drags and is shown lies in the
/// level's safe area, the camera shows the whole safe area, the hint hand's picture stays on
/// screen, and the level can be won there.
/// </summary>
public sealed class LevelShapesTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-shapes-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    public static TheoryData<int, string> LevelsAtShapes() => ScreenShapes.LevelsAtShapes();

    private HeadlessHost Start(int level, string size, params string[] more) =>
        HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly],
            extraArgs: ["--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--size", size, .. more],
            extraOptions: GameOptions.Specs);

    private static LogicState Logic(HeadlessHost host) =>
        Assert.IsType<LogicState>(host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!.curState);

    [Theory]
    [MemberData(nameof(LevelsAtShapes))]
    public void Every_task_target_and_hint_lies_in_the_safe_area_and_in_view(int levelNumber, string size)
    {
        using var host = Start(levelNumber, size);
        host.RunFrames(1);
        var logic = Logic(host);
        var level = logic.curLevelObject!;
        var camera = logic.mainCamera!;
        var view = camera.ViewBounds;

        var safeArea = level.GetComponent<SafeArea>();
        Assert.True(safeArea is not null, $"level {levelNumber} declares no SafeArea");
        var safe = safeArea.WorldRect;
        Assert.True(ScreenShapes.Inside(safe, view), $"at {size} the view {view} leaves out part of the safe area {safe}");

        var faults = new List<string>();
        void Check(string what, RectF r)
        {
            if (!ScreenShapes.Inside(r, safe)) faults.Add($"{what} {r} is outside the safe area {safe}");
        }

        var hand = host.Scene.Instantiate(logic.handNotifyTemplate!);
        hand.SetParent(level, keepWorldPlacement: true);
        hand.SetActive(true);
        var fit = hand.GetComponent<HintHand>()!;
        fit.view = camera;
        var glove = hand.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!;

        foreach (var controller in level.GetComponentsInChildren<ActionControllerBase>(includeInactive: true))
        {
            var name = controller.Object.Name;
            foreach (var collider in TouchAreas(controller)) Check($"{name}'s touch area", collider.WorldBounds);
            if (controller is ActionDragController drag)
            {
                Check($"{name}'s dragged object", Point(drag.dragged!.Position));
                Check($"{name}'s target", Point(drag.target!.Position));
            }
            // Hints are shown for the tasks of the stages; the permanent reactions have none.
            if (controller is not (ActionClickController or ActionDragController) || controller.stageOrder == ActionControllerBase.PermanentOrder) continue;

            // The hint for this controller, at each spot it points to (turned as it settles there)
            // and through its animations.
            controller.ShowNotify(hand);
            Vector3[] spots = controller is ActionDragController d ? [d.dragged!.Position, d.target!.Position] : [controller.Object.Position];
            foreach (var spot in spots)
            {
                hand.Position = spot;
                fit.Aim();
                foreach (var pose in GlovePoses)
                {
                    glove.Object.LocalPosition = pose;
                    var picture = glove.WorldBounds;
                    if (!ScreenShapes.Inside(picture, view)) faults.Add($"{name}'s hint hand at {spot} covers {picture}, outside the view {view}");
                }
            }
        }
        Assert.True(faults.Count == 0, $"level {levelNumber} at {size}:\n" + string.Join('\n', faults));
    }

    [Theory]
    [MemberData(nameof(LevelsAtShapes))]
    public void Self_play_wins_the_level(int levelNumber, string size)
    {
        using var host = Start(levelNumber, size, "--autoplay");
        host.RunFrames(1);
        var logic = Logic(host);
        for (int frame = 0; frame < 90 * 30 && logic.curState != LogicState.EIngameState.Win; frame++) host.RunFrames(1);
        Assert.Equal(LogicState.EIngameState.Win, logic.curState);
        Assert.DoesNotContain(host.Scene.Log.Entries, e => e.Level == LogLevel.Error || e.Text.StartsWith("SelfPlayer: nowhere", StringComparison.Ordinal));
    }

    // Where the hint animations carry the glove from its rest at the fingertip (the tap's lift,
    // the drag's slide and its lift at the end).
    private static readonly Vector3[] GlovePoses = [Vector3.Zero, new(0.03f, 0.1f, 0f), new(0.25f, 0f, 0f), new(0.28f, 0.08f, 0f)];

    private static RectF Point(Vector3 p) => new(p.X, p.Y, 0f, 0f);

    /// <summary>What a finger touches to start the controller: colliders on its object, and on children that pass their touches up.</summary>
    private static IEnumerable<Collider2D> TouchAreas(ActionControllerBase controller)
    {
        foreach (var collider in controller.Object.GetComponents<Collider2D>()) yield return collider;
        foreach (var child in controller.Object.Children)
            if (child.GetComponent<ChildCollider>() is not null)
                foreach (var collider in child.GetComponents<Collider2D>()) yield return collider;
    }
}
