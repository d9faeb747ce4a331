using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// The slimes, their nest, the boar of the den and the turret, drawn facing right and standing on their
/// pivot (bottom centre). Poses: 0 rest, 1 move (squashed), 2 swollen before the burst or a spit.
public static class Slimes
{
    const string D = "Sprites/Enemies/";
    static SKColor C(string h) => Col.Hex(h);
    static readonly SKColor Lime = C("#8EDB4F"), Plum = C("#B48CF2"), Sky = C("#4FA8E8"), Eye = C("#FFD23F"),
        Fuse = C("#9A6236"), Spark = C("#FFCC33"), Thorn = C("#6B4E8F"), Mud = C("#9A6236"), Earth = C("#B9784A"),
        NestLight = C("#C9F27A"), Boar = C("#7E5438"), Bristle = C("#5E3C28"), Tusk = C("#FFF4DC"), Stone = C("#A9AEC0"), Wood = C("#C98B4E"), Iron = C("#A9AEC0");

    static void Ground(string name, int w, int h, Action<SKCanvas> d) => Reg.Pivoted(D + name, w, h, w / 2f, 6, d);

    public static void Register()
    {
        // The exploding slimes squash, hop and swell by their clips: one pose each.
        Ground("slime_0", 110, 110, c => Blob(c, Lime, 1f));
        Ground("slimeH_0", 130, 125, c => Blob(c, Plum, 1.15f));
        for (int i = 0; i < 2; i++) { int k = i; Ground($"slimeB_{k}", 120, 110, c => Spitter(c, k)); }
        for (int i = 0; i < 2; i++) { int k = i; Ground($"slime_nest_{k}", 200, 150, c => Nest(c, k)); }
        for (int i = 0; i < 3; i++) { int k = i; Ground($"bigboar_{k}", 200, 130, c => BigBoar(c, k)); }
        Ground("turret", 120, 130, Turret);
        Ground("boar_den", 240, 170, Den);
    }

    static void EyeDot(SKCanvas c, float x, float y, float r)
    {
        using var e = Circle(x, y, r); Shape(c, e, Eye, 0.1f, 1, 2, false);
        Dot(c, x + r * 0.3f, y, r * 0.45f, Outline);
    }

    /// An exploding slime: a jelly drop with a short lit fuse on top.
    static void Blob(SKCanvas c, SKColor col, float s)
    {
        Shadow(c, 0, 0, 44 * s, 6);
        float w = 42 * s, h = 56 * s;
        using var jelly = Smooth(0.45f, -w, 0, -w * 0.85f, h * 0.62f, 0, h, w * 0.85f, h * 0.62f, w, 0); Shape(c, jelly, col, 0.24f);
        Inside(c, jelly, () => { using var shine = Ellipse(-w * 0.42f, h * 0.7f, w * 0.18f, h * 0.12f); Flat(c, shine, Col.A(SKColors.White, 0.55f)); });
        using var fuse = Curve(0, h - 2, 6 * s, h + 12 * s, 2 * s, h + 22 * s); Line(c, fuse, Outline, 6); Line(c, fuse, Fuse, 3);
        Glow(c, 2 * s, h + 24 * s, 7 * s, Spark);
        float ey = h * 0.5f;
        EyeDot(c, -10 * s, ey, 6 * s); EyeDot(c, 12 * s, ey, 6 * s);
        Line(c, Curve(-6 * s, ey - 14 * s, 2 * s, ey - 20 * s, 10 * s, ey - 14 * s), Outline, 2.5f);
    }

    /// The rooted spitter: a blue slime crowned with thorns; its mouth opens to spit.
    static void Spitter(SKCanvas c, int pose)
    {
        Shadow(c, 0, 0, 46, 6);
        float open = pose == 1 ? 1 : 0;
        using var jelly = Smooth(0.45f, -46, 0, -40, 38, 0, 58 + open * 6, 40, 38, 46, 0); Shape(c, jelly, Sky, 0.24f);
        for (int i = 0; i < 5; i++)
        {
            float x = -28 + i * 14, y = 44 + (i == 2 ? 14 : i % 2 == 0 ? 2 : 8);
            using var t = Poly(x - 6, y - 6, x, y + 16, x + 6, y - 6); Shape(c, t, Thorn, 0.2f, 1, 2);
        }
        EyeDot(c, -12, 30, 6); EyeDot(c, 12, 30, 6);
        using var mouth = Ellipse(0, 14, 8 + open * 4, 3 + open * 8); Shape(c, mouth, Col.Dark(Sky, 0.55f), 0, 1, 2, false);
    }

    /// The nest: a mound of mud with a glowing hole; it bulges as it pushes a slime out.
    static void Nest(SKCanvas c, int pose)
    {
        float bulge = pose == 1 ? 8 : 0;
        Shadow(c, 0, 0, 90, 9);
        using var mound = Smooth(0.4f, -90, 0, -70, 70 + bulge, 0, 110 + bulge, 70, 70 + bulge, 90, 0); Shape(c, mound, Earth, 0.26f);
        Inside(c, mound, () =>
        {
            for (int i = 0; i < 5; i++) { using var lump = Ellipse(-60 + i * 30, 20 + (i % 2) * 30, 16, 10); Flat(c, lump, Col.Dark(Earth, 0.18f)); }
        });
        Glow(c, 28, 50 + bulge * 0.5f, 34 + bulge, NestLight, 0.8f);
        using var hole = Ellipse(28, 50 + bulge * 0.5f, 22 + bulge * 0.5f, 18 + bulge * 0.5f); Shape(c, hole, Col.Dark(Mud, 0.55f), 0.1f, 1, 3);
        Inside(c, hole, () => { using var goo = Ellipse(28, 36, 18, 10); Flat(c, goo, Lime); });
        for (int i = 0; i < 3; i++) { using var drip = Capsule(-40 + i * 22, 40 + i * 8, -40 + i * 22, 24 + i * 8, 5); Shape(c, drip, Lime, 0.2f, 1, 2); }
    }

    /// A big boar of the den: heavy body, bristled back, tusks forward; it charges head down.
    static void BigBoar(SKCanvas c, int pose)
    {
        float bob = pose == 1 ? 4 : 0, dip = pose == 2 ? -10 : 0;
        Shadow(c, 0, 0, 80, 9);
        float g = pose == 1 ? 12 : 0;
        foreach (var (x, d, far) in new[] { (-50f, -g, true), (36f, g, true), (-34f, g, false), (52f, -g, false) })
        { using var leg = Capsule(x, 40, x + d, 4, 11, 9); Shape(c, leg, far ? Col.Dark(Boar, 0.16f) : Boar, 0.2f, 2); }
        using var body = Ellipse(-6, 62 + bob, 70, 36); Shape(c, body, Boar, 0.24f);
        Inside(c, body, () => { for (int i = 0; i < 8; i++) Line(c, -60 + i * 14, 92 + bob, -52 + i * 14, 82 + bob, Bristle, 3); });
        using var tail = Curve(-74, 70 + bob, -88, 80 + bob, -82, 90 + bob); Line(c, tail, Outline, 5); Line(c, tail, Boar, 2.5f);
        c.Save(); c.Translate(64, 58 + bob + dip); c.RotateDegrees(pose == 2 ? -10 : 0);
        using (var head = Ellipse(0, 4, 30, 26)) Shape(c, head, Boar, 0.22f);
        using (var snout = Ellipse(26, -2, 12, 12)) Shape(c, snout, Col.Light(Boar, 0.2f), 0.2f, 2);
        Dot(c, 28, 0, 2.5f, Outline); Dot(c, 22, -4, 2.5f, Outline);
        using (var tusk = Poly(16, -12, 36, -4, 20, -4)) Shape(c, tusk, Tusk, 0.1f, 1, 2);
        using (var ear = Poly(-16, 22, -6, 42, 4, 24)) Shape(c, ear, Col.Dark(Boar, 0.1f), 0.2f, 2);
        EyeDot(c, 6, 12, 5);
        Line(c, -2, 22, 14, 18, Outline, 3);
        c.Restore();
    }

    /// The unfinished turret: a post with a bow on top, pointing up.
    static void Turret(SKCanvas c)
    {
        Shadow(c, 0, 0, 40, 6);
        using var post = RRect(-12, 0, 24, 70, 6); Shape(c, post, Wood, 0.22f);
        using var cap = RRect(-30, 66, 60, 18, 8); Shape(c, cap, Iron, 0.2f);
        using var bow = Curve(-40, 90, 0, 120, 40, 90); Line(c, bow, Outline, 9); Line(c, bow, Wood, 5);
        Line(c, -40, 90, 40, 90, Outline, 2);
        using var bolt = Poly(-3, 80, 0, 124, 3, 80); Shape(c, bolt, Iron, 0.1f, 1, 2);
    }

    /// The boars' den: a cave of stones with a dark mouth on its left.
    static void Den(SKCanvas c)
    {
        Shadow(c, 0, 0, 110, 10);
        using var rock = Smooth(0.4f, -112, 0, -96, 110, 0, 160, 96, 110, 112, 0); Shape(c, rock, Stone, 0.26f);
        Inside(c, rock, () =>
        {
            for (int i = 0; i < 6; i++) { using var st = Ellipse(-80 + i * 32, 30 + (i % 3) * 36, 20, 14); Flat(c, st, Col.Dark(Stone, 0.14f)); }
        });
        using var mouth = Smooth(0.4f, -86, 0, -80, 70, -30, 92, 20, 70, 26, 0); Shape(c, mouth, Col.Dark(Stone, 0.6f), 0.1f, 1, 3);
        for (int i = 0; i < 2; i++) EyeDot(c, -46 + i * 16, 44, 5);
    }
}
