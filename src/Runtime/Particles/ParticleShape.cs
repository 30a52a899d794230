namespace Tarnwick.Runtime.Particles;

/// <summary>Where new particles appear and which way they set off, in the emitting object's own space.</summary>
public enum ParticleShape
{
    /// <summary>At the object's origin, flying off in any direction of the picture plane.</summary>
    Point,

    /// <summary>Anywhere inside a disc of <c>radius</c>, flying outward from its centre.</summary>
    Circle,

    /// <summary>From a base line <c>radius</c> wide each side, fanning out up to <c>angle</c> degrees either side of the object's up.</summary>
    Cone,

    /// <summary>Anywhere inside a box of <c>boxSize</c> centred on the object, flying along the object's up.</summary>
    Box,

    /// <summary>Anywhere along a line <c>radius</c> long each side of the object's x axis, flying along the object's up.</summary>
    Edge,
}
