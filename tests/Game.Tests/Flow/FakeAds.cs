/*
 * Replaces the ad service with one that records what it was given and does nothing by itself. A
 * test takes the created ad from the Ads list, then calls Loaded and Verify on it to play the part
 * of the network. The listeners must have been set by then, as both calls go straight to them.
 */
using Engine.Platform;

namespace Game.Tests.Flow;

/// <summary>An ad service the test drives by hand: when it is ready, when a video loads or fails, what it verifies.</summary>
public sealed class FakeAds : IAdService
{
    public int InitCalls, PermissionCalls;
    public AdConfig? Config;
    public IAdPrivacyController? Privacy;
    /// <summary>False: the service stays not ready after Init until the test sets <see cref="IsInitialized"/>.</summary>
    public bool ReadyOnInit = true;
    /// <summary>
    /// In order of creation, so the last element is the newest ad.
    /// </summary>
    public readonly List<FakeRewardAd> Ads = new();

    public bool IsInitialized { get; set; }

    public void Init(AdConfig config, IAdPrivacyController privacyController, Action? ready = null)
    {
        InitCalls++;
        Config = config;
        Privacy = privacyController;
        if (ReadyOnInit) IsInitialized = true;
    }

    public void RequestPermissionIfNecessary() => PermissionCalls++;

    public IRewardVideoAd CreateRewardVideoAd(RewardVideoRequest request)
    {
        var ad = new FakeRewardAd(request);
        Ads.Add(ad);
        return ad;
    }

    public void UploadUserActions(IReadOnlyList<UserAction> actions, IUserActionCallback callback) { }
}

/// <summary>
/// Load and Show only count; no callback follows until the test raises it.
/// </summary>
public sealed class FakeRewardAd : IRewardVideoAd
{
    public IRewardVideoAdLoadListener? LoadListener;
    public IRewardVideoInteractionListener? Interaction;
    public int LoadCalls, ShowCalls;

    public FakeRewardAd(RewardVideoRequest request) => Request = request;

    public string AdType => "FakeRewardVideo";
    public RewardVideoRequest Request { get; }
    public bool IsLoaded { get; private set; }
    public bool IsReleased { get; private set; }

    public void SetLoadListener(IRewardVideoAdLoadListener listener) => LoadListener = listener;
    public void Load() => LoadCalls++;
    public void SetInteractionListener(IRewardVideoInteractionListener listener) => Interaction = listener;
    public void Show() => ShowCalls++;
    public void Dispose() => IsReleased = true;

    /// <summary>
    /// Sets IsLoaded before notifying, so a listener that checks it sees true, then reports loaded
    /// and cached in that order.
    /// </summary>
    public void Loaded()
    {
        IsLoaded = true;
        LoadListener!.OnRewardVideoAdLoad(this);
        LoadListener.OnRewardVideoAdCached(this);
    }

    /// <summary>
    /// Passes the watched flag on with an amount of 1 and the reward name from the ad's own
    /// request.
    /// </summary>
    public void Verify(bool watched) => Interaction!.OnRewardVerify(this, watched, 1, Request.RewardName, 0, "");
}
