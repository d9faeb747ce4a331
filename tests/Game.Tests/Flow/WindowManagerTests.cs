/*
 * Checks the UI manager that opens screens, toasts, speech bubbles and the banner, and that
 * switches the touch controls and the attack button. Each test starts from a launched world with
 * the tutorials finished, so no guide gets in the way. Opening and closing show in the list of
 * window names after a frame has been stepped, and lifetimes are tested by stepping seconds to
 * just before and just after the expected end. The manager belongs to the scene, so a reload
 * replaces it together with its state.
 */
using Engine;
using Engine.UI;
using Game;
using Microsoft.Xna.Framework;

namespace Game.Tests.Flow;

public class WindowManagerTests : IDisposable
{
    private readonly GameWorld _w = new GameWorld().Launch().FinishTutorials();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Each row gives a name, the call, the windows expected from back to front, and whether the
    /// touch controls are shown. In the last row two screens are opened before a frame passes, and
    /// the later one must win with nothing left of the first.
    /// </summary>
    public static IEnumerable<object[]> Switches() => new[]
    {
        new object[] { "home", (Action<CommonUI>)(ui => ui.ActiveHomeUI()), new[] { "HomeUI" }, true },
        new object[] { "stage list", (Action<CommonUI>)(ui => ui.ActiveSelectStageUI()), new[] { "BlurPanel", "SelectStage" }, false },
        new object[] { "start screen", (Action<CommonUI>)(ui => ui.ActiveStartGameUI()), new[] { "BlurPanel", "StartGameUI" }, false },
        new object[] { "map list", (Action<CommonUI>)(ui => ui.ActiveSelectTreasure()), new[] { "BlurPanel", "SelectTreasure" }, false },
        new object[] { "two in one frame", (Action<CommonUI>)(ui => { ui.ActiveSelectStageUI(); ui.ActiveHomeUI(); }), new[] { "HomeUI" }, true },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_screen_switch_leaves_only_its_blur_panel_and_screen_in_order(string _, Action<CommonUI> open, string[] windows, bool controls)
    {
        // A toast is raised and the controls are set to the opposite of what is expected, so the
        // switch must really remove the one and change the other to pass.
        _w.UI.ActiveTips("留下来吗");
        _w.UI.Controlls!.SetActive(!controls);
        open(_w.UI);
        _w.Host.Step();
        Assert.Equal(windows, _w.WindowNames);
        Assert.Equal(controls, _w.UI.Controlls!.ActiveSelf);
    }

    [Fact]
    public void The_home_HUD_plays_the_village_music_and_puts_time_back_to_normal()
    {
        // Other music and a slowed clock are set first, so that both checks fail unless the HUD
        // resets them. It does so within the call, as no frame is stepped in between.
        AudioPlayManager.instance!.PlayAudio("StageBG");
        Time.Scale = 0.25f;
        _w.UI.ActiveHomeUI();
        Assert.Equal("HomeBG", _w.MusicPlaying);
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void The_treasure_HUD_sets_the_kind_of_run_and_shows_the_controls()
    {
        // The village has no chests for the HUD to record.
        TestSupport.LogCheck.Expect("当前宝藏图没有 chests");
        _w.UI.ActiveTreasureUI(DataBaseManager.E_StageType.saveTreasure);
        _w.Host.Step();
        Assert.Equal(DataBaseManager.E_StageType.saveTreasure, StageManager.Instance.RunningStageType);
        Assert.True(_w.UI.Controlls!.ActiveSelf);
    }

    private Entity[] Toasts => _w.UI.Windows!.Transform.Children.Where(c => c.Entity.Alive && c.Entity.Name == "Tips").Select(c => c.Entity).ToArray();

    /// <summary>
    /// The first toast comes at 0 and the second at 0.5 seconds. At 1.0 both stand, at 1.55 the
    /// first has passed its 1.5 seconds, and at 2.05 the second has too. The later toast has the
    /// higher sibling index, so it is drawn over the earlier one.
    /// </summary>
    [Fact]
    public void Toasts_stack_above_each_other_and_each_goes_one_and_a_half_seconds_after_it_came()
    {
        _w.UI.ActiveTips("第一条");
        _w.Host.StepSeconds(0.5f);
        _w.UI.ActiveTips("第二条");
        _w.Host.StepSeconds(0.5f);
        var both = Toasts;
        Assert.Equal(2, both.Length);
        Assert.Equal("第二条", both[1].Transform.Find("Text")!.Entity.GetComponent<Text>()!.Value);
        Assert.True(both[1].Transform.SiblingIndex > both[0].Transform.SiblingIndex);
        _w.Host.StepSeconds(0.55f);
        Assert.Equal(new[] { both[1] }, Toasts);
        _w.Host.StepSeconds(0.5f);
        Assert.Empty(Toasts);
    }

    [Fact]
    public void A_switch_takes_the_toasts_with_it_and_their_timers_then_find_nothing()
    {
        _w.UI.ActiveTips("一");
        _w.UI.ActiveTips("二");
        _w.Host.StepSeconds(0.5f);
        _w.UI.ActiveHomeUI();
        _w.Host.Step();
        Assert.Empty(Toasts);
        int errors = _w.Lines.Count(l => l.Level == LogLevel.Error);
        // The toasts had 1.0 second left when the switch removed them. Stepping 1.5 takes the
        // clock past the end of their timers, which must not log an error over entities that are
        // gone.
        _w.Host.StepSeconds(1.5f);
        Assert.Equal(errors, _w.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void A_window_opens_with_a_punch_of_its_scale_and_ends_at_its_own_size()
    {
        _w.UI.ActiveSelectStageUI();
        var list = _w.Window("SelectStage");
        // At 0.07 seconds the punch is under way and the scale is above 1. By 0.37 it must be
        // exactly 1 again, as any remainder would leave the window slightly off its size.
        _w.Host.StepSeconds(0.07f);
        Assert.True(list.Transform.LocalScale.X > 1.01f);
        _w.Host.StepSeconds(0.3f);
        Assert.Equal(Vector2.One, list.Transform.LocalScale);
    }

    [Fact]
    public void A_speech_bubble_stands_three_and_a_half_units_above_the_speaker_in_the_world_for_three_seconds()
    {
        var npc = new Entity("npc");
        npc.Transform.Position = new Vector2(10, 2);
        _w.UI.ActiveSpeakBox(npc.Transform, "你好呀");
        // The player's own speech holder sits under the same parent, so it is left out by name to
        // find the new bubble.
        var box = _w.UI.UI_scene!.Transform.Children.Single(c => c.Entity.Alive && c.Entity.Name != "UIInMainPlayerHead").Entity;
        Assert.Equal(new Vector2(10, 5.5f), box.Transform.Position);
        Assert.Equal("你好呀", box.Transform.Find("textbox/Text")!.Entity.GetComponent<Text>()!.Value);
        // The speaker walks off, but the bubble stays at the place taken when it opened: 2 + 3.5 =
        // 5.5 in height, with x still 10.
        npc.Transform.Position = new Vector2(20, 2);
        _w.Host.StepSeconds(2.9f);
        Assert.True(box.Alive);
        Assert.Equal(new Vector2(10, 5.5f), box.Transform.Position);
        _w.Host.StepSeconds(0.2f);
        Assert.False(box.Alive);
    }

    [Fact]
    public void The_banner_shows_its_text_and_removes_itself()
    {
        _w.UI.ActiveTextEffectOne("恭喜激活奖励关卡");
        var banner = _w.Window("TextEffect");
        Assert.Equal("恭喜激活奖励关卡", banner.GetComponent<Text>()!.Value);
        // The banner must not catch taps, so that what lies under it can still be used.
        Assert.False(banner.GetComponent<Text>()!.RaycastTarget);
        _w.Host.StepSeconds(2.5f);
        Assert.False(banner.Alive);
    }

    /// <summary>
    /// The button is first given another face, so the old one has to be switched off as well. A
    /// value cast from 3 must leave every face off rather than keep the last one.
    /// </summary>
    [Theory]
    [InlineData(CommonUI.E_ATKBTNType.weapon, CommonUI.E_ATKBTNType.tool, "tool")]
    [InlineData(CommonUI.E_ATKBTNType.tool, CommonUI.E_ATKBTNType.weapon, "weapon")]
    [InlineData(CommonUI.E_ATKBTNType.weapon, CommonUI.E_ATKBTNType.hand, "hand")]
    [InlineData(CommonUI.E_ATKBTNType.hand, (CommonUI.E_ATKBTNType)3, null)]
    public void The_attack_button_shows_one_face_or_none(CommonUI.E_ATKBTNType before, CommonUI.E_ATKBTNType type, string? shown)
    {
        _w.UI.ChangeAttackBTNState(before);
        // Set between the two changes to a value of its own, to show that changing the button's
        // face does not write the remembered item.
        _w.UI.LastInHand = CommonUI.E_ATKBTNType.tool;
        _w.UI.ChangeAttackBTNState(type);
        var faces = _w.UI.AttackBTN!.Transform.GetChild(0).Children.Where(c => c.Entity.ActiveSelf).Select(c => c.Entity.Name);
        Assert.Equal(shown == null ? Array.Empty<string>() : new[] { shown }, faces);
        Assert.Equal(CommonUI.E_ATKBTNType.tool, _w.UI.LastInHand);
    }

    [Fact]
    public void The_ranking_board_flag_lasts_as_long_as_the_scene()
    {
        // Opening the board twice must leave the flag set, not toggle it. After the reload _w.UI
        // is the new scene's manager, which starts with the flag down.
        _w.UI.ActiveRankingList();
        _w.UI.ActiveRankingList();
        Assert.True(_w.UI.FriendRankIsOpened);
        _w.Builder.GoHome(1, "HomeUI");
        _w.Settle();
        Assert.False(_w.UI.FriendRankIsOpened);
    }

    /// <summary>
    /// The requested screen is opened during the reload, so the new manager must already be
    /// registered by then; with the old one still in place the list would open in the scene that is
    /// going away. The load count is the launch's two plus this one.
    /// </summary>
    [Fact]
    public void A_reload_brings_a_new_window_manager_that_registers_before_the_place_is_built()
    {
        var before = _w.UI;
        _w.Builder.GoHome(1, "SelectStageUI");
        _w.Settle();
        Assert.NotSame(before, _w.UI);
        Assert.False(before.Alive);
        Assert.Equal(new[] { "BlurPanel", "SelectStage" }, _w.WindowNames);
        Assert.Equal(2 + 1, _w.Counter.Loads);
    }
}
