/*
 * Draws the parts of a jointed side-view character and registers them as sprites, each with a
 * pivot at its joint. Register goes through the Outfits table and the label lists of Face and
 * Weapons, and gives Reg a path, a canvas size, a pivot and a drawing callback. The torso and limb
 * methods take colours from an Outfit and choose their details by its Kind, while Head is the same
 * for all. Coordinates are relative to the joint, with y growing upward and the figure facing
 * right. Limbs are drawn twice, and the far copy is darkened through Tone.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// <summary>
/// One row of clothing data. Label becomes part of each sprite path, and Kind and the colours steer
/// the drawing; the drawing methods here do not read Name, Price or Store.
/// </summary>
public sealed class Outfit
{
    public string Label = "", Name = "";
    public int Price;
    public bool Store;
    /// <summary>
    /// Compared as plain text in the drawing methods. A value none of them knows raises no error:
    /// the parts simply come out in their basic shape without details.
    /// </summary>
    public string Kind = "";
    /// <summary>
    /// What these colour depends on Kind: Top2 is the trouser band for sport, the breastplate for
    /// kendo and the tabard for knight.
    /// </summary>
    public SKColor Top, Top2, Trim;
    /// <summary>
    /// Null means bare skin for the limb colours and the hand, but for Skirt it means that no skirt
    /// is drawn.
    /// </summary>
    public SKColor? ArmU, ArmL, Hand, LegU, LegL, Skirt;
    /// <summary>
    /// Sole is used only by the sport shoe; other shoes with a sole get a darkened Shoe colour
    /// instead.
    /// </summary>
    public SKColor Shoe = Col.Hex("#6B4A3A"), Sole = Col.Hex("#F4EDE4");
    /// <summary>
    /// Distance from the hip down to the hem: 17 puts the hem at y = -17. It has no effect while
    /// Skirt is null.
    /// </summary>
    public float SkirtLen;
    /// <summary>
    /// Gives the legs a flared trouser shape with a crease instead of a rounded tube.
    /// </summary>
    public bool Wide;
}

public static class Character
{
    public static readonly SKColor Skin = Col.Hex("#FFD9B8");
    public static readonly SKColor Blush = Col.Hex("#FF8FA0");
    public static readonly SKColor EyeDark = Col.Hex("#3A2638");
    // Head space: origin at the neck joint; head centre above it.
    public const float HX = 2, HY = 34;
    /// <summary>
    /// Head, hair, hats, face accessories, eyes and mouths share this canvas and pivot, so they
    /// line up when laid over each other. The head centre falls 82 px from the left (80 + 2) and 94
    /// px from the bottom (60 + 34). Changing one of these values moves all of those layers.
    /// </summary>
    public const int HeadW = 160, HeadH = 200, HeadOX = 80, HeadOY = 60;

    static SKColor C(string h) => Col.Hex(h);

    /// <summary>
    /// Labels must be unique: Register builds paths from them, and Out returns the first match. An
    /// entry with a new Kind also needs its own branches in the part methods to get any details.
    /// </summary>
    public static readonly Outfit[] Outfits =
    {
        new() { Label = "shirt_sportswear", Name = "运动服", Price = 0, Store = true, Kind = "sport", Top = C("#3FA9F5"), Top2 = C("#2F4A8A"), Trim = C("#FFFFFF"),
            ArmU = C("#3FA9F5"), ArmL = C("#3FA9F5"), LegU = C("#2F4A8A"), LegL = C("#2F4A8A"), Shoe = C("#F0505A") },
        new() { Label = "shirt_student3", Name = "学生制服", Price = 60, Store = true, Kind = "gakuran", Top = C("#2E3142"), Top2 = C("#2E3142"), Trim = C("#FFC93C"),
            ArmU = C("#2E3142"), ArmL = C("#2E3142"), LegU = C("#2E3142"), LegL = C("#2E3142"), Shoe = C("#7A4A2E") },
        new() { Label = "shirt_samurai", Name = "武士服", Price = 120, Store = true, Kind = "samurai", Top = C("#D6453D"), Top2 = C("#4A5573"), Trim = C("#FFF6E8"),
            ArmU = C("#D6453D"), ArmL = C("#D6453D"), LegU = C("#4A5573"), LegL = C("#4A5573"), Shoe = C("#B98654"), Wide = true },
        new() { Label = "shirt_kendo", Name = "剑道服", Price = 150, Store = true, Kind = "kendo", Top = C("#34449A"), Top2 = C("#2B2B38"), Trim = C("#E8E4F0"),
            ArmU = C("#34449A"), ArmL = C("#34449A"), Hand = C("#A4483A"), LegU = C("#2E3C86"), LegL = C("#2E3C86"), Shoe = C("#FFD9B8"), Wide = true },
        new() { Label = "shirt_jester", Name = "小丑服", Price = 200, Store = true, Kind = "jester", Top = C("#9160DB"), Top2 = C("#FFD23F"), Trim = C("#F4F0FF"),
            ArmU = C("#FFD23F"), ArmL = C("#9160DB"), LegU = C("#9160DB"), LegL = C("#FFD23F"), Shoe = C("#9160DB") },
        new() { Label = "shirt_silverKnight", Name = "银骑士铠甲", Price = 300, Store = true, Kind = "knight", Top = C("#C9D3E2"), Top2 = C("#3E6FD9"), Trim = C("#FFC93C"),
            ArmU = C("#C9D3E2"), ArmL = C("#C9D3E2"), Hand = C("#B3BECF"), LegU = C("#C9D3E2"), LegL = C("#C9D3E2"), Shoe = C("#B3BECF") },
        // Villager-only outfits (not sold).
        new() { Label = "scoolGirl1", Name = "水手服", Kind = "sailor", Top = C("#FBFAFF"), Top2 = C("#2F3D7E"), Trim = C("#EE4C63"),
            ArmU = C("#FBFAFF"), ArmL = C("#FBFAFF"), LegU = null, LegL = C("#FBFAFF"), Skirt = C("#2F3D7E"), SkirtLen = 17, Shoe = C("#7A4A2E") },
        new() { Label = "shirt_scoolGirl2", Name = "开衫校服", Kind = "cardigan", Top = C("#EAC99A"), Top2 = C("#3C9470"), Trim = C("#FFFFFF"),
            ArmU = C("#EAC99A"), ArmL = C("#EAC99A"), LegU = C("#3E3650"), LegL = C("#3E3650"), Skirt = C("#3C9470"), SkirtLen = 16, Shoe = C("#5A3A2E") },
        new() { Label = "shirt_merchant", Name = "商人服", Kind = "merchant", Top = C("#FFF3DA"), Top2 = C("#5BAE4C"), Trim = C("#C98B4E"),
            ArmU = C("#FFF3DA"), ArmL = C("#FFF3DA"), LegU = C("#8A6040"), LegL = C("#8A6040"), Shoe = C("#5A3A2E") },
        new() { Label = "shirt_blacksmith", Name = "铁匠服", Kind = "smith", Top = C("#8E95A8"), Top2 = C("#8A5633"), Trim = C("#C9A27A"),
            ArmU = C("#8E95A8"), ArmL = null, LegU = C("#4B4A5C"), LegL = C("#4B4A5C"), Shoe = C("#3E2F2E") },
    };

    /// <summary>
    /// The match is exact, including case, and an unknown label throws because First finds nothing.
    /// </summary>
    public static Outfit Out(string label) => Outfits.First(o => o.Label == label);

    /// <summary>
    /// The far arm and leg are darkened by 0.16 so that they can be told from the near ones where
    /// they overlap.
    /// </summary>
    static SKColor Tone(SKColor c, bool far) => far ? Col.Dark(c, 0.16f) : c;

    public static void Register()
    {
        // Each outfit yields 14 sprites: torso, head, and three pieces for each of two arms and
        // two legs. The ten outfits give 140.
        foreach (var o in Outfits)
        {
            var oo = o;
            // The last two numbers are the pivot, counted from the left and bottom edges. The
            // torso thus has 34 units below the hip and 58 above it, and anything drawn beyond
            // that is cut off.
            Reg.Pivoted(Rig.PartPath("body", o.Label, "torso"), 72, 92, 36, 34, c => Torso(c, oo));
            // The head does not depend on the outfit, but its path contains the label, so the same
            // picture is registered under each one.
            Reg.Pivoted(Rig.PartPath("head", o.Label, "head"), HeadW, HeadH, HeadOX, HeadOY, c => Head(c));
            foreach (var far in new[] { true, false })
            {
                // The figure faces right, so its left side is the one away from the viewer: far
                // goes with armL and legL.
                string cat = far ? "armL" : "armR", leg = far ? "legL" : "legR";
                bool f = far;
                Reg.Pivoted(Rig.PartPath(cat, o.Label, "upper"), 38, 42, 19, 29, c => UpperArm(c, oo, f));
                Reg.Pivoted(Rig.PartPath(cat, o.Label, "lower"), 32, 32, 16, 23, c => LowerArm(c, oo, f));
                Reg.Pivoted(Rig.PartPath(cat, o.Label, "hand"), 28, 28, 14, 14, c => HandPart(c, oo, f));
                // With 31 units below the pivot and 11 above, the leg tube, which runs from -29.5
                // to 9.5, just fits. Check this margin before making a limb longer or thicker.
                Reg.Pivoted(Rig.PartPath(leg, o.Label, "upper"), 38, 42, 19, 31, c => UpperLeg(c, oo, f));
                Reg.Pivoted(Rig.PartPath(leg, o.Label, "lower"), 36, 36, 18, 28, c => LowerLeg(c, oo, f));
                Reg.Pivoted(Rig.PartPath(leg, o.Label, "foot"), 44, 26, 15, 16, c => Foot(c, oo, f));
            }
        }
        foreach (var n in Face.HairLabels) { var k = n; Reg.Pivoted(Rig.PartPath("hair", k, "hair"), HeadW, HeadH, HeadOX, HeadOY, c => Face.Hair(c, k)); }
        foreach (var n in Face.HatLabels) { var k = n; Reg.Pivoted(Rig.PartPath("hat", k, "hat"), HeadW, HeadH, HeadOX, HeadOY, c => Face.Hat(c, k)); }
        foreach (var n in Face.FaceAccLabels) { var k = n; Reg.Pivoted(Rig.PartPath("faceAcc", k, "faceAcc"), HeadW, HeadH, HeadOX, HeadOY, c => Face.FaceAcc(c, k)); }
        foreach (var n in Face.EyeLabels) { var k = n; Reg.Pivoted(Rig.PartPath("eye", k, "eye"), HeadW, HeadH, HeadOX, HeadOY, c => Face.Eye(c, k)); }
        foreach (var n in Face.MouthLabels) { var k = n; Reg.Pivoted(Rig.PartPath("mouth", k, "mouth"), HeadW, HeadH, HeadOX, HeadOY, c => Face.Mouth(c, k)); }
        // Weapons differ in size, so each label supplies its own canvas and pivot instead of the
        // shared head canvas.
        foreach (var n in Weapons.Labels) { var k = n; var (w, h, ox, oy) = Weapons.Canvas(k); Reg.Pivoted(Rig.PartPath("weapon", k, "weapon"), w, h, ox, oy, c => Weapons.Draw(c, k)); }
    }

    // ---------- head ----------
    public static SKPath HeadPath() => Smooth(1f,
        HX + 0, HY + 31, HX + 22, HY + 26, HX + 33, HY + 8, HX + 32, HY - 9, HX + 22, HY - 24, HX + 6, HY - 30,
        HX - 14, HY - 27, HX - 29, HY - 13, HX - 31, HY + 8, HX - 21, HY + 25);

    /// <summary>
    /// Painted from back to front: the neck comes first so that the chin covers its top, and the
    /// cheeks and nose go on over the finished face.
    /// </summary>
    public static void Head(SKCanvas c)
    {
        // neck stub so the head never floats above the collar
        using (var neck = Capsule(1, -6, 2, 14, 12)) Shape(c, neck, Col.Dark(Skin, 0.12f), 0.1f);
        using (var ear = Ellipse(HX - 11, HY - 6, 6.5f, 8)) Shape(c, ear, Skin, 0.18f);
        using (var head = HeadPath()) Shape(c, head, Skin, 0.16f, 7);
        Line(c, Curve(HX - 13, HY - 2, HX - 9, HY - 6, HX - 12, HY - 10), Col.Dark(Skin, 0.3f), 1.6f);
        // cheeks
        Glow(c, HX + 1, HY - 16, 6.5f, Blush, 0.5f);
        // The second cheek is smaller and close to the profile edge because the face is turned to
        // the right.
        Glow(c, HX + 27, HY - 15, 4.5f, Blush, 0.45f);
        // tiny nose on the profile edge
        Line(c, Curve(HX + 31, HY - 6, HX + 34, HY - 9, HX + 31, HY - 11), Col.Dark(Skin, 0.35f), 1.6f);
    }

    // ---------- torso (origin at the hip centre) ----------
    static SKPath BodyPath() => RoundPoly(8, -15, -2, 16, -2, 18.5f, 16, 16.5f, 34, 9, 42, -9, 42, -16, 35, -17.5f, 15);

    /// <summary>
    /// Builds up in layers: neck, body, the details of the Kind, then the skirt. The body covers
    /// the lower part of the neck, and the skirt covers whatever the details left at the waist.
    /// </summary>
    public static void Torso(SKCanvas c, Outfit o)
    {
        using (var neck = Capsule(0, 34, 1, 48, 12)) Shape(c, neck, Col.Dark(Skin, 0.12f), 0.1f);
        using var body = BodyPath();
        Shape(c, body, o.Top, 0.2f, 6);
        switch (o.Kind)
        {
            case "sport":
                // Bands inside the body run from x = -20 to 22, wider than the body itself, and
                // are cut to its shape so that they end exactly at the silhouette.
                Inside(c, body, () =>
                {
                    Flat(c, RRect(-20, -4, 42, 9, 0), o.Top2);             // waistband of the trousers
                    // The shirt hem, y = 2 to 6, overlaps the trouser band, which reaches up to 5,
                    // so it has to be painted after it.
                    Flat(c, RRect(-20, 2, 42, 4, 2), Col.Light(o.Top, 0.25f));
                    Line(c, 12, 4, 13.5f, 41, o.Trim, 2.2f);                   // zip
                });
                // Collars are drawn outside the Inside call because they rise above the body's top
                // edge at y = 42 and would be cut there.
                using (var col = RoundPoly(3, -9, 38, 10, 38, 12, 45, -10, 45)) Shape(c, col, o.Trim, 0.15f, 2, 2.5f);
                break;
            case "gakuran":
                using (var col = RoundPoly(3, -9, 37, 11, 37, 11, 47, -9, 47)) Shape(c, col, Col.Dark(o.Top, 0.1f), 0.1f, 2, 2.5f);
                Line(c, -9, 42, 11, 42, o.Trim, 1.2f);
                // Buttons sit at x = 15 and not in the middle, since the front of a figure facing
                // right lies near its right edge.
                foreach (var y in new[] { 8f, 18, 28 }) { using var b = Circle(15, y, 2.6f); Shape(c, b, o.Trim, 0.25f, 1, 1.4f); }
                Inside(c, body, () => Flat(c, RRect(-20, -4, 42, 7, 0), Col.Dark(o.Top, 0.2f)));
                break;
            case "samurai":
                Inside(c, body, () =>
                {
                    using var v = Poly(2, 44, 14, 44, 17, 20, 8, 44);
                    Flat(c, Poly(-2, 44, 16, 44, 16, 16), o.Trim);                        // inner collar
                    Line(c, Curve(-1, 44, 8, 30, 16, 15), Col.Dark(o.Top, 0.35f), 2);
                    Flat(c, RRect(-20, -4, 42, 12, 0), o.Top2);                            // hakama top
                    // The sash covers y = 6 to 11 and hides the top edge of the hakama at y = 8,
                    // so it must follow it.
                    Flat(c, RRect(-20, 6, 42, 5, 0), Col.Hex("#2B2B3A"));                  // obi
                    Line(c, 4, -4, 5, 5, Col.Dark(o.Top2, 0.3f), 1.5f);
                });
                break;
            case "kendo":
                Inside(c, body, () =>
                {
                    Flat(c, Poly(-2, 44, 16, 44, 16, 18), o.Trim);
                    Flat(c, RRect(-20, -4, 42, 10, 0), Col.Hex("#2E3C86"));
                });
                // The breastplate has an outline of its own, so it is drawn over the body and not
                // cut to it. The three flaps come afterwards and overlap its lower edge; each is 9
                // wide and placed 9 apart, which makes them meet side by side.
                using (var dou = Smooth(1, 2, 8, 12, 5, 20, 14, 20, 28, 13, 36, 2, 34, -2, 20))
                {
                    Shape(c, dou, o.Top2, 0.2f, 4);
                    Inside(c, dou, () => { Line(c, Curve(6, 30, 14, 31, 18, 24), Col.A(SKColors.White, 0.55f), 2.2f); });
                }
                // waist flaps
                foreach (var x in new[] { -10f, -1, 8 }) { using var t = RRect(x, -12, 9, 13, 3); Shape(c, t, o.Top2, 0.2f, 2, 2.5f); Line(c, x + 4.5f, -10, x + 4.5f, -1, Col.Hex("#6E7BC8"), 1.2f); }
                break;
            case "jester":
                Inside(c, body, () =>
                {
                    // Checkerboard of diamonds: only cells with an even i + j are filled. The bit
                    // test also works for negative sums: i = -3, j = 2 gives -1, whose lowest bit
                    // is 1, so the cell is skipped. The ranges reach past the body on all sides,
                    // and Inside trims the excess.
                    for (int i = -3; i < 4; i++)
                        for (int j = -1; j < 6; j++)
                            if (((i + j) & 1) == 0) Flat(c, Poly(i * 10, j * 10, i * 10 + 5, j * 10 + 5, i * 10, j * 10 + 10, i * 10 - 5, j * 10 + 5), o.Top2);
                });
                // The diamonds have painted over the inner half of the body's outline, so it is
                // drawn again with a transparent fill that leaves the pattern visible.
                Shape(c, body, SKColors.Transparent, 0, 0, 3.5f, false);
                for (int i = 0; i < 5; i++)
                {
                    float x = -12 + i * 6;
                    // The points are 8 wide but only 6 apart, so each overlaps the one before. The
                    // collar drawn next hides their flat tops at y = 40.
                    using var ruff = Poly(x - 4, 40, x + 4, 40, x, 33);
                    Shape(c, ruff, i % 2 == 0 ? o.Trim : o.Top2, 0.1f, 1, 2);
                }
                using (var col = RoundPoly(3, -13, 38, 15, 38, 13, 45, -11, 45)) Shape(c, col, o.Trim, 0.15f, 2, 2.5f);
                foreach (var x in new[] { -13f, 15 }) { using var bell = Circle(x, 34, 3); Shape(c, bell, Col.Hex("#FFC93C"), 0.25f, 1, 1.5f); }
                break;
            case "knight":
                Inside(c, body, () =>
                {
                    Line(c, Curve(-4, 40, 6, 28, 16, 30), Col.A(SKColors.White, 0.7f), 2.5f);
                    Line(c, -20, 14, 22, 14, Col.Dark(o.Top, 0.3f), 1.5f);
                });
                using (var tab = RoundPoly(3, 1, -8, 18, -8, 19, 30, 8, 36, 2, 30))
                {
                    Shape(c, tab, o.Top2, 0.2f, 3);
                    Line(c, tab, o.Trim, 1.4f);
                    Line(c, 10, 8, 10, 22, o.Trim, 2); Line(c, 5, 16, 15, 16, o.Trim, 2);
                }
                // The belt goes over the tabard and the buckle over the belt, so these three have
                // to stay in this order.
                using (var belt = RRect(-18, 2, 38, 6, 2)) Shape(c, belt, Col.Hex("#7A4A2E"), 0.2f, 1.5f, 2.5f);
                using (var buckle = RRect(14, 1.5f, 6, 7, 1.5f)) Shape(c, buckle, o.Trim, 0.2f, 1, 1.6f);
                using (var gorget = RoundPoly(3, -9, 36, 11, 36, 12, 44, -10, 44)) Shape(c, gorget, Col.Light(o.Top, 0.2f), 0.2f, 2, 2.5f);
                break;
            case "sailor":
                Inside(c, body, () => Line(c, -20, 8, 22, 8, Col.Dark(o.Top, 0.15f), 1.2f));
                using (var collar = RoundPoly(3, -17, 20, -6, 22, 2, 42, -12, 43, -18, 36)) Shape(c, collar, o.Top2, 0.2f, 3);
                // Trim stripe running along the collar's edge, which is why it comes after the
                // collar.
                Line(c, Curve(-15, 36, -9, 24, -5, 24), o.Trim, 1.3f);
                using (var v = Poly(3, 42, 15, 40, 12, 26)) Shape(c, v, o.Top2, 0.15f, 2, 2.5f);
                using (var bow1 = Smooth(1, 12, 28, 19, 33, 20, 24)) Shape(c, bow1, o.Trim, 0.2f, 2, 2.5f);
                using (var bow2 = Smooth(1, 12, 28, 18, 18, 9, 20)) Shape(c, bow2, o.Trim, 0.2f, 2, 2.5f);
                // The knot covers the point (12, 28) where both halves of the bow start.
                using (var knot = Circle(12.5f, 27, 3)) Shape(c, knot, Col.Dark(o.Trim, 0.1f), 0.1f, 1, 2);
                break;
            case "cardigan":
                using (var shirt = Poly(2, 44, 16, 42, 14, 24)) Shape(c, shirt, o.Trim, 0.1f, 2, 2.5f);
                foreach (var y in new[] { 6f, 14, 22 }) { using var b = Circle(14.5f, y, 1.8f); Shape(c, b, Col.Hex("#A77B4E"), 0.2f, 1, 1.2f); }
                using (var r1 = Smooth(1, 12, 38, 19, 42, 19, 34)) Shape(c, r1, o.Top2, 0.2f, 2, 2.2f);
                using (var r2 = Smooth(1, 12, 38, 17, 28, 9, 30)) Shape(c, r2, o.Top2, 0.2f, 2, 2.2f);
                // Knitted hem, cut to the body like the other bands. The skirt drawn later reaches
                // up to y = 8 and overlaps it.
                Inside(c, body, () => Line(c, -20, 3, 22, 3, Col.Dark(o.Top, 0.2f), 2.5f));
                break;
            case "merchant":
                // The vest ends at x = 6 to 9, leaving the shirt colour visible along the front.
                // The apron is laid over both.
                using (var vest = RoundPoly(4, -17, 6, 6, 6, 9, 40, -9, 42, -16, 35)) Shape(c, vest, o.Top2, 0.2f, 4);
                using (var apron = RoundPoly(4, 4, -14, 21, -14, 19, 24, 6, 24)) Shape(c, apron, Col.Hex("#E9C48A"), 0.2f, 3);
                Line(c, 6, 24, 3, 42, Col.Hex("#B98654"), 1.8f);
                using (var pocket = RRect(9, -6, 8, 7, 2)) Shape(c, pocket, Col.Hex("#D8AE70"), 0.1f, 1, 1.6f);
                break;
            case "smith":
                // The lowest reaching torso detail, at y = -22. The canvas ends at -34, so there
                // are 12 units to spare.
                using (var apron = RoundPoly(4, -6, -22, 21, -22, 20, 30, 8, 34, 2, 24)) Shape(c, apron, o.Top2, 0.22f, 4);
                Line(c, 9, 33, 2, 44, Col.Dark(o.Top2, 0.2f), 2);
                using (var pocket = RRect(9, -2, 9, 8, 2)) Shape(c, pocket, Col.Dark(o.Top2, 0.12f), 0.1f, 1, 1.6f);
                foreach (var y in new[] { 30f }) { using var rivet = Circle(18, y, 1.6f); Shape(c, rivet, o.Trim, 0.1f, 1, 1); }
                break;
        }
        // Drawn after the outfit details so that its waistband, up to y = 8, closes over the lower
        // edge of the top.
        if (o.Skirt is SKColor sk)
        {
            float L = o.SkirtLen;
            using var skirt = RoundPoly(3, -16.5f, 8, 17.5f, 8, 23, -L, -21, -L);
            Shape(c, skirt, sk, 0.22f, 4);
            Inside(c, skirt, () =>
            {
                // The pleats fan out to follow the flare: they start at x = -14 to 18 and end at
                // -16 to 20.8.
                for (int i = 0; i < 5; i++) { float x = -14 + i * 8; Line(c, x, 6, x - 2 + i * 1.2f, -L, Col.Dark(sk, 0.3f), 1.3f); }
                // Plaid lines for this outfit only, painted over the pleats.
                if (o.Kind == "cardigan")
                {
                    Line(c, -25, -6, 26, -6, Col.A(Col.Hex("#F4E06C"), 0.7f), 1.4f);
                    for (int i = 0; i < 4; i++) Line(c, -10 + i * 10, 8, -12 + i * 10, -L, Col.A(Col.Hex("#1E5E46"), 0.8f), 2.4f);
                }
            });
        }
    }

    // ---------- arms (origin at the shoulder / elbow / grip) ----------
    static SKColor ArmCol(SKColor? c, bool far) => Tone(c ?? Skin, far);

    /// <summary>
    /// Draws the sleeve or arm from the shoulder down. Each Kind with an unusual sleeve either
    /// returns early with its own shape or adds details to the common tube.
    /// </summary>
    public static void UpperArm(SKCanvas c, Outfit o, bool far)
    {
        var col = ArmCol(o.ArmU, far);
        // The wide sleeve replaces the tube altogether, so nothing below applies to it.
        if (o.Kind == "samurai")
        {
            using var sleeve = RoundPoly(4, -9, 6, 8, 6, 9, -16, 2, -22, -12, -20);
            Shape(c, sleeve, col, 0.2f, 4);
            Line(c, Curve(-9, -14, -3, -17, 3, -17), Col.Dark(col, 0.3f), 1.3f);
            return;
        }
        using var p = Capsule(0, 2, 0, -15, 14);
        Shape(c, p, col, 0.2f, 4);
        if (o.Kind == "sport") Inside(c, p, () => Line(c, 4, 8, 4, -20, Tone(o.Trim, far), 2.4f));
        // Covers the shoulder end with the main colour, leaving the ArmU colour visible only
        // further down.
        if (o.Kind == "jester") Inside(c, p, () => Flat(c, RRect(-10, -6, 20, 14, 0), Tone(o.Top, far)));
        if (o.Kind == "knight")
        {
            using var pad = Smooth(1, -10, -2, -9, 7, 0, 11, 9, 7, 10, -2, 0, 1);
            Shape(c, pad, Tone(Col.Light(o.Top, 0.15f), far), 0.22f, 3);
            Line(c, Curve(-8, 2, 0, 5, 8, 2), Tone(Col.Dark(o.Top, 0.3f), far), 1.3f);
        }
        // A lighter band at y = -16 to -11 that reads as a rolled sleeve end; this outfit has no
        // ArmL, so the forearm below it is bare skin.
        if (o.Kind == "smith") Inside(c, p, () => Flat(c, RRect(-10, -16, 20, 5, 0), Tone(Col.Light(o.Top, 0.2f), far)));
    }

    public static void LowerArm(SKCanvas c, Outfit o, bool far)
    {
        var col = ArmCol(o.ArmL, far);
        // A short open sleeve with a narrower bare wrist, which is painted after it so that it
        // shows in front of the opening.
        if (o.Kind == "samurai")
        {
            using var sleeve = RoundPoly(4, -7, 3, 7, 3, 8, -9, -13, -8);
            Shape(c, sleeve, col, 0.2f, 3);
            using var wrist = Capsule(0, -4, 0, -12, 9);
            Shape(c, wrist, Tone(Skin, far), 0.15f, 2);
            return;
        }
        using var p = Capsule(0, 2, 0, -12, 12.5f);
        Shape(c, p, col, 0.2f, 3.5f);
        // The cast on the first arm gives the switch a nullable type; without it, the null for
        // kinds with no cuff would not fit in. The smith ends up there, while the samurai has
        // already returned.
        var cuff = o.Kind switch
        {
            "sport" => (SKColor?)o.Trim, "sailor" => o.Top2, "gakuran" => o.Trim, "knight" => o.Trim, "kendo" => o.Trim,
            "jester" => o.Top2, "cardigan" => Col.Dark(o.Top, 0.15f), "merchant" => Col.Dark(o.Top, 0.12f), _ => null,
        };
        // The cuff starts at y = -13 and ends at -8.5, or at -10 for the knight's thinner one.
        // Below it the rounded end of the arm stays visible.
        if (cuff is SKColor cc) Inside(c, p, () => Flat(c, RRect(-10, -13, 20, o.Kind == "knight" ? 3 : 4.5f, 0), Tone(cc, far)));
        if (o.Kind == "knight") Inside(c, p, () => Line(c, -7, -2, 7, -2, Tone(Col.Dark(o.Top, 0.3f), far), 1.2f));
    }

    public static void HandPart(SKCanvas c, Outfit o, bool far)
    {
        var col = Tone(o.Hand ?? Skin, far);
        // Fist and thumb are merged so that a single outline runs around both, with no line
        // between them.
        using var fist = Union(Circle(0, 0, 6.8f), Circle(4.5f, 2.5f, 3.2f));
        Shape(c, fist, col, 0.18f, 2.5f);
        Line(c, Curve(-2, 3.5f, 1, 1, 3.5f, 3.5f), Col.Dark(col, 0.3f), 1.1f);
        if (o.Kind == "knight") Line(c, -5, -1, 5, -1, Col.Dark(col, 0.3f), 1.1f);
        // The glove's cuff lies on the wrist side, above the grip point.
        if (o.Kind == "kendo") { using var cuff = RRect(-7, 4, 14, 4, 2); Shape(c, cuff, Tone(Col.Hex("#2B2B38"), far), 0.1f, 1, 1.6f); }
    }

    // ---------- legs (origin at hip joint / knee / ankle) ----------
    public static void UpperLeg(SKCanvas c, Outfit o, bool far)
    {
        var col = Tone(o.LegU ?? Skin, far);
        // Replaces the LegU colour from the table. The near thigh takes Top and the far one Top2,
        // and LowerLeg swaps them, so each leg has two colours and the legs mirror each other.
        // Passing false leaves out the far darkening.
        if (o.Kind == "jester") col = Tone(far ? o.Top2 : o.Top, false);
        // The flared shape narrows toward the hip, 20 wide at the top and 23 at the bottom;
        // LowerLeg goes on widening from there to 26.
        using var p = o.Wide ? RoundPoly(5, -10, 4, 10, 4, 11.5f, -24, -11.5f, -24) : Capsule(0, 2, 0, -22, 15);
        Shape(c, p, col, 0.2f, 4);
        if (o.Wide) Line(c, 1, 0, 2, -22, Col.Dark(col, 0.3f), 1.3f);
        // The stripe overshoots both ends of the tube and is cut to it. LowerLeg uses the same x =
        // 5, so the stripe continues across a straight knee.
        if (o.Kind == "sport") Inside(c, p, () => Line(c, 5, 6, 5, -30, Tone(o.Trim, far), 2.2f));
        if (o.Kind == "knight") Line(c, Curve(-6, -16, 0, -19, 6, -16), Tone(Col.Dark(o.Top, 0.3f), far), 1.2f);
    }

    /// <summary>
    /// Same scheme as UpperLeg, with the knee as origin. Colours, flare and stripe have to be kept
    /// in step with it or the two halves will not match at the joint.
    /// </summary>
    public static void LowerLeg(SKCanvas c, Outfit o, bool far)
    {
        var col = Tone(o.LegL ?? Skin, far);
        if (o.Kind == "jester") col = Tone(far ? o.Top : o.Top2, false);
        using var p = o.Wide ? RoundPoly(5, -10.5f, 3, 10.5f, 3, 13, -18, -13, -18) : Capsule(0, 1, 0, -18, 13);
        Shape(c, p, col, 0.2f, 3.5f);
        if (o.Wide) Line(c, 1, 2, 2, -17, Col.Dark(col, 0.3f), 1.3f);
        // Band at the top of the knee sock; the thigh above it is bare, because this outfit has no
        // LegU.
        if (o.Kind == "sailor") Inside(c, p, () => Flat(c, RRect(-10, -2, 20, 3, 0), Tone(o.Top2, far)));
        if (o.Kind == "sport") Inside(c, p, () => Line(c, 5, 6, 5, -30, Tone(o.Trim, far), 2.2f));
        // The knee guard is painted last so that it lies over the top of the shin.
        if (o.Kind == "knight") { using var knee = Smooth(1, -6, 2, 0, 6, 7, 2, 0, -3); Shape(c, knee, Tone(Col.Light(o.Top, 0.15f), far), 0.2f, 2, 2.5f); }
    }

    /// <summary>
    /// The origin is the ankle and the toes point right. Three kinds draw their own footwear and
    /// return; the rest share one shoe shape.
    /// </summary>
    public static void Foot(SKCanvas c, Outfit o, bool far)
    {
        var col = Tone(o.Shoe, far);
        // The sandal goes first and the sock overlaps it by one unit, from -7 to -6, so no gap
        // shows between them. These colours are fixed, so Shoe has no effect here.
        if (o.Kind == "samurai")
        {
            using var geta = RRect(-8, -10, 24, 4, 1.5f); Shape(c, geta, Tone(Col.Hex("#B98654"), far), 0.2f, 1.5f, 2.5f);
            using var tabi = RoundPoly(4, -6, 3, 5, 3, 15, -3, 15, -7, -7, -7);
            Shape(c, tabi, Tone(Col.Hex("#F6F1E8"), far), 0.15f, 2.5f);
            return;
        }
        // A bare foot in the skin colour; the outfit's Shoe is not used for it.
        if (o.Kind == "kendo")
        {
            using var bare = RoundPoly(4, -6, 3, 5, 3, 15, -4, 14, -9, -7, -9);
            Shape(c, bare, Tone(Skin, far), 0.15f, 2.5f);
            return;
        }
        if (o.Kind == "jester")
        {
            using var shoe = Smooth(0.9f, -7, 3, 4, 2, 14, -2, 22, 4, 19, -6, 6, -9, -7, -9);
            Shape(c, shoe, col, 0.2f, 3);
            // The bell hangs on the curled toe tip near (22, 4), so it has to move along with the
            // shoe's outline.
            using var bell = Circle(22, 5, 2.6f); Shape(c, bell, Col.Hex("#FFC93C"), 0.2f, 1, 1.4f);
            return;
        }
        using var s = RoundPoly(4.5f, -7, 4, 5, 4, 8, -1, 16, -3, 17, -9, -7.5f, -9);
        Shape(c, s, col, 0.2f, 3);
        // The sole band runs from y = -11 to -7.2 and is cut to the shoe, whose bottom is at -9,
        // so only about 1.8 units of it remain visible. The knight's metal shoe has none.
        if (o.Kind != "knight")
            Inside(c, s, () => Flat(c, RRect(-10, -11, 30, 3.8f, 0), Tone(o.Kind == "sport" ? o.Sole : Col.Dark(o.Shoe, 0.35f), far)));
        if (o.Kind == "sport") Line(c, 3, 0, 9, -3, Tone(o.Sole, far), 1.6f);
        if (o.Kind == "knight") Line(c, Curve(2, 3, 7, -4, 13, -5), Col.Dark(col, 0.3f), 1.2f);
    }
}
