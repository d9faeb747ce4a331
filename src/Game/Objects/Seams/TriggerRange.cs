using Engine;
using Engine.Physics;

namespace Game;

// Kept small until the stage trigger zones land: the zone component with every kind, of which the
// traps' and props' arming kinds, the cart contact and the treasure map's start zone act yet. Whoever
// builds the other kinds replaces this file and keeps the names.
public class TriggerRange : Component
{
    public enum E_RangeType
    {
        LandMonster = 0,
        SpearSend = 1,
        BarrelRoll = 2,
        BarrelBreak = 3,
        Trolley = 4,
        Crossbow = 5,
        Elevator = 6,
        Blades = 7,
        PngTilemap = 8,
        Npc2 = 9,
        GuideArrowUI = 10,
        GuideMoveTo = 11,
        StartLineTreasure = 12,
        EnemyBee = 13,
    }

    /// <summary>The zone acts on entry while it is 1.</summary>
    [NotStored] public int allowEnterCount = 1;
    [NotStored] public int allowExitCount = 1;
    [NotStored] public bool isGuiding;
    public E_RangeType RangeType;

    protected override void OnTriggerEnter(Collider other)
    {
        if (allowEnterCount != 1 || other.Entity.Tag != "Player") return;
        var parent = Transform.Parent?.Entity;
        // A zone on the wrong parent does nothing.
        switch (RangeType)
        {
            case E_RangeType.LandMonster: if (parent?.GetComponent<LandMonster>() is { } m) m.Triggered = true; break;
            case E_RangeType.SpearSend: if (parent?.GetComponent<weapon_spear>() is { } s) s.Triggered = true; break;
            case E_RangeType.BarrelRoll: if (parent?.GetComponent<BarrelRoll>() is { } r) r.Triggered = true; break;
            case E_RangeType.BarrelBreak: if (parent?.GetComponent<Rigidbody>() is { } b) b.GravityScale = 1; break;
            case E_RangeType.Trolley: if (parent?.GetComponent<Trolley>() is { } t) t.Triggered = true; break;
            case E_RangeType.Crossbow: if (parent?.GetComponent<Crossbow>() is { } c) c.Triggered = true; break;
            case E_RangeType.Elevator: parent?.GetComponent<Engine.Animation.Animator>()?.SetBool("IsMove", true); break;
            case E_RangeType.Blades: parent?.GetComponent<Engine.Animation.Animator>()?.SetBool("IsRoll", true); break;
            case E_RangeType.StartLineTreasure: StartLineTreasure(); break;
            case E_RangeType.EnemyBee: if (parent?.GetComponent<EnemyBee>() is { } e) e.Triggered = true; break;
        }
    }

    // A solid zone on a cart: the player rides while it touches.
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.OtherTag != "Player" || allowEnterCount != 1) return;
        var player = GameManager.Instance.Player;
        if (player != null) player.IsOntrolley = true;
        allowEnterCount = 0;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.OtherTag != "Player") return;
        var player = GameManager.Instance.Player;
        if (player != null) player.IsOntrolley = false;
        allowEnterCount = 1;
    }

    // Armed for good: every entry while the player is not running starts the countdown.
    private static void StartLineTreasure()
    {
        if (StageManager.Instance.CurrentTreasureMapInfo.MapType != DataBaseManager.E_StageType.huntTreasure) return;
        var player = GameManager.Instance.Player;
        if (player == null || player.IsRunning) return;
        // Only a live HUD counts: after a time-out the HUD is gone and the zone does nothing.
        UIManager.Instance.TreasureUI?.StartTimeCount();
    }
}
