using System.Globalization;
using System.Numerics;
using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.UI;

namespace tarnwick;

/// <summary>
/// Level selection, the screen every child sees: a horizontal list of level tiles and, unless the
/// parents switched the puzzle step off, a panel for choosing the puzzle's cut pattern among big
/// and small pieces. A chosen level starts its puzzle (or its interactive scene without the
/// puzzle step). The back key does nothing here: this is the bottom of the children's road.
/// </summary>
/// <remarks>
/// The menu holds, found by name: "LevelScrollRect" (its content "ChooseLevelContent" with the
/// tiles "Level1", "Level2", …), "PuzzleContainer" (the panel, an animator with the bool "show"),
/// "PuzzleScrollRect" and "PuzzleSmallScrollRect" (each content starting with the random entry),
/// and the toggles "ChooseBigPuzzle" and "ChooseSmallPuzzle".
/// </remarks>
public partial class ChooseLevelState : BaseMenuState
{
    public const string levelScrollRectName = "LevelScrollRect";
    public const string puzzleScrollRectName = "PuzzleScrollRect";
    public const string puzzleSmallScrollRectName = "PuzzleSmallScrollRect";
    public const string puzzleContainerName = "PuzzleContainer";
    public const string puzzleToggleName = "ChooseBigPuzzle";
    public const string puzzleSmallToggleName = "ChooseSmallPuzzle";

    /// <summary>The content of the level list, holding the tiles.</summary>
    public const string LevelContentName = "ChooseLevelContent";

    /// <summary>How long a level tile must be held still to choose it.</summary>
    public const float HoldSeconds = 0.3f;

    /// <summary>Pixels the pointer may move during a hold before it counts as scrolling instead.</summary>
    public const float HoldSlop = 1f;

    // Frame lengths are single precision: a hold this close to its end is over.
    private const float SameMoment = 1e-5f;

    /// <summary>
    /// Where the level list was left (0 = start, 1 = end); put back at every begin, kept at every
    /// end. Lives as long as the component, not in the stored settings.
    /// </summary>
    public float scrollPosition;

    /// <summary>The level list while the state lives.</summary>
    public ScrollRect? chooseLevelScroll { get; private set; }

    private Animator? _puzzleAnim;

    public override void BeginState()
    {
        base.BeginState();
        UpdateButtons();

        // Put back where it was left once the menu has been laid out (see DelayedBegin).
        chooseLevelScroll = FindInMenu<ScrollRect>(levelScrollRectName);

        _puzzleAnim = FindInMenu<Animator>(puzzleContainerName);
        BeginPuzzleLists();
        StartRoutine(nameof(DelayedBegin));
        ShowStickers();
    }

    /// <summary>
    /// Back from an overlay (the parents area): the drawer follows the puzzle step, the marks the
    /// stored packs, and the size toggles and the list shown follow the size setting, which the
    /// overlay may have changed: a tap in a list that no longer matches the setting would
    /// otherwise write a big pack's number as the small one.
    /// </summary>
    public override void ContinuedState()
    {
        base.ContinuedState();
        UpdateButtons();
        RefreshPuzzleList(small: false);
        RefreshPuzzleList(small: true);
        // The lists stay where the child left them.
        if (_puzzleScroll is not null) ShowList(Singleton<UserPref>.Instance?.smallPuzzle ?? false, toStart: false);
        // The parents area may have taken the stickers off.
        ShowStickers();
    }

    public override void EndState()
    {
        if (chooseLevelScroll is not null) scrollPosition = chooseLevelScroll.HorizontalNormalizedPosition;
        chooseLevelScroll = null;
        _puzzleScroll = null;
        _puzzleSmallScroll = null;
        base.EndState();
        ActivateMainCamera(false);
    }

    /// <summary>The back key has no effect on this screen.</summary>
    public override void onKeyBack()
    {
    }

    /// <summary>A back control has no effect on this screen either.</summary>
    public void onBack(Tarnwick.Runtime.Scene.SceneObject? sender)
    {
    }

    /// <summary>The puzzle panel shows exactly while the puzzle step is on.</summary>
    public void UpdateButtons()
    {
        bool skipPuzzle = Singleton<UserPref>.Instance?.skipPuzzle ?? false;
        FindInMenu(puzzleContainerName)?.SetActive(!skipPuzzle);
    }

    /// <summary>
    /// Starts level <paramref name="level"/>: its puzzle, or its interactive scene when the parents
    /// switched the puzzle step off (or the development switch skips it, without an event). The
    /// menu music fades out in every case.
    /// </summary>
    public void OnChooseLevel(int level)
    {
        var game = Game.InstanceIn(Scene);
        if (game is null) return;
        string number = level.ToString(CultureInfo.InvariantCulture);
        if (Singleton<UserPref>.Instance is { skipPuzzle: true })
        {
            game.LogEvent("Game", "StartLevelSkipPuzzle", "level" + number, level);
            StartGameState<LogicState>(game, level, "MainTransition");
        }
        else if (game.debugSkipPuzzle)
        {
            StartGameState<LogicState>(game, level, "");
        }
        else
        {
            game.LogEvent("Game", "StartLevel", "level-" + number, level);
            StartGameState<PuzzleState>(game, level, "MainTransition");
        }
        if (MusicManager.Instance is { } music && music.IsMusicPlaying()) music.StopMusic();
    }

    /// <summary>A tile pressed: the level is chosen if the pointer stays still on it for <see cref="HoldSeconds"/>.</summary>
    public void OnChooseLevelHold(int level)
    {
        // A second finger on another tile starts that hold instead; two holds would choose twice.
        StopRoutine(nameof(ChooseLevelHold));
        StartRoutine(nameof(ChooseLevelHold), level);
    }

    private static void StartGameState<T>(Game game, int level, string transition) where T : BaseGameState
    {
        if (game.GetComponent<T>() is not { } state)
        {
            game.Scene.Log.Warning($"ChooseLevelState: no {typeof(T).Name} on {game.Object.Name}; level {level} cannot start.");
            return;
        }
        state.setLevel(level);
        game.setState(state, transition);
    }

    /// <summary>
    /// Counts the hold down frame by frame, at the end of each; the pointer moving more than
    /// <see cref="HoldSlop"/> (the child is scrolling the list) or going up ends it without a choice.
    /// </summary>
    private IEnumerator<Wait> ChooseLevelHold(int level)
    {
        var input = Scene.Input;
        float remaining = HoldSeconds;
        var start = input.PointerPosition;
        while (true)
        {
            if (remaining <= SameMoment)
            {
                OnChooseLevel(level);
                yield break;
            }
            float d = Vector2.Distance(start, input.PointerPosition);
            Scene.Log.Info("dif = " + d.ToString(CultureInfo.InvariantCulture));
            if (d > HoldSlop || PrimaryReleased(input)) yield break;
            yield return Wait.EndOfFrame;
            remaining -= Scene.Time.DeltaTime;
        }
    }

    /// <summary>The mouse button or the first touch went up during this frame.</summary>
    private static bool PrimaryReleased(InputState input)
    {
        if (input.PointerWentUp) return true;
        return input.TouchCount > 0 && input.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled;
    }

    /// <summary>
    /// At the end of the begin's frame, once the fresh menu has been laid out (a list's position
    /// means nothing before its content has a size): the level list goes where it was left, the
    /// pack lists to their starts.
    /// </summary>
    private IEnumerator<Wait> DelayedBegin()
    {
        yield return Wait.EndOfFrame;
        if (chooseLevelScroll is { } scroll)
            scroll.NormalizedPosition = new Vector2(scrollPosition, scroll.VerticalNormalizedPosition);
        ListsToStart();
    }
}
