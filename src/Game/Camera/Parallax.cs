using Engine;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// A background layer that moves against the camera: at rest (camera at the parent's x, 10 above
/// it) it stands 50 units right of its parent at the parent's height.
/// </summary>
public class Parallax : Component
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
        startPointY = rest.Y + 10f;
    }

    protected override void OnFrame()
    {
        if (!IsAlive(Cam)) return;
        var cam = Cam!.Position;
        Transform.Position = new Vector2(
            startPointX + 50f + (startPointX - cam.X) * moveRateX,
            startPointY - 10f + (startPointY - cam.Y) * moveRateY);
    }
}

internal static class ParallaxCamera
{
    /// <summary>The object named "MainCamera"; without one the layer stays put (one log line).</summary>
    public static Transform? Find(Component layer)
    {
        var cam = Runtime.Find("MainCamera")?.Transform;
        if (cam == null) Log.Warn($"背景层 {layer.Entity.Path} 找不到 MainCamera，保持不动");
        return cam;
    }
}
