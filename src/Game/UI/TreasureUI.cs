using Engine;
using Engine.Tweens;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// The HUD of a treasure map in both modes. In a hunt: the countdown started by the map's start
/// zone, the coins picked up, the three chest icons and, at the third chest, the banner and the
/// result three seconds later. In the hide mode: the hide panels, the coin-setting window and the
/// chest icons that carry chests about.
/// </summary>
public partial class TreasureUI : Component
{
    public Text? CurrentCoinNum;
    /// <summary>The hunt's chest icons in order, each with the children "close" and "open".</summary>
    public Entity?[] ChestIcons = Array.Empty<Entity?>();
    private int ChestOpened;
    public Entity? SaveTreasureMode;
    public Entity? HuntTreasureMode;
    private bool isSaveTreasureModeDisplay;
    [NotStored] public int BoxASettingCoins, BoxBSettingCoins, BoxCSettingCoins;
    /// <summary>Home position of chest i under the level's "chests", as "chest{i}" → [local x, local y].</summary>
    [NotStored] public Dictionary<string, float[]> chestPositions = new();
    /// <summary>The countdown; its children 0 and 2 show the minutes and the seconds.</summary>
    public Text? CountTimeText;
    [NotStored] public float CountTime;
    private bool isRunning;
    private int InBackChestIndex;
    // Set once the countdown ran out: the HUD then takes no more chests and no restart.
    private bool timedOut;
    private bool allFound;

    public const string AllFoundBanner = "恭喜找到所有宝藏！";
    public const string TimeUpHeader = "时间到";
    public const float ResultDelay = 3f;
    public const int DefaultHuntSeconds = 180;
    public static readonly Color RedCountdown = new(255, 114, 105, 255);

    /// <summary>The treasure map the hunt tutorial's markers are placed for.</summary>
    public const int HuntGuideMap = 1;

    internal int ChestsOpened => ChestOpened;
    internal bool IsCounting => isRunning;
    internal bool TimedOut => timedOut;
    internal bool AllFound => allFound;
    internal bool HelpPanelsOpen => isSaveTreasureModeDisplay;

    protected override void OnWake() => UIManager.Instance.SetTreasureUI(this);

    // ------------------------------------------------------------------ set-up

    public void InitThisWindow(DataBaseManager.E_StageType _type)
    {
        switch (_type)
        {
            case DataBaseManager.E_StageType.huntTreasure:
                ShowChild("saveTreasureMode", false);
                ShowChild("OpenMenu", true);
                ShowChild("shareMenu", false);
                ShowChild("findTreasureMode", true);
                ShowChild("saveTreasureWindow", false);
                if (GuideManager.IsUnfinished(GuideManager.GuideUI.HuntTreasure))
                {
                    // Its markers are laid out on the first map; elsewhere it waits for that map.
                    int map = StageManager.Instance.CurrentTreasureMapInfo.MapNum;
                    if (map == HuntGuideMap) StartHuntTreasureGuide();
                    else Log.Info($"寻宝引导只在第 {HuntGuideMap} 张宝藏图进行，第 {map} 张不开始");
                }
                break;
            case DataBaseManager.E_StageType.saveTreasure:
                ShowChild("saveTreasureMode", true);
                ShowChild("OpenMenu", false);
                ShowChild("shareMenu", true);
                ShowChild("findTreasureMode", false);
                ShowChild("saveTreasureWindow", true);
                CountTimeText?.Entity.SetActive(false);
                var icons = Transform.Find("chest_icons");
                if (icons == null) Log.Error("宝藏界面没有 chest_icons");
                else foreach (var icon in icons.Children.ToArray()) setChestIcons(icon, icon.SiblingIndex);
                if (GuideManager.IsUnfinished(GuideManager.GuideUI.SaveTreasure)) StartSaveTreasureGuide();
                break;
        }
        DataBaseManager.Instance.CurrentStageCoin = 0;
        chestPositions = new Dictionary<string, float[]>();
        var chests = LevelChests();
        if (chests == null) { Log.Error("当前宝藏图没有 chests，记不下宝箱的位置"); return; }
        for (int i = 0; i < 3; i++)
        {
            var chest = chests.TryGetChild(i);
            if (chest == null) { Log.Error($"当前宝藏图的 chests 没有第 {i} 个宝箱"); continue; }
            var p = chest.LocalPosition;
            chestPositions[string.Format("chest{0}", i)] = new[] { p.X, p.Y };
        }
    }

    /// <summary>Starts the hunt tutorial.</summary>
    public void StartHuntTreasureGuide() => GuideManager.Instance.StartGuide(GuideManager.GuideUI.HuntTreasure);

    /// <summary>Starts the hide-treasure tutorial.</summary>
    public void StartSaveTreasureGuide() => GuideManager.Instance.StartGuide(GuideManager.GuideUI.SaveTreasure);

    /// <summary>The level's "chests": child 0 of the builder's level; none when missing.</summary>
    internal static Transform? LevelChests() => StageManager.Instance.Stages?.Transform.TryGetChild(0)?.Find("chests");

    private void ShowChild(string name, bool shown)
    {
        var child = Transform.Find(name);
        if (child == null) { Log.Error($"宝藏界面没有“{name}”"); return; }
        child.Entity.SetActive(shown);
    }

    // ------------------------------------------------------------------ countdown

    /// <summary>The start zone: the countdown from the map's saved time, its digits fading to red.</summary>
    public void StartTimeCount()
    {
        if (timedOut || allFound) return;
        var player = GameManager.Instance.Player;
        if (player != null) player.IsRunning = true;
        else Log.Warn("开始倒计时时没有玩家");
        isRunning = true;
        CountTime = HuntSeconds(StageManager.Instance.CurrentTreasureMapInfo.MapNum);
        if (CountTimeText == null) { Log.Error("宝藏界面没有倒计时文字 CountTimeText"); return; }
        foreach (var label in new[] { CountTimeText, TextAt(0), TextAt(2) })
            if (label != null) label.ColorTo(RedCountdown, CountTime).SetTarget(label);
    }

    /// <summary>The saved time of the map; a map with no record gets the default with a log line.</summary>
    internal static int HuntSeconds(int mapNum)
    {
        var maps = DataBaseManager.Instance.TreasureMapStatusesList;
        if (mapNum >= 1 && mapNum <= maps.Count) return maps[mapNum - 1].Time;
        Log.Error($"宝藏图 {mapNum} 没有存档记录（共 {maps.Count} 张），倒计时按 {DefaultHuntSeconds} 秒");
        return DefaultHuntSeconds;
    }

    protected override void OnPhysicsStep()
    {
        if (!isRunning) return;
        CountTime -= Time.Delta;
        if (CountTime >= 0)
        {
            var (minutes, seconds) = Digits(CountTime);
            CommonUI.SetText(TextAt(0), minutes);
            CommonUI.SetText(TextAt(2), seconds);
            return;
        }
        var player = GameManager.Instance.Player;
        if (player != null) player.IsRunning = false;
        CommonUI.SetText(TextAt(0), "00");
        CommonUI.SetText(TextAt(2), ".00");
        // Once is enough: the fail window replaces this HUD.
        isRunning = false;
        timedOut = true;
        if (StageManager.Instance.RunningStageType == DataBaseManager.E_StageType.huntTreasure)
            UIManager.Instance.CommonUI?.ActiveFallWindow(TimeUpHeader);
    }

    /// <summary>The minutes ("00" under a minute) and the seconds of the whole seconds left.</summary>
    public static (string Minutes, string Seconds) Digits(float seconds)
    {
        int s = (int)seconds;
        return (s >= 60 ? (s / 60).ToString() : "00", (s % 60).ToString());
    }

    private Text? TextAt(int child) => CountTimeText?.Transform.TryGetChild(child)?.Entity.GetComponent<Text>();

    // ------------------------------------------------------------------ coins and chests

    public void UpdateCurrentCoinNum() => CommonUI.SetText(CurrentCoinNum, DataBaseManager.Instance.CurrentStageCoin.ToString());

    /// <summary>One more chest found: the icons fill from the first one; the third ends the hunt.</summary>
    public void ChangeChestIcon()
    {
        if (timedOut) return;
        if (ChestOpened <= 2)
        {
            for (int i = 0; i <= ChestOpened && i < ChestIcons.Length; i++) ShowIcon(ChestIcons[i]?.Transform, open: true);
            ChestOpened += 1;
        }
        if (ChestOpened != 3 || allFound) return;
        allFound = true;
        isRunning = false;
        // The menu would reload the map and lose the result that is due in three seconds.
        Transform.Find("OpenMenu")?.Entity.SetActive(false);
        var ui = UIManager.Instance.CommonUI;
        var body = ui?.TargetPlayer?.GetComponent<Engine.Physics.Rigidbody>();
        if (body != null && body.Alive) body.Simulated = false;
        ui?.ActiveTextEffectOne(AllFoundBanner);
        var data = DataBaseManager.Instance;
        int sum = StageManager.Instance.CurrentTreasureMapInfo.ChestsCoins?.Sum() ?? 0;
        if (data.CurrentStageCoin < sum) data.CurrentStageCoin = sum;
        CallLater(nameof(activeTreasureResult), ResultDelay);
    }

    private void activeTreasureResult() => UIManager.Instance.CommonUI?.ActiveTreasurResultWindow();

    private static void ShowIcon(Transform? icon, bool open)
    {
        if (icon == null || !icon.Alive) return;
        icon.Find("close")?.Entity.SetActive(!open);
        icon.Find("open")?.Entity.SetActive(open);
    }

    // ------------------------------------------------------------------ menu and help

    /// <summary>The in-map menu: every window hidden (the countdown stands still) and the menu over a blur.</summary>
    public void OpenMenu()
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        // After the third chest the result is on its way; nothing may reload the map now.
        if (allFound) return;
        UIManager.Instance.CommonUI?.OpenRunMenu(() => StageManager.Instance.Stages?.GoTreasureMap(StageManager.Instance.CurrentTreasureMapInfo));
    }

    /// <summary>The help button: the first press opens both help panels, the next closes them.</summary>
    public void SaveTreasureModeHelp()
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        float to = isSaveTreasureModeDisplay ? 0f : 1f;
        SaveTreasureMode?.Transform.Find("Panel")?.ScaleYTo(to, 0.2f);
        HuntTreasureMode?.Transform.Find("Panel")?.ScaleYTo(to, 0.2f);
        isSaveTreasureModeDisplay = !isSaveTreasureModeDisplay;
    }
}
