/*
 * Checks that a reward video pays a run's coins once, and just when it was watched to the end. The
 * first theory plays a whole run and takes the offer through the desktop ad service, using short
 * times set by UseStandIn. The other tests swap in FakeAds through ReadyAds and fire the load,
 * error and verify callbacks themselves, so that late, repeated and failing answers come in a
 * chosen order. Platform and GameManager are static, so the constructor resets the platform before
 * each test and Dispose restores it. Settings, account and ad service must be in place before
 * initTapADSDK is called.
 */
using Engine;
using Engine.Platform;
using Engine.UI;
using Game;
using Game.Tests.Flow;

namespace Game.Tests.Run;

/// <summary>
/// The video offers of the result windows over the desktop stand-in, and the manager's ad flow over a
/// service the test drives by hand.
/// </summary>
public sealed class RewardVideoTests : IDisposable
{
    /// <summary>
    /// Its profile is completed in the constructor, so a fetch is answered as soon as it is made,
    /// and it counts the calls.
    /// </summary>
    private readonly FakeAccount _account = new();
    private readonly RunWorld _w = new();

    public RewardVideoTests()
    {
        // The reset comes before the account is set, so that it cannot undo that assignment. The
        // world already exists by then, but its scene boots later, in Start.
        Platform.Reset();
        Platform.Account = _account;
        _account.Profile.SetResult(new AccountProfile("open-42", "union-42", "小明"));
    }

    /// <summary>
    /// The world goes first, while the platform it ran on is still set. The shipped settings are
    /// then loaded again, because UseStandIn and some tests replace them for the whole process.
    /// </summary>
    public void Dispose()
    {
        _w.Dispose();
        Platform.Reset();
        ShippedPlatformSettings.Load();
    }

    /// <summary>
    /// Reads the toasts still alive at this moment; one that has already been destroyed is missing,
    /// so tests look soon after the event.
    /// </summary>
    private List<string> Toasts() => _w.LiveWindows().Where(e => e.Name == "Tips").Select(e => _w.TextAt(e, "Text")).ToList();

    /// <summary>
    /// Sets a load of 0.3 s and a countdown of 2 s. The waits in TakeVideo are built on these two
    /// numbers, so change them together.
    /// </summary>
    internal static void UseStandIn(bool loadFails)
    {
        var settings = new PlatformSettings();
        settings.Apply($$"""{ "standIn": { "adLoadFails": {{(loadFails ? "true" : "false")}}, "adLoadSeconds": 0.3, "adCountdownSeconds": 2 } }""", "test");
        Platform.Settings = settings;
    }

    /// <summary>The result window of a cleared run of that kind, with its offer shown; the coins it offers.</summary>
    private (Entity Window, string Offer, int Coins) ClearRun(string kind)
    {
        if (kind == "stage")
        {
            // On stage 4, ten coins make an offer of 100, while the four coins of the bonus run
            // below make an offer of 4, so the expected payment differs by kind.
            _w.Start(stage: 4);
            _w.CrossStartLine();
            _w.PickCoins(10);
            _w.Touch("endLine");
            return (_w.Window("RunResultWindow")!, "ADpanel", 100);
        }
        _w.Start(kind: DataBaseManager.E_StageType.rewards);
        _w.CrossStartLine();
        _w.PickCoins(4);
        // A bonus run is closed by its count and not by the end line, hence the wait past ten
        // seconds.
        _w.Host.StepSeconds(10.2f);
        return (_w.Window("RunResultWindow")!, "ResultPanel/ADShadow", 4);
    }

    private static void PressOnVideo(string button) =>
        Runtime.Find(DesktopAdService.PanelName)!.Transform.Find(button)!.Entity.GetComponent<Button>()!.Click();

    /// <summary>After the offer is taken: the stand-in's video watched to the end and closed, closed early, or failing to load.</summary>
    internal static void TakeVideo(HeadlessHost host, string outcome, Func<List<string>> toasts)
    {
        // Longer than the 0.3 s load, so the video is open by now or the load has been refused.
        host.StepSeconds(0.5f);
        if (outcome == "failed")
        {
            Assert.Null(Runtime.Find(DesktopAdService.PanelName));
            Assert.Contains($"加载激励视频错误! 错误 code: {AdErrors.LoadRefused} message: loading is switched off by the ad load setting", toasts());
            return;
        }
        Assert.NotNull(Runtime.Find(DesktopAdService.PanelName));
        // About 0.2 s of the countdown has already passed, so 2.2 s more completes its 2 s.
        // Without this wait the same Close button counts as leaving early.
        if (outcome == "watched") host.StepSeconds(2.2f);
        PressOnVideo("Close");
        host.Step();
        Assert.Null(Runtime.Find(DesktopAdService.PanelName));
    }

    [Theory]
    [InlineData("stage", "watched")]
    [InlineData("stage", "closed early")]
    [InlineData("stage", "failed")]
    [InlineData("bonus", "watched")]
    [InlineData("bonus", "closed early")]
    [InlineData("bonus", "failed")]
    public void The_video_offer_pays_the_run_coins_again_only_for_a_video_watched_to_the_end(string kind, string outcome)
    {
        UseStandIn(loadFails: outcome == "failed");
        var (window, offerPath, coins) = ClearRun(kind);
        GameManager.Instance.initTapADSDK();
        _w.Host.StepFrames(2);
        // Read after the run's own coins were paid, so the difference measured below is the
        // video's payment alone.
        int before = _w.Data.PlayerStatusInfo.TotalCoins;
        var offer = window.Transform.Find(offerPath)!.Entity;
        Assert.True(offer.ActiveInHierarchy);
        int linesBefore = _w.Lines.Count;

        _w.Click(window, offerPath + "/watch");
        // The offer goes away at the click, before the outcome is known, and the check at the end
        // shows that a failed or abandoned video does not bring it back.
        Assert.False(offer.ActiveSelf);
        TakeVideo(_w.Host, outcome, Toasts);
        int paid = outcome == "watched" ? coins : 0;
        Assert.Equal(before + paid, _w.Data.PlayerStatusInfo.TotalCoins);
        Assert.Equal(outcome == "watched" ? 1 : 0, Toasts().Count(t => t == $"额外获得金币：+{coins}"));
        // The saved copy must agree with the balance in memory, also when nothing was paid.
        Assert.Contains($"\"TotalCoins\": {before + paid}", Prefs.GetString("PlayerStatusInfo"));
        Assert.False(offer.ActiveSelf);
        // Looks just at lines logged since the click; even a refused load must not be logged as an
        // error.
        Assert.Empty(_w.Lines.Skip(linesBefore).Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }

    // ------------------------------------------------------------------ the flow over a hand-driven service

    private FakeAds ReadyAds(bool ready = true)
    {
        // With ready set to false the service stays uninitialised until the test sets
        // IsInitialized itself. The fake is assigned before initTapADSDK, which is what hands it
        // its configuration.
        var ads = new FakeAds { ReadyOnInit = ready };
        Platform.Ads = ads;
        _w.Start();
        GameManager.Instance.initTapADSDK();
        return ads;
    }

    /// <summary>
    /// Stores the coins on offer, asks for the video, and gives the request two frames to reach the
    /// service. Loaded then answers by hand, and because a play is waiting, the ad is shown at
    /// once.
    /// </summary>
    private FakeRewardAd PlayAndLoad(FakeAds ads, int coins)
    {
        _w.Data.CurrentStageCoin = coins;
        GameManager.Instance.PlayRewardVideoAd();
        _w.Host.StepFrames(2);
        var ad = ads.Ads[^1];
        ad.Loaded();
        return ad;
    }

    [Fact]
    public void A_repeated_or_late_verify_pays_nothing_more_and_the_amount_is_the_one_offered()
    {
        var ads = ReadyAds();
        int before = _w.Data.PlayerStatusInfo.TotalCoins;
        var ad = PlayAndLoad(ads, coins: 30);
        Assert.Equal(1, ad.ShowCalls);
        // The next run has begun by the time the verify arrives.
        _w.Data.CurrentStageCoin = 0;
        // The run's coins are 0 by now, yet 30 is paid: the amount was fixed when the video was
        // asked for. The second verify finds nothing left to pay.
        ad.Verify(true);
        ad.Verify(true);
        _w.Host.Step();
        Assert.Equal(before + 30, _w.Data.PlayerStatusInfo.TotalCoins);
        Assert.Equal(new[] { "额外获得金币：+30" }, Toasts());
        Assert.False(GameManager.Instance.needPlayVideo);

        // The second offer shows the held ad again, with no new load.
        _w.Data.CurrentStageCoin = 0;
        // This offer is worth 0, so the balance cannot show whether it was granted; the "+0" toast
        // does. No frame is stepped before the checks, so the held ad is shown within the call.
        GameManager.Instance.PlayRewardVideoAd();
        Assert.Single(ads.Ads);
        Assert.Equal(2, ad.ShowCalls);
        ad.Verify(true);
        _w.Host.Step();
        Assert.Equal(before + 30, _w.Data.PlayerStatusInfo.TotalCoins);
        Assert.Equal(2, Toasts().Count(t => t.StartsWith("额外获得金币：+")));
        Assert.Contains("额外获得金币：+0", Toasts());
    }

    [Fact]
    public void A_reward_on_a_full_balance_keeps_it_full_instead_of_wrapping_negative()
    {
        var ads = ReadyAds();
        // Leaves room for 10 of the 30 coins. Plain int addition would wrap round to -2147483629,
        // so the payment has to stop at int.MaxValue.
        _w.Data.PlayerStatusInfo.TotalCoins = int.MaxValue - 10;
        var ad = PlayAndLoad(ads, coins: 30);
        ad.Verify(true);
        _w.Host.Step();
        Assert.Equal(int.MaxValue, _w.Data.PlayerStatusInfo.TotalCoins);
        Assert.Contains($"\"TotalCoins\": {int.MaxValue}", Prefs.GetString("PlayerStatusInfo"));
    }

    [Fact]
    public void A_verify_that_was_not_earned_grants_nothing_and_clears_the_wish_to_play()
    {
        var ads = ReadyAds();
        int before = _w.Data.PlayerStatusInfo.TotalCoins;
        var ad = PlayAndLoad(ads, coins: 30);
        Assert.True(GameManager.Instance.needPlayVideo);
        // An unearned verify settles the offer for good, so the earned one that follows it pays
        // nothing.
        ad.Verify(false);
        ad.Verify(true);
        _w.Host.Step();
        Assert.Equal(before, _w.Data.PlayerStatusInfo.TotalCoins);
        Assert.Empty(Toasts());
        Assert.False(GameManager.Instance.needPlayVideo);
    }

    [Fact]
    public void A_play_during_the_preload_waits_for_it_and_shows_the_loaded_ad_once()
    {
        var ads = ReadyAds();
        var gm = GameManager.Instance;
        // Three requests in a row before any frame is stepped must share one profile fetch, one ad
        // and one load. The play in the middle leaves needPlayVideo set, and that is what shows
        // the ad once it has loaded.
        gm.LoadRewardVideoAd(false);
        gm.PlayRewardVideoAd();
        gm.LoadRewardVideoAd(false);
        _w.Host.StepFrames(2);
        var ad = Assert.Single(ads.Ads);
        Assert.Equal(1, ad.LoadCalls);
        Assert.Equal(0, ad.ShowCalls);
        Assert.True(gm.needPlayVideo);
        ad.Loaded();
        Assert.Equal(1, ad.ShowCalls);
        Assert.Equal(1, _account.ProfileCalls);
    }

    /// <summary>
    /// A null and an empty message both appear as "NULL"; other text is passed through unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, "NULL")]
    [InlineData("", "NULL")]
    [InlineData("no fill", "no fill")]
    public void A_load_error_toasts_its_code_and_message(string? message, string shown)
    {
        var ads = ReadyAds();
        GameManager.Instance.PlayRewardVideoAd();
        _w.Host.StepFrames(2);
        ads.Ads[0].LoadListener!.OnError(40010, message);
        _w.Host.Step();
        Assert.Equal(new[] { $"加载激励视频错误! 错误 code: 40010 message: {shown}" }, Toasts());
        // The error ends the load and drops the waiting reward, so neither is left over for a
        // later offer.
        Assert.False(GameManager.Instance.IsLoadingAd);
        Assert.Null(GameManager.Instance.PendingReward);
    }

    [Fact]
    public void A_play_before_the_service_is_ready_only_logs_and_a_load_waits_for_it()
    {
        var ads = ReadyAds(ready: false);
        var gm = GameManager.Instance;
        // Play gives up at once with a log line when the service is not ready, whereas the load
        // further down keeps waiting and sends its request within three frames of the service
        // becoming ready.
        gm.PlayRewardVideoAd();
        _w.Host.StepFrames(3);
        Assert.Empty(ads.Ads);
        Assert.True(_w.Logged("ads: the ad service is not ready"));
        Assert.Empty(Toasts());

        gm.LoadRewardVideoAd(false);
        _w.Host.StepFrames(5);
        Assert.Empty(ads.Ads);
        ads.IsInitialized = true;
        _w.Host.StepFrames(3);
        var ad = Assert.Single(ads.Ads);
        Assert.Equal(1, ad.LoadCalls);
        // The request carries the first id of the profile, "open-42", not "union-42".
        Assert.Equal("open-42", ad.Request.UserId);
        Assert.Equal(GameManager.LANDSCAPE_REWARD_ID, ad.Request.SpaceId);
        Assert.Equal(("{}", "stageComplete", 1), (ad.Request.ExtraData, ad.Request.RewardName, ad.Request.RewardCount));
    }

    [Fact]
    public void A_failed_profile_fetch_requests_no_video_shows_nothing_and_logs()
    {
        // A new account is needed because the constructor has already completed the profile of the
        // first one, and a result can be set just once.
        Platform.Account = new FakeAccount();
        ((FakeAccount)Platform.Account).Profile.SetException(new AccountException(AccountErrors.NotSignedIn, "not signed in"));
        var ads = ReadyAds();
        GameManager.Instance.PlayRewardVideoAd();
        _w.Host.StepFrames(3);
        Assert.Empty(ads.Ads);
        Assert.Null(GameManager.Instance.HeldAd);
        Assert.Empty(Toasts());
        Assert.True(_w.Logged("ads: the account profile could not be fetched (80000 not signed in)"));
        Assert.False(GameManager.Instance.IsLoadingAd);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("Declined", false)]
    [InlineData("Agreed", true)]
    public void The_device_data_answers_wait_for_the_privacy_agreement(string? agreement, bool allowed)
    {
        var ads = ReadyAds();
        // Written after the service was initialised, and the answers still follow it: they are
        // read from Prefs when asked, not fixed at the start. With null nothing is stored, which
        // counts as no agreement.
        if (agreement != null) Prefs.SetString(StartGameUI.PrivacyAgreementKey, agreement);
        var p = ads.Privacy!;
        Assert.Equal(new[] { allowed, allowed, allowed, allowed, allowed },
            new[] { p.CanUsePhoneState, p.CanUseWifiState, p.CanUseWriteExternal, p.Alist, p.CanUseAndroidId });
        // Location and the device identifiers are withheld in all three cases, even after
        // "Agreed".
        Assert.False(p.CanUseLocation);
        Assert.Null(p.GetTapAdLocation);
        Assert.Equal("", p.GetDevImei);
        Assert.Null(p.GetDevOaid);
        Assert.Null(p.ProvideCustomer());
    }

    [Fact]
    public void The_service_is_configured_from_the_settings_and_nothing_secret_is_logged()
    {
        var settings = new PlatformSettings();
        // A 64-character key, distinctive enough that finding it in a log line can only mean that
        // the key itself was written there.
        string key = "K3y" + new string('x', 61);
        settings.Apply($$"""{ "adMediaId": "7654321", "adMediaKey": "{{key}}", "clientId": "zyxwvutsrq98765432" }""", "test");
        // Set before ReadyAds, since initTapADSDK builds the configuration from the settings. The
        // media id is text there and reaches the service as a number.
        Platform.Settings = settings;
        var ads = ReadyAds();
        var c = ads.Config!;
        Assert.Equal((7654321L, "Vintrapo", key, false, "1", "taptap2", "zyxwvutsrq98765432"),
            (c.MediaId, c.MediaName, c.MediaKey, c.DebugLog, c.MediaVersion, c.Channel, c.ClientId));
        Assert.Equal(1, ads.PermissionCalls);
        Assert.DoesNotContain(_w.Lines, l => l.Text.Contains(key));
    }
}
