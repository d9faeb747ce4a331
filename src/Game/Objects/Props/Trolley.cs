using Engine;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>A cart that shuttles between two points once a zone sets it off; the player rides on it.</summary>
public class Trolley : Component
{
    public Transform? pointR;
    public Transform? pointL;
    public float moveSpeed;
    public bool Triggered;
    [NotStored] public Vector2 position;
    [NotStored] public Rigidbody? RB;

    protected override void OnFirstFrame()
    {
        RB = Transform.TryGetChild(0)?.Entity.GetComponent<Rigidbody>();
        if (RB == null) Log.Warn($"矿车 {Entity.Path} 的第 0 个子对象没有刚体，不会动");
    }

    protected override void OnFrame() => moveMent();

    public void moveMent()
    {
        if (!Triggered || RB == null || pointL == null || pointR == null) return;
        position = RB.Position;
        RB.Velocity = new Vector2(moveSpeed, RB.Velocity.Y);
        Carry(moveSpeed);
        if (position.X <= pointL.Position.X) moveSpeed = Math.Abs(moveSpeed);
        if (position.X >= pointR.Position.X) moveSpeed = -Math.Abs(moveSpeed);
    }

    // The player's feet have no friction, so the cart cannot drag a rider along: it hands its speed to a
    // rider who is not running (a running rider keeps the speed the player gives itself).
    private static void Carry(float speed)
    {
        var rider = GameManager.Instance.Player;
        if (rider == null || !rider.IsOntrolley || rider.HorizontalMove != 0 || rider.Body == null) return;
        rider.Body.Velocity = new Vector2(speed, rider.Body.Velocity.Y);
    }
}
