using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The village store: the merchant's outfit shop with four tabs and the blacksmith's weapon shop
/// with one. Choosing a product puts it on the player at once; saving makes the choice the saved
/// outfit, buying what is not bought yet after a confirmation.
/// </summary>
public class StoreUI : Component
{
    public enum E_StoreType
    {
        GroceryStore = 0,
        WeaponStore = 1,
    }

    public enum E_Store_Tab
    {
        Shirt = 0,
        FaceAcc = 1,
        Hat = 2,
        Hair = 3,
        Weapon = 4,
    }

    public const string SavedToast = "装扮保存成功";
    public const string TooFewCoinsText = "您的金币不足，是否前往关卡赚取金币？";
    public const string ConfirmText = "您选择的装扮中存在暂未购买的商品。您确认花费{0}金币购买并保存装扮吗？";
    public const string WeaponTabLabel = "武器";

    private List<ProductCell> ProductCellList = new();
    [Stored] private Template? productCell;
    [Stored] private Transform? ScrollContent;
    [Stored] private Transform? TabShirt;
    [Stored] private Transform? TabFaceAcc;
    [Stored] private Transform? TabHat;
    [Stored] private Transform? TabHair;
    [Stored] private Text? OwnCoin;
    [Stored] private Text? CostCoin;
    private E_Store_Tab selectedStoreTab;
    public int ShirtCost;
    public int HairCost;
    public int MaskCost;
    public int HatCost;
    public int WeaponCost;
    private int TotalPrice;

    // The save popup on show; while it is open the save button waits for its answer.
    private Entity? _popup;

    internal IReadOnlyList<ProductCell> Cells => ProductCellList;
    internal E_Store_Tab SelectedTab => selectedStoreTab;
    internal Text? OwnCoinText => OwnCoin;
    internal Text? CostCoinText => CostCoin;
    internal Entity? Popup => Entity.IsAlive(_popup) ? _popup : null;

    protected override void OnWake() => UIManager.Instance.SetStoreUI(this);

    // ------------------------------------------------------------------ opening and tabs

    public void initStoreUI(E_StoreType _storeType)
    {
        var data = DataBaseManager.Instance;
        data.initStoreSelected();
        switch (_storeType)
        {
            case E_StoreType.GroceryStore:
                ShirtCost = HairCost = MaskCost = HatCost = WeaponCost = 0;
                UpdateCostCoin();
                foreach (var tab in new[] { TabShirt, TabFaceAcc, TabHat, TabHair })
                {
                    var toggle = tab?.Entity.GetComponent<Toggle>();
                    if (toggle == null) { Log.Error($"商店的页签 {tab?.Entity.Name ?? "(未设置)"} 上没有开关"); continue; }
                    toggle.OnValueChanged.AddListener(ToggleValueChange);
                }
                ChangeTab(E_Store_Tab.Shirt);
                break;
            case E_StoreType.WeaponStore:
                WeaponCost = 0;
                UpdateCostCoin();
                CommonUI.SetText(TabShirt?.Find("Text"), WeaponTabLabel, "商店 TabShirt/Text");
                TabFaceAcc?.Entity.SetActive(false);
                TabHat?.Entity.SetActive(false);
                TabHair?.Entity.SetActive(false);
                ChangeTab(E_Store_Tab.Weapon);
                break;
        }
    }

    /// <summary>Rebuilds the list with the products of <paramref name="_type"/>, in product-list order.</summary>
    public void ChangeTab(E_Store_Tab _type)
    {
        selectedStoreTab = _type;
        PlayOnce("ClickSound");
        foreach (var cell in ProductCellList)
            if (IsAlive(cell)) Runtime.Destroy(cell.Entity);
        ProductCellList.Clear();
        if (productCell == null || ScrollContent == null || !ScrollContent.Alive)
        {
            Log.Error("商店模板没有商品格子模板或 ScrollContent");
            return;
        }
        var group = ScrollContent.Entity.GetComponent<ToggleGroup>();
        string tabName = _type.ToString();
        foreach (var info in DataBaseManager.Instance.ProductInfosList)
        {
            if (!string.Equals(info.ProductType, tabName, StringComparison.Ordinal)) continue;
            var made = Runtime.Instantiate(productCell, ScrollContent);
            var cell = made.GetComponent<ProductCell>();
            if (cell == null)
            {
                Log.Error("商品格子模板的根上没有 ProductCell");
                Runtime.Destroy(made);
                return;
            }
            var toggle = made.GetComponent<Toggle>();
            if (toggle != null) toggle.Group = group;
            cell.InitProductInfo(info);
            ProductCellList.Add(cell);
        }
    }

    /// <summary>Any of the four outfit tabs changed: the first one that is on is built.</summary>
    public void ToggleValueChange(bool _value)
    {
        var tabs = new (Transform? Tab, E_Store_Tab Type)[]
        {
            (TabShirt, E_Store_Tab.Shirt), (TabFaceAcc, E_Store_Tab.FaceAcc), (TabHat, E_Store_Tab.Hat), (TabHair, E_Store_Tab.Hair),
        };
        foreach (var (tab, type) in tabs)
        {
            if (tab?.Entity.GetComponent<Toggle>()?.IsOn != true) continue;
            ChangeTab(type);
            return;
        }
    }

    // ------------------------------------------------------------------ coins

    /// <summary>The coins owned and the running cost of the try-on.</summary>
    public void UpdateCostCoin()
    {
        if (OwnCoin != null) OwnCoin.Value = DataBaseManager.Instance.PlayerStatusInfo.TotalCoins.ToString();
        long sum = (long)ShirtCost + HairCost + MaskCost + HatCost + WeaponCost;
        if (CostCoin != null) CostCoin.Value = sum == 0 ? "0" : string.Format("-{0}", sum);
    }

    /// <summary>Sets the cost of the slot of <paramref name="tab"/>.</summary>
    internal void SetCost(E_Store_Tab tab, int cost)
    {
        switch (tab)
        {
            case E_Store_Tab.Shirt: ShirtCost = cost; break;
            case E_Store_Tab.FaceAcc: MaskCost = cost; break;
            case E_Store_Tab.Hat: HatCost = cost; break;
            case E_Store_Tab.Hair: HairCost = cost; break;
            case E_Store_Tab.Weapon: WeaponCost = cost; break;
        }
    }

    /// <summary>The price of every chosen product that is not bought yet.</summary>
    internal static int PriceOfSelection()
    {
        var data = DataBaseManager.Instance;
        long total = 0;
        foreach (var p in data.ProductInfosList)
        {
            var chosen = data.StoreSelectionOf(p.ProductType);
            if (chosen == null || p.IsPurchased != 0) continue;
            if (string.Equals(p.ProductIcon, chosen, StringComparison.Ordinal)) total += Math.Max(0, p.ProductPrice);
        }
        return (int)Math.Min(total, int.MaxValue);
    }

    // ------------------------------------------------------------------ saving and closing

    /// <summary>The save button: saves a free choice, or asks before buying what is not bought.</summary>
    public void SaveStoreSelectedEquipped()
    {
        // One question at a time: a second press would pay again at the first answer.
        if (Popup != null) return;
        TotalPrice = 0;
        PlayOnce("ClickSound");
        TotalPrice = PriceOfSelection();
        var data = DataBaseManager.Instance;
        if (TotalPrice <= 0)
        {
            data.SaveCurrentEquipped();
            UIManager.Instance.CommonUI?.ActiveTips(SavedToast);
            return;
        }
        if (data.PlayerStatusInfo.TotalCoins < TotalPrice) OpenTooFewCoins();
        else OpenConfirm(TotalPrice);
    }

    private void OpenTooFewCoins()
    {
        var popup = MakePopup(TooFewCoinsText);
        if (popup == null) return;
        OnButton(popup, "okShadow", () =>
        {
            PlayOnce("ClickSound");
            GameManager.Instance.Player?.InitPlayerEquipped();
            UIManager.Instance.CommonUI?.ActiveSelectStageUI();
        });
        OnButton(popup, "cancelShadow", () => ClosePopup(popup));
    }

    private void OpenConfirm(int price)
    {
        var popup = MakePopup(string.Format(ConfirmText, price));
        if (popup == null) return;
        OnButton(popup, "okShadow", () => ConfirmPurchase(popup));
        OnButton(popup, "cancelShadow", () => ClosePopup(popup));
    }

    /// <summary>OK of the confirmation: the price and the balance are taken again as they are now, and paid once.</summary>
    private void ConfirmPurchase(Entity popup)
    {
        if (!Entity.IsAlive(popup) || popup != _popup) return;
        Runtime.Destroy(popup);
        _popup = null;
        var data = DataBaseManager.Instance;
        TotalPrice = PriceOfSelection();
        if (TotalPrice <= 0)
        {
            data.SaveCurrentEquipped();
            UIManager.Instance.CommonUI?.ActiveTips(SavedToast);
            return;
        }
        if (data.PlayerStatusInfo.TotalCoins < TotalPrice)
        {
            OpenTooFewCoins();
            return;
        }
        // Paid first, and in the same write as the outfit: a refused payment must not leave
        // unbought goods saved as the outfit.
        using (Prefs.Batch())
        {
            if (!data.PerchaseSelectedProduct(TotalPrice)) return;
            data.SaveCurrentEquipped();
        }
        ChangeTab(selectedStoreTab);
        ShirtCost = HairCost = MaskCost = HatCost = WeaponCost = 0;
        UpdateCostCoin();
        PlayOnce("ItemPurchase");
        UIManager.Instance.CommonUI?.ActiveTips(SavedToast);
    }

    /// <summary>The close button: the saved outfit is painted again and the home HUD returns.</summary>
    public void ClosethisWidow()
    {
        PlayOnce("ClickSound");
        GameManager.Instance.Player?.InitPlayerEquipped();
        UIManager.Instance.CommonUI?.ActiveHomeUI();
    }

    private Entity? MakePopup(string text)
    {
        var ui = UIManager.Instance.CommonUI;
        var popup = ui?.AddWindow(ui.PrefabPopup, nameof(CommonUI.PrefabPopup));
        if (popup == null) return null;
        _popup = popup;
        CommonUI.SetText(popup.Transform.TryGetChild(0)?.Find("Text"), text, "PrefabPopup/0/Text");
        return popup;
    }

    private void ClosePopup(Entity popup)
    {
        PlayOnce("ClickSound");
        Runtime.Destroy(popup);
        if (_popup == popup) _popup = null;
    }

    private static void OnButton(Entity popup, string shadow, Action handler)
    {
        var button = popup.Transform.TryGetChild(0)?.Find(shadow)?.TryGetChild(0)?.Entity.GetComponent<Button>();
        if (button == null) { Log.Error($"弹窗的 {shadow} 下没有按钮"); return; }
        button.OnClick.AddListener(handler);
    }

    internal static void PlayOnce(string sound) => AudioPlayManager.instance?.PlayOnceAudio(sound);
}
