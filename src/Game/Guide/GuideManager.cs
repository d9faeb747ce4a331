using Engine;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>The running tutorial: which screen it guides, its current step (1-based) and its length.</summary>
public class CurrentGuideUI
{
    public GuideManager.GuideUI UIName;
    public int ProcessNum;
    public int ProcessCount;
}

/// <summary>
/// The tutorial guide: the running tutorial's step table, the hint of each step (an arrow on the
/// screen or a marker in the level) and the advance from step to step. Its object survives reloads,
/// so an advance scheduled before a change of place still fires after it.
/// </summary>
public partial class GuideManager : TSingleton<GuideManager>
{
    /// <summary>The guided screens, in the order of the saved tutorial flags.</summary>
    public enum GuideUI
    {
        HomeUI = 0,
        StageUI = 1,
        SaveTreasure = 2,
        HuntTreasure = 3,
    }

    public enum E_GuideArrow
    {
        Joystick = 0,
        Attack = 1,
        AttackCollect = 2,
        Jump = 3,
        Throw = 4,
        ChangeTool = 5,
        HomeMoveRight = 6,
        MoveLeft = 7,
        AttackHand = 8,
        SelectStage = 9,
        StageTimeCount = 10,
        StageMoveRight = 11,
        StageEndLine = 12,
        ChestIcon = 13,
        ChestIconBack = 14,
        GetGrassAxe = 15,
        AttackGrass = 16,
        HuntTreasureMoveRight = 17,
        MoveToChest = 18,
        MoveToGrass = 19,
        PlusCoin = 20,
        Conform = 21,
        NextChestIcon = 22,
        SaveChestSetting = 23,
        ShareTreasureMap = 24,
        StartStory = 25,
        TreasureTimeCount = 26,
    }

    /// <summary>The level marker tracked for removal.</summary>
    [NotStored] public Entity? TempGuideArrowInScene;
    /// <summary>The screen arrow tracked for removal.</summary>
    [NotStored] public Entity? TempGuideArrowOfUI;
    [NotStored] public bool TempGuideArrowInSceneIsDestroyed;
    [NotStored] public CurrentGuideUI? CurrentGuideUI;
    [NotStored] public Dictionary<int, E_GuideArrow> UIGuideProcess = new();
    /// <summary>The frame an arrow last ran its step in.</summary>
    [NotStored] internal long ArrowStepFrame = -1;

    public const float JoystickAdvanceDelay = 0.5f;
    public const float StoryAdvanceDelay = 7f;
    public const float TimeCountArrowLifetime = 2f;
    public const string HidePanelPath = "saveTreasureWindow/panel";

    protected override void OnWake() => Init();

    // ------------------------------------------------------------------ step tables

    internal static readonly IReadOnlyDictionary<GuideUI, E_GuideArrow[]> StepTables = new Dictionary<GuideUI, E_GuideArrow[]>
    {
        [GuideUI.HomeUI] = new[]
        {
            E_GuideArrow.StartStory, E_GuideArrow.Joystick, E_GuideArrow.HomeMoveRight, E_GuideArrow.Jump,
            E_GuideArrow.SelectStage, E_GuideArrow.AttackHand,
        },
        [GuideUI.StageUI] = new[] { E_GuideArrow.StageMoveRight, E_GuideArrow.StageTimeCount, E_GuideArrow.StageEndLine },
        [GuideUI.SaveTreasure] = new[]
        {
            E_GuideArrow.PlusCoin, E_GuideArrow.Conform, E_GuideArrow.NextChestIcon, E_GuideArrow.SaveChestSetting,
            E_GuideArrow.ChestIcon, E_GuideArrow.ChestIconBack, E_GuideArrow.MoveToChest, E_GuideArrow.AttackHand,
            E_GuideArrow.Throw, E_GuideArrow.ShareTreasureMap,
        },
        [GuideUI.HuntTreasure] = new[]
        {
            E_GuideArrow.HuntTreasureMoveRight, E_GuideArrow.TreasureTimeCount, E_GuideArrow.GetGrassAxe,
            E_GuideArrow.AttackHand, E_GuideArrow.Throw, E_GuideArrow.MoveToChest, E_GuideArrow.Attack,
            E_GuideArrow.MoveToGrass, E_GuideArrow.Attack,
        },
    };

    /// <summary>A new step table for the running tutorial; an unknown screen keeps the old one.</summary>
    public void initUIGuide()
    {
        if (CurrentGuideUI == null || !StepTables.TryGetValue(CurrentGuideUI.UIName, out var steps)) return;
        var table = new Dictionary<int, E_GuideArrow>();
        for (int i = 0; i < steps.Length; i++) table[i + 1] = steps[i];
        UIGuideProcess = table;
    }

    // ------------------------------------------------------------------ starting and advancing

    /// <summary>Whether the tutorial of <paramref name="ui"/> may start: its first record reads not done.</summary>
    public static bool IsUnfinished(GuideUI ui)
    {
        foreach (var g in DataBaseManager.Instance.GuideUIStatusesList)
            if (g.GuideUI == ui) return !g.IsDown;
        return false;
    }

    /// <summary>What every starter does: a fresh record, its table, step 1 and its hint. Nothing once finished.</summary>
    internal void StartGuide(GuideUI ui, bool clearMarker = false)
    {
        if (!IsUnfinished(ui)) return;
        CurrentGuideUI = new CurrentGuideUI { UIName = ui };
        initUIGuide();
        CurrentGuideUI.ProcessNum = 1;
        CurrentGuideUI.ProcessCount = UIGuideProcess.Count;
        if (clearMarker && Entity.IsAlive(TempGuideArrowInScene))
        {
            // Off at once: the story puts the player on this spot before the end of the frame.
            TempGuideArrowInScene!.SetActive(false);
            Runtime.Destroy(TempGuideArrowInScene);
        }
        ActiveGuideArrow(UIGuideProcess[1]);
    }

    /// <summary>The delayed advance of the steps that go on by themselves.</summary>
    public void activeStageEndLine() => Advance();

    /// <summary>The advance rule: next step's hint, or past the last step the tutorial's records are marked done and saved.</summary>
    internal void Advance()
    {
        var run = CurrentGuideUI;
        if (run == null) { Log.Warn("没有进行中的引导，不能前进"); return; }
        run.ProcessNum += 1;
        if (run.ProcessNum <= run.ProcessCount)
        {
            if (UIGuideProcess.TryGetValue(run.ProcessNum, out var next)) ActiveGuideArrow(next);
            else Log.Warn($"引导 {run.UIName} 的步骤表没有第 {run.ProcessNum} 步");
            return;
        }
        var data = DataBaseManager.Instance;
        foreach (var g in data.GuideUIStatusesList)
            if (g.GuideUI == run.UIName) g.IsDown = true;
        data.SaveGuideUIStatus();
    }

    /// <summary>The hint kind of the running tutorial's current step; null with a log line when none.</summary>
    internal E_GuideArrow? CurrentStepKind()
    {
        var run = CurrentGuideUI;
        if (run == null) { Log.Warn("没有进行中的引导"); return null; }
        if (UIGuideProcess.TryGetValue(run.ProcessNum, out var kind)) return kind;
        Log.Warn($"引导 {run.UIName} 的第 {run.ProcessNum} 步不在步骤表里");
        return null;
    }

    // ------------------------------------------------------------------ hints

    internal enum Holder { Windows, HidePanel }
    internal enum Arrow { LD, RD, CU, RU }
    /// <summary>Where an arrow's control is looked for: the on-screen controls or the windows on screen.</summary>
    internal enum Over { Controls, Window }

    /// <summary>
    /// A screen arrow: its template and parent, the control it points at (a path under the controls or
    /// under a window) and the place it falls back to when that control is missing.
    /// </summary>
    internal readonly record struct ArrowHint(Arrow Kind, Holder Holder, Over Over, string Target, Vector2 Fallback, string Label);

    internal static readonly IReadOnlyDictionary<E_GuideArrow, ArrowHint> ArrowTable =
        new Dictionary<E_GuideArrow, ArrowHint>
        {
            [E_GuideArrow.Joystick] = new(Arrow.LD, Holder.Windows, Over.Controls, "Joystick/Background", new(203, 463), "滑动摇杆移动角色"),
            [E_GuideArrow.Attack] = new(Arrow.RD, Holder.Windows, Over.Controls, "Attack_btn", new(-326, 491), "点击攻击"),
            [E_GuideArrow.AttackCollect] = new(Arrow.RD, Holder.Windows, Over.Controls, "Attack_btn", new(-326, 491), "点击采集"),
            [E_GuideArrow.Jump] = new(Arrow.RD, Holder.Windows, Over.Controls, "Jump_btn", new(-326, 320), "点击跳跃"),
            [E_GuideArrow.Throw] = new(Arrow.RD, Holder.Windows, Over.Controls, "Throw_btn", new(-499, 320), "点击放置"),
            [E_GuideArrow.ChangeTool] = new(Arrow.RD, Holder.Windows, Over.Controls, "Switch_btn", new(-463, 491), "点击切换"),
            [E_GuideArrow.AttackHand] = new(Arrow.RD, Holder.Windows, Over.Controls, "Attack_btn", new(-326, 491), "点击操作"),
            [E_GuideArrow.StageTimeCount] = new(Arrow.CU, Holder.Windows, Over.Window, "TimeCount", new(0, -100), "开始计时"),
            [E_GuideArrow.ChestIcon] = new(Arrow.CU, Holder.Windows, Over.Window, "chest_icons/Icon_chest", new(-116, -64), "点击背上宝箱"),
            [E_GuideArrow.ChestIconBack] = new(Arrow.CU, Holder.Windows, Over.Window, "chest_icons/Icon_chest", new(-116, -64), "再次点击放回原位"),
            // From above-left: an arrow from below would lie over the save button.
            [E_GuideArrow.PlusCoin] = new(Arrow.RD, Holder.HidePanel, Over.Window, HidePanelPath + "/SetBoxCoins/Button_plus", new(-194, -381), "点击设置宝箱的金币数量"),
            [E_GuideArrow.Conform] = new(Arrow.CU, Holder.HidePanel, Over.Window, HidePanelPath + "/SetBoxCoins/Button_confirm", new(172, -381), "点击设置下一个宝箱"),
            [E_GuideArrow.NextChestIcon] = new(Arrow.CU, Holder.HidePanel, Over.Window, HidePanelPath + "/Boxes/boxC", new(222, -260), "也可以直接点击选择"),
            [E_GuideArrow.SaveChestSetting] = new(Arrow.RD, Holder.HidePanel, Over.Window, HidePanelPath + "/Enter", new(-351, 130), "点击保存"),
            // The share button sits at the top left: an arrow from below keeps the arrow on the screen.
            [E_GuideArrow.ShareTreasureMap] = new(Arrow.CU, Holder.Windows, Over.Window, "shareMenu", new(-371, -86), "点击分享给好友"),
            [E_GuideArrow.TreasureTimeCount] = new(Arrow.CU, Holder.Windows, Over.Window, "findTreasureMode/timerFrame", new(381, -77), "开始计时"),
        };

    /// <summary>Level markers: the move-right arrow or the move-to marker, at a place relative to the builder.</summary>
    internal static readonly IReadOnlyDictionary<E_GuideArrow, (bool MoveRight, Vector2 At)> MarkerTable =
        new Dictionary<E_GuideArrow, (bool, Vector2)>
        {
            [E_GuideArrow.HomeMoveRight] = (true, new(10f, -4.17f)),
            [E_GuideArrow.SelectStage] = (false, new(22.65878f, 0.25f)),
            [E_GuideArrow.StageMoveRight] = (true, new(-37.6f, -37.9f)),
            [E_GuideArrow.StageEndLine] = (false, new(20.4f, -35f)),
            [E_GuideArrow.GetGrassAxe] = (false, new(-35f, -120f)),
            [E_GuideArrow.HuntTreasureMoveRight] = (true, new(-39f, -121.23f)),
            [E_GuideArrow.MoveToGrass] = (false, new(-21.93f, -120f)),
        };

    /// <summary>Shows the hint of one step and schedules what follows it. A hint whose parent is missing shows nothing.</summary>
    public void ActiveGuideArrow(E_GuideArrow guideType)
    {
        switch (guideType)
        {
            case E_GuideArrow.StartStory:
                StageManager.Instance.StartAnimationGuide();
                CallLater(nameof(activeStageEndLine), StoryAdvanceDelay);
                return;
            case E_GuideArrow.MoveToChest:
            {
                var chest = TreasureUI.LevelChests()?.TryGetChild(0);
                if (chest == null) { Log.Warn("当前关卡没有 chests 的第 0 个宝箱，不显示走向宝箱的标记"); return; }
                var p = chest.Position;
                ShowMarker(false, new Vector2(p.X, p.Y + 2.5f));
                return;
            }
        }
        if (MarkerTable.TryGetValue(guideType, out var marker))
        {
            var made = ShowMarker(marker.MoveRight, marker.At);
            if (guideType == E_GuideArrow.HomeMoveRight && made != null) TempGuideArrowInScene = made;
            return;
        }
        if (!ArrowTable.TryGetValue(guideType, out var hint)) return;
        var arrow = ShowArrow(hint);
        switch (guideType)
        {
            case E_GuideArrow.Joystick:
                if (arrow != null) TempGuideArrowOfUI = arrow;
                CallLater(nameof(activeStageEndLine), JoystickAdvanceDelay);
                break;
            case E_GuideArrow.Attack:
            case E_GuideArrow.AttackHand:
                // The previous arrow goes first, so exactly one stays tracked.
                Runtime.Destroy(TempGuideArrowOfUI);
                TempGuideArrowOfUI = arrow;
                break;
            case E_GuideArrow.StageTimeCount:
            case E_GuideArrow.TreasureTimeCount:
                CallLater(nameof(activeStageEndLine), 0f);
                if (arrow != null)
                {
                    // It only points at the clock: a tap on it must not run the next step.
                    foreach (var c in arrow.GetComponentsInChildren<Selectable>()) c.Enabled = false;
                    foreach (var c in arrow.GetComponentsInChildren<KeyBinding>()) c.Enabled = false;
                    Runtime.Destroy(arrow, TimeCountArrowLifetime);
                }
                break;
        }
    }

    private Entity? ShowArrow(ArrowHint hint)
    {
        var (kind, holder, _, _, _, label) = hint;
        var ui = UIManager.Instance.CommonUI;
        var template = kind switch
        {
            Arrow.LD => ui?.PrefabGuideArrowLD,
            Arrow.RD => ui?.PrefabGuideArrowRD,
            Arrow.CU => ui?.PrefabGuideArrowCU,
            _ => ui?.PrefabGuideArrowRU,
        };
        Transform? parent = null;
        if (ui != null && Entity.IsAlive(ui.Windows))
            parent = holder == Holder.Windows ? ui.Windows!.Transform : ui.Windows!.Transform.TryGetChild(0)?.Find(HidePanelPath);
        if (parent == null || !parent.Alive)
        {
            Log.Warn($"引导箭头“{label}”没有父对象（{holder}），不显示");
            return null;
        }
        if (template == null) { Log.Warn($"CommonUI 没有引导箭头模板 {kind}，不显示“{label}”"); return null; }
        var arrow = Runtime.Instantiate(template, parent);
        var rect = arrow.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = hint.Fallback;
        else arrow.Transform.LocalPosition = hint.Fallback;
        var text = arrow.Transform.Find("Text")?.Entity.GetComponent<Text>();
        if (text != null) text.Value = label;
        else Log.Warn($"引导箭头模板 {kind} 没有 Text 子对象");
        if (rect != null) PointAt(ui!, hint, rect, text?.Entity.GetComponent<RectTransform>());
        return arrow;
    }

    /// <summary>The control an arrow names, as laid out now; null when the controls or the window lack it.</summary>
    internal static RectTransform? TargetOf(CommonUI ui, ArrowHint hint)
    {
        Transform? found = null;
        if (hint.Over == Over.Controls)
        {
            if (Entity.IsAlive(ui.Controlls)) found = ui.Controlls!.Transform.Find(hint.Target);
        }
        else if (Entity.IsAlive(ui.Windows))
        {
            foreach (var window in ui.Windows!.Transform.Children)
                if ((found = window.Find(hint.Target)) != null) break;
        }
        return found?.Entity.GetComponent<RectTransform>();
    }

    /// <summary>Which way an arrow's body lies from its tip, in canvas axes (y up).</summary>
    internal static Vector2 BodySide(Arrow kind) => kind switch
    {
        Arrow.LD => new Vector2(1, 1),
        Arrow.RD => new Vector2(-1, 1),
        Arrow.CU => new Vector2(0, -1),
        _ => new Vector2(-1, -1),
    };

    // How far from the control's centre toward its edge the tip goes: inside the control, even a round one.
    private const float TipReach = 0.7f;

    /// <summary>The point inside <paramref name="target"/> that an arrow of this kind puts its tip on, in canvas space.</summary>
    internal static Vector2 TipOn(RectTransform target, Arrow kind)
    {
        var r = target.CanvasRect;
        return r.Center + BodySide(kind) * r.Size / 2f * TipReach;
    }

    // The controls are laid out for this game's screen, not at fixed numbers: the tip goes on the
    // named control, and the label is kept on the screen.
    private static void PointAt(CommonUI ui, ArrowHint hint, RectTransform arrow, RectTransform? label)
    {
        var target = TargetOf(ui, hint);
        if (target == null)
        {
            Log.Warn($"引导箭头“{hint.Label}”找不到它指的 {hint.Target}，放在默认位置");
            return;
        }
        var parent = arrow.Transform.Parent!.Entity.GetComponent<RectTransform>();
        if (parent == null) return;
        var toParent = Matrix.Invert(UiSpace.ElementToCanvas(parent));
        var tip = Vector2.Transform(TipOn(target, hint.Kind), toParent);
        arrow.AnchoredPosition += tip - arrow.Transform.LocalPosition;
        if (label == null || !Entity.IsAlive(ui.Windows)) return;
        var screen = ui.Windows!.GetComponent<RectTransform>()?.CanvasRect;
        if (screen == null) return;
        var box = label.CanvasRect;
        float shift = box.X < screen.Value.X ? screen.Value.X - box.X
            : box.XMax > screen.Value.XMax ? screen.Value.XMax - box.XMax : 0f;
        if (shift != 0f) label.AnchoredPosition += new Vector2(shift, 0);
    }

    private static Entity? ShowMarker(bool moveRight, Vector2 at)
    {
        var builder = StageManager.Instance.Stages;
        var template = moveRight ? builder?.PrefabGuideMoveRight : builder?.PrefabGuideMoveTo;
        if (builder == null) { Log.Warn("没有关卡构建器，不显示引导标记"); return null; }
        if (template == null) { Log.Warn("关卡构建器没有引导标记模板"); return null; }
        var marker = Runtime.Instantiate(template, builder.Transform);
        marker.Transform.LocalPosition = at;
        return marker;
    }
}
