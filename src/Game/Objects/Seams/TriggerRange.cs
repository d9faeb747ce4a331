using Engine;
using Engine.Physics;

namespace Game;

// Kept small until the stage trigger zones land: the zone component with every kind, of which only
// the treasure map's start zone acts yet. Whoever builds the other kinds replaces this file and keeps
// the names.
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
        if (RangeType == E_RangeType.StartLineTreasure) StartLineTreasure();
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
