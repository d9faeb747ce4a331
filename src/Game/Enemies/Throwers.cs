using Engine;
using Engine.Animation;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>A goblin that stands and lobs spears at the target within 20 units, one every 2 s.</summary>
public sealed class Enemy_goblin_spear : Component
{
    public const float ThrowRange = 20f, ThrowCooldown = 2f, HitCooldown = 1f, RemoveDelay = 0.9f;
    public static readonly Vector2 Hand = new(1f, 0.2f);

    public Rigidbody? RB;
    public bool FaceRight;
    public Animator? anim;
    public float fireForce;
    public Vector2 force;
    public Template? prefab_Arrow;
    public SoundSource? pushAudio;
    public Transform? TargetPlayer;
    public float Distance;
    public float EnemyAttackTimeCount;
    public new bool IsAlive = true;
    public float EnemyHP = 2;
    public float NumCount = 3;
    public bool BehitOn;

    protected override void OnFirstFrame()
    {
        RB = GetComponent<Rigidbody>();
        anim = GetComponent<Animator>();
    }

    protected override void OnFrame()
    {
        if (TargetPlayer == null || !TargetPlayer.Alive) return;
        EnemyKit.Face(Transform, ref FaceRight, TargetPlayer.Position.X > Transform.Position.X);
    }

    protected override void OnPhysicsStep()
    {
        if (TargetPlayer != null && TargetPlayer.Alive)
        {
            var p = TargetPlayer.Position;
            Distance = MathF.Abs(Transform.Position.X - p.X);
            EnemyAttackTimeCount -= Time.Delta;
            force = EnemyKit.ThrowForce(Transform.Position, p, FaceRight, out fireForce);
        }
        EnemyActionRange();
    }

    public void EnemyActionRange()
    {
        if (Distance > ThrowRange) EnemyKit.SetBool(anim, "idle", true);
        else if (EnemyAttackTimeCount < 0)
        {
            EnemyKit.SetBool(anim, "attack", true);
            EnemyAttackTimeCount = ThrowCooldown;
        }
    }

    public void FireArrow(Vector2 force)
    {
        var p = Transform.Position;
        EnemyKit.Fire(prefab_Arrow, new Vector2(p.X + (FaceRight ? Hand.X : -Hand.X), p.Y + Hand.Y), force, nameof(Enemy_goblin_spear));
    }

    public void Behit(object?[]? _attackInformation)
    {
        if (!IsAlive || !HitPayload.TryRead(_attackInformation, out _, out _)) return;
        EnemyAttackTimeCount = HitCooldown;
        if (EnemyKit.TakeStunningHit(this, _attackInformation, IsAlive, ref EnemyHP, ref NumCount, ref BehitOn, RB)) Die();
    }

    public void SetBehitOn() => EnemyKit.ToggleStun(ref NumCount, ref BehitOn);

    public void Die()
    {
        EnemyKit.PlayChild(Transform, 1);
        EnemyKit.SetBool(anim, "die", true);
        Runtime.Destroy(Entity, RemoveDelay);
        IsAlive = false;
    }

    // ---- animation events

    /// <summary>The throw, with the last force worked out. A dead goblin throws nothing.</summary>
    public void PushArrow()
    {
        if (!IsAlive) return;
        FireArrow(force);
    }

    public void pushFlase() => EnemyKit.SetBool(anim, "attack", false);
}

/// <summary>
/// An archer that shoots at where it last saw the player inside its range: a roll every 4 s arms it, and
/// while the player stays in range each step re-arms the next shot. The sword does nothing to it.
/// </summary>
public sealed class EnemyArcher : Component
{
    public const float RollPeriod = 4f, RemoveDelay = 0.9f;

    public Rigidbody? rb;
    public bool FaceRight;
    public Animator? anim;
    public float EnemyEventTimeCount = RollPeriod;
    public int EnemyEventRandomNum;
    public bool IsLive = true;
    public float fireForce;
    public Vector2 force;
    public Template? prefab_Arrow;
    public SoundSource? pushAudio;
    public Vector3 PlayerPosition;

    protected override void OnFirstFrame()
    {
        rb = GetComponent<Rigidbody>();
        anim = GetComponent<Animator>();
    }

    // The range sensor sits on an untagged child (the archer itself is tagged "Enemy") and relays here.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        Record(other.Transform);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        Standby();
        Record(other.Transform);
    }

    private void Record(Transform t) => PlayerPosition = new Vector3(t.Position, 0);

    public void Standby()
    {
        if (EnemyEventRandomNum is 1 or 2)
        {
            EnemyKit.SetBool(anim, "attack", true);
            EnemyEventTimeCount = 0;
        }
        else EnemyKit.SetBool(anim, "idle", true);
    }

    protected override void OnPhysicsStep()
    {
        var p = new Vector2(PlayerPosition.X, PlayerPosition.Y);
        EnemyKit.Face(Transform, ref FaceRight, p.X > Transform.Position.X);
        EnemyEventTimeCount -= Time.Delta;
        if (EnemyEventTimeCount < 0)
        {
            EnemyEventRandomNum = EnemyKit.Roll(1, 2);
            EnemyEventTimeCount = RollPeriod;
        }
        force = EnemyKit.ThrowForce(Transform.Position, p, FaceRight, out fireForce);
    }

    public void FireArrow(Vector2 force)
    {
        var p = Transform.Position;
        // Half a unit ahead when facing right, from its own x when facing left: kept as the archer always shot.
        EnemyKit.Fire(prefab_Arrow, new Vector2(FaceRight ? p.X + 0.5f : p.X, p.Y - 0.3f), force, nameof(EnemyArcher));
    }

    public void Die()
    {
        EnemyKit.SetBool(anim, "die", true);
        Runtime.Destroy(Entity, RemoveDelay);
        IsLive = false;
    }

    // ---- animation events

    public void PushArrow()
    {
        if (!IsLive) return;
        FireArrow(force);
        Log.Info("发射史莱姆的力度：" + fireForce.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void pushFlase() => EnemyKit.SetBool(anim, "attack", false);
}
