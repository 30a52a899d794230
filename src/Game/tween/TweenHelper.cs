using System.Numerics;

namespace tarnwick;

/// <summary>
/// Turns geometric paths into <see cref="TweenType.X"/>/<see cref="TweenType.Y"/> segment lists
/// for <see cref="Tween.addObjectTween"/>. With <c>global</c> the points are world positions,
/// otherwise offsets from the object's position when the tween is added. Every call returns a new
/// list that the caller owns.
/// </summary>
public static partial class TweenHelper
{
    public static List<TweenParam> createCircle(float fullTime, float x, float y, float w, float h) =>
        createCircle(fullTime, x, y, w, h, false);

    /// <summary>
    /// One turn of the ellipse of centre (x, y) and radii w, h in <paramref name="fullTime"/>
    /// seconds: from the left end over the top, the right end and the bottom back to the left,
    /// (x − w·cos θ, y + h·sin θ) with θ = 2π·t / fullTime.
    /// </summary>
    public static List<TweenParam> createCircle(float fullTime, float x, float y, float w, float h, bool global)
    {
        float q = fullTime * 0.25f;
        float q1 = q, q2 = q + q, q3 = q * 3f, q4 = q * 4f;
        return
        [
            Segment(TweenType.X, 0f, q1, x - w, x, Easing.Sine.easeIn, global),
            Segment(TweenType.X, q1, q2, x, x + w, Easing.Sine.easeOut, global),
            Segment(TweenType.X, q2, q3, x + w, x, Easing.Sine.easeIn, global),
            Segment(TweenType.X, q3, q4, x, x - w, Easing.Sine.easeOut, global),
            Segment(TweenType.Y, 0f, q1, y, y + h, Easing.Sine.easeOut, global),
            Segment(TweenType.Y, q1, q2, y + h, y, Easing.Sine.easeIn, global),
            Segment(TweenType.Y, q2, q3, y, y - h, Easing.Sine.easeOut, global),
            Segment(TweenType.Y, q3, q4, y - h, y, Easing.Sine.easeIn, global),
        ];
    }

    public static List<TweenParam> createLines(float time, IReadOnlyList<Vector2> points, bool global, bool closeToEnd) =>
        createLines(time, points, null, global, closeToEnd);

    /// <summary>
    /// The polyline through <paramref name="points"/> (back to the first with
    /// <paramref name="closeToEnd"/>) at constant speed over <paramref name="time"/> seconds; line
    /// k uses easings[k] when there is one, else linear. Fewer than two points (counting the
    /// closing one), or points that all coincide, give an empty list.
    /// </summary>
    public static List<TweenParam> createLines(float time, IReadOnlyList<Vector2> points, IReadOnlyList<EasingCallback>? easings,
        bool global, bool closeToEnd)
    {
        ArgumentNullException.ThrowIfNull(points);
        var result = new List<TweenParam>();
        int n = points.Count;
        int m = closeToEnd ? n + 1 : n;
        if (m < 2 || n == 0) return result;

        float total = 0f;
        for (int k = 0; k <= m - 2; k++) total += Vector2.Distance(points[k], points[(k + 1) % n]);
        // No length, no speed: there is nothing to share the time out over.
        if (!(total > 0f)) return result;

        float s = 0f;
        for (int k = 0; k <= m - 2; k++)
        {
            var from = points[k];
            var to = points[(k + 1) % n];
            float e = s + time / total * Vector2.Distance(from, to);
            EasingCallback easing = easings is not null && easings.Count > k ? easings[k] : Easing.Linear.easeNone;
            result.Add(Segment(TweenType.X, s, e, from.X, to.X, easing, global));
            result.Add(Segment(TweenType.Y, s, e, from.Y, to.Y, easing, global));
            s = e;
        }
        return result;
    }

    /// <summary>An eased move from points[0] to points[1], ending at half of <paramref name="time"/>.</summary>
    public static List<TweenParam> createEasingLine(float time, Vector2[] points, bool global)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 2) return [];
        var p0 = points[0];
        var p1 = points[1];
        var mid = (p0 + p1) / 2f;
        float a = time * 0.25f, b = time * 0.5f;
        return
        [
            Segment(TweenType.X, 0f, a, p0.X, mid.X, Easing.Sine.easeIn, global),
            Segment(TweenType.Y, 0f, a, p0.Y, mid.Y, Easing.Sine.easeIn, global),
            Segment(TweenType.X, a, b, mid.X, p1.X, Easing.Sine.easeOut, global),
            Segment(TweenType.Y, a, b, mid.Y, p1.Y, Easing.Sine.easeOut, global),
        ];
    }

    /// <summary>The there-and-back move between (points[0], points[1]) and (points[2], points[3]).</summary>
    public static List<TweenParam> createEasingLine2(float time, float[] points, bool global)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 4) return [];
        return createEasingLine2(time, [new Vector2(points[0], points[1]), new Vector2(points[2], points[3])], global);
    }

    /// <summary>
    /// From points[0] to points[1] and back in <paramref name="time"/> seconds, slowest at the
    /// ends and fastest through the middle.
    /// </summary>
    public static List<TweenParam> createEasingLine2(float time, Vector2[] points, bool global)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 2) return [];
        var p0 = points[0];
        var p1 = points[1];
        var mid = (p0 + p1) / 2f;
        float a = time * 0.25f, b = time * 0.5f, c = time * 3f * 0.25f;
        return
        [
            Segment(TweenType.X, 0f, a, p0.X, mid.X, Easing.Sine.easeIn, global),
            Segment(TweenType.Y, 0f, a, p0.Y, mid.Y, Easing.Sine.easeIn, global),
            Segment(TweenType.X, a, b, mid.X, p1.X, Easing.Sine.easeOut, global),
            Segment(TweenType.Y, a, b, mid.Y, p1.Y, Easing.Sine.easeOut, global),
            Segment(TweenType.X, b, c, p1.X, mid.X, Easing.Sine.easeIn, global),
            Segment(TweenType.Y, b, c, p1.Y, mid.Y, Easing.Sine.easeIn, global),
            Segment(TweenType.X, c, time, mid.X, p0.X, Easing.Sine.easeOut, global),
            Segment(TweenType.Y, c, time, mid.Y, p0.Y, Easing.Sine.easeOut, global),
        ];
    }

    private static TweenParam Segment(TweenType type, float from, float to, float initValue, float endValue,
        EasingCallback easing, bool global) => new()
    {
        type = type,
        initTime = from,
        endTime = to,
        initValue = initValue,
        endValue = endValue,
        easing = easing,
        offsetType = global ? OffsetType.GLOBAL : OffsetType.LOCAL,
    };
}
