using Engine;
using Engine.Animation;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>A barrel that the sword knocks away and breaks, and that a blast breaks.</summary>
public class Barrel : Component
{
    public const float RemoveDelay = 0.3f;
    public static readonly Vector2 KnockAway = new(5, 4);

    [NotStored] public Animator? anim;
    [NotStored] public Rigidbody? RB;
    public SoundSource? AudioBreak;

    protected override void OnFirstFrame()
    {
        anim = GetComponent<Animator>();
        RB = GetComponent<Rigidbody>();
    }

    /// <summary>"Behit": [the attacker's transform, the damage]; knocked away from the attacker and up, then broken.</summary>
    public void Behit(object?[] _attackInformation)
    {
        var attacker = _attackInformation is { Length: > 0 } a ? a[0] switch { Transform t => t, Component c => c.Transform, _ => null } : null;
        if (attacker == null || !attacker.Alive) return;
        EnemyKit.PlayChild(Transform, 0);
        if (RB != null)
            RB.Velocity = attacker.Position.X > Transform.Position.X ? new Vector2(-KnockAway.X, KnockAway.Y) : KnockAway;
        Die();
    }

    public void Die()
    {
        EnemyKit.SetBool(anim, "break", true);
        Runtime.Destroy(Entity, RemoveDelay);
        EnemyKit.Play(AudioBreak);
    }
}

/// <summary>A barrel hanging until a zone switches its gravity on; it breaks on what stands on the enemies' layer and stops on the player.</summary>
public class BarrelBreak : Component
{
    public const int EnemyLayer = 6;
    public const float RemoveDelay = 0.5f;

    [NotStored] public Animator? anim;
    private Rigidbody? body;

    protected override void OnFirstFrame()
    {
        body = GetComponent<Rigidbody>();
        if (body != null) body.GravityScale = 0;
        anim = GetComponent<Animator>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherLayer == EnemyLayer)
        {
            EnemyKit.SetBool(anim, "break", true);
            Runtime.Destroy(Entity, RemoveDelay);
        }
        else if (collision.OtherTag == "Player" && body != null)
        {
            body.Simulated = false;
        }
    }
}

/// <summary>A barrel that rolls left once a zone sets it off, and stops for good on the player.</summary>
public class BarrelRoll : Component
{
    [NotStored] public Rigidbody? RB;
    public bool Triggered;
    [NotStored] public float moveSpeed = -5f;

    protected override void OnFirstFrame() => RB = GetComponent<Rigidbody>();

    protected override void OnFrame() => moveMent();

    public void moveMent()
    {
        if (!Triggered || RB == null) return;
        RB.Velocity = new Vector2(moveSpeed, RB.Velocity.Y);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherTag == "Player" && RB != null) RB.Simulated = false;
    }
}
