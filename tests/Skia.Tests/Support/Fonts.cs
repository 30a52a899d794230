using SkiaSharp;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Skia;

namespace Tarnwick.Skia.Tests.Support;

/// <summary>A catalog and rasteriser on the machine's fonts, with a log that keeps what it was told.</summary>
public sealed class Fonts : IDisposable
{
    public Fonts(string? matchCommand = null)
    {
        Log = new Log(null, TextWriter.Null);
        Catalog = matchCommand is null ? new FontCatalog(Log) : new FontCatalog(Log, matchCommand);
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
