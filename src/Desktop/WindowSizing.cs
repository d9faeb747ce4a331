using System.Runtime.InteropServices;
using Engine;
using Microsoft.Xna.Framework;

namespace Desktop;

/// <summary>
/// Keeps the back buffer the size the window's picture really has, at every fullscreen toggle and
/// resize and for a short while after (a window manager may apply a change frames later), so the
/// letterbox is worked out on the real output. On X11 without a window manager a fullscreen request
/// changes nothing while SDL reports the screen's size; the GL drawable's own size tells the truth.
/// </summary>
internal sealed class WindowSizing
{
    /// <summary>Frames after a change during which the real size is checked again.</summary>
    public const int RecheckFrames = 30;

    private readonly GraphicsDeviceManager _graphics;
    private readonly GameWindow _window;
    private readonly Func<Point?> _drawable;
    private Point _windowedSize;
    private Point _points;
    private bool _busy;
    private bool _started;
    private int _recheck;

    /// <param name="drawable">The picture's real size in pixels, or null where it can't be known (then the window's size is believed).</param>
    public WindowSizing(GraphicsDeviceManager graphics, GameWindow window, Func<Point?>? drawable = null)
    {
        _graphics = graphics;
        _window = window;
        _drawable = drawable ?? GlxDrawable.Size;
        // The window has its real size only once the game runs: the first frame takes it.
        _windowedSize = _points = new Point(window.ClientBounds.Width, window.ClientBounds.Height);
    }

    /// <summary>The window's size in the units of its mouse coordinates, as of the last check.</summary>
    public Point WindowPoints => _points;

    public void ToggleFullScreen(Point display)
    {
        _busy = true;
        try
        {
            if (!_graphics.IsFullScreen)
            {
                _windowedSize = new Point(_window.ClientBounds.Width, _window.ClientBounds.Height);
                _graphics.PreferredBackBufferWidth = display.X;
                _graphics.PreferredBackBufferHeight = display.Y;
                _graphics.IsFullScreen = true;
            }
            else
            {
                _graphics.PreferredBackBufferWidth = Math.Max(320, _windowedSize.X);
                _graphics.PreferredBackBufferHeight = Math.Max(180, _windowedSize.Y);
                _graphics.IsFullScreen = false;
            }
            _graphics.ApplyChanges();
        }
        finally { _busy = false; }
        Follow();
    }

    public void ClientSizeChanged()
    {
        if (_busy) return;
        Follow();
    }

    /// <summary>Once a frame: the checks after a change.</summary>
    public void Frame()
    {
        if (!_started)
        {
            _started = true;
            Follow();
            return;
        }
        if (_recheck <= 0) return;
        _recheck--;
        Resize();
    }

    private void Follow()
    {
        _recheck = RecheckFrames;
        Resize();
    }

    private void Resize()
    {
        var known = _drawable();
        var real = known ?? new Point(_window.ClientBounds.Width, _window.ClientBounds.Height);
        if (real.X <= 0 || real.Y <= 0) return;   // minimised
        // Where the drawable is known (X11) its pixels are the mouse's units too.
        _points = known ?? real;
        var pp = _graphics.GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == real.X && pp.BackBufferHeight == real.Y) return;
        Log.Info($"window: the picture is {real.X}x{real.Y}, the back buffer was {pp.BackBufferWidth}x{pp.BackBufferHeight}; it follows");
        _busy = true;
        try
        {
            _graphics.PreferredBackBufferWidth = real.X;
            _graphics.PreferredBackBufferHeight = real.Y;
            _graphics.ApplyChanges();
        }
        finally { _busy = false; }
    }
}

/// <summary>The size of the current GLX drawable (the window as the X server has it), where GLX is in use.</summary>
internal static class GlxDrawable
{
    private const int GlxWidth = 0x801D, GlxHeight = 0x801E;
    private static bool _unavailable = !OperatingSystem.IsLinux();

    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentDisplay();
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentDrawable();
    [DllImport("libGL.so.1")] private static extern void glXQueryDrawable(IntPtr display, IntPtr drawable, int attribute, out uint value);

    /// <summary>Null off X11, under EGL, or without a current context.</summary>
    public static Point? Size()
    {
        if (_unavailable) return null;
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero) return null;
            glXQueryDrawable(display, drawable, GlxWidth, out uint w);
            glXQueryDrawable(display, drawable, GlxHeight, out uint h);
            return w > 0 && h > 0 ? new Point((int)w, (int)h) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return null;
        }
    }
}
