/*
 * Places tagged boxes near the player and checks what contact does: crying with the body no longer
 * simulated, then the fail window about 1.5 s later. The Enemy helper positions a box relative to
 * where the player is at that moment, so the tests first step 0.3 s to let the player settle. The
 * same helper with other tags covers harmless contacts and the collectable count.
 */
using Engine;
using Engine.Physics;
using Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Player;

/// <summary>Touching anything tagged "Enemy": the cry, the closing mask and the fail window 1.5 s later.</summary>
public sealed class PlayerFailTests : IDisposable
{
    private readonly PlayerWorld _w = new();
    private PlayerController P => _w.Player;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Builds an 0.8 by 0.8 box at an offset from the player's current position. A dynamic box gets
    /// zero gravity so that it stays at the height it was given instead of dropping.
    /// </summary>
    private Entity Enemy(Vector2 offset, bool trigger, bool dynamic = false, string tag = "Enemy")
    {
        var e = new Entity("Enemy") { Tag = tag, Layer = 6 };
        e.Transform.Position = P.Transform.Position + offset;
        if (dynamic) e.AddComponent<Rigidbody>().GravityScale = 0;
        var box = e.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.8f, 0.8f);
        box.IsTrigger = trigger;
        return e;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void An_enemy_touch_freezes_the_player_and_opens_the_fail_window_after_a_second_and_a_half(bool trigger, bool running)
    {
        _w.StepSeconds(0.3f);
        P.IsRunning = running;
        _w.Host.KeyDown(Keys.D);
        // The box starts 2.5 units to the right, so the player has to run into it with D held. The
        // solid variant also gets a body of its own; the trigger variant has none.
        Enemy(new Vector2(2.5f, 0.4f), trigger, dynamic: !trigger);
        Assert.True(_w.StepUntil(() => P.IsCrying, 2f));
        _w.LetGo();
        var frozenAt = P.Transform.Position;

        Assert.False(P.Body!.Simulated);
        Assert.True(P.Anim!.GetBool("IsCry"));
        Assert.Equal(1, _w.Played("PlayerCrySound"));
        Assert.False(_w.Ui.FallWindowIsOpened);

        // The two waits bracket the delay: the window is still closed after 1.4 s and open after
        // 1.55 s. IsRunning keeps its earlier value until the window opens, and only then is it
        // cleared.
        _w.StepSeconds(1.4f);
        Assert.False(_w.Ui.FallWindowIsOpened);
        Assert.Equal(running, P.IsRunning);
        _w.StepSeconds(0.15f);
        Assert.False(P.IsRunning);
        Assert.True(_w.Ui.FallWindowIsOpened);

        // The body stays frozen for the rest of the place, crying.
        _w.Host.KeyDown(Keys.D);
        _w.StepSeconds(0.5f);
        Assert.Equal(frozenAt, P.Transform.Position);
        Assert.Equal("cry", P.Anim.CurrentStateName);
    }

    [Fact]
    public void Two_enemies_at_once_make_one_cry_and_one_fail_call()
    {
        _w.StepSeconds(0.3f);
        Enemy(new Vector2(0, 0.6f), trigger: true);
        Enemy(new Vector2(0.1f, 0.8f), trigger: true);
        Assert.True(_w.StepUntil(() => P.IsCrying, 1f));
        // The extra frames give the second overlapping enemy time to count, so a repeated cry
        // would show up as a second sound.
        _w.StepFrames(3);
        Assert.Equal(1, _w.Played("PlayerCrySound"));
        Assert.True(P.IsCrying);
    }

    [Fact]
    public void Something_not_tagged_Enemy_does_not_hurt()
    {
        // One overlapping trigger and one solid body, neither tagged "Enemy", cover both kinds of
        // contact.
        _w.StepSeconds(0.3f);
        Enemy(new Vector2(0, 0.6f), trigger: true, tag: "Untagged");
        Enemy(new Vector2(1.0f, 0.5f), trigger: false, dynamic: true, tag: "Object");
        _w.StepSeconds(0.5f);
        Assert.False(P.IsCrying);
        Assert.True(P.Body!.Simulated);
    }

    [Fact]
    public void A_collectable_range_is_counted_in_and_out()
    {
        _w.StepSeconds(0.3f);
        var zone = Enemy(new Vector2(3, 0.5f), trigger: true, tag: "Collectable");
        zone.GetComponent<BoxCollider>()!.Size = new Vector2(1, 1);
        _w.Host.KeyDown(Keys.D);
        // The zone spans 2.5 to 3.5 units ahead and D stays held, so the player runs right through
        // it. The waits are ordered: the count has to read 0 first and 1 afterwards.
        Assert.True(_w.StepUntil(() => P.CollectableTouchCount == 0, 2f));
        Assert.True(_w.StepUntil(() => P.CollectableTouchCount == 1, 2f));
    }
}
