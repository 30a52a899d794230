using System.Numerics;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.UI;

/// <summary>
/// Turns the frame's touches (and the mouse, pointer −1) into user-interface events: the topmost
/// touchable graphic under a pointer that goes down receives it, the pointer stays captured by what
/// it pressed until it is lifted (see <see cref="PointerTracker{T}"/>), and every component of the
/// receiving object that implements the event's handler interface is called.
/// </summary>
public class EventSystem : Component
{
    private readonly List<Graphic> _graphics = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<PointerDelivery<SceneObject>> _deliveries = [];
    private readonly Dictionary<int, PointerEventData> _data = [];
    private readonly Dictionary<int, Vector2> _lastPositions = [];
    private PointerTracker<SceneObject>? _tracker;

    /// <summary>Pixels a pointer must move from where it went down before a drag begins.</summary>
    [Authored] public float DragThreshold { get; set; } = 10f;

    private PointerTracker<SceneObject> Tracker => _tracker ??= new PointerTracker<SceneObject>(TargetsAt, DragThreshold);

    /// <summary>
    /// A button or a toggle was tapped (pressed and released on it, no drag) while it could be:
    /// raised after its own handlers, with how long the press lasted, so a game can answer every
    /// tap of its menus in one place.
    /// </summary>
    public event Action<Selectable, double>? Tapped;

    /// <summary>Whether a pointer is down on (captured by) a user-interface element.</summary>
    public bool IsPointerCaptured(int pointerId) => Tracker.IsDown(pointerId);

    protected internal override void Update()
    {
        var touches = Scene.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began: Tracker.Down(t.FingerId, t.Position, _deliveries); break;
                case TouchPhase.Moved: Tracker.Move(t.FingerId, t.Position, _deliveries); break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled: Tracker.Up(t.FingerId, t.Position, _deliveries); break;
            }
        }
        for (int i = 0; i < _deliveries.Count; i++) Deliver(_deliveries[i]);
        _deliveries.Clear();
    }

    protected internal override void OnDisable()
    {
        _tracker?.Reset();
        _lastPositions.Clear();
    }

    /// <summary>The topmost touchable graphic at a screen point, or null.</summary>
    public Graphic? GraphicAt(Vector2 screen)
    {
        _canvases.Clear();
        foreach (var c in Scene.Rendering.Canvases) if (c.IsActiveAndEnabled && c.Interactable && c.Camera is { IsActiveAndEnabled: true }) _canvases.Add(c);
        // Canvases drawn later lie on top: by their cameras' drawing order, then, on one camera,
        // by sorting layer place, then order.
        _canvases.Sort(static (a, b) =>
        {
            int c = Camera.CompareDrawOrder(a.Camera!, b.Camera!);
            if (c != 0) return c;
            var layers = a.Scene.Rendering.Layers;
            c = (layers.SortingLayerNamed(a.SortingLayerName)?.Order ?? 0).CompareTo(layers.SortingLayerNamed(b.SortingLayerName)?.Order ?? 0);
            return c != 0 ? c : a.SortingOrder.CompareTo(b.SortingOrder);
        });
        for (int k = _canvases.Count - 1; k >= 0; k--)
        {
            var canvas = _canvases[k];
            var world = canvas.Camera!.ScreenToWorldPoint(new Vector3(screen, 0f));
            _graphics.Clear();
            canvas.CollectGraphics(_graphics);
            for (int i = _graphics.Count - 1; i >= 0; i--)
            {
                var g = _graphics[i];
                if (!g.RaycastTarget || !g.RectTransform.ContainsWorldPoint(world)) continue;
                if (!InsideMasks(g.Object, world)) continue;
                return g;
            }
        }
        return null;
    }

    private static bool InsideMasks(SceneObject obj, Vector3 world)
    {
        for (var p = obj; p != null; p = p.Parent)
            if (p.GetComponent<RectMask>() is { IsActiveAndEnabled: true } mask && !mask.RectTransform.ContainsWorldPoint(world)) return false;
        return true;
    }

    private PointerTargets<SceneObject> TargetsAt(Vector2 screen)
    {
        var hit = GraphicAt(screen);
        if (hit is null) return default;
        return new PointerTargets<SceneObject>(
            Find<IPointerDownHandler, IPointerUpHandler>(hit.Object),
            Find<IPointerClickHandler, IPointerClickHandler>(hit.Object),
            Find<IBeginDragHandler, IDragHandler>(hit.Object));
    }

    /// <summary>The object itself or the nearest above it with a component of either interface.</summary>
    private static SceneObject? Find<TA, TB>(SceneObject start) where TA : class where TB : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            foreach (var c in o.ComponentList)
                if (!c.IsDestroyed && (c is TA || c is TB)) return o;
            if (o.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private void Deliver(PointerDelivery<SceneObject> d)
    {
        if (d.Target.IsDestroyed || !d.Target.ActiveInHierarchy) return;
        if (!_data.TryGetValue(d.PointerId, out var data)) _data[d.PointerId] = data = new PointerEventData { PointerId = d.PointerId };
        var last = _lastPositions.TryGetValue(d.PointerId, out var l) ? l : d.Position;
        data.Delta = d.Kind == PointerEventKind.Down ? Vector2.Zero : d.Position - last;
        data.Position = d.Position;
        data.PressPosition = d.PressPosition;
        _lastPositions[d.PointerId] = d.Position;
        switch (d.Kind)
        {
            case PointerEventKind.Down:
                data.PointerPress = d.Target;
                data.PressTime = Scene.Time.RealtimeSinceStartup;
                data.Dragging = false;
                data.PressCamera = d.Target.GetComponentInParent<Canvas>()?.Camera;
                break;
            case PointerEventKind.BeginDrag:
                data.Dragging = true;
                data.PointerDrag = d.Target;
                break;
        }
        var components = d.Target.ComponentList.ToArray();
        // Taken before the handlers run: a button that switches itself off when tapped was still tapped.
        Selectable? tappedControl = null;
        if (d.Kind is PointerEventKind.Click && Tapped is not null)
            foreach (var c in components)
                if (c is Selectable { IsDestroyed: false, Enabled: true, Interactable: true } selectable and (Button or Toggle))
                {
                    tappedControl = selectable;
                    break;
                }
        foreach (var c in components)
        {
            if (c.IsDestroyed) continue;
            try
            {
                switch (d.Kind)
                {
                    case PointerEventKind.Down: (c as IPointerDownHandler)?.OnPointerDown(data); break;
                    case PointerEventKind.Up: (c as IPointerUpHandler)?.OnPointerUp(data); break;
                    case PointerEventKind.Click: (c as IPointerClickHandler)?.OnPointerClick(data); break;
                    case PointerEventKind.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(data); break;
                    case PointerEventKind.Drag: (c as IDragHandler)?.OnDrag(data); break;
                    case PointerEventKind.EndDrag: (c as IEndDragHandler)?.OnEndDrag(data); break;
                }
            }
            catch (Exception e)
            {
                Scene.Log.Error($"{e.GetType().Name} in {c.GetType().Name}.On{d.Kind} on {c.Object.Path}: {e.Message}\n{e.StackTrace}");
            }
        }
        if (tappedControl is not null) Tapped?.Invoke(tappedControl, Scene.Time.RealtimeSinceStartup - data.PressTime);
        if (d.Kind is PointerEventKind.Up) { data.Dragging = false; }
        if (d.Kind is PointerEventKind.EndDrag) data.PointerDrag = null;
    }
}
