using System.Numerics;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// Optional companion of a pack item: how much larger or smaller than the standard button box its
/// piece sits on its button in the tray (x and y apart). It has no behaviour of its own.
/// </summary>
public class PuzzleItem : Component
{
    public Vector2 scaleKoef = Vector2.One;
}
