using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Diagnostics;

namespace Tarnwick.Runtime.Rendering;

/// <summary>Shaders by name, read once from content/Shaders. A missing one falls back to the default, with an error logged once.</summary>
public sealed class ShaderLibrary(ContentStore content, Log log)
{
    public const string DefaultName = "Sprites/Default";

    private readonly Dictionary<string, Shader> _shaders = new() { [DefaultName] = new Shader(DefaultName, null, null) };
    private readonly HashSet<string> _reported = [];

    public Shader Default => _shaders[DefaultName];

    /// <summary>The shader of that name; a name with no shader gives the default (and logs that once).</summary>
    public Shader Find(string name)
    {
        if (TryFind(name) is { } shader) return shader;
        if (_reported.Add(name)) log.Error($"Shader '{name}' not found in content/Shaders; drawing with {DefaultName} instead");
        return Default;
    }

    /// <summary>The shader of that name, or null.</summary>
    public Shader? TryFind(string name)
    {
        if (_shaders.TryGetValue(name, out var known)) return known;
        var frag = content.Resolve("Shaders/" + name + ".frag");
        if (frag is null || !File.Exists(frag)) return null;
        var vertPath = content.Resolve("Shaders/" + name + ".vert");
        var shader = new Shader(name, vertPath is not null && File.Exists(vertPath) ? File.ReadAllText(vertPath) : null, File.ReadAllText(frag));
        _shaders[name] = shader;
        return shader;
    }
}
