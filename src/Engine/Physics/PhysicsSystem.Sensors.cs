using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Engine.Physics;

/// <summary>
/// Sensors on static and kinematic bodies: Aether makes no contact unless one side is dynamic. A pass
/// after a change of colliders, bodies or layers queries every such sensor; otherwise only bodies that
/// moved are queried, and pairs whose two bodies stayed put keep what the last pass found.
/// </summary>
internal sealed partial class PhysicsSystem
{
    private Collider _qSelf = null!;
    private Fixture _qFixture = null!;
    private int _qChild;
    private AXf _qXf;
    private Vector2 _qCenter;
    private AABB _qBox;
    private readonly BroadPhaseQueryCallback _sensorQuery;
    private readonly BroadPhaseQueryCallback _moverQuery;
    private bool _fullPass;
    // The moving solid whose box is being queried for sensors it reaches.
    private Collider _mCollider = null!;
    private Fixture _mFixture = null!;
    private int _mChild;

    /// <summary>Bumped by every change that can alter a sensor pair other than a pose: the next pass is a full one.</summary>
    private int _sensorEpoch;
    private int _sensedEpoch = -1;
    /// <summary>Off, every pass queries every sensor (tests compare both ways).</summary>
    internal bool IncrementalSensors = true;
    private List<ContactPair> _sensed = new(), _sensedNext = new();
    private readonly List<BodyHandle> _movers = new();

    private void SensorsChanged() => _sensorEpoch++;

    // The broad phase keeps fattened boxes; a tight box test first spares most exact (allocating) tests.
    private bool TightOverlap(Fixture g, int child, ref AXf xg)
    {
        g.Shape.ComputeAABB(out var box, ref xg, child);
        return AABB.TestOverlap(ref box, ref _qBox);
    }

    private void SensorPass()
    {
        _fullPass = !IncrementalSensors || _sensedEpoch != _sensorEpoch;
        _sensedEpoch = _sensorEpoch;
        _movers.Clear();
        if (_fullPass)
        {
            // Every pair is found afresh; from the next pass on a static body counts as moved only when carried.
            foreach (var h in _handles)
            {
                Look(h);
                if (h.Rigidbody == null) h.Moved = false;
            }
            _staticMoved.Clear();
        }
        else
        {
            // Static bodies move only when carried by their transform: the rest stay put without looking.
            foreach (var h in _staticMoved) h.Moved = false;
            _staticMoved.Clear();
            foreach (var h in _rigid) Look(h);
            foreach (var h in _teleported) if (h.Index >= 0 && h.Rigidbody == null && Look(h)) _staticMoved.Add(h);
        }
        _teleported.Clear();
        (_sensed, _sensedNext) = (_sensedNext, _sensed);
        _sensedNext.Clear();
        if (_fullPass) FullSensorPass();
        else
        {
            foreach (var p in _sensed)
                if (!p.Removed && p.A.Handle is { Moved: false } && p.B.Handle is { Moved: false }) Sensed(p);
            foreach (var h in _movers)
                foreach (var c in h.Colliders) QueryMoved(c, h.Body);
            // Dynamic sensors move by themselves; only their tests against filled ground are the engine's.
            if (_interior.Count > 0)
                foreach (var h in _rigid)
                {
                    if (h.Body.BodyType != BodyType.Dynamic || !h.Body.Enabled) continue;
                    foreach (var c in h.Colliders) if (c.IsTrigger) QueryMoved(c, h.Body);
                }
        }
        _sensed.Clear();
    }

    private readonly List<BodyHandle> _teleported = new(), _staticMoved = new();

    /// <summary>Whether the body moved since the last pass looked at it; a moved static or kinematic one is queried.</summary>
    private bool Look(BodyHandle h)
    {
        var b = h.Body;
        var pos = b.Position;
        float rot = b.Rotation;
        h.Moved = b.BodyType == BodyType.Dynamic || pos != h.SensedPos || rot != h.SensedRot;
        h.SensedPos = pos;
        h.SensedRot = rot;
        if (!h.Moved || !b.Enabled || b.BodyType == BodyType.Dynamic) return h.Moved;
        _movers.Add(h);
        // Sensors deep inside a moved tile map: simplest to look at them all again.
        foreach (var c in h.Colliders) if (c.HasSolidInterior) _fullPass = true;
        return true;
    }

    private void FullSensorPass()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsTrigger || c.Handle == null) continue;
            QueryMoved(c, c.Handle.Body);
        }
    }

    /// <summary>Finds what a collider on a body that moved (or is new) touches: as a sensor, or as a solid that sensors reach.</summary>
    private void QueryMoved(Collider c, Body b)
    {
        if (!b.Enabled) return;
        var bp = World.ContactManager.BroadPhase;
        bool dynamic = b.BodyType == BodyType.Dynamic;
        if (!c.IsTrigger)
        {
            if (dynamic || _fullPass) return;
            b.GetTransform(out var xf);
            _mCollider = c;
            foreach (var f in c.Fixtures)
            {
                _mFixture = f;
                for (int k = 0; k < f.Shape.ChildCount; k++)
                {
                    f.Shape.ComputeAABB(out var aabb, ref xf, k);
                    _mChild = k;
                    bp.Query(_moverQuery, ref aabb);
                }
            }
            return;
        }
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

    /// <summary>A pair the sensor pass found (again) in this step.</summary>
    private void Sensed(ContactPair p)
    {
        if (p.Stamp != _stamp)
        {
            p.Stamp = _stamp;
            p.Points.Clear();
            p.NormalAB = Vector2.Zero;
        }
        if (p.SensedStamp == _stamp) return;
        p.SensedStamp = _stamp;
        _sensedNext.Add(p);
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
            if (o.SolidContains(_qCenter)) Sensed(Touch(c, o));
        }
    }

    private bool SensorQuery(int proxyId)
    {
        var proxy = World.ContactManager.BroadPhase.GetProxy(proxyId);
        if (proxy.Fixture.Tag is not Collider other) return true;
        // Two such sensors meet once, from the lower id's side, when every sensor is queried.
        if (_fullPass && other.IsTrigger && other.Id < _qSelf.Id) return true;
        TestSensorPair(other, proxy.Fixture, proxy.ChildIndex);
        return true;
    }

    /// <summary>A sensor (static or kinematic) that the moving solid's box reaches, tested from the sensor's side.</summary>
    private bool MoverQuery(int proxyId)
    {
        var proxy = World.ContactManager.BroadPhase.GetProxy(proxyId);
        var g = proxy.Fixture;
        if (g.Tag is not Collider sensor || !sensor.IsTrigger || g.Body == _mFixture.Body || g.Body.BodyType == BodyType.Dynamic) return true;
        _qSelf = sensor;
        _qFixture = g;
        _qChild = proxy.ChildIndex;
        g.Body.GetTransform(out _qXf);
        g.Shape.ComputeAABB(out _qBox, ref _qXf, _qChild);
        _qCenter = _qBox.Center;
        TestSensorPair(_mCollider, _mFixture, _mChild);
        return true;
    }

    /// <summary>The sensor in the query fields against one child of another fixture.</summary>
    private void TestSensorPair(Collider other, Fixture g, int child)
    {
        var gb = g.Body;
        if (gb == _qFixture.Body || gb.BodyType == BodyType.Dynamic || other == _qSelf) return;
        if ((_qFixture.CollidesWith & g.CollisionCategories) == 0 || (g.CollidesWith & _qFixture.CollisionCategories) == 0) return;
        var (a, b) = _qSelf.Id < other.Id ? (_qSelf, other) : (other, _qSelf);
        if (_pairs.TryGetValue(((long)a.Id << 32) | (uint)b.Id, out var known) && known.Stamp == _stamp) return;
        gb.GetTransform(out AXf xg);
        bool solid = other.HasSolidInterior && other.SolidContains(_qCenter);
        if (!solid && !TightOverlap(g, child, ref xg)) return;
        if (solid || ACollision.TestOverlap(_qFixture.Shape, _qChild, g.Shape, child, ref _qXf, ref xg))
            Sensed(Touch(_qSelf, other));
    }
}
