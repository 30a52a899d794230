using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// The screen state of an interactive level. The level is played in stages: every controller
/// carries a stage number, only those of the current stage are switched on, and when the last of
/// them has run its actions to the end the next stage that has controllers comes on. When none is
/// left the level is won: the win screen with its balloons, and after a pause the next level
/// (through its jigsaw puzzle unless the puzzle step is off), or level selection after the last.
/// While the child plays, a hint hand shows up at regular intervals over a waiting controller.
/// </summary>
public partial class LogicState : BaseGameState
{
    /// <summary>Where the level is.</summary>
    public enum EIngameState
    {
        /// <summary>The child plays.</summary>
        Active = 0,

        /// <summary>Declared with the others; the level never enters it.</summary>
        Wait = 1,

        /// <summary>The level is won: win screen and balloons until the next screen.</summary>
        Win = 2,
    }

    /// <summary>The name of every hint hand object.</summary>
    public const string handNotifyName = "HandNotify";

    /// <summary>The boolean animation parameter of the level menu's panel.</summary>
    public const string openTransitionName = "Open";

    /// <summary>The panel's animation state that tucks it away when the puzzle step is off.</summary>
    public const string panelHideStateName = "Hide";

    /// <summary>The panel of the level's menu, with its own animation.</summary>
    public const string PanelName = "Panel";

    /// <summary>The camera that draws the level picture for the puzzle; off in the interactive level.</summary>

    /// <summary>The puzzle parts of the game world, off in the interactive level.</summary>
    public static IReadOnlyList<string> PuzzleObjectNames { get; } = [PuzzleState.BigPuzzlesName, PuzzleState.SmallPuzzlesName, PuzzleState.PuzzleBackName];

    /// <summary>Seconds from the level's begin to the first hint hand.</summary>
    public const float FirstNotifyTime = 5.0f;

    // Frame lengths are single precision: a countdown this close to 0 is over.
    private const float SameMoment = 1e-5f;

    /// <summary>Template of the hint hand, with the animation states "HandClickNotify" and "HandDragNotify".</summary>
    public SceneObject? handNotifyTemplate;

    /// <summary>Template of the win screen.</summary>
    public SceneObject? winScreenTemplate;

    /// <summary>Balloon templates, one drawn at random for each balloon.</summary>
    public SceneObject?[] baloonsObject = [];

    /// <summary>Bounds of the pause between two balloons, in seconds.</summary>
    public float baloonsRespaunTimeMin = 1.0f;

    public float baloonsRespaunTimeMax = 3.0f;

    /// <summary>How long the win screen stays before the next screen, in seconds.</summary>
    public float timeToNextLevel = 10.0f;

    /// <summary>The win sound.</summary>
    public AudioClip? audioWin;

    /// <summary>The happy tune under the balloons, from the end of the win sound until the next screen (looped; none when not set).</summary>
    public AudioClip? audioWinParty;

    public float winPartyVolume = 0.7f;

    /// <summary>The soft sound of something carried to the wrong place going home (silent when not set).</summary>
    public AudioClip? audioBackItem;

    // Interval between hint hands.
    private readonly float timeNotifyWait = 10.0f;

    private float timeToNotify;
    private float timeToNewBaloon;
    private SceneObject? _panel;

    /// <summary><see cref="EIngameState.Active"/> while playing, <see cref="EIngameState.Win"/> from the win on.</summary>
    public EIngameState curState { get; private set; }

    /// <summary>The stage whose controllers are switched on.</summary>
    public int curStageOrder { get; private set; }

    /// <summary>The win screen instance; none before the win and after the state ends.</summary>
    public SceneObject? winScreenObject { get; private set; }

    /// <summary>Builds the level and switches on its first stage; the menu's panel opens (and hides when the puzzle step is off).</summary>
    public override void BeginState()
    {
        base.BeginState();
        // The level's own soundscape takes over from the music of the menus and the puzzle.
        if (MusicManager.Instance is { } music && music.IsMusicPlaying()) music.StopMusic();
        Load();
        if (curLevelObject is null)
        {
            // Nothing to play (a level file that cannot be read, say): the log has said why, and
            // rather than an empty screen the child is back at choosing after a moment.
            curState = EIngameState.Active;
            StartRoutine(nameof(BackToLevelsSoon));
            return;
        }

        foreach (var name in PuzzleObjectNames)
            Utils.getChildGameObject(gameWorldObject, name, includeInactive: true)?.SetActive(false);

        curState = EIngameState.Active;
        _panel = FindInMenu(PanelName);
        Utils.getChildGameObject(curLevelObject, TargetCameraName, includeInactive: true)?.SetActive(false);

        curStageOrder = 0;
        timeToNotify = FirstNotifyTime;
        timeToNewBaloon = 0f;
        if (!UpdateActiveControllers() && NextStageAfter(curStageOrder) is { } first)
        {
            // A level whose stages start above 0 begins with its first stage rather than with nothing to do.
            curStageOrder = first;
            UpdateActiveControllers();
        }

        if (_panel?.GetComponent<Animator>() is { } panelAnimator)
        {
            panelAnimator.SetBool(openTransitionName, true);
            if (Singleton<UserPref>.Instance is { skipPuzzle: true }) panelAnimator.Play(panelHideStateName);
        }
    }

    /// <summary>The game world goes (base), then the win screen, which lies outside it.</summary>
    public override void EndState()
    {
        base.EndState();
        if (winScreenObject is { IsDestroyed: false } win) Scene.Destroy(win);
        winScreenObject = null;
        _panel = null;
    }

    /// <summary>The hint countdown runs in every state of the level, the win included; balloons only in the win.</summary>
    public override void onUpdate()
    {
        timeToNotify -= Scene.Time.DeltaTime;
        if (timeToNotify <= SameMoment)
        {
            ShowNewHint();
            timeToNotify = timeNotifyWait;
        }
        if (curState == EIngameState.Win) UpdateWinScreen();
    }

    /// <summary>Back to level selection.</summary>
    public override void onKeyBack() => BackToLevels();

    /// <summary>The pause control of the level's menu: back to level selection.</summary>
    public void onPause(SceneObject? sender) => BackToLevels();

    /// <summary>A controller was started by the child: the hint hand goes (the countdown goes on).</summary>
    public void OnAction(ActionControllerBase? controller) => RemoveAllHints();

    /// <summary>
    /// A controller's work is over. With completion (a stage controller) it is switched off and
    /// removed, and when its stage is empty the next stage comes on or the level is won. In every
    /// case the next hint hand is a full interval away.
    /// </summary>
    public void OnActionFinished(ActionControllerBase? controller, bool withCompletion)
    {
        if (withCompletion && controller is { IsDestroyed: false } && curState == EIngameState.Active)
        {
            // Disabled first: it must not count as left in its stage while it waits for the end of the frame.
            controller.Enabled = false;
            Scene.Destroy(controller.Object);
            if (!UpdateActiveControllers()) AdvanceStage();
        }
        timeToNotify = timeNotifyWait;
    }
}
