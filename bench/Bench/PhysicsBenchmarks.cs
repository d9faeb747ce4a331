using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tiles;
using Microsoft.Xna.Framework;

namespace Bench;

/// <summary>
/// 200 dynamic boxes piled on a tile-map floor between two walls: one physics step, and one whole engine
/// frame (one step, the frame hooks, the draw list). Asleep is the settled pile; awake keeps every contact solving.
/// With sensors: 60 static trigger coins along the floor and 20 kinematic trigger zones sweeping through the
/// pile, the pairs the engine finds by itself because the physics library never pairs them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    [Params(false, true)]
    public bool AllowSleep;

    [Params(false, true)]
    public bool Sensors;

    private readonly List<Rigidbody> _sweepers = new();

    private HeadlessHost _host;
    private string _root;
    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        Log.ToConsole = false;
        _host = new HeadlessHost(_root, game: Game.GameInfo.Identity);

        var level = new Entity("level") { Layer = 3 };
        var map = level.AddComponent<TileMap>();
        map.Legend = new() { ["#"] = new TileKind { Tiles = "Sprites/Tiles/grass" } };
        var rows = new List<string>();
        for (int i = 0; i < 12; i++) rows.Add("#" + new string('.', 38) + "#");
        rows.Add(new string('#', 40));
        rows.Add(new string('#', 40));
        map.Rows = rows.ToArray();
        map.Rebuild();

        for (int i = 0; i < 200; i++)
        {
            var e = new Entity("box" + i) { Layer = 6 };
            e.Transform.Position = new Vector2(2.5f + i % 20 * 1.75f, 3f + i / 20 * 1.1f);
            var rb = e.AddComponent<Rigidbody>();
            rb.AllowSleep = AllowSleep;
            e.AddComponent<BoxCollider>().Size = new Vector2(0.9f, 0.9f);
        }
        if (Sensors)
        {
            for (int i = 0; i < 60; i++)
            {
                var coin = new Entity("coin" + i);
                coin.Transform.Position = new Vector2(1.5f + i * 0.6f, 2.5f);
                var c = coin.AddComponent<CircleCollider>();
                c.Radius = 0.25f;
                c.IsTrigger = true;
            }
            for (int i = 0; i < 20; i++)
            {
                var zone = new Entity("zone" + i);
                zone.Transform.Position = new Vector2(2 + i * 1.8f, 4);
                var rb = zone.AddComponent<Rigidbody>();
                rb.BodyType = RigidbodyType.Kinematic;
                var b = zone.AddComponent<BoxCollider>();
                b.Size = new Vector2(1.5f, 1.5f);
                b.IsTrigger = true;
                _sweepers.Add(rb);
            }
        }
        _list.CameraPosition = new Vector2(20, 6);
        _host.StepSeconds(4, 0.02f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private int _tick;

    // The zones sweep left and right through the pile and the coins.
    private void Sweep()
    {
        if (_sweepers.Count == 0) return;
        var v = new Vector2(++_tick / 50 % 2 == 0 ? 1.5f : -1.5f, 0);
        foreach (var rb in _sweepers) rb.Velocity = v;
    }

    [Benchmark]
    public void PhysicsStep()
    {
        Sweep();
        Physics.Simulate(0.02f);
    }

    [Benchmark]
    public void EngineFrame()
    {
        Sweep();
        _host.Step(0.02f);
        FrameRenderer.Build(_list);
    }
}
