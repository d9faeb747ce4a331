namespace Engine.Physics;

/// <summary>
/// Hands its object's trigger callbacks to the components of the parent object. A range sensor sits on an
/// untagged child so that the parent's tag does not reach as far as the sensor, yet the parent hears it.
/// </summary>
public sealed class TriggerRelay : Component
{
    protected override void OnTriggerEnter(Collider other) => Relay(other, 0);
    protected override void OnTriggerStay(Collider other) => Relay(other, 1);
    protected override void OnTriggerExit(Collider other) => Relay(other, 2);

    // Stays arrive every step: the parent's components are walked in place, not through an iterator.
    private void Relay(Collider other, int kind)
    {
        var parent = Transform.Parent?.Entity;
        if (parent == null || parent.Destroyed) return;
        var list = parent.ComponentList;
        // Components added by a callback hear from the next step on.
        for (int i = 0, n = list.Count; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (c is Engine.Transform || c is TriggerRelay || c.Destroyed || !c.Alive) continue;
            if (kind == 0) c.CallTriggerEnter(other);
            else if (kind == 1) c.CallTriggerStay(other);
            else c.CallTriggerExit(other);
        }
    }
}
