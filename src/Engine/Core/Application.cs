namespace Engine;

/// <summary>Application-level events and facts the host provides.</summary>
public static class Application
{
    /// <summary>Raised by the host when the window gains (true) or loses (false) focus.</summary>
    public static event Action<bool>? FocusChanged;

    public static bool IsQuitting { get; internal set; }

    private static string? _dataPath;

    /// <summary>
    /// The user's data folder of the game (saves, logs, sessions). GAME_DATA_DIR when set; else the
    /// folder the host named with <see cref="UseDataFolder"/>; a host that named none (a headless run)
    /// gets a folder of this process under the temporary folder, never the player's.
    /// </summary>
    public static string DataPath
    {
        get => _dataPath ??= DefaultDataPath(null);
        set => _dataPath = value;
    }

    /// <summary>The host names the game's folder in the user's data folder.</summary>
    public static void UseDataFolder(string folderName) => _dataPath = DefaultDataPath(folderName);

    public static void RaiseFocusChanged(bool hasFocus) => FocusChanged?.Invoke(hasFocus);

    internal static void ResetEvents() => FocusChanged = null;

    public static string DefaultDataPath(string? folderName)
    {
        var overridePath = Environment.GetEnvironmentVariable("GAME_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(overridePath)) return overridePath;
        if (string.IsNullOrWhiteSpace(folderName))
            return Path.Combine(Path.GetTempPath(), "engine-data-" + Environment.ProcessId);
        string root;
        if (OperatingSystem.IsWindows())
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else
        {
            root = Environment.GetEnvironmentVariable("XDG_DATA_HOME") ?? "";
            if (string.IsNullOrWhiteSpace(root))
                root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(root, folderName);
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
