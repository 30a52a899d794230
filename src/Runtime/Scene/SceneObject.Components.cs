namespace Tarnwick.Runtime.Scene;

public sealed partial class SceneObject
{
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>
    /// Adds a component of the given class. On an object active in the tree it awakes and is
    /// switched on at once; its first frame follows at the next frame's start.
    /// </summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (IsDestroyed) throw new InvalidOperationException($"{Path} is destroyed");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component class", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        component.Object = this;
        ComponentList.Add(component);
        Scene.Lifecycle.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && !ComponentList[i].Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (type.IsInstanceOfType(ComponentList[i]) && !ComponentList[i].Destroyed) return ComponentList[i];
        return null;
    }

    /// <summary>The component whose class name (without namespace) is exactly <paramref name="className"/>.</summary>
    public Component? GetComponent(string className)
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i].GetType().Name == className && !ComponentList[i].Destroyed) return ComponentList[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList) if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of class T in the subtree (this object first), in subtree order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in ChildList)
            if (child.GetComponentInChildren<T>(includeInactive) is { } hit) return hit;
        return null;
    }

    /// <summary>Every component of class T in the subtree, in subtree order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    internal void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in ComponentList) if (c is T t && !c.Destroyed) into.Add(t);
        foreach (var child in ChildList) child.CollectComponents(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var p = this; p != null; p = p.Parent)
            if (p.GetComponent<T>() is { } hit) return hit;
        return null;
    }
}
