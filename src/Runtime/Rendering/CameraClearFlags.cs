namespace Tarnwick.Runtime.Rendering;

public enum CameraClearFlags
{
    /// <summary>Fill the view with the background colour first.</summary>
    SolidColor,
    /// <summary>Draw over what is there.</summary>
    Nothing,
}
