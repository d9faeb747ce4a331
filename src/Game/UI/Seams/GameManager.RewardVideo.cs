/*
 * Shows a rewarded video and credits coins once the reward is verified. PlayRewardVideoAd shows
 * the kept ad at once if it is still loaded; otherwise it requests a new one, and the load
 * listener shows it when it arrives. Both ways go through Show, which attaches the interaction
 * listener whose OnRewardVerify does the paying.
 */
using Engine;
using Engine.Platform;

namespace Game;

// To be replaced: a minimal rewarded video for the result window's offer until the game's ad flow
// lands. Whoever builds that flow deletes this file and keeps the name PlayRewardVideoAd.
public partial class GameManager
{
    private IRewardVideoAd? _seamRewardAd;

    /// <summary>Loads (once) and shows a rewarded video; a verified reward pays the run's coins again.</summary>
    public void PlayRewardVideoAd()
    {
        var ads = Platform.Ads;
        // Before the ad service is initialized a press ends here with no message to the player.
        if (!ads.IsInitialized) return;
        if (_seamRewardAd != null && !_seamRewardAd.IsReleased && _seamRewardAd.IsLoaded)
        {
            Show(_seamRewardAd);
            return;
        }
        var ad = ads.CreateRewardVideoAd(new RewardVideoRequest
        {
            SpaceId = Platform.Settings.AdRewardSpaceId, ExtraData = "{}", RewardName = "stageComplete", RewardCount = 1, UserId = "",
        });
        _seamRewardAd = ad;
        // Attached before Load so that no result can arrive without a listener.
        ad.SetLoadListener(new SeamLoadListener(this));
        ad.Load();
    }

    private static void Show(IRewardVideoAd ad)
    {
        ad.SetInteractionListener(new SeamInteractionListener());
        ad.Show();
    }

    private sealed class SeamLoadListener : IRewardVideoAdLoadListener
    {
        private readonly GameManager _owner;
        public SeamLoadListener(GameManager owner) => _owner = owner;
        public void OnError(int code, string? message) =>
            UIManager.Instance.CommonUI?.ActiveTips(string.Format("加载激励视频错误! 错误 code: {0} message: {1}", code, message ?? "NULL"));
        /// <summary>
        /// Loading ends some time after the press, so the ad is shown only if the GameManager that
        /// asked for it is still alive.
        /// </summary>
        public void OnRewardVideoAdLoad(IRewardVideoAd ad) { if (Component.IsAlive(_owner)) Show(ad); }
        public void OnRewardVideoAdCached(IRewardVideoAd ad) { }
    }

    private sealed class SeamInteractionListener : IRewardVideoInteractionListener
    {
        public void OnAdShow(IRewardVideoAd ad) { }
        public void OnAdClose(IRewardVideoAd ad) { }
        public void OnVideoComplete(IRewardVideoAd ad) { }
        public void OnVideoError(IRewardVideoAd ad) => Log.Warn($"激励视频播放出错（{ad.AdType}）");
        public void OnSkippedVideo(IRewardVideoAd ad) { }

        public void OnRewardVerify(IRewardVideoAd ad, bool rewardVerify, int rewardAmount, string rewardName, int code, string msg)
        {
            // Payment hangs on verification alone; closing, skipping or finishing the video pays
            // nothing by itself.
            if (!rewardVerify) return;
            var data = DataBaseManager.Instance;
            AudioPlayManager.instance?.PlayOnceAudio("ItemPurchase");
            // The amount is the run's coin count, not rewardAmount: a total of 50 with 8 from the
            // run becomes 58. It is saved straight after.
            data.PlayerStatusInfo.TotalCoins += data.CurrentStageCoin;
            data.savePlayerStatusInfo();
            UIManager.Instance.CommonUI?.ActiveTips(string.Format("额外获得金币：+{0}", data.CurrentStageCoin));
        }
    }
}
