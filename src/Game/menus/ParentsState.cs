using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// The parents area, pushed over a menu by its hold-to-open gate and left with back (button or
/// key). Its switches write their setting and save at once; each takes effect where the setting
/// is next read (the puzzle step when a level is next chosen, the magnet during the next drag).
/// </summary>
public class ParentsState : BaseState
{
    public const string DisablePuzzleToggleName = "ToggleDisablePuzzle";
    public const string UseMagnetToggleName = "ToggleUseMagnet";

    /// <summary>The game's own page in the platform's store is this followed by the application identifier.</summary>
    public const string StorePagePrefix = "market://details?id=";

    public override void BeginState()
    {
        base.BeginState();
        UpdateButtons();
    }

    /// <summary>When something that covered the area is gone, the music comes back if it had stopped.</summary>
    public override void ContinuedState()
    {
        base.ContinuedState();
        if (MusicManager.Instance is { } music && !music.IsMusicPlaying()) music.PlayMusic();
    }

    public override void EndState() => base.EndState();

    public override void onKeyBack() => Game.InstanceIn(Scene)?.popState();

    /// <summary>The back button: the menu below comes back as it was left.</summary>
    public void onBack() => Game.InstanceIn(Scene)?.popState();

    /// <summary>The switches show the stored settings; setting them here tells no one.</summary>
    public void UpdateButtons()
    {
        var prefs = Singleton<UserPref>.Instance;
        FindToggle(DisablePuzzleToggleName)?.SetIsOnWithoutNotify(prefs?.skipPuzzle ?? false);
        FindToggle(UseMagnetToggleName)?.SetIsOnWithoutNotify(prefs?.useMagnet ?? true);
    }

    /// <summary>The rate button: the game's page in the store (on the desktop only logged).</summary>
    public void OnRate()
    {
        Game.InstanceIn(Scene)?.LogEvent("Marketing", "Rate clicked", "", 0);
        if (Singleton<UserPref>.Instance is { } prefs) prefs.rateUsClicked = true;
        Scene.Application.OpenUrl(StorePagePrefix + Scene.Application.Identifier);
    }

    /// <summary>On: the puzzle step is skipped.</summary>
    public void PuzzleModeSwitch(bool flag) => Change(prefs => prefs.skipPuzzle = flag);

    public void UseMagnetSwitch(bool flag) => Change(prefs => prefs.useMagnet = flag);

    public void UseSmallPuzzles(bool flag) => Change(prefs => prefs.smallPuzzle = flag);

    private static void Change(Action<UserPref> change)
    {
        if (Singleton<UserPref>.Instance is not { } prefs) return;
        change(prefs);
        prefs.Save();
    }

    private Toggle? FindToggle(string name) => FindInMenu<Toggle>(name);
}
