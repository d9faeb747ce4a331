using Microsoft.Xna.Framework;

namespace Desktop.Tests;

/// <summary>
/// Fullscreen and resizing on the real device: the back buffer takes the size the picture really has
/// at each change, even where the window manager (or its absence) answers otherwise, and the letterbox
/// is worked out on it.
/// </summary>
[Collection("gpu")]
public sealed class WindowSizingTests
{
    private readonly GpuFixture _gpu;

    public WindowSizingTests(GpuFixture gpu) => _gpu = gpu;

    private sealed record Seen(Point BackBuffer, Rectangle Letterbox);

    private static Seen Look(GraphicsDeviceManager g)
    {
        var pp = g.GraphicsDevice.PresentationParameters;
        return new Seen(new Point(pp.BackBufferWidth, pp.BackBufferHeight), new Letterbox(pp.BackBufferWidth, pp.BackBufferHeight).Viewport);
    }

    private static void Restore(GraphicsDeviceManager g)
    {
        g.IsFullScreen = false;
        g.PreferredBackBufferWidth = 320;
        g.PreferredBackBufferHeight = 180;
        g.ApplyChanges();
    }

    [Fact]
    public void A_fullscreen_toggle_that_leaves_the_window_as_it_was_keeps_the_picture_in_the_window()
    {
        var (full, back) = _gpu.RunWindow((window, g) =>
        {
            try
            {
                // No window manager: the request is made but the window keeps its 320x180.
                var sizing = new WindowSizing(g, window, () => new Point(320, 180));
                var screen = new Point(1600, 900);
                sizing.ToggleFullScreen(screen);
                var inFull = Look(g);
                sizing.ToggleFullScreen(screen);
                return (inFull, Look(g));
            }
            finally { Restore(g); }
        });
        Assert.Equal(new Point(320, 180), full.BackBuffer);
        Assert.Equal(new Rectangle(0, 0, 320, 180), full.Letterbox);
        Assert.Equal(new Point(320, 180), back.BackBuffer);
    }

    [Fact]
    public void A_resize_and_a_late_answer_of_the_window_manager_are_followed()
    {
        var (resized, beforeLate, late, points) = _gpu.RunWindow((window, g) =>
        {
            try
            {
                // The window's size as the game starts is not yet the one the mouse works in.
                var real = new Point(336, 189);
                var sizing = new WindowSizing(g, window, () => real);
                sizing.Frame();
                var first = sizing.WindowPoints;
                real = new Point(400, 300);
                sizing.ClientSizeChanged();
                var afterResize = Look(g);
                // A fullscreen the window manager grants some frames after the request.
                sizing.ToggleFullScreen(new Point(1600, 900));
                real = new Point(400, 300);
                sizing.Frame();
                var before = Look(g);
                real = new Point(1600, 900);
                for (int i = 0; i < 5; i++) sizing.Frame();
                return (afterResize, before, Look(g), (first, sizing.WindowPoints));
            }
            finally { Restore(g); }
        });
        Assert.Equal(new Point(400, 300), resized.BackBuffer);
        Assert.Equal(new Rectangle(0, 37, 400, 225), resized.Letterbox);
        Assert.Equal(new Point(400, 300), beforeLate.BackBuffer);
        Assert.Equal(new Point(1600, 900), late.BackBuffer);
        Assert.Equal(new Rectangle(0, 0, 1600, 900), late.Letterbox);
        Assert.Equal((new Point(336, 189), new Point(1600, 900)), points);
    }
}
