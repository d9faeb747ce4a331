/*
 * Drives runs on the flat test levels to a time-out or an enemy touch, and checks which window
 * opens, what it shows and what its buttons do. Each test builds its own RunWorld and calls Start;
 * most then call CrossStartLine, because the ten-second count begins there. From that point the
 * run ends by stepping past the count, or through TouchEnemy, which fails it about 1.5 s later
 * behind a closing mask. A few tests call the UI's fail methods directly to reach states that are
 * awkward to play into. The waits are chosen against those two delays, so changing either delay in
 * the game means rechecking the step lengths here.
 */
using Engine;
using Game;
using Microsoft.Xna.Framework;

namespace Game.Tests.Run;

/// <summary>Time-outs by kind of run, the enemy touch, the fail windows' buttons, and the first outcome winning.</summary>
public class FailAndTimeTests
{
    /// <summary>
    /// Passed as extraRoots, which adds it to the scene's objects. It is placed at x = -40 so that
    /// the contact comes when TouchEnemy moves it, not during the set-up of the run.
    /// </summary>
    private const string EnemyRoot = """{ "template": "Enemy", "name": "Enemy", "position": [-40, 0] }""";

    /// <summary>
    /// Brings the enemy to the player instead of the reverse, so the player keeps its place on the
    /// level. The world must have been built with EnemyRoot, or the lookup finds nothing; the two
    /// frames give the physics time to report the contact.
    /// </summary>
    private static void TouchEnemy(RunWorld w)
    {
        var enemy = Runtime.Find("Enemy")!;
        enemy.Transform.Position = w.Player.Transform.Position + new Vector2(0, 0.2f);
        w.Host.StepFrames(2);
    }

    [Fact]
    public void A_normal_count_ends_after_ten_seconds_with_the_time_up_window_and_no_mask()
    {
        using var w = new RunWorld();
        w.Start();
        w.CrossStartLine();
        var hud = w.Hud!;
        // The count started in the frame of the crossing; 600 frames of 1/60 s later it is out.
        int frames = 0;
        // The cap of 700 ends the loop if the count never runs out, and the range check below then
        // fails. CrossStartLine itself steps three frames, part of which already belong to the
        // count, so slightly fewer than 600 are left to count here.
        while (w.Player.IsRunning && frames < 700) { w.Host.Step(); frames++; }
        Assert.InRange(frames, 595, 600);
        Assert.Equal("0", hud.TimeCountBig!.Value);
        Assert.Equal(".00", hud.TimeCountSmall!.Value);
        Assert.Equal("开始计时：0.00", hud.GameStart!.Value);
        w.Host.Step();
        var window = w.Window("RunFailWindow");
        Assert.NotNull(window);
        Assert.Equal("时间到", w.TextAt(window!, "panel/headerShadow/Text"));
        Assert.Equal(1, window!.Transform.Find("panel/headerShadow")!.GetChild(1).SiblingIndex);
        // A time-out opens its window directly; the closing mask belongs to the enemy touch.
        Assert.DoesNotContain(w.LiveWindows(), e => e.Name == "RunFailMask");
        Assert.False(window.Transform.Find("panel/helpShadow")!.Entity.ActiveSelf);
        Assert.True(w.UI.FallWindowIsOpened);
    }

    [Fact]
    public void The_end_line_after_a_time_out_does_nothing()
    {
        using var w = new RunWorld();
        w.Start();
        w.CrossStartLine();
        w.PickCoins(10);
        // Just over the ten seconds of the count, so the run has already failed when the player is
        // put on the end line.
        w.Host.StepSeconds(10.1f);
        Assert.NotNull(w.Window("RunFailWindow"));
        w.Touch("endLine");
        Assert.Null(w.Window("RunResultWindow"));
        // Ten coins were picked up, yet the balance stays at 0: coins of a failed run are not paid
        // out.
        Assert.Equal(0, w.Data.PlayerStatusInfo.TotalCoins);
        Assert.Equal(0, w.Data.StageStatusesList[0].starcount);
        Assert.NotNull(w.Window("RunFailWindow"));
    }

    [Fact]
    public void An_enemy_touch_closes_the_mask_then_fails_the_run_one_and_a_half_seconds_later()
    {
        using var w = new RunWorld(extraRoots: EnemyRoot);
        w.Start();
        w.CrossStartLine();
        // Four seconds in, the count still has about six left, so the failure seen 1.5 s after the
        // touch cannot be a time-out.
        w.Host.StepSeconds(4);
        TouchEnemy(w);
        var mask = w.Window("RunFailMask");
        Assert.NotNull(mask);
        // The mask closes by shrinking, so its size is kept here and compared half a second later,
        // while the run is still going.
        float size = mask!.GetComponent<FailMask>()!.MaskSize;
        w.Host.StepSeconds(0.5f);
        Assert.True(mask.GetComponent<FailMask>()!.MaskSize < size);
        Assert.True(w.Player.IsRunning);
        Assert.Null(w.Window("RunFailWindow"));
        // With the 0.5 s above this makes 1.55 s plus the two contact frames, just past the 1.5 s
        // delay.
        w.Host.StepSeconds(1.05f);
        Assert.False(w.Player.IsRunning);
        var window = w.Window("RunFailWindow");
        Assert.NotNull(window);
        Assert.Equal("失败", w.TextAt(window!, "panel/headerShadow/Text"));
        w.Host.StepSeconds(1);
        // Checked through the kept reference, because Window leaves out destroyed entities and
        // could not tell a dead mask from a hidden one.
        Assert.False(mask.Alive);
        // A second touch makes no mask and no window.
        TouchEnemy(w);
        Assert.Null(w.Window("RunFailMask"));
        Assert.Single(w.LiveWindows(), e => e.Name == "RunFailWindow");
    }

    [Theory]
    [InlineData("retryShadow/retry", "RunTestStage")]
    [InlineData("homeShadow/home", "RunTestHome")]
    public void The_fail_window_retries_the_stage_or_goes_home(string button, string level)
    {
        using var w = new RunWorld(extraRoots: EnemyRoot);
        w.Start(stage: 3);
        w.CrossStartLine();
        TouchEnemy(w);
        w.Host.StepSeconds(1.6f);
        var window = w.Window("RunFailWindow")!;
        // Held from before the click, since w.UI looks up the current CommonUI each time and the
        // load may replace it.
        var ui = w.UI;
        w.Click(window, "panel/" + button);
        // Going home hides the UI at the click itself, so this is checked before Settle lets the
        // load finish.
        if (button.StartsWith("home")) Assert.False(ui.Entity.ActiveSelf);
        w.Settle();
        Assert.Equal(level, w.Level.Name);
        Assert.Equal(3, w.Data.PlayerStatusInfo.CurrentStage);
        Assert.False(w.UI.FallWindowIsOpened);
        if (level == "RunTestStage")
        {
            Assert.NotNull(w.Hud);
            // A retried stage waits at its start again: the player does not run until the start
            // line is crossed.
            Assert.False(w.Player.IsRunning);
        }
    }

    /// <summary>
    /// Help needs both a normal stage and the wx edition, while retry depends on the kind alone: a
    /// bonus run offers neither, whatever the edition.
    /// </summary>
    [Theory]
    [InlineData(DataBaseManager.E_StageType.normal, false, false, true)]
    [InlineData(DataBaseManager.E_StageType.normal, true, true, true)]
    [InlineData(DataBaseManager.E_StageType.rewards, false, false, false)]
    [InlineData(DataBaseManager.E_StageType.rewards, true, false, false)]
    public void The_fail_window_shows_only_buttons_that_act(DataBaseManager.E_StageType kind, bool wx, bool help, bool retry)
    {
        using var w = new RunWorld(extraRoots: EnemyRoot, wx: wx);
        w.Start(kind: kind);
        w.CrossStartLine();
        TouchEnemy(w);
        w.Host.StepSeconds(1.6f);
        var window = w.Window("RunFailWindow")!;
        Assert.Equal(help, window.Transform.Find("panel/helpShadow")!.Entity.ActiveSelf);
        Assert.Equal(retry, window.Transform.Find("panel/retryShadow")!.Entity.ActiveSelf);
        Assert.True(window.Transform.Find("panel/homeShadow")!.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(DataBaseManager.E_StageType.huntTreasure)]
    [InlineData(DataBaseManager.E_StageType.saveTreasure)]
    public void A_treasure_time_out_shows_no_help_even_in_the_sharing_edition(DataBaseManager.E_StageType kind)
    {
        using var w = new RunWorld(wx: true);
        w.Start();
        // The kind is switched by hand on a loaded normal stage. The start line has not been
        // crossed, so the player is standing, which ActiveFallWindow requires before it opens
        // anything.
        StageManager.Instance.RunningStageType = kind;
        w.UI.ActiveFallWindow("时间到");
        w.Host.Step();
        var window = w.Window("RunFailWindow")!;
        Assert.False(window.Transform.Find("panel/helpShadow")!.Entity.ActiveSelf);
        Assert.True(window.Transform.Find("panel/retryShadow")!.Entity.ActiveSelf);
    }

    [Fact]
    public void A_fail_window_opens_only_while_the_player_stands_and_once()
    {
        using var w = new RunWorld();
        w.Start();
        w.CrossStartLine();
        // Refused because the player is still running; the request is dropped, not kept for later.
        w.UI.ActiveFallWindow("失败");
        w.Host.Step();
        Assert.Null(w.Window("RunFailWindow"));
        w.Player.IsRunning = false;
        w.UI.ActiveFallWindow("失败");
        // Comes second, so it must neither add a window nor change the heading set by the first
        // call.
        w.UI.ActiveFallWindow("时间到");
        w.Host.Step();
        var window = Assert.Single(w.LiveWindows(), e => e.Name == "RunFailWindow");
        Assert.Equal("失败", w.TextAt(window, "panel/headerShadow/Text"));
        w.UI.ActiveFailMask();
        w.Host.Step();
        Assert.DoesNotContain(w.LiveWindows(), e => e.Name == "RunFailMask");
    }

    [Fact]
    public void A_fail_after_the_bonus_result_does_not_open_over_it()
    {
        using var w = new RunWorld(extraRoots: EnemyRoot);
        w.Start(kind: DataBaseManager.E_StageType.rewards);
        w.CrossStartLine();
        w.PickCoins(2);
        // The touch lands about 9.3 s into the count, so its failure falls due near 10.8 s, after
        // the count has ended at 10 s. One more second reaches about 10.3 s, with the result open
        // and the failure pending; the next second passes the moment it was due.
        w.Host.StepSeconds(9.2f);
        TouchEnemy(w);
        w.Host.StepSeconds(1);
        Assert.NotNull(w.Window("RunResultWindow"));
        int coins = w.Data.PlayerStatusInfo.TotalCoins;
        Assert.Equal(2, coins);
        w.Host.StepSeconds(1);
        Assert.Null(w.Window("RunFailWindow"));
        Assert.NotNull(w.Window("RunResultWindow"));
        Assert.DoesNotContain(w.LiveWindows(), e => e.Name == "RunFailMask");
        Assert.Equal(coins, w.Data.PlayerStatusInfo.TotalCoins);
    }

    [Fact]
    public void A_help_run_times_out_into_the_help_fail_window_whose_retry_keeps_the_friend()
    {
        using var w = new RunWorld();
        w.Start(kind: DataBaseManager.E_StageType.help);
        // Clears the name given by Start, so the window has to fall back to "好友", and the retry
        // must carry that fallback into the new HUD.
        w.Hud!.FrendNickName = "";
        w.CrossStartLine();
        w.Host.StepSeconds(10.1f);
        var window = w.Window("RunHelpFailWindow")!;
        Assert.Equal("好友在等你的好消息，加把劲啊！", w.TextAt(window, "panel/Text"));
        w.Click(window, "panel/retryShadow/retry");
        w.Settle();
        Assert.Equal(DataBaseManager.E_StageType.help, StageManager.Instance.RunningStageType);
        Assert.Equal("好友", w.Hud!.FrendNickName);
    }

    [Fact]
    public void Leaving_help_mode_after_a_time_out_puts_an_idle_normal_hud_over_the_level()
    {
        using var w = new RunWorld();
        w.Start(kind: DataBaseManager.E_StageType.help);
        w.CrossStartLine();
        w.Host.StepSeconds(10.1f);
        var window = w.Window("RunHelpFailWindow")!;
        w.Click(window, "panel/exitHelpShadow/exit");
        Assert.False(window.ActiveSelf);
        // There is no Settle after the click: the mode changes in place, with the level still
        // loaded and the player where the time-out left it.
        Assert.Equal(DataBaseManager.E_StageType.normal, StageManager.Instance.RunningStageType);
        var hud = w.Window("RunStageUI")!;
        Assert.True(hud.Transform.Find("openMenu")!.Entity.ActiveSelf);
        Assert.False(hud.Transform.Find("helpMode")!.Entity.ActiveSelf);
        Assert.False(w.Player.IsRunning);
        // The line scores the rest of the run as a normal one; the idle count shows "0" ".00".
        var idle = w.Hud!;
        w.Touch("endLine");
        Assert.Equal("0", idle.TimeCountBig!.Value);
        Assert.NotNull(w.Window("RunResultWindow"));
    }

    [Fact]
    public void After_leaving_help_mode_a_help_run_times_out_as_a_normal_run()
    {
        using var w = new RunWorld();
        w.Start(kind: DataBaseManager.E_StageType.help);
        var hud = w.Window("RunStageUI")!;
        // Help mode is left from the HUD before the start line, so the count that follows belongs
        // to a normal run and ends in the ordinary fail window.
        w.Click(hud, "helpMode/Panel/exitHelp");
        w.CrossStartLine();
        w.Host.StepSeconds(10.1f);
        Assert.Equal("时间到", w.TextAt(w.Window("RunFailWindow")!, "panel/headerShadow/Text"));
    }
}
