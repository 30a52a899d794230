namespace Tarnwick.Runtime.Skia;

/// <summary>
/// One of the game's ten languages: its English name as the language tables use it, its BCP-47
/// language code, a few letters of its own alphabet that its typeface must have, and the packages
/// that bring such a typeface when none is installed.
/// </summary>
internal sealed record TextLanguage(string Name, string Code, string Samples, FontPackages Packages)
{
    public static readonly IReadOnlyList<TextLanguage> All =
    [
        new("English", "en", "AaQqZz", FontPackages.European),
        new("Ukrainian", "uk", "ЖжЇїЄєҐґІі", FontPackages.European),
        new("French", "fr", "éèçàœÉ", FontPackages.European),
        new("Russian", "ru", "ЖжЫыЁёЯя", FontPackages.European),
        new("German", "de", "äöüßÄÖÜ", FontPackages.European),
        new("Finnish", "fi", "äöåÄÖÅ", FontPackages.European),
        new("Spanish", "es", "ñÑáéíóú¿¡", FontPackages.European),
        new("Polish", "pl", "ąęłśźżńćĄĘŁŚŹŻ", FontPackages.European),
        new("Italian", "it", "àèéìòù", FontPackages.European),
        new("Japanese", "ja", "あいアイ日本語ー。", FontPackages.Japanese),
    ];

    /// <summary>The language named <paramref name="name"/> (case does not matter).</summary>
    /// <exception cref="ArgumentException">Not one of the ten.</exception>
    public static TextLanguage Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var language in All)
        {
            if (string.Equals(language.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return language;
            }
        }

        throw new ArgumentException(
            $"Unknown language \"{name}\"; the game has {string.Join(", ", All.Select(l => l.Name))}.", nameof(name));
    }

    public IEnumerable<int> SampleCodepoints() => Samples.EnumerateRunes().Select(r => r.Value);
}

/// <summary>
/// The packages of the two big Linux families that install a face: the first of each is the
/// one the hint names, the second (if any) a larger choice that also does.
/// </summary>
internal sealed record FontPackages(string Debian, string Fedora, string? OrDebian = null, string? OrFedora = null)
{
    /// <summary>The game's own rounded face.</summary>
    public static readonly FontPackages GameFace = new("fonts-comfortaa", "aajohan-comfortaa-fonts");

    /// <summary>A sans-serif face with the Latin, Cyrillic and Greek alphabets.</summary>
    public static readonly FontPackages European = new("fonts-dejavu-core", "dejavu-sans-fonts");

    /// <summary>A face with kana and the common kanji.</summary>
    public static readonly FontPackages Japanese = new("fonts-vlgothic", "vlgothic-fonts", "fonts-noto-cjk", "google-noto-sans-cjk-fonts");

    /// <summary>"sudo apt install fonts-vlgothic (Fedora: sudo dnf install vlgothic-fonts)": short enough for a screen.</summary>
    public string Command => $"sudo apt install {Debian} (Fedora: sudo dnf install {Fedora})";

    /// <summary>The command with the larger choices as well, for the log.</summary>
    public string CommandWithChoices =>
        $"sudo apt install {Debian}{Or(OrDebian)} (Fedora: sudo dnf install {Fedora}{Or(OrFedora)})";

    private static string Or(string? package) => package is null ? string.Empty : $" or {package}";
}
