/*
 * Runs complete stages in a RunWorld by touching the start line, coins and end line, then checks
 * scores, saves, windows and the stage that follows. A test calls Start, crosses the start line to
 * set the run and its counters going, picks coins and touches the end line, which settles the
 * result. Earlier progress is seeded after Start and before the end line, because the end line's
 * outcome depends on the stars already held. Results are read from the live data, from the saved
 * Prefs text and from the window's own labels.
 */
using Engine;
using Engine.Physics;
using Game;

namespace Game.Tests.Run;

/// <summary>Whole stage runs on the real run content: start line, coins, end line, stars, saves, result window.</summary>
public class StageRunTests
{
    /// <summary>
    /// Gives the first stages three stars and clears the rest, so a test can choose whether the
    /// coming clear is a first one and how many went before it.
    /// </summary>
    private static void SeedThreeStars(RunWorld w, int stages)
    {
        var list = w.Data.StageStatusesList;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].starcount = i < stages ? 3 : 0;
            // One stage beyond the starred ones is open as well: with 7, elements 0 to 6 have
            // three stars and element 7, stage 8, is open without any.
            list[i].islock = i <= stages ? 0 : 1;
        }
        // Saved at once so the stored list agrees with the one in memory.
        w.Data.saveStageListInfo();
    }

    /// <summary>
    /// Each row is a first clear of stage 1 with ten coins placed. The shown text is the payout
    /// over the placed coins, so only the three-star row differs from the plain count.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0/10")]
    [InlineData(4, 1, "4/10")]
    [InlineData(5, 2, "5/10")]
    [InlineData(9, 2, "9/10")]
    [InlineData(10, 3, "100/10")] // a first three-star clear: ten times the coins
    public void A_stage_run_scores_saves_and_opens_the_result(int picked, int stars, string shown)
    {
        using var w = new RunWorld();
        w.Start();
        // The player stands still until the start line is crossed, which also resets the coin
        // count and sets the total.
        Assert.False(w.Player.IsRunning);
        w.CrossStartLine();
        Assert.True(w.Player.IsRunning);
        Assert.Equal(0, w.Data.CurrentStageCoin);
        Assert.Equal(10, w.Data.CurrentStageCoinTotalNum);
        w.PickCoins(picked);
        Assert.Equal(picked, w.Data.CurrentStageCoin);
        var hud = w.Hud!;
        // Taken just before the end line, so the later range check can show that touching it cost
        // at most a tenth of a second.
        float before = hud.CountTime;
        w.Touch("endLine");

        Assert.False(w.Player.IsRunning);
        // The count stood still at the line and shows the time left.
        var (big, small) = StageUI.SplitTime(hud.CountTime);
        Assert.Equal((big, small), (hud.TimeCountBig!.Value, hud.TimeCountSmall!.Value));
        Assert.InRange(hud.CountTime, before - 0.1f, before);
        // The HUD object is still held here, so its last time and texts can be read after its
        // entity is destroyed.
        Assert.False(hud.Alive); // the result window's switch destroyed the HUD
        var window = w.Window("RunResultWindow");
        Assert.NotNull(window);
        Assert.Equal(shown, w.TextAt(window!, "ResultPanel/coin/Image/coinResult"));
        // Stars light from the left: a two-star result turns on star0 and star1 and leaves star2
        // off.
        for (int s = 0; s < 3; s++)
            Assert.Equal(s < stars, window!.Transform.Find($"ResultPanel/stars/star{s}/on")!.Entity.ActiveSelf);
        Assert.False(window!.Transform.Find("ResultPanel/shareGame")!.Entity.ActiveSelf);
        // The result window stops the player's physics body; a test that wants to touch triggers
        // afterwards must switch it on again.
        Assert.False(w.UI.TargetPlayer!.GetComponent<Rigidbody>()!.Simulated);

        var saved = w.Data.StageStatusesList;
        Assert.Equal(stars, saved[0].starcount);
        // A single star is enough to open the next stage.
        Assert.Equal(stars > 0 ? 0 : 1, saved[1].islock);
        // Three stars pay 10 x 10 = 100, one or two pay the coins picked, and no star pays
        // nothing.
        Assert.Equal(stars == 3 ? 100 : stars > 0 ? picked : 0, w.Data.PlayerStatusInfo.TotalCoins);
        // What the save holds is what memory holds.
        Assert.Contains($"\"TotalCoins\": {w.Data.PlayerStatusInfo.TotalCoins}", Prefs.GetString("PlayerStatusInfo"));
        var offer = window.Transform.Find("ADpanel")!.Entity;
        Assert.Equal(stars == 3, offer.ActiveSelf);
        if (stars == 3)
        {
            // The run's own coin count is raised to the tenfold amount too, not just the total;
            // StageCurveTests divides by ten for this reason.
            Assert.Equal(100, w.Data.CurrentStageCoin);
            Assert.Equal("100", w.TextAt(window, "ADpanel/coin/Image/coinResult"));
            Assert.Equal("100", w.TextAt(window, "ADpanel/stagesShadow/coinResult"));
            w.Click(window, "ADpanel/close");
            Assert.False(offer.ActiveSelf);
        }
    }

    [Fact]
    public void Replaying_a_three_star_stage_pays_the_coins_once_and_offers_no_video()
    {
        using var w = new RunWorld();
        w.Start();
        // Stage 1 already has its three stars when the end line is reached, so the clear is a
        // repeat and pays 10 instead of 100.
        SeedThreeStars(w, 1);
        w.CrossStartLine();
        w.PickCoins(10);
        w.Touch("endLine");
        var window = w.Window("RunResultWindow")!;
        Assert.Equal("10/10", w.TextAt(window, "ResultPanel/coin/Image/coinResult"));
        Assert.False(window.Transform.Find("ADpanel")!.Entity.ActiveSelf);
        Assert.Equal(10, w.Data.PlayerStatusInfo.TotalCoins);
        Assert.False(w.Level.Transform.Find("endLine")!.Entity.GetComponent<EndtLine>()!.isFirstTstar);
    }

    [Fact]
    public void Crossing_the_start_line_again_during_the_run_changes_nothing_and_the_end_line_acts_once()
    {
        using var w = new RunWorld();
        w.Start();
        w.CrossStartLine();
        w.PickCoins(3);
        w.Host.StepSeconds(1);
        float left = w.Hud!.CountTime;
        // The player is still running, so this crossing must not reset anything: the three coins
        // stay and the time keeps falling from where it was.
        w.CrossStartLine();
        Assert.Equal(3, w.Data.CurrentStageCoin);
        Assert.True(w.Hud.CountTime < left);
        w.PickCoins(10);
        w.Touch("endLine");
        int coins = w.Data.PlayerStatusInfo.TotalCoins;
        // The result window froze the body, so it is simulated again to let the two lines be
        // touched after the finish.
        w.Player.Body!.Simulated = true;
        w.Touch("startLine");
        w.Touch("endLine");
        // A second touch of the end line neither pays again nor opens another result window.
        Assert.Equal(coins, w.Data.PlayerStatusInfo.TotalCoins);
        Assert.Single(w.LiveWindows(), e => e.Name == "RunResultWindow");
    }

    [Fact]
    public void After_a_cover_stopped_the_count_the_start_line_starts_it_again()
    {
        using var w = new RunWorld();
        w.Start();
        w.CrossStartLine();
        w.PickCoins(2);
        w.Host.StepSeconds(2);
        // Clearing the flag by hand puts the player in the state a cover leaves behind, without
        // needing one in the level.
        w.Player.IsRunning = false;
        w.CrossStartLine();
        Assert.True(w.Player.IsRunning);
        // A crossing by a stopped player is a fresh start, unlike one made during a run: the two
        // coins are dropped and the count returns to about ten seconds.
        Assert.Equal(0, w.Data.CurrentStageCoin);
        Assert.True(w.Hud!.CountTime > 9.9f);
    }

    [Fact]
    public void A_coin_touched_twice_before_it_is_gone_counts_once()
    {
        using var w = new RunWorld();
        w.Start();
        w.CrossStartLine();
        var coin = w.Level.Transform.Find("coins/coin0")!.Entity.GetComponent<coinCollect>()!;
        var player = w.Player.GetComponent<Collider>()!;
        // The list is copied now, so the effect spawned by the coin can be found below as the one
        // child that wasn't there before.
        var before = w.UI.UI_scene!.Transform.Children.Select(c => c.Entity).ToList();
        // Both messages arrive without a step between them, while the coin's entity still exists,
        // so the coin itself has to ignore the second.
        coin.SendMessage("OnTriggerEnter", player);
        coin.SendMessage("OnTriggerEnter", player);
        Assert.Equal(1, w.Data.CurrentStageCoin);
        w.Host.Step();
        Assert.False(coin.Entity.Alive);
        var effect = w.UI.UI_scene!.Transform.Children.Select(c => c.Entity).SingleOrDefault(e => !before.Contains(e));
        Assert.NotNull(effect);
        // The pick-up effect removes itself within 0.6 s.
        w.Host.StepSeconds(0.6f);
        Assert.False(effect!.Alive);
    }

    [Fact]
    public void The_eighth_three_star_stage_loads_the_bonus_stage_which_ends_as_a_three_star_result()
    {
        using var w = new RunWorld();
        w.Start(stage: 8);
        // Seven stages already have three stars, which makes this clear of stage 8 the eighth and
        // triggers the bonus stage.
        SeedThreeStars(w, 7);
        w.CrossStartLine();
        w.PickCoins(10);
        w.Touch("endLine");
        // The bonus stage takes the place of the result window, but the payout and the raised
        // counter are stored before it has loaded.
        Assert.Null(w.Window("RunResultWindow"));
        Assert.Equal(2, w.Data.PlayerStatusInfo.RewardsTimes);
        Assert.Contains("\"RewardsTimes\": 2", Prefs.GetString("PlayerStatusInfo"));
        int coinsBefore = w.Data.PlayerStatusInfo.TotalCoins;
        Assert.Equal(100, coinsBefore); // the first three-star clear of stage 8: ten times ten
        w.Settle();

        Assert.Equal("RunTestBonus", w.Level.Name);
        Assert.Equal(DataBaseManager.E_StageType.rewards, StageManager.Instance.RunningStageType);
        var hud = w.Window("RunStageUI")!;
        Assert.Equal("奖励关", w.TextAt(hud, "stageNum/Text"));
        // The lookup gives null when no such source exists, so this shows the bonus music is
        // present; crossing the start line must leave it there.
        Assert.NotNull(AudioPlayManager.instance!.AudioSourceManager!.ContainAudioSource("RewardBG"));
        w.CrossStartLine();
        Assert.NotNull(AudioPlayManager.instance!.AudioSourceManager!.ContainAudioSource("RewardBG"));
        w.PickCoins(4);
        // Longer than the ten-second count, so the bonus run ends by time. That counts as a
        // three-star result here, not as a failure.
        w.Host.StepSeconds(10.2f);

        var window = w.Window("RunResultWindow");
        Assert.NotNull(window);
        for (int s = 0; s < 3; s++) Assert.True(window!.Transform.Find($"ResultPanel/stars/star{s}/on")!.Entity.ActiveSelf);
        // A bonus result shows the bare coin count, with no total after a slash.
        Assert.Equal("4", w.TextAt(window!, "ResultPanel/coin/Image/coinResult"));
        Assert.True(window.Transform.Find("ResultPanel/ADShadow")!.Entity.ActiveSelf);
        Assert.Equal("4", w.TextAt(window, "ResultPanel/ADShadow/coinResult"));
        Assert.False(window.Transform.Find("ResultPanel/restarShadow")!.Entity.ActiveSelf);
        Assert.False(window.Transform.Find("ResultPanel/shareGame")!.Entity.ActiveSelf);
        // Bonus coins pay one for one: 100 from stage 8 plus 4 makes 104.
        Assert.Equal(coinsBefore + 4, w.Data.PlayerStatusInfo.TotalCoins);
        Assert.Null(w.Window("RunFailWindow"));
    }

    [Fact]
    public void The_ninth_three_star_stage_opens_the_result_window_as_usual()
    {
        using var w = new RunWorld();
        w.Start(stage: 9);
        SeedThreeStars(w, 8);
        // The counter is put where the first bonus leaves it, so the ninth three-star stage shows
        // that no second bonus follows at once.
        w.Data.PlayerStatusInfo.RewardsTimes = 2;
        w.CrossStartLine();
        w.PickCoins(10);
        w.Touch("endLine");
        Assert.NotNull(w.Window("RunResultWindow"));
        Assert.Equal(2, w.Data.PlayerStatusInfo.RewardsTimes);
    }

    /// <summary>
    /// Six coins give two stars and ten give three. A null toast means the share button isn't
    /// tried, and an empty one means it is clicked and no toast may appear.
    /// </summary>
    [Theory]
    [InlineData(false, 6, null)]
    [InlineData(true, 6, "只有三星通关，才能分享给好友")]
    [InlineData(true, 10, "")]
    public void A_help_run_at_the_end_line_shows_its_result_and_saves_nothing(bool wx, int coins, string? shareToast)
    {
        using var w = new RunWorld(wx: wx);
        w.Start(kind: DataBaseManager.E_StageType.help);
        Assert.Equal("小明", w.Hud!.FrendNickName);
        w.CrossStartLine();
        w.PickCoins(coins);
        w.Touch("endLine");
        var window = w.Window("RunHelpResultWindow")!;
        Assert.True(window.Transform.Find("panel/stars/star1/on")!.Entity.ActiveSelf);
        Assert.Equal(coins == 10, window.Transform.Find("panel/stars/star2/on")!.Entity.ActiveSelf);
        // Playing for a friend must leave the player's own coins, stars and locks as they were,
        // even with every coin taken.
        Assert.Equal(0, w.Data.PlayerStatusInfo.TotalCoins);
        Assert.Equal(0, w.Data.StageStatusesList[0].starcount);
        Assert.Equal(1, w.Data.StageStatusesList[1].islock);
        var share = window.Transform.Find("panel/shareGame")!.Entity;
        Assert.Equal(wx, share.ActiveSelf);
        if (shareToast != null)
        {
            w.Click(window, "panel/shareGame");
            var tip = w.Window("Tips");
            if (shareToast.Length == 0) Assert.Null(tip);
            else Assert.Equal(shareToast, w.TextAt(tip!, "Text"));
        }
        // The retry has to keep both the help kind and the friend's name through the reload.
        w.Click(window, "panel/restarShadow/retry");
        w.Settle();
        Assert.Equal(DataBaseManager.E_StageType.help, StageManager.Instance.RunningStageType);
        Assert.Equal("小明", w.Hud!.FrendNickName);
    }
}
