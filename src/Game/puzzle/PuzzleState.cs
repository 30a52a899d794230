namespace tarnwick;

/// <summary>The screen state of a level's jigsaw puzzle. For now it builds the game world and the level, and shows its menu.</summary>
public class PuzzleState : BaseGameState
{
    public override void BeginState()
    {
        base.BeginState();
        Load();
    }
}
