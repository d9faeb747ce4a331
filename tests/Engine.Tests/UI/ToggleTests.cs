/*
 * Checks toggles alone and in a ToggleGroup: who is switched off, in which order listeners hear
 * it, and when a change is refused or silent. The constructor builds a canvas and a group in the
 * host that the base class has already started, and Make adds toggles that write their changes to
 * a shared event list. Tests usually bring the group to a starting state, clear that list, act,
 * and then compare the exact sequence.
 */
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

public class ToggleTests : UiTestKit
{
    /// <summary>
    /// Holds entries such as "a:False" in the order the listeners ran, so a comparison checks order
    /// as well as content.
    /// </summary>
    private readonly List<string> _events = new();
    private readonly Canvas _canvas;
    private readonly ToggleGroup _group;

    public ToggleTests()
    {
        _canvas = MakeCanvas();
        _group = Element("Group", _canvas, new Vector2(900, 200)).Entity.AddComponent<ToggleGroup>();
    }

    /// <summary>
    /// The x offsets in use, -300, 0 and 300, keep the 200 wide toggles apart, so a tap hits one of
    /// them. The recording listener is added after the toggle joins, and is therefore the first to
    /// hear later changes.
    /// </summary>
    private Toggle Make(string name, float x, bool join = true)
    {
        var img = ImageAt(name, _group, new Vector2(200, 100), new Vector2(x, 0));
        var t = img.Entity.AddComponent<Toggle>();
        if (join) t.Group = _group;
        t.OnValueChanged.AddListener(on => _events.Add($"{name}:{on}"));
        return t;
    }

    [Fact]
    public void Turning_one_on_turns_the_other_off_first_and_both_hear_it()
    {
        var a = Make("a", -300);
        var b = Make("b", 0);
        a.IsOn = true;
        _events.Clear();

        b.IsOn = true;

        Assert.Equal(new[] { "a:False", "b:True" }, _events);
        Assert.False(a.IsOn);
        Assert.Same(b, _group.FirstActiveToggle);
    }

    /// <summary>
    /// The group must update both toggles before it notifies anyone: when a hears that it went off,
    /// b already reads as on.
    /// </summary>
    [Fact]
    public void Listeners_read_the_new_state_of_the_whole_group_when_they_hear_the_switch_off()
    {
        var a = Make("a", -300);
        var b = Make("b", 0);
        a.IsOn = true;
        var seen = new List<string>();
        a.OnValueChanged.AddListener(_ => seen.Add($"a sees b {b.IsOn}"));
        b.IsOn = true;
        Assert.Equal(new[] { "a sees b True" }, seen);
    }

    /// <summary>
    /// Without AllowSwitchOff a tap on the active toggle changes nothing and raises no event; with
    /// it, the toggle goes off and says so.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void Tapping_the_toggle_that_is_on(bool allowSwitchOff, bool staysOn, bool hearsIt)
    {
        _group.AllowSwitchOff = allowSwitchOff;
        var a = Make("a", -300);
        Make("b", 0);
        a.IsOn = true;
        _events.Clear();
        Host.Step();

        // The group is centred on the canvas, so its local (-300, 0) is also the canvas position,
        // and Screen gives pixel (660, 540).
        Tap(Screen(new Vector2(-300, 0)));

        Assert.Equal(staysOn, a.IsOn);
        Assert.Equal(hearsIt, _events.Contains("a:False"));
    }

    [Fact]
    public void A_tap_on_an_off_toggle_switches_the_group()
    {
        var a = Make("a", -300);
        var b = Make("b", 0);
        a.IsOn = true;
        _events.Clear();
        Host.Step();
        Tap(Screen(Vector2.Zero));
        Assert.Equal(new[] { "a:False", "b:True" }, _events);
        Assert.True(b.IsOn);
    }

    [Fact]
    public void Setting_from_code_notifies_only_the_listeners_present_and_without_notify_none()
    {
        // Kept out of the group so that its keep-one-on rule cannot interfere with switching off.
        var a = Make("a", -300, join: false);
        var late = new List<bool>();
        a.IsOn = true;
        a.OnValueChanged.AddListener(late.Add);
        a.SetIsOnWithoutNotify(false);
        // Still the single entry from the first switch-on: the silent change reached neither the
        // recorder nor the late listener.
        Assert.Equal(new[] { "a:True" }, _events);
        Assert.Empty(late);
        a.IsOn = true;
        Assert.Equal(new[] { true }, late);
    }

    [Fact]
    public void A_toggle_that_leaves_its_group_or_is_destroyed_is_no_longer_switched_off()
    {
        var a = Make("a", -300);
        var b = Make("b", 0);
        var c = Make("c", 300);
        a.IsOn = true;
        // Leaving does not change the toggle's own state; a stays on and b can go on beside it.
        a.Group = null;
        b.IsOn = true;
        Assert.True(a.IsOn);

        Runtime.Destroy(b);
        // The group's list is read after a frame has processed the destruction.
        Host.Step();
        Assert.DoesNotContain(b, _group.Toggles);
        c.IsOn = true;
        Assert.Equal(new[] { c }, _group.Toggles.Where(t => t.IsOn));
    }

    [Fact]
    public void Joining_a_group_while_on_turns_the_others_off()
    {
        var a = Make("a", -300);
        var b = Make("b", 0, join: false);
        a.IsOn = true;
        // Both can be on here because b is still outside the group. On joining, b wins and a is
        // switched off; b's own state does not change, so only a is heard.
        b.IsOn = true;
        _events.Clear();
        b.Group = _group;
        Assert.Equal(new[] { "a:False" }, _events);
    }

    [Fact]
    public void The_checkmark_shows_only_while_on_and_its_object_stays_active()
    {
        var a = Make("a", -300, join: false);
        var mark = ImageAt("mark", a, new Vector2(40, 40));
        a.Checkmark = mark;
        a.IsOn = true;
        a.IsOn = false;
        // The mark is hidden by a flag on the image, not by deactivating its entity, so anything
        // else on that entity keeps running.
        Assert.True(mark.HiddenByToggle);
        Assert.True(mark.Entity.ActiveSelf);
        a.IsOn = true;
        Assert.False(mark.HiddenByToggle);
    }

    [Fact]
    public void A_bound_listener_with_a_bool_parameter_gets_the_new_state()
    {
        // UseTemplate replaces the host, so the canvas and group from the constructor are gone
        // with the old one and a new canvas is made below. The target "." is the toggle's own
        // entity, where the CallRecorder sits.
        var t = UseTemplate("Cell", """
        { "name": "Cell", "components": [ { "type": "CallRecorder" }, { "type": "RectTransform" },
          { "type": "Toggle", "OnValueChangedCalls": [ { "Target": ".", "Component": "CallRecorder", "Method": "Switch" } ] } ] }
        """);
        var e = t.Instantiate(MakeCanvas().Transform);
        var toggle = e.GetComponent<Toggle>()!;
        toggle.IsOn = true;
        toggle.IsOn = false;
        Assert.Equal(new[] { "switch:True", "switch:False" }, e.GetComponent<CallRecorder>()!.Calls);
    }

    /// <summary>
    /// Relies on the group's default, which keeps one toggle on. The refusal must be silent, with
    /// no off event followed by an on event.
    /// </summary>
    [Fact]
    public void Code_cannot_switch_off_the_last_toggle_of_a_group_that_keeps_one_on()
    {
        var a = Make("a", -300);
        a.IsOn = true;
        _events.Clear();
        a.IsOn = false;
        Assert.True(a.IsOn);
        Assert.Empty(_events);
    }

    /// <summary>
    /// SetAllTogglesOff bypasses the rule that makes a plain IsOn = false be refused.
    /// </summary>
    [Fact]
    public void Set_all_off_empties_even_a_group_that_keeps_one_on()
    {
        var a = Make("a", -300);
        a.IsOn = true;
        _group.SetAllTogglesOff();
        Assert.False(a.IsOn);
        Assert.False(_group.AnyTogglesOn());
    }
}
