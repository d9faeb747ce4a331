/*
 * Checks which element the pointer hits and which draw commands a frame produces, mostly on a 1920
 * by 1080 screen whose centre is (960, 540). Hit tests step a frame first and then use a raycast,
 * a tap or the wheel; drawing tests read the screen command list and compare kinds, order, boxes
 * and clips. Elements placed without a position sit at the screen centre, so siblings overlap
 * there. Canvas positions have y upwards and screen positions have y downwards, which explains the
 * changed signs in the expected numbers.
 */
using Engine.Rendering;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

public class PointerAndDrawTests : UiTestKit
{
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void Later_siblings_are_on_top_and_take_the_pointer()
    {
        var canvas = MakeCanvas();
        var under = ImageAt("under", canvas, new Vector2(300, 300));
        var over = ImageAt("over", canvas, new Vector2(100, 100));
        Host.Step();
        Assert.Same(over, Ui.Raycast(Centre));
        // 120 to the right is beyond the small image's half-width of 50 but within the large one's
        // 150; 200 is beyond both.
        Assert.Same(under, Ui.Raycast(Centre + new Vector2(120, 0)));
        Assert.Null(Ui.Raycast(Centre + new Vector2(200, 0)));
    }

    public static IEnumerable<object[]> TopmostCases => new[]
    {
        // first canvas sort, second canvas sort, expected winner
        new object[] { 0, 0, "second" },  // same order: later in the hierarchy wins
        new object[] { 5, 0, "first" },   // a higher sort order wins whatever the hierarchy
        new object[] { 0, 5, "second" },
    };

    [Theory]
    [MemberData(nameof(TopmostCases))]
    public void Canvas_sort_order_comes_before_hierarchy_order(int firstSort, int secondSort, string winner)
    {
        ImageAt("first", MakeCanvas("A", firstSort), new Vector2(200, 200));
        ImageAt("second", MakeCanvas("B", secondSort), new Vector2(200, 200));
        Host.Step();
        Assert.Equal(winner, Ui.Raycast(Centre)!.Name);
        var drawn = Draw().Screen.Where(c => c.Kind == DrawKind.Rect).ToList();
        // Losing the pointer doesn't remove an image from the picture: both rectangles are drawn.
        Assert.Equal(2, drawn.Count);
    }

    [Theory]
    [InlineData("not a raycast target")]
    [InlineData("hidden")]
    [InlineData("disabled")]
    public void The_pointer_passes_through_what_cannot_take_it(string how)
    {
        var canvas = MakeCanvas();
        var under = ImageAt("under", canvas, new Vector2(300, 300));
        // Same size and place as the one below, and later in the hierarchy, so it would win the
        // raycast if the case didn't take it out.
        var over = ImageAt("over", canvas, new Vector2(300, 300));
        if (how == "not a raycast target") over.RaycastTarget = false;
        if (how == "hidden") over.Entity.SetActive(false);
        if (how == "disabled") over.Enabled = false;
        Host.Step();
        Assert.Same(under, Ui.Raycast(Centre));
    }

    [Fact]
    public void A_window_added_later_covers_the_button_under_it()
    {
        var canvas = MakeCanvas();
        var windows = Element("Windows", canvas, new Vector2(1920, 1080));
        var clicks = 0;
        ButtonAt("btn", windows, new Vector2(200, 100)).OnClick.AddListener(() => clicks++);
        Host.Step();
        Tap(Centre);
        Assert.Equal(1, clicks);

        // Zero size with anchors from (0, 0) to (1, 1) stretches the panel over its whole parent,
        // so it covers the button.
        var blur = Element("blur", windows, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One).Entity.AddComponent<BlurPanel>();
        Host.Step();
        Tap(Centre);
        // The count is still 1 from the first tap: the panel took the second one and the button
        // got nothing.
        Assert.Equal(1, clicks);
        Assert.Same(blur, Ui.Raycast(Centre));
    }

    [Fact]
    public void A_label_on_a_button_passes_the_tap_to_the_button_above_it()
    {
        var canvas = MakeCanvas();
        var b = ButtonAt("btn", canvas, new Vector2(200, 100));
        var label = Element("Text", b, new Vector2(180, 80)).Entity.AddComponent<Text>();
        label.Value = "开始";
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        Host.Step();
        // The raycast returns the label itself, so the click below has to travel up the hierarchy
        // to reach the button.
        Assert.Same(label, Ui.Raycast(Centre));
        Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_world_space_button_is_hit_through_the_camera()
    {
        var world = MakeCanvas("UI_scene", mode: CanvasRenderMode.WorldSpace);
        // At this scale 120 canvas units are 1.2 world units, which the camera shows as 120
        // pixels.
        world.Transform.LocalScale = new Vector2(0.01f, 0.01f);
        var tips = ButtonAt("btn_tips", world, new Vector2(120, 120));
        tips.Transform.Position = new Vector2(3, 2);
        int clicks = 0;
        tips.OnClick.AddListener(() => clicks++);
        Host.Step();
        // One world unit is 100 pixels on screen, so the position (3, 2) appears 300 right of the
        // centre and 200 above it.
        Tap(new Vector2(960 + 300, 540 - 200));
        // A tap where the button is not: the count must stay at 1.
        Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Images_texts_and_backdrops_draw_in_their_screen_boxes_in_order()
    {
        var canvas = MakeCanvas();
        Element("blur", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One).Entity.AddComponent<BlurPanel>().Color = new Color(180, 180, 180);
        var img = ImageAt("panel", canvas, new Vector2(400, 200), new Vector2(100, 50), new Color(10, 20, 30));
        var text = Element("Text", img, new Vector2(380, 60)).Entity.AddComponent<Text>();
        text.Value = "第3关";
        text.FontSize = 40;
        text.Alignment = TextAlign.MiddleCenter;
        text.OutlineWidth = 2;

        var cmds = Draw().Screen;

        Assert.Equal(new[] { DrawKind.Backdrop, DrawKind.Rect, DrawKind.Text }, cmds.Select(c => c.Kind));
        Assert.Equal(new Vector2(1920, 1080), cmds[0].Size);
        Assert.Equal(new Vector2(0, 0), Origin(cmds[0]));
        // The panel's centre is (960 + 100, 540 - 50) = (1060, 490); taking off half of 400 by 200
        // gives its top-left corner (860, 390).
        Assert.Equal(new Vector2(860, 390), Origin(cmds[1]));
        Assert.Equal(new Vector2(400, 200), cmds[1].Size);
        Assert.Equal(new Color(10, 20, 30), cmds[1].Color);
        // The text is centred in the panel, so its corner is (1060 - 190, 490 - 30).
        Assert.Equal(new Vector2(870, 460), Origin(cmds[2]));
        Assert.Equal("第3关", cmds[2].Text);
        Assert.Equal(40, cmds[2].FontSize);
        Assert.Equal(TextAlign.MiddleCenter, cmds[2].Align);
        Assert.Equal(2, cmds[2].OutlineWidth);
    }

    /// <summary>
    /// Rectangles, texts and backdrops start at their local zero point, so transforming it gives
    /// the top-left corner. Sprites are laid out around their pivot and need their corners
    /// transformed instead.
    /// </summary>
    private static Vector2 Origin(DrawCommand c) => Round(Vector2.Transform(Vector2.Zero, c.Transform));
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    [Fact]
    public void A_filled_image_without_a_sprite_draws_the_filled_share()
    {
        var img = ImageAt("bar", MakeCanvas(), new Vector2(400, 20));
        img.Type = ImageType.Filled;
        img.FillAmount = 0.25f;
        var cmd = Draw().Screen.Single();
        // A quarter of 400 is 100; the height is left whole.
        Assert.Equal(new Vector2(100, 20), cmd.Size);
    }

    [Fact]
    public void A_sliced_sprite_image_asks_for_nine_slice_over_its_whole_rect()
    {
        var sprite = new Sprite("Sprites/UI/panel", "panel.png", new Rectangle(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100, new Vector4(16, 16, 16, 16));
        var img = ImageAt("panel", MakeCanvas(), new Vector2(600, 300));
        img.Sprite = sprite;
        img.Type = ImageType.Sliced;
        var cmd = Draw().Screen.Single();
        Assert.Equal(DrawKind.Sprite, cmd.Kind);
        Assert.True(cmd.NineSlice);
        // A sprite unit is 100 reference pixels: the quad spans the rect exactly.
        Assert.Equal(new Vector2(6, 3), cmd.Size);
        // The sprite's local y points upwards, so its top edge is at +1.5. Its 600 by 300 pixels
        // around (960, 540) run from (660, 390) to (1260, 690).
        var topLeft = Vector2.Transform(new Vector2(-3, 1.5f), cmd.Transform);
        var bottomRight = Vector2.Transform(new Vector2(3, -1.5f), cmd.Transform);
        Assert.Equal(new Vector2(660, 390), Round(topLeft));
        Assert.Equal(new Vector2(1260, 690), Round(bottomRight));
    }

    [Fact]
    public void A_rect_mask_clips_what_is_under_it_and_clips_nest_by_intersection()
    {
        var canvas = MakeCanvas();
        var outer = ImageAt("viewport", canvas, new Vector2(400, 400));
        outer.Entity.AddComponent<RectMask>();
        // Taller than the outer mask and without a graphic of its own, so it adds a clip but no
        // rectangle.
        var inner = Element("inner", outer, new Vector2(200, 600));
        inner.Entity.AddComponent<RectMask>();
        ImageAt("cell", inner, new Vector2(100, 100));
        ImageAt("after", canvas, new Vector2(50, 50));

        var cmds = Draw().Screen;

        // The viewport's own rectangle comes before its clip opens, and the last image is drawn
        // after both clips are closed again.
        Assert.Equal(new[] { DrawKind.Rect, DrawKind.PushClip, DrawKind.PushClip, DrawKind.Rect, DrawKind.PopClip, DrawKind.PopClip, DrawKind.Rect },
            cmds.Select(c => c.Kind));
        Assert.Equal(new Rectangle(760, 340, 400, 400), cmds[1].Clip);
        // Alone the inner box would run from y 240 to 840; cut to the outer clip's 340 to 740 it
        // keeps its width of 200 and a height of 400.
        Assert.Equal(new Rectangle(860, 340, 200, 400), cmds[2].Clip);
    }

    [Fact]
    public void A_masked_element_outside_its_mask_is_not_hit()
    {
        var canvas = MakeCanvas();
        var viewport = ImageAt("viewport", canvas, new Vector2(400, 200), color: Color.Transparent);
        viewport.RaycastTarget = false;
        viewport.Entity.AddComponent<RectMask>();
        var cell = ImageAt("cell", viewport, new Vector2(100, 600));
        Host.Step();
        Assert.Same(cell, Ui.Raycast(Centre));
        // y 740 lies inside the cell, which runs from 240 to 840, but outside the mask, which runs
        // from 440 to 640.
        Assert.Null(Ui.Raycast(Centre + new Vector2(0, 200)));
    }

    [Fact]
    public void A_mask_may_hide_its_own_graphic_and_still_clip()
    {
        var viewport = ImageAt("viewport", MakeCanvas(), new Vector2(400, 200));
        viewport.Entity.AddComponent<Mask>().ShowMaskGraphic = false;
        ImageAt("cell", viewport, new Vector2(100, 100));
        var cmds = Draw().Screen;
        // The viewport's own rectangle is missing from the start of the list, while its clip still
        // surrounds the cell.
        Assert.Equal(new[] { DrawKind.PushClip, DrawKind.Rect, DrawKind.PopClip }, cmds.Select(c => c.Kind));
    }

    [Fact]
    public void A_checkmark_of_a_toggle_that_is_off_is_not_drawn()
    {
        var canvas = MakeCanvas();
        var toggle = ImageAt("cell", canvas, new Vector2(200, 100)).Entity.AddComponent<Toggle>();
        toggle.Checkmark = ImageAt("pick", toggle, new Vector2(50, 50));
        toggle.IsOn = false;
        // Only the cell's own image is drawn while the toggle is off; switching it on adds the
        // checkmark as a second command.
        Assert.Single(Draw().Screen);
        toggle.IsOn = true;
        Assert.Equal(2, Draw().Screen.Count);
    }

    [Fact]
    public void The_wheel_reaches_the_scroll_handler_under_the_pointer()
    {
        var canvas = MakeCanvas();
        var probe = ImageAt("area", canvas, new Vector2(300, 300)).Entity.AddComponent<WheelProbe>();
        Host.PointerMove(Centre);
        Host.Wheel(2);
        Host.Step();
        // Comparing the whole list proves that the handler was called once and got the wheel
        // amount unchanged.
        Assert.Equal(new[] { 2f }, probe.Seen);
    }

    /// <summary>
    /// Records each scroll amount it receives. It sits on an image, which gives the pointer
    /// something to hit.
    /// </summary>
    public sealed class WheelProbe : Component, IScrollHandler
    {
        public readonly List<float> Seen = new();
        public void OnScroll(PointerEvent e) => Seen.Add(e.ScrollDelta);
    }
}
