/*
 * Tests of the desktop account service: signing in through its panel, the stored session, and the
 * errors callers receive. Signing in needs frames to run, so a typical test starts LoginAsync,
 * steps the host once to bring up the panel, presses a button or key, and then uses Await to step
 * until the task ends. The constructor initialises one service and also installs it as the
 * platform's account, which is how the probe component reaches it.
 */
using Engine.Platform;
using Microsoft.Xna.Framework.Input;

namespace Engine.Tests.Platform;

public class AccountTests : PlatformTestKit
{
    private const string Panel = DesktopAccountService.PanelName;
    private readonly DesktopAccountService _account = new();

    /// <summary>
    /// The account name given here is the one the profile test expects back.
    /// </summary>
    public AccountTests() : base("""{ "standIn": { "accountName": "测试玩家" } }""")
    {
        _account.Init("abcdefghij01234567");
        Engine.Platform.Platform.Account = _account;
    }

    [Theory]
    [InlineData(Keys.Enter, true)]
    [InlineData(Keys.Escape, false)]
    public void The_sign_in_panel_answers_the_keyboard(Keys key, bool signedIn)
    {
        var login = _account.LoginAsync();
        Host.Step();
        PressKey(key);
        Assert.True(Host.StepUntil(() => login.IsCompleted, maxSeconds: 5));
        // A refused sign-in also completes, but as a failed task, so IsCompleted alone wouldn't
        // tell the two keys apart.
        Assert.Equal(signedIn, login.IsCompletedSuccessfully);
        Assert.Null(Runtime.Find(Panel));
    }

    [Fact]
    public void Cancelling_the_sign_in_fails_with_code_80002_and_stores_nothing()
    {
        var login = _account.LoginAsync();
        Host.Step();
        Press(Panel, "Panel/Cancel");
        Host.Step();

        // Awaiting the task rethrows its failure as the AccountException itself, not wrapped in an
        // AggregateException.
        var e = Assert.Throws<AccountException>(() => Await(Host, login));
        Assert.Equal(80002, e.Code);
        Assert.Equal(AccountErrors.Cancelled, e.Code);
        Assert.False(string.IsNullOrEmpty(e.Message));
        Assert.False(File.Exists(_account.SessionPath));
        Assert.Null(Runtime.Find(Panel));
    }

    [Fact]
    public void A_cancel_reaches_awaiting_game_code_on_the_game_thread()
    {
        var probe = new Entity("start").AddComponent<LoginProbe>();
        Host.Step(); // the probe's first frame starts the sign-in
        Host.Step();
        Press(Panel, "Panel/Cancel");
        // Code stays null until the awaited sign-in has ended. ResumeThread is written just after
        // it in the same continuation, so it's ready when that continuation runs inside a host
        // step.
        Assert.True(Host.StepUntil(() => probe.Code != null));
        Assert.Equal(80002, probe.Code);
        Assert.Equal(probe.StartThread, probe.ResumeThread);
    }

    /// <summary>
    /// Plays the part of game code awaiting a sign-in in its first frame. Code becomes 0 on success
    /// or the error's code on failure. The method is async void, so no caller can observe its end
    /// and the test reads these fields instead.
    /// </summary>
    public sealed class LoginProbe : Component
    {
        public int? Code;
        public int StartThread, ResumeThread;
        protected override async void OnFirstFrame()
        {
            StartThread = Environment.CurrentManagedThreadId;
            try { await Engine.Platform.Platform.Account.LoginAsync(); Code = 0; }
            catch (AccountException e) { Code = e.Code; }
            ResumeThread = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void Signing_in_keeps_a_session_the_user_alone_can_read_and_never_logs_the_token()
    {
        var login = _account.LoginAsync();
        Host.Step();
        Press(Panel, "Panel/SignIn");
        var token = Await(Host, login);

        var again = Await(Host, _account.GetCurrentTokenAsync());
        Assert.Equal(token.Value, again.Value);
        // The text form masks the value, so a token that ends up in a log line by accident doesn't
        // reveal it.
        Assert.Equal("AccessToken(****)", token.ToString());
        Assert.False(token.IsEmpty);
        Assert.True(new AccessToken(null, DateTime.UtcNow).IsEmpty);
        var profile = Await(Host, _account.FetchProfileAsync());
        Assert.Equal("测试玩家", profile.Name);
        Assert.Equal(32, profile.OpenId.Length);
        Assert.Contains($"\"openid\":\"{profile.OpenId}\"", profile.ToJson());
        Assert.Contains("\"name\":\"测试玩家\"", profile.ToJson());
        // Unix file modes aren't supported on Windows, so the check for owner read and write is
        // skipped there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_account.SessionPath));
        Assert.DoesNotContain(Log.Recent, l => l.Text.Contains(token.Value));
    }

    [Fact]
    public void A_new_service_finds_the_stored_sign_in_and_the_same_name_keeps_its_open_id()
    {
        var login = _account.LoginAsync();
        Host.Step();
        Press(Panel, "Panel/SignIn");
        Await(Host, login);
        var first = Await(Host, _account.FetchProfileAsync()).OpenId;

        var later = new DesktopAccountService();
        later.Init("abcdefghij01234567");
        // This service hasn't signed in itself, so the wait can succeed only through the session
        // stored by the first one.
        Await(Host, later.GetCurrentTokenAsync());
        var relogin = later.LoginAsync();
        Host.Step();
        Press(Panel, "Panel/SignIn");
        Await(Host, relogin);
        Assert.Equal(first, Await(Host, later.FetchProfileAsync()).OpenId);
    }

    /// <summary>
    /// A null text means that no file is written. The last case is valid JSON without a token and
    /// must be treated like broken text.
    /// </summary>
    public static IEnumerable<object[]> SignedOutCases => new[]
    {
        new object[] { "no session file", null!, AccountErrors.NotSignedIn },
        new object[] { "not JSON", "{{{ nope", AccountErrors.NotSignedIn },
        new object[] { "missing token", """{ "name": "a", "openId": "b", "unionId": "c", "signedInUtc": "2026-01-01T00:00:00Z" }""", AccountErrors.NotSignedIn },
    };

    [Theory]
    [MemberData(nameof(SignedOutCases))]
    public void Without_a_readable_session_the_token_wait_fails(string _, string? fileText, int code)
    {
        TestSupport.LogCheck.Expect("account: the session file is unreadable");
        if (fileText != null) File.WriteAllText(_account.SessionPath, fileText);
        var e = Assert.Throws<AccountException>(() => Await(Host, _account.GetCurrentTokenAsync()));
        Assert.Equal(code, e.Code);
        // The profile call must fail too, although the token call before it has already dealt with
        // the bad file.
        Assert.Throws<AccountException>(() => Await(Host, _account.FetchProfileAsync()));
        if (fileText != null)
        {
            // The unreadable file's content is kept under a second name; with no file at all there
            // is nothing to set aside or report.
            Assert.True(File.Exists(_account.SessionPath + ".corrupt"));
            Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("unreadable"));
        }
    }

    [Fact]
    public void A_session_file_readable_by_others_is_narrowed_to_the_user()
    {
        if (OperatingSystem.IsWindows()) return;
        var login = _account.LoginAsync();
        Host.Step();
        Press(Panel, "Panel/SignIn");
        Await(Host, login);
        // The bits are read and write for the owner and read for group and others (0644). Fetching
        // the token must bring this back to owner read and write (0600).
        File.SetUnixFileMode(_account.SessionPath, (UnixFileMode)0b110_100_100);
        Await(Host, _account.GetCurrentTokenAsync());
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_account.SessionPath));
    }

    [Fact]
    public void Before_init_every_call_fails_with_the_service_error()
    {
        var fresh = new DesktopAccountService();
        // The call sits inside the lambda, so the check holds whether the error is thrown at once
        // or comes through the task.
        Assert.Equal(AccountErrors.NotInitialized, Assert.Throws<AccountException>(() => Await(Host, fresh.GetCurrentTokenAsync())).Code);
        Assert.Equal(AccountErrors.NotInitialized, Assert.Throws<AccountException>(() => Await(Host, fresh.LoginAsync())).Code);
    }

    [Fact]
    public void A_second_sign_in_while_the_panel_is_open_waits_for_the_same_answer()
    {
        var a = _account.LoginAsync();
        var b = _account.LoginAsync();
        // Both callers hold the very same task, so one press answers both and a single panel is
        // open.
        Assert.Same(a, b);
        Host.Step();
        Assert.Single(Runtime.FindAll<Engine.UI.Canvas>(), c => c.Name == Panel);
    }
}
