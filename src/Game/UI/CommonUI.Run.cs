/*
 * Puts a run's windows on screen: the stage HUD, the mask on failing, and a result or fail window
 * at the end. ActiveStageUI stores the kind of run in StageManager.RunningStageType, and the fail
 * window reads it back to choose its buttons. The end windows share two flags and check them
 * before opening. Each end window clears Windows, adds the blur panel and then itself; a new child
 * goes last, so this order keeps the window above the blur. Buttons and labels are looked up by
 * path in the templates, and a missing one is logged while the rest is still set up.
 */
using Engine;
using Engine.Physics;
using Engine.UI;

namespace Game;

// The windows of a run: the stage HUD, the result windows, the fail windows and the closing mask.
public partial class CommonUI
{
    /// <summary>A result window has opened in this scene; with <see cref="FallWindowIsOpened"/> it makes the first outcome of a run the only one.</summary>
    [NotStored] public bool ResultWindowIsOpened;

    /// <summary>
    /// Appended directly to the friend's nickname in the help fail window, so it has to read on
    /// from a name.
    /// </summary>
    public const string HelpFailLine = "在等你的好消息，加把劲啊！";
    public const string DefaultFriendName = "好友";

    /// <summary>Whether a run's outcome (result or fail window) is already on screen.</summary>
    public bool RunOutcomeShown => FallWindowIsOpened || ResultWindowIsOpened;

    // ------------------------------------------------------------------ stage HUD

    /// <summary>Builds the stage HUD over the hidden windows for the kind of run.</summary>
    public void ActiveStageUI(DataBaseManager.E_StageType _stageType, string _nickName)
    {
        // Must come before AddWindow: it deactivates every child Windows has at that moment, and a
        // HUD made earlier would be switched off with the rest.
        HideWindows();
        var hud = AddWindow(PrefabStageUI, nameof(PrefabStageUI));
        var stageUI = hud?.GetComponent<StageUI>();
        if (hud != null && stageUI == null) Log.Error("关卡界面模板的根上没有 StageUI");
        if (stageUI != null)
        {
            stageUI.SetCurrentStageNum(DataBaseManager.Instance.PlayerStatusInfo.CurrentStage);
            // The HUD may leave its attack button to the controls' hand face.
            if (stageUI.Attack_btn == null && Component.IsAlive(HandBTN)) stageUI.Attack_btn = HandBTN;
        }
        SetControlls(true);
        var openMenu = hud?.Transform.Find("openMenu")?.Entity;
        var helpMode = hud?.Transform.Find("helpMode")?.Entity;
        // A kind without a case here, such as the treasure kinds, leaves RunningStageType and the
        // two HUD objects as they are.
        switch (_stageType)
        {
            case DataBaseManager.E_StageType.normal:
                // The fail window decides by this value which buttons it shows and where its retry
                // leads, so it has to be set before the run can end.
                StageManager.Instance.RunningStageType = _stageType;
                openMenu?.SetActive(true);
                helpMode?.SetActive(false);
                break;
            case DataBaseManager.E_StageType.rewards:
                StageManager.Instance.RunningStageType = _stageType;
                openMenu?.SetActive(true);
                helpMode?.SetActive(false);
                var title = hud?.Transform.Find("stageNum")?.TryGetChild(0)?.Entity.GetComponent<Text>();
                if (title != null) title.Value = "奖励关";
                AudioPlayManager.instance?.PlayAudio("RewardBG");
                ActiveTextEffectOne("恭喜激活奖励关卡");
                break;
            case DataBaseManager.E_StageType.help:
                StageManager.Instance.RunningStageType = _stageType;
                openMenu?.SetActive(false);
                helpMode?.SetActive(true);
                // The HUD keeps the nickname for the whole run; the help result and help fail
                // windows read it back through UIManager to reload the same friend's stage.
                if (stageUI != null) stageUI.FrendNickName = _nickName ?? "";
                break;
        }
    }

    // ------------------------------------------------------------------ result windows

    /// <summary>The result window of a run that did not fail: stars, coins and, by the kind, the video offer.</summary>
    public void ActiveResultWidow(int _displayStarsNum, DataBaseManager.E_StageType _stageType, bool _isFirstTstar)
    {
        if (RunOutcomeShown)
        {
            Log.Warn("这一局已经有结果，不再打开结算窗口");
            return;
        }
        // Set before any window is made, so the run counts as ended even if the template turns out
        // to be missing, and a second call or a late failure stops at its guard.
        ResultWindowIsOpened = true;
        var data = DataBaseManager.Instance;
        int coins = data.CurrentStageCoin;
        var body = TargetPlayer?.GetComponent<Rigidbody>();
        if (body != null && body.Alive) body.Simulated = false;
        // Copied into a local because ClearWindows below destroys the HUD that holds it; the retry
        // handler runs long after that and uses the copy.
        string nick = UIManager.Instance.StageUI?.FrendNickName ?? "";
        // Keeps the count within the three star slots: 5 becomes 3 and -1 becomes 0.
        int stars = Math.Clamp(_displayStarsNum, 0, 3);
        ClearWindows();
        AddBlurPanel();
        switch (_stageType)
        {
            case DataBaseManager.E_StageType.rewards:
            {
                var window = AddWindow(PrefabResultWidow, nameof(PrefabResultWidow));
                if (window == null) break;
                Punch(window, 0.2f);
                var panel = window.Transform.TryGetChild(0);
                Show(panel, "shareGame", false);
                Show(panel, "restarShadow", false);
                // A bonus run lights all three stars whatever count was passed in.
                LightStars(panel, 3);
                SetText(panel?.Find("coin/Image/coinResult"), coins.ToString(), "结算窗口 coin/Image/coinResult");
                Show(window.Transform, "ResultPanel/ADShadow", true);
                SetText(window.Transform.Find("ResultPanel/ADShadow/coinResult"), coins.ToString(), "结算窗口 ResultPanel/ADShadow/coinResult");
                data.SaveStageResult(data.PlayerStatusInfo.CurrentStage, _displayStarsNum, coins);
                break;
            }
            case DataBaseManager.E_StageType.help:
            {
                var window = AddWindow(PrefabHelpResultWidow, nameof(PrefabHelpResultWidow));
                if (window == null) break;
                var panel = window.Transform.TryGetChild(0);
                LightStars(panel, stars);
                OnClick(panel?.Find("restarShadow")?.TryGetChild(0), "restarShadow/0",
                    () => StageManager.Instance.Stages?.GoStage(DataBaseManager.E_StageType.help, nick));
                OnClick(panel?.Find("exitHelpShadow")?.TryGetChild(0), "exitHelpShadow/0",
                    () => StageManager.Instance.Stages?.GoHome(1, "HomeUI"));
                // Outside the WX version there is no sharing, so the button is hidden and the case
                // ends before a handler is added.
                if (!UIManager.Instance.IsWXversion)
                {
                    Show(panel, "shareGame", false);
                    break;
                }
                OnClick(panel?.Find("shareGame"), "shareGame", stars == 3 ? () => { } : () => ActiveTips("只有三星通关，才能分享给好友"));
                break;
            }
            // Takes each kind that is neither a bonus nor a help run. The coin label shows found
            // and total, so 12 of 20 coins read "12/20".
            default:
            {
                var window = AddWindow(PrefabResultWidow, nameof(PrefabResultWidow));
                if (window == null) break;
                Punch(window, 0.1f);
                var panel = window.Transform.TryGetChild(0);
                SetText(panel?.Find("coin/Image/coinResult"), $"{data.CurrentStageCoin}/{data.CurrentStageCoinTotalNum}", "结算窗口 coin/Image/coinResult");
                LightStars(panel, stars);
                if (!UIManager.Instance.IsWXversion) Show(panel, "shareGame", false);
                // The ADpanel offer is opened only when the caller reports a first three-star
                // clear; otherwise the window is complete at this point.
                if (!_isFirstTstar) break;
                var offer = window.Transform.Find("ADpanel");
                if (offer == null) { Log.Error("结算窗口没有 ADpanel"); break; }
                offer.Entity.SetActive(true);
                Punch(offer.Entity, 0.1f);
                SetText(offer.Find("coin/Image/coinResult"), coins.ToString(), "ADpanel/coin/Image/coinResult");
                SetText(offer.Find("stagesShadow/coinResult"), coins.ToString(), "ADpanel/stagesShadow/coinResult");
                // Closing only hides the offer, which leaves the result window beneath it in use.
                OnClick(offer.Find("close"), "ADpanel/close", () => offer.Entity.SetActive(false));
                break;
            }
        }
    }

    /// <summary>Lights the first <paramref name="count"/> of the three star slots under the panel's "stars".</summary>
    private static void LightStars(Transform? panel, int count)
    {
        var slots = panel?.Find("stars");
        if (slots == null) { Log.Error("结算窗口没有 stars"); return; }
        // Slot i is lit by activating its child 0, so a count of 2 lights slots 0 and 1. Nothing
        // is switched off here: the remaining slots keep the state the template gives them.
        for (int i = 0; i < Math.Min(count, 3); i++)
            slots.TryGetChild(i)?.TryGetChild(0)?.Entity.SetActive(true);
    }

    // ------------------------------------------------------------------ fail windows

    /// <summary>The fail window with its header; once per scene, never while the player runs or over a result.</summary>
    public void ActiveFallWindow(string _text)
    {
        // A missing player does not block the window: the comparison with true is false for null.
        // Only a player that is still running, or a fail window opened earlier, ends the call
        // here.
        if (GameManager.Instance.Player?.IsRunning == true || FallWindowIsOpened) return;
        if (ResultWindowIsOpened)
        {
            Log.Warn($"这一局已经有结果，不再打开失败窗口（{_text}）");
            return;
        }
        AudioPlayManager.instance?.PlayOnceAudio("StageFail");
        // Also takes away the mask from ActiveFailMask, which is a child of Windows like the
        // others.
        ClearWindows();
        AddBlurPanel();
        var window = AddWindow(PrefabFailWindow, nameof(PrefabFailWindow));
        var panel = window?.Transform.TryGetChild(0);
        if (window != null)
        {
            Punch(window, 0.2f);
            SetText(panel?.Find("headerShadow")?.TryGetChild(1), _text, "失败窗口 headerShadow/1");
            var kind = StageManager.Instance.RunningStageType;
            var help = panel?.Find("helpShadow");
            // Without the WX version the help button is hidden and the switch is skipped, so a
            // failed help run stays on this general window and does not get the help fail window.
            if (!UIManager.Instance.IsWXversion) help?.Entity.SetActive(false);
            else
            {
                switch (kind)
                {
                    case DataBaseManager.E_StageType.normal:
                        OnClick(help?.TryGetChild(0), "helpShadow/0", () => AudioPlayManager.instance?.PlayOnceAudio("ClickSound"));
                        break;
                    case DataBaseManager.E_StageType.help:
                        // The call clears Windows again, which marks the fail window just made for
                        // removal at the end of the frame; the help fail window is the one that
                        // remains. The lines below still run on the outgoing window, which exists
                        // until then.
                        ActiveHelpFailWindow();
                        break;
                    default:
                        // Treasure runs have no help; a bonus run's help button would do nothing.
                        help?.Entity.SetActive(false);
                        break;
                }
            }
            OnClick(panel?.Find("homeShadow")?.TryGetChild(0), "homeShadow/0", () =>
            {
                AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
                StageManager.Instance.Stages?.GoHome(1, "HomeUI");
                Entity.SetActive(false);
            });
            var retry = panel?.Find("retryShadow");
            // A bonus or help run has nothing to retry from here; the way out is home.
            if (kind is DataBaseManager.E_StageType.rewards or DataBaseManager.E_StageType.help) retry?.Entity.SetActive(false);
            OnClick(retry?.TryGetChild(0), "retryShadow/0", () =>
            {
                AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
                var stages = StageManager.Instance.Stages;
                // Reads the kind at the moment of the click. A normal run reloads its stage and
                // both treasure kinds reload the current map; bonus and help runs have no case, as
                // their retry button is hidden above.
                switch (StageManager.Instance.RunningStageType)
                {
                    case DataBaseManager.E_StageType.normal:
                        stages?.GoStage(DataBaseManager.E_StageType.normal, "");
                        break;
                    case DataBaseManager.E_StageType.huntTreasure:
                    case DataBaseManager.E_StageType.saveTreasure:
                        stages?.GoTreasureMap(StageManager.Instance.CurrentTreasureMapInfo);
                        break;
                }
            });
        }
        // Set last and outside the window check, so a missing template also counts as the run's
        // failure and later calls return at the top.
        FallWindowIsOpened = true;
    }

    /// <summary>The fail window of a help run: the friend waits; retry the friend's stage or go on as a normal run.</summary>
    public void ActiveHelpFailWindow()
    {
        // Tests only the result flag. ActiveFallWindow calls this before it sets its own flag and
        // sets that flag afterwards.
        if (ResultWindowIsOpened) return;
        AudioPlayManager.instance?.PlayOnceAudio("StageFail");
        // Read before the HUD is cleared and then held by the retry handler. An empty name becomes
        // DefaultFriendName, and that replacement is also what retry passes on to GoStage.
        string nick = UIManager.Instance.StageUI?.FrendNickName ?? "";
        if (string.IsNullOrEmpty(nick)) nick = DefaultFriendName;
        ClearWindows();
        AddBlurPanel();
        var window = AddWindow(PrefabHelpFailWindow, nameof(PrefabHelpFailWindow));
        if (window == null) return;
        Punch(window, 0.2f);
        var panel = window.Transform.TryGetChild(0);
        // Goes on without a scene reload: ActiveStageUI hides this window, builds a new HUD and
        // changes the running kind from help to normal.
        OnClick(panel?.Find("exitHelpShadow")?.TryGetChild(0), "exitHelpShadow/0",
            () => (UIManager.Instance.CommonUI ?? this).ActiveStageUI(DataBaseManager.E_StageType.normal, ""));
        OnClick(panel?.Find("retryShadow")?.TryGetChild(0), "retryShadow/0", () =>
        {
            AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
            StageManager.Instance.Stages?.GoStage(DataBaseManager.E_StageType.help, nick);
        });
        SetText(panel?.Find("Text"), nick + HelpFailLine, "求助失败窗口 Text");
    }

    /// <summary>The closing mask over the crying player, until the fail window replaces it.</summary>
    public void ActiveFailMask()
    {
        var mask = AddWindow(PrefabFailMask, nameof(PrefabFailMask));
        if (mask == null) return;
        mask.SetActive(true);
        var iris = mask.GetComponent<FailMask>();
        if (iris != null) iris.initMask();
        else Log.Error("失败遮罩模板的根上没有 FailMask");
        // An outcome already on screen has done its clearing, so nothing would take this mask away
        // again and it would lie over that window as the last child.
        if (RunOutcomeShown) Runtime.Destroy(mask);
    }

    // ------------------------------------------------------------------ helpers

    private static void Show(Transform? under, string path, bool shown)
    {
        // A null parent and a path that leads nowhere end the same way, with the path in the log
        // and nothing changed.
        var t = under?.Find(path);
        if (t == null) { Log.Error($"窗口里没有“{path}”"); return; }
        t.Entity.SetActive(shown);
    }

    /// <summary>Adds a click handler to the button on that object; a missing button is logged.</summary>
    private static void OnClick(Transform? at, string where, Action handler)
    {
        var button = at?.Entity.GetComponent<Button>();
        if (button == null) { Log.Error($"窗口的“{where}”上没有按钮"); return; }
        // Adds to the handlers the button already has, so binding the same button twice would run
        // both on one click.
        button.OnClick.AddListener(handler);
    }
}
