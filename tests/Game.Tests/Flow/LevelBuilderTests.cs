/*
 * Checks how the level builder turns a request into a built place: the level, its background and
 * tilemap, the player's position and the run state in StageManager. A test usually sets the stage
 * number or map info, calls one of the Go methods, lets Settle run the reload, and then inspects
 * the new scene. Refused requests are checked without a reload. Expected positions come from the
 * constants in BuilderWorld, which mirror its templates.
 */
using Engine;
using Game;
using Microsoft.Xna.Framework;

namespace Game.Tests.Flow;

public class LevelBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each starts from its own
    /// freshly launched village.
    /// </summary>
    private readonly BuilderWorld _w = new BuilderWorld().Launch();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Compares by distance, because float positions may differ by rounding; anything under 0.0001
    /// units counts as equal.
    /// </summary>
    private static void AssertAt(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The expected spot is the house at (3, 1) plus 4 to the right, so (7, 1). Exactly one child
    /// under the builder and one under Tilemaps shows that the reload left no second copy of the
    /// place.
    /// </summary>
    [Fact]
    public void The_first_start_reloads_once_into_the_village_with_the_player_right_of_the_house()
    {
        Assert.True(_w.Data.GameIsLuanched);
        Assert.Equal("Home", _w.Level.Name);
        Assert.Equal(1, _w.Builder.Transform.ChildCount);
        AssertAt(BuilderWorld.House + new Vector2(4, 0), _w.Player.Transform.Position);
        var bg = _w.RootNamed("BgHome");
        Assert.NotNull(bg);
        AssertAt(BuilderWorld.House, bg!.Transform.Position);
        Assert.Equal(1, _w.RootNamed("Tilemaps")!.Transform.ChildCount);

        // A later scene's window manager finds the latch set: no third load.
        _w.Host.StepFrames(5);
        Assert.False(_w.Host.Loop.IsLoadPending);
    }

    /// <summary>
    /// 49 and 50 sit on either side of the change of background, and 1 is the lowest valid stage.
    /// </summary>
    [Theory]
    [InlineData(1, "BgHome")]
    [InlineData(49, "BgHome")]
    [InlineData(50, "BgLate")]
    public void A_stage_is_built_under_the_new_builder_with_the_player_five_units_left_of_its_start_line(int stage, string background)
    {
        // Taken before the request, because the property returns the new builder once the reload
        // is done.
        var oldBuilder = _w.Builder;
        _w.Data.PlayerStatusInfo.CurrentStage = stage;
        oldBuilder.GoStage(DataBaseManager.E_StageType.normal, "");
        _w.Settle();

        Assert.NotSame(oldBuilder, _w.Builder);
        Assert.Equal("Stage", _w.Level.Name);
        // The stage number and target point are read from the builder that received the request,
        // although the level now hangs under the new one.
        Assert.Equal(stage, oldBuilder._currentStage);
        Assert.Same(_w.Level.Transform.Find("startLine"), oldBuilder.targetPoint);
        // The start line is at (10, 2), so the player is expected at (5, 2).
        AssertAt(BuilderWorld.StartLine + new Vector2(-5, 0), _w.Player.Transform.Position);
        Assert.Equal(1, _w.RootNamed("Tilemaps")!.Transform.ChildCount);
        var bg = _w.RootNamed(background);
        Assert.NotNull(bg);
        AssertAt(BuilderWorld.StartLine, bg!.Transform.Position);
        Assert.Equal(1, _w.CountLogged($"总关卡数：{BuilderWorld.StageCount}"));
        // Exactly one match means the stage was built once, not again by the new scene.
        Assert.Equal(1, _w.CountLogged($"当前关卡数：{stage}"));
        Assert.Equal(DataBaseManager.E_StageType.normal, StageManager.Instance.RunningStageType);
    }

    [Fact]
    public void The_bonus_stage_gets_the_first_background_and_sets_the_rewards_run()
    {
        _w.Builder.GoRewardsStage(DataBaseManager.E_StageType.rewards);
        _w.Settle();
        Assert.Equal("Bonus", _w.Level.Name);
        AssertAt(BuilderWorld.StartLine + new Vector2(-5, 0), _w.Player.Transform.Position);
        Assert.NotNull(_w.RootNamed("BgHome"));
        Assert.Equal(DataBaseManager.E_StageType.rewards, StageManager.Instance.RunningStageType);
    }

    /// <summary>
    /// Only a text with three complete pairs moves the chests. Two pairs, a pair with one number,
    /// or text that does not parse leaves all three at the template's spots.
    /// </summary>
    public static IEnumerable<object[]> ChestPositionTexts() => new[]
    {
        new object[] { "none", false },
        new object[] { "[[1,2],[3,4],[5,6]]", true },
        new object[] { "[[1,2],[3,4]]", false },
        new object[] { "not json", false },
        new object[] { "[[1],[3,4],[5,6]]", false },
    };

    [Theory]
    [MemberData(nameof(ChestPositionTexts))]
    public void A_treasure_map_sets_up_its_three_chests(string positions, bool moved)
    {
        var coins = new[] { 4, 5, 6 };
        var info = new CurrentTreasureMapInfo { MapNum = 2, JsonTreasurePosition = positions, MapType = DataBaseManager.E_StageType.saveTreasure, ChestsCoins = coins };
        var run = StageManager.Instance.CurrentTreasureMapInfo;
        // Set on the running info, not on the one passed in, to prove that the request leaves this
        // field alone.
        run.ShareMapID = "shared";
        _w.Builder.GoTreasureMap(info);
        _w.Settle();

        Assert.Equal("Map", _w.Level.Name);
        var chests = _w.Level.Transform.Find("chests")!;
        for (int i = 0; i < 3; i++)
        {
            // For the one valid text, chest i goes to (1 + 2i, 2 + 2i): (1, 2), (3, 4) and (5, 6).
            var expected = moved ? new Vector2(1 + 2 * i, 2 + 2 * i) : BuilderWorld.ChestSpots[i];
            AssertAt(expected, chests.GetChild(i).Position);
            Assert.Equal(coins[i], chests.GetChild(i).GetChild(0).Entity.GetComponent<ObjectTrigger>()!.CreateCoinCount);
        }
        // Maps use an offset of 4 rather than the 5 of stages: (20, 0) becomes (16, 0).
        AssertAt(BuilderWorld.MapStart + new Vector2(-4, 0), _w.Player.Transform.Position);
        Assert.NotNull(_w.RootNamed("BgTreasure"));
        Assert.Equal(DataBaseManager.E_StageType.saveTreasure, StageManager.Instance.RunningStageType);
        Assert.Equal(2, run.MapNum);
        Assert.Equal(positions, run.JsonTreasurePosition);
        // The running info holds the very array that was passed in, so a later change to it shows
        // in both.
        Assert.Same(coins, run.ChestsCoins);
        Assert.Equal("shared", run.ShareMapID);
    }

    [Fact]
    public void Going_home_after_a_map_clears_the_map_flag_keeps_the_run_kind_and_opens_nothing_for_an_unknown_key()
    {
        // MapType is left at its default, which the final assertion expects to have become
        // huntTreasure and to survive the trip home.
        _w.Builder.GoTreasureMap(new CurrentTreasureMapInfo { MapNum = 1 });
        _w.Settle();
        StageManager.Instance.IsInTreasureMap = true;
        _w.Builder.GoHome(1, "NoSuchScreen");
        _w.Settle();
        Assert.Equal("Home", _w.Level.Name);
        Assert.False(StageManager.Instance.IsInTreasureMap);
        Assert.Equal(DataBaseManager.E_StageType.huntTreasure, StageManager.Instance.RunningStageType);
    }

    /// <summary>
    /// Three requests are made before any frame runs. The first wins, and the other two each log
    /// the loading message, hence the count of 2, whether they ask for the same place or another.
    /// </summary>
    [Fact]
    public void A_second_go_while_the_first_load_is_pending_is_ignored()
    {
        var builder = _w.Builder;
        _w.Data.PlayerStatusInfo.CurrentStage = 3;
        builder.GoStage(DataBaseManager.E_StageType.normal, "");
        builder.GoStage(DataBaseManager.E_StageType.normal, "");
        builder.GoHome(1, "HomeUI");
        _w.Settle();
        Assert.Equal("Stage", _w.Level.Name);
        Assert.Equal(1, _w.CountLogged("当前关卡数：3"));
        Assert.Equal(2, _w.CountLogged("场景正在加载"));
        Assert.Null(StageManager.Instance.PendingPlace);
        // A request that had been queued instead of dropped would show up as a change of level in
        // these extra frames.
        _w.Host.StepFrames(3);
        Assert.Equal("Stage", _w.Level.Name);
    }

    /// <summary>
    /// Takes the numbers just outside each range: stages run from 1 to 50, homes have only 1, and
    /// maps 1 and 2. The casts are needed because a lambda has no type of its own inside an object
    /// array.
    /// </summary>
    public static IEnumerable<object[]> PlacesOutsideTheLists() => new[]
    {
        new object[] { (Action<Stages, DataBaseManager>)((s, d) => { d.PlayerStatusInfo.CurrentStage = 0; s.GoStage(DataBaseManager.E_StageType.normal, ""); }) },
        new object[] { (Action<Stages, DataBaseManager>)((s, d) => { d.PlayerStatusInfo.CurrentStage = 51; s.GoStage(DataBaseManager.E_StageType.normal, ""); }) },
        new object[] { (Action<Stages, DataBaseManager>)((s, d) => s.GoHome(2, "HomeUI")) },
        new object[] { (Action<Stages, DataBaseManager>)((s, d) => s.GoHome(0, "HomeUI")) },
        new object[] { (Action<Stages, DataBaseManager>)((s, d) => s.GoTreasureMap(new CurrentTreasureMapInfo { MapNum = 3 })) },
        new object[] { (Action<Stages, DataBaseManager>)((s, d) => s.GoTreasureMap(new CurrentTreasureMapInfo { MapNum = 0 })) },
    };

    [Theory]
    [MemberData(nameof(PlacesOutsideTheLists))]
    public void A_number_outside_its_list_is_refused_with_a_log_line_and_no_reload(Action<Stages, DataBaseManager> go)
    {
        var builder = _w.Builder;
        // Counted before the request, since launching may already have logged warnings; only the
        // increase of one matters.
        int warnings = _w.Lines.Count(l => l.Level == LogLevel.Warn);
        go(builder, _w.Data);
        Assert.False(_w.Host.Loop.IsLoadPending);
        Assert.Null(StageManager.Instance.PendingPlace);
        Assert.Equal(warnings + 1, _w.Lines.Count(l => l.Level == LogLevel.Warn));
        _w.Host.StepFrames(3);
        // The same builder instance proves that no reload happened, which the level name alone
        // could not, as a reload might end in Home too.
        Assert.Same(builder, _w.Builder);
        Assert.Equal("Home", _w.Level.Name);
    }

    /// <summary>
    /// The number is read again at build time. Stage 2 passes the check in GoStage, then 99 fails
    /// during the build, so the player must end up beside the house rather than in an empty scene.
    /// </summary>
    [Fact]
    public void A_stage_number_gone_bad_between_the_tap_and_the_build_goes_home_instead()
    {
        // Announced before the build logs it, so LogCheck knows this line is part of the test.
        TestSupport.LogCheck.Expect("关卡 99 不在关卡列表中");
        _w.Data.PlayerStatusInfo.CurrentStage = 2;
        _w.Builder.GoStage(DataBaseManager.E_StageType.normal, "");
        _w.Data.PlayerStatusInfo.CurrentStage = 99;
        _w.Settle();
        Assert.Equal("Home", _w.Level.Name);
        AssertAt(BuilderWorld.House + new Vector2(4, 0), _w.Player.Transform.Position);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Stage_1_starts_its_tutorial_once_and_only_while_unfinished(bool finished, int starts)
    {
        _w.Data.GuideUIStatusesList.Single(g => g.GuideUI == GuideManager.GuideUI.StageUI).IsDown = finished;
        _w.Data.PlayerStatusInfo.CurrentStage = 1;
        // Cleared so that a guide left from the launch cannot be mistaken for one started by the
        // stage.
        GuideManager.Instance.CurrentGuideUI = null;
        _w.Builder.GoStage(DataBaseManager.E_StageType.normal, "");
        _w.Settle();
        Assert.Equal(starts == 1 ? GuideManager.GuideUI.StageUI : null, GuideManager.Instance.CurrentGuideUI?.UIName);
    }

    /// <summary>
    /// The finished flag has to be set before GoStage, as the wall's state is decided on the way
    /// into the stage.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Stage_2_loses_its_wall_once_the_hunt_tutorial_is_finished(bool huntFinished, bool wallShown)
    {
        _w.Data.GuideUIStatusesList.Single(g => g.GuideUI == GuideManager.GuideUI.HuntTreasure).IsDown = huntFinished;
        _w.Data.PlayerStatusInfo.CurrentStage = 2;
        _w.Builder.GoStage(DataBaseManager.E_StageType.normal, "");
        _w.Settle();
        // Reads the wall's own switch, so a hidden parent would not affect the result.
        Assert.Equal(wallShown, _w.Level.Transform.Find(Stages.WallOfStage2)!.Entity.ActiveSelf);
    }

    /// <summary>
    /// Chest numbers count from 1, so number 2 changes the entry at index 1. The array itself must
    /// be kept and overwritten, from [3, 4] to [8, 9], so that code already holding it sees the new
    /// position.
    /// </summary>
    [Fact]
    public void Chest_positions_are_written_back_in_place()
    {
        var b = _w.Builder;
        b.TreasuresPositionList = Stages.ParseChestPositions("[[1,2],[3,4],[5,6]]");
        var entry = b.TreasuresPositionList[1];
        var chest = new Entity("c");
        chest.Transform.Position = new Vector2(8, 9);
        b.updateTreasuresPositionList(2, chest.Transform);
        Assert.Same(entry, b.TreasuresPositionList[1]);
        Assert.Equal(new[] { 8f, 9f }, entry);
        b.updateTreasuresPositionList(4, chest.Transform); // no such entry: logged, nothing thrown
    }
}
