/*
 * Parabolic easing in stateless functions that first rescale t by the duration.
 */
namespace tarnwick;

public static partial class Easing
{
    public static class Quad
    {
        public static float easeIn(float t, float b, float c, float d)
        {
            t /= d;
            return c * t * t + b;
        }

        public static float easeOut(float t, float b, float c, float d)
        {
            t /= d;
            return -c * t * (t - 2f) + b;
        }

        public static float easeInOut(float t, float b, float c, float d)
        {
            t /= d / 2f;
            if (t < 1f) return c / 2f * t * t + b;
            t -= 1f;
            // With t now 0 to 1 the bracket runs from -1 to -2, which carries the value from b + c
            // / 2 to b + c.
            return -c / 2f * (t * (t - 2f) - 1f) + b;
        }
    }
}
