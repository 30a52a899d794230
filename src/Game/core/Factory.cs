using System.Reflection;

namespace tarnwick;

/// <summary>
/// Creates objects of a family of classes by class name. Adding a name twice fails, and so does
/// creating under a name that is not registered.
/// </summary>
public class Factory<Product> where Product : class
{
    private readonly Dictionary<string, Type> map = [];

    /// <summary>Registers every concrete class of the game that can stand for <typeparamref name="Product"/>, by its simple name.</summary>
    public void GenerateFromAssembly()
    {
        foreach (var type in typeof(Factory<Product>).Assembly.GetTypes())
        {
            if (type == typeof(Product) || !type.IsClass || type.IsAbstract || type.ContainsGenericParameters) continue;
            if (typeof(Product).IsAssignableFrom(type)) map.Add(type.Name, type);
        }
    }

    /// <summary>Registers one class under a name; a class that cannot stand for the product is refused at once.</summary>
    public void RegisterProduct(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Product).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a {typeof(Product).Name}", nameof(type));
        map.Add(name, type);
    }

    /// <summary>A new object of the class registered under the name, made by the constructor that takes <paramref name="args"/>.</summary>
    public Product CreateObject(string productName, object[] args)
    {
        if (!map.TryGetValue(productName, out var type))
            throw new KeyNotFoundException($"no {typeof(Product).Name} is registered as '{productName}'");
        return (Product)Activator.CreateInstance(type, BindingFlags.Instance | BindingFlags.Public, null, args ?? [], null)!;
    }
}
