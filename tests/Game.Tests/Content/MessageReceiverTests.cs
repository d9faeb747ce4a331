using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using TestSupport;

namespace Game.Tests.Content;

/// <summary>
/// Messages, delayed calls and animation events reach their method by name only, so a typo is as
/// silent as a receiver that was never written: every such name used in the game's code and content
/// must be a method of some component.
/// </summary>
public class MessageReceiverTests
{
    /// <summary>
    /// Names sent with no receiver on purpose, or whose receivers come with parts not built yet; keep
    /// it short, and drop a name once its receiver lands (the second test says when).
    /// </summary>
    private static readonly Dictionary<string, string> ReceiversToCome = new()
    {
        // Enemy weapons and projectiles tell the player it was hit; the player fails through the
        // enemy tag of the same object instead, so nothing receives it.
        ["BehitTrue"] = "no receiver by design",
        // A pick-up tells the player's item sensor that it was taken; the sensor keeps nothing.
        ["GetMolotovCocktail"] = "no receiver by design",
    };

    private static readonly Regex ByName = new(
        @"\b(?<call>SendMessage|CallLater|CallRepeating|CancelCall|IsCallPending)\(\s*(?:nameof\((?<nameof>[\w.]+)\)|""(?<literal>[^""]+)""|(?<ident>[A-Za-z_][\w.]*))",
        RegexOptions.Compiled);

    private static readonly Regex ConstString = new(@"\bconst\s+string\s+(?<name>\w+)\s*=\s*""(?<value>[^""]*)""", RegexOptions.Compiled);

    /// <summary>Every name sent by name, with where it is used.</summary>
    public static Dictionary<string, List<string>> NamesUsed()
    {
        var used = new Dictionary<string, List<string>>();
        void Add(string name, string where)
        {
            if (!used.TryGetValue(name, out var list)) used[name] = list = new List<string>();
            list.Add(where);
        }

        var src = Path.Combine(ContentRoots.RepoRoot, "src", "Game");
        var files = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")).ToList();
        var consts = new Dictionary<string, string>();
        foreach (var f in files)
            foreach (Match m in ConstString.Matches(File.ReadAllText(f)))
                consts[m.Groups["name"].Value] = m.Groups["value"].Value;
        foreach (var f in files)
        {
            var rel = Path.GetRelativePath(ContentRoots.RepoRoot, f).Replace('\\', '/');
            foreach (Match m in ByName.Matches(File.ReadAllText(f)))
            {
                string? name = m.Groups["literal"].Success ? m.Groups["literal"].Value
                    : m.Groups["nameof"].Success ? m.Groups["nameof"].Value.Split('.')[^1]
                    : consts.GetValueOrDefault(m.Groups["ident"].Value.Split('.')[^1]);
                // A variable passed on (a relay) names nothing itself.
                if (name != null) Add(name, $"{rel} ({m.Groups["call"].Value})");
            }
        }

        foreach (var root in new[] { ContentRoots.Real })
        {
            var anims = Path.Combine(root, "Animations");
            foreach (var f in Directory.EnumerateFiles(anims, "*.json", SearchOption.AllDirectories))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(f), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("events", out var events)) continue;
                foreach (var e in events.EnumerateArray())
                    if (e.TryGetProperty("method", out var method) && method.GetString() is { Length: > 0 } name)
                        Add(name, Path.GetRelativePath(root, f).Replace('\\', '/') + " (animation event)");
            }
        }
        return used;
    }

    /// <summary>Names of the methods (none or one parameter) of every component type of the game and the engine.</summary>
    private static HashSet<string> Receivers()
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var names = new HashSet<string>();
        foreach (var asm in new[] { typeof(Component).Assembly, typeof(GameInfo).Assembly })
            foreach (var t in asm.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t)))
                foreach (var m in t.GetMethods(flags))
                    if (m.GetParameters().Length <= 1) names.Add(m.Name);
        return names;
    }

    [Fact]
    public void Every_name_sent_has_a_receiver_or_is_listed_as_to_come()
    {
        var used = NamesUsed();
        var receivers = Receivers();
        Assert.NotEmpty(used);
        var missing = used.Where(u => !receivers.Contains(u.Key) && !ReceiversToCome.ContainsKey(u.Key))
            .Select(u => $"'{u.Key}' in {string.Join(", ", u.Value.Distinct())}").ToList();
        Assert.True(missing.Count == 0, "sent by name with no receiver anywhere:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_list_of_receivers_to_come_holds_only_names_still_sent_and_still_unreceived()
    {
        var used = NamesUsed();
        var receivers = Receivers();
        var stale = ReceiversToCome.Keys.Where(n => !used.ContainsKey(n) || receivers.Contains(n)).ToList();
        Assert.True(stale.Count == 0, "no longer to come (drop from the list): " + string.Join(", ", stale));
    }
}
