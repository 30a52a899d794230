namespace tarnwick;

/// <summary>The screen state of the main menu, which the default flow does not pass through. For now it is the base state: its menu, if the scene gives one, is all it shows.</summary>
public class MenuState : BaseState;
