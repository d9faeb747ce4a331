using Microsoft.Xna.Framework;

namespace Engine.Physics;

internal enum PrimKind { Polygon, Circle, Chain }

/// <summary>One piece of a collider's shape in its body's space.</summary>
internal sealed class Prim
{
    public PrimKind Kind;
    public Vector2[] Points = Array.Empty<Vector2>();
    public Vector2 Center;
    public float Radius;
    public bool Loop;

    public float Area => Kind switch
    {
        PrimKind.Circle => MathF.PI * Radius * Radius,
        PrimKind.Polygon => MathF.Abs(SignedArea(Points)),
        _ => 0f,
    };

    public static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var u = p[i]; var v = p[(i + 1) % p.Count];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a * 0.5f;
    }

    public bool SameAs(Prim o, float eps)
    {
        if (Kind != o.Kind || Loop != o.Loop || Points.Length != o.Points.Length) return false;
        if (MathF.Abs(Radius - o.Radius) > eps || Vector2.DistanceSquared(Center, o.Center) > eps * eps) return false;
        for (int i = 0; i < Points.Length; i++)
            if (Vector2.DistanceSquared(Points[i], o.Points[i]) > eps * eps) return false;
        return true;
    }
}

/// <summary>
/// Receives a collider's shapes in its own local space and maps them into the body's space,
/// baking in offset, scale and mirroring (Aether bodies have no scale).
/// </summary>
internal sealed class ShapeSink
{
    private Matrix _m;
    private float _maxScale;
    private bool _mirrored;
    public readonly List<Prim> Prims = new();

    public void Begin(Matrix toBody)
    {
        _m = toBody;
        Prims.Clear();
        float sx = MathF.Sqrt(toBody.M11 * toBody.M11 + toBody.M12 * toBody.M12);
        float sy = MathF.Sqrt(toBody.M21 * toBody.M21 + toBody.M22 * toBody.M22);
        _maxScale = MathF.Max(sx, sy);
        _mirrored = toBody.M11 * toBody.M22 - toBody.M12 * toBody.M21 < 0;
    }

    private Vector2 Map(Vector2 p) => Vector2.Transform(p, _m);

    public void Box(Vector2 center, Vector2 size, float angleDegrees = 0)
    {
        var h = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        if (h.X <= 1e-4f || h.Y <= 1e-4f) return;
        var corners = new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
        if (angleDegrees != 0)
        {
            var r = Matrix.CreateRotationZ(MathHelper.ToRadians(angleDegrees));
            for (int i = 0; i < 4; i++) corners[i] = Vector2.Transform(corners[i], r);
        }
        for (int i = 0; i < 4; i++) corners[i] += center;
        Polygon(corners);
    }

    public void Circle(Vector2 center, float radius)
    {
        float r = MathF.Abs(radius) * _maxScale;
        if (r <= 1e-4f) return;
        Prims.Add(new Prim { Kind = PrimKind.Circle, Center = Map(center), Radius = r });
    }

    /// <summary>
    /// A capsule whose size is scaled axis by axis and whose ends stay round (a circle can't be stretched,
    /// so the scale goes into the size, not into the caps).
    /// </summary>
    public void Capsule(Vector2 center, Vector2 size, bool vertical)
    {
        var ax = new Vector2(_m.M11, _m.M12);
        var ay = new Vector2(_m.M21, _m.M22);
        float sx = ax.Length(), sy = ay.Length();
        if (sx < 1e-6f || sy < 1e-6f) return;
        var c = Map(center);
        float w = MathF.Abs(size.X) * sx, h = MathF.Abs(size.Y) * sy;
        float r = (vertical ? w : h) * 0.5f;
        float len = (vertical ? h : w) - 2 * r;
        if (r <= 1e-4f) return;
        if (len <= 1e-4f) { Prims.Add(new Prim { Kind = PrimKind.Circle, Center = c, Radius = r }); return; }
        var along = (vertical ? ay / sy : ax / sx) * (len * 0.5f);
        var across = (vertical ? ax / sx : ay / sy) * r;
        var pts = new[] { c - along - across, c + along - across, c + along + across, c - along + across };
        if (Prim.SignedArea(pts) < 0) Array.Reverse(pts);
        Prims.Add(new Prim { Kind = PrimKind.Polygon, Points = Canonical(pts) });
        Prims.Add(new Prim { Kind = PrimKind.Circle, Center = c + along, Radius = r });
        Prims.Add(new Prim { Kind = PrimKind.Circle, Center = c - along, Radius = r });
    }

    /// <summary>A convex polygon (any winding); concave ones are split by the system.</summary>
    public void Polygon(IReadOnlyList<Vector2> local)
    {
        if (local.Count < 3) return;
        var pts = new Vector2[local.Count];
        for (int i = 0; i < pts.Length; i++) pts[i] = Map(local[i]);
        float area = Prim.SignedArea(pts);
        if (MathF.Abs(area) < 1e-6f) return;
        if (area < 0) Array.Reverse(pts);
        Prims.Add(new Prim { Kind = PrimKind.Polygon, Points = Canonical(pts) });
    }

    /// <summary>A chain of edges, open or closed. A mirror keeps the chain's sides by reversing it.</summary>
    public void Chain(IReadOnlyList<Vector2> local, bool loop)
    {
        if (local.Count < (loop ? 3 : 2)) return;
        var pts = new Vector2[local.Count];
        for (int i = 0; i < pts.Length; i++) pts[i] = Map(local[i]);
        if (_mirrored) Array.Reverse(pts);
        Prims.Add(new Prim { Kind = PrimKind.Chain, Points = pts, Loop = loop });
    }

    // Same outline, same starting corner: a flip that maps a box onto itself then compares equal.
    private static Vector2[] Canonical(Vector2[] pts)
    {
        int best = 0;
        for (int i = 1; i < pts.Length; i++)
        {
            var a = pts[i]; var b = pts[best];
            if (a.X < b.X - 1e-5f || (MathF.Abs(a.X - b.X) <= 1e-5f && a.Y < b.Y)) best = i;
        }
        if (best == 0) return pts;
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) r[i] = pts[(best + i) % pts.Length];
        return r;
    }

    public static bool Same(List<Prim>? a, List<Prim> b, float eps = 1e-4f)
    {
        if (a == null || a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (!a[i].SameAs(b[i], eps)) return false;
        return true;
    }
}
