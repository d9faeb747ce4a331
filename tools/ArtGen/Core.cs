/*
 * Keeps the list of sprites to generate and the vector drawing kit used to paint them. Reg.Flat
 * and Reg.Pivoted only record a size, a pivot and a drawing callback in Reg.All; nothing is
 * painted until a Sprite's Draw is invoked with a canvas. Callbacks build SKPath outlines with G's
 * path builders and paint them through G.Shape, which takes its shading colours from Col. G.YUp is
 * shared static state that decides where the light comes from, so it has to match the canvas
 * orientation while a callback runs. Paths returned by G are new objects that the caller owns and
 * disposes.
 */
using SkiaSharp;

namespace ArtGen;

/// One generated PNG. Path is relative to the content root, without extension.
public sealed class Sprite
{
    public string Path = "";
    public int W, H;
    public float PivotX = 0.5f, PivotY = 0.5f;
    public int[]? Border;
    /// <summary>
    /// Set for pivoted sprites and for flat ones given a border; a plain flat sprite leaves it
    /// false.
    /// </summary>
    public bool Sidecar;
    /// Drawing space: y-up with the origin at the pivot (rig parts, world art) or plain y-down pixels.
    public bool YUp;
    public Action<SKCanvas> Draw = _ => { };
    /// For pivoted sprites: the y-up drawing around the pivot, reused by icons and previews.
    public Action<SKCanvas>? Raw;
}

public static class Reg
{
    /// <summary>
    /// Holds sprites in registration order, with no check for a repeated Path, so registering the
    /// same set twice lists it twice.
    /// </summary>
    public static readonly List<Sprite> All = new();

    /// y-down canvas of w x h pixels; pivot at the centre unless given.
    public static Sprite Flat(string path, int w, int h, Action<SKCanvas> draw, int[]? border = null)
    {
        var s = new Sprite { Path = path, W = w, H = h, Draw = draw, Border = border, Sidecar = border != null };
        All.Add(s);
        return s;
    }

    /// y-up canvas whose origin (0,0) is the pivot, placed at (ox, oy) pixels from the bottom-left.
    public static Sprite Pivoted(string path, int w, int h, float ox, float oy, Action<SKCanvas> draw)
    {
        // The pivot is stored as a fraction of the canvas: w 150, h 100, ox 75, oy 6 gives (0.5,
        // 0.06). Raw keeps the bare callback, so a reuser must supply its own y-up transform.
        var s = new Sprite
        {
            Path = path, W = w, H = h, YUp = true, Draw = draw, Sidecar = true,
            PivotX = ox / w, PivotY = oy / h, Raw = draw,
        };
        All.Add(s);
        // Translate must come before the flip: local (0, 0) then lands on pixel (ox, h - oy), and
        // local y 10 lands ten pixels above it. The matrix is not restored afterwards, so the
        // canvas stays transformed for whatever is drawn next.
        s.Draw = c => { c.Translate(ox, h - oy); c.Scale(1, -1); draw(c); };
        return s;
    }
}

/// Small deterministic generator (xorshift32); System.Random is not used so output never depends on the runtime.
public sealed class Rng
{
    uint _s;
    /// <summary>
    /// A zero state would stay zero through every xor and shift, so seed 0 is swapped for a fixed
    /// non-zero value.
    /// </summary>
    public Rng(uint seed) { _s = seed == 0 ? 0x9E3779B9u : seed; }
    public uint Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s; }
    /// <summary>
    /// Keeps the low 24 bits, which a float holds exactly, so the result is at least 0 and strictly
    /// below 1.
    /// </summary>
    public float F() => (Next() & 0xFFFFFF) / (float)0x1000000;
    public float R(float a, float b) => a + (b - a) * F();
    /// <summary>
    /// Needs bExcl greater than a; equal bounds divide by zero. For I(3, 7), a draw of 10 gives 3 +
    /// 10 % 4 = 5.
    /// </summary>
    public int I(int a, int bExcl) => a + (int)(Next() % (uint)(bExcl - a));
}

public static class Col
{
    /// <summary>
    /// Reads RRGGBB with an optional trailing AA, so alpha comes last; without it the colour is
    /// opaque. "#2D1E2F" gives 45, 30, 47, 255. Fewer than six digits throws.
    /// </summary>
    public static SKColor Hex(string h)
    {
        h = h.TrimStart('#');
        byte r = Convert.ToByte(h[..2], 16), g = Convert.ToByte(h[2..4], 16), b = Convert.ToByte(h[4..6], 16);
        byte a = h.Length >= 8 ? Convert.ToByte(h[6..8], 16) : (byte)255;
        return new SKColor(r, g, b, a);
    }
    /// <summary>
    /// Blends each channel separately, alpha included. Keep t within 0..1, because the byte casts
    /// do not clamp.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t), (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t), (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    /// <summary>
    /// The white target borrows c's alpha, so the blend changes the hue but leaves transparency as
    /// it was. Dark relies on the same trick.
    /// </summary>
    public static SKColor Light(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    /// Darken toward a cool plum rather than grey, so shadows stay lively.
    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(46, 24, 64, c.Alpha), t);
    /// <summary>
    /// Replaces the alpha rather than scaling the existing one; 0.22 becomes 56.
    /// </summary>
    public static SKColor A(SKColor c, float a) => c.WithAlpha((byte)Math.Round(255 * a));
}

/// The house style: flat fill, a crescent of shade away from the light, a soft rim light and a dark round outline.
public static class G
{
    public static readonly SKColor Outline = Col.Hex("#2D1E2F");
    public static bool YUp;
    /// <summary>
    /// Used by Shape when no width is passed; an explicit 0 turns the outline off instead.
    /// </summary>
    public static float OutlineW = 3.5f;

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };
    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// Direction toward the light (up-left) in the current drawing space.
    static (float x, float y) LightDir => YUp ? (-0.6f, 0.8f) : (-0.6f, -0.8f);

    /// <summary>
    /// Paints in a fixed order: fill, shade, rim, then the outline, which goes last to cover the
    /// crescents' outer edges. The stroke is centred on the path, so half its width falls outside
    /// the shape and needs room on the canvas.
    /// </summary>
    public static void Shape(SKCanvas c, SKPath p, SKColor col, float shade = 0.22f, float depth = -1, float ow = -1,
        bool rim = true, SKColor? outline = null)
    {
        if (ow < 0) ow = OutlineW;
        var b = p.Bounds;
        // The default depth is 16% of the shorter side, held between 1.5 and 14: a 124 x 60
        // ellipse gets 9.6, and its rim 3.36.
        if (depth < 0) depth = Math.Clamp(Math.Min(b.Width, b.Height) * 0.16f, 1.5f, 14f);
        using (var f = Fill(col)) c.DrawPath(p, f);
        var (lx, ly) = LightDir;
        if (shade > 0)
        {
            // Subtracting a copy moved toward the light leaves a crescent on the far side. The rim
            // below moves its copy the other way, leaving one on the lit side. A failed path
            // operation returns null and that crescent is skipped.
            using var lit = new SKPath(p); lit.Transform(SKMatrix.CreateTranslation(lx * depth, ly * depth));
            using var sh = p.Op(lit, SKPathOp.Difference);
            if (sh != null) using (var f = Fill(Col.Dark(col, shade))) c.DrawPath(sh, f);
        }
        if (rim)
        {
            float d2 = Math.Max(1f, depth * 0.35f);
            using var back = new SKPath(p); back.Transform(SKMatrix.CreateTranslation(-lx * d2, -ly * d2));
            using var hl = p.Op(back, SKPathOp.Difference);
            if (hl != null) using (var f = Fill(Col.A(SKColors.White, 0.35f))) c.DrawPath(hl, f);
        }
        if (ow > 0) using (var s = Stroke(outline ?? Outline, ow)) c.DrawPath(p, s);
    }

    public static void Flat(SKCanvas c, SKPath p, SKColor col) { using var f = Fill(col); c.DrawPath(p, f); }
    public static void Line(SKCanvas c, SKPath p, SKColor col, float w) { using var s = Stroke(col, w); c.DrawPath(p, s); }
    public static void Line(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float w)
    { using var s = Stroke(col, w); c.DrawLine(x0, y0, x1, y1, s); }
    public static void Dot(SKCanvas c, float x, float y, float r, SKColor col) { using var f = Fill(col); c.DrawCircle(x, y, r, f); }

    /// A shape clipped to another: details painted inside a part (stripes, plaid, plates).
    public static void Inside(SKCanvas c, SKPath clip, Action draw)
    {
        c.Save(); c.ClipPath(clip, SKClipOperation.Intersect, true); draw(); c.Restore();
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    { var p = new SKPath(); p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry)); return p; }
    public static SKPath Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);
    public static SKPath RRect(float x, float y, float w, float h, float r)
    { var p = new SKPath(); p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r); return p; }

    /// A capsule between two points.
    public static SKPath Capsule(float x0, float y0, float x1, float y1, float w0, float w1 = -1)
    {
        // A negative w1 means an even width; otherwise the capsule tapers from w0 at the first
        // point to w1 at the second.
        if (w1 < 0) w1 = w0;
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        float ang = MathF.Atan2(dy, dx) * 180 / MathF.PI;
        var p = new SKPath();
        float r0 = w0 / 2, r1 = w1 / 2;
        // Built lying along +x from the origin, then rotated, then moved; rotation is about the
        // origin, so the order matters. Round caps extend past the end points: (0, 0) to (24, 0)
        // at width 8 covers x from -4 to 28.
        p.MoveTo(0, -r0);
        p.LineTo(len, -r1);
        p.ArcTo(new SKRect(len - r1, -r1, len + r1, r1), -90, 180, false);
        p.LineTo(0, r0);
        p.ArcTo(new SKRect(-r0, -r0, r0, r0), 90, 180, false);
        p.Close();
        p.Transform(SKMatrix.CreateRotationDegrees(ang));
        p.Transform(SKMatrix.CreateTranslation(x0, y0));
        return p;
    }

    /// Polygon with rounded corners (radius r at every vertex).
    public static SKPath RoundPoly(float r, params float[] xy)
    {
        int n = xy.Length / 2;
        var p = new SKPath();
        // Starting halfway along the closing edge gives the first corner a straight run-in, so it
        // is rounded like the others.
        float mx = (xy[2 * (n - 1)] + xy[0]) / 2, my = (xy[2 * (n - 1) + 1] + xy[1]) / 2;
        p.MoveTo(mx, my);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            p.ArcTo(new SKPoint(xy[2 * i], xy[2 * i + 1]), new SKPoint(xy[2 * j], xy[2 * j + 1]), r);
        }
        p.Close();
        return p;
    }

    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath(); p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close(); return p;
    }

    /// Smooth closed curve through the points (Catmull-Rom turned into cubics).
    public static SKPath Smooth(float t, params float[] xy)
    {
        int n = xy.Length / 2;
        var p = new SKPath();
        // Wraps the index both ways, so P(-1) is the last point and the curve closes without a
        // special case.
        SKPoint P(int i) { i = ((i % n) + n) % n; return new SKPoint(xy[2 * i], xy[2 * i + 1]); }
        p.MoveTo(P(0));
        for (int i = 0; i < n; i++)
        {
            SKPoint p0 = P(i - 1), p1 = P(i), p2 = P(i + 1), p3 = P(i + 2);
            // At t = 0.5 the handles are a sixth of the neighbour distance, the usual Catmull-Rom
            // curve; t = 0 gives straight sides.
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) * t / 3, p1.Y + (p2.Y - p0.Y) * t / 3);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) * t / 3, p2.Y - (p3.Y - p1.Y) * t / 3);
            p.CubicTo(c1, c2, p2);
        }
        p.Close();
        return p;
    }

    /// Open smooth curve, for strands, seams and mouths.
    public static SKPath Curve(params float[] xy)
    {
        var p = new SKPath(); p.MoveTo(xy[0], xy[1]);
        // Three points make a quadratic and four a cubic, whose middle points pull the curve
        // without lying on it; other counts are joined by straight lines. Curve(0, -40, 16, 0, 0,
        // 40) bulges only to x = 8.
        if (xy.Length == 6) p.QuadTo(xy[2], xy[3], xy[4], xy[5]);
        else if (xy.Length == 8) p.CubicTo(xy[2], xy[3], xy[4], xy[5], xy[6], xy[7]);
        else for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        return p;
    }

    public static SKPath Star(float cx, float cy, float ro, float ri, int points, float rotDeg = -90)
    {
        // Two vertices per point, outer and inner in turn, with two floats each. The default -90
        // aims the first tip up on a y-down canvas; a y-up canvas needs 90 for that.
        var pts = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float a = (rotDeg + i * 180f / points) * MathF.PI / 180, r = i % 2 == 0 ? ro : ri;
            pts[2 * i] = cx + MathF.Cos(a) * r; pts[2 * i + 1] = cy + MathF.Sin(a) * r;
        }
        return RoundPoly(Math.Max(0.5f, ri * 0.18f), pts);
    }

    public static SKPath Union(params SKPath[] ps)
    {
        // Starts from a copy so the caller's paths are left intact. An operand whose union fails
        // is skipped, and an empty argument list throws.
        var r = new SKPath(ps[0]);
        for (int i = 1; i < ps.Length; i++) { var u = r.Op(ps[i], SKPathOp.Union); if (u != null) { r.Dispose(); r = u; } }
        return r;
    }
    public static SKPath Diff(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath();
    public static SKPath Inter(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();

    public static SKPath Moved(SKPath p, float dx, float dy)
    { var q = new SKPath(p); q.Transform(SKMatrix.CreateTranslation(dx, dy)); return q; }

    public static SKShader VGrad(float y0, float y1, SKColor a, SKColor b) =>
        SKShader.CreateLinearGradient(new SKPoint(0, y0), new SKPoint(0, y1), new[] { a, b }, SKShaderTileMode.Clamp);

    /// A soft round glow (particles, shine, shadows).
    public static void Glow(SKCanvas c, float x, float y, float r, SKColor col, float innerAlpha = 1f)
    {
        using var f = new SKPaint { IsAntialias = true };
        f.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r,
            new[] { Col.A(col, innerAlpha), Col.A(col, innerAlpha * 0.55f), Col.A(col, 0) }, new[] { 0f, 0.45f, 1f },
            SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, r, f);
    }

    /// Ground shadow under props.
    public static void Shadow(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        using var e = Ellipse(cx, cy, rx, ry); using var f = Fill(Col.A(Outline, 0.22f)); c.DrawPath(e, f);
    }
}
