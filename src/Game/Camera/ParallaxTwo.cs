/*
 * Sets the layer each frame to its parent's first-frame position plus the camera's position times
 * a rate per axis.
 */
using Engine;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>A background layer that moves with the camera by a share of its motion.</summary>
public class ParallaxTwo : Component
{
    public Transform? Cam;
    public float moveRateX;
    public float moveRateY;
    private float startPointX;
    private float startPointY;

    protected override void OnFirstFrame()
    {
        Cam = ParallaxCamera.Find(this);
        var rest = Transform.Parent?.Position ?? Vector2.Zero;
        startPointX = rest.X;
        startPointY = rest.Y;
    }

    protected override void OnFrame()
    {
        if (!IsAlive(Cam)) return;
        var cam = Cam!.Position;
        // Computed afresh from the base, so nothing accumulates: base 5, camera 20, rate 0.5 gives
        // 15.
        Transform.Position = new Vector2(startPointX + cam.X * moveRateX, startPointY + cam.Y * moveRateY);
    }
}
