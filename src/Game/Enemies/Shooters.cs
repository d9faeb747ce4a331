using Engine;
using Engine.Animation;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// A slime rooted to the spot that spits a thorn every 1.5 s from its first step, along its own rotation.
/// Neither the sword nor a blast reaches it: it has no "Behit" and no "Die".
/// </summary>
public sealed class EnemySlimeB : Component
{
    public const float Period = 1.5f;

    public Animator? anim;
    public Template? BullectArrow;
    public float EnemyEventTimeCount;

    protected override void OnFirstFrame() => anim = GetComponent<Animator>();

    protected override void OnPhysicsStep()
    {
        EnemyEventTimeCount -= Time.Delta;
        if (EnemyEventTimeCount > 0) return;
        EnemyKit.SetBool(anim, "attack", true);
        EnemyEventTimeCount = Period;
    }

    // ---- animation events

    public void attack() => TrapKit.Make(BullectArrow, Transform.Position, Transform.Rotation, nameof(EnemySlimeB));

    public void Standby() => EnemyKit.SetBool(anim, "attack", false);
}

/// <summary>
/// A slime that sleeps until the player comes near, then spits a thorn every 1.5 s for good. Its waking
/// sensor is an untagged child that relays here, so coming near is not touching it.
/// </summary>
public sealed class slimeB : Component
{
    public const float Period = 1.5f, ThornLifetime = 4f;

    public Template? PrefabThorn;
    public Animator? anim;
    public float TiemCount;
    public bool isStartAttack;

    protected override void OnFirstFrame() => anim = GetComponent<Animator>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) isStartAttack = true;
    }

    protected override void OnFrame()
    {
        if (!isStartAttack) return;
        TiemCount -= Time.Delta;
        if (TiemCount >= 0) return;
        EnemyKit.SetBool(anim, "attack", true);
        TiemCount = Period;
    }

    // ---- animation events

    public void Attack()
    {
        var thorn = TrapKit.Make(PrefabThorn, Transform.Position, 0f, nameof(slimeB));
        if (thorn != null) Runtime.Destroy(thorn, ThornLifetime);
    }

    public void SetIdleTrue() => EnemyKit.SetBool(anim, "attack", false);
}

/// <summary>
/// An unfinished turret: it aims its up axis at the player inside its sensor and, from 10 s on, keeps its
/// attack armed. It keeps <see cref="tams"/> 4 to its left and 1 up; without one it leaves that out.
/// </summary>
public sealed class Archer : Component
{
    public const float ArmAfter = 10f;

    public Template? BullectArrow;
    public float timeVal;
    public float angleSpeed = 8f;
    public Transform? tams;

    private Animator? anim;

    protected override void OnFirstFrame() => anim = GetComponent<Animator>();

    protected override void OnPhysicsStep()
    {
        timeVal += Time.Delta;
        if (timeVal >= ArmAfter) EnemyKit.SetBool(anim, "attack", true);
        if (tams == null || !tams.Alive) return;
        var p = Transform.Position;
        tams.Position = new Vector2(p.X - 4, p.Y + 1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) Transform.Rotation = AngleTo(other.Transform);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        Transform.Rotation = TurnToward(Transform.Rotation, AngleTo(other.Transform), angleSpeed * Time.Delta);
    }

    /// <summary>The rotation that points its up axis at <paramref name="target"/>.</summary>
    private float AngleTo(Transform target) => TrapKit.SignedAngleFromUp(target.Position - Transform.Position);

    /// <summary>A turn about the depth axis by the fraction <paramref name="t"/> of the short way round.</summary>
    public static float TurnToward(float from, float to, float t)
    {
        float delta = MathHelper.WrapAngle(MathHelper.ToRadians(to - from));
        return from + MathHelper.ToDegrees(delta) * Math.Clamp(t, 0f, 1f);
    }

    // ---- animation events

    public void attack() => TrapKit.Make(BullectArrow, Transform.Position, Transform.Rotation, nameof(Archer));
}
