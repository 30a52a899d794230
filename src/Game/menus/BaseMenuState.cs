using System.Numerics;
using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Base of the menu screens: it keeps the music playing, shows the main background and guards
/// the adults' way out of the children's screens with two hold-to-open gates. The parents button
/// must be held for a while before the parents area opens; the more-apps button likewise before
/// the maker's page of games is opened. A release before the time shuts the gate again.
/// </summary>
/// <remarks>
/// Each gate is a routine started and stopped by its name ("ShowParentsWindow", "ShowMoreApps"),
/// so a new press restarts the count and the state's end (which stops every routine) shuts it.
/// A subclass that wants another hold time overrides the routine of that name.
/// </remarks>
public abstract class BaseMenuState : BaseState
{
    public const string progressState = "ParentsProgress";
    public const string progressStateEmpty = "ParentsProgressEmpty";
    public const string moreAppsProgressState = "MoreAppsProgress";
    public const string moreAppsProgressStateEmpty = "MoreAppsProgressEmpty";

    /// <summary>The object names the menus of these screens must hold.</summary>
    public const string ParentButtonName = "ParentButton";
    public const string MoreAppsButtonName = "MoreAppsButton";
    public const string MainCameraName = "Main Camera";
    public const string MainBackgroundName = "MainBackground";

    /// <summary>From this many starts of the game on (exclusive), the more-apps button shows.</summary>
    public const int MoreAppsAfterStarts = 3;

    /// <summary>Seconds the parents button must be held (here; the main menu asks longer).</summary>
    public const float ParentsHoldSeconds = 2f;

    public const float MoreAppsHoldSeconds = 2f;

    private Animator? progressAnim;
    private AudioSource? progressAudioSource;
    private Animator? moreAppsAnim;

    /// <summary>The parents button's sound while it is held (for tests and the self-player, which keep out of the gate).</summary>
    public AudioSource? ParentsProgressSound => progressAudioSource;

    /// <summary>Whether the parents gate is counting: a finger is on the parents button.</summary>
    public bool IsParentsGateCounting { get; private set; }

    /// <summary>Whether the more-apps gate is counting.</summary>
    public bool IsMoreAppsGateCounting { get; private set; }

    public override void BeginState()
    {
        base.BeginState();
        if (MusicManager.Instance is { } music && !music.IsMusicPlaying()) music.PlayMusic();

        var parents = FindInMenu(ParentButtonName);
        progressAnim = parents?.GetComponent<Animator>();
        progressAudioSource = parents?.GetComponent<AudioSource>();

        var moreApps = FindInMenu(MoreAppsButtonName);
        moreAppsAnim = moreApps?.GetComponent<Animator>();
        int playCount = Singleton<UserPref>.Instance?.playCount ?? 0;
        moreApps?.SetActive(playCount > MoreAppsAfterStarts);

        IsParentsGateCounting = false;
        IsMoreAppsGateCounting = false;
        ActivateMainCamera(true);
    }

    public override void EndState()
    {
        base.EndState();
        // The routines stopped with the state: the gates are shut.
        IsParentsGateCounting = false;
        IsMoreAppsGateCounting = false;
    }

    /// <summary>
    /// Covered by another screen, the menu no longer hears its buttons being let go: a gate still
    /// counting would open with nobody holding it once the menu is back, so both gates shut.
    /// </summary>
    public override void PoppedState()
    {
        base.PoppedState();
        if (IsParentsGateCounting)
        {
            // Covered, not let go: shut the gate without the tap's hint.
            IsParentsGateCounting = false;
            OnParentsFinish();
        }
        if (IsMoreAppsGateCounting) OnMoreAppsFinish();
    }

    /// <summary>The parents button went down: the ring starts filling, the sound plays and the count starts from zero.</summary>
    public void OnParentsStart()
    {
        progressAnim?.Play(progressState);
        progressAudioSource?.Play();
        StopRoutine(nameof(ShowParentsWindow));
        IsParentsGateCounting = !StartRoutine(nameof(ShowParentsWindow)).IsNone;
    }

    /// <summary>
    /// The parents button was let go: the ring empties, the sound stops and the gate stays shut.
    /// Let go early (a tap), the button pulses once and the menu's "ParentsHint", if it has one,
    /// says for a moment that it must be held: a parent learns the gesture, a child learns nothing.
    /// </summary>
    public void OnParentsFinish()
    {
        bool early = IsParentsGateCounting;
        HideProgress();
        StopRoutine(nameof(ShowParentsWindow));
        IsParentsGateCounting = false;
        if (early) ShowHoldHint();
    }

    /// <summary>The hint object a menu may hold near its parents button.</summary>
    public const string ParentsHintName = "ParentsHint";

    /// <summary>How long the hold hint stays after a tap on the parents button.</summary>
    public const float HoldHintSeconds = 2.5f;

    private void ShowHoldHint()
    {
        StopRoutine(nameof(HoldHint));
        StartRoutine(nameof(HoldHint));
    }

    private IEnumerator<Wait> HoldHint()
    {
        var button = FindInMenu(ParentButtonName);
        var hint = FindInMenu(ParentsHintName);
        hint?.SetActive(true);
        const float Pulse = 0.35f;
        for (float t = 0f; t < HoldHintSeconds; t += Scene.Time.DeltaTime)
        {
            if (button is not null)
            {
                float k = Math.Min(t / Pulse, 1f);
                float grow = 1f + 0.18f * MathF.Sin(MathF.PI * k);
                button.LocalScale = new Vector3(grow, grow, 1f);
            }
            yield return Wait.NextFrame;
        }
        if (button is not null) button.LocalScale = Vector3.One;
        hint?.SetActive(false);
    }

    public void OnMoreAppsStart()
    {
        moreAppsAnim?.Play(moreAppsProgressState);
        StopRoutine(nameof(ShowMoreApps));
        IsMoreAppsGateCounting = !StartRoutine(nameof(ShowMoreApps)).IsNone;
    }

    public void OnMoreAppsFinish()
    {
        HideMoreAppsProgress();
        StopRoutine(nameof(ShowMoreApps));
        IsMoreAppsGateCounting = false;
    }

    /// <summary>The language button: the language screen covers this one.</summary>
    public void ChangeLanguage() => Game.InstanceIn(Scene)?.pushState("ChooseLanguageState");

    /// <summary>Switches the world camera's background picture on or off (the camera must be active to be found).</summary>
    public void ActivateMainCamera(bool active)
    {
        if (Scene.Find(MainCameraName) is not { } camera) return;
        Utils.getChildGameObject(camera, MainBackgroundName, includeInactive: true)?.SetActive(active);
    }

    public void HideProgress()
    {
        progressAnim?.Play(progressStateEmpty);
        progressAudioSource?.Stop();
    }

    public void HideMoreAppsProgress() => moreAppsAnim?.Play(moreAppsProgressStateEmpty);

    /// <summary>Held long enough (counted while this screen is current): the parents area opens, the finger still down.</summary>
    protected virtual IEnumerator<Wait> ShowParentsWindow()
    {
        yield return Wait.For(StateWaitForSeconds(ParentsHoldSeconds));
        Game.InstanceIn(Scene)?.LogEvent("Marketing", "Show Parents Window", "", 0);
        OpenParentsArea();
    }

    /// <summary>The end of every parents gate: the ring empties and the parents area covers this screen.</summary>
    protected void OpenParentsArea()
    {
        IsParentsGateCounting = false;
        HideProgress();
        Game.InstanceIn(Scene)?.pushState("ParentsState");
    }

    private IEnumerator<Wait> ShowMoreApps()
    {
        yield return Wait.For(StateWaitForSeconds(MoreAppsHoldSeconds));
        Game.InstanceIn(Scene)?.LogEvent("Marketing", "Show MoreApps", "", 0);
        IsMoreAppsGateCounting = false;
        HideMoreAppsProgress();
        var application = Scene.Application;
        // The link is a setting of the content; the application refuses anything but a web address.
        application.OpenUrl(application.MoreAppsLink);
    }
}
