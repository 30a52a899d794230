namespace Tarnwick.Runtime.Scene;

/// <summary>A non-public field, or a property, that the scene author sets and cloning copies.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AuthoredAttribute : Attribute;

/// <summary>A public field that is run-time state only: scene files cannot set it and cloning leaves it at its default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotAuthoredAttribute : Attribute;

/// <summary>A public field kept out of an editor's view; it is still authored data (set by files, copied by clones).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HideInEditorAttribute : Attribute;
