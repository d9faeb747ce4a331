using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// Stop requests from the system (a kill, Ctrl+C, the terminal going away). Left to the runtime, they end the
/// process between two frames with no trace in the log; here the first one is held for the game's own thread,
/// which logs it and exits normally. A second request while the first is pending ends the process at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private static readonly PosixSignal[] Watched = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };

    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _pending;

    /// <summary>The signal asked for and not yet handled, or null.</summary>
    public string? Pending => _pending;

    public static StopSignals Install()
    {
        var s = new StopSignals();
        foreach (var signal in Watched)
        {
            try
            {
                s._registrations.Add(PosixSignalRegistration.Create(signal, c => c.Cancel = s.Request(c.Signal.ToString())));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Warn($"stop requests: {signal} can't be watched here ({e.Message})");
            }
        }
        return s;
    }

    /// <summary>Notes a request; true when it is held for the game, false when the process should end now.</summary>
    internal bool Request(string signal)
    {
        if (_pending != null) return false;
        _pending = signal;
        return true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
