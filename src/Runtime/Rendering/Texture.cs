namespace Tarnwick.Runtime.Rendering;

/// <summary>
/// A picture on the graphics side. The model knows its size; the back end keeps the pixels and
/// hangs its own handle on <see cref="Native"/>. Without a window nothing is ever uploaded.
/// </summary>
public abstract class Texture
{
    protected Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>Size in the texture's own units (pixels of a PNG or a render texture, user units of an SVG).</summary>
    public int Width { get; protected set; }

    public int Height { get; protected set; }

    /// <summary>The back end's object for this texture, or null until it is uploaded.</summary>
    public object? Native { get; set; }

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
