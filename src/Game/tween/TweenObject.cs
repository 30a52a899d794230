using System.Numerics;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Moves its own scene object along a path: a spline or a polyline through authored points, an
/// ellipse around the object, or a small horizontal shake. Owns its own tween engine and advances
/// it with the frame's game time while <see cref="tweenActive"/> is on.
/// </summary>
public sealed class TweenObject : Component
{
    public enum ETweenType
    {
        Spline = 0,
        Line = 1,
        Circle = 2,
        Shake = 3,
    }

    public enum EEasing
    {
        Linear = 0,
        SineIn = 1,
        SineOut = 2,
    }

    /// <summary>One path point; only x and y of <see cref="pos"/> are used.</summary>
    [Serializable]
    public sealed record class _TweenPathData
    {
        public Vector3 pos;
        public EEasing easing = EEasing.Linear;
    }

    // The spacing at which splines are resampled, in world units.
    private const float SplineLengthPerPart = 0.1f;

    /// <summary>Build and start the path before the first frame.</summary>
    public bool tweenEnable;

    /// <summary>The tween repeats; a line also closes back to its first point.</summary>
    public bool loop = true;

    /// <summary>Start moving at once; otherwise wait for <see cref="PlayTween(bool)"/>.</summary>
    public bool playOnStart = true;

    /// <summary>Path points are offsets from the object's position when the path is built; false: world coordinates.</summary>
    public bool localSpace = true;

    public ETweenType tweenType = ETweenType.Spline;

    /// <summary>The points of a spline or line, in order.</summary>
    public List<_TweenPathData> tweenPathData = [];

    /// <summary>Seconds for the whole path (one turn of a circle, one swing there and back of a shake).</summary>
    public float tweenPathTime = 10f;

    /// <summary>Fraction of the path, 0 to 1, at which the object starts.</summary>
    public float tweenProgress;

    public float tweenRadiusH = 1f;
    public float tweenRadiusV = 1f;

    /// <summary>Half width of the shake.</summary>
    public float shakeRadius = 0.1f;

    /// <summary>The component's own engine; every component (and every clone) has its own.</summary>
    [NotAuthored]
    public Tween tweener = new();

    private bool tweenActive;

    /// <summary>Whether the engine is advanced each frame.</summary>
    public bool IsTweenActive => tweenActive;

    protected override void Start()
    {
        tweenActive = playOnStart;
        if (tweenEnable) UpdateTweenPath(tweenProgress);
    }

    protected override void Update()
    {
        if (tweenActive) tweener.update(Scene.Time.DeltaTime);
    }

    /// <summary>Builds the path from the fields and starts it at <paramref name="progress"/>; the object is placed on it at once.</summary>
    public void UpdateTweenPath(float progress)
    {
        List<TweenParam> segments;
        switch (tweenType)
        {
            case ETweenType.Circle:
            {
                var at = Object.Position;
                segments = TweenHelper.createCircle(tweenPathTime, at.X, at.Y, tweenRadiusH, tweenRadiusV, true);
                break;
            }
            case ETweenType.Shake:
                segments = TweenHelper.createEasingLine2(tweenPathTime, [-shakeRadius, 0f, shakeRadius, 0f], false);
                // Every shaking prop starts at its own phase, so a row of them never swings in step.
                progress = Scene.Random.Value;
                break;
            case ETweenType.Spline:
            case ETweenType.Line:
            {
                if (tweenPathData.Count == 0) return;
                var points = new List<Vector2>(tweenPathData.Count + 1);
                var start = Object.Position;
                points.Add(localSpace ? Vector2.Zero : new Vector2(start.X, start.Y));
                var easings = new List<EasingCallback>(tweenPathData.Count);
                foreach (var point in tweenPathData)
                {
                    points.Add(new Vector2(point.pos.X, point.pos.Y));
                    easings.Add(EasingOf(point.easing));
                }
                segments = tweenType == ETweenType.Line
                    ? TweenHelper.createLines(tweenPathTime, points, easings, !localSpace, loop)
                    : TweenHelper.createSpline(tweenPathTime, points, !localSpace, SplineLengthPerPart, Scene.Log);
                break;
            }
            default:
                return;
        }
        AddTween(segments, loop, progress);
    }

    /// <summary>Plays <paramref name="tweenParams"/> on this object, replacing whatever it was playing.</summary>
    public void AddTween(List<TweenParam> tweenParams, bool loop, float progress)
    {
        ArgumentNullException.ThrowIfNull(tweenParams);
        tweener.addObjectTween(Object, tweenParams, loop, progress);
    }

    /// <summary>Lets the engine run; nothing is restarted or rewound, whatever <paramref name="fromStart"/> says.</summary>
    public void PlayTween(bool fromStart) => tweenActive = true;

    /// <summary>Holds the object where the engine last put it; <paramref name="fromStart"/> has no effect.</summary>
    public void PauseTween(bool fromStart) => tweenActive = false;

    /// <summary>Lets the path tween of <paramref name="obj"/> run, when it has one.</summary>
    public static void PlayTween(SceneObject obj, bool fromStart)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.GetComponent<TweenObject>()?.PlayTween(fromStart);
    }

    /// <summary>Shifts every path point; the running tween keeps its path until the next <see cref="UpdateTweenPath"/>.</summary>
    public void OffsetTweenPath(Vector3 offset)
    {
        foreach (var point in tweenPathData) point.pos += offset;
    }

    private static EasingCallback EasingOf(EEasing easing) => easing switch
    {
        EEasing.SineIn => Easing.Sine.easeIn,
        EEasing.SineOut => Easing.Sine.easeOut,
        _ => Easing.Linear.easeNone,
    };
}
