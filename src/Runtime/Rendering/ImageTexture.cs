namespace Tarnwick.Runtime.Rendering;

public enum ImageFormat { Svg, Png }

/// <summary>A picture file of the content folder. An SVG is rasterised by the back end at the resolution the window needs.</summary>
public sealed class ImageTexture(string contentPath, string fullPath, ImageFormat format, int width, int height)
    : Texture(contentPath, width, height)
{
    /// <summary>Side of a placeholder, in texture units (at the default pixels per unit, half a world unit).</summary>
    public const int PlaceholderSize = 50;

    /// <summary>What the log says a picture that cannot be loaded becomes.</summary>
    public const string PlaceholderNote = "a placeholder is drawn instead";

    public string ContentPath { get; } = contentPath;
    public string FullPath { get; } = fullPath;
    public ImageFormat Format { get; } = format;

    /// <summary>
    /// True for the stand-in of a picture that is missing or cannot be read: a back end draws its
    /// placeholder and never reads the file.
    /// </summary>
    public bool IsPlaceholder { get; private init; }

    public static ImageTexture Placeholder(string contentPath, string fullPath) =>
        new(contentPath, fullPath, ImageFormat.Png, PlaceholderSize, PlaceholderSize) { IsPlaceholder = true };
}
