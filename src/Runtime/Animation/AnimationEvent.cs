namespace Tarnwick.Runtime.Animation;

/// <summary>
/// At <see cref="Time"/> seconds into its clip, the message <see cref="Function"/> goes to the
/// animated object's components, with <see cref="Argument"/> (a text, a float, or none).
/// </summary>
public sealed record AnimationEvent(float Time, string Function, object? Argument);
