/*
 * Checks how a RectTransform turns anchors, pivot, size delta and anchored position into a screen
 * rect on a 1920 by 1080 reference canvas. Anchored positions count y upwards while screen rects
 * count it downwards, so an expected top is 1080 minus the height of the element's upper edge.
 * Elements come from the UiTestKit helpers. Some tests read the rect straight after a change, and
 * others step the host first to see what frames do to it.
 */
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

public class RectTransformTests : UiTestKit
{
    /// <summary>
    /// Where anchors coincide, the size delta is the size itself; where they span the parent, it is
    /// added to that span, as in 1920 - 40 = 1880. For the stick row the centre is 463 up and the
    /// upper edge 463 + 150 = 613 up, so y is 1080 - 613 = 467 and x is 203 - 150 = 53.
    /// </summary>
    public static IEnumerable<object[]> Placements => new[]
    {
        // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> screen rect (x, y, w, h; y down)
        new object[] { V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(200, 100), V(0, 0), new UiRect(860, 490, 200, 100) },
        new object[] { V(0, 0), V(0, 0), V(0, 0), V(100, 50), V(20, 30), new UiRect(20, 1000, 100, 50) },
        new object[] { V(0, 0), V(1, 1), V(0.5f, 0.5f), V(-40, -40), V(0, 0), new UiRect(20, 20, 1880, 1040) },
        new object[] { V(1, 1), V(1, 1), V(1, 1), V(300, 100), V(-10, -10), new UiRect(1610, 10, 300, 100) },
        // lower-left anchored stick at (203, 463)
        new object[] { V(0, 0), V(0, 0), V(0.5f, 0.5f), V(300, 300), V(203, 463), new UiRect(53, 467, 300, 300) },
        // a bar across the top, 120 high
        new object[] { V(0, 1), V(1, 1), V(0.5f, 1), V(0, 120), V(0, 0), new UiRect(0, 0, 1920, 120) },
    };

    private static Vector2 V(float x, float y) => new(x, y);

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_size_and_position_place_the_rect_in_reference_pixels(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 size, Vector2 pos, UiRect expected)
    {
        var rt = Element("e", MakeCanvas(), size, pos, aMin, aMax, pivot);
        Assert.Equal(expected, Round(rt.ScreenRect));
    }

    /// <summary>
    /// UiRect is compared exactly, so float noise from the layout arithmetic is rounded away to two
    /// decimals first.
    /// </summary>
    private static UiRect Round(UiRect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    [Fact]
    public void A_corner_anchored_child_follows_its_parent_when_the_parent_changes_size()
    {
        // The centred parent has its right edge at 960 + 200 = 1160 and its top at 540 - 200 =
        // 340, which puts the child's left edge at 1160 - 50 = 1110.
        var parent = Element("p", MakeCanvas(), new Vector2(400, 400));
        var child = Element("c", parent, new Vector2(50, 50), Vector2.Zero, V(1, 1), V(1, 1), V(1, 1));
        Assert.Equal(new UiRect(1110, 340, 50, 50), Round(child.ScreenRect));

        // Widening by 200 about the centred pivot moves the right edge by only 100, so the child
        // goes from 1110 to 1210. No frame is stepped: the rect must be up to date as soon as it
        // is read.
        parent.Size = new Vector2(600, 400);

        Assert.Equal(new UiRect(1210, 340, 50, 50), Round(child.ScreenRect));
        Assert.Equal(Vector2.Zero, child.AnchoredPosition);
    }

    [Fact]
    public void Setting_the_size_keeps_stretching_anchors_and_reads_back()
    {
        // Size is the anchor span plus SizeDelta: 400 - 20 = 380 wide and 300 + 0 = 300 high.
        // Setting Size must solve for the delta, 410 - 400 = 10, and leave the anchors stretching.
        var parent = Element("p", MakeCanvas(), new Vector2(400, 300));
        var child = Element("c", parent, new Vector2(-20, 0), Vector2.Zero, V(0, 0), V(1, 1));
        Assert.Equal(new Vector2(380, 300), child.Size);
        child.Size = new Vector2(410, 310);
        Assert.Equal(new Vector2(10, 10), child.SizeDelta);
        Assert.Equal(new Vector2(410, 310), child.Size);
    }

    [Fact]
    public void A_position_set_by_code_stays_through_frames()
    {
        var rt = Element("e", MakeCanvas(), new Vector2(100, 100));
        // With centred anchors the local position equals the anchored one. Two frames run to show
        // that layout does not write an older value back over it; the centre is then (1080, 620).
        rt.Transform.LocalPosition = new Vector2(120, -80);
        Host.StepFrames(2);
        Assert.Equal(new Vector2(120, -80), rt.AnchoredPosition);
        Assert.Equal(new UiRect(1030, 570, 100, 100), Round(rt.ScreenRect));
    }

    [Fact]
    public void Content_sets_the_rect_by_name_and_the_anchored_position_against_the_parent()
    {
        // The y of -40 lies below the parent's top edge because anchored y points up, so it
        // becomes 40 in the y-down screen rect.
        var t = UseTemplate("Corner", """
        { "name": "Corner", "components": [ { "type": "RectTransform", "AnchorMin": [0, 1], "AnchorMax": [0, 1], "Pivot": [0, 1],
            "SizeDelta": [240, 90], "AnchoredPosition": [30, -40] } ] }
        """);
        var e = t.Instantiate(MakeCanvas().Transform);
        var rt = e.GetComponent<RectTransform>()!;
        Assert.Equal(new UiRect(30, 40, 240, 90), Round(rt.ScreenRect));
        Assert.Equal(new Vector2(30, -40), rt.AnchoredPosition);
    }

    [Fact]
    public void A_plain_object_under_a_canvas_spans_its_parent()
    {
        // The entity is given no RectTransform here; the step is what must add one, stretched over
        // the canvas.
        var canvas = MakeCanvas();
        var plain = new Entity("Windows");
        plain.Transform.SetParent(canvas.Transform, keepWorld: false);
        Host.Step();
        var rt = plain.GetComponent<RectTransform>();
        Assert.NotNull(rt);
        Assert.Equal(new UiRect(0, 0, 1920, 1080), Round(rt!.ScreenRect));
    }

    [Fact]
    public void A_world_canvas_element_placed_at_a_world_position_is_drawn_there_through_the_camera()
    {
        var world = MakeCanvas("UI_scene", mode: CanvasRenderMode.WorldSpace);
        // At this scale the 200 by 100 element covers 2 by 1 world units, which the camera turns
        // back into 200 by 100 pixels.
        world.Transform.LocalScale = new Vector2(0.01f, 0.01f);
        var bubble = Element("bubble", world, new Vector2(200, 100));
        bubble.Transform.Position = new Vector2(10, 5.5f);
        Host.StepFrames(2);
        // Default camera at the origin, 5.4 half-height: 100 px a unit.
        Assert.Equal(new Vector2(10, 5.5f), bubble.Transform.Position);
        // The centre lands at 960 + 1000 = 1960 and 540 - 550 = -10, so the rect starts at (1860,
        // -60). Parts outside the screen are not clamped.
        Assert.Equal(new UiRect(1860, -60, 200, 100), Round(bubble.ScreenRect));
    }

    [Fact]
    public void A_world_anchor_keeps_a_screen_element_over_a_moving_world_object()
    {
        var target = new Entity("npc");
        target.Transform.Position = new Vector2(2, 1);
        var label = Element("label", MakeCanvas(), new Vector2(100, 40));
        var anchor = label.Entity.AddComponent<WorldAnchor>();
        anchor.Target = target.Transform;
        anchor.WorldOffset = new Vector2(0, 1);
        // A step is needed after each move, since the label follows in the frame. Target plus
        // offset is (2, 2), at 100 pixels a unit: 960 + 200 = 1160 and 540 - 200 = 340.
        Host.Step();
        Assert.Equal(new Vector2(1160, 340), label.ScreenRect.Center);
        target.Transform.Position = new Vector2(-1, 0);
        Host.Step();
        Assert.Equal(new Vector2(860, 440), label.ScreenRect.Center);
    }
}
