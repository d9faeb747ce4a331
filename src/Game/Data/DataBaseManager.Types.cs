/*
 * Nests the run and share kinds as enums with explicit numbers, so reordering the members leaves
 * their values unchanged.
 */
namespace Game;

public partial class DataBaseManager
{
    /// <summary>The kind of run.</summary>
    public enum E_StageType
    {
        normal = 0,
        rewards = 1,
        help = 2,
        huntTreasure = 3,
        saveTreasure = 4,
    }

    public enum E_ShareType
    {
        disPlay = 0,
        helpStage = 1,
        helpPurchase = 2,
        helpStageComplete = 3,
        TreasureHunt = 4,
    }
}
