using Engine;
using Engine.Platform;

namespace Game;

/// <summary>
/// The manager's platform side: the account set-up at wake, the ad service's set-up after a sign-in,
/// and one rewarded video whose reward pays the last run's coins a second time.
/// </summary>
public partial class GameManager
{
    public const string MediaName = "Vintrapo";
    public const string MediaVersion = "1";
    public const string Channel = "taptap2";
    public const string RewardName = "stageComplete";
    public const string LoadErrorToast = "加载激励视频错误! 错误 code: {0} message: {1}";
    public const string RewardToast = "额外获得金币：+{0}";
    public const string VideoErrorToast = "[Zemlo::AD] {0} OnVideoError";

    /// <summary>The thread the manager woke on.</summary>
    public static int mainThreadId;

    private IRewardVideoAd? _tapRewardAd;

    /// <summary>The rewarded-video space id, from the platform settings.</summary>
    public static int LANDSCAPE_REWARD_ID => Platform.Settings.AdRewardSpaceId;

    /// <summary>Show the video as soon as it has loaded.</summary>
    public bool needPlayVideo;

    // One load at a time: two would both replace the held ad, and the first one's "loaded" would show the second.
    private bool _loading;
    // The coins the taken offer owes, read when it was taken: by a late verify the run's count may be another run's.
    private int? _pendingReward;

    /// <summary>The ad now held (tests).</summary>
    internal IRewardVideoAd? HeldAd => _tapRewardAd;
    internal bool IsLoadingAd => _loading;
    internal int? PendingReward => _pendingReward;

    partial void WakePlatform()
    {
        AccountService();
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    protected override void OnFirstFrame() => Platform.Ads.RequestPermissionIfNecessary();

    /// <summary>The account service, initialised with the client id if nothing has done it yet.</summary>
    internal static IAccountService AccountService()
    {
        var account = Platform.Account;
        if (!account.IsInitialized) account.Init(Platform.Settings.ClientId);
        return account;
    }

    /// <summary>Starts the ad service; it reports itself initialised once it is ready.</summary>
    public void initTapADSDK()
    {
        var s = Platform.Settings;
        var config = new AdConfig
        {
            MediaId = s.AdMediaId,
            MediaName = MediaName,
            MediaKey = s.AdMediaKey,
            // The service's own debug lines stay off unless the developer asks for them.
            DebugLog = s.AdDebugLog,
            MediaVersion = MediaVersion,
            Channel = Channel,
            ClientId = s.ClientId,
        };
        Platform.Ads.Init(config, new FormalCustomControllerWrapper(this));
        Log.Info("ads: the ad service is starting");
    }

    /// <summary>
    /// Loads a rewarded video, shown when loaded if <paramref name="_needPlayVideo"/> is true. Returns at
    /// once. While a load is under way a new request only adds the wish to show it.
    /// </summary>
    public void LoadRewardVideoAd(bool _needPlayVideo)
    {
        if (_loading)
        {
            // A preload never takes back a wish to play.
            if (_needPlayVideo) needPlayVideo = true;
            Log.Info(_needPlayVideo ? "ads: a video is loading; it shows when it has loaded" : "ads: a video is already loading");
            return;
        }
        needPlayVideo = _needPlayVideo;
        _loading = true;
        OnGameThread(LoadAsync);
    }

    private async Task LoadAsync()
    {
        try
        {
            var ads = Platform.Ads;
            if (!ads.IsInitialized)
            {
                Init();
                Log.Info("ads: waiting for the ad service before loading a video");
                while (!ads.IsInitialized) await NextFrame();
            }
            if (_tapRewardAd != null)
            {
                _tapRewardAd.Dispose();
                _tapRewardAd = null;
            }
            AccountProfile? profile;
            try
            {
                profile = await AccountService().FetchProfileAsync();
            }
            catch (Exception e)
            {
                _loading = false;
                Log.Warn($"ads: the account profile could not be fetched ({Describe(e)}); no video is requested");
                return;
            }
            var ad = ads.CreateRewardVideoAd(new RewardVideoRequest
            {
                SpaceId = LANDSCAPE_REWARD_ID,
                ExtraData = "{}",
                RewardName = RewardName,
                RewardCount = 1,
                UserId = profile?.OpenId ?? "",
            });
            _tapRewardAd = ad;
            ad.SetLoadListener(new RewardVideoAdLoadListener(this));
            ad.Load();
        }
        catch (Exception e)
        {
            _loading = false;
            Log.Error("ads: requesting a rewarded video failed", e);
        }
    }

    private static string Describe(Exception e) => e is AccountException a ? $"{a.Code} {a.Message}" : $"{e.GetType().Name} {e.Message}";

    /// <summary>
    /// Shows the rewarded video, loading it first if none is held. The coins of the run now shown are
    /// what the reward pays, once.
    /// </summary>
    public void PlayRewardVideoAd()
    {
        if (!Platform.Ads.IsInitialized)
        {
            Log.Warn("ads: the ad service is not ready (no sign-in yet?); the video is not shown");
            return;
        }
        _pendingReward = DataBaseManager.Instance.CurrentStageCoin;
        ShowOrLoad();
    }

    private void ShowOrLoad()
    {
        if (_loading)
        {
            needPlayVideo = true;
            Log.Info("ads: a video is loading; it shows when it has loaded");
            return;
        }
        if (_tapRewardAd == null)
        {
            LoadRewardVideoAd(true);
            return;
        }
        _tapRewardAd.SetInteractionListener(new RewardVideoInteractionListener(this));
        _tapRewardAd.Show();
    }

    private void Toast(string text)
    {
        var ui = UIManager.Instance.CommonUI;
        if (ui == null) { Log.Warn($"ads: no window manager for the message \"{text}\""); return; }
        ui.ActiveTips(text);
    }

    private void Rewarded(bool rewardVerify)
    {
        needPlayVideo = false;
        var owed = _pendingReward;
        _pendingReward = null;
        if (!rewardVerify)
        {
            Log.Info("ads: the video was not watched to its end; no reward");
            return;
        }
        if (owed == null)
        {
            Log.Warn("ads: a reward was verified with no offer owing; nothing is paid");
            return;
        }
        var data = DataBaseManager.Instance;
        AudioPlayManager.instance?.PlayOnceAudio("ItemPurchase");
        data.PlayerStatusInfo.TotalCoins = DataBaseManager.AddCoins(data.PlayerStatusInfo.TotalCoins, owed.Value);
        data.savePlayerStatusInfo();
        Toast(string.Format(RewardToast, owed.Value));
    }

    // ------------------------------------------------------------------ dormant: nothing calls these

    /// <summary>Starts the play-time compliance service for minors.</summary>
    public void initTapTapAntiAddiction()
    {
        var config = new ComplianceConfig { GameId = Platform.Settings.ClientId, ShowSwitchAccount = true };
        Platform.Compliance.Init(config, (code, message) => Log.Info(string.Format("code: {0} error Message: {1}", code, message)));
    }

    /// <summary>Uploads three sample user actions to the ad service.</summary>
    public void OnClickUserActionButton()
    {
        long now = (long)(DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        var actions = Enumerable.Range(0, 3)
            .Select(i => new UserAction { ActionType = i, ActionTime = now, Amount = i * 1000, WinStatus = i % 2 })
            .ToList();
        Platform.Ads.UploadUserActions(actions, new CustomUserAction(this));
    }

    // ------------------------------------------------------------------ the game thread

    /// <summary>Runs async work so that each of its waits resumes on the game thread, even when started outside a frame.</summary>
    private static void OnGameThread(Func<Task> work)
    {
        var outer = SynchronizationContext.Current;
        var loop = EngineLoop.Current;
        if (loop != null) SynchronizationContext.SetSynchronizationContext(loop.SyncContext);
        try { _ = work(); }
        finally { SynchronizationContext.SetSynchronizationContext(outer); }
    }

    /// <summary>Completes at the next frame's drain of the game thread's queue.</summary>
    private static Task NextFrame()
    {
        var next = new TaskCompletionSource();
        EngineLoop.Current?.SyncContext.Post(_ => next.TrySetResult(), null);
        return next.Task;
    }

    // ------------------------------------------------------------------ the ad service's listeners

    /// <summary>
    /// The answers to the ad service's device-data questions: location never; the rest only once the
    /// player has agreed to the privacy terms.
    /// </summary>
    public sealed class FormalCustomControllerWrapper : IAdPrivacyController
    {
        public GameManager example;
        public FormalCustomControllerWrapper(GameManager example) => this.example = example;

        private static bool Agreed => Prefs.GetString(StartGameUI.PrivacyAgreementKey) == PrivacyPolicy.AgreedValue;

        public bool CanUseLocation => false;
        public AdLocation? GetTapAdLocation => null;
        public bool CanUsePhoneState => Agreed;
        public string GetDevImei => "";
        public bool CanUseWifiState => Agreed;
        public bool CanUseWriteExternal => Agreed;
        public string? GetDevOaid => null;
        public bool Alist => Agreed;
        public bool CanUseAndroidId => Agreed;
        public AdCustomer? ProvideCustomer() => null;
    }

    public sealed class RewardVideoAdLoadListener : IRewardVideoAdLoadListener
    {
        public GameManager example;
        public RewardVideoAdLoadListener(GameManager example) => this.example = example;

        public void OnRewardVideoAdCached(IRewardVideoAd ad) { }

        public void OnRewardVideoAdLoad(IRewardVideoAd ad)
        {
            var owner = example;
            owner._loading = false;
            if (!Component.IsAlive(owner) || ad != owner._tapRewardAd) return;
            if (owner.needPlayVideo) owner.ShowOrLoad();
        }

        public void OnError(int code, string? message)
        {
            example._loading = false;
            example._pendingReward = null;
            Log.Warn($"ads: the rewarded video did not load ({code})");
            example.Toast(string.Format(LoadErrorToast, code, string.IsNullOrEmpty(message) ? "NULL" : message));
        }
    }

    public sealed class RewardVideoInteractionListener : IRewardVideoInteractionListener
    {
        public GameManager example;
        public RewardVideoInteractionListener(GameManager example) => this.example = example;

        public void OnAdShow(IRewardVideoAd ad) { }
        public void OnAdClose(IRewardVideoAd ad) { }
        public void OnVideoComplete(IRewardVideoAd ad) { }
        public void OnSkippedVideo(IRewardVideoAd ad) { }

        public void OnVideoError(IRewardVideoAd ad)
        {
            example._pendingReward = null;
            example.Toast(string.Format(VideoErrorToast, ad.AdType));
        }

        public void OnRewardVerify(IRewardVideoAd ad, bool rewardVerify, int rewardAmount, string rewardName, int code, string msg) =>
            example.Rewarded(rewardVerify);
    }

    public sealed class CustomUserAction : IUserActionCallback
    {
        public GameManager example;
        public CustomUserAction(GameManager example) => this.example = example;

        public void OnSuccess() => example.Toast("上报成功");
        public void OnError(int code, string? message) => example.Toast(string.Format("上报失败 code: {0} message: {1}", code, message));
    }
}
