using System.Reflection;
using System.Runtime.InteropServices;
using Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Desktop;

/// <summary>
/// The window's mouse and keys as events, in the order they happened between two frames. Sampling
/// the state once a frame loses a click or a key tap shorter than a frame (a touchpad tap is) and,
/// with SDL on X11, the pointer's motion while a button is held; so the mouse is read from SDL's
/// event stream (a watch sees every event as SDL queues it) and the keys from the window's key events.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private enum RawKind { Key, Button, Motion, Wheel }

    private readonly record struct Raw(RawKind Kind, bool Down, Keys Key, int X, int Y, float Wheel);

    private readonly object _gate = new();
    // Filled by SDL's watch and the window's key events; swapped with the frame's list under the lock.
    private List<Raw> _raw = new();
    private List<Raw> _taken = new();
    private readonly List<InputEvent> _events = new();
    private readonly HashSet<Keys> _held = new();
    private bool _pointerHeld;
    private Vector2 _pointer;
    private bool _pointerInside = true;
    private readonly SdlEventWatch? _watch;
    // Without the watch: the mouse sampled once a frame, as before.
    private MouseState _lastMouse;

    public WindowInput()
    {
        _watch = SdlEventWatch.TryInstall(OnSdlEvent);
        if (_watch == null)
            Log.Warn("window input: SDL's event stream is out of reach; the mouse is sampled once a frame (very short clicks can be missed)");
    }

    /// <summary>Whether the mouse comes from SDL's events (else from a sample per frame).</summary>
    public bool MouseFromEvents => _watch != null;

    public void Key(Keys key, bool down)
    {
        lock (_gate) _raw.Add(new Raw(RawKind.Key, down, key, 0, 0, 0));
    }

    /// <summary>
    /// The events since the last call, with window points mapped to reference pixels. While the window
    /// is not active nothing is taken in and whatever was held is let go.
    /// </summary>
    public IReadOnlyList<InputEvent> Collect(Func<Point, (Vector2 Reference, bool Inside)> map, bool active)
    {
        _events.Clear();
        _taken.Clear();
        lock (_gate) (_raw, _taken) = (_taken, _raw);
        if (!active)
        {
            foreach (var k in _held) _events.Add(InputEvent.Up(k));
            _held.Clear();
            if (_pointerHeld) _events.Add(InputEvent.Release(_pointer, _pointerInside));
            _pointerHeld = false;
            return _events;
        }
        foreach (var r in _taken)
        {
            switch (r.Kind)
            {
                case RawKind.Key:
                    if (r.Down ? _held.Add(r.Key) : _held.Remove(r.Key)) _events.Add(r.Down ? InputEvent.Down(r.Key) : InputEvent.Up(r.Key));
                    break;
                case RawKind.Motion:
                    Point(map, r.X, r.Y);
                    // Motions in a row: the last one says where the pointer went.
                    if (_events.Count > 0 && _events[^1].Kind == InputEventKind.PointerMove) _events.RemoveAt(_events.Count - 1);
                    _events.Add(InputEvent.Move(_pointer, _pointerInside));
                    break;
                case RawKind.Button:
                    Point(map, r.X, r.Y);
                    if (r.Down == _pointerHeld) break;
                    _pointerHeld = r.Down;
                    _events.Add(r.Down ? InputEvent.Press(_pointer, _pointerInside) : InputEvent.Release(_pointer, _pointerInside));
                    break;
                case RawKind.Wheel:
                    _events.Add(new InputEvent(InputEventKind.Wheel, Position: _pointer, Wheel: r.Wheel, Inside: _pointerInside));
                    break;
            }
        }
        if (_watch == null) SampleMouse(map);
        return _events;
    }

    private void Point(Func<Point, (Vector2 Reference, bool Inside)> map, int x, int y) =>
        (_pointer, _pointerInside) = map(new Point(x, y));

    private void SampleMouse(Func<Point, (Vector2 Reference, bool Inside)> map)
    {
        var m = Mouse.GetState();
        Point(map, m.X, m.Y);
        bool down = m.LeftButton == ButtonState.Pressed;
        if (down && !_pointerHeld) _events.Add(InputEvent.Press(_pointer, _pointerInside));
        else if (m.X != _lastMouse.X || m.Y != _lastMouse.Y) _events.Add(InputEvent.Move(_pointer, _pointerInside));
        if (!down && _pointerHeld) _events.Add(InputEvent.Release(_pointer, _pointerInside));
        _pointerHeld = down;
        float wheel = (m.ScrollWheelValue - _lastMouse.ScrollWheelValue) / 120f;
        if (wheel != 0) _events.Add(new InputEvent(InputEventKind.Wheel, Position: _pointer, Wheel: wheel, Inside: _pointerInside));
        _lastMouse = m;
    }

    // SDL2's event layout: type at 0; mouse motion x, y at 20, 24; mouse button: button at 16, x, y at 20, 24;
    // wheel: y at 20, direction at 24.
    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    private const byte LeftButton = 1;

    private void OnSdlEvent(IntPtr e)
    {
        uint type = (uint)Marshal.ReadInt32(e, 0);
        Raw raw;
        switch (type)
        {
            case MouseMotion:
                raw = new Raw(RawKind.Motion, false, Keys.None, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24), 0);
                break;
            case MouseButtonDown or MouseButtonUp:
                if (Marshal.ReadByte(e, 16) != LeftButton) return;
                raw = new Raw(RawKind.Button, type == MouseButtonDown, Keys.None, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24), 0);
                break;
            case MouseWheel:
                int y = Marshal.ReadInt32(e, 20);
                if (Marshal.ReadInt32(e, 24) == 1) y = -y;   // "flipped" (natural scrolling)
                if (y == 0) return;
                raw = new Raw(RawKind.Wheel, false, Keys.None, 0, 0, y);
                break;
            default: return;
        }
        lock (_gate) _raw.Add(raw);
    }

    public void Dispose() => _watch?.Dispose();
}

/// <summary>
/// A callback on every event SDL queues, in the SDL library the framework already loaded (a second
/// copy of SDL would be a second, uninitialised library). Null where that library can't be found.
/// </summary>
internal sealed class SdlEventWatch : IDisposable
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchFn(EventFilter filter, IntPtr userdata);

    private readonly EventFilter _filter;   // kept alive as long as SDL may call it
    private readonly WatchFn _remove;
    private bool _removed;

    private SdlEventWatch(EventFilter filter, WatchFn remove) { _filter = filter; _remove = remove; }

    /// <summary>The framework's own handle of the SDL library, or zero.</summary>
    internal static IntPtr Library()
    {
        try
        {
            var sdl = typeof(Microsoft.Xna.Framework.Game).Assembly.GetType("Sdl");
            var field = sdl?.GetField("NativeLibrary", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
            return field?.GetValue(null) is IntPtr h ? h : IntPtr.Zero;
        }
        catch (Exception e) when (e is TargetInvocationException or TypeInitializationException or MemberAccessException)
        {
            return IntPtr.Zero;
        }
    }

    internal static T? Function<T>(string name) where T : Delegate
    {
        var lib = Library();
        if (lib == IntPtr.Zero || !NativeLibrary.TryGetExport(lib, name, out var f)) return null;
        return Marshal.GetDelegateForFunctionPointer<T>(f);
    }

    public static SdlEventWatch? TryInstall(Action<IntPtr> onEvent)
    {
        var add = Function<WatchFn>("SDL_AddEventWatch");
        var remove = Function<WatchFn>("SDL_DelEventWatch");
        if (add == null || remove == null) return null;
        EventFilter filter = (_, e) =>
        {
            // An exception must not unwind into SDL.
            try { onEvent(e); }
            catch (Exception ex) { Log.Error("window input: an event could not be read", ex); }
            return 1;
        };
        add(filter, IntPtr.Zero);
        return new SdlEventWatch(filter, remove);
    }

    public void Dispose()
    {
        if (_removed) return;
        _removed = true;
        _remove(_filter, IntPtr.Zero);
    }
}
