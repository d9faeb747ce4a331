/*
 * Turns resource paths into loaded objects and caches the results by type and path. Load sends
 * sprites and texts to their own methods and passes other types to an IResourceLoader found
 * through TypeIndex. FullPath picks the root, trying overlays from the last one back, and the
 * caller then tries its extensions on the stem it returns. A missing file is cached as null too,
 * so one added later is seen only after ClearCache. Setting Root or Roots leaves cached results in
 * place.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.Xna.Framework;

namespace Engine;

/// <summary>A text resource ("Json/ProductList").</summary>
public sealed class TextResource
{
    public string Path { get; }
    public string Text { get; }
    public TextResource(string path, string text) { Path = path; Text = text; }
    public override string ToString() => Text;
}

/// <summary>An image region with its pivot and pixels-per-unit; the desktop host owns the texture.</summary>
public sealed class Sprite
{
    public string Path { get; }
    public string FilePath { get; }
    public Rectangle Rect { get; }
    /// <summary>0..1 from the bottom-left of the rect.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
    public string Name => System.IO.Path.GetFileName(Path);
    public int Width => Rect.Width;
    public int Height => Rect.Height;
    /// <summary>
    /// A 200 by 50 pixel rect at 100 pixels per unit is 2 by 0.5 units.
    /// </summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);
    /// <summary>Host-side cache slot (the desktop host keeps its texture here).</summary>
    public object? HostData { get; set; }

    public Sprite(string path, string filePath, Rectangle rect, Vector2 pivot, float ppu, Vector4 border)
    {
        // A zero or negative ppu becomes 100, which keeps WorldSize from dividing by zero.
        Path = path; FilePath = filePath; Rect = rect; Pivot = pivot; PixelsPerUnit = ppu <= 0 ? 100 : ppu; Border = border;
    }

    public override string ToString() => Path;
}

/// <summary>Loads resources of one kind from a file path without extension; found by reflection.</summary>
public interface IResourceLoader
{
    Type ResourceType { get; }
    /// <summary>Extensions tried in order, with the dot.</summary>
    string[] Extensions { get; }
    /// <summary>
    /// Gets the full file path, extension included. An exception is logged and cached as null by
    /// Resources.Load; a null result is cached without a log line.
    /// </summary>
    object? Load(string resourcePath, string filePath);
}

/// <summary>Resources by path under the content root; a missing one reads as null with one log line.</summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<(Type, string), object?> Cache = new();
    /// <summary>
    /// Used as a set of "kind:path" keys. GetOrAdd may run its factory on two threads at once for
    /// one key, so the cache alone would not hold the warning to one line.
    /// </summary>
    private static readonly ConcurrentDictionary<string, byte> Reported = new();
    private static Dictionary<Type, IResourceLoader>? _loaders;

    /// <summary>
    /// DefaultRoot runs when the class is initialised, so a later change of GAME_CONTENT_DIR does
    /// not move this value.
    /// </summary>
    private static string[] _roots = { DefaultRoot() };

    /// <summary>The base content root; setting it drops any overlay.</summary>
    public static string Root
    {
        get => _roots[0];
        set => _roots = new[] { value };
    }

    /// <summary>The content roots, the base first; a file in a later root (an overlay) wins.</summary>
    public static IReadOnlyList<string> Roots
    {
        get => _roots;
        // An empty list is refused because Root and FullPath read the first entry.
        set => _roots = value.Count > 0 ? value.ToArray() : throw new ArgumentException("resources need a content root");
    }

    public static string DefaultRoot()
    {
        var env = Environment.GetEnvironmentVariable("GAME_CONTENT_DIR");
        // Taken as given, without a check that the folder exists.
        if (!string.IsNullOrWhiteSpace(env)) return env;
        // Beside the binaries first (published), then up the tree (dotnet run, tests).
        var baseDir = AppContext.BaseDirectory;
        var local = System.IO.Path.Combine(baseDir, "content");
        // A content folder counts only if it holds a Scenes folder, so an unrelated one of that
        // name is passed over.
        if (Directory.Exists(System.IO.Path.Combine(local, "Scenes"))) return local;
        for (var d = new DirectoryInfo(baseDir); d != null; d = d.Parent)
        {
            var c = System.IO.Path.Combine(d.FullName, "content");
            if (Directory.Exists(System.IO.Path.Combine(c, "Scenes"))) return c;
        }
        // Nothing was found, so the result may name a folder that does not exist.
        return local;
    }

    public static void ClearCache()
    {
        Cache.Clear();
        Reported.Clear();
    }

    /// <summary>The path of the resource without its extension, in the topmost root that has it with one of <paramref name="extensions"/> (else under the base root).</summary>
    public static string FullPath(string resourcePath, params string[] extensions)
    {
        var rel = resourcePath.Replace('\\', '/');
        // The setters replace the array instead of editing it, so this reference keeps the whole
        // search on one set of roots.
        var roots = _roots;
        // Stops before index 0: the base root is the fallback and is returned unchecked, so
        // callers still have to test for the file.
        for (int i = roots.Length - 1; i > 0; i--)
        {
            var p = System.IO.Path.Combine(roots[i], rel);
            foreach (var ext in extensions)
                if (File.Exists(p + ext)) return p;
        }
        return System.IO.Path.Combine(roots[0], rel);
    }

    /// <summary>
    /// The order is the precedence within a root: .json, then .txt, then the bare path. The empty
    /// entry lets a path that already carries its extension match, such as "Json/ProductList.txt".
    /// </summary>
    private static readonly string[] TextExtensions = { ".json", ".txt", "" };

    private static void Missing(string kind, string path)
    {
        if (Reported.TryAdd(kind + ":" + path, 0)) Log.Warn($"resource not found: {kind} '{path}'");
    }

    public static TextResource? LoadText(string path) => (TextResource?)Cache.GetOrAdd((typeof(TextResource), path), _ =>
    {
        var stem = FullPath(path, TextExtensions);
        foreach (var ext in TextExtensions)
        {
            var f = stem + ext;
            if (File.Exists(f)) return new TextResource(path, File.ReadAllText(f));
        }
        Missing("text", path);
        return null;
    });

    public static Sprite? LoadSprite(string path) => (Sprite?)Cache.GetOrAdd((typeof(Sprite), path), _ =>
    {
        var stem = FullPath(path, ".png");
        var f = stem + ".png";
        if (!File.Exists(f)) { Missing("sprite", path); return null; }
        try
        {
            var (w, h) = ReadPngSize(f);
            var pivot = new Vector2(0.5f, 0.5f);
            float ppu = 100;
            var border = Vector4.Zero;
            // The side file is looked up on the image's own stem, so an overlay's image does not
            // pick up the base root's settings. Keys it leaves out keep the defaults: centre
            // pivot, 100 pixels per unit, no borders.
            var side = stem + ".sprite.json";
            if (File.Exists(side))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(side));
                var r = doc.RootElement;
                if (r.TryGetProperty("ppu", out var p)) ppu = p.GetSingle();
                if (r.TryGetProperty("pivot", out var pv)) pivot = new Vector2(pv[0].GetSingle(), pv[1].GetSingle());
                if (r.TryGetProperty("border", out var b))
                    border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
            }
            return new Sprite(path, f, new Rectangle(0, 0, w, h), pivot, ppu, border);
        }
        catch (Exception e)
        {
            // Reached for a bad PNG header and for a faulty side file alike; the null is cached,
            // so the error is not logged on each request.
            Log.Error($"sprite '{path}' is unreadable ({f}): {e.Message}");
            return null;
        }
    });

    public static T? Load<T>(string path) where T : class => (T?)Load(typeof(T), path);

    public static SoundClip? LoadSound(string path) => Load<SoundClip>(path);

    public static object? Load(Type type, string path)
    {
        if (type == typeof(Sprite)) return LoadSprite(path);
        if (type == typeof(TextResource)) return LoadText(path);
        // Strings share the cached TextResource instead of getting an entry of their own.
        if (type == typeof(string)) return LoadText(path)?.Text;
        return Cache.GetOrAdd((type, path), _ =>
        {
            var loader = FindLoader(type);
            if (loader == null) { Log.Error($"no loader for resources of type {type.Name} ('{path}')"); return null; }
            var stem = FullPath(path, loader.Extensions);
            foreach (var ext in loader.Extensions)
            {
                var f = stem + ext;
                if (!File.Exists(f)) continue;
                // The first file that exists decides: if it cannot be read, the remaining
                // extensions are not tried.
                try { return loader.Load(path, f); }
                catch (Exception e) { Log.Error($"{type.Name} '{path}' is unreadable ({f}): {e.Message}"); return null; }
            }
            Missing(type.Name, path);
            return null;
        });
    }

    /// <summary>
    /// Looks at the disk and not at the cache, so it can be true for a path that Load has cached as
    /// null. It reports no missing file.
    /// </summary>
    public static bool Exists(Type type, string path)
    {
        if (type == typeof(Sprite)) return File.Exists(FullPath(path, ".png") + ".png");
        var extensions = type == typeof(TextResource) || type == typeof(string) ? TextExtensions : FindLoader(type)?.Extensions;
        if (extensions == null) return false;
        // The root is looked up once: it already went through the roots for every extension.
        var stem = FullPath(path, extensions);
        return extensions.Any(e => File.Exists(stem + e));
    }

    private static IResourceLoader? FindLoader(Type type)
    {
        if (_loaders == null)
        {
            var map = new Dictionary<Type, IResourceLoader>();
            foreach (var t in TypeIndex.ConcreteTypesOf(typeof(IResourceLoader)))
            {
                // Types without a public parameterless constructor cannot be created here and are
                // skipped.
                if (t.GetConstructor(Type.EmptyTypes) == null) continue;
                var l = (IResourceLoader)Activator.CreateInstance(t)!;
                // If two loaders name the same resource type, the one enumerated last is kept.
                map[l.ResourceType] = l;
            }
            // Assigned only when complete, so a concurrent caller does not find a half-filled map.
            _loaders = map;
        }
        return _loaders.TryGetValue(type, out var found) ? found : null;
    }

    internal static (int W, int H) ReadPngSize(string file)
    {
        using var fs = File.OpenRead(file);
        // The first 24 bytes are enough: width is at offset 16 and height at 20, both with the
        // high byte first. The bytes 00 00 01 40 give 256 + 64 = 320.
        Span<byte> head = stackalloc byte[24];
        if (fs.Read(head) < 24 || head[1] != 'P' || head[2] != 'N' || head[3] != 'G')
            throw new InvalidDataException("not a PNG file");
        int w = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
        int h = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
        return (w, h);
    }
}
