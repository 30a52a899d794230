using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Tarnwick.Runtime.Skia;

/// <summary>
/// A text cut into cells (one character each, with the face that draws it and its advance) and
/// lines, with the size of the image that holds it. Built once per request; the rasteriser draws
/// from it and <see cref="TextRasterizer.Measure"/> reads its size, so both always agree.
/// </summary>
internal sealed class TextLayout : IDisposable
{
    /// <summary>Face index of a cell that no installed font can draw.</summary>
    public const int NoFace = -1;

    private readonly List<SKFont> _faces = [];
    private readonly List<Cell> _cells = [];
    private readonly List<Line> _lines = [];
    private readonly List<int> _missing = [];

    private TextLayout(float pixelSize)
    {
        PixelSize = pixelSize;
    }

    public float PixelSize { get; }

    /// <summary>Index 0 is the language's own face; fallbacks follow in the order they were needed.</summary>
    public IReadOnlyList<SKFont> Faces => _faces;

    public IReadOnlyList<Cell> Cells => _cells;

    public IReadOnlyList<Line> Lines => _lines;

    /// <summary>Characters no installed font has, each once, in the order they first appear.</summary>
    public IReadOnlyList<int> Missing => _missing;

    /// <summary>Empty space kept around the ink so antialiased edges and overhangs are not cut.</summary>
    public float Padding { get; private set; }

    /// <summary>Distance from a line's top to its baseline: the largest ascent of the faces in use.</summary>
    public float Ascent { get; private set; }

    public float Descent { get; private set; }

    /// <summary>Baseline to baseline.</summary>
    public float LineSpacing { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Width taken by a character that no font has: its box and some air.</summary>
    public float MissingAdvance => PixelSize * 0.6f;

    public static TextLayout Build(string text, TextLanguage language, float pixelSize, bool bold, float maxWidth, FontCatalog catalog)
    {
        var layout = new TextLayout(pixelSize);
        try
        {
            layout.AddFace(catalog.Typeface(language.Name, bold), bold);
            layout.Cut(text, language, bold, catalog);
            layout.Wrap(maxWidth);
            layout.MeasureLines();
            return layout;
        }
        catch
        {
            layout.Dispose();
            throw;
        }
    }

    /// <summary>Width of a line without its trailing spaces.</summary>
    public float LineWidth(Line line)
    {
        var end = line.End;
        while (end > line.Start && _cells[end - 1].Kind != CellKind.Glyph)
        {
            end--;
        }

        var width = 0f;
        for (var i = line.Start; i < end; i++)
        {
            width += _cells[i].Advance;
        }

        return width;
    }

    public void Dispose()
    {
        foreach (var face in _faces)
        {
            face.Dispose();
        }

        _faces.Clear();
    }

    private int AddFace(SKTypeface typeface, bool bold)
    {
        for (var i = 0; i < _faces.Count; i++)
        {
            if (ReferenceEquals(_faces[i].Typeface, typeface))
            {
                return i;
            }
        }

        _faces.Add(new SKFont(typeface, PixelSize)
        {
            Edging = SKFontEdging.Antialias,
            Subpixel = true,
            LinearMetrics = true,
            Hinting = SKFontHinting.Slight,
            // A family without a bold face (most Japanese ones) gets thickened strokes instead.
            Embolden = bold && typeface.FontWeight < (int)SKFontStyleWeight.SemiBold,
        });
        return _faces.Count - 1;
    }

    private void Cut(string text, TextLanguage language, bool bold, FontCatalog catalog)
    {
        // Composed forms, so that "й" typed as и + breve is one glyph like everywhere else.
        foreach (var rune in text.Normalize(NormalizationForm.FormC).EnumerateRunes())
        {
            var c = rune.Value;
            if (c == '\n')
            {
                _cells.Add(new Cell("\n", c, NoFace, 0f, CellKind.LineEnd));
                continue;
            }

            if (c == '\t')
            {
                c = ' ';
            }

            var category = Rune.GetUnicodeCategory(new Rune(c));
            if (category == UnicodeCategory.Format)
            {
                // Invisible marks (zero-width space, joiners, soft hyphen): nothing to draw. The zero-width space still says "may wrap here".
                if (c == 0x200B)
                {
                    _cells.Add(new Cell(string.Empty, c, NoFace, 0f, CellKind.BreakHint));
                }

                continue;
            }

            if (category == UnicodeCategory.Control)
            {
                continue;
            }

            var kind = IsBreakingSpace(c) ? CellKind.Space : CellKind.Glyph;
            var face = FaceFor(c, language, bold, catalog);
            var glyph = char.ConvertFromUtf32(c);
            float advance;
            if (face != NoFace)
            {
                advance = _faces[face].MeasureText(glyph);
            }
            else if (kind == CellKind.Space)
            {
                // A space no font knows is still just a space: no box, no complaint.
                advance = PixelSize * 0.3f;
            }
            else
            {
                advance = MissingAdvance;
                if (!_missing.Contains(c))
                {
                    _missing.Add(c);
                }
            }

            _cells.Add(new Cell(glyph, c, face, advance, kind));
        }
    }

    private int FaceFor(int c, TextLanguage language, bool bold, FontCatalog catalog)
    {
        // A combining mark stays with the face of the letter it sits on when that face has it.
        if (_cells.Count > 0 && _cells[^1].Face != NoFace && IsMark(c) && _faces[_cells[^1].Face].ContainsGlyph(c))
        {
            return _cells[^1].Face;
        }

        if (_faces[0].ContainsGlyph(c))
        {
            return 0;
        }

        var fallback = catalog.FallbackFor(c, language.Name, bold);
        return fallback is null ? NoFace : AddFace(fallback, bold);
    }

    private static bool IsMark(int c) => Rune.GetUnicodeCategory(new Rune(c))
        is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    // No-break spaces keep their words together, so they count as glyphs.
    private static bool IsBreakingSpace(int c) => c is not (0x00A0 or 0x2007 or 0x202F) && Rune.IsWhiteSpace(new Rune(c));

    private void Wrap(float maxWidth)
    {
        var start = 0;
        for (var i = 0; i <= _cells.Count; i++)
        {
            if (i == _cells.Count || _cells[i].Kind == CellKind.LineEnd)
            {
                WrapParagraph(start, i, maxWidth);
                start = i + 1;
            }
        }
    }

    private void WrapParagraph(int start, int end, float maxWidth)
    {
        while (true)
        {
            var next = maxWidth > 0f ? FindWrap(start, end, maxWidth) : -1;
            if (next < 0)
            {
                _lines.Add(new Line(start, end));
                return;
            }

            _lines.Add(new Line(start, next));
            start = next;
            while (start < end && _cells[start].Kind != CellKind.Glyph)
            {
                start++;
            }
        }
    }

    // Where the line that starts at `start` has to end to stay within maxWidth, or -1 when the
    // rest of the paragraph fits. A word wider than the whole line is cut where it overflows.
    private int FindWrap(int start, int end, float maxWidth)
    {
        var x = 0f;
        var lastBreak = -1;
        var hasInk = false;
        for (var i = start; i < end; i++)
        {
            var cell = _cells[i];
            if (cell.Kind != CellKind.Glyph)
            {
                x += cell.Advance;
                continue;
            }

            if (hasInk && MayBreakBefore(i))
            {
                lastBreak = i;
            }

            if (hasInk && x + cell.Advance > maxWidth)
            {
                return lastBreak > start ? lastBreak : CutWord(start, i);
            }

            x += cell.Advance;
            hasInk = true;
        }

        return -1;
    }

    // A word too wide for the line is cut before the character that overflows, or a little
    // earlier so that the next line starts with a letter rather than a closing mark or a space.
    private int CutWord(int start, int overflow)
    {
        var cut = overflow;
        while (cut - 1 > start && (_cells[cut].Kind != CellKind.Glyph || LineBreaking.NeverStarts(_cells[cut].Codepoint)))
        {
            cut--;
        }

        return cut;
    }

    private bool MayBreakBefore(int i)
    {
        var before = _cells[i - 1];
        var after = _cells[i].Codepoint;
        return before.Kind switch
        {
            CellKind.Space => LineBreaking.CanBreakAtSpaceBefore(after),
            CellKind.BreakHint => true,
            _ => LineBreaking.CanBreakBetween(before.Codepoint, after),
        };
    }

    private void MeasureLines()
    {
        var ascent = 0f;
        var descent = 0f;
        foreach (var face in _faces)
        {
            var metrics = face.Metrics;
            ascent = Math.Max(ascent, -metrics.Ascent);
            descent = Math.Max(descent, metrics.Descent);
        }

        if (ascent + descent <= 0f)
        {
            // A face without metrics; keep the text readable anyway.
            ascent = PixelSize * 0.8f;
            descent = PixelSize * 0.2f;
        }

        Ascent = ascent;
        Descent = descent;
        LineSpacing = ascent + descent + Math.Max(0f, _faces[0].Metrics.Leading);
        Padding = MathF.Ceiling(Math.Max(2f, PixelSize / 8f));

        var widest = 0f;
        foreach (var line in _lines)
        {
            widest = Math.Max(widest, LineWidth(line));
        }

        Width = (int)MathF.Ceiling(widest + 2f * Padding);
        Height = (int)MathF.Ceiling(ascent + descent + (_lines.Count - 1) * LineSpacing + 2f * Padding);
    }
}

internal enum CellKind
{
    Glyph,
    Space,
    BreakHint,
    LineEnd,
}

/// <summary>One character: its text (one code point), the face that draws it, how far it moves the pen.</summary>
internal readonly record struct Cell(string Text, int Codepoint, int Face, float Advance, CellKind Kind);

/// <summary>Cells [Start, End) of the layout; End excludes the '\n' that closed it.</summary>
internal readonly record struct Line(int Start, int End);
