using Microsoft.Xna.Framework;

namespace Engine.Physics;

/// <summary>
/// A set of layers (0..31) as bits. In content: <c>{ "Layers": [3, 6] }</c> or <c>{ "Value": 72 }</c>;
/// in code it converts to and from an int bit mask.
/// </summary>
public struct LayerMask
{
    /// <summary>Bits set directly (bit n = layer n).</summary>
    public int Value;
    /// <summary>Layer numbers, added to <see cref="Value"/>.</summary>
    public int[]? Layers;

    public LayerMask(int bits) { Value = bits; Layers = null; }

    public readonly int Bits
    {
        get
        {
            int b = Value;
            if (Layers != null)
                foreach (var l in Layers)
                    if (l >= 0 && l < 32) b |= 1 << l;
            return b;
        }
    }

    public readonly bool Contains(int layer) => layer >= 0 && layer < 32 && (Bits & (1 << layer)) != 0;

    public static LayerMask Of(params int[] layers) => new(Physics.MaskOf(layers));
    public static readonly LayerMask Everything = new(Physics.AllLayers);
    public static readonly LayerMask Nothing = new(0);

    public static implicit operator int(LayerMask m) => m.Bits;
    public static implicit operator LayerMask(int bits) => new(bits);

    public override readonly string ToString() => $"LayerMask(0x{Bits:X8})";
}

/// <summary>Whether a query counts trigger colliders.</summary>
public enum QueryTriggers { UseGlobal, Include, Ignore }

/// <summary>The result of a ray cast; converts to false when nothing was hit.</summary>
public readonly struct RaycastHit
{
    public readonly Collider? Collider;
    public readonly Vector2 Point;
    public readonly Vector2 Normal;
    public readonly float Distance;
    /// <summary>Distance as a fraction of the cast length (0..1).</summary>
    public readonly float Fraction;

    internal RaycastHit(Collider c, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = c; Point = point; Normal = normal; Distance = distance; Fraction = fraction;
    }

    public bool Hit => Collider != null;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public Transform? Transform => Collider?.Transform;
    public static implicit operator bool(RaycastHit h) => h.Collider != null;
}

/// <summary>Surface of a collider: friction 0..1 and bounciness 0..1.</summary>
public sealed class PhysicsMaterial
{
    public float Friction = 0.4f;
    public float Bounciness;

    public PhysicsMaterial() { }
    public PhysicsMaterial(float friction, float bounciness) { Friction = friction; Bounciness = bounciness; }
}

/// <summary>
/// World settings and queries of the running loop's physics. Units are metres; the world steps on the
/// loop's fixed step (<see cref="Time.FixedDelta"/>). Settings belong to the loop, so a new host starts
/// from the defaults.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    internal static PhysicsSystem System => EngineLoop.RequireCurrent().RequireSystem<PhysicsSystem>();

    /// <summary>World gravity in m/s² (default (0, -9.81)); each body scales it by its GravityScale.</summary>
    public static Vector2 Gravity
    {
        get => System.World.Gravity;
        set => System.World.Gravity = value;
    }

    /// <summary>Whether queries hit trigger colliders when the query doesn't say (default true).</summary>
    public static bool QueriesHitTriggers
    {
        get => System.QueriesHitTriggers;
        set => System.QueriesHitTriggers = value;
    }

    /// <summary>Friction and bounciness of colliders that name no material (default 0.4, 0).</summary>
    public static PhysicsMaterial DefaultMaterial
    {
        get => System.DefaultMaterial;
        set => System.DefaultMaterial = value ?? new PhysicsMaterial();
    }

    /// <summary>Whether colliders on layers a and b touch (both ways). Every pair collides by default.</summary>
    public static void SetLayerCollision(int a, int b, bool collide) => System.SetLayerCollision(a, b, collide);
    public static bool GetLayerCollision(int a, int b) => System.GetLayerCollision(a, b);
    /// <summary>Back to every layer colliding with every layer.</summary>
    public static void ResetLayerCollisions() => System.ResetLayerCollisions();

    public static int MaskOf(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) if (l >= 0 && l < 32) m |= 1 << l;
        return m;
    }

    /// <summary>Some collider overlapping the circle, or null.</summary>
    public static Collider? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        System.OverlapCircle(point, radius, layerMask, triggers, null);

    public static List<Collider> OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var list = new List<Collider>();
        System.OverlapCircle(point, radius, layerMask, triggers, list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public static int OverlapCircleAll(Vector2 point, float radius, List<Collider> results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        results.Clear();
        System.OverlapCircle(point, radius, layerMask, triggers, results);
        return results.Count;
    }

    /// <summary>Some collider overlapping the box (size in metres, angle in degrees), or null.</summary>
    public static Collider? OverlapBox(Vector2 center, Vector2 size, float angle = 0, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        System.OverlapBox(center, size, angle, layerMask, triggers, null);

    public static List<Collider> OverlapBoxAll(Vector2 center, Vector2 size, float angle = 0, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal)
    {
        var list = new List<Collider>();
        System.OverlapBox(center, size, angle, layerMask, triggers, list);
        return list;
    }

    /// <summary>Some collider containing the point, or null.</summary>
    public static Collider? OverlapPoint(Vector2 point, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        System.OverlapPoint(point, layerMask, triggers);

    /// <summary>
    /// The nearest collider along the ray. A ray that starts inside a solid shape doesn't see that shape
    /// (a tile map's outline is seen from inside too). Direction need not be unit length.
    /// </summary>
    public static RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        System.Raycast(origin, direction, distance, layerMask, triggers);

    /// <summary>Pushes moved transforms into their bodies now (queries and steps do it by themselves).</summary>
    public static void SyncTransforms() => System.SyncTransformsIn();

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds now, contact callbacks included (tools, benchmarks).</summary>
    public static void Simulate(float dt) => System.Step(dt);
}
