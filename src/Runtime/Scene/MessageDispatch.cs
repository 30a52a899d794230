/*
 * Delivers a message by method name to the components of one active object, through reflection.
 * Send walks the components with their scene current, takes the Target for each class from the
 * static cache and invokes the overload that fits the argument. Find builds that Target on a cache
 * miss; a class with no match is cached too, with both methods null.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tarnwick.Runtime.Scene;

/// <summary>Named messages to components. The operation lookup is cached per class and name.</summary>
internal static class MessageDispatch
{
    private sealed record Target(MethodInfo? NoArgument, MethodInfo? OneArgument, Type? ArgumentType);

    private static readonly ConcurrentDictionary<(Type, string), Target> Cache = new();

    public static void Send(SceneObject obj, string message, object? argument, bool hasArgument)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        using var current = obj.Scene.MakeCurrent();
        // Copy: a receiver may add or remove components of this object.
        var count = obj.ComponentList.Count;
        for (int i = 0; i < count && i < obj.ComponentList.Count; i++)
        {
            var component = obj.ComponentList[i];
            // A component whose Enabled is false still gets the message.
            if (component.Destroyed) continue;
            var target = Cache.GetOrAdd((component.GetType(), message), static key => Find(key.Item1, key.Item2));
            MethodInfo? method = null;
            object?[] args = [];
            // Null fits only a reference-type parameter, and numbers are not converted: a boxed
            // int 5 does not fit a float parameter, so the no-argument overload runs without the
            // 5, or the component is skipped.
            if (hasArgument && target.OneArgument is { } one
                && (argument is null ? !target.ArgumentType!.IsValueType : target.ArgumentType!.IsInstanceOfType(argument)))
            {
                method = one;
                args = [argument];
            }
            else if (target.NoArgument is { } none)
            {
                method = none;
            }
            else if (!hasArgument && target.OneArgument is { } optional && optional.GetParameters()[0].HasDefaultValue)
            {
                // An operation whose one parameter is optional also takes the message without one.
                method = optional;
                args = [optional.GetParameters()[0].DefaultValue];
            }
            if (method is null) continue;
            try
            {
                method.Invoke(component, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Invoke wraps what the receiver threw, so the inner exception is reported, and
                // the loop goes on to the next component.
                obj.Scene.ReportFault(component, e.InnerException);
            }
        }
    }

    private static Target Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? none = null, one = null;
        // Climbs one class at a time because reflection on a derived type leaves out its bases'
        // private methods; ??= keeps the most derived match.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                // The lifecycle operations are the scene's to call, never a message's.
                if (m.Name != name || m.IsGenericMethodDefinition || m.GetBaseDefinition().DeclaringType == typeof(Component)) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) none ??= m;
                else if (ps.Length == 1) one ??= m;
            }
        }
        return new Target(none, one, one?.GetParameters()[0].ParameterType);
    }
}
