using System.Globalization;
using Engine;
using Engine.Animation;
using Engine.Tweens;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// The stage HUD: the stage title, the 10-second count that is the clock of the whole run, the
/// in-stage menu and the help-mode panel. The start line starts the count, the end line stops it,
/// and at zero the HUD opens the outcome of the kind of run.
/// </summary>
public class StageUI : Component
{
    public Button? Attack_btn;
    public Entity? Button_tip;
    /// <summary>The timer's frame: its image reddens over the count and it pulses near the end.</summary>
    public Transform? TimeCount;
    public Text? TimeCountBig;
    public Text? TimeCountSmall;
    public float CountTime;
    public Text? StageNum;
    public Text? GameStart;
    public Entity? HelpMode;
    public string FrendNickName = "";
    public bool isHelpModeDisplay;

    public const float CountSeconds = 10f;
    public const float PulseDelay = 7f;
    public const string GameStartPrefix = "开始计时：";
    public static readonly Color RedTimer = new(255, 114, 105, 255);

    protected override void OnWake() => UIManager.Instance.SetStageUI(this);

    protected override void OnFirstFrame()
    {
        // The comment strip belongs to the window manager; a missing one is no error.
        UIManager.Instance.CommonUI?.SendMessage("ActiveBarrage");
    }

    // ------------------------------------------------------------------ the count

    /// <summary>Starts the 10-second count from the start line.</summary>
    public void StartTimeCount()
    {
        if (StageManager.Instance.RunningStageType != DataBaseManager.E_StageType.rewards)
            AudioPlayManager.instance?.PlayAudio("StageBG");
        CountTime = CountSeconds;
        var player = GameManager.Instance.Player;
        if (player != null) player.IsRunning = true;
        else Log.Warn("开始计时时没有玩家，计时不会走");
        GameStart?.Entity.SetActive(true);
        var image = TimeCount?.Entity.GetComponent<Image>();
        if (image != null) Tween.To(() => image.Color, c => image.Color = c, RedTimer, CountSeconds).SetTarget(image);
        CallLater(nameof(dopunchScale), PulseDelay);
    }

    private void dopunchScale()
    {
        if (TimeCount == null || !TimeCount.Alive) return;
        TimeCount.ScaleTo(1.5f, 0.15f).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Stops the count at the end line and shows the time left.</summary>
    public void EndTimeCount()
    {
        var player = GameManager.Instance.Player;
        if (player != null) player.IsRunning = false;
        var (big, small) = SplitTime(CountTime);
        CommonUI.SetText(TimeCountBig, big);
        CommonUI.SetText(TimeCountSmall, small);
    }

    protected override void OnFrame()
    {
        var player = GameManager.Instance.Player;
        if (player == null || !player.IsRunning) return;
        CountTime -= Time.Delta;
        var (big, small) = SplitTime(CountTime);
        CommonUI.SetText(TimeCountBig, big);
        CommonUI.SetText(TimeCountSmall, small);
        CommonUI.SetText(GameStart, GameStartPrefix + big + small);
        if (CountTime > 0) return;
        player.IsRunning = false;
        CommonUI.SetText(TimeCountBig, "0");
        CommonUI.SetText(TimeCountSmall, ".00");
        TimeOut();
    }

    private static void TimeOut()
    {
        var ui = UIManager.Instance.CommonUI;
        if (ui == null) { Log.Error("计时结束时没有 CommonUI，无法打开结果"); return; }
        switch (StageManager.Instance.RunningStageType)
        {
            case DataBaseManager.E_StageType.help: ui.ActiveHelpFailWindow(); break;
            case DataBaseManager.E_StageType.normal: ui.ActiveFallWindow("时间到"); break;
            case DataBaseManager.E_StageType.rewards: ui.ActiveResultWidow(3, DataBaseManager.E_StageType.rewards, false); break;
        }
    }

    /// <summary>
    /// The whole seconds and "." with the fraction, from the seven-digit general form of the time.
    /// A time at or below zero, or so small that the form has an exponent, shows "0" and ".00";
    /// a whole number shows ".00" after it.
    /// </summary>
    public static (string Big, string Small) SplitTime(float seconds)
    {
        if (!(seconds > 0) || float.IsInfinity(seconds)) return ("0", ".00");
        string text = seconds.ToString("G7", CultureInfo.InvariantCulture);
        if (text.Contains('E')) return ("0", ".00");
        int dot = text.IndexOf('.');
        if (dot < 0) return (text, ".00");
        return (text[..dot], "." + text[(dot + 1)..]);
    }

    /// <summary>Writes the stage title "第n关".</summary>
    public void SetCurrentStageNum(int _stage) => CommonUI.SetText(StageNum, string.Format("第{0}关", _stage));

    // ------------------------------------------------------------------ menu and help mode

    /// <summary>The in-stage menu: every window hidden (the count stands still), the menu on a blur panel.</summary>
    public void OpenMenu()
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        UIManager.Instance.CommonUI?.OpenRunMenu(() => StageManager.Instance.Stages?.GoStage(DataBaseManager.E_StageType.normal, ""));
    }

    public void HelpModeHelp()
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        var panel = HelpMode?.Transform.Find("Panel");
        panel?.ScaleYTo(isHelpModeDisplay ? 0f : 1f, 0.2f);
        isHelpModeDisplay = !isHelpModeDisplay;
    }

    /// <summary>Leaves help mode: the rest of this HUD's life is a normal run.</summary>
    public void ExitHelpMode()
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        StageManager.Instance.RunningStageType = DataBaseManager.E_StageType.normal;
        Transform.Find("openMenu")?.Entity.SetActive(true);
        HelpMode?.SetActive(false);
    }

    public void ReturnStartGame()
    {
        Entity.SetActive(false);
        UIManager.Instance.CommonUI?.Windows?.Transform.Find("StartGame")?.Entity.SetActive(true);
        StageManager.Instance.Stages?.GoHome(1, "HomeUI");
    }

    // ------------------------------------------------------------------ attack button near a collectable

    /// <summary>Near an "Item_…" collectable the attack button fixes the held tool to its place once.</summary>
    public void ChangeBtnAttackState(string _ObjName)
    {
        if ((_ObjName ?? "").Split('_')[0] != "Item") return;
        if (Attack_btn == null || !Attack_btn.Alive) { Log.Warn("关卡界面没有攻击按钮"); return; }
        var button = Attack_btn;
        Action? handler = null;
        handler = () =>
        {
            button.OnClick.RemoveAllListeners();
            var held = GameManager.Instance.FetchItemInHand;
            if (held == null) return;
            var constraint = held.Entity.AddComponent<ParentConstraint>();
            constraint.ConstraintActive = true;
            UIManager.Instance.SceneUI?.btn_tips?.SetActive(false);
        };
        button.OnClick.AddListener(handler);
    }

    /// <summary>Starts the stage tutorial.</summary>
    public void StartStageUIGuide() => GuideManager.Instance.StartGuide(GuideManager.GuideUI.StageUI);
}
