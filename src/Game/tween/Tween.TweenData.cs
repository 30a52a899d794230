namespace tarnwick;

public sealed partial class Tween
{
    /// <summary>One running tween.</summary>
    private sealed class _TweenData
    {
        public bool loop = true;
        /// <summary>Seconds since the tween's start (or its last loop).</summary>
        public float curTime;
        /// <summary>The latest segment end.</summary>
        public float maxTime = 1f;
        public readonly _ParamHolder paramHolder = new();
    }
}
