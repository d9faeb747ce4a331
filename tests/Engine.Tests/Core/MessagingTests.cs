/*
 * Checks calls made by method name: SendMessage at once, CallLater after a delay and CallRepeating
 * at an interval. Receiver and ZeroDelayScheduler write down what reached them, and the tests
 * compare those lists. Delayed calls run only as the headless host steps time forward, so each
 * test schedules first, then steps, then looks.
 */
using Engine;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public sealed class Receiver : Component
{
    public readonly List<string> Got = new();
    /// <summary>
    /// Records the length of the payload, which shows that the object[] arrived whole as one
    /// argument: two elements give "Behit:2".
    /// </summary>
    public void Behit(object[] payload) => Got.Add($"Behit:{payload.Length}");
    public void Die() => Got.Add("Die");
    /// <summary>
    /// Private on purpose of the test: a message finds it by name all the same.
    /// </summary>
    private void Secret(string s) => Got.Add("Secret:" + s);
    public void Tick() => Got.Add("Tick@" + Time.FrameCount);
    public void Schedule(float delay) => CallLater(nameof(Tick), delay);
}

public sealed class ZeroDelayScheduler : Component
{
    public readonly List<long> Frames = new();
    public void Again() => Frames.Add(Time.FrameCount);
    protected override void OnFrame()
    {
        // Asks once, in frame 2, so Frames ends up with a single entry: the frame in which the
        // delayed pass ran.
        if (Time.FrameCount == 2) CallLater(nameof(Again), 0f);
    }
}

public class MessagingTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly HeadlessHost _host;

    public MessagingTests() => _host = new HeadlessHost(_content.Root);

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void Messages_reach_methods_by_name_with_or_without_an_argument()
    {
        var e = new Entity("enemy");
        var r = e.AddComponent<Receiver>();
        e.SendMessage("Behit", new object[] { e.Transform, 2f });
        e.SendMessage("Die");
        e.SendMessage("Die", new object[] { e.Transform, 1f }); // a receiver without parameters ignores the argument
        e.SendMessage("Secret", "x");
        e.SendMessage("NobodyHasThis"); // no error
        Assert.Equal(new[] { "Behit:2", "Die", "Die", "Secret:x" }, r.Got);
    }

    [Fact]
    public void Delayed_calls_run_by_name_and_several_pending_ones_all_run()
    {
        var r = new Entity("r").AddComponent<Receiver>();
        r.Schedule(0.1f);
        r.Schedule(0.1f);
        Assert.True(r.IsCallPending("Tick"));
        _host.StepSeconds(0.2f);
        Assert.Equal(2, r.Got.Count);
        Assert.False(r.IsCallPending("Tick"));
    }

    [Fact]
    public void A_zero_delay_call_runs_at_the_next_pass_never_inline()
    {
        var z = new Entity("z").AddComponent<ZeroDelayScheduler>();
        _host.StepFrames(4);
        Assert.Equal(new long[] { 2 }, z.Frames); // same frame's pass runs after the frame hooks, never inside CallLater
    }

    [Fact]
    public void Delayed_calls_fire_on_hidden_objects_can_be_cancelled_and_die_with_their_component()
    {
        var hidden = new Entity("h").AddComponent<Receiver>();
        hidden.Schedule(0.05f);
        // Hidden before the 0.05 seconds are up, so the call comes due while the entity is
        // inactive.
        hidden.Entity.SetActive(false);
        var cancelled = new Entity("c").AddComponent<Receiver>();
        cancelled.Schedule(0.05f);
        cancelled.CancelCall("Tick");
        var doomed = new Entity("d").AddComponent<Receiver>();
        doomed.Schedule(0.05f);
        Runtime.Destroy(doomed.Entity);
        _host.StepSeconds(0.2f);
        Assert.Single(hidden.Got);
        Assert.Empty(cancelled.Got);
        Assert.Empty(doomed.Got);
        Assert.False(doomed.IsCallPending());
    }

    [Fact]
    public void Repeating_calls_repeat_until_cancelled()
    {
        var r = new Entity("r").AddComponent<Receiver>();
        r.CallRepeating("Tick", 0.1f, 0.1f);
        // With a first delay and an interval of 0.1, the calls fall at about 0.1, 0.2 and 0.3, so
        // 0.35 seconds hold three.
        _host.StepSeconds(0.35f);
        Assert.Equal(3, r.Got.Count);
        r.CancelCall();
        _host.StepSeconds(0.3f);
        Assert.Equal(3, r.Got.Count);
    }
}
