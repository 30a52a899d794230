/*
 * Turns an animation clip's YAML into an AnimationClip that the animator can sample without
 * checking it again. Load reads the length first, because every key and event time is checked
 * against it, then passes each curve and event mapping to its own reader. ReadCurve resolves the
 * animated member before the keys, since the member's kind decides how each value is parsed and
 * which array holds it. Any fault throws at once with the position of the offending node, so no
 * partial clip is returned.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Rendering;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;
using MathColor = Tarnwick.Runtime.Mathematics.Color;

namespace Tarnwick.Runtime.Animation;

/// <summary>
/// Reads <c>NAME.anim.yaml</c>:
/// <code>
/// length: 1.2          # seconds
/// loop: true           # optional, default false
/// curves:
///   - path: Panel/Button      # optional, "" (the animated object itself) by default
///     component: SpriteRenderer   # a component class, or "object" for localPosition,
///                                 # localScale, localEulerAngles and active
///     property: color.a           # a member, or one channel of it (.x .y .z, .r .g .b .a)
///     interpolation: step         # optional: linear (default) or step
///     keys: [[0, 1], [1.2, 0]]    # [time, value]: number, [x, y(, z)], colour, true/false, sprite path
/// events:
///   - { time: 0.6, function: PlaySound, argument: pop }   # argument optional: a text or a number
/// </code>
/// Component classes and their properties are checked against the classes scene files may name,
/// and sprites are loaded, so a clip that loads is one that can play.
/// </summary>
internal sealed class AnimationClipLoader(ContentStore content) : IAssetLoader
{
    /// <summary>
    /// These lists both reject unknown keys and supply the "expected ..." text of the fault, so a
    /// new key in the format must be added here before it can be read.
    /// </summary>
    private static readonly string[] ClipKeys = ["length", "loop", "curves", "events"];
    private static readonly string[] CurveKeys = ["path", "component", "property", "interpolation", "keys"];
    private static readonly string[] EventKeys = ["time", "function", "argument"];

    public Type AssetType => typeof(AnimationClip);

    /// <summary>
    /// The text is read from fullPath, while contentPath names the clip and prefixes its fault
    /// messages.
    /// </summary>
    public object Load(string fullPath, string contentPath)
    {
        var yaml = new AnimationYaml(contentPath);
        var map = yaml.Root(fullPath, ClipKeys);
        var lengthNode = yaml.Required(map, "length", "a clip");
        float length = yaml.Value<float>(lengthNode, "length");
        // Length 0 is allowed: such a clip is a single pose, and its keys and events can only sit
        // at time 0.
        if (length < 0f) throw yaml.Fault(lengthNode, "length: a clip cannot be shorter than 0 seconds");
        bool loop = yaml.ValueOr(map, "loop", false, "clip");
        // The animator divides by the clip's length to count a looping clip's rounds when it sends
        // events, so a loop must have a length above 0.
        if (loop && length == 0f) throw yaml.Fault(lengthNode, "a looping clip needs a length above 0");

        var curves = new List<AnimationCurve>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in yaml.Items(map, "curves", "clip"))
        {
            var curve = ReadCurve(yaml, yaml.Mapping(node, "a curve"), length);
            // Two curves on the same member of one target would overwrite each other on every
            // write. The key joins path, component and member name, so the same property on two
            // different paths is fine.
            if (!seen.Add($"{curve.Path}|{curve.Component}|{curve.Member.Name}"))
                throw yaml.Fault(node, $"{curve} is animated twice in this clip");
            curves.Add(curve);
        }

        // Unlike keys, events may stand in any time order in the file; they are sorted below
        // because the animator sends them in array order.
        var events = new List<AnimationEvent>();
        foreach (var node in yaml.Items(map, "events", "clip"))
            events.Add(ReadEvent(yaml, yaml.Mapping(node, "an event"), length));
        // Stable: events at the same moment keep the order the author wrote them in.
        var ordered = events.Select((e, i) => (e, i)).OrderBy(x => x.e.Time).ThenBy(x => x.i).Select(x => x.e).ToArray();
        return new AnimationClip(contentPath, length, loop, [.. curves], ordered);
    }

    private AnimationCurve ReadCurve(AnimationYaml yaml, YamlMappingNode map, float length)
    {
        yaml.OnlyKeys(map, CurveKeys);
        var path = yaml.ValueOr(map, "path", "", "curve");
        // An empty part, as in "Panel//Button" or "/Panel", could name no child. The empty path is
        // let through first, since splitting it would also give one empty part. A path that fails
        // here is not empty, so its key is present for the lookup.
        if (path.Length > 0 && path.Split('/').Any(part => part.Length == 0))
            throw yaml.Fault(map.Children[new YamlScalarNode("path")], $"path '{path}': child names from the animated object, like \"Panel/Button\" (\"\" for the object itself)");
        var componentNode = yaml.Required(map, "component", "a curve");
        var component = yaml.Name(map, "component", "curve");
        var propertyNode = yaml.Required(map, "property", "a curve");
        var property = yaml.Name(map, "property", "curve");

        // Stays null for "object", which tells the animator to write to the scene object itself
        // instead of looking for a component.
        Type? componentType = null;
        AnimatedMember? member;
        string problem;
        if (component == AnimationCurve.ObjectComponent)
        {
            member = AnimatedMember.OfObject(property, out problem);
        }
        else
        {
            componentType = content.Components.Find(component)
                ?? throw yaml.Fault(componentNode, $"unknown component class '{component}' (or \"{AnimationCurve.ObjectComponent}\" for the object's own placement and switch)");
            member = AnimatedMember.OfComponent(componentType, property, out problem);
        }
        // Both lookups report an unusable property as a null member plus a reason; the reason
        // becomes the fault, placed at the property.
        if (member is null) throw yaml.Fault(propertyNode, problem);

        var interpolation = CurveInterpolation.Linear;
        if (AnimationYaml.Optional(map, "interpolation") is { } interpolationNode)
        {
            interpolation = yaml.Value<string>(interpolationNode, "interpolation") switch
            {
                "linear" => CurveInterpolation.Linear,
                "step" => CurveInterpolation.Step,
                var other => throw yaml.Fault(interpolationNode, $"interpolation: expected linear or step, found '{other}'"),
            };
            // Only a written "linear" is refused for these kinds; leaving the key out gives them
            // step without complaint.
            if (interpolation == CurveInterpolation.Linear && member.Kind is AnimatedValueKind.Bool or AnimatedValueKind.Sprite)
                throw yaml.Fault(interpolationNode, $"interpolation: a {member.Kind} curve always steps");
        }
        // Sampling blends numbers unless the curve steps, so a switch going from 0 to 1 would
        // otherwise pass through values such as 0.5.
        if (member.Kind is AnimatedValueKind.Bool or AnimatedValueKind.Sprite) interpolation = CurveInterpolation.Step;

        var keysNode = yaml.Required(map, "keys", "a curve");
        // At least one key is needed, because sampling reads the last key's time without checking
        // for an empty list.
        if (keysNode is not YamlSequenceNode { Children.Count: > 0 } keys)
            throw yaml.Fault(keysNode, "keys: expected a list of [time, value]");
        var times = new float[keys.Children.Count];
        // One of the two arrays is as long as the times and the other is empty; a key's index is
        // the same in times and values.
        var numbers = new Vector4[member.IsReference ? 0 : times.Length];
        var references = new object?[member.IsReference ? times.Length : 0];
        for (int i = 0; i < times.Length; i++)
        {
            var key = keys.Children[i];
            if (key is not YamlSequenceNode { Children.Count: 2 } pair)
                throw yaml.Fault(key, $"keys[{i}]: expected [time, value]");
            times[i] = yaml.Value<float>(pair.Children[0], $"keys[{i}] time");
            if (times[i] < 0f || times[i] > length)
                throw yaml.Fault(pair.Children[0], $"keys[{i}]: time {Text(times[i])} is outside the clip (0 to {Text(length)} s)");
            // Equal times are accepted and make a jump: with keys at 0, 0.5, 0.5 and 1, the curve
            // blends towards the second key and takes the third key's value at 0.5. Sampling
            // searches by halving, so times may never fall.
            if (i > 0 && times[i] < times[i - 1])
                throw yaml.Fault(pair.Children[0], $"keys[{i}]: time {Text(times[i])} comes before the previous key's {Text(times[i - 1])}; keys go in time order");
            if (member.IsReference) references[i] = ReadSprite(yaml, pair.Children[1], i);
            else numbers[i] = ReadNumbers(yaml, pair.Children[1], member, i);
        }
        return new AnimationCurve(path, component, componentType, property, member, interpolation, times, numbers, references);
    }

    /// <summary>
    /// Packs a value into the channels of a Vector4 from X on, leaving unused ones 0, so that all
    /// numeric kinds share one array and one way of blending.
    /// </summary>
    private static Vector4 ReadNumbers(AnimationYaml yaml, YamlNode node, AnimatedMember member, int index)
    {
        var what = $"keys[{index}] value";
        switch (member.Kind)
        {
            case AnimatedValueKind.Float:
                return new Vector4(yaml.Value<float>(node, what), 0f, 0f, 0f);
            case AnimatedValueKind.Bool:
                return new Vector4(yaml.Value<bool>(node, what) ? 1f : 0f, 0f, 0f, 0f);
            case AnimatedValueKind.Vector2:
                return new Vector4(yaml.Value<Vector2>(node, what), 0f, 0f);
            case AnimatedValueKind.Vector3:
                var v = yaml.Value<Vector3>(node, what);
                // A two-number list leaves Z open, so it comes from the member: [2, 3] with a
                // DefaultZ of 1 is stored as (2, 3, 1, 0).
                if (node is YamlSequenceNode { Children.Count: 2 }) v.Z = member.DefaultZ;
                return new Vector4(v, 0f);
            case AnimatedValueKind.Color:
                var c = yaml.Value<MathColor>(node, what);
                return new Vector4(c.R, c.G, c.B, c.A);
            default:
                throw yaml.Fault(node, $"{what}: {member.Name} takes no numbers");
        }
    }

    private Sprite? ReadSprite(AnimationYaml yaml, YamlNode node, int index)
    {
        // A plain ~ or null is a valid key that shows no sprite from that time on; a quoted "null"
        // is read as a path.
        if (AnimationYaml.IsNull(node)) return null;
        var path = yaml.Value<string>(node, $"keys[{index}] value");
        try
        {
            // Loading here, not during play, makes a missing or broken sprite fail the clip. The
            // expected load errors are rethrown with the key's position, and other exceptions pass
            // through unchanged.
            return content.LoadAsset<Sprite>(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
        {
            throw yaml.Fault(node, $"keys[{index}]: sprite '{path}': {e.Message}");
        }
    }

    private static AnimationEvent ReadEvent(AnimationYaml yaml, YamlMappingNode map, float length)
    {
        yaml.OnlyKeys(map, EventKeys);
        var timeNode = yaml.Required(map, "time", "an event");
        float time = yaml.Value<float>(timeNode, "event time");
        // Both ends are included, so an event may sit exactly at 0 or at the clip's length.
        if (time < 0f || time > length)
            throw yaml.Fault(timeNode, $"event time {Text(time)} is outside the clip (0 to {Text(length)} s)");
        var function = yaml.Name(map, "function", "event");
        object? argument = null;
        // A missing or plain null argument stays null, while a list or mapping is a fault. Plain 5
        // becomes the float 5, and plain NaN stays text because only finite numbers are converted.
        if (AnimationYaml.Optional(map, "argument") is { } argumentNode)
        {
            if (argumentNode is not YamlScalarNode { Value: { } text } scalar)
                throw yaml.Fault(argumentNode, "event argument: expected a text or a number");
            // A plain number is a float (boxed once, here); anything else, quoted numbers included, is text.
            argument = scalar.Style == ScalarStyle.Plain
                       && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number)
                ? number
                : text;
        }
        return new AnimationEvent(time, function, argument);
    }

    /// <summary>
    /// For messages only: at most three decimals, with a point whatever the machine's culture, so
    /// 1.20 reads "1.2".
    /// </summary>
    private static string Text(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
