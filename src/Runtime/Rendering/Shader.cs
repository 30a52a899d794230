namespace Tarnwick.Runtime.Rendering;

/// <summary>
/// A shader program by name ("Custom/MaskShader"): GLSL 330 sources from content/Shaders/NAME.frag
/// (and NAME.vert when the default vertex stage is not enough). The built-in
/// <see cref="ShaderLibrary.DefaultName"/> has no sources: the back end's plain textured drawing.
/// </summary>
public sealed class Shader(string name, string? vertexSource, string? fragmentSource)
{
    public string Name { get; } = name;
    public string? VertexSource { get; } = vertexSource;
    public string? FragmentSource { get; } = fragmentSource;
    public bool IsBuiltIn => FragmentSource is null && VertexSource is null;

    /// <summary>The back end's compiled program, or null until first used.</summary>
    public object? Native { get; set; }

    public override string ToString() => Name;
}
