using System.Numerics;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

public partial class InputManager
{
    /// <summary>
    /// True when touch number <paramref name="touchID"/> exists and is not cancelled. A touch in its
    /// last frame (ended) still counts as down; it is gone the frame after. Reads the current scene.
    /// </summary>
    public static bool GetTouchDown(int touchID) =>
        GameScene.Current is { } scene && GetTouchDown(scene.Input, touchID);

    /// <summary>The same for a given scene's input.</summary>
    public static bool GetTouchDown(InputState input, int touchID)
    {
        ArgumentNullException.ThrowIfNull(input);
        return touchID >= 0 && input.TouchCount > touchID && input.GetTouch(touchID).Phase != TouchPhase.Canceled;
    }

    /// <summary>
    /// When touch number <paramref name="touchID"/> exists: its screen position (x, y, 0) and true;
    /// otherwise (0, 0, 0) and false. Reads the current scene.
    /// </summary>
    public static bool GetTouchPosition(int touchID, out Vector3 pos)
    {
        if (GameScene.Current is { } scene) return GetTouchPosition(scene.Input, touchID, out pos);
        pos = Vector3.Zero;
        return false;
    }

    /// <summary>The same for a given scene's input.</summary>
    public static bool GetTouchPosition(InputState input, int touchID, out Vector3 pos)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (touchID >= 0 && input.TouchCount > touchID)
        {
            var p = input.GetTouch(touchID).Position;
            pos = new Vector3(p.X, p.Y, 0f);
            return true;
        }
        pos = Vector3.Zero;
        return false;
    }
}
