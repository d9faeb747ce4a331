/*
 * Draws the village and stage props with SkiaSharp and registers each one as a named sprite with a
 * size and a pivot. Register is the entry point: it passes a drawing method for each sprite to
 * Reg.Pivoted, mostly through Ground or Centre, which choose the pivot. The drawing methods work
 * in coordinates relative to that pivot, with y growing upwards, and paint from back to front, so
 * moving a statement changes what hides what. Several take a flag or number that selects a
 * variant, and the tools and jars are borrowed from Weapons. A drawing and its registered size
 * have to be changed together.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// Props of the village and the stages. Pivot at the bottom centre (standing on the ground) unless noted.
public static class World
{
    const string D = "Sprites/World/";
    static SKColor C(string h) => Col.Hex(h);
    public static readonly SKColor Gold = C("#FFCC33"), GoldDark = C("#F2A516"), WoodC = C("#C98B4E"), WoodDark = C("#9A6236"),
        Leaf = C("#6CC24A"), LeafDark = C("#3F9A3A"), StoneC = C("#A9AEC0"), Crys = C("#6FE3F5"), Crys2 = C("#B48CF2"), Hay = C("#F2CF5B");

    /// <summary>
    /// The pivot lies 6 units above the bottom edge, so y = 0 is the ground line. A drawing has 6
    /// units below it and h - 6 above: a sprite 300 high leaves 294 for the prop.
    /// </summary>
    static void Ground(string name, int w, int h, Action<SKCanvas> d) => Reg.Pivoted(D + name, w, h, w / 2f, 6, d);
    /// <summary>
    /// For things without a standing point: the origin is the middle, with half the size free in
    /// each direction.
    /// </summary>
    static void Centre(string name, int w, int h, Action<SKCanvas> d) => Reg.Pivoted(D + name, w, h, w / 2f, h / 2f, d);

    /// <summary>
    /// Sizes are written by hand here and not measured from the drawings, so a prop that grows
    /// needs its numbers raised as well.
    /// </summary>
    public static void Register()
    {
        // Four views of a turning coin: full face, narrowed, nearly edge-on, and narrowed again
        // with a negative value, which shifts the face the other way.
        Centre("coin", 48, 48, c => Coin(c, 1));
        Centre("coin_spin1", 48, 48, c => Coin(c, 0.66f));
        Centre("coin_spin2", 48, 48, c => Coin(c, 0.25f));
        Centre("coin_spin3", 48, 48, c => Coin(c, -0.66f));
        Ground("start_line", 200, 300, c => Gate(c, true));
        Ground("end_line", 200, 300, c => Gate(c, false));
        // tools: pivot at the grip, pointing up, like the weapons
        Reg.Pivoted(D + "tool_woodAxe", 80, 110, 40, 24, Weapons.WoodAxe);
        // The sprite name and the drawing differ in wording: grassAxe gets the sickle and stoneAxe
        // the pickaxe. The pivot (40, 24) leaves 86 units above the grip, and the tool heads reach
        // up to 80.
        Reg.Pivoted(D + "tool_grassAxe", 80, 110, 40, 24, Weapons.Sickle);
        Reg.Pivoted(D + "tool_stoneAxe", 80, 110, 40, 24, Weapons.Pickaxe);
        Centre("logs", 84, 60, Logs);
        Centre("hay", 76, 60, HayBundle);
        Ground("tree_1", 220, 300, c => Tree(c, 1));
        // The middle tree is a conifer with its own method; Tree serves only kinds 1 and 3.
        Ground("tree_2", 180, 320, c => Pine(c));
        Ground("tree_3", 220, 290, c => Tree(c, 3));
        Ground("tree_stump", 80, 50, Stump);
        Ground("grass_1", 100, 76, c => Grass(c, false));
        Ground("grass_2", 100, 76, c => Grass(c, true));
        Ground("tuft_1", 48, 30, c => Tuft(c, 1));
        Ground("tuft_2", 48, 30, c => Tuft(c, 2));
        Ground("bush", 140, 90, Bush);
        Ground("stone_1", 120, 90, c => Rock(c, 1));
        Ground("stone_2", 90, 66, c => Rock(c, 2));
        Ground("pebbles", 60, 28, Pebbles);
        Ground("crystal_1", 100, 110, c => CrystalCluster(c, Crys));
        Ground("crystal_2", 90, 100, c => CrystalCluster(c, Crys2));
        Ground("chest_closed", 90, 80, c => Chest(c, false));
        Ground("chest_open", 90, 100, c => Chest(c, true));
        Ground("crate", 70, 72, Crate);
        Ground("barrel", 66, 80, c => Barrel(c, false));
        Ground("barrel_water", 66, 80, c => Barrel(c, true));
        Ground("jar_empty", 50, 64, c => { c.Translate(0, -2); c.Scale(0.95f); Weapons.Jar(c, false); });
        // Taller than the empty jar because of the splashing drop: its top at 70 becomes 70 * 0.95
        // - 2 = 64.5, while the empty jar's lip ends near 54.5 and fits the 58 units above the
        // ground line of a 64 canvas.
        Ground("jar_full", 50, 80, c => { c.Translate(0, -2); c.Scale(0.95f); Weapons.Jar(c, true); });
        Centre("bottle", 36, 60, Bottle);
        Ground("cart", 160, 90, Cart);
        // Wheel draws around its axle, so the centre pivot is also the point to turn it about.
        // Cart draws the same wheel in place.
        Centre("cart_wheel", 44, 44, Wheel);
        Ground("house_1", 440, 420, c => House(c, 1));
        Ground("house_2", 460, 420, c => House(c, 2));
        Ground("house_3", 440, 460, c => House(c, 3));
        Ground("door_closed", 80, 120, c => Door(c, false));
        Ground("door_open", 80, 120, c => Door(c, true));
        Ground("house_interior", 1000, 560, Interior);
        Ground("fence", 100, 64, Fence);
        Ground("signpost", 70, 100, Sign);
        Ground("notice_board", 150, 150, Board);
        Ground("campfire", 80, 70, Campfire);
        Ground("anvil", 90, 56, Anvil);
        Ground("mine_entrance", 280, 250, Mine);
        Ground("treasure_spot", 100, 40, Spot);
    }

    /// <summary>
    /// The size of squash is the visible width of the coin and its sign tells which way it is
    /// turned. Height stays the same, so only the x values are multiplied by w.
    /// </summary>
    public static void Coin(SKCanvas c, float squash)
    {
        float w = Math.Abs(squash);
        // The minimum of 3 keeps a thin edge visible when w is near zero. It takes over below
        // about 0.18; at 0.25 the half width is still 4.25.
        using var rim = Ellipse(0, 0, Math.Max(3, 17 * w), 17);
        Shape(c, rim, GoldDark, 0.2f, 3);
        // Moves one unit left or right with the sign, which leaves more rim showing on the
        // opposite side; this is the only use of the sign.
        using var face = Ellipse(squash >= 0 ? -1 : 1, 1, Math.Max(1.5f, 13 * w), 13.5f);
        Shape(c, face, Gold, 0.15f, 3, 0, true);
        // At 0.25 the star would be a sliver, so the nearly edge-on frame goes without it.
        if (w > 0.5f)
        {
            using var star = Star(0, 1, 7.5f * w, 3.4f * w, 5, 90);
            Shape(c, star, C("#FFE787"), 0.12f, 1.5f, 1.6f, false, Col.Dark(GoldDark, 0.35f));
        }
        Line(c, Curve(-9 * w, 8, -5 * w, 12, 0, 13), Col.A(SKColors.White, 0.8f), 2);
    }

    /// <summary>
    /// Both gates share poles, balls, bunting and string. The flag selects green stripes with an
    /// arrow banner for the start, or red stripes with a chequered banner for the end.
    /// </summary>
    static void Gate(SKCanvas c, bool start)
    {
        var pole = start ? C("#F4F0FF") : C("#F4F0FF");
        foreach (var x in new[] { -80f, 80 })
        {
            using var p = RRect(x - 6, 0, 12, 250, 6); Shape(c, p, pole, 0.22f, 3);
            // Slanted bands, 26 apart and 10 thick, rise 10 from left to right. The last one runs
            // from 234 to 254, past the pole's top at 250, and Inside cuts it off.
            Inside(c, p, () => { for (int i = 0; i < 10; i++) Flat(c, Poly(x - 8, i * 26, x + 8, i * 26 + 10, x + 8, i * 26 + 20, x - 8, i * 26 + 10), start ? C("#5BC24A") : C("#F0505A")); });
            using var ball = Circle(x, 256, 9); Shape(c, ball, Gold, 0.2f, 3);
        }
        using var banner = RoundPoly(6, -86, 196, 86, 196, 90, 246, -90, 246);
        if (start)
        {
            Shape(c, banner, C("#5BC24A"), 0.2f, 6);
            using var tri = RoundPoly(3, -14, 206, -14, 236, 16, 221); Shape(c, tri, C("#FFFFFF"), 0.1f, 2, 2.5f);
            foreach (var x in new[] { -56f, 52 }) { using var s = Star(x, 221, 12, 5, 5); Shape(c, s, Gold, 0.15f, 2, 2.5f); }
        }
        else
        {
            Shape(c, banner, C("#FFFFFF"), 0.1f, 4);
            Inside(c, banner, () =>
            {
                // The grid covers -117 to 117 by 196 to 248, more than the banner, so no edge
                // stays bare. Testing the lowest bit also works for negative i: -9 + 0 is odd and
                // skipped, -9 + 1 is even and painted.
                for (int i = -9; i < 9; i++) for (int j = 0; j < 4; j++)
                        if (((i + j) & 1) == 0) Flat(c, RRect(i * 13, 196 + j * 13, 13, 13, 0), C("#2D1E2F"));
            });
            // The squares run up to the banner's edge and over its outline, so the outline is
            // drawn again on top.
            Line(c, banner, Outline, 3.5f);
        }
        // bunting
        for (int i = 0; i < 7; i++)
        {
            // Seven flags centred from -66 to 66. Each is 16 wide at a step of 22, leaving gaps of
            // 6, and the four colours repeat from the fifth flag on.
            float x = -66 + i * 22;
            using var f = Poly(x - 8, 192, x + 8, 192, x, 176);
            Shape(c, f, new[] { C("#F0505A"), C("#FFD23F"), C("#4FA8E8"), C("#5BC24A") }[i % 4], 0.1f, 1, 2);
        }
        // Comes after the flags so that the string covers their top edges at 192.
        Line(c, Curve(-80, 193, 0, 188, 80, 193), Outline, 2);
    }

    /// <summary>
    /// x and y are the centre of the log and r is half its thickness. The sawn end is always on the
    /// right.
    /// </summary>
    static void Log(SKCanvas c, float x, float y, float len, float r)
    {
        using var body = RRect(x - len / 2, y - r, len, 2 * r, r * 0.5f);
        Shape(c, body, WoodC, 0.22f, 4);
        Inside(c, body, () => { Line(c, x - len / 2 + 8, y + r * 0.3f, x + len / 2 - 16, y + r * 0.35f, Col.Dark(WoodC, 0.25f), 1.3f); });
        // Sits 0.4r inside the end of the body and bulges out past it by 0.35r. For a log of
        // length 68 at x = -4 with r = 10, the body ends at 30 and the sawn face at 33.5.
        using var end = Ellipse(x + len / 2 - r * 0.4f, y, r * 0.75f, r);
        Shape(c, end, C("#F1CF95"), 0.15f, 2, 3);
        using var ring = Ellipse(x + len / 2 - r * 0.4f, y, r * 0.4f, r * 0.55f);
        Line(c, ring, Col.Dark(C("#F1CF95"), 0.3f), 1.3f);
    }

    static void Logs(SKCanvas c)
    {
        // The lower log spans y from -22 to -2 and the upper from -4 to 16, so the upper one,
        // drawn second, overlaps it by 2 and seems to rest on it.
        Log(c, -4, -12, 68, 10);
        Log(c, 6, 6, 62, 10);
        // Runs from -24 to 18 and is painted last, so it crosses both logs and ties them together.
        using var rope = RRect(-10, -24, 7, 42, 3); Shape(c, rope, C("#E8C27A"), 0.2f, 1.5f, 2.5f);
    }

    static void HayBundle(SKCanvas c)
    {
        using var b = Smooth(0.9f, -32, -18, -34, 8, -22, 24, 22, 24, 34, 8, 32, -18, 0, -24);
        Shape(c, b, Hay, 0.24f, 6);
        // The seed is fixed, and the straws depend on the order of the calls: x, y, then the two
        // offsets. One extra draw from r would move each straw after it.
        var r = new Rng(7);
        Inside(c, b, () => { for (int i = 0; i < 30; i++) { float x = r.R(-32, 32), y = r.R(-22, 22); Line(c, x, y, x + r.R(-6, 6), y + r.R(6, 12), Col.Dark(Hay, 0.25f), 1.2f); } });
        foreach (var x in new[] { -14f, 14 }) { using var band = RRect(x - 3.5f, -25, 7, 50, 3); Shape(c, band, C("#B5683E"), 0.2f, 1.5f, 2.5f); }
        // Loose ends that stick out of the bundle, so they are drawn outside the Inside call,
        // which would cut them off.
        foreach (var (x, y) in new[] { (-30f, 20f), (28f, 22f), (0f, 26f) }) Line(c, x, y, x + 4, y + 8, Col.Dark(Hay, 0.1f), 2);
    }

    /// <summary>
    /// Only kind 3 differs, with lighter leaves and red fruit; any other number gives the plain
    /// tree.
    /// </summary>
    static void Tree(SKCanvas c, int kind)
    {
        Shadow(c, 0, 2, 60, 9);
        using var trunk = RoundPoly(6, -16, 0, 16, 0, 10, 130, -10, 130);
        Shape(c, trunk, C("#A0663A"), 0.24f, 6);
        Inside(c, trunk, () => { Line(c, Curve(-4, 10, -2, 50, -5, 100), Col.Dark(C("#A0663A"), 0.3f), 1.5f); Line(c, Curve(5, 30, 6, 60, 4, 90), Col.Dark(C("#A0663A"), 0.3f), 1.5f); });
        using var branch = Capsule(4, 100, 26, 126, 8); Shape(c, branch, C("#A0663A"), 0.22f, 3);
        var leaf = kind == 3 ? C("#7CCB4F") : Leaf;
        // Follows trunk and branch so that the leaves hide their upper ends: the trunk goes up to
        // 130 and the crown starts at about that height.
        using var crown = Smooth(0.95f, -90, 150, -96, 200, -66, 250, -24, 276, 24, 280, 70, 254, 98, 206, 90, 154, 50, 130, 0, 128, -50, 132);
        Shape(c, crown, leaf, 0.24f, 16);
        Inside(c, crown, () =>
        {
            // Each entry is the centre and half width of one leaf arc, whose middle point is 0.8 *
            // r higher than its ends: (-40, 190, 26) runs from x = -66 to -14.
            foreach (var (x, y, r) in new[] { (-40f, 190f, 26f), (30f, 226f, 22f), (50f, 172f, 20f), (-10f, 244f, 18f) })
                Line(c, Curve(x - r, y, x, y + r * 0.8f, x + r, y), Col.Dark(leaf, 0.2f), 2.2f);
            Line(c, Curve(-70, 220, -50, 262, 0, 272), Col.A(SKColors.White, 0.35f), 5);
        });
        if (kind == 3)
            foreach (var (x, y) in new[] { (-48f, 170f), (10f, 200f), (56f, 226f), (-20f, 240f), (60f, 168f), (-66f, 218f) })
            {
                using var a = Circle(x, y, 9); Shape(c, a, C("#F0505A"), 0.2f, 2, 2.5f);
                Line(c, x, y + 8, x + 2, y + 13, C("#6B4A3A"), 1.6f);
            }
    }

    static void Pine(SKCanvas c)
    {
        Shadow(c, 0, 2, 50, 8);
        using var trunk = RRect(-11, 0, 22, 70, 4); Shape(c, trunk, C("#8A5A3B"), 0.22f, 4);
        var g = C("#3FA66A");
        for (int i = 0; i < 4; i++)
        {
            // Tiers go from the bottom up, each narrower and covering the tip of the one below.
            // The bases are at 50, 108, 166 and 224, the half widths 84, 68, 52 and 36, and the
            // tips at 160, 210, 260 and 310 before rounding.
            float y0 = 50 + i * 58, wdt = 84 - i * 16;
            using var t = RoundPoly(8, -wdt, y0, wdt, y0, 0, y0 + 110 - i * 8);
            Shape(c, t, i % 2 == 0 ? g : Col.Light(g, 0.06f), 0.24f, 10);
        }
        using var top = Star(0, 298, 8, 3.5f, 5); Shape(c, top, Gold, 0.1f, 1, 2);
    }

    static void Stump(SKCanvas c)
    {
        using var s = RoundPoly(6, -30, 0, 30, 0, 24, 30, -24, 30); Shape(c, s, C("#A0663A"), 0.24f, 5);
        // Centred on the trunk's top edge and as wide as it, so the cut surface looks seen from
        // slightly above.
        using var top = Ellipse(0, 30, 24, 8); Shape(c, top, C("#F1CF95"), 0.15f, 2, 3);
        using var ring = Ellipse(0, 30, 12, 4); Line(c, ring, Col.Dark(C("#F1CF95"), 0.3f), 1.3f);
        using var root = Smooth(0.8f, -30, 0, -40, -2, -30, 12); Shape(c, root, C("#A0663A"), 0.2f, 2, 3);
    }

    static void Grass(SKCanvas c, bool flowers)
    {
        var g = C("#5FBF45");
        var pts = new List<float>();
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f, x = -44 + t * 88;
            // Points alternate between blade tips and the notches between them, and the sine makes
            // the tuft tallest in the middle. Even points end up 18 above the arch and odd ones 18
            // below: 48 at the left edge (i = 0), 72 at the centre (i = 6), about 35 for the notch
            // at i = 5.
            float h = 30 + 24 * MathF.Sin(t * MathF.PI) + (i % 2 == 0 ? 18 : 0);
            pts.Add(x); pts.Add(i % 2 == 0 ? h : h - 18);
        }
        // Closes the outline along the ground. The points so far run from left to right, so the
        // right corner has to come first or the shape would cross itself.
        pts.AddRange(new float[] { 44, 0, -44, 0 });
        using var blades = RoundPoly(2, pts.ToArray());
        Shape(c, blades, g, 0.24f, 8);
        // A darker strip up to y = 12 shades the foot of the blades; it is wider than the grass
        // and Inside trims it.
        Inside(c, blades, () => Flat(c, RRect(-60, -4, 120, 16, 0), Col.Dark(g, 0.2f)));
        if (flowers)
            foreach (var (x, y, col) in new[] { (-22f, 50f, C("#FFFFFF")), (8f, 62f, C("#FFD23F")), (28f, 46f, C("#F58FB5")) })
            {
                using var f = Star(x, y, 7, 4, 5); Shape(c, f, col, 0.1f, 1, 2);
                Dot(c, x, y, 2.2f, C("#F2A516"));
            }
    }

    static void Tuft(SKCanvas c, int k)
    {
        // k changes only the shade of green; the outline is the same for both tufts.
        var g = k == 1 ? C("#6CC24A") : C("#58B04A");
        using var t = RoundPoly(1.5f, -18, 0, -14, 14, -8, 4, -2, 22, 4, 4, 10, 16, 14, 2, 18, 0);
        Shape(c, t, g, 0.22f, 3, 3);
    }

    static void Bush(SKCanvas c)
    {
        // The first and last points lie at y = 0, which puts the widest part of the bush just
        // above the ground.
        using var b = Smooth(0.95f, -62, 0, -66, 30, -44, 62, -10, 78, 26, 74, 56, 54, 66, 22, 60, 0);
        Shape(c, b, C("#4FAF4A"), 0.24f, 12);
        Inside(c, b, () =>
        {
            foreach (var (x, y) in new[] { (-30f, 40f), (12f, 56f), (38f, 30f) }) Line(c, Curve(x - 14, y, x, y + 10, x + 14, y), Col.Dark(C("#4FAF4A"), 0.2f), 2);
            Line(c, Curve(-50, 40, -30, 68, 0, 74), Col.A(SKColors.White, 0.3f), 4);
        });
    }

    static void Rock(SKCanvas c, int k)
    {
        // One outline serves both rocks. The small one shrinks from a height of 72 to about 52,
        // but crack widths and dot sizes are not multiplied, so its line work keeps the same
        // weight.
        float s = k == 1 ? 1 : 0.72f;
        using var r = Smooth(0.9f, -50 * s, 0, -54 * s, 30 * s, -30 * s, 62 * s, 8 * s, 72 * s, 40 * s, 58 * s, 54 * s, 26 * s, 50 * s, 0);
        Shape(c, r, StoneC, 0.26f, 12 * s);
        Inside(c, r, () =>
        {
            Line(c, Curve(-20 * s, 40 * s, -6 * s, 30 * s, 6 * s, 38 * s), Col.Dark(StoneC, 0.3f), 2);
            Line(c, Curve(18 * s, 22 * s, 26 * s, 12 * s, 36 * s, 16 * s), Col.Dark(StoneC, 0.3f), 2);
            Dot(c, -30 * s, 20 * s, 3, Col.Dark(StoneC, 0.18f)); Dot(c, 30 * s, 42 * s, 2.5f, Col.Dark(StoneC, 0.18f));
        });
        using var moss = Smooth(0.8f, -30 * s, 60 * s, 0, 70 * s, 30 * s, 60 * s, 0, 64 * s);
        // Only the big rock shows moss, although the path is built for both.
        if (k == 1) Shape(c, moss, C("#7CCB4F"), 0.15f, 2, 2.5f);
    }

    static void Pebbles(SKCanvas c)
    {
        // Using ry as the centre height too makes each pebble rest on the ground line: with ry = 8
        // it spans 0 to 16.
        foreach (var (x, rx, ry) in new[] { (-16f, 11f, 8f), (6f, 9f, 7f), (20f, 6f, 5f) })
        { using var p = Ellipse(x, ry, rx, ry); Shape(c, p, StoneC, 0.25f, 3, 2.5f); }
    }

    static void CrystalCluster(SKCanvas c, SKColor col)
    {
        Glow(c, 0, 40, 50, col, 0.4f);
        using var rockBase = Smooth(0.9f, -40, 0, -36, 16, 0, 22, 36, 16, 40, 0);
        Shape(c, rockBase, C("#7C8399"), 0.25f, 5);
        // Each entry holds foot position, height, half width and tilt. The order is also the
        // depth: the tall middle crystal covers the two beside it, and the two short ones stand in
        // front.
        foreach (var (x, h, w, a) in new[] { (-22f, 58f, 11f, -18f), (22f, 52f, 11f, 20f), (0f, 92f, 15f, 0f), (-8f, 40f, 8f, -34f), (12f, 36f, 8f, 36f) })
        {
            // Turns about the crystal's foot at (x, 10), so the foot stays within the rock base
            // whatever the tilt. Without the Save and Restore pair, the tilts would add up from
            // one crystal to the next.
            c.Save(); c.RotateDegrees(a, x, 10);
            // The pointed part is as high as the half width: for h = 92 and w = 15 the shoulders
            // are at 87 and the tip at 102.
            using var s = Poly(x - w, 10, x + w, 10, x + w, 10 + h - w, x, 10 + h, x - w, 10 + h - w);
            Shape(c, s, col, 0.26f, w * 0.7f);
            Inside(c, s, () => { Flat(c, Poly(x, 10, x + w, 10, x + w, 10 + h - w, x, 10 + h), Col.A(Col.Dark(col, 0.3f), 0.5f)); Line(c, x - w * 0.45f, 16, x - w * 0.45f, 10 + h - w, Col.A(SKColors.White, 0.75f), 2); });
            c.Restore();
        }
    }

    /// <summary>
    /// The box and its two bands are common to both states; the flag decides what is drawn from the
    /// box's top edge upwards.
    /// </summary>
    static void Chest(SKCanvas c, bool open)
    {
        Shadow(c, 0, 2, 42, 7);
        var wood = C("#B5683E");
        using var box = RoundPoly(5, -38, 0, 38, 0, 38, 40, -38, 40);
        Shape(c, box, wood, 0.24f, 6);
        Inside(c, box, () => { Line(c, -40, 20, 40, 20, Col.Dark(wood, 0.3f), 1.6f); });
        foreach (var x in new[] { -28f, 28 }) { using var band = RRect(x - 5, 0, 10, 40, 2); Shape(c, band, Gold, 0.22f, 2, 2.5f); }
        if (open)
        {
            // lid swung back: its dark inside shows above the box, coins heaped in front of it
            using var lid = RoundPoly(6, -36, 40, 36, 40, 30, 84, -30, 84);
            Shape(c, lid, Col.Dark(wood, 0.42f), 0.15f, 4);
            // The bands narrow from 10 to 8 and move inwards by a fifth, following the lid as it
            // tapers towards the top.
            foreach (var x in new[] { -24f, 24 }) { using var band = RoundPoly(2, x - 5, 40, x + 5, 40, x * 0.8f + 4, 84, x * 0.8f - 4, 84); Shape(c, band, Col.Dark(Gold, 0.25f), 0.15f, 2, 2.5f); }
            Glow(c, 0, 46, 46, C("#FFE787"), 0.95f);
            foreach (var (x, y) in new[] { (-22f, 42f), (-6f, 47f), (10f, 45f), (24f, 41f), (2f, 54f), (-14f, 52f) }) { using var cn = Ellipse(x, y, 8, 5.5f); Shape(c, cn, Gold, 0.2f, 2, 2.2f); }
            using var gem = Star(16, 56, 6, 3, 4, -90); Shape(c, gem, C("#F0505A"), 0.15f, 1, 2);
            // Must follow the coins: the lowest ones reach down to 35.5, and this front edge, from
            // 34 to 42, hides their undersides so that they seem to lie inside the box.
            using var rim = RRect(-40, 34, 80, 8, 3); Shape(c, rim, Col.Light(wood, 0.05f), 0.2f, 2, 3);
            foreach (var (x, y) in new[] { (-30f, 72f), (30f, 80f), (0f, 90f) }) { using var sp = Star(x, y, 6, 1.8f, 4, 0); Flat(c, sp, C("#FFF8D6")); }
        }
        else
        {
            using var lid = Smooth(0.9f, -40, 38, -38, 58, 0, 68, 38, 58, 40, 38);
            Shape(c, lid, Col.Light(wood, 0.05f), 0.22f, 6);
            foreach (var x in new[] { -28f, 28 }) { using var band = RRect(x - 5, 38, 10, 26, 3); Shape(c, band, Gold, 0.22f, 2, 2.5f); }
            // Spans 28 to 46, across the seam between box and lid, so it has to be drawn after
            // both.
            using var lockp = RRect(-8, 28, 16, 18, 4); Shape(c, lockp, Gold, 0.22f, 2, 2.5f);
            Dot(c, 0, 36, 2.4f, Outline);
        }
    }

    static void Crate(SKCanvas c)
    {
        using var b = RRect(-32, 0, 64, 64, 5); Shape(c, b, C("#D39A5A"), 0.24f, 6);
        Inside(c, b, () =>
        {
            // The diagonal brace comes first, so the plank lines run across it; the frame is then
            // drawn on top of both.
            Line(c, -30, 6, 30, 58, Col.Dark(C("#D39A5A"), 0.3f), 5);
            for (int i = 0; i < 4; i++) Line(c, -34, i * 16, 34, i * 16, Col.Dark(C("#D39A5A"), 0.2f), 1.3f);
        });
        using var frame = RRect(-27, 5, 54, 54, 3); Line(c, frame, Col.Dark(C("#D39A5A"), 0.35f), 2);
    }

    static void Barrel(SKCanvas c, bool water)
    {
        Shadow(c, 0, 2, 30, 6);
        var w = C("#C07A45");
        using var b = Smooth(0.9f, -24, 0, -30, 36, -24, 72, 24, 72, 30, 36, 24, 0);
        Shape(c, b, w, 0.24f, 8);
        Inside(c, b, () =>
        {
            // Five stave lines spread slightly towards the top, the outer ones from 22 at the
            // ground to 26 at the rim.
            for (int i = -2; i <= 2; i++) Line(c, i * 11, 0, i * 13, 72, Col.Dark(w, 0.25f), 1.3f);
            // The hoops are wider than the barrel, and Inside cuts them to its curved sides. They
            // follow the staves so that the lines pass beneath the metal.
            foreach (var y in new[] { 12f, 60f }) Flat(c, RRect(-40, y - 4, 80, 8, 0), C("#8E95A8"));
        });
        // The same ellipse serves as wooden lid or water surface; only its colour changes, and the
        // water gets a glint as well.
        using var top = Ellipse(0, 72, 24, 6); Shape(c, top, water ? C("#4FC3F0") : Col.Dark(w, 0.1f), 0.1f, 2, 3);
        if (water) Line(c, -10, 73, 4, 74, Col.A(SKColors.White, 0.8f), 1.6f);
    }

    static void Bottle(SKCanvas c)
    {
        using var body = Smooth(0.9f, -12, -24, -14, 0, -6, 10, 6, 10, 14, 0, 12, -24);
        Shape(c, body, C("#5FBF78"), 0.24f, 5);
        Inside(c, body, () => { Flat(c, RRect(-16, -24, 32, 14, 0), C("#F2A516")); Line(c, -8, -4, -8, 6, Col.A(SKColors.White, 0.7f), 2); });
        using var neck = RRect(-4, 8, 8, 12, 2); Shape(c, neck, C("#5FBF78"), 0.2f, 2, 3);
        using var rag = Smooth(0.8f, -4, 18, 4, 18, 8, 26, 0, 28, -6, 26); Shape(c, rag, C("#F4F0FF"), 0.15f, 2, 2.5f);
        // Here the glow comes last, so it lies over the tip of the rag, unlike the crystal
        // cluster, where it goes behind.
        Glow(c, 2, 27, 7, C("#FFB347"), 0.9f);
    }

    static void Cart(SKCanvas c)
    {
        var w = C("#C07A45");
        using var bed = RoundPoly(5, -72, 24, 72, 24, 78, 76, -78, 76);
        Shape(c, bed, w, 0.24f, 8);
        Inside(c, bed, () => { for (int i = 0; i < 3; i++) Line(c, -80, 38 + i * 14, 80, 38 + i * 14, Col.Dark(w, 0.25f), 1.4f); });
        using var rim = RRect(-82, 72, 164, 9, 3); Shape(c, rim, Col.Dark(w, 0.15f), 0.2f, 2, 3);
        Line(c, 74, 60, 100, 44, G.Outline, 7); Line(c, 74, 60, 100, 44, Col.Dark(w, 0.1f), 4);
        // Wheels are drawn last, in front of the bed. An axle height of 20 with a radius of 19
        // leaves them just above the ground line, and Restore undoes the shift before the next
        // wheel.
        foreach (var x in new[] { -44f, 44 }) { c.Save(); c.Translate(x, 20); Wheel(c); c.Restore(); }
    }

    static void Wheel(SKCanvas c)
    {
        using var w = Circle(0, 0, 19); Shape(c, w, C("#8A5A3B"), 0.22f, 4);
        using var hub = Circle(0, 0, 12); Shape(c, hub, C("#C98B4E"), 0.15f, 2, 2.5f);
        // Each pass draws a full diameter, so four lines at steps of 45° make eight spokes. At i =
        // 1 the ends are about (-8.5, -8.5) and (8.5, 8.5), on the edge of the inner disc.
        for (int i = 0; i < 4; i++) { float a = i * MathF.PI / 4; Line(c, -12 * MathF.Cos(a), -12 * MathF.Sin(a), 12 * MathF.Cos(a), 12 * MathF.Sin(a), C("#8A5A3B"), 2.5f); }
        Dot(c, 0, 0, 3.5f, C("#8E95A8"));
    }

    /// <summary>
    /// k selects the colours and the extras: 1 has window flowers, 2 a market stall in place of the
    /// right window, and any other value gets the third colour set. Bricks and chimney appear only
    /// for 3.
    /// </summary>
    static void House(SKCanvas c, int k)
    {
        var wall = k switch { 1 => C("#FFF1D6"), 2 => C("#FFE2C4"), _ => C("#D9D4E8") };
        var roof = k switch { 1 => C("#F0605A"), 2 => C("#4FA8E8"), _ => C("#7C6FB0") };
        Shadow(c, 0, 2, 200, 12);
        using var body = RoundPoly(6, -170, 0, 170, 0, 170, 230, -170, 230);
        Shape(c, body, wall, 0.2f, 14);
        Inside(c, body, () =>
        {
            Flat(c, RRect(-180, 0, 360, 36, 0), k == 3 ? C("#8E95A8") : C("#C9B08E"));
            // The seed depends on k, which gives each plastered house its own scatter of marks.
            // The brick house does not draw from it.
            var r = new Rng((uint)(k * 31));
            if (k != 3) for (int i = 0; i < 8; i++) { float x = r.R(-160, 150), y = r.R(40, 220); Line(c, x, y, x + 16, y, Col.Dark(wall, 0.1f), 2); }
            else for (int row = 0; row < 9; row++) for (int i = -5; i < 6; i++) { using var s = RRect(i * 34 + (row % 2) * 17, row * 26, 32, 24, 5); Line(c, s, Col.Dark(wall, 0.12f), 1.5f); }
        });
        // The chimney starts at 250, behind the roof that is painted next, so its foot is hidden
        // by the slope and it seems to come out of the tiles.
        if (k == 3)
        {
            using var ch = RRect(80, 250, 44, 150, 4); Shape(c, ch, C("#9A8FB8"), 0.22f, 8);
            using var chTop = RRect(74, 392, 56, 14, 4); Shape(c, chTop, C("#7C6FB0"), 0.2f, 3);
        }
        using var roofP = RoundPoly(10, -205, 214, 205, 214, 110, 360, -110, 360);
        Shape(c, roofP, roof, 0.24f, 16);
        Inside(c, roofP, () => { for (int i = 0; i < 6; i++) Line(c, -210, 226 + i * 24, 210, 226 + i * 24, Col.Dark(roof, 0.22f), 2); });
        // Covers the roof's lower edge at 214, where it overhangs the wall.
        using var eave = RRect(-210, 208, 420, 16, 8); Shape(c, eave, Col.Dark(roof, 0.12f), 0.2f, 3);
        // windows
        foreach (var x in new[] { -105f, 105 })
        {
            // The awning and counter of the stall take up this side of the front.
            if (k == 2 && x > 0) continue;
            using var win = RRect(x - 34, 100, 68, 70, 10); Shape(c, win, C("#8FD3FF"), 0.15f, 6);
            Inside(c, win, () => { Line(c, x - 20, 168, x + 10, 104, Col.A(SKColors.White, 0.6f), 6); });
            Line(c, x, 100, x, 170, G.Outline, 3); Line(c, x - 34, 135, x + 34, 135, G.Outline, 3);
            using var sill = RRect(x - 42, 92, 84, 10, 4); Shape(c, sill, C("#C98B4E"), 0.2f, 2, 3);
            if (k == 1) foreach (var fx in new[] { -24f, 0, 24 }) { using var fl = Star(x + fx, 106, 8, 4.5f, 5); Shape(c, fl, fx == 0 ? C("#FFD23F") : C("#F58FB5"), 0.1f, 1, 2); }
        }
        if (k == 2)
        {
            using var awn = RoundPoly(4, 30, 190, 200, 190, 214, 150, 16, 150);
            Shape(c, awn, C("#FFFFFF"), 0.15f, 6);
            // Stripes are 24 wide at a step of 50. The first four, starting at 16, 66, 116 and
            // 166, cover the awning; the others start beyond its right corner at 214 and are cut
            // off.
            Inside(c, awn, () => { for (int i = 0; i < 8; i++) Flat(c, Poly(16 + i * 50, 150, 40 + i * 50, 150, 40 + i * 50 - 6, 192, 16 + i * 50 - 6, 192), C("#5BC24A")); });
            // The green stripes paint over the outline at the edges, so it is drawn once more.
            Line(c, awn, Outline, 3.5f);
            using var counter = RRect(40, 40, 150, 54, 6); Shape(c, counter, C("#C98B4E"), 0.22f, 6);
            foreach (var (x, col) in new[] { (70f, C("#F0505A")), (105f, C("#FFD23F")), (140f, C("#7CCB4F")) }) { using var f = Circle(x, 102, 12); Shape(c, f, col, 0.2f, 3, 2.5f); }
        }
        // sign above the door spot
        using var door = RRect(-36, 0, 72, 120, 30);
        // The closed door is part of the house picture, centred on the pivot; Door makes the
        // separate door sprites.
        Shape(c, door, C("#9A6236"), 0.2f, 6);
        Inside(c, door, () => { Line(c, -12, 0, -12, 120, Col.Dark(C("#9A6236"), 0.3f), 2); Line(c, 12, 0, 12, 120, Col.Dark(C("#9A6236"), 0.3f), 2); });
        Dot(c, 24, 58, 5, Gold);
    }

    static void Door(SKCanvas c, bool open)
    {
        using var frame = RoundPoly(6, -38, 0, 38, 0, 38, 94, 0, 116, -38, 94);
        Shape(c, frame, C("#7A4A2E"), 0.2f, 4);
        using var hole = RoundPoly(5, -30, 0, 30, 0, 30, 90, 0, 108, -30, 90);
        // The dark opening is the background for the open door. When the door is closed, the same
        // path is filled again as the door leaf, so leaf and opening match exactly.
        Flat(c, hole, C("#2D1E2F"));
        if (open)
        {
            Glow(c, 0, 40, 40, C("#FFD27A"), 0.6f);
            // Seen almost edge-on: the hinge side keeps the opening's left edge at -30, while the
            // free side is raised at both ends, from 6 to 100, to suggest a leaf swung away.
            using var leaf = RoundPoly(4, -30, 0, -16, 6, -16, 100, -30, 90);
            Shape(c, leaf, C("#B5683E"), 0.2f, 3);
        }
        else
        {
            Shape(c, hole, C("#B5683E"), 0.22f, 5);
            Inside(c, hole, () => { foreach (var x in new[] { -10f, 10 }) Line(c, x, 0, x, 110, Col.Dark(C("#B5683E"), 0.3f), 2); });
            Dot(c, 20, 50, 4.5f, Gold);
        }
    }

    static void Interior(SKCanvas c)
    {
        using var wall = RRect(-500, 0, 1000, 560, 0);
        // Uses a paint of its own because the wall needs a vertical gradient, not a flat colour
        // with an outline.
        c.Save(); using var sh = new SKPaint { Shader = VGrad(0, 560, C("#F6DDB5"), C("#FFF1D6")) }; c.DrawPath(wall, sh); c.Restore();
        // Twenty stripes from -475 to 475. They start at 80, where the floor ends, and go down
        // before the furniture so that they stay behind it.
        for (int i = -10; i < 10; i++) Line(c, i * 50 + 25, 80, i * 50 + 25, 560, Col.A(C("#E8C79A"), 0.6f), 3);
        using var floor = RRect(-500, 0, 1000, 80, 0); Flat(c, floor, C("#B5683E"));
        // Board joints lean 40 units to the right over the floor's depth, which gives the flat
        // strip some perspective.
        for (int i = -10; i < 10; i++) Line(c, i * 100, 0, i * 100 + 40, 80, Col.Dark(C("#B5683E"), 0.2f), 2);
        Line(c, -500, 80, 500, 80, Outline, 4);
        using var win = RRect(-320, 240, 180, 160, 16); Shape(c, win, C("#8FD3FF"), 0.1f, 6);
        Line(c, -230, 240, -230, 400, Outline, 4); Line(c, -320, 320, -140, 320, Outline, 4);
        using var shelf = RRect(60, 300, 260, 16, 6); Shape(c, shelf, C("#C98B4E"), 0.2f, 3);
        foreach (var (x, col) in new[] { (90f, C("#F0505A")), (140f, C("#4FA8E8")), (190f, C("#FFD23F")) }) { using var b = RRect(x, 316, 30, 44, 6); Shape(c, b, col, 0.2f, 3); }
        using var table = RRect(-60, 80, 200, 90, 10); Shape(c, table, C("#C98B4E"), 0.22f, 6);
        using var rug = Ellipse(40, 30, 220, 26); Shape(c, rug, C("#F58FB5"), 0.2f, 5);
        using var lamp = Circle(380, 420, 26); Shape(c, lamp, C("#FFE787"), 0.1f, 4);
        // The cord runs from the top of the lamp (420 + 26 = 446) to the upper edge of the room.
        Line(c, 380, 446, 380, 560, Outline, 3);
    }

    static void Fence(SKCanvas c)
    {
        var w = C("#F4E3C4");
        // Rails are 104 wide on a canvas of 100, so they run off both sides without showing an
        // end. With posts at -25 and 25, sprites set 100 apart continue the fence at an even post
        // spacing of 50.
        using var rail = RRect(-52, 18, 104, 12, 5); Shape(c, rail, Col.Dark(w, 0.1f), 0.2f, 3);
        using var rail2 = RRect(-52, 40, 104, 12, 5); Shape(c, rail2, Col.Dark(w, 0.1f), 0.2f, 3);
        foreach (var x in new[] { -25f, 25 }) { using var p = RoundPoly(3, x - 10, 0, x + 10, 0, x + 10, 48, x, 60, x - 10, 48); Shape(c, p, w, 0.22f, 4); }
    }

    static void Sign(SKCanvas c)
    {
        using var post = RRect(-6, 0, 12, 80, 4); Shape(c, post, C("#9A6236"), 0.2f, 3);
        using var board = RoundPoly(4, -30, 50, 22, 50, 34, 65, 22, 80, -30, 80); Shape(c, board, C("#D39A5A"), 0.22f, 5);
        // Centred on y = 65, the same height as the board's pointed end, so both point along one
        // line.
        using var arrow = Poly(-14, 60, 6, 60, 6, 56, 16, 65, 6, 74, 6, 70, -14, 70); Shape(c, arrow, C("#FFFFFF"), 0.1f, 1, 2);
    }

    static void Board(SKCanvas c)
    {
        foreach (var x in new[] { -56f, 56 }) { using var p = RRect(x - 7, 0, 14, 130, 4); Shape(c, p, C("#9A6236"), 0.2f, 3); }
        using var b = RRect(-70, 40, 140, 90, 10); Shape(c, b, C("#D39A5A"), 0.22f, 8);
        using var roof = RoundPoly(4, -78, 126, 78, 126, 60, 144, -60, 144); Shape(c, roof, C("#F0605A"), 0.22f, 4);
        foreach (var (x, y, r, col) in new[] { (-40f, 92f, -6f, C("#FFFFFF")), (0f, 96f, 4f, C("#FFF1B8")), (36f, 86f, -3f, C("#DDF0FF")), (-20f, 58f, 5f, C("#FFE0EC")), (26f, 56f, -4f, C("#FFFFFF")) })
        {
            // Tilts each note about its own centre; the pin at y + 9 is drawn under the same
            // rotation and stays near the note's top edge. Restore keeps the tilt from carrying
            // over to the next note.
            c.Save(); c.RotateDegrees(r, x, y);
            using var n = RRect(x - 16, y - 12, 32, 24, 3); Shape(c, n, col, 0.1f, 2, 2.5f);
            Line(c, x - 10, y + 3, x + 10, y + 3, Col.A(Outline, 0.4f), 1.5f); Line(c, x - 10, y - 3, x + 6, y - 3, Col.A(Outline, 0.4f), 1.5f);
            Dot(c, x, y + 9, 2.2f, C("#F0505A"));
            c.Restore();
        }
    }

    static void Campfire(SKCanvas c)
    {
        Glow(c, 0, 26, 40, C("#FFB347"), 0.6f);
        // Each log is 12 thick from y = 2, so its middle is at (0, 8), the point it is turned
        // about. That makes the two cross exactly at their centres.
        foreach (var a in new[] { -25f, 25 }) { c.Save(); c.RotateDegrees(a, 0, 8); using var l = RRect(-30, 2, 60, 12, 6); Shape(c, l, C("#A0663A"), 0.2f, 3); c.Restore(); }
        using var f = Smooth(0.9f, -20, 10, -22, 30, -8, 46, 0, 62, 8, 44, 22, 30, 20, 10);
        Shape(c, f, C("#FF8A3D"), 0.15f, 4);
        using var f2 = Smooth(0.9f, -10, 10, -10, 26, 0, 40, 10, 26, 10, 10); Shape(c, f2, C("#FFD23F"), 0.1f, 3, 0, false);
        // Stones come last, in front of logs and flames. Their centre height equals their vertical
        // radius, 0.7 * r, so each one rests on the ground.
        foreach (var (x, r) in new[] { (-26f, 8f), (24f, 9f), (0f, 7f) }) { using var s = Ellipse(x, r * 0.7f, r, r * 0.7f); Shape(c, s, StoneC, 0.25f, 2, 2.5f); }
    }

    static void Anvil(SKCanvas c)
    {
        var iron = C("#5B6075");
        // A single outline goes round from the foot through the narrow waist to the wide top, so
        // the anvil has no inner seams.
        using var b = RoundPoly(3, -22, 0, 22, 0, 14, 12, 10, 30, 36, 34, 40, 46, -30, 46, -38, 40, -14, 30, -14, 12);
        Shape(c, b, iron, 0.25f, 5);
        Inside(c, b, () => Line(c, -30, 44, 36, 44, Col.A(SKColors.White, 0.5f), 2.5f));
    }

    static void Mine(SKCanvas c)
    {
        using var hill = Smooth(0.9f, -136, 0, -124, 110, -60, 210, 20, 236, 100, 180, 136, 80, 136, 0);
        Shape(c, hill, C("#9A8FB8"), 0.24f, 18);
        // Fixed seed again: each blotch takes four values in the order x, y, width, height, so
        // changing that order or the count rearranges the hillside.
        var r = new Rng(5);
        Inside(c, hill, () => { for (int i = 0; i < 14; i++) { using var s = Ellipse(r.R(-120, 120), r.R(20, 200), r.R(8, 16), r.R(5, 10)); Flat(c, s, Col.Dark(C("#9A8FB8"), 0.15f)); } });
        using var hole = RoundPoly(30, -64, 0, 64, 0, 64, 120, -64, 120); Flat(c, hole, C("#2D1E2F"));
        // The posts overlap the opening's sides by 4 (60 against 64), so no strip of hill shows
        // between timber and dark.
        using var beamL = RRect(-76, 0, 16, 136, 4); Shape(c, beamL, C("#B5683E"), 0.22f, 4);
        using var beamR = RRect(60, 0, 16, 136, 4); Shape(c, beamR, C("#B5683E"), 0.22f, 4);
        using var top = RRect(-90, 128, 180, 22, 6); Shape(c, top, C("#C98B4E"), 0.22f, 5);
        foreach (var x in new[] { -50f, 50 }) { using var rail = RRect(x - 3, 0, 6, 6, 2); Flat(c, rail, C("#8E95A8")); }
        using var lamp = Circle(0, 112, 9); Shape(c, lamp, C("#FFE787"), 0.1f, 2, 3);
        // Painted over lamp and opening so that the light spills onto the dark behind it.
        Glow(c, 0, 112, 24, C("#FFD27A"), 0.5f);
        using var gem = Star(-96, 190, 12, 6, 4, -90); Shape(c, gem, Crys, 0.2f, 2, 2.5f);
    }

    static void Spot(SKCanvas c)
    {
        using var dirt = Ellipse(0, 14, 44, 12); Shape(c, dirt, C("#B97A4A"), 0.2f, 4);
        // Two strokes from corner to corner make a cross centred at (0, 15), about the middle of
        // the dirt patch.
        Line(c, -14, 8, 14, 22, C("#F0505A"), 5); Line(c, -14, 22, 14, 8, C("#F0505A"), 5);
    }
}
