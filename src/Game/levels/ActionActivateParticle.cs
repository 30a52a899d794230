using Tarnwick.Runtime.Particles;

namespace tarnwick;

/// <summary>Starts or stops a particle system. Finished at once.</summary>
public class ActionActivateParticle : ActionBase
{
    /// <summary>The particle system; none makes the step do nothing.</summary>
    public ParticleSystem? target;

    /// <summary>Play (true) or stop.</summary>
    public bool activate = true;

    protected override void DoActionInternal()
    {
        if (target is not { IsDestroyed: false }) return;
        if (activate) target.Play();
        else target.Stop();
    }
}
