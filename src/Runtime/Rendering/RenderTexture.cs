namespace Tarnwick.Runtime.Rendering;

/// <summary>
/// A texture that a camera draws into. The graphics side may lose it (a device reset, a window
/// that was hidden); <see cref="IsCreated"/> then gives false until <see cref="Create"/> runs again,
/// and what was drawn into it must be drawn again.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height, int depth = 0) : base(name, width, height)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), $"render texture {name} size {width}×{height} is outside 1…8192");
        Depth = depth;
    }

    public int Depth { get; }

    private bool _created;

    /// <summary>Bumped whenever the texture's content is (re)made, so users can tell a refill happened.</summary>
    public int Generation { get; private set; }

    public bool IsCreated() => _created;

    /// <summary>Makes the texture exist on the graphics side (the back end allocates it before the next draw).</summary>
    public bool Create()
    {
        if (!_created) { _created = true; Generation++; }
        return true;
    }

    public void Release()
    {
        _created = false;
        NeedsRelease = Native is not null;
    }

    /// <summary>The graphics side dropped the texture: reported by the back end, or by tests.</summary>
    public void MarkLost()
    {
        _created = false;
        NeedsRelease = Native is not null;
    }

    /// <summary>Set when the back end should free its handle at the next chance.</summary>
    public bool NeedsRelease { get; internal set; }

    /// <summary>The back end freed its handle.</summary>
    public void NativeReleased()
    {
        Native = null;
        NeedsRelease = false;
    }
}
