/*
 * Converts stages between a hand-written text format and the two JSON templates that describe the
 * level and its tile map. Legend.Parse has to run first, because its characters decide which lines
 * LevelText.Parse accepts as map rows and what each cell places. Parse gathers map characters and
 * [place] lines into one list, Things, from which ToTemplates writes the level, while the ground
 * characters go to the tile map. Import goes the other way, from templates to text that Parse can
 * read. Malformed text ends in a LevelTextException with file and line.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LevelGen;

/// <summary>A level file or the legend could not be read: says which file and line.</summary>
public sealed class LevelTextException(string file, int line, string message)
    : Exception($"{file}:{line}: {message}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
}

/// <summary>One legend entry: what a map character places and where in its cell.</summary>
public sealed record LegendEntry(char Char, string Template, string Group, float Dx, float Dy, string? Name);

/// <summary>
/// The shared legend (levels/legend.txt): one character a line with the template it places, the group
/// under the level, the offset from the cell's bottom-left corner and an optional fixed name.
/// </summary>
public sealed class Legend
{
    public readonly Dictionary<char, LegendEntry> ByChar = new();
    /// <summary>
    /// Characters that belong to the tile map, with '.' as the empty cell. The legend may not
    /// redefine them, so each map character has one meaning.
    /// </summary>
    public const string Ground = "#ws.";

    public static Legend Parse(string text, string file = "legend.txt")
    {
        var legend = new Legend();
        int n = 0;
        foreach (var raw in text.Split('\n'))
        {
            n++;
            var line = raw.Trim();
            // A comment needs a space after the '#'. Something like "#x" goes on to the checks
            // below and is refused because its first field is two characters long.
            if (line.Length == 0 || line[0] == '#' && line.Length > 1 && line[1] == ' ') continue;
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 5 || f[0].Length != 1)
                throw new LevelTextException(file, n, "a legend line is: character template group dx dy [name]");
            char c = f[0][0];
            if (Ground.Contains(c)) throw new LevelTextException(file, n, $"'{c}' is a ground character");
            if (legend.ByChar.ContainsKey(c)) throw new LevelTextException(file, n, $"'{c}' is in the legend twice");
            // As an example, "o Coin coins 0.5 0.5" places the template Coin in the group coins,
            // half a cell right of and above the cell's corner, with no fixed name. Fields after
            // the sixth are ignored.
            legend.ByChar[c] = new LegendEntry(c, f[1], f[2], LevelText.Num(f[3], file, n), LevelText.Num(f[4], file, n),
                f.Length > 5 ? f[5] : null);
        }
        return legend;
    }

    /// <summary>
    /// Null when no character places the template. If several do, one of their entries stands for
    /// all of them.
    /// </summary>
    public LegendEntry? ForTemplate(string template) => ByChar.Values.FirstOrDefault(e => e.Template == template);
}

/// <summary>A thing placed in the level: from a map character or from a line of the [place] section.</summary>
public sealed record Placed(string Template, string Group, float X, float Y, string? Name, List<(string Type, string Field, JsonNode Value)> Overrides);

/// <summary>
/// A stage written as text: header lines (comments, ground tile, the bot's jumps, the map's origin), the
/// map rows (ground and legend characters), then the sections for what a character can't say:
/// [place] exact positions and settings, [decor] sprites behind the run, [raw] JSON children as they are.
/// </summary>
public sealed class LevelText
{
    public string Name = "";
    public List<string> Comments = new();
    public string GroundTile = "grass";
    /// <summary>
    /// Stays empty when the text has no bot line. ToTemplates doesn't write it, so Import has to be
    /// given the values by its caller.
    /// </summary>
    public float[] Bot = Array.Empty<float>();
    /// <summary>
    /// The position of the map's bottom-left cell; columns count to the right from it and rows
    /// upwards.
    /// </summary>
    public int OriginX = -12, OriginY = -8;
    /// <summary>Where the level and its tile map stand under the builder, when not at its origin.</summary>
    public float[]? At;
    /// <summary>
    /// Rows from top to bottom, all of the same width, with the legend characters still in them.
    /// The things those characters place are also in Things.
    /// </summary>
    public List<string> Map = new();
    public List<Placed> Things = new();
    public List<(string Sprite, float X, float Y, int Order)> Decor = new();
    public List<string> Raw = new();

    /// <summary>
    /// Uses the invariant culture so that "0.5" reads the same on every machine, and turns a
    /// failure into an error that names the line.
    /// </summary>
    internal static float Num(string s, string file, int line) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v : throw new LevelTextException(file, line, $"'{s}' is not a number");

    /// <summary>
    /// The header and map come before the first section, since no section line leads back to them.
    /// Legend characters are turned into things after the last line, when the number of rows is
    /// known.
    /// </summary>
    public static LevelText Parse(string text, Legend legend, string name, string file)
    {
        var l = new LevelText { Name = name };
        string section = "";
        int n = 0, mapLine = 0;
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            n++;
            // Just the end is trimmed; blank lines are skipped and so don't split the map.
            var line = raw.TrimEnd();
            if (line.Length == 0) continue;
            // Tested before the section's own rules, so a line in brackets is a section name even
            // inside [raw].
            if (line.StartsWith('[') && line.EndsWith(']'))
            {
                section = line[1..^1];
                if (section is not ("place" or "decor" or "raw"))
                    throw new LevelTextException(file, n, $"unknown section [{section}]");
                continue;
            }
            // Map rows may start with '#' too, so it takes a following space, or a lone '#' in the
            // header, to make a comment. Header comments are kept for the template; those inside
            // sections are dropped.
            if (line.StartsWith("# ") || line == "#" && section == "") { if (section == "") l.Comments.Add(line.Length > 2 ? line[2..] : ""); continue; }
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (section)
            {
                // The order of the cases matters: header words are tried first, then map rows,
                // then the error. A ground, at or origin line with the wrong number of fields
                // therefore falls through to the map test.
                case "" when f[0] == "ground" && f.Length == 2: l.GroundTile = f[1]; break;
                case "" when f[0] == "bot": l.Bot = f.Skip(1).Select(x => Num(x, file, n)).ToArray(); break;
                case "" when f[0] == "at" && f.Length == 3: l.At = new[] { Num(f[1], file, n), Num(f[2], file, n) }; break;
                case "" when f[0] == "origin" && f.Length == 3:
                    // The casts drop any fraction, because the origin counts whole cells.
                    l.OriginX = (int)Num(f[1], file, n); l.OriginY = (int)Num(f[2], file, n); break;
                case "" when line.All(c => Legend.Ground.Contains(c) || legend.ByChar.ContainsKey(c)):
                    if (l.Map.Count > 0 && l.Map[0].Length != line.Length)
                        throw new LevelTextException(file, n, $"map row is {line.Length} wide, the first is {l.Map[0].Length}");
                    // Remembered for the missing start line error, which is found after the whole
                    // text has been read and would otherwise have no useful line to point to.
                    if (l.Map.Count == 0) mapLine = n;
                    l.Map.Add(line);
                    break;
                case "":
                    var bad = line.FirstOrDefault(c => !Legend.Ground.Contains(c) && !legend.ByChar.ContainsKey(c));
                    throw new LevelTextException(file, n, $"'{bad}' is neither ground nor in the legend, and the line is no header");
                case "place":
                    if (f.Length < 3) throw new LevelTextException(file, n, "a place line is: template x y [name=N] [Type.Field=value]...");
                    // The legend supplies the default group and name. A template it doesn't know
                    // gets the group "-", which puts it directly under the level; "group=" and
                    // "name=" replace either default.
                    var e = legend.ForTemplate(f[0]);
                    string group = e?.Group ?? "-";
                    string? pname = e?.Name;
                    var ov = new List<(string, string, JsonNode)>();
                    foreach (var kv in f.Skip(3))
                    {
                        // The first '=' splits the pair, so the value may contain more of them. An
                        // empty key is refused, and a value can't hold a space because the line
                        // was already split at spaces.
                        int eq = kv.IndexOf('=');
                        if (eq < 1) throw new LevelTextException(file, n, $"'{kv}' is not key=value");
                        var key = kv[..eq];
                        var val = kv[(eq + 1)..];
                        if (key == "name") { pname = val; continue; }
                        if (key == "group") { group = val; continue; }
                        int dot = key.IndexOf('.');
                        if (dot < 1) throw new LevelTextException(file, n, $"'{key}' is not Type.Field");
                        // The text alone decides the type: "true" and "false" become booleans,
                        // anything that reads as a number becomes one, and the rest stays a
                        // string. "Mover.Speed=2" gives the number 2, "Mover.Mode=loop" the string
                        // "loop".
                        JsonNode node = val is "true" or "false" ? JsonValue.Create(val == "true")
                            : float.TryParse(val, NumberStyles.Float, CultureInfo.InvariantCulture, out var fv) ? JsonValue.Create(fv)
                            : JsonValue.Create(val);
                        ov.Add((key[..dot], key[(dot + 1)..], node));
                    }
                    l.Things.Add(new Placed(f[0], group, Num(f[1], file, n), Num(f[2], file, n), pname, ov));
                    break;
                case "decor":
                    if (f.Length != 4) throw new LevelTextException(file, n, "a decor line is: sprite x y order");
                    l.Decor.Add((f[0], Num(f[1], file, n), Num(f[2], file, n), (int)Num(f[3], file, n)));
                    break;
                case "raw":
                    // Parsed here to report bad JSON with its line number; the result is thrown
                    // away and ToTemplates parses the kept text again.
                    try { JsonNode.Parse(line); }
                    catch (JsonException ex) { throw new LevelTextException(file, n, "raw line is not JSON: " + ex.Message); }
                    l.Raw.Add(line);
                    break;
            }
        }
        if (l.Map.Count == 0) throw new LevelTextException(file, n, "the level has no map rows");
        // The first row is the top one, so the row index is turned round to get y. With origin
        // -12, -8 and 10 rows, a character in column 3 of the last row with offset 0.5, 0 lands at
        // -8.5, -8, and the same character in the first row at -8.5, 1.
        for (int r = 0; r < l.Map.Count; r++)
            for (int c = 0; c < l.Map[r].Length; c++)
                if (legend.ByChar.TryGetValue(l.Map[r][c], out var e))
                    l.Things.Add(new Placed(e.Template, e.Group, l.OriginX + c + e.Dx, l.OriginY + (l.Map.Count - 1 - r) + e.Dy, e.Name, new()));
        // The test goes by name, so a [place] line with name=startLine satisfies it as well as a
        // map character does.
        if (!l.Things.Any(t => t.Name == "startLine")) throw new LevelTextException(file, mapLine, "the level has no start line 'S'");
        return l;
    }

    public int CoinCount => Things.Count(t => t.Group == "coins");
    /// <summary>The end line's x; none in the bonus stage, which ends when its time runs out.</summary>
    public float? EndX => Things.FirstOrDefault(t => t.Name == "endLine")?.X;

    private static JsonArray Pos(float x, float y) => new(JsonValue.Create(Round(x)), JsonValue.Create(Round(y)));
    /// <summary>
    /// Widening a float to double exposes its error: 0.1f would be written as 0.10000000149. Three
    /// decimals bring back 0.1.
    /// </summary>
    private static double Round(float v) => Math.Round((double)v, 3);

    /// <summary>The level template and its tile-map template, as the content loader reads them.</summary>
    public (string Level, string Tiles) ToTemplates()
    {
        // Children are added in a fixed order: start line, coins, end line, other ungrouped
        // things, raw children, decor, then the remaining groups by name. The same input therefore
        // gives the same output.
        var children = new JsonArray();
        JsonObject Obj(Placed t, string name)
        {
            var o = new JsonObject { ["template"] = t.Template, ["name"] = name, ["position"] = Pos(t.X, t.Y) };
            // Settings of one type are merged into one object, so "Mover.Speed=2 Mover.Range=3"
            // becomes a single Mover entry with two fields. If a field is given twice, the last
            // one wins.
            if (t.Overrides.Count > 0)
                o["overrides"] = new JsonArray(t.Overrides.GroupBy(v => v.Type).Select(g =>
                {
                    var c = new JsonObject { ["type"] = g.Key };
                    // A JSON node can have just one parent. Cloning leaves the original free, so
                    // ToTemplates can be called again on the same level.
                    foreach (var v in g) c[v.Field] = v.Value.DeepClone();
                    return (JsonNode)c;
                }).ToArray());
            return o;
        }
        // Generated names are numbered in this order, from left to right and then upwards. Moving
        // a thing past another can therefore change the names of both.
        var sorted = Things.OrderBy(t => t.X).ThenBy(t => t.Y).ToList();
        void Root(Func<Placed, bool> which)
        {
            foreach (var t in sorted.Where(t => t.Group == "-" && which(t)))
            {
                // An unnamed thing takes its template's name, with a number when several share it:
                // two crates become Crate0 and Crate1, a single one stays Crate. The count covers
                // all ungrouped things, not just those picked by this call, so numbers don't clash
                // between calls.
                int same = sorted.Count(o => o.Group == "-" && o.Template == t.Template && o.Name == null);
                // IndexOf compares records by value, but lists by reference. Each thing has its
                // own override list, so two equal things on the same spot still get different
                // numbers.
                int index = sorted.Where(o => o.Group == "-" && o.Template == t.Template && o.Name == null).ToList().IndexOf(t);
                children.Add(Obj(t, t.Name ?? (same > 1 ? t.Template + index : t.Template)));
            }
        }
        JsonObject Group(string g)
        {
            // The index runs over the whole group, whatever the template, and an unnamed thing
            // gets it even when alone. A fixed name may carry it as '#': "coin#" becomes coin0,
            // coin1 and so on.
            var list = sorted.Where(t => t.Group == g).ToList();
            return new JsonObject
            {
                ["name"] = g,
                ["children"] = new JsonArray(list.Select((t, i) =>
                    (JsonNode)Obj(t, t.Name != null ? t.Name.Replace("#", i.ToString(CultureInfo.InvariantCulture)) : t.Template + i)).ToArray()),
            };
        }
        Root(t => t.Name == "startLine");
        // Written even when there are no coins, unlike the other groups, which exist through their
        // members.
        children.Add(Group("coins"));
        Root(t => t.Name == "endLine");
        Root(t => t.Name is not ("startLine" or "endLine"));
        foreach (var r in Raw) children.Add(JsonNode.Parse(r));
        if (Decor.Count > 0)
            children.Add(new JsonObject
            {
                ["name"] = "Decor",
                ["children"] = new JsonArray(Decor.Select(d => (JsonNode)new JsonObject
                {
                    // The last part of the sprite's path serves as the name, so "trees/oak" is
                    // called oak.
                    ["name"] = Path.GetFileName(d.Sprite),
                    ["position"] = Pos(d.X, d.Y),
                    ["components"] = new JsonArray(new JsonObject
                    {
                        ["type"] = "SpriteRenderer",
                        ["Sprite"] = new JsonObject { ["sprite"] = "Sprites/World/" + d.Sprite },
                        ["SortingLayer"] = "Default",
                        ["SortingOrder"] = d.Order,
                    }),
                }).ToArray()),
            });
        // Ordinal sorting keeps the order independent of the machine's culture.
        foreach (var g in sorted.Select(t => t.Group).Where(g => g is not ("-" or "coins")).Distinct().OrderBy(g => g, StringComparer.Ordinal))
            children.Add(Group(g));
        var level = new JsonObject
        {
            ["//"] = string.Join(" ", Comments) + " Written from levels/" + Name + ".txt by tools/LevelGen.",
            ["name"] = Name,
        };
        if (At != null) level["position"] = Pos(At[0], At[1]);
        level["children"] = children;

        // Legend characters become empty cells here, since the level template already holds the
        // things they place.
        var rows = Map.Select(r => new string(r.Select(c => c is '#' or 'w' or 's' ? c : '.').ToArray())).ToList();
        var legend = new JsonObject { ["#"] = new JsonObject { ["Tiles"] = "Sprites/Tiles/" + GroundTile } };
        legend["w"] = new JsonObject { ["Tiles"] = "Sprites/Tiles/wood" };
        // Stone is listed when a row uses it; ground and wood always are.
        if (rows.Any(r => r.Contains('s'))) legend["s"] = new JsonObject { ["Tiles"] = "Sprites/Tiles/stone" };
        var tiles = new JsonObject
        {
            ["//"] = $"Ground of {Name}: ground top at y 0, one tile a metre; '#' ground, 'w' floating planks. Written from levels/{Name}.txt by tools/LevelGen.",
            ["name"] = Name + "Tiles",
        };
        // The same offset as on the level. Both must move together, or the things would no longer
        // stand on their ground.
        if (At != null) tiles["position"] = Pos(At[0], At[1]);
        tiles["children"] = new JsonArray(new JsonObject
            {
                ["name"] = "Ground",
                ["layer"] = 3,
                ["position"] = new JsonArray(OriginX, OriginY),
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "TileMap",
                    ["Rows"] = new JsonArray(rows.Select(r => (JsonNode)JsonValue.Create(r)!).ToArray()),
                    ["Legend"] = legend,
                }),
            });
        return (Write(level), Write(tiles));
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        IndentSize = 1,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static string Write(JsonNode n) => n.ToJsonString(Options) + "\n";

    // ------------------------------------------------------------------ back from templates

    private static float F(JsonNode? n) => n == null ? 0 : (float)n.GetValue<double>();

    /// <summary>
    /// A level file from a level template and its tile map (for a template edited by hand): things whose
    /// position is a cell's anchor go on the map, the rest into [place]; unknown children into [raw].
    /// </summary>
    public static string Import(string levelJson, string tilesJson, Legend legend, float[] bot)
    {
        // Templates edited by hand may hold comments and trailing commas, which the parser refuses
        // by default.
        var opts = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var level = JsonNode.Parse(levelJson, documentOptions: opts)!;
        var tiles = JsonNode.Parse(tilesJson, documentOptions: opts)!;
        // Expects the layout ToTemplates writes: the ground is the first child and the tile map
        // its first component. A different order makes the import fail or read the wrong node.
        var ground = tiles["children"]![0]!;
        var tm = ground["components"]![0]!;
        int ox = (int)F(ground["position"]![0]), oy = (int)F(ground["position"]![1]);
        var map = tm["Rows"]!.AsArray().Select(r => ((string)r!).ToCharArray()).ToList();
        string groundTile = Path.GetFileName((string)tm["Legend"]!["#"]!["Tiles"]!);
        var place = new List<string>();
        var decor = new List<string>();
        var raw = new List<string>();
        string N(float v) => Math.Round(v, 3).ToString(CultureInfo.InvariantCulture);
        void Thing(JsonNode c, string group)
        {
            string template = (string)c["template"]!;
            float x = F(c["position"]?[0]), y = F(c["position"]?[1]);
            var e = legend.ForTemplate(template);
            var extras = new List<string>();
            // Writes each overridden field back as Type.Field=value. The quotes go because Parse
            // decides the type from the bare text.
            if (c["overrides"] is JsonArray ovs)
                foreach (var o in ovs)
                    foreach (var kv in o!.AsObject().Where(kv => kv.Key != "type"))
                        extras.Add($"{(string)o["type"]!}.{kv.Key}={kv.Value!.ToJsonString().Trim('"')}");
            // A character can express neither settings nor another group, so such things go to
            // [place].
            if (e != null && e.Group == group && extras.Count == 0)
            {
                // Undoes the sum in Parse. With origin -12, -8 and offset 0.5, 0, a thing at -8.5,
                // -8 gives column 3 in the last row.
                float cx = x - ox - e.Dx, cy = y - oy - e.Dy;
                int col = (int)MathF.Round(cx), row = map.Count - 1 - (int)MathF.Round(cy);
                // The small tolerance absorbs float and rounding errors. The cell must also lie
                // inside the map and still be empty, so a second thing in the same cell goes to
                // [place] instead of replacing the first.
                if (MathF.Abs(cx - col) < 1e-3f && MathF.Abs(cy - MathF.Round(cy)) < 1e-3f
                    && row >= 0 && row < map.Count && col >= 0 && col < map[row].Length && map[row][col] == '.')
                {
                    map[row][col] = e.Char;
                    return;
                }
            }
            // Parse would otherwise take the group from the legend, or "-" for an unknown
            // template.
            if (e == null || e.Group != group) extras.Insert(0, "group=" + group);
            place.Add(string.Join(" ", new[] { template, N(x), N(y) }.Concat(extras)));
        }
        string[] groups = { "coins" };
        foreach (var c in level["children"]!.AsArray())
        {
            string name = (string?)c!["name"] ?? "";
            // The tests run from the most specific to the least. A child with a template is a
            // thing, "Decor" is known by its name, a node whose children are all templates is a
            // group, and anything else is kept as raw JSON.
            if (c["template"] != null) Thing(c, "-");
            else if (name == "Decor")
                foreach (var d in c["children"]!.AsArray())
                {
                    var sr = d!["components"]![0]!;
                    string sprite = ((string)sr["Sprite"]!["sprite"]!).Replace("Sprites/World/", "");
                    decor.Add($"{sprite} {N(F(d["position"]![0]))} {N(F(d["position"]![1]))} {(int)F(sr["SortingOrder"])}");
                }
            else if (c["children"] is JsonArray kids && kids.All(k => k!["template"] != null))
                foreach (var k in kids) Thing(k!, name);
            else raw.Add(c.ToJsonString());
        }
        var sb = new StringBuilder();
        // Cuts off the sentence ToTemplates appends, so that it doesn't pile up with each round
        // trip. Several comment lines were joined with spaces and come back as one.
        var comment = ((string?)level["//"] ?? "").Split(" Written from ")[0];
        if (comment.Length > 0) sb.Append("# ").Append(comment).Append('\n');
        sb.Append("ground ").Append(groundTile).Append('\n');
        if (level["position"] is JsonArray at) sb.Append($"at {N(F(at[0]))} {N(F(at[1]))}\n");
        if (bot.Length > 0) sb.Append("bot ").Append(string.Join(" ", bot.Select(b => N(b)))).Append('\n');
        sb.Append($"origin {ox} {oy}\n");
        // Headers and map go before the sections because Parse accepts them nowhere else.
        foreach (var r in map) sb.Append(new string(r)).Append('\n');
        if (place.Count > 0) { sb.Append("[place]\n"); foreach (var p in place) sb.Append(p).Append('\n'); }
        if (decor.Count > 0) { sb.Append("[decor]\n"); foreach (var p in decor) sb.Append(p).Append('\n'); }
        if (raw.Count > 0) { sb.Append("[raw]\n"); foreach (var p in raw) sb.Append(p).Append('\n'); }
        return sb.ToString();
    }
}
