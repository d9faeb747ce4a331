using System.Globalization;
using Engine;
using Game;

namespace Game.Tests.Run;

/// <summary>
/// Stages of the game's scene played through the keys: a run with no jumps (D held) does not take every
/// coin, and the bonus stage pays a good run (its level file's bot) every coin. Every stage's good run
/// is in <see cref="StageCurveTests"/>.
/// </summary>
public class BotRunTests
{
    private static readonly string Repo = LevelGen.Levels.FindRepo(AppContext.BaseDirectory)!;

    internal static float[] Script(string xs) =>
        xs.Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(12)]
    public void A_careless_run_does_not_take_every_coin(int stage)
    {
        using var g = new SampleSceneRunTests.Game(stage);
        int placed = StageManager.Instance.Stages!.Transform.GetChild(0).Find("coins")!.ChildCount;
        SampleSceneRunTests.Play(g, Array.Empty<float>());
        int coins = DataBaseManager.Instance.CurrentStageCoin;
        Assert.True(coins < placed, $"stage {stage}: a run without jumps took {coins} of {placed}");
        Assert.True(DataBaseManager.Instance.StageStatusesList[stage - 1].starcount < 3);
    }

    [Fact]
    public void The_bonus_stage_pays_every_coin_to_a_good_run_when_its_time_runs_out()
    {
        using var g = new SampleSceneRunTests.Game(kind: DataBaseManager.E_StageType.rewards);
        int placed = StageManager.Instance.Stages!.Transform.GetChild(0).Find("coins")!.ChildCount;
        SampleSceneRunTests.Play(g, LevelGen.Levels.Read(Repo, LevelGen.Levels.ReadLegend(Repo), "RewardsStage").Bot);
        var result = g.Window("RunResultWindow");
        Assert.NotNull(result);
        Assert.Equal(placed, DataBaseManager.Instance.CurrentStageCoin);
        Assert.Equal(placed.ToString(), g.Text(result!, "ResultPanel/ADShadow/coinResult"));
        Assert.Equal(placed, DataBaseManager.Instance.PlayerStatusInfo.TotalCoins);
    }
}
