/*
 * Patrols by velocity between two limits fixed around the position at the first frame. Each frame
 * drives in the current direction first and tests the limits afterwards, so a turn changes the
 * velocity one frame later.
 */
using Engine;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

// The game names it in lower case.
#pragma warning disable CS8981
/// <summary>A villager's cart that drives back and forth over 14 units around where it starts.</summary>
public class trolley : Component
{
    public const float Reach = 7f;
    public const float DriveSpeed = 4f;

    private Rigidbody? RB;
    private bool FaceRight = true;
    private float LeftPointx;
    private float RightPointx;
    private float Speed;

    internal bool FacingRight => FaceRight;
    internal float LastSpeed => Speed;

    protected override void OnFirstFrame()
    {
        RB = GetComponent<Rigidbody>();
        if (RB == null) Log.Error($"推车 {Entity.Path} 没有刚体，不会动");
        float x = Transform.Position.X;
        LeftPointx = x - Reach;
        RightPointx = x + Reach;
    }

    protected override void OnFrame() => movement();

    private void movement()
    {
        Speed = FaceRight ? DriveSpeed : -DriveSpeed;
        // Only the horizontal part is replaced, so falling continues as physics has it.
        if (RB != null && RB.Alive) RB.Velocity = new Vector2(Speed, RB.Velocity.Y);
        float x = Transform.Position.X;
        // Starting at x = 10 the limits are 3 and 17; at 17.1 it turns. Testing the direction too
        // stops it from flipping again while still beyond that limit.
        if (FaceRight && x > RightPointx)
        {
            Transform.LocalScale = new Vector2(-1, 1);
            FaceRight = false;
        }
        else if (!FaceRight && x < LeftPointx)
        {
            Transform.LocalScale = new Vector2(1, 1);
            FaceRight = true;
        }
    }
}
