/*
 * Plays the hunt and hide tutorials through in the running game. Enter loads treasure map 1, then
 * a test walks, stands somewhere or presses the arrow with a given label, and reads Step to see
 * how far the tutorial moved. Each action lets a few frames pass, because zones and delayed
 * advances take effect only as the game runs. Every step builds on the state left by the one
 * before, such as a held axe or a live marker, so the order inside a test cannot be changed. The
 * last two tests cover other maps and a held Enter key.
 */
using Engine;
using Engine.Physics;
using Engine.UI;
using Game;
using Game.Tests.Flow;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Guide;

/// <summary>The hunt and hide tutorials on treasure map 1, from a new player's save.</summary>
public class TreasureTutorialTests : IDisposable
{
    /// <summary>
    /// Launched without FinishTutorials, so the tutorials' records are still unfinished.
    /// </summary>
    private readonly GameWorld _w = new GameWorld().Launch();
    private static GuideManager G => GuideManager.Instance;

    public void Dispose() => _w.Dispose();

    private void Enter(DataBaseManager.E_StageType mode)
    {
        _w.Builder.GoTreasureMap(new CurrentTreasureMapInfo { MapNum = 1, MapType = mode, ChestsCoins = new[] { 5, 5, 5 } });
        _w.Settle();
        // Fails here if another level was loaded, before a later step fails for a less obvious
        // reason.
        Assert.Equal("TreasureMap1", _w.Level.Name);
    }

    /// <summary>
    /// Needs a current tutorial: with CurrentGuideUI null it throws.
    /// </summary>
    private int Step => G.CurrentGuideUI!.ProcessNum;

    private Entity ArrowSaying(string label)
    {
        var all = _w.UI.Windows!.GetComponentsInChildren<TriggerRange>().Select(z => z.Transform.Parent!.Entity);
        // Single is strict on purpose: it throws when no live arrow has the label and also when
        // two do, so a doubled hint fails the test.
        return all.Single(a => a.Alive && a.Transform.Find("Text")?.Entity.GetComponent<Text>()?.Value == label);
    }

    /// <summary>Presses the arrow showing <paramref name="label"/> as a tap on it would.</summary>
    private void Press(string label)
    {
        // Clicks the Zone's button directly, so no pointer position is involved; where arrows lie
        // is checked in ArrowPlacementTests.
        ArrowSaying(label).Transform.Find("Zone")!.Entity.GetComponent<Button>()!.Click();
        _w.Host.StepFrames(2);
    }

    private void WalkUntil(Func<bool> reached, float seconds = 4f)
    {
        _w.Host.KeyDown(Keys.D);
        bool ok = _w.Host.StepUntil(reached, seconds);
        // Released before the assertion and on both outcomes, or the player would keep walking
        // right through the steps that follow.
        _w.Host.KeyUp(Keys.D);
        _w.Host.StepFrames(2);
        Assert.True(ok, $"not reached; the player is at {_w.Player.Transform.Position}, step {Step}");
    }

    private void StandAt(Vector2 world)
    {
        _w.Player.Transform.Position = world;
        // Clears the speed from before the jump, which would otherwise carry the player on from
        // the new place. The frames after it let the zones there notice the player.
        _w.Player.GetComponent<Rigidbody>()!.Velocity = Vector2.Zero;
        _w.Host.StepFrames(6);
    }

    /// <summary>
    /// Both the record in memory and the saved text must say done. The text is matched with its
    /// line break and indent, so the two fields must belong to the same record.
    /// </summary>
    private bool Done(GuideManager.GuideUI ui) =>
        _w.Data.GuideUIStatusesList.First(g => g.GuideUI == ui).IsDown
        && _w.Prefs.GetString(SaveKeys.GuideUIStatus).Contains($"\"GuideUI\": {(int)ui},\n    \"IsDown\": true");

    [Fact]
    public void The_hunt_tutorial_leads_from_the_start_line_to_the_axe_the_chest_and_the_grass()
    {
        Enter(DataBaseManager.E_StageType.huntTreasure);
        Assert.Equal((GuideManager.GuideUI.HuntTreasure, 1, 9), (G.CurrentGuideUI!.UIName, Step, G.CurrentGuideUI.ProcessCount));
        // Over the start line: the countdown starts, its arrow shows and the axe's marker follows.
        WalkUntil(() => Step >= 3);
        // Step 3 is reached in two moves: crossing the line gives 2, and the timer arrow's delayed
        // advance gives 3.
        var axeMarker = Assert.Single(TutorialTests.Markers());
        Assert.Equal(new Vector2(-35f, -120f), axeMarker.Transform.LocalPosition);
        WalkUntil(() => Step >= 4, 2f);
        Assert.True(UIManager.Instance.TreasureUI!.IsCounting);
        // Reaching the axe must not replace its marker; only the pick-up below removes it.
        Assert.Same(axeMarker, G.TempGuideArrowInScene);
        // Operate picks the axe up through the pick-up button and removes the marker.
        Press("点击操作");
        Assert.NotNull(ObjectManager.Instance.HeldTool);
        Assert.False(axeMarker.Alive);
        Assert.Equal(5, Step);
        Press("点击放置");
        Assert.Equal(6, Step);
        var chestMarker = Assert.Single(TutorialTests.Markers());
        var chest0 = TreasureUI.LevelChests()!.GetChild(0).Position;
        // The marker hangs 2.5 above the chest, so the player is placed by the chest's own
        // position and not by the marker's.
        Assert.Equal(chest0 + new Vector2(0, 2.5f), chestMarker.Transform.LocalPosition);
        StandAt(new Vector2(chest0.X, chest0.Y + 0.05f));
        Assert.Equal(7, Step);
        // Putting down dropped the axe: attack asks for a tool and the step stays.
        Assert.Null(ObjectManager.Instance.HeldTool);
        Press("点击攻击");
        Assert.Equal(7, Step);
        Assert.Contains(_w.UI.Windows!.Transform.Children, c => c.Entity.Alive && c.Entity.Name == "Tips"
            && c.Find("Text")?.Entity.GetComponent<Text>()?.Value == TriggerRange.NoToolTips);
        // Back for the axe (leaving the chest's zone steps back and takes the arrow away), then again.
        var axe = Runtime.FindAll<FetchItem>().Select(f => f.Transform).OrderBy(t => Vector2.Distance(t.Position, new Vector2(-35, -121))).First();
        // The axe is the FetchItem nearest to the spot where it was dropped, as the level may hold
        // other items.
        StandAt(axe.Position + new Vector2(0, 0.05f));
        Assert.Equal(6, Step);
        // This pick-up is no tutorial step, so it goes through the scene's own button and Step
        // stays at 6 until the player is back at the chest.
        UIManager.Instance.SceneUI!.TipsButton!.Click();
        _w.Host.StepFrames(2);
        Assert.NotNull(ObjectManager.Instance.HeldTool);
        StandAt(new Vector2(chest0.X, chest0.Y + 0.05f));
        Assert.Equal(7, Step);
        Press("点击攻击");
        Assert.Equal(8, Step);
        Assert.False(chestMarker.Alive);
        var grassMarker = Assert.Single(TutorialTests.Markers());
        Assert.Equal(new Vector2(-21.93f, -120f), grassMarker.Transform.LocalPosition);
        // Takes x from the marker but y from the chest, because the marker floats above the
        // ground.
        StandAt(new Vector2(-21.93f, chest0.Y + 0.05f));
        Assert.Equal(9, Step);
        Press("点击攻击");
        // The tutorial has 9 steps, so 10 is past the end, which is what marks it done.
        Assert.Equal(10, Step);
        Assert.True(Done(GuideManager.GuideUI.HuntTreasure));
    }

    [Fact]
    public void The_hide_tutorial_walks_through_the_coin_window_the_chest_icon_and_the_share_button()
    {
        Enter(DataBaseManager.E_StageType.saveTreasure);
        Assert.Equal((GuideManager.GuideUI.SaveTreasure, 1, 10), (G.CurrentGuideUI!.UIName, Step, G.CurrentGuideUI.ProcessCount));
        var panel = _w.UI.Windows!.Transform.GetChild(0).Find(GuideManager.HidePanelPath)!;
        // The hint must hang inside the coin window's panel and not directly under Windows, where
        // the general arrows are put.
        Assert.Same(panel, ArrowSaying("点击设置宝箱的金币数量").Transform.Parent);
        // Each pair is the label to press and the step expected afterwards: pressing the first at
        // step 1 gives 2, and the last of the six gives 7.
        foreach (var (label, next) in new[]
                 {
                     ("点击设置宝箱的金币数量", 2), ("点击设置下一个宝箱", 3), ("也可以直接点击选择", 4), ("点击保存", 5),
                     ("点击背上宝箱", 6), ("再次点击放回原位", 7),
                 })
        {
            Press(label);
            Assert.Equal(next, Step);
        }
        var ui = UIManager.Instance.TreasureUI!;
        // The step number alone would not show this, since a step advances even when its button is
        // missing.
        Assert.True(ui.BoxASettingCoins > 0, "the plus button was not pressed");
        var chestMarker = Assert.Single(TutorialTests.Markers());
        var chest0 = TreasureUI.LevelChests()!.GetChild(0).Position;
        StandAt(new Vector2(chest0.X, chest0.Y + 0.05f));
        // Step 7 has no arrow to press; standing at the first chest completes it.
        Assert.Equal(8, Step);
        Press("点击操作");
        Assert.False(chestMarker.Alive);
        Press("点击放置");
        // Two presses, operate and put down, take the step from 8 to 10.
        Assert.Equal(10, Step);
        Press("点击分享给好友");
        Assert.Equal(11, Step);
        Assert.True(Done(GuideManager.GuideUI.SaveTreasure));
        // Finishing one treasure tutorial must leave the other's record alone.
        Assert.False(_w.Data.GuideUIStatusesList.First(g => g.GuideUI == GuideManager.GuideUI.HuntTreasure).IsDown);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_new_players_first_hunt_on_another_map_runs_without_the_tutorial_which_waits_for_map_1(int map)
    {
        var w = _w;
        w.Builder.GoTreasureMap(new CurrentTreasureMapInfo { MapNum = map, MapType = DataBaseManager.E_StageType.huntTreasure, ChestsCoins = new[] { 5, 5, 5 } });
        w.Settle();
        Assert.Equal($"TreasureMap{map}", w.Level.Name);
        // CurrentGuideUI may be null here, and null also counts as not being the hunt tutorial.
        Assert.NotEqual(GuideManager.GuideUI.HuntTreasure, G.CurrentGuideUI?.UIName);
        Assert.Empty(TutorialTests.Markers());
        Assert.Empty(TutorialTests.Arrows(w.UI));
        Assert.True(GuideManager.IsUnfinished(GuideManager.GuideUI.HuntTreasure));

        w.Builder.GoTreasureMap(new CurrentTreasureMapInfo { MapNum = 1, MapType = DataBaseManager.E_StageType.huntTreasure, ChestsCoins = new[] { 5, 5, 5 } });
        w.Settle();
        // Same save and same world as above, so this shows that the visit to the other map did not
        // use the tutorial up.
        Assert.Equal((GuideManager.GuideUI.HuntTreasure, 1), (G.CurrentGuideUI!.UIName, G.CurrentGuideUI.ProcessNum));
        Assert.Equal("GuideMoveRight", Assert.Single(TutorialTests.Markers()).Name);
    }

    [Fact]
    public void One_press_of_enter_runs_one_step_though_the_next_arrow_takes_enter_too()
    {
        Enter(DataBaseManager.E_StageType.saveTreasure);
        Assert.Equal(1, Step);
        _w.Host.KeyDown(Keys.Enter);
        // The key stays down while the first arrow goes and the second appears. If the new arrow
        // took the same press, Step would be 3.
        _w.Host.StepFrames(2);
        _w.Host.KeyUp(Keys.Enter);
        _w.Host.StepFrames(2);
        Assert.Equal(2, Step);
        Assert.True(ArrowSaying("点击设置下一个宝箱").Alive);
    }
}
