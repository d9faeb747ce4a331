using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Engine.Tweens;
using Microsoft.Xna.Framework;

namespace Game;

#pragma warning disable CS8981 // the game names them in lower case

/// <summary>A barrel pushed at the player when it comes near; it breaks on the player, the death line or a blast.</summary>
public class barret : Component
{
    public const float PushSpeed = 4f;
    public const float BreakSeconds = 1f;

    [NotStored] public Rigidbody? RB;
    [NotStored] public Animator? anim;
    public Template? PrefabBarrelBreak;
    // The player and the death line can both meet it in one step: it breaks once.
    private bool broken;

    protected override void OnFirstFrame()
    {
        RB = GetComponent<Rigidbody>();
        anim = GetComponent<Animator>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) PushBarret();
    }

    public void PushBarret()
    {
        if (RB != null) RB.Velocity = new Vector2(-PushSpeed, RB.Velocity.Y);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherTag == "Player")
        {
            collision.OtherEntity.SendMessage(bullet_arrow.BehitTrueMessage, Transform);
            Die();
        }
        else if (collision.OtherTag == "DeathLine")
        {
            Die();
        }
    }

    /// <summary>Also the "Die" message.</summary>
    public void Die()
    {
        if (broken) return;
        broken = true;
        var fx = TrapKit.Make(PrefabBarrelBreak, Transform.Position, 0f, nameof(barret));
        Runtime.Destroy(Entity);
        if (fx != null) Runtime.Destroy(fx, BreakSeconds);
    }
}

/// <summary>A platform that drops when the player steps into its trigger.</summary>
public class platform_4 : Component
{
    [NotStored] public Rigidbody? RB;

    protected override void OnFirstFrame() => RB = GetComponent<Rigidbody>();

    protected override void OnFrame() { }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player") && RB != null) RB.GravityScale = 1;
    }
}

/// <summary>A platform that sinks 1.5 units over 4 s under the player's first step, once.</summary>
public class SlowFall : Component
{
    public const float Drop = 1.5f;
    public const float Seconds = 4f;

    [NotStored] public int allowCount = 1;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherTag != "Player" || allowCount != 1) return;
        var p = Transform.Position;
        Transform.MoveTo(new Vector2(p.X, p.Y - Drop), Seconds);
        allowCount = 0;
    }

    /// <summary>Drops the platform under gravity; a platform that has a body already keeps it.</summary>
    public void startFall()
    {
        var rb = GetComponent<Rigidbody>() ?? Entity.AddComponent<Rigidbody>();
        rb.GravityScale = 1;
    }
}

/// <summary>A spider's cocoon: the player's touch or the loss of its hit points hatches one spider, once.</summary>
public class spiderSwith : Component
{
    public const float RemoveDelay = 1f;

    public new bool IsAlive = true;
    public float EnemyHP = 1;
    [NotStored] public Rigidbody? RB;
    [NotStored] public Animator? anim;
    public Template? PrefabEnemy;

    protected override void OnFirstFrame() => anim = GetComponent<Animator>();

    public void Behit(object?[] _attackInformation)
    {
        if (!IsAlive || !HitPayload.TryRead(_attackInformation, out _, out var damage)) return;
        EnemyHP -= damage;
        if (EnemyHP <= 0) Die();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player") && IsAlive) Die();
    }

    /// <summary>Also the "Die" message; a dead cocoon hatches nothing more.</summary>
    public void Die()
    {
        if (!IsAlive) return;
        EnemyKit.PlayChild(Transform, 1);
        EnemyKit.SetBool(anim, "die", true);
        // Without a parent the cocoon goes itself.
        Runtime.Destroy(Transform.Parent?.Entity ?? Entity, RemoveDelay);
        IsAlive = false;
        TrapKit.Make(PrefabEnemy, Transform.Position, 0f, nameof(spiderSwith));
    }
}

/// <summary>A thorny door: an enemy passing through puffs a copy of its effect, held by the house three levels up.</summary>
public class doorthorn : Component
{
    public const int EnemyLayer = 6;
    public const float EffectSeconds = 0.5f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Layer != EnemyLayer) return;
        var effect = Transform.TryGetChild(0);
        if (effect == null) return;
        // Three levels up, or as high as the object goes.
        var holder = Transform;
        for (int i = 0; i < 3 && holder.Parent != null; i++) holder = holder.Parent;
        var copy = Runtime.Instantiate(effect.Entity, effect.Position, 0f, holder == Transform ? null : holder);
        copy.GetComponent<ParticleEmitter>()?.Play();
        Runtime.Destroy(copy, EffectSeconds);
    }
}
