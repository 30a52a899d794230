using System.Globalization;
using System.Numerics;
using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// The controller of a drag task: a finger going down on the controller takes <see cref="dragged"/>,
/// which follows the finger (drawn on the foreground layer) until it is let go. Let go nearer than
/// <see cref="maxDistanceToItem"/> to <see cref="target"/>, it glides onto the target and the
/// actions run; farther away, it glides back to where it was taken and the level logic is told
/// that nothing was done. With the parents' magnet help on, the object is let go by itself once it
/// comes within half the snapping distance.
/// </summary>
/// <remarks>
/// The release arrives as "OnInputUp" on the object the touch went down on, so the collider that
/// starts the drag must lie on the controller's own object.
/// </remarks>
public class ActionDragController : ActionControllerBase
{
    /// <summary>The controller's state.</summary>
    public enum ItemState
    {
        /// <summary>Idle, waiting to be taken.</summary>
        Stay = 0,

        /// <summary>The object follows the finger.</summary>
        Drag = 1,

        /// <summary>Let go too far from the target; the object glides back.</summary>
        Back = 2,

        /// <summary>Let go near the target; the object glides onto it.</summary>
        ToTarget = 3,

        /// <summary>On the target; the actions run.</summary>
        WaitForFinish = 4,
    }

    /// <summary>The sorting layer of the carried object's pictures.</summary>
    public const string foregroundLayerName = "Foreground2";

    /// <summary>Stands for "no layer noted": changing to it does nothing.</summary>
    public const string emptyLayerName = "emptyLayer";

    /// <summary>The hint hand's animation state for a drag.</summary>
    public const string notifyAnimName = "HandDragNotify";

    /// <summary>The magnet lets go at this fraction of the snapping distance.</summary>
    public const float MagnetFactor = 0.5f;

    /// <summary>Seconds of the glide onto the target.</summary>
    public const float ToTargetTime = 0.3f;

    /// <summary>Seconds of the glide back to the start.</summary>
    public const float BackTime = 0.4f;

    /// <summary>When the hint hand leaves the object and when it reaches the target, seconds after it shows.</summary>
    public const float NotifyMoveStart = 1.0f;

    public const float NotifyMoveEnd = 2.0f;

    /// <summary>The object that follows the finger.</summary>
    public SceneObject? dragged;

    /// <summary>Where the object belongs.</summary>
    public SceneObject? target;

    /// <summary>Played when the object is taken; optional.</summary>
    public AudioClip? audioTakeItem;

    /// <summary>Snapping distance, world units: let go nearer than this, the object goes to the target.</summary>
    public float maxDistanceToItem = 0.3f;

    private readonly Tween tween = new();

    // The layer of every picture of the carried object, noted at the take, so that each gets its
    // own back: a shadow under the object or an eye on top must not all end on one layer.
    private readonly List<(SpriteRenderer Renderer, string Layer)> _notedLayers = [];

    private ItemState dragState = ItemState.Stay;
    private Vector3 startPosition;
    private string currentLayerName = emptyLayerName;

    // The magnet pulls only an object that has been outside its reach during this drag: one taken
    // up right at its target (a permanent task done before) could otherwise never be carried away.
    private bool _magnetArmed;

    /// <summary>The controller's state.</summary>
    public ItemState State => dragState;

    public override bool IsActive() => dragState != ItemState.Stay;

    protected override void OnInputDownInternal()
    {
        if (CurrentLogicState() is not { } logic) return;
        if (dragged is not { IsDestroyed: false } item || target is not { IsDestroyed: false })
        {
            Scene.Log.Warning($"ActionDragController {Object.Name}: nothing to drag or nowhere to drag it to");
            return;
        }
        logic.OnAction(this);
        dragState = ItemState.Drag;
        startPosition = item.Position;
        _magnetArmed = false;

        _notedLayers.Clear();
        currentLayerName = emptyLayerName;
        if (item.GetComponent<SpriteRenderer>() is { } own)
        {
            currentLayerName = own.SortingLayerName;
            foreach (var renderer in item.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                _notedLayers.Add((renderer, renderer.SortingLayerName));
            ChangeLayer(foregroundLayerName);
        }

        if (audioTakeItem is not null) logic.Play2dSound(audioTakeItem, 1.0f);
        UpdateDraggedPosition();
    }

    protected override void OnInputUpInternal()
    {
        if (dragState != ItemState.Drag || dragged is not { IsDestroyed: false } item || target is not { IsDestroyed: false } goal) return;
        tween.clear();
        float d = Vector3.Distance(item.Position, goal.Position);
        if (d < maxDistanceToItem)
        {
            tween.addObjectTween(item, GlideTo(goal.Position, ToTargetTime), false, 0f);
            dragState = ItemState.ToTarget;
            StartRoutine(nameof(DraggedToTarget), ToTargetTime);
        }
        else
        {
            Scene.Log.Info("startPosition - " + startPosition.ToString("G", CultureInfo.InvariantCulture));
            tween.addObjectTween(item, GlideTo(startPosition, BackTime), false, 0f);
            dragState = ItemState.Back;
            // Not there: a soft "boing" as it goes home, never a scolding.
            if (CurrentLogicState() is { } logic) logic.Play2dSound(logic.audioBackItem, 0.8f);
            StartRoutine(nameof(DraggedToBack), BackTime);
        }
    }

    protected override void Update()
    {
        if (dragState == ItemState.WaitForFinish)
        {
            // Until the level logic is current again, the report waits and is tried every frame.
            if (CheckForFinishActions() && ReportFinished()) dragState = ItemState.Stay;
        }
        else if (dragState == ItemState.Drag)
        {
            UpdateDraggedPosition();
        }
        tween.update(Scene.Time.DeltaTime);
    }

    /// <summary>
    /// Puts the object under touch 0 at world z = 0 (through the level's main camera); without a
    /// touch it stays where it is. With the magnet on, lets go once it is near enough the target.
    /// </summary>
    public void UpdateDraggedPosition()
    {
        if (dragged is not { IsDestroyed: false } item) return;
        if (!InputManager.GetTouchPosition(Scene.Input, 0, out var screen)) return;
        if (CurrentLogicState()?.mainCamera is not { IsDestroyed: false } camera) return;
        var world = camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        item.Position = new Vector3(world.X, world.Y, 0f);

        if (target is not { IsDestroyed: false } goal) return;
        float reach = maxDistanceToItem * MagnetFactor;
        float d = Vector3.Distance(item.Position, goal.Position);
        if (d >= reach)
        {
            _magnetArmed = true;
        }
        else if (_magnetArmed && Singleton<UserPref>.Instance is { useMagnet: true })
        {
            OnInputUpInternal();
        }
    }

    /// <summary>Puts every picture of the dragged object (and below it, switched-off ones too) on <paramref name="layer"/>; "emptyLayer" changes nothing.</summary>
    public void ChangeLayer(string layer)
    {
        if (layer == emptyLayerName || dragged is not { IsDestroyed: false } item) return;
        foreach (var renderer in item.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            renderer.SortingLayerName = layer;
    }

    /// <summary>The glide onto the target has ended: pictures back on their layers, then the actions.</summary>
    public IEnumerator<Wait> DraggedToTarget(float time)
    {
        yield return Wait.For(WaitOf(CurrentLogicState(), time));
        RestoreLayers();
        StartActions();
        dragState = ItemState.WaitForFinish;
    }

    /// <summary>The glide back has ended: idle again, and the level logic hears that nothing was done.</summary>
    public IEnumerator<Wait> DraggedToBack(float time)
    {
        yield return Wait.For(WaitOf(CurrentLogicState(), time));
        dragState = ItemState.Stay;
        RestoreLayers();
        if (dragged is { IsDestroyed: false } item) Wobble.Shake(item);
        CurrentLogicState()?.OnActionFinished(this, false);
    }

    /// <summary>The hint: the hand on the object for a second, then moving onto the target in the next, with its drag animation.</summary>
    public override void ShowNotify(SceneObject? notifyObject)
    {
        if (notifyObject is null || dragged is not { IsDestroyed: false } item || target is not { IsDestroyed: false } goal) return;
        notifyObject.Position = item.Position;
        var goalPosition = goal.Position;
        notifyObject.GetComponent<HintHand>()?.Aim();
        // The hand carries its own path tween, so the move dies with the hand; a hand without one
        // stays on the object.
        notifyObject.GetComponent<TweenObject>()?.AddTween(
        [
            Segment(TweenType.X, NotifyMoveStart, NotifyMoveEnd, goalPosition.X),
            Segment(TweenType.Y, NotifyMoveStart, NotifyMoveEnd, goalPosition.Y),
        ], false, 0f);
        var animator = notifyObject.GetComponent<Animator>() ?? notifyObject.GetComponentInChildren<Animator>(includeInactive: true);
        animator?.Play(notifyAnimName);
    }

    // The level's wait stands still while another screen covers the level; without the level
    // logic the glide's own length is waited in game time.
    private static IEnumerator<Wait> WaitOf(LogicState? logic, float time)
    {
        if (logic is not null)
        {
            yield return Wait.For(logic.StateWaitForSeconds(time));
        }
        else
        {
            yield return Wait.ForSeconds(time);
        }
    }

    private void RestoreLayers()
    {
        if (currentLayerName == emptyLayerName) return;
        foreach (var (renderer, layer) in _notedLayers)
            if (!renderer.IsDestroyed) renderer.SortingLayerName = layer;
        _notedLayers.Clear();
    }

    private static List<TweenParam> GlideTo(Vector3 to, float time) =>
    [
        Segment(TweenType.X, 0f, time, to.X),
        Segment(TweenType.Y, 0f, time, to.Y),
    ];

    private static TweenParam Segment(TweenType type, float from, float to, float endValue) => new()
    {
        type = type,
        initTime = from,
        endTime = to,
        endValue = endValue,
        offsetType = OffsetType.GLOBAL,
        easing = Easing.Sine.easeIn,
    };
}
