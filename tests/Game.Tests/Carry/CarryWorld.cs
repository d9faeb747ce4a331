/*
 * Builds one complete playable setting for the carry and cutting tests and offers helpers to drive
 * it. The constructor goes from host and sound to floor, player, controls, UI, level and HUD,
 * because later parts refer to earlier ones. Tests then create objects with Make, act through
 * Swing, Press or PutPlayer, and read the outcome from Held, Roots, Played and Lines. Much of the
 * state is static, such as the sound backend, the log event and the run type, so one world should
 * be live at a time and must be disposed.
 */
using Engine;
using TestSupport;
using Engine.Physics;
using Engine.UI;
using Game.Tests.Audio;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Carry;

/// <summary>
/// The real player, the real pick-up prompt ("SceneUI") and the real item, cuttable and chest
/// templates on a long floor at y = 0; the game's on-screen controls (the Controlls template, the hand
/// face as <see cref="CommonUI.HandBTN"/>), a level builder whose level holds "chests",
/// and a treasure HUD with "chest_icons". Content is the real folder plus a solid test coin.
/// </summary>
public sealed class CarryWorld : IDisposable
{
    public const float Step = 0.02f;
    public const string SolidCoin = "CarryTestCoin";

    public readonly HeadlessHost Host;
    public readonly RecordingBackend Sound = new();
    public readonly List<(LogLevel Level, string Text)> Lines = new();
    public readonly CommonUI Ui;
    public readonly SceneUI Scene;
    public readonly Entity HandFace, ToolFace, WeaponFace;
    public readonly Entity Level, Chests;
    public readonly TreasureUI Treasure;
    public PlayerController Player { get; private set; }

    public CarryWorld(Vector2? playerAt = null, DataBaseManager.E_StageType run = DataBaseManager.E_StageType.normal)
    {
        Host = new HeadlessHost(new[] { ContentRoots.Real, ContentRoots.GameTests }, new MemoryPreferenceStore());
        // The recording backend is installed before AudioPlayManager is created, so each sound the
        // game starts is noted in Sound.
        SoundBackends.Current = Sound;
        Time.FixedDelta = Step;
        Log.Written += Capture;

        var data = DataBaseManager.Instance;
        data.GameIsLuanched = true;
        new Entity("AudioPlayManager").AddComponent<AudioPlayManager>();
        // The run type is set before any game object exists, so components that read it while
        // starting see the type the test asked for.
        SetRun(run);

        var floor = new Entity("Floor") { Layer = 3 };
        // The box is 1 high with its centre at -0.5, so its top lies at y = 0. It runs from x =
        // -60 to 140, which leaves room to park objects well away from the player.
        floor.Transform.Position = new Vector2(40, -0.5f);
        floor.AddComponent<BoxCollider>().Size = new Vector2(200, 1);

        var canvas = new Entity("UI");
        canvas.AddComponent<Canvas>();
        var windows = Element("Windows", canvas);
        // The player first: the controls' buttons call "/player".
        var e = Make("player", playerAt ?? new Vector2(0, 0));
        Player = e.GetComponent<PlayerController>()!;
        var controlls = Make("Controlls", parent: canvas.Transform);
        // Puts the controls ahead of Windows among the canvas's children, although they were
        // created after it.
        controlls.Transform.SetSiblingIndex(0);
        var atk = controlls.Transform.Find("Attack_btn")!.Entity;
        HandFace = atk.Transform.Find("attackBTN/hand")!.Entity;
        ToolFace = atk.Transform.Find("attackBTN/tool")!.Entity;
        WeaponFace = atk.Transform.Find("attackBTN/weapon")!.Entity;
        Player.Joystick = controlls.Transform.Find("Joystick")!.Entity.GetComponent<Engine.UI.Joystick>();

        var uiRoot = new Entity("UI_Root");
        Ui = uiRoot.AddComponent<CommonUI>();
        // The references that a scene would normally supply are assigned by hand, and they must be
        // complete before the button state is changed below.
        Ui.Windows = windows;
        Ui.Controlls = controlls;
        Ui.AttackBTN = atk;
        Ui.HandBTN = HandFace.GetComponent<Button>();
        Ui.TargetPlayer = e;
        Ui.ChangeAttackBTNState(CommonUI.E_ATKBTNType.weapon);

        Scene = Make("SceneUI").GetComponent<SceneUI>()!;

        var stages = new Entity("Stages");
        stages.AddComponent<Stages>();
        Level = new Entity("Level");
        // Stages, Level and "chests" are nested as parent and child; MakeChest hangs its chests
        // under the last one, so they count as part of the level.
        Level.Transform.SetParent(stages.Transform, keepWorld: false);
        Chests = new Entity("chests");
        Chests.Transform.SetParent(Level.Transform, keepWorld: false);

        var hud = new Entity("TreasureUI");
        Treasure = hud.AddComponent<TreasureUI>();
        foreach (var part in new[] { "saveTreasureMode", "OpenMenu", "shareMenu", "findTreasureMode", "saveTreasureWindow" })
            new Entity(part).Transform.SetParent(hud.Transform, keepWorld: false);
        var icons = new Entity("chest_icons");
        icons.Transform.SetParent(hud.Transform, keepWorld: false);
        var hunt = new List<Entity?>();
        // Three icons, each with a "close" and an "open" child. Opening a chest in a hunt switches
        // an icon from one to the other, which the cutting tests read on icon 0.
        for (int i = 0; i < 3; i++)
        {
            var icon = new Entity("Icon_chest" + i);
            icon.Transform.SetParent(icons.Transform, keepWorld: false);
            icon.AddComponent<Button>();
            new Entity("close").Transform.SetParent(icon.Transform, keepWorld: false);
            new Entity("open").Transform.SetParent(icon.Transform, keepWorld: false);
            hunt.Add(icon);
        }
        Treasure.ChestIcons = hunt.ToArray();

        // A few frames run before the constructor returns, so tests begin with a world that has
        // already been updated.
        StepFrames(3);
    }

    /// <summary>
    /// Sets the type in both places where the stage manager holds it, so that they cannot disagree.
    /// It is static and may also be called in the middle of a test to change the mode.
    /// </summary>
    public static void SetRun(DataBaseManager.E_StageType run)
    {
        StageManager.Instance.RunningStageType = run;
        StageManager.Instance.CurrentTreasureMapInfo.MapType = run;
    }

    // ------------------------------------------------------------------ making things

    public Entity Make(string template, Vector2 at = default, Transform? parent = null)
    {
        var t = Host.Content.LoadTemplate(template) ?? throw new InvalidOperationException("no template " + template);
        return Runtime.Instantiate(t, at, 0f, parent);
    }

    /// <summary>A chest of the level's "chests" at <paramref name="at"/>.</summary>
    public Entity MakeChest(Vector2 at) => Make("TreasureChest", at, Chests.Transform);

    // ------------------------------------------------------------------ driving

    public void StepFrames(int n) => Host.StepFrames(n, Step);
    public void StepSeconds(float s) => Host.StepSeconds(s, Step);
    public bool StepUntil(Func<bool> condition, float maxSeconds = 3f) => Host.StepUntil(condition, maxSeconds, Step);

    /// <summary>
    /// Holds the key for one frame and then runs another with it up, so a press and a release are
    /// both seen.
    /// </summary>
    public void Press(Keys k)
    {
        Host.KeyDown(k); Host.Step(Step);
        Host.KeyUp(k); Host.Step(Step);
    }

    /// <summary>Moves the player by hand (no running) and lets the physics see it.</summary>
    public void PutPlayer(Vector2 at)
    {
        // The body is moved instead of the transform, and its speed is cleared so that earlier
        // motion does not carry the player on. Two frames let overlaps with triggers be noticed.
        Player.Body!.Position = at;
        Player.Body.Velocity = Vector2.Zero;
        StepFrames(2);
    }

    /// <summary>One swing of the held tool, with the attack lock waited out.</summary>
    public void Swing()
    {
        // The button is put in tool state for every swing, as it may have changed since the last
        // one. The wait of 0.55 s means that calls can follow each other directly.
        Ui.ChangeAttackBTNState(CommonUI.E_ATKBTNType.tool);
        Player.AttackToolButton();
        StepSeconds(0.55f);
    }

    public Transform? Held => ObjectManager.Instance.HeldTool;
    public Transform? Carried => ObjectManager.Instance.CarriedLoad;
    public Entity Tips => Scene.btn_tips!;
    public bool Face(Entity face) => face.ActiveSelf;

    /// <summary>
    /// Counts starts by clip name, so a sound that was played twice counts twice even if the first
    /// has ended.
    /// </summary>
    public int Played(string sound) => Sound.Started.Count(s => s.Clip == sound);

    /// <summary>Live root objects named <paramref name="name"/>.</summary>
    public List<Entity> Roots(string name) =>
        Runtime.FindAll<Transform>().Where(t => t.Parent == null && t.Entity.Name == name && t.Entity.Alive)
            .Select(t => t.Entity).ToList();

    /// <summary>
    /// Matches the exact level: asking for Warn does not report errors.
    /// </summary>
    public bool Logged(LogLevel level) { lock (Lines) return Lines.Any(l => l.Level == level); }

    // ------------------------------------------------------------------ building

    private static Entity Element(string name, Entity parent, bool button = false)
    {
        var e = new Entity(name);
        e.Transform.SetParent(parent.Transform, keepWorld: false);
        var rt = e.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(140, 140);
        if (button)
        {
            e.AddComponent<Image>();
            e.AddComponent<Button>();
        }
        return e;
    }

    private void Capture(LogLevel level, string text) { lock (Lines) Lines.Add((level, text)); }

    public void Dispose()
    {
        // The log hook goes first, so lines written during teardown are not recorded. The static
        // sound backend and the coin randomness are then replaced, as a test may have seeded the
        // latter and would otherwise pass its sequence on.
        Log.Written -= Capture;
        Host.Dispose();
        SoundBackends.Current = new SilentSoundBackend();
        CoinSpit.Random = new Random();
    }
}
