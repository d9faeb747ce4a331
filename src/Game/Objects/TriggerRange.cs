/*
 * Turns the player's contact with a zone into one action picked by RangeType. OnTriggerEnter
 * either changes a component on the parent object or runs a helper for the cover, the villager,
 * the tutorial or the treasure countdown. allowEnterCount gates both trigger and collision entry,
 * and each kind decides whether to spend it. The tutorial kinds share their progress and markers
 * with other zones through GuideManager, where entering moves a step on and leaving a move-to zone
 * too early takes it back.
 */
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// A zone the player walks into, acting on its parent or on the run by its kind: it arms traps and
/// props, lets a hanging barrel fall, starts an animation, fades a cover and stops the timer, makes
/// a villager speak, runs a tutorial step or starts the treasure countdown. Solid, on a cart, it
/// tells the player that it rides the cart.
/// </summary>
public class TriggerRange : Component
{
    public enum E_RangeType
    {
        LandMonster = 0,
        SpearSend = 1,
        BarrelRoll = 2,
        BarrelBreak = 3,
        Trolley = 4,
        Crossbow = 5,
        Elevator = 6,
        Blades = 7,
        PngTilemap = 8,
        Npc2 = 9,
        GuideArrowUI = 10,
        GuideMoveTo = 11,
        StartLineTreasure = 12,
        EnemyBee = 13,
    }

    /// <summary>The zone acts on entry while it is 1.</summary>
    [NotStored] public int allowEnterCount = 1;
    /// <summary>A left move-to zone may step the tutorial back while it is 1.</summary>
    [NotStored] public int allowExitCount = 1;
    /// <summary>
    /// Set on entry by the two guide kinds and not cleared in this class; OnTriggerExit needs it,
    /// so leaving a zone that never took an entry changes no step.
    /// </summary>
    [NotStored] public bool isGuiding;
    public E_RangeType RangeType;

    public const string NpcLine = "想要我的宝藏吗？它就在那儿！！";
    /// <summary>
    /// The cave lines are spoken in pairs: CaveDoneLine then CaveDoneLineB once the hunt tutorial
    /// is done, CaveLine then CaveLineA before that.
    /// </summary>
    public const string CaveDoneLine = "你怎么还在这里？";
    public const string CaveDoneLineB = "宝藏只能挖掘一次，再次进入只能分享宝藏";
    public const string CaveLine = "哈哈哈，这就是藏宝入口";
    public const string CaveLineA = "宝藏可不只有这一个，其他的还需要你慢慢探索";
    public const string NoToolTips = "请先拾取工具";
    public const float SecondLineDelay = 3f;
    public const float CoverFadeSeconds = 0.5f;

    private Transform? Parent => Transform.Parent;

    protected override void OnTriggerEnter(Collider other)
    {
        // Kinds that arm a parent leave the count at 1, so a later entry simply sets the same
        // value again. The cover, villager and guide kinds set it to 0 once they have acted.
        if (allowEnterCount != 1 || other.Entity.Tag != "Player") return;
        switch (RangeType)
        {
            case E_RangeType.LandMonster: Arm(Parent?.Entity.GetComponent<LandMonster>(), m => m.Triggered = true); break;
            case E_RangeType.SpearSend: Arm(Parent?.Entity.GetComponent<weapon_spear>(), m => m.Triggered = true); break;
            case E_RangeType.BarrelRoll: Arm(Parent?.Entity.GetComponent<BarrelRoll>(), m => m.Triggered = true); break;
            case E_RangeType.Trolley: Arm(Parent?.Entity.GetComponent<Trolley>(), m => m.Triggered = true); break;
            case E_RangeType.Crossbow: Arm(Parent?.Entity.GetComponent<Crossbow>(), m => m.Triggered = true); break;
            case E_RangeType.EnemyBee: Arm(Parent?.Entity.GetComponent<EnemyBee>(), m => m.Triggered = true); break;
            case E_RangeType.BarrelBreak: Arm(Parent?.Entity.GetComponent<Rigidbody>(), b => b.GravityScale = 1f); break;
            case E_RangeType.Elevator: SetParentBool("IsMove"); break;
            case E_RangeType.Blades: SetParentBool("IsRoll"); break;
            case E_RangeType.PngTilemap: PngTilemap(); break;
            case E_RangeType.Npc2: Npc2(); break;
            case E_RangeType.GuideArrowUI:
                isGuiding = true;
                MoveToNextGuideProcess();
                allowEnterCount = 0;
                allowExitCount = 1;
                break;
            case E_RangeType.GuideMoveTo:
                isGuiding = true;
                // A flag left true by an earlier RemoveMarker would make OnTriggerExit ignore the
                // player leaving this new marker, so it is cleared before the marker becomes the
                // tracked one.
                GuideManager.Instance.TempGuideArrowInSceneIsDestroyed = false;
                ActiveNextGuideArrow();
                allowEnterCount = 0;
                allowExitCount = 1;
                break;
            case E_RangeType.StartLineTreasure: StartLineTreasure(); break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Entity.Tag != "Player") return;
        var guide = GuideManager.Instance;
        // Leaving counts as a step back only for an entered move-to zone whose marker still
        // stands. Once a step action has removed the marker, the step is done and walking away is
        // free.
        if (!isGuiding || RangeType != E_RangeType.GuideMoveTo || guide.TempGuideArrowInSceneIsDestroyed || allowExitCount != 1) return;
        // Takes back the advance made on entry, and the hint which that advance put up is
        // destroyed next.
        if (guide.CurrentGuideUI != null) guide.CurrentGuideUI.ProcessNum -= 1;
        Runtime.Destroy(guide.TempGuideArrowOfUI);
        // The two counts swap here and swap back in OnTriggerEnter, so entering and leaving must
        // alternate and one exit cannot step back twice.
        allowEnterCount = 1;
        allowExitCount = 0;
    }

    // Solid on a cart: riding it whatever the kind.
    protected override void OnCollisionEnter(Collision collision)
    {
        if (allowEnterCount != 1 || collision.Other.Entity.Tag != "Player") return;
        var player = GameManager.Instance.Player;
        if (player != null) player.IsOntrolley = true;
        // OnTriggerEnter tests the same count, so trigger entries are ignored too while the player
        // rides; OnCollisionExit sets it back to 1.
        allowEnterCount = 0;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.Other.Entity.Tag != "Player") return;
        var player = GameManager.Instance.Player;
        if (player != null) player.IsOntrolley = false;
        allowEnterCount = 1;
    }

    // ------------------------------------------------------------------ traps and props

    // A zone on the wrong parent does nothing, and says so once.
    private void Arm<T>(T? target, Action<T> act) where T : class
    {
        // A zone with no parent also arrives here with a null target, because the ?. in the caller
        // yields null, and it takes the warning path.
        if (target != null) act(target);
        else MissingOnParent(typeof(T).Name);
    }

    private void SetParentBool(string parameter)
    {
        var animator = Parent?.Entity.GetComponent<Animator>();
        if (animator != null) animator.SetBool(parameter, true);
        else MissingOnParent("Animator");
    }

    /// <summary>
    /// Kept per zone: the arming kinds stay open after a failed entry, so without this flag each
    /// new entry would log the warning again.
    /// </summary>
    private bool _toldMissing;

    private void MissingOnParent(string what)
    {
        if (_toldMissing) return;
        _toldMissing = true;
        Log.Warn($"触发区 {Entity.Path}（{RangeType}）的父对象上没有 {what}，不起作用");
    }

    // ------------------------------------------------------------------ cover

    private void PngTilemap()
    {
        var stage = StageManager.Instance;
        // In normal stage 2 the cover opens only while a hunt tutorial record exists and is not
        // done. Otherwise this returns without spending the zone, so the next entry checks again.
        // Other stages go straight to the fade.
        if (stage.RunningStageType == DataBaseManager.E_StageType.normal && DataBaseManager.Instance.PlayerStatusInfo.CurrentStage == 2)
        {
            // Several records of the hunt tutorial: the first one decides.
            var hunt = FirstGuideStatus(GuideManager.GuideUI.HuntTreasure);
            if (hunt != null && !hunt.IsDown)
            {
                Transform.TryGetChild(0)?.Entity.SetActive(false);
                pngTilemapEffect();
            }
            return;
        }
        pngTilemapEffect();
    }

    public void pngTilemapEffect()
    {
        var sprite = Entity.GetComponent<SpriteRenderer>();
        // The target is white with alpha 0, so a tinted cover also shifts towards white as it
        // fades. Without a renderer only the fade is skipped; the rest of the method still runs.
        sprite?.ColorTo(new Color(1f, 1f, 1f, 0f), CoverFadeSeconds).SetTarget(sprite);
        var type = StageManager.Instance.RunningStageType;
        if (type is DataBaseManager.E_StageType.normal or DataBaseManager.E_StageType.help)
        {
            var player = GameManager.Instance.Player;
            // Start lines test IsRunning before they start a count, so clearing it ends this run
            // and lets a later crossing begin another. Other stage types, such as a treasure hunt,
            // keep running.
            if (player != null) player.IsRunning = false;
        }
        allowEnterCount = 0;
    }

    // ------------------------------------------------------------------ villagers

    private void Npc2()
    {
        // Spent before the checks below, so the zone is used up even when nothing is said.
        allowEnterCount = 0;
        var parent = Parent;
        if (parent == null) return;
        var ui = UIManager.Instance.CommonUI;
        // The name of the villager's own parent selects the cave dialogue; renaming that object
        // would make the villager fall back to NpcLine.
        if (parent.Parent?.Entity.Name == "cave")
        {
            var hunt = FirstGuideStatus(GuideManager.GuideUI.HuntTreasure);
            // Without a hunt tutorial record the cave villager stays silent.
            if (hunt == null) return;
            if (hunt.IsDown)
            {
                ui?.ActiveSpeakBox(parent, CaveDoneLine);
                // The follow-up is scheduled by method name and takes no arguments, so the choice
                // between A and B is made now, from the tutorial state at entry.
                CallLater(nameof(activeNPCSpeakeB), SecondLineDelay);
            }
            else
            {
                ui?.ActiveSpeakBox(parent, CaveLine);
                CallLater(nameof(activeNPCSpeakeA), SecondLineDelay);
            }
            return;
        }
        ui?.ActiveSpeakBox(parent, NpcLine);
    }

    public void activeNPCSpeakeA() => Say(CaveLineA);

    public void activeNPCSpeakeB() => Say(CaveDoneLineB);

    private void Say(string line)
    {
        // Parent and CommonUI are read again here because this runs SecondLineDelay seconds after
        // the entry, when either may have gone.
        var parent = Parent;
        if (parent != null) UIManager.Instance.CommonUI?.ActiveSpeakBox(parent, line);
    }

    /// <summary>
    /// Gives null when the list holds no record for this tutorial, and both callers treat that as a
    /// reason to do nothing.
    /// </summary>
    private static GuideUIStatus? FirstGuideStatus(GuideManager.GuideUI ui) =>
        DataBaseManager.Instance.GuideUIStatusesList.FirstOrDefault(g => g.GuideUI == ui);

    // ------------------------------------------------------------------ tutorial steps

    /// <summary>Performs the current step's action, advances, and removes this hint.</summary>
    public void MoveToNextGuideProcess()
    {
        var guide = GuideManager.Instance;
        // One press, one step: the next arrow, made during this press, must not take it too.
        if (guide.ArrowStepFrame == Time.FrameCount) return;
        // Stamped before the action runs, so a call that comes back into this method during
        // StepAction or Advance is turned away by the check above.
        guide.ArrowStepFrame = Time.FrameCount;
        var kind = guide.CurrentStepKind();
        if (kind != null)
        {
            // The action comes before Advance because it works on the current step and may adjust
            // ProcessNum first. The ! relies on CurrentStepKind giving null when no tutorial is
            // active.
            StepAction(guide, kind.Value, guide.CurrentGuideUI!.UIName);
            guide.Advance();
        }
        // A stale hint (no tutorial, or a step past the table) still goes.
        if (Parent != null) Runtime.Destroy(Parent.Entity);
    }

    /// <summary>The move-to marker reached: it becomes the tracked marker and the next hint shows.</summary>
    public void ActiveNextGuideArrow()
    {
        var guide = GuideManager.Instance;
        // Set before the step check, so the marker is tracked even if there is no step to advance.
        // RemoveMarker later destroys it through this reference.
        if (Parent != null) guide.TempGuideArrowInScene = Parent.Entity;
        if (guide.CurrentStepKind() == null) return;
        guide.Advance();
    }

    /// <summary>
    /// Returning from here does not hold the tutorial back: the caller advances whatever happened,
    /// including for a kind or a run that has no action. A case that must be repeated has to lower
    /// ProcessNum itself.
    /// </summary>
    private static void StepAction(GuideManager guide, GuideManager.E_GuideArrow kind, GuideManager.GuideUI run)
    {
        var ui = UIManager.Instance.CommonUI;
        var player = GameManager.Instance.Player;
        switch (kind)
        {
            case GuideManager.E_GuideArrow.Attack:
                if (run != GuideManager.GuideUI.HuntTreasure) return;
                if (ObjectManager.Instance.HeldTool != null)
                {
                    ui?.ChangeAttackBTNState(CommonUI.E_ATKBTNType.tool);
                    player?.AttackToolButton();
                    RemoveMarker(guide);
                }
                else
                {
                    ui?.ActiveTips(NoToolTips);
                    // The caller still advances afterwards, so one is taken off first to stay on
                    // this step: 4 becomes 3, then 4 again, and the player is asked to attack once
                    // more.
                    guide.CurrentGuideUI!.ProcessNum -= 1;
                }
                return;
            case GuideManager.E_GuideArrow.Jump:
                player?.JumpButton();
                return;
            case GuideManager.E_GuideArrow.Throw:
                if (run == GuideManager.GuideUI.HuntTreasure)
                {
                    ui?.ChangeAttackBTNState(CommonUI.E_ATKBTNType.tool);
                    player?.ThrowItemInBack();
                    RemoveMarker(guide);
                }
                else if (run == GuideManager.GuideUI.SaveTreasure) player?.ThrowItemInBack();
                return;
            case GuideManager.E_GuideArrow.HomeMoveRight:
                if (run == GuideManager.GuideUI.HomeUI) Runtime.Destroy(guide.TempGuideArrowOfUI);
                return;
            case GuideManager.E_GuideArrow.AttackHand:
                if (run == GuideManager.GuideUI.HomeUI)
                {
                    ui?.ActiveSelectStageUI();
                    RemoveMarker(guide);
                }
                else if (run is GuideManager.GuideUI.HuntTreasure or GuideManager.GuideUI.SaveTreasure)
                {
                    var tips = UIManager.Instance.SceneUI?.TipsButton;
                    if (tips != null) tips.OnClick.Invoke();
                    else Log.Warn("引导要按拾取按钮，但没有 btn_tips 按钮");
                    // Runs even when the button was missing, so the tutorial moves on instead of
                    // sticking at this marker.
                    RemoveMarker(guide);
                }
                return;
            case GuideManager.E_GuideArrow.ChestIcon:
            case GuideManager.E_GuideArrow.ChestIconBack:
                // These paths are looked up by object name inside the open window, so renaming an
                // object there breaks the step with only a warning from Press.
                Press("chest_icons/Icon_chest"); return;
            case GuideManager.E_GuideArrow.PlusCoin: Press("saveTreasureWindow/panel/SetBoxCoins/Button_plus"); return;
            case GuideManager.E_GuideArrow.Conform: Press("saveTreasureWindow/panel/SetBoxCoins/Button_confirm"); return;
            case GuideManager.E_GuideArrow.NextChestIcon: Press("saveTreasureWindow/panel/Boxes/boxC"); return;
            case GuideManager.E_GuideArrow.SaveChestSetting: Press("saveTreasureWindow/panel/Enter"); return;
            case GuideManager.E_GuideArrow.ShareTreasureMap: Press("shareMenu"); return;
        }
    }

    private static void RemoveMarker(GuideManager guide)
    {
        // Tells OnTriggerExit that the step was completed, so leaving the zone afterwards does not
        // take it back.
        guide.TempGuideArrowInSceneIsDestroyed = true;
        Runtime.Destroy(guide.TempGuideArrowInScene);
    }

    /// <summary>Taps the button at <paramref name="path"/> under the window on screen.</summary>
    private static void Press(string path)
    {
        var windows = UIManager.Instance.CommonUI?.Windows;
        // A missing window, path or Button component all end in null and the same warning; the
        // step is then skipped, not retried.
        var button = Entity.IsAlive(windows) ? windows!.Transform.TryGetChild(0)?.Find(path)?.Entity.GetComponent<Button>() : null;
        if (button == null) { Log.Warn($"引导要按“{path}”，但窗口里没有这个按钮"); return; }
        button.OnClick.Invoke();
    }

    // ------------------------------------------------------------------ treasure

    // Armed for good: every entry while the player is not running starts the countdown.
    private static void StartLineTreasure()
    {
        // The current map's type decides, so a zone of this kind does nothing in a map that is not
        // a treasure hunt.
        if (StageManager.Instance.CurrentTreasureMapInfo.MapType != DataBaseManager.E_StageType.huntTreasure) return;
        var player = GameManager.Instance.Player;
        if (player == null || player.IsRunning) return;
        // Only a live HUD counts: after a time-out the HUD is gone and the zone does nothing.
        UIManager.Instance.TreasureUI?.StartTimeCount();
    }
}
