namespace Engine.Physics;

/// <summary>
/// Hands its object's trigger callbacks to the components of the parent object. A range sensor sits on an
/// untagged child so that the parent's tag does not reach as far as the sensor, yet the parent hears it.
/// </summary>
public sealed class TriggerRelay : Component
{
    protected override void OnTriggerEnter(Collider other) => Relay(other, PhysicsSystem.Hooks.TriggerEnter);
    protected override void OnTriggerStay(Collider other) => Relay(other, PhysicsSystem.Hooks.TriggerStay);
    protected override void OnTriggerExit(Collider other) => Relay(other, PhysicsSystem.Hooks.TriggerExit);

    // Stays arrive every step: the parent's components are walked in place, not through an iterator.
    private void Relay(Collider other, PhysicsSystem.Hooks kind)
    {
        var parent = Transform.Parent?.Entity;
        if (parent == null || parent.Destroyed) return;
        var list = parent.ComponentList;
        // Components added by a callback hear from the next step on.
        for (int i = 0, n = list.Count; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (c is Engine.Transform || c is TriggerRelay || c.Destroyed || !c.Alive) continue;
            if ((PhysicsSystem.HooksOf(c) & kind) == 0) continue;
            if (kind == PhysicsSystem.Hooks.TriggerEnter) c.CallTriggerEnter(other);
            else if (kind == PhysicsSystem.Hooks.TriggerStay) c.CallTriggerStay(other);
            else c.CallTriggerExit(other);
        }
    }
}
