using Engine;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>Keeps the player 0.2 units left of the view's centre and 1.1 units below it, every frame.</summary>
public class PlayerCamera : Component
{
    public Transform? MainPlayer;

    protected override void OnFrame()
    {
        if (!IsAlive(MainPlayer)) return;
        var p = MainPlayer!.Position;
        Transform.Position = new Vector2(p.X + 0.2f, p.Y + 1.1f);
    }
}
