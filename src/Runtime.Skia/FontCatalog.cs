using SkiaSharp;
using Tarnwick.Runtime.Diagnostics;

namespace Tarnwick.Runtime.Skia;

/// <summary>
/// Picks a typeface for each of the game's languages, and fallback typefaces for single
/// characters. The game's own rounded face comes first wherever it has the language's letters; a
/// language whose alphabet it lacks (Japanese) gets a sans-serif face made for that language. The
/// system's font lookup is asked in-process (fontconfig on Linux, the platform's own elsewhere);
/// where it offers no fonts at all, the platform's font folders are searched instead. Results are
/// cached for the catalog's lifetime.
/// </summary>
/// <remarks>
/// Safe to use from more than one thread. Faces from the system's lookup are shared by the whole
/// process (the lookup keeps them, and hands out the same object for the same face), so the catalog
/// never disposes them; it disposes the faces it opened from font files itself.
/// </remarks>
public sealed class FontCatalog : IDisposable
{
    /// <summary>The family the game is drawn in wherever it has the letters.</summary>
    public const string GameFamily = "Comfortaa";

    private readonly object _gate = new();
    private readonly Log _log;
    // Asked for at the first lookup: starting Skia's font manager (and the system's font
    // configuration behind it) costs a start of the game time before anything is written.
    private readonly Lazy<SKFontManager?> _systemLookup;

    private SKFontManager? Lookup => _systemLookup.Value;
    private readonly FolderFonts _folders;
    private readonly Dictionary<(string Language, bool Bold), SKTypeface> _byLanguage = [];
    private readonly HashSet<string> _uncovered = [];
    private readonly HashSet<string> _warned = [];
    private readonly Dictionary<(int Codepoint, string Code, bool Bold), SKTypeface?> _fallbacks = [];
    private readonly Dictionary<(string Family, int Weight, SKFontStyleSlant Slant), SKTypeface> _fallbackFaces = [];
    private bool? _systemOffersNothing;
    private bool _foldersSaid;
    private bool _noFontFilesSaid;
    private bool _gameFaceChecked;
    private bool _disposed;

    public FontCatalog(Log log)
        : this(log, new Lazy<SKFontManager?>(() => SKFontManager.Default), FolderFonts.OfThisPlatform())
    {
    }

    /// <param name="log">Where the font folders' use, a missing game face or a language without a fitting face is reported.</param>
    /// <param name="system">The system's font lookup; null for none, so only the folders are searched.</param>
    /// <param name="fontFolders">Where font files are searched (with their subfolders) when the lookup offers nothing.</param>
    internal FontCatalog(Log log, SKFontManager? system, IReadOnlyList<string> fontFolders)
        : this(log, new Lazy<SKFontManager?>(system), fontFolders)
    {
    }

    private FontCatalog(Log log, Lazy<SKFontManager?> system, IReadOnlyList<string> fontFolders)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(fontFolders);
        _log = log;
        _systemLookup = system;
        _folders = new FolderFonts(fontFolders);
    }

    /// <summary>The game's languages by their English names, in the order of the language screen.</summary>
    public static IReadOnlyList<string> Languages { get; } = TextLanguage.All.Select(l => l.Name).ToArray();

    /// <summary>The BCP-47 language code ("ja") of a language named as the game names it ("Japanese").</summary>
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
            return TypefaceOf(info, bold);
        }
    }

    /// <summary>
    /// What to install so that <paramref name="language"/>'s letters can be drawn, as the
    /// command a parent would type ("sudo apt install fonts-vlgothic (Fedora: sudo dnf install
    /// vlgothic-fonts)"); null when an installed face has them all.
    /// </summary>
    /// <exception cref="ArgumentException">Not one of the game's languages.</exception>
    public string? MissingFontHint(string language)
    {
        var info = TextLanguage.Find(language);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            TypefaceOf(info, bold: false);
            return _uncovered.Contains(info.Name) ? InstallHint(info.Packages, info) : null;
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
                typeface = SystemFaceWith(codepoint, info.Code, bold);
                if (typeface is null && SystemOffersNothing())
                {
                    typeface = _folders.Find(null, t => Has(t, codepoint), bold);
                }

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
            _folders.Dispose();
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

    private SKTypeface TypefaceOf(TextLanguage info, bool bold)
    {
        if (!_byLanguage.TryGetValue((info.Name, bold), out var typeface))
        {
            typeface = Choose(info, bold);
            _byLanguage[(info.Name, bold)] = typeface;
        }

        return typeface;
    }

    private SKTypeface Choose(TextLanguage info, bool bold)
    {
        var face = Pick(info, bold);
        CheckGameFace();
        return face;
    }

    private SKTypeface Pick(TextLanguage info, bool bold)
    {
        // Faces that lack some of the letters, kept in case nothing better turns up.
        var offered = new List<SKTypeface>();
        if (Lookup is not null && _systemOffersNothing != true)
        {
            foreach (var face in SystemOffers(info, bold))
            {
                if (CoversSamples(face, info))
                {
                    _systemOffersNothing = false;
                    return face;
                }

                offered.Add(face);
            }

            // A lookup that offers not even a face without the letters has no fonts at all.
            _systemOffersNothing = offered.Count == 0;
        }

        if (offered.Count == 0)
        {
            SayFolders();
            foreach (var face in FolderOffers(info, bold))
            {
                if (CoversSamples(face, info))
                {
                    return face;
                }

                offered.Add(face);
            }
        }

        var best = offered
            .Select(t => (Face: t, Count: info.SampleCodepoints().Count(c => Has(t, c))))
            .OrderByDescending(s => s.Count)
            .Select(s => s.Face)
            .FirstOrDefault() ?? SKTypeface.Default;
        if (!bold)
        {
            _uncovered.Add(info.Name);
        }

        // Once for the language: its bold face comes from the same fonts.
        if (!_warned.Add(info.Name))
        {
            return best;
        }

        _log.Warning($"No installed font has all of {info.Name}'s letters \"{info.Samples}\"; using {NameOf(best)}, so some letters "
            + $"may come from other fonts or show as boxes. To install one: {InstallHint(info.Packages, info, withChoices: true)}.");
        return best;
    }

    /// <summary>
    /// The system lookup's faces for the language, best first, each asked for only when the one
    /// before lacks letters: the game's face, the face the lookup picks for the language's own
    /// letters (its sans-serif for that language), then the plain sans-serif and default faces.
    /// </summary>
    private IEnumerable<SKTypeface> SystemOffers(TextLanguage info, bool bold)
    {
        var system = Lookup!;
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        var game = system.MatchFamily(GameFamily, style);
        if (IsGameFace(game))
        {
            yield return game!;
        }

        var seen = new HashSet<SKTypeface>(ReferenceEqualityComparer.Instance);
        foreach (var ask in new Func<SKTypeface?>[]
                 {
                     () => system.MatchCharacter(null, style, [info.Code], info.SampleCodepoints().First()),
                     () => system.MatchFamily("sans-serif", style),
                     () => system.MatchFamily(null, style),
                 })
        {
            var face = ask();
            if (Usable(face) && face != game && seen.Add(face!))
            {
                yield return face!;
            }
        }
    }

    /// <summary>The font folders' faces for the language, best first: the game's face, then the first covering one, then the one with most letters.</summary>
    private IEnumerable<SKTypeface> FolderOffers(TextLanguage info, bool bold)
    {
        var game = _folders.Find(GameFamily, t => CoversSamples(t, info), bold) ?? _folders.Find(GameFamily, _ => true, bold);
        if (game is not null)
        {
            yield return game;
        }

        var face = _folders.Find(null, t => CoversSamples(t, info), bold)
            ?? _folders.Best(t => info.SampleCodepoints().Count(c => Has(t, c)));
        if (face is not null && face != game)
        {
            yield return face;
        }
        else if (game is null && !_noFontFilesSaid)
        {
            _noFontFilesSaid = true;
            _log.Warning($"No font files found in {string.Join(", ", _folders.Folders)}.");
        }
    }

    /// <summary>
    /// Whether the system's lookup has no fonts to offer (there is none, it knows no family, or
    /// its default face is Skia's empty one), so the font folders are searched instead.
    /// </summary>
    private bool SystemOffersNothing()
    {
        if (_systemOffersNothing is not { } known)
        {
            known = Lookup is null || Lookup.FontFamilyCount == 0 || !Usable(Lookup.MatchFamily(null, SKFontStyle.Normal));
            _systemOffersNothing = known;
        }

        if (known)
        {
            SayFolders();
        }

        return known;
    }

    private void SayFolders()
    {
        if (_foldersSaid)
        {
            return;
        }

        _foldersSaid = true;
        var why = Lookup is null ? "There is no system font lookup" : "The system's font lookup offers no fonts";
        _log.Info($"{why}; looking for font files in {string.Join(", ", _folders.Folders)}.");
    }

    /// <summary>Says once, after the first choice, when the game's own face is nowhere to be found, and how to install it.</summary>
    private void CheckGameFace()
    {
        if (_gameFaceChecked)
        {
            return;
        }

        _gameFaceChecked = true;
        var installed = _systemOffersNothing != false || Lookup is null
            ? _folders.Find(GameFamily, _ => true, bold: false) is not null
            : IsGameFace(Lookup.MatchFamily(GameFamily, SKFontStyle.Normal));
        if (!installed)
        {
            _log.Warning($"The game's rounded face {GameFamily} is not installed, so text is drawn in another face. "
                + $"To install it: {InstallHint(FontPackages.GameFace, null, withChoices: true)}.");
        }
    }

    private static bool IsGameFace(SKTypeface? face) => Usable(face) && FolderFonts.SameFamily(face!.FamilyName, GameFamily);

    private SKTypeface? SystemFaceWith(int codepoint, string code, bool bold)
    {
        if (Lookup is null)
        {
            return null;
        }

        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        var typeface = Lookup.MatchCharacter(null, style, [code], codepoint);

        // The lookup may answer from its own character tables; trust only a real glyph.
        if (!Usable(typeface) || !Has(typeface!, codepoint))
        {
            return null;
        }

        // Many characters lead to the same face: keep one object per face so text runs can merge.
        var key = (typeface!.FamilyName, typeface.FontWeight, typeface.FontSlant);
        return _fallbackFaces.TryAdd(key, typeface) ? typeface : _fallbackFaces[key];
    }

    // The package names are those of the Linux families; elsewhere the platform's own font tools install fonts.
    private static string InstallHint(FontPackages packages, TextLanguage? language, bool withChoices = false)
    {
        if (!OperatingSystem.IsLinux())
        {
            return language is null ? $"install the {GameFamily} font" : $"install a font with {language.Name} letters";
        }

        return withChoices ? packages.CommandWithChoices : packages.Command;
    }

    private static bool Usable(SKTypeface? typeface) => typeface is { IsEmpty: false };

    // A typeface made up by Skia when nothing is installed has no family name of its own.
    private static string NameOf(SKTypeface typeface) =>
        string.IsNullOrWhiteSpace(typeface.FamilyName) ? "Skia's built-in default face" : typeface.FamilyName;

    private static bool CoversSamples(SKTypeface typeface, TextLanguage info) =>
        info.SampleCodepoints().All(c => Has(typeface, c));
}
