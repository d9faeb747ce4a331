using Engine;
using Engine.Physics;

namespace Game;

/// <summary>
/// The sword's hit box: lives 0.1 s and sends "Behit" with [its own transform, the damage] to
/// whatever tagged "Enemy" or "Object" enters it, once per target and swing.
/// </summary>
public class PlayerWeapon : Component
{
    public const string PowerKey = "PlayerPower";

    private float moveSpeed = 5f;

    protected override void OnFirstFrame() => Runtime.Destroy(Entity, PlayerController.HitBoxLifetime);

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Entity.Tag;
        if (tag != "Enemy" && tag != "Object") return;
        if (!SwingHits.FirstHit(Entity, other.Entity)) return;
        // No part of the game writes the power, so a missing key is damage 0.
        object[] payload = { Transform, Prefs.GetFloat(PowerKey, 0f) };
        other.Entity.SendMessage("Behit", payload);
    }
}
