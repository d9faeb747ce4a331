/*
 * Checks the stage list, the treasure map list and the home HUD against the saved records they are
 * drawn from. A test first writes the records in the world's data, then opens the window through
 * the UI manager, steps two frames and reads the cells or taps them. The choice made in a list is
 * read back from the data or the UI manager, and entering is followed through to the level that
 * gets loaded. Since the windows are filled from the records, the records have to be set before
 * the window is opened.
 */
using Engine;
using Engine.UI;
using Game;

namespace Game.Tests.Flow;

public class SelectionTests : IDisposable
{
    private readonly GameWorld _w = new GameWorld().Launch();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Cells come back in child order, so index i stands for stage or map i + 1. Entities that are
    /// no longer alive are left out, so the indexes count live cells.
    /// </summary>
    private List<Entity> Cells(Entity window) =>
        window.Transform.Find("Panel/Scroll/Viewport/ScrollContent")!.Children.Where(c => c.Entity.Alive).Select(c => c.Entity).ToList();

    /// <summary>
    /// A star is lit when its first child is active, so the count is of lit children and not of
    /// star slots.
    /// </summary>
    private static int StarsShown(Entity cell) =>
        cell.Transform.Find("display/stars")!.Children.Count(s => s.GetChild(0).Entity.ActiveSelf);

    /// <summary>Stages 1 to <paramref name="open"/> open with these best stars, the current stage as given.</summary>
    private Entity OpenStageList(int open, int current, params int[] stars)
    {
        // Every record is overwritten, so nothing of the launched world's progress remains. An
        // islock of 0 means open and 1 means locked. OpenStageList(4, 4, 3, 2, 0, 1) opens records
        // 0 to 3 with 3, 2, 0 and 1 stars and locks the rest with none; an open stage without a
        // star argument gets 0.
        var list = _w.Data.StageStatusesList;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].islock = i < open ? 0 : 1;
            list[i].starcount = i < stars.Length ? stars[i] : 0;
        }
        _w.Data.PlayerStatusInfo.CurrentStage = current;
        _w.UI.ActiveSelectStageUI();
        _w.Host.StepFrames(2);
        return _w.Window("SelectStage");
    }

    [Fact]
    public void A_player_at_stage_4_sees_four_open_stages_with_their_best_stars_and_stage_4_chosen()
    {
        var window = OpenStageList(4, 4, 3, 2, 0, 1);
        var cells = Cells(window);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal((i + 1).ToString(), _w.Component<Text>(cells[i], "display/number").Value);
            Assert.False(cells[i].Transform.Find("block")!.Entity.ActiveSelf);
        }
        Assert.Equal(new[] { 3, 2, 0, 1 }, cells.Take(4).Select(StarsShown));
        // A locked cell has no Toggle at all, so there is nothing on it that could be switched on.
        // Its stars are hidden as a group rather than shown unlit.
        Assert.All(cells.Skip(4), c =>
        {
            Assert.True(c.Transform.Find("block")!.Entity.ActiveSelf);
            Assert.False(c.Transform.Find("display/stars")!.Entity.ActiveSelf);
            Assert.Null(c.GetComponent<Toggle>());
        });
        Assert.Equal(new[] { false, false, false, true }, cells.Take(4).Select(c => c.GetComponent<Toggle>()!.IsOn));
        Assert.Equal(4, _w.Data.SelectedStage);
    }

    /// <summary>
    /// The save is checked between the click and Settle, while the reload is still to come: a
    /// choice that was not yet written by then would be lost with the scene. The second click also
    /// falls in that gap and must not queue another load. Launching accounts for two loads, so one
    /// entry makes three.
    /// </summary>
    [Fact]
    public void Choosing_stage_2_and_entering_saves_it_before_the_reload_and_a_double_tap_loads_once()
    {
        var window = OpenStageList(4, 4);
        var cells = Cells(window);
        _w.Tap(cells[5]); // locked: nothing changes
        Assert.Equal(4, _w.Data.SelectedStage);
        _w.Tap(cells[1]);
        Assert.Equal(2, _w.Data.SelectedStage);
        Assert.False(cells[3].GetComponent<Toggle>()!.IsOn);
        var enter = window.Transform.Find("Panel/enter")!.Entity.GetComponent<Button>()!;
        enter.Click();
        Assert.Contains("\"CurrentStage\": 2", _w.Prefs.GetString(SaveKeys.PlayerStatusInfo));
        enter.Click();
        _w.Settle();
        Assert.Equal(3, _w.Counter.Loads);
        Assert.Equal("Stage2", _w.Level.Name);
    }

    [Fact]
    public void The_chosen_stage_comes_from_the_record_never_from_the_label()
    {
        var cells = Cells(OpenStageList(3, 1));
        // The label is made to disagree with the record: cell 2 reads "9" but must still choose
        // stage 3.
        _w.Component<Text>(cells[2], "display/number").Value = "9";
        _w.Tap(cells[2]);
        Assert.Equal(3, _w.Data.SelectedStage);
    }

    [Fact]
    public void A_locked_current_stage_from_an_inconsistent_save_is_not_chosen_and_enter_asks_for_a_choice()
    {
        // Stage 1 is the one open stage while the current stage is 10. The selected stage must
        // then be 0, which means no choice, and entering must show a toast instead of starting a
        // load.
        var window = OpenStageList(1, 10);
        Assert.Equal(0, _w.Data.SelectedStage);
        // Locked cells have no Toggle, hence the null-conditional; comparing with true makes a
        // missing one count as not chosen.
        Assert.DoesNotContain(Cells(window), c => c.GetComponent<Toggle>()?.IsOn == true);
        _w.Tap(window, "Panel/enter");
        Assert.False(_w.Host.Loop.IsLoadPending);
        Assert.Contains(_w.WindowNames, n => n == "Tips");
        Assert.Equal(selectStage.NoStageChosen, _w.Component<Text>(_w.Window("Tips"), "Text").Value);
    }

    [Fact]
    public void The_home_button_of_the_list_goes_back_to_the_home_HUD()
    {
        var window = OpenStageList(1, 1);
        Assert.Equal("0", _w.Component<Text>(window, "Panel/Stars/Count").Value);
        _w.Tap(window, "Panel/returnHome");
        _w.Host.Step();
        Assert.Equal(new[] { "HomeUI" }, _w.WindowNames);
    }

    private Entity OpenMapList()
    {
        _w.UI.ActiveSelectTreasure();
        _w.Host.StepFrames(2);
        return _w.Window("SelectTreasure");
    }

    /// <summary>
    /// The first map is chosen as soon as the list opens, so enter can be tapped at once. The popup
    /// lies on top of the list: cancel removes just the popup and leaves the list usable, which the
    /// second enter relies on, while ok switches screens and so takes both away.
    /// </summary>
    [Fact]
    public void A_map_whose_hunt_is_not_done_shows_where_its_entrance_is_and_ok_opens_the_stage_list()
    {
        var window = OpenMapList();
        Assert.True(Cells(window)[0].GetComponent<Toggle>()!.IsOn);
        _w.Tap(window, "Panel/enter");
        var popup = _w.Window("Popup");
        Assert.Equal(selectStage.MapNotFound, _w.Component<Text>(popup, "PubupCommon/Text").Value);
        Assert.Equal(new[] { "BlurPanel", "SelectTreasure", "Popup" }, _w.WindowNames);
        _w.Tap(popup, "PubupCommon/cancelShadow/cancel");
        _w.Host.Step();
        Assert.Equal(new[] { "BlurPanel", "SelectTreasure" }, _w.WindowNames);
        _w.Tap(window, "Panel/enter");
        _w.Tap(_w.Window("Popup"), "PubupCommon/okShadow/ok");
        _w.Host.Step();
        Assert.Equal(new[] { "BlurPanel", "SelectStage" }, _w.WindowNames);
    }

    [Fact]
    public void A_completed_map_is_marked_and_opens_a_hide_treasure_run_with_empty_chests()
    {
        TestSupport.LogCheck.Expect("PrefabTreasureUI 没有设置模板");
        // For this map islock is 1 and the test goes on to choose and enter it, whereas in the
        // stage records 0 is the open value. Don't carry the meaning of one list over to the
        // other.
        _w.Data.TreasureMapStatusesList[2].islock = 1;
        _w.Data.TreasureMapStatusesList[2].isdown = true;
        var window = OpenMapList();
        var cells = Cells(window);
        // The comparison covers the whole list, so it also fixes the number of maps at seven; just
        // the third, whose record is done, carries the mark.
        Assert.Equal(new[] { false, false, true, false, false, false, false }, cells.Select(c => c.Transform.Find("Image/Image")!.Entity.ActiveSelf));
        _w.Tap(cells[2]);
        Assert.Equal(3, _w.UI.SelectTreasureMap);
        _w.Tap(window, "Panel/enter");
        _w.Settle();
        Assert.Equal("TreasureMap3", _w.Level.Name);
        var run = StageManager.Instance.CurrentTreasureMapInfo;
        // Entering a finished map starts the hiding kind of run: no treasure position is stored
        // yet, so it reads "none", and the three chests begin at 0 coins.
        Assert.Equal((3, DataBaseManager.E_StageType.saveTreasure, "none"), (run.MapNum, run.MapType, run.JsonTreasurePosition));
        Assert.Equal(new[] { 0, 0, 0 }, run.ChestsCoins);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_home_HUD_shows_the_totals_and_starts_its_tutorial_only_while_unfinished(bool finished, int starts)
    {
        _w.Data.PlayerStatusInfo.TotalStars = 12;
        _w.Data.PlayerStatusInfo.TotalCoins = 345;
        _w.Data.GuideUIStatusesList.Single(g => g.GuideUI == GuideManager.GuideUI.HomeUI).IsDown = finished;
        // The manager is reached through a shared instance and may hold a guide from the launch.
        // Clearing it means that a guide found afterwards was started by this HUD.
        GuideManager.Instance.CurrentGuideUI = null;
        _w.UI.ActiveHomeUI();
        _w.Host.StepFrames(2);
        var home = _w.Window("HomeUI");
        Assert.Equal("12", _w.Component<Text>(home, "Stars/Count").Value);
        Assert.Equal("345", _w.Component<Text>(home, "Coins/Count").Value);
        Assert.Equal(starts == 1 ? GuideManager.GuideUI.HomeUI : null, GuideManager.Instance.CurrentGuideUI?.UIName);
        Assert.Same(home.GetComponent<HomeUI>(), UIManager.Instance.HomeUI);
    }
}
