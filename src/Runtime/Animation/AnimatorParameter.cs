namespace Tarnwick.Runtime.Animation;

/// <summary>A boolean parameter of a controller and the value it starts with.</summary>
public sealed record AnimatorParameter(string Name, bool DefaultValue);
