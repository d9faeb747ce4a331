/*
 * Drives a DesktopAdService through the headless host and compares the exact sequence of listener
 * calls with the expected one. AdRecorder turns each callback into a short string, so one list
 * comparison checks order, arguments and the absence of extra calls. Nothing is reported until
 * frames run, so the tests alternate between calls on the ad and steps of the host: Ready finishes
 * Init, Loaded finishes a load, and the test then shows, presses and steps. The JSON given to each
 * constructor sets load time, countdown and failure, and the stepped seconds are chosen to outlast
 * those values.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>Writes every listener call down in order.</summary>
public sealed class AdRecorder : IRewardVideoAdLoadListener, IRewardVideoInteractionListener
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// A null message is written as the word null, which lets a test tell a missing message from an
    /// empty one.
    /// </summary>
    public void OnError(int code, string? message) => Calls.Add($"error:{code}:{message ?? "null"}");
    public void OnRewardVideoAdLoad(IRewardVideoAd ad) => Calls.Add("load");
    public void OnRewardVideoAdCached(IRewardVideoAd ad) => Calls.Add("cached");
    public void OnAdShow(IRewardVideoAd ad) => Calls.Add("show");
    public void OnAdClose(IRewardVideoAd ad) => Calls.Add("close");
    public void OnVideoComplete(IRewardVideoAd ad) => Calls.Add("complete");
    public void OnVideoError(IRewardVideoAd ad) => Calls.Add("videoError:" + ad.AdType);
    /// <summary>
    /// Only the verdict, amount and name are recorded, so a change in code or msg does not show up
    /// in any expected list.
    /// </summary>
    public void OnRewardVerify(IRewardVideoAd ad, bool rewardVerify, int rewardAmount, string rewardName, int code, string msg) =>
        Calls.Add($"verify:{rewardVerify}:{rewardAmount}:{rewardName}");
    public void OnSkippedVideo(IRewardVideoAd ad) => Calls.Add("skipped");
    public void OnAdClick(IRewardVideoAd ad) => Calls.Add("click");
}

/// <summary>
/// Answers false for location and true for the other permissions. That single false lets the
/// stored-answers test notice if the service mixes it up with another answer.
/// </summary>
public sealed class OpenPrivacy : IAdPrivacyController
{
    public bool CanUseLocation => false;
    public AdLocation? GetTapAdLocation => null;
    public bool CanUsePhoneState => true;
    public string GetDevImei => "";
    public bool CanUseWifiState => true;
    public bool CanUseWriteExternal => true;
    public string? GetDevOaid => null;
    public bool Alist => true;
    public bool CanUseAndroidId => true;
    public AdCustomer? ProvideCustomer() => null;
}

public class AdTests : PlatformTestKit
{
    private const string Key = "K3yK3yK3yK3yK3yK3yK3yK3yK3yK3yK3yK3yK3yK3yK3yK3yK3yK3yK3yK3yK3yK";
    private readonly DesktopAdService _ads = new();
    private readonly AdRecorder _rec = new();

    public AdTests() : base("""{ "standIn": { "adLoadSeconds": 0.2, "adCountdownSeconds": 3 } }""")
    {
        // The base constructor has already called Platform.Reset by now, so the service is
        // installed after the reset. The kit's Dispose resets again.
        Engine.Platform.Platform.Ads = _ads;
    }

    private static AdConfig Config => new()
    {
        MediaId = 1000001, MediaName = "Vintrapo", MediaKey = Key, DebugLog = true, MediaVersion = "1", Channel = "taptap2", ClientId = "abcdefghij01234567",
    };

    /// <summary>
    /// Builds a new request on each read. RewardName and RewardCount come back in the verify call,
    /// giving "verify:True:1:stageComplete" for a full viewing.
    /// </summary>
    private static RewardVideoRequest Request => new() { SpaceId = 1000002, ExtraData = "{}", RewardName = "stageComplete", RewardCount = 1, UserId = "u1" };

    /// <summary>
    /// Init does not take effect at once: the flag must still be false right after the call and
    /// turn true only once frames have run.
    /// </summary>
    private void Ready()
    {
        _ads.Init(Config, new OpenPrivacy());
        Assert.False(_ads.IsInitialized);
        Assert.True(Host.StepUntil(() => _ads.IsInitialized));
    }

    /// <summary>
    /// Needs Ready first, because loading before Init has finished ends in an error. The listener
    /// is attached before Load so that it misses no call, and the extra step leaves a frame for
    /// callbacks that follow IsLoaded. On return the recorder holds "load" and "cached".
    /// </summary>
    private IRewardVideoAd Loaded()
    {
        var ad = _ads.CreateRewardVideoAd(Request);
        ad.SetLoadListener(_rec);
        ad.Load();
        Assert.True(Host.StepUntil(() => ad.IsLoaded));
        Host.Step();
        return ad;
    }

    [Fact]
    public void A_video_watched_to_the_end_reports_show_complete_reward_then_close()
    {
        Ready();
        var ad = Loaded();
        ad.SetInteractionListener(_rec);
        ad.Show();
        // 3.5 seconds outlast the 3 second countdown, so the video completes. The list then ends
        // at "complete", which shows that the panel waits for a press and that the reward is
        // reported on closing.
        Host.StepSeconds(3.5f);
        Assert.Equal(new[] { "load", "cached", "show", "complete" }, _rec.Calls);
        Press(DesktopAdService.PanelName, "Close");
        Host.Step();
        Assert.Equal(new[] { "load", "cached", "show", "complete", "verify:True:1:stageComplete", "close" }, _rec.Calls);
        Assert.Null(Runtime.Find(DesktopAdService.PanelName));
    }

    [Fact]
    public void Esc_closes_the_video_like_its_close_button()
    {
        Ready();
        var ad = Loaded();
        ad.SetInteractionListener(_rec);
        ad.Show();
        Host.StepSeconds(3.5f);
        PressKey(Microsoft.Xna.Framework.Input.Keys.Escape);
        Host.Step();
        Assert.Equal(new[] { "load", "cached", "show", "complete", "verify:True:1:stageComplete", "close" }, _rec.Calls);
        Assert.Null(Runtime.Find(DesktopAdService.PanelName));
    }

    /// <summary>
    /// One second is well inside the 3 second countdown. Closing then gives "skipped" and a verify
    /// call with False and amount 0, though the reward name is still passed. The 3 seconds stepped
    /// afterwards take the clock past the countdown and show that no late "complete" arrives.
    /// </summary>
    [Fact]
    public void A_video_closed_early_is_skipped_with_no_reward()
    {
        Ready();
        var ad = Loaded();
        ad.SetInteractionListener(_rec);
        ad.Show();
        Host.StepSeconds(1);
        Press(DesktopAdService.PanelName, "Video");
        Press(DesktopAdService.PanelName, "Close");
        Host.StepSeconds(3);
        Assert.Equal(new[] { "load", "cached", "show", "click", "skipped", "verify:False:0:stageComplete", "close" }, _rec.Calls);
    }

    [Fact]
    public void A_shown_ad_can_be_shown_again_and_a_second_show_while_open_is_ignored()
    {
        Ready();
        var ad = Loaded();
        ad.SetInteractionListener(_rec);
        ad.Show();
        ad.Show();
        Host.StepSeconds(3.5f);
        Press(DesktopAdService.PanelName, "Close");
        Host.Step();
        // Emptied so that the final comparison covers the second viewing alone.
        _rec.Calls.Clear();
        ad.Show();
        Host.StepSeconds(3.5f);
        Press(DesktopAdService.PanelName, "Close");
        Host.Step();
        Assert.Equal(new[] { "show", "complete", "verify:True:1:stageComplete", "close" }, _rec.Calls);
        // Both viewings were served by the one load made in Loaded.
        Assert.Equal(1, _ads.LoadCount);
    }

    [Theory]
    [InlineData("not initialised")]
    [InlineData("released")]
    public void Loading_without_a_ready_service_or_after_release_reports_an_error(string how)
    {
        // The "not initialised" case never calls Init. The "released" case needs a ready service,
        // or the error would be NotInitialized instead of Released.
        if (how == "released") Ready();
        var ad = _ads.CreateRewardVideoAd(Request);
        ad.SetLoadListener(_rec);
        if (how == "released") ad.Dispose();
        ad.Load();
        // One second is longer than the 0.2 second load time, so a load that went on in spite of
        // the error would add a second entry and fail Assert.Single.
        Host.StepSeconds(1);
        var expected = how == "released" ? AdErrors.Released : AdErrors.NotInitialized;
        Assert.Single(_rec.Calls);
        Assert.StartsWith($"error:{expected}:", _rec.Calls[0]);
    }

    [Fact]
    public void Showing_an_ad_that_has_not_loaded_is_a_video_error()
    {
        Ready();
        var ad = _ads.CreateRewardVideoAd(Request);
        ad.SetInteractionListener(_rec);
        ad.Show();
        Host.Step();
        Assert.Equal(new[] { "videoError:RewardVideoAd" }, _rec.Calls);
    }

    [Fact]
    public void The_service_keeps_the_privacy_answers_and_never_logs_the_media_key()
    {
        Ready();
        // The single false is OpenPrivacy's refusal of location.
        Assert.Equal(new AdPrivacyAnswers(false, true, true, true, true, true), _ads.PrivacyAnswers);
        Assert.DoesNotContain(Key, Config.ToString());
        Assert.Contains("****(64 chars)", Config.ToString());
        Assert.DoesNotContain(Log.Recent, l => l.Text.Contains(Key));
        // Proves that the service did write to the log, so the search for the key above cannot
        // pass merely because the log is empty.
        Assert.Contains(Log.Recent, l => l.Text.Contains("ads (stand-in)"));
    }

    [Fact]
    public void User_actions_are_acknowledged_on_a_later_frame()
    {
        Ready();
        var cb = new ActionCallback();
        _ads.UploadUserActions(new[] { new UserAction { ActionType = 0, Amount = 0 } }, cb);
        // Still zero here, so the callback is not made from inside UploadUserActions. Callers may
        // rely on finishing their own work first.
        Assert.Equal(0, cb.Successes);
        Host.Step();
        Assert.Equal(1, cb.Successes);
    }

    private sealed class ActionCallback : IUserActionCallback
    {
        public int Successes;
        public void OnSuccess() => Successes++;
        public void OnError(int code, string? message) { }
    }
}

public class FailingAdLoadTests : PlatformTestKit
{
    public FailingAdLoadTests() : base("""{ "standIn": { "adLoadFails": true, "adLoadErrorMessage": "offline", "adLoadSeconds": 0.2 } }""") { }

    [Fact]
    public void With_the_failing_setting_a_load_reports_the_error_and_nothing_else()
    {
        var ads = new DesktopAdService();
        ads.Init(new AdConfig { MediaId = 1000001, MediaKey = new string('a', 64) }, new OpenPrivacy());
        // Lets Init finish. Without it the load could fail with NotInitialized, and the refusal
        // under test would not be reached.
        Host.Step();
        var rec = new AdRecorder();
        var ad = ads.CreateRewardVideoAd(new RewardVideoRequest { RewardName = "stageComplete", RewardCount = 1 });
        ad.SetLoadListener(rec);
        ad.Load();
        // Steps past the 0.2 second load time, after which the refusal must be the only call.
        Host.StepSeconds(1);
        Assert.Equal(new[] { $"error:{AdErrors.LoadRefused}:offline" }, rec.Calls);
        Assert.False(ad.IsLoaded);
    }
}

public class FailingAdLoadWithoutMessageTests : PlatformTestKit
{
    public FailingAdLoadWithoutMessageTests() : base("""{ "standIn": { "adLoadFails": true, "adLoadErrorMessage": null, "adLoadSeconds": 0 } }""") { }

    [Fact]
    public void The_error_may_come_without_a_message()
    {
        var ads = new DesktopAdService();
        ads.Init(new AdConfig(), new OpenPrivacy());
        Host.Step();
        var rec = new AdRecorder();
        var ad = ads.CreateRewardVideoAd(new RewardVideoRequest());
        ad.SetLoadListener(rec);
        ad.Load();
        // With a load time of zero, two frames are enough for the refusal to arrive. The JSON null
        // reaches the listener as a null message, which the recorder writes as "null".
        Host.StepFrames(2);
        Assert.Equal(new[] { $"error:{AdErrors.LoadRefused}:null" }, rec.Calls);
    }
}
