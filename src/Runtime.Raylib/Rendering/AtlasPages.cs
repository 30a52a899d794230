using Raylib_cs;

namespace Tarnwick.Runtime.Raylib.Rendering;

/// <summary>
/// Shelves of rasterised sprites on a few large textures, so that a screen full of different
/// pictures is drawn with a handful of texture switches instead of one per sprite. Places are
/// given back when their pictures go: a shelf whose places are all free takes new pictures from
/// its left end again, free shelves at the bottom of a page give their height back, and a page
/// with no picture left is unloaded. Pictures of one screen arrive together and leave together,
/// so their shelves empty together. Each place keeps a transparent border so bilinear filtering
/// never bleeds between neighbours.
/// </summary>
internal sealed class AtlasPages : IDisposable
{
    public const int PageSize = 2048;
    public const int Border = 2;
    /// <summary>Pictures larger than this (either side, in pixels) get a texture of their own.</summary>
    public const int MaxItem = 768;

    internal sealed class Page(Texture2D texture)
    {
        public readonly Texture2D Texture = texture;
        public readonly List<Shelf> Shelves = [];
        public int Live;
        public int Bottom => Shelves.Count == 0 ? 0 : Shelves[^1].Y + Shelves[^1].Height;
    }

    internal sealed class Shelf(int y, int height)
    {
        public readonly int Y = y;
        public readonly int Height = height;
        public int CursorX;
        public int Live;
    }

    /// <summary>Where one picture sits: its page and its pixel rectangle there (inside the border).</summary>
    public sealed class Place
    {
        internal Place(Page page, Shelf shelf, Rectangle rect)
        {
            OnPage = page;
            OnShelf = shelf;
            Rect = rect;
        }

        internal Page OnPage { get; }
        internal Shelf OnShelf { get; }
        public Texture2D Texture => OnPage.Texture;
        public Rectangle Rect { get; }
        public bool Released { get; internal set; }
    }

    private readonly List<Page> _pages = [];

    public int PageCount => _pages.Count;

    public static bool Fits(int width, int height) => width <= MaxItem && height <= MaxItem;

    /// <summary>Puts the pixels on a page and gives where they went.</summary>
    public Place Add(int width, int height, byte[] rgba)
    {
        int w = width + 2 * Border, h = height + 2 * Border;
        foreach (var page in _pages)
            if (TryPlace(page, w, h) is { } shelf) return Upload(page, shelf, width, height, rgba);
        var fresh = NewPage();
        var onFresh = TryPlace(fresh, w, h) ?? throw new InvalidOperationException($"a {width}×{height} picture does not fit an atlas page");
        return Upload(fresh, onFresh, width, height, rgba);
    }

    /// <summary>Gives the place back; a page left empty is unloaded at once.</summary>
    public void Release(Place place)
    {
        if (place.Released) return;
        place.Released = true;
        var page = place.OnPage;
        var shelf = place.OnShelf;
        if (--shelf.Live == 0) shelf.CursorX = 0;
        // Empty shelves at the bottom give their height back, so taller pictures fit there again.
        while (page.Shelves.Count > 0 && page.Shelves[^1].Live == 0) page.Shelves.RemoveAt(page.Shelves.Count - 1);
        if (--page.Live > 0) return;
        Raylib_cs.Raylib.UnloadTexture(page.Texture);
        _pages.Remove(page);
    }

    /// <summary>The lowest shelf that takes the picture (the least height wasted), or a new one below the others.</summary>
    private static Shelf? TryPlace(Page page, int w, int h)
    {
        Shelf? best = null;
        foreach (var shelf in page.Shelves)
            if (shelf.Height >= h && shelf.CursorX + w <= PageSize && (best is null || shelf.Height < best.Height)) best = shelf;
        if (best is null && page.Bottom + h <= PageSize && w <= PageSize)
        {
            best = new Shelf(page.Bottom, h);
            page.Shelves.Add(best);
        }
        return best;
    }

    /// <summary>
    /// Uploads the picture with its border cleared: a shelf used again may still hold an old
    /// picture's pixels where the new border goes.
    /// </summary>
    private static unsafe Place Upload(Page page, Shelf shelf, int width, int height, byte[] rgba)
    {
        int w = width + 2 * Border, h = height + 2 * Border;
        var padded = new byte[w * h * 4];
        for (int row = 0; row < height; row++)
            Buffer.BlockCopy(rgba, row * width * 4, padded, ((row + Border) * w + Border) * 4, width * 4);
        var outer = new Rectangle(shelf.CursorX, shelf.Y, w, h);
        fixed (byte* data = padded) Raylib_cs.Raylib.UpdateTextureRec(page.Texture, outer, data);
        shelf.CursorX += w;
        shelf.Live++;
        page.Live++;
        return new Place(page, shelf, new Rectangle(outer.X + Border, outer.Y + Border, width, height));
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
