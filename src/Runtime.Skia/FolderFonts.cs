using SkiaSharp;

namespace Tarnwick.Runtime.Skia;

/// <summary>
/// The font files under a list of folders, for machines whose font lookup offers nothing (Skia
/// built without one, fontconfig without a configuration). Folders are read once, on first use;
/// a file is opened only when a search reaches it, and then kept, one typeface per face, until
/// <see cref="Dispose"/>.
/// </summary>
/// <remarks>Not safe for more than one thread; the catalog calls it under its lock.</remarks>
internal sealed class FolderFonts(IReadOnlyList<string> folders) : IDisposable
{
    // A collection file with more faces than this is a curiosity; the first ones are enough.
    private const int MostFacesPerCollection = 32;

    // Deep enough for every font tree seen in the wild, shallow enough that a symbolic link
    // pointing back up cannot keep the walk going.
    private const int DeepestFolder = 8;

    private readonly Dictionary<string, SKTypeface[]> _opened = [];
    private List<string>? _files;

    public IReadOnlyList<string> Folders { get; } = folders;

    /// <summary>
    /// The face that fits and whose style is nearest the request (upright, regular or bold
    /// weight, normal width); null when no face fits. With <paramref name="family"/> only that
    /// family's faces count, and only files that mention it in their name are opened. Without,
    /// files whose name says sans-serif come first, and the first fitting face decides the family,
    /// whose best style is then taken from the faces beside it in the same folder.
    /// </summary>
    public SKTypeface? Find(string? family, Func<SKTypeface, bool> fits, bool bold)
    {
        var files = family is null ? Files : Files.Where(f => Path.GetFileName(f).Contains(family.Replace(" ", ""), StringComparison.OrdinalIgnoreCase));
        foreach (var file in files)
        {
            foreach (var face in Open(file))
            {
                if ((family is null || SameFamily(face.FamilyName, family)) && fits(face))
                {
                    return BestStyled(face.FamilyName, Path.GetDirectoryName(file), fits, bold);
                }
            }
        }

        return null;
    }

    /// <summary>The face that scores highest above 0, opening every file; null when none does.</summary>
    public SKTypeface? Best(Func<SKTypeface, int> score) =>
        Files.SelectMany(Open).Select(face => (Face: face, Score: score(face))).Where(s => s.Score > 0)
            .OrderByDescending(s => s.Score).Select(s => s.Face).FirstOrDefault();

    public void Dispose()
    {
        foreach (var face in _opened.Values.SelectMany(f => f))
        {
            face.Dispose();
        }

        _opened.Clear();
    }

    internal static bool SameFamily(string? a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>Where this platform keeps fonts for everyone and for the user, in that order.</summary>
    public static IReadOnlyList<string> OfThisPlatform()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var windows = Environment.GetEnvironmentVariable("WINDIR") is { Length: > 0 } w ? w : @"C:\Windows";
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return [Path.Combine(windows, "Fonts"), Path.Combine(local, "Microsoft", "Windows", "Fonts")];
        }

        if (OperatingSystem.IsMacOS())
        {
            return ["/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library", "Fonts")];
        }

        return OfFreeDesktop(Environment.GetEnvironmentVariable, home);
    }

    /// <summary>
    /// The user's folders ($XDG_DATA_HOME/fonts, ~/.fonts), then the shared ones ($XDG_DATA_DIRS,
    /// each with "/fonts"). As the XDG rules say, an unset or empty variable means its default and
    /// a relative path in one is ignored.
    /// </summary>
    internal static IReadOnlyList<string> OfFreeDesktop(Func<string, string?> environment, string home)
    {
        var dataHome = environment("XDG_DATA_HOME") is { Length: > 0 } h && Path.IsPathRooted(h) ? h : Path.Combine(home, ".local", "share");
        var dataDirs = (environment("XDG_DATA_DIRS") is { Length: > 0 } d ? d : "/usr/local/share:/usr/share")
            .Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(Path.IsPathRooted);
        return new[] { Path.Combine(dataHome, "fonts"), Path.Combine(home, ".fonts") }
            .Concat(dataDirs.Select(dir => Path.Combine(dir, "fonts")))
            .Select(Path.TrimEndingDirectorySeparator)
            .Distinct(StringComparer.Ordinal)
            .ToArray();
    }

    private List<string> Files => _files ??= FindFiles();

    private List<string> FindFiles()
    {
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            MaxRecursionDepth = DeepestFolder,
            IgnoreInaccessible = true,
            MatchCasing = MatchCasing.CaseInsensitive,
        };
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var folder in Folders.Where(Directory.Exists))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*", options))
            {
                if (Path.GetExtension(file).ToLowerInvariant() is ".ttf" or ".otf" or ".ttc")
                {
                    found.Add(Path.GetFullPath(file));
                }
            }
        }

        return found.OrderBy(Preference).ThenBy(f => f, StringComparer.Ordinal).ToList();
    }

    // Sans-serif files first, monospaced and serif faces last: a child's text wants plain letters.
    private static int Preference(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        bool Says(string word) => name.Contains(word, StringComparison.OrdinalIgnoreCase);
        if (Says("mono") || (Says("serif") && !Says("sans")))
        {
            return 2;
        }

        return Says("sans") ? 0 : 1;
    }

    private SKTypeface[] Open(string file)
    {
        if (_opened.TryGetValue(file, out var faces))
        {
            return faces;
        }

        var list = new List<SKTypeface>();
        var count = Path.GetExtension(file).Equals(".ttc", StringComparison.OrdinalIgnoreCase) ? MostFacesPerCollection : 1;
        for (var index = 0; index < count; index++)
        {
            // Null for the end of a collection and for files Skia cannot read: either way, stop.
            if (SKTypeface.FromFile(file, index) is not { } face)
            {
                break;
            }

            if (face.IsEmpty)
            {
                face.Dispose();
                break;
            }

            list.Add(face);
        }

        faces = [.. list];
        _opened[file] = faces;
        return faces;
    }

    private SKTypeface BestStyled(string family, string? folder, Func<SKTypeface, bool> fits, bool bold)
    {
        var weight = bold ? (int)SKFontStyleWeight.Bold : (int)SKFontStyleWeight.Normal;
        return Files.Where(f => Path.GetDirectoryName(f) == folder)
            .SelectMany(Open)
            .Where(face => SameFamily(face.FamilyName, family) && fits(face))
            .OrderBy(face => face.FontSlant == SKFontStyleSlant.Upright ? 0 : 1)
            .ThenBy(face => Math.Abs(face.FontWeight - weight))
            .ThenBy(face => Math.Abs(face.FontWidth - (int)SKFontStyleWidth.Normal))
            .First();
    }
}
