using Engine;
using Engine.UI;
using Game.Tests.Enemies;
using Game.Tests.Player;
using Microsoft.Xna.Framework;

namespace Game.Tests.Props;

/// <summary>
/// The enemies' test strip (ground top at y 0 from x -40 to 0, the real player) with what the props read of
/// the window manager: the door mask, the open-door, hand and tips buttons, the attack button's faces, and the
/// head anchor with its item-tip layer.
/// </summary>
public sealed class PropWorld : IDisposable
{
    public readonly EnemyWorld E;
    public readonly Entity DoorMask;
    public readonly Button OpenDoor;
    public readonly Button Tips;
    public readonly Entity? ItemTips;

    public PropWorld(Vector2? playerAt = null, bool headAnchor = true)
    {
        E = new EnemyWorld(playerAt ?? new Vector2(-10, 0));
        var ui = W.Ui;
        var canvas = W.Windows.Transform.Parent!.Entity;
        DoorMask = Element("DoorMask", canvas);
        DoorMask.SetActive(false);
        OpenDoor = Element("OpenDoor_btn", canvas).AddComponent<Button>();
        OpenDoor.Entity.SetActive(false);
        Tips = Element("Tips_btn", canvas).AddComponent<Button>();
        ui.DoorMask = DoorMask;
        ui.OpenDoorBTN = OpenDoor;
        ui.TipsButton = Tips;
        ui.HandBTN = W.HandFace.GetComponent<Button>();
        ui.AttackBTN = W.Controlls.Transform.Find("Attack_btn")!.Entity;
        if (headAnchor)
        {
            var head = new Entity(PickUpItem.HeadAnchor);
            new Entity("AnswerBoxes").Transform.SetParent(head.Transform, keepWorld: false);
            ItemTips = new Entity("ItemTips");
            ItemTips.Transform.SetParent(head.Transform, keepWorld: false);
        }
        W.StepFrames(2);
    }

    public PlayerWorld W => E.W;
    public PlayerController Player => E.Player;

    public Entity Spawn(string template, Vector2 at) => E.Spawn(template, at);
    public void Seconds(float s) => E.Seconds(s);
    public void Frames(int n) => E.Frames(n);

    public static T Of<T>(Entity e) where T : class => e.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException("no " + typeof(T).Name);

    /// <summary>Puts the player at a point, still.</summary>
    public void PlacePlayer(Vector2 at)
    {
        Player.Body!.Position = at;
        Player.Body.Velocity = Vector2.Zero;
    }

    private static Entity Element(string name, Entity parent)
    {
        var e = new Entity(name);
        e.Transform.SetParent(parent.Transform, keepWorld: false);
        e.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
        return e;
    }

    public void Dispose() => E.Dispose();
}
