using Engine;

namespace Engine.Tests.Core;

public sealed class Recorder : Component
{
    public static readonly List<string> Events = new();
    public string Label = "";
    private void Add(string what) => Events.Add($"{Label}:{what}");
    protected override void OnWake() => Add("wake");
    protected override void OnEnabled() => Add("enable");
    protected override void OnFirstFrame() => Add("first");
    protected override void OnFrame() => Add("frame");
    protected override void OnLateFrame() => Add("late");
    protected override void OnPhysicsStep() => Add("step");
    protected override void OnDisabled() => Add("disable");
    protected override void OnDestroyed() => Add("destroyed");
}

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new(Path.Combine(AppContext.BaseDirectory, "no-content"));

    public LifecycleTests() => Recorder.Events.Clear();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Wake_runs_on_add_and_first_frame_waits_for_the_next_frame()
    {
        var e = new Entity("a");
        var r = e.AddComponent<Recorder>();
        r.Label = "a";
        Assert.Equal(new[] { ":wake", ":enable" }, Recorder.Events);
        Recorder.Events.Clear();
        _host.Step(0.02f);
        Assert.Equal(new[] { "a:first", "a:step", "a:frame", "a:late" }, Recorder.Events);
    }
}
