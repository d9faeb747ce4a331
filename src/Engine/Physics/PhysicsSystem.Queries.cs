/*
 * Answers overlap, point, ray, containment and bounds questions against the current fixtures. Each
 * public query calls SyncTransformsIn before it looks at fixtures, so transforms moved since the
 * last step count. The overlap, point and ray queries then store their arguments in fields,
 * because the Aether callbacks receive no caller data, and collect results there; the callbacks
 * share Accept as their filter. Since those fields and the two reusable shapes are shared, one
 * such query must finish before the next begins. Colliders with a solid interior get a separate
 * test, as their fixtures alone may not report a point deep inside.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Engine.Physics;

/// <summary>Overlap, point and ray queries.</summary>
internal sealed partial class PhysicsSystem
{
    private Shape _qShape = null!;
    private int _qMask;
    private bool _qTriggers;
    /// <summary>
    /// Null asks for a single collider, which goes to _qFound; otherwise the hits are added to this
    /// list.
    /// </summary>
    private List<Collider>? _qResults;
    private Collider? _qFound;
    private Vector2 _qPoint;
    private readonly BroadPhaseQueryCallback _overlapQuery;
    private readonly BroadPhaseQueryCallback _pointQuery;
    private readonly CircleShape _circle = new(0.5f, 0f);
    private readonly PolygonShape _box = new(PolygonTools.CreateRectangle(0.5f, 0.5f), 0f);

    /// <summary>
    /// Include decides by itself; UseGlobal follows QueriesHitTriggers; any other value leaves
    /// triggers out.
    /// </summary>
    private bool HitsTriggers(QueryTriggers t) => t == QueryTriggers.Include || (t == QueryTriggers.UseGlobal && QueriesHitTriggers);

    private bool Accept(Fixture f, out Collider c)
    {
        c = null!;
        if (f.Tag is not Collider col) return false;
        // The mask has one bit per layer: a collider on layer 3 passes if the mask contains 8. A
        // negative layer means no filter has been applied yet.
        if (col.FixtureLayer < 0 || (_qMask & (1 << col.FixtureLayer)) == 0) return false;
        if (f.IsSensor && !_qTriggers) return false;
        // A collider can own several fixtures, so this keeps it from being listed twice.
        if (_qResults != null && _qResults.Contains(col)) return false;
        c = col;
        return true;
    }

    public Collider? OverlapCircle(Vector2 point, float radius, int mask, QueryTriggers triggers, List<Collider>? results)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(radius)) return null;
        SyncTransformsIn();
        // A negative radius counts as its size, and zero becomes a tiny circle, so the shape is
        // never empty.
        float r = MathF.Max(MathF.Abs(radius), 1e-4f);
        _circle.Radius = r;
        _circle.Position = Vector2.Zero;
        return Overlap(_circle, new AXf(point, 0f), new AABB(point - new Vector2(r), point + new Vector2(r)), point, mask, triggers, results);
    }

    public Collider? OverlapBox(Vector2 center, Vector2 size, float angle, int mask, QueryTriggers triggers, List<Collider>? results)
    {
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(size.X) || !float.IsFinite(size.Y)) return null;
        SyncTransformsIn();
        // Half sizes, made positive and at least 0.001: a size of (4, -2) gives (2, 1).
        var h = new Vector2(MathF.Max(MathF.Abs(size.X) * 0.5f, 1e-3f), MathF.Max(MathF.Abs(size.Y) * 0.5f, 1e-3f));
        _box.Vertices = PolygonTools.CreateRectangle(h.X, h.Y);
        var xf = new AXf(center, MathHelper.ToRadians(Finite(angle)));
        _box.ComputeAABB(out var aabb, ref xf, 0);
        return Overlap(_box, xf, aabb, center, mask, triggers, results);
    }

    private Collider? Overlap(Shape shape, AXf xf, AABB aabb, Vector2 center, int mask, QueryTriggers triggers, List<Collider>? results)
    {
        _qShape = shape;
        _qXf = xf;
        _qMask = mask;
        _qTriggers = HitsTriggers(triggers);
        _qResults = results;
        _qFound = null;
        _qPoint = center;
        _qBox = aabb;
        World.ContactManager.BroadPhase.Query(_overlapQuery, ref aabb);
        // When filling a list, _qFound stays null, so the interior test runs as well and adds
        // colliders whose outline lies away from the query shape. For a single result it runs only
        // if nothing was found.
        if (_qFound == null) InteriorQuery(center);
        _qResults = null;
        // The list is not cleared here, so with entries from before the call the first of those is
        // returned.
        return _qFound ?? (results is { Count: > 0 } ? results[0] : null);
    }

    private void InteriorQuery(Vector2 point)
    {
        foreach (var c in _interior)
        {
            // Testing the first fixture is enough for the filter, as all fixtures of a collider
            // share its layer and trigger flag.
            if (c.Handle == null || !c.Handle.Body.Enabled || c.Fixtures.Count == 0 || !Accept(c.Fixtures[0], out _)) continue;
            if (!c.SolidContains(point)) continue;
            if (_qResults == null) { _qFound = c; return; }
            _qResults.Add(c);
        }
    }

    private bool OverlapQuery(int proxyId)
    {
        var proxy = World.ContactManager.BroadPhase.GetProxy(proxyId);
        var f = proxy.Fixture;
        // Returning true goes on to the next proxy; false ends the search, which is done once a
        // single result is found.
        if (!Accept(f, out var c)) return true;
        f.Body.GetTransform(out AXf xb);
        // The interior test comes first: a query centre inside a solid outline is a hit even where
        // the shape crosses no edge.
        bool hit = (c.HasSolidInterior && c.SolidContains(_qPoint))
                   || (TightOverlap(f, proxy.ChildIndex, ref xb) && ACollision.TestOverlap(_qShape, 0, f.Shape, proxy.ChildIndex, ref _qXf, ref xb));
        if (!hit) return true;
        if (_qResults == null) { _qFound = c; return false; }
        _qResults.Add(c);
        return true;
    }

    public Collider? OverlapPoint(Vector2 point, int mask, QueryTriggers triggers)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return null;
        SyncTransformsIn();
        _qMask = mask;
        _qTriggers = HitsTriggers(triggers);
        _qResults = null;
        _qFound = null;
        _qPoint = point;
        // The broad phase needs a box, so the point gets a margin of 0.0001; PointQuery then tests
        // the exact point.
        var aabb = new AABB(point - new Vector2(1e-4f), point + new Vector2(1e-4f));
        World.ContactManager.BroadPhase.Query(_pointQuery, ref aabb);
        if (_qFound == null) InteriorQuery(point);
        return _qFound;
    }

    private bool PointQuery(int proxyId)
    {
        var f = World.ContactManager.BroadPhase.GetProxy(proxyId).Fixture;
        if (!Accept(f, out var c)) return true;
        if (!f.TestPoint(ref _qPoint) && !(c.HasSolidInterior && c.SolidContains(_qPoint))) return true;
        _qFound = c;
        return false;
    }

    private RaycastHit _rBest;
    private Vector2 _rOrigin;
    private float _rLength;
    private readonly RayCastReportFixtureDelegate _rayCallback;

    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance, int mask, QueryTriggers triggers)
    {
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y)) return default;
        // Written as !(distance > 0) so that NaN is refused along with zero and negative
        // distances.
        if (direction.LengthSquared() < 1e-12f || !(distance > 0)) return default;
        SyncTransformsIn();
        direction.Normalize();
        // Endless or very long rays are cut to 10000 units, since the ray needs a finite end
        // point.
        float len = float.IsFinite(distance) ? MathF.Min(distance, 10000f) : 10000f;
        _qMask = mask;
        _qTriggers = HitsTriggers(triggers);
        _qResults = null;
        _rBest = default;
        _rOrigin = origin;
        _rLength = len;
        World.RayCast(_rayCallback, origin, origin + direction * len);
        return _rBest;
    }

    private float RayCallback(Fixture f, Vector2 point, Vector2 normal, float fraction)
    {
        // Minus one tells Aether to ignore this fixture and carry on with the ray unchanged.
        if (!Accept(f, out var c)) return -1f;
        if (_rBest.Collider == null || fraction < _rBest.Fraction)
            _rBest = new RaycastHit(c, point, normal, fraction * _rLength, fraction);
        // Shortens the ray to this hit, so fixtures farther away drop out. Hits can come in any
        // order, hence the comparison above.
        return fraction;
    }

    /// <summary>
    /// Tests this collider alone, with no layer mask or trigger setting applied.
    /// </summary>
    public bool ColliderContains(Collider c, Vector2 point)
    {
        SyncTransformsIn();
        foreach (var f in c.Fixtures)
            if (f.TestPoint(ref point)) return true;
        return c.HasSolidInterior && c.SolidContains(point);
    }

    public (Vector2 Min, Vector2 Max) BoundsOf(Collider c)
    {
        SyncTransformsIn();
        // Without fixtures the bounds shrink to the transform's position, instead of the inverted
        // extremes used as starting values below.
        if (c.Fixtures.Count == 0) return (c.Transform.Position, c.Transform.Position);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in c.Fixtures)
        {
            f.Body.GetTransform(out AXf xf);
            // A chain has one child per segment, each with its own box, so all children must be
            // merged.
            for (int i = 0; i < f.Shape.ChildCount; i++)
            {
                f.Shape.ComputeAABB(out var aabb, ref xf, i);
                min = Vector2.Min(min, aabb.LowerBound);
                max = Vector2.Max(max, aabb.UpperBound);
            }
        }
        return (min, max);
    }
}
