using System.Globalization;
using System.Numerics;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Base of the two in-game screen states (the jigsaw puzzle of a level and the interactive level).
/// Each visit builds a fresh game world from the template in the scene, picks out the current
/// level (held by the game world, or loaded from "Levels/LevelN"), moves the camera group into it
/// and finds the level's main camera; the end of the visit destroys the whole world again, so
/// nothing a level did survives into the next visit.
/// </summary>
/// <remarks>
/// <see cref="BeginState"/> only builds the menu: every subclass calls <see cref="Load"/> right
/// after the base <see cref="BeginState"/> in its own.
/// </remarks>
public abstract class BaseGameState : BaseState
{
    /// <summary>The parent of the level objects, somewhere in the game world.</summary>
    public const string LevelsName = "Levels";

    /// <summary>The camera group, moved into the current level at load.</summary>
    public const string CamerasName = "Cameras";

    /// <summary>The camera that draws the level, below the camera group.</summary>
    public const string MainCameraName = "MainCamera";

    /// <summary>The camera that photographs the level for its jigsaw puzzle, below the camera group.</summary>
    public const string TargetCameraName = "TargetCamera";

    /// <summary>Resource folder of the levels that the game world does not hold.</summary>
    public const string LevelResourceFolder = "Levels/";

    /// <summary>Number of the level to show, 1 to <see cref="levelCount"/>; written by whoever starts the state.</summary>
    [HideInEditor]
    public int levelIndex = 1;

    /// <summary>The game world template ("GameWorld" in the scene); switched off after the first load.</summary>
    public SceneObject? gameTemplate;

    /// <summary>The camera of the level's "MainCamera"; set by <see cref="Load"/>.</summary>
    [HideInEditor]
    public Camera? mainCamera;

    /// <summary>The clone of <see cref="gameTemplate"/> while the state lives; owned by the state.</summary>
    public SceneObject? gameWorldObject { get; protected set; }

    /// <summary>The current level inside <see cref="gameWorldObject"/>.</summary>
    public SceneObject? curLevelObject { get; protected set; }

    /// <summary>The number of levels; level numbers run from 1 to this.</summary>
    public int levelCount { get; } = 10;

    /// <summary>The object name (and resource name) of level <paramref name="level"/>: "Level" and the number in decimal.</summary>
    public static string LevelName(int level) => "Level" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether level <paramref name="level"/> can be built: held by the game world template or found at "Levels/LevelN".</summary>
    public bool HasLevel(int level)
    {
        var name = LevelName(level);
        if (gameTemplate is { IsDestroyed: false } template
            && Utils.getChildGameObject(Utils.getChildGameObject(template, LevelsName, includeInactive: true), name, includeInactive: true) is not null)
            return true;
        return Scene.Resources.HasTemplate(LevelResourceFolder + name);
    }

    /// <summary>Stores the level to show at the next begin.</summary>
    public void setLevel(int level) => levelIndex = level;

    public override void BeginState() => base.BeginState();

    /// <summary>The menu goes and the routines stop (base), then the whole game world with the level, its sounds and hints.</summary>
    public override void EndState()
    {
        base.EndState();
        if (gameWorldObject is { IsDestroyed: false } world) Scene.Destroy(world);
        // Nothing may hang itself under a level that is on its way out.
        gameWorldObject = null;
        curLevelObject = null;
        mainCamera = null;
    }

    /// <summary>
    /// Builds the game world for <see cref="levelIndex"/>: afterwards <see cref="gameWorldObject"/>,
    /// <see cref="curLevelObject"/> and <see cref="mainCamera"/> are set and the level is shown.
    /// A world left over from an earlier load of this visit is destroyed first.
    /// </summary>
    public void Load()
    {
        if (gameTemplate is not { IsDestroyed: false } template)
        {
            Scene.Log.Error($"{GetType().Name}: no game world template to load level {levelIndex} from");
            return;
        }
        if (gameWorldObject is { IsDestroyed: false } previous) Scene.Destroy(previous);
        gameWorldObject = null;
        curLevelObject = null;
        mainCamera = null;

        // One batch: only what is on when the world is ready wakes up, so the levels that are
        // switched off here never see an Awake or OnEnable.
        using var batch = Scene.Batch();

        var world = Scene.Instantiate(template, Vector3.Zero, Vector3.Zero);
        gameWorldObject = world;
        template.SetActive(false);
        world.SetActive(true);

        var levels = Utils.getChildGameObject(world, LevelsName, includeInactive: true);
        foreach (var child in Utils.getChildrenInObject(levels, includeInactive: true))
            if (child.Name != CamerasName) child.SetActive(false);

        var levelName = LevelName(levelIndex);
        var level = Utils.getChildGameObject(levels, levelName, includeInactive: true);
        if (level is null)
        {
            Scene.Log.Info("Loading from prefab level - " + levelName);
            if (Scene.Resources.LoadTemplate(LevelResourceFolder + levelName) is { } levelTemplate && levels is not null)
            {
                level = Scene.Instantiate(levelTemplate);
                level.SetParent(levels, keepWorldPlacement: true);
            }
        }
        if (level is null)
        {
            // A file that is there but broken has had its faults logged by the loader already.
            if (Scene.Resources.HasTemplate(LevelResourceFolder + levelName))
                Scene.Log.Warning($"{GetType().Name}: level {levelName} cannot be built from {LevelResourceFolder}{levelName} (its faults are above); back to level selection");
            else
                Scene.Log.Error($"{GetType().Name}: level {levelName} is neither in the game world nor at {LevelResourceFolder}{levelName}");
            return;
        }
        curLevelObject = level;
        level.SetActive(true);

        if (Utils.getChildGameObject(world, CamerasName, includeInactive: true) is { } cameras)
        {
            cameras.SetParent(level, keepWorldPlacement: true);
            cameras.LocalPosition = Vector3.Zero;
            cameras.SetActive(true);
            // The cameras keep the level's play in view at every screen shape.
            if (level.GetComponent<SafeArea>() is { } safeArea)
                foreach (var keeper in cameras.GetComponentsInChildren<CameraSize>(includeInactive: true))
                    safeArea.Fit(keeper);
        }

        mainCamera = Utils.getChildGameObject(level, MainCameraName, includeInactive: true)?.GetComponent<Camera>();
        PrepareLevel(level);
    }

    /// <summary>
    /// Called while the new world is still asleep (inside the load's batch): what a state changes
    /// here is never seen awake, and nothing it takes away ever starts (a sound that plays on
    /// waking, say). The base changes nothing.
    /// </summary>
    protected virtual void PrepareLevel(SceneObject level)
    {
    }

    /// <summary>Seconds a state without a level to show waits before the child is back at choosing.</summary>
    public const float NoLevelWait = 1.0f;

    /// <summary>Back to level selection, as the back key and the corner button go.</summary>
    protected void BackToLevels() => Game.InstanceIn(Scene)?.setState("ChooseLevelState", "MainTransition");

    /// <summary>The level could not be built (the log says why): after a moment the child chooses again.</summary>
    protected IEnumerator<Wait> BackToLevelsSoon()
    {
        yield return Wait.For(StateWaitForSeconds(NoLevelWait));
        BackToLevels();
    }

    /// <summary>
    /// Plays a one-shot sound that belongs to the current level: it hangs under the level object
    /// and dies with it. Gives its object, or null when nothing was played (no level object, no clip).
    /// </summary>
    public SceneObject? Play2dSound(AudioClip? clip, float volume)
    {
        if (curLevelObject is not { IsDestroyed: false, IsDestroyPending: false } level) return null;
        if (Game.InstanceIn(Scene)?.Play2dSound(clip, volume) is not { } sound) return null;
        sound.SetParent(level, keepWorldPlacement: true);
        return sound;
    }
}
