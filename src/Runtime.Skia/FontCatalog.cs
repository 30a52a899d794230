using SkiaSharp;
using Tarnwick.Runtime.Diagnostics;

namespace Tarnwick.Runtime.Skia;

/// <summary>
/// Picks a typeface for each of the game's languages through fontconfig, and fallback typefaces
/// for single characters. The game's own rounded face comes first; a language whose alphabet it
/// lacks (Japanese) gets the system's sans-serif face for that language instead. Results are
/// cached for the catalog's lifetime; the catalog owns the typefaces it hands out.
/// </summary>
/// <remarks>Safe to use from more than one thread.</remarks>
public sealed class FontCatalog : IDisposable
{
    /// <summary>The family the game is drawn in wherever it has the letters.</summary>
    public const string GameFamily = "Comfortaa";

    private readonly object _gate = new();
    private readonly Log _log;
    private readonly FontConfigQuery _fontConfig;
    private readonly Dictionary<(string Language, bool Bold), SKTypeface> _byLanguage = [];
    private readonly Dictionary<FontFile, SKTypeface?> _byFile = [];
    private readonly Dictionary<(int Codepoint, string Code, bool Bold), SKTypeface?> _fallbacks = [];
    private readonly Dictionary<(string Family, int Weight, SKFontStyleSlant Slant), SKTypeface> _fallbackFaces = [];
    private bool _fontConfigMissing;
    private bool _disposed;

    public FontCatalog(Log log)
        : this(log, "fc-match")
    {
    }

    /// <param name="log">Where a missing fontconfig or a language without a fitting face is reported.</param>
    /// <param name="matchCommand">fontconfig's matcher program; tests point it elsewhere.</param>
    public FontCatalog(Log log, string matchCommand)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrEmpty(matchCommand);
        _log = log;
        _fontConfig = new FontConfigQuery(matchCommand);
    }

    /// <summary>The game's languages by their English names, in the order of the language screen.</summary>
    public static IReadOnlyList<string> Languages { get; } = TextLanguage.All.Select(l => l.Name).ToArray();

    /// <summary>The fontconfig language code ("ja") of a language named as the game names it ("Japanese").</summary>
    /// <exception cref="ArgumentException">Not one of the game's languages.</exception>
    public static string LanguageCode(string language) => TextLanguage.Find(language).Code;

    /// <summary>
    /// The typeface that <paramref name="language"/> is drawn in. A bold request may come back as a
    /// regular face (see <see cref="SKTypeface.FontWeight"/>) when the family has no bold; the
    /// text rasteriser then thickens the strokes itself.
    /// </summary>
    /// <exception cref="ArgumentException">Not one of the game's languages.</exception>
    public SKTypeface Typeface(string language, bool bold = false)
    {
        var info = TextLanguage.Find(language);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (!_byLanguage.TryGetValue((info.Name, bold), out var typeface))
            {
                typeface = Choose(info, bold);
                _byLanguage[(info.Name, bold)] = typeface;
            }

            return typeface;
        }
    }

    /// <summary>
    /// A typeface that really has <paramref name="codepoint"/>, preferring faces made for
    /// <paramref name="language"/>; null when no installed font has it.
    /// </summary>
    /// <exception cref="ArgumentException">Not one of the game's languages.</exception>
    public SKTypeface? FallbackFor(int codepoint, string language, bool bold = false)
    {
        var info = TextLanguage.Find(language);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var key = (codepoint, info.Code, bold);
            if (!_fallbacks.TryGetValue(key, out var typeface))
            {
                typeface = MatchCharacter(codepoint, info.Code, bold);
                _fallbacks[key] = typeface;
            }

            return typeface;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            foreach (var typeface in _byFile.Values.Concat(_fallbackFaces.Values).Distinct())
            {
                typeface?.Dispose();
            }

            _byFile.Clear();
            _fallbackFaces.Clear();
            _fallbacks.Clear();
            _byLanguage.Clear();
        }
    }

    /// <summary>Whether <paramref name="typeface"/> draws <paramref name="codepoint"/> with a real glyph.</summary>
    internal static bool Has(SKTypeface typeface, int codepoint)
    {
        using var font = new SKFont(typeface);
        return font.ContainsGlyph(codepoint);
    }

    private SKTypeface Choose(TextLanguage info, bool bold)
    {
        var style = bold ? ":bold" : string.Empty;
        var candidates = new List<SKTypeface>();
        foreach (var pattern in new[] { $"{GameFamily}:lang={info.Code}{style}", $"sans-serif:lang={info.Code}{style}" })
        {
            if (Load(pattern) is { } typeface)
            {
                candidates.Add(typeface);
            }
        }

        if (_fontConfigMissing)
        {
            candidates.Add(SKTypeface.Default);
        }

        foreach (var typeface in candidates)
        {
            if (CoversSamples(typeface, info))
            {
                return typeface;
            }
        }

        // Nothing offered so far has the alphabet: let Skia's font manager look by character.
        var byCharacter = MatchCharacter(info.SampleCodepoints().First(), info.Code, bold);
        if (byCharacter is not null && CoversSamples(byCharacter, info))
        {
            return byCharacter;
        }

        var best = candidates.Append(byCharacter).OfType<SKTypeface>()
            .OrderByDescending(t => info.SampleCodepoints().Count(c => Has(t, c)))
            .FirstOrDefault() ?? SKTypeface.Default;
        _log.Warning($"No installed font has all of {info.Name}'s letters \"{info.Samples}\"; using {NameOf(best)}, so some letters may come from other fonts or show as boxes.");
        return best;
    }

    // A typeface made up by Skia when nothing is installed has no family name of its own.
    private static string NameOf(SKTypeface typeface) =>
        string.IsNullOrWhiteSpace(typeface.FamilyName) ? "Skia's built-in default face" : typeface.FamilyName;

    private static bool CoversSamples(SKTypeface typeface, TextLanguage info) =>
        info.SampleCodepoints().All(c => Has(typeface, c));

    private SKTypeface? Load(string pattern)
    {
        if (_fontConfigMissing)
        {
            return null;
        }

        FontFile? file;
        try
        {
            file = _fontConfig.Match(pattern);
        }
        catch (FontConfigUnavailableException ex)
        {
            _fontConfigMissing = true;
            _log.Warning($"fontconfig is not available ({ex.Message}); text uses {NameOf(SKTypeface.Default)}.");
            return null;
        }

        if (file is not { } found)
        {
            return null;
        }

        if (!_byFile.TryGetValue(found, out var typeface))
        {
            // Null for files Skia cannot read (Type 1 fonts and the like): the next pattern gets its turn.
            typeface = SKTypeface.FromFile(found.Path, found.Index);
            _byFile[found] = typeface;
        }

        return typeface;
    }

    private SKTypeface? MatchCharacter(int codepoint, string code, bool bold)
    {
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        var typeface = SKFontManager.Default.MatchCharacter(null, style, [code], codepoint);
        if (typeface is null)
        {
            return null;
        }

        // The font manager answers from fontconfig's charset data; trust only a real glyph.
        if (!Has(typeface, codepoint))
        {
            typeface.Dispose();
            return null;
        }

        // Many characters lead to the same face: keep one object per face so text runs can merge.
        var key = (typeface.FamilyName, typeface.FontWeight, typeface.FontSlant);
        if (_fallbackFaces.TryGetValue(key, out var known))
        {
            typeface.Dispose();
            return known;
        }

        _fallbackFaces[key] = typeface;
        return typeface;
    }
}
