using System.Numerics;
using Tarnwick.Runtime.Mathematics;

namespace Tarnwick.Runtime.Rendering;

/// <summary>
/// A shader with its values: the main colour, named textures (each with an offset and a scale
/// of its coordinates), vectors, colours and floats. A renderer's <c>Material</c> is its own copy,
/// made the first time it is asked for, so a change never shows on other objects sharing the asset.
/// </summary>
public sealed class Material
{
    public const string MainTexture = "_MainTex";

    private readonly Dictionary<string, TextureSlot> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Shader _shader;
    private Color _color = Color.White;

    public Material(Shader shader, string name = "material")
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = name;
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        Name = source.Name + " (own)";
        _color = source._color;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var (k, v) in source._vectors) _vectors[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._floats) _floats[k] = v;
    }

    public string Name { get; }

    /// <summary>Bumped by every change, so a drawer can tell that something visible moved.</summary>
    public int Version { get; private set; }

    public Shader Shader
    {
        get => _shader;
        set { _shader = value ?? throw new ArgumentNullException(nameof(value)); Version++; }
    }

    public Color Color
    {
        get => _color;
        set { _color = value; Version++; }
    }

    public Texture? MainTex { get => GetTexture(MainTexture); set => SetTexture(MainTexture, value); }

    public IReadOnlyDictionary<string, TextureSlot> Textures => _textures;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Color> Colors => _colors;
    public IReadOnlyDictionary<string, float> Floats => _floats;

    public bool HasProperty(string name) =>
        _textures.ContainsKey(name) || _vectors.ContainsKey(name) || _colors.ContainsKey(name) || _floats.ContainsKey(name);

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var s) ? s.Texture : null;

    public void SetTexture(string name, Texture? texture)
    {
        var slot = _textures.GetValueOrDefault(name, TextureSlot.Empty);
        _textures[name] = slot with { Texture = texture };
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => _textures.TryGetValue(name, out var s) ? s.Offset : Vector2.Zero;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        _textures[name] = _textures.GetValueOrDefault(name, TextureSlot.Empty) with { Offset = offset };
        Version++;
    }

    public Vector2 GetTextureScale(string name) => _textures.TryGetValue(name, out var s) ? s.Scale : Vector2.One;

    public void SetTextureScale(string name, Vector2 scale)
    {
        _textures[name] = _textures.GetValueOrDefault(name, TextureSlot.Empty) with { Scale = scale };
        Version++;
    }

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value) { _vectors[name] = value; Version++; }

    public Color GetColor(string name) => _colors.GetValueOrDefault(name);

    public void SetColor(string name, Color value) { _colors[name] = value; Version++; }

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }

    public override string ToString() => $"{Name} [{_shader.Name}]";
}

/// <summary>A texture bound to a material with the offset and scale of its coordinates.</summary>
public readonly record struct TextureSlot(Texture? Texture, Vector2 Offset, Vector2 Scale)
{
    public static TextureSlot Empty => new(null, Vector2.Zero, Vector2.One);
}
