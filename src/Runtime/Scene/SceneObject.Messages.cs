namespace Tarnwick.Runtime.Scene;

public sealed partial class SceneObject
{
    /// <summary>
    /// Calls the operation <paramref name="message"/> on every component of this object that has
    /// one (taking no argument, or one that accepts <paramref name="argument"/>). Nothing happens
    /// when none has, or when the object is not active in the tree.
    /// </summary>
    public void SendMessage(string message, object? argument = null) =>
        MessageDispatch.Send(this, message, argument, hasArgument: argument is not null);

    /// <summary>As <see cref="SendMessage"/>, with an argument that may be null.</summary>
    public void SendMessageWith(string message, object? argument) =>
        MessageDispatch.Send(this, message, argument, hasArgument: true);
}
