using System.Runtime.CompilerServices;
using Tarnwick.Runtime.Mathematics;
using Raylib_cs;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Skia;

namespace Tarnwick.Runtime.Raylib.Rendering;

/// <summary>
/// One texture per text on screen, rasterised by Skia with the font of the text's language and
/// made again only when what the text shows (its string, size, colour, wrap) or its size on screen
/// changes; moving it around costs nothing.
/// </summary>
internal sealed class TextTextures(TextRasterizer rasterizer, GpuTextures textures) : IDisposable
{
    internal sealed class Entry
    {
        public Texture2D Texture;
        public int Version = -1;
        public int PixelSize;
        public int MaxWidth;
        public int Width, Height;
        public bool Used;
    }

    private readonly ConditionalWeakTable<Renderer, Entry> _entries = [];
    private readonly List<(Renderer Owner, Entry Entry)> _live = [];
    private int _frames;

    /// <summary>Rasterisations done so far (for measuring that unchanged text is not drawn again).</summary>
    public int Rasterisations { get; private set; }

    public Entry? Get(TextRenderer renderer, float pixelSize, float maxWidthPixels) =>
        Get(renderer, renderer.TextVersion, renderer.Text, renderer.Language, renderer.Alignment, renderer.Bold, pixelSize, maxWidthPixels);

    public Entry? Get(UI.Label label, float pixelSize, float maxWidthPixels) =>
        Get(label, label.TextVersion, label.Text, label.Language, label.Alignment, label.Bold, pixelSize, maxWidthPixels);

    /// <summary>
    /// The texture of a text, rasterised in white (the drawer tints it with the text's colour, so a
    /// colour or fade animation costs no rasterising).
    /// </summary>
    private Entry? Get(Renderer owner, int version, string text, string language, TextAlignment alignment, bool bold,
        float pixelSize, float maxWidthPixels)
    {
        int px = Math.Clamp((int)MathF.Round(pixelSize), 4, 512);
        int maxWidth = Math.Max(0, (int)MathF.Round(maxWidthPixels));
        if (!_entries.TryGetValue(owner, out var entry))
        {
            entry = new Entry();
            _entries.Add(owner, entry);
            _live.Add((owner, entry));
        }
        entry.Used = true;
        if (entry.Version == version && entry.PixelSize == px && entry.MaxWidth == maxWidth) return entry;

        var image = rasterizer.Render(new TextRequest(text, language.Length == 0 ? "English" : language, px, Mathematics.Color.White,
            alignment switch { TextAlignment.Left => TextAlign.Left, TextAlignment.Right => TextAlign.Right, _ => TextAlign.Center },
            maxWidth, bold));
        if (entry.Version >= 0) Raylib_cs.Raylib.UnloadTexture(entry.Texture);
        entry.Texture = textures.FromPixels(image);
        Raylib_cs.Raylib.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
        entry.Version = version;
        entry.PixelSize = px;
        entry.MaxWidth = maxWidth;
        entry.Width = image.Width;
        entry.Height = image.Height;
        Rasterisations++;
        return entry;
    }

    /// <summary>Every few seconds, frees the textures of texts that are gone.</summary>
    public void Sweep()
    {
        if (++_frames % 90 != 0) return;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var (owner, entry) = _live[i];
            if (!owner.IsDestroyed && entry.Used) { entry.Used = false; continue; }
            if (!owner.IsDestroyed) continue;
            if (entry.Version >= 0) Raylib_cs.Raylib.UnloadTexture(entry.Texture);
            _entries.Remove(owner);
            _live.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _live) if (entry.Version >= 0) Raylib_cs.Raylib.UnloadTexture(entry.Texture);
        _live.Clear();
    }
}
