/*
 * Steps a headless game and reads its entity tree to check the comment strip, the friend's-help
 * popup, the developer comment entry and the way from a hunt's result into hiding treasure. A test
 * arranges player and stage data, calls the builder or the UI, then steps the host before it looks
 * at the windows. CurrentStage counts from one and StageStatusesList from zero, so stage 1 is
 * entry 0.
 */
using Engine;
using Engine.UI;
using Game.Tests.Flow;
using E = Game.DataBaseManager.E_StageType;

namespace Game.Tests.Treasure;

/// <summary>The comment barrage of a stage HUD, the popup of a friend's help and the sharing edition's result.</summary>
public class BarrageAndPopupTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so no window or stage data carries over
    /// between cases.
    /// </summary>
    private readonly GameWorld _w = new GameWorld().Launch();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Searched afresh at each access, so it gives null once the strip is gone; a test that needs
    /// the strip after its end must keep its own reference.
    /// </summary>
    private Entity? Strip => _w.UI.Windows!.Transform.Children.Select(c => c.Entity).FirstOrDefault(e => e.Alive && e.Name == "BarrageWindow");

    [Fact]
    public void Four_comments_fill_the_rows_in_turn_and_the_strip_is_gone_when_it_has_crossed_the_screen()
    {
        _w.Data.PlayerStatusInfo.CurrentStage = 1;
        _w.Data.StageStatusesList[0].ShareContentsList = new List<string> { "第一条", "第二条", "第三条", "第四条" };
        _w.Builder.GoStage(E.normal, "");
        _w.Host.Step();
        Assert.True(_w.Host.StepUntilLoaded());
        _w.Host.Step();
        var strip = Strip;
        Assert.NotNull(strip);
        // Three rows are filled round-robin: comments 1, 2 and 3 go to rows 0, 1 and 2, and
        // comment 4 wraps back to row 0.
        string[] Row(int r) => strip!.Transform.GetChild(r).Children.Select(c => c.Find("Text")!.Entity.GetComponent<Text>()!.Value).ToArray();
        Assert.Equal(new[] { "第一条", "第四条" }, Row(0));
        Assert.Equal(new[] { "第二条" }, Row(1));
        Assert.Equal(new[] { "第三条" }, Row(2));

        float width = strip!.GetComponent<RectTransform>()!.Rect.Width;
        Assert.True(width > 0);
        // The strip travels one and a half times its own width plus the screen's. Dividing by the
        // speed gives its lifetime, which the two steps below bracket: alive 0.2 s before the end,
        // gone 0.1 s after it.
        float distance = width * 1.5f + Screen.Width;
        float seconds = distance / _w.UI._speed;
        float startX = strip.Transform.LocalPosition.X;
        _w.Host.StepSeconds(seconds - 0.2f);
        Assert.True(strip.Alive);
        Assert.True(strip.Transform.LocalPosition.X < startX);
        _w.Host.StepSeconds(0.3f);
        Assert.False(strip.Alive);
        Assert.Equal(-distance, strip.Transform.LocalPosition.X, 0);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(999, true)]
    public void No_comments_or_a_stage_out_of_range_show_no_strip(int stage, bool nullList)
    {
        // Only stage 999 passes the end of the list and logs this line; stage 1 with an empty or
        // null list stays silent, so nothing is expected there.
        if (stage > _w.Data.StageStatusesList.Count) TestSupport.LogCheck.Expect("不显示弹幕");
        _w.Data.PlayerStatusInfo.CurrentStage = stage;
        _w.Data.StageStatusesList[0].ShareContentsList = nullList ? null! : new List<string>();
        _w.UI.ActiveBarrage();
        _w.Host.Step();
        Assert.Null(Strip);
    }

    [Fact]
    public void The_popup_of_a_friends_help_shows_the_names_and_the_words_on_two_lines_and_ok_removes_it()
    {
        _w.UI.ActiveReciveResultPobup("Mei", 7, "Thanks");
        _w.Host.Step();
        var popup = _w.Window("ReceiveResultPopup");
        Assert.Equal("Mei协助您完成了第7关的三星通关\nMei说：Thanks", _w.Component<Text>(popup, "panel/Text").Value);
        _w.Tap(popup, "panel/ok");
        _w.Host.Step();
        Assert.False(popup.Alive);
    }

    [Fact]
    public void The_test_comment_is_a_developer_entry_that_adds_to_the_current_stage_in_memory()
    {
        TestSupport.LogCheck.Expect("AddToShareContentList");
        _w.Data.PlayerStatusInfo.CurrentStage = 2;
        _w.UI.AddToShareContentList();
        Assert.Empty(_w.Data.StageStatusesList[1].ShareContentsList);
        // The same call added nothing without this variable. It belongs to the whole process, so
        // the finally block clears it for the tests that follow.
        Environment.SetEnvironmentVariable(StartGameUI.DeveloperSettingVariable, "1");
        try { _w.UI.AddToShareContentList(); }
        finally { Environment.SetEnvironmentVariable(StartGameUI.DeveloperSettingVariable, null); }
        Assert.Equal(new[] { CommonUI.TestComment }, _w.Data.StageStatusesList[1].ShareContentsList);
        Assert.Equal(1, _w.CountLogged("列表个数是:1"));
    }

    [Fact]
    public void In_the_sharing_edition_the_result_offers_hiding_treasure_in_the_same_map()
    {
        // The flag sits on the shared UIManager instance and must be put back even when an
        // assertion fails.
        UIManager.Instance.IsWXversion = true;
        try
        {
            _w.Builder.GoTreasureMap(new CurrentTreasureMapInfo { MapNum = 3, MapType = E.huntTreasure, ChestsCoins = new[] { 50, 50, 50 } });
            _w.Settle();
            // No chest is opened here: the coins are set by hand, and opening the result window
            // alone credits them, 2000 + 150 = 2150.
            _w.Data.PlayerStatusInfo.TotalCoins = 2000;
            _w.Data.CurrentStageCoin = 150;
            _w.UI.ActiveTreasurResultWindow();
            _w.Host.Step();
            Assert.Equal(2150, _w.Data.PlayerStatusInfo.TotalCoins);
            var result = _w.Window("TreasureResultWindow");
            _w.Tap(result, "ResultPanel/setTreasure");
            _w.Settle();
            Assert.Equal("TreasureMap3", _w.Level.Name);
            Assert.Equal(E.saveTreasure, StageManager.Instance.RunningStageType);
            Assert.True(UIManager.Instance.TreasureUI!.Transform.Find("saveTreasureWindow")!.Entity.ActiveSelf);
        }
        finally { UIManager.Instance.IsWXversion = false; }
    }
}
