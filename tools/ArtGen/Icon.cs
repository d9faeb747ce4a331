/*
 * Draws the button and HUD glyphs as vector shapes on a canvas the caller supplies. Each glyph
 * method hands its drawing to At, which moves the origin to (x, y), scales, runs the drawing and
 * restores the canvas, so glyph coordinates are local and negative y is up. Filled parts usually
 * go through S, while many strokes are laid twice, a wide dark one and then a narrower light one,
 * which leaves a rim. Parts are painted back to front, so statement order decides what covers
 * what. All pairs names with these methods so that a glyph can be picked by string.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// Glyphs for buttons and HUD: white (or coloured) shapes with the dark outline, centred at (x, y), about 80 px at scale 1.
public static class Icon
{
    static SKColor C(string h) => Col.Hex(h);
    static readonly SKColor W = SKColors.White;

    /// <summary>
    /// Translate comes before Scale, so x and y stay in the caller's units and only the glyph
    /// itself grows or shrinks: with x = 50 and s = 0.5, a local x of 20 lands at 60. Restore also
    /// drops any rotation the drawing adds, as Sword and Axe do.
    /// </summary>
    static void At(SKCanvas c, float x, float y, float s, Action draw) { c.Save(); c.Translate(x, y); c.Scale(s); draw(); c.Restore(); }
    /// <summary>
    /// Fixes Shape's numeric arguments so that filled parts of different glyphs get the same
    /// treatment; Coin calls Shape directly to pass other values for its face and star.
    /// </summary>
    static void S(SKCanvas c, SKPath p, SKColor col) => Shape(c, p, col, 0.12f, 4, 5);

    /// <summary>
    /// A method must keep the (canvas, x, y, scale) signature to fit the delegate type here. The
    /// string is the lookup key and can differ from the method name: "star" runs StarI.
    /// </summary>
    public static readonly (string, Action<SKCanvas, float, float, float>)[] All =
    {
        ("hand", Hand), ("sword", Sword), ("axe", Axe), ("jump", Jump), ("switch", Switch), ("tips", Tips), ("door", Door),
        ("close", Close), ("menu", Menu), ("home", Home), ("restart", Restart), ("next", Next), ("list", List), ("share", Share),
        ("video", Video), ("lock", Lock), ("coin", Coin), ("star", StarI), ("check", Check), ("plus", Plus), ("minus", Minus),
        ("back", Back), ("store", Store), ("throw", Throw), ("help", Help), ("chest_close", ChestClose), ("chest_open", ChestOpen),
        ("map", Map), ("clock", Clock), ("sound", Sound),
    };

    public static void Hand(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        // The four fingers are 9 wide on a step of 10 and reach down to y 2 or 4, past the palm's
        // top at -4, so Union fuses them with palm and thumb into one outline.
        using var palm = Union(RRect(-22, -4, 40, 36, 14), RRect(-22, -30, 9, 34, 4.5f), RRect(-12, -36, 9, 38, 4.5f), RRect(-2, -34, 9, 36, 4.5f), RRect(8, -28, 9, 32, 4.5f),
            Capsule(14, 14, 28, -4, 11));
        S(c, palm, C("#FFD9B8"));
        // Creases fall in the middle of the gaps between fingers: the first finger ends at x -13
        // and the second starts at -12, so the line is at -12.5.
        foreach (var fx in new[] { -13f, -3, 7 }) Line(c, fx + 0.5f, -12, fx + 0.5f, -2, Col.Dark(C("#FFD9B8"), 0.3f), 2);
    });

    public static void Sword(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        // The sword is laid out upright and turned as a whole; the tip at (0, -40) ends up near
        // (28, -28), the upper right.
        c.RotateDegrees(45);
        using var blade = RoundPoly(2, -7, 14, 7, 14, 7, -30, 0, -40, -7, -30); S(c, blade, C("#E4EAF4"));
        Line(c, 0, 8, 0, -30, Col.A(W, 0.9f), 3);
        // Painted after the blade so that it covers the blade's lower end, which runs to y 14
        // while the guard starts at 12.
        using var guard = RRect(-17, 12, 34, 8, 4); S(c, guard, C("#FFC93C"));
        using var grip = RRect(-4.5f, 20, 9, 16, 4); S(c, grip, C("#8A5A3B"));
        using var pm = Circle(0, 40, 5); S(c, pm, C("#FFC93C"));
    });

    public static void Axe(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        // Leans the whole axe to the left, so the parts below can be placed along a vertical
        // handle.
        c.RotateDegrees(-30);
        using var h = Capsule(0, 38, 0, -34, 10); S(c, h, C("#C98B4E"));
        // Drawn over the handle, since the head's left edge at x -4 crosses the shaft around x 0.
        using var head = Smooth(0.7f, -4, -30, 8, -32, 30, -40, 34, -20, 30, 0, 8, -8, -4, -10); S(c, head, C("#D5DDEA"));
        Line(c, Curve(30, -38, 34, -20, 30, -2), W, 3);
    });

    public static void Jump(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        using var a = RoundPoly(4, 0, -36, 30, -2, 12, -2, 12, 26, -12, 26, -12, -2, -30, -2); S(c, a, W);
        Line(c, -20, 38, 20, 38, Outline, 9); Line(c, -20, 38, 20, 38, W, 4);
    });

    public static void Switch(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        // The second pass repeats the same arrow turned half a circle, which gives two arrows
        // chasing each other.
        foreach (var rot in new[] { 0f, 180 })
        {
            c.Save(); c.RotateDegrees(rot);
            using var arc = new SKPath(); arc.AddArc(new SKRect(-26, -26, 26, 26), 200, 130);
            Line(c, arc, Outline, 14); Line(c, arc, W, 7);
            // The arc starts at 200 degrees and sweeps 130, so it ends at 330. The head is built
            // around that end point, about (22.5, -13); changing the sweep means changing this
            // angle too.
            float a = 330 * MathF.PI / 180;
            using var head = RoundPoly(2, 26 * MathF.Cos(a) + 10, 26 * MathF.Sin(a) - 4, 26 * MathF.Cos(a) - 8, 26 * MathF.Sin(a) - 12, 26 * MathF.Cos(a) - 2, 26 * MathF.Sin(a) + 12);
            S(c, head, W);
            c.Restore();
        }
    });

    public static void Tips(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        using var bulb = Union(Circle(0, -8, 24), RRect(-12, 8, 24, 16, 4)); S(c, bulb, C("#FFF6C8"));
        // Overlaps the bulb's neck by 2 (the neck ends at y 24, the cap starts at 22), so no gap
        // shows between them.
        using var base_ = RRect(-11, 22, 22, 12, 4); S(c, base_, C("#B7B2C2"));
        Line(c, Curve(-8, -8, -4, -20, 6, -22), Col.A(W, 0.9f), 3);
        // Rays run from radius 32 to 40 around the bulb's centre (0, -8), clear of its radius of
        // 24. The one at -90 degrees goes straight up from y -40 to -48.
        foreach (var a in new[] { -150f, -90, -30 }) { float r = a * MathF.PI / 180; Line(c, MathF.Cos(r) * 32, -8 + MathF.Sin(r) * 32, MathF.Cos(r) * 40, -8 + MathF.Sin(r) * 40, Outline, 4); }
    });

    public static void Door(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        using var d = RoundPoly(6, -22, 36, 22, 36, 22, -22, 0, -36, -22, -22); S(c, d, C("#C98B4E"));
        Line(c, -7, 34, -7, -24, Col.Dark(C("#C98B4E"), 0.3f), 2.5f); Line(c, 7, 34, 7, -24, Col.Dark(C("#C98B4E"), 0.3f), 2.5f);
        Dot(c, 14, 4, 4, C("#FFC93C"));
        // The arrow sits outside the door, whose right edge is x 22, so this glyph reaches further
        // right than left.
        using var arr = RoundPoly(2, 26, -2, 40, 8, 26, 18); S(c, arr, W);
    });

    public static void Close(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        // Both dark strokes go down before either white one. Finishing one diagonal first would
        // let the other's dark stroke cut across its white centre. Widths 18 and 9 leave a rim of
        // 4.5 on both sides.
        Line(c, -18, -18, 18, 18, Outline, 18); Line(c, 18, -18, -18, 18, Outline, 18);
        Line(c, -18, -18, 18, 18, W, 9); Line(c, 18, -18, -18, 18, W, 9);
    });

    public static void Menu(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        // Two upright bars, spanning x -19 to -5 and 5 to 19, with 10 between them.
        foreach (var bx in new[] { -12f, 12 }) { using var b = RRect(bx - 7, -24, 14, 48, 6); S(c, b, W); }
    });

    public static void Home(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        using var h = RoundPoly(4, 0, -34, 34, -4, 24, -4, 24, 30, -24, 30, -24, -4, -34, -4); S(c, h, W);
        using var d = RRect(-8, 8, 16, 22, 5); Flat(c, d, C("#4FA8E8"));
    });

    public static void Restart(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        // Sweeping 290 degrees from -60 ends at 230, which leaves a 70 degree opening at the top.
        using var arc = new SKPath(); arc.AddArc(new SKRect(-26, -26, 26, 26), -60, 290);
        Line(c, arc, Outline, 15); Line(c, arc, W, 8);
        // The triangle surrounds the arc's starting point, about (13, -22.5), and hides that end
        // of the stroke.
        using var head = RoundPoly(2, 8, -36, 28, -22, 6, -10); S(c, head, W);
    });

    public static void Next(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () => { using var t = RoundPoly(6, -18, -28, 28, 0, -18, 28); S(c, t, W); });

    public static void List(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        // Squares of 26 on a step of 30 leave gaps of 4, and the grid spans -28 to 28, so it stays
        // centred.
        for (int i = 0; i < 2; i++) for (int j = 0; j < 2; j++) { using var b = RRect(-28 + i * 30, -28 + j * 30, 26, 26, 6); S(c, b, W); }
    });

    public static void Share(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        Line(c, -18, 0, 18, -20, Outline, 9); Line(c, -18, 0, 18, 20, Outline, 9);
        Line(c, -18, 0, 18, -20, W, 4); Line(c, -18, 0, 18, 20, W, 4);
        // The discs come after the links so that they cover the line ends at their centres.
        foreach (var (px, py) in new[] { (-18f, 0f), (18f, -20f), (18f, 20f) }) { using var d = Circle(px, py, 10); S(c, d, W); }
    });

    public static void Video(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        using var b = RRect(-32, -20, 44, 40, 10); S(c, b, W);
        using var l = RoundPoly(3, 14, -6, 32, -18, 32, 18, 14, 6); S(c, l, W);
        using var p = RoundPoly(2, -16, -10, 0, 0, -16, 10); Flat(c, p, C("#F0605A"));
    });

    public static void Lock(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        // The arc runs over the top from (-16, -18) to (16, -18) and LineTo extends it into the
        // right leg. MoveTo then starts a separate contour for the left leg; without it a line
        // would cross the shackle.
        using var shackle = new SKPath(); shackle.AddArc(new SKRect(-16, -34, 16, -2), 180, 180); shackle.LineTo(16, 0); shackle.MoveTo(-16, -18); shackle.LineTo(-16, 0);
        Line(c, shackle, Outline, 14); Line(c, shackle, C("#D5DDEA"), 7);
        // Starts at y -6, so it hides the ends of the shackle legs, which reach down to 0.
        using var body = RRect(-26, -6, 52, 40, 9); S(c, body, C("#FFC93C"));
        using var hole = Union(Circle(0, 8, 6), RRect(-3, 8, 6, 14, 2)); Flat(c, hole, Outline);
    });

    public static void Coin(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        using var o = Circle(0, 0, 34); S(c, o, C("#F2A516"));
        // Shifting the inner face by one unit up and left makes the rim look thicker at the lower
        // right.
        using var i = Circle(-1, -1, 26); Shape(c, i, C("#FFCC33"), 0.12f, 4, 0);
        using var st = Star(0, 0, 15, 7, 5); Shape(c, st, C("#FFE787"), 0.1f, 2, 2.5f, false, Col.Dark(C("#F2A516"), 0.35f));
        Line(c, Curve(-18, -14, -12, -22, -2, -25), Col.A(W, 0.9f), 3.5f);
    });

    /// <summary>
    /// A method called Star in this class would hide the imported Star helper, and the Star calls
    /// in Coin, Store and here would no longer reach it.
    /// </summary>
    public static void StarI(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () => { using var st = Star(0, 3, 38, 18, 5); S(c, st, C("#FFD23F")); });

    public static void Check(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        // One path holds both strokes of the tick, so a single dark pass and a single white pass
        // are enough.
        using var p = new SKPath(); p.MoveTo(-24, 0); p.LineTo(-8, 16); p.LineTo(24, -18); Line(c, p, Outline, 18); Line(c, p, W, 9);
    });

    public static void Plus(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        Line(c, -22, 0, 22, 0, Outline, 18); Line(c, 0, -22, 0, 22, Outline, 18); Line(c, -22, 0, 22, 0, W, 9); Line(c, 0, -22, 0, 22, W, 9);
    });

    public static void Minus(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () => { Line(c, -22, 0, 22, 0, Outline, 18); Line(c, -22, 0, 22, 0, W, 9); });

    public static void Back(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        using var a = RoundPoly(4, -32, 0, -4, -28, -4, -12, 28, -12, 28, 12, -4, 12, -4, 28); S(c, a, W);
    });

    public static void Store(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        // The half circle ends at y -20, just above the bag's top at -18, and the bag is painted
        // after it.
        using var handle = new SKPath(); handle.AddArc(new SKRect(-14, -34, 14, -6), 180, 180);
        Line(c, handle, Outline, 12); Line(c, handle, W, 5);
        using var bag = RoundPoly(6, -28, -18, 28, -18, 32, 32, -32, 32); S(c, bag, C("#F58FB5"));
        using var st = Star(0, 8, 12, 5.5f, 5); Flat(c, st, W);
    });

    public static void Throw(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        using var box = RRect(-30, -4, 34, 32, 6); S(c, box, C("#D39A5A"));
        using var arc = Curve(-10, -10, 6, -36, 30, -12); Line(c, arc, Outline, 12); Line(c, arc, W, 6);
        // Placed around the curve's end at (30, -12), so the head has to move whenever that end
        // point does.
        using var head = RoundPoly(2, 22, -24, 36, -6, 18, -2); S(c, head, W);
    });

    public static void Help(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        using var q = Curve(-14, -14, -14, -32, 14, -32, 14, -14);
        // The first cubic arches from left to right over the top and the second hooks back to the
        // centre at (0, 10), above the dot.
        using var q2 = new SKPath(); q2.MoveTo(-13, -16); q2.CubicTo(-13, -36, 15, -36, 15, -16); q2.CubicTo(15, -4, 0, -4, 0, 10);
        Line(c, q2, Outline, 16); Line(c, q2, W, 8);
        using var d = Circle(0, 26, 7); S(c, d, W);
    });

    public static void ChestClose(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        using var b = RRect(-32, -4, 64, 34, 6); S(c, b, C("#B5683E"));
        // The lid's lower edge at y 0 overlaps the box top at -4, and the lock then straddles the
        // seam.
        using var lid = Smooth(0.9f, -34, 0, -32, -20, 0, -28, 32, -20, 34, 0); S(c, lid, C("#C07A45"));
        using var lk = RRect(-7, -8, 14, 16, 4); S(c, lk, C("#FFC93C"));
    });

    public static void ChestOpen(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        Glow(c, 0, -6, 36, C("#FFE787"), 0.9f);
        using var lid = RoundPoly(5, -32, -8, 32, -8, 28, -38, -28, -38); S(c, lid, C("#9A5A32"));
        // Painted between lid and box: the coins span y -12 to 0, bridging the space from the
        // lid's edge at -8 to the box top at -2, and the box then covers their lower part.
        foreach (var cx in new[] { -14f, 2, 16 }) { using var cn = Ellipse(cx, -6, 9, 6); S(c, cn, C("#FFCC33")); }
        using var b = RRect(-32, -2, 64, 32, 6); S(c, b, C("#B5683E"));
    });

    public static void Map(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        using var p = RoundPoly(4, -32, -26, -10, -32, 10, -24, 32, -30, 32, 26, 10, 32, -10, 24, -32, 30); S(c, p, C("#F6DFA8"));
        // The folds sit at x -10 and 10, where the top and bottom edges of the sheet change
        // direction.
        Line(c, -10, -30, -10, 26, Col.A(Outline, 0.4f), 2); Line(c, 10, -24, 10, 30, Col.A(Outline, 0.4f), 2);
        Line(c, 12, -8, 24, 4, C("#F0605A"), 5); Line(c, 24, -8, 12, 4, C("#F0605A"), 5);
    });

    public static void Clock(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        using var o = Circle(0, 0, 34); S(c, o, W);
        // One hand points straight up and the other lower right, which reads as just before four
        // o'clock.
        Line(c, 0, 0, 0, -22, Outline, 6); Line(c, 0, 0, 16, 8, Outline, 6);
    });

    public static void Sound(SKCanvas c, float x, float y, float s) => At(c, x, y, s, () =>
    {
        using var sp = RoundPoly(3, -30, -10, -14, -10, 4, -28, 4, 28, -14, 10, -30, 10); S(c, sp, W);
        // Both waves are centred on (4, 0), the speaker's front edge, and sweep from -45 to 45
        // degrees, so they open to the right and mirror about y 0.
        foreach (var r in new[] { 14f, 26 }) { using var a = new SKPath(); a.AddArc(new SKRect(4 - r, -r, 4 + r, r), -45, 90); Line(c, a, Outline, 10); Line(c, a, W, 4); }
    });
}
