using System.Globalization;
using System.Numerics;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

public partial class LogicState
{
    /// <summary>Where a balloon starts under the win screen: its height and depth.</summary>
    public const float BaloonStartHeight = -1.5f;

    public const float BaloonStartDepth = 10.0f;

    /// <summary>Half the width across which balloons start.</summary>
    public const float BaloonHalfWidth = 1.3f;

    /// <summary>How long the party tune takes to come in as the win sound ends, and to go as the next screen comes.</summary>
    public const float PartyFadeIn = 0.6f, PartyFadeOut = 1.0f;

    /// <summary>The party tune starts this long before the win sound's end, so the two join without a gap.</summary>
    public const float PartyOverlap = 0.3f;

    /// <summary>How long the sounds still ringing when the level is won take to fall silent under the win sound.</summary>
    public const float DuckSeconds = 0.25f;

    private float winElapsed;
    private AudioSource? partySource;
    private readonly List<(Voice Voice, float From)> ducked = [];

    /// <summary>
    /// The level is won: the win sound (not tied to the level), the win screen, the routine to the
    /// next screen; the level takes no more touches, and the analytics hear of it.
    /// </summary>
    private void WinLevel()
    {
        curState = EIngameState.Win;
        var game = Game.InstanceIn(Scene);
        // The last task's chime must not pile up on the win sound, the loudest moment of the game:
        // what still rings of the level's one-shots fades out quickly as the win sound comes in.
        ducked.Clear();
        foreach (var voice in Scene.Audio.Voices)
            if (voice is { IsPlaying: true, Loop: false, Bus: SoundBus.Sounds }) ducked.Add((voice, voice.Volume));
        game?.Play2dSound(audioWin, 1.0f);
        winElapsed = 0f;
        partySource = null;

        if (winScreenTemplate is { IsDestroyed: false } template)
        {
            var win = Scene.Instantiate(template);
            win.SetActive(true);
            winScreenObject = win;
        }

        StartRoutine(nameof(GoToNextLevel));

        if (mainCamera?.GetComponent<InputManager>() is { } input) input.Enabled = false;

        game?.LogEvent("Game", "FinishLogic", "level-" + levelIndex.ToString(CultureInfo.InvariantCulture), levelIndex);

        // The picture's sticker is earned now and kept, whatever comes next (a quit during the balloons included).
        if (Singleton<UserPref>.Instance is { } prefs && !prefs.HasSticker(levelIndex))
        {
            prefs.AwardSticker(levelIndex);
            prefs.Save();
        }
    }

    /// <summary>
    /// Every frame of the win: when the countdown runs out, a random balloon template is cloned
    /// under the win screen at a random x, and the next pause is drawn.
    /// </summary>
    private void UpdateWinScreen()
    {
        winElapsed += Scene.Time.DeltaTime;
        DuckUnderTheWin();
        UpdateWinParty();
        timeToNewBaloon -= Scene.Time.DeltaTime;
        if (timeToNewBaloon > SameMoment) return;

        if (winScreenObject is { IsDestroyed: false } win && baloonsObject is { Length: > 0 } templates)
        {
            int index = Scene.Random.Range(0, templates.Length);
            float x = Scene.Random.Range(-BaloonHalfWidth, BaloonHalfWidth);
            // A hole in the author's list spawns nothing this time.
            if (templates[index] is { IsDestroyed: false } template)
            {
                var baloon = Scene.Instantiate(template, Vector3.Zero, Vector3.Zero);
                baloon.SetParent(win, keepWorldPlacement: true);
                baloon.LocalPosition = new Vector3(x, BaloonStartHeight, BaloonStartDepth);
            }
        }
        timeToNewBaloon = Scene.Random.Range(baloonsRespaunTimeMin, baloonsRespaunTimeMax);
    }

    private void DuckUnderTheWin()
    {
        if (ducked.Count == 0) return;
        float left = 1f - Math.Clamp(winElapsed / DuckSeconds, 0f, 1f);
        foreach (var (voice, from) in ducked)
        {
            if (left <= 0f) voice.Stop();
            else if (voice.IsPlaying) voice.Volume = from * left;
        }
        if (left <= 0f) ducked.Clear();
    }

    /// <summary>
    /// The party tune under the balloons: it comes in as the win sound ends and fades out over the
    /// last second before the next screen; it belongs to the win screen and goes with it.
    /// </summary>
    private void UpdateWinParty()
    {
        if (audioWinParty is null || winScreenObject is not { IsDestroyed: false } win) return;
        float start = Math.Max(0f, (float)(audioWin?.Length ?? 0) - PartyOverlap);
        if (winElapsed < start) return;
        if (partySource is null)
        {
            partySource = win.AddComponent<AudioSource>();
            partySource.Clip = audioWinParty;
            partySource.Loop = true;
            partySource.Volume = 0f;
            partySource.Play();
        }
        if (partySource.IsDestroyed) return;
        float fadeIn = Math.Clamp((winElapsed - start) / PartyFadeIn, 0f, 1f);
        float fadeOut = Math.Clamp((timeToNextLevel - winElapsed) / PartyFadeOut, 0f, 1f);
        partySource.Volume = winPartyVolume * fadeIn * fadeOut;
    }

    /// <summary>
    /// After the win screen's time (counted while this state is current): the next level, through
    /// its puzzle unless the puzzle step is off, or level selection after the last level (or
    /// before a level that does not exist).
    /// </summary>
    private IEnumerator<Wait> GoToNextLevel()
    {
        yield return Wait.For(StateWaitForSeconds(timeToNextLevel));
        if (Game.InstanceIn(Scene) is not { } game) yield break;

        // After the last level, or when the next one is not made yet, the child chooses again.
        if (levelIndex >= levelCount || !HasLevel(levelIndex + 1))
        {
            game.setState("ChooseLevelState", "MainTransition");
            yield break;
        }

        int next = levelIndex + 1;
        if (Singleton<UserPref>.Instance is { skipPuzzle: true })
        {
            var logic = game.GetComponent<LogicState>() ?? this;
            logic.setLevel(next);
            game.setState(logic, "MainTransition");
        }
        else if (game.debugSkipPuzzle)
        {
            var logic = game.GetComponent<LogicState>() ?? this;
            logic.setLevel(next);
            game.setState(logic);
        }
        else if (game.GetState("PuzzleState") is BaseGameState puzzle)
        {
            puzzle.setLevel(next);
            game.setState(puzzle, "MainTransition");
        }
        else
        {
            Scene.Log.Warning("LogicState: no PuzzleState on " + game.Name + "; back to level selection.");
            game.setState("ChooseLevelState", "MainTransition");
        }
    }
}
