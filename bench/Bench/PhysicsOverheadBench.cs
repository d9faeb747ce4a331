#nullable enable
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Engine.Tiles;
using Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Bench;

/// <summary>
/// The engine's physics step beside Aether's own step on the same world: the game's stage 12 with the
/// hero running through it. The difference is the engine's share: transforms in and out, contact
/// recording, the sensor pass and dispatch.
/// </summary>
[MemoryDiagnoser]
public class StagePhysicsBench
{
    private HeadlessHost _host = null!;
    private string _data = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _data = Path.Combine(Path.GetTempPath(), "physics-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        Application.DataPath = _data;
        _host = new HeadlessHost(prefs: new MemoryPreferenceStore(), game: GameInfo.Identity);
        _host.Boot();
        _host.Step();
        _host.StepUntilLoaded();
        DataBaseManager.Instance.PlayerStatusInfo.CurrentStage = 12;
        (StageManager.Instance.Stages ?? throw new InvalidOperationException("no level builder")).GoStage(DataBaseManager.E_StageType.normal, "");
        _host.Step();
        if (!_host.StepUntilLoaded()) throw new InvalidOperationException("the stage never loaded");
        _host.StepSeconds(1.5f);
        _host.KeyDown(Keys.D);
        _host.StepSeconds(0.5f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void AetherStep() => Physics.System.World.Step(Time.FixedDelta);

    [Benchmark]
    public void EngineStep() => Physics.Simulate(Time.FixedDelta);
}

/// <summary>
/// Many triggers on static bodies that overlap: a row of coins, each touching its neighbours and the
/// ground, crossed by a kinematic trigger zone that covers a tenth of them. Aether pairs none of
/// these; the engine's sensor pass finds them all.
/// </summary>
[MemoryDiagnoser]
public class SensorCrowdBench
{
    [Params(1000, 3000)]
    public int Coins;

    private HeadlessHost _host = null!;
    private string _root = "";
    private Rigidbody _zone = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        Log.ToConsole = false;
        _host = new HeadlessHost(_root, game: GameInfo.Identity);
        float length = Coins * 0.4f;
        var level = new Entity("level");
        var map = level.AddComponent<TileMap>();
        map.Legend = new() { ["#"] = new TileKind { Tiles = "Sprites/Tiles/grass" } };
        int columns = (int)length + 4;
        map.Rows = new[] { new string('.', columns), new string('#', columns), new string('#', columns) };
        map.Rebuild();
        for (int i = 0; i < Coins; i++)
        {
            var coin = new Entity("coin" + i);
            coin.Transform.Position = new Vector2(1 + i * 0.4f, 1.1f);
            var c = coin.AddComponent<CircleCollider>();
            c.Radius = 0.25f;
            c.IsTrigger = true;
        }
        var zone = new Entity("zone");
        zone.Transform.Position = new Vector2(length / 20, 1.5f);
        _zone = zone.AddComponent<Rigidbody>();
        _zone.BodyType = RigidbodyType.Kinematic;
        var b = zone.AddComponent<BoxCollider>();
        b.Size = new Vector2(length / 10, 2);
        b.IsTrigger = true;
        _host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Benchmark]
    public void EngineStep()
    {
        _zone.Velocity = new Vector2(++_tick / 100 % 2 == 0 ? 3f : -3f, 0);
        Physics.Simulate(Time.FixedDelta);
    }
}
