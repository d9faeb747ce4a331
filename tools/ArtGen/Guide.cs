using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// The tutorial's hints: the screen arrows in four directions and the two level markers.
/// Screen arrows: the tip is the pivot, so a hint placed at a point points right at it.
public static class Guide
{
    static SKColor C(string h) => Col.Hex(h);
    static readonly SKColor Yellow = C("#FFD23F"), Orange = C("#FF9F1C"), Green = C("#7BE06A"), White = C("#FFFFFF");

    public static void Register()
    {
        // Tip at the pivot; the body trails away from the direction pointed at.
        Arrow("Sprites/UI/guide_arrow_ld", 160, 160, 8, 8, 225);
        Arrow("Sprites/UI/guide_arrow_rd", 160, 160, 152, 8, 315);
        Arrow("Sprites/UI/guide_arrow_up", 120, 160, 60, 152, 90);
        Arrow("Sprites/UI/guide_arrow_ru", 160, 160, 152, 152, 45);
        // Level markers stand on their own centre-bottom; the zone is under them.
        Reg.Pivoted("Sprites/World/guide_move_right", 180, 120, 90, 10, MoveRight);
        Reg.Pivoted("Sprites/World/guide_move_to", 120, 170, 60, 10, MoveTo);
    }

    static void Arrow(string path, int w, int h, float ox, float oy, float degrees) =>
        Reg.Pivoted(path, w, h, ox, oy, c =>
        {
            c.RotateDegrees(degrees);
            c.Translate(-6, 0);
            using var p = RoundPoly(5, 0, 0, -52, 44, -52, 18, -130, 18, -130, -18, -52, -18, -52, -44);
            Shape(c, p, Yellow, 0.22f, 8, 6);
            using var shine = RRect(-118, 4, 60, 8, 4); Flat(c, shine, Col.A(White, 0.55f));
        });

    static void MoveRight(SKCanvas c)
    {
        Shadow(c, 0, 0, 60, 8);
        for (int i = 0; i < 3; i++)
        {
            float x = -60 + i * 44;
            using var chevron = RoundPoly(4, x, 100, x + 34, 60, x, 20, x + 18, 20, x + 52, 60, x + 18, 100);
            Shape(c, chevron, i == 2 ? Orange : Yellow, 0.2f, 5, 5);
        }
    }

    static void MoveTo(SKCanvas c)
    {
        using var ring = Ellipse(0, 14, 40, 10); Shape(c, ring, Col.A(Green, 0.85f), 0.15f, 2, 4);
        using var stem = RRect(-18, 80, 36, 70, 10); Shape(c, stem, Yellow, 0.2f, 5, 5);
        using var head = RoundPoly(5, -46, 84, 46, 84, 0, 34);
        Shape(c, head, Orange, 0.2f, 6, 5);
        Dot(c, -8, 130, 5, Col.A(White, 0.6f));
    }
}
