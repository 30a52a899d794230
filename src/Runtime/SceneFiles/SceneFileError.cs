namespace Tarnwick.Runtime.SceneFiles;

/// <summary>
/// One fault of a scene or template file, at a line and column (both from 1). Line 0 is a fault of
/// the file as a whole (it is missing or cannot be read).
/// </summary>
public readonly record struct SceneFileError(string File, int Line, int Column, string Message)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}:{Column}: {Message}" : $"{File}: {Message}";
}
