using System.Diagnostics;
using Desktop.Rendering;
using Engine;
using Engine.Rendering;
using Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Desktop;

/// <summary>
/// The desktop host: boots the engine as the headless host does, feeds it the mouse and keys, steps it
/// at a fixed 1/60 s and draws its picture letterboxed at 16:9. In capture mode a <see cref="CaptureRun"/>
/// renders offscreen from a script and writes PNG frames instead.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    public const string Title = "冒险小村";
    public const float FrameStep = 1f / 60f;
    public const double SplashSeconds = 2.0;
    private const int WindowWidth = 1280, WindowHeight = 720;

    private readonly HostOptions _options;
    private readonly long _launchTimestamp;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DrawList _list = new();
    private WindowInput? _input;
    private WindowSizing? _sizing;
    private EngineLoop? _loop;
    private GameFont? _font;
    private DrawListRenderer? _renderer;
    private CaptureRun? _capture;
    private Func<Point, (Vector2 Reference, bool Inside)>? _toReference;
    private Letterbox _box;
    private Point _buffer, _client;
    private bool _drewFirstFrame;
    private bool _failed;
    private StartupFault? _fault;
    private DataFolder? _folder;
    private StopSignals? _stop;
    private bool _stopping;

    /// <summary>0 when the run ended well; 1 when a capture failed.</summary>
    public int ExitCode { get; private set; }
    public double LaunchToFirstFrameMs { get; private set; }

    public DesktopGame(HostOptions options, long launchTimestamp)
    {
        _options = options;
        _launchTimestamp = launchTimestamp;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.IsCapture ? options.Width : WindowWidth,
            PreferredBackBufferHeight = options.IsCapture ? options.Height : WindowHeight,
            SynchronizeWithVerticalRetrace = !options.IsCapture,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        Window.Title = Title;
        if (options.IsCapture)
        {
            // Offscreen: as fast as it goes, and no idle sleep when the hidden window counts as inactive.
            IsFixedTimeStep = false;
            InactiveSleepTime = TimeSpan.Zero;
        }
        else
        {
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
            IsMouseVisible = true;
            Window.AllowUserResizing = true;
            _sizing = new WindowSizing(_graphics, Window);
            Window.ClientSizeChanged += (_, _) => _sizing.ClientSizeChanged();
            _input = new WindowInput();
            _stop = StopSignals.Install();
            Window.KeyDown += (_, e) => _input.Key(e.Key, down: true);
            Window.KeyUp += (_, e) => _input.Key(e.Key, down: false);
            // The offscreen window of a capture has no user focus to report.
            Activated += (_, _) => Application.RaiseFocusChanged(true);
            Deactivated += (_, _) => Application.RaiseFocusChanged(false);
        }
    }

    protected override void Initialize()
    {
        base.Initialize();
        try { Boot(); }
        catch (Exception e) { Fail($"start-up failed: {e.Message}", e); }
        // The start-up's own time is no backlog of steps to catch up before the first picture.
        ResetElapsedTime();
    }

    private void Boot()
    {
        // One copy of the game per data folder; a second one neither logs nor saves there.
        _folder = DataFolder.Open(Application.DataPath);
        if (_folder.State != DataFolderState.InUse) Log.SetFile(Path.Combine(Application.DataPath, "game.log"));
        Prefs.Store = _folder.OpenStore("save.json");
        if (_folder.State == DataFolderState.InUse) _fault = StartupFault.FolderInUse(_folder.Path);
        TypeIndex.Register(GameInfo.Identity.Assembly);
        Resources.Root = Resources.DefaultRoot();
        bool contentFound = Directory.Exists(Path.Combine(Resources.Root, "Scenes"));
        Log.Info($"desktop host: content {Resources.Root}, data {Application.DataPath}");
        if (!contentFound)
            Log.Error($"no content folder with Scenes/ was found (looked at {Resources.Root}); set GAME_CONTENT_DIR");

        try { Desktop.Audio.DesktopAudio.Install(); }
        catch (Exception e) { Log.Error("sound output could not start; the game runs silent", e); }

        _font = GameFont.Load(Resources.Root);
        if (_font != null) TextMetrics.Measurer = _font;
        _renderer = new DrawListRenderer(GraphicsDevice, _font);
        if (_options.IsCapture)
            _capture = new CaptureRun(GraphicsDevice, _options);
        if (!contentFound && _fault == null)
            _fault = StartupFault.ContentFile(Path.Combine(Resources.Root, "Scenes"), "the content folder was not found; set GAME_CONTENT_DIR");
        if (_fault != null) return;

        _loop = new EngineLoop(new ContentStore(Resources.Root));
        _loop.MakeCurrent();
        Startup.RunBeforeSplashHooks();
        Splash.Show();
        _loop.LoadSceneNow(_options.Scene);
        if (_loop.ActiveSceneName != _options.Scene) _fault = StartupFault.ForScene(_loop, _options.Scene);
        // The first frame's images are read on worker threads while the first steps run.
        FrameRenderer.Build(_list);
        _renderer.Prefetch(_list);
    }

    protected override void Update(GameTime gameTime)
    {
        // First of all: the error screen must close on a stop request as the game does.
        if (StopRequested()) return;
        if (_fault != null && _renderer != null) { UpdateFaultScreen(); return; }
        if (_failed || _loop == null || _renderer == null) { SuppressDraw(); return; }
        if (SynchronizationContext.Current != _loop.SyncContext) _loop.MakeCurrent();
        if (_options.IsCapture) CaptureFrame();
        else
        {
            FeedWindowInput();
            StepEngine();
        }
        base.Update(gameTime);
    }

    /// <summary>A stop the system asked for (held by <see cref="StopSignals"/>): logged once, and the game exits.</summary>
    private bool StopRequested()
    {
        if (_stopping) return true;
        if (_stop?.Pending is not { } signal) return false;
        _stopping = true;
        Log.Info($"the game stops: the system asked it to ({signal})");
        Exit();
        return true;
    }

    private void StepEngine()
    {
        _loop!.Frame(FrameStep);
        // The engine's own splash gives way after two seconds if nothing ended it sooner.
        if (Splash.IsShowing && Time.UnscaledNow >= SplashSeconds - 1e-6) Splash.Stop();
    }

    /// <summary>The error screen stays in the window; a capture writes it as its picture and fails.</summary>
    private void UpdateFaultScreen()
    {
        if (!_options.IsCapture || _failed) return;
        SuppressDraw();
        try { _capture!.WriteFault(_renderer!, _list, _fault!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"cannot write the picture: {e.Message}"); }
        Fail(_fault!.Reason);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_fault != null && _renderer != null && !_options.IsCapture)
        {
            ErrorScreen.Build(_list, _fault);
            var size = GraphicsDevice.PresentationParameters;
            _renderer.Render(_list, null, size.BackBufferWidth, size.BackBufferHeight, splash: false);
            base.Draw(gameTime);
            return;
        }
        if (_failed || _renderer == null || _options.IsCapture) return;
        FrameRenderer.Build(_list);
        var pp = GraphicsDevice.PresentationParameters;
        _renderer.Render(_list, null, pp.BackBufferWidth, pp.BackBufferHeight, Splash.IsShowing);
        base.Draw(gameTime);
        if (!_drewFirstFrame)
        {
            _drewFirstFrame = true;
            NoteFirstFrame();
        }
    }

    private void NoteFirstFrame()
    {
        LaunchToFirstFrameMs = Stopwatch.GetElapsedTime(_launchTimestamp).TotalMilliseconds;
        double sinceProcessStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Info($"first frame {LaunchToFirstFrameMs:F0} ms after Main, {sinceProcessStart:F0} ms after the process started");
    }

    // ------------------------------------------------------------------ window

    private void FeedWindowInput()
    {
        _sizing!.Frame();
        var pp = GraphicsDevice.PresentationParameters;
        _buffer = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        _box = new Letterbox(_buffer.X, _buffer.Y);
        _client = _sizing.WindowPoints;
        // Nothing stays held while another window has the keyboard.
        var events = _input!.Collect(_toReference ??= ToReference, IsActive);
        Input.FeedEvents(events);
        if (Input.WasKeyPressed(Keys.F11))
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _sizing.ToggleFullScreen(new Point(mode.Width, mode.Height));
        }
    }

    // Window points to back-buffer pixels (they differ on high-density screens), then to reference
    // pixels, with this frame's sizes; one delegate for the whole run, not one a frame.
    private (Vector2 Reference, bool Inside) ToReference(Point p)
    {
        var pixel = new Vector2(p.X * _buffer.X / (float)Math.Max(1, _client.X), p.Y * _buffer.Y / (float)Math.Max(1, _client.Y));
        return (_box.ToReference(pixel, out bool inside), inside);
    }

    // ------------------------------------------------------------------ capture

    private void CaptureFrame()
    {
        SuppressDraw();
        // The platform may tick once more before the exit takes effect.
        if (_capture!.Finished) return;
        try
        {
            if (!_capture.Step(StepEngine, _renderer!, _list, NoteFirstFrame)) return;
            Log.Info(_capture.Report(LaunchToFirstFrameMs, _renderer!.DrawCalls));
            Exit();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"cannot write the picture: {e.Message}");
        }
    }

    /// <summary>Where --every puts its frames: beside the output, in a folder named after it.</summary>
    public static string FramesFolder(string capturePath) => CaptureRun.FramesFolder(capturePath);

    /// <summary>Ends the run with exit code 1 and a message on the error stream.</summary>
    private void Fail(string message, Exception? e = null)
    {
        if (e != null) Log.Error(message, e); else Log.Error(message);
        Console.Error.WriteLine($"{(_options.IsCapture ? "capture" : "the game")} failed: {message}");
        _failed = true;
        ExitCode = 1;
        Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!_options.IsCapture) Log.Info("the game closes");
        _loop?.Shutdown();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _font?.Dispose();
            _capture?.Dispose();
            _folder?.Dispose();
            _input?.Dispose();
            _stop?.Dispose();
        }
        base.Dispose(disposing);
    }
}
