/*
 * Tests three input controls on a simulated 1920 by 1080 screen: a scrolling list, an on-screen
 * joystick and a key bound to a button or toggle. Each class builds its control in the constructor
 * and runs a frame; its tests then feed pointer, wheel or key input, step the host and read the
 * control's state or the draw commands. Input takes effect on a step, so a check made before
 * stepping would see the old state. Screen y grows downwards while canvas y grows upwards, which
 * flips signs between the two.
 */
using Engine.Rendering;
using Engine.UI;
using Microsoft.Xna.Framework;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit makes a new instance for each test, so each starts with an unscrolled list and an empty
/// click log.
/// </summary>
public class ScrollRectTests : UiTestKit
{
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly List<int> _clicks = new();
    /// <summary>
    /// The middle of the screen and of the viewport, which therefore spans x 760 to 1160 and y 390
    /// to 690.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>A 400x300 viewport over a column of twenty 100-high cells, each a button.</summary>
    public ScrollRectTests()
    {
        var canvas = MakeCanvas();
        var view = ImageAt("list", canvas, new Vector2(400, 300), color: new Color(0, 0, 0, 80));
        view.Entity.AddComponent<RectMask>();
        _scroll = view.Entity.AddComponent<ScrollRect>();
        _scroll.Horizontal = false;
        // Off, so that the content stands exactly where a drag leaves it; the flick test turns it
        // on again.
        _scroll.Inertia = false;
        // Anchored along the top edge of the viewport with its pivot at the top, so the anchored y
        // equals the distance scrolled down, with 0 at the top.
        _content = Element("ScrollContent", view, new Vector2(0, 0), Vector2.Zero, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        var column = _content.Entity.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = column.ChildForceExpandWidth = true;
        // Makes the content as tall as its cells, 20 times 100. With 300 visible, the scroll range
        // is 1700.
        _content.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        _scroll.Content = _content;
        for (int i = 0; i < 20; i++)
        {
            // A for loop shares one variable between all its closures. Without this copy, every
            // cell would log 20.
            int n = i;
            ButtonAt($"cell{i}", _content, new Vector2(400, 100)).OnClick.AddListener(() => _clicks.Add(n));
        }
        Host.Step();
    }

    [Fact]
    public void The_list_starts_at_the_top_and_a_tap_picks_the_cell_under_the_pointer()
    {
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 3);
        // 100 above the centre is y 440, which is 50 below the top of the viewport and so inside
        // the first cell.
        var hit = Ui.Raycast(Centre + new Vector2(0, -100));
        Assert.Equal("cell0", hit?.Name);
        Tap(Centre + new Vector2(0, -100)); // the first cell: the top 100 of the viewport
        Assert.Equal(new[] { 0 }, _clicks);
    }

    [Fact]
    public void Dragging_scrolls_the_content_and_the_cell_pressed_gets_no_click()
    {
        // The pointer moves up by 250 and the content follows one for one. Starting on a cell and
        // turning into a drag must cancel that cell's click.
        Drag(Centre + new Vector2(0, 100), Centre + new Vector2(0, -150));
        Assert.Empty(_clicks);
        Assert.Equal(250, _content.AnchoredPosition.Y, 1);
        Tap(Centre + new Vector2(0, -100));
        Assert.Equal(new[] { 3 }, _clicks); // 50 below the top edge, 250 scrolled: cell 3
    }

    [Fact]
    public void A_drag_past_the_end_stops_at_the_edge()
    {
        Drag(Centre + new Vector2(0, 100), Centre + new Vector2(0, -100));
        // Pulls back 240 after a scroll of only 200, so the content would land at -40 if it
        // weren't held at the top edge.
        Drag(Centre + new Vector2(0, -100), Centre + new Vector2(0, 140));
        Assert.Equal(0, _content.AnchoredPosition.Y, 1);
        // Zero is the bottom of the list, so this jumps to the full range of 1700. The next drag
        // pushes 280 further and must change nothing.
        _scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(2000 - 300, _content.AnchoredPosition.Y, 1);
        Drag(Centre + new Vector2(0, 140), Centre + new Vector2(0, -140));
        Assert.Equal(1700, _content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity_per_notch()
    {
        Host.PointerMove(Centre);
        // Two notches down scroll 120, so one notch is worth 60. Five notches up would then give
        // -180, and the top edge holds it at 0.
        Host.Wheel(-2);
        Host.Step();
        Assert.Equal(120, _content.AnchoredPosition.Y, 1);
        Host.Wheel(5);
        Host.Step();
        Assert.Equal(0, _content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void The_normalized_position_runs_from_the_bottom_to_the_top()
    {
        // Half of the 1700 range is 850.
        _scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(850, _content.AnchoredPosition.Y, 1);
        Assert.Equal(0.5f, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_content_is_clipped_to_the_viewport()
    {
        var cmds = Draw().Screen;
        var push = cmds.First(c => c.Kind == DrawKind.PushClip);
        Assert.Equal(new Rectangle(760, 390, 400, 300), push.Clip);
        // 200 below the centre is y 740, past the viewport's lower edge at 690. The content does
        // reach that far, so a hit here would mean that clipping is ignored by the raycast.
        Assert.Null(Ui.Raycast(Centre + new Vector2(0, 200)));
    }

    [Fact]
    public void With_inertia_a_flick_keeps_moving_after_release_and_slows_down()
    {
        _scroll.Inertia = true;
        // Few steps make each pointer move large, which leaves a clear speed at release. The
        // content must go on in the same direction.
        Drag(Centre + new Vector2(0, 100), Centre + new Vector2(0, -50), steps: 3);
        float atRelease = _content.AnchoredPosition.Y;
        Host.StepFrames(10);
        float later = _content.AnchoredPosition.Y;
        Assert.True(later > atRelease);
        Host.StepSeconds(10);
        // Compared with exact zero: the motion has to come to a full stop, not just become small.
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }
}

/// <summary>
/// The stick is built from a large invisible area that takes the press, a ring that sets the scale
/// and a handle that shows the tilt. The ring's radius is 100, so pixels from its centre divided by
/// 100 give the axis value.
/// </summary>
public class JoystickTests : UiTestKit
{
    private readonly Joystick _stick;
    private readonly RectTransform _handle;
    // The ring: 200 across, centred at this screen point.
    private static readonly Vector2 Ring = new(300, 780);

    public JoystickTests()
    {
        var canvas = MakeCanvas();
        // Transparent but still able to take a press. Its offset from the screen centre puts the
        // ring at x 960 - 660 = 300 and y 540 + 240 = 780.
        var area = ImageAt("Joystick", canvas, new Vector2(600, 500), new Vector2(-660, -240), new Color(0, 0, 0, 0));
        var ring = ImageAt("Background", area, new Vector2(200, 200));
        _handle = ImageAt("Handle", ring, new Vector2(80, 80)).RectTransform;
        _stick = area.Entity.AddComponent<Joystick>();
        _stick.Background = ring.RectTransform;
        _stick.Handle = _handle;
        _stick.DeadZone = 0.2f;
        Host.Step();
    }

    /// <summary>
    /// An offset of 15 is a tilt of 0.15, below the dead zone of 0.2, so it gives 0. Beyond the
    /// zone the value isn't rescaled: 50 gives plain 0.5. The offset (60, 80) has length 100, so it
    /// lies just on the rim and keeps its direction unclamped.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0.5f, 0f)]
    [InlineData(-100, 0, -1f, 0f)]
    [InlineData(300, 0, 1f, 0f)]        // beyond the ring: clamped to 1
    [InlineData(0, -60, 0f, 0.6f)]      // screen y down is stick up
    [InlineData(15, 0, 0f, 0f)]         // inside the dead zone
    [InlineData(60, 80, 0.6f, -0.8f)]
    public void The_axes_follow_the_pointer_within_the_ring(float dx, float dy, float h, float v)
    {
        Host.PointerDown(Ring);
        Host.Step();
        Host.PointerMove(Ring + new Vector2(dx, dy));
        Host.Step();
        Assert.Equal(h, _stick.Horizontal, 3);
        Assert.Equal(v, _stick.Vertical, 3);
        Assert.Equal(new Vector2(h, v) * 100, _handle.AnchoredPosition);
    }

    [Fact]
    public void A_press_away_from_the_ring_still_drives_it_and_release_recentres()
    {
        // 180 below the ring's centre is outside the ring but within the area, whose half height
        // is 250. It counts as a full tilt down.
        Host.PointerDown(Ring + new Vector2(0, 180));
        Host.Step();
        Assert.Equal(-1f, _stick.Vertical, 3);
        Host.PointerUp();
        Host.Step();
        Assert.Equal(Vector2.Zero, _stick.Direction);
        Assert.Equal(Vector2.Zero, _handle.AnchoredPosition);
    }

    [Fact]
    public void Horizontal_only_and_the_handle_range_shape_the_output()
    {
        _stick.AxisOptions = AxisOptions.Horizontal;
        // Shortens only the handle's travel. The axis still reads 0.8 while the handle moves 40
        // instead of 80.
        _stick.HandleRange = 0.5f;
        Host.PointerDown(Ring + new Vector2(80, -80));
        Host.Step();
        Assert.Equal(0.8f, _stick.Horizontal, 3);
        Assert.Equal(0f, _stick.Vertical, 3);
        Assert.Equal(new Vector2(40, 0), _handle.AnchoredPosition);
    }

    [Fact]
    public void A_floating_stick_comes_to_the_press_and_goes_home_on_release()
    {
        _stick.Floating = true;
        var ring = _stick.Background!;
        var home = ring.AnchoredPosition;
        var press = Ring + new Vector2(120, -100);
        Host.PointerDown(press);
        Host.Step();
        // The ring centres itself on the press, so the stick starts without tilt wherever the
        // finger lands. The drag is then measured from that new centre, and 100 to the left is a
        // full tilt.
        Assert.Equal(press, ring.ScreenRect.Center);
        Assert.Equal(Vector2.Zero, _stick.Direction);
        Host.PointerMove(press + new Vector2(-100, 0));
        Host.Step();
        Assert.Equal(-1f, _stick.Horizontal, 3);
        Host.PointerUp();
        Host.Step();
        Assert.Equal(home, ring.AnchoredPosition);
        Assert.Equal(Ring, ring.ScreenRect.Center);
    }

    /// <summary>
    /// Opposite keys cancel out, and the arrow keys act like A and D. Key tilt is all or nothing,
    /// so the results are compared exactly.
    /// </summary>
    [Theory]
    [InlineData(new[] { Keys.A }, -1f)]
    [InlineData(new[] { Keys.Left }, -1f)]
    [InlineData(new[] { Keys.D }, 1f)]
    [InlineData(new[] { Keys.Right }, 1f)]
    [InlineData(new[] { Keys.A, Keys.D }, 0f)]
    [InlineData(new Keys[0], 0f)]
    public void Keys_tilt_the_stick_fully(Keys[] keys, float expected)
    {
        foreach (var k in keys) Host.KeyDown(k);
        Host.Step();
        Assert.Equal(expected, _stick.Horizontal);
        Assert.Equal(expected * 100, _handle.AnchoredPosition.X);
        // Keys stay down until released, so this checks that the stick returns to zero by itself
        // afterwards.
        foreach (var k in keys) Host.KeyUp(k);
        Host.Step();
        Assert.Equal(0f, _stick.Horizontal);
    }

    [Fact]
    public void The_pointer_wins_over_the_keys_while_it_holds_the_stick()
    {
        Host.KeyDown(Keys.D);
        Host.PointerDown(Ring + new Vector2(-50, 0));
        Host.Step();
        Assert.Equal(-0.5f, _stick.Horizontal, 3);
        // The key is still down when the pointer lets go, so the stick must switch from -0.5 to
        // the key's full tilt without a new key press.
        Host.PointerUp();
        Host.Step();
        Assert.Equal(1f, _stick.Horizontal);
    }

    [Fact]
    public void Keys_do_nothing_while_a_window_covers_the_stick()
    {
        // A canvas with a higher order and a full-size panel covers the stick. Keys have to
        // respect that as a finger would have to.
        var cover = MakeCanvas("Popup", 10);
        Element("blur", cover, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One).Entity.AddComponent<BlurPanel>();
        Host.Step();
        Host.KeyDown(Keys.D);
        Host.Step();
        Assert.Equal(0f, _stick.Horizontal);
    }

    [Fact]
    public void The_key_label_is_drawn_beside_the_ring()
    {
        var texts = Draw().Screen.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Equal(new[] { "A/D" }, texts);
    }
}

/// <summary>
/// One button bound to the space bar, with a click counter. The idea under test is that a key acts
/// only where a tap could, and gives the same result and look.
/// </summary>
public class KeyBindingTests : UiTestKit
{
    private readonly Button _jump;
    private readonly KeyBinding _binding;
    private int _clicks;

    public KeyBindingTests()
    {
        var canvas = MakeCanvas();
        _jump = ButtonAt("Jump_btn", canvas, new Vector2(160, 160), new Vector2(700, -300));
        _jump.OnClick.AddListener(() => _clicks++);
        _binding = _jump.Entity.AddComponent<KeyBinding>();
        _binding.Key = Keys.Space;
        Host.Step();
    }

    [Fact]
    public void A_key_press_clicks_once_and_shows_the_pressed_look_while_held()
    {
        var image = _jump.Entity.GetComponent<Image>()!;
        Host.KeyDown(Keys.Space);
        Host.Step();
        Assert.Equal(1, _clicks);
        Assert.True(_jump.IsPressed);
        Assert.Equal(_jump.PressedColor, image.Tint);
        // The key stays down for five more frames, and only the change from up to down may count.
        // The release and second press further on show that the binding is ready again.
        Host.StepFrames(5);
        Assert.Equal(1, _clicks);
        Host.KeyUp(Keys.Space);
        Host.Step();
        Assert.False(_jump.IsPressed);
        Assert.Equal(_jump.NormalColor, image.Tint);
        Host.KeyDown(Keys.Space);
        Host.Step();
        Assert.Equal(2, _clicks);
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("hidden")]
    [InlineData("covered")]
    [InlineData("other key")]
    public void A_key_does_nothing_when_a_finger_could_not_press_the_button(string how)
    {
        // The "other key" case changes nothing here; it differs only in the key pressed below.
        switch (how)
        {
            case "not interactable": _jump.Interactable = false; break;
            case "hidden": _jump.Entity.SetActive(false); break;
            // A full-screen image on a canvas of higher order leaves the button active and
            // interactable but out of a finger's reach.
            case "covered": ImageAt("popup", MakeCanvas("Top", 5), new Vector2(1920, 1080)); break;
        }
        Host.Step();
        Host.KeyDown(how == "other key" ? Keys.J : Keys.Space);
        Host.Step();
        Assert.Equal(0, _clicks);
        Assert.False(_jump.IsPressed);
    }

    [Fact]
    public void A_key_flips_a_toggle_as_a_tap_would()
    {
        // There is no button on this entity, so the binding has to work on the toggle directly.
        var toggle = ImageAt("t", MakeCanvas("T"), new Vector2(100, 100), new Vector2(-500, 0)).Entity.AddComponent<Toggle>();
        var kb = toggle.Entity.AddComponent<KeyBinding>();
        kb.Key = Keys.K;
        Host.KeyDown(Keys.K);
        Host.Step();
        Assert.True(toggle.IsOn);
    }

    /// <summary>
    /// An empty label falls back to a name for the key, with the space bar shown by a word. A label
    /// given by the content replaces it, as the last row shows for E.
    /// </summary>
    [Theory]
    [InlineData(Keys.Space, "", "空格")]
    [InlineData(Keys.J, "", "J")]
    [InlineData(Keys.K, "", "K")]
    [InlineData(Keys.E, "", "E")]
    [InlineData(Keys.E, "提示", "提示")]
    public void The_label_names_the_key_unless_content_gives_one(Keys key, string label, string shown)
    {
        _binding.Key = key;
        _binding.Label = label;
        var text = Draw().Screen.Single(c => c.Kind == DrawKind.Text);
        Assert.Equal(shown, text.Text);
    }

    [Fact]
    public void The_label_sits_at_the_lower_right_corner_of_the_button()
    {
        var cmds = Draw().Screen;
        // The badge is found by its colour alone. Single also fails the test if a second rectangle
        // of that colour is drawn.
        var badge = cmds.Single(c => c.Kind == DrawKind.Rect && c.Color == new Color(0, 0, 0, 170));
        // Half the size is the badge's middle in its own space, and the transform takes that to
        // the screen. Rounding below removes sub-pixel noise before the exact comparison.
        var centre = Vector2.Transform(badge.Size / 2, badge.Transform);
        // The button spans x 1580..1740, y 760..920 on screen.
        Assert.Equal(new Vector2(1740, 920), new Vector2(MathF.Round(centre.X), MathF.Round(centre.Y)));
    }
}
