namespace Tarnwick.Runtime.Skia;

/// <summary>Where each line sits within the widest line of a text.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
