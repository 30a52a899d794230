using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tarnwick.Runtime.Skia;

/// <summary>
/// Skia draws into premultiplied bitmaps only; textures want straight alpha. Every rasteriser
/// draws with <see cref="NewCanvasBitmap"/> and hands its result out through <see cref="ToStraight"/>.
/// </summary>
internal static class Bitmaps
{
    public static SKBitmap NewCanvasBitmap(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    public static RasterImage ToStraight(SKBitmap bitmap)
    {
        var width = bitmap.Width;
        var height = bitmap.Height;
        var pixels = new byte[width * height * 4];
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var source = bitmap.PeekPixels();
            if (source is null || !source.ReadPixels(straight, pin.AddrOfPinnedObject(), width * 4))
            {
                throw new InvalidOperationException($"Could not read back a {width}x{height} bitmap.");
            }
        }
        finally
        {
            pin.Free();
        }

        return new RasterImage(width, height, pixels);
    }
}
