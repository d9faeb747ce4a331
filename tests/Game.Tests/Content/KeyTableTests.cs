/*
 * Compares two sets of key names: those the game binds and those in the first column of the
 * README's controls table. Bound keys come from walking the content's JSON for KeyBinding objects,
 * from a new Joystick's left and right keys, and from F11. Spelled turns each into the README's
 * notation before the lookup, and the failure message lists what is missing. Only that direction
 * is checked, so a listed key that nothing binds passes.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Xna.Framework.Input;
using TestSupport;
using Joystick = Engine.UI.Joystick;

namespace Game.Tests.Content;

/// <summary>The README's key table lists every key the game binds: the content's key bindings, the joystick's keys and F11.</summary>
public class KeyTableTests
{
    private static string Spelled(Keys k) => k switch
    {
        Keys.Escape => "Esc",
        Keys.Left => "←",
        Keys.Right => "→",
        Keys.Up => "↑",
        Keys.Down => "↓",
        Keys.OemPlus => "+",
        Keys.OemMinus => "-",
        _ => k.ToString(),
    };

    private static IEnumerable<Keys> BoundInContent()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        foreach (var f in Directory.EnumerateFiles(ContentRoots.Real, "*.json", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(f);
            // A plain text search first, so that files without the word are not parsed at all.
            if (!text.Contains("KeyBinding", StringComparison.Ordinal)) continue;
            using var doc = JsonDocument.Parse(text, options);
            foreach (var k in Walk(doc.RootElement)) yield return k;
        }
    }

    private static IEnumerable<Keys> Walk(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var x in e.EnumerateArray()) foreach (var k in Walk(x)) yield return k;
            yield break;
        }
        if (e.ValueKind != JsonValueKind.Object) yield break;
        // A match does not end the walk: the properties are still searched below, so a binding
        // nested in another is found too.
        if (e.TryGetProperty("type", out var t) && t.GetString() == "KeyBinding")
            foreach (var field in new[] { "Key", "AltKey" })
                if (e.TryGetProperty(field, out var v) && Enum.TryParse<Keys>(v.GetString(), out var key) && key != Keys.None)
                    yield return key;
        foreach (var p in e.EnumerateObject()) foreach (var k in Walk(p.Value)) yield return k;
    }

    [Fact]
    public void Every_bound_key_is_in_the_readme_table()
    {
        var readme = File.ReadAllText(Path.Combine(ContentRoots.RepoRoot, "README.md"));
        var section = readme[readme.IndexOf("## Controls", StringComparison.Ordinal)..];
        // Another second-level heading must follow the controls, or IndexOf gives -1 and the slice
        // throws.
        section = section[..section.IndexOf("\n## ", 3, StringComparison.Ordinal)];
        var listed = new HashSet<string>();
        // A first cell such as "A / ←" adds "A" and "←"; the word "or" splits in the same way.
        foreach (Match row in Regex.Matches(section, @"^\| (?<keys>[^|]+) \|", RegexOptions.Multiline))
            foreach (var token in Regex.Split(row.Groups["keys"].Value, @"\s*(?:/|\bor\b)\s*"))
                listed.Add(token.Trim());

        var stick = new Joystick();
        var bound = BoundInContent().Concat(stick.LeftKeys).Concat(stick.RightKeys).Append(Keys.F11).Distinct().ToList();
        // Shows that the content walk found something, since Space must come from a binding or the
        // stick.
        Assert.Contains(Keys.Space, bound);
        var missing = bound.Select(Spelled).Where(s => !listed.Contains(s)).ToList();
        Assert.True(missing.Count == 0, "keys the game binds that the README's table does not list: " + string.Join(", ", missing));
    }
}
