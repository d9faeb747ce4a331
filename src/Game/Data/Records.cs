namespace Game;

// The saved records. Public fields only, in the order they are written: the saved text and
// every save ever written depend on these names, spellings included.

/// <summary>The one player record.</summary>
public class PlayerStatus
{
    public int TotalCoins = 0;
    public int CurrentStage = 1;
    public int LastStage = 1;
    public int TotalStars = 0;
    public string CurrentShirt = "shirt_sportswear";
    public string CurrentHair = "hair_4";
    public string CurrentMask = "none";
    public string CurrentHat = "none";
    public string CurrentMouth = "mouth_2";
    public string CurrentEye = "eye_2";
    public string CurrentWeapon = "none";
    public int RewardsTimes = 1;
    public string UserID = "none";
}

/// <summary>One stage; the list index is the stage number - 1.</summary>
public class stageStatus
{
    public int stagenum;
    /// <summary>1 locked, 0 open.</summary>
    public int islock;
    public int starcount;
    // Never null, so the comment barrage can't trip over a save that lacks the member.
    public List<string> ShareContentsList = new();
}

/// <summary>One store item, in the order of the product list resource.</summary>
public class ProductInfo
{
    public int ProductID;
    public string ProductType = "";
    public string ProductIcon = "";
    public string ProductName = "";
    public int ProductPrice;
    public int IsPurchased;
}

/// <summary>One treasure map; the list index is the map number - 1.</summary>
public class TreasureMapStatus
{
    public int Mapnum;
    public int islock;
    public bool isdown;
    public int Time;
}

/// <summary>Whether the tutorial of one guided screen is finished.</summary>
public class GuideUIStatus
{
    public GuideManager.GuideUI GuideUI;
    public bool IsDown;
}

/// <summary>A treasure map received from another player.</summary>
public class BeSharedTreasureMapStatus
{
    public string TreasuerMapID = "";
}

/// <summary>The preference keys of the six saved records.</summary>
public static class SaveKeys
{
    public const string PlayerStatusInfo = "PlayerStatusInfo";
    public const string StageStatusesList = "StageStatusesList";
    public const string ProductInfoList = "ProductInfoList";
    public const string TreasureMapStatuses = "TreasureMapStatuses";
    public const string GuideUIStatus = "GuideUIStatus";
    public const string BeSharedTreasureMapList = "BeSharedTreasureMapList";

    public static readonly string[] All =
        { PlayerStatusInfo, StageStatusesList, ProductInfoList, TreasureMapStatuses, GuideUIStatus, BeSharedTreasureMapList };
}
