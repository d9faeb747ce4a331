using Engine;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Enemies;

/// <summary>The enemy test strip played through the keys: every kind stands there, and walking into the first fails the run.</summary>
public sealed class EnemyStripTests
{
    private const float Frame = 1f / 60;

    [Fact]
    public void Walking_into_the_guard_of_the_strip_cries_and_closes_the_mask()
    {
        using var host = new HeadlessHost();
        DataBaseManager.Instance.GameIsLuanched = true; // the strip on its own, not reached from the start screen
        host.Boot("EnemyStrip", runStartupHooks: false);
        Assert.True(host.StepUntilLoaded());
        host.StepFrames(30, Frame);
        foreach (var kind in new[] { typeof(EnemyGoblinRider), typeof(EnemySpider), typeof(EnemyLand), typeof(Enemy_goblin_spear),
                     typeof(EnemyArcher), typeof(EnemyBat), typeof(EnemySky), typeof(EnemySky1) })
            Assert.Single(Runtime.Loop.FindAll<Component>(), c => c.GetType() == kind);
        var player = GameManager.Instance.Player!;
        host.KeyDown(Keys.D);
        Assert.True(host.StepUntil(() => player.IsCrying, 4f, Frame));
        host.KeyUp(Keys.D);
        Assert.InRange(player.Transform.Position.X, 5f, 8f);
        host.StepFrames(10, Frame);
        Assert.Contains(UIManager.Instance.CommonUI!.Windows!.Transform.Children, w => w.Entity.Alive && w.Entity.GetComponent<FailMask>() != null);
    }
}
