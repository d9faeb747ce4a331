/*
 * Tries single tutorial steps in the village without playing a tutorial through. Run puts
 * GuideManager into a chosen tutorial and step; a test then shows a hint with ActiveGuideArrow, or
 * sets off a step's action by calling MoveToNextGuideProcess on a zone from ArrowZone. Results are
 * read from ProcessNum, the tracked TempGuideArrow fields, the live arrows and markers, and the
 * saved records. Removals and delayed advances are checked after the host has stepped. The test
 * framework makes a new instance for each case, so each has its own village.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Tests.Village;
using static Game.GuideManager;

namespace Game.Tests.Guide;

/// <summary>Hints, their tracking and the steps' actions, one at a time, in the village.</summary>
public class GuideStepTests : IDisposable
{
    private readonly VillageWorld _v = new();
    private static GuideManager G => GuideManager.Instance;

    public void Dispose() => _v.Dispose();

    private void Run(GuideUI ui, int step)
    {
        // The order matters: initUIGuide picks the step table by UIName, so CurrentGuideUI comes
        // first, and ProcessCount can be read only once the table is filled. The step is not
        // checked against the table, which lets a test start past the last one.
        G.CurrentGuideUI = new CurrentGuideUI { UIName = ui };
        G.initUIGuide();
        G.CurrentGuideUI.ProcessNum = step;
        G.CurrentGuideUI.ProcessCount = G.UIGuideProcess.Count;
    }

    /// <summary>A hint's zone made by hand, as the arrow templates carry it.</summary>
    private TriggerRange ArrowZone()
    {
        // The zone needs a parent entity because running a step removes the whole arrow, and the
        // tests check that this parent is gone.
        var arrow = new Entity("GuideArrowTest");
        arrow.Transform.SetParent(_v.UI.Windows!.Transform);
        var zone = new Entity("Zone");
        zone.Transform.SetParent(arrow.Transform);
        var range = zone.AddComponent<TriggerRange>();
        range.RangeType = TriggerRange.E_RangeType.GuideArrowUI;
        return range;
    }

    /// <summary>
    /// The numbers are E_GuideArrow values in step order: { 11, 10, 12 } expects the pairs (1, 11),
    /// (2, 10) and (3, 12). A kind may come twice, as 1 does at steps 7 and 9 of the hunt.
    /// </summary>
    [Theory]
    [InlineData(GuideUI.HomeUI, new[] { 25, 0, 6, 3, 9, 8 })]
    [InlineData(GuideUI.StageUI, new[] { 11, 10, 12 })]
    [InlineData(GuideUI.SaveTreasure, new[] { 20, 21, 22, 23, 13, 14, 18, 8, 4, 24 })]
    [InlineData(GuideUI.HuntTreasure, new[] { 17, 26, 15, 8, 4, 18, 1, 19, 1 })]
    public void Each_tutorial_has_its_step_table_numbered_from_one(GuideUI ui, int[] kinds)
    {
        Run(ui, 1);
        Assert.Equal(kinds.Select((k, i) => (i + 1, (E_GuideArrow)k)), G.UIGuideProcess.Select(p => (p.Key, p.Value)).OrderBy(p => p.Key));
        // An unknown screen keeps the table it had.
        G.CurrentGuideUI!.UIName = (GuideUI)9;
        G.initUIGuide();
        Assert.Equal(kinds.Length, G.UIGuideProcess.Count);
    }

    [Fact]
    public void A_finished_tutorial_is_never_started_and_the_first_of_several_records_decides()
    {
        // The extra record goes to the end and First marks the earlier one done, so the list reads
        // done, then unfinished. If any unfinished record were enough, StartGuide would set
        // CurrentGuideUI, which is cleared beforehand to make that visible.
        var list = _v.Data.GuideUIStatusesList;
        list.Add(new GuideUIStatus { GuideUI = GuideUI.StageUI, IsDown = false });
        list.First(g => g.GuideUI == GuideUI.StageUI).IsDown = true;
        G.CurrentGuideUI = null;
        G.StartGuide(GuideUI.StageUI);
        Assert.Null(G.CurrentGuideUI);
        Assert.Empty(TutorialTests.Markers());
    }

    [Fact]
    public void The_finishing_step_marks_every_record_of_its_tutorial_and_saves_once()
    {
        _v.Data.GuideUIStatusesList.Add(new GuideUIStatus { GuideUI = GuideUI.StageUI, IsDown = false });
        // Step 3 is the last of the stage tutorial's three, so advancing to 4 passes the end and
        // finishes it.
        Run(GuideUI.StageUI, 3);
        G.activeStageEndLine();
        Assert.Equal(4, G.CurrentGuideUI!.ProcessNum);
        Assert.All(_v.Data.GuideUIStatusesList.Where(g => g.GuideUI == GuideUI.StageUI), g => Assert.True(g.IsDown));
        var saved = _v.W.Prefs.GetString(SaveKeys.GuideUIStatus);
        // Splitting on a finished record's text gives one part more than there are matches, so 2
        // means that both records were saved as done. The match includes the line break and the
        // indent of the saved text.
        Assert.Equal(2, saved.Split("\"GuideUI\": 1,\n    \"IsDown\": true").Length - 1);
        Assert.Empty(TutorialTests.Arrows(_v.UI));
    }

    [Fact]
    public void Attack_then_operate_leaves_one_tracked_arrow_and_the_stick_arrow_keeps_the_older_one()
    {
        Run(GuideUI.HuntTreasure, 1);
        G.ActiveGuideArrow(E_GuideArrow.Attack);
        var first = G.TempGuideArrowOfUI!;
        G.ActiveGuideArrow(E_GuideArrow.AttackHand);
        _v.W.Host.Step();
        // AttackHand removes the tracked arrow before taking over, so one is left. Joystick below
        // takes over the tracking but leaves the older arrow alive, hence two.
        Assert.False(first.Alive);
        Assert.Same(Assert.Single(TutorialTests.Arrows(_v.UI)), G.TempGuideArrowOfUI);
        var operate = G.TempGuideArrowOfUI!;
        G.ActiveGuideArrow(E_GuideArrow.Joystick);
        _v.W.Host.Step();
        Assert.True(operate.Alive);
        Assert.NotSame(operate, G.TempGuideArrowOfUI);
        Assert.Equal(2, TutorialTests.Arrows(_v.UI).Count);
    }

    [Fact]
    public void The_home_starter_removes_a_marker_left_over_and_a_second_move_right_marker_takes_its_place()
    {
        Run(GuideUI.HomeUI, 3);
        G.ActiveGuideArrow(E_GuideArrow.HomeMoveRight);
        var old = G.TempGuideArrowInScene!;
        G.ActiveGuideArrow(E_GuideArrow.HomeMoveRight);
        Assert.NotSame(old, G.TempGuideArrowInScene);
        // The second marker replaces the first only in TempGuideArrowInScene; the first stays in
        // the scene. It is destroyed by hand below so that the tracked one is the only leftover
        // the home starter meets.
        Assert.True(old.Alive);
        var tracked = G.TempGuideArrowInScene!;
        Runtime.Destroy(old);
        _v.W.Host.Step();
        // ActiveHomeUI starts the tutorial only while its record is unfinished, so every home
        // record is reopened first.
        foreach (var g in _v.Data.GuideUIStatusesList) if (g.GuideUI == GuideUI.HomeUI) g.IsDown = false;
        _v.UI.ActiveHomeUI();
        _v.W.Host.StepFrames(2);
        Assert.False(tracked.Alive);
        Assert.Equal((GuideUI.HomeUI, 1), (G.CurrentGuideUI!.UIName, G.CurrentGuideUI.ProcessNum));
    }

    /// <summary>
    /// The two cast numbers lie outside the range 0 to 26 that the step tables use.
    /// </summary>
    [Theory]
    [InlineData(E_GuideArrow.MoveLeft)]
    [InlineData(E_GuideArrow.AttackGrass)]
    [InlineData((E_GuideArrow)27)]
    [InlineData((E_GuideArrow)(-1))]
    public void Kinds_without_a_hint_show_nothing(E_GuideArrow kind)
    {
        Run(GuideUI.HomeUI, 2);
        G.ActiveGuideArrow(kind);
        // A second is long enough for a delayed advance to show itself, so a ProcessNum still at 2
        // means none was queued.
        _v.W.Host.StepSeconds(1f);
        Assert.Empty(TutorialTests.Arrows(_v.UI));
        Assert.Empty(TutorialTests.Markers());
        Assert.Equal(2, G.CurrentGuideUI!.ProcessNum);
    }

    /// <summary>
    /// The village has neither the treasure window nor a level's chests, so these hints find
    /// nothing to hang on or point to.
    /// </summary>
    [Theory]
    [InlineData(E_GuideArrow.PlusCoin, "没有父对象")]
    [InlineData(E_GuideArrow.SaveChestSetting, "没有父对象")]
    [InlineData(E_GuideArrow.MoveToChest, "不显示走向宝箱的标记")]
    public void A_hint_whose_parent_is_missing_shows_nothing_and_the_tutorial_still_goes_on(E_GuideArrow kind, string logged)
    {
        TestSupport.LogCheck.Expect(logged);
        Run(GuideUI.SaveTreasure, 1);
        G.ActiveGuideArrow(kind);
        Assert.Equal(1, _v.W.CountLogged(logged));
        Assert.Empty(TutorialTests.Arrows(_v.UI));
        Assert.Empty(TutorialTests.Markers());
        // Stands for the player reaching the goal: the step still advances from 1 to 2 although no
        // hint was shown.
        G.activeStageEndLine();
        Assert.Equal(2, G.CurrentGuideUI!.ProcessNum);
    }

    [Fact]
    public void The_time_count_arrows_go_after_two_seconds_and_their_advance_waits_for_the_next_pass()
    {
        Run(GuideUI.HuntTreasure, 2);
        G.ActiveGuideArrow(E_GuideArrow.TreasureTimeCount);
        // Not inside the call: at the next pass of delayed calls.
        Assert.Equal(2, G.CurrentGuideUI!.ProcessNum);
        var arrow = TutorialTests.Arrows(_v.UI).Single(a => a.Transform.Find("Text")!.Entity.GetComponent<Text>()!.Value == "开始计时");
        // One frame runs the delayed call, which takes the step from 2 to 3.
        _v.W.Host.Step();
        Assert.Equal(3, G.CurrentGuideUI.ProcessNum);
        // Nothing to press on it: a tap does not run the next step.
        _v.W.Tap(arrow, "Zone");
        Assert.Equal(3, G.CurrentGuideUI.ProcessNum);
        // The two waits bracket the arrow's two seconds: it is alive after about 1.9 and gone
        // after about 2.05.
        _v.W.Host.StepSeconds(1.9f);
        Assert.True(arrow.Alive);
        _v.W.Host.StepSeconds(0.15f);
        Assert.False(arrow.Alive);
    }

    // ------------------------------------------------------------------ the steps' actions

    [Fact]
    public void The_hunt_attack_step_without_a_tool_says_so_and_shows_the_same_step_again()
    {
        // Step 7 of the hunt is an attack step, and the player holds no tool here.
        Run(GuideUI.HuntTreasure, 7);
        var zone = ArrowZone();
        var arrow = zone.Transform.Parent!.Entity;
        zone.MoveToNextGuideProcess();
        _v.W.Host.Step();
        // The pressed arrow goes away but the step stays at 7, so a new arrow with the same label
        // must appear, or the player would be left without a hint.
        Assert.Equal(7, G.CurrentGuideUI!.ProcessNum);
        Assert.False(arrow.Alive);
        Assert.Contains(_v.UI.Windows!.Transform.Children, c => c.Entity.Alive && c.Entity.Name == "Tips"
            && c.Find("Text")?.Entity.GetComponent<Text>()?.Value == "请先拾取工具");
        Assert.Contains(TutorialTests.Arrows(_v.UI), a => a.Transform.Find("Text")!.Entity.GetComponent<Text>()!.Value == "点击攻击");
    }

    [Fact]
    public void A_step_of_another_tutorial_does_nothing_but_the_tutorial_goes_on()
    {
        // Operate in the stage tutorial's table place: no stage list opens.
        Run(GuideUI.StageUI, 1);
        // Overwrites the first step with a kind whose action belongs to another tutorial.
        G.UIGuideProcess[1] = E_GuideArrow.AttackHand;
        ArrowZone().MoveToNextGuideProcess();
        Assert.Equal(2, G.CurrentGuideUI!.ProcessNum);
        _v.W.Host.Step();
        // The next step may put up its own arrow among the windows, so names starting with
        // GuideArrow are ignored.
        Assert.Equal(new[] { "HomeUI" }, _v.W.WindowNames.Where(n => !n.StartsWith("GuideArrow")).ToArray());
    }

    [Fact]
    public void A_pressed_path_that_is_missing_is_skipped_with_a_log_line()
    {
        TestSupport.LogCheck.Expect("引导要按");
        // The first hide step presses the plus button of the coin window, which the village does
        // not have.
        Run(GuideUI.SaveTreasure, 1);
        ArrowZone().MoveToNextGuideProcess();
        _v.W.Host.Step();
        Assert.Equal(1, _v.W.CountLogged("saveTreasureWindow/panel/SetBoxCoins/Button_plus"));
        Assert.Equal(2, G.CurrentGuideUI!.ProcessNum);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stale_hint_with_no_tutorial_or_past_the_last_step_only_goes_away(bool running)
    {
        TestSupport.LogCheck.Expect("引导");
        // The home tutorial has six steps, so 7 is past its end; the other case has no tutorial at
        // all.
        if (running) Run(GuideUI.HomeUI, 7);
        else G.CurrentGuideUI = null;
        // Kept to show that a stale hint writes nothing: the saved records must be the same text
        // afterwards.
        var before = _v.W.Prefs.GetString(SaveKeys.GuideUIStatus);
        var zone = ArrowZone();
        var arrow = zone.Transform.Parent!.Entity;
        zone.MoveToNextGuideProcess();
        _v.W.Host.Step();
        Assert.False(arrow.Alive);
        Assert.Equal(running ? 7 : (int?)null, G.CurrentGuideUI?.ProcessNum);
        Assert.Equal(before, _v.W.Prefs.GetString(SaveKeys.GuideUIStatus));
        Assert.Equal(new[] { "HomeUI" }, _v.W.WindowNames);
    }
}
