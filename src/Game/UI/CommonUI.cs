using Engine;
using Engine.Tweens;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// The window manager of the scene: the UI layers, the player object, the window templates, and the
/// screen switches, toasts, banners, speech bubbles and attack-button faces. One per scene; it dies
/// with each reload and the reloaded scene brings a new one.
/// </summary>
public partial class CommonUI : Component
{
    /// <summary>The face of the attack button.</summary>
    public enum E_ATKBTNType
    {
        hand = 0,
        weapon = 1,
        tool = 2,
    }

    public Template? PrefabBlurPanel;
    /// <summary>World-space layer: speech bubbles, coin pick-up effects.</summary>
    public Entity? UI_scene;
    /// <summary>Every window, toast, banner, mask and popup is made under it.</summary>
    public Entity? Windows;
    public Template? PrefabFailWindow;
    public Template? PrefabResultWidow;
    public Button? TipsButton;
    public Template? PrefabPopup;
    public Transform? Tilemaps;
    public Template? PrefabStageUI;
    public Template? PrefabStartGameUI;
    public Template? PrefabSelectStage;
    public Template? PrefabHomeUI;
    /// <summary>The on-screen controls, the attack button among them.</summary>
    public Entity? Controlls;
    /// <summary>The player object of the scene.</summary>
    public Entity? TargetPlayer;
    public Template? PrefabPubupInStage;
    public Template? PrefabStoreUI;
    public Template? PrefabTips;
    public Template? PrefabShareWidow;
    public Template? PrefabBarrage;
    public Template? PrefabBarrageWidow;
    public Template? PrefabFailMask;
    public string WXNickName = "";
    public string WXShareContent = "";
    public DataBaseManager.E_ShareType ShareType;
    public Template? PrefabFrendList;
    public Template? PrefabHelpFailWindow;
    public Template? PrefabHelpResultWidow;
    public Template? PrefabReceiveResultWidow;
    public Template? PrefabTreasurresultWindow;
    public Template? PrefabTextEffect_1;
    public Entity? DoorMask;
    public Button? OpenDoorBTN;
    public Button? HandBTN;
    /// <summary>Root of the attack button; its child 0 "attackBTN" holds the faces.</summary>
    public Entity? AttackBTN;
    public Template? PrefabTreasureUI;
    public Template? PrefabSelectTreasure;
    public Template? PrefabTreasurResultWindow;
    public Template? PrefabSetTreasurWindow;
    /// <summary>1-based treasure map chosen in the map list; 0 = none.</summary>
    public int SelectTreasureMap;
    /// <summary>The face to restore when the player leaves a pick-up range.</summary>
    public E_ATKBTNType LastInHand = E_ATKBTNType.hand;
    public Template? PrefabSpeakBox;
    public Template? PrefabGuideArrowLD;
    public Template? PrefabGuideArrowRD;
    public Template? PrefabGuideArrowCU;
    public Template? PrefabGuideArrowRU;
    [NotStored] public bool FriendRankIsOpened;
    [NotStored] public bool FallWindowIsOpened;
    public Template? PrefabPrivacy;
    /// <summary>Scrolling speed of the comment barrage, units per second.</summary>
    public float _speed = 200f;

    public const float TipsLifetime = 1.5f;
    public const float SpeakBoxLifetime = 3f;
    public const float SpeakBoxRise = 3.5f;
    public const float PunchDuration = 0.3f;

    protected override void OnWake() => UIManager.Instance.SetCommonUI(this);

    protected override void OnFirstFrame()
    {
        var data = DataBaseManager.Instance;
        if (data.GameIsLuanched) return;
        var stages = StageManager.Instance.Stages;
        if (stages == null) Log.Error("场景里没有关卡构建器，无法进入开始界面");
        else stages.GoHome(1, "StartGame");
        data.GameIsLuanched = true;
    }

    // ------------------------------------------------------------------ screens

    /// <summary>The home HUD over the village; the controls shown.</summary>
    public void ActiveHomeUI()
    {
        AudioPlayManager.instance?.PlayAudio("HomeBG");
        ClearWindows();
        AddWindow(PrefabHomeUI, nameof(PrefabHomeUI));
        SetControlls(true);
        Time.Scale = 1f;
    }

    /// <summary>The stage list over the blurred village; the controls hidden.</summary>
    public void ActiveSelectStageUI()
    {
        ClearWindows();
        SetControlls(false);
        AddBlurPanel();
        var window = AddWindow(PrefabSelectStage, nameof(PrefabSelectStage));
        window?.GetComponent<selectStage>()?.updateStageList();
        Punch(window, 0.1f);
    }

    /// <summary>The start screen over the blurred village; the controls hidden.</summary>
    public void ActiveStartGameUI()
    {
        ClearWindows();
        SetControlls(false);
        AddBlurPanel();
        AddWindow(PrefabStartGameUI, nameof(PrefabStartGameUI));
    }

    /// <summary>The treasure HUD in the mode <paramref name="_type"/>; the controls shown.</summary>
    public void ActiveTreasureUI(DataBaseManager.E_StageType _type)
    {
        ClearWindows();
        SetControlls(true);
        var window = AddWindow(PrefabTreasureUI, nameof(PrefabTreasureUI));
        StageManager.Instance.RunningStageType = _type;
        window?.GetComponent<TreasureUI>()?.InitThisWindow(_type);
    }

    /// <summary>The store of the kind <paramref name="_storeType"/> beside the player; the controls hidden.</summary>
    public void ActiveStoreUI(StoreUI.E_StoreType _storeType)
    {
        ClearWindows();
        // No blurred backdrop: the try-on has to be seen on the player beside the store.
        var window = AddWindow(PrefabStoreUI, nameof(PrefabStoreUI));
        window?.GetComponent<StoreUI>()?.initStoreUI(_storeType);
        Punch(window, 0.1f);
        DataBaseManager.Instance.initStoreSelected();
        SetControlls(false);
    }

    /// <summary>The treasure-map list; the controls hidden.</summary>
    public void ActiveSelectTreasure()
    {
        ClearWindows();
        AddBlurPanel();
        var window = AddWindow(PrefabSelectTreasure, nameof(PrefabSelectTreasure));
        window?.GetComponent<selectStage>()?.updateTreasureMapList();
        Punch(window, 0.1f);
        SetControlls(false);
    }

    /// <summary>Only records that the ranking board was opened; there is no ranking window.</summary>
    public void ActiveRankingList() => FriendRankIsOpened = true;

    // ------------------------------------------------------------------ overlays

    /// <summary>A toast on top of the windows, gone 1.5 s later.</summary>
    public void ActiveTips(string _text)
    {
        var tips = AddWindow(PrefabTips, nameof(PrefabTips));
        if (tips == null) return;
        SetText(tips.Transform.Find("Text"), _text, "PrefabTips/Text");
        Punch(tips, 0.2f);
        Runtime.Destroy(tips, TipsLifetime);
    }

    /// <summary>A banner on top of the windows of the registered window manager; its template removes it.</summary>
    public void ActiveTextEffectOne(string _text)
    {
        var ui = UIManager.Instance.CommonUI ?? this;
        var banner = ui.AddWindow(ui.PrefabTextEffect_1, nameof(PrefabTextEffect_1));
        if (banner == null) return;
        SetText(banner.Transform, _text, "PrefabTextEffect_1");
    }

    /// <summary>A speech bubble 3.5 units above <paramref name="_position"/>, in the world, for 3 s.</summary>
    public void ActiveSpeakBox(Transform _position, string _content)
    {
        if (PrefabSpeakBox == null || !Entity.IsAlive(UI_scene))
        {
            Log.Error("没有对话框模板或 UI_scene 层，不显示对话");
            return;
        }
        if (_position == null || !_position.Alive) return;
        var box = Runtime.Instantiate(PrefabSpeakBox, UI_scene!.Transform);
        Punch(box, 0.2f);
        var p = _position.Position;
        box.Transform.Position = new Vector2(p.X, p.Y + SpeakBoxRise);
        SetText(box.Transform.Find("textbox/Text"), _content, "PrefabSpeakBox/textbox/Text");
        Runtime.Destroy(box, SpeakBoxLifetime);
    }

    /// <summary>Shows one face of the attack button; any other value leaves all faces off.</summary>
    public void ChangeAttackBTNState(E_ATKBTNType _type)
    {
        // A trigger left while the old scene is torn down: its button may already be gone, and nobody sees it.
        if (EngineLoop.Current?.IsSwappingScene == true) return;
        if (!Entity.IsAlive(AttackBTN) || AttackBTN!.Transform.ChildCount == 0)
        {
            Log.Error("攻击按钮没有 attackBTN");
            return;
        }
        foreach (var face in AttackBTN.Transform.GetChild(0).Children.ToArray()) face.Entity.SetActive(false);
        string? path = _type switch
        {
            E_ATKBTNType.hand => "attackBTN/hand",
            E_ATKBTNType.weapon => "attackBTN/weapon",
            E_ATKBTNType.tool => "attackBTN/tool",
            _ => null,
        };
        if (path != null) AttackBTN.Transform.Find(path)?.Entity.SetActive(true);
    }

    // ------------------------------------------------------------------ shared by the windows

    /// <summary>Destroys every child of Windows at the end of the frame, as they stand now.</summary>
    internal void ClearWindows()
    {
        if (!Entity.IsAlive(Windows)) return;
        foreach (var child in Windows!.Transform.Children.ToArray()) Runtime.Destroy(child.Entity);
    }

    /// <summary>Deactivates every child of Windows and keeps it.</summary>
    internal void HideWindows()
    {
        if (!Entity.IsAlive(Windows)) return;
        foreach (var child in Windows!.Transform.Children.ToArray()) child.Entity.SetActive(false);
    }

    /// <summary>The blurred backdrop, made last under Windows; it shows the blur camera's picture when there is one.</summary>
    internal Entity? AddBlurPanel()
    {
        var panel = AddWindow(PrefabBlurPanel, nameof(PrefabBlurPanel));
        var texture = BlurRenderer.Current?.blurMaterial._Render_Texture;
        if (panel != null && texture != null)
            foreach (var p in panel.GetComponentsInChildren<BlurPanel>(includeInactive: true)) p.Texture = texture;
        return panel;
    }

    /// <summary>Makes a window last under Windows; null with a log line when the template or Windows is missing.</summary>
    internal Entity? AddWindow(Template? template, string slot)
    {
        if (template == null)
        {
            Log.Error($"CommonUI 的 {slot} 没有设置模板");
            return null;
        }
        if (!Entity.IsAlive(Windows))
        {
            Log.Error("CommonUI 没有 Windows 层");
            return null;
        }
        return Runtime.Instantiate(template, Windows!.Transform);
    }

    internal void SetControlls(bool shown)
    {
        if (Entity.IsAlive(Controlls)) Controlls!.SetActive(shown);
    }

    /// <summary>The opening punch of a window: its scale bounces out and back in 0.3 s.</summary>
    internal static void Punch(Entity? window, float strength)
    {
        if (window == null || !window.Alive) return;
        window.Transform.PunchScale(strength, PunchDuration, 1, 1);
    }

    /// <summary>Sets the label's text; a label that is missing or gone is left alone.</summary>
    internal static void SetText(Text? label, string value)
    {
        if (label != null && label.Alive) label.Value = value;
    }

    internal static void SetText(Transform? at, string text, string where)
    {
        var label = at?.Entity.GetComponent<Text>();
        if (label == null) { Log.Error($"{where} 上没有文字组件"); return; }
        label.Value = text ?? "";
    }
}

/// <summary>The banner's own life: it grows in, stays, fades out and removes itself, letting taps through.</summary>
public class BannerEffect : Component
{
    public float GrowSeconds = 0.3f;
    public float StaySeconds = 1.4f;
    public float FadeSeconds = 0.4f;

    protected override void OnFirstFrame()
    {
        var full = Transform.LocalScale;
        Transform.LocalScale = full * 0.6f;
        Transform.ScaleTo(full, GrowSeconds);
        var label = Entity.GetComponent<Graphic>();
        label?.FadeTo(0f, FadeSeconds).SetDelay(GrowSeconds + StaySeconds);
        Runtime.Destroy(Entity, GrowSeconds + StaySeconds + FadeSeconds);
    }
}
