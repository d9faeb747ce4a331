/*
 * Draws the interface skin and registers it under Sprites/UI/, adding a nine-slice border for
 * images that stretch. Register is the entry point; its images range from panels and plates,
 * through buttons in the palette's colours, to icons and widgets of fixed size. Callbacks paint
 * back to front in pixels from the top left. In a bordered image the side borders are fitted to
 * the corners and ornaments, so the drawing numbers and the border must change together. Panel,
 * Button and Round take size and colour as arguments and are public, so other drawing code can use
 * them.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// UI skin for the 1920x1080 reference. Plain y-down pixels; nine-slice images carry border [l, b, r, t].
public static class Ui
{
    const string D = "Sprites/UI/";
    static SKColor C(string h) => Col.Hex(h);
    /// <summary>
    /// Shared outline width in pixels. Insets such as 4 to 6 px in the drawings leave room for the
    /// half of it that falls outside a path.
    /// </summary>
    public const float OW = 5;

    /// <summary>
    /// The names become part of the sprite paths, so green yields btn_green_normal and
    /// btn_round_green_pressed. Renaming an entry renames its four images, and a new entry adds
    /// four.
    /// </summary>
    public static readonly (string name, SKColor col)[] Colors =
    {
        ("green", C("#6CCB4F")), ("blue", C("#4FA8E8")), ("orange", C("#FFA53D")), ("red", C("#F0605A")),
        ("yellow", C("#FFD23F")), ("purple", C("#9B7BE0")), ("grey", C("#B7B2C2")),
    };
    public static readonly SKColor Cream = C("#FFF4DC"), Brown = C("#B9844C"), Dark = C("#2D1E2F");

    /// <summary>
    /// Fixes the outline at OW, so that callers choose colour, shade and depth but can't drift from
    /// the common width.
    /// </summary>
    static void S(SKCanvas c, SKPath p, SKColor col, float shade = 0.18f, float depth = -1) => Shape(c, p, col, shade, depth, OW);

    public static void Register()
    {
        // The border has to clear the rounded corners, or they distort when stretched. Here 60
        // does: 6 inset + 48 radius and 20 + 34 both end at 54.
        Reg.Flat(D + "panel", 192, 192, c => Panel(c, 192, 192, Cream, Brown), new[] { 60, 60, 60, 60 });
        Reg.Flat(D + "panel_inner", 128, 128, c => Inner(c, 128, 128), new[] { 36, 36, 36, 36 });
        Reg.Flat(D + "panel_dark", 128, 128, c => { using var p = RRect(4, 4, 120, 120, 40); Flat(c, p, Col.A(Dark, 0.62f)); Line(c, p, Col.A(SKColors.White, 0.25f), 3); }, new[] { 44, 44, 44, 44 });
        Reg.Flat(D + "blur_panel", 64, 64, c =>
        {
            // uniform dim with a short feathered edge, so it also works stretched over the whole screen
            using var f = new SKPaint { IsAntialias = true, Color = Col.A(C("#1C1426"), 0.58f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f) };
            c.DrawRoundRect(new SKRect(3, 3, 61, 61), 14, 14, f);
        }, new[] { 24, 24, 24, 24 });
        // Top and bottom borders are 42, not 44 as at the sides, because twice 44 would use up the
        // whole 88 px height; 42 leaves 4 rows to stretch.
        Reg.Flat(D + "toast", 128, 88, c => { using var p = RRect(4, 4, 120, 80, 40); Flat(c, p, Col.A(Dark, 0.78f)); Line(c, p, Col.A(SKColors.White, 0.3f), 3); }, new[] { 44, 42, 44, 42 });
        // The tails end 70 px in and the band's corners 72 px in (44 + 28), so the 96 px side
        // slices keep both undistorted while the middle grows.
        Reg.Flat(D + "title_plate", 480, 128, TitlePlate, new[] { 96, 40, 96, 40 });
        Reg.Flat(D + "bubble", 128, 104, c => { using var p = RRect(5, 5, 118, 94, 36); S(c, p, SKColors.White, 0.08f, 5); }, new[] { 44, 44, 44, 44 });
        // The white cover reaches down to y 4 and wipes out the outline along the tail's top edge.
        // Laid against a bubble, the tail then joins it white to white with no line between.
        Reg.Flat(D + "bubble_tail", 48, 40, c => { using var p = Poly(4, 0, 44, 0, 14, 34); S(c, p, SKColors.White, 0.08f, 3); using var cover = RRect(0, -10, 48, 14, 0); Flat(c, cover, SKColors.White); });
        Reg.Flat(D + "tip_bubble", 120, 136, c => TipBubble(c));
        foreach (var (n, col) in Colors)
        {
            var cc = col;
            // The bottom border is 60 against 52 at the top because it also holds the lip;
            // together they leave 8 of 120 rows to stretch. Both states share size and border, so
            // swapping them doesn't move the layout.
            Reg.Flat($"{D}btn_{n}_normal", 240, 120, c => Button(c, 240, 120, cc, false), new[] { 52, 60, 52, 52 });
            Reg.Flat($"{D}btn_{n}_pressed", 240, 120, c => Button(c, 240, 120, cc, true), new[] { 52, 60, 52, 52 });
            Reg.Flat($"{D}btn_round_{n}_normal", 160, 168, c => Round(c, 160, cc, false));
            Reg.Flat($"{D}btn_round_{n}_pressed", 160, 168, c => Round(c, 160, cc, true));
        }
        // HUD faces: round button plus glyph, ready to use
        Face("btn_attack_hand", 200, C("#FFA53D"), Icon.Hand);
        Face("btn_attack_weapon", 200, C("#F0605A"), Icon.Sword);
        Face("btn_attack_tool", 200, C("#6CCB4F"), Icon.Axe);
        Face("btn_jump", 180, C("#4FA8E8"), Icon.Jump);
        Face("btn_switch", 112, C("#9B7BE0"), Icon.Switch);
        Face("btn_tips", 140, C("#FFD23F"), Icon.Tips);
        Face("btn_door", 160, C("#6CCB4F"), Icon.Door);
        Face("btn_throw", 140, C("#FFA53D"), Icon.Throw);
        Face("btn_close", 96, C("#F0605A"), Icon.Close);
        Face("btn_menu", 112, C("#4FA8E8"), Icon.Menu);
        Face("btn_store", 140, C("#FFA53D"), Icon.Store);
        Face("btn_home", 140, C("#4FA8E8"), Icon.Home);
        // Names and drawing functions come from Icon.All, so an entry added there gets its icon
        // image without a change here. Scale 1 on 96 px is the glyphs' base size.
        foreach (var (n, draw) in Icon.All)
        {
            var d = draw;
            Reg.Flat($"{D}icon_{n}", 96, 96, c => d(c, 48, 48, 1));
        }
        Reg.Flat(D + "star_on", 128, 128, c => StarIcon(c, true));
        Reg.Flat(D + "star_off", 128, 128, c => StarIcon(c, false));
        Reg.Flat(D + "toggle_on", 128, 72, c => Toggle(c, true));
        Reg.Flat(D + "toggle_off", 128, 72, c => Toggle(c, false));
        Reg.Flat(D + "tab_on", 220, 100, c => Tab(c, true), new[] { 44, 20, 44, 44 });
        Reg.Flat(D + "tab_off", 220, 100, c => Tab(c, false), new[] { 44, 20, 44, 44 });
        Reg.Flat(D + "joystick_base", 280, 280, JoyBase);
        Reg.Flat(D + "joystick_handle", 128, 128, JoyHandle);
        Reg.Flat(D + "stage_cell", 180, 188, c => StageCell(c, 0));
        Reg.Flat(D + "stage_cell_locked", 180, 188, c => StageCell(c, 1));
        Reg.Flat(D + "stage_cell_selected", 180, 188, c => StageCell(c, 2));
        // The canvas is 20 px larger each way than a stage cell, so centred on one it leaves 10 px
        // per side. The 7 px yellow line over the 12 px dark one leaves a dark edge of 2.5 px on
        // either side.
        Reg.Flat(D + "select_frame", 200, 208, c => { using var p = RRect(6, 6, 188, 196, 44); Line(c, p, Dark, 12); Line(c, p, C("#FFD23F"), 7); });
        Reg.Flat(D + "product_cell", 220, 260, c => ProductCell(c, false), new[] { 56, 56, 56, 56 });
        Reg.Flat(D + "product_cell_on", 220, 260, c => ProductCell(c, true), new[] { 56, 56, 56, 56 });
        Reg.Flat(D + "price_bg", 160, 60, c => { using var p = RRect(4, 4, 152, 52, 26); S(c, p, C("#6B4A7A"), 0.15f, 4); }, new[] { 30, 30, 30, 30 });
        Reg.Flat(D + "equipped_tag", 128, 56, EquippedTag);
        // The clock reaches x 122 (66 + 56), so the 140 px left slice keeps it round while the
        // plate stretches to its right.
        Reg.Flat(D + "timer_frame", 360, 140, TimerFrame, new[] { 140, 50, 60, 50 });
        Reg.Flat(D + "map_cell", 240, 190, c => MapCell(c, false));
        Reg.Flat(D + "map_cell_done", 240, 190, c => MapCell(c, true));
        Reg.Flat(D + "iris", 512, 512, Iris);
        Reg.Flat(D + "guide_arrow", 96, 128, GuideArrow);
        Reg.Flat(D + "progress_bg", 96, 40, c => { using var p = RRect(3, 3, 90, 34, 17); S(c, p, C("#6B4A7A"), 0.1f, 3); }, new[] { 20, 18, 20, 18 });
        // The fill lies 4 px inside progress_bg and has the same canvas and border, so both laid
        // out at one size show an even rim. Their round ends also stop at the same 20 px side
        // border: 3 + 17 and 7 + 13.
        Reg.Flat(D + "progress_fill", 96, 40, c => { using var p = RRect(7, 7, 82, 26, 13); Shape(c, p, C("#FFD23F"), 0.15f, 4, 0); }, new[] { 20, 18, 20, 18 });
        Reg.Flat(D + "white", 8, 8, c => { using var f = Fill(SKColors.White); c.DrawRect(0, 0, 8, 8, f); });
    }

    /// <summary>
    /// The canvas is 8 px taller than it is wide, to hold the lip that Round draws. The glyph is
    /// raised 2 px from the circle's centre and scaled by size / 110, so a 140 px face draws it at
    /// about 1.27.
    /// </summary>
    static void Face(string name, int size, SKColor col, Action<SKCanvas, float, float, float> glyph)
        => Reg.Flat(D + name, size, size + 8, c => { Round(c, size, col, false); glyph(c, size / 2f, size / 2f - 2, size / 110f); });

    public static void Panel(SKCanvas c, float w, float h, SKColor fill, SKColor border)
    {
        // Lip and outer have the same size, but the lip lies 6 px lower and shows as a thick
        // bottom edge. The fill leaves a 14 px ring: for h = 192, outer ends at 182 and inner at
        // 168. These margins don't scale, so w must exceed 40 and h must exceed 44.
        using var lip = RRect(6, 12, w - 12, h - 16, 48); Flat(c, lip, Col.Dark(border, 0.35f));
        using var outer = RRect(6, 6, w - 12, h - 16, 48); S(c, outer, border, 0.1f, 4);
        using var inner = RRect(20, 20, w - 40, h - 44, 34); Shape(c, inner, fill, 0.06f, 6, 3, true, Col.Dark(border, 0.3f));
        Line(c, 40, 28, w - 40, 28, Col.A(SKColors.White, 0.8f), 3);
    }

    static void Inner(SKCanvas c, float w, float h)
    {
        using var p = RRect(4, 4, w - 8, h - 8, 28); Flat(c, p, C("#F6E3BE"));
        // Taking away a copy moved 6 px down leaves a thin crescent along the top. Tinted brown,
        // it looks like the rim's shadow, so the area appears sunken.
        using var sh = Diff(p, Moved(p, 0, 6)); Flat(c, sh, Col.A(Brown, 0.45f));
        Line(c, p, Col.A(Brown, 0.7f), 3);
    }

    static void TitlePlate(SKCanvas c)
    {
        // The tails go first because the band, from x 44 to 436, must cover their inner ends at 70
        // and 410.
        using var tailL = Poly(4, 40, 70, 30, 70, 104, 4, 112, 30, 76); S(c, tailL, C("#C94A45"), 0.15f, 4);
        using var tailR = Poly(476, 40, 410, 30, 410, 104, 476, 112, 450, 76); S(c, tailR, C("#C94A45"), 0.15f, 4);
        using var band = RRect(44, 8, 392, 96, 28); S(c, band, C("#F0605A"), 0.18f, 10);
        Line(c, 80, 22, 400, 22, Col.A(SKColors.White, 0.55f), 4);
    }

    static void TipBubble(SKCanvas c)
    {
        // Merging circle and tail into one path keeps the outline from crossing the joint. The
        // tail's base at y 96 lies inside the circle, which is 30 px wide either side of centre
        // there against the tail's 16.
        using var b = Union(Circle(60, 56, 50), Poly(44, 96, 76, 96, 60, 130));
        S(c, b, SKColors.White, 0.1f, 6);
        Icon.Hand(c, 60, 56, 0.8f);
    }

    public static void Button(SKCanvas c, float w, float h, SKColor col, bool pressed)
    {
        // lip and top add up to 16 in both states, so the face keeps its height and just moves.
        // With h = 120 it spans 4 to 103 at rest and 12 to 111 pressed, while the bottom edge
        // stays at 115.
        float lip = pressed ? 4 : 12, top = pressed ? 12 : 4;
        using var under = RRect(5, top + 8, w - 10, h - top - 13, 44); Flat(c, under, Col.Dark(col, 0.4f));
        using var face = RRect(5, top, w - 10, h - top - 5 - lip, 44);
        var fc = pressed ? Col.Dark(col, 0.12f) : col;
        Shape(c, face, fc, 0.12f, 6, 0, false);
        using var gloss = RRect(22, top + 8, w - 44, (h - top - lip) * 0.32f, 18); Flat(c, gloss, Col.A(SKColors.White, pressed ? 0.18f : 0.35f));
        // One outline goes round face and lip together, which is why the face above was given
        // width 0. The faint line that follows marks where the face ends and the lip begins.
        using var all = RRect(5, top, w - 10, h - top - 5, 44); Line(c, all, Outline, OW);
        Line(c, 30, h - 5 - lip, w - 30, h - 5 - lip, Col.A(Outline, 0.35f), 2);
    }

    public static void Round(SKCanvas c, float d, SKColor col, bool pressed)
    {
        // With d = 160 the radius is 75. At rest the face is centred at 80 and the lip at 88;
        // pressed, at 86 and 89, so the face sinks 6 px and the visible lip shrinks from 8 to 3.
        // The lowest point, 164 plus half an outline, needs the d + 8 canvas height that callers
        // provide.
        float r = d / 2 - 5, lip = pressed ? 3 : 8, cy = d / 2 + (pressed ? 6 : 0);
        using var under = Circle(d / 2, cy + lip, r); Flat(c, under, Col.Dark(col, 0.4f));
        Line(c, under, Outline, OW);
        using var face = Circle(d / 2, cy, r);
        Shape(c, face, pressed ? Col.Dark(col, 0.12f) : col, 0.14f, d * 0.06f, OW, false);
        using var gloss = Ellipse(d / 2 - r * 0.15f, cy - r * 0.5f, r * 0.62f, r * 0.32f); Flat(c, gloss, Col.A(SKColors.White, 0.3f));
    }

    static void StarIcon(SKCanvas c, bool on)
    {
        // Both states use this same path, so switching between them leaves the silhouette in
        // place. The glow has to be painted before the star to stay behind it.
        using var s = Star(64, 68, 58, 27, 5);
        if (on) { Glow(c, 64, 66, 62, C("#FFF1A8"), 0.5f); S(c, s, C("#FFD23F"), 0.2f, 8); using var hl = Star(52, 52, 12, 5, 5); Flat(c, hl, Col.A(SKColors.White, 0.6f)); }
        else { S(c, s, C("#8D86A0"), 0.15f, 6); using var inner = Star(64, 70, 36, 16, 5); Flat(c, inner, Col.A(Outline, 0.18f)); }
    }

    static void Toggle(SKCanvas c, bool on)
    {
        using var track = RRect(5, 8, 118, 56, 28); S(c, track, on ? C("#6CCB4F") : C("#B7B2C2"), 0.15f, 5);
        // The two positions add up to the 128 px width, so the knob rests 28 px from the middle in
        // either state.
        float kx = on ? 92 : 36;
        using var knob = Circle(kx, 36, 22); S(c, knob, SKColors.White, 0.1f, 4);
    }

    static void Tab(SKCanvas c, bool on)
    {
        var col = on ? Cream : C("#E0B887");
        var p = new SKPath();
        // The shape runs to y 130 on a 100 px canvas and the clip cuts off its lower corners and
        // outline, leaving an open foot that can meet a panel. A tab that is off starts 10 px
        // lower, so the selected one stands taller.
        p.AddRoundRect(new SKRect(5, on ? 5 : 15, 215, 130), 36, 36);
        c.Save(); c.ClipRect(new SKRect(0, 0, 220, 100));
        Shape(c, p, col, 0.1f, 5, OW);
        c.Restore();
        if (on) Line(c, 30, 18, 190, 18, Col.A(SKColors.White, 0.7f), 4);
        p.Dispose();
    }

    static void JoyBase(SKCanvas c)
    {
        using var o = Circle(140, 140, 130); Flat(c, o, Col.A(Dark, 0.35f)); Line(c, o, Col.A(SKColors.White, 0.7f), 6);
        using var i = Circle(140, 140, 92); Line(c, i, Col.A(SKColors.White, 0.25f), 4);
        // One arrow is drawn at the top and turned about the centre. Rotations add up, so without
        // the Restore the last two would land at 270 and 540 degrees. The arrow lies 96 to 118 px
        // from the centre, between the inner ring at 92 and the rim at 130.
        foreach (var a in new[] { 0f, 90, 180, 270 })
        {
            c.Save(); c.RotateDegrees(a, 140, 140);
            using var t = RoundPoly(3, 140, 22, 158, 44, 122, 44); Flat(c, t, Col.A(SKColors.White, 0.7f));
            c.Restore();
        }
    }

    static void JoyHandle(SKCanvas c)
    {
        using var u = Circle(64, 70, 56); Flat(c, u, Col.A(Outline, 0.35f));
        using var h = Circle(64, 62, 56); S(c, h, C("#F4F0FF"), 0.2f, 8);
        using var g = Ellipse(54, 40, 28, 14); Flat(c, g, Col.A(SKColors.White, 0.7f));
    }

    static void StageCell(SKCanvas c, int state)
    {
        // State 1 is locked, 2 is selected, and any other value gives the plain blue cell. The
        // face ends at y 170 and the base beneath it at 182, which makes a 12 px lip.
        var col = state == 1 ? C("#B7B2C2") : state == 2 ? C("#FFA53D") : C("#4FA8E8");
        using var under = RRect(6, 14, 168, 168, 40); Flat(c, under, Col.Dark(col, 0.4f)); Line(c, under, Outline, OW);
        using var face = RRect(6, 6, 168, 164, 40); Shape(c, face, col, 0.15f, 8, OW, false);
        using var gloss = RRect(24, 16, 132, 40, 18); Flat(c, gloss, Col.A(SKColors.White, 0.28f));
        if (state == 1) Icon.Lock(c, 90, 86, 0.9f);
    }

    static void ProductCell(SKCanvas c, bool on)
    {
        if (on) { using var glow = RRect(0, 0, 220, 260, 50); Flat(c, glow, Col.A(C("#FFD23F"), 0.45f)); }
        using var p = RRect(8, 8, 204, 244, 40);
        Shape(c, p, C("#FFFAEE"), 0.06f, 6, OW);
        using var well = RRect(28, 28, 164, 150, 28); Flat(c, well, C("#F3E2C2"));
        // Painted before the final outline, which covers its middle: 8 px of orange under 5 px of
        // outline leaves 1.5 px showing on either side.
        if (on) Line(c, p, C("#FFB020"), 8);
        Line(c, p, Outline, OW);
    }

    static void EquippedTag(SKCanvas c)
    {
        using var p = RoundPoly(6, 6, 8, 122, 8, 110, 28, 122, 48, 6, 48); S(c, p, C("#5BC24A"), 0.15f, 4);
        // The tick is stroked twice, 10 px dark and then 5 px white, which gives the white line a
        // 2.5 px rim.
        using var ck = new SKPath(); ck.MoveTo(40, 27); ck.LineTo(52, 38); ck.LineTo(76, 17); Line(c, ck, Outline, 10); Line(c, ck, SKColors.White, 5);
    }

    static void TimerFrame(SKCanvas c)
    {
        using var plate = RRect(50, 24, 300, 92, 46); S(c, plate, C("#FFF4DC"), 0.1f, 6);
        using var clock = Circle(66, 70, 56); S(c, clock, C("#FFA53D"), 0.18f, 8);
        using var dial = Circle(66, 70, 40); S(c, dial, SKColors.White, 0.08f, 4);
        Line(c, 66, 70, 66, 44, Outline, 6); Line(c, 66, 70, 84, 78, Outline, 6);
        Dot(c, 66, 70, 5, C("#F0605A"));
        using var knob = RRect(56, 4, 20, 14, 5); S(c, knob, C("#FFA53D"), 0.1f, 2);
    }

    static void MapCell(SKCanvas c, bool done)
    {
        using var paper = RoundPoly(10, 10, 14, 230, 8, 224, 176, 16, 182);
        S(c, paper, C("#F6DFA8"), 0.2f, 10);
        Inside(c, paper, () =>
        {
            Line(c, Curve(30, 150, 80, 90, 130, 120), Col.A(C("#B5683E"), 0.8f), 4);
            // The dots step 12 px right and 12 px up. A sixth would fall at (200, 50), beside the
            // cross centred on (198, 52), so the trail leads to it; if the cross moves, the dots
            // must follow.
            for (int i = 0; i < 5; i++) Dot(c, 140 + i * 12, 110 - i * 12, 3, Col.A(C("#B5683E"), 0.8f));
            using var isl = Smooth(0.9f, 40, 70, 80, 40, 130, 50, 120, 80, 70, 90); Flat(c, isl, Col.A(C("#7CCB4F"), 0.8f));
        });
        Line(c, 186, 40, 210, 64, C("#F0605A"), 8); Line(c, 210, 40, 186, 64, C("#F0605A"), 8);
        if (done)
        {
            using var stamp = Circle(168, 132, 40); Line(c, stamp, Col.A(C("#3FA66A"), 0.9f), 7);
            Line(c, Curve(148, 132, 162, 146, 188, 116), Col.A(C("#3FA66A"), 0.9f), 9);
        }
    }

    static void Iris(SKCanvas c)
    {
        // The four colours pair with the four stops: clear up to 0.74 of the 256 px radius, about
        // 189 px, then fading to full black at 0.8, about 205 px. Clamp carries the black on into
        // the corners, which lie beyond the radius.
        using var f = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(256, 256), 256, new[] { Col.A(SKColors.Black, 0), Col.A(SKColors.Black, 0), SKColors.Black, SKColors.Black }, new[] { 0f, 0.74f, 0.8f, 1f }, SKShaderTileMode.Clamp) };
        c.DrawRect(0, 0, 512, 512, f);
    }

    static void GuideArrow(SKCanvas c)
    {
        // With y growing downward this arrow points down: the shaft runs from y 8 to 64 and the
        // tip is at 120.
        using var a = RoundPoly(6, 30, 8, 66, 8, 66, 64, 90, 64, 48, 120, 6, 64, 30, 64);
        S(c, a, C("#FFD23F"), 0.2f, 8);
        Line(c, 40, 18, 40, 60, Col.A(SKColors.White, 0.6f), 5);
    }
}
