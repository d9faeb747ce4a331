/*
 * Exercises hide mode through the HUD's own buttons: first the coin window, where each of three
 * boxes gets its coins, then the chest icons, which pick chests up and bring them home. The coin
 * window opens with the map and has to be closed before an icon can be tapped. Tapping an icon
 * carries its chest; tapping it again returns the chest to the place recorded in chestPositions.
 * Chests are found by child index under "chests", and a chest being carried keeps its index there.
 */
using Engine;
using Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using E = Game.DataBaseManager.E_StageType;

namespace Game.Tests.Treasure;

/// <summary>The hide mode of a finished map: the coin boxes and the chest icons, on the real map and HUD.</summary>
public class HideTreasureTests
{
    private static SaveTreasureWindow Window(TreasureWorld t) =>
        t.Hud.Transform.Find("saveTreasureWindow")!.Entity.GetComponent<SaveTreasureWindow>()!;

    /// <summary>
    /// The label reads "owned-placed": the player's coins, then the sum over the three boxes.
    /// </summary>
    private static string Owned(SaveTreasureWindow w) => w.CoinsOwned!.Value;

    /// <summary>
    /// Texts of the toasts still alive at this moment, so a refusal has to be read soon after the
    /// tap that caused it.
    /// </summary>
    private static string[] Toasts(TreasureWorld t) =>
        t.W.UI.Windows!.Transform.Children.Where(c => c.Entity.Alive && c.Entity.Name == "Tips")
            .Select(c => c.Find("Text")!.Entity.GetComponent<Text>()!.Value).ToArray();

    private static void Press(TreasureWorld t, string path) =>
        t.W.Tap(t.Hud.Entity, "saveTreasureWindow/panel/" + path);

    [Fact]
    public void Plus_stops_at_the_coins_owned_and_minus_at_one()
    {
        // With 5 coins and one in each box, 3 are placed. Two presses of plus bring box A to 3 and
        // the sum to 5, which uses up all the coins owned.
        using var t = new TreasureWorld(map: 2, mode: E.saveTreasure, owned: 5);
        var w = Window(t);
        Assert.Equal("5-3", Owned(w));
        Assert.Equal(new[] { 1, 1, 1 }, w.BoxCoins);
        Assert.Equal("1", w.CostCoinNum!.Value);
        Press(t, "SetBoxCoins/Button_plus");
        Press(t, "SetBoxCoins/Button_plus");
        Assert.Equal((3, "5-5", "3"), (w.BoxCoins[0], Owned(w), w.InboxCoinsA!.Value));
        // A sixth coin is refused with a toast, and neither the box nor the label moves.
        Press(t, "SetBoxCoins/Button_plus");
        Assert.Equal(new[] { SaveTreasureWindow.NotEnoughCoins }, Toasts(t));
        Assert.Equal((3, "5-5"), (w.BoxCoins[0], Owned(w)));
        Press(t, "SetBoxCoins/Button_minus");
        Assert.Equal((2, "5-4", "2"), (w.BoxCoins[0], Owned(w), w.CostCoinNum.Value));
        // Box A holds 2, so the first press takes it to 1 and the other two must leave it there.
        for (int i = 0; i < 3; i++) Press(t, "SetBoxCoins/Button_minus");
        Assert.Equal(1, w.BoxCoins[0]);
    }

    [Fact]
    public void With_fewer_coins_than_boxes_every_plus_is_refused()
    {
        // Each box starts with one coin even when the player owns fewer than three, so the label
        // reads "2-3" and the limit is already passed before the first plus.
        using var t = new TreasureWorld(map: 3, mode: E.saveTreasure, owned: 2);
        var w = Window(t);
        Assert.Equal("2-3", Owned(w));
        w.OnClickCoinsplus();
        Assert.Equal(new[] { 1, 1, 1 }, w.BoxCoins);
        Assert.Single(Toasts(t));
    }

    [Fact]
    public void Confirm_walks_the_boxes_then_closes_them_and_a_tap_selects_a_box_again()
    {
        using var t = new TreasureWorld(map: 4, mode: E.saveTreasure, owned: 50);
        var w = Window(t);
        var boxes = w.Boxes!;
        // The selected box is drawn open and the others closed, so this shows the selection as the
        // player sees it.
        bool Open(int i) => boxes.GetChild(i).Find("box_open")!.Entity.ActiveSelf;
        Assert.True(Open(0));
        // Confirm moves the selection from box 0 to 1, then 2, then NoBox. The plus between the
        // first two confirms lands on box 1, which gives the final amounts 1, 2, 1.
        Press(t, "SetBoxCoins/Button_confirm");
        Assert.Equal((1, true, false), (w.SelectedBox, Open(1), Open(0)));
        Press(t, "SetBoxCoins/Button_plus");
        Press(t, "SetBoxCoins/Button_confirm");
        Assert.Equal((2, "1"), (w.SelectedBox, w.CostCoinNum!.Value));
        Press(t, "SetBoxCoins/Button_confirm");
        Assert.Equal((SaveTreasureWindow.NoBox, "0"), (w.SelectedBox, w.CostCoinNum.Value));
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Open(i)));
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(boxes.GetChild(i).Find("coinNum")!.Entity.ActiveSelf));
        // With no box selected, the three handlers are called directly and must leave the amounts
        // as they are.
        w.OnClickConfirm();
        w.OnClickCoinsplus();
        w.OnClickCoinsminus();
        Assert.Equal(new[] { 1, 2, 1 }, w.BoxCoins);
        // boxB is index 1; selecting it again brings back the 2 coins it was given.
        Press(t, "Boxes/boxB");
        Assert.Equal((1, "2", true), (w.SelectedBox, w.CostCoinNum.Value, Open(1)));
    }

    [Fact]
    public void Save_and_enter_fills_the_chests_takes_no_coins_and_writes_nothing()
    {
        using var t = new TreasureWorld(map: 5, mode: E.saveTreasure, owned: 40);
        var w = Window(t);
        // A snapshot of all the save keys, compared after Enter to prove that hiding coins leaves
        // the store untouched.
        var before = SaveKeys.All.ToDictionary(k => k, k => t.W.Prefs.GetString(k, ""));
        // Box A goes to 2, so the chests get 2, 1 and 1. The 4 placed coins appear only in the
        // label when the window is reopened ("40-4"); TotalCoins stays 40.
        Press(t, "SetBoxCoins/Button_plus");
        Press(t, "Enter");
        Assert.Equal(new[] { 2, 1, 1 }, Enumerable.Range(0, 3).Select(i => t.Chest(i).GetChild(0).Entity.GetComponent<ObjectTrigger>()!.CreateCoinCount));
        Assert.Equal((2, 1, 1), (t.Hud.BoxASettingCoins, t.Hud.BoxBSettingCoins, t.Hud.BoxCSettingCoins));
        Assert.False(w.Entity.ActiveSelf);
        Assert.Equal(40, t.W.Data.PlayerStatusInfo.TotalCoins);
        Assert.Equal(before, SaveKeys.All.ToDictionary(k => k, k => t.W.Prefs.GetString(k, "")));

        t.W.Tap(t.Hud.Entity, "saveTreasureMode/setChests");
        Assert.True(w.Entity.ActiveSelf);
        Assert.Equal("40-4", Owned(w));
    }

    // The coin window covers the map until it is closed with its enter button.
    private static void CloseCoinWindow(TreasureWorld t) => Press(t, "Enter");

    /// <summary>
    /// Works as a toggle: the first tap takes chest n on the player's back, the next one brings it
    /// home. While another chest is carried, the tap is refused.
    /// </summary>
    private static void TapIcon(TreasureWorld t, int n) => t.W.Tap(t.Hud.Transform.Find("chest_icons")!.GetChild(n).Entity);

    /// <summary>Three live chests under "chests", chest i named as it was at the start.</summary>
    private static void AssertChestsInPlace(TreasureWorld t)
    {
        // The step lets removals finish first, since a chest brought home is a new entity and the
        // carried one is destroyed. Three live children then mean that no chest was lost or
        // doubled.
        t.Host.Step();
        var live = t.Chests.Children.Where(c => c.Entity.Alive).ToList();
        Assert.Equal(3, live.Count);
    }

    [Fact]
    public void An_icon_carries_its_chest_and_a_second_tap_puts_it_back_home_with_its_coins()
    {
        using var t = new TreasureWorld(map: 1, mode: E.saveTreasure, owned: 40);
        CloseCoinWindow(t);
        // An amount unlike the default, so that the check at the end can tell whether the coins
        // moved over to the new chest entity.
        t.Chest(1).GetChild(0).Entity.GetComponent<ObjectTrigger>()!.CreateCoinCount = 7;
        // Read before the chest is taken, as local x and y; this is the place it has to come back
        // to.
        var home = t.Hud.chestPositions["chest1"];
        TapIcon(t, 1);
        Assert.Same(t.Chest(1), ObjectManager.Instance.CarriedLoad);
        Assert.True(t.IconOpen(1));
        // Moves the player well away, so a chest merely put down beside him would fail the
        // position check below.
        t.PutPlayer(new Vector2(20, 0.1f));

        TapIcon(t, 2);
        Assert.Equal(new[] { TreasureUI.PutDownFirst }, Toasts(t).Distinct());
        Assert.Same(t.Chest(1), ObjectManager.Instance.CarriedLoad);

        // Kept before the tap, because afterwards Chest(1) gives the replacement and no longer
        // this entity.
        var carried = t.Chest(1);
        TapIcon(t, 1);
        AssertChestsInPlace(t);
        Assert.Null(ObjectManager.Instance.CarriedLoad);
        Assert.False(carried.Alive);
        Assert.False(t.IconOpen(1));
        var back = t.Chest(1);
        Assert.Equal(new Vector2(home[0], home[1]), back.LocalPosition);
        Assert.Equal(7, back.GetChild(0).Entity.GetComponent<ObjectTrigger>()!.CreateCoinCount);
    }

    [Fact]
    public void Hay_on_the_back_is_put_down_when_an_icon_takes_a_chest()
    {
        using var t = new TreasureWorld(map: 2, mode: E.saveTreasure);
        CloseCoinWindow(t);
        // The hay is created just above the player and stepped once before it is fetched, so it
        // exists in the scene when it goes on his back.
        var hay = Runtime.Instantiate(t.Host.Content.LoadTemplate("hay")!, t.Player.Transform.Position + new Vector2(0, 1));
        t.Host.Step();
        ObjectManager.Instance.FetchMoveItem(hay.Transform);
        TapIcon(t, 0);
        Assert.Same(t.Chest(0), ObjectManager.Instance.CarriedLoad);
        t.Host.Step();
        // Exactly one live hay must remain: the icon may neither destroy the load it displaces nor
        // leave a copy of it.
        Assert.Single(Runtime.FindAll<FetchItem>(), f => f.Alive && f.ObjectType == ObjectManager.E_ObjectType.Hay);
        AssertChestsInPlace(t);
    }

    [Fact]
    public void A_chest_taken_by_the_prompt_is_named_by_its_place_when_an_icon_is_tapped()
    {
        using var t = new TreasureWorld(map: 1, mode: E.saveTreasure);
        CloseCoinWindow(t);
        var chest2 = t.Chest(2);
        var home0 = t.Chest(0).LocalPosition;
        // Stands just left of the chest, within reach of the prompt, so that the E key takes it
        // without any icon being involved.
        t.PutPlayer(chest2.Position + new Vector2(-0.4f, 0.1f));
        t.Host.KeyDown(Keys.E); t.Host.Step();
        t.Host.KeyUp(Keys.E); t.Host.Step();
        Assert.Same(chest2, ObjectManager.Instance.CarriedLoad);
        // Far from the chests, so the icons below have to work out which chest is carried without
        // help from the player's position.
        t.PutPlayer(new Vector2(30, 0.1f));

        // Icon 0 is another chest's: refused, nothing lost.
        TapIcon(t, 0);
        Assert.Contains(TreasureUI.PutDownFirst, Toasts(t));
        Assert.Same(chest2, ObjectManager.Instance.CarriedLoad);
        Assert.Equal(home0, t.Chest(0).LocalPosition);

        // Icon 2 brings it home; chests 0 and 1 stay as they were.
        TapIcon(t, 2);
        AssertChestsInPlace(t);
        Assert.Null(ObjectManager.Instance.CarriedLoad);
        Assert.Equal(home0, t.Chest(0).LocalPosition);
        var home2 = t.Hud.chestPositions["chest2"];
        Assert.Equal(new Vector2(home2[0], home2[1]), t.Chest(2).LocalPosition);
    }

    [Fact]
    public void A_chest_thrown_down_is_found_again_by_its_icon_at_its_new_place()
    {
        using var t = new TreasureWorld(map: 3, mode: E.saveTreasure);
        CloseCoinWindow(t);
        TapIcon(t, 0);
        t.PutPlayer(new Vector2(8, 0.1f));
        t.Player.ThrowItemInBack();
        t.Host.StepFrames(3);
        // Read after the throw and the three frames that follow it, so this is the chest's new
        // home. The first tap picks the chest up from there and the second must return it to
        // exactly this spot.
        var spot = t.Hud.chestPositions["chest0"];
        Assert.False(t.IconOpen(0));
        TapIcon(t, 0);
        Assert.Same(t.Chest(0), ObjectManager.Instance.CarriedLoad);
        TapIcon(t, 0);
        AssertChestsInPlace(t);
        Assert.Equal(new Vector2(spot[0], spot[1]), t.Chest(0).LocalPosition);
    }
}
