using Engine;
using Game.Tests.Run;

namespace Game.Tests.Enemies;

/// <summary>The slimes where the stages place them, met by the stage bot.</summary>
public class SlimeStageTests
{
    [Fact]
    public void Stage_eleven_s_bottle_falls_on_the_slimes_at_the_block_s_foot_as_the_bot_crosses_it()
    {
        using var g = new SampleSceneRunTests.Game(11);
        var level = StageManager.Instance.Stages!.Transform.GetChild(0);
        var slimes = level.Find("enemies")!.Entity.GetComponentsInChildren<ExplodingSlimeCore>();
        var nest = level.Find("enemies")!.Entity.GetComponentInChildren<SlimeCreator>()!;
        Assert.Equal(3, slimes.Count);
        SampleSceneRunTests.Play(g, BotRunTests.Script("5.4,15.0,22.4,25.1,39.5,42.2"));
        Assert.NotNull(g.Window("RunResultWindow"));
        Assert.All(slimes, s => Assert.False(s.IsLive));
        Assert.DoesNotContain(Runtime.FindAll<MolotovCocktail>(), b => b.HP > 0);
        // The nest past the end line has been busy meanwhile.
        Assert.True(nest.Transform.ChildCount > SlimeCreator.OwnChildren);
    }
}
