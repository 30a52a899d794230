using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Marks a screen-transition template below "Logic/Transition"; the controller addresses it by
/// its object's name. What the transition shows is the template's own content, which plays once
/// the clone is switched on and is also what removes the clone when it is over.
/// </summary>
public class Transition : Component
{
    /// <summary>The whole length of the effect in seconds of game time; the state changes at its half.</summary>
    public float transitionTime = 2.0f;
}
