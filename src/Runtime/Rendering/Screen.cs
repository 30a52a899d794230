namespace Tarnwick.Runtime.Rendering;

/// <summary>The size of the window's drawing area in pixels; the back end keeps it current.</summary>
public sealed class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The smallest screen the game is laid out for (the window cannot be made smaller).</summary>
    public const int MinWidth = 640, MinHeight = 360;

    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    public bool FullScreen { get; set; }

    /// <summary>Pixels per centimetre of the display (about 38 for a 96-dpi screen), for hit-area sizes.</summary>
    public float PixelsPerCentimetre { get; set; } = 96f / 2.54f;

    public float Aspect => Height == 0 ? 1f : Width / (float)Height;

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
