/*
 * Opens the shops, tries products on through the toggles of their cells and checks the cost, the
 * question popup, the balance, the saved text and the player's figure. Three states stay apart:
 * the try-on in the StoreSelected values, the worn outfit in the Current values of PlayerStatus,
 * and IsPurchased on a product. Trying on changes the first and the figure; saving writes the worn
 * outfit, after a confirmed payment if something chosen is not bought. The usual order is Open,
 * ShowTab, TryOn, SaveStoreSelectedEquipped, Answer, and a cell exists only while its tab is
 * showing.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Tab = Game.StoreUI.E_Store_Tab;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Village;

/// <summary>The outfit and weapon shops on the real scene and product list.</summary>
public class StoreTests : IDisposable
{
    private readonly VillageWorld _v = new();

    public void Dispose() => _v.Dispose();

    /// <summary>
    /// Looked up on each use, since a test may close one store and open another; with none open it
    /// throws instead of passing a null on.
    /// </summary>
    private StoreUI Store => UIManager.Instance.StoreUI ?? throw new InvalidOperationException("no store open");
    private PlayerStatus Player => _v.Data.PlayerStatusInfo;
    private PlayerController Figure => GameManager.Instance.Player!;

    private void Open(StoreUI.E_StoreType kind = StoreUI.E_StoreType.GroceryStore)
    {
        _v.UI.ActiveStoreUI(kind);
        _v.W.Host.StepFrames(2);
    }

    /// <summary>
    /// Searches the cells of the selected tab, so ShowTab must come first for a product of another
    /// tab. Single throws when the icon is missing or appears twice.
    /// </summary>
    private ProductCell Cell(string icon) => Store.Cells.Single(c => c.Info!.ProductIcon == icon);

    /// <summary>
    /// Sets the toggle in code, past pointer input, so it says nothing about what a popup covers;
    /// the modal test uses a real tap for that.
    /// </summary>
    private void TryOn(string icon) => Cell(icon).Toggle!.IsOn = true;

    /// <summary>
    /// Any tab other than the first three named falls through to TabHair, so this helper does not
    /// serve the weapon shop; the closing assert would fail there.
    /// </summary>
    private void ShowTab(Tab tab)
    {
        string name = tab switch { Tab.Shirt => "TabShirt", Tab.FaceAcc => "TabFaceAcc", Tab.Hat => "TabHat", _ => "TabHair" };
        Store.Transform.Find("Panel/Tabs/" + name)!.Entity.GetComponent<Toggle>()!.IsOn = true;
        _v.W.Host.StepFrames(2);
        Assert.Equal(tab, Store.SelectedTab);
    }

    private Entity? Popup => Store.Popup;
    private string PopupText => Popup!.Transform.GetChild(0).Find("Text")!.Entity.GetComponent<Text>()!.Value;
    /// <summary>
    /// The button sits as first child inside its shadow object. Popup is looked up at the call, so
    /// an answer needs an open question.
    /// </summary>
    private void Answer(bool ok) =>
        Popup!.Transform.GetChild(0).Find(ok ? "okShadow" : "cancelShadow")!.GetChild(0).Entity.GetComponent<Button>()!.Click();

    /// <summary>
    /// Matches by icon over the whole product list, so it throws when two products share an icon,
    /// even if their types differ.
    /// </summary>
    private ProductInfo Product(string icon) => _v.Data.ProductInfosList.Single(p => p.ProductIcon == icon);

    /// <summary>
    /// Takes the last living toast, the newest when several overlap, and gives an empty string when
    /// there is none.
    /// </summary>
    private string Toast => _v.UI.Windows!.Transform.Children.LastOrDefault(c => c.Entity.Name == "Tips" && c.Entity.Alive)
        ?.Find("Text")?.Entity.GetComponent<Text>()?.Value ?? "";

    /// <summary>Shirt 60 and hat 30, neither bought, chosen in the outfit shop.</summary>
    private void ChooseShirtAndHat()
    {
        Open();
        TryOn("shirt_student3");
        ShowTab(Tab.Hat);
        TryOn("hat_3");
        // 60 + 30, shown as a negative amount. The shirt is still counted although the hat tab is
        // now showing, because the choice is kept per slot.
        Assert.Equal("-90", Store.CostCoinText!.Value);
    }

    [Fact]
    public void The_outfit_shop_opens_on_the_shirts_with_the_worn_shirt_on_and_marked()
    {
        Player.TotalCoins = 77;
        Open();
        Assert.Equal(new[] { "StoreUI" }, _v.W.WindowNames);
        Assert.Equal(Tab.Shirt, Store.SelectedTab);
        Assert.Equal(_v.Data.ProductInfosList.Count(p => p.ProductType == "Shirt"), Store.Cells.Count);
        var worn = Cell("shirt_sportswear");
        Assert.True(worn.Toggle!.IsOn);
        Assert.True(worn.Transform.Find("equipped")!.Entity.ActiveSelf);
        // The toggles act as a group: the worn shirt is on and all its neighbours are off.
        Assert.All(Store.Cells.Where(c => c != worn), c => Assert.False(c.Toggle!.IsOn));
        Assert.Equal("77", Store.OwnCoinText!.Value);
        Assert.Equal("0", Store.CostCoinText!.Value);
        // Price marks only on what is not bought.
        var price = Cell("shirt_student3").Transform.Find("coinPriceBG")!;
        Assert.True(price.Find("price")!.Entity.ActiveSelf);
        Assert.Equal("60", price.Find("price")!.Entity.GetComponent<Text>()!.Value);
        Assert.False(price.Find("Text")!.Entity.ActiveSelf);
        Assert.False(worn.Transform.Find("coinPriceBG/price")!.Entity.ActiveSelf);
    }

    [Fact]
    public void The_running_cost_follows_the_latest_try_on_of_each_slot()
    {
        Open();
        ShowTab(Tab.Hat);
        TryOn("hat_3");
        Assert.Equal("-30", Store.CostCoinText!.Value);
        Assert.Equal("hat_3", Figure.Hat!.Label);
        // "none" is a choice of the hat slot like the others, so it replaces hat_3 and takes its
        // 30 out of the sum.
        TryOn("none");
        Assert.Equal("0", Store.CostCoinText!.Value);
        ShowTab(Tab.Shirt);
        TryOn("shirt_student3");
        Assert.Equal("-60", Store.CostCoinText!.Value);
        ShowTab(Tab.Hair);
        TryOn("hair_3");
        // The shirt's 60 plus 30 for the hair; the hat slot, back on "none", adds nothing.
        Assert.Equal("-90", Store.CostCoinText!.Value);
        Assert.Equal(("hair_3", "hair_3", "none", "shirt_student3"),
            (_v.Data.StoreSelectedHair, Figure.Hair!.Label, _v.Data.StoreSelectedHat, _v.Data.StoreSelectedShirt));
    }

    /// <summary>
    /// The outfit costs 90. A balance of exactly 90 is enough and leaves 0, which fixes the
    /// comparison at the boundary.
    /// </summary>
    [Theory]
    [InlineData(100, 10)]
    [InlineData(90, 0)]
    public void Enough_coins_buy_and_save_the_outfit_in_one_confirmation(int coins, int left)
    {
        Player.TotalCoins = coins;
        ChooseShirtAndHat();
        Store.SaveStoreSelectedEquipped();
        Assert.Equal(string.Format(StoreUI.ConfirmText, 90), PopupText);
        // Asking takes no coins; the balance changes with the answer.
        Assert.Equal(coins, Player.TotalCoins);
        Answer(ok: true);
        _v.W.Host.StepFrames(2);

        Assert.Null(Popup);
        Assert.Equal(left, Player.TotalCoins);
        Assert.Equal((1, 1), (Product("shirt_student3").IsPurchased, Product("hat_3").IsPurchased));
        Assert.Equal(("shirt_student3", "hat_3"), (Player.CurrentShirt, Player.CurrentHat));
        Assert.Equal(StoreUI.SavedToast, Toast);
        Assert.Equal("0", Store.CostCoinText!.Value);
        Assert.Equal(left.ToString(), Store.OwnCoinText!.Value);
        Assert.False(Cell("hat_3").Transform.Find("coinPriceBG/price")!.Entity.ActiveSelf);
        // What was written: the record and the product list.
        string saved = _v.W.Prefs.GetString(SaveKeys.PlayerStatusInfo);
        // The trailing comma closes the number, so an expected 10 does not match a saved 100.
        Assert.Contains($"\"TotalCoins\": {left},", saved);
        Assert.Contains("\"CurrentShirt\": \"shirt_student3\",", saved);
        Assert.Contains("\"CurrentHat\": \"hat_3\",", saved);
        string list = _v.W.Prefs.GetString(SaveKeys.ProductInfoList);
        // Matches several neighbouring fields as one piece of text, to tie the purchase mark to
        // this hat. It therefore also depends on the field order, the line breaks and the
        // indentation of the saved list.
        Assert.Contains("\"ProductIcon\": \"hat_3\",\n    \"ProductName\": \"运动帽\",\n    \"ProductPrice\": 30,\n    \"IsPurchased\": 1", list);
    }

    [Fact]
    public void Enter_answers_the_question_with_its_ok()
    {
        Player.TotalCoins = 100;
        ChooseShirtAndHat();
        Store.SaveStoreSelectedEquipped();
        // The key is down for one frame and then released, so the popup sees a single press.
        _v.W.Host.KeyDown(Keys.Enter); _v.W.Host.Step();
        _v.W.Host.KeyUp(Keys.Enter); _v.W.Host.StepFrames(2);
        Assert.Null(Popup);
        Assert.Equal(10, Player.TotalCoins);
        Assert.Equal(("shirt_student3", "hat_3"), (Player.CurrentShirt, Player.CurrentHat));
    }

    [Fact]
    public void Too_few_coins_offer_the_stage_list_and_save_nothing()
    {
        // One coin short of the 90 that shirt and hat cost.
        Player.TotalCoins = 89;
        ChooseShirtAndHat();
        Store.SaveStoreSelectedEquipped();
        Assert.Equal(StoreUI.TooFewCoinsText, PopupText);
        // The same ok button has another meaning in this question: it closes the shop and opens
        // the stage list, and it buys nothing.
        Answer(ok: true);
        _v.W.Host.StepFrames(2);
        Assert.Equal(new[] { "BlurPanel", "SelectStage" }, _v.W.WindowNames);
        Assert.Equal(89, Player.TotalCoins);
        Assert.Equal(("shirt_sportswear", "none"), (Player.CurrentShirt, Player.CurrentHat));
        Assert.Equal((0, 0), (Product("shirt_student3").IsPurchased, Product("hat_3").IsPurchased));
        // The saved outfit is back on the player.
        Assert.Equal("none", Figure.Hat!.Label);
        Assert.Equal("shirt_sportswear", Figure.Transform.Find("ScoolGirl2/Body")!.Entity.GetComponent<SpriteResolver>()!.Label);
    }

    [Fact]
    public void Cancel_closes_the_question_and_changes_nothing()
    {
        // More than enough coins, so an unchanged balance can come only from the cancel.
        Player.TotalCoins = 500;
        ChooseShirtAndHat();
        Store.SaveStoreSelectedEquipped();
        Answer(ok: false);
        _v.W.Host.StepFrames(1);
        Assert.Null(Popup);
        Assert.Equal(500, Player.TotalCoins);
        Assert.Equal("shirt_sportswear", Player.CurrentShirt);
    }

    [Fact]
    public void A_choice_of_bought_products_is_saved_at_once_with_the_toast()
    {
        Player.TotalCoins = 0;
        Open();
        ShowTab(Tab.Hat);
        TryOn("hat_3");
        // The last choice in the slot is free, so the hat tried before it is not charged and a
        // balance of 0 is enough to save.
        TryOn("none");
        Store.SaveStoreSelectedEquipped();
        Assert.Null(Popup);
        Assert.Equal(StoreUI.SavedToast, Toast);
        // The toast counts as a window of its own beside the store, which stays open after saving.
        Assert.Equal(new[] { "StoreUI", "Tips" }, _v.W.WindowNames);
    }

    [Fact]
    public void Saving_twice_asks_once_charges_once_and_the_price_is_taken_at_the_answer()
    {
        Player.TotalCoins = 100;
        ChooseShirtAndHat();
        Store.SaveStoreSelectedEquipped();
        var first = Popup;
        Store.SaveStoreSelectedEquipped();
        // A second save while the question is open keeps the same popup instead of stacking
        // another.
        Assert.Same(first, Popup);
        Assert.Single(_v.W.WindowNames, n => n == "Popup");

        // The shirt chosen again is the bought one before the answer: only the hat is paid.
        _v.Data.StoreSelectedShirt = "shirt_sportswear";
        // The button is kept in a variable because the first click may take the popup away; Answer
        // would look it up again and could not deliver the second click.
        var ok = Popup!.Transform.GetChild(0).Find("okShadow")!.GetChild(0).Entity.GetComponent<Button>()!;
        ok.Click();
        ok.Click();
        _v.W.Host.StepFrames(2);
        // 100 - 30: the price is worked out from the selection at the moment of the answer, not
        // from the 90 in the question, and the second click charges nothing.
        Assert.Equal(70, Player.TotalCoins);
        Assert.Equal((0, 1), (Product("shirt_student3").IsPurchased, Product("hat_3").IsPurchased));
        Assert.Equal(("shirt_sportswear", "hat_3"), (Player.CurrentShirt, Player.CurrentHat));

        // A second round finds nothing to pay.
        Store.SaveStoreSelectedEquipped();
        Assert.Null(Popup);
        Assert.Equal(70, Player.TotalCoins);
    }

    [Fact]
    public void The_question_is_modal_a_tap_on_a_product_behind_it_tries_nothing_on()
    {
        Player.TotalCoins = 100;
        ChooseShirtAndHat();
        Store.SaveStoreSelectedEquipped();
        _v.W.Host.StepFrames(2);
        // A real tap at the cell's place, so the popup in front has the chance to catch it. The
        // hat tab is still showing, so the cell exists.
        _v.W.Tap(Cell("hat_6").Entity);
        _v.W.Host.StepFrames(1);
        Assert.Equal("hat_3", _v.Data.StoreSelectedHat);
        Assert.False(Cell("hat_6").Toggle!.IsOn);
    }

    [Fact]
    public void A_balance_spent_before_the_answer_leads_to_the_too_few_coins_question()
    {
        Player.TotalCoins = 100;
        ChooseShirtAndHat();
        Store.SaveStoreSelectedEquipped();
        // The question was asked with enough coins; now 50 is below 90, so the answer has to check
        // the balance again before it buys.
        Player.TotalCoins = 50;
        Answer(ok: true);
        _v.W.Host.StepFrames(1);
        Assert.Equal(StoreUI.TooFewCoinsText, PopupText);
        Assert.Equal(50, Player.TotalCoins);
        Assert.Equal(0, Product("hat_3").IsPurchased);
    }

    [Fact]
    public void An_equipped_product_that_is_not_bought_is_charged_at_the_next_save()
    {
        Player.TotalCoins = 100;
        // Worn but still marked as not bought. No product is tried on: opening the shop takes the
        // worn outfit as the selection, and the hat's 30 is asked for.
        Player.CurrentHat = "hat_3";
        Open();
        Store.SaveStoreSelectedEquipped();
        Assert.Equal(string.Format(StoreUI.ConfirmText, 30), PopupText);
    }

    [Fact]
    public void Closing_paints_the_saved_outfit_again_and_the_villagers_never_wear_the_try_on()
    {
        // The villager's figure has the same child path as the player's, so painting by name
        // outside the player's own figure would show here.
        var villager = _v.W.Level.Transform.Find("Villagers/Npc2/ScoolGirl2/Body")!.Entity.GetComponent<SpriteResolver>()!;
        var body = Figure.Transform.Find("ScoolGirl2/Body")!.Entity.GetComponent<SpriteResolver>()!;
        var eye = Figure.Eye!;
        Open();
        TryOn("shirt_jester");
        Assert.Equal("shirt_jester", body.Label);
        // Trying on a shirt leaves the other slots of the figure alone; the eyes keep the saved
        // label.
        Assert.Equal(Player.CurrentEye, eye.Label);
        Assert.Equal("shirt_kendo", villager.Label);
        ShowTab(Tab.Hat);
        TryOn("hat_7");
        // Closed from the hat tab on purpose of both slots: the shirt tried in the other tab must
        // be taken off too.
        Store.Transform.Find("Panel/close")!.Entity.GetComponent<Button>()!.Click();
        _v.W.Host.StepFrames(2);
        Assert.Equal(new[] { "HomeUI" }, _v.W.WindowNames);
        Assert.Equal(("shirt_sportswear", "none"), (body.Label, Figure.Hat!.Label));
        Assert.Equal("shirt_kendo", villager.Label);
    }

    [Fact]
    public void The_weapon_shop_has_one_tab_and_marks_the_worn_weapon_after_an_unsaved_try_on()
    {
        // The weapon is made both worn and bought, so the shop has an owned weapon to mark when it
        // opens again.
        Player.CurrentWeapon = "weapon_1";
        Product("weapon_1").IsPurchased = 1;
        Open(StoreUI.E_StoreType.WeaponStore);
        TryOn("weapon_3");
        // Closes while weapon_3 is still the try-on. The next opening must start from the saved
        // weapon, not from this leftover.
        Store.ClosethisWidow();
        _v.W.Host.StepFrames(2);

        Open(StoreUI.E_StoreType.WeaponStore);
        var tabs = Store.Transform.Find("Panel/Tabs")!;
        // The weapon shop reuses the shirt tab's object under another label and hides the other
        // tabs, so TabShirt here means Tab.Weapon.
        Assert.Equal(StoreUI.WeaponTabLabel, tabs.Find("TabShirt/Text")!.Entity.GetComponent<Text>()!.Value);
        Assert.Equal(new[] { "TabShirt" }, tabs.Children.Where(c => c.Entity.ActiveSelf).Select(c => c.Entity.Name));
        Assert.Equal(Tab.Weapon, Store.SelectedTab);
        var worn = Cell("weapon_1");
        Assert.True(worn.Toggle!.IsOn);
        Assert.True(worn.Transform.Find("equipped")!.Entity.ActiveSelf);
        Assert.False(Cell("weapon_3").Toggle!.IsOn);
        // Tapping the one tab rebuilds nothing.
        var cells = Store.Cells.ToArray();
        tabs.Find("TabShirt")!.Entity.GetComponent<Toggle>()!.IsOn = false;
        // Compared with a copy taken before the tap; cells built anew would be other objects and
        // fail.
        Assert.Equal(cells, Store.Cells);
    }

    [Fact]
    public void A_product_without_its_icon_gets_the_placeholder_and_the_rest_of_the_tab_is_built()
    {
        // Announces the log text that this test causes on purpose.
        TestSupport.LogCheck.Expect("Icons/hat_missing");
        // Inserted into the list rather than added at its end, so the building has to go on past
        // the product without an icon.
        _v.Data.ProductInfosList.Insert(13, new ProductInfo { ProductID = 99, ProductType = "Hat", ProductIcon = "hat_missing", ProductName = "无图帽", ProductPrice = 5 });
        Open();
        ShowTab(Tab.Hat);
        Assert.Equal(_v.Data.ProductInfosList.Count(p => p.ProductType == "Hat"), Store.Cells.Count);
        var icon = Cell("hat_missing").Transform.Find("IconImage")!.Entity.GetComponent<Image>()!.Sprite;
        Assert.Equal(ProductCell.PlaceholderIcon, icon!.Path);
        Assert.True(_v.W.CountLogged("Icons/hat_missing 不存在") > 0);
        Assert.All(Store.Cells, c => Assert.NotNull(c.Transform.Find("IconImage")!.Entity.GetComponent<Image>()!.Sprite));
    }

    [Fact]
    public void A_purchase_buys_only_the_product_chosen_in_its_own_tab()
    {
        // Shares its icon name with the 30-coin hat but belongs to another slot, so a match by
        // icon alone would also hit this one.
        var twin = new ProductInfo { ProductID = 98, ProductType = "FaceAcc", ProductIcon = "hat_3", ProductName = "同名饰品", ProductPrice = 10 };
        _v.Data.ProductInfosList.Add(twin);
        Player.TotalCoins = 30;
        // Fills the selection from the worn outfit first; the hat is set afterwards so that this
        // call does not overwrite it.
        _v.Data.initStoreSelected();
        _v.Data.StoreSelectedHat = "hat_3";
        // 30 and not 40: the twin's 10 would be added if the type were ignored.
        Assert.Equal(30, StoreUI.PriceOfSelection());
        Assert.True(_v.Data.PerchaseSelectedProduct(30));
        // Product("hat_3") would throw here, as two products now carry that icon; the type makes
        // the match unique.
        Assert.Equal(1, _v.Data.ProductInfosList.Single(p => p.ProductType == "Hat" && p.ProductIcon == "hat_3").IsPurchased);
        Assert.Equal(0, twin.IsPurchased);
        Assert.Equal(0, Player.TotalCoins);
    }
}
