namespace tarnwick;

public sealed partial class Tween
{
    /// <summary>The accessor pair of one tween type for one object; a table holds one per <see cref="TweenType"/>.</summary>
    private struct _TweenCallbacks
    {
        public TweenSetCallback setCallback;
        public TweenGetCallback getCallback;
    }
}
