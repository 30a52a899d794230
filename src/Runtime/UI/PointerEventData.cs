using System.Numerics;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.UI;

/// <summary>
/// One pointer as a user-interface event sees it: the pointer id (−1 the mouse, 0, 1, … touches),
/// its screen position (pixels from the window's top-left), where it went down, its movement since
/// the last event, and the objects that took its press and its drag.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public bool Dragging { get; internal set; }
    public SceneObject? PointerPress { get; internal set; }
    public SceneObject? PointerDrag { get; internal set; }
    /// <summary>Real time (seconds) when the pointer went down.</summary>
    public double PressTime { get; internal set; }

    /// <summary>The camera of the canvas that was touched (for screen/world conversions), or null.</summary>
    public Rendering.Camera? PressCamera { get; internal set; }

    public override string ToString() => $"pointer {PointerId} at {Position}";
}
