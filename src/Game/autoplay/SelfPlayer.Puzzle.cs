using System.Numerics;

namespace tarnwick;

public partial class SelfPlayer
{
    /// <summary>
    /// Plays the jigsaw puzzle while it is the current screen: once the picture is frozen and every
    /// piece rests on its button, it waits a moment and drags the piece of a random button onto
    /// its place, through the menu's ordinary pointer path (the piece buttons see a finger go
    /// down, move and lift). True while the puzzle is current, so the level part stays idle.
    /// </summary>
    private bool PlayPuzzle()
    {
        if (Game.InstanceIn(Scene)?.curState is not PuzzleState puzzle) return false;
        if (puzzle.puzzleBackCamera is not { IsActiveAndEnabled: true } || puzzle.mainCamera is not { } camera
            || Scene.Input.TouchCount > 0 || !AllPiecesResting(puzzle))
        {
            _pause = -1f;
            return true;
        }

        if (_pause < 0f) _pause = Scene.Random.Range(MinPause, MaxPause);
        _pause -= Scene.Time.DeltaTime;
        if (_pause > 0f) return true;
        _pause = -1f;

        _puzzleButtons.Clear();
        foreach (var button in puzzle.activePuzzleButtons)
            if (button.GetDragged() is not null) _puzzleButtons.Add(button);
        if (_puzzleButtons.Count == 0) return true;

        var chosen = _puzzleButtons[Scene.Random.Range(0, _puzzleButtons.Count)];
        var from = camera.WorldToScreenPoint(chosen.GetButtonPosition());
        var to = camera.WorldToScreenPoint(chosen.dragTarget);
        PressAndDrag(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        return true;
    }

    private readonly List<DragPuzzleItem> _puzzleButtons = [];

    private static bool AllPiecesResting(PuzzleState puzzle)
    {
        foreach (var button in puzzle.activePuzzleButtons)
            if (button.GetDragged() is not null && button.dragState != DragPuzzleItem.ItemState.Stay) return false;
        return true;
    }
}
