using System.Text.Json;

namespace Engine.Rendering;

/// <summary>
/// Sprites by category and label (and, for rigged slots, by part), read from a ".library.json" content file:
/// <code>
/// { "pattern": "Sprites/Character/{category}/{label}_{part}",
///   "empty": ["none"],
///   "categories": {
///     "armL":   { "parts": ["upper", "lower", "hand"], "labels": ["shirt_sportswear", "shirt_kendo"] },
///     "weapon": { "parts": ["weapon"], "labels": ["weapon_2"], "sprites": { "sword_jarFull": "Sprites/World/jar_full" } } } }
/// </code>
/// Each label of "labels" has one sprite per part, at the pattern's path (a category may give its own "pattern").
/// "sprites" adds or overrides labels by path: a string for every part, or an object of part to path.
/// The "empty" labels resolve to an empty slot; "none" always does.
/// </summary>
public sealed class SpriteLibrary
{
    public const string EmptyLabel = "none";

    private sealed class Category
    {
        public readonly List<string> Parts = new();
        public readonly Dictionary<string, Dictionary<string, string>> Labels = new();
        public readonly List<string> Order = new();
    }

    private readonly Dictionary<string, Category> _categories = new();
    private readonly HashSet<string> _empty = new() { EmptyLabel };
    private readonly Dictionary<string, Sprite?> _loaded = new();

    public string Name { get; }

    public SpriteLibrary(string name = "") { Name = name; }

    public IEnumerable<string> Categories => _categories.Keys;
    public IReadOnlyCollection<string> EmptyLabels => _empty;

    public IReadOnlyList<string> GetLabels(string category) =>
        _categories.TryGetValue(category, out var c) ? c.Order : Array.Empty<string>();

    public IReadOnlyList<string> GetParts(string category) =>
        _categories.TryGetValue(category, out var c) ? c.Parts : Array.Empty<string>();

    public bool IsEmptyLabel(string label) => _empty.Contains(label);

    public bool Contains(string category, string label) =>
        _categories.TryGetValue(category, out var c) && c.Labels.ContainsKey(label);

    /// <summary>Adds (or replaces) the sprite path of one part of a label.</summary>
    public void Add(string category, string label, string part, string spritePath)
    {
        if (!_categories.TryGetValue(category, out var c)) _categories[category] = c = new Category();
        if (!c.Parts.Contains(part)) c.Parts.Add(part);
        if (!c.Labels.TryGetValue(label, out var parts)) { c.Labels[label] = parts = new(); c.Order.Add(label); }
        parts[part] = spritePath;
    }

    /// <summary>Adds a sprite already loaded (tests, generated sprites); <paramref name="sprite"/> may be null for a blank part.</summary>
    public void Add(string category, string label, string part, Sprite? sprite)
    {
        var key = "\u0001" + category + "/" + label + "/" + part;
        Add(category, label, part, key);
        _loaded[key] = sprite;
    }

    public void AddEmptyLabel(string label) => _empty.Add(label);

    /// <summary>The parts of a label, part name to sprite (a part whose sprite is missing maps to null); null when the label is unknown.</summary>
    public IReadOnlyDictionary<string, Sprite?>? Resolve(string category, string label)
    {
        if (!_categories.TryGetValue(category, out var c) || !c.Labels.TryGetValue(label, out var parts)) return null;
        var result = new Dictionary<string, Sprite?>(parts.Count);
        foreach (var (part, path) in parts) result[part] = Load(path);
        return result;
    }

    /// <summary>One part's sprite (the first part when <paramref name="part"/> is null); null when unknown or empty.</summary>
    public Sprite? GetSprite(string category, string label, string? part = null)
    {
        if (!_categories.TryGetValue(category, out var c) || !c.Labels.TryGetValue(label, out var parts)) return null;
        if (part == null)
        {
            foreach (var p in c.Parts)
                if (parts.TryGetValue(p, out var first)) return Load(first);
            return null;
        }
        return parts.TryGetValue(part, out var path) ? Load(path) : null;
    }

    private Sprite? Load(string path)
    {
        if (_loaded.TryGetValue(path, out var s)) return s;
        s = Resources.LoadSprite(path);
        _loaded[path] = s;
        return s;
    }

    // ---------------------------------------------------------------- file

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Parses the file form; throws <see cref="InvalidDataException"/> naming the bad entry.</summary>
    public static SpriteLibrary Parse(string json, string name)
    {
        using var doc = JsonDocument.Parse(json, Options);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("a sprite library is a JSON object");
        var lib = new SpriteLibrary(name);
        string pattern = root.TryGetProperty("pattern", out var pat) ? Str(pat, "pattern") : "{category}/{label}_{part}";
        if (root.TryGetProperty("empty", out var empty))
        {
            if (empty.ValueKind != JsonValueKind.Array) throw new InvalidDataException("'empty' must be a list of labels");
            foreach (var e in empty.EnumerateArray()) lib._empty.Add(Str(e, "empty"));
        }
        if (!root.TryGetProperty("categories", out var cats) || cats.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("a sprite library needs \"categories\": { name: { ... } }");
        foreach (var cat in cats.EnumerateObject())
        {
            var where = $"category '{cat.Name}'";
            if (cat.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where} must be an object");
            var c = cat.Value;
            string catPattern = c.TryGetProperty("pattern", out var cp) ? Str(cp, where + ".pattern") : pattern;
            var parts = new List<string>();
            if (c.TryGetProperty("parts", out var ps))
            {
                if (ps.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{where}: 'parts' must be a list");
                foreach (var p in ps.EnumerateArray()) parts.Add(Str(p, where + ".parts"));
            }
            if (parts.Count == 0) parts.Add(cat.Name);
            if (!lib._categories.ContainsKey(cat.Name))
            {
                var created = new Category();
                created.Parts.AddRange(parts);
                lib._categories[cat.Name] = created;
            }
            if (c.TryGetProperty("labels", out var labels))
            {
                if (labels.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{where}: 'labels' must be a list");
                foreach (var l in labels.EnumerateArray())
                {
                    var label = Str(l, where + ".labels");
                    foreach (var part in parts)
                        lib.Add(cat.Name, label, part, catPattern.Replace("{category}", cat.Name).Replace("{label}", label).Replace("{part}", part));
                }
            }
            if (c.TryGetProperty("sprites", out var sprites))
            {
                if (sprites.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{where}: 'sprites' must be an object of label to path");
                foreach (var s in sprites.EnumerateObject())
                {
                    if (s.Value.ValueKind == JsonValueKind.String)
                        foreach (var part in parts) lib.Add(cat.Name, s.Name, part, s.Value.GetString()!);
                    else if (s.Value.ValueKind == JsonValueKind.Object)
                        foreach (var p in s.Value.EnumerateObject()) lib.Add(cat.Name, s.Name, p.Name, Str(p.Value, $"{where}.sprites.{s.Name}.{p.Name}"));
                    else throw new InvalidDataException($"{where}: sprite of '{s.Name}' must be a path or an object of part to path");
                }
            }
            foreach (var key in c.EnumerateObject())
                if (key.Name is not ("parts" or "labels" or "sprites" or "pattern" or "//" or "comment"))
                    throw new InvalidDataException($"{where}: unknown key '{key.Name}' (expected parts, labels, sprites, pattern)");
        }
        return lib;
    }

    private static string Str(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new InvalidDataException($"{where}: expected a string, found {e.ValueKind}");

    public override string ToString() => $"SpriteLibrary({Name})";
}

/// <summary>Reads sprite libraries from "&lt;path&gt;.library.json".</summary>
public sealed class SpriteLibraryLoader : IResourceLoader
{
    public Type ResourceType => typeof(SpriteLibrary);
    public string[] Extensions { get; } = { ".library.json" };
    public object? Load(string resourcePath, string filePath) => SpriteLibrary.Parse(File.ReadAllText(filePath), resourcePath);
}

/// <summary>The sprite library of a figure; the sprite slots below it resolve their labels in it.</summary>
public sealed class SpriteLibrarySource : Component
{
    public SpriteLibrary? Library;
}
