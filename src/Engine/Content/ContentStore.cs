/*
 * Indexes template files by name at construction and parses scenes and templates from JSON on
 * demand. Later roots win: the constructor lets their templates overwrite earlier ones, and
 * SceneFile searches from the last root back. LoadTemplate hands out one Template per name, which
 * parses its file through the store when Node is first read. LoadScene remembers failures as well
 * as successes, so a broken scene is logged once and its error stays readable through SceneError.
 * ValidateAll goes past the scene and node caches and parses the files directly.
 */
using System.Text.Json;

namespace Engine;

/// <summary>Scenes and object templates under the content root, parsed once and kept in memory.</summary>
public sealed class ContentStore
{
    /// <summary>
    /// Filled only in the constructor, so a template file added later stays unknown to this store.
    /// </summary>
    private readonly Dictionary<string, string> _templateFiles = new();
    private readonly Dictionary<string, Template> _templates = new();
    /// <summary>
    /// A null value marks a scene that failed with a ContentException, which keeps LoadScene from
    /// trying it again.
    /// </summary>
    private readonly Dictionary<string, SceneBlueprint?> _scenes = new();
    private readonly Dictionary<string, ContentException> _sceneErrors = new();
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The content roots, the base first; a file in a later root (an overlay) wins over the same one below.</summary>
    public IReadOnlyList<string> Roots { get; }

    /// <summary>The base content root.</summary>
    public string Root => Roots[0];

    public ContentStore(string root) : this(new[] { root }) { }

    public ContentStore(IReadOnlyList<string> roots)
    {
        if (roots.Count == 0) throw new ArgumentException("a content store needs a root", nameof(roots));
        // Rel finds a file's root by comparing prefixes, which needs full paths here.
        Roots = roots.Select(r => Path.GetFullPath(r)).ToArray();
        foreach (var root in Roots)
        {
            var dir = Path.Combine(root, "Templates");
            if (!Directory.Exists(dir)) continue;
            // Names are gathered per root first, so a duplicate inside one root is an error while
            // the same name in a later root is an override.
            var own = new Dictionary<string, string>();
            // Ordinal order makes the winner among duplicates predictable. Subfolders do not count
            // in the name: a/Box.json and b/Box.json are both 'Box', and the one under a is kept.
            foreach (var f in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(f);
                if (own.TryGetValue(name, out var other))
                    Log.Error($"two templates are named '{name}': {Rel(other)} and {Rel(f)}; the first is used");
                else own[name] = f;
            }
            // An overlay's template of the same name replaces the one below it.
            foreach (var (name, f) in own) _templateFiles[name] = f;
        }
    }

    public IEnumerable<string> TemplateNames => _templateFiles.Keys;
    public bool HasTemplate(string name) => _templateFiles.ContainsKey(name);

    internal string Rel(string f)
    {
        // The last matching root counts: with roots /base and /base/mod, the file
        // /base/mod/Scenes/A.json becomes Scenes/A.json. The added separator keeps /base from
        // matching /base2.
        var root = Roots.LastOrDefault(r => f.StartsWith(r + Path.DirectorySeparatorChar, StringComparison.Ordinal)) ?? Root;
        return Path.GetRelativePath(root, f).Replace('\\', '/');
    }

    /// <summary>The file of the scene of that name in the topmost root that has one, or null.</summary>
    private string? SceneFile(string name)
    {
        for (int i = Roots.Count - 1; i >= 0; i--)
        {
            var f = Path.Combine(Roots[i], "Scenes", name + ".json");
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>The template of that name, or null with a log line when there is none.</summary>
    public Template? LoadTemplate(string name)
    {
        // Lookup and creation share the lock, so callers on different threads get the same
        // Template. Creating one does not read its file yet.
        lock (_templates)
        {
            if (_templates.TryGetValue(name, out var t)) return t;
            if (!_templateFiles.TryGetValue(name, out var file))
            {
                Log.Error($"no template named '{name}'");
                return null;
            }
            t = new Template(name, file, this);
            _templates[name] = t;
            return t;
        }
    }

    internal EntityNode ParseTemplateFile(string file)
    {
        var rel = Rel(file);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllText(file), JsonOptions); }
        catch (JsonException e) { throw new ContentException(rel, "", null, $"not valid JSON: {e.Message}"); }
        // Elements of a JsonDocument become unusable once it is disposed, so the returned node
        // must not depend on them.
        using (doc) return Blueprint.ParseEntity(doc.RootElement, rel, "", this);
    }

    internal SceneBlueprint? LoadScene(string name)
    {
        // The same lock guards _sceneErrors, which SceneError reads.
        lock (_scenes)
        {
            if (_scenes.TryGetValue(name, out var cached)) return cached;
            var file = SceneFile(name);
            SceneBlueprint? bp = null;
            try
            {
                // Thrown and caught in the same method so that a missing file is treated like a
                // broken one: logged, kept for SceneError and cached as null.
                if (file == null) throw new ContentException($"Scenes/{name}.json", "", null, "no such scene file");
                bp = ParseSceneFile(file);
            }
            catch (ContentException e) { Log.Error(e.Message); _sceneErrors[name] = e; }
            _scenes[name] = bp;
            return bp;
        }
    }

    /// <summary>Why the scene of that name did not load, or null when it did (or was never asked for).</summary>
    public ContentException? SceneError(string name)
    {
        lock (_scenes) return _sceneErrors.GetValueOrDefault(name);
    }

    internal SceneBlueprint ParseSceneFile(string file)
    {
        var rel = Rel(file);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllText(file), JsonOptions); }
        catch (JsonException e) { throw new ContentException(rel, "", null, $"not valid JSON: {e.Message}"); }
        using (doc)
        {
            var bp = new SceneBlueprint { File = rel };
            if (!doc.RootElement.TryGetProperty("objects", out var objs) || objs.ValueKind != JsonValueKind.Array)
                throw new ContentException(rel, "", "objects", "a scene is { \"objects\": [ ... ] }");
            foreach (var o in objs.EnumerateArray()) bp.Roots.Add(Blueprint.ParseEntity(o, rel, "", this));
            return bp;
        }
    }

    /// <summary>Parses every scene and template, for content tests; returns the errors found.</summary>
    public List<string> ValidateAll()
    {
        var errors = new List<string>();
        void Capture(LogLevel l, string s) { if (l == LogLevel.Error) errors.Add(s); }
        // Error lines logged during parsing count as findings beside the exceptions. The handler
        // has to come off in the finally block, or the log would go on adding to this list.
        Log.Written += Capture;
        try
        {
            // Distinct is needed because SceneFile resolves a name to its topmost file, so an
            // overridden scene in a lower root is not parsed. Only files directly in Scenes are
            // listed, unlike templates, which are searched in subfolders too.
            var names = Roots.Select(r => Path.Combine(r, "Scenes")).Where(Directory.Exists)
                .SelectMany(d => Directory.EnumerateFiles(d, "*.json")).Select(Path.GetFileNameWithoutExtension).Distinct();
            foreach (var name in names)
            {
                try { ParseSceneFile(SceneFile(name!)!); } catch (ContentException e) { errors.Add(e.Message); }
            }
            foreach (var (_, f) in _templateFiles)
            {
                try { ParseTemplateFile(f); } catch (ContentException e) { errors.Add(e.Message); }
            }
        }
        finally { Log.Written -= Capture; }
        return errors;
    }
}

/// <summary>An object template: parsed on first use, then built from memory.</summary>
public sealed class Template
{
    private readonly ContentStore _store;
    private readonly string _file;
    private EntityNode? _node;
    /// <summary>
    /// Set after a ContentException, so the file is neither parsed nor logged again and Node stays
    /// null.
    /// </summary>
    private bool _failed;

    public string Name { get; }

    internal Template(string name, string file, ContentStore store)
    {
        Name = name; _file = file; _store = store;
    }

    internal EntityNode? Node
    {
        get
        {
            if (_node != null || _failed) return _node;
            try { _node = _store.ParseTemplateFile(_file); }
            catch (ContentException e) { _failed = true; Log.Error(e.Message); }
            return _node;
        }
    }

    /// <summary>Builds the tree without waking it (nested templates, scenes).</summary>
    internal Entity BuildDormant(List<Entity>? sceneRoots = null, List<Action>? sceneDeferred = null)
    {
        var node = Node;
        // A template that failed to parse yields an empty entity with its name, so callers need no
        // null check.
        if (node == null) return new Entity(Name, dormant: true);
        return Blueprint.Build(node, _store, sceneRoots, sceneDeferred);
    }

    public Entity Instantiate(Transform? parent = null) => Instantiate(parent, null, null);

    public Entity Instantiate(Transform? parent, Microsoft.Xna.Framework.Vector2? position, float? rotation)
    {
        var loop = EngineLoop.RequireCurrent();
        var e = BuildDormant();
        // The position and rotation given are applied with the parent already in place, and Adopt
        // gets the tree only when it is complete.
        if (parent != null) parent.AttachChildDormant(e.Transform);
        if (position != null) e.Transform.Position = position.Value;
        if (rotation != null) e.Transform.Rotation = rotation.Value;
        loop.Adopt(e, attached: parent != null);
        return e;
    }

    public override string ToString() => $"Template({Name})";
}
