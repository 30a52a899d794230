namespace Tarnwick.Runtime.Scene;

public sealed partial class GameScene
{
    /// <summary>The first object active in the tree with that name, in tree order; null when none.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in RootList)
            if (root.FindInSubtree(name, includeInactive: false) is { } hit) return hit;
        return null;
    }

    /// <summary>The object at an absolute path "/Root/Child/…" (inactive ones included).</summary>
    public SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in RootList)
            if (root.Name == parts[0]) return parts.Length == 1 ? root : root.FindByPath(parts[1]);
        return null;
    }

    /// <summary>Every component of class T in the scene, in tree order; active objects only unless asked.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in RootList) root.CollectComponents(list, includeInactive);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in RootList)
            if (root.GetComponentInChildren<T>(includeInactive) is { } hit) return hit;
        return null;
    }
}
