using System.Numerics;

namespace Tarnwick.Runtime.Input;

/// <summary>
/// The input of one frame, built from the events queued since the last one. Touches are listed
/// in the order their fingers went down; while no finger touches the screen, a held mouse button
/// counts as touch number 0 (finger id −1), so the game plays the same with a mouse.
/// A finger that went down and up between two frames is still seen for one frame, as Began
/// (and then Ended in the next), so no tap is lost to a slow frame.
/// </summary>
public sealed class InputState
{
    private readonly Queue<InputEvent> _queue = new();
    private readonly List<Touch> _touches = [];
    private readonly Dictionary<int, (Vector2 Position, TouchPhase Phase, bool Released)> _held = [];
    private readonly List<int> _order = [];
    private readonly HashSet<Key> _keysDown = [];
    private readonly HashSet<Key> _keysPressedThisFrame = [];
    private readonly HashSet<Key> _keysReleasedThisFrame = [];

    /// <summary>Queues an event for the next frame; thread-safe against nothing (main thread only).</summary>
    public void Enqueue(InputEvent e) => _queue.Enqueue(e);

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The mouse (or last touch) position in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld => _held.ContainsKey(-1) && !_held[-1].Released;

    public bool PointerWentDown { get; private set; }

    public bool PointerWentUp { get; private set; }

    /// <summary>Real time of the last applied event, seconds.</summary>
    public double LastEventTime { get; private set; }

    public bool GetKeyDown(Key key) => _keysPressedThisFrame.Contains(key);

    public bool GetKey(Key key) => _keysDown.Contains(key);

    public bool GetKeyUp(Key key) => _keysReleasedThisFrame.Contains(key);

    internal void BeginFrame()
    {
        _keysPressedThisFrame.Clear();
        _keysReleasedThisFrame.Clear();
        PointerWentDown = false;
        PointerWentUp = false;

        // Fingers that ended last frame are gone; the others stand still unless an event moves them.
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            int id = _order[i];
            var h = _held[id];
            if (h.Phase is TouchPhase.Ended or TouchPhase.Canceled) { _held.Remove(id); _order.RemoveAt(i); }
            else if (h.Released) _held[id] = (h.Position, TouchPhase.Ended, true);
            else _held[id] = (h.Position, TouchPhase.Stationary, false);
        }

        while (_queue.Count > 0) Apply(_queue.Dequeue());

        _touches.Clear();
        bool anyFinger = false;
        foreach (var id in _order) if (id >= 0) { anyFinger = true; break; }
        foreach (var id in _order)
        {
            if (id < 0 && anyFinger) continue;
            var h = _held[id];
            _touches.Add(new Touch(id, h.Position, h.Phase));
        }
    }

    private void Apply(InputEvent e)
    {
        LastEventTime = e.Time;
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                PointerPosition = e.Position;
                if (e.PointerId == -1) PointerWentDown = true;
                if (!_held.ContainsKey(e.PointerId)) _order.Add(e.PointerId);
                _held[e.PointerId] = (e.Position, TouchPhase.Began, false);
                break;
            case InputEventKind.PointerMove:
                PointerPosition = e.Position;
                if (_held.TryGetValue(e.PointerId, out var m) && !m.Released)
                    _held[e.PointerId] = (e.Position, m.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved, false);
                break;
            case InputEventKind.PointerUp:
                PointerPosition = e.Position;
                if (e.PointerId == -1) PointerWentUp = true;
                if (_held.TryGetValue(e.PointerId, out var u))
                    // Seen down this frame: keep it Began now and let it end next frame.
                    _held[e.PointerId] = u.Phase == TouchPhase.Began ? (e.Position, TouchPhase.Began, true) : (e.Position, TouchPhase.Ended, true);
                break;
            case InputEventKind.PointerCancel:
                if (_held.TryGetValue(e.PointerId, out var c)) _held[e.PointerId] = (c.Position, TouchPhase.Canceled, true);
                break;
            case InputEventKind.KeyDown:
                if (_keysDown.Add(e.Key)) _keysPressedThisFrame.Add(e.Key);
                break;
            case InputEventKind.KeyUp:
                if (_keysDown.Remove(e.Key)) _keysReleasedThisFrame.Add(e.Key);
                break;
        }
    }
}
