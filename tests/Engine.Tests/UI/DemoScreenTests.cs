using Engine.Rendering;
using Engine.UI;
using Microsoft.Xna.Framework;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Engine.Tests.UI;

/// <summary>The demo screen on the real content: it loads, fits 1920x1080 and answers the pointer and the keys.</summary>
public class DemoScreenTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Entity _ui;
    private static readonly UiRect ScreenArea = new(0, 0, 1920, 1080);

    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path from before the
    /// test replaced it.
    /// </summary>
    private readonly string _oldDataPath = Application.DataPath;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "engine-demo-" + Guid.NewGuid().ToString("N"));

    public DemoScreenTests()
    {
        Application.DataPath = _data;
        Engine.Platform.Platform.Reset();
        TextMetrics.Measurer = new ApproximateTextMeasurer();
        _host = new HeadlessHost();
        // Cleared just before the boot, so that the error check sees only what loading this screen
        // and its first frames logged.
        Log.ClearRecent();
        _host.Boot("DemoScreen", runStartupHooks: false);
        _host.StepFrames(2);
        _ui = Runtime.Find("UI")!;
    }

    public void Dispose()
    {
        // The host goes first, while the temporary data path is still set; only then is the old
        // path put back and the folder deleted.
        _host.Dispose();
        Engine.Platform.Platform.Reset();
        Application.DataPath = _oldDataPath;
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so a test that saved nothing still passes through here.
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    private RectTransform Rect(string path) => _ui.Transform.Find(path)!.Entity.GetComponent<RectTransform>()!;
    private Text TextAt(string path) => _ui.Transform.Find(path)!.Entity.GetComponent<Text>()!;
    private static Vector2 Centre(RectTransform rt) => rt.ScreenRect.Center;

    [Fact]
    public void It_loads_without_errors_and_every_bound_listener_resolves()
    {
        Assert.NotNull(_ui);
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
        Assert.Empty(Bindings.Check(_ui));
        Assert.Equal(30, Rect("Window/List/Content").Transform.ChildCount);
    }

    [Fact]
    public void Nothing_is_cut_off_by_the_screen_or_overlaps_its_neighbours()
    {
        string[] parts = { "Window", "Controls/Joystick", "Controls/Jump_btn", "Controls/Attack_btn", "Controls/Hand_btn", "Controls/Tips_btn" };
        string[] inWindow = { "Title", "Intro", "StartButton", "SignInButton", "VideoButton", "Tabs", "Status", "Readout", "ListTitle", "List" };
        // Title is skipped here and added on the next line, so it is checked against the screen
        // like the rest; the window check below leaves it out, so it may stick out of the window.
        var rects = parts.Select(p => (p, Rect(p).ScreenRect)).Concat(inWindow.Skip(1).Select(p => (p, Rect("Window/" + p).ScreenRect))).ToList();
        rects.Add(("Window/Title", Rect("Window/Title").ScreenRect));
        // Getting a rectangle back unchanged after intersecting it with the area means that it
        // lies wholly inside.
        foreach (var (name, r) in rects)
            Assert.True(ScreenArea.Intersect(r) == r, $"{name} {r} leaves the screen");
        var window = Rect("Window").ScreenRect;
        foreach (var p in inWindow.Skip(1))
            Assert.True(window.Intersect(Rect("Window/" + p).ScreenRect) == Rect("Window/" + p).ScreenRect, $"{p} leaves the window");
        // Siblings in the window, and the controls against the window and each other.
        var siblings = inWindow.Select(p => (p, Rect("Window/" + p).ScreenRect)).ToList();
        var top = parts.Select(p => (p, Rect(p).ScreenRect)).ToList();
        // Pairs are compared within a group only: a control is tested against the window as a
        // whole, not against each element in it.
        foreach (var group in new[] { siblings, top })
            for (int i = 0; i < group.Count; i++)
                for (int j = i + 1; j < group.Count; j++)
                    Assert.False(group[i].Item2.Overlaps(group[j].Item2), $"{group[i].p} overlaps {group[j].p}");
        // Every drawn box, key labels included, is on the screen.
        foreach (var c in new DrawListProbe().Boxes())
            Assert.True(ScreenArea.Intersect(c) == c, $"a drawn box {c} leaves the screen");
    }

    [Fact]
    public void Every_text_fits_its_box()
    {
        foreach (var text in _ui.GetComponentsInChildren<Text>())
        {
            var r = text.RectTransform.Rect;
            var m = text.Measure();
            // Wrapped text is measured at its box's width, so only its height can overflow;
            // unwrapped text must fit both ways. Heights get half a unit of slack, widths none.
            if (text.Wrap) Assert.True(text.HeightAt(r.Width) <= r.Height + 0.5f, $"'{text.Value}' needs {text.HeightAt(r.Width)} of {r.Height}");
            else Assert.True(m.X <= r.Width && m.Y <= r.Height + 0.5f, $"'{text.Value}' needs {m} in {r.Size}");
        }
    }

    [Fact]
    public void Buttons_tabs_list_and_keys_report_in_the_status_line()
    {
        var status = TextAt("Window/Status");
        _host.Tap(Centre(Rect("Window/StartButton")));
        Assert.Equal("状态：点击了开始", status.Value);
        _host.Tap(Centre(Rect("Window/Tabs/Hat")));
        Assert.Equal("状态：已选择：帽子", status.Value);
        // Choosing Hat has to switch Shirt off, so the tabs act as one group.
        Assert.False(_ui.Transform.Find("Window/Tabs/Shirt")!.Entity.GetComponent<Toggle>()!.IsOn);
        _host.Tap(Centre(Rect("Window/List/Content/cell2")));
        Assert.Equal("状态：选择了第2关", status.Value);

        _host.KeyDown(Keys.Space);
        _host.Step();
        Assert.Equal("状态：按下了跳跃", status.Value);
        _host.KeyUp(Keys.Space);
        // D stays down through both frames, which holds the stick fully to the right: 1.00 across
        // and 0.00 up.
        _host.KeyDown(Keys.D);
        _host.StepFrames(2);
        Assert.Equal("摇杆：1.00, 0.00", TextAt("Window/Readout").Value);
    }

    [Fact]
    public void The_platform_buttons_open_the_stand_in_panels()
    {
        var status = TextAt("Window/Status");
        _host.Tap(Centre(Rect("Window/SignInButton")));
        var panel = Runtime.Find(Engine.Platform.DesktopAccountService.PanelName)!;
        // Click is called on the button directly, without a pointer. The result is awaited over
        // frames instead of being expected at once.
        panel.Transform.Find("Panel/Cancel")!.Entity.GetComponent<Button>()!.Click();
        Assert.True(_host.StepUntil(() => status.Value == "状态：取消了登录"));

        _host.Tap(Centre(Rect("Window/VideoButton")));
        Assert.True(_host.StepUntil(() => Runtime.Find(Engine.Platform.DesktopAdService.PanelName) != null));
        var video = Runtime.Find(Engine.Platform.DesktopAdService.PanelName)!;
        var countdown = video.Transform.Find("Video/Countdown")!.Entity.GetComponent<Text>()!;
        Assert.True(_host.StepUntil(() => countdown.Value.StartsWith("视频已看完"), maxSeconds: 10));
        // The reward is verified when the watched video is closed.
        video.Transform.Find("Close")!.Entity.GetComponent<Button>()!.Click();
        // Waiting for the prefix and comparing the full text afterwards makes a wrong reward show
        // up as a text difference, not as a timeout.
        Assert.True(_host.StepUntil(() => status.Value.StartsWith("状态：获得奖励")));
        Assert.Equal("状态：获得奖励：金币 × 1", status.Value);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_and_the_list_is_clipped()
    {
        var list = Rect("Window/List");
        var content = Rect("Window/List/Content");
        // The pointer has to be over the list before the wheel turns, since the wheel goes to what
        // lies under it.
        _host.PointerMove(Centre(list));
        _host.Wheel(-3);
        _host.Step();
        // Three notches down move the content up by 180, which is 60 a notch; AnchoredPosition.Y
        // grows upwards.
        Assert.Equal(180, content.AnchoredPosition.Y, 1);
        var cmds = new DrawList();
        FrameRenderer.Build(cmds);
        // Single also fails on a second clip, so the list must be the only clipped area in the
        // frame.
        var push = cmds.Screen.Single(c => c.Kind == DrawKind.PushClip);
        Assert.Equal(new Rectangle(990, 330, 420, 520), push.Clip);
    }

    /// <summary>The screen boxes of everything drawn (rects, texts, sprites), as far as their clips let them show.</summary>
    private sealed class DrawListProbe
    {
        /// <summary>
        /// Replays the screen commands in order, keeping the clip in force on top of a stack. As an
        /// iterator it builds the frame only when it is enumerated.
        /// </summary>
        public IEnumerable<UiRect> Boxes()
        {
            var list = new DrawList();
            FrameRenderer.Build(list);
            var clips = new Stack<UiRect>();
            // A base clip far larger than the screen: Peek works before any PushClip, and boxes
            // beyond the screen edge are still reported instead of being cut to fit.
            clips.Push(new UiRect(-10000, -10000, 20000, 20000));
            foreach (var c in list.Screen)
            {
                UiRect? box = null;
                if (c.Kind == DrawKind.PushClip) clips.Push(clips.Peek().Intersect(new UiRect(c.Clip.X, c.Clip.Y, c.Clip.Width, c.Clip.Height)));
                else if (c.Kind == DrawKind.PopClip) clips.Pop();
                else if (c.Kind is DrawKind.Rect or DrawKind.Text or DrawKind.Backdrop) box = Bounds(Vector2.Zero, c.Size, c.Transform);
                else if (c.Kind == DrawKind.Sprite && c.Sprite != null)
                {
                    // Pivot is a fraction of the size: with size (6, 3) and pivot (0.5, 0.5) the
                    // box runs from (-3, -1.5) to (3, 1.5).
                    var min = -c.Sprite.Pivot * c.Size;
                    box = Bounds(min, min + c.Size, c.Transform);
                }
                // A list row scrolled wholly out of its clip yields nothing, and a partly visible
                // one yields only its visible part.
                if (box is { } b && b.Overlaps(clips.Peek())) yield return b.Intersect(clips.Peek());
            }
        }

        private static UiRect Bounds(Vector2 a, Vector2 b, Matrix m)
        {
            // All four corners are transformed, because a flip or rotation can make any of them
            // the smallest or largest.
            var p = new[] { a, b, new Vector2(a.X, b.Y), new Vector2(b.X, a.Y) }.Select(v => Vector2.Transform(v, m)).ToList();
            var min = new Vector2(p.Min(v => v.X), p.Min(v => v.Y));
            var max = new Vector2(p.Max(v => v.X), p.Max(v => v.Y));
            // Rounding to two decimals removes float noise that would upset the exact comparison
            // with the screen area.
            return new UiRect(MathF.Round(min.X, 2), MathF.Round(min.Y, 2), MathF.Round(max.X - min.X, 2), MathF.Round(max.Y - min.Y, 2));
        }
    }
}
