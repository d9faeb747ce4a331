using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Engine;

/// <summary>
/// Runs the real scene and content with a manual clock and injected input: no window, GPU or sound card.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly HashSet<Keys> _keys = new();
    private Vector2 _pointer;
    private bool _pointerDown;
    private float _wheel;

    public EngineLoop Loop { get; }
    public ContentStore Content => Loop.Content;

    /// <summary>The game a host runs when none is passed (a test assembly or a bench sets it once).</summary>
    public static GameIdentity? DefaultGame { get; set; }

    /// <summary>The game this host runs, if it was told one: its types and its boot scene.</summary>
    public GameIdentity? Game { get; }

    /// <summary>Overlays laid over the real content when a host is made without a root (a test assembly sets them once).</summary>
    public static IReadOnlyList<string> DefaultOverlays { get; set; } = Array.Empty<string>();

    /// <summary>A host over one content root, or over the real content and <see cref="DefaultOverlays"/>.</summary>
    public HeadlessHost(string? contentRoot = null, IPreferenceStore? prefs = null, GameIdentity? game = null)
        : this(contentRoot != null ? new[] { contentRoot } : new[] { Resources.DefaultRoot() }.Concat(DefaultOverlays).ToArray(), prefs, game) { }

    /// <summary>A host over content roots, the base first; a file in a later root wins over the same one below.</summary>
    public HeadlessHost(IReadOnlyList<string> contentRoots, IPreferenceStore? prefs = null, GameIdentity? game = null)
    {
        EngineLoop.Current?.Shutdown();
        Game = game ?? DefaultGame;
        if (Game != null) TypeIndex.Register(Game.Assembly);
        Time.Reset();
        Input.Reset();
        Splash.Reset();
        Notices.Reset();
        Application.ResetEvents();
        Resources.Roots = contentRoots;
        Resources.ClearCache();
        Prefs.Store = prefs ?? new MemoryPreferenceStore();
        SoundBackends.Current = new SilentSoundBackend();
        Loop = new EngineLoop(new ContentStore(contentRoots));
        Loop.MakeCurrent();
    }

    /// <summary>The launch: start-up hooks, the splash, then the first scene (the game's boot scene by default).</summary>
    public HeadlessHost Boot(string? scene = null, bool runStartupHooks = true)
    {
        scene ??= Game?.BootScene ?? throw new InvalidOperationException("no scene to boot: the host was told no game");
        if (runStartupHooks) Startup.RunBeforeSplashHooks();
        Splash.Show();
        Loop.LoadSceneNow(scene);
        return this;
    }

    public void Step(float dt = 1f / 60f)
    {
        Input.Feed(_pointer, _pointerDown, _wheel, _keys);
        _wheel = 0;
        Loop.Frame(dt);
    }

    public void StepFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    public void StepSeconds(float seconds, float dt = 1f / 60f)
    {
        int n = (int)Math.Ceiling(seconds / dt - 1e-6);
        StepFrames(n, dt);
    }

    /// <summary>Steps until the condition holds; false if it never did within the limit.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f, float dt = 1f / 60f)
    {
        int n = (int)Math.Ceiling(maxSeconds / dt);
        for (int i = 0; i < n; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    /// <summary>Steps until no scene load is pending; false if one still is after the limit.</summary>
    public bool StepUntilLoaded(float maxSeconds = 5f) => StepUntil(() => !Loop.IsLoadPending, maxSeconds);

    // Input in reference pixels (1920x1080, y down).
    public void PointerMove(Vector2 p) => _pointer = p;
    public void PointerDown(Vector2 p) { _pointer = p; _pointerDown = true; }
    public void PointerUp() => _pointerDown = false;
    public void Wheel(float delta) => _wheel += delta;

    /// <summary>A press and release at one point over two frames, as a tap of the finger.</summary>
    public void Tap(Vector2 p)
    {
        PointerDown(p); Step();
        PointerUp(); Step();
    }

    public void KeyDown(Keys k) => _keys.Add(k);
    public void KeyUp(Keys k) => _keys.Remove(k);

    /// <summary>
    /// One frame that sees exactly these events, as a host with an event stream delivers them (a press
    /// and its release between two frames, a drag's motions); the held state they leave carries on.
    /// </summary>
    public void StepWith(IEnumerable<InputEvent> events, float dt = 1f / 60f)
    {
        Input.FeedEvents(events as IReadOnlyList<InputEvent> ?? events.ToList());
        _pointer = Input.PointerPosition;
        _pointerDown = Input.PointerDown;
        foreach (var e in Input.Events)
        {
            if (e.Kind == InputEventKind.KeyDown) _keys.Add(e.Key);
            else if (e.Kind == InputEventKind.KeyUp) _keys.Remove(e.Key);
        }
        _wheel = 0;
        Loop.Frame(dt);
    }

    public void Dispose()
    {
        Loop.Shutdown();
        Input.Reset();
    }
}

/// <summary>Launch steps shared by both hosts.</summary>
public static class Startup
{
    public static void RunBeforeSplashHooks()
    {
        foreach (var m in TypeIndex.StaticMethodsWith<RunBeforeSplashAttribute>())
        {
            try { m.Invoke(null, null); }
            catch (Exception e) { Log.Error($"start-up hook {m.DeclaringType?.Name}.{m.Name} failed", e.InnerException ?? e); }
        }
    }
}
