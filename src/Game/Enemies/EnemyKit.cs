using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>Reads the payload of "Behit": [the attacker's transform, the damage].</summary>
public static class HitPayload
{
    /// <summary>False (and the hit is ignored) for anything but a transform and a finite number.</summary>
    public static bool TryRead(object?[]? payload, out Transform attacker, out float damage)
    {
        attacker = null!;
        damage = 0;
        if (payload == null || payload.Length < 2) return false;
        var t = payload[0] switch { Transform tr => tr, Component c => c.Transform, _ => null };
        if (t == null || !t.Alive) return false;
        float? d = payload[1] switch { float f => f, double x => (float)x, int i => i, _ => null };
        if (d is not float value || !float.IsFinite(value)) return false;
        attacker = t;
        damage = value;
        return true;
    }
}

/// <summary>The enemies' shared mechanics; each enemy keeps its own fields and passes them in.</summary>
public static class EnemyKit
{
    public const string BehitMessage = "Behit";
    public const string DieMessage = "Die";
    public const string SetBehitOnCall = "SetBehitOn";
    public const float StunSeconds = 1f;
    public static readonly Vector2 KnockBack = new(5, 4);

    /// <summary>Rolls of the enemies' random choices; tests seed it.</summary>
    internal static Random Random = new();

    /// <summary>A roll from <paramref name="lo"/> to <paramref name="hi"/>, both included.</summary>
    public static int Roll(int lo, int hi) => Random.Next(lo, hi + 1);

    /// <summary>The stun toggle: stunned on an odd count, and the count moves on; hits and their delayed calls both flip it.</summary>
    public static void ToggleStun(ref float numCount, ref bool behitOn)
    {
        behitOn = numCount % 2 == 1;
        numCount += 1;
    }

    /// <summary>
    /// A sword hit on a stunnable enemy: damage, the stun toggle with its delayed call, the hurt particle (child 0)
    /// and the knock-back away from the attacker. True when the hit points are gone.
    /// </summary>
    public static bool TakeStunningHit(Component self, object?[]? payload, bool isAlive, ref float hp,
        ref float numCount, ref bool behitOn, Rigidbody? body)
    {
        if (!isAlive || !HitPayload.TryRead(payload, out var attacker, out var damage)) return false;
        hp -= damage;
        ToggleStun(ref numCount, ref behitOn);
        self.CallLater(SetBehitOnCall, StunSeconds);
        PlayChild(self.Transform, 0);
        FlashHit(self.GetComponent<Animator>());
        if (body != null)
            body.Velocity = attacker.Position.X > self.Transform.Position.X ? new Vector2(-KnockBack.X, KnockBack.Y) : KnockBack;
        return hp <= 0;
    }

    /// <summary>The hurt flash, for controllers that have one (a trigger "hit"); the hit's rules never depend on it.</summary>
    public static void FlashHit(Animator? anim)
    {
        if (anim != null && anim.HasParameter(HitTrigger)) anim.SetTrigger(HitTrigger);
    }

    public const string HitTrigger = "hit";

    /// <summary>Faces by mirroring: scale x positive facing right, negative facing left.</summary>
    public static void Face(Transform t, ref bool faceRight, bool right)
    {
        faceRight = right;
        var s = t.LocalScale;
        float x = MathF.Abs(s.X) < 1e-6f ? 1f : MathF.Abs(s.X);
        t.LocalScale = new Vector2(right ? x : -x, s.Y);
    }

    /// <summary>Plays the particle effect of child <paramref name="index"/>, if the object has one there.</summary>
    public static void PlayChild(Transform t, int index) =>
        t.TryGetChild(index)?.Entity.GetComponent<ParticleEmitter>()?.Play();

    public static void Play(SoundSource? source) { if (source != null && source.Alive) source.Play(); }

    public static void SetBool(Animator? anim, string name, bool value) { if (anim != null) anim.SetBool(name, value); }
    public static void SetFloat(Animator? anim, string name, float value) { if (anim != null) anim.SetFloat(name, value); }

    /// <summary>
    /// Makes <paramref name="template"/> at a world position at the top level of the scene; turned means turned
    /// half round about the vertical axis, which in the plane is a mirror of x (its right axis points left).
    /// </summary>
    public static Entity? Spawn(Template? template, Vector2 at, bool turned = false, string owner = "")
    {
        if (template == null)
        {
            Log.Warn($"{owner}: no template to make; nothing made");
            return null;
        }
        var e = Runtime.Instantiate(template, at, 0f);
        if (turned)
        {
            var s = e.Transform.LocalScale;
            e.Transform.LocalScale = new Vector2(-s.X, s.Y);
        }
        return e;
    }

    /// <summary>
    /// The throw at a point 7 above <paramref name="target"/>: a force of 50 per unit of horizontal distance
    /// toward that point (zero when it coincides with the thrower). The magnitude is negative while facing right.
    /// </summary>
    public static Vector2 ThrowForce(Vector2 own, Vector2 target, bool faceRight, out float fireForce)
    {
        var aim = new Vector2(target.X, target.Y + 7);
        var d = (aim - own).Normalized();
        float magnitude = 50f * MathF.Abs(own.X - target.X);
        fireForce = faceRight ? -magnitude : magnitude;
        return d * magnitude;
    }

    /// <summary>Makes the projectile and gives its body the force once, spread over the next step.</summary>
    public static Entity? Fire(Template? projectile, Vector2 at, Vector2 force, string owner)
    {
        var e = Spawn(projectile, at, owner: owner);
        e?.GetComponent<Rigidbody>()?.AddForce(force);
        return e;
    }

    /// <summary>Facing from a steering velocity, with a dead band so a hovering flyer does not flicker.</summary>
    public static void FaceByVelocity(Transform t, ref bool faceRight, float vx)
    {
        if (vx >= 0.01f) Face(t, ref faceRight, true);
        else if (vx <= -0.01f) Face(t, ref faceRight, false);
    }
}
