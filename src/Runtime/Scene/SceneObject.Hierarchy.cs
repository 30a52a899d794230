namespace Tarnwick.Runtime.Scene;

public sealed partial class SceneObject
{
    /// <summary>
    /// Puts this object under <paramref name="newParent"/> (null: a root of its scene or, for a
    /// template, a loose root). With <paramref name="keepWorldPlacement"/> the world position,
    /// rotation and scale stay as they were; otherwise the local placement does.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPlacement = true)
    {
        if (newParent == Parent) return;
        if (newParent is not null)
        {
            if (newParent.Scene != Scene) throw new InvalidOperationException($"{Path} and {newParent.Path} belong to different scenes");
            for (var p = newParent; p != null; p = p.Parent)
                if (p == this) throw new InvalidOperationException($"{Path} cannot be put under its own descendant {newParent.Path}");
        }
        var world = keepWorldPlacement ? WorldMatrix : default;
        var worldRotation = keepWorldPlacement ? WorldRotationQuaternion : default;
        var lossy = keepWorldPlacement ? WorldScale : default;

        DetachFromParent();
        Parent = newParent;
        if (newParent is null)
        {
            if (InScene) Scene.RootList.Add(this);
        }
        else
        {
            newParent.ChildList.Add(this);
        }
        Scene.Lifecycle.SetInScene(this, newParent?.InScene ?? InScene);
        if (keepWorldPlacement) SetWorldFromMatrix(world, worldRotation, lossy);
        else InvalidateWorld();
        Scene.Lifecycle.RefreshActive(this);
    }

    /// <summary>
    /// Hangs a fresh object under this one while both are outside the scene (a clone being
    /// built): no lifecycle change can follow, so none is queued.
    /// </summary>
    internal void AdoptOutsideScene(SceneObject child)
    {
        if (InScene || child.InScene || child.Parent is not null)
            throw new InvalidOperationException($"{child.Path} cannot be adopted by {Path} outside the scene");
        child.Parent = this;
        ChildList.Add(child);
    }

    /// <summary>
    /// Moves this object to the given position among its siblings (clamped to the list). The child
    /// order is the drawing order of equal renderers, so a move marks the picture changed; a move
    /// to where it already is does nothing.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent?.ChildList ?? (InScene ? Scene.RootList : null);
        if (list is null) return;
        int from = list.IndexOf(this);
        int to = Math.Clamp(index, 0, list.Count - 1);
        if (from < 0 || from == to) return;
        list.RemoveAt(from);
        list.Insert(to, this);
        Scene.Rendering.Touch();
    }

    public int SiblingIndex => (Parent?.ChildList ?? Scene.RootList).IndexOf(this);

    internal void DetachFromParent()
    {
        if (Parent is not null) Parent.ChildList.Remove(this);
        else Scene.RootList.Remove(this);
    }

    /// <summary>True when <paramref name="ancestor"/> is this object or one of its ancestors.</summary>
    public bool IsInSubtreeOf(SceneObject ancestor)
    {
        for (var p = this; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>Visits this object and its subtree, parents before children, in child order.</summary>
    public void Visit(Action<SceneObject> visit, bool includeInactive = true)
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        visit(this);
        for (int i = 0; i < ChildList.Count; i++) ChildList[i].Visit(visit, includeInactive);
    }

    /// <summary>The first object of the subtree (this one included) with that name, in subtree order.</summary>
    public SceneObject? FindInSubtree(string name, bool includeInactive = true)
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (Name == name) return this;
        for (int i = 0; i < ChildList.Count; i++)
            if (ChildList[i].FindInSubtree(name, includeInactive) is { } hit) return hit;
        return null;
    }

    /// <summary>Follows a slash-separated path of child names ("Panel/Button"); null when a step is missing.</summary>
    public SceneObject? FindByPath(string relativePath)
    {
        var current = this;
        foreach (var part in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var c in current.ChildList) if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }
}
