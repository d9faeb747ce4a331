/*
 * Drives cuts and blows in a CarryWorld and checks what breaks, drops, sounds and opens. Each test
 * builds its own world, because the player's place and the run type differ, and only then uses
 * Hold and Place, which need it. Cuts go through the player's tool attack, so a swing takes time
 * and the attack lock has to pass before the next. Chest blows skip the attack and put a sword
 * trigger straight on the player.
 */
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Microsoft.Xna.Framework;
using E = Game.DataBaseManager.E_StageType;

namespace Game.Tests.Carry;

/// <summary>Cutting trees, grass, crystal and stone with the held tool; chests opening in a hunt; covers.</summary>
public sealed class CutTests : IDisposable
{
    private CarryWorld _w = null!;
    // The object stands at x = 3; the player cuts it from just left of its trunk.
    private static readonly Vector2 ObjectAt = new(3, 0);
    /// <summary>
    /// The player stands 0.6 left of the object, close enough for a tool swing to reach it.
    /// </summary>
    private static readonly Vector2 PlayerAt = new(2.4f, 0);

    public void Dispose() => _w?.Dispose();

    /// <summary>
    /// Puts a tool straight into the hand without walking to it. It is created at x = -20, away
    /// from player and object, and the entity is returned so that tests can tell it from a copy
    /// dropped later.
    /// </summary>
    private Entity Hold(string tool)
    {
        var t = _w.Make(tool, new Vector2(-20, 0));
        ObjectManager.Instance.FetchItem(t.Transform);
        _w.StepFrames(3);
        return t;
    }

    private Entity Place(string template, Template? coin = null)
    {
        var e = _w.Make(template, ObjectAt);
        // The coin prefab is swapped before any frame runs; without a coin argument the template's
        // own prefab stays.
        if (coin != null) e.GetComponent<BeCutObject>()!.PrefabCoin = coin;
        _w.StepFrames(2);
        return e;
    }

    private Template TestCoin => _w.Host.Content.LoadTemplate(CarryWorld.SolidCoin)!;
    /// <summary>
    /// Counts the coins in the whole world, so it also drops when one is collected or removed.
    /// </summary>
    private int Coins => Runtime.FindAll<coinCollect>().Count;

    public static IEnumerable<object?[]> CuttingCases()
    {
        // object, tool, right tool, sound, product left at the end (null: none), coins, chips
        yield return new object?[] { "TreeToCut", "woodAxe", true, "CutWood", "wood", 0, false };
        yield return new object?[] { "TreeToCut", "grassAxe", false, null, null, 0, false };
        yield return new object?[] { "PineToCut", "woodAxe", true, "CutWood", "wood", 0, false };
        yield return new object?[] { "GrassToCut", "grassAxe", true, "CutGrass", "hay", 0, false };
        yield return new object?[] { "GrassToCut", "woodAxe", false, null, null, 0, false };
        yield return new object?[] { "BushCover", "grassAxe", true, "CutGrass", "hay", 0, false };
        yield return new object?[] { "CrystalToCut", "stoneAxe", true, "CutStone", null, 3, false };
        yield return new object?[] { "CrystalToCut", "grassAxe", false, null, null, 0, false };
        yield return new object?[] { "StoneToCut", "stoneAxe", true, "CutStone", null, 0, true };
        yield return new object?[] { "StoneToCut", "woodAxe", false, null, null, 0, false };
    }

    [Theory]
    [MemberData(nameof(CuttingCases))]
    public void Three_cuts_with_the_right_tool_break_the_object_and_a_wrong_tool_falls_from_the_hand(
        string template, string tool, bool right, string? sound, string? product, int coins, bool chips)
    {
        _w = new CarryWorld(playerAt: PlayerAt);
        var held = Hold(tool);
        var obj = Place(template, TestCoin);
        var cut = obj.GetComponent<BeCutObject>()!;
        // Taken before the first cut, since the object is gone by the end; it is null for objects
        // without chips, which the loop below counts as 0.
        var stone = cut.BreakStone;
        var home = obj.Transform.Position;

        // The first swing by hand, frame by frame, to see the chips while they fly.
        _w.Ui.ChangeAttackBTNState(CommonUI.E_ATKBTNType.tool);
        _w.Player.AttackToolButton();
        int flying = 0;
        // Runs 28 frames, about the wait that Swing makes, and keeps the highest particle count,
        // because the chips may be gone when the loop ends.
        for (float t = 0; t < 0.55f; t += CarryWorld.Step)
        {
            _w.StepFrames(1);
            flying = Math.Max(flying, stone?.ParticleCount ?? 0);
        }
        if (!right)
        {
            Assert.True(obj.Alive);
            Assert.Equal(3, cut.objectHP);
            // The held entity itself is destroyed, yet one root with the tool's name exists: the
            // dropped tool is a new object lying in the world.
            Assert.False(held.Alive);
            Assert.Null(_w.Held);
            Assert.Single(_w.Roots(tool));
            Assert.Equal(0, _w.Played("CutWood") + _w.Played("CutGrass") + _w.Played("CutStone"));
            Assert.Equal(0, Coins);
            return;
        }
        Assert.Equal(2, cut.objectHP);
        Assert.Equal(1, _w.Played(sound!));
        Assert.Equal(chips, flying > 0);
        // One hit point went with the first swing, so these two take the count from 2 to 0 and
        // break the object.
        _w.Swing();
        _w.Swing();

        Assert.False(obj.Alive);
        Assert.Equal(3, _w.Played(sound!));
        Assert.Same(held.Transform, _w.Held);
        Assert.Equal(coins, Coins);
        if (product != null)
        {
            var made = Assert.Single(_w.Roots(product));
            Assert.True(Vector2.Distance(home, made.Transform.Position) < 0.6f, $"{product} at {made.Transform.Position}");
        }
        else Assert.DoesNotContain(Runtime.FindAll<FetchItem>(), f => f.Transform.Parent!.Entity != held);
        // The smoke from the last cut is at most 0.55 s old here and must still exist; one more
        // second outlasts it.
        Assert.Single(_w.Roots("BreakSmoke"));
        _w.StepSeconds(1f);
        Assert.Empty(_w.Roots("BreakSmoke"));
    }

    [Fact]
    public void The_break_leaves_smoke_for_a_second_and_every_cut_shakes_the_object()
    {
        _w = new CarryWorld(playerAt: PlayerAt);
        Hold("woodAxe");
        var tree = Place("TreeToCut");
        var home = tree.Transform.Position;
        _w.Ui.ChangeAttackBTNState(CommonUI.E_ATKBTNType.tool);
        _w.Player.AttackToolButton();
        float moved = 0;
        // Samples 0.4 s frame by frame, as the shake ends where it began and would not show in a
        // single look afterwards. The offset may reach 0.1, and the object must be back home at
        // the end.
        for (int i = 0; i < 20; i++)
        {
            _w.StepFrames(1);
            moved = MathF.Max(moved, Vector2.Distance(home, tree.Transform.Position));
        }
        Assert.InRange(moved, 1e-4f, 0.1f + 1e-4f);
        Assert.True(Vector2.Distance(home, tree.Transform.Position) < 1e-4f);

        // With the 0.4 s above this makes 0.6 s, so the attack lock is over before the second cut.
        _w.StepSeconds(0.2f);
        _w.Swing();
        _w.Ui.ChangeAttackBTNState(CommonUI.E_ATKBTNType.tool);
        _w.Player.AttackToolButton();
        // The third cut is watched until the tree dies, so the age of the smoke is known. It must
        // live at 0.8 s and be gone at 1.1 s.
        Assert.True(_w.StepUntil(() => !tree.Alive, 0.5f));
        var smoke = Assert.Single(_w.Roots("BreakSmoke"));
        Assert.True(smoke.GetComponent<ParticleEmitter>()!.IsPlaying);
        _w.StepSeconds(0.8f);
        Assert.True(smoke.Alive);
        _w.StepSeconds(0.3f);
        Assert.False(smoke.Alive);
    }

    [Fact]
    public void A_tool_hit_with_an_empty_hand_does_nothing_and_other_kinds_are_only_shaken()
    {
        _w = new CarryWorld(playerAt: PlayerAt);
        var tree = Place("TreeToCut");
        var home = tree.Transform.Position;
        // The tool trigger is placed on the player directly, so a hit occurs although no tool is
        // held. The tree must not even shake.
        var box = Runtime.Instantiate(_w.Host.Content.LoadTemplate("PlayerToolTrigger")!, _w.Player.Transform);
        float moved = 0;
        for (int i = 0; i < 5; i++) { _w.StepFrames(1); moved = MathF.Max(moved, Vector2.Distance(home, tree.Transform.Position)); }
        Runtime.Destroy(box);
        Assert.Equal(0f, moved);
        Assert.Equal(3, tree.GetComponent<BeCutObject>()!.objectHP);

        Hold("woodAxe");
        // Wood is a kind that no tool cuts. Such an object shakes, but it loses no hit points,
        // makes no cutting sound and, unlike a wrong tool on a cuttable kind, leaves the tool in
        // the hand.
        tree.GetComponent<BeCutObject>()!.beCutObjectType = ObjectManager.E_ObjectType.Wood;
        _w.Ui.ChangeAttackBTNState(CommonUI.E_ATKBTNType.tool);
        _w.Player.AttackToolButton();
        moved = 0;
        for (int i = 0; i < 10; i++) { _w.StepFrames(1); moved = MathF.Max(moved, Vector2.Distance(home, tree.Transform.Position)); }
        Assert.True(moved > 0);
        Assert.Equal(3, tree.GetComponent<BeCutObject>()!.objectHP);
        Assert.NotNull(_w.Held);
        Assert.Equal(0, _w.Played("CutWood"));
    }

    [Fact]
    public void Each_cut_of_a_crystal_spits_one_coin_from_a_unit_above_it_with_a_seeded_toss()
    {
        _w = new CarryWorld(playerAt: PlayerAt);
        CoinSpit.Random = new Random(1234);
        // A second generator with the same seed predicts the game's draws. They must come in the
        // same order, x before y and one pair for each coin; an extra draw in the game would shift
        // all later ones.
        var expect = new Random(1234);
        Hold("stoneAxe");
        var crystal = Place("CrystalToCut", TestCoin);
        var home = crystal.Transform.Position;
        var seen = new HashSet<coinCollect>();
        for (int cut = 0; cut < 3; cut++)
        {
            _w.Ui.ChangeAttackBTNState(CommonUI.E_ATKBTNType.tool);
            _w.Player.AttackToolButton();
            coinCollect? coin = null;
            // Stops at the first frame in which an unseen coin exists, so its position can be
            // checked before it has moved.
            Assert.True(_w.StepUntil(() => (coin = Runtime.FindAll<coinCollect>().FirstOrDefault(c => !seen.Contains(c))) != null, 0.3f));
            seen.Add(coin!);
            var force = new Vector2(expect.Next(-200, 200), expect.Next(0, 300));
            Assert.True(Vector2.Distance(home + new Vector2(0, 1), coin!.Transform.Position) < 1e-4f, $"coin at {coin.Transform.Position}");
            var body = coin.GetComponent<Rigidbody>()!;
            _w.Host.Step(CarryWorld.Step);
            // One step of force F adds F * 0.02 / mass, and gravity adds its own 0.02 s share. A
            // sideways force of 100 on a mass of 1 would give a speed of 2.
            var v = force * CarryWorld.Step / body.Mass + new Vector2(0, Physics.Gravity.Y * CarryWorld.Step);
            Assert.True(Vector2.Distance(v, body.Velocity) < 0.05f, $"cut {cut}: velocity {body.Velocity}, expected {v}");
            _w.StepSeconds(0.5f);
        }
        Assert.False(crystal.Alive);
        Assert.Equal(3, seen.Count);
    }

    // ------------------------------------------------------------------ chests

    private Entity Chest(Vector2 at, int coins)
    {
        var chest = _w.MakeChest(at);
        var trigger = chest.Transform.GetChild(0).Entity.GetComponent<ObjectTrigger>()!;
        trigger.CreateCoinCount = coins;
        trigger.PrefabCoin = TestCoin;
        return chest;
    }

    /// <summary>
    /// The trigger box rides on the player for 0.1 s, about five steps, and then removes itself. No
    /// attack is started, so no lock has to be waited out.
    /// </summary>
    private void SwordHit()
    {
        var box = Runtime.Instantiate(_w.Host.Content.LoadTemplate("PlayerSwordTrigger")!, _w.Player.Transform);
        Runtime.Destroy(box, 0.1f);
    }

    [Fact]
    public void A_chest_struck_in_a_hunt_opens_spits_its_coins_a_frame_later_and_counts_once()
    {
        _w = new CarryWorld(playerAt: PlayerAt, run: E.huntTreasure);
        var chest = Chest(ObjectAt, 5);
        _w.StepFrames(2);
        var part = chest.Transform.GetChild(0).Entity;
        var anim = part.GetComponent<Animator>()!;

        SwordHit();
        // In the frame where the blow lands the chest is already counted and its icon switched,
        // but no coin exists yet. The next step brings all five.
        Assert.True(_w.StepUntil(() => anim.GetBool("IsBreak"), 0.2f));
        Assert.Equal(0, Coins);
        Assert.Equal(1, _w.Treasure.ChestsOpened);
        Assert.True(_w.Treasure.ChestIcons[0]!.Transform.Find("open")!.Entity.ActiveSelf);
        Assert.False(_w.Treasure.ChestIcons[0]!.Transform.Find("close")!.Entity.ActiveSelf);
        _w.Host.Step(CarryWorld.Step);
        Assert.Equal(5, Coins);
        _w.StepSeconds(0.3f);
        Assert.Equal("open", anim.CurrentStateName);

        _w.StepSeconds(0.3f);
        // The second blow is judged by the change in the count, not against five, so it does not
        // matter what happened to the first coins before it.
        int left = Coins;
        SwordHit();
        _w.StepSeconds(0.3f);
        Assert.Equal(left, Coins);
        Assert.Equal(1, _w.Treasure.ChestsOpened);
    }

    [Theory]
    [InlineData(E.saveTreasure)]
    [InlineData(E.normal)]
    public void A_chest_struck_outside_a_hunt_shows_nothing_and_is_spent(E run)
    {
        _w = new CarryWorld(playerAt: PlayerAt, run: run);
        var chest = Chest(ObjectAt, 5);
        _w.StepFrames(2);
        var trigger = chest.Transform.GetChild(0).Entity.GetComponent<ObjectTrigger>()!;
        SwordHit();
        _w.StepSeconds(0.3f);
        // The blow uses up the trigger even though nothing opens.
        Assert.Equal(0, trigger.allowTrigger);
        Assert.False(trigger.GetComponent<Animator>()!.GetBool("IsBreak"));

        // Switching to a hunt afterwards rules out the mode as the reason: the second blow still
        // fails because the chest was spent by the first.
        CarryWorld.SetRun(E.huntTreasure);
        SwordHit();
        _w.StepSeconds(0.3f);
        Assert.Equal(0, Coins);
        Assert.Equal(0, _w.Treasure.ChestsOpened);
    }

    [Fact]
    public void A_chest_under_a_cover_is_hidden_in_a_hunt_until_the_cover_is_cut_away()
    {
        _w = new CarryWorld(playerAt: PlayerAt, run: E.huntTreasure);
        var bush = Place("BushCover");
        // The chest stands 0.2 beside the bush, inside its cover. Only child 0 is hidden, not the
        // chest object itself.
        var chest = Chest(ObjectAt + new Vector2(0.2f, 0), 2);
        _w.StepFrames(2);
        var part = chest.Transform.GetChild(0).Entity;
        Assert.False(part.ActiveSelf);

        Hold("grassAxe");
        // Two cuts leave the bush one hit point, and the chest must stay hidden until the third
        // removes it.
        _w.Swing();
        _w.Swing();
        Assert.False(part.ActiveSelf);
        _w.Swing();
        Assert.False(bush.Alive);
        Assert.True(part.ActiveSelf);
    }

    [Theory]
    [InlineData(E.saveTreasure, 0.6f)]
    [InlineData(E.huntTreasure, 1f)]
    public void A_carried_chest_makes_a_cover_see_through_in_the_hide_mode(E run, float alpha)
    {
        _w = new CarryWorld(playerAt: new Vector2(-4, 0), run: run);
        var bush = Place("BushCover");
        // A child without a sprite is passed over.
        new Entity("marker").Transform.SetParent(bush.Transform, keepWorld: false);
        var chest = Chest(new Vector2(-10, 0), 0);
        // The chest is picked up far from the bush, so the player enters the cover with the load
        // already in hand.
        ObjectManager.Instance.FetchMoveItem(chest.Transform);
        _w.StepFrames(3);
        var sprites = bush.Transform.Children.Select(c => c.Entity.GetComponent<SpriteRenderer>()).Where(s => s != null).ToList();
        Assert.NotEmpty(sprites);

        _w.PutPlayer(ObjectAt);
        // Alpha is stored as a byte, so 0.6 is compared to two decimals (153 / 255). In a hunt the
        // same step leaves the bush opaque.
        Assert.All(sprites, s => Assert.Equal(alpha, s!.Color.A / 255f, 2));
        // Stepping out must restore full opacity, or a cover would stay faded after the player has
        // passed.
        _w.PutPlayer(new Vector2(-4, 0));
        Assert.All(sprites, s => Assert.Equal(1f, s!.Color.A / 255f, 2));
        Assert.False(_w.Logged(LogLevel.Error));
    }
}
