/*
 * Gathers the platform configuration in layers and checks each value before it is accepted. Load
 * starts from the property defaults, feeds up to two JSON texts to Apply and finishes with
 * ApplyEnvironment, so the order of those calls decides which source wins. Ids, key and address
 * from both kinds of source go through the same private setters, which test the shape and either
 * replace the property or call Refuse. Flags and durations in JSON use Bool and Seconds, where
 * null means that the current value stays. The ad and compliance services reuse the public shape
 * checks and Mask.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Engine.Platform;

/// <summary>
/// The platform ids and addresses: content/settings/platform.json (placeholders of the right shape),
/// then platform.json in the data folder, then environment variables, each overriding the one before.
/// A value of the wrong shape is refused with a log line and the earlier value kept. The ad media key
/// is a secret: it is never logged and <see cref="ToString"/> masks it.
/// </summary>
public sealed partial class PlatformSettings
{
    /// <summary>
    /// Has no extension; Load adds the folder and ".json" only to name the source in log lines.
    /// </summary>
    public const string ResourcePath = "settings/platform";
    public const string OverrideFileName = "platform.json";

    /// <summary>18 lower-case letters and digits.</summary>
    public string ClientId { get; private set; } = "abcdefghij01234567";
    /// <summary>7 digits.</summary>
    public long AdMediaId { get; private set; } = 1000001;
    /// <summary>64 letters and digits; secret.</summary>
    public string AdMediaKey { get; private set; } = new('0', 64);
    /// <summary>7 digits.</summary>
    public int AdRewardSpaceId { get; private set; } = 1000002;
    /// <summary>An absolute https address.</summary>
    public string PrivacyPolicyUrl { get; private set; } = "https://example.com/privacy";
    /// <summary>Whether the ad service writes its debug lines (off unless a setting turns it on).</summary>
    public bool AdDebugLog { get; private set; }

    // Desktop stand-ins only.
    public bool AdLoadFails { get; private set; }
    public string? AdLoadErrorMessage { get; private set; } = "loading is switched off by the ad load setting";
    /// <summary>
    /// Both durations accept 0 to 600 seconds from JSON. Zero makes a load finish at the next timer
    /// run, or a video complete on its first frame.
    /// </summary>
    public float AdLoadSeconds { get; private set; } = 0.5f;
    public float AdCountdownSeconds { get; private set; } = 5f;
    /// <summary>The local account name the sign-in panel offers; empty: the system user's name.</summary>
    public string AccountName { get; private set; } = "";

    [GeneratedRegex("^[a-z0-9]{18}$")] private static partial Regex ClientIdShape();
    /// <summary>
    /// Spelled [0-9] because \d in .NET also matches digits of other scripts, which the numeric
    /// parsing in the setters would reject with an exception.
    /// </summary>
    [GeneratedRegex("^[0-9]{7}$")] private static partial Regex SevenDigits();
    [GeneratedRegex("^[A-Za-z0-9]{64}$")] private static partial Regex MediaKeyShape();

    public static bool IsClientId(string? s) => s != null && ClientIdShape().IsMatch(s);
    public static bool IsSevenDigits(string? s) => s != null && SevenDigits().IsMatch(s);
    public static bool IsMediaKey(string? s) => s != null && MediaKeyShape().IsMatch(s);
    /// <summary>
    /// TryCreate returns false for null, so the later use of s is reached only with a real string.
    /// White space is tested separately because the parser can accept an address with a space in
    /// its path.
    /// </summary>
    public static bool IsPrivacyUrl(string? s) =>
        Uri.TryCreate(s, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttps && u.Host.Length > 0 && !s!.Any(char.IsWhiteSpace);

    /// <summary>The settings from the content file, the data folder's file and the environment.</summary>
    public static PlatformSettings Load()
    {
        var s = new PlatformSettings();
        var text = Resources.LoadText(ResourcePath);
        // A missing content file is not an error; the defaults remain.
        if (text != null) s.Apply(text.Text, $"content/{ResourcePath}.json");
        var local = Path.Combine(Application.DataPath, OverrideFileName);
        // The local file is optional, and a failure to read it is logged without stopping Load, so
        // the content values stay and the environment still gets its turn.
        try
        {
            if (File.Exists(local)) s.Apply(File.ReadAllText(local), local);
        }
        catch (IOException e) { Log.Warn($"platform settings: cannot read {local}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warn($"platform settings: cannot read {local}: {e.Message}"); }
        // Applied last so that it overrides both files. The lookup is passed in as a function, so
        // ApplyEnvironment can also run against values that are not real variables.
        s.ApplyEnvironment(Environment.GetEnvironmentVariable);
        return s;
    }

    /// <summary>Applies the values a JSON text gives; the others stay.</summary>
    public void Apply(string json, string source)
    {
        JsonDocument doc;
        // Comments and trailing commas are tolerated, as the files may be edited by hand. Text
        // that still does not parse changes nothing.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            Log.Error($"platform settings: {source} is not valid JSON ({e.Message}); its values are ignored");
            return;
        }
        using (doc)
        {
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) { Log.Error($"platform settings: {source} must be a JSON object; ignored"); return; }
            foreach (var p in r.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "clientId": SetClientId(Str(p.Value), source); break;
                    // An id may be written as a number or as a string: 1000001 and "1000001" give
                    // the same result. Other kinds, null included, become null in Str and are
                    // refused by the setter.
                    case "adMediaId": SetMediaId(Str(p.Value), source); break;
                    case "adMediaKey": SetMediaKey(Str(p.Value), source); break;
                    case "adRewardSpaceId": SetRewardSpaceId(Str(p.Value), source); break;
                    case "privacyPolicyUrl": SetPrivacyUrl(Str(p.Value), source); break;
                    case "adDebugLog": if (Bool(p.Value, source, p.Name) is { } d) AdDebugLog = d; break;
                    case "standIn": if (p.Value.ValueKind == JsonValueKind.Object) ApplyStandIn(p.Value, source); break;
                    // Keys reserved for notes, since JSON has no comments of its own; they pass
                    // without the unknown-key warning.
                    case "//": case "comment": break;
                    default: Log.Warn($"platform settings: {source} has an unknown key '{p.Name}'"); break;
                }
            }
        }
    }

    private void ApplyStandIn(JsonElement o, string source)
    {
        foreach (var p in o.EnumerateObject())
        {
            switch (p.Name)
            {
                case "adLoadFails": if (Bool(p.Value, source, p.Name) is { } f) AdLoadFails = f; break;
                // The only setting for which null is a value of its own. Anything else is turned
                // into text, so the number 5 becomes "5".
                case "adLoadErrorMessage": AdLoadErrorMessage = p.Value.ValueKind == JsonValueKind.Null ? null : p.Value.ToString(); break;
                case "adLoadSeconds": if (Seconds(p.Value, source, p.Name) is { } l) AdLoadSeconds = l; break;
                case "adCountdownSeconds": if (Seconds(p.Value, source, p.Name) is { } c) AdCountdownSeconds = c; break;
                // Has no shape to check: a value that is neither string nor number clears the name
                // to empty.
                case "accountName": AccountName = Str(p.Value) ?? ""; break;
                case "//": case "comment": break;
                default: Log.Warn($"platform settings: {source} has an unknown stand-in key '{p.Name}'"); break;
            }
        }
    }

    /// <summary>GAME_CLIENT_ID, GAME_AD_MEDIA_ID, GAME_AD_MEDIA_KEY, GAME_AD_REWARD_SPACE_ID, GAME_PRIVACY_URL, GAME_AD_LOAD_FAILS.</summary>
    public void ApplyEnvironment(Func<string, string?> env)
    {
        const string src = "the environment";
        // An unset variable and an empty one are treated alike: the value from the files stays and
        // nothing is logged.
        if (env("GAME_CLIENT_ID") is { Length: > 0 } a) SetClientId(a, src);
        if (env("GAME_AD_MEDIA_ID") is { Length: > 0 } b) SetMediaId(b, src);
        if (env("GAME_AD_MEDIA_KEY") is { Length: > 0 } c) SetMediaKey(c, src);
        if (env("GAME_AD_REWARD_SPACE_ID") is { Length: > 0 } d) SetRewardSpaceId(d, src);
        if (env("GAME_PRIVACY_URL") is { Length: > 0 } e) SetPrivacyUrl(e, src);
        if (env("GAME_AD_LOAD_FAILS") is { Length: > 0 } f)
        {
            // Case and surrounding blanks do not matter, so " TRUE " switches failing on; a word
            // such as "yes" is logged and changes nothing.
            var t = f.Trim().ToLowerInvariant();
            if (t is "true" or "1") AdLoadFails = true;
            else if (t is "false" or "0") AdLoadFails = false;
            else Log.Warn("platform settings: GAME_AD_LOAD_FAILS is not true or false; ignored");
        }
    }

    /// <summary>
    /// Numbers keep the exact text of the file, so the shape checks see what was written: 1e6
    /// arrives as "1e6" and fails the seven-digit test.
    /// </summary>
    private static string? Str(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Number => v.GetRawText(),
        _ => null,
    };

    private static bool? Bool(JsonElement v, string source, string key)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Log.Warn($"platform settings: {source}: '{key}' must be true or false; ignored");
        return null;
    }

    private static float? Seconds(JsonElement v, string source, string key)
    {
        // Both ends are included: 0 and 600 pass, while -1, 600.5 and a quoted "5" are refused.
        // The bounds also keep negative or endless waits away from the timers.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && f >= 0 && f <= 600) return f;
        Log.Warn($"platform settings: {source}: '{key}' must be a number of seconds from 0 to 600; ignored");
        return null;
    }

    /// <summary>
    /// Receives the name and expected shape of a setting but not its value, so no refused text can
    /// reach the log from here.
    /// </summary>
    private static void Refuse(string source, string what, string shape) =>
        Log.Warn($"platform settings: {source}: the {what} is not {shape}; the earlier value stays");

    private void SetClientId(string? v, string source)
    {
        if (IsClientId(v)) ClientId = v!; else Refuse(source, "client id", "18 lower-case letters and digits");
    }

    private void SetMediaId(string? v, string source)
    {
        // The shape check comes first and makes the parse succeed: seven plain digits reach
        // 9999999 at most, which fits a long here and the int used for the reward space id.
        if (IsSevenDigits(v)) AdMediaId = long.Parse(v!, CultureInfo.InvariantCulture); else Refuse(source, "ad media id", "7 digits");
    }

    private void SetMediaKey(string? v, string source)
    {
        // Never echo the value: a key of the wrong shape may still be a real key.
        if (IsMediaKey(v)) AdMediaKey = v!; else Refuse(source, "ad media key", "64 letters and digits");
    }

    private void SetRewardSpaceId(string? v, string source)
    {
        if (IsSevenDigits(v)) AdRewardSpaceId = int.Parse(v!, CultureInfo.InvariantCulture); else Refuse(source, "ad reward space id", "7 digits");
    }

    private void SetPrivacyUrl(string? v, string source)
    {
        if (IsPrivacyUrl(v)) PrivacyPolicyUrl = v!; else Refuse(source, "privacy page address", "an absolute https address");
    }

    /// <summary>
    /// Reveals only the length, enough to spot a truncated key in a log: a full media key reads
    /// ****(64 chars), and null or empty reads (none).
    /// </summary>
    public static string Mask(string? secret) => string.IsNullOrEmpty(secret) ? "(none)" : $"****({secret.Length} chars)";

    public override string ToString() =>
        $"PlatformSettings(clientId={ClientId}, adMediaId={AdMediaId}, adMediaKey={Mask(AdMediaKey)}, adRewardSpaceId={AdRewardSpaceId}, privacy={PrivacyPolicyUrl}, adDebugLog={AdDebugLog}, adLoadFails={AdLoadFails})";
}
