using SkiaSharp;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Skia;

namespace Tarnwick.Skia.Tests.Support;

/// <summary>
/// A catalog and rasteriser with a log that keeps what it was told: on the machine's fonts, or,
/// given <c>folders</c>, on the font files there alone, as on a machine whose font lookup offers none.
/// </summary>
public sealed class Fonts : IDisposable
{
    public Fonts(IReadOnlyList<string>? folders = null)
    {
        Log = new Log(null, TextWriter.Null);
        Catalog = folders is null ? new FontCatalog(Log) : new FontCatalog(Log, system: null, folders);
        Text = new TextRasterizer(Catalog, Log);
    }

    public Log Log { get; }

    public FontCatalog Catalog { get; }

    public TextRasterizer Text { get; }

    public IEnumerable<string> Lines(LogLevel level) => Log.Entries.Where(e => e.Level == level).Select(e => e.Text);

    public static bool Has(SKTypeface typeface, string characters)
    {
        using var font = new SKFont(typeface);
        return characters.EnumerateRunes().All(r => font.ContainsGlyph(r.Value));
    }

    public void Dispose()
    {
        Catalog.Dispose();
        Log.Dispose();
    }
}
