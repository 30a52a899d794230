namespace tarnwick;

/// <summary>
/// The screen state of level selection. For now it is the base state: its menu (scene data),
/// which says on screen what the screen is, is all it shows.
/// </summary>
public class ChooseLevelState : BaseState;
