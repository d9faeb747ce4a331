using Engine;
using Engine.Physics;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// The player's blast hit box: for 0.3 s it sends "Die" (with the hit payload) to every enemy it meets and
/// "Break" to a nest.
/// </summary>
public class PlayerWeaponBom : Component
{
    public const float Lifetime = 0.3f;
    public const string BreakMessage = "Break";

    [NotStored] public float moveSpeed;
    [NotStored] public int HP = 1;

    protected override void OnFirstFrame() => Runtime.Destroy(Entity, Lifetime);

    protected override void OnFrame()
    {
        if (moveSpeed != 0) Transform.Position += TrapKit.Up(Transform) * moveSpeed * Time.Delta;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Entity.Tag;
        if (tag == "Enemy")
        {
            object[] payload = { Transform, Prefs.GetFloat(PlayerWeapon.PowerKey, 0f) };
            other.Entity.SendMessage(EnemyKit.DieMessage, payload);
        }
        else if (tag == "EnemyCreator")
        {
            other.Entity.SendMessage(BreakMessage);
        }
    }
}

/// <summary>
/// The player's small blast: the first thing on the enemies' layer that it meets gets "Die", and the blast
/// is spent (removal takes effect at the end of the frame, so what it met in the same step is hit too).
/// The bottle that makes it removes it with itself; one made on its own goes after a second, so it never
/// lies about as an unseen mine.
/// </summary>
public class PlayerBom : Component
{
    public const int EnemyLayer = 6;
    public const float Lifetime = 1f;

    protected override void OnFirstFrame() => Runtime.Destroy(Entity, Lifetime);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Layer != EnemyLayer) return;
        other.Entity.SendMessage(EnemyKit.DieMessage);
        Runtime.Destroy(Entity);
    }
}
