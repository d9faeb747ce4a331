/*
 * Plays each prop against the real player on the test strip: props are spawned from their
 * templates, the player is put on or near them, and frames or seconds are stepped until the effect
 * shows. Contacts are only noticed while the world is stepped, so a move of the player has to be
 * followed by a few frames before anything is asserted. Delays are checked from both sides where
 * the moment matters, with one look just before it and one just after. Most tests share the world
 * in _w, which is built anew for each test and disposed after it.
 */
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Tests.Enemies;
using Microsoft.Xna.Framework;

namespace Game.Tests.Props;

/// <summary>The jar puzzle, the barrels, the cart, the bottle and the pick-ups.</summary>
public sealed class PropTests : IDisposable
{
    /// <summary>
    /// The player starts at x -10, and most props are spawned at -20 or further left, so they stay
    /// untouched until a test moves the player.
    /// </summary>
    private readonly PropWorld _w = new(new Vector2(-10, 0));

    public void Dispose() => _w.Dispose();

    private string WeaponLabel => _w.Player.Weapon!.Label;

    /// <summary>
    /// The position alone decides what is visited; thing only names it for the reader, so the point
    /// passed in must be where that prop stands.
    /// </summary>
    private void Visit(Entity thing, Vector2 at)
    {
        _w.PlacePlayer(at);
        _w.Frames(3);
        _ = thing;
    }

    /// <summary>
    /// Steps off to x -20, clear of the props at -25 and -30, and waits until they have seen the
    /// player go. A jar or item that answers once per visit needs this before the next one.
    /// </summary>
    private void Leave() { _w.PlacePlayer(new Vector2(-20, 0)); _w.Frames(3); }

    /// <summary>
    /// Needs the head anchor, which _w is built with; without it ItemTips is null.
    /// </summary>
    private int ItemTipCount => _w.ItemTips!.Transform.ChildCount;

    [Fact]
    public void The_jar_puzzle_empty_jar_then_source_then_source_again_and_an_ordinary_weapon()
    {
        _w.Player.Weapon!.SetCategoryAndLabel("weapon", "weapon_1");
        // Remembered before any jar is touched, to show at the end that the stored weapon is left
        // alone while the label changes.
        var saved = DataBaseManager.Instance.PlayerStatusInfo.CurrentWeapon;
        var source = _w.Spawn("JarFull", new Vector2(-30, 0));
        _w.Frames(2);
        Assert.True(_w.W.Logged("我来了"));

        // The source with an ordinary weapon: you need a container.
        Visit(source, new Vector2(-30, 0));
        Assert.Equal("weapon_1", WeaponLabel);
        Assert.Contains(jar.NeedContainer, _w.W.Toasts());
        _w.Seconds(1.1f);
        Assert.DoesNotContain(jar.NeedContainer, _w.W.Toasts());
        Leave();

        var empty = _w.Spawn("JarEmpty", new Vector2(-25, 0));
        _w.Frames(2);
        // The empty jar is used up by the visit: the held label changes, the jar's entity is
        // removed and one tip appears over the head, gone again within 0.7 seconds.
        Visit(empty, new Vector2(-25, 0));
        Assert.Equal(jar.EmptyJar, WeaponLabel);
        Assert.False(empty.Alive);
        Assert.Equal(1, ItemTipCount);
        Assert.NotNull(_w.ItemTips!.Transform.GetChild(0).GetChild(0).Entity.GetComponent<Image>()!.Sprite);
        _w.Seconds(0.7f);
        Assert.Equal(0, ItemTipCount);

        // Now the label is the empty jar's, so the same source that refused weapon_1 fills it. The
        // source itself stays, ready for the third visit.
        Visit(source, new Vector2(-30, 0));
        Assert.Equal(jar.FullJar, WeaponLabel);
        Assert.Equal(1, ItemTipCount);
        Assert.True(source.Alive);
        _w.Seconds(0.2f);
        // Still standing there: the jar waits for the player to leave before it answers again.
        Assert.DoesNotContain(jar.AlreadyFull, _w.W.Toasts());
        Leave();
        Visit(source, new Vector2(-30, 0));
        Assert.Contains(jar.AlreadyFull, _w.W.Toasts());
        Assert.Equal(saved, DataBaseManager.Instance.PlayerStatusInfo.CurrentWeapon); // only the sprite changed
    }

    [Fact]
    public void The_water_barrel_fills_the_jar_whatever_was_held()
    {
        // An ordinary weapon, with which the jar source refuses to help; the barrel makes no such
        // demand.
        _w.Player.Weapon!.SetCategoryAndLabel("weapon", "weapon_2");
        var barrel = _w.Spawn("WaterBarrel", new Vector2(-30, 0));
        _w.Frames(2);
        Visit(barrel, new Vector2(-30, 0));
        Assert.Equal(jar.FullJar, WeaponLabel);
    }

    /// <summary>
    /// The push goes away from the attacker: one standing at -1, to the left, sends the barrel off
    /// at +5, and one on the right at -5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 5f)]
    [InlineData(1f, -5f)]
    public void A_sword_hit_knocks_a_barrel_away_and_up_and_it_breaks_after_three_tenths(float attackerSide, float vx)
    {
        var barrel = _w.Spawn("Barrel", new Vector2(-30, 0));
        _w.Frames(3);
        var attacker = EnemyWorld.Marker(barrel.Transform.Position + new Vector2(attackerSide, 0));
        // The message is handled at once, and the velocity is read before another step, so gravity
        // has not yet changed it and the comparison can be exact.
        barrel.SendMessage("Behit", EnemyWorld.Hit(attacker.Transform));
        var body = barrel.GetComponent<Rigidbody>()!;
        Assert.Equal(new Vector2(vx, 4), body.Velocity);
        Assert.True(barrel.GetComponent<Engine.Animation.Animator>()!.GetBool("break"));
        Assert.True(barrel.Transform.GetChild(0).Entity.GetComponent<Engine.Particles.ParticleEmitter>()!.IsPlaying);
        // Looks at 0.26 and then at 0.36 seconds, which brackets the removal at 0.3.
        _w.Seconds(0.26f);
        Assert.True(barrel.Alive);
        _w.Seconds(0.1f);
        Assert.False(barrel.Alive);
        Assert.Equal(1, _w.W.Played("CutWood"));
    }

    [Fact]
    public void The_player_s_sword_and_a_bottle_s_blast_both_break_barrels()
    {
        // The real swing, facing right at a barrel just ahead.
        var hit = _w.Spawn("Barrel", new Vector2(-9.2f, 0));
        // Twenty units from the player, out of the sword's reach, so only the bottle's blast can
        // break this one.
        var blasted = _w.Spawn("Barrel", new Vector2(-30, 0));
        _w.Player.Weapon!.SetCategoryAndLabel("weapon", "weapon_1");
        _w.Frames(3);
        _w.Player.AttackButton();
        _w.Frames(10);
        Assert.True(hit.GetComponent<Engine.Animation.Animator>()!.GetBool("break"));

        var bottle = _w.Spawn("MolotovCocktail", new Vector2(-30, 3));
        // HP falls to 0 at the burst, while the bottle's entity lives on for a moment and can
        // still be read.
        Assert.True(_w.W.StepUntil(() => bottle.GetComponent<MolotovCocktail>()!.HP == 0, 2));
        _w.Frames(3);
        Assert.True(blasted.GetComponent<Engine.Animation.Animator>()!.GetBool("break"));
        // Long enough for both the broken barrel and the burst bottle to be removed.
        _w.Seconds(0.6f);
        Assert.False(blasted.Alive);
        Assert.False(bottle.Alive);
    }

    [Fact]
    public void A_bottle_bursts_once_into_its_blast_and_is_gone_half_a_second_later()
    {
        var bottle = _w.Spawn("MolotovCocktail", new Vector2(-30, 2));
        var b = bottle.GetComponent<MolotovCocktail>()!;
        _w.Frames(5);
        var v = b.RB!.Velocity;
        // The bottle is turned to its flight direction plus a quarter turn. Falling straight down
        // its velocity has an angle of -90 degrees, so its rotation is 0.
        Assert.Equal(MathHelper.ToDegrees(MathF.Atan2(v.Y, v.X)) + 90f, bottle.Transform.Rotation, 1);
        Assert.True(_w.W.StepUntil(() => b.HP == 0, 2));
        Assert.Single(bottle.GetComponentsInChildren<PlayerBom>());
        // The burst takes the body out of the simulation, so the bottle stays where it broke.
        Assert.False(b.RB!.Simulated);
        Assert.Equal(1, _w.W.Played("SlimeBomb"));
        // A second contact during the half second does nothing.
        var ground2 = new Entity("more ground") { Layer = 3 };
        ground2.Transform.Position = bottle.Transform.Position;
        // Laid right over the burst bottle on the layer given above, so that a repeated contact
        // would show as a second blast or a second sound.
        ground2.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
        _w.Frames(3);
        Assert.Single(bottle.GetComponentsInChildren<PlayerBom>());
        Assert.Equal(1, _w.W.Played("SlimeBomb"));
        _w.Seconds(0.5f);
        Assert.False(bottle.Alive);
    }

    [Fact]
    public void A_hanging_barrel_drops_when_its_zone_is_entered_and_stops_on_the_player()
    {
        var barrel = _w.Spawn("BarrelHanging", new Vector2(-10, 4));
        _w.Frames(3);
        var body = barrel.GetComponent<Rigidbody>()!;
        // Without gravity the barrel hangs in the air; entering its zone is what sets the scale to
        // 1.
        Assert.Equal(0f, body.GravityScale);
        _w.PlacePlayer(new Vector2(-11.6f, 0)); // in the zone to the barrel's left
        _w.Frames(3);
        Assert.Equal(1f, body.GravityScale);
        // Directly under the falling barrel. It stops by leaving the simulation on contact, and
        // unlike a barrel that has been hit it isn't removed.
        _w.PlacePlayer(new Vector2(-10, 0));
        Assert.True(_w.W.StepUntil(() => !body.Simulated, 2));
        Assert.True(barrel.Alive);
        Assert.True(_w.Player.IsCrying); // it is a danger
    }

    [Fact]
    public void A_rolling_barrel_rolls_left_at_five_once_set_off()
    {
        var barrel = _w.Spawn("BarrelRoll", new Vector2(-25, 0));
        _w.Frames(3);
        var roll = barrel.GetComponent<BarrelRoll>()!;
        Assert.False(roll.Triggered);
        // Eight units to the barrel's left, on the side it will roll towards.
        _w.PlacePlayer(new Vector2(-33, 0));
        _w.Frames(3);
        Assert.True(roll.Triggered);
        _w.Frames(5);
        Assert.Equal(-5f, roll.RB!.Velocity.X, 2);
    }

    [Fact]
    public void The_cart_carries_the_player_between_its_points()
    {
        var cart = _w.Spawn("Trolley", new Vector2(-36, 0));
        var t = cart.GetComponent<Trolley>()!;
        // Slightly above the cart, so the player drops onto it; the wait is for both the cart's
        // start and the player's riding state.
        _w.PlacePlayer(new Vector2(-36, 1.2f));
        Assert.True(_w.W.StepUntil(() => t.Triggered && _w.Player.IsOntrolley, 2));
        float x0 = _w.Player.Transform.Position.X;
        // The speed's sign is the cart's direction, so the change of sign marks the turn at a
        // point.
        Assert.True(_w.W.StepUntil(() => t.moveSpeed < 0, 6)); // reached PointR at x -26
        Assert.InRange(t.position.X, -26.1f, -25.8f);
        Assert.True(_w.Player.IsOntrolley);
        // The points lie 10 apart. The range is wider because x0 is read when the ride has already
        // been detected, and the cart turns only after reaching its point.
        Assert.InRange(_w.Player.Transform.Position.X - x0, 8.5f, 10.5f);
        Assert.True(_w.W.StepUntil(() => t.moveSpeed > 0, 6)); // and back past PointL
        Assert.InRange(t.position.X, -36.2f, -35.9f);
        Assert.True(_w.Player.IsOntrolley);

        _w.Player.JumpButton();
        Assert.True(_w.W.StepUntil(() => !_w.Player.IsOntrolley, 1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pick_up_is_taken_once_by_the_item_sensor_with_its_tip_or_without_the_head_anchor(bool headAnchor)
    {
        // A world of its own, because the head anchor is chosen when the world is built and the
        // shared one always has it.
        using var w = new PropWorld(new Vector2(-10, 0), headAnchor);
        var item = w.Spawn("PickUpBottle", new Vector2(-20, 0));
        w.Frames(2);
        w.PlacePlayer(new Vector2(-20, 0));
        w.Frames(3);
        Assert.False(item.Alive);
        // Without the anchor there is no tip layer to count in; that case only shows that the item
        // is still taken.
        if (headAnchor)
        {
            Assert.Equal(1, w.ItemTips!.Transform.ChildCount);
            w.Seconds(0.7f);
            Assert.Equal(0, w.ItemTips!.Transform.ChildCount);
        }
    }

    [Fact]
    public void A_collectable_without_a_stage_hud_still_shows_and_hides_its_tip()
    {
        // The precondition of the test: if a stage HUD were present, the path without one would
        // not be tried.
        Assert.Null(UIManager.Instance.StageUI);
        var tip = new Entity("TipButton");
        tip.AddComponent<Button>();
        tip.SetActive(false);
        var item = new Entity("Item_key");
        item.Transform.Position = new Vector2(-30, 0);
        item.AddComponent<BoxCollider>().Size = new Vector2(1, 2);
        // A trigger, so that the player can stand inside the item instead of being pushed out of
        // it.
        item.GetComponent<BoxCollider>()!.IsTrigger = true;
        var c = item.AddComponent<CollectableItem>();
        c.PrefabTipButton = tip;
        _w.Frames(2);
        _w.PlacePlayer(new Vector2(-30, 0));
        _w.Frames(3);
        Assert.True(tip.ActiveSelf);
        // The tip is placed two units above the item, which stands at y 0.
        Assert.Equal(new Vector2(-30, 2), tip.Transform.Position);
        // Spent while the player stands at the item and given back on leaving, so that each visit
        // can show the tip again.
        Assert.Equal(0, c.countLimit);
        Leave();
        Assert.False(tip.ActiveSelf);
        Assert.Equal(1, c.countLimit);
    }
}
