using System.Numerics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;
using tarnwick;

namespace Tarnwick.Game.Tests.Support;

/// <summary>
/// The shipped scene, headless, with the menus reached straight away: the logo begins in the
/// first frame and a test then sets the screen it wants. Pointers go through the real input
/// path: a press at the centre of a named widget of the current menu is received by the UI
/// event system like a finger. Several runs may share one data folder, as starts of the game do.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    private readonly bool _ownsDataDir;

    public MenuFixture(string? dataDir = null, IReadOnlyList<string>? args = null, Action<string>? beforeStart = null)
    {
        _ownsDataDir = dataDir is null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("tarnwick-menus-").FullName;
        beforeStart?.Invoke(DataDir);
        Host = HeadlessHost.Create(DataDir, [typeof(GameAssembly).Assembly], extraArgs: args, extraOptions: GameOptions.Specs);
        Logic = Scene.Find("Logic")!;
        Game = Logic.GetComponent<tarnwick.Game>()!;
        Host.RunFrames(1);
    }

    public string DataDir { get; }
    public HeadlessHost Host { get; }
    public GameScene Scene => Host.Scene;
    public SceneObject Logic { get; }
    public tarnwick.Game Game { get; }

    public T State<T>() where T : BaseState => Logic.GetComponent<T>()!;

    public UserPref Prefs
    {
        get
        {
            using (Scene.MakeCurrent()) return Singleton<UserPref>.Instance!;
        }
    }

    /// <summary>Sets the screen at once, as a request that names it would, and lets one frame run.</summary>
    public T Show<T>() where T : BaseState
    {
        var state = State<T>();
        using (Scene.MakeCurrent()) Game.setState(state);
        Host.RunFrames(1);
        return state;
    }

    /// <summary>Calls into the game as a widget or a screen would, with the scene current.</summary>
    public void Do(Action action)
    {
        using (Scene.MakeCurrent()) action();
    }

    public void RunFrames(int frames) => Host.RunFrames(frames);

    /// <summary>A widget of the current screen's menu (inactive ones included).</summary>
    public SceneObject Widget(string name) =>
        Game.curState!.rootMenuInstance!.FindInSubtree(name) ?? throw new InvalidOperationException($"no {name} in {Game.curState.rootMenuInstance!.Name}");

    /// <summary>Where the centre of a widget is on the screen, in pixels (y down).</summary>
    public Vector2 ScreenPoint(string name) => ScreenPoint(Widget(name));

    public static Vector2 ScreenPoint(SceneObject widget)
    {
        var rect = widget.GetComponent<RectTransform>()!;
        var camera = widget.GetComponentInParent<Canvas>()!.Camera!;
        var centre = widget.TransformPoint(new Vector3(rect.Rect.X + rect.Rect.Width / 2f, rect.Rect.Y + rect.Rect.Height / 2f, 0f));
        var screen = camera.WorldToScreenPoint(centre);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>A finger goes down on the widget and stays (processed in the next frame).</summary>
    public void Press(string name) => Host.PointerDown(ScreenPoint(name), pointer: 0);

    public void Release(string name) => Host.PointerUp(ScreenPoint(name), pointer: 0);

    /// <summary>A tap on the widget: down, two frames, up, one more frame.</summary>
    public void Tap(string name)
    {
        var point = ScreenPoint(name);
        Host.PointerDown(point, pointer: 0);
        Host.RunFrames(2);
        Host.PointerUp(point, pointer: 0);
        Host.RunFrames(1);
    }

    /// <summary>The analytics events of this run by name ("Marketing Show Parents Window"), with their label and value.</summary>
    public List<(string Name, string Label, long Value)> Events()
    {
        var found = new List<(string, string, long)>();
        foreach (var line in Scene.Analytics.Written)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var root = doc.RootElement;
            var p = root.GetProperty("params");
            found.Add((root.GetProperty("event").GetString()!, p.GetProperty("eventLabel").GetString()!, p.GetProperty("value").GetInt64()));
        }
        return found;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsDataDir) return;
        TempFiles.Delete(DataDir);
    }
}
