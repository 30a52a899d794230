using System.Numerics;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Routines;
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
    public const string MusicToggleName = "ToggleMusic";
    public const string SoundsToggleName = "ToggleSounds";
    public const string ClearStickersButtonName = "ClearStickers";

    /// <summary>Seconds the clear-stickers button must be held: as long as the gate, so no child clears them by chance.</summary>
    public const float ClearStickersHoldSeconds = 2f;

    /// <summary>The sound of the stickers coming off.</summary>
    public AudioClip? audioStickersCleared;

    /// <summary>Whether the clear-stickers button is being held and counting.</summary>
    public bool IsClearingStickers { get; private set; }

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

    public override void EndState()
    {
        base.EndState();
        IsClearingStickers = false;
    }

    public override void onKeyBack() => Game.InstanceIn(Scene)?.popState();

    /// <summary>The back button: the menu below comes back as it was left.</summary>
    public void onBack() => Game.InstanceIn(Scene)?.popState();

    /// <summary>The switches show the stored settings; setting them here tells no one.</summary>
    public void UpdateButtons()
    {
        var prefs = Singleton<UserPref>.Instance;
        FindToggle(DisablePuzzleToggleName)?.SetIsOnWithoutNotify(prefs?.skipPuzzle ?? false);
        FindToggle(UseMagnetToggleName)?.SetIsOnWithoutNotify(prefs?.useMagnet ?? true);
        FindToggle(MusicToggleName)?.SetIsOnWithoutNotify(prefs?.musicOn ?? true);
        FindToggle(SoundsToggleName)?.SetIsOnWithoutNotify(prefs?.soundsOn ?? true);
        ShowClearProgress(0f);
    }

    /// <summary>On: the music plays aloud; heard at once.</summary>
    public void MusicSwitch(bool flag) => Change(prefs => { prefs.musicOn = flag; prefs.ApplySound(); });

    /// <summary>On: the game's sounds and voices play aloud; heard at once.</summary>
    public void SoundsSwitch(bool flag) => Change(prefs => { prefs.soundsOn = flag; prefs.ApplySound(); });

    /// <summary>The clear-stickers button went down: its bar fills, and held to the end the stickers come off.</summary>
    public void OnClearStickersStart()
    {
        StopRoutine(nameof(ClearStickersHold));
        IsClearingStickers = !StartRoutine(nameof(ClearStickersHold)).IsNone;
    }

    /// <summary>Let go before the end: nothing is cleared and the bar empties.</summary>
    public void OnClearStickersFinish()
    {
        if (!IsClearingStickers) return;
        StopRoutine(nameof(ClearStickersHold));
        IsClearingStickers = false;
        ShowClearProgress(0f);
    }

    private IEnumerator<Wait> ClearStickersHold()
    {
        for (float held = 0f; held < ClearStickersHoldSeconds; held += Scene.Time.DeltaTime)
        {
            ShowClearProgress(held / ClearStickersHoldSeconds);
            yield return Wait.NextFrame;
        }
        IsClearingStickers = false;
        Change(prefs => prefs.ClearStickers());
        Game.InstanceIn(Scene)?.Play2dSound(audioStickersCleared, 0.8f);
        ShowClearProgress(1f);
        yield return Wait.ForSeconds(0.6f);
        ShowClearProgress(0f);
    }

    /// <summary>The clear button's bar: its "Fill" child stretched over that share of the button from the left.</summary>
    private void ShowClearProgress(float share)
    {
        if (FindInMenu(ClearStickersButtonName) is not { } button) return;
        if (Utils.getChildGameObject(button, "Fill")?.GetComponent<RectTransform>() is { } fill)
            fill.AnchorMax = new Vector2(Math.Clamp(share, 0f, 1f), 1f);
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
