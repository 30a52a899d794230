using System.Numerics;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

public static partial class TweenHelper
{
    public static List<TweenParam> createSpline(float time, IReadOnlyList<Vector2> points) =>
        createSpline(time, points, false, 0.1f);

    /// <summary>
    /// The closed Catmull-Rom curve through <paramref name="points"/>, sampled about every
    /// <paramref name="lengthPerPart"/> units and run at constant speed over
    /// <paramref name="time"/> seconds. The last segment ends at the last sample, just short of
    /// points[0]. Fewer than two points are reported as an error on <paramref name="log"/>, or on
    /// the log of the scene that runs the call when none is given; they, a curve of no length and a
    /// spacing that is not positive give an empty list.
    /// </summary>
    public static List<TweenParam> createSpline(float time, IReadOnlyList<Vector2> points, bool global, float lengthPerPart,
        Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(points);
        var result = new List<TweenParam>();
        int n = points.Count;
        if (n <= 1)
        {
            (log ?? GameScene.Current?.Log)?.Error("createSpline - not enough points");
            return result;
        }
        if (!(lengthPerPart > 0f)) return result;

        var samples = new List<Vector2>();
        for (int i = 0; i < n; i++)
        {
            var p1 = points[(i - 1 + n) % n];
            var p2 = points[i];
            var p3 = points[(i + 1) % n];
            var p4 = points[(i + 2) % n];
            int count = (int)MathF.Ceiling(Vector2.Distance(p2, p3) / lengthPerPart);
            // t = 1 is never taken: it is the next piece's first sample.
            for (int j = 0; j < count; j++) samples.Add(catmullRom(p1, p2, p3, p4, (float)j / count));
        }
        if (samples.Count < 2) return result;

        float total = 0f;
        for (int k = 0; k + 1 < samples.Count; k++) total += Vector2.Distance(samples[k], samples[k + 1]);
        if (!(total > 0f)) return result;

        float s = 0f;
        for (int k = 0; k + 1 < samples.Count; k++)
        {
            var from = samples[k];
            var to = samples[k + 1];
            float e = s + time / total * Vector2.Distance(from, to);
            result.Add(Segment(TweenType.X, s, e, from.X, to.X, Easing.Linear.easeNone, global));
            result.Add(Segment(TweenType.Y, s, e, from.Y, to.Y, Easing.Linear.easeNone, global));
            s = e;
        }
        return result;
    }

    /// <summary>
    /// The point at <paramref name="t"/> (0 to 1) of the curve between <paramref name="p2"/> and
    /// <paramref name="p3"/>. The outer control points are pulled along their directions to the
    /// segment's own length, so a short segment between long ones gets no overshooting tangent.
    /// </summary>
    public static Vector2 catmullRom(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, float t)
    {
        float m = Vector2.Distance(p3, p2);
        var q1 = p2 + Unit(p1 - p2) * m;
        var q4 = p3 + Unit(p4 - p3) * m;
        return new Vector2(catmullRomEx(q1.X, p2.X, p3.X, q4.X, t), catmullRomEx(q1.Y, p2.Y, p3.Y, q4.Y, t));
    }

    /// <summary>The plain one-dimensional Catmull-Rom value between <paramref name="p2"/> and <paramref name="p3"/>.</summary>
    public static float catmullRomEx(float p1, float p2, float p3, float p4, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p2 + (p3 - p1) * t + (2f * p1 - 5f * p2 + 4f * p3 - p4) * t2 + (3f * p2 - 3f * p3 + p4 - p1) * t3);
    }

    private static Vector2 Unit(Vector2 v)
    {
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector2.Zero;
    }
}
