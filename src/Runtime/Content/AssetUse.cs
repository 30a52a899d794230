using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Content;

/// <summary>
/// Finds what a scene still uses, for a release of the content store: everything reachable from
/// the objects given (the scene's, switched on or off, and the templates kept) through their
/// components' fields (private ones too), through lists, arrays, dictionaries and data objects,
/// and through assets into what they use in turn (a sprite's texture, a material's textures, an
/// animation's sprites). Destroyed objects and components are not followed, so a component that
/// still points at the screen it left keeps none of that screen's content; nor are delegates,
/// the scene's services, or types of the framework and libraries other than collections.
/// </summary>
internal sealed class AssetUse
{
    private enum Kind { Leaf, Collection, Fields }

    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Where the scene's machinery lives; none of it holds content a scene uses.</summary>
    private static readonly Type[] Services =
    [
        typeof(GameScene), typeof(SceneServices), typeof(ContentStore), typeof(SceneResources), typeof(Lifecycle),
        typeof(Diagnostics.Log), typeof(Diagnostics.DebugLog), typeof(Storage.SettingsStore), typeof(Platform.Analytics),
        typeof(Platform.Application), typeof(Audio.SoundMixer), typeof(Audio.ISoundDevice), typeof(Rendering.RenderWorld),
        typeof(Rendering.ShaderLibrary), typeof(Rendering.Layers), typeof(Physics2D.Physics2DWorld), typeof(Input.InputState),
        typeof(Routines.RoutineScheduler), typeof(Timing.GameTime), typeof(Randomness.GameRandom), typeof(Hosting.LaunchOptions),
    ];

    private static readonly ConcurrentDictionary<Type, Kind> Kinds = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    private readonly HashSet<object> _reached = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<object> _pending = new();

    /// <summary>Every object reached so far (assets among them).</summary>
    public IReadOnlySet<object> Reached => _reached;

    /// <summary>Adds a starting point and everything reachable from it.</summary>
    public void Add(object? root)
    {
        Reach(root);
        while (_pending.TryPop(out var item)) Visit(item);
    }

    private void Reach(object? item)
    {
        if (item is null or string) return;
        var type = item.GetType();
        // A boxed struct is a copy of its own: it is looked into, never counted as reached.
        if (!type.IsValueType && !_reached.Add(item)) return;
        if (KindOf(type) != Kind.Leaf) _pending.Push(item);
    }

    private void Visit(object item)
    {
        switch (item)
        {
            case SceneObject obj:
                if (obj.IsDestroyed || obj.IsDestroyPending) return;
                foreach (var component in obj.ComponentList) Reach(component);
                foreach (var child in obj.ChildList) Reach(child);
                return;
            case Component { Destroyed: true }:
                return;
        }
        if (KindOf(item.GetType()) == Kind.Collection)
        {
            foreach (var element in (IEnumerable)item) Reach(element);
            return;
        }
        foreach (var field in FieldsOf(item.GetType())) Reach(field.GetValue(item));
    }

    private static Kind KindOf(Type type) => Kinds.GetOrAdd(type, static t => Classify(t));

    /// <summary>How an object of this (actual) type is looked into.</summary>
    private static Kind Classify(Type type)
    {
        if (IsPlain(type)) return Kind.Leaf;
        if (type.IsArray) return MayHold(type.GetElementType()!) ? Kind.Collection : Kind.Leaf;
        if (type.Namespace is { } ns && ns.StartsWith("System.Collections", StringComparison.Ordinal) && typeof(IEnumerable).IsAssignableFrom(type))
            return !type.IsGenericType || Array.Exists(type.GetGenericArguments(), MayHold) ? Kind.Collection : Kind.Leaf;
        return IsLookedInto(type) && FieldsOf(type).Length > 0 ? Kind.Fields : Kind.Leaf;
    }

    /// <summary>Whether a field declared of this type may lead to something a scene uses.</summary>
    private static bool MayHold(Type type)
    {
        if (IsPlain(type)) return false;
        if (!type.IsValueType) return true;
        if (Nullable.GetUnderlyingType(type) is { } inner) return MayHold(inner);
        // A struct cannot hold itself, so this ends.
        return IsLookedInto(type) && FieldsOf(type).Length > 0;
    }

    private static bool IsPlain(Type type) =>
        type.IsPrimitive || type.IsEnum || type.IsPointer || type == typeof(string) || typeof(Delegate).IsAssignableFrom(type)
        || typeof(MemberInfo).IsAssignableFrom(type) || Array.Exists(Services, s => s.IsAssignableFrom(type));

    /// <summary>The game's and the runtime's own types, and the pairs and tuples that collections are made of.</summary>
    private static bool IsLookedInto(Type type) =>
        type.Assembly.GetName().Name?.StartsWith("Tarnwick", StringComparison.Ordinal) == true
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>))
        || (type.Namespace == "System" && type.Name.StartsWith("ValueTuple", StringComparison.Ordinal));

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var level = t; level is not null && level != typeof(object); level = level.BaseType)
            foreach (var field in level.GetFields(InstanceFields))
                if (MayHold(field.FieldType)) fields.Add(field);
        return [.. fields];
    });
}
