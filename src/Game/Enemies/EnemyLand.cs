/*
 * Runs a ground enemy that patrols between two posts, chases a target and bites it. A trigger zone
 * on a child object writes TargetPlayer; the physics step reads it to pick patrol or pursuit, and
 * pursuit splits by distance into a timed bite or a run. The bite only raises the attack animation
 * flag, and animation events then make the hit box and lower the flag. Hits arrive through Behit,
 * which shares the stun count with the delayed SetBehitOn and calls Die once the hit points are
 * gone.
 */
using Engine;
using Engine.Animation;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// A beast that walks between two posts and, while the player is inside its wake-up zone, chases and bites.
/// All of it runs on the physics step.
/// </summary>
public sealed class EnemyLand : Component
{
    public const float PatrolSpeed = 2f, ChaseSpeed = 3f, AttackRange = 2f, AttackCooldown = 1f, RemoveDelay = 1.5f, BiteReach = 1.5f;

    public Rigidbody? rb;
    public float EnemyLeftPointx;
    public float EnemyRightPointx;
    public bool FaceRight = true;
    public float Speed;
    public Animator? anim;
    /// <summary>
    /// Runs down only while there is a live target, so by default the first bite needs more than
    /// 0.8 s with one.
    /// </summary>
    public float EnemyAttackTimeCount = 0.8f;
    public float playerX;
    public float Enemyx;
    public float Distance;
    /// <summary>
    /// Hides the static check Component.IsAlive; this flag is the beast's life in the game, while
    /// its entity outlives it by RemoveDelay.
    /// </summary>
    public new bool IsAlive = true;
    public float EnemyHP = 2;
    /// <summary>
    /// Its parity drives the stun: the first hit finds 3 (odd), stuns and leaves 4; the delayed
    /// call finds 4 (even), frees the beast and leaves 5. An even start would turn this round.
    /// </summary>
    public float NumCount = 3;
    public bool BehitOn;
    public Transform? TargetPlayer;
    public Template? enemy_bullect_animal;
    public SoundSource? deathAudio;
    public SoundSource? attackAudio;
    public Transform? LeftPoint;
    public Transform? RightPoint;

    protected override void OnFirstFrame()
    {
        rb = GetComponent<Rigidbody>();
        anim = GetComponent<Animator>();
        deathAudio = GetComponent<SoundSource>();
        // Read once, so a post that moves later does not shift the patrol. A missing post falls
        // back to the starting x.
        EnemyLeftPointx = LeftPoint?.Position.X ?? Transform.Position.X;
        EnemyRightPointx = RightPoint?.Position.X ?? Transform.Position.X;
    }

    protected override void OnPhysicsStep()
    {
        if (TargetPlayer == null || !TargetPlayer.Alive)
        {
            MovementWalk();
            return;
        }
        playerX = TargetPlayer.Position.X;
        Enemyx = Transform.Position.X;
        Distance = MathF.Abs(Enemyx - playerX);
        EnemyAttackTimeCount -= Time.Delta;
        if (IsAlive) EnemyRange();
    }

    public void MovementWalk()
    {
        float x = Transform.Position.X;
        // Turning also requires facing outward, so a beast still beyond the post on its way back
        // is not flipped again. Speed changes only with the turn and is otherwise carried over
        // from the step before.
        if (x > EnemyRightPointx && FaceRight) { EnemyKit.Face(Transform, ref FaceRight, false); Speed = -PatrolSpeed; }
        if (x < EnemyLeftPointx && !FaceRight) { EnemyKit.Face(Transform, ref FaceRight, true); Speed = PatrolSpeed; }
        EnemyKit.SetFloat(anim, "running", 0);
        EnemyKit.SetFloat(anim, "walking", 1);
        SetVelocityX(Speed);
    }

    public void EnemyRange()
    {
        if (Distance <= AttackRange)
        {
            if (EnemyAttackTimeCount < 0)
            {
                EnemyAttack();
                EnemyAttackTimeCount = AttackCooldown;
            }
            return;
        }
        MovementRun();
        EnemyKit.SetBool(anim, "attack", false);
        EnemyKit.SetFloat(anim, "walking", 0);
    }

    public void EnemyAttack()
    {
        EnemyKit.SetBool(anim, "idle", false);
        EnemyKit.SetFloat(anim, "running", 0);
        EnemyKit.SetBool(anim, "attack", true);
    }

    public void MovementRun()
    {
        // Leaves before any velocity is written, so the knock-back from TakeStunningHit is not
        // overwritten during the stun.
        if (BehitOn) return;
        float x = Transform.Position.X;
        if (x > playerX && FaceRight) { EnemyKit.Face(Transform, ref FaceRight, false); Speed = -ChaseSpeed; }
        else if (x < playerX && !FaceRight) { EnemyKit.Face(Transform, ref FaceRight, true); Speed = ChaseSpeed; }
        EnemyKit.SetFloat(anim, "walking", 0);
        EnemyKit.SetFloat(anim, "running", 1);
        SetVelocityX(Speed);
    }

    private void SetVelocityX(float vx)
    {
        // Keeps the vertical speed, so walking does not cancel a fall or the upward part of a
        // knock-back.
        if (rb != null) rb.Velocity = new Vector2(vx, rb.Velocity.Y);
    }

    public void Behit(object?[]? _attackInformation)
    {
        if (EnemyKit.TakeStunningHit(this, _attackInformation, IsAlive, ref EnemyHP, ref NumCount, ref BehitOn, rb)) Die();
    }

    /// <summary>
    /// Called by name through EnemyKit.SetBehitOnCall one second after a hit, so the two names must
    /// stay equal.
    /// </summary>
    public void SetBehitOn() => EnemyKit.ToggleStun(ref NumCount, ref BehitOn);

    public void Die()
    {
        EnemyKit.PlayChild(Transform, 1);
        EnemyKit.Play(deathAudio);
        Speed = 0;
        EnemyKit.SetBool(anim, "die", true);
        Runtime.Destroy(Entity, RemoveDelay);
        // The body stays for RemoveDelay, and this flag stops pursuit, further hits and bites in
        // that time.
        IsAlive = false;
    }

    // ---- animation events

    /// <summary>The bite: its sound, a hit box 1.5 ahead running the way it faces, the attack particle. Not after death.</summary>
    public void attackPush()
    {
        if (!IsAlive) return;
        EnemyKit.Play(attackAudio);
        var p = Transform.Position;
        // At x 10 facing left the box appears at 8.5, mirrored so that its right axis points left.
        EnemyKit.Spawn(enemy_bullect_animal, new Vector2(p.X + (FaceRight ? BiteReach : -BiteReach), p.Y), turned: !FaceRight, owner: nameof(EnemyLand));
        EnemyKit.PlayChild(Transform, 2);
    }

    public void attackDown() => EnemyKit.SetBool(anim, "attack", false);
}

/// <summary>The land beast's zone: the player inside is its target; leaving hands it the (empty) stored transform.</summary>
public sealed class wakeupRangeLand : Component
{
    public Transform? _newtransform;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        // Looks only at the direct parent, so the zone must sit immediately under the beast.
        var land = Transform.Parent?.Entity.GetComponent<EnemyLand>();
        if (land != null) land.TargetPlayer = other.Transform;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var land = Transform.Parent?.Entity.GetComponent<EnemyLand>();
        // With the stored transform empty the target becomes null, and the next physics step goes
        // back to patrol.
        if (land != null) land.TargetPlayer = _newtransform;
    }
}
