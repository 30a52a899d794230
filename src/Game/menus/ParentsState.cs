namespace tarnwick;

/// <summary>The screen state of the parents area, pushed over a menu by the hold-to-open gate. For now it is the base state: its menu, if the scene gives one, is all it shows.</summary>
public class ParentsState : BaseState;
