using Engine;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Game;

// The hide mode's side of the HUD: reopening the coin window and the chest icons that put a chest on
// the player's back and bring it back to its place.
public partial class TreasureUI
{
    public const string PutDownFirst = "请先放下背上的箱子";

    internal int CarriedChestIndexByIcon => InBackChestIndex;

    /// <summary>Shows the coin-setting window again, as it was left.</summary>
    public void OnClickSetChests()
    {
        var window = Transform.Find("saveTreasureWindow");
        if (window == null) { Log.Error("宝藏界面没有 saveTreasureWindow"); return; }
        window.Entity.SetActive(true);
    }

    private void setChestIcons(Transform _child, int _number)
    {
        var button = _child.Entity.GetComponent<Button>();
        if (button == null) { Log.Error($"宝箱图标“{_child.Entity.Path}”上没有按钮"); return; }
        button.OnClick.AddListener(() => OnChestIcon(_number));
    }

    /// <summary>Every icon of "chest_icons" shows its closed chest.</summary>
    internal void ShowAllChestIconsClosed()
    {
        var icons = Transform.Find("chest_icons");
        if (icons == null) return;
        foreach (var icon in icons.Children.ToArray()) ShowIcon(icon, open: false);
    }

    private Transform? ChestIcon(int n) => Transform.Find("chest_icons")?.TryGetChild(n);

    /// <summary>Tap on the icon of chest <paramref name="n"/>: carry it, or put the carried one back home.</summary>
    internal void OnChestIcon(int n)
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        var om = ObjectManager.Instance;
        var load = om.CarriedLoad;
        var chests = LevelChests();
        if (chests == null) { Log.Error("当前宝藏图没有 chests，宝箱图标不起作用"); return; }
        if (load != null)
        {
            bool isChest = ObjectManager.PromptOf(load)?.ObjectType == ObjectManager.E_ObjectType.Chest;
            if (isChest)
            {
                // The chest on the back names itself, whichever way it got there (icon, prompt, hand button).
                int carried = load.Parent == chests ? load.SiblingIndex : InBackChestIndex;
                if (carried != n)
                {
                    UIManager.Instance.CommonUI?.ActiveTips(PutDownFirst);
                    return;
                }
                ShowAllChestIconsClosed();
                PutChestBack(om, load, chests, n);
                return;
            }
            ShowAllChestIconsClosed();
            GameManager.Instance.Player?.ThrowItemInBack();
            if (om.CarriedLoad != null)
            {
                Log.Warn($"背上的“{load.Entity.Name}”放不下来，不背宝箱 {n}");
                return;
            }
        }
        else ShowAllChestIconsClosed();
        var chest = chests.TryGetChild(n);
        if (chest == null) { Log.Error($"当前宝藏图的 chests 没有第 {n} 个宝箱"); return; }
        om.FetchMoveItem(chest);
        InBackChestIndex = n;
        ShowIcon(ChestIcon(n), open: true);
    }

    /// <summary>A fresh chest at chest n's recorded place, holding the coins of the one carried.</summary>
    private void PutChestBack(ObjectManager om, Transform load, Transform chests, int n)
    {
        var template = UIManager.Instance.SceneUI?.PrefabChest;
        if (template == null) { Log.Error("SceneUI 没有宝箱模板 PrefabChest，宝箱留在背上"); return; }
        if (!chestPositions.TryGetValue(string.Format("chest{0}", n), out var home) || home.Length < 2)
        {
            Log.Error($"没有记下宝箱 {n} 的位置，宝箱留在背上");
            return;
        }
        int coins = load.TryGetChild(0)?.Entity.GetComponent<ObjectTrigger>()?.CreateCoinCount ?? 0;
        Runtime.Destroy(load.Entity);
        om.InBackNow = null;
        var chest = Runtime.Instantiate(template, chests);
        chest.Transform.LocalRotation = 0f;
        // The carried chest goes at the end of the frame, so index n is still its place now.
        chest.Transform.SetSiblingIndex(n);
        chest.Transform.LocalPosition = new Vector2(home[0], home[1]);
        var trigger = chest.Transform.TryGetChild(0)?.Entity.GetComponent<ObjectTrigger>();
        if (trigger != null) trigger.CreateCoinCount = coins;
        ShowIcon(ChestIcon(n), open: false);
    }
}
