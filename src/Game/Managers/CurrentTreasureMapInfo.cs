namespace Game;

/// <summary>The treasure map being entered or played. Lives only in memory, never saved.</summary>
public class CurrentTreasureMapInfo
{
    /// <summary>1-based map number.</summary>
    public int MapNum = 1;
    /// <summary>"none", or the chest positions as JSON: [[x, y], [x, y], [x, y]] for chests 0, 1 and 2.</summary>
    public string JsonTreasurePosition = "none";
    public DataBaseManager.E_StageType MapType = DataBaseManager.E_StageType.huntTreasure;
    /// <summary>Coins of chests 0, 1 and 2.</summary>
    public int[] ChestsCoins = new int[3];
    /// <summary>Id of a map received from another player; nothing sets it.</summary>
    public string? ShareMapID;
}
