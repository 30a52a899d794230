using System.Globalization;
using System.Numerics;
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

    /// <summary>
    /// The level is won: the win sound (not tied to the level), the win screen, the routine to the
    /// next screen; the level takes no more touches, and the analytics hear of it.
    /// </summary>
    private void WinLevel()
    {
        curState = EIngameState.Win;
        var game = Game.InstanceIn(Scene);
        game?.Play2dSound(audioWin, 1.0f);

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
