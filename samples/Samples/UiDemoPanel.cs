/*
 * Wires the controls assigned in its public fields on the first frame and from then on funnels
 * their events into Say, which overwrites a single status line. Sign-in awaits the account service
 * and reports the outcome through the same line. The rewarded video runs on callbacks instead:
 * ShowVideo starts the service or a load and returns, and a VideoReport carries the ad on from
 * there. Scene references are nullable, and a missing one skips its part of the demo. The stick
 * has no listener; it is read anew each frame.
 */
using Engine;
using Engine.UI;
using Engine.Platform;

namespace Samples;

/// <summary>
/// Drives the UI demo screen (Scenes/DemoScreen): fills the list from a cell template, reports the
/// last press, the chosen tab and the stick's axes in its texts; two buttons try the platform
/// stand-ins (sign-in and a rewarded video).
/// </summary>
public sealed class UiDemoPanel : Component
{
    public Text? Status;
    public Text? Readout;
    public Joystick? Stick;
    public ToggleGroup? Tabs;
    public RectTransform? ListContent;
    public Template? CellTemplate;
    public int CellCount = 30;
    /// <summary>The on-screen controls, each reported by the name at the same index.</summary>
    public List<Button> ActionButtons = new();
    /// <summary>
    /// May be shorter than ActionButtons; a button without an entry here is reported by its own
    /// Name.
    /// </summary>
    public List<string> ActionNames = new();

    protected override void OnFirstFrame()
    {
        if (ListContent != null && CellTemplate != null)
        {
            for (int i = 1; i <= CellCount; i++)
            {
                // Cells count from 1 to CellCount inclusive, so 30 gives cell1 to cell30, and zero
                // or less gives none.
                var cell = CellTemplate.Instantiate(ListContent.Transform);
                cell.Name = $"cell{i}";
                // Declared inside the loop so that each click listener captures its own label; one
                // variable shared by the loop would make all cells report the last one.
                var label = $"第{i}关";
                var text = cell.Transform.Find("Text")?.Entity.GetComponent<Text>();
                if (text != null) text.Value = label;
                cell.GetComponent<Button>()?.OnClick.AddListener(() => Say("选择了" + label));
            }
        }
        for (int i = 0; i < ActionButtons.Count; i++)
        {
            // With two names and three buttons, the third falls back to its Name. An empty slot in
            // the list yields "" here and is skipped below.
            var name = i < ActionNames.Count ? ActionNames[i] : ActionButtons[i]?.Name ?? "";
            ActionButtons[i]?.OnClick.AddListener(() => Say("按下了" + name));
        }
        if (Tabs != null)
        {
            foreach (var toggle in Tabs.Entity.GetComponentsInChildren<Toggle>())
            {
                // The caption is read once, now; a text changed later is not picked up by the
                // listener.
                var name = toggle.Transform.Find("Text")?.Entity.GetComponent<Text>()?.Value ?? toggle.Name;
                // Switching tabs can turn one toggle off and another on; reacting to "on" alone
                // keeps the line on the chosen tab.
                toggle.OnValueChanged.AddListener(on => { if (on) Say("已选择：" + name); });
            }
        }
    }

    /// <summary>Bound to the demo's buttons with the line to show.</summary>
    public void Say(string line)
    {
        if (Status != null) Status.Value = "状态：" + line;
    }

    /// <summary>Bound to the demo's sign-in button.</summary>
    public async void SignIn()
    {
        var account = Engine.Platform.Platform.Account;
        // Init runs only until the service reports itself initialized, so pressing the button
        // again goes straight to the login.
        if (!account.IsInitialized) account.Init(Engine.Platform.Platform.Settings.ClientId);
        try
        {
            await account.LoginAsync();
            var profile = await account.FetchProfileAsync();
            Say("登录成功：" + profile.Name);
        }
        catch (AccountException e)
        {
            // Cancelling arrives as an AccountException too, and is told apart by its code so that
            // it doesn't read as a failure.
            Say(e.Code == AccountErrors.Cancelled ? "取消了登录" : $"登录失败（{e.Code}）");
        }
    }

    /// <summary>Bound to the demo's video button: starts the ad service if needed, loads a video and shows it.</summary>
    public void ShowVideo()
    {
        var ads = Engine.Platform.Platform.Ads;
        var settings = Engine.Platform.Platform.Settings;
        if (!ads.IsInitialized)
        {
            // ShowVideo hands itself over as the callback: when it is called back with
            // IsInitialized true, it passes this block and loads the ad, with no second press.
            ads.Init(new AdConfig { MediaId = settings.AdMediaId, MediaName = "demo", MediaKey = settings.AdMediaKey, DebugLog = settings.AdDebugLog,
                MediaVersion = "1", Channel = "demo", ClientId = settings.ClientId }, new NoDeviceData(), ShowVideo);
            Say("正在准备广告");
            return;
        }
        var ad = ads.CreateRewardVideoAd(new RewardVideoRequest { SpaceId = settings.AdRewardSpaceId, RewardName = "金币", RewardCount = 1 });
        var listener = new VideoReport(this);
        // Both listeners are attached before Load, so no result can arrive while nobody listens.
        ad.SetLoadListener(listener);
        ad.SetInteractionListener(listener);
        ad.Load();
        Say("正在加载广告");
    }

    /// <summary>
    /// Answers every permission question with false and supplies null or an empty string for the
    /// data itself.
    /// </summary>
    private sealed class NoDeviceData : IAdPrivacyController
    {
        public bool CanUseLocation => false;
        public AdLocation? GetTapAdLocation => null;
        public bool CanUsePhoneState => false;
        public string GetDevImei => "";
        public bool CanUseWifiState => false;
        public bool CanUseWriteExternal => false;
        public string? GetDevOaid => null;
        public bool Alist => false;
        public bool CanUseAndroidId => false;
        public AdCustomer? ProvideCustomer() => null;
    }

    /// <summary>
    /// Carries one ad through its life: loaded leads to Show, closed leads to Dispose, and the
    /// steps worth telling go to the panel's status line.
    /// </summary>
    private sealed class VideoReport(UiDemoPanel panel) : IRewardVideoAdLoadListener, IRewardVideoInteractionListener
    {
        public void OnError(int code, string? message) => panel.Say($"广告加载失败（{code}）");
        public void OnRewardVideoAdLoad(IRewardVideoAd ad) => ad.Show();
        public void OnRewardVideoAdCached(IRewardVideoAd ad) { }
        public void OnAdShow(IRewardVideoAd ad) => panel.Say("正在播放广告");
        public void OnAdClose(IRewardVideoAd ad) => ad.Dispose();
        public void OnVideoComplete(IRewardVideoAd ad) { }
        public void OnVideoError(IRewardVideoAd ad) => panel.Say("广告播放失败");
        /// <summary>
        /// Shows the name and amount passed to the callback, not those put in the request.
        /// </summary>
        public void OnRewardVerify(IRewardVideoAd ad, bool rewardVerify, int rewardAmount, string rewardName, int code, string msg) =>
            panel.Say(rewardVerify ? $"获得奖励：{rewardName} × {rewardAmount}" : "没有获得奖励");
        public void OnSkippedVideo(IRewardVideoAd ad) { }
    }

    protected override void OnFrame()
    {
        if (Readout != null && Stick != null)
            Readout.Value = $"摇杆：{Stick.Horizontal:0.00}, {Stick.Vertical:0.00}";
    }
}
