/*
 * Walks the player onto an item at (4, 0), which binds that item to both the floating prompt and
 * the hand button, then presses, clicks or taps and checks what is carried. Entering the range
 * adds the listeners, and leaving it must take them away again. Tools go to the hand and loads to
 * the back, so a new item displaces only one of its own slot. The tests also follow the attack
 * button's face, which the range and the press both change.
 */
using Engine;
using Engine.Animation;
using Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Carry;

/// <summary>The floating prompt (E) and the hand face (K) bound to the item in range.</summary>
public sealed class PickUpButtonTests : IDisposable
{
    private CarryWorld _w = null!;
    private static readonly Vector2 ItemAt = new(4, 0);

    public void Dispose() => _w?.Dispose();

    public enum Held { Nothing, Another, Same }

    public static IEnumerable<object[]> BindingCases()
    {
        // One tool and one load, three starting states and two buttons give 2 * 3 * 2 = 12 cases.
        foreach (var item in new[] { "grassAxe", "hay" })
            foreach (var held in new[] { Held.Nothing, Held.Another, Held.Same })
                foreach (var hand in new[] { false, true })
                    yield return new object[] { item, held, hand };
    }

    [Theory]
    [MemberData(nameof(BindingCases))]
    public void A_press_takes_the_item_in_range_dropping_another_first_and_never_takes_it_twice(string item, Held held, bool hand)
    {
        _w = new CarryWorld();
        bool tool = item == "grassAxe";
        // Chosen to share the target's slot, so that taking the target has to drop it: wood axe
        // against grass axe, wood against hay.
        string other = tool ? "woodAxe" : "wood";
        Entity? old = null;
        if (held == Held.Another)
        {
            old = _w.Make(other, new Vector2(-20, 0));
            if (tool) ObjectManager.Instance.FetchItem(old.Transform); else ObjectManager.Instance.FetchMoveItem(old.Transform);
            _w.StepFrames(3);
        }
        var target = _w.Make(item, ItemAt);
        // Starts as weapon, so the check on LastInHand below can tell whether the press changed it
        // to tool.
        _w.Ui.LastInHand = CommonUI.E_ATKBTNType.weapon;
        var sword = _w.Player.Transform.Find(SceneUI.WeaponSpritePath)!.Entity;
        _w.PutPlayer(ItemAt);
        Assert.True(_w.Tips.ActiveSelf);

        // J acts through the hand face and E through the floating prompt; both must lead to the
        // same pick-up.
        _w.Press(hand ? Keys.J : Keys.E);
        if (held == Held.Same)
        {
            // The second press, with the same binding, finds the item already carried.
            _w.Ui.ChangeAttackBTNState(CommonUI.E_ATKBTNType.hand);
            if (hand) _w.Ui.HandBTN!.Click(); else _w.Scene.TipsButton!.Click();
            _w.StepFrames(2);
        }

        Assert.Same(target.Transform, tool ? _w.Held : _w.Carried);
        // (A dropped tool lands at the player's feet, so its own prompt may show at once.)
        if (held != Held.Another) Assert.False(_w.Tips.ActiveSelf);
        // A second take of the same item would leave a second constraint on it.
        Assert.Single(target.GetComponents<ParentConstraint>());
        Assert.Single(target.GetComponents<ScaleConstraint>());
        if (held == Held.Another)
        {
            Assert.False(old!.Alive);
            Assert.Single(_w.Roots(other));
        }
        else Assert.Empty(_w.Roots(other));
        // The prompt turns the face only by the range; the hand face turns to the tool face
        // (unless the tool just dropped at the player's feet shows its own prompt again).
        bool promptAgain = held == Held.Another && tool;
        Assert.Equal(hand && !promptAgain, _w.Face(_w.ToolFace));
        Assert.Equal(!hand || promptAgain, _w.Face(_w.HandFace));
        // Only the hand button with a tool records tool. Taking the grass axe with E leaves
        // weapon, although the axe is in the hand.
        Assert.Equal(hand && tool ? CommonUI.E_ATKBTNType.tool : CommonUI.E_ATKBTNType.weapon, _w.Ui.LastInHand);
        // A tool in the hand hides the sword whichever button was used; a load on the back leaves
        // it showing.
        Assert.Equal(!tool, sword.ActiveSelf);
    }

    [Fact]
    public void A_press_after_walking_away_takes_nothing()
    {
        _w = new CarryWorld();
        _w.Make("woodAxe", ItemAt);
        _w.PutPlayer(ItemAt);
        _w.PutPlayer(new Vector2(-6, 0));
        // Click reaches the button even while the prompt is hidden, so only removed listeners can
        // make this do nothing.
        _w.Scene.TipsButton!.Click();
        _w.Ui.HandBTN!.Click();
        _w.StepFrames(2);
        Assert.Null(_w.Held);
    }

    [Fact]
    public void An_item_carried_as_a_chest_leaves_both_buttons_without_code_listeners()
    {
        _w = new CarryWorld();
        var axe = _w.Make("woodAxe", ItemAt);
        _w.PutPlayer(ItemAt);
        var tips = _w.Scene.TipsButton!;
        var hand = _w.Ui.HandBTN!;
        // Exactly one each: a binding that piled up would run the pick-up several times per press.
        Assert.Equal(1, tips.OnClick.ListenerCount);
        Assert.Equal(1, hand.OnClick.ListenerCount);

        var odd = _w.Make("hay", new Vector2(-20, 0));
        ObjectManager.PromptOf(odd.Transform)!.ObjectUseTo = ObjectManager.E_ObjectUseTo.Chest;
        // Rebinding to an item whose use is Chest clears the axe's listeners and adds none, so the
        // counts go from 1 to 0.
        _w.Scene.ChangeBtnTipsState(odd.Transform);
        Assert.Equal(0, tips.OnClick.ListenerCount);
        Assert.Equal(0, hand.OnClick.ListenerCount);
        Assert.Equal(0, tips.OnClick.PersistentCount);
        Assert.True(axe.Alive);
    }

    [Fact]
    public void A_tap_on_the_floating_prompt_takes_the_item()
    {
        _w = new CarryWorld();
        var axe = _w.Make("stoneAxe", ItemAt);
        _w.PutPlayer(ItemAt);
        // Gives the prompt a frame to take its place on screen before its rectangle is read for
        // the tap.
        _w.StepFrames(1);
        var rect = _w.Tips.GetComponent<RectTransform>()!.ScreenRect;
        Assert.InRange(rect.Width, 20f, 400f);
        _w.Host.Tap(rect.Center);
        _w.StepFrames(2);
        Assert.Same(axe.Transform, _w.Held);
    }

    [Fact]
    public void The_scene_template_fills_every_drop_slot_and_registers_itself()
    {
        _w = new CarryWorld();
        var s = _w.Scene;
        Assert.Same(s, UIManager.Instance.SceneUI);
        // Names and slots are compared pairwise in order, so two swapped templates fail, and an
        // empty slot shows up as null.
        Assert.Equal(
            new[] { "grassAxe", "stoneAxe", "woodAxe", "hay", "wood", "TreasureChest" },
            new[] { s.PrefabGrassAxe, s.PrefabStoneAxe, s.PrefabWoodAxe, s.PrefabHay, s.PrefabWood, s.PrefabChest }.Select(t => t?.Name));
        Assert.NotNull(s.TipsButton);
        Assert.False(s.btn_tips!.ActiveSelf);
        Assert.Empty(Bindings.Check(s.Entity));
    }
}
