using System.Numerics;
using Raylib_cs;
using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Skia;

namespace Tarnwick.Runtime.Raylib.Rendering;

/// <summary>
/// Uploads the model's textures on first use: PNGs as they are, SVGs rasterised by Skia at the
/// resolution asked for (so pictures stay sharp at the window's size), render textures as frame
/// buffers. What is uploaded for a picture belongs to its content path, not to the picture object
/// (see <see cref="NativeCache{TNative}"/>): the same file loaded again is not rasterised again at
/// the same or a lower scale, and everything is freed at the first sweep after the content store
/// let go of the file. A picture that cannot be read is logged once and drawn as a magenta square,
/// and never read again.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    /// <summary>What the window has for one picture file: a texture of its own, a place on an atlas page, or both.</summary>
    private sealed class GpuPicture
    {
        public Texture2D? Own;
        public float OwnScale;
        public AtlasPages.Place? Placed;
        public float PlacedScale;
        public bool Broken;
        public bool Freed;
    }

    private sealed class Target(RenderTexture2D target)
    {
        public RenderTexture2D RenderTarget = target;
    }

    private readonly Log _log;
    private readonly AtlasPages _atlas = new();
    private readonly NativeCache<GpuPicture> _pictures;
    private readonly List<RenderTexture2D> _targets = [];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Texture2D? _missing;

    /// <summary>
    /// Counts every texture freed or made again in place. A texture's number may be handed out
    /// again once it is freed, so what was drawn from the old one cannot be told from the new by
    /// its number: the window draws itself whole when this moves.
    /// </summary>
    public int Changes { get; private set; }

    private readonly RasterCache? _rasters;

    /// <param name="rasters">where pictures drawn into pixels are kept between runs (none: always drawn)</param>
    public GpuTextures(Log log, RasterCache? rasters = null)
    {
        _log = log;
        _rasters = rasters;
        _pictures = new NativeCache<GpuPicture>(FreePicture);
    }

    /// <summary>The texture of a picture, rasterised (for an SVG) at <paramref name="rasterScale"/> pixels per SVG unit.</summary>
    public Texture2D Get(Texture texture, float rasterScale = 1f)
    {
        switch (texture)
        {
            case RenderTexture rt:
                return GetTarget(rt).Texture;
            case ImageTexture image:
                var picture = PictureOf(image);
                if (picture.Broken) return Missing();
                if (picture.Own is { } own)
                {
                    // Rasterise again only when asked for clearly more detail than we have.
                    if (image.Format != ImageFormat.Svg || rasterScale <= picture.OwnScale * 1.5f) return own;
                    Raylib_cs.Raylib.UnloadTexture(own);
                    picture.Own = null;
                    Changes++;
                }
                if (Upload(image, rasterScale) is not { } uploaded) return Broken(picture);
                picture.Own = uploaded;
                picture.OwnScale = rasterScale;
                return uploaded;
            default:
                return Missing();
        }
    }

    /// <summary>
    /// The texture to draw a sprite's picture from, with the part of it the picture occupies: small
    /// SVG pictures share atlas pages (see <see cref="AtlasPages"/>), the rest have textures of their own.
    /// </summary>
    public GpuImage GetSprite(Texture texture, float rasterScale)
    {
        if (texture is not ImageTexture { Format: ImageFormat.Svg } image) return new GpuImage(Get(texture, rasterScale), Vector2.Zero, Vector2.One);
        var picture = PictureOf(image);
        if (picture.Broken) return new GpuImage(Missing(), Vector2.Zero, Vector2.One);
        if (picture.Placed is { } placed && rasterScale <= picture.PlacedScale * 1.5f) return Uv(placed);
        int w = (int)MathF.Ceiling(image.Width * rasterScale), h = (int)MathF.Ceiling(image.Height * rasterScale);
        if (!AtlasPages.Fits(w, h)) return new GpuImage(Get(texture, rasterScale), Vector2.Zero, Vector2.One);
        try
        {
            var raster = Rasterize(image.FullPath, rasterScale);
            if (picture.Placed is { } smaller)
            {
                _atlas.Release(smaller);
                Changes++;
            }
            picture.Placed = _atlas.Add(raster.Width, raster.Height, raster.Pixels);
            picture.PlacedScale = rasterScale;
            return Uv(picture.Placed);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Report(image, e.Message);
            return new GpuImage(Broken(picture), Vector2.Zero, Vector2.One);
        }
    }

    /// <summary>Frees what was uploaded for pictures the content store let go of; cheap between its releases. Gives the number freed.</summary>
    public int Sweep(ContentStore content) => _pictures.Sweep(content);

    private static GpuImage Uv(AtlasPages.Place p) => new(p.Texture,
        new Vector2(p.Rect.X / AtlasPages.PageSize, p.Rect.Y / AtlasPages.PageSize),
        new Vector2(p.Rect.Width / AtlasPages.PageSize, p.Rect.Height / AtlasPages.PageSize));

    /// <summary>The frame buffer of a render texture, made (again) when the model says it must exist.</summary>
    public RenderTexture2D GetTarget(RenderTexture rt)
    {
        if (rt.NeedsRelease && rt.Native is Target old)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(old.RenderTarget);
            _targets.Remove(old.RenderTarget);
            Changes++;
            rt.NativeReleased();
        }
        if (rt.Native is Target t) return t.RenderTarget;
        rt.Create();
        var target = Raylib_cs.Raylib.LoadRenderTexture(rt.Width, rt.Height);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets.Add(target);
        rt.Native = new Target(target);
        return target;
    }

    /// <summary>
    /// What the window has for the picture's file. An object seen for the first time (or one that
    /// outlived the release of its file) finds what was made for its content path, if anything was.
    /// </summary>
    private GpuPicture PictureOf(ImageTexture image)
    {
        if (image.Native is GpuPicture { Freed: false } known) return known;
        var picture = _pictures.Find(image.ContentPath)
            ?? _pictures.Add(image.ContentPath, new GpuPicture { Broken = image.IsPlaceholder });
        image.Native = picture;
        return picture;
    }

    private Texture2D? Upload(ImageTexture image, float rasterScale)
    {
        try
        {
            Texture2D texture;
            if (image.Format == ImageFormat.Svg)
            {
                // Drawn into pixels for its size on the screen, a picture is shown near that size:
                // plain bilinear filtering is all it needs. Mipmaps would only make the software
                // renderer work out a level for every pixel it fills.
                var raster = Rasterize(image.FullPath, rasterScale);
                texture = FromPixels(raster);
            }
            else
            {
                texture = Raylib_cs.Raylib.LoadTexture(image.FullPath);
                if (texture.Id == 0) throw new InvalidDataException($"{image.ContentPath}: could not be decoded");
                // A bitmap has the size it was made at and may be drawn much smaller.
                Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
            }
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Report(image, e.Message);
            return null;
        }
    }

    private RasterImage Rasterize(string svgFile, float scale) =>
        _rasters is { } cache ? cache.Rasterize(svgFile, scale) : SvgRasterizer.Rasterize(svgFile, scale);

    /// <summary>The picture cannot be shown: from now on it is the placeholder, without reading the file again.</summary>
    private Texture2D Broken(GpuPicture picture)
    {
        picture.Broken = true;
        return Missing();
    }

    private void Report(ImageTexture image, string message)
    {
        if (_reported.Add(image.ContentPath)) _log.Error($"Picture {image.ContentPath} cannot be shown: {message}; {ImageTexture.PlaceholderNote}");
    }

    private void FreePicture(GpuPicture picture)
    {
        Changes++;
        if (picture.Own is { } own) Raylib_cs.Raylib.UnloadTexture(own);
        if (picture.Placed is { } placed) _atlas.Release(placed);
        picture.Own = null;
        picture.Placed = null;
        picture.Freed = true;
    }

    /// <summary>Uploads straight-alpha RGBA pixels as a texture.</summary>
    public unsafe Texture2D FromPixels(RasterImage raster)
    {
        fixed (byte* data = raster.Pixels)
        {
            var image = new Image { Data = data, Width = raster.Width, Height = raster.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
    }

    private Texture2D Missing()
    {
        if (_missing is { } m) return m;
        var pixels = new byte[8 * 8 * 4];
        for (int i = 0; i < 64; i++) { pixels[i * 4] = 255; pixels[i * 4 + 1] = 0; pixels[i * 4 + 2] = 255; pixels[i * 4 + 3] = 255; }
        var t = FromPixels(new RasterImage(8, 8, pixels));
        _missing = t;
        return t;
    }

    public void Dispose()
    {
        _pictures.Clear();
        foreach (var t in _targets) Raylib_cs.Raylib.UnloadRenderTexture(t);
        _targets.Clear();
        _atlas.Dispose();
        if (_missing is { } m) Raylib_cs.Raylib.UnloadTexture(m);
        _missing = null;
    }
}

/// <summary>A texture and the part of it a picture occupies (texture coordinates: offset + coordinate × scale).</summary>
internal readonly record struct GpuImage(Texture2D Texture, Vector2 UvOffset, Vector2 UvScale)
{
    public Vector2 Map(Vector2 uv) => UvOffset + uv * UvScale;
}
