/*
 * Checks the lifetime rules of TSingleton, the splash's focus hook and the NetGlobal action queue
 * on a headless host. The constructor writes two tiny scenes to a temporary folder, one holding a
 * ProbeManager and one empty, and each test boots the one it needs before touching a manager. Two
 * probe managers stand for the two lifetimes: one that outlives a scene load and one that goes
 * with its scene.
 */
using Engine;

namespace Game.Tests.Managers;

/// <summary>
/// Counts its wakes across all copies and records what Instance returns during the wake.
/// </summary>
public sealed class ProbeManager : TSingleton<ProbeManager>
{
    public static int Wakes;
    public ProbeManager? SeenInWake;
    protected override void OnWake()
    {
        Wakes++;
        // Comes before the Instance call below, which must find this very object and not make
        // another. SceneOnlyManager has no such call and does not outlive its scene.
        Init();
        SeenInWake = Instance;
    }
}

public sealed class SceneOnlyManager : TSingleton<SceneOnlyManager> { }

public class SingletonAndQueueTests : IDisposable
{
    /// <summary>
    /// The random part keeps runs at the same time out of each other's folder.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public SingletonAndQueueTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Scenes"));
        File.WriteAllText(Path.Combine(_content, "Scenes", "S.json"), """
            { "objects": [ { "name": "ProbeManager", "components": [ { "type": "ProbeManager" } ] } ] }
            """);
        File.WriteAllText(Path.Combine(_content, "Scenes", "Empty.json"), """{ "objects": [] }""");
        _host = new HeadlessHost(_content);
        // Static, so it would carry over from the test before; it is cleared before any scene is
        // booted.
        ProbeManager.Wakes = 0;
    }

    public void Dispose()
    {
        // The host goes first so that it no longer uses the folder; a folder that still cannot be
        // deleted does not fail the test.
        _host.Dispose();
        try { Directory.Delete(_content, true); } catch (IOException) { }
    }

    [Fact]
    public void Two_calls_with_no_object_make_exactly_one_named_like_the_class()
    {
        _host.Boot("Empty");
        var a = ProbeManager.Instance;
        var b = ProbeManager.Instance;
        Assert.Same(a, b);
        Assert.Equal(1, ProbeManager.Wakes);
        Assert.Equal("ProbeManager", a.Entity.Name);
        Assert.Same(a, a.SeenInWake); // an Instance call inside the wake finds the new one
        Assert.Single(_host.Loop.Roots, r => r.Name == "ProbeManager");
    }

    [Fact]
    public void A_destroyed_manager_is_replaced_by_a_fresh_one_in_the_current_scene()
    {
        _host.Boot("Empty");
        var first = SceneOnlyManager.Instance;
        Runtime.LoadSceneAsync("Empty");
        // The load is asynchronous and needs frames to take effect.
        _host.StepFrames(2);
        Assert.False(first.Alive); // it never asked to survive
        var second = SceneOnlyManager.Instance;
        Assert.NotSame(first, second);
        Assert.True(second.Alive);
    }

    [Fact]
    public void A_reloaded_scene_with_a_second_copy_leaves_instance_on_the_surviving_first()
    {
        _host.Boot("S");
        var first = ProbeManager.Instance;
        Runtime.LoadSceneAsync("S");
        _host.StepFrames(2);
        // One wake at boot and one for the copy in the reloaded scene; Instance must not move to
        // the newcomer.
        Assert.Equal(2, ProbeManager.Wakes); // the scene's second copy woke
        Assert.Same(first, ProbeManager.Instance);
        Assert.True(first.Alive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_focus_change_of_either_kind_stops_the_splash_and_later_ones_do_nothing(bool gained)
    {
        _host.Boot("Empty");
        Assert.True(Splash.IsShowing);
        int stops = 0;
        Splash.Stopped += () => stops++;
        Application.RaiseFocusChanged(gained);
        Assert.False(Splash.IsShowing);
        // Shows the splash again so that a hook still listening would visibly stop it at the next
        // change.
        Splash.Show();
        Application.RaiseFocusChanged(!gained);
        Assert.True(Splash.IsShowing); // the hook unsubscribed itself
        Assert.Equal(1, stops);
    }

    [Fact]
    public void Queued_actions_run_in_order_at_the_next_drain_including_ones_added_during_it()
    {
        _host.Boot("Empty");
        var q = NetGlobal.Instance();
        var ran = new List<string>();
        q.AddAction(() => ran.Add("A"));
        q.AddAction(() => { ran.Add("B"); q.AddAction(() => ran.Add("D")); });
        q.AddAction(() => ran.Add("C"));
        Assert.Empty(ran);
        _host.StepFrames(2); // the pump made by the queue starts, then drains
        // B adds D while the drain is running. D goes behind the waiting C and still runs in the
        // same drain.
        Assert.Equal(new[] { "A", "B", "C", "D" }, ran);
        Assert.Empty(q.list_action);
        Assert.NotNull(Runtime.Find("NetGlobal"));
        q.Destory();
    }

    [Fact]
    public async Task A_failing_action_neither_stops_the_others_nor_keeps_the_lock()
    {
        TestSupport.LogCheck.Expect("队列中的操作失败");
        _host.Boot("Empty");
        var q = NetGlobal.Instance();
        var ran = new List<string>();
        q.AddAction(() => throw new InvalidOperationException("bad"));
        q.AddAction(() => ran.Add("after"));
        // Drains directly on the test's thread. If the failure left the lock held, the pool
        // thread's AddAction below would block, and the five-second limit would turn that into a
        // test failure instead of a hang.
        q.DoForAction();
        Assert.Equal(new[] { "after" }, ran);
        // Another thread can take the lock again.
        await Task.Run(() => q.AddAction(() => ran.Add("from pool"))).WaitAsync(TimeSpan.FromSeconds(5));
        q.DoForAction();
        Assert.Equal(new[] { "after", "from pool" }, ran);
        q.Destory();
    }
}
