namespace Engine.Physics;

/// <summary>
/// Hands its object's trigger callbacks to the components of the parent object. A range sensor sits on an
/// untagged child so that the parent's tag does not reach as far as the sensor, yet the parent hears it.
/// </summary>
public sealed class TriggerRelay : Component
{
    protected override void OnTriggerEnter(Collider other) { foreach (var c in Targets()) c.CallTriggerEnter(other); }
    protected override void OnTriggerStay(Collider other) { foreach (var c in Targets()) c.CallTriggerStay(other); }
    protected override void OnTriggerExit(Collider other) { foreach (var c in Targets()) c.CallTriggerExit(other); }

    private IEnumerable<Component> Targets()
    {
        var parent = Transform.Parent?.Entity;
        if (parent == null || parent.Destroyed) yield break;
        foreach (var c in parent.Components)
            if (c is not Engine.Transform && c is not TriggerRelay && c.Alive) yield return c;
    }
}
