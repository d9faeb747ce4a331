/*
 * Checks how the ground chasers notice, pursue and strike the player, and that dead enemies,
 * flyers and throwers among them, make no more attacks. A test spawns a template through
 * EnemyWorld, moves the player or a marker to a chosen distance, steps the simulation and reads
 * the enemy's fields, its animator state or the strike objects found in the world. Positions
 * matter along x, where the player starts at -30 and left is negative. Waits use StepUntil with a
 * time limit, so a reaction that does not come fails the assertion instead of hanging.
 */
using Engine;
using Engine.Animation;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game.Tests.Enemies;

/// <summary>The melee chasers and their wake-up zones, on the real templates beside the real player.</summary>
public sealed class ChaserTests : IDisposable
{
    private readonly EnemyWorld _w = new(playerAt: new Vector2(-30, 0));

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_spider_sleeps_until_the_player_enters_its_zone_then_runs_at_it_and_its_strike_fails_the_run()
    {
        // The spider starts 18 units from the player, well outside its zone.
        var spider = _w.Spawn("EnemySpider", new Vector2(-12, 0)).GetComponent<EnemySpider>()!;
        _w.Seconds(1f);
        Assert.Null(spider.TargetPlayer);
        Assert.Equal(-12f, spider.Transform.Position.X, 1);
        _w.Player.Transform.Position = new Vector2(-19, 0); // 7 away: just outside the zone's 6
        _w.Seconds(0.5f);
        Assert.Null(spider.TargetPlayer);
        // Now 5 units away, inside the zone's 6.
        _w.Player.Transform.Position = new Vector2(-17, 0);
        Assert.True(_w.W.StepUntil(() => spider.TargetPlayer != null, 1f));
        // The player is on the left, so the facing is left and the speed below is negative.
        Assert.False(spider.FaceRight);
        Assert.True(_w.W.StepUntil(() => spider.Speed == -4f && spider.GetComponent<Rigidbody>()!.Velocity.X < -3.5f, 1f)); // runs at 4 (less the ground's friction)
        Assert.True(_w.W.StepUntil(() => _w.Player.IsCrying, 3f));
        // The strike that made the player cry must have come from close by, not from across the
        // zone.
        Assert.True(spider.Distance <= 2.5f);
    }

    [Fact]
    public void A_rider_that_never_moves_still_turns_and_strikes_within_two_units()
    {
        var rider = _w.Spawn("EnemyGoblinRider", new Vector2(-25, 0)).GetComponent<EnemyGoblinRider>()!;
        rider.NoMove = true;
        _w.Seconds(1f);
        Assert.Equal(-25f, rider.Transform.Position.X, 1);
        Assert.False(rider.FaceRight); // the player is on its left
        Assert.Equal(-1f, rider.Transform.LocalScale.X);
        // From 5 units away to 1.5, which is within the reach of two. The rider cannot close the
        // gap itself, so the player has to come to it.
        _w.Player.Transform.Position = new Vector2(-26.5f, 0);
        Assert.True(_w.W.StepUntil(() => Runtime.FindAll<EnemyWeaponFly>().Count > 0, 1f));
        var strike = Runtime.FindAll<EnemyWeaponFly>()[0];
        Assert.Equal(-26f, strike.Transform.Position.X, 2); // one unit ahead of it
        Assert.Equal(-25f, rider.Transform.Position.X, 1);
    }

    [Fact]
    public void A_stunned_rider_in_reach_still_strikes()
    {
        var rider = _w.Spawn("EnemyGoblinRider", new Vector2(-28.5f, 0)).GetComponent<EnemyGoblinRider>()!;
        // The rider stands 1.5 from the player and could strike at once. With no target for these
        // frames, the attack seen at the end can only have begun after the hit.
        rider.TargetPlayer = null;
        _w.Frames(2);
        // The marker is far to the left, so the knock-back points right, away from the player, and
        // the hit carries no damage.
        rider.Behit(EnemyWorld.Hit(EnemyWorld.Marker(new Vector2(-40, 0)).Transform));
        Assert.True(rider.BehitOn);
        // The target comes back in the same frame as the stun, and the attack must start within
        // half a second.
        rider.TargetPlayer = _w.Player.Transform;
        Assert.True(_w.W.StepUntil(() => rider.GetComponent<Animator>()!.IsInState("attack"), 0.5f));
    }

    [Fact]
    public void A_dead_chaser_never_strikes_though_its_attack_was_due()
    {
        var rider = _w.Spawn("EnemyGoblinRider", new Vector2(-28.5f, 0)).GetComponent<EnemyGoblinRider>()!;
        _w.Frames(2);
        // Death comes with the player 1.5 away, inside the rider's reach, so nothing but being
        // dead holds the strike back.
        rider.Die();
        // In reach with the cooldown spent: the attack test still runs, but death holds the animator and the events make nothing.
        _w.Seconds(0.9f);
        // Only 0.9 s have passed since death. The rider is removed after 1 s, so its animator can
        // still be read here.
        Assert.Equal("die", rider.GetComponent<Animator>()!.CurrentStateName);
        // These are the methods that the attack clip's events call. Calling them directly tests
        // their own check for death, whatever the animator does.
        rider.BulletPush();
        rider.Create_goblin_halberd();
        Assert.Empty(Runtime.FindAll<EnemyWeaponFly>());
        Assert.Empty(Runtime.FindAll<arrowNoMove>());
        Assert.False(_w.Player.IsCrying);
    }

    [Fact]
    public void A_dead_beast_or_thrower_or_flyer_makes_nothing_from_its_attack_events()
    {
        var land = _w.Spawn("EnemyLand", new Vector2(-10, 0)).GetComponent<EnemyLand>()!;
        var spear = _w.Spawn("Enemy_goblin_spear", new Vector2(-15, 0)).GetComponent<Enemy_goblin_spear>()!;
        var archer = _w.Spawn("EnemyArcher", new Vector2(-20, 0)).GetComponent<EnemyArcher>()!;
        var sky = _w.Spawn("EnemySky", new Vector2(-5, 5)).GetComponent<EnemySky>()!;
        var sky1 = _w.Spawn("EnemySky1", new Vector2(-3, 5)).GetComponent<EnemySky1>()!;
        // The bat's component sits on a child of its template, so it is looked up among the
        // children, unlike the other five.
        var bat = _w.Spawn("EnemyBat", new Vector2(-8, 5)).GetComponentInChildren<EnemyBat>()!;
        _w.Frames(2);
        foreach (var e in new Component[] { land, spear, archer, sky, sky1, bat }) e.SendMessage("Die");
        // Each attack method is called by hand, as a clip event already under way at the moment of
        // death would do.
        land.attackPush(); spear.PushArrow(); archer.PushArrow(); sky.attackPush(); sky1.attackPush(); bat.pushAttack();
        _w.Frames(1);
        // Bites, flying strikes and arrows are separate types, so all three are searched for.
        Assert.Empty(Runtime.FindAll<EnemyWeapon>());
        Assert.Empty(Runtime.FindAll<EnemyWeaponFly>());
        Assert.Empty(Runtime.FindAll<bullet_arrow>());
    }

    [Fact]
    public void A_beast_patrols_until_it_sees_the_player_and_bites_no_sooner_than_its_first_cooldown()
    {
        var land = _w.Spawn("EnemyLand", new Vector2(-12, 0)).GetComponent<EnemyLand>()!;
        _w.Frames(2);
        // The patrol reaches 3 units to either side of the spawn point: -12 - 3 = -15 and -12 + 3
        // = -9.
        Assert.Equal((-15f, -9f), (land.EnemyLeftPointx, land.EnemyRightPointx));
        // Walking right at the patrol speed, it turns past its right end.
        Assert.True(_w.W.StepUntil(() => !land.FaceRight, 3f));
        // The 0.1 of slack lets the turn fall in the frame around the end point. At speed 2 the
        // first leg of 3 units takes about 1.5 s and the way back of 6 units about 3 s, inside the
        // limits of 3 s and 5 s.
        Assert.True(land.Transform.Position.X > -9.1f);
        Assert.Equal(-2f, land.Speed);
        Assert.True(_w.W.StepUntil(() => land.FaceRight, 5f));
        Assert.True(land.Transform.Position.X < -14.9f);
        // The player steps in just ahead of it: it chases at its patrol speed (it already faces that way) and bites after 0.8 s at the soonest.
        _w.Player.Transform.Position = land.Transform.Position + new Vector2(1.9f, 0);
        // Timed from the moment the player steps in, before the beast has seen it.
        double start = Time.Now;
        Assert.True(_w.W.StepUntil(() => land.TargetPlayer != null, 0.5f));
        Assert.Equal(2f, land.Speed);
        Assert.True(_w.W.StepUntil(() => Runtime.FindAll<EnemyWeapon>().Count > 0, 2f));
        // The small allowance absorbs rounding in the summed frame times.
        Assert.True(Time.Now - start >= 0.8 - 1e-6);
    }

    [Fact]
    public void A_beast_goes_back_to_its_patrol_when_the_player_leaves_its_zone()
    {
        var land = _w.Spawn("EnemyLand", new Vector2(-12, 0)).GetComponent<EnemyLand>()!;
        _w.Frames(2);
        // 4 units from the beast's spawn point, near enough to be seen; the later jump to -35 is
        // far out of its zone.
        _w.Player.Transform.Position = new Vector2(-8, 0);
        Assert.True(_w.W.StepUntil(() => land.TargetPlayer != null, 0.5f));
        _w.Player.Transform.Position = new Vector2(-35, 0);
        Assert.True(_w.W.StepUntil(() => land.TargetPlayer == null, 0.5f));
        // One more frame lets the beast act on the lost target before its animator is read.
        _w.Frames(1);
        Assert.True(land.GetComponent<Animator>()!.GetFloat("walking") > 0.5f);
    }

    /// <summary>
    /// Both bites must cover more than 0.8 units in 0.2 s, so they fly faster than 4 units a
    /// second. They must still exist at 0.2 s and be gone by 0.4 s, which brackets their lifetime.
    /// </summary>
    [Fact]
    public void A_bite_made_mirrored_runs_left_and_an_unturned_one_runs_right()
    {
        var t = _w.W.Host.Content.LoadTemplate("enemy_bullect_animal")!;
        var right = EnemyKit.Spawn(t, new Vector2(-10, 5))!;
        // The turned flag alone sets the direction here, as no enemy or target takes part.
        var left = EnemyKit.Spawn(t, new Vector2(-20, 5), turned: true)!;
        _w.Seconds(0.2f);
        Assert.True(right.Transform.Position.X > -10f + 0.8f);
        Assert.True(left.Transform.Position.X < -20f - 0.8f);
        _w.Seconds(0.2f);
        Assert.False(right.Alive);
        Assert.False(left.Alive);
    }

    [Fact]
    public void At_a_low_frame_rate_the_strike_and_its_end_still_come_from_the_clip()
    {
        var rider = _w.Spawn("EnemyGoblinRider", new Vector2(-20, 0)).GetComponent<EnemyGoblinRider>()!;
        rider.NoMove = true;
        // A bare marker 1.5 units to the left serves as the target, because the player is 10 units
        // away.
        rider.TargetPlayer = EnemyWorld.Marker(new Vector2(-21.5f, 0)).Transform;
        _w.Frames(2);
        var anim = rider.GetComponent<Animator>()!;
        Assert.True(_w.W.StepUntil(() => anim.IsInState("attack"), 0.5f));
        // One frame of 0.6 s covers the whole strike clip: its hit box, the halberd and its end all happen.
        _w.W.Host.Step(0.6f);
        Assert.Single(Runtime.FindAll<EnemyWeaponFly>());
        Assert.Single(Runtime.FindAll<arrowNoMove>());
        // The event that ends the attack has to run in the same long step, or the flag would still
        // be set here.
        Assert.False(anim.GetBool("attack"));
    }
}
