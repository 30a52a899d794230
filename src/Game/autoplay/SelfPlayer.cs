using System.Numerics;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.Physics2D;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Plays a running interactive level the way a child who follows the hint hand does: while nothing
/// is busy it waits a moment, picks one of the controllers the hint hand could point at, and taps
/// it (or, for a drag, presses on the object, slides it to its target in a few steps and lifts)
/// with a finger through the ordinary input path (an event queued for the next frame, seen by
/// the level camera's <see cref="InputManager"/> like any other touch). It never calls a controller
/// itself. Added to "Logic" at start-up by the "--autoplay" option.
/// </summary>
/// <remarks>
/// Only the level logic in its playing state is played: after the win the level moves on by
/// itself. Of the menus only level selection is played (see SelfPlayer.Menus.cs). The candidates are those of the hint step: enabled controllers
/// of the current stage on active objects. Permanent controllers are never among them, so they are
/// never tapped while stage controllers remain, and a level with only permanent ones left is
/// simply not played.
/// </remarks>
public partial class SelfPlayer : Component
{
    /// <summary>Bounds of the pause before each tap, in seconds of game time.</summary>
    public const float MinPause = 0.6f;

    public const float MaxPause = 1.2f;

    /// <summary>Bounds of the number of frames between the finger going down and its release.</summary>
    public const int MinHoldFrames = 3;

    public const int MaxHoldFrames = 5;

    /// <summary>Bounds of the number of moves (one a frame) that carry a dragged object to its target.</summary>
    public const int MinDragSteps = 10;

    public const int MaxDragSteps = 15;

    /// <summary>
    /// The finger the player taps with. A finger rather than the mouse: the desktop back end moves
    /// the mouse pointer whenever the real mouse moves, which would drag a held tap away.
    /// </summary>
    public const int Finger = 0;

    private readonly List<ActionControllerBase> _candidates = [];
    private readonly HashSet<ActionControllerBase> _untappable = [];

    // Seconds left before the next tap; below 0 while no pause is drawn.
    private float _pause = -1f;
    private bool _holding;
    private int _holdFramesLeft;
    private Vector2 _fingerPosition;

    // While a drag is held: the finger's start and end and the moves left to make.
    private Vector2 _dragFrom;
    private Vector2 _dragTo;
    private int _dragSteps;
    private int _dragStep;

    /// <summary>Whether the finger is on the screen now (between its down and up events).</summary>
    public bool IsHolding => _holding;

    /// <summary>The number of touches begun so far, taps and drags alike.</summary>
    public int TapCount { get; private set; }

    protected override void Update()
    {
        // A finger that is down comes up whatever happened meanwhile (the win, another screen).
        if (_holding)
        {
            if (_dragStep < _dragSteps) MoveFinger();
            else if (--_holdFramesLeft <= 0) Lift();
            return;
        }

        if (PlayPuzzle()) return;
        if (PlayLevelSelection()) return;

        if (!TryGetPlayableLevel(out var logic, out var camera, out var input) || AnyControllerBusy(logic) || Scene.Input.TouchCount > 0)
        {
            // Someone else touching (a real child, the mouse) or a controller at work: the pause
            // starts over once the screen is free again.
            _pause = -1f;
            return;
        }

        if (_pause < 0f) _pause = Scene.Random.Range(MinPause, MaxPause);
        _pause -= Scene.Time.DeltaTime;
        if (_pause > 0f) return;
        _pause = -1f;

        CollectCandidates(logic);
        // A controller without a place to tap (no collider, off screen, covered by another
        // touchable object) is left out; with nothing to tap the player waits a fresh pause and
        // looks again.
        while (_candidates.Count > 0)
        {
            int index = Scene.Random.Range(0, _candidates.Count);
            var controller = _candidates[index];
            if (controller is ActionDragController drag)
            {
                if (DragPoints(drag, camera, input) is { } path)
                {
                    PressAndDrag(path.From, path.To);
                    return;
                }
            }
            else if (TapPoint(controller, camera, input) is { } point)
            {
                Press(point);
                return;
            }
            // Said once per controller: a level that cannot be finished by tapping is the level's fault.
            if (_untappable.Add(controller))
                Scene.Log.Warning($"SelfPlayer: nowhere to touch {controller.Object.Name} (no collider on it, or for a tap on a child with ChildCollider, that is on screen and in front)");
            _candidates.RemoveAt(index);
        }
    }

    protected override void OnDisable()
    {
        // A finger left on the screen would block every other touch for ever.
        if (_holding) Lift();
        _pause = -1f;
    }

    /// <summary>The level logic when it is the current screen and playing, with its camera's input switched on.</summary>
    private bool TryGetPlayableLevel(out LogicState logic, out Camera camera, out InputManager input)
    {
        logic = null!;
        camera = null!;
        input = null!;
        if (Game.InstanceIn(Scene)?.curState is not LogicState { curState: LogicState.EIngameState.Active, curLevelObject: { } } state) return false;
        if (state.mainCamera is not { IsActiveAndEnabled: true } cam) return false;
        if (cam.GetComponent<InputManager>() is not { IsActiveAndEnabled: true } manager) return false;
        logic = state;
        camera = cam;
        input = manager;
        return true;
    }

    /// <summary>Whether any controller at work in the level (permanent ones too) is still running its actions.</summary>
    private static bool AnyControllerBusy(LogicState logic)
    {
        // Only controllers on active objects: one switched off mid-run never finishes and must not stop the play.
        foreach (var controller in logic.curLevelObject!.GetComponentsInChildren<ActionControllerBase>(includeInactive: false))
            if (controller.Enabled && controller.IsActive()) return true;
        return false;
    }

    /// <summary>The hint step's candidates that a tap or a drag can start.</summary>
    private void CollectCandidates(LogicState logic)
    {
        _candidates.Clear();
        foreach (var controller in logic.curLevelObject!.GetComponentsInChildren<ActionControllerBase>(includeInactive: true))
        {
            if (!controller.Enabled || controller.stageOrder != logic.curStageOrder || !controller.Object.ActiveInHierarchy) continue;
            if (controller.IsActive()) continue;
            if (controller is not (ActionClickController or ActionDragController)) continue;
            _candidates.Add(controller);
        }
    }

    /// <summary>
    /// Where a finger starts the controller: the centre of a collider on its own object, or else of
    /// one on a direct child that passes its touches up with <see cref="ChildCollider"/>. None when
    /// there is no such collider whose centre lies in the camera's picture with its own object in
    /// front there (the input manager's own choice of what is under the finger).
    /// </summary>
    private static Vector2? TapPoint(ActionControllerBase controller, Camera camera, InputManager input)
    {
        foreach (var collider in controller.Object.GetComponents<Collider2D>())
            if (ScreenCentre(collider, camera, input) is { } own) return own;
        foreach (var child in controller.Object.Children)
        {
            if (child.GetComponent<ChildCollider>() is not { IsActiveAndEnabled: true }) continue;
            foreach (var collider in child.GetComponents<Collider2D>())
                if (ScreenCentre(collider, camera, input) is { } passed) return passed;
        }
        return null;
    }

    /// <summary>
    /// Where a drag starts and ends on the screen: on the dragged object when the controller's own
    /// collider is in front there, else at that collider's centre; to the target. Only the
    /// controller's own collider will do: the release goes to the object the touch went down on,
    /// and a child passing its touches up would never pass the release. None without a start on
    /// screen, or without a dragged object and a target.
    /// </summary>
    private static (Vector2 From, Vector2 To)? DragPoints(ActionDragController controller, Camera camera, InputManager input)
    {
        if (controller.dragged is not { IsDestroyed: false } dragged || controller.target is not { IsDestroyed: false } target) return null;
        var goal = camera.WorldToScreenPoint(target.Position);
        var to = new Vector2(goal.X, goal.Y);
        var on = camera.WorldToScreenPoint(dragged.Position);
        var onDragged = new Vector2(on.X, on.Y);
        if (OnScreen(onDragged, camera) && input.GetFrontmostRaycastHit(onDragged) == controller.Object) return (onDragged, to);
        foreach (var collider in controller.Object.GetComponents<Collider2D>())
            if (ScreenCentre(collider, camera, input) is { } own) return (own, to);
        return null;
    }

    private static bool OnScreen(Vector2 point, Camera camera)
    {
        var rect = camera.PixelRect;
        return point.X >= rect.X && point.Y >= rect.Y && point.X <= rect.X + rect.Width && point.Y <= rect.Y + rect.Height;
    }

    private static Vector2? ScreenCentre(Collider2D collider, Camera camera, InputManager input)
    {
        if (!collider.IsActiveAndEnabled) return null;
        var local = collider.Offset;
        if (collider is PolygonCollider2D { Points.Count: > 0 } polygon)
        {
            // The middle of the outline's bounds; a concave outline may leave it outside, checked below.
            var min = polygon.Points[0];
            var max = min;
            foreach (var p in polygon.Points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            local += (min + max) * 0.5f;
        }
        var world = collider.Object.TransformPoint(new Vector3(local, 0f));
        if (!collider.OverlapPoint(new Vector2(world.X, world.Y))) return null;
        var screen = camera.WorldToScreenPoint(world);
        var point = new Vector2(screen.X, screen.Y);
        if (!OnScreen(point, camera)) return null;
        return input.GetFrontmostRaycastHit(point) == collider.Object ? point : null;
    }

    private void Press(Vector2 point)
    {
        _fingerPosition = point;
        _holding = true;
        _dragSteps = 0;
        _dragStep = 0;
        _holdFramesLeft = Scene.Random.Range(MinHoldFrames, MaxHoldFrames + 1);
        TapCount++;
        Scene.Input.Enqueue(InputEvent.Down(Finger, point, Scene.Time.RealtimeSinceStartup));
    }

    /// <summary>
    /// A finger down at <paramref name="from"/>, then moved to <paramref name="to"/> one step a frame
    /// (a random number of steps unless given) and lifted <paramref name="restFrames"/> frames after
    /// the last move; by default in the next frame, once the dragged thing has followed it.
    /// </summary>
    private void PressAndDrag(Vector2 from, Vector2 to, int restFrames = 1, int steps = 0)
    {
        Press(from);
        _dragFrom = from;
        _dragTo = to;
        _dragSteps = steps > 0 ? steps : Scene.Random.Range(MinDragSteps, MaxDragSteps + 1);
        _dragStep = 0;
        _holdFramesLeft = restFrames;
    }

    private void MoveFinger()
    {
        _dragStep++;
        _fingerPosition = Vector2.Lerp(_dragFrom, _dragTo, _dragStep / (float)_dragSteps);
        Scene.Input.Enqueue(InputEvent.Move(Finger, _fingerPosition, Scene.Time.RealtimeSinceStartup));
    }

    private void Lift()
    {
        _holding = false;
        _dragSteps = 0;
        _dragStep = 0;
        Scene.Input.Enqueue(InputEvent.Up(Finger, _fingerPosition, Scene.Time.RealtimeSinceStartup));
    }
}
