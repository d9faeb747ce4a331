using Engine;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// A place of the village the player walks up to: the mine, the two shops, the two boards and the
/// hidden treasure-map entrances. While the player stands in the zone, the tips button floats over
/// it and the attack button shows its hand face; both then run the zone's one action.
/// </summary>
public class InteractWithUI : Component
{
    public enum E_EnterType
    {
        Mine = 0,
        NPC_merchant = 1,
        Npc_blacksmith = 2,
        TreasureMaps = 3,
        Ranking = 4,
        TreasureMap1 = 5,
        TreasureMap2 = 6,
        TreasureMap3 = 7,
        TreasureMap4 = 8,
        TreasureMap5 = 9,
        TreasureMap6 = 10,
        TreasureMap7 = 11,
    }

    public const float TipsHeight = 3f;
    public const string FinishedMapToast = "您已完成该藏宝图，无法再次进入";

    /// <summary>1: the next entry of the player binds the buttons; 0 from that entry until the player leaves.</summary>
    public int allowCount = 1;
    public E_EnterType enterType;

    // Zones that overlap would otherwise both bind the buttons, and leaving one would strip the
    // other: one zone owns the buttons at a time, the others the player stands in wait their turn.
    private static InteractWithUI? _owner;
    private static readonly List<InteractWithUI> _occupied = new();

    /// <summary>The zone whose actions the buttons run now, if any.</summary>
    public static InteractWithUI? Owner => IsAlive(_owner) ? _owner : null;

    /// <summary>Coins in each of the three chests of treasure map <paramref name="mapNum"/>.</summary>
    public static int[] ChestsCoinsOf(int mapNum)
    {
        int each = mapNum switch { 1 => 5, 2 or 3 => 10, 4 or 5 => 15, 6 or 7 => 20, _ => 0 };
        return new[] { each, each, each };
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag != "Player" || allowCount != 1) return;
        _occupied.RemoveAll(z => !IsAlive(z) || z == this);
        _occupied.Add(this);
        Bind();
        allowCount = 0;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Entity.Tag != "Player") return;
        _occupied.RemoveAll(z => !IsAlive(z) || z == this);
        allowCount = 1;
        if (Owner != null && Owner != this) return;
        var ui = UIManager.Instance.CommonUI;
        if (ui == null || !IsAlive(ui.TipsButton)) return;
        Unbind(ui);
        // The player still stands in another zone: it takes the buttons back.
        var waiting = _occupied.LastOrDefault();
        waiting?.Bind();
    }

    protected override void OnDestroyed()
    {
        _occupied.Remove(this);
        if (_owner == this) _owner = null;
    }

    private void Bind()
    {
        var ui = UIManager.Instance.CommonUI;
        if (ui == null) { Log.Warn($"交互点 {Entity.Name} 找不到窗口管理器"); return; }
        var tips = IsAlive(ui.TipsButton) ? ui.TipsButton : null;
        var hand = IsAlive(ui.HandBTN) ? ui.HandBTN : null;
        if (tips != null)
        {
            tips.Entity.SetActive(true);
            var p = Transform.Position;
            tips.Transform.Position = new Vector2(p.X, p.Y + TipsHeight);
        }
        ui.ChangeAttackBTNState(CommonUI.E_ATKBTNType.hand);
        tips?.OnClick.RemoveAllListeners();
        hand?.OnClick.RemoveAllListeners();
        _owner = this;
        if (!Enum.IsDefined(enterType)) return;
        tips?.OnClick.AddListener(() => Act(byHand: false));
        hand?.OnClick.AddListener(() => Act(byHand: true));
    }

    private static void Unbind(CommonUI ui)
    {
        ui.TipsButton!.Entity.SetActive(false);
        ui.TipsButton.OnClick.RemoveAllListeners();
        if (IsAlive(ui.HandBTN)) ui.HandBTN!.OnClick.RemoveAllListeners();
        ui.ChangeAttackBTNState(CommonUI.E_ATKBTNType.weapon);
        _owner = null;
    }

    /// <summary>The zone's action, run by the tips button or, with <paramref name="byHand"/>, the hand button.</summary>
    internal void Act(bool byHand)
    {
        var ui = UIManager.Instance.CommonUI;
        if (ui == null) return;
        // A place is being loaded: whatever was asked first is already under way.
        if (StageManager.Instance.IsChangingPlace) return;
        switch (enterType)
        {
            case E_EnterType.Mine:
                ui.ActiveSelectStageUI();
                break;
            case E_EnterType.NPC_merchant:
                OpenStore(ui, StoreUI.E_StoreType.GroceryStore);
                break;
            case E_EnterType.Npc_blacksmith:
                OpenStore(ui, StoreUI.E_StoreType.WeaponStore);
                break;
            case E_EnterType.TreasureMaps:
                ui.ActiveSelectTreasure();
                break;
            case E_EnterType.Ranking:
                if (!byHand || !ui.FriendRankIsOpened) ui.ActiveRankingList();
                break;
            default:
                EnterTreasureMap((int)enterType - (int)E_EnterType.TreasureMap1 + 1);
                break;
        }
    }

    /// <summary>Opens the store of that kind unless one is already open (two buttons at once open one).</summary>
    internal static void OpenStore(CommonUI ui, StoreUI.E_StoreType kind)
    {
        var open = UIManager.Instance.StoreUI;
        if (open != null && open.Entity.ActiveInHierarchy) return;
        ui.ActiveStoreUI(kind);
    }

    /// <summary>Hunts map <paramref name="n"/>, hides coins in it when it is finished and sharing is on, or refuses it.</summary>
    internal static void EnterTreasureMap(int n)
    {
        var run = StageManager.Instance;
        // Both buttons wait for the map already being entered.
        if (run.IsInTreasureMap || run.IsChangingPlace) return;
        var maps = DataBaseManager.Instance.TreasureMapStatusesList;
        if (n < 1 || n > maps.Count)
        {
            Log.Warn($"宝藏图 {n} 没有记录（共 {maps.Count} 张），不进入");
            return;
        }
        var info = new CurrentTreasureMapInfo { MapNum = n, JsonTreasurePosition = "none", ChestsCoins = ChestsCoinsOf(n) };
        if (maps[n - 1].isdown)
        {
            if (!UIManager.Instance.IsWXversion)
            {
                UIManager.Instance.CommonUI?.ActiveTips(FinishedMapToast);
                return;
            }
            info.MapType = DataBaseManager.E_StageType.saveTreasure;
        }
        else info.MapType = DataBaseManager.E_StageType.huntTreasure;
        var stages = run.Stages;
        if (stages == null) { Log.Error("没有关卡构建器，无法进入宝藏图"); return; }
        run.CurrentTreasureMapInfo = info;
        stages.GoTreasureMap(info);
        // Only a load that started puts the player in the map.
        if (run.IsChangingPlace) run.IsInTreasureMap = true;
    }
}
