/*
 * Boots the game on a headless host, enters a stage and plays it with key events, then checks the
 * windows, the stars and the coins that come out. Each test builds a Game, whose constructor
 * returns only after the chosen stage has loaded, so the singletons can be read straight away.
 * Play then holds the run key and steps frame by frame until a result or fail window shows or its
 * time budget is spent. The treasure hunt test skips Play and opens the fail window directly.
 * StageCurveTests builds the same Game but drives it with a loop of its own.
 */
using Engine;
using Engine.UI;
using Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Run;

/// <summary>Stage 1 of the game's own scene, played by keys: the good bot, the careless bot and an enemy's touch.</summary>
public class SampleSceneRunTests
{
    internal sealed class Game : IDisposable
    {
        public readonly HeadlessHost Host = new();

        public Game(int stage = 1, DataBaseManager.E_StageType kind = DataBaseManager.E_StageType.normal, bool guided = true)
        {
            // Boot is settled before the data and stage singletons are touched, because the lines
            // below dereference them without a null check.
            Host.Boot();
            Settle();
            // The tutorials are marked done before the stage is entered, so the stage starts with
            // them already finished.
            if (!guided)
                foreach (var s in DataBaseManager.Instance.GuideUIStatusesList) s.IsDown = true;
            DataBaseManager.Instance.PlayerStatusInfo.CurrentStage = stage;
            // The bonus stage has its own entry method; the other kinds go through GoStage with an
            // empty second argument.
            if (kind == DataBaseManager.E_StageType.rewards) StageManager.Instance.Stages!.GoRewardsStage(kind);
            else StageManager.Instance.Stages!.GoStage(kind, "");
            Settle();
        }

        /// <summary>
        /// Call this after anything that requests a load. It fails the test on the spot if the load
        /// never ends, so later assertions don't run against a half-built scene.
        /// </summary>
        public void Settle()
        {
            Host.Step();
            Assert.True(Host.StepUntilLoaded(), "the scene load never completed");
            Host.StepFrames(2);
        }

        public CommonUI UI => UIManager.Instance.CommonUI!;

        /// <summary>
        /// Looks only at direct children of the window root and skips destroyed or hidden ones, so
        /// null means closed or hidden, not necessarily gone.
        /// </summary>
        public Entity? Window(string name) =>
            UI.Windows!.Transform.Children.Select(c => c.Entity).FirstOrDefault(e => e.Alive && e.ActiveSelf && e.Name == name);

        public string Text(Entity window, string path) => window.Transform.Find(path)!.Entity.GetComponent<Text>()!.Value;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>Holds D, presses Space at the script's x positions; stops once a result or fail window is up.</summary>
    internal static void Play(Game g, float[] presses, float seconds = 13f)
    {
        // Only presses[next] is compared, so the positions must be in ascending order. With 10.9,
        // 20.0, 30.5 the second waits until the first has fired.
        int next = 0;
        bool down = false;
        // The presses are x positions in the level, wherever the builder put it.
        float origin = StageManager.Instance.Stages!.Transform.GetChild(0).Position.X;
        g.Host.KeyDown(Keys.D);
        // The budget is counted in frames at 60 a second: 13 s gives 780 steps.
        for (int f = 0; f < seconds * 60; f++)
        {
            var player = GameManager.Instance.Player!;
            // Space goes up one frame after it went down, so each press lasts a single step. No
            // new press can start on the release frame, which keeps two close positions as two
            // separate presses.
            if (down) { g.Host.KeyUp(Keys.Space); down = false; }
            else if (next < presses.Length && player.Transform.Position.X - origin >= presses[next]) { g.Host.KeyDown(Keys.Space); down = true; next++; }
            g.Host.Step();
            // Checked after the step, so a window raised by this very frame ends the play.
            if (g.Window("RunResultWindow") != null || g.Window("RunFailWindow") != null) break;
        }
        g.Host.KeyUp(Keys.D);
    }

    [Fact]
    public void The_bot_clears_stage_one_with_three_stars_and_the_result_window()
    {
        using var g = new Game();
        Assert.Equal("第1关", UIManager.Instance.StageUI!.StageNum!.Value);
        var level = StageManager.Instance.Stages!.Transform.GetChild(0);
        int placed = level.Find("coins")!.ChildCount;
        Play(g, BotRunTests.Script("10.9,20.0,30.5"));
        var result = g.Window("RunResultWindow");
        Assert.NotNull(result);
        // A first three-star clear pays ten for each coin, so 12 placed coins would read 120/12.
        Assert.Equal($"{placed * 10}/{placed}", g.Text(result!, "ResultPanel/coin/Image/coinResult"));
        Assert.True(result!.Transform.Find("ResultPanel/stars/star2/on")!.Entity.ActiveSelf);
        Assert.True(result.Transform.Find("ADpanel")!.Entity.ActiveSelf);
        // The list counts from zero: element 0 is stage 1, and element 1 is stage 2, which this
        // clear opens.
        Assert.Equal(3, DataBaseManager.Instance.StageStatusesList[0].starcount);
        Assert.Equal(0, DataBaseManager.Instance.StageStatusesList[1].islock);
        Assert.Equal(placed * 10, DataBaseManager.Instance.PlayerStatusInfo.TotalCoins);
    }

    [Fact]
    public void A_run_without_jumps_times_out()
    {
        using var g = new Game();
        // With no positions Space is never pressed, and 13 s outlasts the ten-second count.
        Play(g, Array.Empty<float>());
        var fail = g.Window("RunFailWindow");
        Assert.NotNull(fail);
        Assert.Equal("时间到", g.Text(fail!, "panel/headerShadow/Text"));
        Assert.Equal(0, DataBaseManager.Instance.StageStatusesList[0].starcount);
    }

    [Fact]
    public void A_treasure_hunt_that_times_out_retries_the_same_map()
    {
        // Registered before the boot, so the message is already expected whenever the run logs it.
        TestSupport.LogCheck.Expect("PrefabTreasureUI 没有设置模板");
        using var g = new Game();
        var info = new CurrentTreasureMapInfo { MapNum = 3, MapType = DataBaseManager.E_StageType.huntTreasure };
        StageManager.Instance.Stages!.GoTreasureMap(info);
        g.Settle();
        // The run is stopped and the fail window raised by hand, so the test doesn't wait for the
        // count to run out.
        GameManager.Instance.Player!.IsRunning = false;
        g.UI.ActiveFallWindow("时间到");
        g.Host.Step();
        var fail = g.Window("RunFailWindow")!;
        fail.Transform.Find("panel/retryShadow/retry")!.Entity.GetComponent<Button>()!.Click();
        g.Settle();
        // Retry must carry over both the map number and the kind; the number also shows in the
        // loaded level's name.
        Assert.Equal(3, StageManager.Instance.CurrentTreasureMapInfo.MapNum);
        Assert.Equal(DataBaseManager.E_StageType.huntTreasure, StageManager.Instance.RunningStageType);
        Assert.Equal("TreasureMap3", StageManager.Instance.Stages!.Transform.GetChild(0).Entity.Name);
        Assert.False(g.UI.FallWindowIsOpened);
    }

    [Fact]
    public void An_enemy_on_the_way_fails_the_run_after_the_closing_mask()
    {
        using var g = new Game();
        var level = StageManager.Instance.Stages!.Transform.GetChild(0).Position;
        // The enemy stands six units right of the level's own position, in the path of a player
        // who only holds D.
        var enemy = Runtime.Instantiate(Runtime.Content.LoadTemplate("Enemy")!, level + new Vector2(6, 0));
        // About 132 frames: long enough to reach the enemy, short enough that the closing mask is
        // still up when the play stops.
        Play(g, Array.Empty<float>(), seconds: 2.2f);
        Assert.NotNull(g.Window("RunFailMask"));
        // The extra 1.6 s lets the mask finish, after which the fail window has taken its place.
        g.Host.StepSeconds(1.6f);
        var fail = g.Window("RunFailWindow");
        Assert.NotNull(fail);
        Assert.Equal("失败", g.Text(fail!, "panel/headerShadow/Text"));
        Assert.Null(g.Window("RunFailMask"));
        Assert.True(enemy.Alive);
    }
}
