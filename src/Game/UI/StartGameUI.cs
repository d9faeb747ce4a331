using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;
using Engine.Platform;
using Engine.UI;

namespace Game;

/// <summary>
/// The start screen: silent and interactive sign-in with the platform account, the start button, the
/// delete-all-data popup, the privacy page and, with the developer setting on, a few test entries.
/// </summary>
public class StartGameUI : Component
{
    public Button? DeleteAllGameData;
    public string label = "";

    public const string StartButtonName = "startGame_BTN";
    public const string LoginButtonName = "TapTapLogin";
    /// <summary>The child holding the test entries; shown only with the developer setting on.</summary>
    public const string TestEntriesName = "TestEntries";
    /// <summary>"1" or "true" turns the test entries on; they are off by default.</summary>
    public const string DeveloperSettingVariable = "GAME_DEV_TOOLS";

    public const string SignedInToast = "TapTap账号登录成功";
    public const string CancelledToast = "您取消了登录";
    public const string DeleteQuestion = "点击确认会删除所有游戏数据，确定要删除吗？";
    public const string DeletedToast = "所有游戏数据已删除";
    public const string PrivacyUnavailableToast = "隐私政策页面暂时无法打开";
    public const string NoBrowserToast = "无法打开浏览器，请在浏览器中访问：";
    /// <summary>Longer addresses are cut in the toast (the log has them whole).</summary>
    public const int ToastAddressLength = 80;
    public const string PrivacyAgreementKey = "privacyAgreement";

    private static bool _loginPending;

    public static bool DeveloperToolsOn =>
        Environment.GetEnvironmentVariable(DeveloperSettingVariable)?.Trim().ToLowerInvariant() is "1" or "true";

    /// <summary>True while an interactive sign-in waits for the player.</summary>
    public static bool LoginPending => _loginPending;

    protected override void OnFirstFrame()
    {
        Transform.Find(TestEntriesName)?.Entity.SetActive(DeveloperToolsOn);
        DeleteGameData();
        // Back after a delete: the screen says what was done, not the sign-in it still holds.
        var ui = UIManager.Instance;
        var notice = ui.StartScreenNotice;
        ui.StartScreenNotice = null;
        if (notice != null) ui.CommonUI?.ActiveTips(notice);
        _ = TapTapAutoLogin(announce: notice == null);
    }

    protected override void OnDestroyed() => _loginPending = false;

    /// <summary>The start screen now open under the windows, if any.</summary>
    private static StartGameUI? FindScreen()
    {
        var windows = UIManager.Instance.CommonUI?.Windows;
        if (windows == null || !windows.Alive) return null;
        foreach (var w in windows.Transform.Children)
        {
            var s = w.Entity.GetComponent<StartGameUI>();
            if (s != null && s.Alive) return s;
        }
        return null;
    }

    private static IAccountService Account() => GameManager.AccountService();

    /// <summary>Silent sign-in with the sign-in the account still holds; <paramref name="announce"/>: toast a success.</summary>
    public static async Task TapTapAutoLogin(bool announce = true)
    {
        var screen = FindScreen();
        AccessToken? token = null;
        string why = "没有登录凭据";
        try
        {
            token = await Account().GetCurrentTokenAsync();
        }
        catch (AccountException e)
        {
            why = $"{e.Code} {e.Message}";
        }
        catch (Exception e)
        {
            why = e.Message;
            Log.Error("读取登录状态失败", e);
        }
        if (token == null || token.IsEmpty)
        {
            if (token != null) why = "登录凭据为空";
            Log.Info($"当前未登录（{why}）");
            ShowSignedIn(screen, false);
            return;
        }
        ShowSignedIn(screen, true);
        if (announce && Component.IsAlive(screen)) UIManager.Instance.CommonUI?.ActiveTips(SignedInToast);
        SignedInOnce();
    }

    /// <summary>
    /// The login button: interactive sign-in, then the profile fetch whether the sign-in worked or not
    /// (a stored sign-in still answers after a cancel). A press while one is pending is ignored.
    /// </summary>
    public static async Task TapTapLogin()
    {
        if (_loginPending) { Log.Info("登录进行中，忽略重复点击"); return; }
        _loginPending = true;
        var screen = FindScreen();
        try
        {
            var token = await Account().LoginAsync();
            if (token == null || token.IsEmpty) Log.Warn("登录返回了空的登录凭据，按未登录处理");
            else
            {
                ShowSignedIn(screen, true);
                SignedInOnce();
            }
        }
        catch (AccountException e)
        {
            Log.Warn(string.Format("encounter exception:{0} message:{1}", e.Code, e.Message));
            if (e.Code == AccountErrors.Cancelled && Component.IsAlive(screen))
                UIManager.Instance.CommonUI?.ActiveTips(CancelledToast);
        }
        catch (Exception e)
        {
            Log.Error("登录失败", e);
        }
        finally
        {
            _loginPending = false;
        }
        await LogProfile();
    }

    /// <summary>Logs the profile with its open id masked; a failed fetch is a log line and nothing else.</summary>
    internal static async Task LogProfile()
    {
        try
        {
            var profile = await Account().FetchProfileAsync();
            Log.Info("TapTap 登录成功 profile: " + JsonSerializer.Serialize(new Dictionary<string, string> { ["openid"] = MaskOpenId(profile.OpenId) },
                new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
        }
        catch (AccountException e)
        {
            Log.Warn($"读取账号资料失败：{e.Code} {e.Message}");
        }
        catch (Exception e)
        {
            Log.Warn($"读取账号资料失败：{e.GetType().Name} {e.Message}");
        }
    }

    /// <summary>Enough of an open id to tell two accounts apart in a log, not enough to be the id.</summary>
    public static string MaskOpenId(string? openId)
    {
        if (string.IsNullOrEmpty(openId)) return "(none)";
        return openId.Length <= 8 ? new string('*', openId.Length) : openId[..3] + new string('*', openId.Length - 6) + openId[^3..];
    }

    /// <summary>Shows the start button and hides the login button, or the other way round; nothing once the screen is gone.</summary>
    private static void ShowSignedIn(StartGameUI? screen, bool signedIn)
    {
        if (!Component.IsAlive(screen)) return;
        screen!.Transform.Find(StartButtonName)?.Entity.SetActive(signedIn);
        screen.Transform.Find(LoginButtonName)?.Entity.SetActive(!signedIn);
    }

    private static void SignedInOnce() => GameManager.Instance.initTapADSDK();

    /// <summary>The start button: the home HUD over the village already built, and a video preloaded.</summary>
    public void StartGame()
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        UIManager.Instance.CommonUI?.ActiveHomeUI();
        GameManager.Instance.LoadRewardVideoAd(false);
    }

    /// <summary>Binds the delete-all-data button to its confirm popup.</summary>
    public void DeleteGameData()
    {
        if (DeleteAllGameData == null) { Log.Error("开始界面没有删除数据按钮"); return; }
        DeleteAllGameData.OnClick.AddListener(AskToDeleteAll);
    }

    private static void AskToDeleteAll()
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        var ui = UIManager.Instance.CommonUI;
        var popup = ui?.AddWindow(ui.PrefabPopup, nameof(CommonUI.PrefabPopup));
        if (popup == null) return;
        var panel = popup.Transform.TryGetChild(0);
        CommonUI.SetText(panel?.Find("Text"), DeleteQuestion, "PrefabPopup/PubupCommon/Text");
        // The confirming button is the one named "cancel"; its label says so.
        var confirm = panel?.Find("cancelShadow/cancel");
        var keep = panel?.Find("okShadow/ok");
        CommonUI.SetText(confirm?.TryGetChild(0), "确定", "PrefabPopup cancel/Text");
        CommonUI.SetText(keep?.TryGetChild(0), "取消", "PrefabPopup ok/Text");
        confirm?.Entity.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            Runtime.Destroy(popup);
            DeleteAllAndRestart();
        });
        keep?.Entity.GetComponent<Button>()?.OnClick.AddListener(() => Runtime.Destroy(popup));
    }

    /// <summary>Every key of the store goes, memory becomes a new player's, and the game returns to the start screen.</summary>
    internal static void DeleteAllAndRestart()
    {
        Prefs.DeleteAll();
        DataBaseManager.Instance.ResetToNewPlayer();
        Log.Info("已删除所有游戏数据");
        var stages = StageManager.Instance.Stages;
        if (stages == null) { Log.Error("没有关卡构建器，无法回到开始界面"); return; }
        UIManager.Instance.StartScreenNotice = DeletedToast;
        stages.GoHome(1, "StartGame");
    }

    /// <summary>Opens the privacy page in the system browser.</summary>
    public void ShowPrivacyPolicy() => OpenPrivacyPage();

    internal static bool OpenPrivacyPage() => OpenPrivacyPage(Platform.Settings.PrivacyPolicyUrl);

    /// <summary>Only an absolute http or https address is handed to the browser; a toast says when the page can't be shown.</summary>
    internal static bool OpenPrivacyPage(string url)
    {
        var safe = DesktopWebBrowser.Check(url, out var reason);
        if (safe == null)
        {
            Log.Warn($"隐私政策地址不可用（{reason}）");
            UIManager.Instance.CommonUI?.ActiveTips(PrivacyUnavailableToast);
            return false;
        }
        if (Platform.Browser.Open(url)) return true;
        // No browser here: the address, for the player to open elsewhere.
        var shown = safe.Length > ToastAddressLength ? safe[..ToastAddressLength] + "…" : safe;
        UIManager.Instance.CommonUI?.ActiveTips(NoBrowserToast + shown);
        return false;
    }

    // ------------------------------------------------------------------ test entries

    private static bool TestEntriesAllowed(string name)
    {
        if (DeveloperToolsOn) return true;
        Log.Warn($"测试入口 {name} 只在开发者设置 {DeveloperSettingVariable} 打开时可用");
        return false;
    }

    /// <summary>Test entry: every stage open, stage 1 without stars and the others with three.</summary>
    public void openAllStage()
    {
        if (!TestEntriesAllowed(nameof(openAllStage))) return;
        var stages = StageManager.Instance.Stages;
        int count = Math.Max(0, (stages?.StagesList.Length ?? 0) - 1);
        var list = DataBaseManager.Instance.StageStatusesList;
        list.Clear();
        for (int i = 1; i <= count; i++)
            list.Add(new stageStatus { stagenum = i, islock = 0, starcount = i == 1 ? 0 : 3, ShareContentsList = new List<string>() });
        DataBaseManager.Instance.saveStageListInfo();
    }

    /// <summary>Test entry: the hunt of map 5 with ten coins in each chest.</summary>
    public void GoTreasureMap()
    {
        if (!TestEntriesAllowed(nameof(GoTreasureMap))) return;
        var info = new CurrentTreasureMapInfo
        {
            MapNum = 5, JsonTreasurePosition = "none", ChestsCoins = new[] { 10, 10, 10 }, MapType = DataBaseManager.E_StageType.huntTreasure,
        };
        StageManager.Instance.CurrentTreasureMapInfo = info;
        StageManager.Instance.Stages?.GoTreasureMap(info);
    }

    /// <summary>Test entry: stage 50, not saved.</summary>
    public void GoStageMap()
    {
        if (!TestEntriesAllowed(nameof(GoStageMap))) return;
        DataBaseManager.Instance.PlayerStatusInfo.CurrentStage = 50;
        StageManager.Instance.Stages?.GoStage(DataBaseManager.E_StageType.normal, "none");
    }
}
