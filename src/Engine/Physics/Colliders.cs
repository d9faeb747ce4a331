using Microsoft.Xna.Framework;
using AetherFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Engine.Physics;

/// <summary>
/// A shape that touches other shapes. It joins the body on its own object or the nearest parent's;
/// without one it is static. Contacts are reported to the components of the collider's own object.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private PhysicsMaterial? _material;

    internal BodyHandle? Handle;
    internal readonly List<AetherFixture> Fixtures = new();
    internal List<Prim>? Geometry;
    internal readonly List<ContactPair> Pairs = new();
    internal int Id;
    internal int SyncedVersion = int.MinValue;
    internal int FixtureLayer = -1;
    internal bool ShapeDirty;
    internal int Index = -1;
    internal int WarnedLayer = int.MinValue;

    private static PhysicsSystem? Sys => EngineLoop.Current?.RequireSystem<PhysicsSystem>();

    /// <summary>A trigger (sensor) detects overlaps but pushes nothing.</summary>
    [Stored]
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Sys?.ColliderKindChanged(this); }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    [Stored]
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    /// <summary>Friction and bounciness; null takes the body's material, then <see cref="Physics.DefaultMaterial"/>.</summary>
    [Stored]
    public PhysicsMaterial? Material
    {
        get => _material;
        set { _material = value; Sys?.RefreshMaterial(this); }
    }

    /// <summary>The body this collider belongs to; null when it is static on its own.</summary>
    public Rigidbody? AttachedRigidbody => Handle?.Rigidbody;

    /// <summary>Call after changing the shape from code; the physics layer rebuilds it before the next step.</summary>
    protected void ShapeChanged() => ShapeDirty = true;

    /// <summary>Describes the shape in the object's local space.</summary>
    internal abstract void BuildShapes(ShapeSink sink);

    /// <summary>Whether a world point lies inside a filled region that the shape only outlines (tile maps).</summary>
    internal virtual bool SolidContains(Vector2 worldPoint) => false;

    internal virtual bool HasSolidInterior => false;

    public bool IsTouching(Collider other)
    {
        foreach (var p in Pairs) if (!p.Removed && (p.A == other || p.B == other)) return true;
        return false;
    }

    public bool IsTouchingLayers(int layerMask = Physics.AllLayers)
    {
        foreach (var p in Pairs)
        {
            if (p.Removed) continue;
            var o = p.A == this ? p.B : p.A;
            if ((layerMask & (1 << o.Entity.Layer)) != 0) return true;
        }
        return false;
    }

    /// <summary>Whether the shape contains the world point.</summary>
    public bool OverlapPoint(Vector2 point) => Sys?.ColliderContains(this, point) ?? false;

    /// <summary>World bounds of the shape (min, max); zero size when it has none.</summary>
    public (Vector2 Min, Vector2 Max) Bounds => Sys?.BoundsOf(this) ?? (Transform.Position, Transform.Position);

    protected override void OnEnabled() => Sys?.AddCollider(this);
    protected override void OnDisabled() => Sys?.RemoveCollider(this);
}

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider.Offset"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    [Stored]
    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(ShapeSink sink) => sink.Box(Offset, _size);
}

public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    [Stored]
    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(ShapeSink sink) => sink.Circle(Offset, _radius);
}

public enum CapsuleDirection { Vertical, Horizontal }

/// <summary>A rectangle with round ends: <see cref="Size"/> is the whole extent, ends included.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection _direction = CapsuleDirection.Vertical;

    [Stored]
    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    [Stored]
    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    internal override void BuildShapes(ShapeSink sink) => sink.Capsule(Offset, _size, _direction == CapsuleDirection.Vertical);
}

/// <summary>A filled polygon of local points (offset added); concave outlines are split into convex parts.</summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0.5f) };

    [Stored]
    public Vector2[] Points
    {
        get => _points;
        set { _points = value ?? Array.Empty<Vector2>(); ShapeChanged(); }
    }

    internal override void BuildShapes(ShapeSink sink)
    {
        if (_points.Length < 3) return;
        var pts = new Vector2[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = _points[i] + Offset;
        foreach (var part in ConvexParts.Split(pts, Entity?.Path ?? "")) sink.Polygon(part);
    }
}

/// <summary>An open line of edges through local points (offset added): ground lines, slopes, walls.</summary>
public sealed class EdgeCollider : Collider
{
    private Vector2[] _points = { new(-0.5f, 0), new(0.5f, 0) };

    [Stored]
    public Vector2[] Points
    {
        get => _points;
        set { _points = value ?? Array.Empty<Vector2>(); ShapeChanged(); }
    }

    internal override void BuildShapes(ShapeSink sink)
    {
        if (_points.Length < 2) return;
        var pts = new List<Vector2>(_points.Length);
        foreach (var p in _points)
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p + Offset) > 1e-6f) pts.Add(p + Offset);
        sink.Chain(pts, loop: false);
    }
}
