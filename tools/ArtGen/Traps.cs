/*
 * Draws the trap sprites as vector shapes and registers them under Sprites/Traps/. Register is the
 * way in: through Ground or Centre it gives Reg a name, a canvas size, a pivot and a drawing
 * callback. The callbacks draw around the pivot as origin, with y growing upward, so their numbers
 * must agree with the canvas sizes in Register. Within a callback the order of calls is the
 * layering, later shapes covering earlier ones. Sprites with two poses share one method and pass
 * it the pose number, which is also the name's suffix.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// The stages' traps and their thorns. Ground pieces stand on their pivot (bottom centre); thorns, bees,
/// cocoons and bolts are pivoted at their centre, thorns and bolts pointing up (their flight axis).
public static class Traps
{
    const string D = "Sprites/Traps/";
    static SKColor C(string h) => Col.Hex(h);
    static readonly SKColor Stone = C("#A9AEC0"), Brick = C("#C0614A"), Wood = C("#C98B4E"), DarkWood = C("#9A6236"),
        Iron = C("#8E93A8"), Thorn = C("#6B4E8F"), Leaf = C("#3F9A3A"), Bee = C("#FFCC33"), Silk = C("#EDE6F5"),
        Slime = C("#6CCB4F"), Eye = C("#FFD23F"), Soot = C("#5A5060");

    /// <summary>
    /// The pivot lies 6 px above the canvas bottom, so h - 6 remains above the base: the turret's
    /// 80 px canvas leaves 74 for a mound 60 high. The strip below zero takes the lower half of
    /// outlines and of shadows.
    /// </summary>
    static void Ground(string name, int w, int h, Action<SKCanvas> d) => Reg.Pivoted(D + name, w, h, w / 2f, 6, d);
    /// <summary>
    /// Zero is the middle of the canvas, so 30 by 70 runs from -15 to 15 and from -35 to 35.
    /// </summary>
    static void Centre(string name, int w, int h, Action<SKCanvas> d) => Reg.Pivoted(D + name, w, h, w / 2f, h / 2f, d);

    public static void Register()
    {
        Centre("thorn", 30, 70, ThornShape);
        Ground("thorn_turret", 110, 80, Turret);
        Ground("chimney", 100, 150, Chimney);
        // The copy k is needed because a for loop has one variable shared by its lambdas; a
        // callback run after the loop would read i as 2 and draw the wrong pose.
        for (int i = 0; i < 2; i++) { int k = i; Centre($"crossbow_{k}", 150, 110, c => CrossbowPose(c, k)); }
        Centre("bolt", 20, 80, Bolt);
        Ground("spike_plate", 120, 30, SpikePlate);
        Ground("spikes", 110, 70, Spikes);
        Centre("trap_spear", 24, 170, Spear);
        for (int i = 0; i < 2; i++) { int k = i; Centre($"bee_{k}", 90, 120, c => BeePose(c, k)); }
        Centre("cocoon", 70, 110, Cocoon);
        Ground("platform_fall", 210, 50, c => Plank(c, 210));
        Ground("platform_sink", 210, 60, c => Slab(c, 210));
        for (int i = 0; i < 2; i++) { int k = i; Ground($"slime_{k}", 110, 80, c => SlimePose(c, k)); }
        Ground("thorn_door", 120, 180, ThornDoor);
        Centre("rope", 12, 200, Rope);
    }

    /// <summary>
    /// The pupil is shifted right by 0.3 r with a radius of 0.45 r, so it reaches 0.75 r and stays
    /// inside the eye at any size. For r = 6 its far edge is at 4.5.
    /// </summary>
    static void EyeDot(SKCanvas c, float x, float y, float r)
    {
        using var e = Circle(x, y, r); Shape(c, e, Eye, 0.1f, 1, 2, false);
        Dot(c, x + r * 0.3f, y, r * 0.45f, Outline);
    }

    static void ThornShape(SKCanvas c)
    {
        using var p = Poly(0, 32, 10, -8, 4, -30, -4, -30, -10, -8); Shape(c, p, Thorn, 0.25f, 3, 2.5f);
        Line(c, 0, 24, 0, -24, Col.Light(Thorn, 0.3f), 1.5f);
    }

    static void Turret(SKCanvas c)
    {
        Shadow(c, 0, 0, 50, 6);
        // The dark ellipse at y 56 sits just under the mound's top at 60 and reads as an opening
        // facing up.
        using var mound = Smooth(0.4f, -50, 0, -40, 40, -14, 60, 14, 60, 40, 40, 50, 0); Shape(c, mound, Stone, 0.24f);
        using var hole = Ellipse(0, 56, 14, 6); Shape(c, hole, Outline, 0, 1, 2, false);
        for (int i = 0; i < 3; i++) { using var leaf = Ellipse(-30 + i * 28, 10, 10, 5); Shape(c, leaf, Leaf, 0.2f, 1, 2); }
    }

    static void Chimney(SKCanvas c)
    {
        using var stack = RRect(-36, 0, 72, 126, 6); Shape(c, stack, Brick, 0.24f);
        Inside(c, stack, () =>
        {
            // Courses end at y 14, 30 and so on up to 126, the stack's top. Odd rows shift the
            // upright joints by 12, half their spacing, giving -12, 12 and 36 against -24, 0 and
            // 24. The lines reach 40 either way, past the stack's 36, hence the drawing through
            // Inside.
            for (int r = 0; r < 8; r++)
            {
                float y = 16 * r + 14; Line(c, -40, y, 40, y, Col.Dark(Brick, 0.3f), 2);
                for (int k = 0; k < 3; k++) { float x = -24 + k * 24 + (r % 2) * 12; Line(c, x, y - 16, x, y, Col.Dark(Brick, 0.3f), 2); }
            }
        });
        using var cap = RRect(-44, 122, 88, 20, 5); Shape(c, cap, Soot, 0.22f);
        using var mouth = Ellipse(0, 142, 30, 5); Shape(c, mouth, Outline, 0, 1, 2, false);
    }

    // Drawn facing left: the bolt leaves to the left at scale 1.
    static void CrossbowPose(SKCanvas c, int pose)
    {
        // Pose 0 is loaded, with the string back at x -10 and a bolt on the rail. Pose 1 is
        // released: the string is at -54, the bolt is gone, the bow's middle point moves from -58
        // to -68 and its tips close from 48 to 44.
        using var stock = RRect(-20, -10, 80, 20, 6); Shape(c, stock, Wood, 0.22f);
        using var rail = RRect(-64, -4, 60, 10, 4); Shape(c, rail, DarkWood, 0.2f, 2, 2.5f);
        float bend = pose == 1 ? 10 : 0;
        using var bow = Curve(-50, 48 - bend * 0.4f, -58 - bend, 0, -50, -48 + bend * 0.4f); Line(c, bow, Outline, 10); Line(c, bow, Iron, 6);
        // The string's ends repeat the formula of the bow's tips, so change both together or the
        // string comes off the bow.
        Line(c, -50, 48 - bend * 0.4f, pose == 1 ? -54 : -10, 0, Silk, 2);
        Line(c, -50, -48 + bend * 0.4f, pose == 1 ? -54 : -10, 0, Silk, 2);
        if (pose == 0) { using var b = Poly(-66, 0, -56, 6, -8, 3, -8, -3, -56, -6); Shape(c, b, Thorn, 0.2f, 1, 2); }
        using var post = RRect(20, -54, 16, 46, 4); Shape(c, post, DarkWood, 0.2f, 2, 2.5f);
    }

    static void Bolt(SKCanvas c)
    {
        using var shaft = RRect(-3, -36, 6, 60, 3); Shape(c, shaft, DarkWood, 0.2f, 1.5f, 2);
        // The tip's base at 22 covers the shaft's end at 24, hiding the joint. The bolt lying on
        // the loaded crossbow is a separate polygon and doesn't follow changes made here.
        using var tip = Poly(0, 38, 8, 22, -8, 22); Shape(c, tip, Iron, 0.2f, 1.5f, 2);
        using var fl = Poly(-3, -36, -9, -30, -3, -22); Shape(c, fl, Silk, 0.1f, 1, 1.5f);
        using var fr = Poly(3, -36, 9, -30, 3, -22); Shape(c, fr, Silk, 0.1f, 1, 1.5f);
    }

    static void SpikePlate(SKCanvas c)
    {
        using var plate = RRect(-56, 0, 112, 14, 5); Shape(c, plate, Iron, 0.22f, 3, 3);
        // The dots sit at -44, -22, 0, 22 and 44, the same x positions as the points in Spikes.
        // Keep both formulas equal, or spikes and holes no longer line up.
        for (int i = 0; i < 5; i++) Dot(c, -44 + i * 22, 7, 4, Outline);
    }

    static void Spikes(SKCanvas c)
    {
        for (int i = 0; i < 5; i++)
        {
            float x = -44 + i * 22;
            using var s = Poly(x - 10, 0, x, 60, x + 10, 0); Shape(c, s, Stone, 0.26f, 3, 2.5f);
        }
    }

    static void Spear(SKCanvas c)
    {
        using var shaft = RRect(-4, -80, 8, 130, 3); Shape(c, shaft, Wood, 0.2f, 2, 2.5f);
        // Drawn after the shaft so that the head, notched at 44, covers the shaft's end at 50.
        using var head = Poly(0, 84, 12, 52, 0, 44, -12, 52); Shape(c, head, Iron, 0.22f, 2, 2.5f);
    }

    static void BeePose(SKCanvas c, int pose)
    {
        // The front wing rises by the full 14 and the back wing by half, while both get 5.6
        // shorter, which suggests a beat with depth. The back wing is drawn before the body and
        // the front one after it.
        float flap = pose == 1 ? 14 : 0;
        using var wingB = Ellipse(4, 22 + flap * 0.5f, 14, 22 - flap * 0.4f); Shape(c, wingB, Col.A(Silk, 0.8f), 0.1f, 1, 2);
        using var body = Ellipse(4, 0, 30, 20); Shape(c, body, Bee, 0.22f);
        Inside(c, body, () => { for (int i = 0; i < 3; i++) { using var s = RRect(-2 + i * 14, -22, 7, 44, 2); Flat(c, s, Outline); } });
        using var head = Circle(-28, 4, 14); Shape(c, head, Col.Dark(Bee, 0.1f), 0.2f);
        EyeDot(c, -32, 8, 5);
        using var sting = Poly(32, -4, 46, -8, 32, 4); Shape(c, sting, Outline, 0, 1, 2, false);
        using var wingF = Ellipse(14, 24 + flap, 14, 24 - flap * 0.4f); Shape(c, wingF, Col.A(Silk, 0.9f), 0.1f, 1, 2);
    }

    static void Cocoon(SKCanvas c)
    {
        // The thread ends at 36, below the body's top at 40, and goes down first so the body hides
        // its end.
        Line(c, 0, 54, 0, 36, Silk, 3);
        using var body = Smooth(0.5f, 0, 40, 24, 20, 26, -20, 0, -50, -26, -20, -24, 20); Shape(c, body, Silk, 0.22f);
        Inside(c, body, () => { for (int i = 0; i < 5; i++) Line(c, -30, 30 - i * 18, 30, 18 - i * 18, Col.Dark(Silk, 0.2f), 2); });
        EyeDot(c, -6, 0, 4); EyeDot(c, 8, 2, 3);
    }

    static void Plank(SKCanvas c, int w)
    {
        // The 4 px margin on either side makes a 210 px plank span -101 to 101. The pivot is at
        // the underside, so the top surface is 34 above it.
        using var p = RRect(-w / 2f + 4, 0, w - 8, 34, 6); Shape(c, p, Wood, 0.22f);
        Inside(c, p, () =>
        {
            Line(c, -w / 2f, 17, w / 2f, 17, Col.Dark(Wood, 0.3f), 2);
            Line(c, -20, 34, -8, 18, Outline, 2.5f); Line(c, -8, 18, -16, 4, Outline, 2.5f);
            Line(c, 40, 34, 50, 20, Outline, 2);
        });
    }

    static void Slab(SKCanvas c, int w)
    {
        using var p = RRect(-w / 2f + 4, 0, w - 8, 44, 8); Shape(c, p, Stone, 0.24f);
        // The slanted grooves start at x -75, -25, 25 and 75 for w = 210. Their count and spacing
        // are fixed, so another width needs both adjusted.
        Inside(c, p, () => { for (int i = 0; i < 4; i++) Line(c, -w / 2f + 50 * i + 30, 0, -w / 2f + 50 * i + 40, 44, Col.Dark(Stone, 0.25f), 2); });
        for (int i = 0; i < 3; i++) { using var m = Ellipse(-60 + i * 60, 44, 14, 5); Shape(c, m, Leaf, 0.2f, 1, 2); }
    }

    static void SlimePose(SKCanvas c, int pose)
    {
        Shadow(c, 0, 0, 44, 6);
        // Pose 1 flattens the slime: the foot widens from 44 to 52 either side and the top drops
        // from 62 to 54. Eyes and mouth subtract the same squash, which keeps the face in place on
        // the body.
        float squash = pose == 1 ? 8 : 0;
        using var body = Smooth(0.45f, -44 - squash, 0, -36, 40 - squash, 0, 62 - squash, 36, 40 - squash, 44 + squash, 0); Shape(c, body, Slime, 0.24f);
        EyeDot(c, -12, 30 - squash, 6); EyeDot(c, 10, 30 - squash, 6);
        Line(c, Curve(-8, 16 - squash, 0, 10 - squash, 8, 16 - squash), Outline, 2.5f);
    }

    static void ThornDoor(SKCanvas c)
    {
        using var frame = RRect(-52, 0, 104, 170, 40); Shape(c, frame, DarkWood, 0.24f);
        using var hole = RRect(-38, 0, 76, 150, 32); Shape(c, hole, Col.Dark(Soot, 0.3f), 0.1f, 2, 2.5f);
        for (int i = 0; i < 6; i++)
        {
            // Six pairs of thorns start at y 20 and repeat every 24. Their bases lie on the
            // opening's sides at 38 and their points at 22, leaving a gap of 44 between them.
            float y = 20 + i * 24;
            using var l = Poly(-38, y, -22, y + 6, -38, y + 12); Shape(c, l, Thorn, 0.2f, 1, 2);
            using var r = Poly(38, y, 22, y + 6, 38, y + 12); Shape(c, r, Thorn, 0.2f, 1, 2);
        }
    }

    static void Rope(SKCanvas c)
    {
        using var r = RRect(-3, -100, 6, 200, 3); Shape(c, r, C("#D9B27A"), 0.2f, 1.5f, 2);
        // The rope fills its 200 px canvas from end to end, and ten marks at 20 px make up that
        // length. Stacked pieces therefore keep the spacing: the next mark after 84 falls at 104,
        // which is -96 in the piece above.
        for (int i = 0; i < 10; i++) Line(c, -3, -96 + i * 20, 3, -88 + i * 20, Col.Dark(C("#D9B27A"), 0.3f), 1.5f);
    }
}
