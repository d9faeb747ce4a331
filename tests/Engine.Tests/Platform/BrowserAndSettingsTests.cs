/*
 * Checks which web addresses may reach the system's opener, how platform settings are validated
 * and layered, and what compliance Init keeps. WebBrowserTests replaces the process starter with a
 * delegate that records the start info, so no program is launched. PlatformSettingsTests feeds
 * JSON to Apply and judges the result by the values that stay and by the log. Log, Resources and
 * Application.DataPath are static, so the constructors and the data folder test reset or restore
 * what they use.
 */
using System.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

public class WebBrowserTests
{
    private readonly List<ProcessStartInfo> _started = new();
    private readonly DesktopWebBrowser _browser;

    public WebBrowserTests()
    {
        // Returning true stands for a successful start. The recorded ProcessStartInfo is what the
        // tests inspect.
        _browser = new DesktopWebBrowser(psi => { _started.Add(psi); return true; });
        Log.ClearRecent();
    }

    /// <summary>
    /// The third address contains a space and is therefore refused. It takes the early branch
    /// below, while the other two must be opened.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy")]
    [InlineData("http://example.com/a?b=c&d=e")]
    [InlineData("https://example.com/path;rm -rf")]
    public void An_http_or_https_address_goes_to_the_opener_as_one_argument_without_a_shell(string url)
    {
        bool ok = _browser.Open(url);
        if (url.Contains(' '))
        {
            Assert.False(ok);
            Assert.Empty(_started);
            return;
        }
        Assert.True(ok);
        var psi = Assert.Single(_started);
        Assert.False(psi.UseShellExecute);
        Assert.Equal(DesktopWebBrowser.Opener, psi.FileName);
        // The address is passed in its normalised AbsoluteUri form as one list entry, so
        // characters such as & stay part of the argument and are not read as shell syntax.
        Assert.Equal(new[] { new Uri(url).AbsoluteUri }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    /// <summary>
    /// Refusal covers empty text, relative addresses, schemes other than http and https,
    /// option-like text, and white space or line breaks inside an otherwise valid address.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("https://example.com/\nrm")]
    [InlineData("https://exa mple.com")]
    [InlineData("--help")]
    [InlineData("mailto:a@example.com")]
    public void Anything_else_is_refused_with_a_log_line(string url)
    {
        Assert.False(_browser.Open(url));
        Assert.Empty(_started);
        var line = Assert.Single(Log.Recent, l => l.Text.StartsWith("web page refused"));
        // One case has a line break in the address. The refusal message must not carry it through,
        // or one refusal would look like two log lines.
        Assert.DoesNotContain('\n', line.Text);
    }

    [Fact]
    public void An_opener_that_does_not_start_is_a_log_line_not_a_crash()
    {
        // Process.Start throws Win32Exception when the program is missing. Open has to turn that
        // into false and a log line.
        var broken = new DesktopWebBrowser(_ => throw new System.ComponentModel.Win32Exception("no such program"));
        Assert.False(broken.Open("https://example.com"));
        Assert.Contains(Log.Recent, l => l.Text.Contains("cannot start"));
    }
}

public class PlatformSettingsTests
{
    /// <summary>
    /// 64 letters and digits, the shape IsMediaKey accepts.
    /// </summary>
    private const string GoodKey = "abcdefghijABCDEFGHIJ0123456789abcdefghijABCDEFGHIJ0123456789abcd";

    public PlatformSettingsTests()
    {
        // The shipped settings, not those of whatever content root the test before left behind.
        Resources.Root = Resources.DefaultRoot();
        Resources.ClearCache();
        Log.ClearRecent();
    }

    [Fact]
    public void The_shipped_placeholders_have_the_right_shapes()
    {
        var s = new PlatformSettings();
        s.Apply(File.ReadAllText(Path.Combine(Resources.DefaultRoot(), "settings", "platform.json")), "shipped");
        Assert.True(PlatformSettings.IsClientId(s.ClientId));
        Assert.True(PlatformSettings.IsSevenDigits(s.AdMediaId.ToString()));
        Assert.True(PlatformSettings.IsMediaKey(s.AdMediaKey));
        Assert.True(PlatformSettings.IsSevenDigits(s.AdRewardSpaceId.ToString()));
        Assert.True(PlatformSettings.IsPrivacyUrl(s.PrivacyPolicyUrl));
        Assert.False(s.AdLoadFails);
        // Apply keeps the earlier value when it refuses one, so the shape checks alone could pass
        // on a default. A refusal logs a warning, and this line catches it.
        Assert.DoesNotContain(Log.Recent, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// Each refused value breaks one rule. A client id has 18 lower-case letters or digits, so
    /// capitals fail and so do 17 characters. Ids have exactly seven digits and may be a JSON
    /// number or a string. The bad media key keeps the length of 64 but ends in a dash. The privacy
    /// address must be https, although the browser also opens http.
    /// </summary>
    public static IEnumerable<object[]> Values => new[]
    {
        // key, value, accepted
        new object[] { "clientId", "\"0123456789abcdefgh\"", true },
        new object[] { "clientId", "\"0123456789ABCDEFGH\"", false },
        new object[] { "clientId", "\"0123456789abcdefg\"", false },
        new object[] { "adMediaId", "1234567", true },
        new object[] { "adMediaId", "\"1234567\"", true },
        new object[] { "adMediaId", "123456", false },
        new object[] { "adMediaId", "\"12345678\"", false },
        new object[] { "adMediaKey", $"\"{GoodKey}\"", true },
        new object[] { "adMediaKey", $"\"{GoodKey[..63]}-\"", false },
        new object[] { "adRewardSpaceId", "7654321", true },
        new object[] { "adRewardSpaceId", "\"76543x1\"", false },
        new object[] { "privacyPolicyUrl", "\"https://example.org/p.html\"", true },
        new object[] { "privacyPolicyUrl", "\"http://example.org/p.html\"", false },
        new object[] { "privacyPolicyUrl", "\"javascript:alert(1)\"", false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_of_the_wrong_shape_is_refused_and_the_earlier_one_kept(string key, string json, bool accepted)
    {
        var s = new PlatformSettings();
        var before = Read(s, key);
        s.Apply($"{{ \"{key}\": {json} }}", "test");
        // Acceptance is seen as a change, so an accepted sample must differ from the default value
        // or it would count as refused.
        Assert.Equal(accepted, Read(s, key) != before);
        Assert.Equal(!accepted, Log.Recent.Any(l => l.Level == LogLevel.Warn && l.Text.Contains("earlier value stays")));
        // The key never reaches a log line, whatever its shape.
        Assert.DoesNotContain(Log.Recent, l => l.Text.Contains(GoodKey[..40]));
    }

    /// <summary>
    /// Any key without its own arm reads the privacy address. A new key in Values needs an arm
    /// here, or its row would compare the wrong property.
    /// </summary>
    private static string Read(PlatformSettings s, string key) => key switch
    {
        "clientId" => s.ClientId,
        "adMediaId" => s.AdMediaId.ToString(),
        "adMediaKey" => s.AdMediaKey,
        "adRewardSpaceId" => s.AdRewardSpaceId.ToString(),
        _ => s.PrivacyPolicyUrl,
    };

    /// <summary>
    /// Each layer replaces only the keys it names. The client id is set three times and ends as the
    /// environment's, the media id ends as the data folder's 3333333, and the space id keeps the
    /// content's 2222222.
    /// </summary>
    [Fact]
    public void The_data_folder_file_overrides_the_content_and_the_environment_overrides_both()
    {
        var s = new PlatformSettings();
        s.Apply("""{ "clientId": "aaaaaaaaaaaaaaaaaa", "adMediaId": "1111111", "adRewardSpaceId": "2222222" }""", "content");
        s.Apply("""{ "clientId": "bbbbbbbbbbbbbbbbbb", "adMediaId": "3333333" }""", "data folder");
        var env = new Dictionary<string, string?> { ["GAME_CLIENT_ID"] = "cccccccccccccccccc", ["GAME_AD_LOAD_FAILS"] = "1", ["GAME_AD_MEDIA_KEY"] = GoodKey };
        // The lookup is passed in, so the test never touches the real process environment. A name
        // missing from the dictionary gives null, which leaves the value alone.
        s.ApplyEnvironment(k => env.GetValueOrDefault(k));
        Assert.Equal("cccccccccccccccccc", s.ClientId);
        Assert.Equal(3333333, s.AdMediaId);
        Assert.Equal(2222222, s.AdRewardSpaceId);
        Assert.True(s.AdLoadFails);
        Assert.Equal(GoodKey, s.AdMediaKey);
        Assert.DoesNotContain(GoodKey, s.ToString());
    }

    [Fact]
    public void Load_reads_the_file_in_the_data_folder()
    {
        var old = Application.DataPath;
        var dir = Path.Combine(Path.GetTempPath(), "engine-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Application.DataPath = dir;
            File.WriteAllText(Path.Combine(dir, PlatformSettings.OverrideFileName), """{ "adRewardSpaceId": "7777777" }""");
            Assert.Equal(7777777, PlatformSettings.Load().AdRewardSpaceId);
        }
        finally
        {
            // Restored before the folder is deleted, so a failing delete cannot leave later tests
            // with this path.
            Application.DataPath = old;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_broken_settings_file_is_a_log_line_and_changes_nothing()
    {
        TestSupport.LogCheck.Expect("platform settings: broken.json is not valid JSON");
        var s = new PlatformSettings();
        var before = s.ToString();
        s.Apply("{ not json", "broken.json");
        // Compares the text form before and after, so a partly applied file would show here.
        Assert.Equal(before, s.ToString());
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("broken.json"));
    }
}

public class ComplianceTests
{
    [Fact]
    public void Init_keeps_the_configuration_and_the_callback_and_reports_nothing()
    {
        var calls = new List<(int, string)>();
        var c = new DesktopComplianceService();
        c.Init(new ComplianceConfig { GameId = "abcdefghij01234567", ShowSwitchAccount = true }, (code, msg) => calls.Add((code, msg)));
        Assert.True(c.IsInitialized);
        Assert.True(c.Config!.ShowSwitchAccount);
        // Read straight after Init with no frame run: storing the callback must not call it.
        Assert.Empty(calls);
    }
}
