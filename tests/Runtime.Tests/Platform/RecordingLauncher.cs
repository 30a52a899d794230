using Tarnwick.Runtime.Platform;

namespace Tarnwick.Runtime.Tests.Platform;

/// <summary>Records what would have been started; throws instead when told to.</summary>
internal sealed class RecordingLauncher : IProcessLauncher
{
    public List<(string Program, string[] Arguments)> Started { get; } = [];

    public Exception? FailWith { get; set; }

    public void Start(string program, IReadOnlyList<string> arguments)
    {
        if (FailWith is not null)
        {
            throw FailWith;
        }

        Started.Add((program, arguments.ToArray()));
    }
}
