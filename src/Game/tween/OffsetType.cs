namespace tarnwick;

/// <summary>How a segment's start and end values are read. There is deliberately no member 0.</summary>
public enum OffsetType
{
    /// <summary>Both values are offsets added to the property's value at the moment the tween is added.</summary>
    LOCAL = 1,
    /// <summary>Both values are absolute property values.</summary>
    GLOBAL = 2,
}
