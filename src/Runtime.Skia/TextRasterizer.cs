using System.Globalization;
using System.Text;
using SkiaSharp;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Rendering;

namespace Tarnwick.Runtime.Skia;

/// <summary>
/// Draws text into straight-alpha RGBA images for the back end to upload. Each character is drawn
/// with its language's typeface, or with a fallback font that has it; a character that no
/// installed font has becomes a visible box and one error in the log (once per character and
/// language for the rasteriser's lifetime), never a silent '?'.
/// </summary>
/// <remarks>Safe to use from more than one thread. The catalog stays owned by the caller.</remarks>
public sealed class TextRasterizer : IFontCoverage
{
    private const int PreviewLength = 40;

    private readonly FontCatalog _catalog;
    private readonly Log _log;
    private readonly HashSet<(string Language, int Codepoint)> _reported = [];

    public TextRasterizer(FontCatalog catalog, Log log)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(log);
        _catalog = catalog;
        _log = log;
    }

    /// <summary>
    /// The text drawn on a transparent background, with a few pixels of padding all round. An
    /// empty text gives a 1x1 transparent image.
    /// </summary>
    /// <exception cref="ArgumentException">An unknown language or a size that is not a positive number.</exception>
    public RasterImage Render(TextRequest request)
    {
        var language = Check(request);
        if (request.Text.Length == 0)
        {
            return RasterImage.Transparent(1, 1);
        }

        using var layout = TextLayout.Build(request.Text, language, request.PixelSize, request.Bold, request.MaxWidthPixels, _catalog);
        Report(layout, request, language);

        using var bitmap = Bitmaps.NewCanvasBitmap(layout.Width, layout.Height);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = ToSkia(request.Color) })
        {
            Draw(canvas, paint, layout, request.Align);
            canvas.Flush();
        }

        return Bitmaps.ToStraight(bitmap);
    }

    /// <summary>The size of the image <see cref="Render"/> would give, padding included, without drawing.</summary>
    /// <exception cref="ArgumentException">An unknown language or a size that is not a positive number.</exception>
    public (float Width, float Height) Measure(TextRequest request)
    {
        var language = Check(request);
        if (request.Text.Length == 0)
        {
            return (1f, 1f);
        }

        using var layout = TextLayout.Build(request.Text, language, request.PixelSize, request.Bold, request.MaxWidthPixels, _catalog);
        return (layout.Width, layout.Height);
    }

    /// <summary>
    /// The characters of <paramref name="text"/> that neither the language's typeface nor any
    /// installed fallback font has, each once, in the order they first appear. Logs nothing.
    /// </summary>
    /// <exception cref="ArgumentException">An unknown language.</exception>
    public IReadOnlyList<int> MissingCodepoints(string text, string language)
    {
        ArgumentNullException.ThrowIfNull(text);
        var info = TextLanguage.Find(language);
        if (text.Length == 0)
        {
            return [];
        }

        using var layout = TextLayout.Build(text, info, 16f, bold: false, maxWidth: 0f, _catalog);
        return layout.Missing.ToArray();
    }

    public string? MissingFontHint(string language) => _catalog.MissingFontHint(language);

    public bool CanDraw(string text, string language) => MissingCodepoints(text, language).Count == 0;

    private static TextLanguage Check(TextRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(request.Text, nameof(request));
        if (!float.IsFinite(request.PixelSize) || request.PixelSize <= 0f)
        {
            throw new ArgumentException($"The text size must be a positive number of pixels, not {request.PixelSize}.", nameof(request));
        }

        if (!float.IsFinite(request.MaxWidthPixels) || request.MaxWidthPixels < 0f)
        {
            throw new ArgumentException($"The wrapping width must be 0 (no wrapping) or a positive number of pixels, not {request.MaxWidthPixels}.", nameof(request));
        }

        if (!Enum.IsDefined(request.Align))
        {
            throw new ArgumentException($"Unknown alignment {request.Align}.", nameof(request));
        }

        return TextLanguage.Find(request.Language);
    }

    private void Report(TextLayout layout, TextRequest request, TextLanguage language)
    {
        if (layout.Missing.Count == 0)
        {
            return;
        }

        string? preview = null;
        foreach (var codepoint in layout.Missing)
        {
            lock (_reported)
            {
                if (!_reported.Add((language.Name, codepoint)))
                {
                    continue;
                }
            }

            preview ??= Preview(request.Text);
            var shown = char.ConvertFromUtf32(codepoint);
            _log.Error(string.Create(CultureInfo.InvariantCulture, $"Missing glyph U+{codepoint:X4} '{shown}' for {language.Name} text \"{preview}\""));
        }
    }

    // The first characters of the text on one log line.
    private static string Preview(string text)
    {
        var builder = new StringBuilder();
        var count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (count++ == PreviewLength)
            {
                builder.Append('…');
                break;
            }

            if (rune.Value == '\n')
            {
                builder.Append("\\n");
            }
            else
            {
                builder.Append(rune.ToString());
            }
        }

        return builder.ToString();
    }

    private static void Draw(SKCanvas canvas, SKPaint paint, TextLayout layout, TextAlign align)
    {
        var contentWidth = layout.Width - 2f * layout.Padding;
        for (var lineIndex = 0; lineIndex < layout.Lines.Count; lineIndex++)
        {
            var line = layout.Lines[lineIndex];
            var width = layout.LineWidth(line);
            var x = layout.Padding + align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => contentWidth - width,
                _ => (contentWidth - width) / 2f,
            };
            var baseline = layout.Padding + layout.Ascent + lineIndex * layout.LineSpacing;
            DrawLine(canvas, paint, layout, line, x, baseline);
        }
    }

    // Consecutive cells of one face go out as one text blob, each glyph at the pen position the
    // layout measured, so drawing and measuring never disagree.
    private static void DrawLine(SKCanvas canvas, SKPaint paint, TextLayout layout, Line line, float x, float baseline)
    {
        var text = new StringBuilder();
        var positions = new List<float>();
        var runFace = TextLayout.NoFace;
        for (var i = line.Start; i < line.End; i++)
        {
            var cell = layout.Cells[i];
            if (cell.Face != runFace)
            {
                Flush(canvas, paint, layout, runFace, text, positions, baseline);
                runFace = cell.Face;
            }

            if (cell.Face != TextLayout.NoFace)
            {
                text.Append(cell.Text);
                positions.Add(x);
            }
            else if (cell.Kind == CellKind.Glyph)
            {
                DrawMissingBox(canvas, paint, layout, x, baseline);
            }

            x += cell.Advance;
        }

        Flush(canvas, paint, layout, runFace, text, positions, baseline);
    }

    private static void Flush(SKCanvas canvas, SKPaint paint, TextLayout layout, int face, StringBuilder text, List<float> positions, float baseline)
    {
        if (face != TextLayout.NoFace && text.Length > 0)
        {
            using var blob = SKTextBlob.CreateHorizontal(text.ToString(), layout.Faces[face], positions.ToArray(), baseline);
            if (blob is not null)
            {
                canvas.DrawText(blob, 0f, 0f, paint);
            }
        }

        text.Clear();
        positions.Clear();
    }

    // An outlined box the height of a capital, like the "tofu" other programs show, so the fault is seen.
    private static void DrawMissingBox(SKCanvas canvas, SKPaint paint, TextLayout layout, float x, float baseline)
    {
        var size = layout.PixelSize;
        var stroke = Math.Max(1f, size * 0.06f);
        var box = new SKRect(x + size * 0.08f, baseline - size * 0.7f, x + layout.MissingAdvance - size * 0.08f, baseline);
        box.Inflate(-stroke / 2f, -stroke / 2f);
        var fill = paint.Style;
        var width = paint.StrokeWidth;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = stroke;
        canvas.DrawRect(box, paint);
        paint.Style = fill;
        paint.StrokeWidth = width;
    }

    private static SKColor ToSkia(Color color) => new(Channel(color.R), Channel(color.G), Channel(color.B), Channel(color.A));

    private static byte Channel(float value) => (byte)Math.Round(Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f) * 255f);
}
