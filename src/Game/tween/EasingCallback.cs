namespace tarnwick;

/// <summary>Value at elapsed time <paramref name="t"/> of a segment that starts at <paramref name="b"/>, changes by <paramref name="c"/> and lasts <paramref name="d"/> seconds.</summary>
public delegate float EasingCallback(float t, float b, float c, float d);
