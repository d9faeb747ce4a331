/*
 * Attaches items to the player through ObjectManager, drops them with ThrowItemInHand or
 * ThrowItemInBack, and checks what replaces them. A drop empties the ObjectManager slot during the
 * call and makes a new entity from the template; the carried entity is checked for death only
 * after a step. Each test therefore steps the world before it counts roots by name. The tests
 * share the _w field, which has to be assigned before Take is called, because Take makes and steps
 * inside that world.
 */
using Engine;
using Engine.Animation;
using Engine.Physics;
using Microsoft.Xna.Framework;
using E = Game.DataBaseManager.E_StageType;

namespace Game.Tests.Carry;

/// <summary>Taking tools and loads onto the bones, and dropping them anew beside the player.</summary>
public sealed class DropTests : IDisposable
{
    private CarryWorld _w = null!;
    /// <summary>
    /// Lies off the origin, so a drop placed from the world origin instead of from the player would
    /// miss its expected spot.
    /// </summary>
    private static readonly Vector2 PlayerAt = new(2, 0);

    /// <summary>
    /// The null check covers a test that fails before it has built its world.
    /// </summary>
    public void Dispose() => _w?.Dispose();

    private Entity Take(string template, bool back)
    {
        // The item starts 22 units left of the player, so it is taken by the direct call below and
        // not through its prompt's range.
        var item = _w.Make(template, new Vector2(-20, 0));
        if (back) ObjectManager.Instance.FetchMoveItem(item.Transform);
        else ObjectManager.Instance.FetchItem(item.Transform);
        // The carrier registers itself only when it first runs, so the item needs frames before it
        // counts as fully carried.
        _w.StepFrames(3);
        return item;
    }

    /// <summary>
    /// Read from the engine on each use, so the expected velocity follows the gravity the
    /// simulation runs with.
    /// </summary>
    private static float Gravity => Physics.Gravity.Y;

    public static IEnumerable<object[]> DropCases()
    {
        // template, carried on the back, player's scale x, spawn offset from the player, mirrored, force
        yield return new object[] { "woodAxe", false, 1f, new Vector2(0, 1), false, new Vector2(0, 150) };
        // Facing left changes only the mirroring here: the offset and the force have no sideways
        // part to flip.
        yield return new object[] { "woodAxe", false, -1f, new Vector2(0, 1), true, new Vector2(0, 150) };
        yield return new object[] { "grassAxe", false, 1f, new Vector2(-1, 1), false, new Vector2(50, 150) };
        // For the grass axe both sideways parts flip with the facing: offset x goes from -1 to 1
        // and force x from 50 to -50.
        yield return new object[] { "grassAxe", false, -1f, new Vector2(1, 1), true, new Vector2(-50, 150) };
        yield return new object[] { "stoneAxe", false, 1f, new Vector2(0, 1), false, new Vector2(0, 150) };
        yield return new object[] { "stoneAxe", false, -1f, new Vector2(0, 1), true, new Vector2(0, 150) };
        yield return new object[] { "hay", true, 1f, new Vector2(-1, 2), false, new Vector2(150, 150) };
        // Hay flips only its force. The offset stays at x = -1 for both facings, unlike the grass
        // axe's.
        yield return new object[] { "hay", true, -1f, new Vector2(-1, 2), true, new Vector2(-150, 150) };
        yield return new object[] { "wood", true, 1f, new Vector2(-1, 2), false, new Vector2(0, 150) };
        yield return new object[] { "wood", true, -1f, new Vector2(-1, 2), true, new Vector2(0, 150) };
        // A scale that is not exactly one counts by its sign.
        yield return new object[] { "grassAxe", false, -0.8f, new Vector2(1, 1), true, new Vector2(-50, 150) };
        // Only the sign of 2.5 counts: the force stays 150, not 375, and the new item has scale
        // (1, 1).
        yield return new object[] { "hay", true, 2.5f, new Vector2(-1, 2), false, new Vector2(150, 150) };
    }

    [Theory]
    [MemberData(nameof(DropCases))]
    public void A_drop_makes_the_item_anew_beside_the_player_mirrored_by_the_facing_and_tossed(
        string template, bool back, float scaleX, Vector2 offset, bool mirrored, Vector2 force)
    {
        _w = new CarryWorld(playerAt: PlayerAt);
        var carried = Take(template, back);
        _w.Player.Transform.LocalScale = new Vector2(scaleX, 1);
        _w.StepFrames(1);
        // Read after the step and just before the drop, because the offsets count from where the
        // player stands at that moment.
        var p = _w.Player.Transform.Position;

        if (back) _w.Player.ThrowItemInBack();
        else _w.Player.ThrowItemInHand();
        // No frame has run since the throw, so the slot must be cleared within the call itself.
        Assert.Null(back ? ObjectManager.Instance.InBackNow : ObjectManager.Instance.InHandNow);
        // FetchItem sits on a child of the item, hence the step up to the parent. The carried
        // entity is left out because it may still be found until the next step; Single then fails
        // on no new item as well as on two.
        var made = Runtime.FindAll<FetchItem>().Select(f => f.Transform.Parent!.Entity)
            .Single(e => e != carried && e.Name == template);
        Assert.Null(made.Transform.Parent);
        Assert.True(Vector2.Distance(p + offset, made.Transform.Position) < 1e-4f, $"made at {made.Transform.Position}");
        Assert.Equal(0f, made.Transform.Rotation);
        Assert.Equal(mirrored ? new Vector2(-1, 1) : Vector2.One, made.Transform.LocalScale);
        // A count of 1 means the prompt is armed, so the dropped item can be picked up again.
        Assert.Equal(1f, ObjectManager.PromptOf(made.Transform)!.touchCount);

        // One physics step: the force's share of the step, plus gravity.
        var body = made.GetComponent<Rigidbody>()!;
        _w.Host.Step(CarryWorld.Step);
        // From rest, one step adds force * step / mass plus gravity * step. For hay facing right,
        // x gains 150 * step / mass, and y gains the same amount plus the gravity share.
        var expected = force * CarryWorld.Step / body.Mass + new Vector2(0, Gravity * CarryWorld.Step);
        Assert.True(Vector2.Distance(expected, body.Velocity) < 0.05f, $"velocity {body.Velocity}, expected {expected}");
        Assert.False(carried.Alive);
        Assert.Single(_w.Roots(template));
    }

    [Fact]
    public void Two_drops_in_one_frame_give_one_item()
    {
        _w = new CarryWorld(playerAt: PlayerAt);
        Take("hay", back: true);
        _w.Player.ThrowItemInBack();
        // The first call has emptied the back, and the hand is empty too, so the second call finds
        // nothing to drop in either place.
        _w.Player.ThrowItemInBack();
        _w.StepFrames(2);
        Assert.Single(_w.Roots("hay"));
        Assert.Null(_w.Carried);

        Take("stoneAxe", back: false);
        _w.Player.ThrowItemInHand();
        _w.Player.ThrowItemInHand();
        _w.StepFrames(2);
        Assert.Single(_w.Roots("stoneAxe"));
        Assert.Null(_w.Held);
    }

    [Fact]
    public void A_drop_in_the_frame_a_tool_was_taken_drops_that_tool_and_leaves_nothing_on_the_bone()
    {
        _w = new CarryWorld(playerAt: PlayerAt);
        Take("grassAxe", back: false);
        // The registry still names the grass axe while the wood axe is taken and dropped in one frame.
        _w.Player.ThrowItemInHand();
        // Nothing steps between this line and the next throw, so the wood axe's carrier has not
        // registered yet. The drop has to go by what ObjectManager holds; going by the registry
        // would drop the grass axe a second time.
        var axe = _w.Make("woodAxe", new Vector2(-20, 0));
        ObjectManager.Instance.FetchItem(axe.Transform);
        _w.Player.ThrowItemInHand();
        _w.StepFrames(2);

        Assert.False(axe.Alive);
        Assert.Single(_w.Roots("woodAxe"));
        Assert.Single(_w.Roots("grassAxe"));
        // Checks that no carrier component survives from either tool, which a cleared slot alone
        // would not show.
        Assert.Empty(Runtime.FindAll<FetchItemInHand>());
        Assert.Null(_w.Held);
    }

    [Fact]
    public void With_the_back_empty_the_load_drop_drops_the_tool_and_with_both_empty_nothing()
    {
        _w = new CarryWorld(playerAt: PlayerAt);
        _w.Player.ThrowItemInBack();
        _w.Player.ThrowItemInHand();
        _w.StepFrames(2);
        // The world holds no pick-up item of its own, so any FetchItem found here would come from
        // a drop out of empty hands.
        Assert.Empty(Runtime.FindAll<FetchItem>());
        Assert.False(_w.Logged(LogLevel.Error));

        var old = Take("woodAxe", back: false);
        // The back slot is empty, so this call falls through to the tool in the hand.
        _w.Player.ThrowItemInBack();
        _w.StepFrames(2);
        Assert.False(old.Alive);
        Assert.Single(_w.Roots("woodAxe"));
        Assert.Null(_w.Held);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void A_carried_item_follows_its_bone_without_falling_and_never_pushes_the_player(bool back, float facing)
    {
        _w = new CarryWorld(playerAt: PlayerAt);
        var item = Take(back ? "wood" : "woodAxe", back);
        _w.Player.Transform.LocalScale = new Vector2(facing, 1);
        // A full second is long enough for a body under gravity to fall far beyond the tolerance
        // checked below.
        _w.StepSeconds(1f);

        var bone = back ? Carrying.BackBone(_w.Player)! : Carrying.HandBone(_w.Player)!;
        Assert.True(Vector2.Distance(bone.Position, item.Transform.Position) < 1e-3f, $"item {item.Transform.Position}, bone {bone.Position}");
        Assert.Equal(Math.Sign(facing), Math.Sign(item.Transform.LossyScale.X));
        Assert.Equal(RigidbodyType.Kinematic, item.GetComponent<Rigidbody>()!.BodyType);
        // Trigger colliders report overlaps without pushing, which is what keeps the player in
        // place while the item sits on the bone.
        Assert.All(item.GetComponentsInChildren<Collider>(), c => Assert.True(c.IsTrigger));
        Assert.True(Vector2.Distance(PlayerAt, _w.Player.Transform.Position) < 0.02f, $"player moved to {_w.Player.Transform.Position}");
        Assert.Single(item.GetComponents<ParentConstraint>());
        Assert.Single(item.GetComponents<ScaleConstraint>());
        // The carrier registers itself when it first runs.
        if (back) Assert.Same(item, GameManager.Instance.FetchItemInBack?.Entity);
        else Assert.Same(item, GameManager.Instance.FetchItemInHand?.Entity);
    }

    [Fact]
    public void A_dropped_chest_goes_back_among_the_chests_in_its_place_and_every_icon_shows_closed()
    {
        _w = new CarryWorld(playerAt: PlayerAt, run: E.saveTreasure);
        // The parent is shifted by 1 so that local and world positions differ: the chest at world
        // x = 20 is stored as 19.
        _w.Chests.Transform.Position = new Vector2(1, 0);
        var chests = new[] { _w.MakeChest(new Vector2(10, 0)), _w.MakeChest(new Vector2(20, 0)), _w.MakeChest(new Vector2(30, 0)) };
        _w.Treasure.InitThisWindow(E.saveTreasure);
        Assert.Equal(new[] { 19f, 0f }, _w.Treasure.chestPositions["chest1"]);
        var icons = _w.Treasure.Transform.Find("chest_icons")!;
        // Every icon is first set to open, so finding them closed at the end proves that the drop
        // reset them.
        foreach (var icon in icons.Children) { icon.Find("close")!.Entity.SetActive(false); icon.Find("open")!.Entity.SetActive(true); }

        // The middle chest is taken, because a replacement merely appended as the last child would
        // then show up at the wrong index.
        ObjectManager.Instance.FetchMoveItem(chests[1].Transform);
        _w.StepFrames(3);
        _w.PutPlayer(new Vector2(6, 0));
        _w.Player.Transform.LocalScale = new Vector2(-1, 1);
        var p = _w.Player.Transform.Position;
        _w.Player.ThrowItemInBack();
        _w.StepFrames(2);

        Assert.False(chests[1].Alive);
        Assert.Equal(3, _w.Chests.Transform.ChildCount);
        var put = _w.Chests.Transform.GetChild(1);
        Assert.NotSame(chests[1].Transform, put);
        Assert.Same(chests[0].Transform, _w.Chests.Transform.GetChild(0));
        Assert.Same(chests[2].Transform, _w.Chests.Transform.GetChild(2));
        // A chest lands exactly at the player and stays there through two frames, with none of the
        // offset or toss the other loads get.
        Assert.True(Vector2.Distance(p, put.Position) < 1e-3f);
        Assert.Equal(new Vector2(-1, 1), put.LocalScale);
        var stored = _w.Treasure.chestPositions["chest1"];
        // The stored entry must follow the chest to its new place, again in local terms: about 6 -
        // 1 = 5 instead of 19. The entry for chest0 keeps 10 - 1 = 9.
        Assert.Equal(put.LocalPosition.X, stored[0], 3);
        Assert.Equal(put.LocalPosition.Y, stored[1], 3);
        Assert.Equal(new[] { 9f, 0f }, _w.Treasure.chestPositions["chest0"]);
        foreach (var icon in icons.Children)
        {
            Assert.True(icon.Find("close")!.Entity.ActiveSelf);
            Assert.False(icon.Find("open")!.Entity.ActiveSelf);
        }
        Assert.Null(_w.Carried);
    }

    [Fact]
    public void A_drop_without_its_template_keeps_the_item_and_says_why()
    {
        TestSupport.LogCheck.Expect("的掉落模板，工具留在手上");
        _w = new CarryWorld(playerAt: PlayerAt);
        var axe = Take("woodAxe", back: false);
        // Removed only after the axe is in the hand, so the drop is the one step that misses the
        // template.
        _w.Scene.PrefabWoodAxe = null;
        _w.Player.ThrowItemInHand();
        _w.StepFrames(2);
        Assert.True(axe.Alive);
        // The template has to be checked before the slot is cleared or the tool destroyed, or the
        // player would lose the tool with nothing in its place.
        Assert.Same(axe.Transform, _w.Held);
        Assert.True(_w.Logged(LogLevel.Error));
    }

    [Fact]
    public void Every_place_starts_with_empty_hands()
    {
        _w = new CarryWorld(playerAt: PlayerAt);
        Take("woodAxe", back: false);
        // Kept from before the load, to show afterwards that the scene change replaced the
        // manager, and its slots with it.
        var manager = ObjectManager.Instance;
        Assert.NotNull(manager.InHandNow);
        _w.Host.Loop.LoadSceneAsync("CarryTest");
        _w.StepFrames(3);
        Assert.False(manager.Alive);
        Assert.NotSame(manager, ObjectManager.Instance);
        Assert.Null(ObjectManager.Instance.InHandNow);
    }
}
