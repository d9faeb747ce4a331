/*
 * Presses the attack and switch keys in a small player world and checks the attack lock, the
 * toasts, the button faces and the message a hit sends. Start must run first in each test, since
 * it builds the world with the chosen saved weapon. An attack shows as a short-lived tagged child
 * of the player plus one SwordWoosh sound, and the tests count both. HitTarget stands on the
 * receiving side and stores each Behit payload for inspection.
 */
using Engine;
using Engine.Physics;
using Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Player;

/// <summary>Something the sword can hit: remembers every "Behit" it receives.</summary>
public sealed class HitTarget : Component
{
    public readonly List<object?> Hits = new();
    /// <summary>
    /// Keeps the array as a single entry, so the number of entries equals the number of messages
    /// received.
    /// </summary>
    public void Behit(object[] payload) => Hits.Add(payload);
}

/// <summary>The weapon and tool attacks, their lock and toasts, the face switch and the hit box's message.</summary>
public sealed class PlayerAttackTests : IDisposable
{
    /// <summary>
    /// Null until Start, because the weapon differs by test and has to be in the save before the
    /// world is built; Dispose allows for a Start that never ran.
    /// </summary>
    private PlayerWorld _w = null!;
    private PlayerController P => _w.Player;

    private void Start(string weapon = "weapon_2")
    {
        _w = new PlayerWorld(save: s => s.CurrentWeapon = weapon);
        _w.StepSeconds(0.3f);
    }

    public void Dispose() => _w?.Dispose();

    /// <summary>
    /// Skips destroyed boxes, so the number drops as soon as a box's life ends.
    /// </summary>
    private int HitBoxes(string tag) => P.Transform.Children.Count(c => c.Entity.Tag == tag && c.Entity.Alive);

    // ------------------------------------------------------------------ lock and toasts

    public static IEnumerable<object?[]> AttackCases()
    {
        // weapon label, face shown, tool in hand, expected toast (null: an attack), hit box tag
        yield return new object?[] { "none", "weapon", false, "手上没有武器", null };
        // Each face looks only at its own item: this weapon attacks under the weapon face, yet
        // gives the no-tool toast under the tool face in the next row.
        yield return new object?[] { "weapon_2", "weapon", false, null, "PlayerSword" };
        yield return new object?[] { "weapon_2", "tool", false, "手上没有趁手的工具", null };
        // The mirror case: no weapon at all, but the tool in hand is enough.
        yield return new object?[] { "none", "tool", true, null, "ToolRange" };
    }

    [Theory]
    [MemberData(nameof(AttackCases))]
    public void An_attack_or_its_toast_takes_the_half_second_lock(string weapon, string face, bool tool, string? toast, string? hitTag)
    {
        Start(weapon);
        _w.ShowFace(face == "weapon" ? _w.WeaponFace : _w.ToolFace);
        if (tool) ObjectManager.Instance.InHandNow = new Entity("axe").Transform;

        _w.Press(Keys.J);
        // Holds for the toast rows too: a refused attack takes the lock just like a real one.
        Assert.True(P.IsAttacking);
        if (toast != null)
        {
            Assert.Equal(new[] { toast }, _w.Toasts());
            Assert.False(P.Anim!.GetBool("IsAttack"));
        }
        else
        {
            Assert.Empty(_w.Toasts());
            Assert.Equal(1, HitBoxes(hitTag!));
            Assert.Equal(1, _w.Played("SwordWoosh"));
        }

        // A second press inside the lock does nothing at all.
        _w.StepSeconds(0.2f);
        // Pressed about 0.2 s into the half-second lock. A toast row stays at one toast, an attack
        // row at one sound.
        _w.Press(Keys.J);
        Assert.Equal(toast == null ? 0 : 1, _w.Toasts().Count);
        Assert.Equal(toast == null ? 1 : 0, _w.Played("SwordWoosh"));

        _w.StepSeconds(0.4f);
        // About 0.6 s after the first press. Had the second press restarted the lock, it would
        // last until about 0.7 s and this would fail.
        Assert.False(P.IsAttacking);
        _w.Press(Keys.J);
        Assert.True(P.IsAttacking);
        Assert.Equal(toast == null ? 2 : 0, _w.Played("SwordWoosh"));
    }

    [Fact]
    public void The_hit_box_is_gone_after_a_tenth_of_a_second_and_the_clip_clears_IsAttack()
    {
        Start();
        _w.Press(Keys.J);
        Assert.True(P.Anim!.GetBool("IsAttack"));
        Assert.Equal(1, HitBoxes("PlayerSword"));
        _w.StepSeconds(0.1f);
        // The box is gone while the attack clip is still playing, so the time in which a hit can
        // land is shorter than the animation.
        Assert.Equal(0, HitBoxes("PlayerSword"));
        Assert.Equal("attack", P.Anim.CurrentStateName);
        // The clip's last event clears the bool, and the state leaves as the clip ends.
        Assert.True(_w.StepUntil(() => !P.Anim.GetBool("IsAttack"), 1f));
        Assert.Equal("idle", P.Anim.CurrentStateName);
    }

    [Fact]
    public void A_weapon_attack_then_a_tool_attack_within_half_a_second_is_one_attack()
    {
        Start();
        ObjectManager.Instance.InHandNow = new Entity("axe").Transform;
        _w.Press(Keys.J);
        _w.Press(Keys.K); // switch to the tool face
        Assert.True(_w.ToolFace.ActiveSelf);
        _w.Press(Keys.J);
        // Weapon and tool share one lock: the face did switch, but the second press makes neither
        // a sound nor a ToolRange box.
        Assert.Equal(1, _w.Played("SwordWoosh"));
        Assert.Equal(0, HitBoxes("ToolRange"));
        _w.StepSeconds(0.5f);
        _w.Press(Keys.J);
        Assert.Equal(2, _w.Played("SwordWoosh"));
    }

    [Fact]
    public void With_the_hand_face_neither_attack_nor_the_switch_does_anything()
    {
        Start();
        _w.ShowFace(_w.HandFace);
        // Calls both attacks directly, so the refusal is checked in the methods themselves and not
        // only behind the key.
        P.AttackButton();
        P.AttackToolButton();
        Assert.False(P.IsAttacking);
        Assert.Empty(_w.Toasts());
        _w.Press(Keys.K);
        P.OnClickATKbtn_pre();
        Assert.True(_w.HandFace.ActiveSelf);
        Assert.False(_w.ToolFace.ActiveSelf || _w.WeaponFace.ActiveSelf);
        // The remembered face must stay hand, as neither switch step may leave it.
        Assert.Equal(CommonUI.E_ATKBTNType.hand, _w.Ui.LastInHand);
    }

    // The switch button (K) steps to the next face; the step back has no control of its own.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_switch_steps_swap_weapon_and_tool_with_the_weapon_sprite_and_the_held_tool(bool next)
    {
        Start();
        var axe = new Entity("axe");
        ObjectManager.Instance.InHandNow = axe.Transform;
        var sword = P.Transform.Find("ScoolGirl2/Weapon")!.Entity;

        // Only weapon and tool take part in the swap, so a step forward and a step back lead to
        // the same face and share the checks below.
        Switch(next);
        Assert.True(_w.ToolFace.ActiveSelf);
        Assert.False(_w.WeaponFace.ActiveSelf);
        Assert.Equal(CommonUI.E_ATKBTNType.tool, _w.Ui.LastInHand);
        Assert.False(sword.ActiveSelf);
        // The sprite and the held tool trade places with the face: only one of them is visible at
        // a time.
        Assert.True(axe.ActiveSelf);

        Switch(next);
        Assert.True(_w.WeaponFace.ActiveSelf);
        Assert.False(_w.ToolFace.ActiveSelf);
        Assert.Equal(CommonUI.E_ATKBTNType.weapon, _w.Ui.LastInHand);
        Assert.True(sword.ActiveSelf);
        Assert.False(axe.ActiveSelf);
    }

    private void Switch(bool next)
    {
        // The step back is called directly and then given a frame, since no key leads to it.
        if (next) _w.Press(Keys.K);
        else { P.OnClickATKbtn_pre(); _w.StepFrames(1); }
    }

    // ------------------------------------------------------------------ the hit box's message

    [Theory]
    [InlineData("Enemy", false, 0f)]
    [InlineData("Object", false, 0f)]
    [InlineData("Object", true, 1.5f)]
    [InlineData("Untagged", true, 0f)]
    public void The_sword_sends_Behit_with_its_transform_and_the_saved_power(string tag, bool powerSet, float damage)
    {
        Start();
        // Set after the world has started, so the power has to be read when the hit lands. Rows
        // that leave it unset expect a damage of 0.
        if (powerSet) Prefs.SetFloat("PlayerPower", 1.5f);
        var target = new Entity("Barrel") { Tag = tag };
        // In front of the player within the sword's reach: with its size the target covers 0.6 to
        // 1.2 ahead and 0.3 to 1.1 up.
        target.Transform.Position = P.Transform.Position + new Vector2(0.9f, 0.7f);
        target.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 0.8f);
        target.GetComponent<BoxCollider>()!.IsTrigger = true;
        var hits = target.AddComponent<HitTarget>();
        _w.StepFrames(2);

        _w.Host.KeyDown(Keys.J);
        // A single step, so the hit box can be caught before its tenth of a second is over.
        _w.Host.Step(PlayerWorld.Step);
        var box = P.Transform.Children.First(c => c.Entity.Tag == "PlayerSword");
        _w.Host.KeyUp(Keys.J);
        _w.StepSeconds(0.2f);

        // The tag decides: an untagged target gets no message although it sits in the same place.
        if (tag == "Untagged") { Assert.Empty(hits.Hits); return; }
        // One message for the whole swing, however many frames the box overlaps the target.
        var payload = Assert.IsType<object[]>(Assert.Single(hits.Hits));
        Assert.Equal(2, payload.Length);
        // Receivers depend on this order: the hit box's Transform first, then the damage as a
        // float.
        Assert.Same(box, payload[0]);
        Assert.Equal(damage, Assert.IsType<float>(payload[1]));
        Assert.False(P.IsCrying);
    }

    [Fact]
    public void A_target_without_Behit_takes_the_hit_without_an_error()
    {
        Start();
        var target = new Entity("Stone") { Tag = "Object" };
        target.Transform.Position = P.Transform.Position + new Vector2(0.9f, 0.7f);
        // Carries a tag the sword reacts to but no component with a Behit method, so the message
        // finds no receiver.
        target.AddComponent<BoxCollider>().IsTrigger = true;
        _w.StepFrames(2);
        _w.Press(Keys.J);
        _w.StepSeconds(0.2f);
        Assert.DoesNotContain(_w.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_sword_touching_an_enemy_hurts_the_enemy_not_the_player()
    {
        Start();
        var enemy = new Entity("Slime") { Tag = "Enemy" };
        enemy.Transform.Position = P.Transform.Position + new Vector2(1.2f, 0.5f);
        enemy.AddComponent<BoxCollider>().IsTrigger = true;
        var hits = enemy.AddComponent<HitTarget>();
        _w.StepFrames(2);
        _w.Press(Keys.J);
        _w.StepSeconds(0.3f);
        Assert.Single(hits.Hits);
        // The hit box is a child of the player, so its touch must not count as the enemy touching
        // the player: no crying, and the body stays in the simulation.
        Assert.False(P.IsCrying);
        Assert.True(P.Body!.Simulated);
    }
}
