using Raylib_cs;

namespace Tarnwick.Runtime.Raylib.Rendering;

/// <summary>
/// Shelves of rasterised sprites on a few large textures, so that a screen full of different
/// pictures is drawn with a handful of texture switches instead of one per sprite. Space is never
/// given back (a picture rasterised again at a larger size takes a new place); a full page makes a
/// new one. Each place keeps a transparent border so bilinear filtering never bleeds between neighbours.
/// </summary>
internal sealed class AtlasPages : IDisposable
{
    public const int PageSize = 2048;
    public const int Border = 2;
    /// <summary>Pictures larger than this (either side, in pixels) get a texture of their own.</summary>
    public const int MaxItem = 768;

    private sealed class Page(Texture2D texture)
    {
        public readonly Texture2D Texture = texture;
        public int ShelfY, ShelfHeight, CursorX;
    }

    private readonly List<Page> _pages = [];

    public int PageCount => _pages.Count;

    public static bool Fits(int width, int height) => width <= MaxItem && height <= MaxItem;

    /// <summary>Puts the pixels on a page and gives the page and the pixel rectangle they occupy.</summary>
    public unsafe (Texture2D Page, Rectangle Place) Add(int width, int height, byte[] rgba)
    {
        int w = width + 2 * Border, h = height + 2 * Border;
        foreach (var page in _pages)
            if (TryPlace(page, w, h, out var x, out var y)) return Upload(page, x, y, width, height, rgba);
        var fresh = NewPage();
        if (!TryPlace(fresh, w, h, out var fx, out var fy)) throw new InvalidOperationException($"a {width}×{height} picture does not fit an atlas page");
        return Upload(fresh, fx, fy, width, height, rgba);
    }

    private static bool TryPlace(Page page, int w, int h, out int x, out int y)
    {
        if (page.CursorX + w > PageSize)
        {
            page.ShelfY += page.ShelfHeight;
            page.ShelfHeight = 0;
            page.CursorX = 0;
        }
        if (page.ShelfY + h > PageSize) { x = y = 0; return false; }
        x = page.CursorX;
        y = page.ShelfY;
        page.CursorX += w;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h);
        return true;
    }

    private static unsafe (Texture2D, Rectangle) Upload(Page page, int x, int y, int width, int height, byte[] rgba)
    {
        var place = new Rectangle(x + Border, y + Border, width, height);
        fixed (byte* data = rgba) Raylib_cs.Raylib.UpdateTextureRec(page.Texture, place, data);
        return (page.Texture, place);
    }

    private unsafe Page NewPage()
    {
        var blank = new byte[PageSize * PageSize * 4];
        Texture2D texture;
        fixed (byte* data = blank)
        {
            var image = new Image { Data = data, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var page = new Page(texture);
        _pages.Add(page);
        return page;
    }

    public void Dispose()
    {
        foreach (var p in _pages) Raylib_cs.Raylib.UnloadTexture(p.Texture);
        _pages.Clear();
    }
}
