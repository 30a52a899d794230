using System.Numerics;

namespace Tarnwick.Runtime.Input;

public enum InputEventKind { PointerDown, PointerMove, PointerUp, PointerCancel, KeyDown, KeyUp }

/// <summary>
/// What a back end (or a test script) reports: pointer −1 is the mouse, 0, 1, … are touches.
/// <see cref="Time"/> is real time in seconds, as the reporting side saw it.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int PointerId, Vector2 Position, Key Key, double Time)
{
    public static InputEvent Down(int pointer, Vector2 position, double time = 0) => new(InputEventKind.PointerDown, pointer, position, default, time);
    public static InputEvent Move(int pointer, Vector2 position, double time = 0) => new(InputEventKind.PointerMove, pointer, position, default, time);
    public static InputEvent Up(int pointer, Vector2 position, double time = 0) => new(InputEventKind.PointerUp, pointer, position, default, time);
    public static InputEvent Cancel(int pointer, double time = 0) => new(InputEventKind.PointerCancel, pointer, default, default, time);
    public static InputEvent Press(Key key, double time = 0) => new(InputEventKind.KeyDown, 0, default, key, time);
    public static InputEvent Release(Key key, double time = 0) => new(InputEventKind.KeyUp, 0, default, key, time);
}
