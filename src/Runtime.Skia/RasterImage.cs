namespace Tarnwick.Runtime.Skia;

/// <summary>
/// A picture in memory, ready to be uploaded as a texture: <see cref="Pixels"/> holds straight
/// (not premultiplied) RGBA, one byte per channel, row after row, the top row first.
/// </summary>
public sealed class RasterImage
{
    public RasterImage(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.LongLength != (long)width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} image needs {(long)width * height * 4} bytes, got {pixels.LongLength}.", nameof(pixels));
        }

        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width * Height * 4 bytes: R, G, B, A of each pixel.</summary>
    public byte[] Pixels { get; }

    /// <summary>A fully transparent image of the given size.</summary>
    public static RasterImage Transparent(int width, int height) => new(width, height, new byte[width * height * 4]);

    /// <summary>The four channels of one pixel; (0, 0) is the top-left corner.</summary>
    public (byte R, byte G, byte B, byte A) PixelAt(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        var i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
