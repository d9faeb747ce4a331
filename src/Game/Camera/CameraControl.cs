using Engine;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>Keeps the camera 2 units above the player, every frame.</summary>
public class CameraControl : Component
{
    public Transform? MainPlayer;

    protected override void OnFrame()
    {
        if (!IsAlive(MainPlayer)) return;
        var p = MainPlayer!.Position;
        Transform.Position = new Vector2(p.X, p.Y + 2f);
    }
}
