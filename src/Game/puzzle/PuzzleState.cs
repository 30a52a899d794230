namespace tarnwick;

/// <summary>The screen state of a level's jigsaw puzzle. For now it is the base state: its menu, if the scene gives one, is all it shows.</summary>
public class PuzzleState : BaseState;
