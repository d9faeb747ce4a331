/*
 * Registers the particle sprites with Reg, giving a path, a size and a drawing callback for each.
 * Coordinates are pixels from the top left of the sprite's own canvas, so a centred shape sits at
 * half the size. Soft particles are built from Glow alone, while chips and similar solid pieces
 * use an outlined Shape.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// Particle sprites: small, soft, centred. Light colours so the emitter can tint them.
public static class Particles
{
    const string D = "Sprites/Particles/";
    static SKColor C(string h) => Col.Hex(h);

    public static void Register()
    {
        // Radius 15 around the middle of a 32 pixel canvas leaves one pixel free, so the glow is
        // not cut off at the edge.
        Reg.Flat(D + "dust", 32, 32, c => { Glow(c, 16, 16, 15, C("#E8D3B0"), 0.95f); });
        Reg.Flat(D + "puff", 48, 48, c =>
        {
            using var p = Union(Circle(24, 28, 13), Circle(15, 22, 9), Circle(33, 21, 10), Circle(24, 15, 9));
            // Output.Render assigns G.YUp before each sprite, so this change does not carry over
            // to the next one it renders.
            G.YUp = false; Shape(c, p, C("#FFFFFF"), 0.12f, 3, 3, false, Col.Hex("#B9B2C8"));
        });
        // The smaller, lighter glow sits up and to the left of the centre, so the cloud looks lit
        // from there.
        Reg.Flat(D + "smoke", 64, 64, c => { Glow(c, 32, 32, 30, C("#8F8A9E"), 0.8f); Glow(c, 24, 26, 16, C("#B5B0C2"), 0.6f); });
        Reg.Flat(D + "spark", 32, 32, c =>
        {
            Glow(c, 16, 16, 15, C("#FFE27A"), 0.7f);
            using var s = Star(16, 16, 13, 3, 4, 0); using var f = Fill(C("#FFF8D6")); c.DrawPath(s, f);
        });
        Reg.Flat(D + "star", 40, 40, c => { using var s = Star(20, 21, 17, 8, 5); G.YUp = false; Shape(c, s, C("#FFD23F"), 0.18f, 4, 2.5f); });
        Reg.Flat(D + "chip_wood", 24, 24, c => { using var p = RoundPoly(1.5f, 3, 14, 10, 4, 21, 8, 15, 19); Shape(c, p, C("#D39A5A"), 0.2f, 3, 2); });
        Reg.Flat(D + "chip_stone", 24, 24, c => { using var p = RoundPoly(1.5f, 4, 15, 8, 5, 19, 6, 20, 17, 11, 20); Shape(c, p, C("#A9AEC0"), 0.25f, 3, 2); });
        Reg.Flat(D + "chip_crystal", 24, 24, c => { using var p = Poly(12, 2, 19, 12, 12, 22, 5, 12); Shape(c, p, C("#6FE3F5"), 0.25f, 3, 2); });
        Reg.Flat(D + "leaf", 24, 24, c => { using var p = Smooth(0.8f, 3, 20, 8, 6, 21, 3, 16, 16); Shape(c, p, C("#6CC24A"), 0.2f, 3, 2); });
        // The dark stroke under the lighter one leaves a rim of 1.2 on both sides.
        Reg.Flat(D + "hay_bit", 24, 24, c => { Line(c, 4, 18, 20, 6, Outline, 5); Line(c, 4, 18, 20, 6, C("#F2CF5B"), 2.6f); });
        Reg.Flat(D + "splash", 24, 24, c => { using var p = Smooth(0.8f, 12, 2, 18, 13, 12, 21, 6, 13); Shape(c, p, C("#4FC3F0"), 0.15f, 2, 2); });
        // The bright core is half the radius and 2 lower, which leaves more orange above it than
        // below.
        Reg.Flat(D + "flame", 40, 48, c => { Glow(c, 20, 28, 18, C("#FF8A3D"), 0.9f); Glow(c, 20, 30, 9, C("#FFE27A"), 1f); });
        // Radius 26 plus half the stroke is 28.5, inside the 32 available.
        Reg.Flat(D + "ring", 64, 64, c => { using var r = Circle(32, 32, 26); Line(c, r, Col.A(SKColors.White, 0.9f), 5); });
    }
}
