using Engine;
using Engine.Animation;
using Engine.UI;

namespace Game;

/// <summary>
/// The pick-up buttons over world items: the floating prompt <see cref="btn_tips"/> and the hand face
/// of the controls, bound to the item the player walked up to. Also holds the templates that dropped
/// tools and loads are made anew from. Registers itself as <see cref="UIManager.SceneUI"/>.
/// </summary>
public class SceneUI : Component
{
    /// <summary>The floating pick-up prompt (an object with a button).</summary>
    public Entity? btn_tips;
    public ParentConstraint? parentConstraint;
    public Entity? Container_items;
    public Entity? Container_outHouse;
    public Template? PrefabGrassAxe;
    public Template? PrefabStoneAxe;
    public Template? PrefabWoodAxe;
    public Template? PrefabHay;
    public Template? PrefabWood;
    public Template? PrefabChest;

    public const string WeaponSpritePath = "ScoolGirl2/Weapon";

    protected override void OnWake() => UIManager.Instance.SetSceneUI(this);

    /// <summary>The prompt's button, or null when the prompt has none.</summary>
    public Button? TipsButton => Entity.IsAlive(btn_tips) ? btn_tips!.GetComponent<Button>() : null;

    /// <summary>
    /// Binds the prompt and the hand button to <paramref name="_wantEuipmentItem"/>: tools go to the
    /// hand, loads to the back; any other item leaves both buttons without listeners.
    /// </summary>
    public void ChangeBtnTipsState(Transform _wantEuipmentItem)
    {
        var tips = TipsButton;
        var hand = UIManager.Instance.CommonUI?.HandBTN;
        if (!Component.IsAlive(hand)) hand = null;
        tips?.OnClick.RemoveAllListeners();
        hand?.OnClick.RemoveAllListeners();

        var item = _wantEuipmentItem;
        var prompt = ObjectManager.PromptOf(item);
        if (prompt == null)
        {
            Log.Warn($"物品 {item?.Entity.Path} 的第 0 个子对象上没有 FetchItem，拾取按钮不绑定");
            return;
        }
        switch (prompt.ObjectUseTo)
        {
            case ObjectManager.E_ObjectUseTo.ToUse:
                tips?.OnClick.AddListener(() => OnToolPrompt(item));
                hand?.OnClick.AddListener(() => OnToolHand(item));
                break;
            case ObjectManager.E_ObjectUseTo.ToMove:
                tips?.OnClick.AddListener(() => OnLoadPrompt(item));
                hand?.OnClick.AddListener(() => OnLoadHand(item));
                break;
        }
    }

    // The handlers read the hand and the back when pressed, not when bound: after a pick-up the
    // same press finds the item already carried and takes nothing.

    private static void OnToolPrompt(Transform item)
    {
        TakeTool(item);
        HideWeaponSprite();
    }

    private static void OnToolHand(Transform item)
    {
        TakeTool(item);
        var ui = UIManager.Instance.CommonUI;
        if (ui != null)
        {
            ui.ChangeAttackBTNState(CommonUI.E_ATKBTNType.tool);
            ui.LastInHand = CommonUI.E_ATKBTNType.tool;
        }
        HideWeaponSprite();
    }

    private static void OnLoadPrompt(Transform item) => TakeLoad(item);

    private static void OnLoadHand(Transform item)
    {
        TakeLoad(item);
        UIManager.Instance.CommonUI?.ChangeAttackBTNState(CommonUI.E_ATKBTNType.tool);
    }

    /// <summary>Takes the tool unless it is already in the hand; another tool is dropped first.</summary>
    private static void TakeTool(Transform item)
    {
        var om = ObjectManager.Instance;
        var held = om.HeldTool;
        if (held == item || !InRange(item)) return;
        if (held != null)
        {
            var player = GameManager.Instance.Player;
            if (player == null) { Log.Warn("没有玩家，放不下手上的工具"); return; }
            player.ThrowItemInHand();
        }
        om.FetchItem(item);
    }

    /// <summary>Puts the load on the back unless it is already there; another load is dropped first.</summary>
    private static void TakeLoad(Transform item)
    {
        var om = ObjectManager.Instance;
        var carried = om.CarriedLoad;
        if (carried == item || !InRange(item)) return;
        if (carried != null)
        {
            var player = GameManager.Instance.Player;
            if (player == null) { Log.Warn("没有玩家，放不下背上的东西"); return; }
            player.ThrowItemInBack();
        }
        om.FetchMoveItem(item);
    }

    // An item that is gone or that the player has walked away from is not taken.
    private static bool InRange(Transform item) => ObjectManager.PromptOf(item)?.PlayerInRange == true;

    private static void HideWeaponSprite()
    {
        var player = GameManager.Instance.Player;
        player?.Transform.Find(WeaponSpritePath)?.Entity.SetActive(false);
    }
}
