/*
 * Keeps track of which colliders touch and turns changes into enter, stay and exit events.
 * ScanContacts advances _stamp, marks the pairs found among Aether's contacts through Touch, runs
 * SensorPass, and then sorts the pairs by their stamp: an old stamp means exit, a fresh pair
 * enter, any other stay. Events wait in _queue until Dispatch delivers them. EndPairsOf is the
 * other way out, for a collider that is removed, disabled or changed between scans. A pair is
 * listed in _pairs and in both colliders, and Unlink clears all three.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>Two colliders touching, keyed by their ids (A has the lower one).</summary>
internal sealed class ContactPair
{
    public long Key;
    public Collider A = null!, B = null!;
    public bool Trigger;
    /// <summary>
    /// The scan that last found the pair touching; a value behind _stamp means the two have parted.
    /// </summary>
    public int Stamp;
    /// <summary>The step whose sensor pass last found it.</summary>
    public int SensedStamp = -1;
    /// <summary>
    /// True until the first enter event is queued.
    /// </summary>
    public bool Fresh;
    /// <summary>
    /// An exit is queued only if this is set, so listeners do not hear the end of a touch they were
    /// not told about.
    /// </summary>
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
    /// <summary>
    /// Exit data is held in the event, since the pair is already unlinked when it is delivered.
    /// </summary>
    public Collision? ExitA, ExitB;
}

/// <summary>Touching pairs: collected after the step, ended when a side goes away.</summary>
internal sealed partial class PhysicsSystem
{
    private ContactPair Touch(Collider x, Collider y)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        // The lower id fills the high 32 bits, so both argument orders give one key: ids 3 and 7
        // give 3 * 2^32 + 7 = 12884901895.
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (!_pairs.TryGetValue(key, out var p))
        {
            // The stamp starts one behind, so the block below treats a new pair like an old one
            // and stamps it for this scan.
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
        // Also tells Deliver to drop enter and stay events still queued for this pair.
        p.Removed = true;
        _pairs.Remove(p.Key);
        p.A.Pairs.Remove(p);
        p.B.Pairs.Remove(p);
    }

    private void ScanContacts()
    {
        _stamp++;
        // The contact list is a ring whose head is no contact itself, so the walk begins after it
        // and stops on returning to it.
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
            // Several fixtures can feed one pair. The first contact that has points sets the
            // normal, flipped if its fixtures are in the opposite order to the pair; later ones
            // add points, up to 8 in all.
            if (p.Points.Count == 0) p.NormalAB = p.A == ca ? normal : -normal;
            for (int i = 0; i < n && p.Points.Count < 8; i++) p.Points.Add(points[i]);
        }
        SensorPass();

        // Pairs are sorted into separate lists first, because Unlink removes from _pairs and that
        // cannot be done while looping over it.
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
            // Enter reports the velocities from before the step, as the solver has by now changed
            // them; stay uses the current ones.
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
        // A collider without a rigidbody counts as standing still.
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
        // Each side gets the normal pointing from the other collider towards itself, and its own
        // velocity minus the other's.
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
            // New Collision objects carry the relative velocity at the time of parting, with no
            // contact points filled in here.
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
        // Runs backwards because Unlink removes the pair from this same list.
        for (int i = c.Pairs.Count - 1; i >= 0; i--)
        {
            if (i >= c.Pairs.Count) continue;
            var p = c.Pairs[i];
            Unlink(p);
            if (p.EnterDelivered) QueueExit(p, c, gone);
        }
        // If a delivery is already running this returns at once, and the outer loop reaches the
        // new events later.
        Dispatch();
    }

    /// <summary>
    /// True when the entity is inactive, or when it or any ancestor is destroyed or about to be.
    /// </summary>
    private static bool IsGoingAway(Entity e)
    {
        if (!e.ActiveInHierarchy) return true;
        for (var t = e.Transform; t != null; t = t.Parent)
            if (t.Entity.PendingDestroy || t.Entity.Destroyed) return true;
        return false;
    }
}
