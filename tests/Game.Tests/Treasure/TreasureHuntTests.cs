/*
 * Plays hunts from the start line to their end and checks the clock, the chest icons, the coins
 * credited and the stored progress. Crossing the start line starts the countdown; each opened
 * chest reaches ChangeChestIcon, and the third stops the clock, shows the banner and brings the
 * result window after ResultDelay. Running out of time instead removes the HUD and shows the fail
 * window. Some tests open real chests, while others call ChangeChestIcon directly to reach the
 * third chest quickly. Map numbers count from one, their records from zero.
 */
using Engine;
using Engine.Physics;
using Engine.UI;
using E = Game.DataBaseManager.E_StageType;

namespace Game.Tests.Treasure;

/// <summary>Hunts of the real maps: the countdown, the chests, the banner, the result and what is saved.</summary>
public class TreasureHuntTests
{
    [Fact]
    public void A_whole_hunt_of_map_one_credits_the_chests_coins_and_saves_the_map_done()
    {
        using var t = new TreasureWorld(map: 1, coins: new[] { 5, 5, 5 }, owned: 2000);
        Assert.False(t.Hud.IsCounting);
        Assert.Equal(0, t.W.Data.CurrentStageCoin);
        Assert.Equal(new[] { "chest0", "chest1", "chest2" }, t.Hud.chestPositions.Keys.OrderBy(k => k));

        t.CrossStartLine();
        Assert.True(t.Player.IsRunning);
        t.Host.Step();
        // One step after the start the clock is just under three minutes, and the digits are cut
        // off, not rounded.
        Assert.Equal(new[] { "2", "59" }, t.Digits);

        // Opened out of order: the icons count chests, they do not name them.
        t.OpenChest(2);
        Assert.True(t.IconOpen(0));
        Assert.False(t.IconOpen(1));
        t.OpenChest(0);
        Assert.True(t.IconOpen(1));
        t.OpenChest(1);
        Assert.Equal(3, t.Hud.ChestsOpened);
        Assert.False(t.Hud.IsCounting);
        // The player's body is taken out of the simulation, so he stays where he is until the
        // result appears.
        Assert.False(t.W.UI.TargetPlayer!.GetComponent<Rigidbody>()!.Simulated);
        Assert.Equal(TreasureUI.AllFoundBanner, t.LiveWindow("TextEffect")?.GetComponent<Text>()?.Value);
        // The three chests hold 5 each, so 15 is the least that can be credited; the exact figure
        // depends on the coins picked up, and later checks read it from the data.
        Assert.True(t.W.Data.CurrentStageCoin >= 15);
        var shown = t.Digits;

        // Together the two waits end 0.1 s past the delay, so the window must be absent before it
        // and present after it, with the clock standing still in between.
        t.Host.StepSeconds(TreasureUI.ResultDelay - 0.3f);
        Assert.Null(t.LiveWindow("TreasureResultWindow"));
        Assert.Equal(shown, t.Digits);
        t.Host.StepSeconds(0.4f);
        var result = t.LiveWindow("TreasureResultWindow");
        Assert.NotNull(result);
        int coins = t.W.Data.CurrentStageCoin;
        Assert.Equal(coins.ToString(), TreasureWorld.Label(result!.Transform.Find("ResultPanel/coin/Image/coinResult")!));
        Assert.Equal(coins.ToString(), TreasureWorld.Label(result.Transform.Find("ADShadow/coinResult")!));
        Assert.False(result.Transform.Find("ResultPanel/setTreasure")!.Entity.ActiveSelf);
        Assert.Null(t.LiveWindow("RunFailWindow"));

        // What the store holds, as the next launch would read it.
        var saved = t.W.Prefs;
        // Matches the raw stored text, including the space after the colon, so a change in how the
        // JSON is written breaks this line even if the amount is right.
        Assert.Contains($"\"TotalCoins\": {2000 + coins}", saved.GetString(SaveKeys.PlayerStatusInfo, ""));
        var maps = System.Text.Json.JsonDocument.Parse(saved.GetString(SaveKeys.TreasureMapStatuses, "")).RootElement;
        Assert.Equal(1, maps[0].GetProperty("islock").GetInt32());
        Assert.True(maps[0].GetProperty("isdown").GetBoolean());
        Assert.False(maps[1].GetProperty("isdown").GetBoolean());

        // Back home by the stage-list button, the map list shows map 1 done.
        t.W.Tap(result, "ResultPanel/stagesShadow/goStages");
        t.W.Settle();
        t.W.UI.ActiveSelectTreasure();
        t.Host.StepFrames(2);
        var cells = t.W.Window("SelectTreasure").GetComponentsInChildren<TreasureCell>().ToList();
        // Seven cells, one for each map; only the first carries the done mark.
        Assert.Equal(new[] { true, false, false, false, false, false, false }, cells.Select(c => c.Transform.Find("Image/Image")!.Entity.ActiveSelf));
    }

    [Fact]
    public void Time_out_shows_the_zero_time_and_one_fail_window_and_nothing_reaches_the_gone_HUD()
    {
        using var t = new TreasureWorld(map: 2);
        t.CrossStartLine();
        // The HUD and its texts are kept here because the time-out destroys the HUD, and t.Hud
        // throws once there is none.
        var hud = t.Hud;
        var digits = new[] { 0, 2 }.Select(i => hud.CountTimeText!.Transform.GetChild(i).Entity.GetComponent<Text>()!).ToArray();
        // Shortens the wait: a few frames use up the remaining 0.05 s.
        hud.CountTime = 0.05f;
        t.Host.StepFrames(6);
        // At zero the texts are set to "00" and ".00", a form the running countdown does not
        // produce.
        Assert.Equal(new[] { "00", ".00" }, digits.Select(d => d.Value));
        Assert.False(t.Player.IsRunning);
        var fail = t.LiveWindow("RunFailWindow");
        Assert.NotNull(fail);
        Assert.Equal(TreasureUI.TimeUpHeader, TreasureWorld.Label(fail!.Transform.Find("panel/headerShadow/Text")!));
        Assert.Equal(1, t.W.UI.Windows!.Transform.Children.Count(c => c.Entity.Alive && c.Entity.Name == "RunFailWindow"));
        Assert.False(hud.Alive);
        Assert.Null(UIManager.Instance.TreasureUI);

        // A chest struck and the start line crossed after the time-out change nothing.
        Assert.Equal(0, t.Strike(0).allowTrigger);
        // Starts left of the start line and runs right for a second, which in a live hunt would
        // start the countdown.
        t.PutPlayer(new Microsoft.Xna.Framework.Vector2(-2, 0.1f));
        t.Host.KeyDown(Microsoft.Xna.Framework.Input.Keys.D);
        t.Host.StepSeconds(1f);
        t.Host.KeyUp(Microsoft.Xna.Framework.Input.Keys.D);
        Assert.False(t.Player.IsRunning);
        Assert.Null(t.LiveWindow("TreasureResultWindow"));
        Assert.False(t.W.Data.TreasureMapStatusesList[1].isdown);

        // Retry builds the same map with a fresh, idle HUD.
        t.W.Tap(fail, "panel/retryShadow/retry");
        t.W.Settle();
        Assert.Equal("TreasureMap2", t.W.Level.Name);
        // Retry must build a new HUD with its own clock and chest count, not bring back the old
        // one.
        Assert.NotSame(hud, t.Hud);
        Assert.False(t.Hud.IsCounting);
        Assert.Equal(0, t.Hud.ChestsOpened);
    }

    [Fact]
    public void Once_the_third_chest_is_open_the_menu_can_no_longer_cancel_the_result()
    {
        using var t = new TreasureWorld(map: 3, coins: new[] { 10, 10, 10 });
        t.CrossStartLine();
        // Stands in for three opened chests without any fighting. No coins are picked up, so the
        // credit is the chests' own 3 x 10 = 30.
        for (int i = 0; i < 3; i++) t.Hud.ChangeChestIcon();
        var menuButton = t.Hud.Transform.Find("OpenMenu")!.Entity;
        Assert.False(menuButton.ActiveSelf);
        // The menu is tried by the Escape key and by a direct call, since hiding the button alone
        // would block neither.
        t.Host.KeyDown(Microsoft.Xna.Framework.Input.Keys.Escape); t.Host.Step();
        t.Host.KeyUp(Microsoft.Xna.Framework.Input.Keys.Escape);
        t.Hud.OpenMenu();
        t.Host.Step();
        Assert.Null(t.LiveWindow("RunPubupInStage"));
        t.Host.StepSeconds(TreasureUI.ResultDelay + 0.1f);
        Assert.NotNull(t.LiveWindow("TreasureResultWindow"));
        Assert.Equal(30, t.W.Data.PlayerStatusInfo.TotalCoins);
        Assert.True(t.W.Data.TreasureMapStatusesList[2].isdown);
    }

    /// <summary>
    /// The chests hold 30 in all, and that is the floor: 25 and 0 are raised to 30, while 34 stays
    /// as it is because more was picked up.
    /// </summary>
    [Theory]
    [InlineData(25, 30)]
    [InlineData(34, 34)]
    [InlineData(0, 30)]
    public void The_third_chest_credits_at_least_the_coins_of_the_three_chests(int picked, int credited)
    {
        using var t = new TreasureWorld(map: 4, coins: new[] { 10, 10, 10 });
        t.CrossStartLine();
        t.Hud.ChangeChestIcon();
        t.Hud.ChangeChestIcon();
        // Set between the second and third calls because the third one settles the amount.
        t.W.Data.CurrentStageCoin = picked;
        t.Hud.ChangeChestIcon();
        Assert.Equal(credited, t.W.Data.CurrentStageCoin);
        t.Hud.ChangeChestIcon(); // a stray fourth call runs nothing again
        t.Host.StepSeconds(TreasureUI.ResultDelay + 0.1f);
        // Shows that the fourth call did not credit the coins twice or open a second result.
        Assert.Equal(credited, t.W.Data.PlayerStatusInfo.TotalCoins);
    }

    [Fact]
    public void The_menu_freezes_the_countdown_and_restart_builds_the_map_anew_with_the_countdown_idle()
    {
        using var t = new TreasureWorld(map: 5);
        t.CrossStartLine();
        t.Host.StepSeconds(1f);
        var hud = t.Hud;
        t.W.Tap(hud.Transform.Find("OpenMenu")!.Entity);
        // Read after the menu has opened, then compared a full second later, so even one counted
        // frame would show.
        float frozen = hud.CountTime;
        t.Host.StepSeconds(1f);
        Assert.Equal(frozen, hud.CountTime);
        var menu = t.LiveWindow("RunPubupInStage");
        Assert.NotNull(menu);
        t.W.Tap(menu!, "RESartBG");
        t.W.Settle();
        Assert.Equal("TreasureMap5", t.W.Level.Name);
        Assert.False(t.Hud.IsCounting);
        Assert.Equal(E.huntTreasure, StageManager.Instance.RunningStageType);
    }

    /// <summary>
    /// Minutes are whole sixties and seconds the whole rest: 125.3 gives 2 and 5. Zero minutes read
    /// "00" while zero seconds read "0", as 59.9 and 60.0 show.
    /// </summary>
    [Theory]
    [InlineData(179.98f, "2", "59")]
    [InlineData(125.3f, "2", "5")]
    [InlineData(60.0f, "1", "0")]
    [InlineData(59.9f, "00", "59")]
    [InlineData(0.4f, "00", "0")]
    public void The_countdown_shows_minutes_and_seconds_without_leading_zeros(float left, string minutes, string seconds) =>
        Assert.Equal((minutes, seconds), TreasureUI.Digits(left));

    [Fact]
    public void The_help_button_opens_the_panels_on_odd_presses_and_a_hide_run_never_counts()
    {
        using var t = new TreasureWorld(map: 6, mode: E.saveTreasure);
        Assert.False(t.Hud.CountTimeText!.Entity.ActiveSelf);
        Assert.True(t.Hud.Transform.Find("saveTreasureWindow")!.Entity.ActiveSelf);
        Assert.False(t.Hud.Transform.Find("OpenMenu")!.Entity.ActiveSelf);
        Assert.Equal(0, t.W.Data.CurrentStageCoin);
        // Runs the same way that starts the clock in a hunt; in hide mode the clock must stay
        // idle.
        t.Host.KeyDown(Microsoft.Xna.Framework.Input.Keys.D);
        t.Host.StepSeconds(1.5f);
        t.Host.KeyUp(Microsoft.Xna.Framework.Input.Keys.D);
        Assert.False(t.Hud.IsCounting);
        // Three presses open, close and open the panels again; the wait that follows lets them
        // grow to full height.
        for (int i = 0; i < 3; i++) t.Hud.SaveTreasureModeHelp();
        t.Host.StepSeconds(0.3f);
        Assert.True(t.Hud.HelpPanelsOpen);
        Assert.Equal(1f, t.Hud.SaveTreasureMode!.Transform.Find("Panel")!.LocalScale.Y, 3);
    }

    [Fact]
    public void A_map_without_a_saved_record_counts_the_default_time_with_a_log_line()
    {
        TestSupport.LogCheck.Expect("宝藏图 7 没有存档记录");
        using var t = new TreasureWorld(map: 7);
        // Entry 6 is map 7. It is removed after the map is built and before the start line,
        // because the time is looked up when the countdown starts.
        t.W.Data.TreasureMapStatusesList.RemoveAt(6);
        t.CrossStartLine();
        // Compared to whole seconds, since a few frames may already have been counted.
        Assert.Equal(TreasureUI.DefaultHuntSeconds, t.Hud.CountTime, 0);
        Assert.Equal(1, t.W.CountLogged("宝藏图 7 没有存档记录"));
    }
}
