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
/// The real player template on a strip of ground that ends in a ledge at x = 0, with a HUD of the
/// game's shape built here: a joystick (A/D, or dragged), the jump button (Space), the attack button
/// with its hand, tool and weapon faces (J) and the two switch buttons (E, Q), all bound to the
/// player's operations, and the window manager with a toast template. Content is the real content
/// folder, plus that toast template.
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

    // Screen points (reference pixels, y down).
    public static readonly Vector2 StickCentre = new(360, 840);
    public static readonly Vector2 JumpAt = new(1660, 840);
    public static readonly Vector2 AttackAt = new(1460, 840);
    public const float StickRadius = 100;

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
        Controlls = Element("Controlls", canvas, Vector2.Zero, new Vector2(1920, 1080), raycast: false);
        var stick = Element("Joystick", Controlls, Centre(StickCentre), new Vector2(2 * StickRadius), raycast: true);
        Joystick = stick.AddComponent<Joystick>();
        Joystick.AxisOptions = AxisOptions.Horizontal;
        var jump = Element("Jump_btn", Controlls, Centre(JumpAt), new Vector2(120), raycast: true);
        var atk = Element("Attack_btn", Controlls, Vector2.Zero, new Vector2(1920, 1080), raycast: false);
        var faces = Element("attackBTN", atk, Vector2.Zero, new Vector2(1920, 1080), raycast: false);
        HandFace = Element("hand", faces, Centre(AttackAt), new Vector2(140), raycast: true);
        ToolFace = Element("tool", faces, Centre(AttackAt), new Vector2(140), raycast: true);
        WeaponFace = Element("weapon", faces, Centre(AttackAt), new Vector2(140), raycast: true);
        var next = Element("next_btn", Controlls, Centre(AttackAt + new Vector2(0, -160)), new Vector2(80), raycast: true);
        var pre = Element("pre_btn", Controlls, Centre(AttackAt + new Vector2(0, 160)), new Vector2(80), raycast: true);

        var uiRoot = new Entity("UI_Root");
        Ui = uiRoot.AddComponent<CommonUI>();
        Ui.Windows = Windows;
        Ui.Controlls = Controlls;
        Ui.PrefabTips = Host.Content.LoadTemplate("Tips");
        Ui.PrefabBlurPanel = Host.Content.LoadTemplate("BlurPanel");
        Ui.PrefabFailMask = Host.Content.LoadTemplate("RunFailMask");
        Ui.PrefabFailWindow = Host.Content.LoadTemplate("RunFailWindow");
        ShowFace(WeaponFace);

        Player = SpawnPlayer(playerAt ?? new Vector2(-10, 0));
        Bind(jump, Keys.Space, () => Player.JumpButton());
        Bind(WeaponFace, Keys.J, () => Player.AttackButton());
        Bind(ToolFace, Keys.J, () => Player.AttackToolButton());
        Bind(HandFace, Keys.J, () => { });
        Bind(next, Keys.E, () => Player.OnClickATKbtn_next());
        Bind(pre, Keys.Q, () => Player.OnClickATKbtn_pre());
        if (start) StepFrames(2);
    }

    public PlayerController SpawnPlayer(Vector2 at)
    {
        var e = Runtime.Instantiate(Host.Content.LoadTemplate("player")!);
        e.Transform.Position = at;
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

    private static Vector2 Centre(Vector2 screen) => new(screen.X - 960, 540 - screen.Y);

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

    private static void Bind(Entity face, Keys key, Action action)
    {
        var b = face.AddComponent<Button>();
        b.OnClick.AddListener(action);
        face.AddComponent<KeyBinding>().Key = key;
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
