/*
 * Drives the player into and out of the village's trigger zones and checks which zone holds the
 * two shared buttons, the prompt above the zone and the hand button. Walking in makes a zone the
 * static InteractWithUI.Owner and normally adds one listener to both buttons; walking out removes
 * them. PlayerAt steps a few frames so that the physics reports the overlap before the asserts
 * read owner, listener counts and button face. A click needs further frames before the window
 * names are read.
 */
using Engine;
using Engine.Physics;
using Engine.UI;
using Microsoft.Xna.Framework;
using Kind = Game.InteractWithUI.E_EnterType;

namespace Game.Tests.Village;

/// <summary>The village's places on the real scene: binding the two buttons, the actions, the map entrances.</summary>
public class InteractionTests : IDisposable
{
    private readonly VillageWorld _v = new();

    public void Dispose() => _v.Dispose();

    private Button Tips => _v.UI.TipsButton!;
    private Button Hand => _v.UI.HandBTN!;

    [Fact]
    public void Walking_in_binds_both_buttons_over_the_zone_and_walking_out_gives_them_back()
    {
        var mine = _v.Zone("MineEntrance");
        // Starts from the tool face, so the hand face on entering and the weapon face on leaving
        // both have to be set by the zone.
        _v.UI.ChangeAttackBTNState(CommonUI.E_ATKBTNType.tool);
        _v.PlayerAt(mine.Transform.Position.X + 0.5f);
        Assert.True(Tips.Entity.ActiveSelf);
        Assert.Equal(mine.Transform.Position + new Vector2(0, 3), Tips.Transform.Position);
        Assert.Equal("hand", _v.AttackFace);
        Assert.Equal((1, 1), (Tips.OnClick.ListenerCount, Hand.OnClick.ListenerCount));
        // allowCount reads 0 while the player occupies the zone and 1 again after leaving.
        Assert.Equal(0, mine.allowCount);
        Assert.Same(mine, InteractWithUI.Owner);

        _v.PlayerAt(mine.Transform.Position.X + 8);
        Assert.False(Tips.Entity.ActiveSelf);
        Assert.Equal((0, 0), (Tips.OnClick.ListenerCount, Hand.OnClick.ListenerCount));
        Assert.Equal("weapon", _v.AttackFace);
        Assert.Equal(1, mine.allowCount);
        Assert.Null(InteractWithUI.Owner);

        // Back in: bound again, and the tips button opens the stage list.
        _v.PlayerAt(mine.Transform.Position.X);
        Tips.Click();
        _v.W.Host.StepFrames(2);
        Assert.Equal(new[] { "BlurPanel", "SelectStage" }, _v.W.WindowNames);
    }

    [Fact]
    public void Something_else_than_the_player_walking_in_binds_nothing()
    {
        var mine = _v.Zone("MineEntrance");
        var crate = new Entity("crate") { Tag = "Untagged" };
        crate.Transform.Position = mine.Transform.Position + new Vector2(0, 0.6f);
        // Without gravity the crate stays inside the zone for all four frames, so the test cannot
        // pass merely because it fell out.
        crate.AddComponent<Rigidbody>().GravityScale = 0;
        crate.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        _v.W.Host.StepFrames(4);
        Assert.False(Tips.Entity.ActiveSelf);
        Assert.Equal(1, mine.allowCount);
    }

    [Theory]
    [InlineData("MineEntrance", new[] { "BlurPanel", "SelectStage" })]
    [InlineData("MerchantCounter", new[] { "StoreUI" })]
    [InlineData("BlacksmithRack", new[] { "StoreUI" })]
    [InlineData("TreasureMapBoard", new[] { "BlurPanel", "SelectTreasure" })]
    [InlineData("RankingBoard", new[] { "HomeUI" })]
    public void Each_place_opens_its_window_by_either_button(string zone, string[] windows)
    {
        foreach (bool byHand in new[] { true, false })
        {
            // The previous round left its window open; going back to the home HUD makes the second
            // button open it anew.
            _v.UI.ActiveHomeUI();
            _v.W.Host.StepFrames(2);
            _v.PlayerAt(_v.Zone(zone).Transform.Position.X);
            (byHand ? Hand : Tips).Click();
            _v.W.Host.StepFrames(2);
            Assert.Equal(windows, _v.W.WindowNames);
            _v.PlayerAt(0);
        }
        // The window name alone does not tell these places apart: the ranking list opens inside
        // HomeUI, and both shops show StoreUI. The flag and the selected tab decide it.
        if (zone == "RankingBoard") Assert.True(_v.UI.FriendRankIsOpened);
        if (zone == "BlacksmithRack")
            Assert.Equal(StoreUI.E_Store_Tab.Weapon, UIManager.Instance.StoreUI!.SelectedTab);
    }

    [Fact]
    public void Both_buttons_at_once_at_a_shop_open_one_store_and_keep_its_try_on()
    {
        _v.PlayerAt(_v.Zone("MerchantCounter").Transform.Position.X);
        Hand.Click();
        var store = UIManager.Instance.StoreUI;
        // No frame runs between the two clicks, so the second one arrives while the first store
        // has just been made and must not replace it.
        Tips.Click();
        _v.W.Host.StepFrames(2);
        Assert.Equal(new[] { "StoreUI" }, _v.W.WindowNames);
        Assert.Same(store, UIManager.Instance.StoreUI);
    }

    [Fact]
    public void Overlapping_zones_have_one_owner_and_leaving_one_leaves_the_other_usable()
    {
        // Zones are 3 wide and centred on x: a covers -54.5 to -51.5 and b covers -53 to -50. So
        // -54.2 is in a alone and -52.2 is in both.
        var a = _v.MakeZone(-53f, Kind.Mine);
        var b = _v.MakeZone(-51.5f, Kind.TreasureMaps);
        _v.PlayerAt(-54.2f);
        Assert.Same(a, InteractWithUI.Owner);
        _v.PlayerAt(-52.2f);
        Assert.Same(b, InteractWithUI.Owner);
        // One listener on each button, not two: the zone entered last takes the buttons over and
        // the first one's handlers are gone.
        Assert.Equal((1, 1), (Tips.OnClick.ListenerCount, Hand.OnClick.ListenerCount));
        Tips.Click();
        _v.W.Host.StepFrames(2);
        Assert.Equal(new[] { "BlurPanel", "SelectTreasure" }, _v.W.WindowNames);

        // Out of the map board's zone, still in the mine's: the mine has the buttons again.
        _v.PlayerAt(-54.2f);
        Assert.Same(a, InteractWithUI.Owner);
        Assert.True(Tips.Entity.ActiveSelf);
        Assert.Equal(a.Transform.Position + new Vector2(0, 3), Tips.Transform.Position);
        _v.UI.ActiveHomeUI();
        _v.W.Host.StepFrames(2);
        Hand.Click();
        _v.W.Host.StepFrames(2);
        Assert.Equal(new[] { "BlurPanel", "SelectStage" }, _v.W.WindowNames);

        // This is -56, 1.5 left of where zone a begins.
        _v.PlayerAt(-60f + 4);
        Assert.Null(InteractWithUI.Owner);
        Assert.Equal((1, 1), (a.allowCount, b.allowCount));
        Assert.False(Tips.Entity.ActiveSelf);
    }

    [Fact]
    public void A_zone_of_no_known_kind_shows_the_hand_face_and_does_nothing()
    {
        var odd = _v.MakeZone(-53f, (Kind)42);
        _v.PlayerAt(-53f);
        Assert.True(Tips.Entity.ActiveSelf);
        Assert.Equal("hand", _v.AttackFace);
        Assert.Equal((0, 0), (Tips.OnClick.ListenerCount, Hand.OnClick.ListenerCount));
        // Ownership does not depend on having an action: the zone is the owner and shows its
        // prompt although it added no listeners.
        Assert.Same(odd, InteractWithUI.Owner);
    }
}
