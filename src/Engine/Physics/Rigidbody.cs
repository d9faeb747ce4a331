using Microsoft.Xna.Framework;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Engine.Physics;

public enum RigidbodyType { Dynamic, Kinematic, Static }

public enum ForceMode
{
    /// <summary>Spread over the next physics step: Δv = F·dt/m.</summary>
    Force,
    /// <summary>At once: Δv = J/m.</summary>
    Impulse,
}

/// <summary>
/// A physics body. Colliders on its object and on child objects without a body of their own join it.
/// Writing the transform teleports the body; after each step the body's pose is written back.
/// </summary>
public sealed class Rigidbody : Component, Engine.Animation.IConstrainedBody
{
    // Constraints that hold this body to a bone; while any does, the body is kinematic so it
    // neither falls nor builds up speed between the constraint's writes.
    private readonly HashSet<object> _constrainedBy = new();
    private RigidbodyType _typeBeforeConstraint;

    public bool IsConstrained => _constrainedBy.Count > 0;

    void Engine.Animation.IConstrainedBody.SetConstrained(object constraint, bool constrained)
    {
        bool was = _constrainedBy.Count > 0;
        if (constrained) _constrainedBy.Add(constraint); else _constrainedBy.Remove(constraint);
        bool now = _constrainedBy.Count > 0;
        if (now == was) return;
        if (now)
        {
            _typeBeforeConstraint = BodyType;
            if (BodyType == RigidbodyType.Dynamic) BodyType = RigidbodyType.Kinematic;
            Velocity = Vector2.Zero;
            AngularVelocity = 0;
        }
        else
        {
            BodyType = _typeBeforeConstraint;
            Velocity = Vector2.Zero;
        }
    }

    private RigidbodyType _bodyType = RigidbodyType.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private bool _freezeRotation;
    private bool _simulated = true;
    private float _linearDamping;
    private float _angularDamping;
    private bool _continuous;
    private bool _allowSleep = true;
    private PhysicsMaterial? _material;

    private Vector2 _velocity;
    private float _angularVelocity;
    internal BodyHandle? Handle;
    internal bool Removed;
    internal Vector2 PreStepVelocity;

    internal AetherBody? Body => Handle?.Body;
    private static PhysicsSystem? Sys => EngineLoop.Current?.RequireSystem<PhysicsSystem>();

    [Stored]
    public RigidbodyType BodyType
    {
        get => _bodyType;
        set { if (_bodyType == value) return; _bodyType = value; Sys?.BodyTypeChanged(this); }
    }

    /// <summary>Mass in kg (default 1), whatever the colliders' sizes.</summary>
    [Stored]
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0) { Log.Warn($"Rigidbody on '{Entity?.Path}': mass {value} ignored"); return; }
            _mass = value;
            if (Handle != null) Sys?.ApplyMass(this);
        }
    }

    /// <summary>Multiplies world gravity for this body (0 floats, 1 falls normally, any other value scales).</summary>
    [Stored]
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (!float.IsFinite(value)) return;
            _gravityScale = value;
            if (Body != null) { Body.IgnoreGravity = value != 1f; if (value != 0f) Body.Awake = true; }
        }
    }

    /// <summary>Surface for this body's colliders that name no material of their own.</summary>
    [Stored]
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (Handle == null) return;
            foreach (var c in Handle.Colliders) Sys?.RefreshMaterial(c);
        }
    }

    [Stored]
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (Body != null) { Body.FixedRotation = value; Sys?.ApplyMass(this); } }
    }

    /// <summary>Off: the body stays where it is, takes part in no contacts and its touching pairs get their exits.</summary>
    [Stored]
    public bool Simulated
    {
        get => _simulated;
        set { if (_simulated == value) return; _simulated = value; Sys?.RefreshEnabled(this); }
    }

    [Stored]
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = MathF.Max(0, value); if (Body != null) Body.LinearDamping = _linearDamping; }
    }

    [Stored]
    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = MathF.Max(0, value); if (Body != null) Body.AngularDamping = _angularDamping; }
    }

    /// <summary>Continuous collision against other moving bodies (fast projectiles); static ground is always continuous.</summary>
    [Stored]
    public bool Continuous
    {
        get => _continuous;
        set { _continuous = value; if (Body != null) Body.IsBullet = value; }
    }

    [Stored]
    public bool AllowSleep
    {
        get => _allowSleep;
        set { _allowSleep = value; if (Body != null) Body.SleepingAllowed = value; }
    }

    /// <summary>Linear velocity in m/s. Writable while not simulated (kept for when it is simulated again).</summary>
    public Vector2 Velocity
    {
        get => Body?.LinearVelocity ?? _velocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) { Log.Warn($"Rigidbody on '{Entity?.Path}': velocity {value} ignored"); return; }
            _velocity = value;
            if (Body != null && _bodyType != RigidbodyType.Static) Body.LinearVelocity = value;
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? MathHelper.ToDegrees(Body.AngularVelocity) : _angularVelocity;
        set
        {
            if (!float.IsFinite(value)) return;
            _angularVelocity = value;
            if (Body != null && _bodyType != RigidbodyType.Static) Body.AngularVelocity = MathHelper.ToRadians(value);
        }
    }

    /// <summary>World position of the body; setting it moves the object too.</summary>
    public Vector2 Position
    {
        get => Body?.Position ?? Transform.Position;
        set { Transform.Position = value; Sys?.SyncNow(this); }
    }

    /// <summary>World rotation in degrees; setting it turns the object too.</summary>
    public float Rotation
    {
        get => Body != null ? MathHelper.ToDegrees(Body.Rotation) : Transform.Rotation;
        set { Transform.Rotation = value; Sys?.SyncNow(this); }
    }

    public bool IsSleeping => Body != null && !Body.Awake;
    public void WakeUp() { if (Body != null && _bodyType != RigidbodyType.Static) Body.Awake = true; }

    /// <summary>The colliders attached to this body (its own and its children's without a body of their own).</summary>
    public IReadOnlyList<Collider> Colliders => Handle?.Colliders ?? (IReadOnlyList<Collider>)Array.Empty<Collider>();

    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y)) { Log.Warn($"Rigidbody on '{Entity?.Path}': force {force} ignored"); return; }
        var b = Body;
        if (b == null || _bodyType != RigidbodyType.Dynamic) return;
        if (mode == ForceMode.Impulse) b.ApplyLinearImpulse(force);
        else b.ApplyForce(force, b.WorldCenter);
    }

    public void AddImpulse(Vector2 impulse) => AddForce(impulse, ForceMode.Impulse);

    /// <summary>Torque in N·m (counter-clockwise), spread over the next step.</summary>
    public void AddTorque(float torque)
    {
        if (Body != null && _bodyType == RigidbodyType.Dynamic && float.IsFinite(torque)) Body.ApplyTorque(torque);
    }

    /// <summary>Whether one of this body's colliders touches <paramref name="other"/> right now.</summary>
    public bool IsTouching(Collider other)
    {
        if (Handle == null) return false;
        foreach (var c in Handle.Colliders) if (c.IsTouching(other)) return true;
        return false;
    }

    public bool IsTouching(Rigidbody other)
    {
        if (Handle == null || other.Handle == null) return false;
        foreach (var c in Handle.Colliders)
            foreach (var o in other.Handle.Colliders)
                if (c.IsTouching(o)) return true;
        return false;
    }

    public bool IsTouchingLayers(int layerMask = Physics.AllLayers)
    {
        if (Handle == null) return false;
        foreach (var c in Handle.Colliders) if (c.IsTouchingLayers(layerMask)) return true;
        return false;
    }

    internal AetherBodyType AetherType => _bodyType switch
    {
        RigidbodyType.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    /// <summary>Copies the settings onto a freshly made body.</summary>
    internal void Configure(AetherBody b)
    {
        b.FixedRotation = _freezeRotation;
        b.IgnoreGravity = _gravityScale != 1f;
        b.LinearDamping = _linearDamping;
        b.AngularDamping = _angularDamping;
        b.IsBullet = _continuous;
        b.SleepingAllowed = _allowSleep;
        if (_bodyType != RigidbodyType.Static)
        {
            b.LinearVelocity = _velocity;
            b.AngularVelocity = MathHelper.ToRadians(_angularVelocity);
        }
    }

    protected override void OnWake() => Sys?.EnsureBody(this);
    protected override void OnEnabled() => Sys?.RefreshEnabled(this, rehome: true);
    protected override void OnDisabled() => Sys?.RefreshEnabled(this);
    protected override void OnDestroyed() => Sys?.DestroyBody(this);
}
