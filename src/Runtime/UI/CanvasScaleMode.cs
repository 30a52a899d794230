namespace Tarnwick.Runtime.UI;

/// <summary>How a <see cref="Canvas"/> turns the window's size into its own size in canvas units.</summary>
public enum CanvasScaleMode
{
    /// <summary>Match the reference width, the reference height, or a blend of the two (<see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight = 0,

    /// <summary>
    /// The whole reference resolution always fits: the canvas is as large as the reference on one
    /// side and larger on the other (taller on a narrow screen, wider on a wide one). What is
    /// anchored to the middle stays whole at every shape; what is anchored to an edge keeps to it.
    /// </summary>
    Expand = 1,

    /// <summary>The canvas never exceeds the reference on either side (it crops instead).</summary>
    Shrink = 2,
}
