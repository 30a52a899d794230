using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Turns a click, hover or press message arriving on its object into a call of the current screen
/// state's public operation <see cref="message"/>, with this object as the sender.
/// </summary>
public class InputReceiver : Component
{
    /// <summary>Which message makes the receiver act.</summary>
    public enum Trigger
    {
        OnClick = 0,
        OnHover = 1,
        OnUnhover = 2,
        OnPress = 3,
        OnUnpress = 4,
    }

    public const string MethodNotFoundWarning = "InputReceiver - InvokeMessage. Method not found - ";

    // Per state class and operation name; null remembers that there is none.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Operations = new();

    /// <summary>Which message makes the receiver act; set in the scene.</summary>
    public Trigger trigger;

    /// <summary>Name of the current screen state's operation to call; set in the scene.</summary>
    public string message = "";

    public void OnClick()
    {
        if (Enabled && trigger == Trigger.OnClick) InvokeMessage(message);
    }

    public void OnHover(bool isOver)
    {
        if (!Enabled) return;
        if ((trigger == Trigger.OnHover && isOver) || (trigger == Trigger.OnUnhover && !isOver)) InvokeMessage(message);
    }

    public void OnPress(bool isPressed)
    {
        if (!Enabled) return;
        if ((trigger == Trigger.OnPress && isPressed) || (trigger == Trigger.OnUnpress && !isPressed)) InvokeMessage(message);
    }

    /// <summary>
    /// Calls the current screen state's public operation <paramref name="message"/> with this
    /// receiver's object as its one argument (an operation without parameters is called without).
    /// Without such an operation (or without a current state) it only logs a warning.
    /// </summary>
    public void InvokeMessage(string message)
    {
        var state = Game.InstanceIn(Scene)?.GetState();
        var operation = state is null || message is null ? null : Operations.GetOrAdd((state.GetType(), message), static key => Find(key.Item1, key.Item2));
        if (operation is null)
        {
            Scene.Log.Warning(MethodNotFoundWarning);
            return;
        }
        try
        {
            operation.Invoke(state, operation.GetParameters().Length == 0 ? [] : [Object]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // The state's own fault, not ours: let it surface as itself.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        MethodInfo? withoutSender = null;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(typeof(SceneObject))) return m;
            if (ps.Length == 0) withoutSender ??= m;
        }
        return withoutSender;
    }
}
