using SkiaSharp;
using Svg.Skia;

namespace Tarnwick.Runtime.Skia;

/// <summary>
/// Turns the game's SVG pictures into pixels. Scale 1 gives one pixel per user unit of the root
/// element's size (its width and height, or its viewBox when those are missing).
/// </summary>
public static class SvgRasterizer
{
    /// <summary>No side of a rasterised picture is larger than this; the scale is lowered to fit.</summary>
    public const int MaxSide = 4096;

    /// <summary>Rasterises <paramref name="svgFile"/> at <paramref name="scale"/> pixels per user unit.</summary>
    /// <exception cref="InvalidDataException">The file is missing, unreadable or not a drawable SVG.</exception>
    public static RasterImage Rasterize(string svgFile, float scale)
    {
        ArgumentException.ThrowIfNullOrEmpty(svgFile);
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "The scale must be a positive number.");
        }

        using var svg = new SKSvg();
        var picture = Load(svg, svgFile);
        var bounds = picture.CullRect;
        scale = Math.Min(scale, Math.Min(MaxSide / bounds.Width, MaxSide / bounds.Height));
        var width = PixelSide(bounds.Width * scale);
        var height = PixelSide(bounds.Height * scale);

        using var bitmap = Bitmaps.NewCanvasBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }

        return Bitmaps.ToStraight(bitmap);
    }

    /// <summary>The picture's size in user units: what <see cref="Rasterize"/> gives at scale 1.</summary>
    /// <exception cref="InvalidDataException">The file is missing, unreadable or not a drawable SVG.</exception>
    public static (float Width, float Height) Measure(string svgFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(svgFile);
        using var svg = new SKSvg();
        var bounds = Load(svg, svgFile).CullRect;
        return (bounds.Width, bounds.Height);
    }

    // The picture belongs to the SKSvg and goes away with it.
    private static SKPicture Load(SKSvg svg, string svgFile)
    {
        SKPicture? picture;
        try
        {
            picture = svg.Load(svgFile);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The SVG library reports bad XML, a missing file and an unexpected root element with
            // whatever exception it meets first; the content author only needs to know which file.
            throw new InvalidDataException($"Cannot read the picture {svgFile}: {ex.Message}", ex);
        }

        if (picture is null)
        {
            throw new InvalidDataException($"Cannot read the picture {svgFile}: it is not an SVG document.");
        }

        var bounds = picture.CullRect;
        if (!(bounds.Width > 0f && bounds.Height > 0f && float.IsFinite(bounds.Width) && float.IsFinite(bounds.Height)))
        {
            throw new InvalidDataException($"The picture {svgFile} has no size: give its root element a width and height or a viewBox.");
        }

        return picture;
    }

    // A hair of tolerance so that 40 units at scale 0.1 are 4 pixels, not 5.
    private static int PixelSide(float pixels) => Math.Clamp((int)Math.Ceiling(pixels - 0.01f), 1, MaxSide);
}
