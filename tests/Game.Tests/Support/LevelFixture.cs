using System.Numerics;
using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Support;

/// <summary>An in-game state that does no more than every in-game state: its menu, then the game world.</summary>
public class WorldProbeState : BaseGameState
{
    public override void BeginState()
    {
        base.BeginState();
        Load();
    }
}

/// <summary>A second in-game state, to go from one visit of a level to the next as the puzzle hands over to the level.</summary>
public sealed class OtherWorldProbeState : WorldProbeState;

/// <summary>
/// A headless scene (frames of 1/30 s) with its own content folder, holding what the in-game
/// states rely on: "Logic" with the controller and two probe states, and the game world template
/// "GameWorld" with "Decor" and "Levels": "Level1", "Level2" (with "Rock" at (0.3, 0.2, 0)),
/// "Level3" and "Level10", and the camera group "Cameras" at (4, 2, 0) holding "MainCamera" (a
/// camera) and "TargetCamera". "Level7" is not in the world: with <c>levelSevenResource</c> it is
/// the template "Levels/Level7" (placed at (1, 0.5, 0), holding "Bush"). The content folder has the
/// sorting layers "Back" and "Front" and the two-second animation state "Wave".
/// Everything exists before the controller wakes; no frame has run when the constructor returns.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    public const int FramesPerSecond = 30;
    public const string AnimationControllerPath = "Animations/Wave.controller.yaml";
    public static readonly Vector3 CamerasAt = new(4f, 2f, 0f);
    public static readonly Vector3 LevelSevenAt = new(1f, 0.5f, 0f);

    private readonly string _root = Directory.CreateTempSubdirectory("tarnwick-levels-").FullName;

    public LevelFixture(bool levelSevenResource = false)
    {
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(Path.Combine(content, "Resources"));
        TempFiles.Write(content, "Layers.yaml", """
            sortingLayers:
              - { name: Back, id: 1 }
              - { name: Default, id: 0 }
              - { name: Front, id: 2 }
            objectLayers: [Default]
            """);
        TempFiles.Write(content, "Animations/Wave.anim.yaml", """
            length: 2
            loop: false
            curves:
              - component: object
                property: localPosition.x
                keys: [[0, 0], [2, 1]]
            """);
        TempFiles.Write(content, "Animations/Idle.anim.yaml", "length: 0");
        TempFiles.Write(content, AnimationControllerPath, """
            layers:
              - name: Base
                states:
                  - { name: Idle, clip: Animations/Idle.anim.yaml }
                  - { name: Wave, clip: Animations/Wave.anim.yaml }
            """);
        if (levelSevenResource)
        {
            TempFiles.Write(content, "Resources/Levels/Level7.yaml", """
                object:
                  name: Level7
                  active: false
                  position: [1, 0.5, 0]
                  children:
                    - name: Bush
                """);
        }

        var data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        Host = HeadlessHost.Create(data, [typeof(GameAssembly).Assembly], scenePath: null, contentDir: content);

        using (Scene.Batch())
        {
            Logic = Scene.CreateObject("Logic");
            Game = Logic.AddComponent<tarnwick.Game>();
            Visit = Logic.AddComponent<WorldProbeState>();
            NextVisit = Logic.AddComponent<OtherWorldProbeState>();

            World = Scene.CreateObject("GameWorld");
            Scene.CreateObject("Decor", World);
            var levels = Scene.CreateObject("Levels", World);
            Scene.CreateObject("Level1", levels);
            var level2 = Scene.CreateObject("Level2", levels);
            Scene.CreateObject("Rock", level2).LocalPosition = new Vector3(0.3f, 0.2f, 0f);
            Scene.CreateObject("Level3", levels);
            Scene.CreateObject("Level10", levels);
            var cameras = Scene.CreateObject("Cameras", levels);
            cameras.LocalPosition = CamerasAt;
            Scene.CreateObject("MainCamera", cameras).AddComponent<Camera>();
            Scene.CreateObject("TargetCamera", cameras).AddComponent<Camera>();

            Visit.gameTemplate = World;
            NextVisit.gameTemplate = World;
        }
    }

    public HeadlessHost Host { get; }
    public GameScene Scene => Host.Scene;
    public SceneObject Logic { get; }
    public tarnwick.Game Game { get; }
    public WorldProbeState Visit { get; }
    public OtherWorldProbeState NextVisit { get; }

    /// <summary>The game world template.</summary>
    public SceneObject World { get; }

    /// <summary>Runs the controller's start-up and first frame; no state is current afterwards.</summary>
    public void Start() => RunFrames(1);

    /// <summary>Makes <paramref name="state"/> current at once for <paramref name="level"/>; its world is built before this returns.</summary>
    public void Begin(BaseGameState state, int level)
    {
        state.setLevel(level);
        Game.setState(state);
    }

    public void RunFrames(int frames) => Host.RunFrames(frames);

    public int LogMark => Scene.Log.Entries.Count;

    /// <summary>The log lines written since <paramref name="mark"/>.</summary>
    public IEnumerable<LogEntry> LogSince(int mark) => Scene.Log.Entries.Skip(mark);

    /// <summary>An active object at the root of the scene, for actions and their targets.</summary>
    public SceneObject Object(string name, SceneObject? parent = null) => Scene.CreateObject(name, parent);

    /// <summary>The animation controller with the states "Idle" (where it starts, length 0) and "Wave" (2 s).</summary>
    public Animator Animator(SceneObject on)
    {
        var animator = on.AddComponent<Animator>();
        animator.Controller = Scene.Services.Content.LoadAsset<AnimatorController>(AnimationControllerPath);
        return animator;
    }

    public void Dispose()
    {
        Host.Dispose();
        TempFiles.Delete(_root);
    }
}
