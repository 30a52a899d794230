namespace Tarnwick.Runtime.Diagnostics;

/// <summary>One line written to a <see cref="Log"/>, as it is kept in memory.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);
