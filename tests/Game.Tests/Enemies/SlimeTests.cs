/*
 * Drives exploding slimes, two spitters and a turret through a simulated world and checks their
 * state after set times. xUnit builds a new test object, and so a new EnemyWorld, for each case,
 * and disposes of it afterwards. A test spawns templates by name, steps the world by frames, by
 * seconds or until a condition holds, then reads the components and their animators. The slime
 * counts sit in Prefs and the dice in EnemyKit.Random, outside any one slime, so a test that
 * depends on them sets them before it spawns.
 */
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Game.Tests.Enemies;

/// <summary>The exploding slimes, the spitters and the slime counters, on the real templates beside the real player.</summary>
public sealed class SlimeTests : IDisposable
{
    /// <summary>
    /// With the player at x -30, a spawn x gives its distance directly: -29.5 is half a unit away,
    /// -10 is twenty.
    /// </summary>
    private readonly EnemyWorld _w = new(playerAt: new Vector2(-30, 0));

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Asks for ExplodingSlimeCore, which both the EnemySlime and the EnemySlimeH template answer
    /// to, so one helper serves both kinds.
    /// </summary>
    private ExplodingSlimeCore Slime(string kind, float x) => _w.Spawn(kind, new Vector2(x, 0)).GetComponent<ExplodingSlimeCore>()!;

    /// <summary>
    /// Reads the animator's flag, not the explosion itself: a dead slime can have the flag set and
    /// still make no blast.
    /// </summary>
    private static bool Bom(Component c) => c.GetComponent<Animator>()!.GetBool("bom");

    [Theory]
    [InlineData("EnemySlime", 0.5f, "bom")]
    [InlineData("EnemySlimeH", -0.5f, "bom")]
    [InlineData("EnemySlime", 5f, "chase")]
    [InlineData("EnemySlimeH", -8f, "chase")]
    [InlineData("EnemySlime", 20f, "wander")]
    [InlineData("EnemySlimeH", -12f, "wander")]
    public void A_slime_blows_up_beside_the_player_chases_it_within_ten_and_wanders_beyond(string kind, float fromPlayer, string expected)
    {
        // The offset is signed, positive to the right of the player: 5 puts the slime at -25, -8
        // puts it at -38.
        var slime = Slime(kind, -30 + fromPlayer);
        _w.Frames(2);
        Assert.Equal(expected == "bom", Bom(slime));
        if (expected == "chase")
        {
            Assert.Equal(fromPlayer < 0, slime.FaceRight); // turned toward the player
            // At -25 the player is on the left, so the chase runs at -2; at -38 it is on the
            // right, so it runs at 2.
            Assert.Equal(fromPlayer < 0 ? 2f : -2f, slime.Speed);
        }
        // The dice are not fixed here, so resting and walking either way are all accepted.
        if (expected == "wander") Assert.Contains(slime.Speed, new[] { 0f, 1f, -1f });
        // The patrol bounds lie 3 units either side of the spawn point for EnemySlime and 4 for
        // EnemySlimeH; an EnemySlime made at -25 gets -28 and -22.
        float half = kind == "EnemySlime" ? 3 : 4;
        Assert.Equal((-30 + fromPlayer - half, -30 + fromPlayer + half), (slime.EnemyLeftPointx, slime.EnemyRightPointx), new ToleranceComparer(0.05f));
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(8, true)]
    public void Far_from_the_player_a_slime_rests_on_a_low_roll_and_on_a_high_one_walks_to_its_bounds_and_turns(int roll, bool walks)
    {
        // Fixed before the spawn, so that the slime's first roll already comes from these dice.
        EnemyKit.Random = new EnemyWorld.SteadyRolls(roll);
        // Sixteen units from the player, beyond the ten at which a chase would override the
        // wandering.
        var slime = Slime("EnemySlime", -14);
        _w.Seconds(4.1f); // the first roll comes after 4 s
        Assert.Equal(roll, slime.EnemyEventRandomNum);
        if (!walks)
        {
            _w.Seconds(2f);
            Assert.Equal(-14f, slime.Transform.Position.X, 1);
            return;
        }
        // The right bound is -14 + 3 = -11, three units away at speed 1, so 5 s is enough to get
        // there.
        Assert.True(_w.W.StepUntil(() => !slime.FaceRight, 5f));
        Assert.InRange(slime.Transform.Position.X, -11.1f, -10.8f); // just past its right bound
        // The way back to the left bound at -17 is six units, hence the longer limit of 8 s.
        Assert.True(_w.W.StepUntil(() => slime.FaceRight, 8f));
        Assert.InRange(slime.Transform.Position.X, -17.2f, -16.9f);
        Assert.Equal(-1f, slime.Speed, 3); // the turn comes after the step's walk
        _w.Frames(1);
        Assert.Equal(1f, slime.Speed, 3);
    }

    [Fact]
    public void The_explosion_fails_the_player_once_and_ends_the_slime()
    {
        // Half a unit from the player, near enough to set it off without waiting for the fuse.
        var slime = Slime("EnemySlime", -29.5f);
        // Kept off the player's body: only the explosion reaches it.
        slime.GetComponent<Rigidbody>()!.Simulated = false;
        slime.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(_w.W.StepUntil(() => Runtime.FindAll<EnemyWeapon_slime>().Count > 0, 1f));
        // Taken as soon as it appears, because the blast must be followed while it still exists.
        var blast = Runtime.FindAll<EnemyWeapon_slime>()[0];
        Assert.Same(slime.Transform, blast.Transform.Parent);
        Assert.True(_w.W.StepUntil(() => _w.Player.IsCrying, 0.2f));
        // The blast's HP is used up by the hit.
        Assert.Equal(0, blast.HP);
        Assert.Equal(1, _w.W.Played("SlimeBomb"));
        Assert.True(_w.W.StepUntil(() => !slime.IsLive, 0.2f)); // the clip ends it
        // This was the only slime made in this world, so its end brings the living count back to
        // 0.
        Assert.Equal(0, Prefs.GetInt(SlimeCounters.LivingKey));
        _w.Seconds(1f);
        Assert.False(slime.Entity.Alive);
        Assert.Equal(1, _w.W.Played("SlimeBomb")); // one explosion, not one a loop
    }

    [Fact]
    public void A_slime_far_from_the_player_blows_up_when_its_fuse_runs_out()
    {
        // Its patrol reaches from -13 to -7, never nearer than 17 units to the player, so only the
        // fuse can set the flag.
        var slime = Slime("EnemySlime", -10);
        // The two checks bracket the fuse: still unlit at 29.9 s, set by about 30.1 s.
        _w.Seconds(29.9f);
        Assert.False(Bom(slime));
        Assert.True(_w.W.StepUntil(() => Bom(slime), 0.2f));
        Assert.True(_w.W.StepUntil(() => !slime.Entity.Alive, 2f));
    }

    [Fact]
    public void A_sword_hit_kills_a_slime_whatever_the_damage_and_a_dead_one_makes_no_explosion_when_its_fuse_runs_out()
    {
        var slime = Slime("EnemySlimeH", -10);
        _w.Frames(2);
        slime.Behit(EnemyWorld.Hit(_w.Player.Transform, damage: 0));
        Assert.False(slime.IsLive);
        // Cut short after the kill, so the fuse runs out within the next frames, while the dead
        // slime is still in the world.
        slime.SlimeBomTimeCount = 0.05f;
        _w.Frames(5);
        Assert.True(Bom(slime)); // the fuse still sets it
        Assert.Equal("die", slime.GetComponent<Animator>()!.CurrentStateName);
        Assert.Empty(Runtime.FindAll<EnemyWeapon_slime>());
        _w.Seconds(1f);
        Assert.False(slime.Entity.Alive);
    }

    [Fact]
    public void The_counters_carry_over_the_sorting_order_stays_in_the_enemies_band_and_a_double_die_counts_once()
    {
        // The order of these spawns matters: c is the third born, and its sorting order is
        // expected at the base plus 3.
        var a = Slime("EnemySlime", -10);
        var b = Slime("EnemySlimeH", -12);
        var c = Slime("EnemySlime", -14);
        _w.Frames(1);
        Assert.Equal(3, Prefs.GetInt(SlimeCounters.BornKey));
        Assert.Equal(3, Prefs.GetInt(SlimeCounters.LivingKey));
        Assert.Equal(SlimeCounters.SortingBase + 3, c.GetComponentInChildren<SpriteRenderer>()!.SortingOrder);
        // The second death arrives as a message, another way into the same method; the count must
        // go from 3 to 2, not to 1.
        a.Die();
        a.SendMessage("Die");
        Assert.Equal(2, Prefs.GetInt(SlimeCounters.LivingKey));

        // A count from many runs ago, and one that wrapped round.
        foreach (int stored in new[] { 1_000_003, int.MaxValue, -7 })
        {
            // Written before the spawn, since the new slime takes its sorting order from the
            // stored count. The range check below then shows that even a huge or negative count is
            // brought back into the band.
            Prefs.SetInt(SlimeCounters.BornKey, stored);
            var s = Slime("EnemySlime", -16);
            _w.Frames(1);
            int order = s.GetComponentInChildren<SpriteRenderer>()!.SortingOrder;
            Assert.InRange(order, SlimeCounters.SortingBase, SlimeCounters.SortingBase + SlimeCounters.SortingBand - 1);
            // The stored count itself is not folded into the band: -7 becomes -6, and int.MaxValue
            // wraps to int.MinValue, which is why the sum is unchecked.
            Assert.Equal(unchecked(stored + 1), Prefs.GetInt(SlimeCounters.BornKey));
        }

        // The living count never drops below 0.
        Prefs.SetInt(SlimeCounters.LivingKey, 0);
        // b is still alive while the stored count already says 0, so plain subtraction would give
        // -1.
        b.Die();
        Assert.Equal(0, Prefs.GetInt(SlimeCounters.LivingKey));
    }

    [Fact]
    public void A_blast_on_a_slime_with_two_colliders_lowers_the_living_count_once()
    {
        var slime = Slime("EnemySlime", -10);
        // A child with its own collider, tagged and layered as an enemy, so one blast can meet the
        // same slime twice.
        var second = new Entity("second") { Tag = "Enemy", Layer = 6 };
        second.Transform.SetParent(slime.Transform, keepWorld: false);
        second.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        _w.Frames(2);
        // Read after the spawn, so the check is on the drop of one and not on a fixed total.
        int living = Prefs.GetInt(SlimeCounters.LivingKey);
        _w.Spawn("PlayerWeaponBom", new Vector2(-10, 0.3f));
        _w.Frames(3);
        Assert.False(slime.IsLive);
        Assert.Equal(living - 1, Prefs.GetInt(SlimeCounters.LivingKey));
    }

    [Fact]
    public void The_rooted_spitter_shoots_from_its_first_step_and_the_woken_one_only_once_the_player_came_and_for_good()
    {
        // The rooted one stands 20 units from the player and must shoot all the same; the woken
        // one, 10 units away, must not yet.
        var rooted = _w.Spawn("EnemySlimeB", new Vector2(-10, 0)).GetComponent<EnemySlimeB>()!;
        var woken = _w.Spawn("slimeB", new Vector2(-20, 0)).GetComponent<slimeB>()!;
        _w.Frames(1);
        Assert.True(rooted.GetComponent<Animator>()!.GetBool("attack"));
        // The first shot has just reset the countdown to a full period.
        Assert.Equal(EnemySlimeB.Period, rooted.EnemyEventTimeCount, 2);
        Assert.True(_w.W.StepUntil(() => Runtime.FindAll<bullet_thorn>().Count > 0, 0.5f));
        _w.Seconds(3f);
        Assert.False(woken.isStartAttack);
        Assert.Empty(Runtime.FindAll<ThornBullet>());

        // Four units from the woken one, near enough to start it.
        _w.Player.Transform.Position = new Vector2(-24, 0);
        Assert.True(_w.W.StepUntil(() => woken.isStartAttack, 0.5f));
        Assert.True(_w.W.StepUntil(() => Runtime.FindAll<ThornBullet>().Count > 0, 0.5f));
        // Now 18 units away, farther than the 10 at which it slept before, so new thorns show that
        // isStartAttack stays set.
        _w.Player.Transform.Position = new Vector2(-38, 0);
        int before = Runtime.FindAll<ThornBullet>().Count;
        _w.Seconds(1.6f);
        Assert.True(Runtime.FindAll<ThornBullet>().Count > before, "it stops shooting once the player left");

        // Neither answers the sword or a blast.
        rooted.SendMessage("Die");
        woken.SendMessage("Behit", EnemyWorld.Hit(_w.Player.Transform));
        _w.Seconds(2f);
        Assert.True(rooted.Entity.Alive && woken.Entity.Alive);
    }

    [Fact]
    public void The_turret_aims_its_up_axis_at_the_player_in_its_sensor_and_without_its_mark_skips_the_move()
    {
        var turret = _w.Spawn("Archer", new Vector2(-25, 0)).GetComponent<Archer>()!;
        _w.Player.Transform.Position = new Vector2(-30, 0.5f);
        _w.Seconds(2f);
        // The player is to its left: its up axis leans left, toward 90 degrees.
        float want = TrapKit.SignedAngleFromUp(_w.Player.Transform.Position - turret.Transform.Position);
        Assert.Equal(want, turret.Transform.Rotation, 0);
        // The two seconds above ran with no mark set, so the turret has to aim without one.
        Assert.Null(turret.tams);
        var mark = EnemyWorld.Marker(new Vector2(0, 50));
        // Given a mark, it moves it in the next step to the player's position plus (1, 0.5): from
        // (-30, 0.5) to (-29, 1).
        turret.tams = mark.Transform;
        _w.Frames(1);
        Assert.Equal(new Vector2(-29, 1), mark.Transform.Position);
        // The third argument is the share of the turn to make: half of the 20 degrees from 80 to
        // 100 gives 90.
        Assert.Equal(90f, Archer.TurnToward(80f, 100f, 0.5f), 3);
        // The result is not wrapped back: it reads 185, not -175.
        Assert.Equal(185f, Archer.TurnToward(175f, -175f, 1f), 3); // the short way round, 10 degrees on
    }

    /// <summary>
    /// Compares both bounds within a tolerance. Since near values count as equal, the hash has to
    /// be the same for all pairs.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;
        public int GetHashCode((float, float) v) => 0;
    }
}
