/*
 * Draws the hand-held art with SkiaSharp: swords, a katana, a crystal blade, water jars and three
 * tools. Draw picks a weapon or jar from its label, and Canvas gives the drawing size and pivot
 * for the same label, so the two must agree on labels. The tool methods and Jar are public because
 * World.Register uses them for its own sprites. All shapes share one coordinate rule: the fist is
 * at (0, 0) and y grows upwards. Later shapes cover earlier ones, so the order of statements
 * within a method is part of the picture.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// Things held in the hand: drawn pointing up from the grip, origin (pivot) at the centre of the fist.
public static class Weapons
{
    public static readonly string[] Labels = { "weapon_1", "weapon_2", "weapon_3", "weapon_4", "weapon_5", "sword_jarEmpty", "sword_jarFull" };
    /// <summary>
    /// Runs parallel to Labels: entry i here is the display name of label i, so both arrays must
    /// change together and keep the same order.
    /// </summary>
    public static readonly string[] Names = { "木剑", "铁剑", "武士刀", "黄金剑", "水晶剑", "空水罐", "满水罐" };
    /// <summary>
    /// With the pivot at (32, 26), 124 units lie above the grip and 26 below. The longest blades
    /// end at 118 and the crystal sword's pommel reaches down to -23, so a longer weapon needs a
    /// larger H.
    /// </summary>
    public const int W = 64, H = 150, OX = 32, OY = 26;

    static readonly SKColor Wood = Col.Hex("#C98B4E"), Steel = Col.Hex("#D5DDEA"), Gold = Col.Hex("#FFC93C"), Grip = Col.Hex("#6B4A3A");

    /// <summary>
    /// A label without a case, null included, falls to the default and gives the full jar. The jar
    /// cases leave their turn and scale on the canvas, so a caller that draws more must restore it.
    /// </summary>
    public static void Draw(SKCanvas c, string label)
    {
        switch (label)
        {
            case "weapon_1": Sword(c, Col.Hex("#D9A066"), Wood, Col.Hex("#8A5A3B"), 82, 11, false); break;
            case "weapon_2": Sword(c, Steel, Col.Hex("#8E95A8"), Col.Hex("#4A6FD0"), 92, 11, false); break;
            case "weapon_3": Katana(c); break;
            case "weapon_4": Sword(c, Col.Hex("#FFE27A"), Gold, Col.Hex("#F0505A"), 96, 15, true); break;
            case "weapon_5": Crystal(c); break;
            // the hand bone rests turned 55° forward; jars are drawn turned back so they stand upright in the hand
            case "sword_jarEmpty": c.RotateDegrees(55); c.Scale(0.85f); Jar(c, false); break;
            default: c.RotateDegrees(55); c.Scale(0.85f); Jar(c, true); break;
        }
    }

    static void Handle(SKCanvas c, SKColor col, float bottom = -14, float top = 12)
    {
        using var g = Capsule(0, bottom, 0, top, 7);
        Shape(c, g, col, 0.2f, 2);
        // With the default ends this makes four slanted wraps, starting at y = -10, -5, 0 and 5;
        // the limit of top - 2 keeps the last one from crossing the end of the grip.
        for (float y = bottom + 4; y < top - 2; y += 5) Line(c, -3, y, 3, y + 2, Col.Dark(col, 0.3f), 1.2f);
    }

    /// <summary>
    /// The blade starts at 14 and its tip tapers over a length equal to its width: for len 82 and
    /// width 11 the shoulders sit at 85 and the point at 96.
    /// </summary>
    static void Sword(SKCanvas c, SKColor blade, SKColor guard, SKColor gem, float len, float width, bool fancy)
    {
        float y0 = 14;
        using var b = RoundPoly(1.5f, -width / 2, y0, width / 2, y0, width / 2, y0 + len - width, 0, y0 + len, -width / 2, y0 + len - width);
        Shape(c, b, blade, 0.22f, width * 0.35f);
        Inside(c, b, () => Line(c, 0, y0 + 4, 0, y0 + len - width, Col.A(SKColors.White, 0.55f), 2));
        Handle(c, Grip);
        // Drawn after blade and grip because it covers the gap between them, from 12 to 14.
        using var gd = fancy ? RoundPoly(3, -22, 10, 22, 10, 18, 18, 8, 16, 0, 20, -8, 16, -18, 18) : RRect(-16, 9, 32, 7, 3.5f);
        Shape(c, gd, guard, 0.22f, 2.5f);
        using var pm = Circle(0, -16, 5); Shape(c, pm, guard, 0.2f, 2);
        using var gm = Circle(0, 12.5f, 3); Shape(c, gm, gem, 0.15f, 1, 1.8f);
    }

    static void Katana(SKCanvas c)
    {
        using var b = Smooth(0.6f, -4, 14, 4.5f, 14, 6, 60, 2, 108, -3, 118, -2, 100, -1, 60);
        Shape(c, b, Col.Hex("#E4EAF4"), 0.2f, 3);
        Inside(c, b, () => Line(c, Curve(-2, 20, 2, 70, -1, 112), Col.A(SKColors.White, 0.7f), 1.6f));
        using var g = Capsule(0, -20, 0, 10, 7.5f); Shape(c, g, Col.Hex("#2B2B38"), 0.2f, 2);
        // The diamonds are 5 high and spaced 5 apart, so their points touch in a chain from -19.5
        // to 5.5.
        for (float y = -17; y < 8; y += 5) { using var d = Poly(-3.5f, y, 0, y + 2.5f, 3.5f, y, 0, y - 2.5f); Flat(c, d, Col.Hex("#F4F0FF")); }
        using var ts = Ellipse(0, 12, 11, 3.6f); Shape(c, ts, Gold, 0.22f, 1.5f, 2.5f);
    }

    static void Crystal(SKCanvas c)
    {
        var cy = Col.Hex("#6FE3F5");
        // Comes before the blade so that the glow stays behind it.
        Glow(c, 0, 70, 40, cy, 0.35f);
        using var b = Poly(-9, 14, 9, 14, 12, 70, 0, 118, -12, 70);
        Shape(c, b, cy, 0.25f, 5);
        Inside(c, b, () =>
        {
            // Reuses the blade's own right-hand corners, so the darker facet covers exactly the
            // half right of the centre line.
            Flat(c, Poly(0, 14, 9, 14, 12, 70, 0, 118), Col.A(Col.Hex("#2BA6C9"), 0.45f));
            Line(c, -4, 22, -5, 80, Col.A(SKColors.White, 0.8f), 2);
        });
        Handle(c, Col.Hex("#5B4C8A"));
        using var gd = RoundPoly(3, -18, 9, 18, 9, 13, 17, 0, 14, -13, 17); Shape(c, gd, Col.Hex("#B48CF2"), 0.22f, 2.5f);
        using var pm = Star(0, -17, 6, 3, 4, -90); Shape(c, pm, Col.Hex("#B48CF2"), 0.2f, 1.5f, 2.5f);
    }

    /// <summary>
    /// Jars lean to the left once Draw has turned them by 55°: the lip at (0, 56) lands near (-39,
    /// 27). Their pivot is therefore far right, with 84 units free on the left and 36 on the right.
    /// </summary>
    public static (int w, int h, int ox, int oy) Canvas(string label) => label.StartsWith("sword_jar") ? (120, 96, 84, 28) : (W, H, OX, OY);

    public static void Jar(SKCanvas c, bool full)
    {
        // held by the neck: the body sits above the fist
        var clay = Col.Hex("#D88A58");
        using var body = Smooth(0.9f, -7, 8, -16, 18, -18, 36, -10, 50, 10, 50, 18, 36, 16, 18, 7, 8);
        Shape(c, body, clay, 0.24f, 6);
        Inside(c, body, () => { Line(c, -20, 30, 20, 30, Col.Hex("#F4D7A8"), 3); Line(c, -20, 36, 20, 36, Col.Dark(clay, 0.25f), 1.5f); });
        using var neck = RRect(-8, 48, 16, 8, 3); Shape(c, neck, clay, 0.2f, 2);
        using var lip = Ellipse(0, 56, 10, 3.5f); Shape(c, lip, Col.Light(clay, 0.1f), 0.15f, 1, 2.5f);
        if (full)
        {
            using var water = Ellipse(0, 56, 7, 2.2f); Flat(c, water, Col.Hex("#4FC3F0"));
            Dot(c, -2, 56.5f, 1, Col.A(SKColors.White, 0.9f));
            using var drop = Smooth(0.8f, 8, 58, 12, 66, 10, 70, 6, 66); Shape(c, drop, Col.Hex("#4FC3F0"), 0.15f, 1, 2);
            using var drop2 = Smooth(0.8f, -14, 52, -11, 58, -13, 61, -16, 57); Shape(c, drop2, Col.Hex("#4FC3F0"), 0.15f, 1, 2);
        }
        // handle loop gripped by the hand
        Line(c, Curve(-6, 10, 0, -4, 6, 10), G.Outline, 5.5f);
        // The same curve again, 3 wide over 5.5, which leaves an outline of 1.25 on each side.
        Line(c, Curve(-6, 10, 0, -4, 6, 10), Col.Dark(clay, 0.15f), 3);
    }

    // ----- tools: same grip convention, bigger heads -----
    public static void WoodAxe(SKCanvas c)
    {
        // The handle goes down first and ends at 70, behind the head, so the head seems to be
        // fitted over it.
        using var h = Capsule(0, -14, 0, 70, 8); Shape(c, h, Col.Hex("#C98B4E"), 0.22f, 2.5f);
        Inside(c, h, () => Line(c, -1.5f, -10, -1.5f, 66, Col.A(SKColors.White, 0.35f), 1.5f));
        using var head = Smooth(0.7f, -4, 54, 8, 52, 26, 44, 30, 62, 26, 80, 8, 72, -4, 70);
        Shape(c, head, Col.Hex("#C9D3E2"), 0.24f, 5);
        Inside(c, head, () => Line(c, Curve(26, 46, 30, 62, 26, 78), Col.A(SKColors.White, 0.8f), 2.5f));
        using var back = RRect(-9, 56, 8, 12, 2); Shape(c, back, Col.Hex("#8E95A8"), 0.2f, 1.5f, 2.5f);
    }

    public static void Sickle(SKCanvas c)
    {
        using var h = Capsule(0, -14, 0, 28, 8); Shape(c, h, Col.Hex("#C98B4E"), 0.22f, 2.5f);
        // Hides the handle's end at 28; the blade then starts from its top edge at 30.
        using var ferrule = RRect(-5, 24, 10, 6, 2); Shape(c, ferrule, Col.Hex("#8E95A8"), 0.2f, 1, 2.5f);
        using var blade = Smooth(0.8f, -2, 30, 6, 54, 28, 66, 44, 52, 38, 48, 26, 58, 12, 48, 4, 30);
        Shape(c, blade, Col.Hex("#D5DDEA"), 0.24f, 4);
        Inside(c, blade, () => Line(c, Curve(10, 50, 26, 62, 40, 52), Col.A(SKColors.White, 0.8f), 2));
    }

    public static void Pickaxe(SKCanvas c)
    {
        using var h = Capsule(0, -14, 0, 66, 8); Shape(c, h, Col.Hex("#B57A45"), 0.22f, 2.5f);
        using var head = Smooth(0.75f, -34, 52, -18, 66, 0, 72, 18, 66, 34, 52, 18, 60, 0, 64, -18, 60);
        Shape(c, head, Col.Hex("#9AA3B8"), 0.24f, 4);
        Inside(c, head, () => Line(c, Curve(-24, 60, 0, 70, 24, 60), Col.A(SKColors.White, 0.6f), 2));
        // Drawn last to cover the place where handle and head cross.
        using var mid = RRect(-6, 58, 12, 14, 3); Shape(c, mid, Col.Hex("#7C8399"), 0.2f, 1.5f, 2.5f);
    }
}
