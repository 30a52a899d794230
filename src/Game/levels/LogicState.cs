namespace tarnwick;

/// <summary>The screen state of an interactive level. For now it is the base state: its menu, if the scene gives one, is all it shows.</summary>
public class LogicState : BaseState;
