using System.Numerics;
using Tarnwick.Runtime.Content;

namespace Tarnwick.Runtime.Rendering;

/// <summary>Pictures named in scene files: as a texture, or as a sprite showing the whole picture.</summary>
internal sealed class TextureLoader(ContentStore content) : IPlaceholderLoader
{
    public Type AssetType => typeof(Texture);

    public string PlaceholderNote => ImageTexture.PlaceholderNote;

    /// <summary>
    /// A request for the base type Texture is passed on as one for ImageTexture, so the content
    /// path is used and the full path is not needed.
    /// </summary>
    public object Load(string fullPath, string contentPath) => content.LoadAsset<ImageTexture>(contentPath);

    public object Placeholder(string contentPath, string fullPath) =>
        content.LoadAssetOrPlaceholder(typeof(ImageTexture), contentPath);
}

internal sealed class ImageTextureLoader : IPlaceholderLoader
{
    public Type AssetType => typeof(ImageTexture);

    public string PlaceholderNote => ImageTexture.PlaceholderNote;

    public object Load(string fullPath, string contentPath)
    {
        var info = ImageFiles.Read(fullPath);
        return new ImageTexture(contentPath, fullPath, info.Format, info.Width, info.Height);
    }

    public object Placeholder(string contentPath, string fullPath) => ImageTexture.Placeholder(contentPath, fullPath);
}

internal sealed class SpriteLoader(ContentStore content) : IPlaceholderLoader
{
    public Type AssetType => typeof(Sprite);

    public string PlaceholderNote => ImageTexture.PlaceholderNote;

    public object Load(string fullPath, string contentPath)
    {
        // The file's info is read here for the pixels per unit, pivot and border, which the
        // ImageTexture from the store is not given.
        var info = ImageFiles.Read(fullPath);
        var texture = content.LoadAsset<ImageTexture>(contentPath);
        return Sprite.WholeTexture(Path.GetFileNameWithoutExtension(contentPath), texture, info.PixelsPerUnit, info.Pivot, info.Border);
    }

    /// <summary>The placeholder texture of the same path, whole, centred, at the default pixels per unit.</summary>
    public object Placeholder(string contentPath, string fullPath)
    {
        var texture = (Texture)content.LoadAssetOrPlaceholder(typeof(ImageTexture), contentPath);
        return Sprite.WholeTexture(Path.GetFileNameWithoutExtension(contentPath), texture, ImageFiles.DefaultPixelsPerUnit, new Vector2(0.5f, 0.5f));
    }
}
