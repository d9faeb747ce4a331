using System.Diagnostics;
using Desktop.Rendering;
using Engine;
using Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Desktop;

/// <summary>
/// The offscreen capture: each host tick runs one frame of the input script at the fixed step,
/// renders it into its own target and writes the asked frames as PNG files.
/// </summary>
internal sealed class CaptureRun : IDisposable
{
    private readonly HostOptions _options;
    private readonly GraphicsDevice _device;
    private readonly RenderTarget2D _target;
    private readonly List<double> _frameMs = new();
    private readonly Color[] _syncPixel = new Color[1];
    private long _lastFrameTimestamp;

    public int Frame { get; private set; }
    public bool Finished => Frame >= _options.Frames;

    public CaptureRun(GraphicsDevice device, HostOptions options)
    {
        _device = device;
        _options = options;
        _target = new RenderTarget2D(device, options.Width, options.Height, false, SurfaceFormat.Color, DepthFormat.None);
    }

    /// <summary>
    /// One frame of the script: its input, the engine's step, the picture, and the files due. True when
    /// it was the last frame (its picture written). A file that can't be written throws.
    /// </summary>
    public bool Step(Action stepEngine, DrawListRenderer renderer, DrawList list, Action firstFrameDrawn)
    {
        long now = Stopwatch.GetTimestamp();
        if (Frame > 0) _frameMs.Add(Stopwatch.GetElapsedTime(_lastFrameTimestamp, now).TotalMilliseconds);
        _lastFrameTimestamp = now;

        Frame++;
        var (pointer, down) = _options.Script.Pointer(Frame);
        Input.Feed(pointer, down, 0, _options.Script.KeysDown(Frame), inside: true);
        stepEngine();
        FrameRenderer.Build(list);
        renderer.Render(list, _target, _options.Width, _options.Height, Splash.IsShowing);
        _device.SetRenderTarget(null);
        // One pixel read back waits for the GPU, so the frame times reported are whole frames.
        _target.GetData(0, new Rectangle(0, 0, 1, 1), _syncPixel, 0, 1);
        if (Frame == 1) firstFrameDrawn();

        if (_options.Every > 0 && Frame % _options.Every == 0)
            WritePng(Path.Combine(FramesFolder(_options.CapturePath!), $"frame_{Frame:D5}.png"));
        if (!Finished) return false;
        WritePng(_options.CapturePath!);
        return true;
    }

    /// <summary>The error screen as the capture's picture.</summary>
    public void WriteFault(DrawListRenderer renderer, DrawList list, StartupFault fault)
    {
        ErrorScreen.Build(list, fault);
        renderer.Render(list, _target, _options.Width, _options.Height, splash: false);
        _device.SetRenderTarget(null);
        WritePng(_options.CapturePath!);
    }

    /// <summary>Where --every puts its frames: beside the output, in a folder named after it.</summary>
    public static string FramesFolder(string capturePath)
    {
        var full = Path.GetFullPath(capturePath);
        return Path.Combine(Path.GetDirectoryName(full)!, Path.GetFileNameWithoutExtension(full) + "_frames");
    }

    private void WritePng(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var tmp = full + ".tmp";
        using (var f = File.Create(tmp)) _target.SaveAsPng(f, _target.Width, _target.Height);
        File.Move(tmp, full, overwrite: true);
    }

    /// <summary>The closing line: what was written and how long the frames took.</summary>
    public string Report(double launchToFirstFrameMs, int drawCalls)
    {
        var sorted = _frameMs.Order().ToArray();
        string frames = sorted.Length == 0 ? "one frame only" :
            $"frame time mean {sorted.Average():F2} ms, median {sorted[sorted.Length / 2]:F2} ms, " +
            $"p95 {sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(sorted.Length * 0.95) - 1)]:F2} ms, max {sorted[^1]:F2} ms";
        return $"capture: wrote {Path.GetFullPath(_options.CapturePath!)} ({_options.Width}x{_options.Height}, {Frame} frames of scene '{_options.Scene}'); " +
               $"launch to first frame {launchToFirstFrameMs:F0} ms; {frames}; {drawCalls} draw calls in the last frame";
    }

    public void Dispose() => _target.Dispose();
}
