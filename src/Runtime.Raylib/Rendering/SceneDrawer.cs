using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.Skia;
using RColor = Raylib_cs.Color;
using MColor = Tarnwick.Runtime.Mathematics.Color;
using Material = Tarnwick.Runtime.Rendering.Material;

namespace Tarnwick.Runtime.Raylib.Rendering;

/// <summary>
/// Draws a scene's cameras in the order of the draw list. Every renderer becomes one quad whose
/// corners are taken through its object's world placement and the camera's view to pixels, so
/// rotation and scale come out as authored. A camera with a target texture draws into it; a
/// render texture is stored bottom row first, so sampling one flips it back the right way up.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    /// <summary>Materials may ask for a bigger quad (a fraction of its size on each side) to leave room for a shadow.</summary>
    public const string QuadMargin = "_QuadMargin";

    private readonly DrawList _list = new();
    private readonly GpuTextures _textures;
    private readonly GpuShaders _shaders;
    private readonly TextTextures _texts;
    private readonly Log _log;

    // The view of the camera being drawn: world point → pixel.
    private Vector2 _viewCentre;
    private float _halfWidth, _halfHeight;
    private RectF _pixels;
    private float _unitsPerPixel;
    private bool _drawingToTarget;
    private Content.ContentStore? _content;

    public SceneDrawer(Log log, TextRasterizer text, RasterCache? rasters = null)
    {
        _log = log;
        _textures = new GpuTextures(log, rasters);
        _shaders = new GpuShaders(log);
        _texts = new TextTextures(text, _textures);
    }

    public GpuTextures Textures => _textures;

    public TextTextures Texts => _texts;

    /// <summary>Works out this frame's drawing order; gives its stamp (see <see cref="DrawList.Stamp"/>).</summary>
    public long Prepare(GameScene scene)
    {
        _content = scene.Services.Content;
        _list.Build(scene);
        return _list.Stamp;
    }

    /// <summary>
    /// Draws what <see cref="Prepare"/> worked out into a canvas of the window's size, only where
    /// it changed since the last frame (see <see cref="ChangedArea"/>), and copies the canvas to
    /// the window whole (a window's own back buffer holds nothing that can be kept from frame to
    /// frame). Without a canvas (a GL that cannot give one), every frame is drawn whole straight
    /// into the window. <paramref name="whole"/> asks for all of it to be drawn again.
    /// </summary>
    public void Draw(int width, int height, bool whole)
    {
        // What a release of content freed goes back to the system with it.
        if (_content is not null && _textures.Sweep(_content) > 0) NativeHeap.GiveBack();
        bool canvasNew = EnsureCanvas(width, height);
        var cameras = _list.Cameras;

        // Drawing into a texture changes what samples it: such frames, and the one after, are drawn whole.
        bool targets = false;
        long cameraKey = 17;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not null) { targets = true; continue; }
            var r = camera.PixelRect;
            cameraKey = Mix(Mix(Mix(Mix(Mix(Mix(cameraKey, RuntimeHelpers.GetHashCode(camera)), r.X), r.Y), r.Width), r.Height),
                camera.ClearFlags == CameraClearFlags.SolidColor ? camera.BackgroundColor.GetHashCode() : -1);
        }
        int textureChanges = _textures.Changes;
        bool full = whole || _canvas is null || canvasNew || targets || _targetsLastFrame || cameraKey != _lastCameraKey
                    || textureChanges != _lastTextureChanges || (width, height) != _drawnSize;
        _targetsLastFrame = targets;
        _lastCameraKey = cameraKey;
        _lastTextureChanges = textureChanges;
        _drawnSize = (width, height);

        Measure(width, height, full);
        var boxes = _changed.End();
        RedrawnArea = 0;
        // Every change of frame buffer makes a software renderer finish what it was given, on all
        // its threads: without cameras that draw into textures, the canvas stays bound for the frame.
        if (!targets) BeginCanvas();
        foreach (var box in boxes)
        {
            RedrawnArea += box.Width * box.Height / ((float)width * height);
            DrawPass(box, switching: targets);
        }
        if (!targets) EndCanvas();

        if (_canvas is { } canvas)
        {
            // Whole pixels, row for row: the canvas and the window keep their rows the same way up.
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(ReadFramebuffer, canvas.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColourBufferBit);
            Rlgl.BindFramebuffer(Framebuffer, 0);
        }
        _texts.Sweep();
    }

    /// <summary>The share of the window drawn again in the last frame (1 for all of it, 0 for none).</summary>
    public float RedrawnArea { get; private set; }

    // The binding's own declaration of this call has lost its arguments.
    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    private const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColourBufferBit = 0x4000;

    private readonly ChangedArea _changed = new();
    private readonly List<List<RectF>> _boxesOf = [];
    private RenderTexture2D? _canvas;
    private bool _canvasFailed;
    private bool _targetsLastFrame;
    private long _lastCameraKey;
    private int _lastTextureChanges = -1;
    private (int, int) _drawnSize;

    /// <summary>A canvas of the window's size; true when it was made now (so nothing on it can be kept).</summary>
    private bool EnsureCanvas(int width, int height)
    {
        if (_canvasFailed) return false;
        if (_canvas is { } c && c.Texture.Width == width && c.Texture.Height == height) return false;
        if (_canvas is { } old) Raylib_cs.Raylib.UnloadRenderTexture(old);
        _canvas = null;
        // Colour only: 2D drawing tests no depth, and a depth buffer of the window's size is memory for nothing.
        var made = ColourTarget(width, height);
        if (made is null)
        {
            _canvasFailed = true;
            _log.Info("Drawing: no canvas for the window here; every frame is drawn whole");
            return false;
        }
        _canvas = made;
        _changed.Forget();
        return true;
    }

    private static unsafe RenderTexture2D? ColourTarget(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return null;
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (colour != 0 && Rlgl.FramebufferComplete(fbo)) return target;
        Raylib_cs.Raylib.UnloadRenderTexture(target);
        return null;
    }

    /// <summary>
    /// Works out every item's key and box on the window (no drawing), for <see cref="ChangedArea"/>
    /// to compare with the last frame. Cameras that draw into textures are not recorded: such a
    /// frame is drawn whole anyway.
    /// </summary>
    private void Measure(int width, int height, bool full)
    {
        _changed.Begin(width, height, full);
        var cameras = _list.Cameras;
        while (_boxesOf.Count < cameras.Count) _boxesOf.Add([]);
        _measuring = true;
        try
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                var boxes = _boxesOf[i];
                boxes.Clear();
                BeginView(camera);
                var items = _list.ItemsOf(i);
                if (camera.TargetTexture is not null)
                {
                    // Not recorded, but asked for in drawing order all the same: a picture is
                    // rasterised for the first camera that asks for it, as when drawing.
                    for (int k = 0; k < items.Count; k++) DrawItem(items[k].Renderer);
                    continue;
                }
                for (int k = 0; k < items.Count; k++)
                {
                    var renderer = items[k].Renderer;
                    _key = Mix(Mix(Mix(23, RuntimeHelpers.GetHashCode(camera)), i), k);
                    _box = Empty;
                    DrawItem(renderer);
                    var box = _box.Width < 0 ? new RectF(0, 0, 0, 0) : _box;
                    boxes.Add(box);
                    _changed.Record(renderer, _key, box);
                }
            }
        }
        finally
        {
            _measuring = false;
        }
    }

    /// <summary>
    /// One pass over every camera, clipped to <paramref name="box"/>; items outside it are skipped.
    /// When <paramref name="switching"/>, cameras draw into their own textures and the canvas is
    /// bound for each window camera; otherwise the caller has bound the canvas.
    /// </summary>
    private void DrawPass(RectF box, bool switching)
    {
        var cameras = _list.Cameras;
        if (switching) BeginCanvas();
        Raylib_cs.Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib_cs.Raylib.EndScissorMode();
        if (switching) EndCanvas();
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var items = _list.ItemsOf(i);
            if (camera.TargetTexture is { } rt)
            {
                if (!switching) continue; // not reached: such a frame always switches
                var target = _textures.GetTarget(rt);
                Raylib_cs.Raylib.BeginTextureMode(target);
                if (camera.ClearFlags == CameraClearFlags.SolidColor) Raylib_cs.Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
                BeginView(camera);
                for (int k = 0; k < items.Count; k++) DrawItem(items[k].Renderer);
                Rlgl.DrawRenderBatchActive();
                Raylib_cs.Raylib.EndTextureMode();
                continue;
            }
            var scissor = camera.PixelRect.Intersection(box);
            if (scissor.Width <= 0 || scissor.Height <= 0) continue;
            if (switching) BeginCanvas();
            _scissor = scissor;
            Raylib_cs.Raylib.BeginScissorMode((int)scissor.X, (int)scissor.Y, (int)scissor.Width, (int)scissor.Height);
            if (camera.ClearFlags == CameraClearFlags.SolidColor) Raylib_cs.Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
            BeginView(camera);
            var boxes = _boxesOf[i];
            for (int k = 0; k < items.Count; k++)
                if (k >= boxes.Count || (boxes[k].Width > 0 && boxes[k].Overlaps(scissor))) DrawItem(items[k].Renderer);
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Raylib.EndScissorMode();
            if (switching) EndCanvas();
        }
    }

    private void BeginCanvas()
    {
        if (_canvas is { } canvas) Raylib_cs.Raylib.BeginTextureMode(canvas);
    }

    private void EndCanvas()
    {
        if (_canvas is not null) Raylib_cs.Raylib.EndTextureMode();
    }



    private void BeginView(Camera camera)
    {
        var c = camera.Object.Position;
        _viewCentre = new Vector2(c.X, c.Y);
        _halfHeight = camera.OrthographicSize;
        _halfWidth = camera.HalfWidth;
        _pixels = camera.TargetTexture is null ? camera.PixelRect : new RectF(0, 0, camera.PixelWidth, camera.PixelHeight);
        _unitsPerPixel = camera.UnitsPerPixel;
        _drawingToTarget = camera.TargetTexture is not null;
    }

    private void DrawItem(Renderer renderer)
    {
        bool masked = renderer is UI.Graphic g && BeginMask(g);
        switch (renderer)
        {
            case UI.Image image: DrawImage(image); break;
            case UI.Label label: DrawLabel(label); break;
            case SpriteRenderer s: DrawSprite(s); break;
            case TextRenderer t: DrawText(t); break;
            case ParticleSystemRenderer p: DrawParticles(p); break;
            case MeshRenderer m: DrawMesh(m); break;
        }
        if (masked) EndMask();
    }

    // While measuring, quads only add to the item's key and box.
    private bool _measuring;
    private long _key;
    private RectF _box;
    private static readonly RectF Empty = new(0, 0, -1, -1);
    private RectF _scissor;

    private static long Mix(long key, long value) => unchecked((key ^ value) * 0x100000001B3L + (long)0x9E3779B97F4A7C15UL);

    private static long Mix(long key, float value) => Mix(key, (long)BitConverter.SingleToInt32Bits(value));

    private void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        var obj = renderer.Object;
        var scale = obj.WorldScale;
        float pixelsPerUnitOnScreen = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / _unitsPerPixel;
        float rasterScale = Math.Clamp(pixelsPerUnitOnScreen / sprite.PixelsPerUnit, 0.05f, 16f);
        var (min, max) = sprite.LocalBounds;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        float u0 = sprite.Rect.X / tw, u1 = sprite.Rect.XMax / tw;
        float vTop = sprite.Rect.Y / th, vBottom = sprite.Rect.YMax / th;
        if (sprite.Texture is RenderTexture) (vTop, vBottom) = (1f - vTop, 1f - vBottom);
        if (renderer.FlipX) (u0, u1) = (u1, u0);
        if (renderer.FlipY) (vTop, vBottom) = (vBottom, vTop);
        var material = renderer.DrawMaterial;
        var tint = renderer.Color * (material?.Color ?? MColor.White);
        if (material is not null && _shaders.Get(material.Shader) is { } shader)
        {
            // A shader samples its main texture over 0…1, so the picture gets a texture of its own.
            var own = _textures.Get(sprite.Texture, rasterScale);
            DrawWithShader(shader, material, own, sprite.Texture is RenderTexture, obj.WorldMatrix, min, max, 0f, tint);
            return;
        }
        var image = _textures.GetSprite(sprite.Texture, rasterScale);
        Quad(image.Texture.Id, obj.WorldMatrix, min, max, image.Map(new Vector2(u0, vBottom)), image.Map(new Vector2(u1, vTop)), tint);
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        var material = renderer.DrawMaterial!;
        var main = material.GetTexture(Material.MainTexture);
        var texture = main is null ? default : _textures.Get(main, 1f);
        uint id = main is null ? Rlgl.GetTextureIdDefault() : texture.Id;
        float margin = Math.Clamp(material.GetFloat(QuadMargin), 0f, 1f);
        Vector2 min = new(-0.5f - margin), max = new(0.5f + margin);
        var world = renderer.Object.WorldMatrix;
        if (_shaders.Get(material.Shader) is { } shader)
        {
            DrawWithShader(shader, material, texture, main is RenderTexture, world, min, max, margin, material.Color, id);
            return;
        }
        // Default drawing: the main texture's offset and scale pick the part shown (fractions from the top-left).
        var offset = material.GetTextureOffset(Material.MainTexture);
        var tiling = material.GetTextureScale(Material.MainTexture);
        float v0 = offset.Y + tiling.Y, v1 = offset.Y; // bottom and top of the quad
        if (main is RenderTexture) (v0, v1) = (1f - v0, 1f - v1);
        Quad(id, world, min, max, new Vector2(offset.X, v0), new Vector2(offset.X + tiling.X, v1), material.Color);
    }

    private void DrawText(TextRenderer renderer)
    {
        var obj = renderer.Object;
        float scaleY = MathF.Abs(obj.WorldScale.Y);
        if (scaleY <= 0f) return;
        var entry = _texts.Get(renderer, renderer.FontSize * scaleY / _unitsPerPixel, renderer.MaxWidth * scaleY / _unitsPerPixel);
        if (entry is null) return;
        if (_measuring) _key = Mix(Mix(_key, RuntimeHelpers.GetHashCode(entry)), entry.Version * 4096L + entry.PixelSize);
        float unitsPerTextPixel = renderer.FontSize / entry.PixelSize;
        float w = entry.Width * unitsPerTextPixel, h = entry.Height * unitsPerTextPixel;
        float left = renderer.Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => -w, _ => -w / 2f };
        var min = new Vector2(left, -h / 2f);
        Quad(entry.Texture.Id, obj.WorldMatrix, min, min + new Vector2(w, h), new Vector2(0f, 1f), new Vector2(1f, 0f), renderer.Color);
    }

    private void DrawImage(UI.Image image)
    {
        var obj = image.Object;
        var r = image.DrawRect;
        var min = new Vector2(r.X, r.Y);
        var max = new Vector2(r.XMax, r.YMax);
        if (image.Sprite is not { } sprite)
        {
            Quad(Rlgl.GetTextureIdDefault(), obj.WorldMatrix, min, max, Vector2.Zero, Vector2.One, image.Color);
            return;
        }
        var scale = obj.WorldScale;
        float pixelsPerUnitOnScreen = MathF.Max(MathF.Abs(scale.X * r.Width / sprite.Size.X), MathF.Abs(scale.Y * r.Height / sprite.Size.Y)) / _unitsPerPixel;
        var gpu = _textures.GetSprite(sprite.Texture, Math.Clamp(pixelsPerUnitOnScreen / sprite.PixelsPerUnit, 0.05f, 16f));
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var uvBottomLeft = new Vector2(sprite.Rect.X / tw, sprite.Rect.YMax / th);
        var uvTopRight = new Vector2(sprite.Rect.XMax / tw, sprite.Rect.Y / th);
        if (sprite.Texture is RenderTexture) (uvBottomLeft.Y, uvTopRight.Y) = (1f - uvBottomLeft.Y, 1f - uvTopRight.Y);
        if (image.Type == UI.ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            DrawSliced(image, sprite, gpu, min, max, uvBottomLeft, uvTopRight);
            return;
        }
        Quad(gpu.Texture.Id, obj.WorldMatrix, min, max, gpu.Map(uvBottomLeft), gpu.Map(uvTopRight), image.Color);
    }

    /// <summary>Nine quads: corners at their own size, edges stretched one way, the middle both ways.</summary>
    private void DrawSliced(UI.Image image, Sprite sprite, GpuImage gpu, Vector2 min, Vector2 max, Vector2 uvBl, Vector2 uvTr)
    {
        var b = sprite.Border; // left, bottom, right, top in texture units
        float s = image.BorderScale;
        float w = max.X - min.X, h = max.Y - min.Y;
        // Borders shrink together when the rectangle is smaller than they are.
        float fit = MathF.Min(1f, MathF.Min(w / MathF.Max((b.X + b.Z) * s, 1e-4f), h / MathF.Max((b.Y + b.W) * s, 1e-4f)));
        Span<float> xs = [min.X, min.X + b.X * s * fit, max.X - b.Z * s * fit, max.X];
        Span<float> ys = [min.Y, min.Y + b.Y * s * fit, max.Y - b.W * s * fit, max.Y];
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        Span<float> us = [uvBl.X, uvBl.X + b.X / tw, uvTr.X - b.Z / tw, uvTr.X];
        float dvb = b.Y / th, dvt = b.W / th, sign = uvTr.Y < uvBl.Y ? -1f : 1f;
        Span<float> vs = [uvBl.Y, uvBl.Y + sign * dvb, uvTr.Y - sign * dvt, uvTr.Y];
        var world = image.Object.WorldMatrix;
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                Quad(gpu.Texture.Id, world, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]),
                    gpu.Map(new Vector2(us[i], vs[j])), gpu.Map(new Vector2(us[i + 1], vs[j + 1])), image.Color);
    }

    private void DrawLabel(UI.Label label)
    {
        var obj = label.Object;
        float scaleY = MathF.Abs(obj.WorldScale.Y), scaleX = MathF.Abs(obj.WorldScale.X);
        if (scaleY <= 0f) return;
        var rect = label.RectTransform.Rect;
        var entry = _texts.Get(label, label.FontSize * scaleY / _unitsPerPixel, label.Wrap ? rect.Width * scaleX / _unitsPerPixel : 0f);
        if (entry is null) return;
        if (_measuring) _key = Mix(Mix(_key, RuntimeHelpers.GetHashCode(entry)), entry.Version * 4096L + entry.PixelSize);
        float unitsPerTextPixel = label.FontSize / entry.PixelSize;
        float w = entry.Width * unitsPerTextPixel, h = entry.Height * unitsPerTextPixel;
        float left = label.Alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.XMax - w,
            _ => rect.Center.X - w / 2f,
        };
        var min = new Vector2(left, rect.Center.Y - h / 2f);
        Quad(entry.Texture.Id, obj.WorldMatrix, min, min + new Vector2(w, h), new Vector2(0f, 1f), new Vector2(1f, 0f), label.Color);
    }

    /// <summary>Clips the next draws to the graphic's masks (intersected with the camera's own rectangle).</summary>
    private bool BeginMask(UI.Graphic graphic)
    {
        if (graphic.Mask is not { IsActiveAndEnabled: true } mask) return false;
        var rect = mask.RectTransform.Rect;
        var world = mask.Object.WorldMatrix;
        var a = ToPixel(world, rect.X, rect.Y);
        var b = ToPixel(world, rect.XMax, rect.YMax);
        var within = _drawingToTarget ? _pixels : _scissor;
        float x0 = MathF.Max(MathF.Min(a.X, b.X), within.X), y0 = MathF.Max(MathF.Min(a.Y, b.Y), within.Y);
        float x1 = MathF.Min(MathF.Max(a.X, b.X), within.XMax), y1 = MathF.Min(MathF.Max(a.Y, b.Y), within.YMax);
        if (_measuring)
        {
            // The mask's place decides what shows, whatever the window's clip of this pass.
            _key = Mix(Mix(Mix(Mix(_key, a.X), a.Y), b.X), b.Y);
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginScissorMode((int)x0, (int)y0, Math.Max(0, (int)(x1 - x0)), Math.Max(0, (int)(y1 - y0)));
        return true;
    }

    private void EndMask()
    {
        Rlgl.DrawRenderBatchActive();
        if (_drawingToTarget)
        {
            Raylib_cs.Raylib.EndScissorMode();
            return;
        }
        var r = _scissor;
        Raylib_cs.Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
    }

    private void DrawParticles(ParticleSystemRenderer renderer)
    {
        uint id = Rlgl.GetTextureIdDefault();
        Vector2 uv0 = new(0f, 1f), uv1 = new(1f, 0f);
        float aspect = 1f; // height over width: a particle is Size wide and keeps its sprite's shape
        if (renderer.Sprite is { } sprite)
        {
            var t = _textures.Get(sprite.Texture, Math.Clamp(0.2f / _unitsPerPixel / sprite.PixelsPerUnit, 0.05f, 4f));
            id = t.Id;
            aspect = sprite.Rect.Height / MathF.Max(sprite.Rect.Width, 1e-4f);
        }
        var half = new Vector2(0.5f, 0.5f * aspect);
        foreach (var p in renderer.Particles)
        {
            var m = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateRotationZ(p.Rotation * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p.Position);
            Quad(id, m, -half, half, uv0, uv1, p.Color);
        }
    }

    /// <summary>
    /// Draws one quad with a material's own shader. Its texture coordinates are the quad's own
    /// (0,0) bottom-left to (1,1) top-right (beyond that by the margin); the shader maps them into
    /// the main texture with <c>_MainTex_ST</c> (scale xy, offset zw, as fractions from the top-left)
    /// and <c>_MainTex_FlipY</c> (1 for a render texture).
    /// </summary>
    private void DrawWithShader(GpuShaders.Compiled shader, Material material, Texture2D main, bool mainIsTarget,
        Matrix4x4 world, Vector2 min, Vector2 max, float margin, MColor tint, uint? mainId = null)
    {
        if (_measuring)
        {
            // Every value a shader reads is in the material, whose version any change bumps.
            _key = Mix(Mix(Mix(_key, RuntimeHelpers.GetHashCode(shader)), RuntimeHelpers.GetHashCode(material)), material.Version);
            Quad(mainId ?? main.Id, world, min, max, new Vector2(-margin, -margin), new Vector2(1f + margin, 1f + margin), tint);
            return;
        }
        Raylib_cs.Raylib.BeginShaderMode(shader.Shader);
        var s = shader.Shader;
        foreach (var (name, slot) in material.Textures)
        {
            if (name == Material.MainTexture) continue;
            int loc = shader.Location(name);
            if (loc >= 0 && slot.Texture is { } tex)
            {
                // Extra samplers are forgotten after every batch, so they are set for each draw.
                var gpu = tex is RenderTexture rt ? _textures.GetTarget(rt).Texture : _textures.Get(tex, 1f);
                Raylib_cs.Raylib.SetShaderValueTexture(s, loc, gpu);
                SetFloat(shader, name + "_FlipY", tex is RenderTexture ? 1f : 0f);
            }
        }
        var offset = material.GetTextureOffset(Material.MainTexture);
        var tiling = material.GetTextureScale(Material.MainTexture);
        SetVec4(shader, "_MainTex_ST", new Vector4(tiling.X, tiling.Y, offset.X, offset.Y));
        SetFloat(shader, "_MainTex_FlipY", mainIsTarget ? 1f : 0f);
        foreach (var (name, v) in material.Vectors) SetVec4(shader, name, v);
        foreach (var (name, c) in material.Colors) SetVec4(shader, name, new Vector4(c.R, c.G, c.B, c.A));
        foreach (var (name, f) in material.Floats) SetFloat(shader, name, f);
        Quad(mainId ?? main.Id, world, min, max, new Vector2(-margin, -margin), new Vector2(1f + margin, 1f + margin), tint);
        Raylib_cs.Raylib.EndShaderMode();
    }

    private static void SetVec4(GpuShaders.Compiled shader, string name, Vector4 v)
    {
        int loc = shader.Location(name);
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(shader.Shader, loc, v, ShaderUniformDataType.Vec4);
    }

    private static void SetFloat(GpuShaders.Compiled shader, string name, float v)
    {
        int loc = shader.Location(name);
        if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(shader.Shader, loc, v, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// One quad of the local rectangle <paramref name="min"/>–<paramref name="max"/> placed by
    /// <paramref name="world"/>; <paramref name="uvMin"/> is the coordinate at the bottom-left corner.
    /// </summary>
    private void Quad(uint textureId, Matrix4x4 world, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, MColor tint)
    {
        var bl = ToPixel(world, min.X, min.Y);
        var br = ToPixel(world, max.X, min.Y);
        var tr = ToPixel(world, max.X, max.Y);
        var tl = ToPixel(world, min.X, max.Y);
        if (_measuring)
        {
            _key = Mix(Mix(Mix(Mix(Mix(Mix(Mix(Mix(_key, textureId), bl.X), bl.Y), br.X), br.Y), tr.X), tr.Y), tl.X);
            _key = Mix(Mix(Mix(Mix(Mix(Mix(Mix(_key, tl.Y), uvMin.X), uvMin.Y), uvMax.X), uvMax.Y), tint.GetHashCode()), 1);
            var around = RectF.Around([bl, br, tr, tl]);
            _box = _box.Width < 0 ? around : _box.Union(around);
            return;
        }
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(Byte(tint.R), Byte(tint.G), Byte(tint.B), Byte(tint.A));
        Rlgl.TexCoord2f(uvMin.X, uvMax.Y); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uvMin.X, uvMin.Y); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMin.Y); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uvMax.X, uvMax.Y); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }


    private Vector2 ToPixel(Matrix4x4 world, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), world);
        float fx = (p.X - _viewCentre.X) / (2f * _halfWidth) + 0.5f;
        float fy = 0.5f - (p.Y - _viewCentre.Y) / (2f * _halfHeight);
        return new Vector2(_pixels.X + fx * _pixels.Width, _pixels.Y + fy * _pixels.Height);
    }

    private static byte Byte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    public static RColor ToRaylib(MColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public void Dispose()
    {
        if (_canvas is { } canvas) Raylib_cs.Raylib.UnloadRenderTexture(canvas);
        _canvas = null;
        _texts.Dispose();
        _shaders.Dispose();
        _textures.Dispose();
    }
}
