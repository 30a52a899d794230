/*
 * Constant speed: the change c is scaled by t / d.
 */
namespace tarnwick;

public static partial class Easing
{
    public static class Linear
    {
        public static float easeNone(float t, float b, float c, float d) => b + c * t / d;
    }
}
