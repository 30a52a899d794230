using System.Numerics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// The view of the puzzle board, on each board variant: while the board lies in a level, the
/// level's main camera and puzzle back camera look a little wider and to the side, so that the
/// picture's place and the tray of loose pieces beside it are both in view. Both cameras must show
/// the same view: the pieces are drawn by the puzzle back camera but follow the finger through the
/// main camera. The board also tells where on it the tray lies, for the menu's piece buttons.
/// </summary>
/// <remarks>
/// The view keeps <see cref="halfWidth"/> (the picture and the tray side by side) while that leaves
/// <see cref="minHalfHeight"/> in view, and that height beyond (on very wide screens it shows more
/// of the board to the sides). The main camera is switched off once the picture is frozen and its
/// own size keeper stops with it, so this keeps its view matched to the window while the board lives.
/// </remarks>
public class PuzzleCameraView : Component
{
    /// <summary>Visible half-width of the board view, in world units, whatever the window's shape.</summary>
    public float halfWidth = 2.1f;

    /// <summary>The least visible half-height: the picture's place and its frame.</summary>
    public float minHalfHeight = 0.85f;

    /// <summary>World x of the view's centre: right of the picture, where the tray is.</summary>
    public float centerX = 0.75f;

    /// <summary>The inside of the board's tray, where loose pieces may lie (board space, world units): its lower-left corner…</summary>
    public Vector2 trayMin = new(1.53f, -1.48f);

    /// <summary>…and its upper-right corner.</summary>
    public Vector2 trayMax = new(2.67f, 1.48f);

    public List<string> cameraNames = [BaseGameState.MainCameraName, PuzzleState.PuzzleBackCameraName];

    private readonly List<CameraSize> _sizes = [];

    /// <summary>The tray's inside in the world.</summary>
    public RectF TrayRect
    {
        get
        {
            var min = Object.TransformPoint(new Vector3(trayMin, 0f));
            var max = Object.TransformPoint(new Vector3(trayMax, 0f));
            return new RectF(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
        }
    }

    protected override void OnEnable()
    {
        _sizes.Clear();
        if (Object.Parent is not { } level) return;
        foreach (var name in cameraNames)
        {
            if (Utils.getChildGameObject(level, name, includeInactive: true) is not { } cameraObject) continue;
            var p = cameraObject.Position;
            cameraObject.Position = new Vector3(centerX, p.Y, p.Z);
            if (cameraObject.GetComponent<CameraSize>() is not { } size) continue;
            size.size = halfWidth;
            size.minHalfHeight = minHalfHeight;
            size.AdjustSize();
            _sizes.Add(size);
        }
    }

    protected override void Update()
    {
        foreach (var size in _sizes)
            if (!size.IsDestroyed) size.AdjustSize();
    }
}
