using System.Collections;

namespace Tarnwick.Runtime.Scene;

/// <summary>
/// Clones a template subtree. First the whole subtree is copied (names, switches, placement,
/// components), then every component's authored fields are copied: references to objects and
/// components inside the subtree are remapped to their clones, references outside it (other
/// objects, assets) are shared, lists and arrays are new lists, [Serializable] data classes are
/// copied deeply.
/// </summary>
internal sealed class Cloner
{
    private readonly Dictionary<SceneObject, SceneObject> _objects = [];
    private readonly Dictionary<Component, Component> _components = [];

    public static SceneObject Clone(SceneObject template, GameScene into) => new Cloner().Run(template, into);

    private SceneObject Run(SceneObject template, GameScene scene)
    {
        var root = CopyTree(template, scene, parent: null);
        foreach (var (source, clone) in _components) CopyFields(source, clone);
        return root;
    }

    private SceneObject CopyTree(SceneObject source, GameScene scene, SceneObject? parent)
    {
        var copy = scene.CreateTemplate(source.Name);
        _objects[source] = copy;
        // The copy is outside the scene until the whole tree is built, so it is put together
        // without telling the lifecycle; the caller then adds the root once, and the calls run
        // down the tree from it.
        if (parent is not null) parent.AdoptOutsideScene(copy);
        copy.SetActiveOutsideScene(source.ActiveSelf);
        copy.Layer = source.Layer;
        copy.LocalPosition = source.LocalPosition;
        copy.LocalEulerAngles = source.LocalEulerAngles;
        copy.LocalScale = source.LocalScale;
        foreach (var c in source.ComponentList)
        {
            if (c.Destroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.Object = copy;
            cc.Enabled = c.Enabled;
            copy.ComponentList.Add(cc);
            _components[c] = cc;
        }
        foreach (var child in source.ChildList)
            if (!child.IsDestroyed) CopyTree(child, scene, copy);
        return copy;
    }

    private void CopyFields(object source, object target)
    {
        foreach (var field in AuthoredFields.Of(source.GetType()))
            field.SetValue(target, CopyValue(field.GetValue(source)));
    }

    private object? CopyValue(object? value)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject o: return _objects.TryGetValue(o, out var mapped) ? mapped : o;
            case Component c: return _components.TryGetValue(c, out var mc) ? mc : c;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i)), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item));
                return copy;
            }
        }
        var type = value.GetType();
        if (AuthoredFields.IsDataClass(type))
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy);
            return copy;
        }
        return value; // value types are copied by the assignment; assets and the like are shared
    }
}
