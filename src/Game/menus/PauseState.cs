using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// A small overlay with back, menu and retry, pushed over a screen by a request that names it
/// (no screen of the game pushes it by itself). The back key does nothing while it shows.
/// </summary>
/// <remarks>
/// Retry plays the covered game screen again from its start: the in-game state below (puzzle or
/// level) is set anew for the same level, which ends this overlay and builds a fresh world. Over
/// anything else retry only closes the overlay.
/// </remarks>
public class PauseState : BaseState
{
    public override void BeginState() => base.BeginState();

    public override void EndState() => base.EndState();

    /// <summary>Back: the covered screen goes on.</summary>
    public void onBack(SceneObject? sender) => Game.InstanceIn(Scene)?.popState();

    /// <summary>Menu: level selection, at once.</summary>
    public void onMenu(SceneObject? sender) => Game.InstanceIn(Scene)?.setState("ChooseLevelState");

    /// <summary>Retry: the covered puzzle or level starts over with the same level.</summary>
    public void onRetry(SceneObject? sender)
    {
        if (Game.InstanceIn(Scene) is not { } game) return;
        if (game.stateStack.Count > 0 && game.stateStack[^1] is BaseGameState covered)
        {
            covered.setLevel(covered.levelIndex);
            game.setState(covered);
        }
        else game.popState();
    }
}
