#nullable enable
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The game's own scene headless on stage 12 (the longest level): one physics step with one frame
/// of game logic, and a change of place (reload of the scene and build of the stage).
/// </summary>
[MemoryDiagnoser]
public class StageBench
{
    private HeadlessHost _host = null!;
    private string _data = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _data = Path.Combine(Path.GetTempPath(), "stage-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        Application.DataPath = _data;
        _host = new HeadlessHost(prefs: new MemoryPreferenceStore(), game: Game.GameInfo.Identity);
        _host.Boot();
        Settle();
        GoStage12();
        // Let the opening mask and first-frame work pass.
        _host.StepSeconds(2f);
    }

    private void GoStage12()
    {
        DataBaseManager.Instance.PlayerStatusInfo.CurrentStage = 12;
        var builder = StageManager.Instance.Stages ?? throw new InvalidOperationException("no level builder registered");
        builder.GoStage(DataBaseManager.E_StageType.normal, "");
        Settle();
    }

    private void Settle()
    {
        _host.Step();
        if (!_host.StepUntilLoaded()) throw new InvalidOperationException("the load never completed");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    /// <summary>A frame of exactly one physics step: the stage's bodies, the player, HUD, cameras and draw-free logic.</summary>
    [Benchmark]
    public void StepAndFrame() => _host.Step(Time.FixedDelta);

    /// <summary>The scene reloaded and the stage built again, until the swap is done.</summary>
    [Benchmark]
    public void ChangeOfPlace() => GoStage12();
}
