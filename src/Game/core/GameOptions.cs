using System.Globalization;
using Tarnwick.Runtime.Hosting;

namespace tarnwick;

/// <summary>
/// The game's own command-line options: each switches on one development switch of
/// <see cref="Game"/> on top of what the scene sets. The app adds them to its command line.
/// </summary>
public static class GameOptions
{
    public const string SkipPuzzle = "--skip-puzzle";
    public const string DebugConsole = "--debug-console";
    public const string FastGame = "--fast";
    public const string Level = "--level";
    public const string AutoPlay = "--autoplay";
    public const string Puzzle = "--puzzle";
    public const string Screen = "--screen";
    public const string LanguageScreen = "--language-screen";

    public static readonly IReadOnlyList<CommandOption> Specs =
    [
        new(SkipPuzzle, null, "start levels without their jigsaw puzzle (development)"),
        new(DebugConsole, null, "keep the on-screen debug log (development)"),
        new(FastGame, null, "run game time three times as fast (development)"),
        new(Level, "N", "start level N (1 to 10) straight away, without the logo and level selection (development)"),
        new(Puzzle, null, "with --level N, start with level N's jigsaw puzzle (development)"),
        new(AutoPlay, null, "let the game play its interactive levels by itself, tapping where the hints point (development)"),
        new(Screen, "STATE", "start on the screen state STATE (MenuState, ChooseLevelState; overlays such as ParentsState over level selection) (development)"),
        new(LanguageScreen, null, "open the language screen over the logo at start (development)"),
    ];

    /// <summary>
    /// What is wrong with the game's options on a parsed command line, in one line, or null: a level
    /// outside 1 to 10, a screen that is no screen state of the game, --puzzle without --level, a
    /// device language that is no language at all. The game would otherwise go on without them.
    /// </summary>
    public static string? Check(LaunchOptions options)
    {
        if (options.ValuesOf(Level) is [var level]
            && (!int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n is < 1 or > 10))
            return $"{Level} needs a level from 1 to 10, not '{level}'";
        if (options.Has(Puzzle) && !options.Has(Level))
            return $"{Puzzle} needs {Level} N: the puzzle of which level?";
        if (options.ValuesOf(Screen) is [var screen] && !ScreenNames.Contains(screen))
            return $"{Screen} needs one of the game's screens ({string.Join(", ", ScreenNames)}), not '{screen}'";
        if (options.SystemLanguage is { } language && !IsLanguageName(language))
            return $"--system-language needs the English name of a language (German, Japanese, Portuguese, ...), not '{language}'";
        return null;
    }

    /// <summary>The screen states a run may begin on: every one of the game's but the logo, which begins a run anyway.</summary>
    public static IReadOnlyList<string> ScreenNames { get; } =
        [.. typeof(BaseState).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(BaseState)) && !t.IsAbstract && t != typeof(LogoState))
            .Select(t => t.Name).Order(StringComparer.Ordinal)];

    // A device may be set to a language the game has no table for (it then plays in English), so
    // any language will do; only a name that is no language at all is refused. Without the
    // system's culture data every name is taken.
    private static bool IsLanguageName(string name)
    {
        if (Enum.TryParse<Localization.Languages>(name, ignoreCase: true, out _)) return true;
        var cultures = CultureInfo.GetCultures(CultureTypes.NeutralCultures);
        if (cultures.Length <= 1) return true;
        return cultures.Any(c => string.Equals(c.EnglishName, name, StringComparison.OrdinalIgnoreCase));
    }
}
