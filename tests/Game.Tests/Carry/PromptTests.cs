/*
 * Gives the player a tool or a load, moves the player into an item's range and checks whether the
 * prompt appears. Three things decide it: what is already carried, the item's use together with
 * the kind of run, and touchCount, which is 1 while the prompt is armed and drops to 0 when it
 * shows. Leaving the range hides the prompt, sets the count back to 1 and restores the attack
 * button's face.
 */
using Engine;
using Microsoft.Xna.Framework;
using E = Game.DataBaseManager.E_StageType;

namespace Game.Tests.Carry;

/// <summary>When the pick-up prompt shows over an item, and what leaving its range restores.</summary>
public sealed class PromptTests : IDisposable
{
    private CarryWorld _w = null!;
    private static readonly Vector2 ItemAt = new(4, 0);

    public void Dispose() => _w?.Dispose();

    /// <summary>Puts a fresh item of that template straight into the hand or on the back.</summary>
    private void Give(string? template, bool back)
    {
        // Null leaves that slot empty, so the test can call this for both hand and back in every
        // case.
        if (template == null) return;
        var far = template == "TreasureChest" ? _w.MakeChest(new Vector2(-20, 0)) : _w.Make(template, new Vector2(-20, 0));
        if (back) ObjectManager.Instance.FetchMoveItem(far.Transform);
        else ObjectManager.Instance.FetchItem(far.Transform);
        _w.StepFrames(3);
    }

    public static IEnumerable<object?[]> AcceptanceCases()
    {
        // item, its use (null: as made), hand, back, kind of run, shown
        yield return new object?[] { "woodAxe", null, null, null, E.normal, true };
        // A second wood axe is refused because its kind is already in the hand; the grass axe in
        // the next case is a different kind and is offered.
        yield return new object?[] { "woodAxe", null, "woodAxe", null, E.normal, false };
        yield return new object?[] { "grassAxe", null, "woodAxe", null, E.normal, true };
        yield return new object?[] { "stoneAxe", null, null, "hay", E.normal, true };
        yield return new object?[] { "hay", null, null, "hay", E.normal, false };
        yield return new object?[] { "wood", null, null, "hay", E.normal, true };
        yield return new object?[] { "hay", null, "grassAxe", null, E.normal, true };
        yield return new object?[] { "TreasureChest", null, null, null, E.normal, false };
        yield return new object?[] { "TreasureChest", null, null, null, E.huntTreasure, false };
        yield return new object?[] { "TreasureChest", null, null, null, E.saveTreasure, true };
        yield return new object?[] { "TreasureChest", null, null, "TreasureChest", E.saveTreasure, false };
        // A different load on the back does not hide the chest's prompt; only another chest does,
        // as in the case before.
        yield return new object?[] { "TreasureChest", null, null, "hay", E.saveTreasure, true };
        // An axe whose use is set to Chest is refused even in saveTreasure with nothing carried,
        // where a real chest is offered.
        yield return new object?[] { "woodAxe", ObjectManager.E_ObjectUseTo.Chest, null, null, E.saveTreasure, false };
    }

    [Theory]
    [MemberData(nameof(AcceptanceCases))]
    public void The_prompt_shows_unless_a_kind_already_carried_or_a_chest_outside_the_hide_mode(
        string item, ObjectManager.E_ObjectUseTo? use, string? hand, string? back, E run, bool shown)
    {
        _w = new CarryWorld(run: run);
        Give(hand, back: false);
        Give(back, back: true);
        var target = item == "TreasureChest" ? _w.MakeChest(ItemAt) : _w.Make(item, ItemAt);
        var prompt = ObjectManager.PromptOf(target.Transform)!;
        // Set before the player arrives, since the prompt makes its decision when the range is
        // entered.
        if (use != null) prompt.ObjectUseTo = use.Value;
        _w.StepFrames(5);
        // Confirms the prompt is hidden beforehand, so a later true can only come from walking
        // into range.
        Assert.False(_w.Tips.ActiveSelf);

        _w.PutPlayer(new Vector2(ItemAt.X, 0));
        // The range is recorded even when the prompt is refused, so PlayerInRange alone does not
        // mean that an item is on offer.
        Assert.True(prompt.PlayerInRange);
        Assert.Equal(shown, _w.Tips.ActiveSelf);
        Assert.Equal(shown ? 0f : 1f, prompt.touchCount);
        Assert.Equal(shown, _w.Face(_w.HandFace));
        if (shown)
        {
            // The height counts from the prompt's own transform, a child of the item, and not from
            // the item's root.
            var over = prompt.Transform.Position + new Vector2(0, FetchItem.TipsHeight);
            Assert.True(Vector2.Distance(over, _w.Tips.Transform.Position) < 1e-3f, $"prompt at {_w.Tips.Transform.Position}, expected {over}");
        }
    }

    [Theory]
    [InlineData(CommonUI.E_ATKBTNType.hand, "weapon")]
    [InlineData(CommonUI.E_ATKBTNType.weapon, "weapon")]
    [InlineData(CommonUI.E_ATKBTNType.tool, "tool")]
    public void Leaving_the_range_hides_the_prompt_rearms_it_and_restores_the_face(CommonUI.E_ATKBTNType last, string face)
    {
        _w = new CarryWorld();
        // Set before entering, because the hand face shown in range must not overwrite what is to
        // be restored. A last state of hand comes back as weapon, so the hand face does not
        // outlast the range.
        _w.Ui.LastInHand = last;
        var axe = _w.Make("woodAxe", ItemAt);
        var prompt = ObjectManager.PromptOf(axe.Transform)!;
        _w.PutPlayer(ItemAt);
        Assert.True(_w.Tips.ActiveSelf);
        Assert.True(_w.Face(_w.HandFace));

        _w.PutPlayer(new Vector2(-6, 0));
        Assert.False(_w.Tips.ActiveSelf);
        Assert.Equal(1f, prompt.touchCount);
        Assert.False(prompt.PlayerInRange);
        Assert.False(_w.Face(_w.HandFace));
        Assert.True(_w.Face(face == "tool" ? _w.ToolFace : _w.WeaponFace));
    }

    [Fact]
    public void A_prompt_that_is_not_armed_stays_hidden()
    {
        _w = new CarryWorld();
        var axe = _w.Make("woodAxe", ItemAt);
        var prompt = ObjectManager.PromptOf(axe.Transform)!;
        prompt.touchCount = 0;
        _w.PutPlayer(ItemAt);
        Assert.False(_w.Tips.ActiveSelf);
        // An unarmed prompt must not bind either, or a press would take an item that was never
        // offered.
        Assert.Equal(0, _w.Scene.TipsButton!.OnClick.ListenerCount);
    }
}
