/*
 * Turns a text file into a TextAsset, read whole.
 */
namespace Tarnwick.Runtime.Content;

internal sealed class TextAssetLoader : IAssetLoader
{
    public Type AssetType => typeof(TextAsset);
    /// <summary>
    /// File errors reach the caller; the asset keeps contentPath, not fullPath.
    /// </summary>
    public object Load(string fullPath, string contentPath) => new TextAsset(contentPath, File.ReadAllText(fullPath));
}
