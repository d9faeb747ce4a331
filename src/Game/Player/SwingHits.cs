using Engine;

namespace Game;

/// <summary>
/// One swing's hit box remembers what it has struck: a target counts once per swing, however often
/// its contact with the box comes and goes while the box lives (a shaken tree, an enemy stepping
/// in and out, a collider rebuilt in mid-swing).
/// </summary>
public sealed class SwingHits : Component
{
    private readonly HashSet<Entity> _struck = new();

    /// <summary>True the first time <paramref name="target"/> is struck by this swing.</summary>
    public bool First(Entity target) => _struck.Add(target);

    /// <summary>
    /// True when the hit box <paramref name="box"/> strikes <paramref name="target"/> for the first time;
    /// a box without a record (a hand-made one) counts every contact.
    /// </summary>
    public static bool FirstHit(Entity box, Entity target) => box.GetComponent<SwingHits>()?.First(target) ?? true;
}
