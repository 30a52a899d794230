namespace Tarnwick.Runtime.Content;

/// <summary>
/// Loads one kind of asset (a sound, a picture, a shader, …) from a file of the content folder.
/// Back ends register theirs; a scene file naming an asset of a type nobody loads is an error.
/// </summary>
public interface IAssetLoader
{
    Type AssetType { get; }

    /// <summary>Loads the asset; throws with a message naming what is wrong when the file is not usable.</summary>
    object Load(string fullPath, string contentPath);
}
