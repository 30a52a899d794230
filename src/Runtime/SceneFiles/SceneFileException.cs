namespace Tarnwick.Runtime.SceneFiles;

/// <summary>A scene or template file that cannot be loaded, with every fault found in it.</summary>
public sealed class SceneFileException(IReadOnlyList<SceneFileError> errors)
    : Exception(string.Join(Environment.NewLine, errors))
{
    public IReadOnlyList<SceneFileError> Errors { get; } = errors;
}
