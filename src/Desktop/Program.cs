using System.Diagnostics;
using Engine;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        long launch = Stopwatch.GetTimestamp();
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"Desktop: {e.Message}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }

        Application.UseDataFolder(Game.GameInfo.Identity.DataFolderName);
        // An exception on another thread ends the process; the log keeps why.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Log.Error("the game stopped on an unexpected error", e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()));
        try
        {
            using var game = new DesktopGame(options, launch);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception e)
        {
            // Typically no GL device: say so plainly rather than with a bare stack trace.
            Log.Error("the desktop host stopped", e);
            Console.Error.WriteLine($"{(options.IsCapture ? "capture" : "the game")} failed: {e.GetType().Name}: {e.Message}");
            return 1;
        }
        finally
        {
            Log.SetFile(null);
        }
    }
}
