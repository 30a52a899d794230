/*
 * Eases along a quarter wave, or half a cosine wave for easeInOut.
 */
namespace tarnwick;

public static partial class Easing
{
    public static class Sine
    {
        public static float easeIn(float t, float b, float c, float d) => b + c - c * MathF.Cos(t / d * HalfPi);

        public static float easeOut(float t, float b, float c, float d) => b + c * MathF.Sin(t / d * HalfPi);

        /// <summary>
        /// The bracket runs from 0 through -1 at half time to -2.
        /// </summary>
        public static float easeInOut(float t, float b, float c, float d) => b - c / 2f * (MathF.Cos(Pi * t / d) - 1f);
    }
}
