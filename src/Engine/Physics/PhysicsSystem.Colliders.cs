/*
 * Turns colliders into Aether fixtures and keeps shape, material, trigger flag and layer filter up
 * to date. AddCollider finds the nearest rigidbody or makes a static body, then Attach calls
 * RefreshShape, which has the collider write its pieces to the shared _sink and passes them to
 * CreateFixtures. RemoveCollider ends the touching pairs first, then undoes this through Detach.
 * Ending pairs runs callbacks that can change the collider, so its state is checked again
 * afterwards. The layer matrix lives in _rows, one bit mask per layer.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>Colliders as fixtures: shapes, materials, filters and the layer matrix.</summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// Climbs from the collider's own transform to the root, so the nearest rigidbody wins. Null
    /// means the collider needs a static body of its own.
    /// </summary>
    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            foreach (var comp in t.Entity.ComponentList)
                if (comp is Rigidbody rb && !rb.Destroyed && !rb.Removed) return rb;
        return null;
    }

    public void AddCollider(Collider c)
    {
        SensorsChanged();
        if (c.Handle != null) return;
        // An id is given once and kept when the collider is removed and added again; pair keys are
        // built from it.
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
        SensorsChanged();
        if (c.Handle == null) return;
        EndPairsOf(c);
        // An exit callback may have switched the collider straight back on.
        if (c.EnabledCalled && !c.Destroyed && c.Entity.ActiveInHierarchy) return;
        // A callback may also have removed the collider already, which leaves nothing to detach.
        if (c.Handle == null) return;
        Detach(c);
        RemoveFromList(c);
    }

    /// <summary>
    /// Swaps the last collider into the gap, as RemoveHandle does. The -1 index makes a second call
    /// harmless.
    /// </summary>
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
        // Clearing the geometry makes RefreshShape build fixtures even if the pieces equal those
        // on the previous body. The handle must be set by now, since the shape is built relative
        // to it.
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
        // A static body goes with the collider it was made for; a rigidbody stays and shares its
        // mass among the colliders left.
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
        SensorsChanged();
        if (c.Handle == null) return;
        // A pair fixes whether it is a trigger pair when it is made, so the old pairs must end
        // before the kind changes.
        EndPairsOf(c);
        if (c.Handle == null) return;
        // The pieces may be the same as before, and RefreshShape would then keep the old fixtures
        // with their old sensor flag.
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

    /// <summary>
    /// The collider's own material comes first, then its rigidbody's, then the default.
    /// </summary>
    private PhysicsMaterial MaterialOf(Collider c) => c.Material ?? c.Handle?.Rigidbody?.Material ?? DefaultMaterial;

    private static Matrix ToBodySpace(Collider c)
    {
        var bt = c.Handle!.Transform;
        var p = bt.Position;
        float r = MathHelper.ToRadians(bt.Rotation);
        // Removes the body's position and rotation but not scale, so scale ends up in the shape
        // itself. With the body at (10, 0) turned 90 degrees, world point (10, 2) becomes (0, 2)
        // and then (2, 0).
        return c.Transform.LocalToWorld * Matrix.CreateTranslation(-p.X, -p.Y, 0) * Matrix.CreateRotationZ(-r);
    }

    private void RefreshShape(Collider c)
    {
        if (c.Handle == null) return;
        _sink.Begin(ToBodySpace(c));
        // If building throws, the pieces gathered so far are dropped, leaving the collider without
        // fixtures rather than with half a shape.
        try { c.BuildShapes(_sink); }
        catch (Exception e) { Log.Error($"{c.GetType().Name} on '{c.Entity.Path}' could not build its shape", e); _sink.Prims.Clear(); }
        // Equal pieces keep the present fixtures, and with them their contacts.
        if (c.Geometry != null && ShapeSink.Same(c.Geometry, _sink.Prims)) return;
        DestroyFixtures(c);
        // The list is copied because _sink is reused for the next collider, while the collider
        // keeps this one as its geometry.
        CreateFixtures(c, new List<Prim>(_sink.Prims));
        if (c.Handle.Rigidbody != null) ApplyMass(c.Handle.Rigidbody);
    }

    private void CreateFixtures(Collider c, List<Prim> prims)
    {
        SensorsChanged();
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
                // Only the rejected piece is lost; the loop goes on with the rest.
                Log.Error($"{c.GetType().Name} on '{c.Entity.Path}': a shape piece was rejected ({e.Message})");
            }
        }
        c.FixtureLayer = -1;
        ApplyFilter(c);
    }

    private void DestroyFixtures(Collider c)
    {
        SensorsChanged();
        // A fixture that has already left its body has a null Body and is just forgotten.
        foreach (var f in c.Fixtures) f.Body?.Remove(f);
        c.Fixtures.Clear();
    }

    private void ApplyFilter(Collider c)
    {
        SensorsChanged();
        int layer = c.Entity.Layer;
        if (layer < 0 || layer > 31)
        {
            // The set of ids limits this message to one per collider, however often the filter is
            // applied.
            if (_warnedLayers.Add(c.Id)) Log.Error($"'{c.Entity.Path}' is on layer {layer}; layers are 0 to 31, so its collider acts on layer 0");
            c.WarnedLayer = layer;
            layer = 0;
        }
        c.FixtureLayer = layer;
        // Layer 3 becomes category bit 8 (1 << 3), and row 3 of the matrix says which categories
        // it may touch.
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
        // Both rows change together, which keeps the matrix symmetric: for the pair (2, 5), row 2
        // changes bit 5 and row 5 changes bit 2.
        if (collide) { _rows[a] |= 1 << b; _rows[b] |= 1 << a; }
        else { _rows[a] &= ~(1 << b); _rows[b] &= ~(1 << a); }
        RefilterAll();
    }

    public bool GetLayerCollision(int a, int b) =>
        a >= 0 && a <= 31 && b >= 0 && b <= 31 && (_rows[a] & (1 << b)) != 0;

    public void ResetLayerCollisions()
    {
        // All bits set: each layer collides with all 32, itself included.
        for (int i = 0; i < 32; i++) _rows[i] = ~0;
        RefilterAll();
    }

    private void RefilterAll()
    {
        foreach (var c in _colliders) ApplyFilter(c);
    }
}
