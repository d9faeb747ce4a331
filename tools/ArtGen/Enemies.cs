/*
 * Draws the enemy poses and their weapons and strike effects, and registers them as pivoted
 * sprites. Register is the entry point: it hands size, name and a callback to Ground or Centre,
 * which choose the pivot and pass them to Reg.Pivoted. The callbacks work in y-up coordinates
 * around that pivot and turn the pose number into a few offsets or angles. Parts are painted from
 * back to front, so the order of statements decides what overlaps what. The two goblins on foot
 * share GoblinBody, and the weapon shafts are used both in the hand and as sprites of their own.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// Enemies and their projectiles, drawn facing right. Walkers stand on their pivot (bottom centre);
/// flyers and projectiles are pivoted at their centre. Each kind has a few poses; hurt flashes and the
/// fall of death are done by the clips (colour and rotation), not by extra frames.
public static class Enemies
{
    const string D = "Sprites/Enemies/";
    static SKColor C(string h) => Col.Hex(h);
    static readonly SKColor Goblin = C("#8CCB5E"), GoblinDark = C("#5E9E3E"), Boar = C("#9A6A48"), Tusk = C("#FFF4DC"),
        Eye = C("#FFD23F"), Red = C("#F0605A"), Spider = C("#6B4E8F"), Wolf = C("#8E8FA8"), Bat = C("#7A5A9E"),
        Wing = C("#B48CF2"), Leather = C("#B9784A"), Iron = C("#A9AEC0"), Wood = C("#C98B4E"), Wasp = C("#FFCC33");

    /// <summary>
    /// The pivot sits 6 pixels above the bottom edge, leaving room under the feet for the shadow
    /// and outlines; drawing space runs from y = -6 to h - 6.
    /// </summary>
    static void Ground(string name, int w, int h, Action<SKCanvas> d) => Reg.Pivoted(D + name, w, h, w / 2f, 6, d);
    static void Centre(string name, int w, int h, Action<SKCanvas> d) => Reg.Pivoted(D + name, w, h, w / 2f, h / 2f, d);

    public static void Register()
    {
        // The callback runs after the loop has moved on, so it captures the copy k; capturing i
        // would make all three sprites draw with the value 3.
        for (int i = 0; i < 3; i++) { int k = i; Ground($"rider_{k}", 190, 170, c => Rider(c, k)); }
        for (int i = 0; i < 3; i++) { int k = i; Ground($"spider_{k}", 150, 100, c => SpiderPose(c, k)); }
        for (int i = 0; i < 3; i++) { int k = i; Ground($"land_{k}", 220, 110, c => WolfPose(c, k)); }
        for (int i = 0; i < 3; i++) { int k = i; Ground($"spear_{k}", 150, 150, c => SpearGoblin(c, k)); }
        for (int i = 0; i < 3; i++) { int k = i; Ground($"archer_{k}", 150, 150, c => Archer(c, k)); }
        for (int i = 0; i < 3; i++) { int k = i; Centre($"bat_{k}", 130, 90, c => BatPose(c, k)); }
        for (int i = 0; i < 3; i++) { int k = i; Centre($"sky_{k}", 130, 110, c => SkyPose(c, k)); }
        for (int i = 0; i < 3; i++) { int k = i; Centre($"sky1_{k}", 110, 90, c => WaspPose(c, k)); }
        // Projectiles point up from their middle: the arrow's clip turns them along the flight.
        Centre("spear", 24, 150, c => SpearShaft(c, 150));
        Centre("arrow", 20, 90, c => ArrowShaft(c));
        Centre("halberd", 120, 120, Halberd);
        Centre("slash", 90, 90, Slash);
        Centre("bite", 80, 70, Bite);
    }

    // pose 0 rest, 1 move, 2 strike

    static void EyeDot(SKCanvas c, float x, float y, float r)
    {
        using var e = Circle(x, y, r); Shape(c, e, Eye, 0.1f, 1, 2, false);
        // The pupil sits 0.3 r to the right of centre, so the eye looks the way the figure faces.
        Dot(c, x + r * 0.3f, y, r * 0.45f, Outline);
    }

    /// <summary>
    /// s scales positions and sizes about (x, y), but outline widths and given shading depths stay
    /// fixed, so line weight matches the rest of the figure.
    /// </summary>
    static void GoblinHead(SKCanvas c, float x, float y, float s)
    {
        // The rear ear goes down before the head, which hides its root; the front ear is drawn
        // after and overlaps the head.
        using var earB = Poly(x - 14 * s, y + 6 * s, x - 36 * s, y + 16 * s, x - 12 * s, y - 6 * s); Shape(c, earB, GoblinDark, 0.2f, 2);
        using var head = Ellipse(x, y, 20 * s, 18 * s); Shape(c, head, Goblin, 0.22f);
        using var earF = Poly(x + 8 * s, y + 8 * s, x + 30 * s, y + 22 * s, x + 14 * s, y - 2 * s); Shape(c, earF, Goblin, 0.2f, 2);
        EyeDot(c, x + 9 * s, y + 3 * s, 5 * s);
        Line(c, Curve(x + 4 * s, y - 9 * s, x + 10 * s, y - 11 * s, x + 16 * s, y - 8 * s), Outline, 2);
        using var nose = Ellipse(x + 19 * s, y - 1 * s, 5 * s, 4 * s); Shape(c, nose, GoblinDark, 0.15f, 1, 2, false);
    }

    static void Rider(SKCanvas c, int pose)
    {
        // In the move pose the boar's body and the goblin rise by 4 while the feet stay at y = 4,
        // so the legs appear to stretch under the load.
        float bob = pose == 1 ? 4 : 0;
        Shadow(c, 0, 0, 70, 8);
        // the boar
        float legA = pose == 1 ? 10 : 0;
        // The outer legs swing back while the inner pair swings forward, by 10 in the move pose.
        // The outer ones are darkened so they read as the far side.
        foreach (var (x, d) in new[] { (-40f, -legA), (-22f, legA), (30f, legA), (46f, -legA) })
        { using var leg = Capsule(x, 36, x + d, 4, 9); Shape(c, leg, Col.Dark(Boar, x < -30 || x > 40 ? 0.16f : 0), 0.2f, 2); }
        using var body = Ellipse(0, 52 + bob, 62, 30); Shape(c, body, Boar, 0.24f);
        // Runs after the body is filled, so the bristles lie on the hide, and the clip keeps them
        // from crossing its edge.
        Inside(c, body, () => { for (int i = 0; i < 6; i++) Line(c, -40 + i * 14, 74 + bob, -34 + i * 14, 64 + bob, Col.Dark(Boar, 0.3f), 2); });
        using var snout = Ellipse(66, 48 + bob, 22, 17); Shape(c, snout, Boar, 0.2f);
        using var tusk = Poly(78, 40 + bob, 92, 52 + bob, 80, 46 + bob); Shape(c, tusk, Tusk, 0.1f, 1, 2);
        EyeDot(c, 64, 56 + bob, 4);
        using var ear = Poly(48, 68 + bob, 56, 86 + bob, 62, 66 + bob); Shape(c, ear, Col.Dark(Boar, 0.1f), 0.2f, 2);
        // the goblin
        float lean = pose == 2 ? 10 : 0;
        using var torso = RRect(-22 + lean, 72 + bob, 34, 40, 12); Shape(c, torso, Leather, 0.22f);
        // The head shifts 1.4 times as far as the torso, 14 against 10 in the strike, so the rider
        // bends forward instead of sliding.
        GoblinHead(c, -4 + lean * 1.4f, 128 + bob, 1f);
        // halberd in the near hand: raised at rest, swung forward in the strike
        c.Save();
        c.Translate(10 + lean, 96 + bob);
        // In this y-up space a negative angle tips an upright shaft to the right: -10 is nearly
        // vertical, -70 points well forward. The three parts share this frame and swing as one
        // piece.
        c.RotateDegrees(pose == 2 ? -70 : -10);
        using (var shaft = RRect(-3, -30, 6, 100, 3)) Shape(c, shaft, Wood, 0.2f, 2, 2.5f);
        using (var blade = Poly(-2, 60, 26, 72, 20, 52, 2, 48)) Shape(c, blade, Iron, 0.2f, 2, 2.5f);
        using (var tip = Poly(-4, 70, 0, 88, 4, 70)) Shape(c, tip, Iron, 0.2f, 1.5f, 2);
        c.Restore();
        // Drawn after Restore, in body coordinates, so the arm lies over the shaft and does not
        // turn with it.
        using var arm = Capsule(-2 + lean, 98 + bob, 12 + lean, 90 + bob, 8); Shape(c, arm, Goblin, 0.2f, 2);
    }

    static void SpiderPose(SKCanvas c, int pose)
    {
        Shadow(c, 0, 0, 60, 7);
        // step moves the legs in the move pose; rise lifts the head by 12 in the strike, and the
        // abdomen by only 3.6, so the front rears up.
        float step = pose == 1 ? 8 : 0, rise = pose == 2 ? 12 : 0;
        for (int i = 0; i < 4; i++)
        {
            // Neighbouring legs step in opposite directions, and the near row below uses the
            // opposite signs again, so the two sides alternate.
            float x = -30 + i * 20, s = (i % 2 == 0 ? step : -step);
            // Stroking twice, wide and dark then narrower in colour, leaves a 1.5 pixel outline on
            // either side of an open curve, which Shape cannot give.
            using var back = Curve(x, 36, x - 18 + s, 58, x - 28 + s, 4); Line(c, back, Outline, 7); Line(c, back, Col.Dark(Spider, 0.3f), 4);
        }
        using var abdomen = Ellipse(-24, 44 + rise * 0.3f, 38, 30); Shape(c, abdomen, Spider, 0.25f);
        Inside(c, abdomen, () => { using var mark = Star(-26, 48, 12, 5, 4, 0); Flat(c, mark, Red); });
        using var head = Ellipse(22, 38 + rise, 24, 20); Shape(c, head, Col.Light(Spider, 0.1f), 0.22f);
        EyeDot(c, 30, 44 + rise, 5); EyeDot(c, 18, 46 + rise, 4);
        using var fang = Poly(38, 26 + rise, 46, 10 + rise, 34, 22 + rise); Shape(c, fang, Tusk, 0.1f, 1, 2);
        for (int i = 0; i < 4; i++)
        {
            // Only the foremost near leg is raised in the strike: its foot goes from y = 4 to 34
            // and reaches 30 further forward.
            float x = -20 + i * 20, s = (i % 2 == 0 ? -step : step), lift = pose == 2 && i == 3 ? 30 : 0;
            using var near = Curve(x, 34, x + 16 + s, 62 + lift, x + 26 + s + lift, 4 + lift); Line(c, near, Outline, 8); Line(c, near, Spider, 5);
        }
    }

    static void WolfPose(SKCanvas c, int pose)
    {
        Shadow(c, 0, 0, 64, 7);
        float g = pose == 1 ? 12 : 0;
        // Far legs come first in the array so the near ones cover them. With g = 12 the far feet
        // spread to -54 and 48 while the near ones gather to -18 and 36, giving a gallop.
        foreach (var (x, d, far) in new[] { (-42f, -g, true), (36f, g, true), (-30f, g, false), (48f, -g, false) })
        { using var leg = Capsule(x, 40, x + d, 4, 9, 7); Shape(c, leg, far ? Col.Dark(Wolf, 0.16f) : Wolf, 0.2f, 2); }
        using var tail = Capsule(-56, 54, -82, 70 + g * 0.5f, 10, 4); Shape(c, tail, Wolf, 0.2f, 2);
        using var body = Ellipse(-4, 52, 58, 24); Shape(c, body, Wolf, 0.24f);
        using var belly = Ellipse(0, 42, 40, 10); Flat(c, belly, Col.Light(Wolf, 0.35f));
        float open = pose == 2 ? 12 : 3;
        // Everything up to Restore is placed around the neck, so the strike's -12 degrees dips
        // jaw, muzzle, ear and eye together.
        c.Save(); c.Translate(58, 64); c.RotateDegrees(pose == 2 ? -12 : 0);
        // The jaw is painted first so the head and muzzle hide its hinge. Its front corner drops
        // from y = -13 to -22 when the mouth opens.
        using (var jaw = Poly(0, -6, 36, -10 - open, 30, -2)) Shape(c, jaw, Col.Dark(Wolf, 0.1f), 0.2f, 2);
        using (var head = Ellipse(4, 4, 24, 18)) Shape(c, head, Wolf, 0.22f);
        using (var muzzle = Poly(10, -6, 44, -2, 40, 10, 10, 14)) Shape(c, muzzle, Wolf, 0.2f, 2);
        if (pose == 2) for (int i = 0; i < 3; i++) { using var t = Poly(18 + i * 8, -4, 22 + i * 8, -10, 26 + i * 8, -4); Shape(c, t, Tusk, 0, 1, 1.5f, false); }
        using (var ear = Poly(-8, 18, -2, 38, 8, 18)) Shape(c, ear, Col.Dark(Wolf, 0.1f), 0.2f, 2);
        EyeDot(c, 12, 8, 4);
        Dot(c, 44, 4, 4, Outline);
        c.Restore();
    }

    /// <summary>
    /// Torso and shoulder move by half the lean and the head by all of it, so the body tilts from
    /// planted feet. inHand draws in the arm's frame, where the shoulder is the origin and the hand
    /// lies at x = 24.
    /// </summary>
    static void GoblinBody(SKCanvas c, float lean, float armAngle, Action<SKCanvas> inHand)
    {
        Shadow(c, 0, 0, 40, 6);
        using (var legB = Capsule(-8, 40, -12, 4, 9)) Shape(c, legB, GoblinDark, 0.2f, 2);
        using (var legF = Capsule(8, 40, 12, 4, 9)) Shape(c, legF, Goblin, 0.2f, 2);
        using (var torso = RRect(-20 + lean * 0.5f, 34, 40, 50, 14)) Shape(c, torso, Leather, 0.22f);
        using (var belt = RRect(-20 + lean * 0.5f, 44, 40, 7, 3)) Shape(c, belt, Col.Dark(Leather, 0.3f), 0.1f, 1, 2, false);
        GoblinHead(c, lean, 104, 1.05f);
        c.Save();
        c.Translate(6 + lean * 0.5f, 74);
        c.RotateDegrees(armAngle);
        // The held item goes under the arm, so the arm covers it. The callback must restore the
        // canvas, since the arm is drawn in the same frame.
        inHand(c);
        using (var arm = Capsule(0, 0, 24, 0, 8)) Shape(c, arm, Goblin, 0.2f, 2);
        c.Restore();
    }

    static void SpearGoblin(SKCanvas c, int pose)
    {
        float angle = pose switch { 0 => 60, 1 => 130, _ => 10 };
        GoblinBody(c, pose == 2 ? 8 : pose == 1 ? -6 : 0, angle, h =>
        {
            if (pose == 2) return; // the spear has left the hand
            // Subtracting angle cancels the arm's turn, leaving -50 overall: the spear points 40
            // degrees above horizontal in both the rest and move poses, wherever the arm carries
            // it.
            h.Save(); h.Translate(24, 0); h.RotateDegrees(-90 - angle + 40);
            SpearShaft(h, 120); h.Restore();
        });
    }

    static void Archer(SKCanvas c, int pose)
    {
        GoblinBody(c, pose == 1 ? -4 : 0, pose == 0 ? -30 : 0, h =>
        {
            h.Save(); h.Translate(26, 0);
            // Only pose 1 pulls the string, by 18; pose 2 shows it straight and without an arrow,
            // as after the shot.
            float draw = pose == 1 ? 18 : 0;
            using (var bow = Curve(0, -40, 16, 0, 0, 40)) { Line(h, bow, Outline, 8); Line(h, bow, Wood, 4.5f); }
            Line(h, Poly(0, -40, -draw, 0, 0, 40), Col.A(SKColors.White, 0.9f), 1.5f);
            // The arrow is modelled pointing up, so -90 turns it along the arm. Its centre lies 30
            // ahead of the pulled string.
            if (pose == 1) { h.Save(); h.Translate(-draw + 30, 0); h.RotateDegrees(-90); ArrowShaft(h); h.Restore(); }
            h.Restore();
        });
        // a hood marks the archer apart from the spear goblin
        using var hood = Poly(-22, 112, -4, 132, 18, 114, 8, 120, -10, 120); Shape(c, hood, C("#3F9A3A"), 0.2f, 2);
    }

    /// <summary>
    /// up runs from about -1 to 1 and moves the tips by up to 30 either way, with the middle of the
    /// trailing edge following at half that. The right wing mirrors the left in a lighter tint.
    /// Callers draw wings before the body, which covers their roots.
    /// </summary>
    static void Wings(SKCanvas c, float cx, float cy, float up, SKColor col, float span)
    {
        float tip = up * 30;
        using var w = Poly(cx, cy + 6, cx - span, cy + tip + 10, cx - span * 0.7f, cy + tip - 10, cx - span * 0.4f, cy + tip * 0.5f - 14, cx, cy - 8);
        Shape(c, w, col, 0.2f, 2);
        using var w2 = Poly(cx, cy + 6, cx + span, cy + tip + 10, cx + span * 0.7f, cy + tip - 10, cx + span * 0.4f, cy + tip * 0.5f - 14, cx, cy - 8);
        Shape(c, w2, Col.Light(col, 0.1f), 0.2f, 2);
    }

    static void BatPose(SKCanvas c, int pose)
    {
        // Wings are raised at rest, lowered in the move pose and nearly level in the strike, so
        // alternating the first two poses gives a flap.
        float up = pose switch { 0 => 1, 1 => -1, _ => 0.3f };
        Wings(c, 0, 4, up, Wing, 58);
        using var body = Ellipse(0, 0, 20, 22); Shape(c, body, Bat, 0.24f);
        foreach (var x in new[] { -10f, 10 }) { using var ear = Poly(x - 6, 16, x, 32, x + 6, 16); Shape(c, ear, Bat, 0.2f, 2); }
        EyeDot(c, 6, 4, 4); EyeDot(c, -6, 4, 4);
        float open = pose == 2 ? 8 : 3;
        using var mouth = Poly(-6, -8, 6, -8, 0, -8 - open); Shape(c, mouth, Red, 0.1f, 1, 2, false);
        foreach (var x in new[] { -4f, 4 }) { using var f = Poly(x - 2, -8, x + 2, -8, x, -13); Flat(c, f, Tusk); }
    }

    static void SkyPose(SKCanvas c, int pose)
    {
        float up = pose switch { 0 => 0.8f, 1 => -0.8f, _ => 0 };
        Wings(c, -6, 8, up, C("#F2F4FF"), 54);
        using var body = Ellipse(0, 0, 32, 26); Shape(c, body, C("#F0605A"), 0.22f);
        // The strike pushes the beak's tip from x = 50 to 58, and the claws below appear only
        // then.
        using var beak = Poly(28, 6, pose == 2 ? 58 : 50, -2, 28, -8); Shape(c, beak, C("#FFA53D"), 0.15f, 2);
        EyeDot(c, 16, 8, 7);
        using var crest = Poly(-6, 22, 2, 44, 10, 24, 18, 38, 20, 20); Shape(c, crest, C("#FFD23F"), 0.2f, 2);
        if (pose == 2) foreach (var x in new[] { -10f, 8 }) { using var claw = Poly(x - 6, -24, x, -40, x + 6, -24); Shape(c, claw, C("#FFA53D"), 0.1f, 1, 2); }
    }

    static void WaspPose(SKCanvas c, int pose)
    {
        float up = pose switch { 0 => 0.9f, 1 => -0.5f, _ => 0.4f };
        using (var wingB = Ellipse(-8, 22 + up * 10, 22, 12)) Shape(c, wingB, Col.A(C("#D8F1FF"), 0.85f), 0.05f, 1, 2, false);
        // In the strike the tail drops by 8 and the sting's tip from y = -10 to -32, aiming it
        // downward.
        using var tail = Ellipse(-24, pose == 2 ? -10 : -2, 24, 16); Shape(c, tail, Wasp, 0.22f);
        // Bands run from y = -30 to 20, taller than the tail at either height, and the clip trims
        // them to its outline.
        Inside(c, tail, () => { for (int i = 0; i < 3; i++) Flat(c, RRect(-40 + i * 12, -30, 5, 50, 0), Outline); });
        using var sting = Poly(-44, pose == 2 ? -18 : -4, -58, pose == 2 ? -32 : -10, -44, pose == 2 ? -8 : 4); Shape(c, sting, Outline, 0, 1, 1.5f, false);
        using var body = Ellipse(6, 4, 16, 14); Shape(c, body, Wasp, 0.2f);
        using var head = Circle(26, 8, 13); Shape(c, head, C("#2D1E2F"), 0.1f, 1, 2);
        EyeDot(c, 30, 10, 5);
        // The near wing is drawn last, over the body, and the far one first; 12 against 10 per
        // unit of up keeps them from moving in step.
        using (var wingF = Ellipse(4, 26 + up * 12, 24, 12)) Shape(c, wingF, Col.A(C("#F4FBFF"), 0.9f), 0.05f, 1, 2, false);
    }

    static void SpearShaft(SKCanvas c, float len)
    {
        // Half the length less 4 for the outline. For len 120, h is 56: the shaft ends at y = 36
        // and the head starts at 26, so they overlap without a gap.
        float h = len / 2 - 4;
        using (var shaft = RRect(-3, -h, 6, 2 * h - 20, 3)) Shape(c, shaft, Wood, 0.2f, 2, 2.5f);
        using (var head = Poly(-8, h - 24, 0, h, 8, h - 24, 0, h - 30)) Shape(c, head, Iron, 0.2f, 2, 2.5f);
    }

    static void ArrowShaft(SKCanvas c)
    {
        using (var shaft = RRect(-2, -38, 4, 70, 2)) Shape(c, shaft, Wood, 0.15f, 1, 2);
        using (var head = Poly(-6, 30, 0, 44, 6, 30)) Shape(c, head, Iron, 0.2f, 1, 2);
        // s mirrors one feather to both sides of the shaft.
        foreach (var s in new[] { -1f, 1 }) { using var f = Poly(0, -26, 8 * s, -40, 8 * s, -30, 0, -16); Shape(c, f, Red, 0.1f, 1, 1.5f); }
    }

    static void Halberd(SKCanvas c)
    {
        // the swing's arc: a pale crescent behind the blade
        using var arc = Diff(Circle(0, 0, 54), Circle(-12, -8, 48));
        Flat(c, arc, Col.A(SKColors.White, 0.7f));
        c.Save(); c.RotateDegrees(-40);
        using (var shaft = RRect(-3, -50, 6, 96, 3)) Shape(c, shaft, Wood, 0.2f, 2, 2.5f);
        using (var blade = Poly(-2, 30, 28, 44, 22, 20, 2, 18)) Shape(c, blade, Iron, 0.2f, 2, 2.5f);
        c.Restore();
    }

    // A burst the same both ways, since a strike box is made unmirrored whichever way its maker faces.
    static void Slash(SKCanvas c)
    {
        // Shade 0, outline width 0 and no rim reduce Shape to a plain translucent fill.
        using var outer = Star(0, 0, 40, 16, 8, 90); Shape(c, outer, Col.A(C("#FFE787"), 0.85f), 0, 1, 0, false);
        // Eight points are 45 degrees apart, so starting 22.5 further round puts the inner tips
        // between the outer ones while keeping left and right alike.
        using var inner = Star(0, 0, 26, 10, 8, 112.5f); Shape(c, inner, Col.A(SKColors.White, 0.95f), 0, 1, 0, false);
        Line(c, Curve(-30, -8, 0, 6, 30, -8), Col.A(C("#F0605A"), 0.9f), 3);
        Line(c, Curve(-30, 8, 0, -6, 30, 8), Col.A(C("#F0605A"), 0.9f), 3);
    }

    static void Bite(SKCanvas c)
    {
        for (int i = 0; i < 4; i++)
        {
            float x = -24 + i * 16;
            // Teeth are 14 wide on a spacing of 16, and opposing tips stop at y = 4 and -4, so the
            // jaws stay slightly open.
            using var top = Poly(x - 7, 26, x + 7, 26, x, 4); Shape(c, top, Tusk, 0.1f, 1, 2);
            using var bot = Poly(x - 7, -26, x + 7, -26, x, -4); Shape(c, bot, Tusk, 0.1f, 1, 2);
        }
        using var arcT = Curve(-34, 28, 0, 34, 34, 28); Line(c, arcT, Red, 3);
        using var arcB = Curve(-34, -28, 0, -34, 34, -28); Line(c, arcB, Red, 3);
    }
}
