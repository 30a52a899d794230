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
}
