namespace Tarnwick.Runtime.Diagnostics;

/// <summary>How serious a log line is. Plain lines are <see cref="Info"/>.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
