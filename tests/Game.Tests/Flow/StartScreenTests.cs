/*
 * Checks the start screen: silent sign-in, login by button, deleting the data, the privacy page
 * and the developer's test entries. The constructor puts a fake account and fake ads in place
 * before launching, because the screen asks for a stored token during the launch. That request
 * then stays open until a test completes the fake's Token; Login and Profile are answered the same
 * way, which lets a test choose the moment and the outcome of each answer. After an answer the
 * frames must be stepped before the screen shows its effect.
 */
using Engine;
using Engine.Platform;
using Engine.UI;
using Game;

namespace Game.Tests.Flow;

public class StartScreenTests : IDisposable
{
    private readonly GameWorld _w = new();
    private readonly FakeAccount _account = new();
    private readonly FakeAds _ads = new();

    public StartScreenTests()
    {
        // The variable belongs to the whole process, so it is cleared here and again in Dispose.
        // Otherwise a value from the machine or from the developer test would open the test
        // entries in other tests.
        Environment.SetEnvironmentVariable(StartGameUI.DeveloperSettingVariable, null);
        Platform.Account = _account;
        Platform.Ads = _ads;
        _w.Launch();
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(StartGameUI.DeveloperSettingVariable, null);
        _w.Dispose();
    }

    /// <summary>
    /// Looked up anew on each use, because a reload replaces the window; an entity kept from before
    /// the reload would be the old one.
    /// </summary>
    private Entity Start => _w.Window("StartGameUI");
    private bool StartShown => Start.Transform.Find(StartGameUI.StartButtonName)!.Entity.ActiveSelf;
    private bool LoginShown => Start.Transform.Find(StartGameUI.LoginButtonName)!.Entity.ActiveSelf;
    /// <summary>
    /// Counts live toasts whose text matches exactly, so 0 means that this message is not on screen
    /// even if another toast is.
    /// </summary>
    private int Toasts(string text) => _w.UI.Windows!.Transform.Children.Count(c => c.Entity.Alive && c.Entity.Name == "Tips"
        && c.Find("Text")!.Entity.GetComponent<Text>()!.Value == text);

    /// <summary>
    /// Each row gives a name for the test run, the way the token request ends, and whether that
    /// counts as signed in. A null token and an empty one complete without an error, yet must be
    /// treated like a failure.
    /// </summary>
    public static IEnumerable<object[]> SilentOutcomes() => new[]
    {
        new object[] { "a stored sign-in", (Action<FakeAccount>)(a => a.Token.SetResult(FakeAccount.MakeToken("t0k3n"))), true },
        new object[] { "no token at all", (Action<FakeAccount>)(a => a.Token.SetResult(null!)), false },
        new object[] { "an empty token", (Action<FakeAccount>)(a => a.Token.SetResult(FakeAccount.MakeToken(""))), false },
        new object[] { "not signed in", (Action<FakeAccount>)(a => a.Token.SetException(new AccountException(AccountErrors.NotSignedIn, "not signed in"))), false },
        new object[] { "a broken service", (Action<FakeAccount>)(a => a.Token.SetException(new InvalidOperationException("boom"))), false },
    };

    [Theory]
    [MemberData(nameof(SilentOutcomes))]
    public void The_silent_sign_in_shows_start_only_for_a_real_sign_in(string _, Action<FakeAccount> answer, bool signedIn)
    {
        TestSupport.LogCheck.Expect("读取登录状态失败");
        // The single request was already made during the launch, before any answer exists.
        Assert.Equal(1, _account.TokenCalls);
        answer(_account);
        _w.Host.StepFrames(2);
        Assert.Equal(signedIn, StartShown);
        Assert.Equal(!signedIn, LoginShown);
        // The toast, the ads' start and the log line all hang on the same result: a sign-in gives
        // one toast and one start of the ads, anything else gives the log line and neither of
        // those.
        Assert.Equal(signedIn ? 1 : 0, Toasts(StartGameUI.SignedInToast));
        Assert.Equal(signedIn ? 1 : 0, _ads.InitCalls);
        Assert.Equal(signedIn ? 0 : 1, _w.CountLogged("当前未登录"));
    }

    [Fact]
    public void A_sign_in_that_arrives_after_the_start_screen_is_gone_does_no_UI_work_but_still_readies_the_ads()
    {
        // The home HUD replaces the start screen while the token request is still open, so the
        // answer reaches a screen that no longer exists. Errors are compared with the count before
        // the answer, so those logged earlier don't matter.
        _w.UI.ActiveHomeUI();
        _w.Host.StepFrames(2);
        int errors = _w.Lines.Count(l => l.Level == LogLevel.Error);
        _account.Token.SetResult(FakeAccount.MakeToken("late"));
        _w.Host.StepFrames(2);
        Assert.Equal(new[] { "HomeUI" }, _w.WindowNames);
        Assert.Equal(1, _ads.InitCalls);
        Assert.Equal(errors, _w.Lines.Count(l => l.Level == LogLevel.Error));
    }

    /// <summary>
    /// Ends the silent sign-in as a failure, which brings up the login button. The login tests must
    /// call this first, since the button is not theirs to press while the token request is open.
    /// </summary>
    private void NotSignedInYet()
    {
        _account.Token.SetException(new AccountException(AccountErrors.NotSignedIn, "not signed in"));
        _w.Host.StepFrames(2);
    }

    /// <summary>
    /// Login is left unanswered across both taps, so the second one meets a pending request and
    /// must not send another. The profile is answered in advance, so the three frames cover the
    /// login and the fetch that follows it. A login by button shows no signed-in toast, unlike the
    /// silent one. The log may carry the open id in masked form, but neither the union id nor the
    /// player's name.
    /// </summary>
    [Fact]
    public void Pressing_login_twice_while_it_is_pending_asks_once_and_a_success_logs_only_the_open_id()
    {
        NotSignedInYet();
        _w.Tap(Start, StartGameUI.LoginButtonName);
        _w.Tap(Start, StartGameUI.LoginButtonName);
        Assert.Equal(1, _account.LoginCalls);
        _account.Login.SetResult(FakeAccount.MakeToken("t"));
        _account.Profile.SetResult(new AccountProfile("op7a1b2c3d4e5f", "union-7", "小明"));
        _w.Host.StepFrames(3);
        Assert.True(StartShown);
        Assert.False(LoginShown);
        Assert.Equal(0, Toasts(StartGameUI.SignedInToast));
        Assert.Equal(1, _ads.InitCalls);
        var line = Assert.Single(_w.Lines, l => l.Text.StartsWith("TapTap 登录成功 profile: "));
        Assert.Contains("op7********e5f", line.Text);
        Assert.DoesNotContain("op7a1b2c3d4e5f", line.Text);
        Assert.DoesNotContain("小明", line.Text);
        Assert.DoesNotContain("union-7", line.Text);
    }

    /// <summary>
    /// Each row gives the error, the number of cancel toasts and the logged text. A cancelled login
    /// is the one case that tells the player something; another account error is logged with its
    /// code and message, and an exception of a different type gets the general line.
    /// </summary>
    public static IEnumerable<object[]> LoginFailures() => new[]
    {
        new object[] { new AccountException(AccountErrors.Cancelled, "cancelled"), 1, "encounter exception:80002 message:cancelled" },
        new object[] { new AccountException(12345, "server said no"), 0, "encounter exception:12345 message:server said no" },
        new object[] { new InvalidOperationException("plain"), 0, "登录失败" },
    };

    [Theory]
    [MemberData(nameof(LoginFailures))]
    public void A_failed_login_keeps_the_buttons_logs_the_error_and_still_attempts_the_profile_fetch(Exception error, int cancelToasts, string logged)
    {
        NotSignedInYet();
        _w.Tap(Start, StartGameUI.LoginButtonName);
        _account.Login.SetException(error);
        _w.Host.StepFrames(2);
        Assert.Equal(cancelToasts, Toasts(StartGameUI.CancelledToast));
        Assert.Equal(1, _w.CountLogged(logged));
        // The profile is fetched although the login failed, so the two steps must not depend on
        // each other. The pending flag is already down by then, which lets the player try again.
        Assert.Equal(1, _account.ProfileCalls);
        Assert.False(StartGameUI.LoginPending);

        // Not signed in: the fetch fails, which is a log line and nothing on screen.
        var windows = _w.WindowNames;
        _account.Profile.SetException(new AccountException(AccountErrors.NotSignedIn, "not signed in"));
        _w.Host.StepFrames(2);
        Assert.Equal(1, _w.CountLogged("读取账号资料失败"));
        Assert.Equal(0, _w.CountLogged("TapTap 登录成功 profile: "));
        Assert.False(StartShown);
        Assert.True(LoginShown);
        // The window names are compared with those from before the profile failed, so a toast
        // raised by that failure would show up as an extra entry.
        Assert.Equal(windows, _w.WindowNames);
        Assert.Equal(cancelToasts, Toasts(StartGameUI.CancelledToast));
        Assert.Equal(0, _ads.InitCalls);
    }

    /// <summary>
    /// Ids of nine characters or more keep the first three and last three, with one star for each
    /// character between: 14 characters give 8 stars and 9 give 3. Eight or fewer are starred
    /// completely, because showing six of them would give away nearly the whole id. An empty id is
    /// written as "(none)", so the log line still says something.
    /// </summary>
    [Theory]
    [InlineData("op7a1b2c3d4e5f", "op7********e5f")]
    [InlineData("123456789", "123***789")]
    [InlineData("12345678", "********")]
    [InlineData("", "(none)")]
    public void An_open_id_is_logged_masked(string openId, string masked) => Assert.Equal(masked, StartGameUI.MaskOpenId(openId));

    [Fact]
    public void The_start_button_opens_the_home_HUD_and_preloads_a_video_without_showing_it()
    {
        _account.Token.SetResult(FakeAccount.MakeToken("t"));
        _w.Host.StepFrames(2);
        _w.Tap(Start, StartGameUI.StartButtonName);
        _w.Host.StepFrames(1);
        Assert.Equal(new[] { "HomeUI" }, _w.WindowNames);
        // The ad is requested after the profile arrives, since the request carries the open id as
        // its user id.
        _account.Profile.SetResult(new AccountProfile("open-1", "union-1", "小红"));
        _w.Host.StepFrames(2);
        var ad = Assert.Single(_ads.Ads);
        Assert.Equal(1, ad.LoadCalls);
        Assert.Equal("open-1", ad.Request.UserId);
        // Reports the video as loaded. This must not start it: a preloaded video waits until
        // something asks to show it.
        ad.Loaded();
        _w.Host.StepFrames(1);
        Assert.Equal(0, ad.ShowCalls);
    }

    /// <summary>
    /// The labels are swapped against the object names: the object called cancel reads "确定" and
    /// confirms the deletion, while the one called ok reads "取消" and keeps the data. The tests
    /// below tap by object name, so a tap on cancel deletes. The label checks here keep that
    /// pairing from changing unnoticed.
    /// </summary>
    private Entity OpenDeletePopup()
    {
        _w.Tap(Start, "deleteData");
        var popup = _w.Window("Popup");
        var panel = popup.Transform.GetChild(0).Entity;
        Assert.Equal(StartGameUI.DeleteQuestion, _w.Component<Text>(panel, "Text").Value);
        Assert.Equal("确定", _w.Component<Text>(panel, "cancelShadow/cancel/Text").Value);
        Assert.Equal("取消", _w.Component<Text>(panel, "okShadow/ok/Text").Value);
        return popup;
    }

    [Fact]
    public void Cancelling_the_delete_popup_keeps_everything()
    {
        // The coins are both set in memory and saved, so the test can tell that neither copy was
        // touched. Two loads is the count after a launch, so cancelling caused no reload.
        _w.Data.PlayerStatusInfo.TotalCoins = 70;
        _w.Data.savePlayerStatusInfo();
        var popup = OpenDeletePopup();
        _w.Tap(popup, "PubupCommon/okShadow/ok");
        _w.Host.StepFrames(1);
        Assert.False(popup.Alive);
        Assert.Equal(70, _w.Data.PlayerStatusInfo.TotalCoins);
        Assert.Contains("\"TotalCoins\": 70", _w.Prefs.GetString(SaveKeys.PlayerStatusInfo));
        Assert.Equal(2, _w.Counter.Loads);
    }

    [Fact]
    public void Confirming_the_delete_popup_deletes_the_data_for_good_and_returns_to_the_start_screen()
    {
        // Progress is put into the player record, the stage list and the privacy key, and saved,
        // so that the deletion has something to remove in each. Afterwards the values are those of
        // a new player: 0 coins, current stage 1 and one open stage.
        _w.Data.PlayerStatusInfo.TotalCoins = 70;
        _w.Data.PlayerStatusInfo.CurrentStage = 5;
        _w.Data.StageStatusesList[4].islock = 0;
        _w.Data.savePlayerStatusInfo();
        _w.Data.saveStageListInfo();
        _w.Prefs.SetString(StartGameUI.PrivacyAgreementKey, "Agreed");
        var popup = OpenDeletePopup();
        _w.Tap(popup, "PubupCommon/cancelShadow/cancel");
        _w.Settle();
        // The two loads of the launch plus the reload that follows the deletion.
        Assert.Equal(3, _w.Counter.Loads);
        Assert.Equal(new[] { "BlurPanel", "StartGameUI", "Tips" }, _w.WindowNames);
        Assert.Equal(0, _w.Data.PlayerStatusInfo.TotalCoins);
        Assert.Equal(1, _w.Data.PlayerStatusInfo.CurrentStage);
        Assert.Equal(1, _w.Data.StageStatusesList.Count(s => s.islock == 0));
        Assert.False(_w.Prefs.HasKey(StartGameUI.PrivacyAgreementKey));
        Assert.Contains("\"TotalCoins\": 0", _w.Prefs.GetString(SaveKeys.PlayerStatusInfo));
        // A later save can't bring the old progress back.
        _w.Data.savePlayerStatusInfo();
        Assert.Contains("\"CurrentStage\": 1", _w.Prefs.GetString(SaveKeys.PlayerStatusInfo));
    }

    [Fact]
    public void After_the_delete_the_start_screen_says_the_data_is_gone_rather_than_the_sign_in_it_still_holds()
    {
        _account.Token.SetResult(FakeAccount.MakeToken("t0k3n"));
        _w.Host.StepFrames(2);
        Assert.Equal(1, Toasts(StartGameUI.SignedInToast));
        // Lets the first sign-in toast run out, with 0.1 seconds to spare, so that it can't be
        // mistaken for one raised after the deletion.
        _w.Host.StepSeconds(CommonUI.TipsLifetime + 0.1f);
        var popup = OpenDeletePopup();
        _w.Tap(popup, "PubupCommon/cancelShadow/cancel");
        _w.Settle();
        // The reloaded screen finds the player still signed in, as the start button shows, and
        // would normally announce that. The deletion notice takes the place of that toast and is
        // cleared once it has been shown.
        Assert.Equal(1, Toasts(StartGameUI.DeletedToast));
        Assert.Equal(0, Toasts(StartGameUI.SignedInToast));
        Assert.True(StartShown);
        // Only that once: the screen's next opening announces the sign-in again.
        Assert.Null(UIManager.Instance.StartScreenNotice);
    }

    /// <summary>
    /// A browser that reports failure for any address, to reach the branch where an allowed page
    /// can't be opened.
    /// </summary>
    private sealed class NoBrowser : IWebBrowser
    {
        public bool Open(string url) => false;
    }

    [Theory]
    [InlineData("https://example.com/privacy", StartGameUI.NoBrowserToast + "https://example.com/privacy")]
    [InlineData("javascript:alert(1)", StartGameUI.PrivacyUnavailableToast)]
    public void A_privacy_page_that_cannot_be_shown_says_so_in_a_toast(string url, string toast)
    {
        // Swapped in after the launch, so the browser has to be looked up when the page is opened.
        // When opening fails the toast includes the address, so the player can still type it in; a
        // refused address gets a general message without it.
        Platform.Browser = new NoBrowser();
        Assert.False(StartGameUI.OpenPrivacyPage(url));
        _w.Host.Step();
        Assert.Equal(1, Toasts(toast));
    }

    /// <summary>
    /// Just http and https addresses that parse as absolute are handed on. The refused rows cover a
    /// script, a local file, a relative path, an empty text and a host with a space in it.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/privacy", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/privacy", false)]
    [InlineData("", false)]
    [InlineData("https://exa mple.com/", false)]
    public void Only_an_absolute_web_address_reaches_the_browser(string url, bool opened)
    {
        Assert.Equal(opened, StartGameUI.OpenPrivacyPage(url));
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), _w.Browser.Opened.ToArray());
    }

    [Fact]
    public void The_privacy_button_opens_the_configured_page_and_the_privacy_window_records_the_agreement()
    {
        _w.Tap(Start, "privacy");
        Assert.Equal(new[] { Platform.Settings.PrivacyPolicyUrl }, _w.Browser.Opened);
        // The window is a bare entity with the component added by hand, so closing it must not
        // need any child objects. Closing is what stores the agreement; tapping the privacy button
        // above just opened the page.
        var window = new Entity("PrivacyWindow");
        var privacy = window.AddComponent<PrivacyPolicy>();
        privacy.CloseThisWindow();
        _w.Host.Step();
        Assert.False(window.Alive);
        Assert.Equal("Agreed", _w.Prefs.GetString(StartGameUI.PrivacyAgreementKey));
    }

    [Fact]
    public void The_test_entries_are_hidden_and_refused_without_the_developer_setting()
    {
        Assert.False(Start.Transform.Find(StartGameUI.TestEntriesName)!.Entity.ActiveSelf);
        var ui = Start.GetComponent<StartGameUI>()!;
        // The methods are called directly, past the hidden buttons, so each must refuse for
        // itself. Each refusal logs one line that names the variable, hence the three lines
        // counted below.
        ui.openAllStage();
        ui.GoStageMap();
        ui.GoTreasureMap();
        _w.Host.StepFrames(2);
        Assert.Equal(1, _w.Data.StageStatusesList.Count(s => s.islock == 0));
        Assert.Equal(1, _w.Data.PlayerStatusInfo.CurrentStage);
        Assert.False(_w.Host.Loop.IsLoadPending);
        Assert.Equal(3, _w.CountLogged(StartGameUI.DeveloperSettingVariable));
    }

    [Fact]
    public void With_the_developer_setting_the_test_entries_open_every_stage_and_go_to_map_5()
    {
        TestSupport.LogCheck.Expect("PrefabTreasureUI 没有设置模板");
        // The variable is set after the constructor has launched the game, so the start screen is
        // loaded again to pick it up.
        Environment.SetEnvironmentVariable(StartGameUI.DeveloperSettingVariable, "1");
        _w.Builder.GoHome(1, "StartGame");
        _w.Settle();
        Assert.True(Start.Transform.Find(StartGameUI.TestEntriesName)!.Entity.ActiveSelf);
        var ui = Start.GetComponent<StartGameUI>()!;
        ui.openAllStage();
        var stages = _w.Data.StageStatusesList;
        Assert.Equal(_w.Data.TotalStageNum, stages.Count);
        Assert.All(stages, s => Assert.Equal(0, s.islock));
        // Stage 1 is opened with 0 stars and each later stage with 3; the next line checks that
        // this was also saved, not just changed in memory.
        Assert.Equal(new[] { 0 }.Concat(Enumerable.Repeat(3, stages.Count - 1)), stages.Select(s => s.starcount));
        Assert.Contains("\"starcount\": 3", _w.Prefs.GetString(SaveKeys.StageStatusesList));

        ui.GoStageMap(); // the stage-50 entry: the first stage on the late background
        _w.Settle();
        Assert.Equal("Stage50", _w.Level.Name);

        // The test has left for a stage, so it goes back to the start screen and fetches its
        // component anew: the one in ui belonged to the scene before.
        _w.Builder.GoHome(1, "StartGame");
        _w.Settle();
        Start.GetComponent<StartGameUI>()!.GoTreasureMap();
        _w.Settle();
        Assert.Equal("TreasureMap5", _w.Level.Name);
        Assert.Equal(DataBaseManager.E_StageType.huntTreasure, StageManager.Instance.RunningStageType);
        var chests = _w.Level.Transform.Find("chests")!;
        Assert.All(chests.Children, c => Assert.Equal(10, c.GetChild(0).Entity.GetComponent<ObjectTrigger>()!.CreateCoinCount));
    }
}
