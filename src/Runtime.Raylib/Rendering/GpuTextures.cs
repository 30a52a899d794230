using System.Numerics;
using Raylib_cs;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Skia;

namespace Tarnwick.Runtime.Raylib.Rendering;

/// <summary>
/// Uploads the model's textures on first use: PNGs as they are, SVGs rasterised by Skia at the
/// resolution asked for (so pictures stay sharp at the window's size), render textures as frame
/// buffers. A picture that cannot be read is logged once and drawn as a magenta square from then
/// on, without reading the file again; so is the placeholder of one that could not be loaded.
/// </summary>
internal sealed class GpuTextures(Log log) : IDisposable
{
    private sealed class Uploaded(Texture2D texture, float rasterScale)
    {
        public Texture2D Texture = texture;
        public float RasterScale = rasterScale;
    }

    private sealed class Target(RenderTexture2D target)
    {
        public RenderTexture2D RenderTarget = target;
    }

    private sealed class Placed(Texture2D page, Rectangle place, float rasterScale)
    {
        public readonly Texture2D Page = page;
        public readonly Rectangle Place = place;
        public readonly float RasterScale = rasterScale;
    }

    private readonly List<Texture2D> _owned = [];
    private readonly AtlasPages _atlas = new();
    private readonly Dictionary<ImageTexture, Placed> _placed = [];
    private readonly List<RenderTexture2D> _targets = [];
    private readonly HashSet<string> _broken = new(StringComparer.Ordinal);
    private Texture2D? _missing;

    /// <summary>The texture of a picture, rasterised (for an SVG) at <paramref name="rasterScale"/> pixels per SVG unit.</summary>
    public Texture2D Get(Texture texture, float rasterScale = 1f)
    {
        switch (texture)
        {
            case RenderTexture rt:
                return GetTarget(rt).Texture;
            case ImageTexture { IsPlaceholder: true }:
                return Missing();
            case ImageTexture image when _broken.Contains(image.ContentPath):
                return Missing();
            case ImageTexture image:
                if (image.Native is Uploaded u)
                {
                    // Rasterise again only when asked for clearly more detail than we have.
                    if (image.Format != ImageFormat.Svg || rasterScale <= u.RasterScale * 1.5f) return u.Texture;
                    Raylib_cs.Raylib.UnloadTexture(u.Texture);
                    _owned.Remove(u.Texture);
                }
                var uploaded = Upload(image, rasterScale);
                image.Native = uploaded;
                return uploaded?.Texture ?? Missing();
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
        if (texture is not ImageTexture { Format: ImageFormat.Svg, IsPlaceholder: false } image || _broken.Contains(image.ContentPath))
            return new GpuImage(Get(texture, rasterScale), Vector2.Zero, Vector2.One);
        if (_placed.TryGetValue(image, out var placed) && rasterScale <= placed.RasterScale * 1.5f) return Uv(placed);
        int w = (int)MathF.Ceiling(image.Width * rasterScale), h = (int)MathF.Ceiling(image.Height * rasterScale);
        if (!AtlasPages.Fits(w, h)) return new GpuImage(Get(texture, rasterScale), Vector2.Zero, Vector2.One);
        try
        {
            var raster = SvgRasterizer.Rasterize(image.FullPath, rasterScale);
            var (page, place) = _atlas.Add(raster.Width, raster.Height, raster.Pixels);
            placed = new Placed(page, place, rasterScale);
            _placed[image] = placed;
            return Uv(placed);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Broken(image, e.Message);
            _placed.Remove(image);
            return new GpuImage(Missing(), Vector2.Zero, Vector2.One);
        }
    }

    private static GpuImage Uv(Placed p) => new(p.Page,
        new Vector2(p.Place.X / AtlasPages.PageSize, p.Place.Y / AtlasPages.PageSize),
        new Vector2(p.Place.Width / AtlasPages.PageSize, p.Place.Height / AtlasPages.PageSize));

    /// <summary>The frame buffer of a render texture, made (again) when the model says it must exist.</summary>
    public RenderTexture2D GetTarget(RenderTexture rt)
    {
        if (rt.NeedsRelease && rt.Native is Target old)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(old.RenderTarget);
            _targets.Remove(old.RenderTarget);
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

    private Uploaded? Upload(ImageTexture image, float rasterScale)
    {
        try
        {
            Texture2D texture;
            if (image.Format == ImageFormat.Svg)
            {
                var raster = SvgRasterizer.Rasterize(image.FullPath, rasterScale);
                texture = FromPixels(raster);
            }
            else
            {
                texture = Raylib_cs.Raylib.LoadTexture(image.FullPath);
                if (texture.Id == 0) throw new InvalidDataException($"{image.ContentPath}: could not be decoded");
            }
            Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            _owned.Add(texture);
            return new Uploaded(texture, rasterScale);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Broken(image, e.Message);
            return null;
        }
    }

    /// <summary>The picture cannot be shown: it is named once, and drawn as the placeholder without reading the file again.</summary>
    private void Broken(ImageTexture image, string message)
    {
        if (_broken.Add(image.ContentPath)) log.Error($"Picture {image.ContentPath} cannot be shown: {message}; {ImageTexture.PlaceholderNote}");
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
        _owned.Add(t);
        _missing = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var t in _owned) Raylib_cs.Raylib.UnloadTexture(t);
        foreach (var t in _targets) Raylib_cs.Raylib.UnloadRenderTexture(t);
        _atlas.Dispose();
        _owned.Clear();
        _targets.Clear();
    }
}

/// <summary>A texture and the part of it a picture occupies (texture coordinates: offset + coordinate × scale).</summary>
internal readonly record struct GpuImage(Texture2D Texture, Vector2 UvOffset, Vector2 UvScale)
{
    public Vector2 Map(Vector2 uv) => UvOffset + uv * UvScale;
}
