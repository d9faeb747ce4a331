using Engine;
using Engine.Animation;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// A thrown spear or arrow: points along its flight, sticks in the ground (layer 3) until its "destory" clip
/// removes it, and is spent on the player (layer 7). One that misses everything goes after a safety lifetime
/// or once it falls below the level.
/// </summary>
public sealed class bullet_arrow : Component
{
    public const int GroundLayer = 3, PlayerLayer = 7;
    public const string BehitTrueMessage = "BehitTrue";

    public Rigidbody? RB;
    public Animator? anim;
    /// <summary>Seconds before an arrow that never lands is removed.</summary>
    public float SafetyLifetime = 10f;
    /// <summary>Below this height an arrow has left the level.</summary>
    public float KillBelowY = -30f;

    protected override void OnFirstFrame()
    {
        RB = GetComponent<Rigidbody>();
        anim = GetComponent<Animator>();
        Runtime.Destroy(Entity, SafetyLifetime);
    }

    protected override void OnPhysicsStep()
    {
        if (Transform.Position.Y < KillBelowY) { Runtime.Destroy(Entity); return; }
        if (RB == null) return;
        var v = RB.Velocity;
        // A stuck arrow keeps its last velocity, so it keeps its angle.
        Transform.Rotation = MathHelper.ToDegrees(MathF.Atan2(v.Y, v.X)) - 90f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        int layer = other.Entity.Layer;
        if (layer == GroundLayer)
        {
            if (RB != null) RB.Simulated = false;
            EnemyKit.PlayChild(Transform, 0);
            EnemyKit.SetBool(anim, "destory", true);
        }
        else if (layer == PlayerLayer)
        {
            other.Entity.SendMessage(BehitTrueMessage, Transform);
            EnemyKit.PlayChild(Transform, 0);
            Runtime.Destroy(Entity);
        }
    }

    /// <summary>The end of the "destory" clip.</summary>
    public void DestoryArrow() => Runtime.Destroy(Entity);
}

/// <summary>A stuck arrow left as scenery for 3 s.</summary>
public sealed class arrowNoMove : Component
{
    public const float Lifetime = 3f;

    protected override void OnFirstFrame()
    {
        Runtime.Destroy(Entity, Lifetime);
        EnemyKit.PlayChild(Transform, 0);
    }
}

/// <summary>A still hit box of 0.3 s; spent at once on the player, whom its "Enemy" tag fails.</summary>
public sealed class EnemyWeaponFly : Component
{
    public const float Lifetime = 0.3f;

    protected override void OnFirstFrame() => Runtime.Destroy(Entity, Lifetime);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        other.Entity.SendMessage(bullet_arrow.BehitTrueMessage, Transform);
        Runtime.Destroy(Entity);
    }
}
