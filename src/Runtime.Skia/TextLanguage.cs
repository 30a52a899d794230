namespace Tarnwick.Runtime.Skia;

/// <summary>
/// One of the game's ten languages: its English name as the language tables use it, its
/// fontconfig language code, and a few letters of its own alphabet that its typeface must have.
/// </summary>
internal sealed record TextLanguage(string Name, string Code, string Samples)
{
    public static readonly IReadOnlyList<TextLanguage> All =
    [
        new("English", "en", "AaQqZz"),
        new("Ukrainian", "uk", "ЖжЇїЄєҐґІі"),
        new("French", "fr", "éèçàœÉ"),
        new("Russian", "ru", "ЖжЫыЁёЯя"),
        new("German", "de", "äöüßÄÖÜ"),
        new("Finnish", "fi", "äöåÄÖÅ"),
        new("Spanish", "es", "ñÑáéíóú¿¡"),
        new("Polish", "pl", "ąęłśźżńćĄĘŁŚŹŻ"),
        new("Italian", "it", "àèéìòù"),
        new("Japanese", "ja", "あいアイ日本語ー。"),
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
