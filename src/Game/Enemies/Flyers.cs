/*
 * Runs three kinds of flying enemy. Two are steered by a NavAgent, on the bat's parent or on the
 * flyer itself, and the code here turns them to their steering and starts a strike when the target
 * is in reach. The third sets its own velocity, choosing on each physics step between attack,
 * chase and standby. A strike only raises the "attack" animation flag under a cooldown; animation
 * events then make the weapon and lower the flag. Death gives the body gravity, schedules removal
 * and clears the life flag that the weapon events check first.
 */
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>Shared numbers of the flyers' strike test.</summary>
internal static class FlyerReach
{
    /// <summary>
    /// The reach is a box with its edges included: 1.5 across and 4 up or down is inside, 2.1
    /// across is outside at any height.
    /// </summary>
    public const float X = 2f, Y = 4.66f, FallRemoveDelay = 3f;

    public static bool InReach(float distanceX, float distanceY) => distanceX <= X && distanceY <= Y;

    /// <summary>Shot down: the body falls under ordinary gravity.</summary>
    public static void Fall(Rigidbody? body) { if (body != null) body.GravityScale = 1; }
}

/// <summary>
/// A bat riding on the object its path-finding agent steers (its parent): it faces the way it is steered and
/// bites within reach. The parent carries no tag and no solid collider, so once the bat is gone it is harmless.
/// </summary>
public sealed class EnemyBat : Component
{
    public Transform? targetPlayer;
    public Animator? anim;
    public float distanceX;
    public float distanceY;
    /// <summary>
    /// Seconds until the next strike; it starts at 1, so a bat that begins in reach still waits a
    /// second.
    /// </summary>
    public float attackTimeCount = 1;
    public NavAgent? aiPath;
    public Template? EnemyWeapon;
    public SoundSource? deathAudio;
    public Rigidbody? RBParent;
    public Rigidbody? RB;
    public float EnemyHP = 2;
    public new bool IsAlive = true;
    public bool FaceRight;
    public DestinationSetter? sb;

    protected override void OnFirstFrame()
    {
        anim = GetComponent<Animator>();
        RB = GetComponent<Rigidbody>();
        var parent = Transform.Parent?.Entity;
        RBParent = parent?.GetComponent<Rigidbody>();
        sb = parent?.GetComponent<DestinationSetter>();
        // An agent assigned beforehand is kept; the parent's is only the fallback.
        aiPath ??= parent?.GetComponent<NavAgent>();
    }

    protected override void OnFrame()
    {
        // Pins the bat to its parent on each frame, so its own body cannot drift away from the
        // object being steered. It comes before the life check because a dead bat must keep
        // following its falling parent.
        Transform.LocalPosition = Vector2.Zero;
        // Asked again on each frame, so a change of destination also changes whom the bat strikes;
        // without a setter there is no target.
        targetPlayer = sb?.Resolve();
        if (!IsAlive) return;
        if (aiPath != null) EnemyKit.FaceByVelocity(Transform, ref FaceRight, aiPath.DesiredVelocity.X);
        // Counts down before the target check, so a bat that finds a target late may strike at
        // once.
        attackTimeCount -= Time.Delta;
        if (targetPlayer == null) return;
        distanceX = MathF.Abs(targetPlayer.Position.X - Transform.Position.X);
        distanceY = MathF.Abs(targetPlayer.Position.Y - Transform.Position.Y);
        if (FlyerReach.InReach(distanceX, distanceY) && attackTimeCount <= 0)
        {
            EnemyKit.SetBool(anim, "attack", true);
            // Restarting the count here leaves one second between strikes; meanwhile the else
            // branch keeps "fly" raised, even in reach.
            attackTimeCount = 1;
        }
        else EnemyKit.SetBool(anim, "fly", true);
    }

    public void Behit(object?[]? _attackInformation)
    {
        // The attacker is discarded because a bat takes no knock-back and no stun, only damage.
        if (!IsAlive || !HitPayload.TryRead(_attackInformation, out _, out var damage)) return;
        EnemyHP -= damage;
        EnemyKit.PlayChild(Transform, 1);
        EnemyKit.FlashHit(anim);
        // Sounds on each accepted hit, not only on the fatal one.
        EnemyKit.Play(deathAudio);
        if (EnemyHP <= 0) Die();
    }

    public void Die()
    {
        EnemyKit.SetBool(anim, "die", true);
        Runtime.Destroy(Entity, FlyerReach.FallRemoveDelay);
        FlyerReach.Fall(RB);
        // The parent must fall too: OnFrame holds the bat at its parent's position, so gravity on
        // the bat's body alone would not carry it down.
        FlyerReach.Fall(RBParent);
        // The parent stays behind: it stops steering, so it only falls.
        if (aiPath != null) aiPath.Enabled = false;
        IsAlive = false;
    }

    // ---- animation events

    public void pushAttack()
    {
        // The attack clip can still raise this event during the three seconds a dead bat remains.
        if (!IsAlive) return;
        var p = Transform.Position;
        EnemyKit.Spawn(EnemyWeapon, new Vector2(p.X + (FaceRight ? 1 : -1), p.Y), owner: nameof(EnemyBat));
        EnemyKit.PlayChild(Transform, 0);
    }

    /// <summary>
    /// OnFrame only raises "fly" and "attack"; these two events lower them.
    /// </summary>
    public void AnimationControlFlyingFalse() => EnemyKit.SetBool(anim, "fly", false);
    public void AnimationControlAttackFalse() => EnemyKit.SetBool(anim, "attack", false);
}

/// <summary>A flyer steered by its own path-finding agent toward the player it has seen; strikes within reach.</summary>
public sealed class EnemySky : Component
{
    public Rigidbody? rb;
    public float Speed = 2;
    public Animator? anim;
    /// <summary>
    /// Starts at 0 by default, so the first strike can come on the first step in reach.
    /// </summary>
    public float attackTimeCount;
    public NavAgent? aiPath;
    public Transform? targetPlayer;
    public Template? PrefabEnemyWeapon;
    public SoundSource? attackAudio;
    public float distanceX;
    public float distanceY;
    public float EnemyHP = 2;
    public new bool IsAlive = true;
    public bool FaceRight;

    protected override void OnFirstFrame()
    {
        rb = GetComponent<Rigidbody>();
        anim = GetComponent<Animator>();
        aiPath ??= GetComponent<NavAgent>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // There is no matching exit handler, so the flyer remembers the player after it leaves the
        // trigger, until that transform is no longer alive.
        if (other.CompareTag("Player")) targetPlayer = other.Transform;
    }

    protected override void OnPhysicsStep()
    {
        // Runs before the target check, so the flyer faces the way it is steered even with nobody
        // seen.
        if (aiPath != null) EnemyKit.FaceByVelocity(Transform, ref FaceRight, aiPath.DesiredVelocity.X);
        attackTimeCount -= Time.Delta;
        if (targetPlayer == null || !targetPlayer.Alive) return;
        distanceX = MathF.Abs(targetPlayer.Position.X - Transform.Position.X);
        distanceY = MathF.Abs(targetPlayer.Position.Y - Transform.Position.Y);
        // Only raises the flag; the weapon appears when the clip calls attackPush.
        if (FlyerReach.InReach(distanceX, distanceY) && attackTimeCount <= 0)
        {
            EnemyKit.SetBool(anim, "attack", true);
            attackTimeCount = 1;
        }
    }

    public void EnemyAttack()
    {
        EnemyKit.SetBool(anim, "idle", false);
        EnemyKit.SetFloat(anim, "running", 0);
        Speed = 0;
        EnemyKit.SetBool(anim, "attack", true);
    }

    public void Behit(object?[]? _attackInformation)
    {
        // As with the bat, a hit costs hit points without stun or knock-back; a payload TryRead
        // refuses changes nothing.
        if (!IsAlive || !HitPayload.TryRead(_attackInformation, out _, out var damage)) return;
        EnemyHP -= damage;
        EnemyKit.PlayChild(Transform, 1);
        EnemyKit.FlashHit(anim);
        if (EnemyHP <= 0) Die();
    }

    public void Die()
    {
        EnemyKit.PlayChild(Transform, 2);
        EnemyKit.SetBool(anim, "die", true);
        Runtime.Destroy(Entity, FlyerReach.FallRemoveDelay);
        FlyerReach.Fall(rb);
        IsAlive = false;
    }

    // ---- animation events

    public void attackPush()
    {
        if (!IsAlive) return;
        EnemyKit.Play(attackAudio);
        var p = Transform.Position;
        // Placed one unit ahead and not mirrored, whichever way the flyer faces.
        EnemyKit.Spawn(PrefabEnemyWeapon, new Vector2(p.X + (FaceRight ? 1 : -1), p.Y), owner: nameof(EnemySky));
        EnemyKit.PlayChild(Transform, 0);
    }

    public void attackDown() => EnemyKit.SetBool(anim, "attack", false);
}

/// <summary>A flyer without an agent: it patrols three units either side of where it starts and swoops on the player it has seen.</summary>
public sealed class EnemySky1 : Component
{
    public const float PatrolHalfWidth = 3f, ChaseSpeed = 4f, WalkSpeed = 2f, AttackCooldown = 2f, RollPeriod = 4f, SinkPerStep = 0.1f;

    public Rigidbody? rb;
    public float EnemyLeftPointx;
    public float EnemyRightPointx;
    public bool FaceRight = true;
    public float Speed = 2;
    public Animator? anim;
    /// <summary>
    /// Both timers run only while a live target is known: the first roll comes after 4 s of that
    /// and the first attack after 2 s.
    /// </summary>
    public float EnemyEventTimeCount = RollPeriod;
    public float EnemyAttackTimeCount = AttackCooldown;
    /// <summary>
    /// Holds 0 until the first roll, which Standby treats as staying idle.
    /// </summary>
    public int EnemyEventRandomNum;
    public float playerX;
    public float playerY;
    public float Enemyx;
    public float EnemyY;
    public float Distancex;
    public float DistanceY;
    public bool IsLive = true;
    public Entity? TargetPlayer;
    public Template? enemy_bullect_animal;
    public SoundSource? deathAudio;
    public SoundSource? attackAudio;

    protected override void OnFirstFrame()
    {
        rb = GetComponent<Rigidbody>();
        anim = GetComponent<Animator>();
        // The patrol is centred on the starting x: a start at 10 gives bounds 7 and 13.
        EnemyLeftPointx = Transform.Position.X - PatrolHalfWidth;
        EnemyRightPointx = Transform.Position.X + PatrolHalfWidth;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) TargetPlayer = other.Entity;
    }

    protected override void OnPhysicsStep()
    {
        // Until a player has been seen nothing below runs, the patrol in Standby included.
        if (TargetPlayer == null || !TargetPlayer.Alive) return;
        var pp = TargetPlayer.Transform.Position;
        var own = Transform.Position;
        (playerX, playerY, Enemyx, EnemyY) = (pp.X, pp.Y, own.X, own.Y);
        // Signed, unlike the other flyers' distances: positive x means the player is to the left,
        // positive y means the flyer is above.
        Distancex = Enemyx - playerX;
        DistanceY = EnemyY - playerY;
        EnemyEventTimeCount -= Time.Delta;
        EnemyAttackTimeCount -= Time.Delta;
        if (EnemyEventTimeCount < 0)
        {
            // A new roll every 4 s decides whether Standby rests or walks: 7, 8 and 9 walk, so
            // three chances in nine.
            EnemyEventRandomNum = EnemyKit.Roll(1, 9);
            EnemyEventTimeCount = RollPeriod;
        }
        if (IsLive) Decide();
    }

    public void Decide()
    {
        // Tested first, so it takes the band from 2 to 3 across from the chase branch whenever the
        // flyer is less than 3 above. A flyer below its target has a negative height and passes
        // too. During the cooldown this branch does nothing.
        if (Distancex >= -3 && Distancex <= 3 && DistanceY < 3)
        {
            if (EnemyAttackTimeCount < 0)
            {
                EnemyAttack();
                EnemyAttackTimeCount = AttackCooldown;
            }
        }
        else if (Distancex > 10 || Distancex < -10)
        {
            Standby();
            EnemyKit.SetFloat(anim, "running", 0);
        }
        else if ((Distancex > 2 && Distancex <= 10) || (Distancex >= -10 && Distancex < -2))
        {
            // Reached from over 2 to 10 units away. At 2.5 across and 5 above, the height rules
            // out an attack, so the flyer chases and sinks toward striking height.
            Chase();
            EnemyKit.SetBool(anim, "attack", false);
        }
        else
        {
            // What remains is a flyer within 2 units across and at least 3 above the player.
            Standby();
            EnemyKit.SetBool(anim, "attack", false);
            EnemyKit.SetFloat(anim, "running", 0);
        }
    }

    private void TurnToPlayer() => EnemyKit.Face(Transform, ref FaceRight, playerX > Enemyx);

    public void EnemyAttack()
    {
        TurnToPlayer();
        EnemyKit.SetBool(anim, "idle", false);
        EnemyKit.SetFloat(anim, "running", 0);
        Speed = 0;
        EnemyKit.SetBool(anim, "attack", true);
    }

    public void Chase()
    {
        TurnToPlayer();
        Speed = FaceRight ? ChaseSpeed : -ChaseSpeed;
        EnemyKit.SetFloat(anim, "running", 1);
        // Vertical velocity is set to 0, so the flyer keeps its height except for the sinking
        // below.
        if (rb != null) rb.Velocity = new Vector2(Speed, 0);
        // Moves the position directly, by a fixed amount per physics step and not per second: from
        // 4 above, about ten steps bring it to 3.
        if (DistanceY > 3) Transform.Position += new Vector2(0, -SinkPerStep);
    }

    public void Standby()
    {
        // Resting writes no velocity, so whatever the body already had remains.
        if (EnemyEventRandomNum < 7)
        {
            EnemyKit.SetFloat(anim, "running", 0);
            return;
        }
        Speed = FaceRight ? WalkSpeed : -WalkSpeed;
        EnemyKit.SetFloat(anim, "running", 1);
        if (rb != null) rb.Velocity = new Vector2(Speed, 0);
        float x = Transform.Position.X;
        // The turn comes after the velocity is written, so the new direction takes effect on the
        // next walking step. Requiring the outward facing keeps it from flipping again on the way
        // back.
        if (FaceRight && x > EnemyRightPointx) EnemyKit.Face(Transform, ref FaceRight, false);
        else if (!FaceRight && x < EnemyLeftPointx) EnemyKit.Face(Transform, ref FaceRight, true);
    }

    /// <summary>
    /// This flyer has no hit points, so a single "Die" message, such as a blast sends, kills it.
    /// </summary>
    public void Die()
    {
        EnemyKit.PlayChild(Transform, 0);
        EnemyKit.Play(deathAudio);
        EnemyKit.SetBool(anim, "die", true);
        Runtime.Destroy(Entity, FlyerReach.FallRemoveDelay);
        IsLive = false;
        FlyerReach.Fall(rb);
    }

    // ---- animation events

    public void attackPush()
    {
        if (!IsLive) return;
        EnemyKit.Play(attackAudio);
        var p = Transform.Position;
        // Dropped one unit below the flyer instead of ahead, and mirrored when it faces left.
        EnemyKit.Spawn(enemy_bullect_animal, new Vector2(p.X, p.Y - 1), turned: !FaceRight, owner: nameof(EnemySky1));
        EnemyKit.PlayChild(Transform, 1);
    }

    public void attackDown() => EnemyKit.SetBool(anim, "attack", false);
}
