namespace Tarnwick.Runtime.Platform;

/// <summary>Starts another program. The seam that keeps tests from opening browsers.</summary>
public interface IProcessLauncher
{
    /// <summary>
    /// Starts <paramref name="program"/> (looked up on the PATH) with exactly these arguments, each
    /// passed as one argument, never through a shell, and does not wait for it. Throws when the
    /// program cannot be started.
    /// </summary>
    void Start(string program, IReadOnlyList<string> arguments);
}
