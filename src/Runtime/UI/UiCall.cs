using System.Collections.Concurrent;
using System.Reflection;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.SceneFiles;

namespace Tarnwick.Runtime.UI;

/// <summary>
/// One operation a widget event calls, as the scene binds it: the target component (a screen state
/// on "Logic" is written "/Logic#ChooseLevelState"), the operation's name, and its argument: none,
/// a constant, or the widget's own value. An operation the target does not have is a scene-file fault.
/// </summary>
[Serializable]
public sealed class UiCall : ISceneFileCheck
{
    private static readonly ConcurrentDictionary<(Type, string, UiArgument, Type?), MethodInfo?> Methods = new();

    public Component? target;
    public string method = "";
    public UiArgument argument = UiArgument.None;
    public int intValue;
    public float floatValue;
    public string stringValue = "";
    public bool boolValue;
    public SceneObject? objectValue;

    /// <summary>Calls the operation; <paramref name="value"/> is the widget's value, for <see cref="UiArgument.Value"/>.</summary>
    public void Invoke(object? value)
    {
        if (target is null || target.IsDestroyed) return;
        var m = Find(target.GetType(), value?.GetType());
        if (m is null)
        {
            target.Scene.Log.Warning($"{target.GetType().Name} has no operation {method}({ArgumentText(value?.GetType())}) for a widget event");
            return;
        }
        object?[] args = argument switch
        {
            UiArgument.None => [],
            UiArgument.Int => [intValue],
            UiArgument.Float => [floatValue],
            UiArgument.String => [stringValue],
            UiArgument.Bool => [boolValue],
            UiArgument.Object => [objectValue],
            _ => [value],
        };
        m.Invoke(target, args);
    }

    public string? CheckAfterLoad()
    {
        if (target is null) return "a widget event needs its target";
        if (string.IsNullOrEmpty(method)) return "a widget event needs the name of the operation to call";
        if (argument == UiArgument.Value)
        {
            // The widget decides the value's type; any one-argument operation of that name will do here.
            return HasOneArgument(target.GetType()) ? null : $"{target.GetType().Name} has no operation {method} taking one argument";
        }
        return Find(target.GetType(), null) is null ? $"{target.GetType().Name} has no public operation {method}({ArgumentText(null)})" : null;
    }

    private MethodInfo? Find(Type type, Type? valueType) => Methods.GetOrAdd((type, method, argument, valueType), key =>
    {
        var (t, name, arg, vt) = key;
        Type? want = arg switch
        {
            UiArgument.None => null,
            UiArgument.Int => typeof(int),
            UiArgument.Float => typeof(float),
            UiArgument.String => typeof(string),
            UiArgument.Bool => typeof(bool),
            UiArgument.Object => typeof(SceneObject),
            _ => vt,
        };
        foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (want is null && arg is UiArgument.None && ps.Length == 0) return m;
            if (ps.Length == 1 && want is not null && ps[0].ParameterType.IsAssignableFrom(want)) return m;
        }
        return null;
    });

    private bool HasOneArgument(Type type) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Any(m => m.Name == method && m.GetParameters().Length == 1);

    private string ArgumentText(Type? valueType) => argument switch
    {
        UiArgument.None => "",
        UiArgument.Value => valueType?.Name ?? "value",
        UiArgument.Object => "SceneObject",
        _ => argument.ToString().ToLowerInvariant(),
    };
}
