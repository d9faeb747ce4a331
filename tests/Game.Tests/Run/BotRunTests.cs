using System.Globalization;
using Engine;
using Game;

namespace Game.Tests.Run;

/// <summary>
/// Every stage of the game's scene played by a scripted bot through the keys: it holds D and presses
/// Space where its script says (x positions of the player). A good run takes every coin and reaches
/// the end line inside the 10 seconds; a careless one (D held, no jumps) does not take them all.
/// </summary>
public class BotRunTests
{
    internal static float[] Script(string xs) =>
        xs.Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();

    [Theory]
    [InlineData(1, "10.9,20.0,30.5")]
    [InlineData(2, "6.9,16.0,28.4,40.0")]
    [InlineData(3, "7.9,16.5,19.2,28.9,38.0,42.3")] // over the wolf, then again for the last coins
    [InlineData(4, "4.6,9.8,15.6,26.0,36.5")]
    [InlineData(5, "6.0,14.0,22.0,28.0,30.7,44.9")]
    [InlineData(6, "6.4,9.1,19.0,30.9,38.0,40.7")]
    [InlineData(7, "5.0,11.6,16.8,22.6,36.5,39.2,50.4")]
    [InlineData(8, "5.4,15.0,22.4,25.1,37.5,40.2,49.5")]
    [InlineData(9, "5.0,13.0,19.4,22.1,35.5,38.2")]
    [InlineData(10, "3.6,8.8,14.6,25.0,32.4,35.1,47.0,49.7")]
    [InlineData(11, "5.4,15.0,22.4,25.1,39.5,42.2")]
    [InlineData(12, "5.4,13.5,16.2,26.4,29.1,38.6,43.8,49.6")]
    public void A_good_run_takes_every_coin_inside_ten_seconds(int stage, string script)
    {
        // The game's own scene, levels and controls.
        using var g = new SampleSceneRunTests.Game(stage);
        int placed = StageManager.Instance.Stages!.Transform.GetChild(0).Find("coins")!.ChildCount;
        var hud = UIManager.Instance.StageUI!;
        SampleSceneRunTests.Play(g, Script(script));
        float left = hud.CountTime;
        Console.WriteLine($"stage {stage}: {placed} coins, {StageUI.CountSeconds - left:0.00} s used, {left:0.00} s left");
        Assert.NotNull(g.Window("RunResultWindow"));
        Assert.Equal(placed * 10, DataBaseManager.Instance.CurrentStageCoin); // all of them, as a first three-star clear
        Assert.Equal(3, DataBaseManager.Instance.StageStatusesList[stage - 1].starcount);
        Assert.True(left > 0.5f, $"stage {stage}: only {left} s left");
    }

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
        SampleSceneRunTests.Play(g, Script("8.5,20.9,33.0,35.7,49.5"));
        var result = g.Window("RunResultWindow");
        Assert.NotNull(result);
        Assert.Equal(placed, DataBaseManager.Instance.CurrentStageCoin);
        Assert.Equal(placed.ToString(), g.Text(result!, "ResultPanel/ADShadow/coinResult"));
        Assert.Equal(placed, DataBaseManager.Instance.PlayerStatusInfo.TotalCoins);
    }
}
