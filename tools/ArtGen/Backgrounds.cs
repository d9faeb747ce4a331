/*
 * Paints the parallax backgrounds of three scenes (village, treasure, dusk) and registers each
 * picture with its path and size. Register pairs a path with a callback, and the callbacks lead to
 * one painter per kind of layer. Those painters place objects through Wrap and build terrain from
 * Ridge, whose outline comes from the periodic Prof; Layer then gives a shape its fill, light rim
 * and outline. Within a painter the order of calls is the depth order, so ground drawn last hides
 * the feet of what stands on it. Coordinates are pixels with y growing downward.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// Parallax layers, 1920 px (19.2 m) wide, seamless when repeated side by side. layer0 is the farthest.
/// Everything is drawn with wrap-around so the left and right edges meet.
public static class Backgrounds
{
    /// <summary>
    /// Picture width and also the period of the terrain. The Ridge steps in use (8, 6 and 5) divide
    /// it exactly, giving 240, 320 and 384 intervals; keep that true if you change either.
    /// </summary>
    public const int W = 1920;
    static SKColor C(string h) => Col.Hex(h);

    /// <summary>
    /// Hills and Trees are told their height a second time, and the other painters have it built
    /// in, so a height changed here must be changed in the painter too.
    /// </summary>
    public static void Register()
    {
        Reg.Flat("Sprites/Backgrounds/village/layer0", W, 1080, c => Sky(c, C("#7FC8F8"), C("#D8F1FF"), 21, false));
        Reg.Flat("Sprites/Backgrounds/village/layer1", W, 560, c => Hills(c, 560, C("#9AD67A"), C("#7CC46A"), 3, 1));
        Reg.Flat("Sprites/Backgrounds/village/layer2", W, 480, c => Trees(c, 480, C("#58B04A"), 5, false));
        Reg.Flat("Sprites/Backgrounds/treasure/layer0", W, 1080, c => Sea(c));
        Reg.Flat("Sprites/Backgrounds/treasure/layer1", W, 520, c => Islands(c));
        Reg.Flat("Sprites/Backgrounds/treasure/layer2", W, 460, c => Palms(c));
        Reg.Flat("Sprites/Backgrounds/dusk/layer0", W, 1080, c => Sky(c, C("#6A5ACD"), C("#FFB38A"), 33, true));
        Reg.Flat("Sprites/Backgrounds/dusk/layer1", W, 700, c => Mountains(c));
        Reg.Flat("Sprites/Backgrounds/dusk/layer2", W, 460, c => Trees(c, 460, C("#4B3F72"), 9, true));
        // Solid ground below each near layer, so no sky shows under it where the level has no ground in front.
        Reg.Flat("Sprites/Backgrounds/village/fill", 16, 16, c => c.Clear(new SKColor(85, 164, 73)));
        // The same colour as the dunes in Palms: #F2D38C is 242, 211, 140. Change both together or
        // a line shows where the layer meets the fill.
        Reg.Flat("Sprites/Backgrounds/treasure/fill", 16, 16, c => c.Clear(new SKColor(242, 211, 140)));
        Reg.Flat("Sprites/Backgrounds/dusk/fill", 16, 16, c => c.Clear(new SKColor(71, 57, 106)));
    }

    /// <summary>
    /// Draws the object three times, one picture width apart. An object at x = 1900 that reaches 50
    /// px to each side is cut at 1920, and the copy at x = -20 supplies the missing 30 px on the
    /// left edge. The callback must use the x it is given, not the outer one.
    /// </summary>
    static void Wrap(SKCanvas c, float x, Action<float> draw) { draw(x); draw(x - W); draw(x + W); }

    static void Cloud(SKCanvas c, float x, float y, float s, SKColor col)
    {
        // The puffs are merged into one path because the colour passed in is partly transparent;
        // drawn one by one, their overlaps would show as denser patches.
        using var p = Union(Ellipse(x, y, 70 * s, 26 * s), Circle(x - 30 * s, y - 18 * s, 30 * s), Circle(x + 14 * s, y - 28 * s, 38 * s), Circle(x + 50 * s, y - 8 * s, 26 * s));
        using var f = Fill(col); c.DrawPath(p, f);
        using var under = Ellipse(x + 4 * s, y + 10 * s, 64 * s, 14 * s);
        // Cutting the shadow ellipse to the cloud keeps the darker underside from spilling past
        // the silhouette.
        using var sh = Inter(p, under);
        using var f2 = Fill(Col.Dark(col, 0.08f)); c.DrawPath(sh, f2);
    }

    /// <summary>
    /// Fills the full 1080 px height, so it has to be the first thing painted on a canvas. Sea
    /// calls it too and then covers the lower part with water.
    /// </summary>
    static void Sky(SKCanvas c, SKColor top, SKColor bottom, uint seed, bool dusk)
    {
        using (var p = new SKPaint { Shader = VGrad(0, 1080, top, bottom) }) c.DrawRect(0, 0, W, 1080, p);
        var r = new Rng(seed);
        if (dusk)
        {
            for (int i = 0; i < 60; i++) { float x = r.R(0, W), y = r.R(0, 420); Wrap(c, x, xx => Dot(c, xx, y, r.F() < 0.2f ? 2.2f : 1.3f, Col.A(SKColors.White, 0.8f))); }
            // The sun is not wrapped: with a glow radius of 260 around x = 1300 it spans 1040 to
            // 1560, well clear of both edges. The day sun at 360 with radius 200 is clear of them
            // as well.
            Glow(c, 1300, 760, 260, C("#FFE0A0"), 0.6f);
            Dot(c, 1300, 760, 90, C("#FFD27A"));
            // Both ends of the gradient are the same orange and only the alpha rises, from 0 at y
            // = 760 to 0.6 at the bottom, so the haze has no visible upper edge.
            using (var band = new SKPaint { Shader = VGrad(760, 1080, Col.A(C("#FF9F7A"), 0), Col.A(C("#FF9F7A"), 0.6f)) }) c.DrawRect(0, 760, W, 320, band);
        }
        else
        {
            Glow(c, 360, 180, 200, C("#FFF6C8"), 0.7f);
            Dot(c, 360, 180, 64, C("#FFF1A8"));
        }
        var cloud = dusk ? C("#F5B8C8") : SKColors.White;
        for (int i = 0; i < 7; i++)
        {
            // Each cloud starts from its own slot of W / 7, about 274 px, which spreads the seven
            // over the width instead of letting them bunch up.
            float x = i * (W / 7f) + r.R(0, 120), y = r.R(140, 520), s = r.R(0.7f, 1.4f);
            Wrap(c, x, xx => Cloud(c, xx, y, s, Col.A(cloud, dusk ? 0.75f : 0.95f)));
        }
    }

    /// Height profile periodic over W: sum of sines with whole periods.
    static float Prof(float x, uint seed, params (int k, float a)[] waves)
    {
        // The generator is made anew from the seed on each call so that every x gets the same
        // phases; one shared between calls would shift the waves from point to point and break the
        // curve.
        float y = 0; var r = new Rng(seed);
        // k must be a whole number. At x = W the angle is then k full turns further than at x = 0,
        // so both edges have the same height.
        foreach (var (k, a) in waves) { float ph = r.R(0, 6.283f); y += a * MathF.Sin(x / W * k * 6.2832f + ph); }
        return y;
    }

    /// <summary>
    /// Closed ground shape: up the left side, along the profile, down to h. Callers pass an h 10 px
    /// below the canvas so that the outline along the bottom falls outside the picture. The caller
    /// disposes the path.
    /// </summary>
    static SKPath Ridge(float h, float baseY, uint seed, (int, float)[] waves, float step = 8)
    {
        var p = new SKPath();
        p.MoveTo(0, h);
        for (float x = 0; x <= W; x += step) p.LineTo(x, baseY + Prof(x, seed, waves));
        p.LineTo(W, h); p.Close();
        return p;
    }

    static void Layer(SKCanvas c, SKPath p, SKColor col, float rimAlpha = 0.25f)
    {
        using (var f = Fill(col)) c.DrawPath(p, f);
        // The rim is what remains of the shape after subtracting a copy shifted 10 px down, so it
        // appears only along edges that face upward. The outline comes last and covers the rim's
        // outer border.
        using var moved = Moved(p, 0, 10);
        using var rim = Diff(p, moved);
        using (var f = Fill(Col.A(SKColors.White, rimAlpha))) c.DrawPath(rim, f);
        using (var s = Stroke(Col.A(Outline, 0.35f), 3)) c.DrawPath(p, s);
    }

    static void Hills(SKCanvas c, int h, SKColor far, SKColor near, uint seed, int houses)
    {
        using var back = Ridge(h + 10, 230, seed, new[] { (2, 60f), (3, 40f), (7, 14f) });
        Layer(c, back, Col.Light(far, 0.25f));
        using var front = Ridge(h + 10, 360, seed + 5, new[] { (3, 50f), (5, 26f), (9, 10f) });
        Layer(c, front, far);
        var r = new Rng(seed * 7);
        for (int i = 0; i < 9; i++)
        {
            float x = i * W / 9f + r.R(0, 100);
            // Repeats the front ridge's base, seed and waves to find the ground height at x;
            // change them together or the bushes leave the slope. The extra 14 px sinks them
            // slightly below the crest.
            float y = 360 + Prof(x, seed + 5, (3, 50f), (5, 26f), (9, 10f)) + 14;
            float s = r.R(0.6f, 1.0f);
            Wrap(c, x, xx =>
            {
                using var t = Union(Circle(xx, y - 26 * s, 26 * s), Circle(xx - 18 * s, y - 12 * s, 18 * s), Circle(xx + 18 * s, y - 12 * s, 18 * s));
                Layer(c, t, Col.Dark(far, 0.12f), 0.2f);
            });
        }
        using var fields = Ridge(h + 10, 470, seed + 9, new[] { (2, 20f), (4, 12f) });
        Layer(c, fields, near);
        // 24 stripes 80 px apart span the 1920 px width. They are cut to the field shape, so their
        // upper ends follow its wavy edge.
        Inside(c, fields, () => { for (int i = 0; i < 24; i++) Line(c, i * 80, 560, i * 80 + 160, 470, Col.A(Col.Dark(near, 0.1f), 0.5f), 6); });
    }

    static void Trees(SKCanvas c, int h, SKColor col, uint seed, bool pines)
    {
        var r = new Rng(seed);
        int n = pines ? 26 : 14;
        var items = new List<(float x, float y, float s)>();
        // Positions and sizes are all settled before any drawing, so the three wrapped copies of a
        // tree share the same values.
        for (int i = 0; i < n; i++) items.Add((i * W / (float)n + r.R(-30, 30), h - r.R(60, 140), r.R(0.75f, 1.25f)));
        foreach (var (x, y, s) in items)
            Wrap(c, x, xx =>
            {
                if (pines)
                {
                    using var t = Union(Poly(xx - 60 * s, y, xx + 60 * s, y, xx, y - 200 * s), Poly(xx - 48 * s, y - 80 * s, xx + 48 * s, y - 80 * s, xx, y - 260 * s));
                    Layer(c, t, col, 0.12f);
                }
                else
                {
                    // The trunk is 200 px long whatever the scale, so it reaches under the ground
                    // drawn later: with y = h - 140 and s = 1.25 it ends at h + 10.
                    using var trunk = RRect(xx - 10 * s, y - 40 * s, 20 * s, 200, 6); Layer(c, trunk, C("#8A6A4A"), 0.15f);
                    using var t = Union(Circle(xx, y - 110 * s, 74 * s), Circle(xx - 58 * s, y - 60 * s, 52 * s), Circle(xx + 58 * s, y - 64 * s, 56 * s));
                    Layer(c, t, col, 0.22f);
                }
            });
        using var ground = Ridge(h + 10, h - 70, seed + 3, new[] { (4, 14f), (7, 8f) });
        Layer(c, ground, pines ? Col.Dark(col, 0.15f) : Col.Dark(col, 0.08f), 0.18f);
        if (!pines)
        {
            // Flowers have their own generator, so changing the number of trees does not move
            // them.
            var rb = new Rng(seed + 11);
            for (int i = 0; i < 18; i++)
            {
                float x = rb.R(0, W), y = h - 40 + rb.R(-10, 20);
                var fc = i % 3 == 0 ? C("#FFFFFF") : i % 3 == 1 ? C("#FFD23F") : C("#F58FB5");
                Wrap(c, x, xx => { using var f = Star(xx, y, 7, 3.5f, 5); Layer(c, f, fc, 0); });
            }
        }
    }

    static void Sea(SKCanvas c)
    {
        Sky(c, C("#5EC4F2"), C("#CFF2FF"), 45, false);
        // Water covers the sky from the horizon at y = 640 down to 1080, and the pale line drawn
        // next marks where the two meet.
        using (var p = new SKPaint { Shader = VGrad(640, 1080, C("#3DB6D9"), C("#2A8FC4")) }) c.DrawRect(0, 640, W, 440, p);
        Line(c, 0, 640, W, 640, Col.A(SKColors.White, 0.6f), 4);
        var r = new Rng(12);
        for (int i = 0; i < 50; i++)
        {
            float x = r.R(0, W), y = r.R(670, 1060), w = r.R(20, 60);
            Wrap(c, x, xx => Line(c, Curve(xx - w, y, xx, y - 6, xx + w, y), Col.A(SKColors.White, 0.45f), 3));
        }
    }

    static void Islands(SKCanvas c)
    {
        var r = new Rng(4);
        for (int i = 0; i < 4; i++)
        {
            float x = i * W / 4f + r.R(0, 200), w = r.R(160, 260);
            Wrap(c, x, xx =>
            {
                // The r.F() * 0 term adds nothing to the height, but the call still runs once per
                // wrapped copy.
                using var isl = Smooth(0.9f, xx - w, 400, xx - w * 0.6f, 300, xx, 250 + r.F() * 0, xx + w * 0.5f, 290, xx + w, 400);
                Layer(c, isl, C("#6FB98A"), 0.2f);
            });
        }
        using var cliffs = Ridge(530, 420, 8, new[] { (3, 40f), (6, 20f), (11, 8f) }, 6);
        Layer(c, cliffs, C("#E8C98C"), 0.3f);
        Inside(c, cliffs, () => { for (int i = 0; i < 30; i++) Line(c, i * 70, 530, i * 70 + 30, 400, Col.A(C("#C9A46A"), 0.5f), 4); });
    }

    /// <summary>
    /// x and y give the foot of the trunk. lean moves the crown sideways in plain pixels and,
    /// unlike the other measures, is not multiplied by s.
    /// </summary>
    static void Palm(SKCanvas c, float x, float y, float s, float lean)
    {
        var trunkC = C("#B5834F");
        using var tr = new SKPath();
        tr.MoveTo(x - 10 * s, y); tr.QuadTo(x + lean * 0.5f, y - 120 * s, x + lean, y - 220 * s);
        tr.LineTo(x + lean + 12 * s, y - 220 * s); tr.QuadTo(x + lean * 0.5f + 14 * s, y - 120 * s, x + 12 * s, y); tr.Close();
        Layer(c, tr, trunkC, 0.2f);
        // Crown point, midway across the trunk's top, which runs from x + lean to x + lean + 12 *
        // s.
        float tx = x + lean + 6 * s, ty = y - 222 * s;
        foreach (var a in new[] { -160f, -120, -60, -20, 20, 160 })
        {
            float ar = a * MathF.PI / 180, len = 110 * s;
            // The vertical reach is flattened to 0.6 and then lowered by 40 * s to make the leaves
            // droop. At s = 1, the -60 degree leaf ends 55 px right of the crown and 17 px above
            // it, while the 20 degree one ends about 63 px below.
            float ex = tx + MathF.Cos(ar) * len, ey = ty + MathF.Sin(ar) * len * 0.6f + 40 * s;
            using var leaf = new SKPath();
            leaf.MoveTo(tx, ty); leaf.QuadTo((tx + ex) / 2, ty - 40 * s, ex, ey); leaf.QuadTo((tx + ex) / 2, ty - 10 * s, tx, ty + 8 * s); leaf.Close();
            Layer(c, leaf, C("#4FAF5A"), 0.2f);
        }
        foreach (var dx in new[] { -8f, 8 }) Dot(c, tx + dx * s, ty + 10 * s, 9 * s, C("#7A5232"));
    }

    static void Palms(SKCanvas c)
    {
        var r = new Rng(31);
        for (int i = 0; i < 6; i++)
        {
            float x = i * W / 6f + r.R(0, 120), s = r.R(0.8f, 1.15f), lean = r.R(-60, 60);
            Wrap(c, x, xx => Palm(c, xx, 430, s, lean));
        }
        // Drawn after the palms to bury their feet: the surface is at most 16 + 10 px below 400,
        // so y = 426 at the lowest, and the trunks start at 430.
        using var dunes = Ridge(470, 400, 17, new[] { (3, 16f), (5, 10f) });
        Layer(c, dunes, C("#F2D38C"), 0.3f);
        var rb = new Rng(9);
        for (int i = 0; i < 12; i++)
        {
            float x = rb.R(0, W), y = rb.R(420, 450);
            bool shell = i % 2 == 0;
            Wrap(c, x, xx => { if (shell) { using var sh = Star(xx, y, 8, 4, 5); Layer(c, sh, C("#FF9F8A"), 0.2f); } else { using var st = Ellipse(xx, y, 16, 9); Layer(c, st, C("#A9AEC0"), 0.2f); } });
        }
    }

    static void Mountains(SKCanvas c)
    {
        var r = new Rng(41);
        using var far = Ridge(710, 330, 41, new[] { (4, 110f), (7, 50f), (13, 18f) }, 5);
        Layer(c, far, C("#9A7BC8"), 0.2f);
        // snow caps on the far range: where the ridge is high, a lighter band
        Inside(c, far, () =>
        {
            using var cap = Ridge(0, 0, 0, new[] { (1, 0f) });
            var p = new SKPath(); p.MoveTo(0, 0);
            // Follows the far ridge 40 px lower. Filling everything above this line, cut to the
            // mountain shape, leaves a band 40 px deep along the whole ridge, so base, seed, waves
            // and step must match those of far.
            for (float x = 0; x <= W; x += 5) p.LineTo(x, 330 + Prof(x, 41, (4, 110f), (7, 50f), (13, 18f)) + 40);
            p.LineTo(W, 0); p.Close();
            using (var f = Fill(Col.A(C("#FFE8F2"), 0.85f))) c.DrawPath(p, f);
            using (var f2 = Fill(C("#9A7BC8"))) { using var lower = Ridge(710, 250, 41, new[] { (4, 110f), (7, 50f), (13, 18f) }, 5); }
            p.Dispose();
        });
        using var near = Ridge(710, 470, 47, new[] { (3, 80f), (6, 36f), (11, 14f) }, 5);
        Layer(c, near, C("#74589E"), 0.18f);
    }
}
