using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>The slimes' two counters in the preference store, kept across runs.</summary>
public static class SlimeCounters
{
    public const string BornKey = "BornSlimeCount", LivingKey = "LivingSlimeCount";

    /// <summary>
    /// The enemies draw between these orders: the count itself grows for ever, so a slime draws at its place
    /// in a band (newer over older) and never over the player or the effects, whatever the count.
    /// </summary>
    public const int SortingBase = 30, SortingBand = 10;

    /// <summary>One more slime born and alive; the new born count.</summary>
    public static int Born()
    {
        int n = unchecked(Prefs.GetInt(BornKey) + 1);
        Prefs.SetInt(BornKey, n);
        Prefs.SetInt(LivingKey, unchecked(Prefs.GetInt(LivingKey) + 1));
        return n;
    }

    public static void Died() => Prefs.SetInt(LivingKey, Math.Max(0, Prefs.GetInt(LivingKey) - 1));

    public static int SortingOrder(int count) => SortingBase + (count % SortingBand + SortingBand) % SortingBand;
}

/// <summary>
/// A slime that wanders, chases the player within 10 units and blows up next to it or when its 30-s fuse
/// burns out. The two exploding kinds differ only in how far they wander; each is its sealed class below.
/// </summary>
public abstract class ExplodingSlimeCore : Component
{
    public const float ChaseRange = 10f, BlowRange = 1f, ChaseSpeed = 2f, WalkSpeed = 1f, RollPeriod = 4f, Fuse = 30f, RemoveDelay = 0.9f;

    public Rigidbody? rb;
    public float EnemyLeftPointx;
    public float EnemyRightPointx;
    public bool FaceRight = true;
    public float Speed;
    public Animator? anim;
    public float EnemyEventTimeCount = RollPeriod;
    public float SlimeBomTimeCount = Fuse;
    public int EnemyEventRandomNum;
    public float playerX;
    public float Enemyx;
    public float Distance;
    public bool IsLive = true;
    public Template? enemy_bullect_slime;
    public Transform? TargetPlayer;
    public SoundSource? deathAudio;

    /// <summary>How far either side of where it starts it wanders.</summary>
    protected abstract float PatrolHalfWidth { get; }

    private bool exploded;

    protected override void OnFirstFrame()
    {
        rb = GetComponent<Rigidbody>();
        anim = GetComponent<Animator>();
        float x = Transform.Position.X;
        EnemyLeftPointx = x - PatrolHalfWidth;
        EnemyRightPointx = x + PatrolHalfWidth;
        TargetPlayer = Runtime.Find("player")?.Transform;
        SetSortingLayer(SlimeCounters.Born());
    }

    /// <summary>Sets the sorting order of its figure, inside the enemies' band.</summary>
    public void SetSortingLayer(int _sortingLayerCount)
    {
        int order = SlimeCounters.SortingOrder(_sortingLayerCount);
        // The figure is a child (the clips move it), so its renderer is the slime's.
        foreach (var r in GetComponentsInChildren<SpriteRenderer>()) r.SortingOrder = order;
    }

    protected override void OnPhysicsStep()
    {
        if (TargetPlayer == null || !TargetPlayer.Alive) return;
        playerX = TargetPlayer.Position.X;
        Enemyx = Transform.Position.X;
        Distance = Enemyx - playerX;
        EnemyEventTimeCount -= Time.Delta;
        SlimeBomTimeCount -= Time.Delta;
        if (EnemyEventTimeCount < 0)
        {
            EnemyEventRandomNum = EnemyKit.Roll(1, 9);
            EnemyEventTimeCount = RollPeriod;
        }
        if (IsLive)
        {
            float d = MathF.Abs(Distance);
            if (d <= BlowRange) EnemyKit.SetBool(anim, "bom", true);
            else if (d <= ChaseRange) Chase();
            else
            {
                Standby();
                EnemyKit.SetFloat(anim, "running", 0);
            }
        }
        // The fuse burns whether or not it is alive; a dead one's controller stays in its death.
        if (SlimeBomTimeCount <= 0) EnemyKit.SetBool(anim, "bom", true);
    }

    private void Chase()
    {
        bool playerOnRight = Distance < 0;
        if (FaceRight != playerOnRight) EnemyKit.Face(Transform, ref FaceRight, playerOnRight);
        Speed = FaceRight ? ChaseSpeed : -ChaseSpeed;
        EnemyKit.SetFloat(anim, "running", 1);
        SetVelocityX(Speed);
    }

    public void Standby()
    {
        if (EnemyEventRandomNum <= 6)
        {
            EnemyKit.SetFloat(anim, "running", 0);
            return;
        }
        Speed = FaceRight ? WalkSpeed : -WalkSpeed;
        EnemyKit.SetFloat(anim, "running", 1);
        SetVelocityX(Speed);
        float x = Transform.Position.X;
        if (FaceRight && x > EnemyRightPointx) EnemyKit.Face(Transform, ref FaceRight, false);
        else if (!FaceRight && x < EnemyLeftPointx) EnemyKit.Face(Transform, ref FaceRight, true);
    }

    private void SetVelocityX(float vx)
    {
        if (rb != null) rb.Velocity = new Vector2(vx, rb.Velocity.Y);
    }

    /// <summary>A sword hit kills it whatever the damage.</summary>
    public void Behit(object?[]? _attackInformation) => Die();

    /// <summary>Once only: a slime met by two colliders of one blast lowers the living count once.</summary>
    public void Die()
    {
        if (!IsLive) return;
        EnemyKit.SetBool(anim, "die", true);
        Runtime.Destroy(Entity, RemoveDelay);
        Speed = 0;
        IsLive = false;
        SlimeCounters.Died();
    }

    // ---- animation events

    /// <summary>The explosion, from the "bom" clip, which ends by calling Die: the hit box, the burst and its sound, once.</summary>
    public void attackPush()
    {
        if (exploded) return;
        exploded = true;
        if (enemy_bullect_slime == null) Log.Warn($"{GetType().Name}: 没有爆炸的模板");
        else Runtime.Instantiate(enemy_bullect_slime, Transform.Position, 0f, Transform);
        EnemyKit.PlayChild(Transform, 1);
        EnemyKit.Play(deathAudio);
    }
}

/// <summary>The small slime: wanders 3 units either side of where it starts.</summary>
public sealed class EnemySlime : ExplodingSlimeCore
{
    protected override float PatrolHalfWidth => 3f;
}

/// <summary>The wide-roaming slime: 4 units either side.</summary>
public sealed class EnemySlimeH : ExplodingSlimeCore
{
    protected override float PatrolHalfWidth => 4f;
}

/// <summary>A slime's explosion: 0.3 s; it fails the player through its "Enemy" tag and tells it once.</summary>
public sealed class EnemyWeapon_slime : Component
{
    public const float Lifetime = 0.3f;

    public float moveSpeed;
    public int HP = 1;

    protected override void OnFirstFrame() => Runtime.Destroy(Entity, Lifetime);

    protected override void OnFrame()
    {
        if (moveSpeed != 0) Transform.Position += TrapKit.Up(Transform) * moveSpeed * Time.Delta;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (HP <= 0 || !other.CompareTag("Player")) return;
        HP -= 1;
        other.Entity.SendMessage(bullet_arrow.BehitTrueMessage, Transform);
    }
}
