/*
 * Defines the rewarded-video contract the game talks to, and a desktop implementation of it. A
 * caller runs Init, creates an ad, sets its listeners, loads it and then shows it.
 * DesktopAdService holds what its ads share: whether the service is ready and which video is on
 * screen. StandInRewardVideoAd queues load results, show errors and the show event on
 * PlatformTimers, so they arrive after the call that caused them has returned. Showing builds an
 * overlay whose RewardVideoPanel counts down frame by frame and calls the interaction listener
 * directly for completion, skip, reward and close.
 */
using Engine.Rendering;
using Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Engine.Platform;

/// <summary>The ad service's configuration. The media key is a secret: ToString masks it.</summary>
public sealed class AdConfig
{
    public long MediaId;
    public string MediaName = "";
    public string MediaKey = "";
    public bool DebugLog;
    public string MediaVersion = "";
    public string Channel = "";
    public string ClientId = "";

    public override string ToString() =>
        $"AdConfig(mediaId={MediaId}, mediaName={MediaName}, mediaKey={PlatformSettings.Mask(MediaKey)}, debugLog={DebugLog}, version={MediaVersion}, channel={Channel}, clientId={ClientId})";
}

public sealed class AdLocation
{
    public double Latitude, Longitude, Accuracy;
}

public sealed class AdCustomer
{
    public string Id = "";
}

/// <summary>The game's answers to the ad service's questions about device data.</summary>
public interface IAdPrivacyController
{
    bool CanUseLocation { get; }
    AdLocation? GetTapAdLocation { get; }
    bool CanUsePhoneState { get; }
    string GetDevImei { get; }
    bool CanUseWifiState { get; }
    bool CanUseWriteExternal { get; }
    string? GetDevOaid { get; }
    /// <summary>
    /// Recorded under the name AppList in AdPrivacyAnswers.
    /// </summary>
    bool Alist { get; }
    bool CanUseAndroidId { get; }
    AdCustomer? ProvideCustomer();
}

/// <summary>What a rewarded video is requested for.</summary>
public sealed class RewardVideoRequest
{
    public int SpaceId;
    public string ExtraData = "{}";
    /// <summary>
    /// The name and count travel with the request and come back in OnRewardVerify; on a skip the
    /// count comes back as 0.
    /// </summary>
    public string RewardName = "";
    public int RewardCount;
    public string UserId = "";
}

public interface IRewardVideoAdLoadListener
{
    void OnError(int code, string? message);
    /// <summary>Loaded and ready to show; <see cref="OnRewardVideoAdCached"/> follows.</summary>
    void OnRewardVideoAdLoad(IRewardVideoAd ad);
    void OnRewardVideoAdCached(IRewardVideoAd ad);
}

/// <summary>
/// A shown video's events. Watched to the end: show, video complete, then when the player closes it
/// reward verify (true) and close. Closed early: show, skipped, reward verify (false), close.
/// </summary>
public interface IRewardVideoInteractionListener
{
    void OnAdShow(IRewardVideoAd ad);
    void OnAdClose(IRewardVideoAd ad);
    void OnVideoComplete(IRewardVideoAd ad);
    void OnVideoError(IRewardVideoAd ad);
    void OnRewardVerify(IRewardVideoAd ad, bool rewardVerify, int rewardAmount, string rewardName, int code, string msg);
    void OnSkippedVideo(IRewardVideoAd ad);
    /// <summary>The player tapped the video; nothing by default.</summary>
    void OnAdClick(IRewardVideoAd ad) { }
}

/// <summary>A rewarded video made for one request; Dispose releases it.</summary>
public interface IRewardVideoAd : IDisposable
{
    /// <summary>The ad's kind as the service names it.</summary>
    string AdType { get; }
    RewardVideoRequest Request { get; }
    bool IsLoaded { get; }
    bool IsReleased { get; }
    /// <summary>
    /// Set this before Load: the desktop ad picks up the listener at the moment Load is called, and
    /// a later change does not reach a load already under way. The interaction listener is bound to
    /// Show in the same way.
    /// </summary>
    void SetLoadListener(IRewardVideoAdLoadListener listener);
    void Load();
    void SetInteractionListener(IRewardVideoInteractionListener listener);
    void Show();
}

public sealed class UserAction
{
    public int ActionType;
    public long ActionTime;
    public long Amount;
    public int WinStatus;
}

public interface IUserActionCallback
{
    void OnSuccess();
    void OnError(int code, string? message);
}

/// <summary>The game platform's ad service: rewarded videos.</summary>
public interface IAdService
{
    /// <summary>Starts the service; <see cref="IsInitialized"/> turns true when it is ready (a later frame).</summary>
    void Init(AdConfig config, IAdPrivacyController privacyController, Action? ready = null);
    bool IsInitialized { get; }
    void RequestPermissionIfNecessary();
    IRewardVideoAd CreateRewardVideoAd(RewardVideoRequest request);
    void UploadUserActions(IReadOnlyList<UserAction> actions, IUserActionCallback callback);
}

/// <summary>
/// Codes handed to OnError and, for a skipped video, to OnRewardVerify, where a verified reward
/// carries 0 instead.
/// </summary>
public static class AdErrors
{
    public const int NotInitialized = 40001;
    public const int LoadRefused = 40002;
    public const int Released = 40003;
    public const int NotLoaded = 40004;
    public const int Skipped = 40005;
}

/// <summary>What the privacy controller answered when the service started.</summary>
public sealed record AdPrivacyAnswers(bool Location, bool PhoneState, bool WifiState, bool WriteExternal, bool AppList, bool AndroidId);

/// <summary>
/// The desktop stand-in: a video is a full-screen panel with a countdown and a close button. Loading
/// takes a moment and fails when the ad-load setting says so, to exercise the error paths.
/// </summary>
public sealed class DesktopAdService : IAdService
{
    public const string PanelName = "RewardVideoPanel";

    /// <summary>
    /// Turned on by the timer that Init queues, not by Init itself, so a Load made straight after
    /// Init still reports NotInitialized.
    /// </summary>
    private bool _initialized;
    private bool _permissionsAsked;
    /// <summary>
    /// The one video on screen, or null when the screen is free. Show claims it and Ended gives it
    /// back; while it is set, further Show calls are turned away.
    /// </summary>
    internal StandInRewardVideoAd? Showing;

    public AdConfig? Config { get; private set; }
    public AdPrivacyAnswers? PrivacyAnswers { get; private set; }
    public bool IsInitialized => _initialized;
    public int LoadCount { get; private set; }

    public void Init(AdConfig config, IAdPrivacyController privacyController, Action? ready = null)
    {
        Config = config;
        // Shape problems are only logged and Init goes on. The number is formatted without culture
        // rules before the digit check: 1000001 passes, 999999 has six digits and warns.
        if (!PlatformSettings.IsSevenDigits(config.MediaId.ToString(System.Globalization.CultureInfo.InvariantCulture))) Log.Warn("ads: the media id is not 7 digits");
        if (!PlatformSettings.IsMediaKey(config.MediaKey)) Log.Warn("ads: the media key is not 64 letters and digits");
        // The six permission flags are read once, here, and kept as a snapshot; a controller that
        // changes its answer later is not asked again.
        PrivacyAnswers = new AdPrivacyAnswers(privacyController.CanUseLocation, privacyController.CanUsePhoneState, privacyController.CanUseWifiState,
            privacyController.CanUseWriteExternal, privacyController.Alist, privacyController.CanUseAndroidId);
        Debug($"initialising with {config}");
        // Readiness is deferred so that Init returns before ready runs. PlatformTimers throws
        // InvalidOperationException when no engine loop is running. The flag is set before ready
        // is invoked, so that callback can load an ad at once.
        PlatformTimers.After(0, () =>
        {
            _initialized = true;
            Debug("ready");
            ready?.Invoke();
        });
    }

    /// <summary>
    /// Silent until Init has stored a configuration with DebugLog on, since Config is null before
    /// that.
    /// </summary>
    internal void Debug(string line)
    {
        if (Config?.DebugLog == true) Log.Info("ads (stand-in): " + line);
    }

    public void RequestPermissionIfNecessary()
    {
        if (_permissionsAsked) return;
        _permissionsAsked = true;
        Log.Info("ads: the desktop has no runtime permissions to ask for");
    }

    /// <summary>
    /// Works before the service is ready, because readiness is checked in Load and not here.
    /// </summary>
    public IRewardVideoAd CreateRewardVideoAd(RewardVideoRequest request) => new StandInRewardVideoAd(this, request);

    public void UploadUserActions(IReadOnlyList<UserAction> actions, IUserActionCallback callback)
    {
        Debug($"{actions.Count} user actions received");
        // Readiness is read when the timer fires, not when the upload is made. An upload made
        // right after Init therefore succeeds: both entries are due together or Init's is due
        // first, and ties run in the order they were queued.
        PlatformTimers.After(0, () =>
        {
            if (_initialized) callback.OnSuccess();
            else callback.OnError(AdErrors.NotInitialized, "the ad service is not initialised");
        });
    }

    /// <summary>
    /// Called after Load has passed its checks, so loads refused as released or uninitialised, and
    /// repeats during a running load, are not counted.
    /// </summary>
    internal void CountLoad() => LoadCount++;
}

internal sealed class StandInRewardVideoAd : IRewardVideoAd
{
    private readonly DesktopAdService _service;
    private IRewardVideoAdLoadListener? _load;
    private IRewardVideoInteractionListener? _interaction;
    /// <summary>
    /// True from an accepted Load until its timer fires; a second Load in that span returns without
    /// any listener call.
    /// </summary>
    private bool _loading;

    public StandInRewardVideoAd(DesktopAdService service, RewardVideoRequest request) { _service = service; Request = request; }

    public string AdType => "RewardVideoAd";
    public RewardVideoRequest Request { get; }
    public bool IsLoaded { get; private set; }
    public bool IsReleased { get; private set; }

    public void SetLoadListener(IRewardVideoAdLoadListener listener) => _load = listener;
    public void SetInteractionListener(IRewardVideoInteractionListener listener) => _interaction = listener;

    /// <summary>
    /// Contains an exception from game code to the one callback that threw it. Without this, a
    /// failure in OnRewardVideoAdLoad would keep OnRewardVideoAdCached from being sent.
    /// </summary>
    private static void Safely(string what, Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"ad listener {what} failed", e); }
    }

    public void Load()
    {
        var listener = _load;
        // Release is tested before readiness, so a disposed ad reports Released even when the
        // service has not started either.
        if (IsReleased) { PlatformTimers.After(0, () => Safely("OnError", () => listener?.OnError(AdErrors.Released, "the ad was released"))); return; }
        if (!_service.IsInitialized) { PlatformTimers.After(0, () => Safely("OnError", () => listener?.OnError(AdErrors.NotInitialized, "the ad service is not initialised"))); return; }
        if (_loading) return;
        _loading = true;
        _service.CountLoad();
        // The settings object is held for the whole load, so replacing Platform.Settings while the
        // timer runs does not change this load's outcome.
        var settings = Platform.Settings;
        _service.Debug($"loading a rewarded video for space {Request.SpaceId}");
        PlatformTimers.After(settings.AdLoadSeconds, () =>
        {
            _loading = false;
            // An ad disposed during its load ends quietly: neither success nor error is reported.
            if (IsReleased) return;
            if (settings.AdLoadFails)
            {
                Safely("OnError", () => listener?.OnError(AdErrors.LoadRefused, settings.AdLoadErrorMessage!));
                return;
            }
            // Set before the listener is told, so the game may call Show from inside
            // OnRewardVideoAdLoad.
            IsLoaded = true;
            Safely("OnRewardVideoAdLoad", () => listener?.OnRewardVideoAdLoad(this));
            Safely("OnRewardVideoAdCached", () => listener?.OnRewardVideoAdCached(this));
        });
    }

    public void Show()
    {
        var listener = _interaction;
        // Showing too early or after Dispose is answered with OnVideoError, which carries no code;
        // no panel is built and the screen slot stays untouched.
        if (IsReleased || !IsLoaded)
        {
            PlatformTimers.After(0, () => Safely("OnVideoError", () => listener?.OnVideoError(this)));
            return;
        }
        // This refusal only logs. The listener hears nothing, so a caller must not wait for an
        // event from it.
        if (_service.Showing != null)
        {
            Log.Warn("ads: a video is already showing; this show request is ignored");
            return;
        }
        _service.Showing = this;
        var root = StandInUi.Overlay(DesktopAdService.PanelName);
        var panel = root.AddComponent<RewardVideoPanel>();
        panel.Begin(this, listener, Platform.Settings.AdCountdownSeconds);
        PlatformTimers.After(0, () => Safely("OnAdShow", () => listener?.OnAdShow(this)));
    }

    /// <summary>
    /// Frees the screen slot for the next Show; the panel calls it when it closes or is destroyed.
    /// </summary>
    internal void Ended() => _service.Showing = null;

    /// <summary>
    /// Releases by flag alone: a pending load timer still fires, sees IsReleased and stops, while
    /// later Load and Show calls take their error paths.
    /// </summary>
    public void Dispose()
    {
        IsReleased = true;
        IsLoaded = false;
    }
}

/// <summary>The stand-in's video: a countdown, then the reward; closing early skips it.</summary>
internal sealed class RewardVideoPanel : Component
{
    /// <summary>
    /// Null until Begin has run; OnFrame and Close do nothing while it is.
    /// </summary>
    private StandInRewardVideoAd? _ad;
    private IRewardVideoInteractionListener? _listener;
    /// <summary>
    /// Seconds left to watch, counted in unscaled time.
    /// </summary>
    private float _left;
    private bool _rewarded, _closed;
    private Text? _countdown;

    public void Begin(StandInRewardVideoAd ad, IRewardVideoInteractionListener? listener, float seconds)
    {
        _ad = ad;
        _listener = listener;
        // A negative length counts as zero, which completes the video on the first OnFrame.
        _left = Math.Max(0, seconds);
        var video = StandInUi.Panel(Entity, "Video", new Vector2(1280, 720), new Vector2(0, 40), new Color(30, 34, 44));
        video.Entity.AddComponent<Button>().OnClick.AddListener(() => Call("OnAdClick", () => listener?.OnAdClick(ad)));
        var box = video.Entity;
        StandInUi.Label(box, "Title", "激励视频（演示）", 64, new Vector2(1200, 100), new Vector2(0, 120), Color.White);
        _countdown = StandInUi.Label(box, "Countdown", "", 44, new Vector2(1200, 80), new Vector2(0, -20), new Color(255, 214, 102));
        // The request's reward name is an id for the service, not a text for the player.
        StandInUi.Label(box, "Reward", "看完整段视频即可获得奖励", 36, new Vector2(1200, 60), new Vector2(0, -120), StandInUi.Quiet);
        // Close hangs on the overlay root rather than on the video, whose own button reports a tap
        // as OnAdClick. Escape triggers the same handler.
        StandInUi.Button(Entity, "Close", "关闭", new Vector2(220, 90), new Vector2(800, 430), StandInUi.Quiet, Close, Keys.Escape);
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        if (_countdown == null) return;
        // Rounding up keeps a started second on display: 4.2 left reads 5 and 0.1 left reads 1.
        // The text changes as soon as the reward is earned, so a running countdown does not drop
        // to 0 first.
        _countdown.Value = _rewarded ? "视频已看完，关闭后领取奖励" : $"{(int)Math.Ceiling(_left)} 秒后获得奖励";
    }

    protected override void OnFrame()
    {
        if (_ad == null || _rewarded || _closed) return;
        _left -= Time.UnscaledDelta;
        if (_left <= 0)
        {
            // Set before the listener call, so completion is reported once and a Close made from
            // inside OnVideoComplete already counts as watched.
            _rewarded = true;
            var ad = _ad; var l = _listener;
            Call("OnVideoComplete", () => l?.OnVideoComplete(ad));
        }
        ShowCountdown();
    }

    private static void Call(string what, Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"ad listener {what} failed", e); }
    }

    /// <summary>
    /// The close button: after the end it verifies the reward, so the game's answer shows over the game
    /// and not under this panel; before the end it is a skip with no reward.
    /// </summary>
    public void Close()
    {
        if (_closed || _ad == null) return;
        // Marked first, so a repeated Close returns early and OnDestroyed does not call Ended
        // again. A second Ended could clear the slot of a new video that a listener had just
        // shown.
        _closed = true;
        var ad = _ad; var l = _listener;
        // The slot is freed and the panel destroyed before any listener runs, so the game can show
        // another ad from OnRewardVerify or OnAdClose without being refused.
        ad.Ended();
        Runtime.Destroy(Entity);
        // For a request of 3 coins, a watched video reports true, 3 and code 0; an early close
        // reports the skip first, then false, 0 and code 40005.
        if (_rewarded) Call("OnRewardVerify", () => l?.OnRewardVerify(ad, true, ad.Request.RewardCount, ad.Request.RewardName, 0, ""));
        else
        {
            Call("OnSkippedVideo", () => l?.OnSkippedVideo(ad));
            Call("OnRewardVerify", () => l?.OnRewardVerify(ad, false, 0, ad.Request.RewardName, AdErrors.Skipped, "the video was closed before its end"));
        }
        Call("OnAdClose", () => l?.OnAdClose(ad));
    }

    /// <summary>
    /// Covers a panel destroyed by something other than Close: the slot is freed so later videos
    /// can show, but the listener gets no skip, reward or close event.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (!_closed) _ad?.Ended();
    }
}
