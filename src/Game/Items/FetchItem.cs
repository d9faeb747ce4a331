using Engine;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// The pick-up prompt on child 0 of a tool or load. Its trigger is the pick-up range: when the
/// player walks in and may take the item, the floating prompt shows over it and the attack button
/// turns to its hand face.
/// </summary>
public class FetchItem : Component
{
    /// <summary>Item bodies lie on this layer, which never collides with the player's.</summary>
    public const int ItemLayer = 9;
    public const int PlayerLayer = 7;
    /// <summary>Height of the floating prompt above the item's range.</summary>
    public const float TipsHeight = 2f;

    public ObjectManager.E_ObjectType ObjectType;
    public ObjectManager.E_ObjectUseTo ObjectUseTo;
    /// <summary>1: armed; 0: the prompt is showing for this item.</summary>
    public float touchCount = 1;

    /// <summary>The player is inside this item's range now (whether or not the prompt showed).</summary>
    [NotStored] public bool PlayerInRange;

    protected override void OnWake()
    {
        // A dropped tool landing on the player must not shove the player around.
        if (Physics.GetLayerCollision(ItemLayer, PlayerLayer)) Physics.SetLayerCollision(ItemLayer, PlayerLayer, false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag != "Player") return;
        PlayerInRange = true;
        if (!MayTake() || touchCount != 1) return;
        var item = Transform.Parent;
        if (item == null)
        {
            Log.Error($"拾取提示 {Entity.Path} 没有父物体，无法拾取");
            return;
        }
        var sceneUI = UIManager.Instance.SceneUI;
        sceneUI?.ChangeBtnTipsState(item);
        UIManager.Instance.CommonUI?.ChangeAttackBTNState(CommonUI.E_ATKBTNType.hand);
        var tips = sceneUI?.btn_tips;
        if (Entity.IsAlive(tips))
        {
            tips!.SetActive(true);
            var p = Transform.Position;
            tips.Transform.Position = new Vector2(p.X, p.Y + TipsHeight);
        }
        touchCount = 0;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Entity.Tag != "Player") return;
        PlayerInRange = false;
        UIManager.Instance.SceneUI?.btn_tips?.SetActive(false);
        var ui = UIManager.Instance.CommonUI;
        ui?.ChangeAttackBTNState(ui.LastInHand == CommonUI.E_ATKBTNType.tool ? CommonUI.E_ATKBTNType.tool : CommonUI.E_ATKBTNType.weapon);
        touchCount = 1;
    }

    /// <summary>Whether the player may take this item now: not a second of a kind already carried.</summary>
    public bool MayTake()
    {
        var om = ObjectManager.Instance;
        switch (ObjectUseTo)
        {
            case ObjectManager.E_ObjectUseTo.ToMove:
            {
                var carried = ObjectManager.PromptOf(om.CarriedLoad);
                if (ObjectType == ObjectManager.E_ObjectType.Chest)
                    return StageManager.Instance.RunningStageType == DataBaseManager.E_StageType.saveTreasure
                           && carried?.ObjectType != ObjectManager.E_ObjectType.Chest;
                return carried == null || carried.ObjectType != ObjectType;
            }
            case ObjectManager.E_ObjectUseTo.ToUse:
            {
                var held = ObjectManager.PromptOf(om.HeldTool);
                return held == null || held.ObjectType != ObjectType;
            }
            default:
                return false;
        }
    }
}
