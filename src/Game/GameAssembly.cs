namespace tarnwick;

/// <summary>Marks the assembly of the game's own components, which scene files name by class.</summary>
public static class GameAssembly;
