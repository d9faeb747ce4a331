/*
 * Checks what makes enemies and what clears them away: a nest that pushes out slimes, a den that
 * lets out boars, and the player's blasts and hanging bottle. Each test gets its own EnemyWorld,
 * places spawners and enemies by x, and steps until their children appear or die. Spawned enemies
 * are children of their spawner, so the tests count them through its Transform, and a nest that is
 * removed takes its slimes with it. The nest tests that need a steady supply fix EnemyKit.Random
 * before the spawn.
 */
using Engine;
using Engine.Animation;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game.Tests.Enemies;

/// <summary>The slime nest, the boar den and the player's blasts, on the real templates beside the real player.</summary>
public sealed class SpawnerTests : IDisposable
{
    /// <summary>
    /// At -38 the player stands 18 units from the nests at -20, out of the slimes' chase range of
    /// ten.
    /// </summary>
    private readonly EnemyWorld _w = new(playerAt: new Vector2(-38, 0));

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Treats points less than 0.01 apart as equal; the constant hash keeps that consistent for
    /// near values.
    /// </summary>
    private sealed class VecClose : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>
    /// Counts only children that carry EnemySlime, because the nest also has children of its own. A
    /// dead slime counts until its entity is removed.
    /// </summary>
    private int Slimes(SlimeCreator nest) => nest.Transform.Children.Count(c => c.Entity.GetComponent<EnemySlime>() != null);

    [Fact]
    public void A_nest_fills_to_six_slimes_and_pushes_along_its_world_placed_direction()
    {
        EnemyKit.Random = new EnemyWorld.SteadyRolls(5); // a push armed at every step with room
        var nest = _w.Spawn("SlimeCreator", new Vector2(-20, 0)).GetComponent<SlimeCreator>()!;
        _w.Frames(1);
        Assert.True(nest.FaceRight);
        Assert.Equal(Vector2.Zero, nest.force); // the first step's size is still 0
        _w.Frames(1);
        var p = nest.Transform.Position;
        // The direction comes from the nest's place in the world, not from its facing: at (-20, 0)
        // it is (-19, -100), which scaled to length 300 gives about (-56, -295).
        var expected = Vector2.Normalize(new Vector2(p.X + 1, p.Y - 100)) * 300;
        Assert.Equal(expected.X, nest.force.X, 3);
        Assert.Equal(expected.Y, nest.force.Y, 3);

        // The first slime: the nest's child, pushed once by that force over one step.
        Assert.True(_w.W.StepUntil(() => Slimes(nest) == 1, 5f));
        var first = nest.Transform.Children.Select(c => c.Entity.GetComponent<EnemySlime>()).First(s => s != null)!;
        // Made a unit to the right of the nest, on the side it faces.
        Assert.Equal(p.X + 1, first.Transform.Position.X, 0);

        // The highest count is kept frame by frame, since a brief seventh slime would not show in
        // the count at the end.
        int most = 0;
        for (int i = 0; i < 10 * 50; i++)
        {
            _w.Frames(1);
            most = Math.Max(most, Slimes(nest));
        }
        Assert.Equal(6, most);
        // With the nest's own children added, this also shows that nothing else has gathered under
        // it.
        Assert.Equal(SlimeCreator.OwnChildren + 6, nest.Transform.ChildCount);
        Assert.False(nest.GetComponent<Animator>()!.IsInState("push"));

        // One gone: room for one more.
        first.Die();
        // Both conditions are needed: the dead slime still counts as a child until it is removed,
        // so six alone could be true before any replacement came.
        Assert.True(_w.W.StepUntil(() => Slimes(nest) == 6 && !first.Entity.Alive, 8f));
    }

    [Fact]
    public void A_left_facing_nest_pushes_its_slimes_out_on_its_left()
    {
        var e = _w.Spawn("SlimeCreator", new Vector2(-20, 0));
        // Mirrored before the first step, so the nest works out its facing from the negative
        // scale.
        e.Transform.LocalScale = new Vector2(-1, 1);
        var nest = e.GetComponent<SlimeCreator>()!;
        Assert.True(_w.W.StepUntil(() => Slimes(nest) == 1, 6f));
        Assert.False(nest.FaceRight);
        var slime = nest.GetComponentInChildren<EnemySlime>()!;
        // More than half a unit to the left, so the slime came out on the mirrored side and not at
        // the centre.
        Assert.True(slime.Transform.Position.X < -20.5f);
    }

    [Fact]
    public void The_big_blast_kills_every_kind_in_its_reach_and_breaks_the_nest_which_takes_its_slimes()
    {
        EnemyKit.Random = new EnemyWorld.SteadyRolls(5); // a push armed at every step with room
        var nest = _w.Spawn("SlimeCreator", new Vector2(-20, 0)).GetComponent<SlimeCreator>()!;
        Assert.True(_w.W.StepUntil(() => Slimes(nest) >= 2, 6f));
        var made = nest.GetComponentsInChildren<EnemySlime>();
        // Brought back beside the nest and stopped, since the push may have carried them out of
        // the blast's reach.
        foreach (var s in made) { s.Transform.Position = new Vector2(-20.5f, 0); s.GetComponent<Rigidbody>()!.Velocity = Vector2.Zero; }
        // One of each kind, all within 1.5 units of the blast at -20.
        var kinds = new (string Template, float X)[]
        {
            ("EnemySlime", -21.5f), ("EnemySlimeH", -18.5f), ("EnemyGoblinRider", -19f), ("EnemySpider", -21f), ("EnemyLand", -20f),
            ("Enemy_goblin_spear", -19.5f), ("EnemyArcher", -20.5f), ("EnemySky1", -20f), ("EnemyBigBoar", -21.2f),
        };
        var enemies = kinds.Select(k => _w.Spawn(k.Template, new Vector2(k.X, 0.2f))).ToList();
        // Only 0.8 units from the blast, so its survival is not a matter of distance.
        var spitter = _w.Spawn("EnemySlimeB", new Vector2(-19.2f, 0));
        _w.Frames(2);
        _w.Spawn("PlayerWeaponBom", new Vector2(-20, 0.5f));
        _w.Frames(3);
        foreach (var (e, k) in enemies.Zip(kinds))
        {
            // The component usually bears its template's name, but EnemyBigBoar runs on
            // EnemyGoblinRider. The flag is called IsLive on some kinds and IsAlive on others, so
            // both names are passed.
            var alive = EnemyWorld.Field<bool>(e.Components.First(c => c.GetType().Name == k.Template || (k.Template == "EnemyBigBoar" && c is EnemyGoblinRider)), "IsLive", "IsAlive");
            Assert.False(alive, k.Template + " lived through the blast");
        }
        Assert.All(made, s => Assert.False(s.IsLive));
        Assert.False(nest.IsLive);
        Assert.True(nest.GetComponent<Animator>()!.GetBool("break"));
        _w.Seconds(0.5f);
        Assert.Empty(Runtime.FindAll<PlayerWeaponBom>()); // 0.3 s
        // The broken nest stays while its break plays: still there after half a second, gone after
        // a full one.
        Assert.True(nest.Entity.Alive);
        _w.Seconds(0.5f);
        Assert.False(nest.Entity.Alive);
        // Removed along with the nest, as its children.
        Assert.All(made, s => Assert.False(s.Entity.Alive));
        Assert.True(spitter.Alive); // a spitter answers no blast
    }

    [Fact]
    public void The_small_blast_kills_what_it_meets_in_its_first_step_on_the_enemies_layer_and_alone_does_not_stay()
    {
        // Two enemies half a unit either side of the blast, and a third five units off that must
        // live.
        var a = _w.Spawn("EnemySlime", new Vector2(-20.5f, 0)).GetComponent<EnemySlime>()!;
        var b = _w.Spawn("EnemySpider", new Vector2(-19.5f, 0)).GetComponent<EnemySpider>()!;
        var far = _w.Spawn("EnemySlime", new Vector2(-15f, 0)).GetComponent<EnemySlime>()!;
        _w.Frames(2);
        var bom = _w.Spawn("PlayerBom", new Vector2(-20, 0.4f));
        _w.Frames(2);
        Assert.False(a.IsLive);
        Assert.False(b.IsAlive);
        // Having hit something, it goes within two frames instead of lasting out its lifetime.
        Assert.False(bom.Alive);

        // Made with nothing in reach, it lapses by itself.
        var lone = _w.Spawn("PlayerBom", new Vector2(-30, 8));
        _w.Seconds(PlayerBom.Lifetime + 0.1f);
        Assert.False(lone.Alive);
        Assert.True(far.IsLive);
    }

    [Fact]
    public void A_hanging_bottle_drops_when_the_player_comes_near_and_its_blast_clears_a_group_of_slimes()
    {
        var slimes = new[] { -20.8f, -20f, -19.2f }.Select(x => _w.Spawn("EnemySlime", new Vector2(x, 0)).GetComponent<EnemySlime>()!).ToList();
        var bottle = _w.Spawn("HangingBottle", new Vector2(-20, 4));
        _w.Frames(1);
        foreach (var s in slimes) s.TargetPlayer = null; // blind, they stay in a group
        _w.Seconds(1f);
        // The player at -38 is still outside the zone around -32, so the bottle must hang where it
        // was made.
        Assert.Equal(4f, bottle.Transform.Position.Y, 2);
        Assert.Equal(new Vector2(-32, 1), bottle.Transform.Find("Zone")!.Position, new VecClose()); // 12 ahead of it on the player's way
        _w.Player.Transform.Position = new Vector2(-32, 0);
        // HP 0 means the bottle has broken; the frames after it give the blast time to reach the
        // slimes.
        Assert.True(_w.W.StepUntil(() => bottle.GetComponent<MolotovCocktail>()!.HP == 0, 2f));
        _w.Frames(3);
        Assert.All(slimes, s => Assert.False(s.IsLive));
    }

    [Theory]
    [InlineData(10f, 3)]   // in range: one every 2 s after the first 4 s, up to the cap
    [InlineData(-5f, 0)]   // the player on its right
    [InlineData(0.5f, 0)]  // within a unit
    [InlineData(20f, 0)]   // 20 or more away
    public void The_den_lets_boars_out_only_while_the_player_is_one_to_twenty_units_on_its_left(float playerLeftOfIt, int boars)
    {
        var den = _w.Spawn("BigBoarCreator", new Vector2(-25, 0)).GetComponent<BigBoarCreator>()!;
        // Positive means to the left of the den: 10 puts the player at -35, -5 puts it at -20 on
        // the right.
        _w.Player.Transform.Position = new Vector2(-25 - playerLeftOfIt, 0);
        // With its body switched off, the player neither falls nor gets pushed out of the tested
        // distance.
        _w.Player.GetComponent<Rigidbody>()!.Simulated = false;
        foreach (var b in _w.Player.GetComponentsInChildren<Collider>()) b.Enabled = false; // no strike ends the stay
        // The checks bracket the first release: none at 3.9 s, one at 4.1 s.
        _w.Seconds(3.9f);
        Assert.Equal(0, den.Transform.ChildCount);
        _w.Seconds(0.2f);
        // Only the first boar can be out yet, so the expected number is cut to 1; the theory's 3
        // is not reached in this test.
        Assert.Equal(Math.Min(boars, 1), den.Transform.ChildCount);
        // Out of range, ten more seconds must bring nothing either, which rules out a release that
        // is merely late.
        if (boars == 0) { _w.Seconds(10f); Assert.Equal(0, den.Transform.ChildCount); return; }
        var first = den.Transform.GetChild(0);
        Assert.InRange(first.Position.X, -27f, -26f); // made a unit to its left, and off at once
        _w.Seconds(2f);
        Assert.Equal(2, den.Transform.ChildCount);
    }

    [Fact]
    public void A_long_stay_in_front_of_the_den_never_fills_the_level_and_fallen_boars_are_taken_away()
    {
        var den = _w.Spawn("BigBoarCreator", new Vector2(-25, 0)).GetComponent<BigBoarCreator>()!;
        // Eight units to the left, inside the range, so the den keeps trying for the whole run.
        _w.Player.Transform.Position = new Vector2(-33, 0);
        _w.Player.GetComponent<Rigidbody>()!.Simulated = false;
        foreach (var b in _w.Player.GetComponentsInChildren<Collider>()) b.Enabled = false;
        int most = 0;
        for (int i = 0; i < 60 * 50; i++)
        {
            _w.Frames(1);
            most = Math.Max(most, den.LiveBoars());
        }
        // Equality shows two things: the den does reach its cap, and it never goes over it.
        Assert.Equal(BigBoarCreator.MaxBoars, most);
        var boar = den.Transform.GetChild(0);
        // Put far below the ground, as if it had fallen out of the level.
        boar.Position = new Vector2(-30, -40);
        _w.Frames(2);
        Assert.False(boar.Entity.Alive);
        // Its place is free again: the den returns to the cap with a new boar, and the old one is
        // no longer among its children.
        Assert.True(_w.W.StepUntil(() => den.LiveBoars() == BigBoarCreator.MaxBoars && !den.Transform.Children.Contains(boar), 3f));
    }
}
