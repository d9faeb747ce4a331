/*
 * Checks the animation files under Resources.Root by loading them through the engine's own
 * loaders: controllers with their clips, the clips under Animations, and sprite libraries. Each
 * test gathers its failures in a list and asserts at the end that it is empty, so one run names
 * every broken file instead of stopping at the first. The HeadlessHost is created anew for each
 * test and disposed after it.
 */
using Engine.Animation;
using Engine.Rendering;

namespace Engine.Tests.Animation;

/// <summary>Every clip, controller and sprite library in the real content parses, and names only things that exist.</summary>
public class AnimationContentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private static string Root => Resources.Root;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Yields nothing when the root folder is missing, where EnumerateFiles alone would throw.
    /// </summary>
    private static IEnumerable<string> Files(string pattern) =>
        Directory.Exists(Root) ? Directory.EnumerateFiles(Root, pattern, SearchOption.AllDirectories) : Enumerable.Empty<string>();

    /// <summary>
    /// Turns a file into the name Resources.Load takes: "Animations\T\figure.controller.json" below
    /// the root, with ext ".controller.json", gives "Animations/T/figure".
    /// </summary>
    private static string ResourcePath(string file, string ext) =>
        Path.GetRelativePath(Root, file).Replace('\\', '/')[..^ext.Length];

    [Fact]
    public void Every_controller_and_its_clips_load()
    {
        var problems = new List<string>();
        void Capture(LogLevel l, string s) { if (l != LogLevel.Info) problems.Add(s); }
        // A controller can load although one of its clips did not, so the log is watched too. The
        // event is static: the handler has to come off in the finally, or it would go on
        // collecting during later tests.
        Log.Written += Capture;
        try
        {
            foreach (var f in Files("*.controller.json"))
            {
                var path = ResourcePath(f, ".controller.json");
                // A clip that fails to load is logged by the controller's loader.
                if (Resources.Load<AnimatorController>(path) == null) problems.Add($"{path} did not load");
            }
        }
        finally { Log.Written -= Capture; }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_clip_under_animations_parses()
    {
        var problems = new List<string>();
        var dir = Path.Combine(Root, "Animations");
        if (!Directory.Exists(dir)) return;
        foreach (var f in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories))
        {
            // These match *.json as well but hold other formats, which the clip parser would
            // reject.
            if (f.EndsWith(".controller.json") || f.EndsWith(".library.json")) continue;
            try { AnimationClip.Parse(File.ReadAllText(f), ResourcePath(f, ".json")); }
            catch (Exception e) { problems.Add($"{ResourcePath(f, ".json")}: {e.Message}"); }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_sprite_library_names_existing_sprites()
    {
        var problems = new List<string>();
        foreach (var f in Files("*.library.json"))
        {
            var path = ResourcePath(f, ".library.json");
            SpriteLibrary lib;
            try { lib = SpriteLibrary.Parse(File.ReadAllText(f), path); }
            catch (Exception e) { problems.Add($"{path}: {e.Message}"); continue; }
            foreach (var cat in lib.Categories)
                foreach (var label in lib.GetLabels(cat))
                    foreach (var (part, sprite) in lib.Resolve(cat, label)!)
                        if (sprite == null) problems.Add($"{path}: {cat}/{label} has no sprite for part '{part}'");
        }
        Assert.Empty(problems);
    }
}
