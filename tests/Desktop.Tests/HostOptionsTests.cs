/*
 * Pins the desktop host's command line: what HostOptions.Parse returns for no arguments and for a
 * full capture line, and the reason it gives when it refuses a bad one. Parsed keys and clicks are
 * read back through Script, frame by frame. The last test covers the folder name DesktopGame
 * derives for the extra frames.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Desktop.Tests;

public class HostOptionsTests
{
    [Fact]
    public void No_arguments_run_the_window_on_the_sample_scene()
    {
        var o = HostOptions.Parse(Array.Empty<string>());
        Assert.False(o.IsCapture);
        Assert.Equal("SampleScene", o.Scene);
    }

    [Fact]
    public void A_full_capture_line_is_read_whole()
    {
        // A key range includes both ends, so 8-9:D still holds D at frame 9. Clicks are parted by
        // semicolons because the comma already splits x from y.
        var o = HostOptions.Parse(new[] { "--capture", "out.png", "--frames", "30", "--every", "10", "--scene", "Home", "--size", "640x360",
            "--keys", "5:Space,8-9:D", "--clicks", "12:960,540;20:10.5,20" });
        Assert.Equal(("out.png", 30, 10, "Home", 640, 360), (o.CapturePath, o.Frames, o.Every, o.Scene, o.Width, o.Height));
        Assert.Equal(new[] { Keys.Space }, o.Script.KeysDown(5));
        Assert.Empty(o.Script.KeysDown(6));
        Assert.Equal(new[] { Keys.D }, o.Script.KeysDown(9));
        Assert.Equal((new Vector2(960, 540), true), o.Script.Pointer(12));
        // By frame 13 the button is up again but the pointer stays at the click; before any click,
        // as at frame 1, it is at zero.
        Assert.Equal((new Vector2(960, 540), false), o.Script.Pointer(13));
        Assert.Equal((new Vector2(10.5f, 20), true), o.Script.Pointer(20));
        Assert.Equal((Vector2.Zero, false), o.Script.Pointer(1));
    }

    /// <summary>
    /// The key 65 must be refused although Enum.TryParse accepts numbers, and --frames right after
    /// --capture must not be swallowed as its value.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--fast")]
    [InlineData("needs a value", "--capture")]
    [InlineData("needs a value", "--capture", "--frames", "3")]
    [InlineData("at least 1", "--capture", "a.png", "--frames", "0")]
    [InlineData("at least 1", "--capture", "a.png", "--frames", "-4")]
    [InlineData("at least 1", "--capture", "a.png", "--every", "x")]
    [InlineData("WIDTHxHEIGHT", "--capture", "a.png", "--size", "1280")]
    [InlineData("WIDTHxHEIGHT", "--capture", "a.png", "--size", "0x720")]
    [InlineData("WIDTHxHEIGHT", "--capture", "a.png", "--size", "99999x720")]
    [InlineData("go with --capture", "--frames", "10")]
    [InlineData("unknown key", "--capture", "a.png", "--keys", "3:Spacebar")]
    [InlineData("unknown key", "--capture", "a.png", "--keys", "3:65")]
    [InlineData("not frame:Key", "--capture", "a.png", "--keys", "Space")]
    [InlineData("not a frame", "--capture", "a.png", "--keys", "0:Space")]
    [InlineData("not a frame", "--capture", "a.png", "--keys", "9-3:Space")]
    [InlineData("not frame:x,y", "--capture", "a.png", "--clicks", "3:100")]
    [InlineData("takes one frame", "--capture", "a.png", "--clicks", "3-5:1,2")]
    public void Bad_arguments_are_refused_with_a_reason(string reason, params string[] args)
    {
        // Assert.Throws wants exactly ArgumentException: a derived type such as
        // ArgumentOutOfRangeException would fail the case.
        var e = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Every_nth_frame_goes_beside_the_picture_in_a_folder_named_after_it()
    {
        var folder = DesktopGame.FramesFolder("/tmp/shots/title.png");
        // GetFullPath lets the expected path follow the platform, which adds a drive letter on
        // Windows.
        Assert.Equal(Path.GetFullPath("/tmp/shots/title_frames"), folder);
    }
}
