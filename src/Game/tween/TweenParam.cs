namespace tarnwick;

/// <summary>
/// One segment of one property, filled by the caller and handed to <see cref="Tween.addObjectTween"/>.
/// The engine copies what it needs when the tween is added and never looks at the record again.
/// </summary>
public sealed class TweenParam
{
    /// <summary>The start-value marker (the lowest finite float): start from the property's value at add time.</summary>
    public const float CurrentValue = float.MinValue;

    public TweenType type = TweenType.X;
    /// <summary>Segment start, seconds from the tween's start.</summary>
    public float initTime;
    /// <summary>Segment end, seconds from the tween's start.</summary>
    public float endTime;
    public float initValue = CurrentValue;
    public float endValue;
    /// <summary>Runs only in the first pass of a looping tween.</summary>
    public bool playOnce;
    /// <summary>Handed to the accessors; for the material types the property name.</summary>
    public object? data;
    public OffsetType offsetType = OffsetType.LOCAL;
    /// <summary>Kept for authored data; copied into the running segment and read by nothing.</summary>
    public float progress;
    public EasingCallback easing = Easing.Linear.easeNone;
}
