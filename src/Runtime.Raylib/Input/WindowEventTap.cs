using System.Numerics;
using System.Runtime.InteropServices;

namespace Tarnwick.Runtime.Raylib.Input;

/// <summary>
/// Hears every mouse button and key event of the window as the window system delivers it, in
/// order. raylib keeps only the state at each poll, so a click whose press and release arrive
/// between two frames (a touchpad's tap, a touch screen's quick tap, a synthetic click) would be
/// lost; this sits in front of raylib's own handlers of its window library, notes each event and
/// passes it on. raylib then sees everything as before, except the keys this keeps to itself.
/// </summary>
/// <remarks>
/// The window library is built into raylib's native library without exporting its functions;
/// they are found in that library's symbol table (see <see cref="LoadedLibrarySymbols"/>). Where
/// that is not possible (a stripped library, another system) <see cref="Install"/> gives none
/// and the back end reads raylib's polled state instead. The handlers run inside raylib's polling,
/// on the thread that opened the window; native code calls them, so they find the one tap through
/// a static field.
/// </remarks>
internal sealed unsafe class WindowEventTap
{
    internal const string Library = "libraylib.so";
    private const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    private const string SetKeyCallback = "glfwSetKeyCallback";
    private const int Release = 0, Press = 1; // GLFW_RELEASE, GLFW_PRESS (2 is a key's repeat)

    /// <summary>One button or key going down or up, with the mouse position at that moment.</summary>
    public readonly record struct Event(bool IsKey, int Code, bool Down, Vector2 Position);

    // Native code calls the handlers: they reach the tap and raylib's own handlers through these.
    private static WindowEventTap? _installed;
    private static delegate* unmanaged<nint, int, int, int, void> _nextMouse;
    private static delegate* unmanaged<nint, int, int, int, int, void> _nextKey;

    private readonly List<Event> _events = [];
    private readonly HashSet<int> _keptKeys;

    private WindowEventTap(IEnumerable<int> keptKeys) => _keptKeys = [.. keptKeys];

    /// <summary>
    /// Puts a tap in front of raylib's handlers of the open window; none when the window library's
    /// functions cannot be found. Keys in <paramref name="keptKeys"/> (raylib key codes) are noted
    /// but not passed on, so raylib's own use of them (its screenshot key) never happens.
    /// </summary>
    public static WindowEventTap? Install(nint window, IEnumerable<int> keptKeys)
    {
        if (window == 0 || _installed is not null) return null;
        var functions = LoadedLibrarySymbols.Find(Library, SetMouseButtonCallback, SetKeyCallback);
        if (!functions.TryGetValue(SetMouseButtonCallback, out var setMouse) || !functions.TryGetValue(SetKeyCallback, out var setKey))
            return null;
        var tap = new WindowEventTap(keptKeys);
        _installed = tap;
        var setMouseFn = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setMouse;
        var setKeyFn = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, int, void>, delegate* unmanaged<nint, int, int, int, int, void>>)setKey;
        _nextMouse = setMouseFn(window, &OnMouseButton);
        _nextKey = setKeyFn(window, &OnKey);
        return tap;
    }

    /// <summary>Takes the events heard since the last call, oldest first.</summary>
    public void Drain(List<Event> into)
    {
        into.AddRange(_events);
        _events.Clear();
    }

    /// <summary>Stops noting events (the window is closing); they still reach raylib's handlers.</summary>
    public void Uninstall()
    {
        if (_installed == this) _installed = null;
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (_installed is { } tap && action is Press or Release)
            tap._events.Add(new Event(false, button, action == Press, Raylib_cs.Raylib.GetMousePosition()));
        if (_nextMouse != null) _nextMouse(window, button, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (_installed is { } tap)
        {
            if (action is Press or Release) tap._events.Add(new Event(true, key, action == Press, Raylib_cs.Raylib.GetMousePosition()));
            if (tap._keptKeys.Contains(key)) return;
        }
        if (_nextKey != null) _nextKey(window, key, scancode, action, mods);
    }
}
