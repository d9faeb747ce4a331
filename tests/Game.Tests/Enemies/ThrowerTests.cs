/*
 * Checks spear goblins, archers, a wasp and a bat, together with the arrows they let fly. Each
 * test gets its own EnemyWorld with the player at x -38; most swap the enemy's target for a bare
 * marker, so distance can be chosen freely and no hit ends the run. Projectiles are not handed
 * back by the thrower, so the tests step the world and look for bullet_arrow objects. The force
 * calculation is also tested alone, without a world step.
 */
using Engine;
using Engine.Animation;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game.Tests.Enemies;

/// <summary>Throwers, flyers and their projectiles on the real templates.</summary>
public sealed class ThrowerTests : IDisposable
{
    /// <summary>
    /// Enemies left with their own target aim at this player: one spawned at -28 is ten units from
    /// it.
    /// </summary>
    private readonly EnemyWorld _w = new(playerAt: new Vector2(-38, 0));

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(10f, 0f, true, 500f, 35f)]
    [InlineData(-10f, 0f, false, 500f, 145f)]
    [InlineData(0f, 0f, true, 0f, float.NaN)]
    [InlineData(0f, -7f, false, 0f, float.NaN)] // the aim point on the thrower itself
    [InlineData(4f, 3f, true, 200f, 68.2f)]
    public void The_throw_force_grows_with_the_distance_and_aims_seven_above_the_target(float dx, float dy, bool faceRight, float magnitude, float angle)
    {
        // The force is 50 times the distance across: 10 gives 500, 4 gives 200. Its angle points
        // seven above the target: (10, 0) gives atan(7 / 10), about 35 degrees, and (4, 3) gives
        // atan(10 / 4), about 68.2.
        var f = EnemyKit.ThrowForce(Vector2.Zero, new Vector2(dx, dy), faceRight, out float fireForce);
        // With the target at (0, -7) the aim point falls on the thrower and the direction has no
        // length; the result must be zero and not NaN.
        Assert.True(float.IsFinite(f.X) && float.IsFinite(f.Y));
        Assert.Equal(magnitude, f.Length(), 2);
        // The signed strength runs against the facing: negative when facing right, positive when
        // facing left.
        Assert.Equal(faceRight ? -magnitude : magnitude, fireForce, 2);
        // NaN in the data marks a zero force, which has no angle to check.
        if (!float.IsNaN(angle)) Assert.Equal(angle, MathHelper.ToDegrees(MathF.Atan2(f.Y, f.X)), 0);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(20.1f, false)]
    public void A_spear_goblin_throws_within_twenty_units_and_idles_beyond(float distance, bool throws)
    {
        var spear = _w.Spawn("Enemy_goblin_spear", new Vector2(-30, 0)).GetComponent<Enemy_goblin_spear>()!;
        // Set before the first step, so the goblin decides by the marker alone: at 20 it stands at
        // -10, just in range.
        spear.TargetPlayer = EnemyWorld.Marker(new Vector2(-30 + distance, 0)).Transform;
        _w.Seconds(0.3f);
        Assert.Equal(throws, spear.GetComponent<Animator>()!.IsInState("attack"));
    }

    [Fact]
    public void A_spear_thrown_at_a_mark_ten_units_away_sticks_in_the_ground_beside_it_and_its_clip_removes_it()
    {
        var spear = _w.Spawn("Enemy_goblin_spear", new Vector2(-30, 0)).GetComponent<Enemy_goblin_spear>()!;
        // Ten units to the right, which by the force rule gives a throw of 500.
        spear.TargetPlayer = EnemyWorld.Marker(new Vector2(-20, 0)).Transform;
        Assert.True(_w.W.StepUntil(() => Runtime.FindAll<bullet_arrow>().Count > 0, 1f));
        var thrown = Runtime.FindAll<bullet_arrow>()[0];
        // The arrow switches its body off when it sticks, so this is the moment of landing.
        Assert.True(_w.W.StepUntil(() => thrown.RB is { Simulated: false }, 3f));
        Assert.InRange(thrown.Transform.Position.X, -21f, -19f);
        // Stuck, it keeps pointing the way it flew (down and to the right), shows its impact and waits for its clip.
        Assert.InRange(thrown.Transform.Rotation, -180f, -90f);
        Assert.True(thrown.Transform.GetChild(0).Entity.GetComponent<Engine.Particles.ParticleEmitter>()!.IsPlaying);
        _w.Seconds(0.3f);
        // Landing does not remove it at once; it stays for 0.3 s and then has to go within another
        // second.
        Assert.True(thrown.Alive);
        Assert.True(_w.W.StepUntil(() => !thrown.Alive, 1f));
    }

    [Fact]
    public void A_spear_thrown_at_the_player_is_spent_on_it_and_fails_the_run()
    {
        // Ten units from the player and with no marker set, so this throw goes at the real player.
        var spear = _w.Spawn("Enemy_goblin_spear", new Vector2(-28, 0)).GetComponent<Enemy_goblin_spear>()!;
        Assert.Same(_w.Player.Transform, spear.TargetPlayer); // found by name when it was made
        Assert.True(_w.W.StepUntil(() => Runtime.FindAll<bullet_arrow>().Count > 0, 1f));
        var thrown = Runtime.FindAll<bullet_arrow>()[0];
        Assert.True(_w.W.StepUntil(() => _w.Player.IsCrying, 3f));
        // One more step after the hit, by which the spent arrow has to be gone.
        _w.Frames(1);
        Assert.False(thrown.Alive);
    }

    [Fact]
    public void A_thrower_at_the_players_very_x_makes_a_spear_that_only_falls()
    {
        var spear = _w.Spawn("Enemy_goblin_spear", new Vector2(-10, 0)).GetComponent<Enemy_goblin_spear>()!;
        // The same x as the goblin: no distance across, so the force must come out as zero.
        spear.TargetPlayer = EnemyWorld.Marker(new Vector2(-10, 0)).Transform;
        Assert.True(_w.W.StepUntil(() => Runtime.FindAll<bullet_arrow>().Count > 0, 1f));
        Assert.Equal(Vector2.Zero, spear.force);
        var thrown = Runtime.FindAll<bullet_arrow>()[0];
        _w.Frames(3);
        // A direction computed from no distance could put NaN into the position; a few steps would
        // spread it.
        Assert.True(float.IsFinite(thrown.Transform.Position.X));
        Assert.Equal(0f, thrown.RB!.Velocity.X, 3);
    }

    [Fact]
    public void An_arrow_that_meets_nothing_goes_after_its_lifetime_or_once_below_the_level()
    {
        var t = _w.W.Host.Content.LoadTemplate("bullet_arrow")!;
        var high = EnemyKit.Spawn(t, new Vector2(100, 500))!;
        // Without gravity and far above everything, it can neither land nor fall out, which leaves
        // only its lifetime to end it.
        high.GetComponent<Rigidbody>()!.GravityScale = 0;
        // Starts just above the height at which arrows are removed and falls past it within half a
        // second.
        var low = EnemyKit.Spawn(t, new Vector2(100, -29.9f))!;
        _w.Seconds(0.5f);
        Assert.False(low.Alive);
        Assert.True(high.Alive);
        // About 10.1 s in all since it was made, by which time its lifetime must be over.
        _w.Seconds(9.6f);
        Assert.False(high.Alive);
    }

    [Fact]
    public void A_hit_sets_the_spear_goblins_cooldown_to_a_second()
    {
        var spear = _w.Spawn("Enemy_goblin_spear", new Vector2(-30, 0)).GetComponent<Enemy_goblin_spear>()!;
        spear.TargetPlayer = EnemyWorld.Marker(new Vector2(-60, 0)).Transform; // out of range
        _w.Frames(2);
        // Far below zero, to show that the hit sets the cooldown to 1 and does not add to what is
        // left.
        spear.EnemyAttackTimeCount = -5;
        spear.Behit(EnemyWorld.Hit(EnemyWorld.Marker(new Vector2(-29, 0)).Transform));
        Assert.Equal(1f, spear.EnemyAttackTimeCount);
        Assert.True(spear.BehitOn);
    }

    /// <summary>Arrows made over the next seconds, frame by frame.</summary>
    private int ArrowsMade(float seconds, HashSet<bullet_arrow> seen)
    {
        // The caller keeps the set between calls, so an arrow counts once however many frames it
        // lives, and still counts after it is gone. The result is only what this call added.
        int before = seen.Count;
        for (float t = 0; t < seconds; t += 0.02f)
        {
            _w.W.Host.Step(0.02f);
            foreach (var a in Runtime.FindAll<bullet_arrow>()) seen.Add(a);
        }
        return seen.Count - before;
    }

    [Fact]
    public void An_archer_idles_through_its_first_four_seconds_then_shoots_while_the_player_stays_and_stops_when_it_leaves()
    {
        var archer = _w.Spawn("EnemyArcher", new Vector2(-20, 0)).GetComponent<EnemyArcher>()!;
        // A stand-in that the arrows pass through, so the first one does not end the run.
        var stand = EnemyWorld.Marker(new Vector2(-28, 4), "stand-in");
        // The tag and the collider let the marker pass for the player; the archer then reports x
        // -28, the marker's, not the real player's -38.
        stand.Tag = "Player";
        stand.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        var seen = new HashSet<bullet_arrow>();
        // Stops just short of the four seconds, with no arrow made.
        Assert.Equal(0, ArrowsMade(3.8f, seen));
        Assert.Equal(-28f, archer.PlayerPosition.X, 2);
        Assert.True(ArrowsMade(1.5f, seen) >= 1);
        Assert.False(archer.FaceRight);
        Assert.True(_w.W.Logged("发射史莱姆的力度："));
        Assert.True(ArrowsMade(2f, seen) >= 2, "it keeps shooting while the player stands in range");
        // Gone from range: at most the shot already armed flies, aimed where the player was last seen.
        stand.Transform.Position = new Vector2(-39, 9);
        // The count is ignored on purpose: one shot may already be armed. Only after this pause
        // must there be none.
        ArrowsMade(0.8f, seen);
        // The last seen position is kept when the target leaves; it does not follow the marker to
        // -39.
        Assert.Equal(-28f, archer.PlayerPosition.X, 2);
        Assert.Equal(0, ArrowsMade(2f, seen));
    }

    [Fact]
    public void The_sword_does_nothing_to_the_archer_or_the_wasp()
    {
        var archer = _w.Spawn("EnemyArcher", new Vector2(-20, 0));
        var wasp = _w.Spawn("EnemySky1", new Vector2(-15, 3));
        _w.Frames(2);
        // No step runs between this reading and the check, so any knockback from the message would
        // show as a difference.
        var v = archer.GetComponent<Rigidbody>()!.Velocity;
        archer.SendMessage("Behit", EnemyWorld.Hit(EnemyWorld.Marker(new Vector2(-19, 0)).Transform, 5f));
        wasp.SendMessage("Behit", EnemyWorld.Hit(EnemyWorld.Marker(new Vector2(-14, 3)).Transform, 5f));
        Assert.True(archer.GetComponent<EnemyArcher>()!.IsLive);
        Assert.True(wasp.GetComponent<EnemySky1>()!.IsLive);
        Assert.Equal(v, archer.GetComponent<Rigidbody>()!.Velocity);
    }

    /// <summary>
    /// The offsets place the wasp relative to its target, with positive dy above it: (2.5, -6) puts
    /// it at (-17.5, -3) against a target at (-20, 3).
    /// </summary>
    public static TheoryData<float, float, string> Sky1Cases => new()
    {
        { 1f, 2f, "attack" },     // beside and barely above
        { 2.5f, -6f, "attack" },  // below the player, within 3 across
        { 1f, 3.5f, "stand" },    // 3 or more above and within 2 across
        { 2.5f, 5f, "chase" },    // between 2 and 3 across, high: chases and sinks
        { -6f, 1f, "chase" },
        { 12f, 0f, "stand" },     // too far
    };

    [Theory]
    [MemberData(nameof(Sky1Cases))]
    public void The_wasp_decides_by_where_the_player_is(float dx, float dy, string expected)
    {
        var wasp = _w.Spawn("EnemySky1", new Vector2(-20 + dx, 3 + dy)).GetComponent<EnemySky1>()!;
        wasp.TargetPlayer = EnemyWorld.Marker(new Vector2(-20, 3)).Transform.Entity;
        _w.Frames(2);
        // Forced after the two opening frames, so that they cannot overwrite it: the attack is
        // ready, the roll is fixed, and the speed read below comes from one step only.
        wasp.EnemyAttackTimeCount = -1;
        wasp.EnemyEventRandomNum = 3; // a roll that stands rather than walks
        float y0 = wasp.Transform.Position.Y;
        var body = wasp.GetComponent<Rigidbody>()!;
        body.Velocity = Vector2.Zero;
        _w.W.Host.Step(0.02f);
        var anim = wasp.GetComponent<Animator>()!;
        // The attack flag is looked at first; without it, a speed across above 3 means a chase,
        // and anything slower counts as standing.
        string seen = anim.GetBool("attack") ? "attack" : MathF.Abs(body.Velocity.X) > 3f ? "chase" : "stand";
        Assert.Equal(expected, seen);
        // Applies only to the case (2.5, 5): the chase at (-6, 1) is not high enough to have to
        // sink.
        if (expected == "chase" && dy > 3) Assert.True(wasp.Transform.Position.Y < y0 - 0.05f);
    }

    [Fact]
    public void A_bat_flies_at_the_player_and_faces_the_way_it_is_steered()
    {
        var root = _w.Spawn("EnemyBat", new Vector2(-30, 3));
        // The bat's component sits below the root, so position is read from the root and behaviour
        // from the child.
        var bat = root.GetComponentInChildren<EnemyBat>()!;
        _w.Seconds(0.5f);
        Assert.Same(_w.Player.Transform, bat.targetPlayer);
        // The player at -38 is to the left of the bat at -30, so it has to face and fly left.
        Assert.False(bat.FaceRight);
        Assert.True(root.Transform.Position.X < -30.5f);
        Assert.Equal(root.Transform.Position, bat.Transform.Position); // it rides on its carrier
        // Reaching the player is enough to fail the run; the bat makes no projectile here.
        Assert.True(_w.W.StepUntil(() => _w.Player.IsCrying, 5f));
    }
}
