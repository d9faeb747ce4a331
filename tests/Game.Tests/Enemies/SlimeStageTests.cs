using Engine;
using Engine.Animation;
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
        var anims = slimes.Select(s => s.GetComponent<Animator>()!).ToList();
        var nest = level.Find("enemies")!.Entity.GetComponentInChildren<SlimeCreator>()!;
        Assert.Equal(3, slimes.Count);
        SampleSceneRunTests.Play(g, BotRunTests.Script("-0.3,5.4,15.0,22.4,25.1,39.5,42.2"));
        Assert.NotNull(g.Window("RunResultWindow"));
        Assert.All(slimes, s => Assert.False(s.IsLive));
        // The bottle got them before any came within a unit of the player and blew up.
        Assert.All(anims, a => Assert.False(a.GetBool("bom")));
        Assert.DoesNotContain(Runtime.FindAll<MolotovCocktail>(), b => b.HP > 0);
        // The nest past the end line has been busy meanwhile.
        Assert.True(nest.Transform.ChildCount > SlimeCreator.OwnChildren);
    }
}

/// <summary>The boar den where the last treasure map places it.</summary>
public class BoarDenMapTests
{
    [Fact]
    public void The_last_map_s_boars_charge_the_player_who_comes_down_but_the_ledge_s_wall_stops_them_short_of_the_way_up()
    {
        using var t = new Game.Tests.Treasure.TreasureWorld(map: 7);
        var den = t.W.Level.Transform.Find("things/boarDen")!.Entity.GetComponent<BigBoarCreator>()!;
        t.PutPlayer(new Microsoft.Xna.Framework.Vector2(64, 5.2f)); // on the ledge, by the last chest
        t.Host.StepSeconds(20f);
        Assert.InRange(den.LiveBoars(), 1, BigBoarCreator.MaxBoars);
        Assert.All(den.Transform.Children, b => Assert.True(b.Position.X > 68f, "a boar got past the ledge's wall"));
        Assert.False(t.Player.IsCrying);
        // Down by the far crystal, they get the player.
        t.PutPlayer(new Microsoft.Xna.Framework.Vector2(70, 0.2f));
        Assert.True(t.Host.StepUntil(() => t.Player.IsCrying, 5f));
    }
}
