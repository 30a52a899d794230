using System.Collections.Concurrent;
using System.Reflection;

namespace Tarnwick.Runtime.Scene;

/// <summary>
/// The authored fields of a class: its public instance fields (unless marked
/// <see cref="NotAuthoredAttribute"/> or <see cref="NonSerializedAttribute"/>) and the non-public
/// ones marked <see cref="AuthoredAttribute"/>, base classes first. Scene files set them; cloning
/// copies them. The lists are computed once per class.
/// </summary>
public static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => Cache.GetOrAdd(type, Compute);

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type)) if (f.Name == name) return f;
        return null;
    }

    /// <summary>Plain data classes marked [Serializable] are authored by value: copied deeply, not shared.</summary>
    public static bool IsDataClass(Type type) =>
        type.IsClass && type != typeof(string) && !typeof(Component).IsAssignableFrom(type)
        && type != typeof(SceneObject) && type.IsDefined(typeof(SerializableAttribute), inherit: false)
        && !type.IsArray && !type.IsGenericType && type.GetConstructor(Type.EmptyTypes) is not null;

    private static FieldInfo[] Compute(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType) chain.Push(t);
        var fields = new List<FieldInfo>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(NotAuthoredAttribute))) continue;
                if (f.Name.Contains('<')) continue; // compiler-made backing fields
                if (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute))) fields.Add(f);
            }
        }
        return [.. fields];
    }
}
