namespace Tarnwick.Runtime.Rendering;

/// <summary>
/// Draws a unit quad (one world unit wide and high, centred on the object, so that the object's
/// scale is its size) with its material: the main texture over the quad, tinted by the material's colour.
/// </summary>
public class MeshRenderer : Renderer
{
    public override bool HasContent => DrawMaterial is not null;
}
