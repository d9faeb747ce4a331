using Microsoft.Xna.Framework;

namespace Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]      // exact 16:9
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(800, 800, 0, 175, 800, 450)]       // bars above and below
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]   // bars left and right
    [InlineData(1281, 720, 0, 0, 1280, 720)]       // a stray column stays black
    [InlineData(0, 0, 0, 0, 1, 1)]                 // a minimised window still maps somewhere
    public void The_picture_is_the_largest_centred_16_by_9(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new Rectangle(x, y, vw, vh), new Letterbox(w, h).Viewport);
    }

    [Theory]
    [InlineData(800, 800, 0, 175, 0, 0, true)]
    [InlineData(800, 800, 400, 400, 960, 540, true)]
    [InlineData(800, 800, 400, 100, 960, -180, false)]   // on the bar above the picture
    [InlineData(2560, 1080, 100, 540, -220, 540, false)]  // on the left bar
    [InlineData(1280, 720, 1280, 720, 1920, 1080, false)] // the far corner is just outside
    public void Window_pixels_map_through_the_bars_to_reference_pixels(int w, int h, float px, float py, float rx, float ry, bool inside)
    {
        var r = new Letterbox(w, h).ToReference(new Vector2(px, py), out bool on);
        Assert.Equal(rx, r.X, 3);
        Assert.Equal(ry, r.Y, 3);
        Assert.Equal(inside, on);
    }

    [Fact]
    public void The_camera_maps_world_units_y_up_onto_the_picture()
    {
        var box = new Letterbox(1280, 720);
        var m = box.WorldToOutput(new Vector2(10, 2), 5.4f);
        Assert.Equal(new Vector2(640, 360), Vector2.Transform(new Vector2(10, 2), m));
        // 10.8 units of height over 720 pixels: one unit up is 66.67 pixels up the screen.
        var up = Vector2.Transform(new Vector2(10, 3), m);
        Assert.Equal(640, up.X, 3);
        Assert.Equal(360 - 720 / 10.8f, up.Y, 3);
    }

    [Fact]
    public void Clip_rectangles_in_reference_pixels_become_scissors_kept_on_the_picture()
    {
        var box = new Letterbox(800, 800);
        Assert.Equal(new Rectangle(0, 175, 400, 225), box.ReferenceRectToOutput(new Rectangle(0, 0, 960, 540)));
        Assert.Equal(new Rectangle(0, 175, 800, 450), box.ReferenceRectToOutput(new Rectangle(-100, -100, 3000, 3000)));
    }
}
