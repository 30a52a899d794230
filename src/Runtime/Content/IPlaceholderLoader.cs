namespace Tarnwick.Runtime.Content;

/// <summary>
/// A loader whose assets have a natural stand-in for a file that is missing or cannot be read
/// (a picture drawn as a placeholder, a sound that plays nothing), so that one damaged file does
/// not stop the scene that names it.
/// </summary>
public interface IPlaceholderLoader : IAssetLoader
{
    /// <summary>What the player gets instead, for the log line ("a placeholder is drawn instead").</summary>
    string PlaceholderNote { get; }

    /// <summary>The stand-in for the asset at <paramref name="contentPath"/>; never reads the file.</summary>
    object Placeholder(string contentPath, string fullPath);
}
