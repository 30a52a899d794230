/*
 * Reads render textures and materials from YAML and reports bad input as InvalidDataException
 * naming the content file. Both loaders start with RenderAssetYaml.Root, which parses the file and
 * rejects unknown keys, and then take typed values through Read, Entries and Value. ValueReader
 * does the conversion, and Fault adds the line and column of the offending node. A material also
 * pulls its shader from the library and its textures from the content store.
 */
using System.Numerics;
using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.SceneFiles;
using YamlDotNet.RepresentationModel;

namespace Tarnwick.Runtime.Rendering;

/// <summary>
/// Render textures are authored as small YAML files (<c>NAME.rtex.yaml</c>: width, height, depth),
/// materials as <c>NAME.mat.yaml</c> (shader, color, textures with offset and scale, vectors,
/// colors, floats). Both are strict like scene files: an unknown key is an error naming the file.
/// </summary>
internal sealed class RenderTextureLoader : IAssetLoader
{
    public Type AssetType => typeof(RenderTexture);

    public object Load(string fullPath, string contentPath)
    {
        var map = RenderAssetYaml.Root(fullPath, contentPath, ["width", "height", "depth"]);
        int w = RenderAssetYaml.Read<int>(map, "width", contentPath, required: true);
        int h = RenderAssetYaml.Read<int>(map, "height", contentPath, required: true);
        // An absent depth becomes 0, the default of int.
        int d = RenderAssetYaml.Read<int>(map, "depth", contentPath, required: false);
        // The RenderTexture constructor checks the size, so a width of 0 or 9000 ends up here and
        // is reported as a fault of the content file.
        try { return new RenderTexture(contentPath, w, h, d); }
        catch (ArgumentOutOfRangeException e) { throw new InvalidDataException($"{contentPath}: {e.Message}"); }
    }
}

internal sealed class MaterialLoader(ContentStore content, ShaderLibrary shaders) : IAssetLoader
{
    public Type AssetType => typeof(Material);

    public object Load(string fullPath, string contentPath)
    {
        var map = RenderAssetYaml.Root(fullPath, contentPath, ["shader", "color", "textures", "vectors", "colors", "floats"]);
        // Without a shader key, Read gives null and the default shader's name is used. A name the
        // library doesn't know is an error, with no fallback.
        var shaderName = RenderAssetYaml.Read<string>(map, "shader", contentPath, required: false) ?? ShaderLibrary.DefaultName;
        var shader = shaders.TryFind(shaderName) ?? throw new InvalidDataException($"{contentPath}: no shader '{shaderName}' in content/Shaders");
        var material = new Material(shader, contentPath);
        // Read only when present, so that a material without the key keeps the white it starts
        // with instead of the default value of Color.
        if (map.Children.ContainsKey("color")) material.Color = RenderAssetYaml.Read<Color>(map, "color", contentPath, required: true);
        foreach (var (name, node) in RenderAssetYaml.Entries(map, "textures", contentPath))
        {
            if (node is not YamlMappingNode t) throw RenderAssetYaml.Fault(contentPath, node, $"texture {name}: expected {{ texture: PATH, offset: [x, y], scale: [x, y] }}");
            RenderAssetYaml.OnlyKeys(t, contentPath, ["texture", "offset", "scale"]);
            // The ending of the path picks the asset type, and the comparison is case-sensitive:
            // anything not ending in .rtex.yaml is loaded as a picture. Without a path the slot is
            // still created with a null texture, so the name counts as a property and can carry an
            // offset and scale.
            if (RenderAssetYaml.Read<string>(t, "texture", contentPath, required: false) is { } path)
                material.SetTexture(name, path.EndsWith(".rtex.yaml", StringComparison.Ordinal)
                    ? content.LoadAsset<RenderTexture>(path)
                    : content.LoadAsset<ImageTexture>(path));
            else material.SetTexture(name, null);
            // Each setter changes only its own part of the slot, so the texture set above stays.
            // An absent offset remains zero and an absent scale remains one.
            if (t.Children.ContainsKey("offset")) material.SetTextureOffset(name, RenderAssetYaml.Read<Vector2>(t, "offset", contentPath, true));
            if (t.Children.ContainsKey("scale")) material.SetTextureScale(name, RenderAssetYaml.Read<Vector2>(t, "scale", contentPath, true));
        }
        foreach (var (name, node) in RenderAssetYaml.Entries(map, "vectors", contentPath))
            material.SetVector(name, RenderAssetYaml.Value<Vector4>(node, contentPath, name));
        foreach (var (name, node) in RenderAssetYaml.Entries(map, "colors", contentPath))
            material.SetColor(name, RenderAssetYaml.Value<Color>(node, contentPath, name));
        foreach (var (name, node) in RenderAssetYaml.Entries(map, "floats", contentPath))
            material.SetFloat(name, RenderAssetYaml.Value<float>(node, contentPath, name));
        return material;
    }
}

internal static class RenderAssetYaml
{
    public static YamlMappingNode Root(string fullPath, string contentPath, string[] keys)
    {
        YamlStream stream;
        try { stream = YamlText.Load(File.ReadAllText(fullPath)); }
        catch (YamlDotNet.Core.YamlException e) { throw new InvalidDataException($"{contentPath}:{e.Start.Line}:{e.Start.Column}: not valid YAML: {e.Message}"); }
        // An empty file has no document and fails here, as does a file with several documents or
        // with a list or scalar at the top.
        if (stream.Documents.Count != 1 || stream.Documents[0].RootNode is not YamlMappingNode map)
            throw new InvalidDataException($"{contentPath}: expected a mapping with {string.Join(", ", keys)}");
        OnlyKeys(map, contentPath, keys);
        return map;
    }

    /// <summary>
    /// Names are compared exactly, including case, and a key that is not a scalar is refused too.
    /// </summary>
    public static void OnlyKeys(YamlMappingNode map, string file, string[] keys)
    {
        foreach (var key in map.Children.Keys)
            if (key is not YamlScalarNode { Value: { } k } || !keys.Contains(k))
                throw Fault(file, key, $"unknown key '{(key as YamlScalarNode)?.Value}': expected {string.Join(", ", keys)}");
    }

    /// <summary>
    /// An absent key or one with nothing after it yields no entries, so an empty section is
    /// allowed. As an iterator it runs only when enumerated, and a section of the wrong kind throws
    /// at that point, not at the call.
    /// </summary>
    public static IEnumerable<(string Name, YamlNode Node)> Entries(YamlMappingNode map, string key, string file)
    {
        if (!map.Children.TryGetValue(new YamlScalarNode(key), out var node) || node is YamlScalarNode { Value: null or "" }) yield break;
        if (node is not YamlMappingNode m) throw Fault(file, node, $"{key}: expected a mapping of names to values");
        foreach (var (k, v) in m.Children) yield return (((YamlScalarNode)k).Value ?? "", v);
    }

    /// <summary>
    /// A missing optional key gives the default of T: 0 for an int, null for a string. A caller
    /// that must tell absence from such a value has to check for the key first.
    /// </summary>
    public static T Read<T>(YamlMappingNode map, string key, string file, bool required)
    {
        if (!map.Children.TryGetValue(new YamlScalarNode(key), out var node))
            return required ? throw new InvalidDataException($"{file}: '{key}' is missing") : default!;
        return Value<T>(node, file, key);
    }

    /// <summary>
    /// Success is judged by the error text alone. The cast relies on ValueReader returning a value
    /// of type T whenever the error is null.
    /// </summary>
    public static T Value<T>(YamlNode node, string file, string what)
    {
        var v = ValueReader.Read(node, typeof(T), out var error);
        return error is null ? (T)v! : throw Fault(file, node, $"{what}: {error}");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in a throw expression.
    /// </summary>
    public static InvalidDataException Fault(string file, YamlNode node, string message) =>
        new($"{file}:{node.Start.Line}:{node.Start.Column}: {message}");
}
