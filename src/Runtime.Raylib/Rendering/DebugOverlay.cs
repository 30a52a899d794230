/*
 * Draws the newest log lines from one cached texture, which Draw replaces when the log's version
 * moves and Dispose frees.
 */
using Raylib_cs;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Skia;

namespace Tarnwick.Runtime.Raylib.Rendering;

/// <summary>The on-screen debug log, drawn over everything while shown; rasterised again only when it changes.</summary>
internal sealed class DebugOverlay(TextRasterizer text, GpuTextures textures) : IDisposable
{
    private Texture2D _texture;
    private int _version = -1;
    private bool _has;

    public void Draw(DebugLog log)
    {
        if (!log.Visible || log.Lines.Count == 0) return;
        if (log.Version != _version)
        {
            // FromPixels hands over a texture that GpuTextures does not track, so the old one must
            // be unloaded here before its handle is overwritten.
            if (_has) Raylib_cs.Raylib.UnloadTexture(_texture);
            // With 25 lines the first 5 are skipped, leaving the newest 20 in order.
            var lines = log.Lines.Count > 20 ? log.Lines.Skip(log.Lines.Count - 20) : log.Lines;
            var image = text.Render(new TextRequest(string.Join('\n', lines), "English", 16f,
                new Mathematics.Color(1f, 1f, 1f), TextAlign.Left, 0f));
            _texture = textures.FromPixels(image);
            _version = log.Version;
            _has = true;
        }
        // Starting 6 pixels before the text and 12 larger, the box leaves a 6-pixel border all
        // round.
        Raylib_cs.Raylib.DrawRectangle(4, 4, _texture.Width + 12, _texture.Height + 12, new Raylib_cs.Color(0, 0, 0, 160));
        Raylib_cs.Raylib.DrawTexture(_texture, 10, 10, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        if (_has) Raylib_cs.Raylib.UnloadTexture(_texture);
        _has = false;
    }
}
