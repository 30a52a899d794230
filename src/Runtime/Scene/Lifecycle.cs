using System.Collections.Concurrent;
using System.Reflection;

namespace Tarnwick.Runtime.Scene;

/// <summary>
/// Keeps every component's lifecycle in step with the tree: awake once when it first lives on an
/// object active in the tree, switched on and off with its object and its own switch, started
/// before its first update, destroyed once. Structural changes made while a batch is open (scene
/// loading, cloning) only set flags; the calls follow, in subtree order, when the batch closes, so
/// that every object of the batch exists before the first <c>Awake</c> runs.
/// </summary>
internal sealed class Lifecycle(GameScene scene)
{
    private static readonly ConcurrentDictionary<Type, bool> UpdatesCache = new();

    private readonly List<Component?> _updates = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<SceneObject> _batchRoots = [];
    private int _batchDepth;
    private int _removedUpdates;

    public int UpdateCount => _updates.Count - _removedUpdates;

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Calls made by these syncs may open batches of their own; take the list as it stands.
        while (_batchRoots.Count > 0)
        {
            var queued = _batchRoots.ToArray();
            _batchRoots.Clear();
            if (queued.Length == 1) { Sync(queued[0]); continue; }
            // The changes came in any order (a child may be queued before the parent it was later
            // put under): sync only the topmost queued objects, each once, so that every subtree is
            // walked once and parents are called before their children.
            var set = new HashSet<SceneObject>(queued);
            var done = new HashSet<SceneObject>();
            foreach (var obj in queued)
                if (!HasQueuedAncestor(obj, set) && done.Add(obj)) Sync(obj);
        }
    }

    private static bool HasQueuedAncestor(SceneObject obj, HashSet<SceneObject> queued)
    {
        for (var p = obj.Parent; p != null; p = p.Parent)
            if (queued.Contains(p)) return true;
        return false;
    }

    public void SetInScene(SceneObject obj, bool inScene)
    {
        obj.InScene = inScene;
        foreach (var child in obj.ChildList) SetInScene(child, inScene);
    }

    /// <summary>The object's switch, parent or membership changed: update flags and calls below it.</summary>
    public void RefreshActive(SceneObject obj)
    {
        UpdateFlags(obj);
        if (_batchDepth > 0) { _batchRoots.Add(obj); return; }
        Sync(obj);
    }

    public void ComponentAdded(Component component)
    {
        if (_batchDepth > 0) { _batchRoots.Add(component.Object); return; }
        SyncComponent(component);
    }

    public void RefreshLive(Component c)
    {
        bool shouldLive = !c.Destroyed && c.Enabled && c.Awoken && c.Object.ActiveInHierarchy;
        if (shouldLive == c.Live) return;
        c.Live = shouldLive;
        if (shouldLive)
        {
            if (Overrides(c.GetType())) { c.UpdateIndex = _updates.Count; _updates.Add(c); }
            if (!c.Started) _pendingStart.Add(c);
            Call(c, static x => x.OnEnable());
        }
        else
        {
            RemoveFromUpdates(c);
            Call(c, static x => x.OnDisable());
        }
    }

    /// <summary>Calls Start on every component that went live since, including ones those calls add.</summary>
    public void RunStarts()
    {
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (!c.Live || c.Started) continue;
            c.Started = true;
            Call(c, static x => x.Start());
        }
        _pendingStart.Clear();
    }

    /// <summary>Calls Update on every started live component, in the order they went live.</summary>
    public void RunUpdates()
    {
        // Components that go live during this loop are appended; they have not started yet and
        // get their first update next frame, after their Start.
        int count = _updates.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _updates[i];
            if (c is null || !c.Started || !c.Live) continue;
            try { c.Update(); }
            catch (Exception e) { scene.ReportFault(c, e); }
        }
        Compact();
    }

    /// <summary>Destroys a whole subtree now: switch-off calls first, then destroy calls, both in subtree order.</summary>
    public void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed) return;
        var objects = new List<SceneObject>();
        root.Visit(objects.Add);
        foreach (var o in objects)
        {
            o.IsDestroyed = true;
            o.ActiveInHierarchy = false;
        }
        foreach (var o in objects)
            foreach (var c in o.ComponentList.ToArray()) RefreshLive(c);
        foreach (var o in objects)
            foreach (var c in o.ComponentList.ToArray()) DestroyComponentCore(c);
        root.DetachFromParent();
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        c.Destroyed = true;
        RefreshLive(c);
        DestroyComponentCore(c);
        c.Object.ComponentList.Remove(c);
    }

    private void DestroyComponentCore(Component c)
    {
        c.Destroyed = true;
        scene.Routines.StopAll(c);
        if (c.Awoken) Call(c, static x => x.OnDestroy());
    }

    private void UpdateFlags(SceneObject obj)
    {
        obj.ActiveInHierarchy = obj.InScene && !obj.IsDestroyed && obj.ActiveSelf
            && (obj.Parent is null || obj.Parent.ActiveInHierarchy);
        foreach (var child in obj.ChildList) UpdateFlags(child);
    }

    private void Sync(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Index loops: a call below may add components or children, which are synced too.
        for (int i = 0; i < obj.ComponentList.Count; i++) SyncComponent(obj.ComponentList[i]);
        for (int i = 0; i < obj.ChildList.Count; i++) Sync(obj.ChildList[i]);
    }

    private void SyncComponent(Component c)
    {
        if (c.Destroyed) return;
        if (c.Object.ActiveInHierarchy && !c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.Awake());
        }
        RefreshLive(c);
        if (!c.Object.ActiveInHierarchy) scene.Routines.StopAll(c);
    }

    private void RemoveFromUpdates(Component c)
    {
        if (c.UpdateIndex < 0) return;
        _updates[c.UpdateIndex] = null;
        c.UpdateIndex = -1;
        _removedUpdates++;
    }

    private void Compact()
    {
        if (_removedUpdates == 0) return;
        int w = 0;
        for (int r = 0; r < _updates.Count; r++)
        {
            var c = _updates[r];
            if (c is null) continue;
            c.UpdateIndex = w;
            _updates[w++] = c;
        }
        _updates.RemoveRange(w, _updates.Count - w);
        _removedUpdates = 0;
    }

    private void Call(Component c, Action<Component> call)
    {
        // A call made from outside a frame (a test adding a component, a host building its scene)
        // still runs with its own scene current.
        using var current = scene.MakeCurrent();
        try { call(c); }
        catch (Exception e) { scene.ReportFault(c, e); }
    }

    private static bool Overrides(Type type) => UpdatesCache.GetOrAdd(type, static t =>
        t.GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)
            ?.DeclaringType != typeof(Component));
}
