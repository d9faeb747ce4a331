using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Engine.Physics;

/// <summary>Sensors on static and kinematic bodies: Aether makes no contact unless one side is dynamic.</summary>
internal sealed partial class PhysicsSystem
{
    private Collider _qSelf = null!;
    private Fixture _qFixture = null!;
    private int _qChild;
    private AXf _qXf;
    private Vector2 _qCenter;
    private AABB _qBox;
    private readonly BroadPhaseQueryCallback _sensorQuery;

    // The broad phase keeps fattened boxes; a tight box test first spares most exact (allocating) tests.
    private bool TightOverlap(Fixture g, int child, ref AXf xg)
    {
        g.Shape.ComputeAABB(out var box, ref xg, child);
        return AABB.TestOverlap(ref box, ref _qBox);
    }

    private void SensorPass()
    {
        var bp = World.ContactManager.BroadPhase;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsTrigger || c.Handle == null) continue;
            var b = c.Handle.Body;
            if (!b.Enabled) continue;
            bool dynamic = b.BodyType == BodyType.Dynamic;
            _qSelf = c;
            b.GetTransform(out _qXf);
            foreach (var f in c.Fixtures)
            {
                _qFixture = f;
                // The proxies' own boxes go stale after creation; work them out from the pose.
                for (int k = 0; k < f.Shape.ChildCount; k++)
                {
                    f.Shape.ComputeAABB(out var aabb, ref _qXf, k);
                    _qChild = k;
                    _qCenter = aabb.Center;
                    _qBox = aabb;
                    if (!dynamic) bp.Query(_sensorQuery, ref aabb);
                    if (_interior.Count > 0) InteriorCheck(c, f);
                }
            }
        }
    }

    // A sensor wholly inside filled ground touches no edge of its outline.
    private void InteriorCheck(Collider c, Fixture f)
    {
        foreach (var o in _interior)
        {
            if (o == c || o.Handle == null || o.Handle.Body == f.Body || !o.Handle.Body.Enabled || o.Fixtures.Count == 0) continue;
            var of = o.Fixtures[0];
            if ((f.CollidesWith & of.CollisionCategories) == 0 || (of.CollidesWith & f.CollisionCategories) == 0) continue;
            var (a, b) = c.Id < o.Id ? (c, o) : (o, c);
            if (_pairs.TryGetValue(((long)a.Id << 32) | (uint)b.Id, out var known) && known.Stamp == _stamp) continue;
            if (o.SolidContains(_qCenter)) Touch(c, o);
        }
    }

    private bool SensorQuery(int proxyId)
    {
        var proxy = World.ContactManager.BroadPhase.GetProxy(proxyId);
        var g = proxy.Fixture;
        var gb = g.Body;
        if (gb == _qFixture.Body || gb.BodyType == BodyType.Dynamic) return true;
        if (g.Tag is not Collider other || other == _qSelf) return true;
        if ((_qFixture.CollidesWith & g.CollisionCategories) == 0 || (g.CollidesWith & _qFixture.CollisionCategories) == 0) return true;
        // Two such sensors meet once, from the lower id's side.
        if (other.IsTrigger && other.Id < _qSelf.Id) return true;
        var (a, b) = _qSelf.Id < other.Id ? (_qSelf, other) : (other, _qSelf);
        if (_pairs.TryGetValue(((long)a.Id << 32) | (uint)b.Id, out var known) && known.Stamp == _stamp) return true;
        gb.GetTransform(out AXf xg);
        bool solid = other.HasSolidInterior && other.SolidContains(_qCenter);
        if (!solid && !TightOverlap(g, proxy.ChildIndex, ref xg)) return true;
        if (solid || ACollision.TestOverlap(_qFixture.Shape, _qChild, g.Shape, proxy.ChildIndex, ref _qXf, ref xg))
            Touch(_qSelf, other);
        return true;
    }
}
