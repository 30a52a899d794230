namespace Tarnwick.Runtime.Particles;

public enum SimulationSpace
{
    /// <summary>Particles stay where they were emitted when the emitting object moves on.</summary>
    World,

    /// <summary>Particles move, turn and scale with the emitting object.</summary>
    Local,
}
