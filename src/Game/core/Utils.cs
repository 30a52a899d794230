using Tarnwick.Runtime.Randomness;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Scene-tree operations the game finds its objects with (by name, inside a known subtree, rather
/// than by stored references), and a list shuffle. A subtree is visited starting object first,
/// then each child's subtree in child order: depth first, parents before children.
/// A missing starting object finds nothing and changes nothing.
/// </summary>
public static partial class Utils
{
    /// <summary>The first object active in the tree in the subtree of <paramref name="from"/> (itself included) named <paramref name="withName"/>.</summary>
    public static SceneObject? getChildGameObject(SceneObject? from, string withName) =>
        getChildGameObject(from, withName, includeInactive: false);

    /// <summary>
    /// The first object of the subtree of <paramref name="from"/>, itself included, whose name is
    /// exactly <paramref name="withName"/>. Without <paramref name="includeInactive"/> only objects
    /// active in the tree are visited: nothing is found below a switched-off object, and nothing
    /// at all when <paramref name="from"/> is not active in the tree.
    /// </summary>
    public static SceneObject? getChildGameObject(SceneObject? from, string withName, bool includeInactive) =>
        from?.FindInSubtree(withName, includeInactive);

    /// <summary>As above; without <paramref name="deepSearch"/> only direct children can match (never <paramref name="from"/> itself).</summary>
    public static SceneObject? getChildGameObject(SceneObject? from, string withName, bool includeInactive, bool deepSearch)
    {
        if (deepSearch) return getChildGameObject(from, withName, includeInactive);
        if (from is null || (!includeInactive && !from.ActiveInHierarchy)) return null;
        foreach (var child in from.Children)
            if ((includeInactive || child.ActiveInHierarchy) && child.Name == withName) return child;
        return null;
    }

    /// <summary>A new list of the direct children of <paramref name="from"/> in child order (only those active in the tree unless asked); never none.</summary>
    public static List<SceneObject> getChildrenInObject(SceneObject? from, bool includeInactive)
    {
        var children = new List<SceneObject>();
        if (from is null) return children;
        foreach (var child in from.Children)
            if (includeInactive || child.ActiveInHierarchy) children.Add(child);
        return children;
    }

    /// <summary>Switches every object of the subtree (switched-off ones included) in subtree order, <paramref name="from"/> itself only with <paramref name="includeSelf"/>.</summary>
    public static void setActiveRecursively(SceneObject? from, bool active, bool includeSelf)
    {
        if (from is null) return;
        // The subtree is taken first: what a switched object does when it wakes must not change the walk.
        var subtree = new List<SceneObject>();
        from.Visit(subtree.Add, includeInactive: true);
        foreach (var obj in subtree)
            if (includeSelf || obj != from) obj.SetActive(active);
    }

    /// <summary>Puts <paramref name="child"/> under <paramref name="parent"/>, keeping its world position, rotation and scale.</summary>
    public static void AddChild(SceneObject child, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.SetParent(parent, keepWorldPlacement: true);
    }

    /// <summary>Destroys every direct child of <paramref name="parent"/>; they go at the end of the frame.</summary>
    public static void DestroyAllChildren(SceneObject? parent)
    {
        if (parent is null) return;
        foreach (var child in parent.Children.ToArray()) parent.Scene.Destroy(child);
    }

    /// <summary>Destroys every direct child of <paramref name="parent"/> now, from the last child to the first.</summary>
    public static void DestroyAllChildrenImmediate(SceneObject? parent)
    {
        if (parent is null) return;
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            // A child's OnDestroy may have taken others with it.
            if (i < parent.ChildCount) parent.Scene.DestroyImmediate(parent.GetChild(i));
        }
    }

    /// <summary>
    /// Shuffles the list in place (Fisher–Yates) with a generator of its own. The generator is
    /// forked from the current scene's, whose seed comes from the clock unless the run fixes it,
    /// so a run with a fixed seed shuffles the same way every time.
    /// </summary>
    public static void ShuffleList<T>(IList<T> list)
    {
        if (list is null) return;
        var random = GameScene.Current?.Random.Fork() ?? new GameRandom(Environment.TickCount);
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
