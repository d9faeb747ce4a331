using Microsoft.Xna.Framework;

namespace Engine.Physics;

/// <summary>One point where two solid colliders touch, in world space.</summary>
public readonly struct ContactPoint
{
    public readonly Vector2 Point;
    /// <summary>Points from the other collider towards the receiving one (standing on the ground reads (0, 1)).</summary>
    public readonly Vector2 Normal;

    public ContactPoint(Vector2 point, Vector2 normal) { Point = point; Normal = normal; }
}

/// <summary>
/// A contact between two solid colliders, as seen from the receiving side. The physics layer reuses
/// it from step to step for a touching pair: read it inside the callback, don't keep it.
/// </summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> PointList = new(4);

    internal Collision(Collider self, Collider other)
    {
        Self = self;
        Other = other;
    }

    /// <summary>The receiving side's own collider.</summary>
    public Collider Self { get; }
    /// <summary>The collider touched.</summary>
    public Collider Other { get; }
    /// <summary>The body the other collider belongs to; null for a collider without one (static).</summary>
    public Rigidbody? OtherRigidbody => Other.AttachedRigidbody;
    public Rigidbody? SelfRigidbody => Self.AttachedRigidbody;
    /// <summary>The other collider's own object (not its body's, when it sits on a child).</summary>
    public Entity OtherEntity => Other.Entity;
    public Transform OtherTransform => Other.Transform;
    public string OtherTag => Other.Entity.Tag;
    public int OtherLayer => Other.Entity.Layer;

    public IReadOnlyList<ContactPoint> Contacts => PointList;
    public int ContactCount => PointList.Count;
    /// <summary>The first contact's normal, from the other collider towards this one; zero on an exit.</summary>
    public Vector2 Normal { get; internal set; }
    /// <summary>The first contact point; on an exit, the receiving collider's position.</summary>
    public Vector2 Point => PointList.Count > 0 ? PointList[0].Point : Self.Transform.Position;
    /// <summary>This side's body velocity minus the other's: on entry, as it was just before the contact.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    public override string ToString() => $"Collision({Self.Entity.Name} with {Other.Entity.Name})";
}
