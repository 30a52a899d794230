using System.Runtime.InteropServices;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.Timing;

namespace Tarnwick.Runtime.Animation;

public sealed partial class Animator
{
    /// <summary>Times closer than this are the same moment (see <see cref="GameTime.SameMoment"/>).</summary>
    private const double SameMoment = GameTime.SameMoment;

    protected internal override void Update()
    {
        int frame = Scene.Time.FrameCount;
        double delta = (double)Scene.Time.DeltaTime * _speed;
        for (int i = 0; i < _layers.Length; i++)
        {
            // An event's receiver or a written switch may have turned this animator off.
            if (!IsActiveAndEnabled) return;
            var layer = _layers[i];
            if (layer.State is not { } state) continue;
            int generation = layer.Generation;
            if (layer.EnteredFrame != frame) Advance(layer, delta * state.Speed);
            Apply(layer, force: false);
            if (layer.Generation != generation) continue;
            SendEvents(layer);
            if (layer.Generation != generation || !IsActiveAndEnabled) continue;
            if (NextState(layer) is not { } next) continue;
            Enter(layer, next);
            SendEvents(layer);
        }
    }

    /// <summary>
    /// Enters a state at time 0: binds its curves to their targets, writes back what the old state
    /// animated and this one does not, and writes the clip's first values.
    /// </summary>
    private void Enter(LayerPlayback layer, AnimatorState state)
    {
        layer.Generation++;
        layer.State = state;
        layer.Time = 0;
        layer.EnteredFrame = Scene.Time.FrameCount;
        layer.EventsSentUpTo = double.NegativeInfinity;

        var bindings = layer.Spare;
        bindings.Clear();
        if (state.Clip is { } clip)
        {
            foreach (var curve in clip.CurveArray)
            {
                if (Resolve(curve, state) is not { } target) continue;
                var key = (target, curve.Member);
                if (!layer.Defaults.ContainsKey(key)) layer.Defaults[key] = Read(curve.Member, target);
                bindings.Add(new CurveBinding(curve, target));
            }
        }
        var previous = layer.Bindings;
        layer.Bindings = bindings;
        layer.Spare = previous;
        int generation = layer.Generation;
        for (int i = 0; i < previous.Count; i++)
        {
            var old = previous[i];
            if (!Binds(bindings, old.Target, old.Member)) Restore(layer, old.Target, old.Member);
            // A switch written back may wake a component that plays another state here.
            if (layer.Generation != generation) return;
        }
        previous.Clear();
        Apply(layer, force: true);
    }

    /// <summary>The object or component a curve writes; null (warned about once per curve) when it is not there.</summary>
    private object? Resolve(AnimationCurve curve, AnimatorState state)
    {
        var obj = Follow(Object, curve.PathParts);
        object? target = obj is null ? null : curve.ComponentType is null ? obj : obj.GetComponent(curve.ComponentType);
        if (target is null && (_warnedCurves ??= []).Add(curve))
        {
            var where = curve.Path.Length == 0 ? "this object" : $"'{curve.Path}'";
            var missing = obj is null ? $"there is no object {where} below {Object.Name}" : $"{where} has no {curve.Component}";
            Scene.Log.Warning($"{Describe()}: state '{state.Name}' animates {curve.Component}.{curve.Property}, but {missing}; that curve is skipped");
        }
        return target;
    }

    /// <summary>The child at the end of the names (the first of each name), or null; switched-off children count.</summary>
    private static SceneObject? Follow(SceneObject from, string[] names)
    {
        var current = from;
        foreach (var name in names)
        {
            SceneObject? next = null;
            for (int i = 0; i < current.ChildCount && next is null; i++)
                if (current.GetChild(i).Name == name) next = current.GetChild(i);
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    private void Advance(LayerPlayback layer, double delta)
    {
        layer.Time += delta;
        double length = layer.State!.Length;
        if (length <= 0) return;
        // Frame sums carry rounding: a time a hair short of the end of a play is that end, so
        // "normalized time >= 1" holds in the frame the clip ends in.
        double end = Math.Ceiling(layer.Time / length) * length;
        if (end - layer.Time < SameMoment) layer.Time = end;
    }

    private static double Normalized(LayerPlayback layer)
    {
        double length = layer.State!.Length;
        return length > 0 ? layer.Time / length : 1;
    }

    /// <summary>Seconds into the clip: wrapped for a looping clip, held at the end for the others.</summary>
    private static float ClipTime(AnimatorState state, double time)
    {
        double length = state.Length;
        if (length <= 0) return 0f;
        return (float)(state.Loop ? time % length : Math.Min(time, length));
    }

    /// <summary>Writes the values of the layer's curves at its time; unless forced, only those that changed.</summary>
    private void Apply(LayerPlayback layer, bool force)
    {
        var state = layer.State!;
        if (state.Clip is null) return;
        float time = ClipTime(state, layer.Time);
        int generation = layer.Generation;
        var bindings = CollectionsMarshal.AsSpan(layer.Bindings);
        for (int i = 0; i < bindings.Length; i++)
        {
            ref var b = ref bindings[i];
            if (IsGone(b.Target)) continue;
            if (b.Member.IsReference)
            {
                var value = b.Curve.SampleReference(time);
                if (!force && b.Written && ReferenceEquals(value, b.LastReference)) continue;
                b.LastReference = value;
                b.Written = true;
                b.Member.WriteReference(b.Target, value);
            }
            else
            {
                var value = b.Curve.SampleNumbers(time);
                if (!force && b.Written && value == b.LastNumbers) continue;
                b.LastNumbers = value;
                b.Written = true;
                b.Member.WriteNumbers(b.Target, value);
            }
            // A written switch may wake a component that plays another state here: stop, the
            // bindings belong to that state now.
            if (layer.Generation != generation) return;
        }
    }

    /// <summary>
    /// Sends the events of the state's clip whose time lies after the last frame's time and no
    /// later than this one's (those at 0 too, right after entering), in order, every loop included.
    /// </summary>
    private void SendEvents(LayerPlayback layer)
    {
        var state = layer.State!;
        double from = layer.EventsSentUpTo, to = layer.Time;
        layer.EventsSentUpTo = to;
        if (state.Clip is not { EventArray.Length: > 0 } clip) return;
        int generation = layer.Generation;
        var events = clip.EventArray;
        double length = clip.Length;
        long firstLoop = 0, lastLoop = 0;
        if (clip.Loop)
        {
            firstLoop = double.IsNegativeInfinity(from) ? 0 : (long)Math.Floor((from + SameMoment) / length);
            lastLoop = (long)Math.Floor((to + SameMoment) / length);
        }
        for (long loop = firstLoop; loop <= lastLoop; loop++)
        {
            foreach (var e in events)
            {
                double at = loop * length + e.Time;
                if (at <= from + SameMoment || at > to + SameMoment) continue;
                Object.SendMessage(e.Function, e.Argument);
                if (layer.Generation != generation || !IsActiveAndEnabled) return;
            }
        }
    }

    /// <summary>The state of the first transition that may be taken: those from any state first, then the state's own.</summary>
    private AnimatorState? NextState(LayerPlayback layer)
    {
        var state = layer.State!;
        foreach (var t in layer.Layer.AnyStateArray)
            if (t.To != state && Allows(t, layer)) return t.To;
        var own = state.TransitionList;
        for (int i = 0; i < own.Count; i++)
            if (Allows(own[i], layer)) return own[i].To;
        return null;
    }

    private bool Allows(AnimatorTransition transition, LayerPlayback layer)
    {
        if (transition.ExitTime is { } exit)
        {
            double length = layer.State!.Length;
            bool reached = length > 0 ? layer.Time + SameMoment >= exit * length : exit <= 1;
            if (!reached) return false;
        }
        foreach (var c in transition.ConditionArray)
            if (_values[c.ParameterIndex] != c.Is) return false;
        return true;
    }

    private static bool Binds(List<CurveBinding> bindings, object target, AnimatedMember member)
    {
        foreach (var b in bindings)
            if (ReferenceEquals(b.Target, target) && b.Member == member) return true;
        return false;
    }

    private static void Restore(LayerPlayback layer, object target, AnimatedMember member)
    {
        if (IsGone(target) || !layer.Defaults.TryGetValue((target, member), out var value)) return;
        if (member.IsReference) member.WriteReference(target, value.Reference);
        else member.WriteNumbers(target, value.Numbers);
    }

    private static void RestoreAll(LayerPlayback layer)
    {
        foreach (var b in layer.Bindings) Restore(layer, b.Target, b.Member);
        layer.Bindings.Clear();
    }

    private static (System.Numerics.Vector4, object?) Read(AnimatedMember member, object target) =>
        member.IsReference ? (default, member.ReadReference(target)) : (member.ReadNumbers(target), null);

    private static bool IsGone(object target) => target switch
    {
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };
}
