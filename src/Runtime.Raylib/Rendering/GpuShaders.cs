using Raylib_cs;
using Tarnwick.Runtime.Diagnostics;

namespace Tarnwick.Runtime.Raylib.Rendering;

/// <summary>
/// Compiles the model's shaders on first use and remembers their uniform locations. A shader
/// that does not compile is logged once and drawn with the default one.
/// </summary>
internal sealed class GpuShaders(Log log) : IDisposable
{
    internal sealed class Compiled(Shader shader)
    {
        public readonly Shader Shader = shader;
        private readonly Dictionary<string, int> _locations = [];

        public int Location(string uniform)
        {
            if (!_locations.TryGetValue(uniform, out var loc))
                _locations[uniform] = loc = Raylib_cs.Raylib.GetShaderLocation(Shader, uniform);
            return loc;
        }
    }

    private readonly List<Compiled> _compiled = [];

    /// <summary>The compiled program of a model shader, or null for the built-in default (and for a broken one).</summary>
    public Compiled? Get(Runtime.Rendering.Shader shader)
    {
        if (shader.IsBuiltIn) return null;
        if (shader.Native is Compiled c) return c;
        if (shader.Native is false) return null;
        var s = Raylib_cs.Raylib.LoadShaderFromMemory(shader.VertexSource, shader.FragmentSource);
        if (!Raylib_cs.Raylib.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
        {
            log.Error($"Shader '{shader.Name}' does not compile; drawing with the default shader instead");
            shader.Native = false;
            return null;
        }
        var compiled = new Compiled(s);
        _compiled.Add(compiled);
        shader.Native = compiled;
        return compiled;
    }

    public void Dispose()
    {
        foreach (var c in _compiled) Raylib_cs.Raylib.UnloadShader(c.Shader);
        _compiled.Clear();
    }
}
