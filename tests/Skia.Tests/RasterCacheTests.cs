/*
 * Checks the disk cache in front of SvgRasterizer: when it reads a picture back, when it draws
 * again, and what it does when its folder is damaged, unwritable or over its limit. Each test has
 * its own temporary folder for the picture and the cache, and a second RasterCache on the same
 * folder plays a later run. Flush follows the first drawings, so that their entries are on disk
 * before anything looks for them. The log is checked along with the pixels, because trouble with
 * the cache has to be told once and must not change the picture.
 */
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Skia;
using Tarnwick.Skia.Tests.Support;

namespace Tarnwick.Skia.Tests;

public sealed class RasterCacheTests
{
    // The rasteriser's own test picture: opaque red on the left, half-transparent green at the bottom right.
    private const string Picture = SvgRasterizerTests.Picture;

    /// <summary>
    /// TempFolder creates only the parent, so the cache has to make this folder itself.
    /// </summary>
    private static string Cache(TempFolder folder) => Path.Combine(folder.Path, "cache");

    private static string[] Entries(TempFolder folder) =>
        Directory.Exists(Cache(folder)) ? Directory.GetFiles(Cache(folder), "*.px") : [];

    private static IEnumerable<string> Warnings(Log log) => log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text);

    [Fact]
    public void A_picture_drawn_once_is_read_back_the_same_by_the_next_run_and_a_changed_picture_or_scale_is_drawn_again()
    {
        using var folder = new TempFolder();
        using var log = new Log(null, TextWriter.Null);
        var svg = folder.Write("picture.svg", Picture);
        var first = new RasterCache(Cache(folder), log);
        var drawn = first.Rasterize(svg, 2f);
        first.Flush();

        var next = new RasterCache(Cache(folder), log); // a later start of the game
        var read = next.Rasterize(svg, 2f);
        // The counts belong to this instance alone: the miss of the first cache is not in them.
        Assert.Equal((1, 0), (next.Hits, next.Misses));
        Assert.Equal((drawn.Width, drawn.Height), (read.Width, read.Height));
        Assert.Equal(drawn.Pixels, read.Pixels);
        Assert.Equal(SvgRasterizer.Rasterize(svg, 2f).Pixels, read.Pixels);

        // A new scale is the first miss. The edited file at the old scale is the second, although
        // its path and scale were seen before, which gives one hit and two misses in all.
        next.Rasterize(svg, 3f);
        File.WriteAllText(svg, Picture.Replace("#ff0000", "#0000ff"));
        var changed = next.Rasterize(svg, 2f);
        Assert.Equal((1, 2), (next.Hits, next.Misses));
        // At scale 2 pixel (5, 5) lies at unit (2.5, 2.5), inside the square that was red and is
        // now blue.
        Assert.Equal((0, 0, 255, 255), changed.PixelAt(5, 5));
        Assert.Empty(Warnings(log));
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("not an entry")]
    [InlineData("empty")]
    public void A_damaged_entry_is_drawn_again_said_once_and_replaced(string damage)
    {
        using var folder = new TempFolder();
        using var log = new Log(null, TextWriter.Null);
        var svg = folder.Write("picture.svg", Picture);
        var cache = new RasterCache(Cache(folder), log);
        var good = cache.Rasterize(svg, 1f);
        cache.Flush();
        var entry = Assert.Single(Entries(folder));
        var bytes = File.ReadAllBytes(entry);
        File.WriteAllBytes(entry, damage switch
        {
            "cut short" => bytes[..(bytes.Length / 2)],
            "not an entry" => "<svg>not pixels at all</svg>"u8.ToArray(),
            _ => [],
        });

        var again = new RasterCache(Cache(folder), log);
        Assert.Equal(good.Pixels, again.Rasterize(svg, 1f).Pixels);
        // The same instance is asked twice, so a warning repeated on the second call would break
        // the single-warning check below.
        Assert.Equal(good.Pixels, again.Rasterize(svg, 1f).Pixels);
        again.Flush();

        Assert.Contains("cannot be read back", Assert.Single(Warnings(log)));
        // The new entry must match the first byte for byte, so an entry may hold nothing that
        // differs between two drawings of the same picture, such as a time.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Entries(folder))));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_only_costs_the_drawing_and_one_line_in_the_log()
    {
        using var folder = new TempFolder();
        using var log = new Log(null, TextWriter.Null);
        var svg = folder.Write("picture.svg", Picture);
        // A file already has the folder's name, so the directory cannot be created and no entry
        // can be stored.
        File.WriteAllText(Cache(folder), "a file where the cache folder should be");
        var cache = new RasterCache(Cache(folder), log);

        // Three scales give three separate attempts to store a picture, yet only one warning may
        // come of them.
        for (int i = 1; i <= 3; i++)
        {
            Assert.Equal(SvgRasterizer.Rasterize(svg, i).Pixels, cache.Rasterize(svg, i).Pixels);
            cache.Flush();
        }

        Assert.Contains("cannot keep pictures", Assert.Single(Warnings(log)));
        // Only trouble with the cache is forgiven: a missing picture still throws, as it does
        // without a cache.
        Assert.Throws<InvalidDataException>(() => cache.Rasterize(Path.Combine(folder.Path, "missing.svg"), 1f));
    }

    [Fact]
    public void The_folder_keeps_to_its_limit_and_the_pictures_used_last_stay()
    {
        using var folder = new TempFolder();
        using var log = new Log(null, TextWriter.Null);
        var svg = folder.Write("picture.svg", Picture);
        // No limit while filling, so all six entries are there to be measured.
        var cache = new RasterCache(Cache(folder), log, maxBytes: long.MaxValue);
        for (int i = 1; i <= 6; i++) cache.Rasterize(svg, i);
        cache.Flush();
        var sizes = Entries(folder).ToDictionary(f => f, f => new FileInfo(f).Length);
        var old = DateTime.UtcNow.AddHours(-1);
        // Set back an hour, so that the entry touched next is clearly the newest whatever the
        // precision of the file system's clock.
        foreach (var f in sizes.Keys) File.SetLastWriteTimeUtc(f, old);
        // Scale 1 was used again just now: it is the last to go.
        new RasterCache(Cache(folder), log).Rasterize(svg, 1f);
        // Reading an entry has to renew its write time, as that is how the one used last is told
        // apart here.
        var usedLast = Entries(folder).OrderByDescending(File.GetLastWriteTimeUtc).First();

        // Room for the entry used last and ten bytes more, so the other five have to go.
        long limit = sizes[usedLast] + 10;
        new RasterCache(Cache(folder), log, maxBytes: limit).Trim();

        Assert.Equal([usedLast], Entries(folder));
    }
}
