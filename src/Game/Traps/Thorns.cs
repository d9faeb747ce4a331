using Engine;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

#pragma warning disable CS8981 // the game names them in lower case

/// <summary>A flying thorn: along its own up axis at 10, for 4 s; it sticks in the ground and in the player.</summary>
public class bullet_thorn : Component
{
    public const int GroundLayer = 3, PlayerLayer = 7, ShieldLayer = 15;
    public const float Lifetime = 4f;

    [NotStored] public float moveSpeed = 10f;
    public Template? BullectArrowNoMove;
    private Rigidbody? body;

    protected override void OnFirstFrame()
    {
        body = GetComponent<Rigidbody>();
        Runtime.Destroy(Entity, Lifetime);
    }

    protected override void OnPhysicsStep()
    {
        var to = Transform.Position + TrapKit.Up(Transform) * moveSpeed * Time.Delta;
        if (body != null) body.Position = to; else Transform.Position = to;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        int layer = other.Entity.Layer;
        if (layer == GroundLayer || layer == PlayerLayer)
        {
            TrapKit.Make(BullectArrowNoMove, Transform.Position, 0f, nameof(bullet_thorn));
            if (layer == PlayerLayer) EnemyKit.PlayChild(Transform, 0);
            TrapKit.ChildParticles(Transform, 1)?.Stop();
            Runtime.Destroy(Entity);
        }
        else if (layer == ShieldLayer)
        {
            other.Entity.SendMessage(bullet_arrow.BehitTrueMessage, Transform);
            Runtime.Destroy(Entity);
        }
    }
}

/// <summary>A thorn stuck where it hit, for 3 s.</summary>
public class bullet_thorn_noMove : Component
{
    public const float Lifetime = 3f;

    protected override void OnFirstFrame() => Runtime.Destroy(Entity, Lifetime);

    protected override void OnFrame() { }
}

/// <summary>A thorn that rises at 10 units per second; it never ends by itself, its template gives it a lifetime.</summary>
public class ThornBullet : Component
{
    [NotStored] public int allowCount = 1;
    [NotStored] public float positionY;
    [NotStored] public float moveSpeed = 10f;

    protected override void OnFirstFrame() => positionY = Transform.Position.Y;

    protected override void OnFrame()
    {
        positionY += moveSpeed * Time.Delta;
        Transform.Position = new Vector2(Transform.Position.X, positionY);
    }
}
