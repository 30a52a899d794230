/*
 * Turns a controller's YAML file into an AnimatorController whose names are already resolved and
 * checked. Load reads the parameters first, because ReadLayer turns the parameter names in
 * conditions into positions in that list. Within a layer the states come first, so that the
 * default state and the transitions can point at the finished state objects. A broken rule ends
 * the load with an exception from yaml.Fault, tied to the node at fault, so no half-built
 * controller is returned.
 */
using Tarnwick.Runtime.Content;
using YamlDotNet.RepresentationModel;

namespace Tarnwick.Runtime.Animation;

/// <summary>
/// Reads <c>NAME.controller.yaml</c>:
/// <code>
/// parameters:
///   - { name: Open, default: false }         # booleans; default optional, false
/// layers:
///   - name: Base
///     defaultState: Closed                   # optional: the first state
///     states:
///       - { name: Closed }                   # no clip: an empty state
///       - { name: Opening, clip: Animations/UI/PanelOpen.anim.yaml, speed: 1 }
///     transitions:
///       - { from: Closed, to: Opening, conditions: [{ parameter: Open, is: true }] }
///       - { from: any, to: Closed, conditions: [{ parameter: Open, is: false }] }
///       - { from: Opening, to: Closed, exitTime: 1 }   # when the clip has played once
/// </code>
/// <c>duration</c> may be given and must be 0: states switch at once. The clips are loaded with
/// the controller, so a fault in one names the clip's own file and line.
/// </summary>
internal sealed class AnimatorControllerLoader(ContentStore content) : IAssetLoader
{
    /// <summary>
    /// Only "from" is compared with this word. As no state may carry it, "to: any" or
    /// "defaultState: any" ends in the unknown-state fault of Find.
    /// </summary>
    private const string AnyState = "any";
    /// <summary>
    /// These lists are what Root and OnlyKeys check a mapping against, so a new key has to be added
    /// here as well as read below.
    /// </summary>
    private static readonly string[] ControllerKeys = ["parameters", "layers"];
    private static readonly string[] ParameterKeys = ["name", "default"];
    private static readonly string[] LayerKeys = ["name", "defaultState", "states", "transitions"];
    private static readonly string[] StateKeys = ["name", "clip", "speed"];
    private static readonly string[] TransitionKeys = ["from", "to", "conditions", "exitTime", "duration"];
    private static readonly string[] ConditionKeys = ["parameter", "is"];

    public Type AssetType => typeof(AnimatorController);

    public object Load(string fullPath, string contentPath)
    {
        var yaml = new AnimationYaml(contentPath);
        var map = yaml.Root(fullPath, ControllerKeys);

        var parameters = new List<AnimatorParameter>();
        foreach (var node in yaml.Items(map, "parameters", "controller"))
        {
            var p = yaml.Mapping(node, "a parameter");
            yaml.OnlyKeys(p, ParameterKeys);
            var name = yaml.Name(p, "name", "parameter");
            // Names must be unique because ReadLayer takes the first match, while the controller's
            // name table keeps the last; with duplicates the two would disagree on the index.
            if (parameters.Any(q => q.Name == name)) throw yaml.Fault(node, $"parameter '{name}' is listed twice");
            parameters.Add(new AnimatorParameter(name, yaml.ValueOr(p, "default", false, "parameter")));
        }

        var layers = new List<AnimatorLayer>();
        foreach (var node in yaml.Items(map, "layers", "controller"))
        {
            var layer = ReadLayer(yaml, yaml.Mapping(node, "a layer"), parameters);
            // Checked after the layer has been read, so a fault inside a repeated layer is
            // reported before the repeated name.
            if (layers.Any(l => l.Name == layer.Name)) throw yaml.Fault(node, $"layer '{layer.Name}' is listed twice");
            layers.Add(layer);
        }
        if (layers.Count == 0) throw yaml.Fault(map, "a controller needs 'layers:' with at least one layer");
        // The parameters keep their list order, which the ParameterIndex stored in each condition
        // relies on.
        return new AnimatorController(contentPath, [.. parameters], [.. layers]);
    }

    private AnimatorLayer ReadLayer(AnimationYaml yaml, YamlMappingNode map, List<AnimatorParameter> parameters)
    {
        yaml.OnlyKeys(map, LayerKeys);
        var layerName = yaml.Name(map, "name", "layer");
        var states = new List<AnimatorState>();
        foreach (var node in yaml.Items(map, "states", "layer"))
        {
            var s = yaml.Mapping(node, "a state");
            yaml.OnlyKeys(s, StateKeys);
            var name = yaml.Name(s, "name", "state");
            if (name == AnyState) throw yaml.Fault(node, $"a state may not be called '{AnyState}': transitions use it for every state");
            // Caught here so that the fault points at the node; AnimatorLayer builds a dictionary
            // by name, which would throw a plain ArgumentException on a duplicate.
            if (states.Any(t => t.Name == name)) throw yaml.Fault(node, $"layer '{layerName}' has two states called '{name}'");
            AnimationClip? clip = null;
            if (AnimationYaml.Optional(s, "clip") is { } clipNode)
            {
                var path = yaml.Value<string>(clipNode, "state clip");
                // The listed failures are worded again with the state and the clip path, keeping
                // the inner message; other exceptions pass through unchanged.
                try { clip = content.LoadAsset<AnimationClip>(path); }
                catch (Exception e) when (e is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
                {
                    throw yaml.Fault(clipNode, $"state '{name}': clip '{path}': {e.Message}");
                }
            }
            float speed = yaml.ValueOr(s, "speed", 1f, "state");
            // A missing speed reads as 1, so a negative one was written in the file and the
            // "speed" child looked up here exists. Zero is accepted.
            if (speed < 0f) throw yaml.Fault(s.Children[new YamlScalarNode("speed")], $"state '{name}': speed cannot be below 0");
            states.Add(new AnimatorState(name, clip, speed));
        }
        if (states.Count == 0) throw yaml.Fault(map, $"layer '{layerName}' needs 'states:' with at least one state");

        // Searches the finished list, so a transition may name a state listed further down. The
        // match is case-sensitive. An unknown name throws instead of giving null, which is why
        // callers can use "!".
        AnimatorState? Find(YamlNode node, string what)
        {
            var name = yaml.Value<string>(node, what);
            return states.FirstOrDefault(s => s.Name == name)
                ?? throw yaml.Fault(node, $"{what}: layer '{layerName}' has no state '{name}' (states: {string.Join(", ", states.Select(s => s.Name))})");
        }

        // The first state exists, since an empty list was refused above.
        var defaultState = AnimationYaml.Optional(map, "defaultState") is { } d ? Find(d, "defaultState")! : states[0];

        var anyState = new List<AnimatorTransition>();
        foreach (var node in yaml.Items(map, "transitions", "layer"))
        {
            var t = yaml.Mapping(node, "a transition");
            yaml.OnlyKeys(t, TransitionKeys);
            var fromNode = yaml.Required(t, "from", "a transition");
            // Null stands for "any" alone; a misspelt state name has already thrown in Find.
            var from = yaml.Value<string>(fromNode, "from") == AnyState ? null : Find(fromNode, "from");
            var to = Find(yaml.Required(t, "to", "a transition"), "to")!;
            var conditions = new List<AnimatorCondition>();
            foreach (var c in yaml.Items(t, "conditions", "transition"))
            {
                var cm = yaml.Mapping(c, "a condition");
                yaml.OnlyKeys(cm, ConditionKeys);
                var parameterNode = yaml.Required(cm, "parameter", "a condition");
                var parameter = yaml.Value<string>(parameterNode, "parameter");
                // With parameters Open and Locked, a condition on Locked gets index 1; −1 means
                // the name is not declared.
                int index = parameters.FindIndex(p => p.Name == parameter);
                if (index < 0)
                    throw yaml.Fault(parameterNode, $"no parameter '{parameter}' (parameters: {string.Join(", ", parameters.Select(p => p.Name).DefaultIfEmpty("none"))})");
                var expected = yaml.Value<bool>(yaml.Required(cm, "is", "a condition"), "is");
                conditions.Add(new AnimatorCondition(parameter, expected) { ParameterIndex = index });
            }
            // Null means not given, which differs from 0: "exitTime: 0" satisfies the check below
            // that asks for conditions or an exit time.
            float? exitTime = null;
            if (AnimationYaml.Optional(t, "exitTime") is { } exitNode)
            {
                exitTime = yaml.Value<float>(exitNode, "exitTime");
                if (exitTime < 0f) throw yaml.Fault(exitNode, "exitTime: a normalized time from 0");
            }
            // The value is only checked, not stored in the transition.
            if (AnimationYaml.Optional(t, "duration") is { } durationNode && yaml.Value<float>(durationNode, "duration") != 0f)
                throw yaml.Fault(durationNode, "duration: states switch at once, so the only duration is 0");
            if (conditions.Count == 0 && exitTime is null)
                throw yaml.Fault(node, $"the transition {from?.Name ?? AnyState} -> {to.Name} needs conditions or an exitTime, or it would be taken every frame");
            var transition = new AnimatorTransition(from, to, [.. conditions], exitTime);
            // Transitions are attached after all states exist, since states can lead to each other
            // in a circle. Adding them in file order keeps that order within each list.
            if (from is null) anyState.Add(transition);
            else from.TransitionList.Add(transition);
        }
        return new AnimatorLayer(layerName, [.. states], defaultState, [.. anyState]);
    }
}
