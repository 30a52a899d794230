using Tarnwick.Runtime.Skia;
using Tarnwick.Skia.Tests.Support;

namespace Tarnwick.Skia.Tests;

public sealed class SvgRasterizerTests
{
    // 40 x 20 units: an opaque red square on the left half, a half-transparent green bar at the bottom right.
    internal const string Picture = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20">
          <rect x="0" y="0" width="20" height="20" fill="#ff0000"/>
          <rect x="20" y="10" width="20" height="10" fill="#00ff00" fill-opacity="0.5"/>
        </svg>
        """;

    [Theory]
    [InlineData(Picture, 1f, 40, 20)]
    [InlineData(Picture, 2.5f, 100, 50)]
    [InlineData(Picture, 0.1f, 4, 2)]
    // The viewBox gives the size when width and height are missing.
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="5 5 30 12"><rect x="5" y="5" width="4" height="4"/></svg>""", 2f, 60, 24)]
    // Never more than 4096 pixels a side: the scale comes down and the shape is kept.
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="1000" height="250"><rect width="10" height="10"/></svg>""", 10f, 4096, 1024)]
    public void SizeFollowsTheScale(string svg, float scale, int width, int height)
    {
        using var folder = new TempFolder();
        var file = folder.Write("picture.svg", svg);

        var image = SvgRasterizer.Rasterize(file, scale);

        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal(width * height * 4, image.Pixels.Length);
    }

    [Fact]
    public void MeasureGivesUserUnits()
    {
        using var folder = new TempFolder();
        var file = folder.Write("picture.svg", Picture);

        Assert.Equal((40f, 20f), SvgRasterizer.Measure(file));
    }

    [Theory]
    // Inside the red square, top row first.
    [InlineData(2, 1, 255, 0, 0, 255)]
    [InlineData(37, 2, 0, 0, 0, 0)]
    // The bar keeps its own colour at half alpha: straight, not premultiplied (which would read 0, 128, 0).
    [InlineData(30, 16, 0, 255, 0, 128)]
    public void PixelsAreStraightRgbaFromTheTopRow(int x, int y, int r, int g, int b, int a)
    {
        using var folder = new TempFolder();
        var file = folder.Write("picture.svg", Picture);

        var image = SvgRasterizer.Rasterize(file, 2f);
        var pixel = image.PixelAt(x * 2, y * 2);

        Assert.Equal(r, pixel.R, 2f);
        Assert.Equal(g, pixel.G, 2f);
        Assert.Equal(b, pixel.B, 2f);
        Assert.Equal(a, pixel.A, 2f);
    }

    [Theory]
    [InlineData("broken.svg", "this is not <svg")]
    [InlineData("empty.svg", "")]
    [InlineData("page.svg", "<html><body/></html>")]
    [InlineData("absent.svg", null)]
    public void ABadPictureNamesItsFile(string name, string? content)
    {
        using var folder = new TempFolder();
        var file = content is null ? Path.Combine(folder.Path, name) : folder.Write(name, content);

        var rasterize = Assert.Throws<InvalidDataException>(() => SvgRasterizer.Rasterize(file, 1f));
        var measure = Assert.Throws<InvalidDataException>(() => SvgRasterizer.Measure(file));

        Assert.Contains(file, rasterize.Message, StringComparison.Ordinal);
        Assert.Contains(file, measure.Message, StringComparison.Ordinal);
    }
}
