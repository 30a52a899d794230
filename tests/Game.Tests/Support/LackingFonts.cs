using Tarnwick.Runtime.Rendering;

namespace Tarnwick.Game.Tests.Support;

/// <summary>
/// A machine's fonts as a screen sees them: the languages named have no face, each with what to
/// install; texts with a character of <paramref name="undrawable"/> cannot be drawn.
/// </summary>
public sealed class LackingFonts(IReadOnlyDictionary<string, string> hints, string undrawable = "") : IFontCoverage
{
    /// <summary>
    /// Japanese and the Cyrillic languages lack faces: the longest note the language screen can get.
    /// Of the three names in their own letters only "Українська" can be drawn.
    /// </summary>
    public static LackingFonts JapaneseAndCyrillic() => new(new Dictionary<string, string>
    {
        ["Ukrainian"] = "sudo apt install fonts-dejavu-core (Fedora: sudo dnf install dejavu-sans-fonts)",
        ["Russian"] = "sudo apt install fonts-dejavu-core (Fedora: sudo dnf install dejavu-sans-fonts)",
        ["Japanese"] = "sudo apt install fonts-vlgothic (Fedora: sudo dnf install vlgothic-fonts)",
    }, undrawable: "日本語й");

    public string? MissingFontHint(string language) => hints.GetValueOrDefault(language);

    public bool CanDraw(string text, string language) => !text.Any(undrawable.Contains);
}
