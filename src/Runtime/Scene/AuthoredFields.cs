using System.Collections.Concurrent;
using System.Reflection;

namespace Tarnwick.Runtime.Scene;

/// <summary>
/// The authored fields of a class: its public instance fields (unless marked
/// <see cref="NotAuthoredAttribute"/> or <see cref="NonSerializedAttribute"/>), the non-public
/// ones marked <see cref="AuthoredAttribute"/>, and properties marked <see cref="AuthoredAttribute"/>
/// (the runtime's own components use these, so that a change can be noticed), base classes first.
/// Scene files set them; cloning copies them. The lists are computed once per class. A file may
/// write a property's name with a small first letter ("sortingOrder" for SortingOrder).
/// </summary>
public static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, AuthoredMember[]> Cache = new();

    public static IReadOnlyList<AuthoredMember> Of(Type type) => Cache.GetOrAdd(type, Compute);

    public static AuthoredMember? Find(Type type, string name)
    {
        foreach (var f in Of(type)) if (f.Name == name) return f;
        foreach (var f in Of(type)) if (f.IsProperty && name.Length > 0 && char.IsLower(name[0]) && f.Name == char.ToUpperInvariant(name[0]) + name[1..]) return f;
        return null;
    }

    /// <summary>Plain data classes marked [Serializable] are authored by value: copied deeply, not shared.</summary>
    public static bool IsDataClass(Type type) =>
        type.IsClass && type != typeof(string) && !typeof(Component).IsAssignableFrom(type)
        && type != typeof(SceneObject) && type.IsDefined(typeof(SerializableAttribute), inherit: false)
        && !type.IsArray && !type.IsGenericType && type.GetConstructor(Type.EmptyTypes) is not null;

    private static AuthoredMember[] Compute(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType) chain.Push(t);
        var fields = new List<AuthoredMember>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(NotAuthoredAttribute))) continue;
                if (f.Name.Contains('<')) continue; // compiler-made backing fields
                if (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute))) fields.Add(new AuthoredMember(f));
            }
            foreach (var p in t.GetProperties(flags))
                if (p.IsDefined(typeof(AuthoredAttribute)) && p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0)
                    fields.Add(new AuthoredMember(p));
        }
        return [.. fields];
    }
}
