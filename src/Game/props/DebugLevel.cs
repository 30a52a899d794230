using System.Numerics;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// A development aid for level authors: guide boxes around its object for a scene editor to draw
/// (the picture's frame at 4:3 and 16:9, the puzzle tray, the picture's playing area). It does
/// nothing at run time.
/// </summary>
public class DebugLevel : Component
{
    /// <summary>Whether an editor draws the guides.</summary>
    public bool show = true;

    /// <summary>One guide: a box of <paramref name="Size"/> centred at <paramref name="Center"/>, drawn as a wire frame or filled.</summary>
    public readonly record struct Guide(Vector3 Center, Vector2 Size, Color Color, bool Filled);

    /// <summary>The guides around the object's world position; none when <see cref="show"/> is off.</summary>
    public IReadOnlyList<Guide> Guides()
    {
        if (!show) return [];
        var at = Object.Position;
        return
        [
            new Guide(at, new Vector2(4f, 3f), new Color(0f, 1f, 0f), Filled: false),
            new Guide(at, new Vector2(4f, 2.24f), new Color(1f, 0f, 0f), Filled: false),
            new Guide(at + new Vector3(-1.7f, 0f, 0f), new Vector2(0.6f, 3f), new Color(0f, 0f, 1f, 0.5f), Filled: true),
            new Guide(at + new Vector3(0.3f, 0f, 0f), new Vector2(3.2f, 2.2f), new Color(1f, 0f, 0f, 0.5f), Filled: false),
        ];
    }
}
