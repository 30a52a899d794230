using Tarnwick.Runtime.Routines;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Tests.Scene;

/// <summary>Notes which scene was current each time its own code ran.</summary>
public sealed class CurrentProbe : Component
{
    public List<GameScene?> Seen { get; } = [];

    protected internal override void Awake() => Seen.Add(GameScene.Current);

    protected internal override void Update() => Seen.Add(GameScene.Current);

    public void Ping() => Seen.Add(GameScene.Current);

    public IEnumerator<Wait> Look()
    {
        Seen.Add(GameScene.Current);
        yield break;
    }
}
