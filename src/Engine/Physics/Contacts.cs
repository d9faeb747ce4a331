namespace Engine.Physics;

/// <summary>Base of every collider; the physics layer fills it in.</summary>
public abstract partial class Collider : Component
{
}

/// <summary>A collision between two non-sensor colliders, as seen from one side.</summary>
public sealed partial class Collision
{
}
