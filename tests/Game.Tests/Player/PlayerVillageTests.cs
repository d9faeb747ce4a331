/*
 * Repeats the enemy touch in the launched GameWorld, where the player, ground and windows come
 * from the game's own scene instead of PlayerWorld's strip. It confirms the player is registered
 * and standing, drops a trigger box onto it, then waits for the cry and the fail window.
 */
using Engine;
using Engine.Physics;
using Game;
using Game.Tests.Flow;
using Microsoft.Xna.Framework;

namespace Game.Tests.Player;

/// <summary>The player in the real sample scene's home village.</summary>
public sealed class PlayerVillageTests : IDisposable
{
    private readonly GameWorld _w = new GameWorld().Launch();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Touching_an_enemy_in_the_village_also_fails_after_a_second_and_a_half()
    {
        _w.Host.StepSeconds(0.5f);
        var player = GameManager.Instance.Player!;
        Assert.Same(_w.Player, player.Entity);
        Assert.True(player.IsGround, "the player should stand on the village's ground");
        Assert.False(player.IsRunning);

        // The box overlaps the player where it stands, so contact needs no movement and has to
        // come within a second.
        var enemy = new Entity("Wasp") { Tag = "Enemy", Layer = 6 };
        enemy.Transform.Position = player.Transform.Position + new Vector2(0, 0.7f);
        enemy.AddComponent<BoxCollider>().IsTrigger = true;
        Assert.True(_w.Host.StepUntil(() => player.IsCrying, 1f));
        Assert.False(player.Body!.Simulated);
        Assert.False(_w.UI.FallWindowIsOpened);

        // One wait of 1.6 s passes the 1.5 s delay; the player must still be crying once the
        // window is open.
        _w.Host.StepSeconds(1.6f);
        Assert.True(_w.UI.FallWindowIsOpened);
        Assert.Equal("cry", player.Anim!.CurrentStateName);
        // The fail window says "失败" once the scene gives the window manager its template.
        if (_w.UI.PrefabFailWindow != null)
            Assert.Contains(_w.UI.Windows!.GetComponentsInChildren<Engine.UI.Text>(), t => t.Value == "失败");
    }
}
