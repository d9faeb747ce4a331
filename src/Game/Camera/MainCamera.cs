using Engine;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>Keeps the camera 2 units above its target, moved on the physics step with the body it follows.</summary>
public class MainCamera : Component
{
    [Stored] private Transform? Target;
    [Stored] private Transform? NpcPlayer;
    [Stored] private Entity? UI_Stage;
    [Stored] private bool allowMove;
    [Stored] private float NpcPlayerPositionX;
    [Stored] private float cameraMoveSpeed;
    [Stored] private bool startRun;

    internal Transform? FollowTarget { get => Target; set => Target = value; }
    internal bool StartRun => startRun;

    /// <summary>Bound in the scene (a button or an animation event).</summary>
    public void changeStartRun() => startRun = true;

    protected override void OnFirstFrame()
    {
        allowMove = true;
        cameraMoveSpeed = 10;
    }

    protected override void OnPhysicsStep()
    {
        if (!allowMove || !IsAlive(Target)) return;
        var p = Target!.Position;
        Transform.Position = new Vector2(p.X, p.Y + 2f);
    }
}
