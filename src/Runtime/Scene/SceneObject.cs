namespace Tarnwick.Runtime.Scene;

/// <summary>
/// A node of the scene tree: a name, its own active switch, a parent and ordered children, a
/// placement and components. It is active in the tree when it and all its ancestors are switched
/// on and it lives in the scene (a loaded template that was never cloned into the scene is not).
/// </summary>
public sealed partial class SceneObject
{
    internal readonly List<SceneObject> ChildList = [];
    internal readonly List<Component> ComponentList = [];
    private bool _activeSelf = true;

    internal SceneObject(GameScene scene, string name)
    {
        Scene = scene;
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public GameScene Scene { get; }

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    /// <summary>True for objects under the scene's roots; false for loaded templates.</summary>
    public bool InScene { get; internal set; }

    /// <summary>Kept across scene loads (the controller and the music mark themselves so).</summary>
    public bool Persistent { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was requested and will happen at the end of the frame (or after its delay).</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; internal set; }

    public IReadOnlyList<SceneObject> Children => ChildList;

    public int ChildCount => ChildList.Count;

    public SceneObject GetChild(int index) => ChildList[index];

    public IReadOnlyList<Component> Components => ComponentList;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        Scene.Rendering.Touch();
        Scene.Lifecycle.RefreshActive(this);
    }

    /// <summary>The switch of an object outside the scene, set without queueing a lifecycle change.</summary>
    internal void SetActiveOutsideScene(bool active)
    {
        if (InScene) throw new InvalidOperationException($"{Path} is in the scene");
        _activeSelf = active;
    }

    /// <summary>Marks this object (and with it its subtree) to persist across scene loads.</summary>
    public void MarkPersistent() => Persistent = true;

    /// <summary>The slash-separated names from the root, for messages.</summary>
    public string Path => Parent is null ? "/" + Name : Parent.Path + "/" + Name;

    public override string ToString() => Path;
}
