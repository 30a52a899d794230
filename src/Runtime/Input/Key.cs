namespace Tarnwick.Runtime.Input;

/// <summary>The keys the game listens to. Escape is also what the back button of a device reports.</summary>
public enum Key { Escape, Enter, Space, F11, F12, Left, Right, Up, Down }
