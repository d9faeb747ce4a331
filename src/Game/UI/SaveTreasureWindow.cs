/*
 * Lets the player split owned coins over three boxes before a treasure map is entered. The boxes'
 * values live in three fields, and selectedBox says which one the plus, minus and confirm handlers
 * act on. OnWake resets the values and wires the box taps; a tap or a confirm moves the selection,
 * and SetCoins writes each change to its field and texts together. OnClickSaveNEnter then copies
 * the values to the chests' triggers and the HUD.
 */
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Game;

/// <summary>
/// The hide mode's coin window: three boxes A, B and C for chests 0, 1 and 2, each at least one
/// coin, raised one at a time while their sum stays within the coins owned. Nothing here is saved
/// and no coins are taken; the values go only to the chests of the map now loaded.
/// </summary>
public class SaveTreasureWindow : Component
{
    public Text? CoinsOwned;
    public Text? InboxCoinsA, InboxCoinsB, InboxCoinsC;
    public Text? CostCoinNum;
    public Button? Coinsplus, Coinsminus, Coinsconfirm, SelectStage, Gohome, SaveNEnter;
    /// <summary>Parent of the boxes "boxA", "boxB", "boxC".</summary>
    public Transform? Boxes;
    /// <summary>
    /// 0 to 2 for a box, or NoBox. selectBox only redraws, so whoever calls it sets this field too.
    /// </summary>
    private int selectedBox;
    private int boxASettingCoins, boxBSettingCoins, boxCSettingCoins;
    /// <summary>
    /// Read once in initThisWIdow; later changes to the player's total do not reach the limit
    /// checked by plus.
    /// </summary>
    private int PlayerOwnedCoins;

    public const string NotEnoughCoins = "拥有的金币不足";
    /// <summary>The selection after the last confirm: no box.</summary>
    public const int NoBox = 4;

    internal int SelectedBox => selectedBox;
    internal int[] BoxCoins => new[] { boxASettingCoins, boxBSettingCoins, boxCSettingCoins };

    protected override void OnWake() => initThisWIdow();

    /// <summary>
    /// Runs once per wake. Each run adds a tap listener to every box button without removing
    /// earlier ones, so a second call would make one tap run OnBoxTapped twice.
    /// </summary>
    public void initThisWIdow()
    {
        if (Boxes == null) { Log.Error("藏宝窗口没有 Boxes"); return; }
        Boxes.Find("boxA/box_open")?.Entity.SetActive(true);
        Boxes.Find("boxA/box_close")?.Entity.SetActive(false);
        PlayerOwnedCoins = DataBaseManager.Instance.PlayerStatusInfo.TotalCoins;
        CommonUI.SetText(CostCoinNum, "1");
        boxASettingCoins = boxBSettingCoins = boxCSettingCoins = 1;
        WriteOwned();
        selectedBox = 0;
        foreach (var box in Boxes.Children.ToArray())
        {
            var button = box.Entity.GetComponent<Button>();
            if (button == null) { Log.Error($"藏宝窗口的“{box.Entity.Name}”上没有按钮"); continue; }
            var tapped = box;
            button.OnClick.AddListener(() => OnBoxTapped(tapped));
        }
        // Box A starts open, and an open box hides its number, as selectBox does with coinNum.
        InboxCoinsA?.Entity.SetActive(false);
        CommonUI.SetText(InboxCoinsA, "1");
        CommonUI.SetText(InboxCoinsB, "1");
        CommonUI.SetText(InboxCoinsC, "1");
    }

    private void OnBoxTapped(Transform box)
    {
        box.PunchScale(0.2f, 0.3f, 1, 1);
        // The sibling index doubles as the box number, so the order of the children under Boxes
        // must stay A, B, C.
        int index = box.SiblingIndex;
        selectBox(index);
        selectedBox = index;
        if (index is >= 0 and <= 2) CommonUI.SetText(CostCoinNum, Coins(index).ToString());
    }

    private void selectBox(int _index)
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        if (Boxes == null) return;
        foreach (var box in Boxes.Children.ToArray())
        {
            // NoBox matches no child even if one sits at index 4, so the last confirm closes every
            // box.
            bool open = _index != NoBox && box.SiblingIndex == _index;
            box.Find("box_open")?.Entity.SetActive(open);
            box.Find("box_close")?.Entity.SetActive(!open);
            box.Find("coinNum")?.Entity.SetActive(!open);
        }
    }

    public void OnClickCoinsplus()
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        // After the last confirm the selection is 4, so plus and minus do nothing until a box is
        // tapped.
        if (selectedBox is < 0 or > 2) return;
        // Checked before the raise: with 10 owned and boxes 5, 3 and 1 the sum 9 lets one more
        // through, and at 10 the next press only shows the tip.
        if (Sum >= PlayerOwnedCoins)
        {
            UIManager.Instance.CommonUI?.ActiveTips(NotEnoughCoins);
            return;
        }
        SetCoins(selectedBox, Coins(selectedBox) + 1);
    }

    public void OnClickCoinsminus()
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        if (selectedBox is < 0 or > 2) return;
        SetCoins(selectedBox, Math.Max(Coins(selectedBox) - 1, 1));
    }

    /// <summary>
    /// Steps the selection 0, 1, 2, NoBox, and does nothing once there. The values are already in
    /// their fields, so confirming stores nothing; the click sound comes from selectBox.
    /// </summary>
    public void OnClickConfirm()
    {
        switch (selectedBox)
        {
            case 0:
            case 1:
                selectBox(selectedBox + 1);
                selectedBox += 1;
                CommonUI.SetText(CostCoinNum, Coins(selectedBox).ToString());
                break;
            case 2:
                selectBox(NoBox);
                selectedBox = NoBox;
                CommonUI.SetText(CostCoinNum, "0");
                break;
        }
    }

    public void OnClickSelectStage()
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        StageManager.Instance.Stages?.GoHome(1, "SelectStageUI");
    }

    public void OnClickGohome()
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        StageManager.Instance.Stages?.GoHome(1, "HomeUI");
    }

    /// <summary>The three values go to the map's chests and the HUD's copies; the window closes.</summary>
    public void OnClickSaveNEnter()
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        var chests = TreasureUI.LevelChests();
        if (chests == null) Log.Error("当前宝藏图没有 chests，金币数放不进宝箱");
        // A chest without a trigger is logged and skipped, so the others still get their coins;
        // with no chests at all the HUD is still filled and the window still closes.
        for (int i = 0; i < 3 && chests != null; i++)
        {
            var trigger = chests.TryGetChild(i)?.TryGetChild(0)?.Entity.GetComponent<ObjectTrigger>();
            if (trigger == null) { Log.Error($"当前宝藏图的第 {i} 个宝箱没有 ObjectTrigger"); continue; }
            trigger.CreateCoinCount = Coins(i);
        }
        var hud = UIManager.Instance.TreasureUI;
        if (hud != null)
        {
            hud.BoxASettingCoins = boxASettingCoins;
            hud.BoxBSettingCoins = boxBSettingCoins;
            hud.BoxCSettingCoins = boxCSettingCoins;
        }
        Entity.SetActive(false);
    }

    private int Sum => boxASettingCoins + boxBSettingCoins + boxCSettingCoins;

    /// <summary>
    /// Any number besides 0 and 1 reads box C, so callers must rule out NoBox first.
    /// </summary>
    private int Coins(int box) => box switch { 0 => boxASettingCoins, 1 => boxBSettingCoins, _ => boxCSettingCoins };

    /// <summary>
    /// Checks no limits itself: the plus handler guards the sum and the minus handler the floor of
    /// one.
    /// </summary>
    private void SetCoins(int box, int value)
    {
        switch (box)
        {
            case 0: boxASettingCoins = value; CommonUI.SetText(InboxCoinsA, value.ToString()); break;
            case 1: boxBSettingCoins = value; CommonUI.SetText(InboxCoinsB, value.ToString()); break;
            default: boxCSettingCoins = value; CommonUI.SetText(InboxCoinsC, value.ToString()); break;
        }
        WriteOwned();
        CommonUI.SetText(CostCoinNum, value.ToString());
    }

    /// <summary>
    /// Shows both numbers side by side, not their difference: 10 owned and three boxes of 1 give
    /// "10-3".
    /// </summary>
    private void WriteOwned() => CommonUI.SetText(CoinsOwned, string.Format("{0}-{1}", PlayerOwnedCoins, Sum));
}
