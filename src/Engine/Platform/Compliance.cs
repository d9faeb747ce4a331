namespace Engine.Platform;

public sealed class ComplianceConfig
{
    /// <summary>The game's id on the platform (the client id).</summary>
    public string GameId = "";
    public bool ShowSwitchAccount;
}

/// <summary>The platform's play-time compliance for minors: initialised, never started by the game.</summary>
public interface IComplianceService
{
    /// <summary>Keeps the configuration; the callback hears a code and a message for every result.</summary>
    void Init(ComplianceConfig config, Action<int, string> callback);
    bool IsInitialized { get; }
}

/// <summary>The desktop stand-in: keeps what it was given and reports nothing, since nothing starts it.</summary>
public sealed class DesktopComplianceService : IComplianceService
{
    public ComplianceConfig? Config { get; private set; }
    public Action<int, string>? Callback { get; private set; }
    public bool IsInitialized => Config != null;

    public void Init(ComplianceConfig config, Action<int, string> callback)
    {
        if (!PlatformSettings.IsClientId(config.GameId)) Log.Warn("compliance: the game id is not 18 lower-case letters and digits");
        Config = config;
        Callback = callback;
        Log.Info("compliance: initialised (the desktop stand-in runs no checks)");
    }
}
