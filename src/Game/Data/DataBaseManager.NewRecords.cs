namespace Game;

public partial class DataBaseManager
{
    /// <summary>Countdown seconds of every treasure map the game creates.</summary>
    public const int NewTreasureMapTime = 180;

    internal static stageStatus NewStage(int stagenum, bool open) =>
        new() { stagenum = stagenum, islock = open ? 0 : 1, starcount = 0, ShareContentsList = new List<string>() };

    internal static TreasureMapStatus NewTreasureMap(int mapnum) =>
        new() { Mapnum = mapnum, islock = 0, isdown = false, Time = NewTreasureMapTime };

    /// <summary>One unfinished flag per guided screen, in the order of the enum's values.</summary>
    internal static List<GuideUIStatus> NewGuideUIStatuses() =>
        Enum.GetValues<GuideManager.GuideUI>().OrderBy(v => (int)v)
            .Select(v => new GuideUIStatus { GuideUI = v, IsDown = false }).ToList();
}
