namespace tarnwick;

/// <summary>The screen state of the puzzle-choice screen. For now it is the base state: its menu, if the scene gives one, is all it shows.</summary>
public class ChoosePuzzleState : BaseState;
