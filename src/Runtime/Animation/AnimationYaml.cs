using Tarnwick.Runtime.SceneFiles;
using YamlDotNet.RepresentationModel;

namespace Tarnwick.Runtime.Animation;

/// <summary>
/// Reading one animation file (a clip or a controller). Strict like scene files: the first fault
/// stops the load with an <see cref="InvalidDataException"/> reading "file:line:column: what".
/// </summary>
internal sealed class AnimationYaml(string file)
{
    public string File { get; } = file;

    /// <summary>The file's one mapping, holding only <paramref name="keys"/>.</summary>
    public YamlMappingNode Root(string fullPath, string[] keys)
    {
        YamlStream stream;
        try { stream = YamlText.Load(System.IO.File.ReadAllText(fullPath)); }
        catch (YamlDotNet.Core.YamlException e)
        {
            throw new InvalidDataException($"{File}:{e.Start.Line}:{e.Start.Column}: not valid YAML: {e.Message}");
        }
        if (stream.Documents.Count != 1 || stream.Documents[0].RootNode is not YamlMappingNode map)
            throw new InvalidDataException($"{File}:1:1: expected one mapping with {string.Join(", ", keys)}");
        OnlyKeys(map, keys);
        return map;
    }

    public void OnlyKeys(YamlMappingNode map, string[] keys)
    {
        foreach (var key in map.Children.Keys)
            if (key is not YamlScalarNode { Value: { } k } || !keys.Contains(k))
                throw Fault(key, $"unknown key '{(key as YamlScalarNode)?.Value}': expected {string.Join(", ", keys)}");
    }

    public static YamlNode? Optional(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var node) && !IsNull(node) ? node : null;

    public YamlNode Required(YamlMappingNode map, string key, string what) =>
        Optional(map, key) ?? throw Fault(map, $"{what} needs '{key}:'");

    public T Value<T>(YamlNode node, string what)
    {
        var v = ValueReader.Read(node, typeof(T), out var error);
        return error is null ? (T)v! : throw Fault(node, $"{what}: {error}");
    }

    public T ValueOr<T>(YamlMappingNode map, string key, T fallback, string what) =>
        Optional(map, key) is { } node ? Value<T>(node, $"{what}.{key}") : fallback;

    /// <summary>A text that must not be empty.</summary>
    public string Name(YamlMappingNode map, string key, string what)
    {
        var node = Required(map, key, what);
        var text = Value<string>(node, $"{what}.{key}");
        return string.IsNullOrWhiteSpace(text) ? throw Fault(node, $"{what}.{key} may not be empty") : text;
    }

    /// <summary>The items of an optional list; none when the key is missing or empty.</summary>
    public IEnumerable<YamlNode> Items(YamlMappingNode map, string key, string what)
    {
        if (Optional(map, key) is not { } node) return [];
        return node is YamlSequenceNode seq ? seq.Children : throw Fault(node, $"{what}.{key}: expected a list");
    }

    public YamlMappingNode Mapping(YamlNode node, string what) =>
        node as YamlMappingNode ?? throw Fault(node, $"{what}: expected a mapping");

    public InvalidDataException Fault(YamlNode node, string message) =>
        new($"{File}:{node.Start.Line}:{node.Start.Column}: {message}");

    /// <summary>"~", "null" and an empty value all mean "none".</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Value: null or "" or "~" or "null", Style: YamlDotNet.Core.ScalarStyle.Plain or YamlDotNet.Core.ScalarStyle.Any };
}
