/*
 * Creates, tracks and removes the Aether bodies behind rigidbodies and behind colliders that have
 * no rigidbody above them. A BodyHandle ties one body to its transform and its colliders; all
 * handles made here go into _handles, and those of rigidbodies also into _rigid. EnsureBody makes
 * a body switched off, and RefreshEnabled decides when it takes part in the simulation. ApplyMass
 * has to run again whenever the fixtures of a rigidbody change. DestroyBody passes the colliders
 * still in use to the next rigidbody up, or gives them static bodies.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>An Aether body and the objects it serves: a rigidbody's, or a static collider's own.</summary>
internal sealed class BodyHandle
{
    public required Body Body;
    public required Transform Transform;
    public Rigidbody? Rigidbody;
    public Collider? StaticOwner;
    public readonly List<Collider> Colliders = new();
    /// <summary>
    /// The transform version the body was last matched to; a different version on the transform
    /// means the pose has been written since.
    /// </summary>
    public int SyncedVersion;
    public Vector2 LastPos;
    public float LastRot;
    /// <summary>
    /// Position in _handles, or -1 while not listed. RemoveHandle relies on it to remove without
    /// searching.
    /// </summary>
    public int Index = -1;
    public int Depth;
    /// <summary>The pose the last sensor pass saw, and whether the body has moved since the one before.</summary>
    public Vector2 SensedPos = new(float.NaN);
    public float SensedRot;
    public bool Moved = true;
}

/// <summary>Aether bodies for rigidbodies and for the static colliders that have none.</summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// Does nothing if a handle exists or the rigidbody was removed, so callers may repeat it
    /// freely. The body starts disabled and stays so until RefreshEnabled turns it on.
    /// </summary>
    public void EnsureBody(Rigidbody rb)
    {
        if (rb.Handle != null || rb.Removed) return;
        var t = rb.Transform;
        // A position or rotation that is not finite becomes zero, which keeps NaN out of the
        // world. Transforms hold degrees, Aether takes radians.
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
        SensorsChanged();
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
            // Loops over a copy, because ending pairs runs exit callbacks, and those may add or
            // remove colliders on this body.
            foreach (var c in h.Colliders.ToArray()) EndPairsOf(c);
        }
        if (rehome) Rehome(rb);
    }

    // Colliders below a body that appeared later (a body added at run time) move onto it.
    private void Rehome(Rigidbody rb)
    {
        foreach (var c in rb.Entity.GetComponentsInChildren<Collider>())
        {
            // Skips colliders that have no body yet, that are already here, or whose nearest
            // rigidbody is another one further down.
            if (c.Handle == null || c.Handle == rb.Handle || FindOwner(c) != rb) continue;
            MoveTo(c, rb.Handle!);
        }
    }

    public void BodyTypeChanged(Rigidbody rb)
    {
        SensorsChanged();
        if (rb.Handle == null) return;
        rb.Handle.Body.BodyType = rb.AetherType;
        // ApplyMass returns early for bodies that are not dynamic, so the mass has to be worked
        // out again once the type has changed.
        ApplyMass(rb);
        if (rb.BodyType != RigidbodyType.Static) rb.Handle.Body.Awake = true;
    }

    public void DestroyBody(Rigidbody rb)
    {
        // Set before anything else: FindOwner then passes over this rigidbody, so the orphans
        // below cannot be attached to it again.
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
            // Orphans that are destroyed or disabled leave the collider list. The others keep
            // their place in it and their id, which is why Attach is enough and AddCollider is not
            // called.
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
        // The version is recorded even when the pose is not finite and the teleport is skipped, so
        // the same bad value is not seen as a new change.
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
        // Density is mass over total solid area. Mass 6 on solid fixtures of area 1 and 2 gives
        // density 2, so they carry 2 and 4.
        float density = area > 1e-6f ? rb.Mass / area : 0f;
        foreach (var c in h.Colliders)
            foreach (var f in c.Fixtures) f.Shape.Density = c.IsTrigger ? 0f : density;
        b.ResetMassData();
        // With no solid area, as with triggers or edges alone, density cannot carry the mass, so
        // it is set on the body directly.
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
        SensorsChanged();
        h.Index = _handles.Count;
        _handles.Add(h);
    }

    private void RemoveHandle(BodyHandle h)
    {
        SensorsChanged();
        if (h.Index >= 0)
        {
            // Fills the gap with the last handle: removing index 1 of 5 moves handle 4 to slot 1.
            // The index is cleared last because the moved handle may be this very one.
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
}
