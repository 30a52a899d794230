using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// For an object whose touchable area lies on a child: put this beside the child's collider and
/// the parent gets the child's "OnInputDown" and "OnInputClick" (without argument; a parent
/// without such an operation drops them). The release is deliberately not passed on.
/// </summary>
public class ChildCollider : Component
{
    public void OnInputDown()
    {
        if (Enabled) Object.Parent?.SendMessage(InputManager.DownMessage);
    }

    public void OnInputClick()
    {
        if (Enabled) Object.Parent?.SendMessage(InputManager.ClickMessage);
    }
}
