using Engine;
using Engine.Particles;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>Small pieces the traps share; each trap keeps its own fields and names.</summary>
public static class TrapKit
{
    /// <summary>The object's own up axis in world space.</summary>
    public static Vector2 Up(Transform t)
    {
        var m = t.LocalToWorld;
        var v = new Vector2(m.M21, m.M22);
        return v == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(v);
    }

    /// <summary>The left axis of the object's own rotation (its mirroring plays no part).</summary>
    public static Vector2 LeftOfRotation(Transform t)
    {
        float a = MathHelper.ToRadians(t.Rotation);
        return new Vector2(-MathF.Cos(a), -MathF.Sin(a));
    }

    /// <summary>Signed angle in degrees from the up axis to <paramref name="to"/>, counter-clockwise positive; 0 for a null vector.</summary>
    public static float SignedAngleFromUp(Vector2 to)
    {
        if (to.Length() < 1e-15f) return 0f;
        // Up is (0, 1): the angle of the vector less 90 degrees, in (-180, 180].
        float a = MathHelper.ToDegrees(MathF.Atan2(to.Y, to.X)) - 90f;
        if (a <= -180f) a += 360f;
        return a;
    }

    public static ParticleEmitter? ChildParticles(Transform t, int index) =>
        t.TryGetChild(index)?.Entity.GetComponent<ParticleEmitter>();

    /// <summary>Makes a template at a world position and rotation at the top level; none without a template.</summary>
    public static Entity? Make(Template? template, Vector2 at, float rotation, string owner)
    {
        if (template == null)
        {
            Log.Warn($"{owner}: 没有要生成的模板");
            return null;
        }
        return Runtime.Instantiate(template, at, rotation);
    }
}

/// <summary>Removes its object a set time after it first runs: the lifetime of what traps make.</summary>
public class DestroyAfter : Component
{
    public float Seconds = 4f;

    protected override void OnFirstFrame() => Runtime.Destroy(Entity, Seconds);
}
