namespace Tarnwick.Runtime.Rendering;

public enum ImageFormat { Svg, Png }

/// <summary>A picture file of the content folder. An SVG is rasterised by the back end at the resolution the window needs.</summary>
public sealed class ImageTexture(string contentPath, string fullPath, ImageFormat format, int width, int height)
    : Texture(contentPath, width, height)
{
    public string ContentPath { get; } = contentPath;
    public string FullPath { get; } = fullPath;
    public ImageFormat Format { get; } = format;
}
