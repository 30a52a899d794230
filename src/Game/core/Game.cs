using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// The one main controller, on the scene object "Logic". It keeps exactly one screen state
/// current and a stack of the states that overlays cover, changes states at once or through a
/// screen transition, hands the current state its frame and the back key, runs the start-up and
/// sends analytics events. Every screen state is a <see cref="BaseState"/> on the same object.
/// </summary>
/// <remarks>
/// Order of the lifecycle: <c>Awake</c> runs the start-up (preferences, language, hiding the
/// templates, frame rate), <c>Start</c> the steps before the first frame (debug log, "Start game"
/// event, the logo state), <c>Update</c> the current state's frame and then the back key.
/// </remarks>
public partial class Game : Component
{
    /// <summary>The scene object the controller sits on, and by whose name <see cref="Instance"/> finds it.</summary>
    public const string ObjectName = "Logic";

    /// <summary>Development switch: starting a level skips the jigsaw puzzle (also "--skip-puzzle").</summary>
    public bool debugSkipPuzzle;

    /// <summary>Development switch: keep the on-screen debug log (also "--debug-console"); off clears and hides it at start.</summary>
    public bool debugConsole;

    /// <summary>Development switch: game time runs three times as fast (also "--fast").</summary>
    public bool debugFastGame;

    private readonly List<BaseState> _stateStack = [];

    /// <summary>The states covered by overlays, bottom (first pushed) first; the current state is never in it.</summary>
    public IReadOnlyList<BaseState> stateStack => _stateStack;

    /// <summary>The current screen state; none until the first state begins.</summary>
    public BaseState? curState { get; private set; }

    /// <summary>The object "Transition" below "Logic" that holds the transition templates; found at start-up.</summary>
    public SceneObject? transitionObject { get; private set; }

    /// <summary>
    /// The controller of the current scene: the <see cref="Game"/> on the scene object "Logic",
    /// found by name the first time (the object is then marked to persist) and kept until the
    /// application quits. Nothing is logged and nothing is made; none without such an object.
    /// </summary>
    public static Game? Instance => GameScene.Current is { } scene ? InstanceIn(scene) : null;

    /// <summary>The same for a given scene: components that know their scene ask through this.</summary>
    internal static Game? InstanceIn(GameScene scene)
    {
        var state = scene.ClassState<GameClassState>();
        if (state.instance is null && scene.Find(ObjectName) is { } logic)
        {
            logic.MarkPersistent();
            state.instance = logic.GetComponent<Game>();
        }
        return state.instance;
    }

    /// <summary>Always false: the game has no development build of its own.</summary>
    public static bool IsDevelopBuild() => false;

    protected override void Awake()
    {
        Scene.Application.Quitting += ForgetInstance;
        StartUp();
    }

    protected override void Start() => BeforeFirstFrame();

    protected override void Update()
    {
        curState?.onUpdate();
        UpdateInputs();
    }

    protected override void OnDestroy() => Scene.Application.Quitting -= ForgetInstance;

    /// <summary>A late <see cref="Instance"/> after quitting looks the controller up again.</summary>
    private void ForgetInstance() => Scene.ClassState<GameClassState>().instance = null;
}
