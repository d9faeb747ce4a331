using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Engine.Navigation;

/// <summary>The loop's navigation grids, one per obstacle mask and cell size, built on first use.</summary>
internal sealed class NavigationSystem : IEngineSystem
{
    private readonly Dictionary<(int Mask, float Cell), NavGrid> _grids = new();
    public float Margin = 5f;

    public void Run(SystemPhase phase) { }
    public void OnSceneSwapped() => _grids.Clear();

    public NavGrid Get(int mask, float cell)
    {
        if (_grids.TryGetValue((mask, cell), out var g)) return g;
        g = NavGrid.Build(Engine.Physics.Physics.System, mask, cell, Margin);
        _grids[(mask, cell)] = g;
        return g;
    }

    public void Clear() => _grids.Clear();
}

/// <summary>Navigation grids over the level's static solid colliders.</summary>
public static class Navigation
{
    private static NavigationSystem System => EngineLoop.RequireCurrent().RequireSystem<NavigationSystem>();

    /// <summary>The grid of static solid colliders on the layers of <paramref name="layerMask"/>; built at the first request.</summary>
    public static NavGrid GetGrid(int layerMask, float cellSize = 0.5f) => System.Get(layerMask, cellSize);

    /// <summary>Forgets the grids so the next request builds them from the level as it is now (after the level changed).</summary>
    public static void Rebuild() => System.Clear();

    /// <summary>Free space kept around the level's obstacles, in metres (default 5).</summary>
    public static float Margin
    {
        get => System.Margin;
        set { System.Margin = MathF.Max(0, value); System.Clear(); }
    }
}

/// <summary>Holds the target an agent on the same object steers to.</summary>
public sealed class DestinationSetter : Component
{
    public Transform? Target;
    /// <summary>While <see cref="Target"/> is empty, the object of this name is looked up (a template can't point at a scene object).</summary>
    public string TargetName = "";
    private double _nextLookup;

    /// <summary>The live target, looking it up by name when needed.</summary>
    public Transform? Resolve()
    {
        if (Target != null && !Target.Entity.Alive) Target = null;
        if (Target == null && TargetName.Length > 0 && Time.Now >= _nextLookup)
        {
            _nextLookup = Time.Now + 0.5;
            Target = Runtime.Find(TargetName)?.Transform;
        }
        return Target;
    }

    protected override void OnFrame() => Resolve();
}

/// <summary>
/// Steers its object to the target of the <see cref="DestinationSetter"/> on the same object, around the static
/// solid colliders of <see cref="ObstacleLayers"/>, planning with A* on a grid and re-planning when the target
/// has moved more than a cell. A body without gravity is driven by velocity; without a body the transform moves.
/// A body that gravity acts on is left to fall: only <see cref="DesiredVelocity"/> is worked out.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top speed in m/s.</summary>
    public float Speed = 3f;
    /// <summary>Closer than this the agent stops.</summary>
    public float EndReachedDistance = 0.2f;
    /// <summary>The agent's size, kept clear of obstacles.</summary>
    public float Radius = 0.25f;
    public float CellSize = 0.5f;
    public LayerMask ObstacleLayers = LayerMask.Everything;
    /// <summary>Off: the agent only works out where it would go.</summary>
    public bool CanMove = true;

    private readonly List<Vector2> _path = new();
    private int _next;
    private NavGrid? _grid;
    private Vector2 _plannedGoal;
    private bool _planned;
    private bool _toTarget;
    private DestinationSetter? _setter;
    internal int PlanCount;

    /// <summary>Velocity towards the next waypoint at <see cref="Speed"/>; zero with no target or once arrived.</summary>
    public Vector2 DesiredVelocity { get; private set; }
    public bool ReachedEndOfPath { get; private set; }
    /// <summary>Whether the current path ends at the target (false: it ends at the nearest reachable point).</summary>
    public bool PathReachesTarget => _planned && _toTarget;
    public IReadOnlyList<Vector2> Path => _path;
    public Transform? Target => (_setter ??= GetComponent<DestinationSetter>())?.Resolve();

    /// <summary>Plans again at the next step.</summary>
    public void SearchPath() => _planned = false;

    protected override void OnPhysicsStep()
    {
        var target = Target;
        if (target == null)
        {
            DesiredVelocity = Vector2.Zero;
            ReachedEndOfPath = false;
            _planned = false;
            _path.Clear();
            return;
        }
        var grid = Navigation.GetGrid(ObstacleLayers, CellSize);
        var pos = Transform.Position;
        var goal = target.Position;
        if (!_planned || grid != _grid || Vector2.Distance(goal, _plannedGoal) > grid.CellSize) Plan(grid, pos, goal);
        else if (_toTarget && _path.Count > 0) _path[^1] = goal;

        float dt = Time.FixedDelta;
        while (_next < _path.Count - 1 && Vector2.Distance(pos, _path[_next]) < MathF.Max(grid.CellSize * 0.5f, Speed * dt)) _next++;

        Vector2 v = Vector2.Zero;
        ReachedEndOfPath = false;
        if (_next < _path.Count)
        {
            var aim = _path[_next];
            var delta = aim - pos;
            float dist = delta.Length();
            bool last = _next == _path.Count - 1;
            if (last && dist <= EndReachedDistance) ReachedEndOfPath = true;
            else if (dist > 1e-5f) v = last && dist < Speed * dt ? delta / dt : delta / dist * Speed;
        }
        DesiredVelocity = v;
        Move(dt);
    }

    private void Plan(NavGrid grid, Vector2 pos, Vector2 goal)
    {
        PlanCount++;
        _grid = grid;
        _plannedGoal = goal;
        _planned = true;
        _next = 0;
        if (!grid.FindPath(pos, goal, grid.ClearanceFor(Radius), _path, out _toTarget)) _path.Clear();
    }

    private void Move(float dt)
    {
        if (!CanMove) return;
        var rb = GetComponent<Rigidbody>();
        if (rb == null) { Transform.Position += DesiredVelocity * dt; return; }
        if (!rb.Simulated || rb.BodyType == RigidbodyType.Static) return;
        // Once gravity takes hold (a flyer shot down) the agent lets it fall.
        if (rb.BodyType == RigidbodyType.Dynamic && rb.GravityScale != 0) return;
        rb.Velocity = DesiredVelocity;
    }
}
