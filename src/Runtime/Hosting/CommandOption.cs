namespace Tarnwick.Runtime.Hosting;

/// <summary>One command-line option: its name, the name of its value (null for a switch) and its help line.</summary>
public sealed record CommandOption(string Name, string? ValueName, string Help, bool Repeatable = false);
