namespace Tarnwick.Runtime.Rendering;

/// <summary>
/// What the back end's text drawing can tell about the installed fonts, so that a screen can say
/// when a language's letters cannot be drawn and what to install. A back end that draws text
/// registers it among the scene's services; without one (a headless run) nobody can tell.
/// Languages are named as the language tables name them ("Japanese").
/// </summary>
public interface IFontCoverage
{
    /// <summary>
    /// What to install so that <paramref name="language"/>'s letters can be drawn, as a command for a
    /// grown-up to type; null when an installed font has them.
    /// </summary>
    /// <exception cref="ArgumentException">Not one of the game's languages.</exception>
    string? MissingFontHint(string language);

    /// <summary>Whether every character of <paramref name="text"/> can be drawn in <paramref name="language"/>'s text, fallback fonts included.</summary>
    /// <exception cref="ArgumentException">Not one of the game's languages.</exception>
    bool CanDraw(string text, string language);
}
