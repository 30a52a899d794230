/*
 * Scans assemblies for concrete component types and keys each by its name without namespace, so
 * that a name in text can be turned into a type through a case-sensitive lookup.
 */
using System.Reflection;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Content;

/// <summary>Component classes by their simple class name, as scene files name them.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public static ComponentRegistry FromAssemblies(params Assembly[] assemblies)
    {
        var registry = new ComponentRegistry();
        // Abstract classes and open generics are passed over, since neither can be instantiated.
        foreach (var assembly in assemblies.Distinct())
            foreach (var type in assembly.GetTypes())
                if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.IsGenericTypeDefinition)
                    registry.Register(type);
        return registry;
    }

    public void Register(Type type)
    {
        // Registering the same type again is harmless, but A.Door and B.Door clash, as both have
        // the key "Door".
        if (_types.TryGetValue(type.Name, out var existing) && existing != type)
            throw new InvalidOperationException($"two component classes are called {type.Name}: {existing.FullName} and {type.FullName}");
        _types[type.Name] = type;
    }

    /// <summary>
    /// An unknown name gives null, not an exception.
    /// </summary>
    public Type? Find(string name) => _types.GetValueOrDefault(name);

    public IEnumerable<string> Names => _types.Keys.Order(StringComparer.Ordinal);
}
