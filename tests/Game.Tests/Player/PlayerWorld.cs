using Engine;
using TestSupport;
using Engine.Physics;
using Engine.UI;
using Game.Tests.Audio;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Joystick = Engine.UI.Joystick;

namespace Game.Tests.Player;

/// <summary>
/// The real player template on a strip of ground that ends in a ledge at x = 0, with the game's
/// on-screen controls (the Controlls template: joystick on A/D or dragged, jump on Space, the attack
/// button's hand, tool and weapon faces on J, switch on K, throw on T) and the window manager with the
/// real toast and fail windows.
/// </summary>
public sealed class PlayerWorld : IDisposable
{
    public const float Step = 0.02f;
    public const string Ledge = "ledge";

    public readonly HeadlessHost Host;
    public readonly RecordingBackend Sound = new();
    public readonly List<(LogLevel Level, string Text)> Lines = new();
    public readonly CommonUI Ui;
    public readonly Entity Windows;
    public readonly Entity Controlls;
    public readonly Entity HandFace, ToolFace, WeaponFace;
    public readonly Joystick Joystick;
    public readonly Entity Ground;
    public PlayerController Player { get; private set; } = null!;

    // Screen points of the controls (reference pixels, y down), where the template lays them out.
    public Vector2 StickCentre => Ring.ScreenRect.Center;
    public Vector2 JumpAt => Controlls.Transform.Find("Jump_btn")!.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;
    public Vector2 AttackAt => WeaponFace.GetComponent<RectTransform>()!.ScreenRect.Center;
    public float StickRadius => Ring.ScreenRect.Width / 2;
    private RectTransform Ring => (Joystick.Background ?? Joystick.Entity.GetComponent<RectTransform>())!;

    public PlayerWorld(Action<PlayerStatus>? save = null, Vector2? playerAt = null, bool start = true)
    {
        Host = new HeadlessHost(new[] { ContentRoots.Real, ContentRoots.GameTests }, new MemoryPreferenceStore());
        SoundBackends.Current = Sound;
        Time.FixedDelta = Step;
        Log.Written += Capture;

        var data = DataBaseManager.Instance;
        data.GameIsLuanched = true;
        save?.Invoke(data.PlayerStatusInfo);
        new Entity("AudioPlayManager").AddComponent<AudioPlayManager>();

        Ground = new Entity("Ground") { Layer = 3 };
        Ground.Transform.Position = new Vector2(-20, -0.5f);
        Ground.AddComponent<BoxCollider>().Size = new Vector2(40, 1);

        var canvas = new Entity("UI");
        canvas.AddComponent<Canvas>();
        Windows = Element("Windows", canvas, Vector2.Zero, new Vector2(1920, 1080), raycast: false);
        // The player first: the controls' buttons call "/player".
        var player = SpawnPlayerEntity(playerAt ?? new Vector2(-10, 0));
        Controlls = Runtime.Instantiate(Host.Content.LoadTemplate("Controlls")!, canvas.Transform);
        Controlls.Transform.SetSiblingIndex(0);
        Joystick = Controlls.Transform.Find("Joystick")!.Entity.GetComponent<Joystick>()!;
        HandFace = Controlls.Transform.Find("Attack_btn/attackBTN/hand")!.Entity;
        ToolFace = Controlls.Transform.Find("Attack_btn/attackBTN/tool")!.Entity;
        WeaponFace = Controlls.Transform.Find("Attack_btn/attackBTN/weapon")!.Entity;

        var uiRoot = new Entity("UI_Root");
        Ui = uiRoot.AddComponent<CommonUI>();
        Ui.Windows = Windows;
        Ui.Controlls = Controlls;
        Ui.PrefabTips = Host.Content.LoadTemplate("Tips");
        Ui.PrefabBlurPanel = Host.Content.LoadTemplate("BlurPanel");
        Ui.PrefabFailMask = Host.Content.LoadTemplate("RunFailMask");
        Ui.PrefabFailWindow = Host.Content.LoadTemplate("RunFailWindow");
        ShowFace(WeaponFace);

        Player = Adopt(player);
        if (start) StepFrames(2);
    }

    /// <summary>A player from the real template at <paramref name="at"/>, driven by these controls.</summary>
    public PlayerController SpawnPlayer(Vector2 at) => Adopt(SpawnPlayerEntity(at));

    private Entity SpawnPlayerEntity(Vector2 at)
    {
        var e = Runtime.Instantiate(Host.Content.LoadTemplate("player")!);
        e.Name = "player";
        e.Transform.Position = at;
        return e;
    }

    private PlayerController Adopt(Entity e)
    {
        var p = e.GetComponent<PlayerController>()!;
        p.Joystick = Joystick;
        Ui.TargetPlayer = e;
        Player = p;
        return p;
    }

    /// <summary>Only this face of the attack button shows.</summary>
    public void ShowFace(Entity face)
    {
        foreach (var f in new[] { HandFace, ToolFace, WeaponFace }) f.SetActive(f == face);
    }

    // ------------------------------------------------------------------ driving

    public void StepFrames(int n) => Host.StepFrames(n, Step);
    public void StepSeconds(float s) => Host.StepSeconds(s, Step);

    /// <summary>A key pressed for one frame, then released for one.</summary>
    public void Press(Keys k)
    {
        Host.KeyDown(k); Host.Step(Step);
        Host.KeyUp(k); Host.Step(Step);
    }

    /// <summary>Holds the stick at this share of its radius (negative: left) with the finger.</summary>
    public void Drag(float share)
    {
        Host.PointerDown(StickCentre);
        Host.Step(Step);
        Host.PointerMove(StickCentre + new Vector2(share * StickRadius, 0));
        Host.Step(Step);
    }

    public void LetGo()
    {
        Host.PointerUp();
        Host.KeyUp(Keys.D);
        Host.KeyUp(Keys.A);
    }

    public Vector2 Velocity => Player.Body!.Velocity;

    /// <summary>Steps until the condition holds (false if it never did within the limit).</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 5f) => Host.StepUntil(condition, maxSeconds, Step);

    public List<string> Toasts()
    {
        var list = new List<string>();
        foreach (var w in Windows.Transform.Children)
        {
            var t = w.Find("Text")?.Entity.GetComponent<Text>();
            if (t != null && w.Entity.Alive) list.Add(t.Value);
        }
        return list;
    }

    public int Played(string sound) => Sound.Started.Count(s => s.Clip == sound);

    public bool Logged(string part)
    {
        bool any;
        lock (Lines) any = Lines.Any(l => l.Text.Contains(part));
        return TestSupport.LogCheck.Seen(any, part);
    }

    // ------------------------------------------------------------------ building

    private static Entity Element(string name, Entity parent, Vector2 anchored, Vector2 size, bool raycast)
    {
        var e = new Entity(name);
        e.Transform.SetParent(parent.Transform, keepWorld: false);
        var rt = e.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchored;
        if (raycast) e.AddComponent<Image>();
        return e;
    }

    private void Capture(LogLevel level, string text) { lock (Lines) Lines.Add((level, text)); }

    public void Dispose()
    {
        Log.Written -= Capture;
        Host.Dispose();
        SoundBackends.Current = new SilentSoundBackend();
        // Tests that read resources without a host must not find this folder gone.
        Resources.Root = Resources.DefaultRoot();
        Resources.ClearCache();
    }
}
