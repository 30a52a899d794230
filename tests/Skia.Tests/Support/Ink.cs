/*
 * Finds and counts the visible pixels of an image, so that tests can judge drawn text by its
 * amount and position and need no stored picture.
 */
using Tarnwick.Runtime.Skia;

namespace Tarnwick.Skia.Tests.Support;

/// <summary>Where an image has visible pixels.</summary>
public static class Ink
{
    public static int Count(RasterImage image)
    {
        var count = 0;
        // Pixels are four bytes each with alpha last, so the walk starts at 3 and sees alpha only.
        for (var i = 3; i < image.Pixels.Length; i += 4)
        {
            if (image.Pixels[i] > 0)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The leftmost and rightmost columns with ink between two rows, or (-1, -1).</summary>
    public static (int Left, int Right) Columns(RasterImage image, int fromRow, int toRow)
    {
        var left = -1;
        var right = -1;
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (image.PixelAt(x, y).A > 0)
                {
                    // The -1 must be replaced, not compared: Math.Min would keep it for good.
                    left = left < 0 ? x : Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }

        return (left, right);
    }
}
