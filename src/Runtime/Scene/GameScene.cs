using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.Randomness;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Timing;

namespace Tarnwick.Runtime.Scene;

/// <summary>
/// One scene: the tree of objects, their components and routines, the scene's time, input and
/// random numbers, and the services the components reach through it. Nothing here is static, so
/// two scenes (two tests) never share state.
/// </summary>
public sealed partial class GameScene
{
    internal readonly List<SceneObject> RootList = [];

    public GameScene(SceneServices services)
    {
        Services = services ?? throw new ArgumentNullException(nameof(services));
        Random = new GameRandom(services.Seed);
        Lifecycle = new Lifecycle(this);
        Resources = new SceneResources(this);
        Rendering = new RenderWorld(this, services.Content.Layers, services.Content.Shaders);
        Audio = new Audio.SoundMixer(services.Get<Audio.ISoundDevice>() ?? new Audio.NullSoundDevice(), services.Log);
        Routines = new RoutineScheduler(() => Time.FrameCount, () => Time.Time, Log.Warning, ReportFault);
    }

    public SceneServices Services { get; }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    /// <summary>The scene's one seedable generator.</summary>
    public GameRandom Random { get; }

    public Log Log => Services.Log;

    public DebugLog DebugLog => Services.DebugLog;

    public Storage.SettingsStore Settings => Services.Settings;

    public Platform.Analytics Analytics => Services.Analytics;

    public Platform.Application Application => Services.Application;

    public RoutineScheduler Routines { get; }

    /// <summary>The screen, layers, shaders and cameras of this scene, and its drawing version.</summary>
    public RenderWorld Rendering { get; }

    /// <summary>The sounds of this scene: voices playing, timed by real time, heard through the back end's sound device.</summary>
    public Audio.SoundMixer Audio { get; }

    /// <summary>The colliders and bodies switched on in this scene, and its point queries.</summary>
    public Physics2D.Physics2DWorld Physics2D { get; } = new();

    /// <summary>Texts and templates by resource path, and scene files.</summary>
    public SceneResources Resources { get; }

    internal Lifecycle Lifecycle { get; }

    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>Number of live components that take part in the per-frame update.</summary>
    public int UpdatingComponents => Lifecycle.UpdateCount;

    /// <summary>Creates a named object at the root of the scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        Lifecycle.BeginBatch();
        try
        {
            if (parent is null) AddRoot(obj);
            else obj.SetParent(parent, keepWorldPlacement: false);
        }
        finally { Lifecycle.EndBatch(); }
        return obj;
    }

    /// <summary>Creates an object outside the scene: a template that is only ever cloned.</summary>
    public SceneObject CreateTemplate(string name) => new(this, name);

    internal void AddRoot(SceneObject obj)
    {
        obj.DetachFromParent();
        RootList.Add(obj);
        Lifecycle.SetInScene(obj, true);
        Lifecycle.RefreshActive(obj);
    }

    /// <summary>
    /// Opens a batch of structural changes: objects and components made inside it are awoken and
    /// switched on only when the outermost batch is disposed, all of them existing by then.
    /// </summary>
    public BatchScope Batch()
    {
        var current = MakeCurrent();
        Lifecycle.BeginBatch();
        return new BatchScope(Lifecycle, current);
    }

    /// <summary>An error thrown by a component is logged with the component and the game goes on.</summary>
    internal void ReportFault(Component component, Exception e) =>
        Log.Error($"{e.GetType().Name} in {component.GetType().Name} on {component.Object?.Path}: {e.Message}\n{e.StackTrace}");

    /// <summary>The scene is current while its batch is open and while the batch's calls run on closing.</summary>
    public readonly struct BatchScope : IDisposable
    {
        private readonly Lifecycle _lifecycle;
        private readonly CurrentScope _current;

        internal BatchScope(Lifecycle lifecycle, CurrentScope current)
        {
            _lifecycle = lifecycle;
            _current = current;
        }

        public void Dispose()
        {
            try { _lifecycle?.EndBatch(); }
            finally { _current.Dispose(); }
        }
    }
}
