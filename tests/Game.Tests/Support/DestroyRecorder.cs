using Tarnwick.Runtime.Scene;

namespace Tarnwick.Game.Tests.Support;

/// <summary>Writes its object's name into a journal when it is destroyed.</summary>
public sealed class DestroyRecorder : Component
{
    public List<string> Journal { get; set; } = [];

    protected override void OnDestroy() => Journal.Add(Object.Name);
}
