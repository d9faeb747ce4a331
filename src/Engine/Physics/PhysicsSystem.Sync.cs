/*
 * Carries poses both ways between engine transforms and Aether bodies, once each way per physics
 * step. Step calls SyncTransformsIn before the world steps and SyncTransformsOut after it. Version
 * numbers on handles and colliders tell which transforms were written since the last sync, and
 * LastPos and LastRot tell whether the step itself moved a body. The outward pass records the
 * versions its own writes caused, so the next inward pass doesn't take them for teleports.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>Transforms into bodies before the step, bodies back into transforms after it.</summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>Moves bodies whose transforms changed and rebuilds shapes whose placement changed.</summary>
    public void SyncTransformsIn()
    {
        for (int i = 0; i < _handles.Count; i++)
        {
            var h = _handles[i];
            var t = h.Transform;
            int v = t.Version;
            if (v == h.SyncedVersion) continue;
            // Stored before the pose is checked, so a bad pose is logged once per transform
            // change, not on each step.
            h.SyncedVersion = v;
            var pos = t.Position;
            float rot = MathHelper.ToRadians(t.Rotation);
            if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y) || !float.IsFinite(rot))
            {
                Log.Error($"physics: '{t.Entity.Path}' has a position or rotation that is not a number; its body stays put");
                continue;
            }
            // The limits are 0.00001 units (squared here) and a millionth of a radian, so rounding
            // between degrees and radians causes no teleport.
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

    private void Teleport(BodyHandle h, Vector2 pos, float rot)
    {
        // The sensor pass looks at each rigidbody anyway; bodies without one are noticed only
        // through this list.
        if (h.Rigidbody == null) _teleported.Add(h);
        var b = h.Body;
        b.SetTransform(pos, rot);
        // A moved body must not leave sleeping neighbours floating, nor sleep in mid-air itself.
        if (b.BodyType != BodyType.Static) b.Awake = true;
        for (var ce = b.ContactList; ce != null; ce = ce.Next)
            if (ce.Other.BodyType != BodyType.Static) ce.Other.Awake = true;
        // Makes the teleport the baseline: SyncTransformsOut then writes the transform only if the
        // step moves the body further.
        h.LastPos = pos;
        h.LastRot = rot;
    }

    private void SyncTransformsOut()
    {
        // Parents first, so a child body's pose isn't dragged by its parent's write.
        foreach (var h in _rigid) h.Depth = DepthOf(h.Transform);
        // Insertion sort in place, cheap because the list usually keeps last step's order: depths
        // 0, 2, 1 shift the 2 right and become 0, 1, 2.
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
        // Only rigidbodies were written: their colliders are the only ones whose placement moved.
        foreach (var h in _rigid)
        {
            h.SyncedVersion = h.Transform.Version;
            foreach (var c in h.Colliders) c.SyncedVersion = c.Transform.Version;
        }
    }

    private static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
