/*
 * Checks how a button turns taps, code clicks and bindings written in template JSON into listener
 * calls. Most tests instantiate a template under a canvas, click by pointer or by code, and
 * compare the strings that a recorder component has collected. Two kinds of listener run through
 * the tests: those bound in the template, which last and are copied with the window, and those
 * added by code, which can be removed and are not copied. Pointer tests need host steps between
 * the input and the check.
 */
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

public class ButtonTests : UiTestKit
{
    /// <summary>
    /// The button sits on the child, the recorder on the root, and the target "." still reaches the
    /// recorder. So the path starts at the template's root, not at the button's own entity.
    /// </summary>
    private const string WindowTemplate = """
    {
      "name": "Window",
      "components": [ { "type": "RectTransform", "SizeDelta": [600, 400] }, { "type": "CallRecorder" } ],
      "children": [
        { "name": "ok",
          "components": [
            { "type": "RectTransform", "SizeDelta": [200, 80] },
            { "type": "Image", "Color": "#3366CC" },
            { "type": "Button", "OnClickCalls": [ { "Target": ".", "Component": "CallRecorder", "Method": "Ping" } ] }
          ] }
      ]
    }
    """;

    /// <summary>
    /// Instantiates the window under a new canvas and returns the child's button with the root's
    /// recorder, which gets one "ping" per click from the template binding.
    /// </summary>
    private (Button Button, CallRecorder Recorder) OpenWindow()
    {
        var template = UseTemplate("Window", WindowTemplate);
        var canvas = MakeCanvas();
        var root = template.Instantiate(canvas.Transform);
        return (root.Transform.Find("ok")!.Entity.GetComponent<Button>()!, root.GetComponent<CallRecorder>()!);
    }

    [Fact]
    public void Template_bound_listeners_stay_when_code_listeners_are_removed()
    {
        var (button, rec) = OpenWindow();
        int code = 0;
        button.OnClick.AddListener(() => code++);
        button.OnClick.AddListener(() => code++);
        // The two kinds are counted apart: the template binding isn't part of the listener count,
        // and removing all listeners leaves it in place.
        Assert.Equal(1, button.OnClick.PersistentCount);
        Assert.Equal(2, button.OnClick.ListenerCount);

        button.OnClick.RemoveAllListeners();
        button.Click();

        Assert.Equal(0, code);
        Assert.Equal(new[] { "ping" }, rec.Calls);
        Assert.Equal(1, button.OnClick.PersistentCount);
    }

    [Fact]
    public void A_click_walks_a_snapshot_so_a_listener_may_remove_and_add_listeners()
    {
        var (button, rec) = OpenWindow();
        var order = new List<string>();
        // Changes the listener list while it is being walked. The second listener still runs in
        // this click though it has just been removed, and the added one waits for the next click.
        button.OnClick.AddListener(() =>
        {
            order.Add("first");
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => order.Add("added"));
        });
        button.OnClick.AddListener(() => order.Add("second"));

        button.Click();
        Assert.Equal(new[] { "first", "second" }, order);

        order.Clear();
        button.Click();
        Assert.Equal(new[] { "added" }, order);
        Assert.Equal(new[] { "ping", "ping" }, rec.Calls);
    }

    [Fact]
    public void A_tap_reaches_the_button_and_a_listener_may_destroy_its_own_window()
    {
        var (button, rec) = OpenWindow();
        var window = rec.Entity;
        // The window, with the button in it, is destroyed from inside the button's own click. The
        // click must finish without logging an error.
        button.OnClick.AddListener(() => Runtime.Destroy(window));
        Host.Step();

        Tap(Screen(Vector2.Zero));

        Assert.Equal(new[] { "ping" }, rec.Calls);
        Assert.False(window.Alive);
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
        // Runs one more frame after the destruction, so that an exception from input or UI code
        // still holding the dead button would fail the test.
        Host.Step();
    }

    [Theory]
    [InlineData("enabled", true)]
    [InlineData("not interactable", false)]
    [InlineData("hidden", false)]
    [InlineData("component disabled", false)]
    public void Taps_and_code_clicks_reach_only_a_live_interactable_button(string state, bool clicks)
    {
        var (button, rec) = OpenWindow();
        switch (state)
        {
            case "not interactable": button.Interactable = false; break;
            case "hidden": button.Entity.SetActive(false); break;
            case "component disabled": button.Enabled = false; break;
        }
        Host.Step();
        Tap(Screen(Vector2.Zero));
        button.Click();
        // Two calls when live, one from the tap and one from the code click. Zero proves that both
        // routes are blocked, not just the pointer.
        Assert.Equal(clicks ? 2 : 0, rec.Calls.Count);
    }

    [Fact]
    public void Pressing_on_the_button_and_releasing_elsewhere_is_no_click()
    {
        var (_, rec) = OpenWindow();
        Host.Step();
        Host.PointerDown(Screen(Vector2.Zero));
        Host.Step();
        // 250 to the right of the centre is outside the button, whose half width is 100, but still
        // inside the window, whose half width is 300.
        Host.PointerMove(Screen(new Vector2(250, 0)));
        Host.Step();
        Host.PointerUp();
        Host.Step();
        Assert.Empty(rec.Calls);
    }

    [Fact]
    public void The_pressed_look_tints_the_graphic_while_held()
    {
        var (button, _) = OpenWindow();
        var image = button.Entity.GetComponent<Image>()!;
        Host.Step();
        Host.PointerDown(Screen(Vector2.Zero));
        Host.Step();
        Assert.Equal(button.PressedColor, image.Tint);
        Assert.True(button.IsPressed);
        Host.PointerUp();
        Host.Step();
        Assert.Equal(button.NormalColor, image.Tint);
        button.Interactable = false;
        // Checked without a step in between: setting the property has to update the tint at once,
        // unlike the pointer changes above.
        Assert.Equal(button.DisabledColor, image.Tint);
    }

    /// <summary>
    /// Pairs a binding with the text the recorder should log. The last two rows show that an enum
    /// parameter can be given by name through the string argument, or by number through the integer
    /// argument.
    /// </summary>
    public static IEnumerable<object[]> ArgumentCases => new[]
    {
        new object[] { """{ "Method": "Ping" }""", "ping" },
        new object[] { """{ "Method": "Say", "StringArg": "你好" }""", "say:你好" },
        new object[] { """{ "Method": "Count", "IntArg": 3 }""", "count:3" },
        new object[] { """{ "Method": "Scale", "FloatArg": 0.5 }""", "scale:0.5" },
        new object[] { """{ "Method": "Pick", "StringArg": "LowerRight" }""", "pick:LowerRight" },
        new object[] { """{ "Method": "Pick", "IntArg": 4 }""", "pick:MiddleCenter" },
    };

    [Theory]
    [MemberData(nameof(ArgumentCases))]
    public void A_bound_listener_passes_its_fixed_argument(string call, string expected)
    {
        // Adds the target and component to each short case. It matches the opening text exactly,
        // so a case with other spacing or another first key would go through unchanged.
        var json = call.Replace("{ \"Method\"", "{ \"Target\": \".\", \"Component\": \"CallRecorder\", \"Method\"");
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON stay as they are.
        var t = UseTemplate("Arg", $$"""
        { "name": "Arg", "components": [ { "type": "CallRecorder" }, { "type": "RectTransform" }, { "type": "Button", "OnClickCalls": [ {{json}} ] } ] }
        """);
        var canvas = MakeCanvas();
        var e = t.Instantiate(canvas.Transform);
        e.GetComponent<Button>()!.Click();
        Assert.Equal(new[] { expected }, e.GetComponent<CallRecorder>()!.Calls);
    }

    [Fact]
    public void A_bound_static_method_is_called_without_an_instance_argument()
    {
        // The list is static and outlives a test, so earlier entries have to go before the exact
        // comparison below.
        CallRecorder.StaticCalls.Clear();
        var t = UseTemplate("S", """
        { "name": "S", "components": [ { "type": "CallRecorder" }, { "type": "Button", "OnClickCalls": [ { "Target": ".", "Component": "CallRecorder", "Method": "Global" } ] } ] }
        """);
        var e = t.Instantiate(MakeCanvas().Transform);
        e.GetComponent<Button>()!.Click();
        Assert.Equal(new[] { "global" }, CallRecorder.StaticCalls);
    }

    [Fact]
    public void A_broken_binding_is_reported_once_and_found_by_the_content_check()
    {
        TestSupport.LogCheck.Expect("listener Bad/CallRecorder.Nope");
        // The first binding names a method that doesn't exist; the second leaves out the
        // component. The second must still run on both clicks, so a missing component name is
        // allowed and a broken neighbour doesn't stop the rest.
        var t = UseTemplate("Bad", """
        { "name": "Bad", "components": [ { "type": "CallRecorder" },
          { "type": "Button", "OnClickCalls": [ { "Target": ".", "Component": "CallRecorder", "Method": "Nope" }, { "Target": ".", "Method": "Ping" } ] } ] }
        """);
        var e = t.Instantiate(MakeCanvas().Transform);
        var b = e.GetComponent<Button>()!;
        b.Click();
        b.Click();
        // Two clicks but one error: a broken binding is reported the first time and then stays
        // silent.
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("Nope"));
        Assert.Equal(new[] { "ping", "ping" }, e.GetComponent<CallRecorder>()!.Calls);
        var problems = Bindings.Check(e);
        Assert.Single(problems);
        Assert.Contains("Nope", problems[0]);
    }

    [Fact]
    public void A_copy_of_a_live_window_calls_its_own_components_and_keeps_no_code_listeners()
    {
        var (button, rec) = OpenWindow();
        int code = 0;
        button.OnClick.AddListener(() => code++);
        // Copies a window that is already live, under the same parent. The copied binding must
        // point to the copy's recorder, so the first recorder stays empty, and the code listener
        // must not come along.
        var copy = Runtime.Instantiate(rec.Entity, rec.Transform.Parent);
        var copyButton = copy.Transform.Find("ok")!.Entity.GetComponent<Button>()!;

        copyButton.Click();

        Assert.Empty(rec.Calls);
        Assert.Equal(new[] { "ping" }, copy.GetComponent<CallRecorder>()!.Calls);
        Assert.Equal(0, code);
        Assert.Equal(0, copyButton.OnClick.ListenerCount);
    }
}
