using System.Numerics;

namespace Tarnwick.Runtime.Input;

/// <summary>
/// One finger (or the mouse, id −1, while its button is held) in one frame. Positions are screen
/// pixels from the top-left corner of the window.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
