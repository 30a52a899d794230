namespace Tarnwick.Runtime.Animation;

/// <summary>Holds while the boolean parameter <see cref="Parameter"/> is <see cref="Is"/>.</summary>
public sealed record AnimatorCondition(string Parameter, bool Is)
{
    /// <summary>The parameter's place in the controller's list.</summary>
    internal int ParameterIndex { get; init; }
}
