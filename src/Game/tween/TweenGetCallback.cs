namespace tarnwick;

/// <summary>Reads the property that the matching <see cref="TweenSetCallback"/> writes.</summary>
public delegate float TweenGetCallback(object? data);
