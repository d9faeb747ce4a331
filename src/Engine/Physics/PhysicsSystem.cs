using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics;

/// <summary>
/// The loop's physics: an Aether world stepped on the fixed step. Transforms are pushed into bodies
/// before each step and bodies written back after it; touching pairs are collected after the step
/// (plus the sensor pairs Aether never makes) and dispatched outside the world, so callbacks may do anything.
/// </summary>
internal sealed partial class PhysicsSystem : IEngineSystem
{
    public readonly World World = new(new Vector2(0, -9.81f));
    public bool QueriesHitTriggers = true;
    public PhysicsMaterial DefaultMaterial = new();

    private readonly List<BodyHandle> _handles = new();
    private readonly List<BodyHandle> _rigid = new();
    private readonly List<Collider> _colliders = new();
    /// <summary>Colliders that outline a filled region (tile maps): queries deep inside meet no edge.</summary>
    private readonly List<Collider> _interior = new();
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactEvent> _queue = new();
    private readonly List<ContactPair> _scratchPairs = new();
    private readonly List<ContactPair> _enters = new();
    private readonly List<ContactPair> _stays = new();
    private readonly ShapeSink _sink = new();
    private readonly int[] _rows = new int[32];
    private bool _dispatching;
    private int _stamp;
    private int _nextId;
    private readonly HashSet<int> _warnedLayers = new();

    public int Order => 0;
    public IReadOnlyList<Collider> Colliders => _colliders;
    public int BodyCount => _handles.Count;

    public PhysicsSystem()
    {
        ResetLayerCollisions();
        _sensorQuery = SensorQuery;
        _moverQuery = MoverQuery;
        _overlapQuery = OverlapQuery;
        _pointQuery = PointQuery;
        _rayCallback = RayCallback;
    }

    public void Run(SystemPhase phase)
    {
        if (phase == SystemPhase.PhysicsStep) Step(Time.FixedDelta);
    }

    public void OnSceneSwapped()
    {
        // Destroyed objects took their bodies with them; drop anything a failed hook left behind.
        for (int i = _colliders.Count - 1; i >= 0; i--)
            if (_colliders[i].Destroyed) RemoveCollider(_colliders[i]);
    }

    // ------------------------------------------------------------------ step

    public void Step(float dt)
    {
        if (dt <= 0 || !float.IsFinite(dt)) return;
        SyncTransformsIn();
        PreStep();
        World.Step(dt);
        SyncTransformsOut();
        ScanContacts();
        Dispatch();
    }

    private void PreStep()
    {
        var g = World.Gravity;
        foreach (var h in _rigid)
        {
            var b = h.Body;
            var rb = h.Rigidbody!;
            rb.PreStepVelocity = b.LinearVelocity;
            if (b.BodyType != BodyType.Dynamic || !b.Enabled || !b.Awake) continue;
            float s = rb.GravityScale;
            // Aether only knows on/off gravity: other scales get the difference as a force.
            if (s != 0f && s != 1f) b.ApplyForce(g * (b.Mass * s), b.WorldCenter);
        }
    }
}
