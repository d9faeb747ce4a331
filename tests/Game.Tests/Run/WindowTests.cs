/*
 * Clicks through the result window, the last-stage popup, the in-stage menu and the HUD, and
 * checks what each choice does to the data and the loaded level. Tests about results go through
 * ClearStage, which finishes a started stage and hands back its window; the others open the menu
 * or HUD directly. A choice that changes level only requests a load, so Settle must run before the
 * new level is read. Stage numbers start at one but StageStatusesList starts at zero, so stage 4
 * is element 3.
 */
using Engine;
using Engine.Animation;
using Engine.Platform;
using Engine.UI;
using Game;

namespace Game.Tests.Run;

/// <summary>The result window's buttons, the last-stage popup, the in-stage menu and help mode.</summary>
public class WindowTests
{
    /// <summary>
    /// Needs a world already started. The default ten coins earn three stars and open the next
    /// stage; zero coins leave it locked. It throws when the end line leads anywhere other than the
    /// result window, so tests fail here and not at a later click.
    /// </summary>
    private static Entity ClearStage(RunWorld w, int coins = 10)
    {
        w.CrossStartLine();
        w.PickCoins(coins);
        w.Touch("endLine");
        return w.Window("RunResultWindow") ?? throw new InvalidOperationException("no result window");
    }

    [Fact]
    public void Next_stage_saves_the_raised_current_stage_and_builds_it()
    {
        using var w = new RunWorld();
        w.Start(stage: 4);
        w.Data.StageStatusesList[3].islock = 0;
        var window = ClearStage(w);
        var next = window.Transform.Find("ResultPanel/nextShadow/next")!.Entity.GetComponent<Button>()!;
        next.Click();
        // The new number is in memory and in the save before the load has finished.
        Assert.Equal(5, w.Data.PlayerStatusInfo.CurrentStage);
        Assert.Contains("\"CurrentStage\": 5", Prefs.GetString("PlayerStatusInfo"));
        // A second tap while the stage loads moves nothing on.
        w.Data.StageStatusesList[5].islock = 0;
        // Stage 6 has just been opened, so a lock can't be what stops this second click; the
        // pending load has to.
        next.Click();
        Assert.Equal(5, w.Data.PlayerStatusInfo.CurrentStage);
        w.Settle();
        Assert.Equal("第5关", w.Hud!.StageNum!.Value);
        // The new stage waits for its own start line before the player runs.
        Assert.False(w.Player.IsRunning);
    }

    [Fact]
    public void Next_stage_that_is_locked_only_toasts()
    {
        using var w = new RunWorld();
        w.Start(stage: 4);
        // No coins means no star, so stage 5 stays locked and the click may only raise a toast: no
        // load, and the current stage stays 4.
        var window = ClearStage(w, coins: 0);
        w.Click(window, "ResultPanel/nextShadow/next");
        Assert.Equal(4, w.Data.PlayerStatusInfo.CurrentStage);
        Assert.False(w.Host.Loop.IsLoadPending);
        var tip = w.Window("Tips");
        Assert.Equal("还未解锁该关卡", w.TextAt(tip!, "Text"));
    }

    [Theory]
    [InlineData("ResultPanel/restarShadow/restart", "RunTestStage", 2)]
    [InlineData("ResultPanel/listShadow/list", "RunTestHome", 2)]
    public void Replay_and_stage_list(string button, string level, int stage)
    {
        using var w = new RunWorld();
        w.Start(stage: stage);
        var window = ClearStage(w);
        w.Click(window, button);
        w.Settle();
        Assert.Equal(level, w.Level.Name);
        // Neither button moves the current stage on, although the clear has opened the next one.
        Assert.Equal(stage, w.Data.PlayerStatusInfo.CurrentStage);
    }

    [Fact]
    public void The_last_stage_offers_the_reset_popup_whose_cancel_restores_the_result()
    {
        // With three stages in all, stage 3 is the last, so the next button has nowhere to go and
        // opens the popup.
        using var w = new RunWorld(stageCount: 3);
        w.Start(stage: 3);
        var window = ClearStage(w);
        w.Click(window, "ResultPanel/nextShadow/next");
        // The result window is hidden and not destroyed, because cancel has to bring the same one
        // back.
        Assert.False(window.ActiveSelf);
        var popup = w.Window("Popup")!;
        Assert.Equal(ResultWindow.LastStageText, w.TextAt(popup, "PubupCommon/Text"));
        Assert.Equal("取消", w.TextAt(popup, "PubupCommon/cancelShadow/cancel/Text"));
        Assert.Equal("重置关卡", w.TextAt(popup, "PubupCommon/okShadow/ok/Text"));
        w.Click(popup, "PubupCommon/cancelShadow/cancel");
        Assert.True(window.ActiveSelf);
        Assert.False(popup.Alive);
        Assert.Null(w.Window("Popup"));
        Assert.Equal(2, w.LiveWindows().Count); // the blur panel and the result window
    }

    [Fact]
    public void The_reset_opens_stage_one_only_and_the_stage_list()
    {
        using var w = new RunWorld(stageCount: 3);
        w.Start(stage: 3);
        // Each stage is opened and given stars first, so the reset has something to undo in every
        // element.
        foreach (var s in w.Data.StageStatusesList) { s.islock = 0; s.starcount = 2; }
        w.Data.PlayerStatusInfo.RewardsTimes = 3;
        var window = ClearStage(w);
        // Coins and stars are noted after the clear has paid out and before the reset, which must
        // leave both totals alone.
        int coins = w.Data.PlayerStatusInfo.TotalCoins;
        int stars = w.Data.PlayerStatusInfo.TotalStars;
        w.Click(window, "ResultPanel/nextShadow/next");
        w.Click(w.Window("Popup")!, "PubupCommon/okShadow/ok");
        var list = w.Data.StageStatusesList;
        // Only the first stage stays open, and all star counts go to zero while the overall star
        // total is kept.
        Assert.Equal(new[] { 0, 1, 1 }, list.Select(s => s.islock));
        Assert.All(list, s => Assert.Equal(0, s.starcount));
        Assert.Equal(1, w.Data.PlayerStatusInfo.CurrentStage);
        Assert.Equal(coins, w.Data.PlayerStatusInfo.TotalCoins);
        Assert.Equal(3, w.Data.PlayerStatusInfo.RewardsTimes);
        Assert.Equal(stars, w.Data.PlayerStatusInfo.TotalStars);
        w.Settle();
        Assert.Equal("RunTestHome", w.Level.Name);
    }

    /// <summary>
    /// Each choice is made in stage 2 in mid-run. Restart loads a stage level, and the other two
    /// both lead to the home level.
    /// </summary>
    [Theory]
    [InlineData("StageBG", "RunTestHome")]
    [InlineData("RESartBG", "RunTestStage")]
    [InlineData("HomeBG", "RunTestHome")]
    public void The_in_stage_menu_freezes_the_count_and_each_choice_reloads(string choice, string level)
    {
        using var w = new RunWorld();
        w.Start(stage: 2);
        w.CrossStartLine();
        w.Host.StepSeconds(6);
        var hud = w.Window("RunStageUI")!;
        w.Click(hud, "openMenu");
        Assert.False(hud.ActiveSelf);
        float left = w.Hud!.CountTime;
        // Six of the ten seconds are gone, so about four are left; the range allows for the frames
        // spent crossing the line and opening the menu.
        Assert.InRange(left, 3.8f, 4.1f);
        w.Host.StepSeconds(2);
        // Exact equality is meant: not one frame of the two seconds may be counted while the menu
        // is up.
        Assert.Equal(left, w.Hud.CountTime);
        var menu = w.Window("RunPubupInStage")!;
        w.Click(menu, choice);
        Assert.False(menu.Alive);
        w.Settle();
        Assert.Equal(level, w.Level.Name);
    }

    [Fact]
    public void Restart_from_the_menu_of_a_bonus_run_starts_the_current_stage_as_a_normal_run()
    {
        using var w = new RunWorld();
        w.Start(stage: 6, kind: DataBaseManager.E_StageType.rewards);
        Assert.Equal("RunTestBonus", w.Level.Name);
        w.Click(w.Window("RunStageUI")!, "openMenu");
        w.Click(w.Window("RunPubupInStage")!, "RESartBG");
        w.Settle();
        // Restart goes by the saved current stage and not by the level being played, so it leaves
        // the bonus level for stage 6 and resets the kind to normal.
        Assert.Equal("RunTestStage", w.Level.Name);
        Assert.Equal(DataBaseManager.E_StageType.normal, StageManager.Instance.RunningStageType);
        Assert.Equal("第6关", w.Hud!.StageNum!.Value);
    }

    [Fact]
    public void Building_the_hud_hides_the_earlier_windows_and_keeps_them()
    {
        using var w = new RunWorld();
        w.Start();
        var first = w.Window("RunStageUI")!;
        w.UI.ActiveTips("x");
        var tip = w.Window("Tips")!;
        // Builds a second HUD while the first one and a toast are still up.
        w.UI.ActiveStageUI(DataBaseManager.E_StageType.normal, "");
        w.Host.Step();
        // Earlier windows are only switched off, so references to them stay usable, and the
        // control pad stays on.
        Assert.True(first.Alive && tip.Alive);
        Assert.False(first.ActiveSelf);
        Assert.False(tip.ActiveSelf);
        Assert.True(w.UI.Controlls!.ActiveSelf);
        Assert.NotSame(first, w.Window("RunStageUI"));
    }

    [Fact]
    public void The_help_button_folds_and_unfolds_the_panel()
    {
        using var w = new RunWorld();
        w.Start(kind: DataBaseManager.E_StageType.help);
        var hud = w.Window("RunStageUI")!;
        // A help run has no in-stage menu button.
        Assert.False(hud.Transform.Find("openMenu")!.Entity.ActiveSelf);
        var panel = hud.Transform.Find("helpMode/Panel")!;
        // Folded means a vertical scale of zero, not an inactive panel. Each 0.3 s wait below
        // gives the fold time to reach its end value.
        Assert.Equal(0f, panel.LocalScale.Y);
        w.Click(hud, "helpMode/helpBtn");
        w.Host.StepSeconds(0.3f);
        Assert.Equal(1f, panel.LocalScale.Y);
        w.Click(hud, "helpMode/helpBtn");
        w.Host.StepSeconds(0.3f);
        Assert.Equal(0f, panel.LocalScale.Y);
    }

    /// <summary>
    /// The part before the underscore has to be exactly Item, with case counted: Item and Item_Key
    /// bind, while Items_1 fails although it begins the same way.
    /// </summary>
    [Theory]
    [InlineData("Item_Key", true)]
    [InlineData("Item", true)]
    [InlineData("item_Key", false)]
    [InlineData("Items_1", false)]
    [InlineData("Key", false)]
    public void The_attack_button_near_a_collectable_fixes_the_held_item_once(string name, bool binds)
    {
        using var w = new RunWorld();
        w.Start();
        var button = w.Hud!.Attack_btn!;
        Assert.Same(w.UI.HandBTN, button);
        // Near an item the attack button shows its hand, as the item sets it.
        w.UI.ChangeAttackBTNState(CommonUI.E_ATKBTNType.hand);
        var held = new Entity("held tool").AddComponent<FetchItemInHand>();
        GameManager.Instance.SetFetchItemFace(held);
        var sceneUI = new Entity("SceneUI").AddComponent<SceneUI>();
        sceneUI.btn_tips = new Entity("btn_tips");
        w.Hud.ChangeBtnAttackState(name);
        // The listener is added only for a matching name, so a click with any of the other names
        // does nothing to the held tool.
        Assert.Equal(binds ? 1 : 0, button.OnClick.ListenerCount);
        button.Click();
        // The click attaches the held tool by a constraint and hides the tip button.
        Assert.Equal(binds ? 1 : 0, held.Entity.GetComponents<ParentConstraint>().Count);
        Assert.Equal(!binds, sceneUI.btn_tips.ActiveSelf);
        // The listener removes itself when it fires, so the second click below can't attach the
        // tool again.
        Assert.Equal(0, button.OnClick.ListenerCount);
        button.Click();
        Assert.True(held.Entity.GetComponents<ParentConstraint>().Count <= 1);
    }
}
