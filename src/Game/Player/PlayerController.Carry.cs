using Engine;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

// Dropping what the player carries: the carried object is destroyed and a fresh one is made from
// the scene's template beside the player and tossed.
public partial class PlayerController
{
    /// <summary>Drops the held tool; nothing when the hand is empty.</summary>
    public void ThrowItemInHand()
    {
        var om = ObjectManager.Instance;
        var held = om.HeldTool;
        if (held == null) return;
        var prompt = ObjectManager.PromptOf(held);
        var sceneUI = UIManager.Instance.SceneUI;
        float facing = Facing();
        var p = Transform.Position;
        (Template? template, Vector2 at, Vector2 force) = prompt?.ObjectType switch
        {
            ObjectManager.E_ObjectType.Tree => (sceneUI?.PrefabWoodAxe, new Vector2(p.X, p.Y + 1), new Vector2(0, 150)),
            ObjectManager.E_ObjectType.Grass => (sceneUI?.PrefabGrassAxe, new Vector2(p.X - facing, p.Y + 1), new Vector2(50 * facing, 150)),
            ObjectManager.E_ObjectType.Crystal => (sceneUI?.PrefabStoneAxe, new Vector2(p.X, p.Y + 1), new Vector2(0, 150)),
            _ => ((Template?)null, Vector2.Zero, Vector2.Zero),
        };
        // Without a template to make it anew the tool stays in the hand rather than vanish.
        if (template == null)
        {
            Log.Error($"没有 {held.Entity.Name}（{prompt?.ObjectType.ToString() ?? "没有 FetchItem"}）的掉落模板，工具留在手上");
            return;
        }
        // The object in the hand is the one destroyed, even when the registry still names an older one.
        Runtime.Destroy(held.Entity);
        om.InHandNow = null;
        Toss(template, at, facing, force, null);
    }

    /// <summary>Drops the load on the back; with the back empty, drops the held tool instead.</summary>
    public void ThrowItemInBack()
    {
        var om = ObjectManager.Instance;
        var load = om.CarriedLoad;
        if (load == null)
        {
            ThrowItemInHand();
            return;
        }
        var prompt = ObjectManager.PromptOf(load);
        var sceneUI = UIManager.Instance.SceneUI;
        float facing = Facing();
        var p = Transform.Position;
        var drop = new Vector2(p.X - 1, p.Y + 2);
        int index = load.SiblingIndex;
        switch (prompt?.ObjectType)
        {
            case ObjectManager.E_ObjectType.Hay when sceneUI?.PrefabHay != null:
                DropLoad(om, load);
                Toss(sceneUI.PrefabHay, drop, facing, new Vector2(150 * facing, 150), null);
                break;
            case ObjectManager.E_ObjectType.Wood when sceneUI?.PrefabWood != null:
                DropLoad(om, load);
                Toss(sceneUI.PrefabWood, drop, facing, new Vector2(0, 150), null);
                break;
            case ObjectManager.E_ObjectType.Chest:
                DropChest(om, load, sceneUI?.PrefabChest, index, facing, p);
                break;
            default:
                Log.Error($"没有 {load.Entity.Name}（{prompt?.ObjectType.ToString() ?? "没有 FetchItem"}）的掉落模板，东西留在背上");
                break;
        }
    }

    private static void DropLoad(ObjectManager om, Transform load)
    {
        Runtime.Destroy(load.Entity);
        // Cleared at once: a second drop in this frame must not find the load again and copy it.
        om.InBackNow = null;
    }

    /// <summary>A chest goes back among the map's chests, in the place of the one carried.</summary>
    private static void DropChest(ObjectManager om, Transform load, Template? template, int index, float facing, Vector2 at)
    {
        var chests = StageManager.Instance.Stages?.Transform.TryGetChild(0)?.Find("chests");
        if (template == null || chests == null)
        {
            Log.Error(template == null ? "SceneUI 没有宝箱模板 PrefabChest，宝箱留在背上" : "当前关卡没有 chests，宝箱留在背上");
            return;
        }
        // The fresh chest keeps the coins that were set for the one carried.
        int coins = load.TryGetChild(0)?.Entity.GetComponent<ObjectTrigger>()?.CreateCoinCount ?? 0;
        DropLoad(om, load);
        var chest = Runtime.Instantiate(template, at, 0f, chests);
        var trigger = chest.Transform.TryGetChild(0)?.Entity.GetComponent<ObjectTrigger>();
        if (trigger != null) trigger.CreateCoinCount = coins;
        if (facing < 0) chest.Transform.LocalScale = new Vector2(-1, 1);
        // The carried chest is only destroyed at the end of the frame, so index i is still its place.
        chest.Transform.SetSiblingIndex(index);
        var treasure = UIManager.Instance.TreasureUI;
        if (treasure != null)
        {
            var local = chest.Transform.LocalPosition;
            treasure.chestPositions[string.Format("chest{0}", index)] = new[] { local.X, local.Y };
            treasure.ShowAllChestIconsClosed();
        }
    }

    private static void Toss(Template template, Vector2 at, float facing, Vector2 force, Transform? parent)
    {
        var e = Runtime.Instantiate(template, at, 0f, parent);
        if (facing < 0) e.Transform.LocalScale = new Vector2(-1, 1);
        var body = e.GetComponent<Rigidbody>();
        if (body == null) Log.Warn($"掉落的 {e.Name} 没有刚体，不会被抛出");
        else body.AddForce(force, ForceMode.Force);
    }

    /// <summary>+1 facing right, -1 facing left: the sign of the mirroring, whatever its size.</summary>
    private float Facing() => Transform.LocalScale.X < 0 ? -1f : 1f;
}
