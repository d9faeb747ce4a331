/*
 * Checks the host from outside, through its exit code, console text, log file and written
 * pictures. Host prepares the start of the process with its data folder under a temporary
 * directory, and RunHost starts it, waits, and returns the code with both output streams joined.
 * The stop-request test needs the process while it is alive, so it starts Host's result itself and
 * follows progress through GameLog.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using StbImageSharp;

namespace Desktop.Tests;

/// <summary>
/// The built desktop host run as a child process with --capture: offscreen (no DISPLAY needed) and
/// silent (OpenAL's null device), so it works on CI.
/// </summary>
public sealed class CaptureSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each its own pictures,
    /// data and log, and leftovers of one run cannot satisfy another's asserts.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "desktop-capture-" + Guid.NewGuid().ToString("N"));

    public CaptureSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // An IOException, such as a file still held open, leaves the folder behind rather than
        // failing a test that has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private ProcessStartInfo Host(params string[] args)
    {
        // The host's build sits beside the tests' own (same configuration), copied by the project reference.
        var dll = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["GAME_DATA_DIR"] = Path.Combine(_dir, "data");
        psi.Environment["GAME_CONTENT_DIR"] = ContentPaths.Root;
        return psi;
    }

    private (int Code, string Output) RunHost(params string[] args)
    {
        using var p = Process.Start(Host(args))!;
        // Both pipes are drained while the host runs: with a full, unread pipe it would block on
        // writing and never exit, so the wait would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("the capture did not finish"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Process.Kill ends the host outright on Linux, so the polite request, signal 15 (SIGTERM),
    /// has to go through libc.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private string GameLog()
    {
        var file = Path.Combine(_dir, "data", "game.log");
        if (!File.Exists(file)) return "";
        // The running host may still hold the log open for writing; ReadWrite sharing allows for
        // that, where File.ReadAllText shares for reading alone and could fail.
        using var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(f).ReadToEnd();
    }

    [Fact]
    public void The_window_of_the_error_screen_closes_on_a_stop_request()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var p = Process.Start(Host("--scene", "NoSuchScene"))!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        // The error screen is up once the failed load is in the log.
        for (int i = 0; i < 600 && !p.HasExited && !GameLog().Contains("could not be loaded"); i++) Thread.Sleep(100);
        // The poll gives up after 600 waits of 100 ms, about a minute; a host that ended by itself
        // fails here with its log as the message.
        Assert.False(p.HasExited, GameLog());
        Assert.Equal(0, kill(p.Id, 15));
        if (!p.WaitForExit(60_000)) { p.Kill(true); Assert.Fail("the error screen stayed up after SIGTERM"); }
        Assert.Contains("the game stops: the system asked it to (SIGTERM)", GameLog());
    }

    [Fact]
    public void A_capture_writes_a_picture_of_the_asked_size_that_is_not_one_colour()
    {
        var png = Path.Combine(_dir, "shot.png");
        // Six frames with every third kept gives frames 3 and 6; the key at 2 and the click at 4
        // fall inside the run.
        var (code, output) = RunHost("--capture", png, "--frames", "6", "--every", "3", "--size", "640x360", "--keys", "2:Space", "--clicks", "4:960,540");
        Assert.True(code == 0, output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((640, 360), (image.Width, image.Height));
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Data.Length; i += 4) colours.Add(BitConverter.ToInt32(image.Data, i));
        Assert.True(colours.Count > 1, "the picture is one colour");
        Assert.Equal(new[] { "frame_00003.png", "frame_00006.png" },
            Directory.GetFiles(Path.Combine(_dir, "shot_frames")).Select(Path.GetFileName).Order().ToArray());
        var log = File.ReadAllText(Path.Combine(_dir, "data", "game.log"));
        Assert.Single(log.Split('\n'), l => l.Contains("capture: wrote"));   // exactly the asked frames, then the end
        Assert.Contains("6 frames", log);
    }

    [Fact]
    public void A_scene_that_cannot_be_loaded_gives_the_error_screen_as_the_picture_and_exit_code_1()
    {
        var png = Path.Combine(_dir, "x.png");
        var (code, output) = RunHost("--capture", png, "--frames", "2", "--scene", "NoSuchScene");
        Assert.Equal(1, code);
        Assert.Contains("Scenes/NoSuchScene.json stops the game from starting", output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Data.Length; i += 4) colours.Add(BitConverter.ToInt32(image.Data, i));
        Assert.True(colours.Count > 1, "the error screen is one colour: no text was drawn");
    }

    [Theory]
    [InlineData(2, "unknown option", "--capture", "{dir}/x.png", "--speed", "9")]
    [InlineData(2, "not a frame", "--capture", "{dir}/x.png", "--keys", "0:Space")]
    public void A_capture_that_cannot_be_done_exits_non_zero_with_the_reason(int expected, string reason, params string[] args)
    {
        // Attribute arguments must be constants, so the cases write {dir} for a folder whose name
        // is known only at run time.
        var (code, output) = RunHost(args.Select(a => a.Replace("{dir}", _dir)).ToArray());
        Assert.Equal(expected, code);
        Assert.Contains(reason, output);
        Assert.False(File.Exists(Path.Combine(_dir, "x.png")));
    }
}
