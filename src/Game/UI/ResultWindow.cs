using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The buttons of the stage result window: next stage (or, after the last one, the popup that can
/// reset every stage), replay, the stage list, and the rewarded video of the offers.
/// </summary>
public class ResultWindow : Component
{
    public Button? NextStage;
    public Button? Restart;
    public Button? SelectStage;
    public Text? GetCoinNum;

    public const string LastStageText = "算你厉害，这是最后一关。点击【重置关卡】按钮可重置关卡重新挑战。";

    // The end-of-stages popup and the blur panel made with it.
    private Entity? _popup;
    private Entity? _popupBlur;

    protected override void OnWake()
    {
        Listen(NextStage, ClickNextStage);
        Listen(Restart, ClickRestart);
        Listen(SelectStage, ClickSelectStage);
    }

    private static void Listen(Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.AddListener(() =>
        {
            AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
            action();
        });
    }

    protected override void OnFirstFrame() => AudioPlayManager.instance?.PlayOnceAudio("StageComplete");

    public void ClickNextStage()
    {
        var data = DataBaseManager.Instance;
        var player = data.PlayerStatusInfo;
        Log.Info(string.Format("总关卡数：{0}", data.TotalStageNum));
        Log.Info(string.Format("当前关卡数：{0}", player.CurrentStage));
        // A second tap while the next stage loads would move the current stage on twice.
        if (StageManager.Instance.IsChangingPlace) return;
        if (player.CurrentStage >= data.TotalStageNum)
        {
            OpenLastStagePopup();
            return;
        }
        var list = data.StageStatusesList;
        if (player.CurrentStage < 0 || player.CurrentStage >= list.Count || list[player.CurrentStage].islock != 0)
        {
            UIManager.Instance.CommonUI?.ActiveTips("还未解锁该关卡");
            return;
        }
        var stages = StageManager.Instance.Stages;
        if (stages == null) { Log.Error("没有关卡构建器，无法进入下一关"); return; }
        // Raised and saved before the load is asked for, so the build reads the new stage whenever it runs.
        player.CurrentStage += 1;
        data.savePlayerStatusInfo();
        stages.GoStage(DataBaseManager.E_StageType.normal, "");
    }

    private void OpenLastStagePopup()
    {
        var ui = UIManager.Instance.CommonUI;
        if (ui == null) return;
        ui.HideWindows();
        _popupBlur = ui.AddBlurPanel();
        _popup = ui.AddWindow(ui.PrefabPopup, nameof(CommonUI.PrefabPopup));
        if (_popup == null) return;
        var popup = _popup;
        CommonUI.SetText(popup.Transform.Find("PubupCommon/Text"), LastStageText, "PrefabPopup/PubupCommon/Text");
        var cancel = popup.Transform.Find("PubupCommon/cancelShadow/cancel");
        var ok = popup.Transform.Find("PubupCommon/okShadow/ok");
        CommonUI.SetText(cancel?.Find("Text"), "取消", "PrefabPopup/PubupCommon/cancelShadow/cancel/Text");
        CommonUI.SetText(ok?.Find("Text"), "重置关卡", "PrefabPopup/PubupCommon/okShadow/ok/Text");
        var cancelButton = cancel?.Entity.GetComponent<Button>();
        var okButton = ok?.Entity.GetComponent<Button>();
        if (cancelButton == null || okButton == null) { Log.Error("确认弹窗没有 cancel 或 ok 按钮"); return; }
        cancelButton.OnClick.AddListener(() =>
        {
            Runtime.Destroy(popup);
            Runtime.Destroy(_popupBlur);
            var windows = UIManager.Instance.CommonUI?.Windows;
            if (windows == null) return;
            foreach (var child in windows.Transform.Children.ToArray())
                if (child.Entity != popup && child.Entity != _popupBlur) child.Entity.SetActive(true);
        });
        okButton.OnClick.AddListener(() =>
        {
            DataBaseManager.Instance.ResetStageProgress();
            StageManager.Instance.Stages?.GoHome(1, "SelectStageUI");
        });
    }

    public void ClickRestart() => StageManager.Instance.Stages?.GoStage(DataBaseManager.E_StageType.normal, "");

    public void ClickSelectStage() => StageManager.Instance.Stages?.GoHome(1, "SelectStageUI");

    /// <summary>Hides the offer of this kind of run and plays the rewarded video; one offer, one video.</summary>
    public void PlayADvoid()
    {
        switch (StageManager.Instance.RunningStageType)
        {
            case DataBaseManager.E_StageType.normal: Transform.Find("ADpanel")?.Entity.SetActive(false); break;
            case DataBaseManager.E_StageType.rewards: Transform.Find("ResultPanel/ADShadow")?.Entity.SetActive(false); break;
        }
        GameManager.Instance.PlayRewardVideoAd();
    }

    public void ClickShareGame() { }
}
