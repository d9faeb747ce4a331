using Engine;
using Engine.Platform;
using Engine.UI;
using Game;
using Microsoft.Xna.Framework;

namespace Game.Tests.Flow;

/// <summary>The whole menu loop on the real scene and content, driven by taps.</summary>
public class MenuLoopTests : IDisposable
{
    private readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        // The body settles onto the ground by a skin of a few millimetres after it is placed.
        Assert.True(Math.Abs(expected.X - actual.X) < 1e-3f && Math.Abs(expected.Y - actual.Y) < 0.05f, $"expected {expected}, got {actual}");

    [Fact]
    public void Launch_sign_in_home_stage_one_home_again_and_a_treasure_map()
    {
        TestSupport.LogCheck.Expect("PrefabTreasureUI 没有设置模板");
        // Launch: the engine's load, then the window manager's load into the start screen.
        _w.Launch();
        // A returning player: the new player's story and hints are the guide's tests.
        _w.FinishTutorials();
        Assert.Equal(2, _w.Counter.Loads);
        Assert.Equal(new[] { "BlurPanel", "StartGameUI" }, _w.WindowNames);
        Assert.False(_w.UI.Controlls!.ActiveSelf);
        Assert.Equal("Home1", _w.Level.Name);
        Assert.Equal("HomeBG", _w.MusicPlaying);
        var start = _w.Window("StartGameUI");
        Assert.False(start.Transform.Find("startGame_BTN")!.Entity.ActiveSelf);
        Assert.True(start.Transform.Find("TapTapLogin")!.Entity.ActiveSelf);
        Assert.False(start.Transform.Find("TestEntries")!.Entity.ActiveSelf);
        Assert.Equal(1, _w.CountLogged("当前未登录"));

        // Sign in through the account stand-in's panel.
        _w.Tap(start, "TapTapLogin");
        Assert.True(_w.Host.StepUntil(() => Runtime.Find(DesktopAccountService.PanelName) != null, 2f));
        _w.Tap(Runtime.Find(DesktopAccountService.PanelName)!, "Panel/SignIn");
        Assert.True(_w.Host.StepUntil(() => start.Transform.Find("startGame_BTN")!.Entity.ActiveSelf, 2f));
        Assert.False(start.Transform.Find("TapTapLogin")!.Entity.ActiveSelf);

        // Start: the home HUD over the village, no reload.
        _w.Tap(start, "startGame_BTN");
        _w.Host.StepFrames(2);
        Assert.Equal(2, _w.Counter.Loads);
        Assert.Equal(new[] { "HomeUI" }, _w.WindowNames);
        Assert.True(_w.UI.Controlls!.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
        var home = _w.Window("HomeUI");
        Assert.Equal("0", _w.Component<Text>(home, "Stars/Count").Value);
        Assert.Equal("0", _w.Component<Text>(home, "Coins/Count").Value);

        // The stage list: stage 1 open and chosen, the rest locked.
        _w.Tap(home, "StageButton");
        _w.Host.StepFrames(2);
        Assert.Equal(new[] { "BlurPanel", "SelectStage" }, _w.WindowNames);
        Assert.False(_w.UI.Controlls!.ActiveSelf);
        var list = _w.Window("SelectStage");
        var cells = list.Transform.Find("Panel/Scroll/Viewport/ScrollContent")!.Children.Select(c => c.Entity).ToList();
        Assert.Equal(60, cells.Count);
        Assert.Equal("1", _w.Component<Text>(cells[0], "display/number").Value);
        Assert.False(cells[0].Transform.Find("block")!.Entity.ActiveSelf);
        Assert.True(cells[0].GetComponent<Toggle>()!.IsOn);
        Assert.All(cells.Skip(1), c =>
        {
            Assert.True(c.Transform.Find("block")!.Entity.ActiveSelf);
            Assert.Null(c.GetComponent<Toggle>());
        });
        Assert.Equal(1, _w.Data.SelectedStage);

        // Enter: stage 1 with the player five units left of its start line.
        _w.Tap(list, "Panel/enter");
        _w.Settle();
        Assert.Equal(3, _w.Counter.Loads);
        Assert.Equal("Stage1", _w.Level.Name);
        var line = _w.Level.Transform.Find("startLine")!.Position;
        AssertNear(new Vector2(line.X - 5, line.Y), _w.Player.Transform.Position);
        Assert.True(_w.UI.Controlls!.ActiveSelf);
        Assert.Equal(DataBaseManager.E_StageType.normal, StageManager.Instance.RunningStageType);
        Assert.Equal(1, _w.Data.PlayerStatusInfo.CurrentStage);

        // Back home (the in-stage menu's way): the village with the home HUD.
        _w.Builder.GoHome(1, "HomeUI");
        _w.Settle();
        Assert.Equal(4, _w.Counter.Loads);
        Assert.Equal("Home1", _w.Level.Name);
        Assert.Equal(new[] { "HomeUI" }, _w.WindowNames);
        Assert.Equal("HomeBG", _w.MusicPlaying);
        var house = _w.Level.Transform.Find("house")!.Position;
        AssertNear(new Vector2(house.X + 4, house.Y), _w.Player.Transform.Position);

        // The treasure-map list (the village's board opens it): map 1 chosen, its hunt done, so it opens for hiding.
        _w.UI.ActiveSelectTreasure();
        _w.Host.StepFrames(2);
        Assert.Equal(new[] { "BlurPanel", "SelectTreasure" }, _w.WindowNames);
        Assert.False(_w.UI.Controlls!.ActiveSelf);
        var maps = _w.Window("SelectTreasure");
        var mapCells = maps.Transform.Find("Panel/Scroll/Viewport/ScrollContent")!.Children.Select(c => c.Entity).ToList();
        Assert.Equal(selectStage.MapTitles, mapCells.Select(c => _w.Component<Text>(c, "Text").Value));
        Assert.Equal(1, _w.UI.SelectTreasureMap);
        _w.Data.TreasureMapStatusesList[0].isdown = true;
        _w.Tap(maps, "Panel/enter");
        _w.Settle();
        Assert.Equal(5, _w.Counter.Loads);
        Assert.Equal("TreasureMap1", _w.Level.Name);
        var chests = _w.Level.Transform.Find("chests")!;
        Assert.Equal(3, chests.ChildCount);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0, chests.GetChild(i).GetChild(0).Entity.GetComponent<ObjectTrigger>()!.CreateCoinCount);
            Assert.NotNull(chests.GetChild(i).Entity.GetComponent<chest>()); // real chests that break open
        }
        var mapLine = _w.Level.Transform.Find("startLine")!.Position;
        AssertNear(new Vector2(mapLine.X - 4, mapLine.Y), _w.Player.Transform.Position);
        Assert.Equal(DataBaseManager.E_StageType.saveTreasure, StageManager.Instance.RunningStageType);
        Assert.True(_w.UI.Controlls!.ActiveSelf);
        Assert.Equal(1, StageManager.Instance.CurrentTreasureMapInfo.MapNum);
    }
}
