/*
 * Eases by powers of two, the exponent spanning ten over the duration, in stateless functions that
 * fit EasingCallback.
 */
namespace tarnwick;

public static partial class Easing
{
    /// <summary>Exponential curves; the ends are returned exactly, since 2^-10 is not quite 0.</summary>
    public static class Expo
    {
        /// <summary>
        /// Without the test for 0 the curve would start at b + c / 1024.
        /// </summary>
        public static float easeIn(float t, float b, float c, float d) =>
            t == 0f ? b : c * MathF.Pow(2f, 10f * (t / d - 1f)) + b;

        public static float easeOut(float t, float b, float c, float d) =>
            t == d ? b + c : c * (1f - MathF.Pow(2f, -10f * t / d)) + b;

        public static float easeInOut(float t, float b, float c, float d)
        {
            if (t == 0f) return b;
            if (t == d) return b + c;
            t /= d / 2f;
            if (t < 1f) return c / 2f * MathF.Pow(2f, 10f * (t - 1f)) + b;
            // At t = 1 the power is 1, so this half starts at b + c / 2, where the first ends.
            return c / 2f * (2f - MathF.Pow(2f, -10f * (t - 1f))) + b;
        }
    }
}
