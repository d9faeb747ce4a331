using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>A kill sent to the game is held for the game's own thread instead of ending the process unlogged.</summary>
public sealed class StopSignalsTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private const int SigTerm = 15;

    [Fact]
    public void A_sigterm_is_held_for_the_game_instead_of_ending_the_process()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var stop = StopSignals.Install();
        Assert.Null(stop.Pending);
        Assert.Equal(0, kill(Environment.ProcessId, SigTerm));
        // The signal arrives on another thread; this process still running is the point.
        var wait = Stopwatch.StartNew();
        while (stop.Pending == null && wait.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(10);
        Assert.Equal("SIGTERM", stop.Pending);
    }

    [Fact]
    public void Only_the_first_request_is_held_a_second_one_ends_the_process()
    {
        var stop = new StopSignals();
        Assert.True(stop.Request("SIGINT"));
        Assert.False(stop.Request("SIGTERM"));
        Assert.Equal("SIGINT", stop.Pending);
    }
}
