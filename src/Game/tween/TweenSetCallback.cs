namespace tarnwick;

/// <summary>Writes one property of a tween's object; <paramref name="data"/> is the segment's data (a material property name, or nothing).</summary>
public delegate void TweenSetCallback(float value, object? data);
