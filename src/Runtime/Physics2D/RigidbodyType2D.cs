namespace Tarnwick.Runtime.Physics2D;

/// <summary>How a body moves: dynamic bodies also fall by gravity, kinematic ones only follow their velocity, static ones stay put.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
