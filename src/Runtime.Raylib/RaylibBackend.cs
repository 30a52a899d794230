using System.Numerics;
using Raylib_cs;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Raylib.Audio;
using Tarnwick.Runtime.Raylib.Input;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.Raylib.Rendering;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.Skia;
using Key = Tarnwick.Runtime.Input.Key;

namespace Tarnwick.Runtime.Raylib;

/// <summary>
/// The desktop back end: a resizable window with the game's title and icon, drawing through
/// raylib, mouse (pointer −1), touches (0, 1, …) and keys into the scene's input queue, F11 for full
/// screen, screenshots on request. Every raylib call happens on the thread that opened the window.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    public const string Title = "Tarnwick Puzzles";

    private static readonly (KeyboardKey Raylib, Key Key)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.F11, Key.F11), (KeyboardKey.F12, Key.F12), (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
    ];

    private readonly int _width, _height;
    private readonly bool _fullScreen;
    private readonly ScreenshotPlan _screenshots;
    private readonly string _screenshotFolder;
    private readonly string? _pictureCache;
    private RasterCache? _rasters;
    private Log _log = null!;
    private FontCatalog? _fonts;
    private TextRasterizer? _text;
    private SceneDrawer? _drawer;
    private DebugOverlay? _overlay;
    private bool _open;
    private RaylibSoundDevice? _sound;
    private bool _mouseDown;
    private readonly Dictionary<int, Vector2> _touches = [];
    private readonly HashSet<int> _seenTouches = [];
    private readonly List<int> _liftedTouches = [];
    private int _frame;
    private const string WaitEventsTimeout = "glfwWaitEventsTimeout";
    private const int RedrawAtLeastEvery = 60; // frames; in case the window system lost the picture
    private long _lastStamp = long.MinValue;
    private int _lastDebugVersion = int.MinValue;
    private int _framesSinceDrawn;
    private bool _skipping;
    private int _stillFrames;
    private ContentStore? _iconFrom;
    private unsafe delegate* unmanaged<double, void> _waitEventsTimeout;

    // A second of frames that showed nothing new makes a still picture.
    private const int StillAfterFrames = 30;

    public bool ShowsStill => _stillFrames >= StillAfterFrames;

    /// <summary>
    /// Waits in the window system for input, at most <paramref name="seconds"/>: any event (a
    /// press, a move, a resize) ends the wait, its handlers run (the tap hears presses as ever),
    /// and the next frame comes at once. Without the window system's wait, a plain sleep.
    /// </summary>
    public unsafe bool WaitForInput(double seconds)
    {
        if (seconds <= 0) return false;
        if (_waitEventsTimeout is null)
        {
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            return false;
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _waitEventsTimeout(seconds);
        double waited = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        bool woken = waited < seconds - 0.002;
        if (woken) _stillFrames = 0;
        return woken;
    }
    private WindowEventTap? _tap;
    private readonly List<WindowEventTap.Event> _heard = [];
    private bool _screenshotAsked;
    private bool _overlayShown;

    /// <param name="screenshotFolder">where raylib's own F12 screenshots may go (never the user's folders)</param>
    /// <param name="pictureCache">where pictures drawn into pixels are kept between runs (null: drawn at every start)</param>
    public RaylibBackend(ScreenshotPlan screenshots, string screenshotFolder, int width = 1280, int height = 720, bool fullScreen = false,
        string? pictureCache = null)
    {
        _pictureCache = pictureCache;
        _screenshots = screenshots;
        _screenshotFolder = screenshotFolder;
        _width = width;
        _height = height;
        _fullScreen = fullScreen;
    }

    public bool CloseRequested => _open && Raylib_cs.Raylib.WindowShouldClose();

    /// <summary>Texts rasterised so far; stays put while the same texts are shown.</summary>
    public int TextRasterisations => _drawer?.Texts.Rasterisations ?? 0;

    public void Prepare(ContentStore content, SceneServices services)
    {
        _log = services.Log;
        _sound = RaylibSoundDevice.Open(_log);
        services.Add<ISoundDevice>(_sound);
        // Before the scene loads, so that its screens can ask which languages' letters can be drawn.
        _fonts = new FontCatalog(_log);
        _text = new TextRasterizer(_fonts, _log);
        services.Add<Runtime.Rendering.IFontCoverage>(_text);
    }

    public void Open(GameScene scene)
    {
        NativeHeap.Configure();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(_width, _height, Title);
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        _open = true;
        Raylib_cs.Raylib.SetWindowMinSize(Runtime.Rendering.Screen.MinWidth, Runtime.Rendering.Screen.MinHeight);
        // Escape is the game's back key, never a way out of the window.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        // Our loop paces the frames; raylib must not wait on its own as well.
        Raylib_cs.Raylib.SetTargetFPS(0);
        Rlgl.DisableBackfaceCulling();
        // Every press and release, also the quick ones between two frames, in the order they came.
        // F12 stays ours: raylib's own F12 would write into the working folder.
        unsafe { _tap = WindowEventTap.Install((nint)Raylib_cs.Raylib.GetWindowHandle(), [(int)KeyboardKey.F12]); }
        // Waiting in the window system is only safe while the tap hears presses: raylib's own
        // press flags would be lost to a wait that runs its handlers before its next poll.
        if (_tap is not null
            && LoadedLibrarySymbols.Find(WindowEventTap.Library, WaitEventsTimeout).TryGetValue(WaitEventsTimeout, out var wait))
            unsafe { _waitEventsTimeout = (delegate* unmanaged<double, void>)wait; }
        if (_tap is null)
        {
            _log.Info("Input: the window's own events cannot be heard here; a click quicker than a frame may be missed");
            // raylib then saves its F12 screenshot into the working folder; keep that folder ours.
            Directory.CreateDirectory(_screenshotFolder);
            Directory.SetCurrentDirectory(_screenshotFolder);
        }

        var text = _text ?? throw new InvalidOperationException("the back end was opened before it was prepared");
        _rasters = _pictureCache is null ? null : new RasterCache(_pictureCache, _log);
        _drawer = new SceneDrawer(_log, text, _rasters);
        _overlay = new DebugOverlay(text, _drawer.Textures);
        // The icon waits for the first frame: drawing its SVG first would keep the window blank longer.
        _iconFrom = scene.Services.Content;
        if (_fullScreen) ToggleFullScreen(scene);
        UpdateScreen(scene);
    }

    public void PollInput(GameScene scene)
    {
        UpdateScreen(scene);
        double now = scene.Time.RealtimeSinceStartup;
        var input = scene.Input;
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        int touchCount = Raylib_cs.Raylib.GetTouchPointCount();
        if (_tap is not null) PollHeardEvents(scene, input, mouse, touchCount, now);
        else PollPolledState(scene, input, mouse, touchCount, now);
        PollTouches(input, touchCount, now);
    }

    /// <summary>The mouse and the keys from the events the tap heard, one by one in their order.</summary>
    private void PollHeardEvents(GameScene scene, InputState input, Vector2 mouse, int touchCount, double now)
    {
        _heard.Clear();
        _tap!.Drain(_heard);
        foreach (var e in _heard)
        {
            if (e.IsKey)
            {
                if (KeyOf(e.Code) is not { } key) continue;
                input.Enqueue(e.Down ? InputEvent.Press(key, now) : InputEvent.Release(key, now));
                if (e.Down && key == Key.F11) ToggleFullScreen(scene);
                if (e.Down && key == Key.F12) _screenshotAsked = true;
                continue;
            }
            // On desktops a touch screen also moves the mouse; while real touches are reported, they speak alone.
            if (e.Code != (int)MouseButton.Left || (touchCount > 0 && !_mouseDown)) continue;
            if (e.Down && !_mouseDown)
            {
                input.Enqueue(InputEvent.Down(-1, e.Position, now));
                _mouseDown = true;
            }
            else if (!e.Down && _mouseDown)
            {
                input.Enqueue(InputEvent.Up(-1, e.Position, now));
                _mouseDown = false;
            }
        }
        if (touchCount == 0 || _mouseDown) input.Enqueue(InputEvent.Move(-1, mouse, now));
    }

    /// <summary>
    /// The mouse and the keys from raylib's state at this poll, where the window's own events
    /// cannot be heard: a press and a release that both came since the last poll are not seen.
    /// </summary>
    private void PollPolledState(GameScene scene, InputState input, Vector2 mouse, int touchCount, double now)
    {
        bool down = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left);
        // On desktops a touch screen also moves the mouse; while real touches are reported, they speak alone.
        if (touchCount == 0 || _mouseDown)
        {
            if (!_mouseDown && (down || pressed))
            {
                input.Enqueue(InputEvent.Down(-1, mouse, now));
                _mouseDown = true;
            }
            else if (_mouseDown && down) input.Enqueue(InputEvent.Move(-1, mouse, now));
            if (_mouseDown && (!down || released))
            {
                input.Enqueue(InputEvent.Up(-1, mouse, now));
                _mouseDown = false;
            }
            if (!_mouseDown && !pressed) input.Enqueue(InputEvent.Move(-1, mouse, now));
        }

        foreach (var (raylibKey, key) in Keys)
        {
            if (Raylib_cs.Raylib.IsKeyPressed(raylibKey)) input.Enqueue(InputEvent.Press(key, now));
            if (Raylib_cs.Raylib.IsKeyReleased(raylibKey)) input.Enqueue(InputEvent.Release(key, now));
        }
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen(scene);
    }

    private static Key? KeyOf(int raylibKey)
    {
        foreach (var (r, key) in Keys)
            if ((int)r == raylibKey) return key;
        return null;
    }

    /// <summary>Touches of this poll against the last one; the sets are reused, so a frame allocates nothing.</summary>
    private void PollTouches(InputState input, int count, double now)
    {
        if (count == 0 && _touches.Count == 0) return;
        var seen = _seenTouches;
        seen.Clear();
        for (int i = 0; i < count; i++)
        {
            int id = Raylib_cs.Raylib.GetTouchPointId(i);
            if (id < 0) continue;
            var p = Raylib_cs.Raylib.GetTouchPosition(i);
            seen.Add(id);
            input.Enqueue(_touches.ContainsKey(id) ? InputEvent.Move(id, p, now) : InputEvent.Down(id, p, now));
            _touches[id] = p;
        }
        _liftedTouches.Clear();
        foreach (var id in _touches.Keys)
            if (!seen.Contains(id)) _liftedTouches.Add(id);
        foreach (var id in _liftedTouches)
        {
            input.Enqueue(InputEvent.Up(id, _touches[id], now));
            _touches.Remove(id);
        }
    }

    /// <summary>
    /// Draws the frame, unless it would show exactly what the window already shows: then the last
    /// picture stays up and only the input is polled. A full redraw still happens at least once a
    /// second, after a resize, and for every screenshot.
    /// </summary>
    public void Draw(GameScene scene)
    {
        long stamp = _drawer!.Prepare(scene);
        int debugVersion = scene.DebugLog.Visible ? scene.DebugLog.Version : -1;
        bool same = stamp == _lastStamp && debugVersion == _lastDebugVersion && _framesSinceDrawn < RedrawAtLeastEvery
                    && !Raylib_cs.Raylib.IsWindowResized() && _screenshots.PathsFor(_frame + 1).Count == 0 && !_screenshotAsked;
        _skipping = same;
        // Still while the scene's stamp stays put (a forced redraw of the same picture included).
        _stillFrames = stamp == _lastStamp && debugVersion == _lastDebugVersion ? _stillFrames + 1 : 0;
        if (same)
        {
            _framesSinceDrawn++;
            FramesSkipped++;
            return;
        }
        _lastStamp = stamp;
        _lastDebugVersion = debugVersion;
        _framesSinceDrawn = 0;
        Raylib_cs.Raylib.BeginDrawing();
        // The overlay is drawn over the scene: while it shows, and once it went, the scene is drawn whole.
        bool overlay = scene.DebugLog.Visible;
        _drawer.Draw(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight(), whole: overlay || _overlayShown);
        _overlayShown = overlay;
        _overlay!.Draw(scene.DebugLog);
    }

    public void Present(GameScene scene)
    {
        _frame++;
        if (_skipping)
        {
            Raylib_cs.Raylib.PollInputEvents();
            return;
        }
        foreach (var path in _screenshots.PathsFor(_frame)) SaveScreenshot(path);
        if (_screenshotAsked)
        {
            _screenshotAsked = false;
            Directory.CreateDirectory(_screenshotFolder);
            SaveScreenshot(Path.Combine(_screenshotFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        }
        Raylib_cs.Raylib.EndDrawing();
        if (_iconFrom is { } content)
        {
            _iconFrom = null;
            SetIcon(content);
        }
    }

    /// <summary>Frames in which nothing visible changed, so nothing was drawn.</summary>
    public int FramesSkipped { get; private set; }

    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            if (!Raylib_cs.Raylib.ExportImage(image, Path.GetFullPath(path))) _log.Error($"Screenshot could not be written to {path}");
            else _log.Info($"Screenshot of frame {_frame} written to {path}");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static void UpdateScreen(GameScene scene)
    {
        scene.Rendering.Screen.Resize(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        scene.Rendering.Screen.FullScreen = Raylib_cs.Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib_cs.Raylib.IsWindowFullscreen();
    }

    private static void ToggleFullScreen(GameScene scene)
    {
        // Borderless full screen keeps the desktop's resolution and switches back cleanly.
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
        UpdateScreen(scene);
    }

    private void SetIcon(ContentStore content)
    {
        var icon = content.Resolve("icon.svg");
        if (icon is null || !File.Exists(icon)) return;
        try
        {
            // Its size from the file's head, and its pixels from the cache: no SVG is parsed for it after the first start.
            float scale = 128f / Math.Max(1, Runtime.Rendering.ImageFiles.Read(icon).Width);
            var raster = _rasters?.Rasterize(icon, scale) ?? SvgRasterizer.Rasterize(icon, scale);
            unsafe
            {
                fixed (byte* data = raster.Pixels)
                {
                    var image = new Image { Data = data, Width = raster.Width, Height = raster.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    Raylib_cs.Raylib.SetWindowIcon(image);
                }
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or System.Xml.XmlException)
        {
            _log.Warning($"Window icon: {e.Message}");
        }
    }

    public void Dispose()
    {
        // Pictures still being kept are finished, so the next start finds them whole.
        _rasters?.Flush();
        _tap?.Uninstall();
        _tap = null;
        _sound?.Dispose();
        _sound = null;
        if (!_open) return;
        _drawer?.Dispose();
        _overlay?.Dispose();
        _fonts?.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        _open = false;
    }
}
