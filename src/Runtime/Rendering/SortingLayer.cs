namespace Tarnwick.Runtime.Rendering;

/// <summary>A sorting layer: its name, its numeric id (the default layer has 0) and its place in the drawing order.</summary>
public sealed record SortingLayer(string Name, int Id, int Order);
