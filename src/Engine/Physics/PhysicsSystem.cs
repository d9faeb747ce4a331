using System.Collections.Concurrent;
using System.Reflection;
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Engine.Physics;

/// <summary>An Aether body and the objects it serves: a rigidbody's, or a static collider's own.</summary>
internal sealed class BodyHandle
{
    public required Body Body;
    public required Transform Transform;
    public Rigidbody? Rigidbody;
    public Collider? StaticOwner;
    public readonly List<Collider> Colliders = new();
    public int SyncedVersion;
    public Vector2 LastPos;
    public float LastRot;
    public int Index = -1;
    public int Depth;
}

/// <summary>Two colliders touching, keyed by their ids (A has the lower one).</summary>
internal sealed class ContactPair
{
    public long Key;
    public Collider A = null!, B = null!;
    public bool Trigger;
    public int Stamp;
    public bool Fresh;
    public bool EnterDelivered;
    public bool Removed;
    public Collision? ForA, ForB;
    /// <summary>From A towards B.</summary>
    public Vector2 NormalAB;
    public readonly List<Vector2> Points = new(4);
}

internal enum ContactEventKind { Enter, Stay, Exit }

internal struct ContactEvent
{
    public ContactPair Pair;
    public ContactEventKind Kind;
    public Collider? Leaving;
    /// <summary>The leaving side is being deactivated or destroyed: only the other side hears the exit.</summary>
    public bool LeavingGone;
    public Collision? ExitA, ExitB;
}

/// <summary>
/// The loop's physics: an Aether world stepped on the fixed step. Transforms are pushed into bodies
/// before each step and bodies written back after it; touching pairs are collected after the step
/// (plus the sensor pairs Aether never makes) and dispatched outside the world, so callbacks may do anything.
/// </summary>
internal sealed class PhysicsSystem : IEngineSystem
{
    public readonly World World = new(new Vector2(0, -9.81f));
    public bool QueriesHitTriggers = true;
    public PhysicsMaterial DefaultMaterial = new();

    private readonly List<BodyHandle> _handles = new();
    private readonly List<BodyHandle> _rigid = new();
    private readonly List<Collider> _colliders = new();
    /// <summary>Colliders that outline a filled region (tile maps): queries deep inside meet no edge.</summary>
    private readonly List<Collider> _interior = new();
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactEvent> _queue = new();
    private readonly List<ContactPair> _scratchPairs = new();
    private readonly List<ContactPair> _enters = new();
    private readonly List<ContactPair> _stays = new();
    private readonly ShapeSink _sink = new();
    private readonly int[] _rows = new int[32];
    private bool _dispatching;
    private int _stamp;
    private int _nextId;
    private readonly HashSet<int> _warnedLayers = new();

    public int Order => 0;
    public IReadOnlyList<Collider> Colliders => _colliders;
    public int BodyCount => _handles.Count;

    public PhysicsSystem()
    {
        ResetLayerCollisions();
        _sensorQuery = SensorQuery;
        _overlapQuery = OverlapQuery;
        _pointQuery = PointQuery;
        _rayCallback = RayCallback;
    }

    public void Run(SystemPhase phase)
    {
        if (phase == SystemPhase.PhysicsStep) Step(Time.FixedDelta);
    }

    public void OnSceneSwapped()
    {
        // Destroyed objects took their bodies with them; drop anything a failed hook left behind.
        for (int i = _colliders.Count - 1; i >= 0; i--)
            if (_colliders[i].Destroyed) RemoveCollider(_colliders[i]);
    }

    // ------------------------------------------------------------------ step

    public void Step(float dt)
    {
        if (dt <= 0 || !float.IsFinite(dt)) return;
        SyncTransformsIn();
        PreStep();
        World.Step(dt);
        SyncTransformsOut();
        ScanContacts();
        Dispatch();
    }

    private void PreStep()
    {
        var g = World.Gravity;
        foreach (var h in _rigid)
        {
            var b = h.Body;
            var rb = h.Rigidbody!;
            rb.PreStepVelocity = b.LinearVelocity;
            if (b.BodyType != BodyType.Dynamic || !b.Enabled || !b.Awake) continue;
            float s = rb.GravityScale;
            // Aether only knows on/off gravity: other scales get the difference as a force.
            if (s != 0f && s != 1f) b.ApplyForce(g * (b.Mass * s), b.WorldCenter);
        }
    }

    /// <summary>Moves bodies whose transforms changed and rebuilds shapes whose placement changed.</summary>
    public void SyncTransformsIn()
    {
        for (int i = 0; i < _handles.Count; i++)
        {
            var h = _handles[i];
            var t = h.Transform;
            int v = t.Version;
            if (v == h.SyncedVersion) continue;
            h.SyncedVersion = v;
            var pos = t.Position;
            float rot = MathHelper.ToRadians(t.Rotation);
            if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y) || !float.IsFinite(rot))
            {
                Log.Error($"physics: '{t.Entity.Path}' has a position or rotation that is not a number; its body stays put");
                continue;
            }
            if (Vector2.DistanceSquared(pos, h.Body.Position) > 1e-10f || MathF.Abs(rot - h.Body.Rotation) > 1e-6f)
                Teleport(h, pos, rot);
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            int v = c.Transform.Version;
            if (v != c.SyncedVersion || c.ShapeDirty)
            {
                c.SyncedVersion = v;
                c.ShapeDirty = false;
                RefreshShape(c);
            }
            if (c.Entity.Layer != c.FixtureLayer && c.Entity.Layer != c.WarnedLayer) ApplyFilter(c);
        }
    }

    private static void Teleport(BodyHandle h, Vector2 pos, float rot)
    {
        var b = h.Body;
        b.SetTransform(pos, rot);
        // A moved body must not leave sleeping neighbours floating, nor sleep in mid-air itself.
        if (b.BodyType != BodyType.Static) b.Awake = true;
        for (var ce = b.ContactList; ce != null; ce = ce.Next)
            if (ce.Other.BodyType != BodyType.Static) ce.Other.Awake = true;
        h.LastPos = pos;
        h.LastRot = rot;
    }

    private void SyncTransformsOut()
    {
        // Parents first, so a child body's pose isn't dragged by its parent's write.
        foreach (var h in _rigid) h.Depth = DepthOf(h.Transform);
        for (int i = 1; i < _rigid.Count; i++)
        {
            var x = _rigid[i];
            int j = i - 1;
            while (j >= 0 && _rigid[j].Depth > x.Depth) { _rigid[j + 1] = _rigid[j]; j--; }
            _rigid[j + 1] = x;
        }
        foreach (var h in _rigid)
        {
            var b = h.Body;
            if (!b.Enabled || b.BodyType == BodyType.Static) continue;
            var pos = b.Position;
            float rot = b.Rotation;
            if (pos != h.LastPos) h.Transform.Position = pos;
            if (rot != h.LastRot) h.Transform.Rotation = MathHelper.ToDegrees(rot);
            h.LastPos = pos;
            h.LastRot = rot;
        }
        foreach (var h in _handles) h.SyncedVersion = h.Transform.Version;
        foreach (var c in _colliders) c.SyncedVersion = c.Transform.Version;
    }

    private static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    // ------------------------------------------------------------------ bodies

    public void EnsureBody(Rigidbody rb)
    {
        if (rb.Handle != null || rb.Removed) return;
        var t = rb.Transform;
        var body = World.CreateBody(Finite(t.Position), MathHelper.ToRadians(Finite(t.Rotation)), rb.AetherType);
        body.Tag = rb;
        rb.Configure(body);
        body.Enabled = false;
        var h = new BodyHandle { Body = body, Transform = t, Rigidbody = rb, SyncedVersion = t.Version, LastPos = body.Position, LastRot = body.Rotation };
        AddHandle(h);
        _rigid.Add(h);
        rb.Handle = h;
    }

    /// <summary>Simulated only while the component is enabled on an active object and its switch is on.</summary>
    public void RefreshEnabled(Rigidbody rb, bool rehome = false)
    {
        if (rb.Handle == null)
        {
            if (!rb.Woken || rb.Removed) return;
            EnsureBody(rb);
        }
        var h = rb.Handle!;
        bool on = rb.Simulated && rb.EnabledCalled && !rb.Removed;
        if (on && !h.Body.Enabled) h.Body.Enabled = true;
        else if (!on && h.Body.Enabled)
        {
            h.Body.Enabled = false;
            foreach (var c in h.Colliders.ToArray()) EndPairsOf(c);
        }
        if (rehome) Rehome(rb);
    }

    // Colliders below a body that appeared later (a body added at run time) move onto it.
    private void Rehome(Rigidbody rb)
    {
        foreach (var c in rb.Entity.GetComponentsInChildren<Collider>())
        {
            if (c.Handle == null || c.Handle == rb.Handle || FindOwner(c) != rb) continue;
            MoveTo(c, rb.Handle!);
        }
    }

    public void BodyTypeChanged(Rigidbody rb)
    {
        if (rb.Handle == null) return;
        rb.Handle.Body.BodyType = rb.AetherType;
        ApplyMass(rb);
        if (rb.BodyType != RigidbodyType.Static) rb.Handle.Body.Awake = true;
    }

    public void DestroyBody(Rigidbody rb)
    {
        rb.Removed = true;
        var h = rb.Handle;
        if (h == null) return;
        var orphans = h.Colliders.ToArray();
        foreach (var c in orphans) { DestroyFixtures(c); c.Handle = null; }
        h.Colliders.Clear();
        RemoveHandle(h);
        rb.Handle = null;
        foreach (var c in orphans)
        {
            if (c.Destroyed || !c.EnabledCalled) { RemoveFromList(c); continue; }
            var owner = FindOwner(c);
            BodyHandle target;
            if (owner != null) { EnsureBody(owner); target = owner.Handle!; }
            else target = CreateStaticHandle(c);
            Attach(c, target);
        }
    }

    /// <summary>Sets the body's pose from its transform now (a position written through the rigidbody).</summary>
    public void SyncNow(Rigidbody rb)
    {
        var h = rb.Handle;
        if (h == null) return;
        h.SyncedVersion = h.Transform.Version;
        var pos = h.Transform.Position;
        float rot = MathHelper.ToRadians(h.Transform.Rotation);
        if (float.IsFinite(pos.X) && float.IsFinite(pos.Y) && float.IsFinite(rot)) Teleport(h, pos, rot);
    }

    /// <summary>Mass exactly as set: the solid fixtures share it by area; triggers weigh nothing.</summary>
    public void ApplyMass(Rigidbody rb)
    {
        var h = rb.Handle;
        if (h == null) return;
        var b = h.Body;
        if (b.BodyType != BodyType.Dynamic) return;
        float area = 0;
        foreach (var c in h.Colliders)
            if (!c.IsTrigger)
                foreach (var f in c.Fixtures) area += AreaOf(f.Shape);
        float density = area > 1e-6f ? rb.Mass / area : 0f;
        foreach (var c in h.Colliders)
            foreach (var f in c.Fixtures) f.Shape.Density = c.IsTrigger ? 0f : density;
        b.ResetMassData();
        if (area <= 1e-6f) b.Mass = rb.Mass;
    }

    private static float AreaOf(Shape s) => s switch
    {
        CircleShape c => MathF.PI * c.Radius * c.Radius,
        PolygonShape p => p.Vertices.GetArea(),
        _ => 0f,
    };

    private void AddHandle(BodyHandle h)
    {
        h.Index = _handles.Count;
        _handles.Add(h);
    }

    private void RemoveHandle(BodyHandle h)
    {
        if (h.Index >= 0)
        {
            int last = _handles.Count - 1;
            var moved = _handles[last];
            _handles[h.Index] = moved;
            moved.Index = h.Index;
            _handles.RemoveAt(last);
            h.Index = -1;
        }
        if (h.Rigidbody != null) _rigid.Remove(h);
        if (h.Body.World != null) World.Remove(h.Body);
    }

    private BodyHandle CreateStaticHandle(Collider c)
    {
        var t = c.Transform;
        var body = World.CreateBody(Finite(t.Position), MathHelper.ToRadians(Finite(t.Rotation)), BodyType.Static);
        body.Tag = c;
        var h = new BodyHandle { Body = body, Transform = t, StaticOwner = c, SyncedVersion = t.Version, LastPos = body.Position, LastRot = body.Rotation };
        AddHandle(h);
        return h;
    }

    private static Vector2 Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : Vector2.Zero;
    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    // ------------------------------------------------------------------ colliders

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            foreach (var comp in t.Entity.ComponentList)
                if (comp is Rigidbody rb && !rb.Destroyed && !rb.Removed) return rb;
        return null;
    }

    public void AddCollider(Collider c)
    {
        if (c.Handle != null) return;
        if (c.Id == 0) c.Id = ++_nextId;
        var owner = FindOwner(c);
        BodyHandle h;
        if (owner != null) { EnsureBody(owner); h = owner.Handle!; }
        else h = CreateStaticHandle(c);
        c.Index = _colliders.Count;
        _colliders.Add(c);
        if (c.HasSolidInterior) _interior.Add(c);
        Attach(c, h);
    }

    public void RemoveCollider(Collider c)
    {
        if (c.Handle == null) return;
        EndPairsOf(c);
        // An exit callback may have switched the collider straight back on.
        if (c.EnabledCalled && !c.Destroyed && c.Entity.ActiveInHierarchy) return;
        if (c.Handle == null) return;
        Detach(c);
        RemoveFromList(c);
    }

    private void RemoveFromList(Collider c)
    {
        if (c.Index < 0) return;
        if (c.HasSolidInterior) _interior.Remove(c);
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.Index] = moved;
        moved.Index = c.Index;
        _colliders.RemoveAt(last);
        c.Index = -1;
    }

    private void Attach(Collider c, BodyHandle h)
    {
        c.Handle = h;
        h.Colliders.Add(c);
        c.Geometry = null;
        c.SyncedVersion = c.Transform.Version;
        c.ShapeDirty = false;
        RefreshShape(c);
        if (h.Rigidbody == null) return;
        ApplyMass(h.Rigidbody);
    }

    private void Detach(Collider c)
    {
        var h = c.Handle!;
        DestroyFixtures(c);
        h.Colliders.Remove(c);
        c.Handle = null;
        c.Geometry = null;
        if (h.StaticOwner == c) RemoveHandle(h);
        else if (h.Rigidbody != null) ApplyMass(h.Rigidbody);
    }

    // Moves a collider to another body, keeping its touching pairs (the new contacts arrive in the next step).
    private void MoveTo(Collider c, BodyHandle target)
    {
        Detach(c);
        Attach(c, target);
    }

    public void ColliderKindChanged(Collider c)
    {
        if (c.Handle == null) return;
        EndPairsOf(c);
        if (c.Handle == null) return;
        c.Geometry = null;
        RefreshShape(c);
        if (c.Handle.Rigidbody != null) ApplyMass(c.Handle.Rigidbody);
    }

    public void RefreshMaterial(Collider c)
    {
        if (c.Handle == null) return;
        var m = MaterialOf(c);
        foreach (var f in c.Fixtures)
        {
            f.Friction = m.Friction;
            f.Restitution = m.Bounciness;
        }
        // Contacts keep the mixed values they were made with.
        for (var ce = c.Handle.Body.ContactList; ce != null; ce = ce.Next)
        {
            var k = ce.Contact;
            if (k.FixtureA.Tag == c || k.FixtureB.Tag == c) { k.ResetFriction(); k.ResetRestitution(); }
        }
    }

    private PhysicsMaterial MaterialOf(Collider c) => c.Material ?? c.Handle?.Rigidbody?.Material ?? DefaultMaterial;

    private static Matrix ToBodySpace(Collider c)
    {
        var bt = c.Handle!.Transform;
        var p = bt.Position;
        float r = MathHelper.ToRadians(bt.Rotation);
        return c.Transform.LocalToWorld * Matrix.CreateTranslation(-p.X, -p.Y, 0) * Matrix.CreateRotationZ(-r);
    }

    private void RefreshShape(Collider c)
    {
        if (c.Handle == null) return;
        _sink.Begin(ToBodySpace(c));
        try { c.BuildShapes(_sink); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.Entity.Path}' could not build its shape", e); _sink.Prims.Clear(); }
        if (c.Geometry != null && ShapeSink.Same(c.Geometry, _sink.Prims)) return;
        DestroyFixtures(c);
        CreateFixtures(c, new List<Prim>(_sink.Prims));
        if (c.Handle.Rigidbody != null) ApplyMass(c.Handle.Rigidbody);
    }

    private void CreateFixtures(Collider c, List<Prim> prims)
    {
        var body = c.Handle!.Body;
        var mat = MaterialOf(c);
        c.Geometry = prims;
        foreach (var p in prims)
        {
            try
            {
                Shape s = p.Kind switch
                {
                    PrimKind.Circle => new CircleShape(p.Radius, 0f) { Position = p.Center },
                    PrimKind.Polygon => new PolygonShape(new Vertices(p.Points), 0f),
                    _ when !p.Loop && p.Points.Length == 2 => new EdgeShape(p.Points[0], p.Points[1]),
                    _ => new ChainShape(new Vertices(p.Points), p.Loop),
                };
                var f = body.CreateFixture(s);
                f.Tag = c;
                f.IsSensor = c.IsTrigger;
                f.Friction = mat.Friction;
                f.Restitution = mat.Bounciness;
                c.Fixtures.Add(f);
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name} on '{c.Entity.Path}': a shape piece was rejected ({e.Message})");
            }
        }
        c.FixtureLayer = -1;
        ApplyFilter(c);
    }

    private static void DestroyFixtures(Collider c)
    {
        foreach (var f in c.Fixtures) f.Body?.Remove(f);
        c.Fixtures.Clear();
    }

    private void ApplyFilter(Collider c)
    {
        int layer = c.Entity.Layer;
        if (layer < 0 || layer > 31)
        {
            if (_warnedLayers.Add(c.Id)) Log.Error($"'{c.Entity.Path}' is on layer {layer}; layers are 0 to 31, so its collider acts on layer 0");
            c.WarnedLayer = layer;
            layer = 0;
        }
        c.FixtureLayer = layer;
        var cat = (Category)(1 << layer);
        var with = (Category)_rows[layer];
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = cat;
            f.CollidesWith = with;
        }
    }

    // ------------------------------------------------------------------ layers

    public void SetLayerCollision(int a, int b, bool collide)
    {
        if (a < 0 || a > 31 || b < 0 || b > 31) { Log.Error($"physics: no layer pair ({a}, {b}); layers are 0 to 31"); return; }
        if (collide) { _rows[a] |= 1 << b; _rows[b] |= 1 << a; }
        else { _rows[a] &= ~(1 << b); _rows[b] &= ~(1 << a); }
        RefilterAll();
    }

    public bool GetLayerCollision(int a, int b) =>
        a >= 0 && a <= 31 && b >= 0 && b <= 31 && (_rows[a] & (1 << b)) != 0;

    public void ResetLayerCollisions()
    {
        for (int i = 0; i < 32; i++) _rows[i] = ~0;
        RefilterAll();
    }

    private void RefilterAll()
    {
        foreach (var c in _colliders) ApplyFilter(c);
    }

    // ------------------------------------------------------------------ contacts

    private ContactPair Touch(Collider x, Collider y)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (!_pairs.TryGetValue(key, out var p))
        {
            p = new ContactPair { Key = key, A = a, B = b, Trigger = a.IsTrigger || b.IsTrigger, Fresh = true, Stamp = _stamp - 1 };
            _pairs.Add(key, p);
            a.Pairs.Add(p);
            b.Pairs.Add(p);
        }
        if (p.Stamp != _stamp)
        {
            p.Stamp = _stamp;
            p.Points.Clear();
            p.NormalAB = Vector2.Zero;
        }
        return p;
    }

    private void Unlink(ContactPair p)
    {
        if (p.Removed) return;
        p.Removed = true;
        _pairs.Remove(p.Key);
        p.A.Pairs.Remove(p);
        p.B.Pairs.Remove(p);
    }

    private void ScanContacts()
    {
        _stamp++;
        var head = World.ContactList;
        for (var k = head.Next; k != head; k = k.Next)
        {
            if (!k.IsTouching) continue;
            var fa = k.FixtureA;
            var fb = k.FixtureB;
            if (fa.Tag is not Collider ca || fb.Tag is not Collider cb) continue;
            if (!fa.Body.Enabled || !fb.Body.Enabled) continue;
            var p = Touch(ca, cb);
            if (p.Trigger) continue;
            k.GetWorldManifold(out var normal, out var points);
            int n = k.Manifold.PointCount;
            if (p.Points.Count == 0) p.NormalAB = p.A == ca ? normal : -normal;
            for (int i = 0; i < n && p.Points.Count < 8; i++) p.Points.Add(points[i]);
        }
        SensorPass();

        _scratchPairs.Clear();
        _enters.Clear();
        _stays.Clear();
        foreach (var p in _pairs.Values)
        {
            if (p.Stamp != _stamp) _scratchPairs.Add(p);
            else if (p.Fresh) _enters.Add(p);
            else _stays.Add(p);
        }
        // Exits first: leaving one zone and entering the next in one step ends inside the next.
        foreach (var p in _scratchPairs)
        {
            Unlink(p);
            if (p.EnterDelivered) QueueExit(p, null, false);
        }
        foreach (var p in _enters)
        {
            p.Fresh = false;
            Fill(p, pre: true);
            _queue.Add(new ContactEvent { Pair = p, Kind = ContactEventKind.Enter });
        }
        foreach (var p in _stays)
        {
            Fill(p, pre: false);
            _queue.Add(new ContactEvent { Pair = p, Kind = ContactEventKind.Stay });
        }
    }

    private static Vector2 VelocityOf(Collider c, bool pre)
    {
        var rb = c.Handle?.Rigidbody;
        if (rb?.Handle == null) return Vector2.Zero;
        return pre ? rb.PreStepVelocity : rb.Handle.Body.LinearVelocity;
    }

    private static void Fill(ContactPair p, bool pre)
    {
        if (p.Trigger) return;
        p.ForA ??= new Collision(p.A, p.B);
        p.ForB ??= new Collision(p.B, p.A);
        var va = VelocityOf(p.A, pre);
        var vb = VelocityOf(p.B, pre);
        p.ForA.RelativeVelocity = va - vb;
        p.ForB.RelativeVelocity = vb - va;
        p.ForA.Normal = -p.NormalAB;
        p.ForB.Normal = p.NormalAB;
        p.ForA.PointList.Clear();
        p.ForB.PointList.Clear();
        foreach (var pt in p.Points)
        {
            p.ForA.PointList.Add(new ContactPoint(pt, -p.NormalAB));
            p.ForB.PointList.Add(new ContactPoint(pt, p.NormalAB));
        }
    }

    private void QueueExit(ContactPair p, Collider? leaving, bool gone)
    {
        var e = new ContactEvent { Pair = p, Kind = ContactEventKind.Exit, Leaving = leaving, LeavingGone = gone };
        if (!p.Trigger)
        {
            e.ExitA = new Collision(p.A, p.B) { RelativeVelocity = VelocityOf(p.A, false) - VelocityOf(p.B, false) };
            e.ExitB = new Collision(p.B, p.A) { RelativeVelocity = -e.ExitA.RelativeVelocity };
        }
        _queue.Add(e);
    }

    /// <summary>Ends every pair of a collider that is going away, and tells the others at once.</summary>
    private void EndPairsOf(Collider c)
    {
        if (c.Pairs.Count == 0) return;
        bool gone = IsGoingAway(c.Entity);
        for (int i = c.Pairs.Count - 1; i >= 0; i--)
        {
            if (i >= c.Pairs.Count) continue;
            var p = c.Pairs[i];
            Unlink(p);
            if (p.EnterDelivered) QueueExit(p, c, gone);
        }
        Dispatch();
    }

    private static bool IsGoingAway(Entity e)
    {
        if (!e.ActiveInHierarchy) return true;
        for (var t = e.Transform; t != null; t = t.Parent)
            if (t.Entity.PendingDestroy || t.Entity.Destroyed) return true;
        return false;
    }

    // Sensors on static and kinematic bodies: Aether makes no contact unless one side is dynamic.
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

    // ------------------------------------------------------------------ dispatch

    [Flags]
    private enum Hooks { TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4, CollisionEnter = 8, CollisionStay = 16, CollisionExit = 32 }

    private static readonly ConcurrentDictionary<Type, Hooks> HookCache = new();

    private static Hooks HooksOf(Type t) => HookCache.GetOrAdd(t, static type =>
    {
        Hooks h = 0;
        const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        void Check(string name, Type arg, Hooks bit)
        {
            var m = type.GetMethod(name, F, null, new[] { arg }, null);
            if (m != null && m.DeclaringType != typeof(Component)) h |= bit;
        }
        Check("OnTriggerEnter", typeof(Collider), Hooks.TriggerEnter);
        Check("OnTriggerStay", typeof(Collider), Hooks.TriggerStay);
        Check("OnTriggerExit", typeof(Collider), Hooks.TriggerExit);
        Check("OnCollisionEnter", typeof(Collision), Hooks.CollisionEnter);
        Check("OnCollisionStay", typeof(Collision), Hooks.CollisionStay);
        Check("OnCollisionExit", typeof(Collision), Hooks.CollisionExit);
        return h;
    });

    private void Dispatch()
    {
        if (_dispatching) return;
        if (Application.IsQuitting) { _queue.Clear(); return; }
        _dispatching = true;
        try
        {
            for (int i = 0; i < _queue.Count; i++) Deliver(_queue[i]);
        }
        finally
        {
            _queue.Clear();
            _dispatching = false;
        }
    }

    private static void Deliver(ContactEvent e)
    {
        var p = e.Pair;
        if (e.Kind != ContactEventKind.Exit)
        {
            if (p.Removed) return;
            if (e.Kind == ContactEventKind.Enter) p.EnterDelivered = true;
        }
        DeliverTo(p.A, p.B, e, e.ExitA, p.ForA);
        DeliverTo(p.B, p.A, e, e.ExitB, p.ForB);
    }

    private static void DeliverTo(Collider self, Collider other, ContactEvent e, Collision? exit, Collision? live)
    {
        if (e.Kind == ContactEventKind.Exit && e.LeavingGone && e.Leaving == self) return;
        var ent = self.Entity;
        if (ent.Destroyed || !ent.ActiveInHierarchy) return;
        var p = e.Pair;
        Hooks want = (p.Trigger, e.Kind) switch
        {
            (true, ContactEventKind.Enter) => Hooks.TriggerEnter,
            (true, ContactEventKind.Stay) => Hooks.TriggerStay,
            (true, _) => Hooks.TriggerExit,
            (false, ContactEventKind.Enter) => Hooks.CollisionEnter,
            (false, ContactEventKind.Stay) => Hooks.CollisionStay,
            _ => Hooks.CollisionExit,
        };
        var col = e.Kind == ContactEventKind.Exit ? exit : live;
        var list = ent.ComponentList;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var comp = list[i];
            if (comp.Destroyed || (HooksOf(comp.GetType()) & want) == 0) continue;
            try
            {
                switch (want)
                {
                    case Hooks.TriggerEnter: comp.CallTriggerEnter(other); break;
                    case Hooks.TriggerStay: comp.CallTriggerStay(other); break;
                    case Hooks.TriggerExit: comp.CallTriggerExit(other); break;
                    case Hooks.CollisionEnter: comp.CallCollisionEnter(col!); break;
                    case Hooks.CollisionStay: comp.CallCollisionStay(col!); break;
                    default: comp.CallCollisionExit(col!); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{comp.GetType().Name}.{want} on '{ent.Path}' failed", ex);
            }
        }
    }

    // ------------------------------------------------------------------ queries

    private Shape _qShape = null!;
    private int _qMask;
    private bool _qTriggers;
    private List<Collider>? _qResults;
    private Collider? _qFound;
    private Vector2 _qPoint;
    private readonly BroadPhaseQueryCallback _overlapQuery;
    private readonly BroadPhaseQueryCallback _pointQuery;
    private readonly CircleShape _circle = new(0.5f, 0f);
    private readonly PolygonShape _box = new(PolygonTools.CreateRectangle(0.5f, 0.5f), 0f);

    private bool HitsTriggers(QueryTriggers t) => t == QueryTriggers.Include || (t == QueryTriggers.UseGlobal && QueriesHitTriggers);

    private bool Accept(Fixture f, out Collider c)
    {
        c = null!;
        if (f.Tag is not Collider col) return false;
        if (col.FixtureLayer < 0 || (_qMask & (1 << col.FixtureLayer)) == 0) return false;
        if (f.IsSensor && !_qTriggers) return false;
        if (_qResults != null && _qResults.Contains(col)) return false;
        c = col;
        return true;
    }

    public Collider? OverlapCircle(Vector2 point, float radius, int mask, QueryTriggers triggers, List<Collider>? results)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(radius)) return null;
        SyncTransformsIn();
        float r = MathF.Max(MathF.Abs(radius), 1e-4f);
        _circle.Radius = r;
        _circle.Position = Vector2.Zero;
        return Overlap(_circle, new AXf(point, 0f), new AABB(point - new Vector2(r), point + new Vector2(r)), point, mask, triggers, results);
    }

    public Collider? OverlapBox(Vector2 center, Vector2 size, float angle, int mask, QueryTriggers triggers, List<Collider>? results)
    {
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(size.X) || !float.IsFinite(size.Y)) return null;
        SyncTransformsIn();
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
        if (_qFound == null) InteriorQuery(center);
        _qResults = null;
        return _qFound ?? (results is { Count: > 0 } ? results[0] : null);
    }

    private void InteriorQuery(Vector2 point)
    {
        foreach (var c in _interior)
        {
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
        if (!Accept(f, out var c)) return true;
        f.Body.GetTransform(out AXf xb);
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
        if (direction.LengthSquared() < 1e-12f || !(distance > 0)) return default;
        SyncTransformsIn();
        direction.Normalize();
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
        if (!Accept(f, out var c)) return -1f;
        if (_rBest.Collider == null || fraction < _rBest.Fraction)
            _rBest = new RaycastHit(c, point, normal, fraction * _rLength, fraction);
        return fraction;
    }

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
        if (c.Fixtures.Count == 0) return (c.Transform.Position, c.Transform.Position);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in c.Fixtures)
        {
            f.Body.GetTransform(out AXf xf);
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
