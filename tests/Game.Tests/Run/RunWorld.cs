using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Game;
using Microsoft.Xna.Framework;
using TestSupport;

namespace Game.Tests.Run;

/// <summary>
/// A headless game of the real scene and content, with the tests' levels in its level builder, so each
/// rule can be driven on a known level: copies of the flat test stage, the flat bonus test stage and
/// the bare test village (tests/Game.Tests/TestContent), everything else as shipped.
/// </summary>
public sealed class RunWorld : IDisposable
{
    public const string SceneName = Stages.SceneName;
    public readonly string Root = Path.Combine(Path.GetTempPath(), "game-run-" + Guid.NewGuid().ToString("N"));
    public readonly HeadlessHost Host;
    public readonly List<(LogLevel Level, string Text)> Lines = new();

    public RunWorld(int stageCount = 12, string stageTemplate = "RunTestStage", string extraRoots = "", bool wx = false)
    {
        Directory.CreateDirectory(Root);
        Write($"Scenes/{SceneName}.json", Scene(stageCount, stageTemplate, extraRoots, wx));
        Log.Written += Capture;
        // The real content, the tests' levels over it, and this world's scene and templates on top.
        Host = new HeadlessHost(new[] { ContentRoots.Real, ContentRoots.GameTests, Root });
    }

    public static string RealContent() => ContentRoots.Real;

    /// <summary>
    /// The real scene with the test levels in its level builder (flat, without tile maps), the edition
    /// asked for, and the test's extra objects.
    /// </summary>
    private static string Scene(int stageCount, string stageTemplate, string extraRoots, bool wx)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentRoots.Real, "Scenes", SceneName + ".json")), documentOptions: options)!;
        var objects = scene["objects"]!.AsArray();
        var stages = objects.Select(o => o!["components"]?.AsArray().FirstOrDefault(c => (string?)c!["type"] == "Stages"))
            .First(c => c != null)!.AsObject();
        static JsonArray Templates(params string?[] names) =>
            new(names.Select(n => n == null ? null : (JsonNode)new JsonObject { ["template"] = n }).ToArray());
        stages["stagesList"] = Templates(new string?[] { null }.Concat(Enumerable.Repeat(stageTemplate, stageCount)).ToArray());
        stages["TilemapsList"] = new JsonArray();
        stages["RewardsStagesList"] = Templates("RunTestBonus");
        stages["RewardsTilemapsList"] = new JsonArray();
        stages["HomesList"] = Templates("RunTestHome");
        stages["HomeTilemapsList"] = new JsonArray();
        objects.Insert(0, JsonNode.Parse($$"""{ "name": "UIManager", "components": [ { "type": "UIManager", "IsWXversion": {{(wx ? "true" : "false")}} } ] }"""));
        if (extraRoots.Length > 0)
            foreach (var extra in JsonNode.Parse("[" + extraRoots + "]")!.AsArray().ToArray())
            {
                extra!.Parent!.AsArray().Remove(extra);
                objects.Add(extra);
            }
        return scene.ToJsonString();
    }

    public void Write(string rel, string text)
    {
        var f = Path.Combine(Root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllText(f, text);
    }

    private void Capture(LogLevel level, string text) { lock (Lines) Lines.Add((level, text)); }

    public bool Logged(string part)
    {
        bool any;
        lock (Lines) any = Lines.Any(l => l.Text.Contains(part));
        return TestSupport.LogCheck.Seen(any, part);
    }

    // ------------------------------------------------------------------ driving

    /// <summary>Boots the scene, answers the first-start hop, and loads stage <paramref name="stage"/> as a run of that kind.</summary>
    public RunWorld Start(int stage = 1, DataBaseManager.E_StageType kind = DataBaseManager.E_StageType.normal)
    {
        Host.Boot(SceneName);
        Settle();
        Data.PlayerStatusInfo.CurrentStage = stage;
        if (kind == DataBaseManager.E_StageType.rewards) Builder.GoRewardsStage(kind);
        else Builder.GoStage(kind, kind == DataBaseManager.E_StageType.help ? "小明" : "");
        Settle();
        return this;
    }

    /// <summary>Steps until no change of place is pending, then two frames for first-frame hooks.</summary>
    public void Settle()
    {
        Host.Step();
        Assert.True(Host.StepUntilLoaded(), "the scene load never completed");
        Host.StepFrames(2);
    }

    public Stages Builder => StageManager.Instance.Stages ?? throw new InvalidOperationException("no builder registered");
    public Entity Level => Builder.Transform.GetChild(0).Entity;
    public CommonUI UI => UIManager.Instance.CommonUI ?? throw new InvalidOperationException("no CommonUI");
    public StageUI? Hud => UIManager.Instance.StageUI;
    public PlayerController Player => GameManager.Instance.Player ?? throw new InvalidOperationException("no player");
    public DataBaseManager Data => DataBaseManager.Instance;
    public Transform Windows => UI.Windows!.Transform;

    /// <summary>The live (not yet destroyed) children of Windows.</summary>
    public List<Entity> LiveWindows() =>
        Windows.Children.Select(c => c.Entity).Where(e => e.Alive && !PendingDestroy(e)).ToList();

    private static bool PendingDestroy(Entity e) =>
        typeof(Entity).GetField("PendingDestroy", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(e) is true;

    /// <summary>The live window made from that template (by its root's name), if any.</summary>
    public Entity? Window(string name) => LiveWindows().FirstOrDefault(e => e.Name == name && e.ActiveSelf);

    /// <summary>Puts the player just left of a level object and lets the physics carry it in.</summary>
    public void PlacePlayerAt(Vector2 at) => Player.Transform.Position = at;

    public Vector2 LevelPoint(string path) => Level.Transform.Find(path)!.Position;

    /// <summary>Walks the player over a level object: placed on it, a few steps for the contact.</summary>
    public void Touch(string path)
    {
        var p = LevelPoint(path);
        var body = Player.Body!;
        body.Position = p + new Vector2(0, 0.05f);
        Player.Transform.Position = p + new Vector2(0, 0.05f);
        Host.StepFrames(3);
    }

    public void CrossStartLine() => Touch("startLine");

    public int CoinCount => Level.Transform.Find("coins")?.ChildCount ?? 0;

    /// <summary>Picks up the first n placed coins.</summary>
    public void PickCoins(int n)
    {
        var coins = Level.Transform.Find("coins")!;
        var names = coins.Children.Take(n).Select(c => "coins/" + c.Entity.Name).ToList();
        foreach (var path in names) Touch(path);
    }

    public void Click(Entity window, string path)
    {
        var button = window.Transform.Find(path)?.Entity.GetComponent<Button>();
        Assert.True(button != null, $"no button at {window.Name}/{path}");
        button!.Click();
        Host.Step();
    }

    public string TextAt(Entity window, string path) =>
        window.Transform.Find(path)?.Entity.GetComponent<Text>()?.Value ?? throw new InvalidOperationException($"no text at {path}");

    public void Dispose()
    {
        Host.Dispose();
        Log.Written -= Capture;
        // Tests that read resources without a host of their own find the real content again.
        Resources.Root = Resources.DefaultRoot();
        Resources.ClearCache();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException) { }
    }
}
