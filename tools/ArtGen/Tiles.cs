/*
 * Paints the ground tiles, one sprite for every pairing of a material with a piece shape. Register
 * hands each pairing to Reg as a drawing callback; Draw then builds the body outline from the
 * exposed edges, fills it through Texture and lays the surface lip on top through Cap and CapSpan.
 * Edges that are not exposed are pushed beyond the tile, so no outline or rounding shows where a
 * neighbour joins.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// 1 tile = 1 m = 100 px. Plain y-down pixels. Body texture repeats every 100 px so neighbours join without seams.
public static class Tiles
{
    public const int S = 100;
    /// <summary>
    /// Name does double duty: it starts the file name and picks the pattern in Texture, so a new
    /// material gets the pebbled default unless a case is added. GrassCap chooses the scalloped lip
    /// and also lowers the body's top edge.
    /// </summary>
    sealed record Mat(string Name, SKColor Body, SKColor Cap, bool GrassCap);

    static readonly Mat[] Mats =
    {
        new("grass", Col.Hex("#B9784A"), Col.Hex("#6CC24A"), true),
        new("earth", Col.Hex("#B9784A"), Col.Hex("#D39A66"), false),
        new("stone", Col.Hex("#9EA3B8"), Col.Hex("#C3C8D8"), false),
        new("wood", Col.Hex("#C98B4E"), Col.Hex("#E0A868"), false),
        new("sand", Col.Hex("#F2D38C"), Col.Hex("#FFF1C9"), false),
    };

    // piece name -> exposed edges (top, left, right, bottom), platform (half height), inner corner
    static readonly (string name, bool t, bool l, bool r, bool b, bool plat, int inner)[] Pieces =
    {
        ("top_left", true, true, false, false, false, 0), ("top", true, false, false, false, false, 0), ("top_right", true, false, true, false, false, 0),
        ("left", false, true, false, false, false, 0), ("center", false, false, false, false, false, 0), ("right", false, false, true, false, false, 0),
        ("bottom_left", false, true, false, true, false, 0), ("bottom", false, false, false, true, false, 0), ("bottom_right", false, false, true, true, false, 0),
        ("inner_top_left", false, false, false, false, false, 1), ("inner_top_right", false, false, false, false, false, 2),
        ("plat_left", true, true, false, true, true, 0), ("plat_mid", true, false, false, true, true, 0), ("plat_right", true, false, true, true, true, 0),
        ("plat_single", true, true, true, true, true, 0),
        ("col_top", true, true, true, false, false, 0), ("col_mid", false, true, true, false, false, 0), ("col_bottom", false, true, true, true, false, 0),
        ("single", true, true, true, true, false, 0),
    };

    /// <summary>
    /// Five materials times 19 pieces make 95 sprites, named like grass_top_left.
    /// </summary>
    public static void Register()
    {
        foreach (var m in Mats)
            foreach (var p in Pieces)
            {
                var mm = m; var pp = p;
                Reg.Flat($"Sprites/Tiles/{m.Name}_{p.name}", S, S, c => Draw(c, mm, pp.t, pp.l, pp.r, pp.b, pp.plat, pp.inner));
            }
    }

    /// <summary>
    /// Always paints the full square, whatever the piece; the caller limits it to the body shape.
    /// </summary>
    static void Texture(SKCanvas c, Mat m)
    {
        // This dark layer shows through the gaps between bricks and planks as their joints.
        using (var under = Fill(Col.Dark(m.Body, 0.45f))) c.DrawRect(-2, -2, S + 4, S + 4, under);
        switch (m.Name)
        {
            case "stone":
                for (int row = 0; row < 4; row++)
                    for (int i = -1; i < 3; i++)
                    {
                        // Odd rows shift by half a brick. There i = -1 covers x from -23 to 23 and
                        // i = 1 from 77 to 123, so a brick cut by the right edge continues at the
                        // left edge of the next tile.
                        float x = i * 50 + (row % 2) * 25, y = row * 25;
                        using var br = RRect(x + 2, y + 2, 46, 21, 6);
                        // The tint depends on i alone, as row * 3 is a multiple of 3. Adding 4
                        // keeps the remainder from going negative at i = -1.
                        Shape(c, br, Col.Light(m.Body, (row * 3 + i + 4) % 3 * 0.04f), 0.18f, 3, 0, true);
                        Line(c, br, Col.Dark(m.Body, 0.38f), 2);
                    }
                break;
            case "wood":
                for (int row = 0; row < 4; row++)
                {
                    float y = row * 25;
                    // The plank overshoots the tile by 4 px on both sides, which keeps its rounded
                    // ends out of sight and lets it run on into the neighbour.
                    using var pl = RRect(-4, y + 1.5f, 108, 22, 4);
                    Shape(c, pl, row % 2 == 0 ? m.Body : Col.Light(m.Body, 0.06f), 0.16f, 3, 0, true);
                    Line(c, pl, Col.Dark(m.Body, 0.4f), 2);
                    float j = row % 2 == 0 ? 30 : 75;
                    Line(c, j, y + 2, j, y + 23, Col.Dark(m.Body, 0.4f), 2);
                    Dot(c, j - 5, y + 12.5f, 1.8f, Col.Dark(m.Body, 0.45f)); Dot(c, j + 5, y + 12.5f, 1.8f, Col.Dark(m.Body, 0.45f));
                    Line(c, Curve(j + 12, y + 9, j + 22, y + 7, j + 34, y + 10), Col.Dark(m.Body, 0.2f), 1.2f);
                }
                break;
            default:
            {
                // The seed is fixed per material so that the pieces of one material share a pebble
                // layout; a seed that varied by piece would break the pattern at the joins. Grass
                // and earth use the same seed.
                var r = new Rng(m.Name == "sand" ? 77u : 19u);
                using (var f = Fill(m.Body)) c.DrawRect(0, 0, S, S, f);
                for (int i = 0; i < 16; i++)
                {
                    // Each pebble is drawn nine times, shifted by a whole tile each way. One at x
                    // = 97 with radius 6 reaches 103, and its copy at -3 supplies the missing 3 px
                    // at the left edge.
                    float x = r.R(0, S), y = r.R(0, S), rx = r.R(3, 8), ry = rx * r.R(0.55f, 0.8f);
                    var col = m.Name == "sand" ? (i % 3 == 0 ? Col.Hex("#FFF4D2") : Col.Dark(m.Body, 0.12f)) : (i % 4 == 0 ? Col.Hex("#9AA0B4") : Col.Dark(m.Body, 0.16f));
                    foreach (var dx in new[] { -S, 0, S }) foreach (var dy in new[] { -S, 0, S })
                        {
                            if (m.Name == "sand") Dot(c, x + dx, y + dy, rx * 0.35f, col);
                            else { using var e = Ellipse(x + dx, y + dy, rx, ry); Flat(c, e, col); }
                        }
                }
                break;
            }
        }
    }

    static void Draw(SKCanvas c, Mat m, bool t, bool l, bool r, bool b, bool plat, int inner)
    {
        const float e = 5, rad = 16;
        // An exposed side is pulled in to leave room for the outline, and a closed side goes 20 px
        // past the tile. A grass plat_single spans x 5 to 95 and y 14 to 60, while a center piece
        // spans -20 to 120 both ways.
        float x0 = l ? e : -20, x1 = r ? S - e : S + 20, y0 = t ? (m.GrassCap ? 14 : 8) : -20, y1 = b ? (plat ? 60 : S - e) : S + 20;
        var rr = new SKRoundRect(new SKRect(x0, y0, x1, y1));
        // Radii run clockwise from the top left. A corner is rounded only when both edges meeting
        // there are exposed, so a plain top piece keeps a straight edge into its neighbours.
        rr.SetRectRadii(new SKRect(x0, y0, x1, y1), new[]
        {
            new SKPoint(t && l ? rad : 0, t && l ? rad : 0), new SKPoint(t && r ? rad : 0, t && r ? rad : 0),
            new SKPoint(b && r ? rad : 0, b && r ? rad : 0), new SKPoint(b && l ? rad : 0, b && l ? rad : 0),
        });
        using var body = new SKPath(); body.AddRoundRect(rr);
        Inside(c, body, () =>
        {
            Texture(c, m);
            if (b) using (var f = Fill(Col.A(Outline, 0.18f))) c.DrawRect(0, y1 - 8, S, 8, f);
            if (l) using (var f = Fill(Col.A(SKColors.White, 0.18f))) c.DrawRect(x0, 0, 5, S, f);
            if (r) using (var f = Fill(Col.A(Outline, 0.14f))) c.DrawRect(x1 - 6, 0, 6, S, f);
        });
        using (var s = Stroke(Outline, 4)) c.DrawPath(body, s);

        // The lip comes after the outline, because it has to cover the body's top edge.
        if (t) Cap(c, m, x0, x1, y0, l, r);
        if (inner > 0)
        {
            // concave corner: the tile diagonally above is empty; the lower ground's lip runs into this wall
            bool left = inner == 1;
            // Must match the top of the lip that CapSpan draws: for grass that is y0 of 14 less
            // the 8 px it rises, which gives 6.
            float capTop = m.GrassCap ? 14 - 8 : 8;
            c.Save();
            // Mirrors the canvas so that one set of left-hand coordinates serves both corners. The
            // Restore below undoes it before CapSpan, which is given real positions.
            if (!left) { c.Translate(S, 0); c.Scale(-1, 1); }
            // Clear blending erases the strip to transparent instead of painting over it, opening
            // the wall above the lip.
            using (var clear = new SKPaint { BlendMode = SKBlendMode.Clear }) c.DrawRect(0, 0, e, capTop + 2, clear);
            Line(c, e, 0, e, capTop + 2, Outline, 4);
            c.Restore();
            float capY = m.GrassCap ? 14 : 8;
            // The lip enters from off the tile and stops 22 px inside the wall line, at x = 27 on
            // the left or 73 on the right, with its closed end there.
            if (left) CapSpan(c, m, -40, e + 22, capY, false, true); else CapSpan(c, m, S - e - 22, S + 40, capY, true, false);
        }
    }

    /// <summary>
    /// At an exposed side the lip overhangs the body by 2 px, so x0 = 5 gives 3. At a closed side
    /// it runs 40 px off the tile, which hides its end.
    /// </summary>
    static void Cap(SKCanvas c, Mat m, float x0, float x1, float y0, bool l, bool r) => CapSpan(c, m, l ? x0 - 2 : -40, r ? x1 + 2 : S + 40, y0, l, r);

    /// The surface lip between two x positions; bumps and scallops keep a 25 px rhythm so neighbours line up.
    static void CapSpan(SKCanvas c, Mat m, float left, float right, float y0, bool l, bool r)
    {
        c.Save(); c.ClipRect(new SKRect(0, 0, S, S));
        if (m.GrassCap)
        {
            float top = y0 - 8, bottom = y0 + 18;
            var p = new SKPath();
            p.MoveTo(left, bottom);
            p.LineTo(left, top + 6);
            // Bumps start on multiples of 25 even when the lip does not. With left = 3 the first
            // bump runs from 3 to 25 and the next from 25 to 50, so tiles meet at the same height
            // at x = 0 and 100.
            float start = (float)Math.Floor(left / 25) * 25;
            p.LineTo(left, top + 4);
            for (float x = start; x < right; x += 25)
            {
                float a = Math.Max(left, x), b = Math.Min(right, x + 25);
                p.QuadTo((a + b) / 2, top - 4, b, top + 3);
            }
            p.LineTo(right, bottom);
            // The lower edge goes back from right to left to close the path, in steps of 12.5 px.
            for (float x = (float)Math.Ceiling(right / 12.5f) * 12.5f; x > left; x -= 12.5f)
            {
                float a = Math.Min(right, x), b = Math.Max(left, x - 12.5f);
                // Deep and shallow scallops alternate by grid position, not by a counter. A tile
                // is 8 steps wide, an even number, so the alternation carries on in the next tile.
                float k = ((int)Math.Round(x / 12.5f)) % 2 == 0 ? 9 : 5;
                p.QuadTo((a + b) / 2, bottom + k, b, bottom);
            }
            p.Close();
            Shape(c, p, m.Cap, 0.2f, 7, 4, true);
            Line(c, Curve(l ? left + 10 : -20, top + 6, S / 2, top + 2, r ? right - 10 : S + 20, top + 6), Col.A(SKColors.White, 0.3f), 3);
            var rr = new Rng(5);
            for (int i = 0; i < 6; i++)
            {
                float x = 8 + i * 16.5f, y = top + 12 + (i % 2) * 4;
                // Leaves out blades near a lip end. With left = 3 the first blade, at x = 8, falls
                // within the 6 px margin and is skipped.
                if (x < left + 6 || x > right - 6) continue;
                Line(c, x, y, x + 3, y - 5, Col.Dark(m.Cap, 0.18f), 2);
            }
            p.Dispose();
        }
        else
        {
            // One radius rounds both ends, but an end on a closed side lies off the tile, so the
            // rounding shows just on the exposed side.
            using var lip = RRect(left, y0, right - left, 16, l || r ? 8 : 0);
            Shape(c, lip, m.Cap, 0.25f, 5, 4, true);
            // A shadow strip just under the lip, inset 4 px at both ends so it does not stick out
            // past the lip.
            using (var f = Fill(Col.A(Col.Dark(m.Body, 0.3f), 0.6f))) c.DrawRect(left + 4, y0 + 17, right - left - 8, 4, f);
        }
        c.Restore();
    }
}
