/*
 * Steps an Animator through a small figure and checks its states, transitions, triggers, events
 * and the values its clips write. Tests that need the figure call Build, which writes the JSON
 * below as content and loads it back, then Frames, which advances the host by 0.1 s steps, so
 * results can be counted out in frames. The counts rest on three rules: a state entered by a
 * transition ends that frame at time 0, the entry state or one started with Play already advances
 * in its first frame, and one transition is taken per frame. The parsing tests feed JSON straight
 * to Parse.
 */
using Engine.Animation;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Animation;

/// <summary>Receives animation events by name and records them.</summary>
public sealed class EventProbe : Component
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Clears the bool from inside the event, so the attack state's "!IsAttack" condition can hold
    /// in the very frame the event fires.
    /// </summary>
    public void StopAttacked() { Calls.Add("StopAttacked"); GetComponent<Animator>()!.SetBool("IsAttack", false); }
    public void Mark(object arg) => Calls.Add("Mark:" + arg);
    public void Step() => Calls.Add("Step@" + GetComponent<Animator>()!.StateTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    /// <summary>
    /// Deactivates the animator's own entity in the middle of its update, which is what the test of
    /// hidden objects needs.
    /// </summary>
    public void Vanish() { Calls.Add("Vanish"); Entity.SetActive(false); }
}

/// <summary>
/// xUnit makes a new instance for each test, so the fields that Build fills are not shared between
/// tests.
/// </summary>
public class AnimatorTests : EngineTest
{
    private const float Dt = 0.1f;

    /// <summary>
    /// Each state covers one kind of exit: "run" a bool, "fast" a number, "attack" a condition
    /// together with a full pass of its clip, "hurt" and "flinch" an exit time alone. "fast" starts
    /// above 0.5 and ends at 0.5 or below, so exactly one of the two conditions holds for any
    /// value. The "any" transitions apply whichever state is current.
    /// </summary>
    private const string ControllerJson = """
    {
      "parameters": { "IsRun": "bool", "IsAttack": "bool", "IsCry": "bool", "IsIdle": { "type": "bool", "default": true },
                      "running": "float", "hits": "int", "Hit": "trigger" },
      "entry": "idle",
      "states": {
        "idle":   { "clip": "Animations/T/idle", "transitions": [
                      { "to": "run", "when": "IsRun" }, { "to": "fast", "when": "running > 0.5" },
                      { "to": "attack", "when": ["IsAttack"] }, { "to": "hurt", "when": "hits >= 3" } ] },
        "run":    { "clip": "Animations/T/run", "transitions": [ { "to": "idle", "when": "!IsRun" } ] },
        "fast":   { "clip": "Animations/T/run", "speed": 2, "transitions": [ { "to": "idle", "when": "running <= 0.5" } ] },
        "attack": { "clip": "Animations/T/attack", "transitions": [ { "to": "idle", "when": "!IsAttack", "exitTime": 1 } ] },
        "hurt":   { "clip": "Animations/T/idle", "transitions": [ { "to": "idle", "exitTime": 1 } ] },
        "flinch": { "clip": "Animations/T/idle", "transitions": [ { "to": "idle", "exitTime": 0.5 } ] },
        "cry":    { }
      },
      "any": [ { "to": "cry", "when": "IsCry" }, { "to": "flinch", "when": "Hit" } ]
    }
    """;

    /// <summary>
    /// The rotation peaks at 10 degrees halfway, so five frames of 0.1 s land on the peak. Step
    /// lies between two frame ends (0.2 and 0.3), so rounding of the summed time can't decide
    /// whether it has fired.
    /// </summary>
    private const string IdleJson = """
    { "length": 1, "loop": true,
      "curves": [ { "path": "bone", "property": "rotation", "keys": [[0, 0], [0.5, 10], [1, 0]] } ],
      "events": [ { "time": 0.25, "method": "Step" } ] }
    """;

    /// <summary>
    /// Keys position and label but no rotation, while idle keys only rotation. Switching between
    /// the two therefore shows whether values the new state does not key go back to rest.
    /// </summary>
    private const string RunJson = """
    { "length": 0.4, "loop": true,
      "curves": [ { "path": "bone", "property": "position", "keys": [[0, [0, 0]], [0.4, [0.4, 0.8]]] },
                  { "path": "Weapon", "property": "label", "keys": [[0, "weapon_2"], [0.2, "none"]] } ] }
    """;

    /// <summary>
    /// The events are listed out of order, 0.3 before 0.1, yet Mark is expected before
    /// StopAttacked: firing follows their times, not their place in the file.
    /// </summary>
    private const string AttackJson = """
    { "length": 0.3,
      "curves": [ { "path": "Weapon", "property": "active", "keys": [[0, true], [0.2, false]] },
                  { "path": "Weapon", "property": "alpha", "keys": [[0, 1], [0.3, 0]] } ],
      "events": [ { "time": 0.3, "method": "StopAttacked" }, { "time": 0.1, "method": "Mark", "arg": "swing" } ] }
    """;

    private Animator _anim = null!;
    private EventProbe _probe = null!;
    private Transform _bone = null!;
    private Entity _weapon = null!;

    /// <summary>
    /// Builds the figure the clips address by path: "bone" and "Weapon" are children of the entity
    /// that carries the animator. The files must be written before the controller is loaded, and
    /// the loaded controller refers to the clips by the same paths.
    /// </summary>
    private void Build(string controller = ControllerJson)
    {
        Write("Animations/T/idle.json", IdleJson);
        Write("Animations/T/run.json", RunJson);
        Write("Animations/T/attack.json", AttackJson);
        Write("Animations/T/figure.controller.json", controller);
        var root = new Entity("figure");
        _bone = new Entity("bone").Transform;
        _bone.SetParent(root.Transform, false);
        // A rest position other than zero: the run clip starts at (0, 0), so a bone put back to
        // rest can be told from one left at the clip's first key.
        _bone.LocalPosition = new Vector2(0, 1);
        _weapon = new Entity("Weapon");
        _weapon.Transform.SetParent(root.Transform, false);
        var lib = new SpriteLibrary("t");
        // The library knows only "weapon_2"; the run clip's label "none" therefore resolves to no
        // sprite.
        lib.Add("weapon", "weapon_2", "weapon", MakeSprite("sword"));
        _weapon.AddComponent<SpriteRenderer>();
        var slot = _weapon.AddComponent<SpriteResolver>();
        slot.Library = lib;
        slot.SetCategoryAndLabel("weapon", "weapon_2");
        _probe = root.AddComponent<EventProbe>();
        _anim = root.AddComponent<Animator>();
        _anim.Controller = Resources.Load<AnimatorController>("Animations/T/figure");
        Assert.NotNull(_anim.Controller);
    }

    private void Frames(int n) => Host.StepFrames(n, Dt);

    [Fact]
    public void It_starts_in_the_entry_state_with_the_parameter_defaults()
    {
        Build();
        Frames(1);
        Assert.Equal("idle", _anim.CurrentStateName);
        Assert.True(_anim.GetBool("IsIdle"));
        Assert.False(_anim.GetBool("IsRun"));
    }

    /// <summary>
    /// Value is a float for all three parameter types: the test casts it for "hits" and reads
    /// non-zero as true for bools. The pairs sit on the limits: 0.5 fails "&gt; 0.5" while 3 passes
    /// "&gt;= 3".
    /// </summary>
    public static TheoryData<string, float, string> Conditions => new()
    {
        { "IsRun", 1, "run" },
        { "IsRun", 0, "idle" },
        { "running", 0.6f, "fast" },
        { "running", 0.5f, "idle" },
        { "hits", 3, "hurt" },
        { "hits", 2, "idle" },
        { "IsAttack", 1, "attack" },
    };

    [Theory, MemberData(nameof(Conditions))]
    public void Transitions_follow_their_conditions(string parameter, float value, string state)
    {
        Build();
        // Settles in idle first, so the parameter change alone causes the transition checked
        // below.
        Frames(1);
        switch (parameter)
        {
            case "running": _anim.SetFloat(parameter, value); break;
            case "hits": _anim.SetInteger(parameter, (int)value); break;
            default: _anim.SetBool(parameter, value != 0); break;
        }
        Frames(1);
        Assert.Equal(state, _anim.CurrentStateName);
    }

    [Fact]
    public void A_condition_going_false_leads_back()
    {
        Build();
        _anim.SetBool("IsRun", true);
        // The first frame enters idle and already moves on to run; the second shows that run holds
        // while its bool stays true.
        Frames(2);
        Assert.Equal("run", _anim.CurrentStateName);
        _anim.SetBool("IsRun", false);
        Frames(1);
        Assert.Equal("idle", _anim.CurrentStateName);
    }

    [Fact]
    public void An_exit_time_holds_the_state_until_its_clip_has_played()
    {
        Build();
        _anim.SetBool("IsAttack", true);
        // Attack is entered here at time 0. The next two frames bring it to 0.2 s of its 0.3 s
        // clip, and the third reaches the end.
        Frames(1);
        Assert.Equal("attack", _anim.CurrentStateName);
        Frames(2);
        Assert.Equal("attack", _anim.CurrentStateName);
        // The clip's last event clears the bool at 0.3 s; the exit time is reached in the same frame.
        Frames(1);
        Assert.Equal("idle", _anim.CurrentStateName);
        // Step belongs to idle, so it is filtered out and only the attack clip's events are
        // compared, in order.
        Assert.Equal(new[] { "Mark:swing", "StopAttacked" }, _probe.Calls.Where(c => !c.StartsWith("Step")));
    }

    [Fact]
    public void An_exit_time_alone_leaves_after_that_share_of_the_clip()
    {
        Build();
        Frames(1);
        // Play starts the state at 0 and the next frame already advances it, so four frames give
        // 0.4 s. The fifth reaches 0.5 s, the exit time of 0.5 times the 1 s clip.
        _anim.Play("flinch");
        Frames(4);
        Assert.Equal("flinch", _anim.CurrentStateName);
        Frames(1);
        Assert.Equal("idle", _anim.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_takes_it()
    {
        Build();
        Frames(1);
        _anim.SetTrigger("Hit");
        Frames(1);
        Assert.Equal("flinch", _anim.CurrentStateName);
        // A trigger is read with GetBool like a bool; false here means the transition has used it
        // up.
        Assert.False(_anim.GetBool("Hit"));
        // Without the trigger set again the any-state transition does not restart the state.
        Frames(5);
        Assert.Equal("idle", _anim.CurrentStateName);
    }

    /// <summary>
    /// The controller is built in code without clips. Only idle has a transition on Jump, so a
    /// trigger set during busy has to wait until idle is current again.
    /// </summary>
    [Fact]
    public void A_trigger_no_transition_takes_stays_set_until_one_does()
    {
        var c = new AnimatorController("code").AddParameter("Jump", ParameterType.Trigger).AddParameter("Busy", ParameterType.Bool);
        c.AddState("idle");
        c.AddState("busy");
        c.AddState("jump");
        c.AddTransition("idle", "jump", null, "Jump");
        c.AddTransition("idle", "busy", null, "Busy");
        c.AddTransition("busy", "idle", null, "!Busy");
        var a = new Entity("jumper").AddComponent<Animator>();
        a.Controller = c;
        a.SetBool("Busy", true);
        Frames(1);
        Assert.Equal("busy", a.CurrentStateName);
        a.SetTrigger("Jump");
        Frames(3);
        Assert.Equal("busy", a.CurrentStateName);
        Assert.True(a.GetBool("Jump"));
        a.SetBool("Busy", false);
        // One frame for busy to idle, one for idle to jump, which then consumes the trigger.
        Frames(2);
        Assert.Equal("jump", a.CurrentStateName);
        Assert.False(a.GetBool("Jump"));
    }

    [Fact]
    public void Events_fire_once_per_pass_of_their_time_and_on_every_loop()
    {
        Build();
        // Ten frames make 1 s, one pass over the event at 0.25 s; the next ten pass 1.25 s. The 3
        // s step then crosses 2.25, 3.25 and 4.25 s, which makes five in all.
        Frames(10);
        Assert.Single(_probe.Calls, c => c.StartsWith("Step"));
        Frames(10);
        Assert.Equal(2, _probe.Calls.Count(c => c.StartsWith("Step")));
        // A long frame crossing three loops fires the event three times.
        Host.Step(3f);
        Assert.Equal(5, _probe.Calls.Count(c => c.StartsWith("Step")));
    }

    /// <summary>
    /// An event at 0 lies on the edge of the first frame's time span. It must be counted when the
    /// state begins, and not again while the clip goes on.
    /// </summary>
    [Fact]
    public void An_event_at_time_zero_fires_when_its_state_begins()
    {
        Build();
        Frames(1);
        var clip = new AnimationClip("zero") { Length = 1 };
        clip.AddEvent(0, "Mark", "begin");
        var c = _anim.Controller!;
        var s = c.AddState("zero", clip);
        _anim.Play("zero");
        Frames(1);
        Assert.Contains("Mark:begin", _probe.Calls);
        // Runs 2 s, past the end of the 1 s clip, to show that a clip that does not loop does not
        // repeat its first event.
        Frames(20);
        Assert.Single(_probe.Calls, x => x == "Mark:begin");
        // Takes the added state back out of the loaded controller; its list is edited directly, so
        // Invalidate follows.
        c.States.Remove(s);
        c.Invalidate();
    }

    [Fact]
    public void An_event_that_hides_the_object_stops_the_rest_of_the_frame()
    {
        Build();
        Frames(1);
        var clip = new AnimationClip("vanish") { Length = 1 };
        // Both events fall within the same 0.1 s frame, so only the deactivation by Vanish can
        // keep Mark from being called.
        clip.AddEvent(0.05f, "Vanish").AddEvent(0.06f, "Mark", "after");
        _anim.Controller!.AddState("vanish", clip);
        _anim.Play("vanish");
        Frames(1);
        Assert.Contains("Vanish", _probe.Calls);
        Assert.DoesNotContain("Mark:after", _probe.Calls);
    }

    [Fact]
    public void An_event_without_a_receiver_logs_once()
    {
        Build();
        Frames(1);
        var clip = new AnimationClip("lonely") { Length = 0.2f, Loop = true };
        clip.AddEvent(0.1f, "NobodyHasThis");
        _anim.Controller!.AddState("lonely", clip);
        _anim.Play("lonely");
        // The 0.2 s loop passes its event five times in this second (0.1, 0.3, 0.5, 0.7 and 0.9
        // s), but a single log line is expected.
        Frames(10);
        Assert.Single(Log.Recent, l => l.Text.Contains("'NobodyHasThis' of clip 'lonely' has no receiver"));
    }

    /// <summary>
    /// FindMissingReceivers needs no frame to be stepped and the state need not be played. It
    /// reports "state or clip: method", both named "odd" here; Mark is left out because EventProbe
    /// has it.
    /// </summary>
    [Fact]
    public void Content_checks_find_the_events_nothing_receives()
    {
        Build();
        Assert.Empty(_anim.FindMissingReceivers());
        var clip = new AnimationClip("odd") { Length = 1 };
        clip.AddEvent(0.5f, "Mark").AddEvent(0.6f, "Typo");
        _anim.Controller!.AddState("odd", clip);
        Assert.Equal(new[] { "odd: Typo" }, _anim.FindMissingReceivers());
        // AddState appended the state, so the last entry is the one to remove.
        _anim.Controller.States.RemoveAt(_anim.Controller.States.Count - 1);
        _anim.Controller.Invalidate();
    }

    [Fact]
    public void Clips_drive_rotation_position_labels_alpha_and_active_flags()
    {
        Build();
        // Half a second into idle: the rotation stands on its middle key.
        Frames(5);
        Near(10, _bone.LocalRotation, 1e-3f);
        _anim.SetBool("IsRun", true);
        Frames(1);
        Assert.Equal("run", _anim.CurrentStateName);
        // Run was entered at time 0 the frame before, so it is now at 0.1 s, a quarter of the way
        // from (0, 0) to (0.4, 0.8). The next frame reaches 0.2 s, where the label steps to
        // "none".
        Frames(1);
        Near(new Vector2(0.1f, 0.2f), _bone.LocalPosition);
        Assert.Equal("weapon_2", _weapon.GetComponent<SpriteResolver>()!.Label);
        Frames(1);
        Assert.Equal("none", _weapon.GetComponent<SpriteResolver>()!.Label);
        Assert.Null(_weapon.GetComponent<SpriteRenderer>()!.Sprite);

        _anim.SetBool("IsRun", false);
        _anim.SetBool("IsAttack", true);
        // Run to idle, idle to attack, then attack's first 0.1 s: one frame each.
        Frames(3);
        Assert.Equal("attack", _anim.CurrentStateName);
        Assert.True(_weapon.ActiveSelf);
        // Alpha falls from 1 to 0 over 0.3 s, so at 0.1 s it is two thirds, about 170 of 255. The
        // range leaves room for rounding.
        Assert.InRange(_weapon.GetComponent<SpriteRenderer>()!.Color.A, 160, 180);
        // Attack reaches 0.2 s, where its "active" curve steps to false. The weapon is a child, so
        // the animator on the root keeps running.
        Frames(1);
        Assert.False(_weapon.ActiveSelf);
        // Back in idle, which keys neither, the weapon is shown and opaque again.
        Frames(1);
        Assert.Equal("idle", _anim.CurrentStateName);
        Assert.True(_weapon.ActiveSelf);
        Assert.Equal(255, _weapon.GetComponent<SpriteRenderer>()!.Color.A);
    }

    /// <summary>
    /// When a state is left, properties it keyed and the next one does not must return to their
    /// rest values. Otherwise the pose would depend on the states played before.
    /// </summary>
    [Fact]
    public void Leaving_a_state_puts_back_what_the_next_state_does_not_animate()
    {
        Build();
        Frames(5);
        _anim.SetBool("IsRun", true);
        Frames(2);
        Assert.Equal("run", _anim.CurrentStateName);
        // The run clip keys no rotation: the bone's rest rotation is back.
        Assert.Equal(0, _bone.LocalRotation);
        _anim.SetBool("IsRun", false);
        Frames(1);
        Assert.Equal(new Vector2(0, 1), _bone.LocalPosition);
        Assert.Equal("weapon_2", _weapon.GetComponent<SpriteResolver>()!.Label);
    }

    [Fact]
    public void Speed_and_a_paused_animator()
    {
        Build();
        _anim.SetFloat("running", 1);
        Frames(1);
        Assert.Equal("fast", _anim.CurrentStateName);
        // One frame in "fast" counts double: 0.1 s times the state's speed of 2 gives 0.2 s. With
        // the animator's own Speed at 0, further frames add nothing.
        Frames(1);
        Near(0.2f, _anim.StateTime, 1e-4f);
        _anim.Speed = 0;
        Frames(3);
        Near(0.2f, _anim.StateTime, 1e-4f);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_ignored_with_a_log_line()
    {
        Build();
        _anim.SetBool("IsFlying", true);
        Assert.False(_anim.GetBool("IsFlying"));
        _anim.Play("dance");
        Frames(1);
        Assert.Equal("idle", _anim.CurrentStateName);
        Assert.True(Logged("no parameter 'IsFlying'"));
        Assert.True(Logged("no state 'dance'"));
    }

    /// <summary>
    /// Hiding pauses the animator and does not reset it: the state time after showing it again is
    /// the old time plus one frame, with the five hidden frames not counted.
    /// </summary>
    [Fact]
    public void A_hidden_animator_keeps_its_state_and_parameters()
    {
        Build();
        _anim.SetBool("IsRun", true);
        Frames(2);
        _anim.Entity.SetActive(false);
        Frames(5);
        Assert.Equal("run", _anim.CurrentStateName);
        float t = _anim.StateTime;
        _anim.Entity.SetActive(true);
        Frames(1);
        Near(t + Dt, _anim.StateTime);
    }

    /// <summary>
    /// Each row breaks one rule of the format, and its reason has to appear in the message, so
    /// rewording an error in the parser means changing the row here too.
    /// </summary>
    [Theory]
    [InlineData("{ \"states\": { } }", "at least one state")]
    [InlineData("{ \"states\": { \"a\": { \"transitions\": [ { \"to\": \"b\", \"when\": \"x\" } ] } } }", "no state 'b'")]
    [InlineData("{ \"states\": { \"a\": { \"transitions\": [ { \"to\": \"a\", \"when\": \"x\" } ] } } }", "no parameter 'x'")]
    [InlineData("{ \"parameters\": { \"f\": \"float\" }, \"states\": { \"a\": { \"transitions\": [ { \"to\": \"a\", \"when\": \"f\" } ] } } }", "'f' is a number")]
    [InlineData("{ \"parameters\": { \"b\": \"bool\" }, \"states\": { \"a\": { \"transitions\": [ { \"to\": \"a\", \"when\": \"b > 1\" } ] } } }", "'b' is a bool")]
    [InlineData("{ \"parameters\": { \"t\": \"trigger\" }, \"states\": { \"a\": { \"transitions\": [ { \"to\": \"a\", \"when\": \"!t\" } ] } } }", "can't be negated")]
    [InlineData("{ \"states\": { \"a\": { \"transitions\": [ { \"to\": \"a\" } ] } } }", "needs conditions, an exit time")]
    [InlineData("{ \"parameters\": { \"x\": \"string\" }, \"states\": { \"a\": { } } }", "type 'string'")]
    [InlineData("{ \"states\": { \"a\": { \"clip\": \"x\", \"loop\": true } } }", "unknown key 'loop'")]
    [InlineData("{ \"entry\": \"b\", \"states\": { \"a\": { } } }", "entry state 'b'")]
    public void A_broken_controller_is_rejected_with_the_reason(string json, string reason)
    {
        // The clip loader passed to Parse returns null for every name. Only the row with "clip":
        // "x" names a clip, but the line is announced for all rows.
        TestSupport.LogCheck.Expect("clip 'x' did not load");
        var e = Assert.Throws<InvalidDataException>(() => AnimatorController.Parse(json, "bad", _ => null));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// As with controllers, the reason is a piece of the message. The misspelt "lenght" is
    /// intended: an unknown key must be an error, so that a typo in content is not passed over.
    /// </summary>
    [Theory]
    [InlineData("{ \"curves\": [ { \"path\": \"a\", \"property\": \"wobble\", \"keys\": [[0, 1]] } ] }", "unknown property 'wobble'")]
    [InlineData("{ \"curves\": [ { \"path\": \"a\", \"property\": \"rotation\", \"keys\": [[0.5, 1], [0.1, 2]] } ] }", "must not go down")]
    [InlineData("{ \"curves\": [ { \"path\": \"a\", \"property\": \"position\", \"keys\": [[0, 1]] } ] }", "a vector is [x, y]")]
    [InlineData("{ \"curves\": [ { \"path\": \"a\", \"property\": \"rotation\" } ] }", "needs \"keys\"")]
    [InlineData("{ \"events\": [ { \"time\": 0.1 } ] }", "event 0")]
    [InlineData("{ \"lenght\": 1 }", "unknown key 'lenght'")]
    public void A_broken_clip_is_rejected_with_the_reason(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => AnimationClip.Parse(json, "bad"));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// One unreadable clip must not take the whole controller with it: the controller loads, the
    /// state keeps a null clip, and both the clip's loader and the controller's leave a log line.
    /// </summary>
    [Fact]
    public void A_broken_clip_in_content_loads_as_none_and_its_state_plays_nothing()
    {
        TestSupport.LogCheck.Expect("clip 'Animations/T/bad' did not load");
        Write("Animations/T/bad.json", "{ \"curves\": 3 }");
        Write("Animations/T/c.controller.json", "{ \"states\": { \"a\": { \"clip\": \"Animations/T/bad\" } } }");
        var c = Resources.Load<AnimatorController>("Animations/T/c");
        Assert.NotNull(c);
        Assert.Null(c!.States[0].Clip);
        Assert.True(Logged("AnimationClip 'Animations/T/bad' is unreadable"));
    }

    /// <summary>
    /// The three curves share the keys 0 and 10 over one second and differ only in interpolation,
    /// so the values can be compared directly.
    /// </summary>
    [Fact]
    public void Clip_curves_interpolate_linear_smooth_and_step()
    {
        var clip = AnimationClip.Parse("""
        { "curves": [
            { "path": "a", "property": "rotation", "keys": [[0, 0], [1, 10]] },
            { "path": "b", "property": "rotation", "interpolation": "smooth", "keys": [[0, 0], [1, 10]] },
            { "path": "c", "property": "rotation", "interpolation": "step", "keys": [[0, 0], [1, 10]] } ] }
        """, "i");
        Assert.Equal(1f, clip.Length);
        Near(2.5f, clip.Curves[0].Evaluate(0.25f));
        // Smooth is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, times 10. Step below
        // keeps the first key's value until the second key's time is reached.
        Near(1.5625f, clip.Curves[1].Evaluate(0.25f));
        Assert.Equal(0f, clip.Curves[2].Evaluate(0.99f));
        Assert.Equal(10f, clip.Curves[2].Evaluate(1f));
    }
}
