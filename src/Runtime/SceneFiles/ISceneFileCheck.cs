namespace Tarnwick.Runtime.SceneFiles;

/// <summary>
/// Authored data that can tell, once every reference of its file is in, whether it makes sense
/// (a widget event naming an operation its target has). The loader reports a fault at the data's line.
/// </summary>
public interface ISceneFileCheck
{
    /// <summary>Null when all is well; otherwise what is wrong.</summary>
    string? CheckAfterLoad();
}
