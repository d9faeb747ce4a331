/*
 * Checks the traps with the world stepped by hand, so that every delay can be measured in
 * simulated seconds. A test spawns a trap, starts it through the player's position, a message or
 * its Triggered flag, and then counts the live objects it made or looks at its state. Emitters are
 * often placed high above the strip, where neither the ground nor the player interferes with the
 * count. Once-only guards are tested by giving several causes in quick succession and expecting
 * one result.
 */
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Game.Tests.Enemies;
using Microsoft.Xna.Framework;

namespace Game.Tests.Props;

/// <summary>The traps on the strip: their clocks, what they make and how long it lasts, and their once-only guards.</summary>
public sealed class TrapTests : IDisposable
{
    /// <summary>
    /// Near the right end of the strip, well away from where the traps are spawned, so the player
    /// sets nothing off before a test moves it.
    /// </summary>
    private readonly PropWorld _w = new(new Vector2(-2, 0));

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Counts live components, not how many were ever made, so a test has to look before the first
    /// ones expire.
    /// </summary>
    private int Alive<T>() where T : class => _w.E.Count<T>();

    public enum Maker { Turret, Chimney, Crossbow }

    /// <summary>High in the air, away from everything; what each makes is counted at a few moments after it starts.</summary>
    [Theory]
    [InlineData(Maker.Turret, 1.45f, 0, 1.55f, 1, 3.05f, 2)]
    [InlineData(Maker.Chimney, 1.25f, 0, 1.35f, 1, 2.65f, 2)]
    [InlineData(Maker.Crossbow, 0.1f, 1, 2.0f, 1, 2.15f, 2)]
    public void Each_emitter_keeps_its_own_clock(Maker maker, float t1, int n1, float t2, int n2, float t3, int n3)
    {
        // The chimney makes another kind of thorn than the turret and the crossbow, so the count
        // has to follow the maker.
        Func<int> made = maker == Maker.Chimney ? Alive<ThornBullet> : Alive<bullet_thorn>;
        var e = _w.Spawn(maker switch { Maker.Turret => "ThornTurret", Maker.Chimney => "Chimney", _ => "Crossbow" }, new Vector2(-30, 30));
        if (maker == Maker.Crossbow) e.GetComponent<Crossbow>()!.Triggered = true; // armed at time 0: the first bolt at once
        float at = 0;
        foreach (var (t, n) in new[] { (t1, n1), (t2, n2), (t3, n3) })
        {
            // The times are measured from the start, so only the difference is stepped: for the
            // turret 1.45, then 0.1, then 1.5 seconds. Its thorns are made at about 1.5 and 3.0,
            // and the looks at 1.45 and 1.55 enclose the first.
            _w.Seconds(t - at);
            at = t;
            Assert.Equal(n, made());
        }
    }

    [Fact]
    public void Ground_spikes_start_on_the_player_s_entry_and_pop_every_one_and_a_half_seconds_for_good()
    {
        var trap = _w.Spawn("ThornTrap", new Vector2(-30, 0));
        var spikes = trap.Transform.Find("Spikes")!.Entity;
        // Two full turns of the clip's length without the player: the spikes don't run before
        // someone has entered.
        _w.Seconds(3);
        Assert.False(spikes.ActiveSelf);
        _w.PlacePlayer(new Vector2(-33, 0));
        _w.Frames(2);
        _w.PlacePlayer(new Vector2(-20, 0)); // and away again: it goes on
        var seen = new List<bool>();
        // Waits, not moments: they add up to 0.5, 0.9, 1.3, 1.6, 2.0 and 2.4 seconds. The spikes
        // are out from about 0.7 to 1.2 and again 1.5 later, so the second and the last look find
        // them.
        foreach (var t in new[] { 0.5f, 0.4f, 0.4f, 0.3f, 0.4f, 0.4f })
        {
            _w.Seconds(t);
            seen.Add(spikes.ActiveSelf);
        }
        // 0.5 hidden, 0.9 out, 1.3 hidden, 1.6 hidden, 2.0 hidden again... out at 2.2-2.7 of the clip's second turn
        Assert.Equal(new[] { false, true, false, false, false, true }, seen.Take(6));
    }

    [Theory]
    [InlineData(TrampScript.E_TrampType.LandMonster)]
    [InlineData(TrampScript.E_TrampType.BarrelRoll)]
    [InlineData(TrampScript.E_TrampType.BarrelBreak)]
    public void A_ground_trap_of_any_other_kind_never_attacks(TrampScript.E_TrampType kind)
    {
        var trap = _w.Spawn("ThornTrap", new Vector2(-30, 0));
        // Set before the first step, so the trap has its new kind by the time the player comes
        // near.
        trap.GetComponent<TrampScript>()!.TrampType = kind;
        _w.PlacePlayer(new Vector2(-31, 0));
        _w.Seconds(2);
        Assert.False(trap.GetComponent<TrampScript>()!.isStartAttack);
        Assert.False(trap.GetComponent<Animator>()!.GetBool("attack"));
    }

    [Theory]
    [InlineData(1f, 90f)]
    [InlineData(-1f, -90f)]
    [InlineData(1.5f, -90f)]
    public void A_crossbow_turns_its_bolt_by_its_mirroring(float scaleX, float rotation)
    {
        var bow = _w.Spawn("Crossbow", new Vector2(-30, 30));
        bow.Transform.LocalScale = new Vector2(scaleX, 1);
        _w.Frames(2);
        // Fired directly, without arming the bow, so exactly one bolt exists and Single can fetch
        // it. It starts 0.4 above the bow.
        bow.GetComponent<Crossbow>()!.pushBullet();
        var bolt = Runtime.FindAll<bullet_thorn>().Single();
        Assert.Equal(rotation, bolt.Transform.Rotation, 3);
        Assert.Equal(new Vector2(-30, 30.4f), bolt.Transform.Position);
    }

    [Fact]
    public void Any_hit_breaks_a_crossbow_once_and_it_is_gone_three_tenths_later()
    {
        var bow = _w.Spawn("Crossbow", new Vector2(-30, 30));
        var c = bow.GetComponent<Crossbow>()!;
        _w.Frames(2);
        bow.SendMessage("Behit", EnemyWorld.Hit(EnemyWorld.Marker(new Vector2(-31, 30)).Transform));
        // Three blows with no step between them: the first sets Broken, and the others must add
        // neither a second sound nor a later removal.
        bow.SendMessage("Die");
        bow.SendMessage("Behit", EnemyWorld.Hit(EnemyWorld.Marker(new Vector2(-31, 30)).Transform));
        Assert.True(c.Broken);
        Assert.Equal(1, _w.W.Played("CutWood"));
        _w.Seconds(0.26f);
        Assert.True(bow.Alive);
        _w.Seconds(0.1f);
        Assert.False(bow.Alive);
    }

    [Fact]
    public void A_cocoon_hatches_one_spider_under_two_blasts_and_a_touch()
    {
        var holder = _w.Spawn("SpiderCocoon", new Vector2(-30, 3));
        // The cocoon's script sits on the child, while the whole holder is to be removed after
        // hatching.
        var cocoon = holder.Transform.GetChild(0).Entity;
        _w.Frames(2);
        var blast = _w.W.Host.Content.LoadTemplate("PlayerBom")!;
        // Two blasts in the same spot and then the player's touch give three reasons to hatch; a
        // single spider shows that IsAlive is spent by the first.
        Runtime.Instantiate(blast, cocoon.Transform.Position, 0f);
        Runtime.Instantiate(blast, cocoon.Transform.Position, 0f);
        _w.Frames(2);
        _w.PlacePlayer(cocoon.Transform.Position - new Vector2(0, 0.5f));
        _w.Frames(3);
        Assert.False(cocoon.GetComponent<spiderSwith>()!.IsAlive);
        Assert.Equal(1, Alive<EnemySpider>());
        _w.Seconds(1.05f);
        Assert.False(holder.Alive);
    }

    [Fact]
    public void A_cocoon_without_a_holder_removes_itself_and_a_sword_hit_of_no_damage_hatches_nothing()
    {
        var holder = _w.Spawn("SpiderCocoon", new Vector2(-30, 3));
        var cocoon = holder.Transform.GetChild(0).Entity;
        // Cut loose, the cocoon has no parent to remove, so it removes itself and the old holder
        // must survive.
        cocoon.Transform.SetParent(null, keepWorld: true);
        _w.Frames(2);
        // A hit of 0 damage leaves it alive; the Die message below is what hatches it.
        cocoon.SendMessage("Behit", EnemyWorld.Hit(EnemyWorld.Marker(new Vector2(-31, 3)).Transform, 0f));
        Assert.True(cocoon.GetComponent<spiderSwith>()!.IsAlive);
        cocoon.SendMessage("Die");
        _w.Seconds(1.05f);
        Assert.False(cocoon.Alive);
        Assert.True(holder.Alive);
        Assert.Equal(1, Alive<EnemySpider>());
    }

    [Fact]
    public void A_chimney_left_for_ten_minutes_keeps_a_bounded_number_of_objects()
    {
        _w.Spawn("Chimney", new Vector2(-30, 0));
        _w.Seconds(5);
        // Taken after 5 seconds, when thorns are already in the air, so that the later count is
        // compared with normal running and not with an empty start.
        int before = Runtime.FindAll<Transform>().Count;
        int most = 0;
        // 120 rounds of 5 seconds make the ten minutes, in coarser steps of 0.05.
        for (int i = 0; i < 120; i++)
        {
            _w.W.Host.StepSeconds(5, 0.05f);
            most = Math.Max(most, Alive<ThornBullet>());
        }
        // 3 / 1.3 is about 2.3, so two or three thorns are alive at once.
        Assert.InRange(most, 1, 3); // 3 s each, one every 1.3 s
        // The leeway of 3 allows for a different number of thorns in flight at the two counts;
        // anything left behind by each thorn would go far beyond it.
        Assert.InRange(Runtime.FindAll<Transform>().Count, before - 3, before + 3);
    }

    /// <summary>
    /// Each row holds x, y and the expected degrees. Up is 0, left turns are positive and right
    /// turns negative, so (1, 0) gives -90 and (-1, 1) gives 45. A zero vector has no direction and
    /// gives 0.
    /// </summary>
    public static TheoryData<float, float, float> SpearAngles => new()
    {
        { 1, 0, -90 }, { 0, 1, 0 }, { -1, 1, 45 }, { 0, -1, 180 }, { 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(SpearAngles))]
    public void The_spear_turns_to_the_signed_angle_from_up(float x, float y, float degrees) =>
        Assert.Equal(degrees, TrapKit.SignedAngleFromUp(new Vector2(x, y)), 3);

    [Fact]
    public void A_spear_flies_at_its_mark_stops_in_the_ground_once_and_relaunches_on_re_entry()
    {
        var spear = _w.Spawn("weapon_spear", new Vector2(-20, 3));
        var s = spear.GetComponent<weapon_spear>()!;
        spear.Transform.Find("target")!.Position = new Vector2(-26, -3); // 45 degrees down and left
        _w.Frames(1);
        // The same offset as from the spear at (-20, 3) to the target at (-26, -3).
        s.direction = new Vector2(-6, -6);
        s.Triggered = true;
        _w.Frames(2);
        // The flag is used up by the launch, which is why it can be set again further down.
        Assert.False(s.Triggered);
        // Down and left lies 135 degrees from up, positive because it is on the left.
        Assert.Equal(135f, spear.Transform.Rotation, 2);
        // The speed is 0.7 of the offset on each axis, here 4.2 to the left; one decimal is
        // compared.
        Assert.Equal(0.7f * 6, -s.RB!.Velocity.X, 1);
        Assert.True(_w.W.StepUntil(() => !s.RB.Simulated, 2)); // in the ground
        Assert.Equal(0, s.allowCount);
        s.Triggered = true; // the zone again: another push and another removal
        _w.Frames(2);
        Assert.True(spear.Alive);
        _w.Seconds(3.1f);
        Assert.False(spear.Alive);
    }

    public enum Hit { Ground, Player, Shield, Other }

    [Theory]
    [InlineData(Hit.Ground, 3, true)]
    [InlineData(Hit.Player, 7, true)]
    [InlineData(Hit.Shield, 15, false)]
    [InlineData(Hit.Other, 9, false)]
    public void A_thorn_sticks_in_the_ground_and_the_player_is_turned_away_by_a_hit_box_and_passes_the_rest(Hit kind, int layer, bool sticks)
    {
        var target = new Entity("target") { Layer = layer };
        target.Transform.Position = new Vector2(-30, 10);
        // The box reaches from y 9.5 to 10.5, so the thorn rising from y 8 meets it after 1.5
        // units.
        target.AddComponent<BoxCollider>().Size = new Vector2(2, 1);
        var told = target.AddComponent<Told>();
        var thorn = _w.Spawn("bullet_thorn", new Vector2(-30, 8));
        // Far shorter than the thorn's own life of four seconds, so a thorn gone by now was ended
        // by the contact.
        bool gone = _w.W.StepUntil(() => !thorn.Alive, 0.6f);
        Assert.Equal(kind != Hit.Other, gone);
        // The flying thorn isn't kept: another object, without movement, takes its place, and that
        // one is gone within 3.1 seconds.
        Assert.Equal(sticks ? 1 : 0, Alive<bullet_thorn_noMove>());
        Assert.Equal(kind == Hit.Shield ? 1 : 0, told.Count);
        if (kind == Hit.Other) return;
        if (sticks) { _w.Seconds(3.1f); Assert.Equal(0, Alive<bullet_thorn_noMove>()); }
    }

    /// <summary>
    /// Stands in for whatever carries a hit box. The game code can't know this private type, so
    /// BehitTrue is found by its name and must keep it.
    /// </summary>
    private sealed class Told : Component
    {
        public int Count;
        public void BehitTrue(Transform _) => Count++;
    }

    [Fact]
    public void A_thorn_that_meets_nothing_is_gone_after_four_seconds()
    {
        var thorn = _w.Spawn("bullet_thorn", new Vector2(-30, 20));
        // 3.9 and then 4.1 seconds in all, on either side of the four.
        _w.Seconds(3.9f);
        Assert.True(thorn.Alive);
        _w.Seconds(0.2f);
        Assert.False(thorn.Alive);
    }

    [Fact]
    public void A_sinking_platform_sinks_one_and_a_half_once_and_a_falling_one_drops_under_the_player()
    {
        var slab = _w.Spawn("SlowFall", new Vector2(-30, 2));
        _w.Frames(2);
        _w.PlacePlayer(new Vector2(-30, 2.6f));
        _w.Seconds(1);
        // Put back on top for a second landing, which must not make the slab sink again: from y 2
        // it goes down 1.5 to 0.5 and no further.
        _w.PlacePlayer(new Vector2(-30, 2.6f));
        _w.Seconds(3.5f);
        Assert.Equal(0.5f, slab.Transform.Position.Y, 2);
        _w.PlacePlayer(new Vector2(-20, 0));
        // With the player gone the slab stays down; it doesn't climb back.
        _w.Seconds(4.5f);
        Assert.Equal(0.5f, slab.Transform.Position.Y, 2);
        var s = slab.GetComponent<SlowFall>()!;
        var body = slab.GetComponent<Rigidbody>();
        // Called directly to check that falling reuses the slab's present body and only turns its
        // gravity on.
        s.startFall();
        Assert.Same(body, slab.GetComponent<Rigidbody>()); // gets the body it has
        Assert.Equal(1f, body!.GravityScale);

        var plank = _w.Spawn("platform_4", new Vector2(-15, 3));
        _w.Frames(2);
        _w.PlacePlayer(new Vector2(-15, 3.4f));
        _w.Frames(3);
        Assert.Equal(1f, plank.GetComponent<Rigidbody>()!.GravityScale);
    }

    [Fact]
    public void A_pushed_barrel_breaks_on_the_death_line_without_telling_anyone_and_once_in_a_frame()
    {
        var line = _w.Spawn("DeathLine", new Vector2(-30, -1.5f));
        // Shrunk to a hundredth of its width, to keep the line's reach close to x -30, where the
        // barrel comes down. The player loses the ground as well once it is switched off.
        line.Transform.LocalScale = new Vector2(0.01f, 1);
        var barrel = _w.Spawn("barret", new Vector2(-30, 3));
        // Held on to because Die is called on it after its entity has gone.
        var b = barrel.GetComponent<barret>()!;
        _w.Frames(2);
        // Over a hole in the strip: take the ground away under it.
        _w.W.Ground.SetActive(false);
        Assert.True(_w.W.StepUntil(() => !barrel.Alive, 2));
        b.Die(); // a blast in the same frame
        _w.Frames(1);
        // The fall and the late Die together leave one break effect, which clears itself away
        // within about a second.
        Assert.Single(Runtime.FindAll<Transform>(), t => t.Entity.Name.StartsWith("BarrelBreakFx"));
        _w.Seconds(1.05f);
        Assert.DoesNotContain(Runtime.FindAll<Transform>(), t => t.Entity.Name.StartsWith("BarrelBreakFx"));
    }

    [Fact]
    public void A_hidden_slime_runs_left_first_and_turns_only_past_its_point()
    {
        var trap = _w.Spawn("LandMonster", new Vector2(-20, 0));
        var slime = trap.Transform.Find("Slime")!;
        var m = slime.Entity.GetComponent<LandMonster>()!;
        _w.Frames(2);
        m.Triggered = true;
        float least = 0;
        // Steps until the slime turns, at most 200 * 0.02 = 4 seconds, and keeps the smallest
        // local x, the furthest point it reached on the left.
        for (int i = 0; i < 200 && !m.faceIsRight; i++) { _w.W.Host.Step(0.02f); least = Math.Min(least, slime.LocalPosition.X); }
        Assert.True(m.faceIsRight);
        Assert.InRange(least, -6.1f, -6f); // overshoots PointL by up to a step
        // Facing right is not yet moving right; the half second shows that the speed follows the
        // turn.
        _w.Seconds(0.5f);
        Assert.True(m.RB!.Velocity.X > 0);
    }

    [Fact]
    public void A_thorn_door_with_fewer_than_three_levels_above_puts_its_puff_at_the_highest()
    {
        var door = _w.Spawn("ThornDoor", new Vector2(-30, 0));
        var sensor = door.Transform.Find("Frame/Sensor")!;
        // Takes the Frame level out of the chain while the sensor keeps its place in the world, so
        // the enemy below still meets it.
        sensor.SetParent(door.Transform, keepWorld: true); // now two levels: door, sensor
        _w.Frames(2);
        var enemy = new Entity("enemy") { Layer = 6 };
        // Without gravity the enemy stays at the sensor's height instead of dropping to the ground
        // before the contact is seen.
        enemy.AddComponent<Rigidbody>().GravityScale = 0;
        enemy.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        enemy.Transform.Position = new Vector2(-30, 0.8f);
        _w.Frames(3);
        Assert.Contains(door.Transform.Children, c => c.Entity.Name.StartsWith("Puff"));
        _w.Seconds(0.55f);
        // Alive is asked as well, so a puff already destroyed but still listed among the children
        // does not count.
        Assert.DoesNotContain(door.Transform.Children, c => c.Entity.Name.StartsWith("Puff") && c.Entity.Alive);
    }
}
