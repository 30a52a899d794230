using System.Numerics;
using System.Text.Json;
using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;
using tarnwick;

namespace Tarnwick.Game.Tests.Support;

/// <summary>
/// A headless scene with what an interactive level needs, built in code: "Logic" with the
/// controller, <see cref="LogicState"/>, <see cref="PuzzleState"/> and <see cref="ChooseLevelState"/>,
/// "Logic/Transition/MainTransition" (2 s) and "Logic/Winscreen" (the win screen template);
/// "UI" with the level menu "LogicMenu" and its animated "Panel"; "GameWorld" with "Levels"
/// ("Level1" to "Level10", all empty until a test fills one), "Cameras/MainCamera" (camera and
/// input manager) with "TargetCamera", and "Puzzles", "SmallPuzzles", "PuzzleBack"; the hint hand
/// template "HandTemplate" (with its path tween for drag hints) and two balloon templates. A small content folder of its own carries the
/// animation controllers of the hand and the panel. Controllers are put into the level templates
/// before the level begins, so what a test touches are their clones in the live game world.
/// </summary>
public sealed class StageFixture : IDisposable
{
    public const int FramesPerSecond = 30;

    public static readonly Vector3 HandTemplatePosition = new(-2f, -2f, 0f);

    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-stage-data-").FullName;
    private readonly string _contentDir = Directory.CreateTempSubdirectory("tarnwick-stage-content-").FullName;

    public StageFixture()
    {
        WriteContent();
        Host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly], scenePath: null, contentDir: _contentDir);

        using (Scene.Batch())
        {
            Logic = Scene.CreateObject("Logic");
            var transitions = Scene.CreateObject("Transition", Logic);
            Scene.CreateObject("MainTransition", transitions).AddComponent<Transition>().transitionTime = 2f;
            WinTemplate = Scene.CreateObject("Winscreen", Logic);
            WinTemplate.LocalPosition = new Vector3(0f, 0f, 5f);

            var ui = Scene.CreateObject("UI");
            Scene.CreateObject("EventSystem", ui).AddComponent<EventSystem>();
            var menu = Scene.CreateObject("LogicMenu", ui);
            var panel = Scene.CreateObject("Panel", menu);
            panel.AddComponent<Animator>().Controller = Asset<AnimatorController>("Panel.controller.yaml");

            World = Scene.CreateObject("GameWorld");
            var levels = Scene.CreateObject("Levels", World);
            for (int i = 1; i <= 10; i++) Scene.CreateObject(BaseGameState.LevelName(i), levels);
            var cameras = Scene.CreateObject("Cameras", World);
            var main = Scene.CreateObject("MainCamera", cameras);
            main.AddComponent<Camera>();
            main.AddComponent<InputManager>();
            Scene.CreateObject("TargetCamera", cameras).AddComponent<Camera>();
            foreach (var name in LogicState.PuzzleObjectNames) Scene.CreateObject(name, World);

            HandTemplate = Scene.CreateObject("HandTemplate");
            HandTemplate.LocalPosition = HandTemplatePosition;
            HandTemplate.AddComponent<Animator>().Controller = Asset<AnimatorController>("Hand.controller.yaml");
            HandTemplate.AddComponent<TweenObject>(); // plays from its start: a drag hint gives it the move
            HandTemplate.SetActive(false);
            Baloons = [Scene.CreateObject("BaloonRed"), Scene.CreateObject("BaloonBlue")];
            foreach (var baloon in Baloons) baloon.SetActive(false);

            Game = Logic.AddComponent<tarnwick.Game>();
            State = Logic.AddComponent<LogicState>();
            State.rootMenu = menu;
            State.gameTemplate = World;
            State.handNotifyTemplate = HandTemplate;
            State.winScreenTemplate = WinTemplate;
            State.baloonsObject = [.. Baloons];
            State.audioWin = WinSound;
            Puzzle = Logic.AddComponent<PuzzleState>();
            Puzzle.gameTemplate = World;
            Logic.AddComponent<ChooseLevelState>();
        }
    }

    public HeadlessHost Host { get; }
    public GameScene Scene => Host.Scene;
    public SceneObject Logic { get; }
    public SceneObject World { get; }
    public SceneObject WinTemplate { get; }
    public SceneObject HandTemplate { get; }
    public SceneObject[] Baloons { get; }
    public tarnwick.Game Game { get; }
    public LogicState State { get; }
    public PuzzleState Puzzle { get; }

    public AudioClip WinSound { get; } = AudioFixture.Clip("win", 1.5);

    /// <summary>The template of a level, to put controllers in before it begins.</summary>
    public SceneObject LevelTemplate(int level) =>
        Utils.getChildGameObject(World, BaseGameState.LevelName(level), includeInactive: true)!;

    /// <summary>
    /// A controller of class <typeparamref name="T"/> on a new object of the level template, with
    /// one action per delay below it (each finished right after its delay).
    /// </summary>
    public T Controller<T>(int level, string name, int stage, params float[] actionDelays) where T : ActionControllerBase, new()
    {
        var obj = Scene.CreateObject(name, LevelTemplate(level));
        obj.LocalPosition = new Vector3(0.1f * obj.SiblingIndex, 0.5f, 0f);
        var controller = obj.AddComponent<T>();
        controller.stageOrder = stage;
        for (int i = 0; i < actionDelays.Length; i++)
            Scene.CreateObject(name + "Action" + i, obj).AddComponent<ActionBase>().delay = actionDelays[i];
        return controller;
    }

    /// <summary>Begins <paramref name="level"/> at once, after the controller's first frame.</summary>
    public void Begin(int level, bool skipPuzzle = false)
    {
        if (Scene.Time.FrameCount == 0) RunFrames(1);
        using var current = Scene.MakeCurrent();
        Singleton<UserPref>.Instance!.skipPuzzle = skipPuzzle;
        State.setLevel(level);
        Game.setState(State);
    }

    /// <summary>The live copy of a level object by name.</summary>
    public SceneObject Live(string name) => Utils.getChildGameObject(State.curLevelObject, name, includeInactive: true)!;

    public T Live<T>(string name) where T : class => Live(name).GetComponent<T>()!;

    /// <summary>A touch going down on a live object and lifted one frame later, as the input manager sends it.</summary>
    public void Touch(string name)
    {
        var target = Live(name);
        target.SendMessageWith(InputManager.DownMessage, new object());
        RunFrames(1);
        if (!target.IsDestroyed) target.SendMessageWith(InputManager.UpMessage, new object());
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            RunFrames(1);
        }
        throw new Xunit.Sdk.XunitException($"not reached within {maxFrames} frames");
    }

    /// <summary>The hint hands now in the scene (not on their way out).</summary>
    public List<SceneObject> Hands()
    {
        var hands = new List<SceneObject>();
        foreach (var root in Scene.Roots)
            root.Visit(o => { if (o.Name == LogicState.handNotifyName && !o.IsDestroyPending) hands.Add(o); });
        return hands;
    }

    /// <summary>The analytics events written so far: name, label and value.</summary>
    public List<(string Name, string Label, long Value)> Events() =>
        [.. Scene.Analytics.Written.Select(line =>
        {
            var e = JsonDocument.Parse(line).RootElement;
            var p = e.GetProperty("params");
            return (e.GetProperty("event").GetString()!, p.GetProperty("eventLabel").GetString()!, p.GetProperty("value").GetInt64());
        })];

    public void RunFrames(int frames) => Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    private T Asset<T>(string path) where T : class => Scene.Services.Content.LoadAsset<T>(path);

    private void WriteContent()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in new[] { "app.json", "Layers.yaml" })
            File.Copy(Path.Combine(shipped, file), Path.Combine(_contentDir, file));
        File.WriteAllText(Path.Combine(_contentDir, "Hand.controller.yaml"), """
            layers:
              - name: Base
                defaultState: Idle
                states:
                  - { name: Idle }
                  - { name: HandClickNotify }
                  - { name: HandDragNotify }
            """);
        File.WriteAllText(Path.Combine(_contentDir, "Panel.controller.yaml"), """
            parameters:
              - { name: Open }
            layers:
              - name: Base
                states:
                  - { name: Closed }
                  - { name: Hide }
            """);
    }

    public void Dispose()
    {
        Host.Dispose();
        foreach (var dir in new[] { _dataDir, _contentDir })
        {
            TempFiles.Delete(dir);
        }
    }
}
