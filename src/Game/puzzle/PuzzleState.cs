using System.Globalization;
using System.Numerics;
using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Particles;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// The screen state in which a level's picture is put together as a jigsaw puzzle before the
/// level is played. It builds the game world and the level as the level state does, stills the
/// level, lets the level's target camera photograph it into the level picture texture for half a
/// second and then freezes that picture, cuts it into pieces through the mask sprites of a puzzle
/// pack and deals the pieces in random order onto the piece buttons of its menu. A second after
/// the last piece has landed it hands the same level over to the level state.
/// </summary>
/// <remarks>
/// Phases: capture (begin to freeze, 0.5 s of game time; the main and target cameras on), puzzle
/// (the puzzle back camera on), finishing (1 s of this state's own time after the last landing).
/// The back key or the pause control goes to level selection in any phase; the end of the state
/// stops the freeze and the finish with its other routines.
/// </remarks>
public partial class PuzzleState : BaseGameState
{
    public const string PuzzleBackName = "PuzzleBack";
    public const string BigPuzzlesName = "Puzzles";
    public const string SmallPuzzlesName = "SmallPuzzles";
    public const string ItemsName = "Items";
    public const string PuzzleBackCameraName = "PuzzleBackCamera";
    public const string ShadowOffset = "_ShadowOffset";
    public const string ShadowColor = "_ShadowColor";
    public const string MaskTexture = "_MaskTex";
    public const float DefaultMaxDistance = 0.02f;
    public const float CaptureTime = 0.5f;
    public const float FinishWait = 1.0f;

    /// <summary>The piece: a unit quad drawn with the mask shader and the level picture texture, and a <see cref="RendererLayer"/>.</summary>
    public SceneObject? puzzlePieceTemplate;

    public List<SceneObject> itemOnPlaceParticle = [];
    public List<AudioClip> audioTakeItem = [];
    public List<AudioClip> audioPutItem = [];

    /// <summary>Sounds for a piece flying back to its button: soft and friendly (a miss is never scolded); none leaves it silent.</summary>
    public List<AudioClip> audioBackItem = [];

    /// <summary>The moment the last piece lands: the effect laid over the whole picture (see <see cref="ShowPuzzleComplete"/>).</summary>
    public SceneObject? puzzleCompleteEffect;

    /// <summary>The happy sound of that moment.</summary>
    public AudioClip? audioPuzzleComplete;

    public AudioClip? audioPuzzleFinish;

    /// <summary>A piece released nearer than this (world units) to its place snaps in; the magnet works at half of it.</summary>
    public float maxDistanceToItem = DefaultMaxDistance;

    [HideInEditor] public int itemToPlace;
    [HideInEditor] public List<DragPuzzleItem> activePuzzleButtons = [];
    [HideInEditor] public Camera? targetCamera;
    [HideInEditor] public Camera? puzzleBackCamera;
    [HideInEditor] public RenderTexture? renderTexture;

    public override void BeginState()
    {
        base.BeginState();
        // The picture is still and silent while it is a puzzle: the music stays, softly, under the pieces.
        MusicManager.Instance?.PlayMusicAt(MusicManager.PuzzleVolume);
        itemToPlace = 0;
        _picture = NoPicture;
        activePuzzleButtons.Clear();
        targetCamera = null;
        puzzleBackCamera = null;
        renderTexture = null;
        tray = null;
        boardView = null;

        Load();
        if (curLevelObject is not { } level)
        {
            // The level log already says why; without a picture there is nothing to put together,
            // and the child goes back to choosing after a moment.
            StartRoutine(nameof(BackToLevelsSoon));
            return;
        }
        PlaceBackground(level);
        bool cut = InitPuzzles();

        targetCamera = Utils.getChildGameObject(level, TargetCameraName, includeInactive: true)?.GetComponent<Camera>();
        puzzleBackCamera = Utils.getChildGameObject(level, PuzzleBackCameraName, includeInactive: true)?.GetComponent<Camera>();
        renderTexture = targetCamera?.TargetTexture;
        targetCamera?.Object.SetActive(true);
        StartRoutine(nameof(FreezeCam));

        if (!cut)
        {
            // A puzzle that cannot be built must not leave the child in front of an empty tray:
            // the level itself follows, as after a finished puzzle (without its sound and event).
            StartRoutine(nameof(SkipToLevel));
        }
    }

    public override void onUpdate()
    {
        FollowScreen();
        if (renderTexture is null || renderTexture.IsCreated()) return;
        Scene.DebugLog.Add(string.Format(CultureInfo.InvariantCulture, "Recreating render texture({0},{1},{2})",
            renderTexture.Width, renderTexture.Height, renderTexture.Depth));
        targetCamera?.Object.SetActive(true);
        renderTexture.Create();
        // One capture at a time: an earlier freeze still waiting would cut the new one short.
        StopRoutine(nameof(FreezeCam));
        StartRoutine(nameof(FreezeCam));
    }

    public override void onKeyBack() => BackToLevels();

    /// <summary>The pause control of the puzzle menu.</summary>
    public void onPause(SceneObject? sender) => BackToLevels();


    /// <summary>
    /// Only the picture stays: no particles, animations, controllers, actions, sounds or props that
    /// move or puff by themselves (their objects keep drawing). Done before the level wakes, so that none of them starts even once
    /// (a soundscape that plays on waking, a prop that puffs by itself).
    /// </summary>
    protected override void PrepareLevel(SceneObject level) => StillLevel(level);

    private void StillLevel(SceneObject level)
    {
        var doomed = new List<Component>();
        doomed.AddRange(level.GetComponentsInChildren<ParticleSystem>(includeInactive: true));
        doomed.AddRange(level.GetComponentsInChildren<Animator>(includeInactive: true));
        doomed.AddRange(level.GetComponentsInChildren<ActionControllerBase>(includeInactive: true));
        doomed.AddRange(level.GetComponentsInChildren<ActionBase>(includeInactive: true));
        doomed.AddRange(level.GetComponentsInChildren<AudioSource>(includeInactive: true));
        // Props that act by themselves: a flapper's puff and sound, a path prop's travel.
        doomed.AddRange(level.GetComponentsInChildren<Flapper>(includeInactive: true));
        doomed.AddRange(level.GetComponentsInChildren<TweenObject>(includeInactive: true));
        foreach (var component in doomed)
            if (!component.IsDestroyed) Scene.DestroyImmediate(component);
    }

    /// <summary>One of the board variants, chosen at random, goes under the level at its origin.</summary>
    private void PlaceBackground(SceneObject level)
    {
        if (Utils.getChildGameObject(gameWorldObject, PuzzleBackName, includeInactive: true) is not { } backs) return;
        backs.SetActive(false);
        var variants = Utils.getChildrenInObject(backs, includeInactive: true);
        if (variants.Count == 0)
        {
            Scene.Log.Warning("PuzzleState: \"PuzzleBack\" has no board variants; the pieces lie on the bare background");
            return;
        }
        int index = Scene.Random.Range(0, variants.Count);
        Scene.Log.Info("back index = " + index.ToString(CultureInfo.InvariantCulture));
        var back = variants[index];
        back.SetParent(level, keepWorldPlacement: false);
        back.LocalPosition = Vector3.Zero;
        back.SetActive(true);
        boardView = back.GetComponent<PuzzleCameraView>();
    }

    /// <summary>Wait half a second of game time for the picture, then freeze it and show the puzzle board.</summary>
    public IEnumerator<Wait> FreezeCam()
    {
        yield return Wait.ForSeconds(CaptureTime);
        targetCamera?.Object.SetActive(false);
        mainCamera?.Object.SetActive(false);
        puzzleBackCamera?.Object.SetActive(true);
    }

    // As if the puzzle were done at once: the picture shows for the finishing second, then the level.
    private IEnumerator<Wait> SkipToLevel()
    {
        yield return Wait.For(StateWaitForSeconds(FinishWait));
        HandOver();
    }
}
