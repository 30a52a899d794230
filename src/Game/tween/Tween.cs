using System.Numerics;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// A small tween engine: at most one running tween per scene object, each a timeline of segments
/// per property. Not a component: its owner creates it once, calls <see cref="clear"/> and
/// <see cref="addObjectTween"/> when an object must start a new motion, and <see cref="update"/>
/// once per frame with the frame's game time. Nobody updating it means nothing moves.
/// Main-loop thread only.
/// </summary>
public sealed partial class Tween
{
    private readonly Dictionary<SceneObject, _TweenData> tweensData = new(ReferenceEqualityComparer.Instance);

    // Reused by every update, so running tweens cost no allocation per frame.
    private readonly List<SceneObject> _keySnapshot = [];

    /// <summary>Whether <paramref name="key"/> has a running tween in this engine.</summary>
    public bool HasTween(SceneObject key) => tweensData.ContainsKey(key);

    /// <summary>Number of running tweens.</summary>
    public int Count => tweensData.Count;

    /// <summary>
    /// Advances every tween by <paramref name="dt"/> seconds and writes its properties. A tween
    /// whose time passes its length (strictly) either starts over at 0 (looping; the overshoot is
    /// dropped) or is removed, in both cases after this frame's values are written.
    /// </summary>
    public void update(float dt)
    {
        // Iterate over a snapshot: a tween that ends during the step removes its own entry.
        _keySnapshot.Clear();
        foreach (var key in tweensData.Keys) _keySnapshot.Add(key);
        for (int i = 0; i < _keySnapshot.Count; i++)
        {
            var key = _keySnapshot[i];
            if (tweensData.TryGetValue(key, out var entry)) Step(key, entry, dt);
        }
        _keySnapshot.Clear();
    }

    /// <summary>Drops every tween at once; properties keep their present values.</summary>
    public void clear() => tweensData.Clear();

    /// <summary>
    /// The path of the tween of <paramref name="key"/> read back as points: the start of every
    /// <see cref="TweenType.X"/> segment (with the matching <see cref="TweenType.Y"/> segment's
    /// start), then the last one's end. Values are the resolved ones, so a local path comes back
    /// in world units. None when the object has no tween here, or the tween has no such x/y path.
    /// </summary>
    public List<Vector2>? getPoints(SceneObject key)
    {
        if (!tweensData.TryGetValue(key, out var entry)) return null;
        var xs = entry.paramHolder.Segments(TweenType.X);
        var ys = entry.paramHolder.Segments(TweenType.Y);
        if (xs is null || ys is null || xs.Count == 0 || ys.Count < xs.Count) return null;
        var points = new List<Vector2>(xs.Count + 1);
        for (int i = 0; i < xs.Count; i++) points.Add(new Vector2(xs[i].initialValue, ys[i].initialValue));
        points.Add(new Vector2(xs[^1].endValue, ys[xs.Count - 1].endValue));
        return points;
    }

    /// <summary>
    /// Replaces the tween of <paramref name="key"/> (whatever it drove; properties stay where the
    /// old one left them), then brings the new one to <paramref name="progress"/> of its length,
    /// writing its values at once.
    /// </summary>
    private void addTween(SceneObject key, List<TweenParam> tweenParams, bool loop, _TweenCallbacks[] funcs, float progress)
    {
        var entry = new _TweenData();
        tweensData.Remove(key);
        tweensData[key] = entry;

        // Present values (the current-value marker, local offsets) are read here, once.
        float m = 0f;
        for (int i = 0; i < tweenParams.Count; i++)
        {
            var param = tweenParams[i];
            m = MathF.Max(m, param.endTime);
            entry.paramHolder.addParam(param.type, parseParam(param, funcs));
        }
        entry.maxTime = m;
        entry.loop = loop;
        entry.curTime = 0f;

        // Only the new tween is brought forward: the other tweens of this engine keep their own
        // time, so starting one object half-way never jumps its neighbours ahead.
        Step(key, entry, m * progress);
    }

    private static _TweenParam parseParam(TweenParam param, _TweenCallbacks[] funcs)
    {
        var accessors = funcs[(int)param.type];
        bool fromPresent = param.initValue == TweenParam.CurrentValue;
        float initial = fromPresent ? accessors.getCallback(param.data) : param.initValue;
        float end = param.endValue;
        if (param.offsetType == OffsetType.LOCAL)
        {
            float present = accessors.getCallback(param.data);
            // The marker means "start where the property is", as an offset too: adding the
            // present value to a start that already is the present value would start at twice it.
            if (!fromPresent) initial += present;
            end += present;
        }
        return new _TweenParam
        {
            initialTime = param.initTime,
            endTime = param.endTime,
            initialValue = initial,
            endValue = end,
            playOnce = param.playOnce,
            progress = param.progress,
            callback = accessors.setCallback,
            easingFunc = param.easing,
            data = param.data,
        };
    }

    private void Step(SceneObject key, _TweenData entry, float dt)
    {
        // A destroyed object has nothing left to move: its tween ends without writing.
        if (key.IsDestroyed)
        {
            tweensData.Remove(key);
            return;
        }
        entry.curTime += dt;
        entry.paramHolder.update(entry.curTime);
        if (entry.curTime > entry.maxTime)
        {
            if (entry.loop)
            {
                entry.curTime = 0f;
                entry.paramHolder.reset();
            }
            else
            {
                tweensData.Remove(key);
            }
        }
    }
}
