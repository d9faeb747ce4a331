/*
 * Checks the sizes and positions that layout groups and content size fitters give to their
 * children and themselves. Most tests build a small tree under one shared canvas, force a rebuild
 * and compare exact numbers; one lets an ordinary frame do the layout instead. Positions are
 * converted to offsets from the parent's top-left corner, so that they read like padding and
 * spacing. Text sizes come from the approximate measurer set in the constructor, and the expected
 * numbers depend on it.
 */
using Engine.Rendering;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

public class LayoutTests : UiTestKit
{
    private readonly Canvas _canvas;

    public LayoutTests()
    {
        // With this measurer a Chinese glyph is as wide as the font size and a line is 1.25 times
        // as tall: at size 20, 20 by 25.
        TextMetrics.Measurer = new ApproximateTextMeasurer();
        _canvas = MakeCanvas();
    }

    /// <summary>A child's rect in its parent's space, measured from the parent's top-left (x right, y down).</summary>
    private static UiRect FromTopLeft(RectTransform child)
    {
        var parent = child.Transform.Parent!.Entity.GetComponent<RectTransform>()!.Rect;
        var r = child.Rect;
        var p = child.Transform.LocalPosition;
        // Local y grows upwards, so the child's top edge is subtracted from the parent's. With a
        // parent whose X is -74 and YMax 17.5, a child whose left edge is at -64 and top edge at
        // 12.5 comes out at (10, 5).
        return new UiRect(p.X + r.X - parent.X, parent.YMax - (p.Y + r.YMax), r.Width, r.Height);
    }

    private static Text Label(string name, Component parent, string text, float size)
    {
        // The 10 by 10 start size fits none of the texts used, so a correct final size must come
        // from the layout.
        var t = Element(name, parent, new Vector2(10, 10)).Entity.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        return t;
    }

    [Fact]
    public void A_fitted_row_of_texts_is_as_wide_as_its_texts_plus_padding_and_spacing_at_once()
    {
        var row = Element("row", _canvas, new Vector2(10, 10));
        var group = row.Entity.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 8;
        group.ChildControlWidth = group.ChildControlHeight = true;
        var fit = row.Entity.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = fit.VerticalFit = FitMode.PreferredSize;
        var a = Label("a", row, "你好", 20);   // 40 x 25 with the headless metrics
        var b = Label("b", row, "世界和平", 20); // 80 x 25

        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        // Width is 10 + 40 + 8 + 80 + 10 = 148 and height 5 + 25 + 5 = 35. The second text starts
        // at 10 + 40 + 8 = 58.
        Assert.Equal(new Vector2(148, 35), row.Size);
        Assert.Equal(new UiRect(10, 5, 40, 25), FromTopLeft(a.RectTransform));
        Assert.Equal(new UiRect(58, 5, 80, 25), FromTopLeft(b.RectTransform));
    }

    [Fact]
    public void A_fitted_column_stacks_children_of_their_own_size_from_the_top()
    {
        var col = Element("col", _canvas, new Vector2(300, 10));
        var group = col.Entity.AddComponent<VerticalLayoutGroup>();
        // The offsets are left, right, top and bottom: 20 above the first child and 10 below the
        // last.
        group.Padding = new RectOffset(0, 0, 20, 10);
        group.Spacing = 5;
        col.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The group isn't told to control child sizes, so these widths and heights must survive
        // the rebuild.
        var kids = new[] { 100f, 50f, 30f }.Select((h, i) => Element($"c{i}", col, new Vector2(200, h))).ToArray();

        LayoutRebuilder.ForceRebuildLayoutImmediate(col);

        // 20 + 100 + 5 + 50 + 5 + 30 + 10 = 220. Each top is the previous top plus that child's
        // height plus 5: 20, 125, 180.
        Assert.Equal(220, col.Height, 3);
        Assert.Equal(new[] { 20f, 125f, 180f }, kids.Select(k => FromTopLeft(k).Y));
        Assert.All(kids, k => Assert.Equal(0, FromTopLeft(k).X, 3));
    }

    /// <summary>
    /// Two children of 100 by 40 in a row of 500 by 100 leave 300 across and 60 down. The alignment
    /// puts none, half or all of that before the block.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, 0, 0)]
    [InlineData(TextAlign.MiddleCenter, 150, 30)]
    [InlineData(TextAlign.LowerRight, 300, 60)]
    public void Child_alignment_places_the_block_of_children_in_the_free_space(TextAlign align, float firstX, float y)
    {
        var row = Element("row", _canvas, new Vector2(500, 100));
        row.Entity.AddComponent<HorizontalLayoutGroup>().ChildAlignment = align;
        var a = Element("a", row, new Vector2(100, 40));
        var b = Element("b", row, new Vector2(100, 40));

        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        Assert.Equal(new UiRect(firstX, y, 100, 40), FromTopLeft(a));
        Assert.Equal(new UiRect(firstX + 100, y, 100, 40), FromTopLeft(b));
    }

    [Fact]
    public void A_grid_with_a_column_count_fills_rows_and_fits_its_height()
    {
        var grid = Element("grid", _canvas, new Vector2(10, 10));
        var g = grid.Entity.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 20);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 3;
        var fit = grid.Entity.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = fit.VerticalFit = FitMode.PreferredSize;
        // The cells start at 1 by 1, so their final size can only come from CellSize.
        var cells = Enumerable.Range(0, 7).Select(i => Element($"cell{i}", grid, new Vector2(1, 1))).ToArray();

        LayoutRebuilder.ForceRebuildLayoutImmediate(grid);

        // Seven cells in three columns make three rows: 3 * 100 + 2 * 10 = 320 wide and 3 * 50 + 2
        // * 20 = 190 high.
        Assert.Equal(new Vector2(320, 190), grid.Size);
        // Cells fill row by row: index 4 is column 1 of row 1, at (100 + 10, 50 + 20), and index 6
        // starts row 2 at 2 * 70 = 140.
        Assert.Equal(new UiRect(110, 70, 100, 50), FromTopLeft(cells[4]));
        Assert.Equal(new UiRect(0, 140, 100, 50), FromTopLeft(cells[6]));
    }

    [Fact]
    public void Hidden_children_and_children_about_to_be_destroyed_take_no_place()
    {
        var col = Element("col", _canvas, new Vector2(300, 10));
        col.Entity.AddComponent<VerticalLayoutGroup>();
        col.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var kept = Element("kept", col, new Vector2(100, 40));
        Element("hidden", col, new Vector2(100, 40)).Entity.SetActive(false);
        // No frame is stepped between Destroy and the rebuild, so the layout itself has to leave
        // out an entity that is only marked for destruction.
        Runtime.Destroy(Element("dying", col, new Vector2(100, 40)).Entity);

        LayoutRebuilder.ForceRebuildLayoutImmediate(col);

        Assert.Equal(40, col.Height, 3);
        Assert.Equal(0, FromTopLeft(kept).Y, 3);
    }

    [Fact]
    public void Nested_fitted_rows_give_the_strip_width_at_once_after_rebuilding_inner_to_outer()
    {
        // A strip of rows of comment bubbles, each bubble fitted to its text.
        var strip = Element("strip", _canvas, new Vector2(10, 10));
        strip.Entity.AddComponent<VerticalLayoutGroup>().ChildControlWidth = true;
        var sf = strip.Entity.AddComponent<ContentSizeFitter>();
        sf.HorizontalFit = sf.VerticalFit = FitMode.PreferredSize;
        var texts = new List<Text>();
        for (int r = 0; r < 2; r++)
        {
            var row = Element($"row{r}", strip, new Vector2(10, 10));
            var hg = row.Entity.AddComponent<HorizontalLayoutGroup>();
            hg.Spacing = 20;
            hg.ChildControlWidth = hg.ChildControlHeight = true;
            var rf = row.Entity.AddComponent<ContentSizeFitter>();
            rf.HorizontalFit = rf.VerticalFit = FitMode.PreferredSize;
            // Row 0 gets one bubble and row 1 two, so the rows differ in width and the strip must
            // take the wider.
            for (int i = 0; i <= r; i++)
            {
                var bubble = Element($"bubble{i}", row, new Vector2(10, 10));
                var bg = bubble.Entity.AddComponent<HorizontalLayoutGroup>();
                bg.Padding = new RectOffset(10, 10, 0, 0);
                bg.ChildControlWidth = bg.ChildControlHeight = true;
                var bf = bubble.Entity.AddComponent<ContentSizeFitter>();
                bf.HorizontalFit = bf.VerticalFit = FitMode.PreferredSize;
                texts.Add(Label("Text", bubble, "字母飞出来哈哈", 30)); // 7 glyphs: 210 wide
            }
        }

        // The texts are rebuilt first and the strip last, because an outer width is a sum of inner
        // ones: 10 + 210 + 10 = 230 for a bubble, then 230 + 20 + 230 = 480 for the wider row.
        foreach (var t in texts) LayoutRebuilder.ForceRebuildLayoutImmediate(t.RectTransform);
        LayoutRebuilder.ForceRebuildLayoutImmediate(strip);

        // The widest row: two bubbles of 230 with 20 between.
        Assert.Equal(480, strip.Width, 3);
        Assert.Equal(480, strip.Transform.Find("row1")!.Entity.GetComponent<RectTransform>()!.Width, 3);
    }

    [Fact]
    public void The_frame_lays_out_cells_added_by_code_without_a_rebuild_call()
    {
        var col = Element("col", _canvas, new Vector2(300, 10));
        col.Entity.AddComponent<VerticalLayoutGroup>();
        col.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 4; i++) Element($"c{i}", col, new Vector2(100, 25));
        // Only the frame step runs here; it must find the changed column itself and size it to 4 *
        // 25 = 100.
        Host.Step();
        Assert.Equal(100, col.Height, 3);
    }

    [Fact]
    public void Wrapped_text_is_as_tall_as_its_lines_at_the_width_its_parent_gives_it()
    {
        var col = Element("col", _canvas, new Vector2(100, 10));
        var vg = col.Entity.AddComponent<VerticalLayoutGroup>();
        // The group hands its full width of 100 to the text. That width has to be settled before
        // the height, since the number of lines depends on it.
        vg.ChildControlWidth = vg.ChildControlHeight = vg.ChildForceExpandWidth = true;
        col.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Label("t", col, "一二三四五六七", 20); // 140 wide: two lines at 100

        LayoutRebuilder.ForceRebuildLayoutImmediate(col);

        // Five glyphs of 20 fill the first line and two go to the second: two lines of 25 make 50.
        Assert.Equal(50, col.Height, 3);
    }
}
