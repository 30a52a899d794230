namespace Tarnwick.Runtime.SceneFiles;

/// <summary>One fault of a scene or template file, at a line and column (both from 1).</summary>
public readonly record struct SceneFileError(string File, int Line, int Column, string Message)
{
    public override string ToString() => $"{File}:{Line}:{Column}: {Message}";
}
