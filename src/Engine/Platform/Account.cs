/*
 * Defines the account contract (tokens, profile, error codes) and a desktop implementation that
 * signs in with a local name. LoginAsync opens a panel and returns a pending task; the panel's
 * buttons call Finish, which closes the panel, writes the session file and completes that task.
 * The token and profile getters hold nothing in memory: each call reads the session file again, so
 * Logout only has to delete it. Init must come before the three asynchronous calls, which
 * otherwise return a task failed with NotInitialized.
 */
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Engine.Platform;

/// <summary>The game platform's account: sign-in, its token and the player's profile.</summary>
public interface IAccountService
{
    void Init(string clientId);
    bool IsInitialized { get; }
    /// <summary>The stored sign-in's token; completes when signed in, fails with <see cref="AccountException"/> when not.</summary>
    Task<AccessToken> GetCurrentTokenAsync();
    /// <summary>Interactive sign-in; a cancel fails with code <see cref="AccountErrors.Cancelled"/>.</summary>
    Task<AccessToken> LoginAsync();
    /// <summary>The signed-in player's profile; fails with <see cref="AccountException"/> when not signed in.</summary>
    Task<AccountProfile> FetchProfileAsync();
    void Logout();
}

/// <summary>
/// Values for AccountException.Code, by which a caller tells a cancel from other failures. The
/// desktop service also uses NotSignedIn when a finished sign-in could not be stored.
/// </summary>
public static class AccountErrors
{
    /// <summary>The player cancelled the sign-in.</summary>
    public const int Cancelled = 80002;
    /// <summary>No sign-in is stored.</summary>
    public const int NotSignedIn = 80000;
    /// <summary>The service was used before <see cref="IAccountService.Init"/>.</summary>
    public const int NotInitialized = -1;
}

/// <summary>The account service's own error: a numeric code and a message.</summary>
public sealed class AccountException : Exception
{
    public int Code { get; }
    public AccountException(int code, string message) : base(message) { Code = code; }
    public override string ToString() => $"AccountException({Code}): {Message}";
}

/// <summary>A sign-in token. Its value is a secret: it is never written out by ToString.</summary>
public sealed class AccessToken
{
    /// <summary>
    /// Not null: the constructor turns null into an empty string, which IsEmpty then reports.
    /// </summary>
    internal string Value { get; }
    public DateTime IssuedAtUtc { get; }
    /// <summary>No token value at all: the game counts it as not signed in.</summary>
    public bool IsEmpty => Value.Length == 0;

    /// <summary>For services (and their fakes in tests) that hand out tokens.</summary>
    public AccessToken(string? value, DateTime issuedAtUtc) { Value = value ?? ""; IssuedAtUtc = issuedAtUtc; }
    public override string ToString() => "AccessToken(****)";
}

/// <summary>The signed-in player as the platform knows them.</summary>
public sealed class AccountProfile
{
    public string OpenId { get; }
    public string UnionId { get; }
    public string Name { get; }

    public AccountProfile(string openId, string unionId, string name) { OpenId = openId; UnionId = unionId; Name = name; }

    private static readonly JsonSerializerOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The profile as a JSON object ("openid", "unionid", "name").</summary>
    public string ToJson() => JsonSerializer.Serialize(new Dictionary<string, string> { ["openid"] = OpenId, ["unionid"] = UnionId, ["name"] = Name }, JsonOptions);

    public override string ToString() => ToJson();
}

/// <summary>
/// The desktop stand-in: the sign-in is a local account name chosen on a small panel (or cancelled),
/// kept in a session file in the data folder readable by the user alone.
/// </summary>
public sealed class DesktopAccountService : IAccountService
{
    public const string SessionFileName = "account-session.json";
    public const string PanelName = "AccountSignInPanel";

    /// <summary>
    /// Null until Init has run; IsInitialized rests on this alone.
    /// </summary>
    private string? _clientId;
    /// <summary>
    /// Set only while a sign-in is waiting for the player's answer; Finish clears it.
    /// </summary>
    private TaskCompletionSource<AccessToken>? _pendingLogin;
    private Entity? _panel;

    public bool IsInitialized => _clientId != null;
    public string SessionPath => Path.Combine(Application.DataPath, SessionFileName);

    /// <summary>
    /// What the session file holds. ReadSession and WriteSession spell out the property names by
    /// hand, so a field added here must be added in both.
    /// </summary>
    private sealed record Session(string Name, string OpenId, string UnionId, string Token, DateTime SignedInUtc);

    /// <summary>
    /// A malformed id only earns a warning and is stored all the same. Null is stored as an empty
    /// string, so the service counts as initialised after any call.
    /// </summary>
    public void Init(string clientId)
    {
        if (!PlatformSettings.IsClientId(clientId)) Log.Warn("account: the client id is not 18 lower-case letters and digits");
        _clientId = clientId ?? "";
    }

    public Task<AccessToken> GetCurrentTokenAsync()
    {
        if (!IsInitialized) return Fail<AccessToken>(AccountErrors.NotInitialized, "the account service is not initialised");
        var s = ReadSession();
        return s == null
            ? Fail<AccessToken>(AccountErrors.NotSignedIn, "not signed in")
            : Task.FromResult(new AccessToken(s.Token, s.SignedInUtc));
    }

    public Task<AccountProfile> FetchProfileAsync()
    {
        if (!IsInitialized) return Fail<AccountProfile>(AccountErrors.NotInitialized, "the account service is not initialised");
        var s = ReadSession();
        return s == null
            ? Fail<AccountProfile>(AccountErrors.NotSignedIn, "not signed in")
            : Task.FromResult(new AccountProfile(s.OpenId, s.UnionId, s.Name));
    }

    public Task<AccessToken> LoginAsync()
    {
        if (!IsInitialized) return Fail<AccessToken>(AccountErrors.NotInitialized, "the account service is not initialised");
        // A second call during an open sign-in shares the first one's task, so there is one panel
        // and one outcome for both callers.
        if (_pendingLogin != null) return _pendingLogin.Task;
        // Thrown straight at the caller, not through the task, and before _pendingLogin is set, so
        // a later call can still start a sign-in.
        if (EngineLoop.Current == null) throw new InvalidOperationException("the sign-in panel needs a running engine loop");
        // Continuations go to the awaiting code's context, never inline in the panel's click.
        _pendingLogin = new TaskCompletionSource<AccessToken>(TaskCreationOptions.RunContinuationsAsynchronously);
        ShowPanel();
        return _pendingLogin.Task;
    }

    /// <summary>
    /// With no file there is nothing to do. A failed delete is only logged, and the player then
    /// still counts as signed in because the file remains.
    /// </summary>
    public void Logout()
    {
        try { if (File.Exists(SessionPath)) File.Delete(SessionPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"account: cannot remove the session file: {e.Message}"); }
    }

    /// <summary>
    /// Hands the error over as an already failed task, so callers meet it at the await, like the
    /// failures that come from the panel.
    /// </summary>
    private static Task<T> Fail<T>(int code, string message) => Task.FromException<T>(new AccountException(code, message));

    /// <summary>The name the panel offers: the setting, else the system user's name, trimmed to something printable.</summary>
    public static string LocalAccountName()
    {
        var name = Platform.Settings.AccountName;
        if (string.IsNullOrWhiteSpace(name)) name = Environment.UserName;
        // Control characters go first, then the cut to 24 chars, then the trim, so a cut that ends
        // on a space leaves none behind. A 30-letter name keeps its first 24 letters; one made
        // only of control characters or spaces ends up empty and gets the fallback below.
        name = new string((name ?? "").Where(c => !char.IsControl(c)).Take(24).ToArray()).Trim();
        return name.Length == 0 ? "玩家" : name;
    }

    private void ShowPanel()
    {
        var root = StandInUi.Overlay(PanelName);
        _panel = root;
        var panel = StandInUi.Panel(root, "Panel", new Vector2(760, 460), Vector2.Zero, StandInUi.Paper).Entity;
        StandInUi.Label(panel, "Title", "账号登录", 56, new Vector2(700, 80), new Vector2(0, 150), StandInUi.Ink);
        // Read once and captured by the sign-in button, so the name shown is the name signed in
        // even if the setting changes while the panel is open.
        var name = LocalAccountName();
        StandInUi.Label(panel, "Account", $"本地账号：{name}", 40, new Vector2(700, 70), new Vector2(0, 40), StandInUi.Ink);
        StandInUi.Label(panel, "Note", "桌面版演示登录，不连接网络", 28, new Vector2(700, 50), new Vector2(0, -25), StandInUi.Quiet);
        StandInUi.Button(panel, "SignIn", "登录", new Vector2(280, 100), new Vector2(-160, -140), StandInUi.Accent, () => Finish(name), Keys.Enter);
        StandInUi.Button(panel, "Cancel", "取消", new Vector2(280, 100), new Vector2(160, -140), StandInUi.Quiet, () => Finish(null), Keys.Escape);
    }

    /// <summary>
    /// Ends the sign-in for both buttons; a null name means cancel.
    /// </summary>
    private void Finish(string? name)
    {
        var pending = _pendingLogin;
        // Cleared before anything else, so a second press finds null and returns below, and a new
        // LoginAsync can open a fresh panel.
        _pendingLogin = null;
        if (Entity.IsAlive(_panel)) Runtime.Destroy(_panel);
        _panel = null;
        if (pending == null) return;
        if (name == null)
        {
            pending.TrySetException(new AccountException(AccountErrors.Cancelled, "the player cancelled the sign-in"));
            return;
        }
        var old = ReadSession();
        // The ids belong to the name: signing in again under the stored name keeps both and
        // changes only the token and time. Another name, or no readable session (after Logout,
        // say), gets new random ids.
        var session = new Session(name, old?.Name == name ? old.OpenId : RandomHex(16), old?.Name == name ? old.UnionId : RandomHex(16), RandomHex(32), DateTime.UtcNow);
        // The task succeeds only once the session is on disk, because GetCurrentTokenAsync and
        // FetchProfileAsync read it from there.
        if (!WriteSession(session))
        {
            pending.TrySetException(new AccountException(AccountErrors.NotSignedIn, "the sign-in could not be stored"));
            return;
        }
        Log.Info("account: signed in with a local account");
        pending.TrySetResult(new AccessToken(session.Token, session.SignedInUtc));
    }

    /// <summary>
    /// Two lower-case digits per byte: 16 bytes give 32 characters, 32 bytes give 64.
    /// </summary>
    private static string RandomHex(int bytes) => Convert.ToHexString(RandomNumberGenerator.GetBytes(bytes)).ToLowerInvariant();

    private static readonly UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// Returns null for a missing, damaged or unreadable file alike; callers treat all three as not
    /// signed in.
    /// </summary>
    private Session? ReadSession()
    {
        var path = SessionPath;
        if (!File.Exists(path)) return null;
        try
        {
            // Any permission bit beyond the owner's read and write counts: mode 0644 leaves 0044
            // after the mask, so the file is set back to 0600. Windows has no such modes.
            if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
            {
                Log.Warn("account: the session file was readable by others; it is now the user's alone");
                File.SetUnixFileMode(path, OwnerOnly);
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var r = doc.RootElement;
            // A missing property throws KeyNotFoundException and one of the wrong kind
            // InvalidOperationException; both land in the damaged-file branch below.
            var s = new Session(r.GetProperty("name").GetString()!, r.GetProperty("openId").GetString()!, r.GetProperty("unionId").GetString()!,
                r.GetProperty("token").GetString()!, r.GetProperty("signedInUtc").GetDateTime());
            // A JSON null in either field comes through as a null string, and its Length throws
            // the NullReferenceException that the catch below lists.
            if (s.Token.Length == 0 || s.OpenId.Length == 0) throw new FormatException("empty token or open id");
            return s;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or NullReferenceException)
        {
            var aside = path + ".corrupt";
            Log.Error($"account: the session file is unreadable ({e.GetType().Name}); signed out, the file is kept as {Path.GetFileName(aside)}");
            // With the damaged file out of the way, the next read finds none and returns null
            // without logging the error again. An older .corrupt file is overwritten.
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file stays where it is: a lock or a permission problem says nothing about its
            // content, and a later call may succeed.
            Log.Error($"account: cannot read the session file: {e.Message}");
            return null;
        }
    }

    private bool WriteSession(Session s)
    {
        var path = SessionPath;
        // Written beside the target and moved over it at the end, so a write that fails half-way
        // leaves the previous session intact.
        var tmp = path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            if (!Directory.Exists(dir))
            {
                if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
                else Directory.CreateDirectory(dir, OwnerOnly | UnixFileMode.UserExecute);
            }
            // Create empties a temporary file left by an earlier failure. UnixCreateMode applies
            // only when the file is newly made.
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            // Both must be closed before the move below: disposing the writer flushes its buffer
            // into the stream, and then the stream closes.
            using (var fs = new FileStream(tmp, options))
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                w.WriteString("openId", s.OpenId);
                w.WriteString("unionId", s.UnionId);
                w.WriteString("token", s.Token);
                w.WriteString("signedInUtc", s.SignedInUtc);
                w.WriteEndObject();
            }
            // The temporary file may have existed with a wider mode.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tmp, OwnerOnly);
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"account: cannot write the session file: {e.Message}");
            // Best effort: a leftover does no harm to the next write, which truncates it.
            try { File.Delete(tmp); } catch (IOException) { }
            return false;
        }
    }
}
