using Tarnwick.Runtime.Content;

namespace Tarnwick.Runtime.Rendering;

/// <summary>Pictures named in scene files: as a texture, or as a sprite showing the whole picture.</summary>
internal sealed class TextureLoader(ContentStore content) : IAssetLoader
{
    public Type AssetType => typeof(Texture);

    public object Load(string fullPath, string contentPath) => content.LoadAsset<ImageTexture>(contentPath);
}

internal sealed class ImageTextureLoader : IAssetLoader
{
    public Type AssetType => typeof(ImageTexture);

    public object Load(string fullPath, string contentPath)
    {
        var info = ImageFiles.Read(fullPath);
        return new ImageTexture(contentPath, fullPath, info.Format, info.Width, info.Height);
    }
}

internal sealed class SpriteLoader(ContentStore content) : IAssetLoader
{
    public Type AssetType => typeof(Sprite);

    public object Load(string fullPath, string contentPath)
    {
        var info = ImageFiles.Read(fullPath);
        var texture = content.LoadAsset<ImageTexture>(contentPath);
        return Sprite.WholeTexture(Path.GetFileNameWithoutExtension(contentPath), texture, info.PixelsPerUnit, info.Pivot, info.Border);
    }
}
