/*
 * Binds one store product to its cell and lets the player wear it before buying. InitProductInfo
 * must run first: it stores the product, draws the icon, price and marks, and picks the player's
 * slot that OnClikProductCell later changes. From the first frame on, the toggle calls
 * OnClikProductCell, which dresses the player, records the choice in DataBaseManager and passes
 * the cost to StoreUI. TabOf turns the product's type into the tab on which these steps branch.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>One product of the store's open tab: its icon, its price when not bought, the marks of the
/// try-on and of the saved outfit. Switching it on tries the product on.</summary>
public class ProductCell : Component
{
    /// <summary>Shown in place of an icon that is missing.</summary>
    public const string PlaceholderIcon = "Sprites/UI/icon_help";

    private ProductInfo? productInfo;
    /// <summary>
    /// Stays null for shirts, which cover several slots and go through PaintShirt, and when there
    /// is no player.
    /// </summary>
    private SpriteResolver? spriteResolver;

    internal ProductInfo? Info => productInfo;
    internal SpriteResolver? Slot => spriteResolver;
    internal Toggle? Toggle => GetComponent<Toggle>();

    // The try-on listens from the cell's first frame on: being switched on while built only marks it.
    protected override void OnFirstFrame()
    {
        var toggle = Toggle;
        if (toggle == null) { Log.Error($"商品格子 {Entity.Path} 上没有开关"); return; }
        toggle.OnValueChanged.AddListener(OnClikProductCell);
    }

    public void InitProductInfo(ProductInfo _info)
    {
        productInfo = _info;
        var image = Transform.Find("IconImage")?.Entity.GetComponent<Image>();
        var icon = Resources.LoadSprite("Icons/" + _info.ProductIcon);
        if (icon == null)
        {
            Log.Warn($"商品“{_info.ProductName}”的图标 Icons/{_info.ProductIcon} 不存在，显示占位图");
            icon = Resources.LoadSprite(PlaceholderIcon);
        }
        if (image != null) image.Sprite = icon;
        else Log.Error("商品格子没有 IconImage");

        if (_info.IsPurchased == 0)
        {
            var bg = Transform.Find("coinPriceBG");
            bg?.Find("coin")?.Entity.SetActive(true);
            var price = bg?.Find("price");
            price?.Entity.SetActive(true);
            CommonUI.SetText(price, _info.ProductPrice.ToString(), "商品格子 coinPriceBG/price");
            bg?.Find("Text")?.Entity.SetActive(false);
        }

        var tab = TabOf(_info);
        var data = DataBaseManager.Instance;
        // A missing selection counts as "none", meaning nothing has been tried on for this type.
        string chosen = data.StoreSelectionOf(_info.ProductType) ?? "none";
        string saved = SavedValueOf(data.PlayerStatusInfo, tab);
        // A try-on outranks the saved outfit for the toggle: with hat A saved and hat B tried on,
        // B's cell is switched on while A's only shows its equipped mark. With no try-on, the
        // saved product's cell gets both.
        if (chosen != "none")
        {
            if (_info.ProductIcon == chosen && Toggle != null) Toggle.IsOn = true;
            if (_info.ProductIcon == saved) Transform.Find("equipped")?.Entity.SetActive(true);
        }
        else if (_info.ProductIcon == saved) SetEquippedTrue();

        var player = GameManager.Instance.Player;
        spriteResolver = tab switch
        {
            StoreUI.E_Store_Tab.FaceAcc => player?.FaceAcc,
            StoreUI.E_Store_Tab.Hat => player?.Hat,
            StoreUI.E_Store_Tab.Weapon => player?.Weapon,
            StoreUI.E_Store_Tab.Hair => player?.Hair,
            _ => null,
        };
    }

    /// <summary>Try-on: the product goes on the player and its price, when not bought, into the running cost.</summary>
    public void OnClikProductCell(bool _value)
    {
        // Switching off also raises the event, with false, and must not dress the player or change
        // the cost.
        if (!_value || productInfo == null) return;
        var data = DataBaseManager.Instance;
        var tab = TabOf(productInfo);
        // An owned product adds nothing: at a price of 50 the cost is 50 before purchase and 0
        // once IsPurchased is 1.
        int cost = productInfo.IsPurchased == 1 ? 0 : productInfo.ProductPrice;
        if (tab == StoreUI.E_Store_Tab.Shirt)
        {
            StoreUI.PlayOnce("OnClothes");
            PaintShirt(productInfo.ProductIcon);
        }
        else
        {
            StoreUI.PlayOnce("ClickSound");
            spriteResolver?.SetCategoryAndLabel(CategoryOf(tab), productInfo.ProductIcon);
        }
        data.SetStoreSelection(tab.ToString(), productInfo.ProductIcon);
        var store = UIManager.Instance.StoreUI;
        // The tab's cost goes in before UpdateCostCoin is called, so the refresh can count it.
        store?.SetCost(tab, cost);
        store?.UpdateCostCoin();
    }

    public void SetEquippedTrue()
    {
        Transform.Find("equipped")?.Entity.SetActive(true);
        var toggle = Toggle;
        if (toggle != null) toggle.IsOn = true;
    }

    // Only the player's own body slots: the villagers keep their clothes, and the face its eyes and mouth.
    private static void PaintShirt(string label)
    {
        var player = GameManager.Instance.Player;
        if (player == null) return;
        foreach (var slot in player.GetComponentsInChildren<SpriteResolver>())
        {
            // Every category not listed here takes the shirt's label, so a new slot that is not
            // clothing must be added to the list.
            if (slot.Category is "faceAcc" or "hat" or "weapon" or "hair" or "eye" or "mouth") continue;
            slot.SetCategoryAndLabel(slot.Category, label);
        }
    }

    /// <summary>
    /// The match is case-sensitive and falls back to Shirt: "Hat" gives Hat, but "hat" or an
    /// unknown type gives Shirt.
    /// </summary>
    internal static StoreUI.E_Store_Tab TabOf(ProductInfo info) =>
        Enum.TryParse<StoreUI.E_Store_Tab>(info.ProductType, ignoreCase: false, out var t) ? t : StoreUI.E_Store_Tab.Shirt;

    /// <summary>
    /// Shirt needs no entry, because OnClikProductCell sends shirts to PaintShirt instead.
    /// </summary>
    private static string CategoryOf(StoreUI.E_Store_Tab tab) => tab switch
    {
        StoreUI.E_Store_Tab.FaceAcc => "faceAcc",
        StoreUI.E_Store_Tab.Hat => "hat",
        StoreUI.E_Store_Tab.Hair => "hair",
        StoreUI.E_Store_Tab.Weapon => "weapon",
        _ => "",
    };

    /// <summary>
    /// FaceAcc is saved under CurrentMask, the one tab whose field name differs.
    /// </summary>
    private static string SavedValueOf(PlayerStatus p, StoreUI.E_Store_Tab tab) => tab switch
    {
        StoreUI.E_Store_Tab.Shirt => p.CurrentShirt,
        StoreUI.E_Store_Tab.FaceAcc => p.CurrentMask,
        StoreUI.E_Store_Tab.Hat => p.CurrentHat,
        StoreUI.E_Store_Tab.Hair => p.CurrentHair,
        StoreUI.E_Store_Tab.Weapon => p.CurrentWeapon,
        _ => "none",
    };
}
