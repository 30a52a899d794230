using System.Numerics;

namespace Tarnwick.Runtime.UI;

public enum PointerEventKind { Down, Up, Click, BeginDrag, Drag, EndDrag }

/// <summary>The receivers a pointer finds where it goes down: for its press, its click and its drag (any may be null).</summary>
public readonly record struct PointerTargets<T>(T? Press, T? Click, T? Drag) where T : class;

/// <summary>One event to deliver: what happened, to whom, with the pointer as it is now.</summary>
public readonly record struct PointerDelivery<T>(PointerEventKind Kind, T Target, int PointerId, Vector2 Position, Vector2 PressPosition) where T : class;

/// <summary>
/// The pointer rules as a pure state machine, fed with pointer downs, moves and ups: a press
/// captures the pointer, so its moves and its release go to the receivers found where it went down,
/// wherever it is then. A drag begins once the pointer has moved <see cref="DragThreshold"/> pixels
/// from where it went down; a release without a drag is a click when the release point finds the
/// same click receiver. Each pointer id is followed on its own.
/// </summary>
public sealed class PointerTracker<T> where T : class
{
    private sealed class Pointer
    {
        public PointerTargets<T> Targets;
        public Vector2 PressPosition;
        public bool Dragging;
    }

    private readonly Dictionary<int, Pointer> _down = [];
    private readonly Func<Vector2, PointerTargets<T>> _hit;

    /// <param name="hit">the receivers at a screen point</param>
    public PointerTracker(Func<Vector2, PointerTargets<T>> hit, float dragThreshold = 10f)
    {
        _hit = hit;
        DragThreshold = dragThreshold;
    }

    public float DragThreshold { get; }

    public bool IsDown(int pointerId) => _down.ContainsKey(pointerId);

    public bool IsDragging(int pointerId) => _down.TryGetValue(pointerId, out var p) && p.Dragging;

    public void Down(int id, Vector2 position, List<PointerDelivery<T>> output)
    {
        if (_down.ContainsKey(id)) Up(id, position, output);
        var targets = _hit(position);
        _down[id] = new Pointer { Targets = targets, PressPosition = position };
        if (targets.Press is { } press) output.Add(new(PointerEventKind.Down, press, id, position, position));
    }

    public void Move(int id, Vector2 position, List<PointerDelivery<T>> output)
    {
        if (!_down.TryGetValue(id, out var p) || p.Targets.Drag is not { } drag) return;
        if (!p.Dragging)
        {
            if (Vector2.Distance(position, p.PressPosition) < DragThreshold) return;
            p.Dragging = true;
            output.Add(new(PointerEventKind.BeginDrag, drag, id, position, p.PressPosition));
        }
        output.Add(new(PointerEventKind.Drag, drag, id, position, p.PressPosition));
    }

    public void Up(int id, Vector2 position, List<PointerDelivery<T>> output)
    {
        if (!_down.Remove(id, out var p)) return;
        if (p.Targets.Press is { } press) output.Add(new(PointerEventKind.Up, press, id, position, p.PressPosition));
        if (p.Dragging) output.Add(new(PointerEventKind.EndDrag, p.Targets.Drag!, id, position, p.PressPosition));
        else if (p.Targets.Click is { } click && ReferenceEquals(_hit(position).Click, click))
            output.Add(new(PointerEventKind.Click, click, id, position, p.PressPosition));
    }

    /// <summary>Forgets every pointer (a screen change); no events are sent.</summary>
    public void Reset() => _down.Clear();
}
