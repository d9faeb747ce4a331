using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Game;

/// <summary>
/// A box, chest or barrel of a treasure map that breaks open at its first hit by the sword or the
/// tool. In a hunt it plays its opening, and a chest spits its coins and counts as found.
/// </summary>
public class ObjectTrigger : Component
{
    public enum E_ObjectType
    {
        Box = 0,
        Chest = 1,
        Barrel = 2,
    }

    public Template? PrefabCoin;
    /// <summary>Coins the chest releases when opened; the level builder and the hide window set it.</summary>
    public int CreateCoinCount;
    /// <summary>1 until the first hit.</summary>
    [NotStored] public int allowTrigger = 1;
    public E_ObjectType objectType;

    // A delay of 0 would run later in this same frame; the smallest step past now waits for the next one.
    private const float NextFrame = 1e-4f;

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Entity.Tag;
        if (tag != "ToolRange" && tag != "PlayerSword") return;
        if (allowTrigger != 1) return;
        if (StageManager.Instance.RunningStageType == DataBaseManager.E_StageType.huntTreasure)
        {
            var animator = GetComponent<Animator>();
            if (animator == null) Log.Warn($"{Entity.Path} 没有动画器，不播放打开动画");
            else animator.SetBool("IsBreak", true);
            if (objectType == E_ObjectType.Chest)
            {
                // The coins burst out together at the next frame.
                for (int i = 0; i < CreateCoinCount; i++) CallLater(nameof(createCoins), NextFrame);
                UIManager.Instance.TreasureUI?.ChangeChestIcon();
            }
        }
        allowTrigger -= 1;
    }

    /// <summary>Spits one coin from a unit above the object.</summary>
    public void createCoins() => CoinSpit.Spit(PrefabCoin, Transform.Position, Entity.Path);
}
