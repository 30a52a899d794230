namespace Tarnwick.Runtime.UI;

/// <summary>What a widget event hands the operation it calls.</summary>
public enum UiArgument
{
    /// <summary>No argument.</summary>
    None,
    Int,
    Float,
    String,
    Bool,
    /// <summary>A scene object.</summary>
    Object,
    /// <summary>The widget's own value: a toggle's state, a dropdown's index, a scroll view's position.</summary>
    Value,
}
