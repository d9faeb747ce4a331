/*
 * Shows the end of a treasure hunt, the popup about a friend's help and the scrolling comments of
 * a stage. The treasure result follows the same guard and flag as the other end windows, then
 * credits the coins and marks the map as done. The popup and the comment strip are added over
 * whatever is open and clear nothing. Stage and map numbers count from 1, so each is checked
 * against its list and lowered by one before it is used as an index.
 */
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace Game;

// The treasure result, the popup of a friend's help and the comment barrage.
public partial class CommonUI
{
    /// <summary>
    /// Slots 0 and 2 both take the friend's nickname, slot 1 the stage number and slot 3 the
    /// friend's message.
    /// </summary>
    public const string ReceiveResultFormat = "{0}协助您完成了第{1}关的三星通关\n{2}说：{3}";
    public const string TestComment = "字母飞出来哈哈";

    // ------------------------------------------------------------------ treasure result

    /// <summary>The end of a hunt: the coins found are credited and the map is saved as done.</summary>
    public void ActiveTreasurResultWindow()
    {
        if (RunOutcomeShown)
        {
            Log.Warn("这一局已经有结果，不再打开宝藏结算窗口");
            return;
        }
        ResultWindowIsOpened = true;
        var data = DataBaseManager.Instance;
        var run = StageManager.Instance.CurrentTreasureMapInfo;
        int coins = data.CurrentStageCoin;
        ClearWindows();
        SetControlls(false);
        AddBlurPanel();
        var window = AddWindow(PrefabTreasurResultWindow, nameof(PrefabTreasurResultWindow));
        var panel = window?.Transform.TryGetChild(0);
        // Only the buttons and labels depend on the window; the coins and the map below are saved
        // even when the template is missing.
        if (window != null)
        {
            OnClick(panel?.Find("homeShadow/BTN_home"), "homeShadow/BTN_home", () => StageManager.Instance.Stages?.GoHome(1, "HomeUI"));
            OnClick(panel?.Find("stagesShadow/goStages"), "stagesShadow/goStages", () => StageManager.Instance.Stages?.GoHome(1, "SelectStageUI"));
            var offer = window.Transform.Find("ADShadow");
            OnClick(offer?.Find("playAD"), "ADShadow/playAD", () =>
            {
                // Hidden before the video is requested, so the same offer cannot be clicked a
                // second time.
                offer?.Entity.SetActive(false);
                GameManager.Instance.PlayRewardVideoAd();
            });
            SetText(offer?.Find("coinResult"), coins.ToString(), "宝藏结算窗口 ADShadow/coinResult");
            SetText(panel?.Find("coin/Image/coinResult"), coins.ToString(), "宝藏结算窗口 coin/Image/coinResult");
        }
        // The coins and the finished map are one save: a crash between them must not keep only one.
        using var batch = Prefs.Batch();
        data.PlayerStatusInfo.TotalCoins = DataBaseManager.AddCoins(data.PlayerStatusInfo.TotalCoins, coins);
        data.savePlayerStatusInfo();
        // The button has three outcomes: hidden outside the WX version; hidden for a map with a
        // ShareMapID, whose ID is recorded instead; otherwise it reloads the current map in
        // saveTreasure mode.
        var hide = panel?.Find("setTreasure");
        if (!UIManager.Instance.IsWXversion) hide?.Entity.SetActive(false);
        else if (!string.IsNullOrEmpty(run.ShareMapID))
        {
            data.BeSharedTreasureMapList.Add(new BeSharedTreasureMapStatus { TreasuerMapID = run.ShareMapID });
            data.SaveBeSharedTreasureMapList();
            hide?.Entity.SetActive(false);
        }
        else OnClick(hide, "setTreasure", () =>
        {
            var info = StageManager.Instance.CurrentTreasureMapInfo;
            info.MapType = DataBaseManager.E_StageType.saveTreasure;
            StageManager.Instance.Stages?.GoTreasureMap(info);
        });
        var maps = data.TreasureMapStatusesList;
        // MapNum 3 is the record at index 2. The batch is scoped to the method, so this early
        // return closes it too, with the coins already written.
        if (run.MapNum < 1 || run.MapNum > maps.Count)
        {
            Log.Error($"宝藏图 {run.MapNum} 没有存档记录（共 {maps.Count} 张），不能记为完成");
            return;
        }
        maps[run.MapNum - 1].islock = 1;
        maps[run.MapNum - 1].isdown = true;
        data.saveTreasureMapStatus();
    }

    // ------------------------------------------------------------------ help popup

    /// <summary>Tells the player that a friend cleared a stage for them with three stars.</summary>
    public void ActiveReciveResultPobup(string _nickName, int _stage, string _shareText)
    {
        var popup = AddWindow(PrefabReceiveResultWidow, nameof(PrefabReceiveResultWidow));
        if (popup == null) return;
        Punch(popup, 0.2f);
        var panel = popup.Transform.TryGetChild(0);
        SetText(panel?.Find("Text"), string.Format(ReceiveResultFormat, _nickName, _stage, _nickName, _shareText), "协助弹窗 Text");
        OnClick(panel?.Find("ok"), "ok", () => Runtime.Destroy(popup));
    }

    // ------------------------------------------------------------------ comment barrage

    /// <summary>The current stage's comments scroll across the screen in three rows, once.</summary>
    public void ActiveBarrage()
    {
        var data = DataBaseManager.Instance;
        int stage = data.PlayerStatusInfo.CurrentStage;
        var stages = data.StageStatusesList;
        if (stage < 1 || stage > stages.Count)
        {
            Log.Warn($"关卡 {stage} 不在关卡列表中（共 {stages.Count} 关），不显示弹幕");
            return;
        }
        var comments = stages[stage - 1].ShareContentsList;
        // Leaves before the strip is made, so a stage without comments creates no empty window.
        if (comments == null || comments.Count == 0) return;
        var strip = AddWindow(PrefabBarrageWidow, nameof(PrefabBarrageWidow));
        if (strip == null) return;
        var t = strip.Transform;
        if (t.ChildCount < 3 || PrefabBarrage == null)
        {
            Log.Error(PrefabBarrage == null ? "CommonUI 的 PrefabBarrage 没有设置模板" : "弹幕条少于三行");
            Runtime.Destroy(strip);
            return;
        }
        for (int i = 0; i < comments.Count; i++)
        {
            // Deals the comments out to the rows in turn: with seven, row 0 gets 0, 3 and 6, row 1
            // gets 1 and 4, row 2 gets 2 and 5.
            var comment = Runtime.Instantiate(PrefabBarrage, t.GetChild(i % 3));
            var text = comment.Transform.Find("Text");
            SetText(text, comments[i] ?? "", "PrefabBarrage/Text");
            Rebuild(text);
            Rebuild(comment.Transform);
        }
        // Layout goes from the inside out, text, comment, row, then strip, because each size
        // builds on the ones within it. The width read next would otherwise not yet include the
        // new comments.
        for (int row = 0; row < 3; row++) Rebuild(t.GetChild(row));
        Rebuild(t);
        float width = strip.GetComponent<RectTransform>()?.Rect.Width ?? 0f;
        // A strip 1000 wide on a 1920 screen gives 1500 + 1920 = 3420 units, which at the default
        // speed of 200 takes 17.1 s. _speed is a divisor and has to be above zero.
        float distance = width * 1.5f + Screen.Width;
        float seconds = distance / _speed;
        t.LocalMoveXTo(-distance, seconds);
        // Uses the same duration as the move, so the strip is removed as it reaches its end
        // position.
        Runtime.Destroy(strip, seconds);
    }

    private static void Rebuild(Transform? at)
    {
        var rect = at?.Entity.GetComponent<RectTransform>();
        if (rect != null) LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    /// <summary>Developer entry: one test comment on the current stage, in memory until the next save of the stage list.</summary>
    public void AddToShareContentList()
    {
        if (!StartGameUI.DeveloperToolsOn)
        {
            Log.Warn($"测试入口 AddToShareContentList 只在开发者设置 {StartGameUI.DeveloperSettingVariable} 打开时可用");
            return;
        }
        var data = DataBaseManager.Instance;
        int stage = data.PlayerStatusInfo.CurrentStage;
        if (stage < 1 || stage > data.StageStatusesList.Count) { Log.Warn($"关卡 {stage} 不在关卡列表中，不加评论"); return; }
        var record = data.StageStatusesList[stage - 1];
        // A stage without comments may hold null here, which ActiveBarrage also allows for, so the
        // list is created before the first Add.
        record.ShareContentsList ??= new List<string>();
        record.ShareContentsList.Add(TestComment);
        Log.Info("列表个数是:" + record.ShareContentsList.Count);
    }
}
