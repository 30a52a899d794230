using System.Globalization;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

public partial class Game
{
    /// <summary>The frame rate the game asks for; a phone need not draw faster.</summary>
    public const int TargetFrameRate = 30;

    /// <summary>How much faster game time runs under <see cref="debugFastGame"/>.</summary>
    public const float FastGameTimeScale = 3f;

    /// <summary>
    /// Runs when the controller is created, before any component of the scene has had its first
    /// frame: the preferences are loaded (which counts the start), the language is settled, every
    /// template that must not show by itself is switched off and the frame rate is set.
    /// </summary>
    private void StartUp()
    {
        ApplyLaunchOptions();
        Scene.Log.Info("Start game");
        Singleton<UserPref>.Instance?.Load();
        InitLocalization();

        transitionObject = getChildGameObject(Object, "Transition", includeInactive: true);
        if (transitionObject is not null)
        {
            foreach (var transition in transitionObject.GetComponentsInChildren<Transition>(includeInactive: true))
                transition.Object.SetActive(false);
        }

        getChildGameObject(Object, "Winscreen", includeInactive: true)?.SetActive(false);
        HideMenus();
        HideLevels();

        Scene.Time.TargetFrameRate = TargetFrameRate;
        if (debugFastGame) Scene.Time.TimeScale = FastGameTimeScale;
    }

    /// <summary>The steps before the controller's first frame, ending with the logo state.</summary>
    private void BeforeFirstFrame()
    {
        if (!debugConsole)
        {
            Scene.DebugLog.Clear();
            Scene.DebugLog.Hide();
        }

        int playCount = Singleton<UserPref>.Instance?.playCount ?? 0;
        LogEvent("Start game", "count - " + playCount.ToString(CultureInfo.InvariantCulture), "", 0);

        if (StartLevelFromCommandLine() || StartScreenFromCommandLine()) return;
        if (GetComponent<LogoState>() is { } logo) setState(logo);
        else Scene.Log.Warning($"Game: no LogoState on {Object.Name}; no screen state begins.");
        OpenLanguageScreenFromCommandLine();
    }

    /// <summary>
    /// With "--language-screen" the language screen covers the logo from the first frame (a
    /// development road): the logo's countdown stands still until the screen is closed.
    /// </summary>
    private void OpenLanguageScreenFromCommandLine()
    {
        if (Scene.Services.Get<LaunchOptions>() is not { } options || !options.Has(GameOptions.LanguageScreen)) return;
        if (curState is not null && GetComponent<ChooseLanguageState>() is { } language) pushState(language);
    }

    /// <summary>With "--level N" the run begins in level N's interactive scene, with "--puzzle" too in its jigsaw puzzle (development roads).</summary>
    private bool StartLevelFromCommandLine()
    {
        if (Scene.Services.Get<LaunchOptions>() is not { } options || options.ValuesOf(GameOptions.Level) is not [var text]) return false;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level is < 1 or > 10)
        {
            Scene.Log.Warning($"Game: {GameOptions.Level} needs a level from 1 to 10, not '{text}'; starting with the logo.");
            return false;
        }
        BaseGameState? state = options.Has(GameOptions.Puzzle) ? GetComponent<PuzzleState>() : GetComponent<LogicState>();
        if (state is null)
        {
            Scene.Log.Warning($"Game: no {(options.Has(GameOptions.Puzzle) ? "PuzzleState" : "LogicState")} on {Object.Name}; starting with the logo.");
            return false;
        }
        state.setLevel(level);
        setState(state);
        return true;
    }

    /// <summary>
    /// With "--screen STATE" the run begins on that screen (a development road for looking at a
    /// menu): a menu or game screen is set, an overlay is pushed over level selection.
    /// </summary>
    private bool StartScreenFromCommandLine()
    {
        if (Scene.Services.Get<LaunchOptions>() is not { } options || options.ValuesOf(GameOptions.Screen) is not [var name]) return false;
        if (GetState(name) is not { } state || state is LogoState)
        {
            Scene.Log.Warning($"Game: {GameOptions.Screen} needs the name of a screen state on {Object.Name}, not '{name}'; starting with the logo.");
            return false;
        }
        // The puzzle choice is a menu, but one that is only ever pushed over another and left with back.
        if (state is BaseMenuState and not ChoosePuzzleState or BaseGameState)
        {
            setState(state);
            return true;
        }
        if (GetComponent<ChooseLevelState>() is { } levels) setState(levels);
        pushState(state);
        return true;
    }

    /// <summary>
    /// The command line can switch the development switches on, never off: what the scene sets
    /// stays set. Read before anything else of the start-up uses them.
    /// </summary>
    private void ApplyLaunchOptions()
    {
        if (Scene.Services.Get<LaunchOptions>() is not { } options) return;
        if (options.Has(GameOptions.SkipPuzzle)) debugSkipPuzzle = true;
        if (options.Has(GameOptions.DebugConsole)) debugConsole = true;
        if (options.Has(GameOptions.FastGame)) debugFastGame = true;
        // The self-player sits beside the controller; one already in the scene is enough.
        if (options.Has(GameOptions.AutoPlay) && GetComponent<SelfPlayer>() is null) Object.AddComponent<SelfPlayer>();
    }

    /// <summary>Switches off every menu template under "UI"; the input dispatcher "EventSystem" stays on.</summary>
    private void HideMenus()
    {
        if (Scene.Find("UI") is not { } ui) return;
        foreach (var menu in ui.Children.ToArray())
            if (menu.Name != "EventSystem") menu.SetActive(false);
    }

    /// <summary>Switches off every level under "Levels" of the game world; a level is switched on when it is played.</summary>
    private void HideLevels()
    {
        if (Scene.Find("GameWorld") is not { } world) return;
        if (getChildGameObject(world, "Levels", includeInactive: true) is not { } levels) return;
        foreach (var level in levels.Children.ToArray()) level.SetActive(false);
    }
}
