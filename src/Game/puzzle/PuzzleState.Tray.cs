using System.Numerics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

public partial class PuzzleState
{
    /// <summary>The tray of the puzzle menu, when it has one; it lays the piece buttons out for the pack and the screen.</summary>
    [HideInEditor] public PuzzleTray? tray;

    /// <summary>The view of the board chosen for this puzzle, which knows where its tray lies.</summary>
    [HideInEditor] public PuzzleCameraView? boardView;

    // The largest piece of the pack, as in the picture; the tray is laid out for it.
    private Vector2 _largestPiece;

    /// <summary>Lays the active piece buttons out for these pieces (before they are dealt).</summary>
    private void ArrangeTray(List<SceneObject> dealtPieces)
    {
        tray = rootMenuInstance?.GetComponentInChildren<PuzzleTray>(includeInactive: true);
        if (tray is null || mainCamera is null) return;
        _largestPiece = Vector2.Zero;
        foreach (var piece in dealtPieces)
            _largestPiece = Vector2.Max(_largestPiece, new Vector2(piece.WorldScale.X, piece.WorldScale.Y));
        tray.Arrange(activePuzzleButtons, TrayArea(mainCamera.ViewBounds), mainCamera.ViewBounds, _largestPiece);
    }

    /// <summary>
    /// After the window changed its shape or size: the buttons move to the new grid, and the pieces
    /// keep to the tray's new scale (the ones resting at once, the others when they come back).
    /// </summary>
    private void FollowScreen()
    {
        if (tray is null || mainCamera is null || tray.pieceScale <= 0f) return;
        var view = mainCamera.ViewBounds;
        if (view == tray.arrangedView) return;
        float before = tray.pieceScale;
        tray.Arrange(activePuzzleButtons, TrayArea(view), view, _largestPiece);
        float ratio = tray.pieceScale / before;
        foreach (var button in activePuzzleButtons)
        {
            button.buttonScale = new Vector3(button.buttonScale.X * ratio, button.buttonScale.Y * ratio, button.buttonScale.Z);
            if (button.dragState == DragPuzzleItem.ItemState.Stay && button.GetDragged() is { } piece) piece.LocalScale = button.buttonScale;
        }
    }

    // The board's tray; without a board, the part of the view right of the picture.
    private RectF TrayArea(RectF view)
    {
        if (boardView is { IsDestroyed: false } board) return board.TrayRect;
        float left = MathF.Max(view.X + view.Width * 0.64f, 1.35f);
        return new RectF(left, view.Y, MathF.Max(0f, view.XMax - left), view.Height);
    }
}
