/*
 * Builds a throw-away content folder of small JSON templates, lays it over the real content in a
 * headless host, and gives tests shortcuts to the running builder, level, player and log lines.
 * The constructor writes the files and subscribes to the log; Launch then boots the game, and
 * after each request for a new place a test calls Settle before it looks at the result. The log
 * subscription and the resource root belong to the whole process, so Dispose must run to put them
 * back.
 */
using System.Text;
using Engine;
using Game;

namespace Game.Tests.Flow;

/// <summary>
/// A small content folder for the level builder: 51 stage slots (element 0 empty), a bonus stage, one
/// home, two treasure maps and three named backgrounds, with the window manager's layers and a player.
/// </summary>
public sealed class BuilderWorld : IDisposable
{
    /// <summary>
    /// The highest valid stage number. Slot 0 of the scene's list is null, so the list holds 51
    /// elements and stage 50 is the last.
    /// </summary>
    public const int StageCount = 50;
    /// <summary>
    /// Repeats the startLine position in both the Stage and Bonus templates written below; change
    /// them together or the position checks fail.
    /// </summary>
    public static readonly Microsoft.Xna.Framework.Vector2 StartLine = new(10, 2);
    public static readonly Microsoft.Xna.Framework.Vector2 House = new(3, 1);
    public static readonly Microsoft.Xna.Framework.Vector2 MapStart = new(20, 0);
    /// <summary>
    /// In the order of chest0 to chest2 in the Map template, since the tests compare by child
    /// index.
    /// </summary>
    public static readonly Microsoft.Xna.Framework.Vector2[] ChestSpots = { new(5, 1), new(6, 1), new(7, 1) };

    /// <summary>
    /// The fresh GUID keeps worlds from sharing a folder, so disposing of one cannot delete the
    /// files of another.
    /// </summary>
    public readonly string Root = Path.Combine(Path.GetTempPath(), "game-flow-" + Guid.NewGuid().ToString("N"));
    public readonly HeadlessHost Host;
    public readonly List<(LogLevel Level, string Text)> Lines = new();

    /// <summary>
    /// The optional argument is the raw JSON text of one more root object, placed after the player
    /// in the scene's list.
    /// </summary>
    public BuilderWorld(string? extraSceneRoot = null)
    {
        Write("Json/ProductList.json", "[]");
        Write("Scenes/SampleScene.json", Scene(extraSceneRoot));
        // The nested wall gives the stage 2 test a node to find under the level; without it that
        // lookup returns null.
        Write("Templates/Stage.json", """
            { "name": "Stage", "children": [
              { "name": "startLine", "position": [10, 2] },
              { "name": "GameObject", "children": [ { "name": "TileMapPNG8", "children": [ { "name": "wall" } ] } ] } ] }
            """);
        Write("Templates/Bonus.json", """{ "name": "Bonus", "children": [ { "name": "startLine", "position": [10, 2] } ] }""");
        Write("Templates/Home.json", """{ "name": "Home", "children": [ { "name": "house", "position": [3, 1] } ] }""");
        // The trigger has to stay the first child of its chest, because the chest test reaches it
        // with GetChild(0).
        Write("Templates/Map.json", """
            { "name": "Map", "children": [
              { "name": "startLine", "position": [20, 0] },
              { "name": "chests", "children": [
                { "name": "chest0", "position": [5, 1], "children": [ { "name": "trigger", "components": [ { "type": "ObjectTrigger" } ] } ] },
                { "name": "chest1", "position": [6, 1], "children": [ { "name": "trigger", "components": [ { "type": "ObjectTrigger" } ] } ] },
                { "name": "chest2", "position": [7, 1], "children": [ { "name": "trigger", "components": [ { "type": "ObjectTrigger" } ] } ] } ] } ] }
            """);
        Write("Templates/Hud.json", """{ "name": "Hud", "components": [ { "type": "StageUI" } ] }""");
        Write("Templates/Banner.json", """{ "name": "Banner", "components": [ { "type": "Text" } ] }""");
        foreach (var n in new[] { "Tiles", "BgHome", "BgTreasure", "BgLate", "StartScreen", "Blur", "HomeHud", "MapHud" }) Write($"Templates/{n}.json", $$"""{ "name": "{{n}}" }""");
        // Subscribed before the host exists, so lines logged while it is being constructed are
        // captured too.
        Log.Written += Capture;
        // Its own scene and levels over the real content (sprites, settings, the controls).
        Host = new HeadlessHost(new[] { TestSupport.ContentRoots.Real, Root });
    }

    private static string Scene(string? extraRoot)
    {
        // Starting with null fills slot 0 and lets the loop put a comma before each entry, so
        // stage i lands at index i.
        var stages = new StringBuilder("null");
        var tiles = new StringBuilder("null");
        for (int i = 1; i <= StageCount; i++) { stages.Append(", {\"template\": \"Stage\"}"); tiles.Append(", {\"template\": \"Tiles\"}"); }
        // With two dollar signs a single brace is plain JSON and only double braces insert a
        // value.
        return $$"""
            { "objects": [
              { "name": "Stages", "components": [ { "type": "Stages",
                "Tilemaps": { "path": "/Tilemaps" },
                "PreafabBackgrounds": [ { "template": "BgHome" }, { "template": "BgTreasure" }, { "template": "BgLate" } ],
                "stagesList": [ {{stages}} ], "TilemapsList": [ {{tiles}} ],
                "RewardsStagesList": [ { "template": "Bonus" } ], "RewardsTilemapsList": [ { "template": "Tiles" } ],
                "HomesList": [ { "template": "Home" } ], "HomeTilemapsList": [ { "template": "Tiles" } ],
                "treasureMapList": [ { "template": "Map" }, { "template": "Map" } ],
                "TreasureTilemapsList": [ { "template": "Tiles" }, { "template": "Tiles" } ] } ] },
              { "name": "Tilemaps" },
              { "name": "UI", "components": [ { "type": "CommonUI",
                  "Windows": { "path": "Windows" }, "Controlls": { "path": "Controlls" }, "TargetPlayer": { "path": "/player" },
                  "PrefabStageUI": { "template": "Hud" }, "PrefabStartGameUI": { "template": "StartScreen" },
                  "PrefabBlurPanel": { "template": "Blur" }, "PrefabHomeUI": { "template": "HomeHud" },
                  "PrefabTreasureUI": { "template": "MapHud" }, "PrefabTextEffect_1": { "template": "Banner" } } ],
                "children": [ { "template": "Controlls", "name": "Controlls" }, { "name": "Windows" } ] },
              { "name": "player" }{{(extraRoot == null ? "" : ", " + extraRoot)}}
            ] }
            """;
    }

    private void Write(string rel, string text)
    {
        // The parent folder is created first because WriteAllText does not create missing
        // directories.
        var f = Path.Combine(Root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllText(f, text);
    }

    private void Capture(LogLevel level, string text) { lock (Lines) Lines.Add((level, text)); }

    /// <summary>
    /// Counts lines of any level that contain the text, so a number at its end also matches longer
    /// ones: "3" would count "30". The result is reported to LogCheck as well.
    /// </summary>
    public int CountLogged(string part)
    {
        int n;
        lock (Lines) n = Lines.Count(l => l.Text.Contains(part));
        TestSupport.LogCheck.Seen(n > 0, part);
        return n;
    }

    /// <summary>Launches and runs until the first-start reload has built the village.</summary>
    public BuilderWorld Launch()
    {
        Host.Boot();
        Settle();
        return this;
    }

    /// <summary>Steps until no change of place is pending, then one more frame for first-frame hooks.</summary>
    public void Settle()
    {
        // One frame runs before the wait, so a load requested during that frame is waited for too.
        Host.Step();
        Assert.True(Host.StepUntilLoaded(), "the scene load never completed");
        Host.Step();
    }

    /// <summary>
    /// Looked up anew on each read, because a reload registers a different builder; keep the value
    /// in a local to compare old with new.
    /// </summary>
    public Stages Builder => StageManager.Instance.Stages ?? throw new InvalidOperationException("no builder registered");
    public Entity Level => Builder.Transform.GetChild(0).Entity;
    public Entity Player => Runtime.Find("player")!;
    /// <summary>
    /// Skips roots that are no longer alive, and returns null if no live root has the name.
    /// </summary>
    public Entity? RootNamed(string name) => Host.Loop.Roots.FirstOrDefault(r => r.Alive && r.Name == name);
    public DataBaseManager Data => DataBaseManager.Instance;

    public void Dispose()
    {
        // The host goes first, while the capture is still attached and its content folder still
        // exists.
        Host.Dispose();
        Log.Written -= Capture;
        // Resources are process-wide: later tests that load without a host expect the real content.
        Resources.Root = Resources.DefaultRoot();
        // Cleared after the root is switched, so nothing loaded from this folder is served to a
        // later test.
        Resources.ClearCache();
        // An IOException, such as a file still in use, leaves the folder behind instead of failing
        // the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
