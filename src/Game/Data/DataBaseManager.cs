using Engine;

namespace Game;

/// <summary>
/// The saved-data manager: loads every record when it wakes, keeps them and the run counters in
/// memory for the whole run and writes a record or list whole whenever it changes.
/// </summary>
public partial class DataBaseManager : TSingleton<DataBaseManager>
{
    public const string ProductListResource = "Json/ProductList";

    public PlayerStatus PlayerStatusInfo = new();
    private List<stageStatus> stageStatusesList = new();
    private List<TreasureMapStatus> treasureMapStatusesList = new();
    private List<GuideUIStatus> guideUIStatusesList = new();
    private List<ProductInfo> productInfosList = new();
    private List<BeSharedTreasureMapStatus> beSharedTreasureMapList = new();

    public List<stageStatus> StageStatusesList => stageStatusesList;
    public List<TreasureMapStatus> TreasureMapStatusesList => treasureMapStatusesList;
    public List<GuideUIStatus> GuideUIStatusesList => guideUIStatusesList;
    public List<ProductInfo> ProductInfosList => productInfosList;
    public List<BeSharedTreasureMapStatus> BeSharedTreasureMapList => beSharedTreasureMapList;

    // Run counters: never saved.
    public int SelectedStage;
    public int CurrentStageCoin;
    public int CurrentStageCoinTotalNum;
    public int TotalStageNum;
    public int TotalTreasureMapNum;
    private int starTotalCount;

    // Launch latches.
    public bool AudioManagerIsLaunched;
    public bool GameIsLuanched;

    private bool inHouse;
    public bool Inhouse { get => inHouse; set => inHouse = value; }
    public TreasureMapStatus? TreasureMapStatusInfo;

    // The store's try-on selection, one outfit label per slot.
    public string StoreSelectedShirt = "none";
    public string StoreSelectedHair = "none";
    public string StoreSelectedMask = "none";
    public string StoreSelectedHat = "none";
    public string StoreSelectedWeapon = "none";

    private static Dictionary<string, string> _dic_fetchItem = new();
    private static Dictionary<string, string> _dic_changeItem = new();
    public static Dictionary<string, string> Dic_fetchItem => _dic_fetchItem;
    public static Dictionary<string, string> Dic_changeItem => _dic_changeItem;

    /// <summary>Keys whose record loaded and may be written. A list that didn't load is never written over the stored text.</summary>
    private readonly HashSet<string> _loaded = new();
    // The stage and map lists wait for the level builder, which gives their lengths.
    private bool _stagesWaitForBuilder;
    private bool _mapsWaitForBuilder;
    private bool _storedStagesRead;
    private bool _storedMapsRead;

    /// <summary>The generator behind <see cref="GenerateCheckCode"/>; a new one per code, seeded afresh.</summary>
    internal static Func<Random> NewRandom = () => new Random();

    public bool IsLoaded(string key) => _loaded.Contains(key);

    /// <summary>True while the stage or treasure-map list waits for a level builder to register.</summary>
    public bool WaitingForBuilder => _stagesWaitForBuilder || _mapsWaitForBuilder;

    protected override void OnWake()
    {
        Init();
        LoadAll();
        _dic_fetchItem = new Dictionary<string, string> { ["nothing"] = "all", ["candle"] = "all", ["jarEmpty"] = "all" };
        _dic_changeItem = new Dictionary<string, string> { ["jarFull"] = "jarEmpty" };
    }

    protected override void OnFrame()
    {
        if (WaitingForBuilder) CompleteWhenBuilderRegistered();
    }

    private void LoadAll()
    {
        loadPlayerStatusInfo();
        loadStageListInfo();
        loadProductListInfo();
        loadTreasureMapStatus();
        loadGuideUIStatus();
        loadBeSharedTreasureMapList();
    }

    private static Stages? RegisteredBuilder() => StageManager.Instance.Stages;

    /// <summary>Finishes the stage and map lists once a builder has registered; true when nothing waits any more.</summary>
    public bool CompleteWhenBuilderRegistered()
    {
        if (!WaitingForBuilder) return true;
        var builder = RegisteredBuilder();
        if (builder == null) return false;
        Log.Info("关卡构建器已注册，补全关卡和宝藏图列表");
        if (_stagesWaitForBuilder)
        {
            _stagesWaitForBuilder = false;
            TotalStageNum = StageCount(builder);
            FinishStageList(_storedStagesRead ? stageStatusesList : null);
        }
        if (_mapsWaitForBuilder)
        {
            _mapsWaitForBuilder = false;
            TotalTreasureMapNum = builder.TreasureMapList?.Length ?? 0;
            FinishTreasureMapList(_storedMapsRead ? treasureMapStatusesList : null);
        }
        return true;
    }

    private static int StageCount(Stages builder) => Math.Max(0, (builder.StagesList?.Length ?? 0) - 1);

    // ------------------------------------------------------------------ loaders

    public void loadPlayerStatusInfo()
    {
        if (TryReadStored(SaveKeys.PlayerStatusInfo, out PlayerStatus? stored))
        {
            PlayerStatusInfo = stored!;
            _loaded.Add(SaveKeys.PlayerStatusInfo);
            return;
        }
        PlayerStatusInfo = new PlayerStatus { UserID = GenerateCheckCode(15) };
        _loaded.Add(SaveKeys.PlayerStatusInfo);
        savePlayerStatusInfo();
    }

    public void loadStageListInfo()
    {
        Log.Info(Prefs.HasKey(SaveKeys.StageStatusesList) ? "True" : "False");
        _loaded.Remove(SaveKeys.StageStatusesList);
        bool read = TryReadStored(SaveKeys.StageStatusesList, out List<stageStatus>? stored);
        var builder = RegisteredBuilder();
        if (builder == null)
        {
            // Keep what is stored readable meanwhile; nothing is written until the count is known.
            stageStatusesList = read ? stored! : new List<stageStatus>();
            _storedStagesRead = read;
            _stagesWaitForBuilder = true;
            Log.Warn("关卡构建器尚未注册，关卡列表等它注册后再补全");
            return;
        }
        _stagesWaitForBuilder = false;
        TotalStageNum = StageCount(builder);
        FinishStageList(read ? stored : null);
    }

    private void FinishStageList(List<stageStatus>? stored)
    {
        if (stored == null)
        {
            Log.Info("没有数据，重置关卡列表");
            stageStatusesList = new List<stageStatus>();
            for (int i = 1; i <= TotalStageNum; i++) stageStatusesList.Add(NewStage(i, open: i == 1));
            _loaded.Add(SaveKeys.StageStatusesList);
            saveStageListInfo();
            return;
        }
        stageStatusesList = stored;
        _loaded.Add(SaveKeys.StageStatusesList);
        bool changed = false;
        for (int i = stored.Count + 1; i <= TotalStageNum; i++)
        {
            stored.Add(NewStage(i, open: false));
            changed = true;
        }
        if (stored.Count > 0 && stored.All(s => s.islock != 0))
        {
            // Without an open stage nothing could ever be chosen.
            Log.Warn("关卡列表中没有已解锁的关卡，解锁第 1 关");
            stored[0].islock = 0;
            changed = true;
        }
        if (changed) saveStageListInfo();
    }

    public void loadProductListInfo()
    {
        _loaded.Remove(SaveKeys.ProductInfoList);
        string? resourceText = Resources.LoadText(ProductListResource)?.Text;
        List<ProductInfo>? resource = null;
        if (resourceText != null)
        {
            if (SaveText.TryRead(resourceText, out List<ProductInfo> fromResource, out var error)) resource = fromResource;
            else Log.Error($"商品列表资源“{ProductListResource}”无法读取：{error}");
        }
        if (TryReadStored(SaveKeys.ProductInfoList, out List<ProductInfo>? stored))
        {
            productInfosList = stored!;
            _loaded.Add(SaveKeys.ProductInfoList);
            if (resource != null && productInfosList.Count < resource.Count)
            {
                productInfosList.AddRange(resource.Skip(productInfosList.Count));
                saveProductListInfo();
            }
            return;
        }
        if (resource == null)
        {
            Log.Error($"没有可用的商品列表资源“{ProductListResource}”，商品列表为空且不写入存档");
            productInfosList = new List<ProductInfo>();
            return;
        }
        productInfosList = resource;
        _loaded.Add(SaveKeys.ProductInfoList);
        // The resource's own text; it takes the saved layout at the next save of the list.
        Prefs.SetString(SaveKeys.ProductInfoList, resourceText!);
    }

    public void loadTreasureMapStatus()
    {
        _loaded.Remove(SaveKeys.TreasureMapStatuses);
        bool read = TryReadStored(SaveKeys.TreasureMapStatuses, out List<TreasureMapStatus>? stored);
        var builder = RegisteredBuilder();
        if (builder == null)
        {
            treasureMapStatusesList = read ? stored! : new List<TreasureMapStatus>();
            _storedMapsRead = read;
            _mapsWaitForBuilder = true;
            Log.Warn("关卡构建器尚未注册，宝藏图列表等它注册后再补全");
            return;
        }
        _mapsWaitForBuilder = false;
        TotalTreasureMapNum = builder.TreasureMapList?.Length ?? 0;
        FinishTreasureMapList(read ? stored : null);
    }

    private void FinishTreasureMapList(List<TreasureMapStatus>? stored)
    {
        treasureMapStatusesList = stored ?? new List<TreasureMapStatus>();
        _loaded.Add(SaveKeys.TreasureMapStatuses);
        if (stored != null && stored.Count >= TotalTreasureMapNum) return;
        for (int i = treasureMapStatusesList.Count + 1; i <= TotalTreasureMapNum; i++)
            treasureMapStatusesList.Add(NewTreasureMap(i));
        saveTreasureMapStatus();
    }

    public void loadGuideUIStatus()
    {
        if (TryReadStored(SaveKeys.GuideUIStatus, out List<GuideUIStatus>? stored))
        {
            guideUIStatusesList = stored!;
            _loaded.Add(SaveKeys.GuideUIStatus);
            return;
        }
        guideUIStatusesList = NewGuideUIStatuses();
        _loaded.Add(SaveKeys.GuideUIStatus);
        SaveGuideUIStatus();
    }

    public void loadBeSharedTreasureMapList()
    {
        if (TryReadStored(SaveKeys.BeSharedTreasureMapList, out List<BeSharedTreasureMapStatus>? stored))
        {
            beSharedTreasureMapList = stored!;
            _loaded.Add(SaveKeys.BeSharedTreasureMapList);
            return;
        }
        beSharedTreasureMapList = new List<BeSharedTreasureMapStatus>();
        _loaded.Add(SaveKeys.BeSharedTreasureMapList);
        SaveBeSharedTreasureMapList();
    }

    /// <summary>
    /// Reads the record under the key. Text that can't be read is copied under a side key first
    /// (so nothing is lost), logged, and replaced by the same record from the store's backup when
    /// that one reads; only without it does the record count as absent.
    /// </summary>
    private static bool TryReadStored<T>(string key, out T? value) where T : class
    {
        value = null;
        if (!Prefs.HasKey(key)) return false;
        string text = Prefs.GetString(key);
        if (SaveText.TryRead(text, out T read, out var error))
        {
            value = read;
            return true;
        }
        string side = KeepAside(key, text);
        if (Prefs.TryGetBackupString(key, out var older) && older != text && SaveText.TryRead(older, out T fromBackup, out _))
        {
            Log.Warn($"存档“{key}”无法读取（{error}），原文已另存到“{side}”，改用备份中的这条记录");
            // Put back at once: otherwise the next commit would make the bad text the backup too.
            Prefs.SetString(key, older);
            value = fromBackup;
            return true;
        }
        Log.Error($"存档“{key}”无法读取（{error}），原文已另存到“{side}”，备份中也没有可用的记录，按没有存档处理");
        return false;
    }

    /// <summary>The side key the unreadable text went to: "Key.unreadable", numbered when that one holds other text.</summary>
    internal static string KeepAside(string key, string text)
    {
        string side = key + ".unreadable";
        for (int n = 2; Prefs.HasKey(side) && Prefs.GetString(side) != text; n++) side = $"{key}.unreadable.{n}";
        Prefs.SetString(side, text);
        return side;
    }

    // ------------------------------------------------------------------ saves

    public void savePlayerStatusInfo() => Write(SaveKeys.PlayerStatusInfo, PlayerStatusInfo);
    public void saveStageListInfo() => Write(SaveKeys.StageStatusesList, stageStatusesList);
    public void saveProductListInfo() => Write(SaveKeys.ProductInfoList, productInfosList);
    public void saveTreasureMapStatus() => Write(SaveKeys.TreasureMapStatuses, treasureMapStatusesList);
    public void SaveGuideUIStatus() => Write(SaveKeys.GuideUIStatus, guideUIStatusesList);
    public void SaveBeSharedTreasureMapList() => Write(SaveKeys.BeSharedTreasureMapList, beSharedTreasureMapList);

    private void Write<T>(string key, T value)
    {
        if (!_loaded.Contains(key))
        {
            Log.Warn($"“{key}”没有加载成功，不写回存档，以免覆盖原有数据");
            return;
        }
        Prefs.SetString(key, SaveText.Write(value));
    }

    // ------------------------------------------------------------------ rules

    /// <summary>
    /// A code of <paramref name="num"/> characters: an odd draw gives the letter at (draw mod 26),
    /// an even one the digit (draw mod 10), so only even digits and every other letter occur.
    /// </summary>
    public static string GenerateCheckCode(int num)
    {
        var random = NewRandom();
        var chars = new char[Math.Max(0, num)];
        for (int i = 0; i < chars.Length; i++)
        {
            int v = random.Next();
            chars[i] = v % 2 == 1 ? (char)('A' + v % 26) : (char)('0' + v % 10);
        }
        return new string(chars);
    }

    /// <summary>
    /// Records a run of stage <paramref name="_stageNum"/> (1-based): with a star it opens the next
    /// stage, keeps the best stars and adds the coins; without one nothing changes.
    /// </summary>
    public void SaveStageResult(int _stageNum, int _starCount, int _coinCount)
    {
        if (_starCount < 1) return;
        // Coins, stars and the opened stage are one write: a kill can't leave half of them.
        using var batch = Prefs.Batch();
        CompleteWhenBuilderRegistered();
        var list = stageStatusesList;
        if (_stageNum < 1 || _stageNum > list.Count)
        {
            Log.Warn($"关卡 {_stageNum} 不在关卡列表中（共 {list.Count} 关），只记金币");
        }
        else
        {
            if (_stageNum < TotalStageNum && _stageNum < list.Count && list[_stageNum].islock != 0)
            {
                list[_stageNum].islock = 0;
                PlayerStatusInfo.LastStage = _stageNum;
            }
            var played = list[_stageNum - 1];
            if (played.starcount < _starCount)
            {
                played.starcount = _starCount;
                starTotalCount = list.Sum(s => s.starcount);
                PlayerStatusInfo.TotalStars = starTotalCount;
            }
        }
        PlayerStatusInfo.TotalCoins = AddCoins(PlayerStatusInfo.TotalCoins, _coinCount);
        savePlayerStatusInfo();
        saveStageListInfo();
    }

    /// <summary>The balance after <paramref name="amount"/> more coins, held at the int range instead of wrapping.</summary>
    internal static int AddCoins(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);

    public void initStoreSelected()
    {
        StoreSelectedHair = PlayerStatusInfo.CurrentHair;
        StoreSelectedHat = PlayerStatusInfo.CurrentHat;
        StoreSelectedMask = PlayerStatusInfo.CurrentMask;
        StoreSelectedShirt = PlayerStatusInfo.CurrentShirt;
        StoreSelectedWeapon = PlayerStatusInfo.CurrentWeapon;
    }

    public void SaveCurrentEquipped()
    {
        PlayerStatusInfo.CurrentShirt = StoreSelectedShirt;
        PlayerStatusInfo.CurrentHair = StoreSelectedHair;
        PlayerStatusInfo.CurrentHat = StoreSelectedHat;
        PlayerStatusInfo.CurrentMask = StoreSelectedMask;
        PlayerStatusInfo.CurrentWeapon = StoreSelectedWeapon;
        savePlayerStatusInfo();
    }

    /// <summary>
    /// Marks every product chosen in its tab's selection as bought and pays <paramref name="_price"/>.
    /// A negative price or one above the balance is refused and changes nothing.
    /// </summary>
    public bool PerchaseSelectedProduct(int _price)
    {
        if (_price < 0 || _price > PlayerStatusInfo.TotalCoins)
        {
            Log.Warn($"购买被拒绝：价格 {_price}，余额 {PlayerStatusInfo.TotalCoins}");
            return false;
        }
        // The item and its price in one write: a kill can't leave it owned and unpaid.
        using var batch = Prefs.Batch();
        // Only the product chosen in its own tab: a label shared with another tab is not bought with it.
        foreach (var p in productInfosList)
            if (string.Equals(StoreSelectionOf(p.ProductType), p.ProductIcon, StringComparison.Ordinal)) p.IsPurchased = 1;
        saveProductListInfo();
        PlayerStatusInfo.TotalCoins -= _price;
        savePlayerStatusInfo();
        return true;
    }

    // ------------------------------------------------------------------ resets

    /// <summary>
    /// The stage reset: a fresh stage list (only stage 1 open, no stars) and the current stage back
    /// to 1, in one write. The star total stays as it was until a stage's best improves again.
    /// </summary>
    public void ResetStageProgress()
    {
        using var batch = Prefs.Batch();
        Prefs.DeleteKey(SaveKeys.StageStatusesList);
        stageStatusesList.Clear();
        PlayerStatusInfo.CurrentStage = 1;
        savePlayerStatusInfo();
        loadStageListInfo();
    }

    /// <summary>
    /// After the preference store was cleared: memory becomes a new player's, as at a first launch,
    /// so an old record can't be written back beside fresh lists. The launch latches stay.
    /// </summary>
    public void ResetToNewPlayer()
    {
        using var batch = Prefs.Batch();
        foreach (var key in SaveKeys.All) Prefs.DeleteKey(key);
        _loaded.Clear();
        PlayerStatusInfo = new PlayerStatus();
        stageStatusesList = new List<stageStatus>();
        treasureMapStatusesList = new List<TreasureMapStatus>();
        guideUIStatusesList = new List<GuideUIStatus>();
        productInfosList = new List<ProductInfo>();
        beSharedTreasureMapList = new List<BeSharedTreasureMapStatus>();
        SelectedStage = 0;
        CurrentStageCoin = 0;
        CurrentStageCoinTotalNum = 0;
        starTotalCount = 0;
        LoadAll();
        initStoreSelected();
    }
}
