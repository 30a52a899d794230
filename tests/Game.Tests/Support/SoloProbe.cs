using tarnwick;

namespace Tarnwick.Game.Tests.Support;

/// <summary>A single-instance component of the tests' own, so that the tests see every line it logs.</summary>
public sealed class SoloProbe : Singleton<SoloProbe>;

/// <summary>A single-instance component that asks for its instance as it wakes.</summary>
public sealed class WakingProbe : Singleton<WakingProbe>
{
    /// <summary>What <see cref="Singleton{T}.Instance"/> gave when the probe woke.</summary>
    public WakingProbe? InstanceSeenOnAwake { get; private set; }

    protected override void Awake() => InstanceSeenOnAwake = Instance;
}
