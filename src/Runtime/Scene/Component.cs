using Tarnwick.Runtime.Routines;

namespace Tarnwick.Runtime.Scene;

/// <summary>
/// A unit of behaviour or data on a scene object. The scene calls the lifecycle operations in the
/// order written down in <see cref="GameScene"/>'s frame loop:
/// <see cref="Awake"/> once when the component first lives on an object active in the tree,
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> each time it (or its object) is switched on or off,
/// <see cref="Start"/> once before its first <see cref="Update"/>, and <see cref="OnDestroy"/> when
/// it is destroyed (only if it had awoken).
/// Public fields are the author's settings: the scene file sets them and cloning copies them.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;

    // Lifecycle bookkeeping, owned by GameScene.
    internal bool Awoken;
    internal bool Live;            // OnEnable ran and OnDisable has not since
    internal bool Started;
    internal bool Destroyed;
    internal int UpdateIndex = -1; // slot in the scene's update list while live
    internal int RoutineCount;     // routines running on this component

    /// <summary>The object this component sits on; set before any lifecycle call.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public GameScene Scene => Object.Scene;

    /// <summary>The object's name (components are often logged by it).</summary>
    public string Name => Object.Name;

    /// <summary>True while the component is on an object active in the tree, enabled and not destroyed.</summary>
    public bool IsActiveAndEnabled => Live;

    public bool IsDestroyed => Destroyed;

    /// <summary>The component's own switch; its updates run only while it and its object are on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Destroyed) Object.Scene.Lifecycle.RefreshLive(this);
        }
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public override string ToString() => $"{GetType().Name} on {Object?.Name ?? "(none)"}";
}
