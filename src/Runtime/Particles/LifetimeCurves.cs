using Tarnwick.Runtime.Mathematics;

namespace Tarnwick.Runtime.Particles;

/// <summary>
/// Reads curves and gradients over a particle's life. Keys need not be in order: the two keys
/// around the time are found by a scan (the lists hold a handful of keys). Before the first key
/// and after the last the nearest key holds; missing (null) keys are skipped. Nothing allocates.
/// </summary>
internal static class LifetimeCurves
{
    /// <summary>The curve's value at <paramref name="t"/>; <paramref name="whenEmpty"/> without keys.</summary>
    public static float Evaluate(List<CurveKey> keys, float t, float whenEmpty = 1f)
    {
        if (!Bracket(keys, t, static k => k.Time, out var lo, out var hi, out float f)) return whenEmpty;
        return keys[lo].Value + (keys[hi].Value - keys[lo].Value) * f;
    }

    /// <summary>The gradient's colour at <paramref name="t"/>; white (no change) without keys.</summary>
    public static Color Evaluate(List<GradientKey> keys, float t)
    {
        if (!Bracket(keys, t, static k => k.Time, out var lo, out var hi, out float f)) return Color.White;
        return Color.Lerp(keys[lo].Color, keys[hi].Color, f);
    }

    // The selector is a static lambda, cached by the compiler: no allocation per call.
    private static bool Bracket<T>(List<T> keys, float t, Func<T, float> time, out int lo, out int hi, out float fraction)
        where T : class
    {
        lo = hi = -1;
        float loTime = float.NegativeInfinity, hiTime = float.PositiveInfinity;
        int first = -1, last = -1;
        float firstTime = float.PositiveInfinity, lastTime = float.NegativeInfinity;
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (key is null) continue;
            float kt = time(key);
            if (kt <= t && kt > loTime) { lo = i; loTime = kt; }
            if (kt >= t && kt < hiTime) { hi = i; hiTime = kt; }
            if (kt < firstTime) { first = i; firstTime = kt; }
            if (kt > lastTime) { last = i; lastTime = kt; }
        }
        fraction = 0f;
        if (first < 0) return false;
        if (lo < 0) { lo = hi = first; return true; }
        if (hi < 0) { lo = hi = last; return true; }
        if (hiTime > loTime) fraction = (t - loTime) / (hiTime - loTime);
        return true;
    }
}
