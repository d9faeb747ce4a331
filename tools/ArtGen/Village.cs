/*
 * Draws the village's shop fronts, boards and hidden entrances and registers them under
 * Sprites/World/. Register is the entry point and passes a canvas size and a callback for each
 * piece to Ground, which sets the pivot. Callbacks draw around that pivot, with y growing upward
 * and the ground at 0, and paint from back to front. Many parts rest on or overlap others through
 * matching numbers rather than shared variables, so moving one part means moving those that touch
 * it. Some colours come from World, and a change there shows here too.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// The village's places: the shops' counters, the two boards and the hidden treasure-map entrances.
/// Pivot at the bottom centre, standing on the ground.
public static class Village
{
    const string D = "Sprites/World/";
    static SKColor C(string h) => Col.Hex(h);
    static readonly SKColor Wood = C("#C98B4E"), WoodDark = C("#9A6236"), Plank = C("#D39A5A"), Cloth = C("#F0605A"),
        Iron = C("#5B6075"), Steel = C("#C9D1E4"), Moss = C("#6CC24A"), Paper = C("#FFF1B8");

    /// <summary>
    /// The origin is 6 px above the canvas bottom, which leaves h - 6 for the drawing: the ranking
    /// board's 220 px give 214 for a roof that ends at 208.
    /// </summary>
    static void Ground(string name, int w, int h, Action<SKCanvas> d) => Reg.Pivoted(D + name, w, h, w / 2f, 6, d);

    public static void Register()
    {
        Ground("shop_counter", 300, 170, ShopCounter);
        Ground("smith_rack", 280, 200, SmithRack);
        Ground("ranking_board", 170, 220, RankingBoard);
        Ground("map_board", 190, 200, MapBoard);
        Ground("entrance_hatch", 110, 44, Hatch);
        Ground("entrance_stump", 110, 90, HollowStump);
        Ground("entrance_cave", 160, 130, Cave);
    }

    static void ShopCounter(SKCanvas c)
    {
        Shadow(c, 0, 0, 140, 10);
        using var top = RRect(-140, 78, 280, 20, 6); Shape(c, top, Wood, 0.2f, 5);
        using var front = RRect(-130, 0, 260, 80, 6); Shape(c, front, Plank, 0.22f, 8);
        // Board joints fall every 44 px from x -100 to 120. The limit of 130 is the front's right
        // edge, so a wider front needs a new limit.
        Inside(c, front, () => { for (float x = -100; x < 130; x += 44) Line(c, x, 4, x, 76, Col.A(WoodDark, 0.5f), 2.5f); });
        // Folded cloth and a hat for sale on the counter.
        var cols = new[] { C("#6FB7F5"), C("#FFD23F"), C("#B48CF2") };
        // The stack starts at 98, the counter's top. Steps of 12 for cloths 14 high overlap them
        // by 2 px, and each is shifted 18 px right so that the one below stays visible.
        for (int i = 0; i < 3; i++) { using var f = RRect(-118 + i * 18, 98 + i * 12, 70, 14, 5); Shape(c, f, cols[i], 0.18f, 2, 2.5f); }
        using var brim = Ellipse(70, 102, 42, 8); Shape(c, brim, C("#F2CF5B"), 0.2f, 2, 3);
        using var crown = RoundPoly(8, 46, 102, 94, 102, 88, 136, 52, 136); Shape(c, crown, C("#F2CF5B"), 0.22f, 4, 3);
        // Painted after brim and crown, so it covers the crown's lower part just above where the
        // two meet.
        using var band = RRect(49, 106, 42, 8, 3); Flat(c, band, Cloth);
        // The coin sign on the front.
        using var coin = Circle(0, 42, 20); Shape(c, coin, World.Gold, 0.15f, 3, 3);
        using var star = Star(0, 42, 9, 4, 5, 90); Flat(c, star, C("#FFE787"));
    }

    static void SmithRack(SKCanvas c)
    {
        Shadow(c, 0, 0, 130, 10);
        // x is the post's left edge, not its centre. With a width of 12, -120 and 108 give -120 to
        // -108 and 108 to 120, which mirror each other.
        foreach (var x in new[] { -120f, 108 }) { using var p = RRect(x, 0, 12, 170, 4); Shape(c, p, WoodDark, 0.2f, 3); }
        using var bar = RRect(-126, 150, 252, 16, 5); Shape(c, bar, Wood, 0.2f, 4);
        using var shelf = RRect(-126, 40, 252, 14, 5); Shape(c, shelf, Wood, 0.2f, 4);
        // Swords hanging point down from the bar.
        for (int i = 0; i < 4; i++)
        {
            // Swords hang at x -80, -28, 24 and 76, and the third is the golden one. Blades run
            // from 150 down to 62, which keeps the points 8 px above the shelf's top at 54.
            float x = -80 + i * 52;
            using var blade = RoundPoly(2, x - 6, 150, x + 6, 150, x + 6, 76, x, 62, x - 6, 76);
            Shape(c, blade, i == 2 ? C("#FFCC33") : Steel, 0.2f, 3, 3);
            // The guard spans 146 to 154, so it hides the blade's upper end at 150 and meets the
            // hilt's lower end at 154.
            using var guard = RRect(x - 16, 146, 32, 8, 3); Shape(c, guard, Iron, 0.2f, 2, 2.5f);
            using var hilt = RRect(x - 4, 154, 8, 20, 3); Shape(c, hilt, C("#7A4A2E"), 0.2f, 2, 2.5f);
        }
        // Painted after the swords, the shield stands in front of the second blade. Its foot dips
        // to 46, below the shelf's top, so it overlaps the shelf as if leaning on it.
        using var shield = Smooth(0.8f, -60, 54, -62, 90, -40, 110, -18, 90, -20, 54, -40, 46);
        Shape(c, shield, C("#6FB7F5"), 0.22f, 4, 3);
        using var boss = Circle(-40, 78, 7); Shape(c, boss, Steel, 0.15f, 2, 2.5f);
        // The underside at 54 is the shelf's top. At 18 high it covers the points of the third and
        // fourth swords.
        using var hammer = RRect(20, 54, 60, 18, 5); Shape(c, hammer, Iron, 0.22f, 3, 3);
    }

    static void RankingBoard(SKCanvas c)
    {
        // Here x is the post's centre, hence the x - 7 for a width of 14. The posts end at 190 and
        // the roof, painted later from 186 up, hides their tops.
        foreach (var x in new[] { -62f, 62 }) { using var p = RRect(x - 7, 0, 14, 190, 4); Shape(c, p, WoodDark, 0.2f, 3); }
        using var b = RRect(-76, 50, 152, 140, 10); Shape(c, b, Plank, 0.22f, 8);
        using var roof = RoundPoly(4, -84, 186, 84, 186, 64, 208, -64, 208); Shape(c, roof, C("#6FB7F5"), 0.22f, 4);
        // Podium with three steps and a trophy on top.
        var steps = new (float X, float H, SKColor Col)[] { (-44, 34, C("#C9D1E4")), (0, 50, World.Gold), (44, 24, C("#E8A76A")) };
        // The steps share a base at 64 and differ in height, giving tops at 98, 114 and 88, with
        // the winner's in the middle. Centres 44 apart and widths of 40 leave gaps of 4.
        foreach (var (x, h, col) in steps) { using var s = RRect(x - 20, 64, 40, h, 3); Shape(c, s, col, 0.2f, 3, 2.5f); }
        using var cup = RoundPoly(6, -18, 150, 18, 150, 12, 128, -12, 128); Shape(c, cup, World.Gold, 0.18f, 3, 3);
        using var stem = RRect(-4, 118, 8, 12, 2); Flat(c, stem, World.GoldDark);
        // The foot stands at 114, the middle step's top (64 + 50). If that height changes, foot,
        // stem, cup and handles must move with it.
        using var foot = RRect(-12, 114, 24, 6, 2); Flat(c, foot, World.GoldDark);
        // s is the side: multiplying x by -1 or 1 mirrors a single handle curve.
        foreach (var s in new[] { -1f, 1 }) Line(c, Curve(s * 18, 146, s * 28, 142, s * 16, 132), World.GoldDark, 4);
        foreach (var (x, y) in new[] { (-50f, 170f), (50f, 168f), (-40f, 118f), (44f, 112f) })
        { using var st = Star(x, y, 7, 3, 5); Flat(c, st, C("#FFE787")); }
    }

    static void MapBoard(SKCanvas c)
    {
        foreach (var x in new[] { -70f, 70 }) { using var p = RRect(x - 7, 0, 14, 170, 4); Shape(c, p, WoodDark, 0.2f, 3); }
        using var b = RRect(-86, 40, 172, 130, 10); Shape(c, b, Plank, 0.22f, 8);
        using var roof = RoundPoly(4, -94, 166, 94, 166, 72, 190, -72, 190); Shape(c, roof, C("#3F9A3A"), 0.22f, 4);
        // A pinned map with a dotted path to an X.
        c.Save(); c.RotateDegrees(-4, 0, 104);
        // Map, cross and pins are painted before the Restore, so they tilt together by 4 degrees
        // about (0, 104), close to the sheet's middle. Anything added after the Restore would sit
        // straight.
        using var map = RoundPoly(3, -60, 60, 58, 64, 62, 148, -56, 144); Shape(c, map, Paper, 0.12f, 3, 3);
        Inside(c, map, () =>
        {
            using var isle = Smooth(0.9f, -44, 84, -30, 128, 6, 134, 40, 120, 46, 86, 6, 74); Flat(c, isle, C("#BFE59A"));
            // The sine gives the trail its wobble: x goes from -34 to 21 in steps of 11, and y is
            // 96, then about 105.6 and 101.2, before dipping to about 87. The next dot would be at
            // x 32, where the cross at 26 to 40 takes over.
            for (int i = 0; i < 6; i++) Dot(c, -34 + i * 11, 96 + (float)Math.Sin(i * 1.3) * 10, 2.6f, C("#B97A4A"));
        });
        Line(c, 26, 100, 40, 114, Cloth, 4.5f); Line(c, 26, 114, 40, 100, Cloth, 4.5f);
        Dot(c, -52, 140, 5, Cloth); Dot(c, 54, 142, 5, Cloth);
        c.Restore();
    }

    // A wooden trap door half in the grass.
    static void Hatch(SKCanvas c)
    {
        using var rim = Ellipse(0, 14, 50, 12); Shape(c, rim, C("#B97A4A"), 0.2f, 4);
        using var door = RoundPoly(4, -36, 8, 36, 8, 30, 26, -30, 26); Shape(c, door, Wood, 0.22f, 3);
        // Three joints at x -18, 0 and 18 divide the door. They run its full height, 8 to 26.
        Inside(c, door, () => { for (float x = -18; x < 30; x += 18) Line(c, x, 8, x, 26, Col.A(WoodDark, 0.6f), 2); });
        using var ring = Circle(0, 18, 4); Shape(c, ring, Iron, 0.1f, 1, 2);
        // x is a tuft's left edge, and each tuft is 12 wide. Painted last, they cover the rim's
        // ends, so the hatch looks sunk into the grass.
        foreach (var x in new[] { -46f, 40 }) { using var g = Smooth(0.8f, x, 6, x + 3, 24, x + 6, 10, x + 10, 22, x + 12, 6); Shape(c, g, Moss, 0.2f, 2, 2.5f); }
    }

    // A hollow stump whose dark opening hides a ladder down.
    static void HollowStump(SKCanvas c)
    {
        using var body = RoundPoly(8, -40, 0, 40, 0, 34, 70, -34, 70); Shape(c, body, C("#A0663A"), 0.24f, 6);
        using var top = Ellipse(0, 70, 36, 10); Shape(c, top, C("#E8C28A"), 0.15f, 2, 3);
        // The hole shares its centre with the cut top but is smaller, 24 by 6 against 36 by 10, so
        // a pale ring of wood remains around it.
        using var hole = Ellipse(0, 70, 24, 6); Flat(c, hole, C("#2D1E2F"));
        using var door = RoundPoly(10, -14, 4, 14, 4, 14, 40, -14, 40); Flat(c, door, Col.Dark(C("#A0663A"), 0.55f));
        // Each root spans 10 px from x and straddles the trunk's side at -40 or 40, which widens
        // the foot.
        foreach (var x in new[] { -46f, 38 }) { using var r = Smooth(0.8f, x, 0, x + 4, 12, x + 10, 0); Shape(c, r, C("#A0663A"), 0.2f, 2, 2.5f); }
        using var m = Curve(-30, 62, -20, 74, 0, 71, 10, 76, 24, 66); Line(c, m, Moss, 5);
    }

    // A low cave mouth in a mossy rock.
    static void Cave(SKCanvas c)
    {
        using var rock = Smooth(0.9f, -70, 0, -64, 70, -20, 110, 30, 104, 66, 60, 70, 0);
        Shape(c, rock, World.StoneC, 0.26f, 10);
        // The opening starts at y 0, like the rock, so it meets the ground with no sill. It has no
        // outline, being filled flat.
        using var hole = RoundPoly(22, -30, 0, 30, 0, 28, 60, -28, 60); Flat(c, hole, C("#2D1E2F"));
        using var moss = Curve(-52, 74, -26, 100, 20, 100, 50, 70); Line(c, moss, Moss, 7);
        // The four-pointed gem, 9 px in radius around x 40, starts at 31 and so clears the
        // opening's edge at 30.
        using var gem = Star(40, 30, 9, 4, 4, -90); Shape(c, gem, World.Crys, 0.2f, 2, 2.5f);
    }
}
