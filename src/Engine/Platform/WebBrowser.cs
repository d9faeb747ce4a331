using System.Diagnostics;

namespace Engine.Platform;

/// <summary>Opens a web page in the system browser.</summary>
public interface IWebBrowser
{
    /// <summary>False, with a log line, when the address is refused or the browser could not start.</summary>
    bool Open(string url);
}

/// <summary>
/// Hands absolute http and https addresses to the desktop's opener (xdg-open, open or explorer),
/// started directly with the address as its one argument: no shell ever reads it.
/// </summary>
public sealed class DesktopWebBrowser : IWebBrowser
{
    public const int MaxLength = 2048;
    private readonly Func<ProcessStartInfo, bool> _start;

    public DesktopWebBrowser() : this(StartProcess) { }

    /// <summary>With another way to start the opener (tests).</summary>
    public DesktopWebBrowser(Func<ProcessStartInfo, bool> start) { _start = start; }

    /// <summary>The address in canonical form when it may be opened; else null and the reason.</summary>
    public static string? Check(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(url)) { reason = "the address is empty"; return null; }
        if (url.Length > MaxLength) { reason = "the address is too long"; return null; }
        if (url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) { reason = "the address holds spaces or control characters"; return null; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "the address is not absolute"; return null; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { reason = "only http and https addresses are opened"; return null; }
        if (uri.Host.Length == 0) { reason = "the address has no host"; return null; }
        return uri.AbsoluteUri;
    }

    public static string Opener =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool Open(string url)
    {
        var safe = Check(url, out var reason);
        if (safe == null)
        {
            Log.Warn($"web page refused: {reason}: '{Printable(url)}'");
            return false;
        }
        var psi = new ProcessStartInfo(Opener) { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add(safe);
        try
        {
            if (_start(psi)) return true;
            Log.Warn($"web page: {Opener} did not start");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warn($"web page: cannot start {Opener}: {e.Message}");
        }
        return false;
    }

    private static bool StartProcess(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null;
    }

    /// <summary>The address as a log line may show it: control characters escaped, long ones cut.</summary>
    private static string Printable(string? s)
    {
        if (s == null) return "";
        var cut = s.Length > 200 ? s[..200] + "…" : s;
        return string.Concat(cut.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
    }
}
