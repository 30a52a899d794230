using System.Numerics;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// The view of the puzzle board, on each board variant: while the board lies in a level, the
/// level's main camera and puzzle back camera look a little wider and to the side, so that the
/// picture's place and the tray of loose pieces beside it are both in view. Both cameras must show
/// the same view: the pieces are drawn by the puzzle back camera but follow the finger through the
/// main camera.
/// </summary>
/// <remarks>
/// The main camera is switched off once the picture is frozen and its own size keeper stops with
/// it, so this keeps its view matched to the window while the board lives.
/// </remarks>
public class PuzzleCameraView : Component
{
    /// <summary>Visible half-width of the board view, in world units, whatever the window's shape.</summary>
    public float halfWidth = 2.1f;

    /// <summary>World x of the view's centre: right of the picture, where the tray is.</summary>
    public float centerX = 0.75f;

    public List<string> cameraNames = [BaseGameState.MainCameraName, PuzzleState.PuzzleBackCameraName];

    private readonly List<CameraSize> _sizes = [];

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
