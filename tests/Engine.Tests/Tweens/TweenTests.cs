/*
 * Exercises tweens, sequences and easing curves by stepping a simulated host frame by frame and
 * reading back transforms, colours and callback logs. A typical test makes an entity, starts a
 * tween on it, advances the host by fixed steps and compares the value with a hand-worked one.
 * Nothing moves between steps, so the number of steps and their length decide what is seen. Tests
 * that count active tweens or set the time scale touch static state shared by the whole engine.
 */
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.Tweens;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Tweens;

public class TweenTests : EngineTest
{
    /// <summary>
    /// Most expected values are worked out for this step: a 0.2 s tween is half way after one step
    /// and ends on the second. Changing it invalidates the per-step numbers below.
    /// </summary>
    private const float Dt = 0.1f;

    /// <summary>
    /// Gives a fresh entity whose position starts at 0 and scale at 1. The expected values below
    /// count from there.
    /// </summary>
    private static Transform Thing(string name = "thing")
    {
        var e = new Entity(name);
        return e.Transform;
    }

    [Theory]
    // strength, duration, vibrato, elasticity, frame step
    [InlineData(0.1f, 0.3f, 1, 1f, 1 / 60f)]
    [InlineData(0.2f, 0.3f, 1, 1f, 1 / 60f)]
    [InlineData(0.2f, 0.3f, 1, 1f, 0.07f)]
    [InlineData(0.5f, 1f, 10, 0.5f, 1 / 30f)]
    [InlineData(1f, 0.25f, 3, 0f, 0.1f)]
    public void A_punch_of_the_scale_ends_exactly_at_the_start_scale(float strength, float duration, int vibrato, float elasticity, float dt)
    {
        var t = Thing();
        // The two axes differ, so restoring one value to both axes would fail.
        var start = new Vector2(1.3f, 0.7f);
        t.LocalScale = start;
        bool done = false;
        var tw = t.PunchScale(strength, duration, vibrato, elasticity).OnComplete(() => done = true);
        float max = 0;
        // The cap turns a punch that never completes into a failed assertion instead of a hang.
        // The longest case, 1 s at 1/30 s a frame, needs only about 30 of the 200 rounds.
        for (int i = 0; i < 200 && !done; i++)
        {
            Host.Step(dt);
            max = Math.Max(max, t.LocalScale.X - start.X);
        }
        Assert.True(done);
        // Compared exactly, not within a tolerance: the end has to put back the start value
        // itself, with no rounding drift left from the swings.
        Assert.Equal(start, t.LocalScale);
        Assert.False(tw.IsActive);
        // Frames sample the swing at discrete times and can miss its peak, so half the strength is
        // enough at the low end. The high end allows only rounding above the full strength.
        Assert.InRange(max, strength * 0.5f, strength * 1.0001f);
    }

    [Fact]
    public void The_punch_swings_out_then_back_past_the_start_by_its_elasticity()
    {
        var t = Thing();
        // One vibration over 0.4 s, sampled each 0.1 s: out to 1.2, back through 1, then to 0.9,
        // which is half the strength on the other side, and exactly 1 at the end.
        t.PunchScale(0.2f, 0.4f, 1, 1f);
        var xs = new List<float>();
        for (int i = 0; i < 5; i++) { Host.Step(Dt); xs.Add(t.LocalScale.X); }
        Near(1.2f, xs[0], 1e-4f);
        Near(1f, xs[1], 1e-4f);
        Near(0.9f, xs[2], 1e-4f);
        Assert.Equal(1f, xs[3]);
    }

    /// <summary>Runs an action from its frame hook once, as game code would.</summary>
    private sealed class Once : Component
    {
        /// <summary>
        /// Cleared after the call, so it runs in one frame only. An action that sets this field
        /// again from inside itself would have that wiped too.
        /// </summary>
        public Action? Do;
        protected override void OnFrame() { Do?.Invoke(); Do = null; }
    }

    [Fact]
    public void A_tween_made_in_a_frame_starts_the_next_frame_and_reads_its_start_then()
    {
        var t = Thing();
        Tween? tw = null;
        // The tween is created inside the first step, from a frame hook, and must not advance in
        // that same step.
        t.Entity.AddComponent<Once>().Do = () => tw = t.MoveXTo(10, 1).SetEase(Ease.Linear);
        Host.Step(Dt);
        Assert.NotNull(tw);
        Assert.False(tw!.HasStarted);
        // Moved after creation but before the tween starts. A tenth of the way from 5 to 10 is
        // 5.5; had the start been read at creation, the result would be 1.
        t.Position = new Vector2(5, 0);
        Host.Step(Dt);
        Near(5.5f, t.Position.X);
        Assert.True(tw.IsPlaying);
    }

    [Fact]
    public void A_destroyed_target_kills_its_tween_without_callbacks()
    {
        var t = Thing();
        var calls = new List<string>();
        var tw = t.ScaleTo(3, 1).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill")).OnUpdate(() => calls.Add("update"));
        Runtime.Destroy(t.Entity);
        // Destruction takes effect at the end of the frame; the tween runs in that frame still.
        Host.Step(Dt);
        // Taken after the frame in which the target dies, because the tween may still write the
        // scale and call back in that frame. From here on neither the scale nor the log may
        // change.
        var scale = t.LocalScale;
        calls.Clear();
        Host.StepFrames(20, Dt);
        Assert.False(tw.IsActive);
        Assert.Empty(calls);
        Assert.Equal(scale, t.LocalScale);
        // The count is global, so this also shows that the dead tween has left the engine's active
        // set.
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_hidden_target_keeps_tweening()
    {
        var t = Thing();
        t.Entity.SetActive(false);
        t.LocalMoveYTo(2, 0.5f);
        // Five steps cover the 0.5 s and the sixth is spare, so rounding in the summed time can't
        // leave the tween just short of its end.
        Host.StepFrames(6, Dt);
        Assert.Equal(2, t.LocalPosition.Y);
    }

    [Fact]
    public void A_sequence_runs_appended_joined_inserted_intervals_and_callbacks_in_order()
    {
        var a = Thing("a");
        var log = new List<string>();
        // The timeline is x from 0 to 0.2, scale joined at 0 and running to 0.4, the interval to
        // 0.6, then y to 0.8. The join starts with the tween before it, and the interval waits for
        // the longer of the two. The inserted callback takes an absolute time and doesn't lengthen
        // the sequence.
        var seq = Tween.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(a.MoveXTo(1, 0.2f).OnComplete(() => log.Add("x done")))
            .Join(a.ScaleTo(2, 0.4f).OnComplete(() => log.Add("scale done")))
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add("after interval"))
            .Append(a.MoveYTo(1, 0.2f).OnStart(() => log.Add("y start")))
            .InsertCallback(0.1f, () => log.Add("at 0.1"));
        seq.OnComplete(() => log.Add("sequence done"));
        Near(0.8f, seq.Duration);
        var seen = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            Host.Step(Dt);
            // Each entry holds only the callbacks of its own step, because the log is emptied
            // straight afterwards. An empty entry therefore proves that nothing fired in that
            // frame.
            seen.Add($"{i + 1}:{string.Join(",", log)}");
            log.Clear();
        }
        Assert.Equal(new[]
        {
            "1:begin,at 0.1", "2:x done", "3:", "4:scale done", "5:", "6:after interval,y start", "7:", "8:sequence done", "9:", "10:", "11:", "12:",
        }, seen);
        Assert.Equal(new Vector2(1, 1), a.Position);
        Assert.Equal(new Vector2(2, 2), a.LocalScale);
    }

    [Fact]
    public void A_sequence_dies_quietly_when_a_nested_target_is_destroyed()
    {
        var a = Thing("a");
        var b = Thing("b");
        bool called = false;
        var seq = Tween.Sequence().Append(a.MoveXTo(1, 0.2f)).Append(b.MoveXTo(1, 0.2f)).AppendCallback(() => called = true);
        Host.StepFrames(1, Dt);
        // Destroyed at 0.1 s, while the first tween is half way. That tween still reaches 1, but
        // the sequence ends without getting to the callback behind the dead target's tween.
        Runtime.Destroy(b.Entity);
        Host.StepFrames(10, Dt);
        Assert.False(seq.IsActive);
        Assert.False(called);
        Assert.Equal(1, a.Position.X);
    }

    /// <summary>
    /// An odd number of yoyo passes ends on the far value, so three passes rest at 2. Incremental
    /// starts each pass where the last one ended: 1 to 2, then 2 to 3. The repeated last value
    /// checks that the result holds after the tween is over.
    /// </summary>
    public static TheoryData<LoopType, int, float[]> LoopCases => new()
    {
        // ScaleX 1 -> 2 linear in 0.2 s; values after each 0.1 s step
        { LoopType.Yoyo, 3, new[] { 1.5f, 2f, 1.5f, 1f, 1.5f, 2f, 2f } },
        { LoopType.Restart, 2, new[] { 1.5f, 2f, 1.5f, 2f, 2f } },
        { LoopType.Incremental, 2, new[] { 1.5f, 2f, 2.5f, 3f, 3f } },
    };

    [Theory, MemberData(nameof(LoopCases))]
    public void Loops_restart_go_back_and_forth_or_build_up(LoopType type, int loops, float[] expected)
    {
        var t = Thing();
        int steps = 0;
        var tw = t.ScaleXTo(2, 0.2f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++);
        var seen = new List<float>();
        foreach (var _ in expected) { Host.Step(Dt); seen.Add(t.LocalScale.X); }
        Assert.Equal(expected.Length, seen.Count);
        for (int i = 0; i < expected.Length; i++) Near(expected[i], seen[i], 1e-4f);
        // The step callback fires once per pass, the last one included.
        Assert.Equal(loops, steps);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void An_endless_yoyo_never_completes_and_ends_with_its_target()
    {
        var t = Thing();
        bool completed = false;
        var tw = t.ScaleTo(1.5f, 0.15f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // 30 s at 0.15 s a pass makes about 200 passes, enough for an error that builds up per
        // pass to push the scale out of its range.
        Host.StepSeconds(30, 0.05f);
        Assert.True(tw.IsActive);
        Assert.False(completed);
        Assert.InRange(t.LocalScale.X, 1f, 1.5f);
        Runtime.Destroy(t.Entity);
        Host.StepFrames(2);
        Assert.False(tw.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_completion_jumps_to_the_end()
    {
        var a = Thing("a");
        var b = Thing("b");
        var log = new List<string>();
        var ta = a.MoveXTo(10, 1).SetEase(Ease.Linear).OnComplete(() => log.Add("a complete")).OnKill(() => log.Add("a kill"));
        var tb = b.MoveXTo(10, 1).OnComplete(() => log.Add("b complete")).OnKill(() => log.Add("b kill"));
        Host.StepFrames(3, Dt);
        ta.Kill();
        // Completing first jumps to the end value and fires the completion callback, then the kill
        // callback. The plain kill above leaves the value at 3 after three tenths of a linear move
        // to 10, and fires the kill callback only.
        tb.Kill(complete: true);
        Host.StepFrames(3, Dt);
        Near(3, a.Position.X);
        Assert.Equal(10, b.Position.X);
        Assert.Equal(new[] { "a kill", "b complete", "b kill" }, log);
        // Killing a dead tween again must do nothing, so the log stays at three entries.
        ta.Kill();
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Kill_all_of_a_target_reaches_the_tweens_of_its_components()
    {
        var t = Thing();
        var r = t.Entity.AddComponent<SpriteRenderer>();
        t.MoveXTo(5, 1);
        r.FadeTo(0, 1);
        var other = Thing("other").MoveXTo(5, 1);
        Assert.True(Tween.IsTweening(t));
        // Counts the move on the transform and the fade on the renderer, as both belong to the
        // same entity. The other entity's tween has to survive.
        Assert.Equal(2, Tween.KillAll(t.Entity));
        Assert.False(Tween.IsTweening(t));
        Assert.True(other.IsActive);
    }

    [Fact]
    public void Delay_waits_before_the_start_and_unscaled_tweens_ignore_the_time_scale()
    {
        var a = Thing("a");
        bool started = false;
        a.MoveXTo(1, 0.2f).SetEase(Ease.Linear).SetDelay(0.3f).OnStart(() => started = true);
        // 0.2 s is still inside the 0.3 s delay. Two more steps reach 0.4 s, which is 0.1 s into a
        // 0.2 s linear move, so x is 0.5.
        Host.StepFrames(2, Dt);
        Assert.False(started);
        Assert.Equal(0, a.Position.X);
        Host.StepFrames(2, Dt);
        Assert.True(started);
        Near(0.5f, a.Position.X);

        // Freezes scaled time with the first move half way. It must stay at 0.5 while the unscaled
        // one runs to its end.
        Time.Scale = 0;
        var b = Thing("b");
        b.MoveXTo(1, 0.2f).SetUnscaled();
        Host.StepFrames(2, Dt);
        Assert.Equal(1, b.Position.X);
        Near(0.5f, a.Position.X);
        Time.Scale = 1;
    }

    [Fact]
    public void Colour_and_fade_tweens_drive_a_sprite_renderer()
    {
        var r = Thing().Entity.AddComponent<SpriteRenderer>();
        r.Color = new Color(255, 255, 255, 0);
        r.ColorTo(new Color(255, 114, 105, 255), 1).SetEase(Ease.Linear);
        Host.StepFrames(5, Dt);
        // Half way from 255 to 114 is 184.5, so either neighbouring byte is accepted.
        Assert.InRange((int)r.Color.G, 184, 185);
        Host.StepFrames(6, Dt);
        Assert.Equal(new Color(255, 114, 105, 255), r.Color);
        r.FadeTo(0.5f, 0.2f);
        Host.StepFrames(3, Dt);
        // Half of 255 is 127.5, stored as 128. The fade has to leave red, green and blue as they
        // were.
        Assert.Equal(new Color(255, 114, 105, 128), r.Color);
    }

    [Fact]
    public void A_shake_moves_the_position_about_and_ends_where_it_started()
    {
        var t = Thing();
        t.LocalPosition = new Vector2(3, 4);
        var moved = false;
        t.ShakePosition(0.3f, 0.1f, 1, 3, fadeOut: true);
        for (int i = 0; i < 30; i++)
        {
            Host.Step(1 / 60f);
            moved |= t.LocalPosition != new Vector2(3, 4);
            // The strength limits each axis separately, so the farthest point is the corner of a
            // square, 0.1 times the root of 2 from the start.
            Assert.True(Vector2.Distance(t.LocalPosition, new Vector2(3, 4)) <= 0.1001f * MathF.Sqrt(2));
        }
        Assert.True(moved);
        Assert.Equal(new Vector2(3, 4), t.LocalPosition);
    }

    [Fact]
    public void Relative_moves_and_a_delayed_call()
    {
        var t = Thing();
        t.Position = new Vector2(1, 1);
        // The target is added to the start: (1, 1) plus (2, -1) gives (3, 0).
        t.MoveTo(new Vector2(2, -1), 0.2f).SetRelative();
        int called = 0;
        Tween.DelayedCall(0.25f, () => called++);
        Host.StepFrames(5, Dt);
        Assert.Equal(new Vector2(3, 0), t.Position);
        Assert.Equal(1, called);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0));
        Assert.Equal(1f, Easing.Evaluate(ease, 1));
        // Wider than 0 to 1 because some curves overshoot on the way.
        Assert.InRange(Easing.Evaluate(ease, 0.5f), -0.5f, 1.5f);
    }

    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested without editing this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    /// <summary>
    /// Worked at the given time: quadratic in gives 0.5 squared, 0.25, and quadratic out gives 1
    /// minus that, 0.75. The bounce value lies on its second arc, 0.75 plus 7.5625 times the square
    /// of (0.5 - 1.5/2.75), which is 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Eases_have_their_shape(Ease ease, float t, float expected) => Near(expected, Easing.Evaluate(ease, t), 1e-4f);

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var t = Thing();
        t.MoveXTo(1, 1);
        Host.StepFrames(5, Dt);
        Near(0.75f, t.Position.X, 1e-3f);
    }

    [Fact]
    public void A_tween_in_a_sequence_is_run_by_the_sequence_only()
    {
        var t = Thing();
        var inner = t.MoveXTo(1, 0.2f).SetEase(Ease.Linear);
        var seq = Tween.Sequence().AppendInterval(0.5f).Append(inner);
        Assert.Same(seq, inner.Parent);
        Host.StepFrames(3, Dt);
        Assert.Equal(0, t.Position.X);
        // The inner tween is no longer counted on its own; only the sequence is. At 0.3 s the
        // interval is still running, so x hasn't moved. At 0.7 s the inner tween has just ended.
        Assert.Equal(1, Tween.ActiveCount);
        Host.StepFrames(4, Dt);
        Assert.Equal(1, t.Position.X);
        // A started tween can't be taken into a sequence.
        var late = t.MoveYTo(1, 1);
        Host.Step(Dt);
        Tween.Sequence().Append(late);
        Assert.Null(late.Parent);
        Assert.True(Logged("one sequence only, before it starts"));
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        var t = Thing();
        // The way back undoes the parts in reverse order: y returns first, giving (1, 0) after six
        // steps, and then x returns to zero.
        var seq = Tween.Sequence().Append(t.MoveXTo(1, 0.2f).SetEase(Ease.Linear)).Append(t.MoveYTo(1, 0.2f).SetEase(Ease.Linear));
        seq.SetLoops(2, LoopType.Yoyo);
        Host.StepFrames(4, Dt);
        Assert.Equal(new Vector2(1, 1), t.Position);
        Host.StepFrames(2, Dt);
        Near(new Vector2(1, 0), t.Position);
        Host.StepFrames(2, Dt);
        Assert.Equal(Vector2.Zero, t.Position);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Tweens_survive_a_scene_load()
    {
        Write("Scenes/Next.json", "{ \"objects\": [] }");
        var value = 0f;
        // This tween works through a getter and a setter and has no target entity, so the scene
        // change gives it nothing to die with.
        Tween.To(() => value, v => value = v, 1, 0.5f);
        Runtime.LoadSceneAsync("Next");
        Host.StepFrames(8, Dt);
        Assert.Equal(1, value);
    }
}
