/*
 * Times whole frames of four game screens against cleared frames, or, with --places, cycles
 * between stages and home while printing memory use. Main parses the options into static fields,
 * makes a graphics device and offscreen target, then drives a headless host by hand. Each call to
 * Measure needs the host already brought to its screen, since it only repeats the step it is
 * given, draws, reads back and adds a row for the table printed at the end. ChangePlaces takes
 * over before any timing and shares the same target, pixel buffer, sizes and error count.
 */
using System.Diagnostics;
using Desktop.Rendering;
using Engine;
using Engine.Rendering;
using Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace FrameBench;

/// <summary>
/// Whole frames of the game's screens drawn by the desktop renderer into an offscreen 1920x1080 target,
/// beside an empty frame (clear and read back) measured in the same run: the ratio holds across machines.
/// Each frame is one engine frame, the draw list, the render and a one-pixel read back that waits for the GPU.
/// Usage: dotnet run -c Release --project bench/FrameBench [-- --frames N] [--warmup N] [--size WxH]
/// </summary>
public static class Program
{
    private sealed class DeviceGame : Microsoft.Xna.Framework.Game
    {
        public DeviceGame(int w, int h)
        {
            // The manager registers itself with the game passed to it, so the reference can be
            // dropped. Vertical sync is off so that frames are not held to the display's refresh
            // rate.
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = w, PreferredBackBufferHeight = h, SynchronizeWithVerticalRetrace = false, GraphicsProfile = GraphicsProfile.HiDef };
            IsFixedTimeStep = false;
            InactiveSleepTime = TimeSpan.Zero;
        }

        protected override void Draw(GameTime gameTime) => GraphicsDevice.Clear(Color.Black);
    }

    /// <summary>
    /// LogicMs is the part of MeanMs spent in the engine step, not an extra cost on top of it.
    /// </summary>
    private sealed record Row(string Name, double MeanMs, double MedianMs, double P95Ms, double LogicMs, int DrawCalls, int Quads, int Culled, int Passes,
        double EmptyMs);

    /// <summary>
    /// _places stays 0 unless --places is given, and any positive value replaces the timing run
    /// with the memory run.
    /// </summary>
    private static int _frames = 240, _warmup = 90, _width = 1920, _height = 1080, _places;
    /// <summary>
    /// One buffer serves each read back, so the timed code does not allocate one per frame.
    /// </summary>
    private static readonly Color[] Pixel = new Color[1];
    private static int _errors;

    public static int Main(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            // Options with a value step the index past it: "--size 1280x720" sets width 1280 and
            // height 720. An unknown option ends the run with exit code 2.
            switch (args[i])
            {
                case "--frames": _frames = int.Parse(args[++i]); break;
                case "--warmup": _warmup = int.Parse(args[++i]); break;
                case "--places": _places = int.Parse(args[++i]); break;
                case "--size":
                    var p = args[++i].Split('x');
                    _width = int.Parse(p[0]); _height = int.Parse(p[1]);
                    break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", "null");
        Log.ToConsole = false;
        Log.Written += (level, text) =>
        {
            // Errors are counted without stopping the run; the count turns the exit code to 1 at
            // the end.
            if (level != LogLevel.Error) return;
            _errors++;
            Console.Error.WriteLine("error logged: " + text);
        };
        var data = Path.Combine(Path.GetTempPath(), "frame-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Application.DataPath = data;

        using var game = new DeviceGame(_width, _height);
        // The device does not exist until the game has initialised, so one frame is run before
        // GraphicsDevice is read.
        game.RunOneFrame();
        var device = game.GraphicsDevice;
        using var target = new RenderTarget2D(device, _width, _height, false, SurfaceFormat.Color, DepthFormat.None);

        var host = new HeadlessHost(prefs: new MemoryPreferenceStore(), game: Game.GameInfo.Identity);
        using var font = GameFont.Load(Resources.Root);
        // Text is measured with the same font the renderer draws with. Without a font the measurer
        // is left as it was.
        if (font != null) TextMetrics.Measurer = font;
        using var renderer = new DrawListRenderer(device, font);
        var list = new DrawList();
        var rows = new List<Row>();

        // Reading a pixel makes the CPU wait until the GPU has finished drawing the target;
        // otherwise the clock would only cover queuing the commands.
        void Sync() => target.GetData(0, new Rectangle(0, 0, 1, 1), Pixel, 0, 1);

        // Frames of the screen in blocks of eight, each after eight empty frames: a machine whose
        // load drifts slows both alike, so the ratio holds even when the times do not.
        Row Measure(string name, Action? logic, bool draw)
        {
            var frame = new List<double>();
            var blank = new List<double>();
            double logicMs = 0;
            for (int i = 0; i < _warmup + _frames; i++)
            {
                // Blank frames start only after warm-up. With 240 measured frames this runs 30
                // times, giving 240 blank samples to set beside them.
                if (draw && i >= _warmup && (i - _warmup) % 8 == 0)
                    for (int k = 0; k < 8; k++)
                    {
                        long e0 = Stopwatch.GetTimestamp();
                        Empty();
                        device.SetRenderTarget(null);
                        Sync();
                        blank.Add(Stopwatch.GetElapsedTime(e0).TotalMilliseconds);
                    }
                // The clock starts after the blank block, so its time is not charged to the
                // screen's frame.
                long t0 = Stopwatch.GetTimestamp();
                logic?.Invoke();
                long t1 = Stopwatch.GetTimestamp();
                if (draw)
                {
                    FrameRenderer.Build(list);
                    renderer.Render(list, target, _width, _height, splash: false);
                }
                else Empty();
                // The target has to be unbound from the device before its pixels can be read.
                device.SetRenderTarget(null);
                Sync();
                if (i < _warmup) continue;
                frame.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                logicMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            }
            frame.Sort();
            // The list is sorted by now, which the median and p95 rely on. With 240 samples the
            // median is index 120, and p95 is index ceil(228) - 1 = 227. Renderer counts are read
            // once here, not averaged.
            var row = new Row(name, frame.Average(), frame[frame.Count / 2], frame[(int)Math.Ceiling(frame.Count * 0.95) - 1], logicMs / _frames,
                draw ? renderer.DrawCalls : 0, draw ? renderer.Quads : 0, draw ? renderer.Culled : 0, draw ? renderer.TargetPasses : 1,
                blank.Count > 0 ? blank.Average() : frame.Average());
            rows.Add(row);
            // Saved now because the next screen draws over the same target.
            if (name != "empty") Save(target, name);
            return row;
        }

        void Empty()
        {
            device.SetRenderTarget(target);
            device.Clear(Color.Black);
        }

        void Settle()
        {
            host.Step();
            // A load that does not finish throws, so a half-loaded screen is never timed.
            if (!host.StepUntilLoaded()) throw new InvalidOperationException("the load never completed");
            host.StepFrames(2);
        }

        if (_places > 0) return ChangePlaces(host, renderer, list, target, Settle);
        var empty = Measure("empty", null, draw: false);

        host.Boot();
        Splash.Stop();
        Settle();
        Measure("start screen", () => host.Step(), draw: true);

        var ui = UIManager.Instance.CommonUI ?? throw new InvalidOperationException("no window manager");
        ui.ActiveHomeUI();
        host.StepFrames(30);
        Measure("village", () => host.Step(), draw: true);

        var stages = StageManager.Instance.Stages ?? throw new InvalidOperationException("no level builder");
        DataBaseManager.Instance.PlayerStatusInfo.CurrentStage = 1;
        stages.GoStage(DataBaseManager.E_StageType.normal, "");
        Settle();
        host.StepSeconds(1.5f);
        // Running right keeps the camera, the hero's animation and the coins in view changing.
        host.KeyDown(Keys.D);
        Measure("stage", () => host.Step(), draw: true);
        // D was held through warm-up and measuring; it is released so the hero is not still
        // running behind the result window.
        host.KeyUp(Keys.D);

        // Fetched again because the stage change since the first fetch may have replaced the
        // window manager.
        ui = UIManager.Instance.CommonUI ?? throw new InvalidOperationException("no window manager");
        ui.ActiveResultWidow(3, DataBaseManager.E_StageType.normal, false);
        host.StepSeconds(1.5f);
        Measure("result window", () => host.Step(), draw: true);

        Console.WriteLine($"frames of {_width}x{_height}, {_frames} measured after {_warmup} warm-up; LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)"}, {Environment.ProcessorCount} cores");
        Console.WriteLine("x empty: the screen's mean frame over the mean of the empty frames interleaved with it");
        Console.WriteLine($"{"screen",-14} {"mean ms",8} {"median",8} {"p95",8} {"fps",6} {"empty ms",9} {"x empty",8} {"logic ms",9} {"draws",6} {"quads",7} {"culled",7} {"targets",8}");
        // A mean of 5 ms beside a blank mean of 2 ms prints 200 fps and 2.50 x empty.
        foreach (var r in rows)
            Console.WriteLine($"{r.Name,-14} {r.MeanMs,8:F2} {r.MedianMs,8:F2} {r.P95Ms,8:F2} {1000 / r.MeanMs,6:F0} {r.EmptyMs,9:F2} {r.MeanMs / r.EmptyMs,8:F2} {r.LogicMs,9:F3} {r.DrawCalls,6} {r.Quads,7} {r.Culled,7} {r.Passes,8}");
        host.Dispose();
        try { Directory.Delete(data, true); } catch (IOException) { }
        if (_errors > 0) { Console.Error.WriteLine($"{_errors} errors were logged"); return 1; }
        return 0;
    }

    private static int ChangePlaces(HeadlessHost host, DrawListRenderer renderer, DrawList list, RenderTarget2D target, Action settle)
    {
        Desktop.Audio.DesktopAudio.Install();
        host.Boot();
        Splash.Stop();
        settle();
        var rows = new List<(int Changes, double Rss, double Managed)>();
        // Frames are really rendered here, so that each place creates its graphics resources and
        // their memory shows in the figures.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.Step();
                FrameRenderer.Build(list);
                renderer.Render(list, target, _width, _height, splash: false);
                target.GraphicsDevice.SetRenderTarget(null);
                target.GetData(0, new Rectangle(0, 0, 1, 1), Pixel, 0, 1);
            }
        }
        void Note(int changes)
        {
            // The second collection frees objects that were only waiting for their finalizers, so
            // the numbers show what is still held.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var self = Process.GetCurrentProcess();
            rows.Add((changes, self.WorkingSet64 / 1048576.0, GC.GetTotalMemory(false) / 1048576.0));
            Console.WriteLine($"{changes,5} changes of place: resident {rows[^1].Rss,7:F1} MiB, managed heap {rows[^1].Managed,6:F1} MiB");
        }
        Frames(30);
        Note(0);
        for (int change = 1; change <= _places; change++)
        {
            var stages = StageManager.Instance.Stages ?? throw new InvalidOperationException("no level builder");
            if (change % 2 == 1)
            {
                // Odd changes go to stages in turn: change 1 gives stage 1, 3 gives 2, 23 gives
                // 12, and 25 wraps to 1. Even changes go home.
                DataBaseManager.Instance.PlayerStatusInfo.CurrentStage = 1 + change / 2 % 12;
                stages.GoStage(DataBaseManager.E_StageType.normal, "");
            }
            else stages.GoHome(1, "HomeUI");
            settle();
            // A blurred window in every place, so its pictures are made and must be let go.
            if (change % 4 == 1) UIManager.Instance.CommonUI?.ActiveResultWidow(2, DataBaseManager.E_StageType.normal, false);
            Frames(20);
            // With 120 places the report has lines for 0, 50 and 100; the first is the baseline to
            // compare with.
            if (change % 50 == 0) Note(change);
        }
        return _errors > 0 ? 1 : 0;
    }

    /// <summary>The last measured frame of each screen, to look at (beside the binaries).</summary>
    private static void Save(RenderTarget2D target, string name)
    {
        // "start screen" becomes start-screen.png, and a later run overwrites it.
        var file = Path.Combine(AppContext.BaseDirectory, name.Replace(' ', '-') + ".png");
        using var f = File.Create(file);
        target.SaveAsPng(f, target.Width, target.Height);
    }
}
