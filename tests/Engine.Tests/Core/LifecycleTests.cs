/*
 * Pins down when the engine calls component hooks and in what order: waking, enabling, first
 * frame, physics steps, frame, late frame, disabling and destruction. Recorder components append
 * each hook to one static list, and the tests step a headless host by chosen times and compare the
 * list with the expected order. Small probe components act from inside a hook, to test what is
 * visible or allowed at that moment. As the list outlives a test, it has to be cleared before the
 * part being measured.
 */
using Engine;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public sealed class Recorder : Component
{
    /// <summary>
    /// Shared by all recorders, so the order between different objects can be compared too.
    /// </summary>
    public static readonly List<string> Events = new();
    /// <summary>
    /// AddComponent wakes the component before the caller can set this, so wake and enable on an
    /// active object are logged with an empty label, as ":wake" and ":enable".
    /// </summary>
    public string Label = "";
    public Action<Recorder>? OnWakeDo;
    private void Add(string what) => Events.Add($"{Label}:{what}");
    protected override void OnWake() { Add("wake"); OnWakeDo?.Invoke(this); }
    protected override void OnEnabled() => Add("enable");
    protected override void OnFirstFrame() => Add("first");
    protected override void OnFrame() => Add("frame");
    protected override void OnLateFrame() => Add("late");
    protected override void OnPhysicsStep() => Add("step");
    protected override void OnDisabled() => Add("disable");
    protected override void OnDestroyed() => Add("destroyed");
}

/// <summary>Makes a new recorder in its frame hook, once.</summary>
public sealed class Spawner : Component
{
    public Recorder? Made;
    protected override void OnFrame()
    {
        if (Made != null) return;
        Made = new Entity("made").AddComponent<Recorder>();
        // Set after the wake, so events that start with "made:" are from later hooks only.
        Made.Label = "made";
    }
}

public class LifecycleTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly HeadlessHost _host;

    public LifecycleTests()
    {
        _host = new HeadlessHost(_content.Root);
        Recorder.Events.Clear();
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Adds a recorder and then empties the event list, which drops its unlabelled wake and enable
    /// along with anything logged before. Call it before the action under test, not after.
    /// </summary>
    private static Recorder Make(string label, Entity? e = null)
    {
        e ??= new Entity(label);
        var r = e.AddComponent<Recorder>();
        r.Label = label;
        Recorder.Events.Clear();
        return r;
    }

    [Fact]
    public void Wake_runs_at_once_on_add_and_sees_the_new_object_by_name()
    {
        Entity? seen = null;
        var e = new Entity("fresh");
        var r = new Recorder();
        // AddComponent attaches first, then wakes: a find inside the wake sees the object.
        Recorder.Events.Clear();
        var added = e.AddComponent<Recorder>();
        Assert.Equal(new[] { ":wake", ":enable" }, Recorder.Events);
        var probe = new Entity("probe2");
        Recorder.Events.Clear();
        var comp = probe.AddComponent<WakeProbe>();
        Assert.Same(probe, comp.FoundInWake);
        Assert.Same(comp, comp.ComponentInWake);
        _ = seen; _ = r; _ = added;
    }

    /// <summary>
    /// Looks itself up by name while waking, which works only if the entity is already registered
    /// and the component already attached.
    /// </summary>
    public sealed class WakeProbe : Component
    {
        public Entity? FoundInWake;
        public WakeProbe? ComponentInWake;
        protected override void OnWake()
        {
            FoundInWake = Runtime.Find(Entity.Name);
            ComponentInWake = FoundInWake?.GetComponent<WakeProbe>();
        }
    }

    [Fact]
    public void First_frame_hook_runs_once_before_the_first_update_and_never_in_the_frame_it_was_made()
    {
        var spawner = new Entity("spawner").AddComponent<Spawner>();
        Recorder.Events.Clear();
        _host.Step(0.01f); // spawner starts and makes a recorder during its frame hook
        Assert.NotNull(spawner.Made);
        // An object made during a frame hook waits for the next frame, even for its first-frame
        // hook.
        Assert.DoesNotContain("made:first", Recorder.Events);
        Assert.DoesNotContain("made:frame", Recorder.Events);
        Recorder.Events.Clear();
        _host.Step(0.01f); // completes a physics step: the first-frame hook still comes first
        Assert.Equal(new[] { "made:first", "made:step", "made:frame", "made:late" }, Recorder.Events);
        Recorder.Events.Clear();
        // The previous step used up the carried time, so this 0.01 is half a fixed step: no
        // physics, and no second first-frame call.
        _host.Step(0.01f);
        Assert.Equal(new[] { "made:frame", "made:late" }, Recorder.Events);
    }

    [Fact]
    public void Physics_steps_run_on_the_fixed_step_with_the_frame_hooks_after()
    {
        Make("a");
        _host.Step(0.05f); // two whole steps of 0.02, 0.01 carried over
        Assert.Equal(new[] { "a:first", "a:step", "a:step", "a:frame", "a:late" }, Recorder.Events);
        Recorder.Events.Clear();
        _host.Step(0.01f); // the carried 0.01 completes a step
        Assert.Equal(new[] { "a:step", "a:frame", "a:late" }, Recorder.Events);
    }

    [Fact]
    public void Time_scale_scales_the_delta_and_the_physics_steps()
    {
        Make("a");
        Time.Scale = 0.5f;
        // Half of 0.04 is 0.02, exactly one fixed step. Unscaled delta still reports the full
        // 0.04.
        _host.Step(0.04f);
        Assert.Equal(0.02f, Time.Delta, 5);
        Assert.Equal(0.04f, Time.UnscaledDelta, 5);
        Assert.Single(Recorder.Events, "a:step");
        Time.Scale = 0f;
        Recorder.Events.Clear();
        // Scale 0 adds no physics time, but frame hooks keep running, so game code still gets its
        // frames while paused.
        _host.Step(0.04f);
        Assert.DoesNotContain("a:step", Recorder.Events);
        Assert.Contains("a:frame", Recorder.Events);
    }

    [Fact]
    public void Enable_and_disable_hooks_follow_the_component_and_the_hierarchy()
    {
        var parent = new Entity("parent");
        var child = new Entity("child");
        child.Transform.SetParent(parent.Transform);
        var r = Make("c", child);
        // The first pair of events comes from the component's own switch, the second from the
        // parent's. The child's own flag never changes, yet its component is told both times.
        r.Enabled = false;
        r.Enabled = true;
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(new[] { "c:disable", "c:enable", "c:disable", "c:enable" }, Recorder.Events);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_is_first_activated()
    {
        var e = new Entity("hidden");
        e.SetActive(false);
        var r = e.AddComponent<Recorder>();
        r.Label = "h";
        // Nothing is logged while the object is inactive, not even the wake. The label is
        // therefore set in time, and the delayed wake appears as "h:wake".
        Assert.Empty(Recorder.Events);
        _host.Step();
        Assert.Empty(Recorder.Events);
        e.SetActive(true);
        Assert.Equal(new[] { "h:wake", "h:enable" }, Recorder.Events);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_reads_as_missing_everywhere()
    {
        var victim = Make("v");
        var killer = new Entity("killer").AddComponent<Killer>();
        killer.Victim = victim.Entity;
        _host.Step();
        // Read inside the killer's hook just after the Destroy call, when the victim could still
        // be found. It is gone once the step has finished.
        Assert.True(killer.AliveRightAfterDestroy);
        Assert.False(victim.Entity.Alive);
        Assert.False(Entity.IsAlive(victim.Entity));
        Assert.False(Component.IsAlive(victim));
        Assert.Null(Runtime.Find("v"));
        Assert.DoesNotContain(victim, Runtime.FindAll<Recorder>());
        Assert.Contains("v:disable", Recorder.Events);
        // The destroyed hook is the victim's last event and comes after its disable.
        Assert.Equal("v:destroyed", Recorder.Events.Last());
        // Destroying what is gone does nothing.
        Runtime.Destroy(victim.Entity);
        Runtime.Destroy(victim);
        _host.Step();
        // Still one entry after destroying the entity and the component again, so the hook did not
        // run twice.
        Assert.Single(Recorder.Events, "v:destroyed");
    }

    public sealed class Killer : Component
    {
        public Entity? Victim;
        public bool AliveRightAfterDestroy;
        protected override void OnFrame()
        {
            // Stops after the first kill: without this a later frame would call Destroy again and
            // overwrite AliveRightAfterDestroy with false.
            if (Victim == null || !Victim.Alive) return;
            Runtime.Destroy(Victim);
            AliveRightAfterDestroy = Victim.Alive && Runtime.Find("v") != null;
        }
    }

    [Fact]
    public void Destroy_after_a_delay_waits_for_scaled_time()
    {
        var v = Make("v");
        Runtime.Destroy(v.Entity, 0.5f);
        // The delay is 0.5 s: the victim is alive after 0.4 s and gone after 0.6 s.
        _host.StepSeconds(0.4f);
        Assert.True(v.Entity.Alive);
        _host.StepSeconds(0.2f);
        Assert.False(v.Entity.Alive);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_a_component_alone_leaves_the_object()
    {
        var parent = new Entity("p");
        var child = new Entity("c");
        child.Transform.SetParent(parent.Transform);
        var rc = Make("c", child);
        var rp = Make("p2", parent);
        // Destroying a component removes that component alone. Destroying the entity further down
        // takes its children and their components with it.
        Runtime.Destroy(rp);
        _host.Step();
        Assert.True(parent.Alive);
        Assert.Null(parent.GetComponent<Recorder>());
        Runtime.Destroy(parent);
        _host.Step();
        Assert.False(child.Alive);
        Assert.False(rc.Alive);
    }

    [Fact]
    public void Find_by_exact_name_sees_active_objects_only_and_find_all_by_type()
    {
        var a = new Entity("Target");
        var b = new Entity("target");
        var hidden = new Entity("Hidden");
        hidden.SetActive(false);
        a.AddComponent<Recorder>(); b.AddComponent<Recorder>(); hidden.AddComponent<Recorder>();
        Assert.Same(a, Runtime.Find("Target"));
        Assert.Same(b, Runtime.Find("target"));
        Assert.Null(Runtime.Find("Hidden"));
        // A prefix is no match, and the two lookups above show that case counts.
        Assert.Null(Runtime.Find("Targe"));
        Assert.Equal(2, Runtime.FindAll<Recorder>().Count);
        // The third recorder sits on the inactive object and is found only when inactive ones are
        // asked for.
        Assert.Equal(3, Runtime.FindAll<Recorder>(includeInactive: true).Count);
    }

    [Fact]
    public void Await_in_game_code_resumes_on_the_game_thread_at_a_frame_drain()
    {
        var probe = new Entity("a").AddComponent<AsyncProbe>();
        int gameThread = Environment.CurrentManagedThreadId;
        // SleepABit returns true, so the second half of the condition is false and never ends the
        // wait. It is there to let real time pass between frames, which Task.Delay needs and
        // stepping alone does not give.
        Assert.True(_host.StepUntil(() => probe.Resumed || !SleepABit(), maxSeconds: 30));
        Assert.True(probe.Resumed);
        Assert.Equal(gameThread, probe.StartThread);
        Assert.Equal(gameThread, probe.ResumeThread);
    }

    private static bool SleepABit() { Thread.Sleep(2); return true; }

    public sealed class AsyncProbe : Component
    {
        public bool Resumed;
        public int StartThread, ResumeThread;
        protected override async void OnFirstFrame()
        {
            StartThread = Environment.CurrentManagedThreadId;
            // The code after the await must come back to the game thread. Without a
            // synchronization context that queues it for the frame loop, it would run on a pool
            // thread.
            await Task.Delay(10);
            ResumeThread = Environment.CurrentManagedThreadId;
            // Set last, so when the waiting test sees it, ResumeThread has already been written.
            Resumed = true;
        }
    }

    [Fact]
    public void The_focus_change_event_reaches_subscribers()
    {
        var seen = new List<bool>();
        Application.FocusChanged += seen.Add;
        Application.RaiseFocusChanged(false);
        Application.RaiseFocusChanged(true);
        // The event is static and would keep the list subscribed after the test. This removes the
        // handler although seen.Add creates a new delegate, since delegates with the same target
        // and method are equal.
        Application.FocusChanged -= seen.Add;
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_others_still_run()
    {
        TestSupport.LogCheck.Expect("Thrower.frame on 'bad' failed");
        new Entity("bad").AddComponent<Thrower>();
        Make("good");
        Log.ClearRecent();
        _host.Step();
        // Appears only if the exception from the other component's hook is caught without ending
        // the frame.
        Assert.Contains("good:frame", Recorder.Events);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("Thrower"));
    }

    public sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
