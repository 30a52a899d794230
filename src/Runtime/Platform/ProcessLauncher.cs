using System.Diagnostics;

namespace Tarnwick.Runtime.Platform;

/// <summary>Starts programs with <see cref="Process"/>, arguments as a list, no shell.</summary>
public sealed class ProcessLauncher : IProcessLauncher
{
    public void Start(string program, IReadOnlyList<string> arguments)
    {
        ArgumentException.ThrowIfNullOrEmpty(program);
        ArgumentNullException.ThrowIfNull(arguments);
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // The child runs on by itself; the runtime reaps it when it exits.
        using var process = Process.Start(start)
            ?? throw new InvalidOperationException($"{program} did not start.");
    }
}
