using System.Numerics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Physics2D;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;
using tarnwick;

namespace Tarnwick.Game.Tests.Support;

/// <summary>
/// A small headless scene built in code with what the controller relies on: "Logic" with the
/// controller and the recording states A, B, C and two overlays (each with a menu under "UI"),
/// "Logic/Transition" with the templates "MainTransition" (2 s), "FadeTransition" (2 s) and
/// "QuickTransition" (1 s), "Logic/Winscreen", "UI" with "EventSystem", and "GameWorld/Levels"
/// with three levels. With <c>logo</c> a <see cref="LogoState"/> (menu "LogoMenu", picture
/// "LogoPicture") is on "Logic" too and the run begins with it; without, no state is current
/// until a test sets one. <see cref="ChooseLevelState"/> is always there, without a menu.
/// Everything exists before the controller wakes; no frame has run when the constructor returns.
/// </summary>
public sealed class ControllerScene : IDisposable
{
    public const int FramesPerSecond = 30;

    private readonly bool _ownsDataDir;

    public ControllerScene(bool logo = false, IReadOnlyList<string>? args = null, Action<ControllerScene>? arrange = null,
        string? dataDir = null)
    {
        _ownsDataDir = dataDir is null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("tarnwick-core-").FullName;
        Host = HeadlessHost.Create(DataDir, [typeof(GameAssembly).Assembly], scenePath: null,
            extraArgs: args, extraOptions: GameOptions.Specs);
        // The controller must set it back to 30 at start-up.
        Scene.Time.TargetFrameRate = 60;

        using (Scene.Batch())
        {
            Logic = Scene.CreateObject("Logic");
            Transitions = Scene.CreateObject("Transition", Logic);
            TransitionTemplate("MainTransition", 2f);
            TransitionTemplate("FadeTransition", 2f);
            TransitionTemplate("QuickTransition", 1f);
            Scene.CreateObject("Winscreen", Logic);

            UI = Scene.CreateObject("UI");
            Scene.CreateObject("EventSystem", UI).AddComponent<EventSystem>();

            var world = Scene.CreateObject("GameWorld");
            Levels = Scene.CreateObject("Levels", world);
            for (int i = 1; i <= 3; i++) Scene.CreateObject("Level" + i, Levels);

            Game = Logic.AddComponent<tarnwick.Game>();
            A = State<AState>("AMenu");
            B = State<BState>("BMenu");
            C = State<CState>("CMenu");
            Overlay = State<OverlayState>("OverlayMenu");
            Overlay2 = State<Overlay2State>("Overlay2Menu");
            Logic.AddComponent<ChooseLevelState>();
            if (logo)
            {
                Logo = Logic.AddComponent<LogoState>();
                Logo.rootMenu = Menu("LogoMenu");
                Logo.logo = Scene.CreateObject("LogoPicture");
            }
            arrange?.Invoke(this);
        }
    }

    public string DataDir { get; }
    public HeadlessHost Host { get; }
    public GameScene Scene => Host.Scene;
    public SceneObject Logic { get; }
    public SceneObject Transitions { get; }
    public SceneObject UI { get; }
    public SceneObject Levels { get; }
    public tarnwick.Game Game { get; }
    public AState A { get; }
    public BState B { get; }
    public CState C { get; }
    public OverlayState Overlay { get; }
    public Overlay2State Overlay2 { get; }
    public LogoState? Logo { get; }

    /// <summary>Every lifecycle call of the recording states, in order.</summary>
    public List<string> Journal { get; } = [];

    public void RunFrames(int frames) => Host.RunFrames(frames);

    /// <summary>The clones of a transition template (switched-on objects of its name below "Transition").</summary>
    public int TransitionClones(string name) =>
        Transitions.Children.Count(c => c.Name == name && c.ActiveSelf && !c.IsDestroyed);

    public IEnumerable<string> Warnings => Scene.Log.Entries
        .Where(e => e.Level == Tarnwick.Runtime.Diagnostics.LogLevel.Warning).Select(e => e.Text);

    /// <summary>
    /// A menu template under "UI": a camera "Camera", a canvas "Panel" with a collider, and a
    /// switched-off "Hidden" with a collider of its own.
    /// </summary>
    public SceneObject Menu(string name)
    {
        var menu = Scene.CreateObject(name, UI);
        Scene.CreateObject("Camera", menu).AddComponent<Camera>();
        var panel = Scene.CreateObject("Panel", menu);
        panel.AddComponent<Canvas>();
        panel.AddComponent<BoxCollider2D>();
        var hidden = Scene.CreateObject("Hidden", menu);
        hidden.AddComponent<BoxCollider2D>();
        hidden.SetActive(false);
        return menu;
    }

    private T State<T>(string menuName) where T : RecordingState, new()
    {
        var state = Logic.AddComponent<T>();
        state.Journal = Journal;
        state.rootMenu = Menu(menuName);
        return state;
    }

    private void TransitionTemplate(string name, float seconds)
    {
        var template = Scene.CreateObject(name, Transitions);
        template.AddComponent<Transition>().transitionTime = seconds;
        template.LocalPosition = new Vector3(0.25f, -0.5f, 0f);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsDataDir) return;
        TempFiles.Delete(DataDir);
    }
}
