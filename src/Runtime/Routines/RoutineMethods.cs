/*
 * Turns a method name into a routine body: Invoke looks up the owner's runtime type and the name
 * in Cache, which runs Find on a miss, then calls the method found.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Routines;

/// <summary>Finds routine operations by name; the reflection is cached per type and name.</summary>
internal static class RoutineMethods
{
    /// <summary>
    /// A failed search is stored as null, so a repeated bad name throws without searching again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static IEnumerator<Wait> Invoke(Component owner, string methodName, object? argument)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var method = Cache.GetOrAdd((owner.GetType(), methodName), static key => Find(key.Item1, key.Item2))
            ?? throw new MissingMethodException(
                $"{owner.GetType().Name} has no routine operation '{methodName}' returning IEnumerator<Wait>");
        var parameters = method.GetParameters();
        // A parameterless method ignores the argument; a one-parameter method receives it even
        // when null.
        object?[] args = parameters.Length == 0 ? [] : [argument];
        return (IEnumerator<Wait>)method.Invoke(owner, args)!;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Walks from the most derived class up, one level at a time, so overrides win and private
        // base methods are found.
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && typeof(IEnumerator<Wait>).IsAssignableFrom(m.ReturnType)
                    && m.GetParameters().Length <= 1)
                    return m;
            }
        }
        return null;
    }
}
