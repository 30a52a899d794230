using System.Numerics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Physics2D;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Support;

/// <summary>
/// A headless scene for touch tests: "MainCamera" at z −10 with an orthographic camera of size 1
/// and the <see cref="InputManager"/>, and touchable objects (a box collider, a sprite renderer
/// and an <see cref="InputRecorder"/>) added by the test. Its content folder has the sorting
/// layers Back (id 5, drawn first), Default (0), Front (2) and Under (id −3, drawn last), so ids
/// and drawing order disagree on purpose. Positions are in world units; touches in screen pixels.
/// </summary>
public sealed class InputFixture : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-input-data-").FullName;
    private readonly string _contentDir = Directory.CreateTempSubdirectory("tarnwick-input-content-").FullName;

    public InputFixture()
    {
        Directory.CreateDirectory(Path.Combine(_contentDir, "Resources"));
        File.WriteAllText(Path.Combine(_contentDir, "Layers.yaml"), """
            sortingLayers:
              - { name: Back, id: 5 }
              - { name: Default, id: 0 }
              - { name: Front, id: 2 }
              - { name: Under, id: -3 }
            objectLayers: [Default]
            """);
        Host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly], scenePath: null, contentDir: _contentDir);
        using (Scene.Batch())
        {
            var cameraObject = Scene.CreateObject("MainCamera");
            cameraObject.LocalPosition = new Vector3(0f, 0f, -10f);
            Camera = cameraObject.AddComponent<Camera>();
            Camera.OrthographicSize = 1f;
            Manager = cameraObject.AddComponent<InputManager>();
        }
    }

    public HeadlessHost Host { get; }
    public GameScene Scene => Host.Scene;
    public Camera Camera { get; }
    public InputManager Manager { get; }

    /// <summary>Every message the recorders got, in order, as "Object:Message" ("Object:Message()" when it came without a record).</summary>
    public List<string> Journal { get; } = [];

    /// <summary>The hit records that came with the messages, in the same order (null for those without).</summary>
    public List<InputManager.RayscastHitResults?> Records { get; } = [];

    /// <summary>
    /// A touchable object: a box of <paramref name="size"/> world units at <paramref name="at"/>, with a
    /// sprite renderer on <paramref name="layer"/> at <paramref name="order"/> unless
    /// <paramref name="layer"/> is null.
    /// </summary>
    public SceneObject AddTouchable(string name, Vector2 at, float size = 0.5f, string? layer = "Default", int order = 0,
        SceneObject? parent = null, bool recorder = true)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Position = new Vector3(at, 0f);
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        if (layer is not null)
        {
            var sprite = obj.AddComponent<SpriteRenderer>();
            sprite.SortingLayerName = layer;
            sprite.SortingOrder = order;
        }
        if (recorder) AddRecorder(obj);
        return obj;
    }

    public InputRecorder AddRecorder(SceneObject obj)
    {
        var r = obj.AddComponent<InputRecorder>();
        r.Journal = Journal;
        r.Records = Records;
        return r;
    }

    /// <summary>The screen pixel of a world point.</summary>
    public Vector2 ScreenOf(Vector2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    public void RunFrames(int frames) => Host.RunFrames(frames);

    /// <summary>
    /// Puts a finger down at <paramref name="from"/> (screen pixels), lets one frame see it, moves
    /// it by <paramref name="move"/>, holds it for <paramref name="seconds"/>, lifts it there and
    /// runs the two frames in which it ends and is gone.
    /// </summary>
    public void Touch(Vector2 from, Vector2 move, float seconds, int pointer = -1)
    {
        Host.PointerDown(from, pointer);
        RunFrames(1);
        if (move != Vector2.Zero) Host.PointerMove(from + move, pointer);
        Host.RunSeconds(seconds);
        Host.PointerUp(from + move, pointer);
        RunFrames(2);
    }

    public IEnumerable<string> InfoLines => Scene.Log.Entries
        .Where(e => e.Level == Tarnwick.Runtime.Diagnostics.LogLevel.Info).Select(e => e.Text);

    public void Dispose()
    {
        Host.Dispose();
        foreach (var dir in new[] { _dataDir, _contentDir })
        {
            TempFiles.Delete(dir);
        }
    }
}

/// <summary>Writes every input message its object gets into the fixture's journal.</summary>
public sealed class InputRecorder : Component
{
    public List<string> Journal { get; set; } = [];
    public List<InputManager.RayscastHitResults?> Records { get; set; } = [];

    public void OnInputDown(InputManager.RayscastHitResults hit) => Note("Down", hit);
    public void OnInputUp(InputManager.RayscastHitResults hit) => Note("Up", hit);
    public void OnInputClick(InputManager.RayscastHitResults hit) => Note("Click", hit);

    // What a ChildCollider passes on comes without a record.
    public void OnInputDown() => Note("Down()", null);
    public void OnInputClick() => Note("Click()", null);

    private void Note(string message, InputManager.RayscastHitResults? hit)
    {
        Journal.Add(Name + ":" + message);
        Records.Add(hit);
    }
}

/// <summary>A screen state with operations for an <see cref="InputReceiver"/> to call; it notes every call.</summary>
public sealed class ReceiverState : BaseState
{
    public List<string> Calls { get; } = [];

    public void onButton(SceneObject sender) => Calls.Add("onButton " + sender.Name);

    public void onPlain() => Calls.Add("onPlain");

    public void onFault(SceneObject sender) => throw new InvalidOperationException("fault of " + sender.Name);
}
