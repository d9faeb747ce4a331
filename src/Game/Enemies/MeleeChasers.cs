using Engine;
using Engine.Animation;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// The goblin rider and the spider are the same chaser: they turn to their target, run at it at 4 and within
/// 2 units strike with a short-lived hit box. Not a kind of its own; each kind is its sealed class below.
/// </summary>
public abstract class MeleeChaserCore : Component
{
    public const float AttackRange = 2f, RunSpeed = 4f, AttackCooldown = 1f, RemoveDelay = 1f;

    public Transform? TargetPlayer;
    public bool FaceRight = true;
    public Animator? anim;
    public float EnemyHP = 2;
    public Rigidbody? RB;
    public new bool IsAlive = true;
    public float NumCount = 3;
    public float playerX;
    public float Enemyx;
    public float Distance;
    public float EnemyAttackTimeCount;
    public Template? PrefabBullect;
    public float Speed;
    public bool BehitOn;

    /// <summary>The rider's "never runs" setting; the spider has none.</summary>
    protected virtual bool Stays => false;

    protected override void OnFirstFrame()
    {
        anim = GetComponent<Animator>();
        RB = GetComponent<Rigidbody>();
    }

    protected override void OnFrame()
    {
        if (TargetPlayer == null || !TargetPlayer.Alive) return;
        playerX = TargetPlayer.Position.X;
        Enemyx = Transform.Position.X;
        Distance = MathF.Abs(Enemyx - playerX);
        faceDirection();
        EnemyAttackTimeCount -= Time.Delta;
    }

    protected override void OnPhysicsStep() => EnemyActionRange();

    public void faceDirection()
    {
        if (FaceRight && playerX < Enemyx) EnemyKit.Face(Transform, ref FaceRight, false);
        else if (!FaceRight && playerX > Enemyx) EnemyKit.Face(Transform, ref FaceRight, true);
    }

    public void EnemyActionRange()
    {
        if (Distance <= AttackRange)
        {
            // Stunned or not: the stun holds only the running.
            if (EnemyAttackTimeCount < 0)
            {
                EnemyAttack();
                EnemyAttackTimeCount = AttackCooldown;
            }
            return;
        }
        if (Stays) return;
        Movement();
        EnemyKit.SetFloat(anim, "running", BehitOn ? 0 : 1);
    }

    public void EnemyAttack()
    {
        EnemyKit.SetBool(anim, "idle", false);
        EnemyKit.SetFloat(anim, "running", 0);
        Speed = 0;
        EnemyKit.SetBool(anim, "attack", true);
    }

    public void Movement()
    {
        if (BehitOn || !IsAlive) return;
        Speed = FaceRight ? RunSpeed : -RunSpeed;
        EnemyKit.SetFloat(anim, "running", 1);
        if (RB != null) RB.Velocity = new Vector2(Speed, RB.Velocity.Y);
    }

    public void Behit(object?[]? _attackInformation)
    {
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

    /// <summary>The strike: the attack particle and the hit box one unit ahead. A dead chaser strikes nothing.</summary>
    public void BulletPush()
    {
        if (!IsAlive) return;
        EnemyKit.PlayChild(Transform, 2);
        var p = Transform.Position;
        EnemyKit.Spawn(PrefabBullect, new Vector2(p.X + (FaceRight ? 1 : -1), p.Y), owner: GetType().Name);
    }

    public void attackFalse() => EnemyKit.SetBool(anim, "attack", false);
}

/// <summary>A goblin on a boar: chases the target the level gives it; with NoMove it only turns and strikes.</summary>
public sealed class EnemyGoblinRider : MeleeChaserCore
{
    public Template? prefabGoblinHalberd;
    public bool NoMove;

    protected override bool Stays => NoMove;

    public void Create_goblin_halberd()
    {
        if (!IsAlive) return;
        EnemyKit.Spawn(prefabGoblinHalberd, Transform.Position, owner: nameof(EnemyGoblinRider));
    }
}

/// <summary>A spider that sleeps until the player walks into its wake-up zone, then chases for good.</summary>
public sealed class EnemySpider : MeleeChaserCore
{
}

/// <summary>The spider's wake-up zone (a sensor child): hands the player to the spider above it.</summary>
public sealed class wakeupRange : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var spider = Transform.Parent?.Entity.GetComponent<EnemySpider>();
        if (spider != null) spider.TargetPlayer = other.Transform;
    }
}

/// <summary>A moving hit box: 0.3 s along its own right axis at moveSpeed; it hurts through its "Enemy" tag.</summary>
public sealed class EnemyWeapon : Component
{
    public const float Lifetime = 0.3f;
    public float moveSpeed = 5f;

    protected override void OnFirstFrame() => Runtime.Destroy(Entity, Lifetime);

    protected override void OnFrame() => Transform.Position += Transform.Right * moveSpeed * Time.Delta;
}
