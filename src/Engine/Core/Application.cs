namespace Engine;

/// <summary>Application-level events and facts the host provides.</summary>
public static class Application
{
    /// <summary>Raised by the host when the window gains (true) or loses (false) focus.</summary>
    public static event Action<bool>? FocusChanged;

    public static bool IsQuitting { get; internal set; }

    /// <summary>The user's data folder of the game (saves, logs, sessions).</summary>
    public static string DataPath { get; set; } = DefaultDataPath();

    public static void RaiseFocusChanged(bool hasFocus) => FocusChanged?.Invoke(hasFocus);

    internal static void ResetEvents() => FocusChanged = null;

    public static string DefaultDataPath()
    {
        var overridePath = Environment.GetEnvironmentVariable("GAME_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(overridePath)) return overridePath;
        string root;
        if (OperatingSystem.IsWindows())
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else
        {
            root = Environment.GetEnvironmentVariable("XDG_DATA_HOME") ?? "";
            if (string.IsNullOrWhiteSpace(root))
                root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(root, "AdventureVillage");
    }
}

/// <summary>The engine's splash screen, shown by the host at launch until stopped.</summary>
public static class Splash
{
    public static bool IsShowing { get; private set; }
    public static event Action? Stopped;

    public static void Show() => IsShowing = true;

    /// <summary>Ends the splash at once, without a fade.</summary>
    public static void Stop()
    {
        if (!IsShowing) return;
        IsShowing = false;
        Stopped?.Invoke();
    }

    internal static void Reset() { IsShowing = false; Stopped = null; }
}
