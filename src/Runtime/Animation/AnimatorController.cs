namespace Tarnwick.Runtime.Animation;

/// <summary>
/// The states an <see cref="Animator"/> moves between (content file <c>NAME.controller.yaml</c>):
/// boolean parameters with their starting values, and layers of states with transitions on those
/// parameters. Loaded once and shared; each animator keeps its own parameter values and states.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, int> _parameterIndex;

    internal AnimatorController(string name, AnimatorParameter[] parameters, AnimatorLayer[] layers)
    {
        Name = name;
        ParameterArray = parameters;
        LayerArray = layers;
        _parameterIndex = [];
        for (int i = 0; i < parameters.Length; i++) _parameterIndex[parameters[i].Name] = i;
    }

    /// <summary>The content path the controller was loaded from.</summary>
    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => ParameterArray;

    public IReadOnlyList<AnimatorLayer> Layers => LayerArray;

    internal AnimatorParameter[] ParameterArray { get; }

    internal AnimatorLayer[] LayerArray { get; }

    /// <summary>The parameter's place in <see cref="Parameters"/>, or −1.</summary>
    public int ParameterIndex(string name) => _parameterIndex.GetValueOrDefault(name, -1);

    public override string ToString() => Name;
}
