namespace tarnwick;

public sealed partial class Tween
{
    /// <summary>A running segment: values already resolved to absolute property values.</summary>
    private sealed class _TweenParam
    {
        public float initialTime;
        public float endTime;
        public float initialValue;
        public float endValue;
        public bool playOnce;
        public float progress;
        public TweenSetCallback callback = null!;
        public EasingCallback easingFunc = null!;
        public object? data;

        /// <summary>Writes the segment's value at <paramref name="currentTime"/>; true while it is not finished.</summary>
        public bool update(float currentTime)
        {
            if (currentTime < initialTime) return true;
            if (currentTime >= endTime)
            {
                callback(endValue, data);
                return false;
            }
            callback(easingFunc(currentTime - initialTime, initialValue, endValue - initialValue, endTime - initialTime), data);
            return true;
        }
    }
}
