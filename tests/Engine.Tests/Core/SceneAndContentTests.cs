/*
 * Writes small scene and template files into a temp content folder, boots a headless host on them
 * and checks what comes out: fields set by name, resolved references, wake order, scene loads,
 * copies and error reports. The constructor writes the First and Second scenes and their templates
 * before it makes the host. Holder carries the fields that content sets and logs its wakes,
 * Survivor outlives a scene change, and Linker keeps references inside structs. CloneRemapTests
 * copies a live object built in code, without scene files.
 */
using Engine;
using Engine.Tests.Support;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Core;

public enum Mood { Calm, Angry }

public sealed class Settings
{
    public int Count;
    public string Label = "";
}

/// <summary>A component with every kind of field content may set.</summary>
public sealed class Holder : Component
{
    /// <summary>
    /// Static, so entries from all Holders land in one ordered list, and that order is what the
    /// wake tests read. It outlives a test and has to be cleared between them.
    /// </summary>
    public static readonly List<string> Log = new();
    public int Number;
    public float Speed = 1.5f;
    public string Words = "";
    public bool Flag;
    public Mood Mood;
    public Vector2 Offset;
    public Color Tint = Color.White;
    public List<int> Counts = new();
    public string[] Names = Array.Empty<string>();
    public Settings Nested = new();
    public Template? Prefab;
    public Entity? Target;
    public Holder? Peer;
    public List<Transform> Points = new();
    /// <summary>
    /// Private, yet set from a scene file and copied with a live object because of the attribute;
    /// the First scene gives 11 in place of 3.
    /// </summary>
    [Stored] private int _hidden = 3;
    private int _notStored = 9;
    public int Hidden => _hidden;
    public int NotStored => _notStored;

    /// <summary>
    /// Log here is the list above, which hides the engine's Log class of the same name inside this
    /// type.
    /// </summary>
    protected override void OnWake() => Log.Add("wake:" + Entity.Name);
    protected override void OnFirstFrame() => Log.Add("first:" + Entity.Name);
}

public sealed class Survivor : Component
{
    public readonly List<string> Seen = new();
    /// <summary>
    /// Lets a test run code from inside the first-frame hook, so a load can be requested while a
    /// frame is under way.
    /// </summary>
    public Action? OnFirst;
    protected override void OnWake() => Runtime.KeepAcrossLoads(Entity);
    protected override void OnFirstFrame() => OnFirst?.Invoke();
    /// <summary>
    /// Records the active scene at the moment of the call, which tells whether a delayed call ran
    /// before or after a swap.
    /// </summary>
    public void Ping() => Seen.Add("ping@" + Runtime.ActiveSceneName);
}

public class SceneAndContentTests : IDisposable
{
    private readonly TempContent _content = new();
    private HeadlessHost _host = null!;

    public SceneAndContentTests()
    {
        Holder.Log.Clear();
        // An empty path means the object itself, so Peer becomes the coin's own Holder; "Shine" is
        // a path down from the coin to its child.
        _content.Template("Coin", """
            { "name": "Coin", "tag": "Coin", "layer": 5,
              "components": [ { "type": "Holder", "Number": 7, "Target": { "path": "Shine" }, "Peer": { "path": "" } } ],
              "children": [ { "name": "Shine", "position": [0, 0.5] } ] }
            """);
        // A leading slash starts a path at the scene roots, while a path without one starts at the
        // object that holds the component. Kid is inactive, so that its wake is held back.
        // PlacedCoin overrides Number, 7 in its template, with 99. B points to PlacedCoin, which
        // stands later in the file, so its reference can't be resolved while the objects are read
        // in order.
        _content.Scene("First", """
            { "objects": [
              { "name": "A", "components": [ { "type": "Holder", "Number": 1, "Speed": 2.5, "Words": "你好", "Flag": true,
                  "Mood": "Angry", "Offset": [1, -2], "Tint": "#FF000080", "Counts": [1, 2, 3], "Names": ["x", "y"],
                  "Nested": { "Count": 4, "Label": "n" }, "Prefab": { "template": "Coin" },
                  "Target": { "path": "Kid/Grandkid" }, "Peer": { "path": "Kid" },
                  "Points": [ { "path": "Kid" }, { "path": "Kid/Grandkid" } ], "_hidden": 11 } ],
                "children": [
                  { "name": "Kid", "active": false, "components": [ { "type": "Holder" } ],
                    "children": [ { "name": "Grandkid", "position": [2, 3] } ] } ] },
              { "name": "B", "components": [ { "type": "Holder", "Target": { "path": "/PlacedCoin/Shine" }, "Peer": { "path": "/A" } } ] },
              { "template": "Coin", "name": "PlacedCoin", "position": [4, 0], "overrides": [ { "type": "Holder", "Number": 99 } ] },
              { "template": "Follower" }
            ] }
            """);
        _content.Template("Follower", """
            { "name": "Follower", "components": [ { "type": "Holder", "Target": { "path": "/A/Kid" } } ] }
            """);
        // "find" looks an object up by name and not by path; no object is called Nobody, which
        // covers the failed lookup.
        _content.Template("Hunter", """
            { "name": "Hunter", "components": [ { "type": "Holder", "Target": { "find": "Grandkid" }, "Peer": { "find": "Nobody" } } ] }
            """);
        _content.Scene("Second", """{ "objects": [ { "name": "C", "components": [ { "type": "Holder" } ] } ] }""");
        _host = new HeadlessHost(_content.Root);
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void A_scene_file_sets_fields_by_name_and_resolves_references()
    {
        _host.Boot("First", runStartupHooks: false);
        var a = Runtime.Find("A")!.GetComponent<Holder>()!;
        Assert.Equal((1, 2.5f, "你好", true, Mood.Angry), (a.Number, a.Speed, a.Words, a.Flag, a.Mood));
        Assert.Equal(new Vector2(1, -2), a.Offset);
        // #FF000080 is read as red, green, blue, alpha: FF is 255 and 80 is 128.
        Assert.Equal(new Color(255, 0, 0, 128), a.Tint);
        Assert.Equal(new[] { 1, 2, 3 }, a.Counts);
        Assert.Equal(new[] { "x", "y" }, a.Names);
        Assert.Equal((4, "n"), (a.Nested.Count, a.Nested.Label));
        Assert.Equal("Coin", a.Prefab!.Name);
        Assert.Equal("Grandkid", a.Target!.Name);
        Assert.Equal("Kid", a.Peer!.Name);
        Assert.Equal(new[] { "Kid", "Grandkid" }, a.Points.Select(p => p.Entity.Name));
        Assert.Equal(11, a.Hidden);
        var b = Runtime.Find("B")!.GetComponent<Holder>()!;
        Assert.Same(Runtime.Find("PlacedCoin")!.Transform.Find("Shine")!.Entity, b.Target); // absolute paths cross roots
        Assert.Same(a, b.Peer);
        // A template placed in the scene resolves its absolute paths once every root stands.
        Assert.Equal("Kid", Runtime.Find("Follower")!.GetComponent<Holder>()!.Target!.Name);
        var placed = Runtime.Find("PlacedCoin")!;
        Assert.Equal(99, placed.GetComponent<Holder>()!.Number);
        Assert.Equal(new Vector2(4, 0), placed.Transform.Position);
        Assert.Equal("Coin", placed.Tag);
    }

    [Fact]
    public void A_template_finds_a_scene_object_by_name_when_it_is_made()
    {
        _host.Boot("First", runStartupHooks: false);
        // Grandkid stands under Kid, which the scene leaves inactive; Kid is switched on before
        // the template looks for Grandkid by name.
        Runtime.Find("A")!.Transform.Find("Kid")!.Entity.SetActive(true);
        var hunter = Runtime.Instantiate(Runtime.Content.LoadTemplate("Hunter")!).GetComponent<Holder>()!;
        Assert.Equal("Grandkid", hunter.Target!.Name);
        Assert.Null(hunter.Peer); // no such object: left empty, no error
    }

    [Fact]
    public void References_inside_structs_of_a_list_resolve_from_the_scene_file()
    {
        // The first link uses a path from the roots and the second a path from L, so both forms
        // are tried inside list elements.
        _content.Scene("Links", """
            { "objects": [
              { "name": "L", "components": [ { "type": "Linker", "Links": [ { "To": { "path": "/Far" }, "Weight": 0.5 }, { "To": { "path": "Near" }, "Weight": 2 } ] } ],
                "children": [ { "name": "Near" } ] },
              { "name": "Far" } ] }
            """);
        _host.Boot("Links", runStartupHooks: false);
        var links = Runtime.Find("L")!.GetComponent<Linker>()!.Links;
        Assert.Equal(new[] { ("Far", 0.5f), ("Near", 2f) }, links.Select(l => (l.To!.Entity.Name, l.Weight)));
    }

    [Fact]
    public void All_wakes_of_a_loaded_scene_run_before_any_first_frame_and_inactive_objects_wait()
    {
        _host.Boot("First", runStartupHooks: false);
        _host.Step();
        // If the last wake comes before the first "first:" entry, all wakes come before all first
        // frames. FindIndex gives -1 when nothing matches, so a log without first frames fails the
        // check below and can't pass by accident.
        int firstStart = Holder.Log.FindIndex(l => l.StartsWith("first:"));
        int lastWake = Holder.Log.FindLastIndex(l => l.StartsWith("wake:"));
        Assert.True(lastWake < firstStart);
        Assert.DoesNotContain("wake:Kid", Holder.Log); // inactive: wakes when first activated
    }

    [Fact]
    public void Instantiating_a_template_builds_a_fresh_copy_appended_last_under_the_parent()
    {
        _host.Boot("First", runStartupHooks: false);
        var a = Runtime.Find("A")!;
        var h = a.GetComponent<Holder>()!;
        // One copy goes under a parent and the other only gets a position, so the second has to
        // show up among the loop's roots.
        var c1 = Runtime.Instantiate(h.Prefab!, a.Transform);
        var c2 = Runtime.Instantiate(h.Prefab!, new Vector2(1, 1));
        Assert.Same(c1.Transform, a.Transform.GetChild(a.Transform.ChildCount - 1));
        Assert.Contains(c2, _host.Loop.Roots);
        Assert.Equal(new Vector2(1, 1), c2.Transform.Position);
        var hc = c1.GetComponent<Holder>()!;
        Assert.Equal(7, hc.Number);
        Assert.Same(c1.Transform.Find("Shine")!.Entity, hc.Target); // references point into the copy
        Assert.Same(hc, hc.Peer);
        hc.Counts.Add(5);
        Assert.Empty(c2.GetComponent<Holder>()!.Counts); // lists are per copy
        Assert.Contains("wake:Coin", Holder.Log); // woken at once
    }

    [Fact]
    public void A_live_object_copies_its_stored_fields_and_remaps_inner_references()
    {
        _host.Boot("First", runStartupHooks: false);
        var a = Runtime.Find("A")!;
        a.Transform.Find("Kid")!.Entity.SetActive(true);
        var copy = Runtime.Instantiate(a);
        var h = copy.GetComponent<Holder>()!;
        Assert.Equal(11, h.Hidden);
        Assert.Equal(9, h.NotStored); // not stored: the constructor's value
        // The source's Grandkid has the same path and name, so only identity tells whether the
        // reference was turned to the copy's own child.
        Assert.Same(copy.Transform.Find("Kid/Grandkid")!.Entity, h.Target);
        Assert.NotSame(a.GetComponent<Holder>()!.Counts, h.Counts);
        Assert.Equal(new[] { 1, 2, 3 }, h.Counts);
    }

    [Fact]
    public void An_asynchronous_load_keeps_the_old_scene_running_then_swaps_and_calls_back_after_the_wakes()
    {
        _host.Boot("First", runStartupHooks: false);
        var survivor = new Entity("Keeper").AddComponent<Survivor>();
        string? seenInCallback = null;
        // Starts as true so that a callback that never runs fails the check below.
        bool oldSeenInCallback = true;
        survivor.OnFirst = () => Runtime.LoadSceneAsync("Second", () =>
        {
            // The last entry at this moment shows how far the new scene has come: "wake:C" means C
            // has woken and its first frame has not been logged yet.
            seenInCallback = Holder.Log.LastOrDefault();
            oldSeenInCallback = Runtime.Find("A") != null;
        });
        _host.Step(); // the request is made during this frame
        Assert.NotNull(Runtime.Find("A")); // still the old scene
        Assert.Null(seenInCallback);
        _host.Step();
        Assert.Equal("wake:C", seenInCallback);
        Assert.False(oldSeenInCallback);
        Assert.Equal("Second", Runtime.ActiveSceneName);
        Assert.Same(survivor.Entity, Runtime.Find("Keeper"));
        Assert.True(survivor.Alive);
    }

    [Fact]
    public void Delayed_calls_of_a_surviving_object_go_on_across_a_load()
    {
        _host.Boot("First", runStartupHooks: false);
        var s = new Entity("Keeper").AddComponent<Survivor>();
        s.CallLater("Ping", 0.2f);
        // Requested right away, with 0.2 seconds still to run on the call, so the swap comes first
        // and Ping sees the new scene's name.
        Runtime.LoadSceneAsync("Second");
        _host.StepSeconds(0.3f);
        Assert.Equal(new[] { "ping@Second" }, s.Seen);
    }

    [Fact]
    public void An_unknown_scene_leaves_the_current_one_with_a_log_line()
    {
        TestSupport.LogCheck.Expect("Scenes/Nope.json");
        TestSupport.LogCheck.Expect("scene 'Nope' could not be loaded");
        _host.Boot("First", runStartupHooks: false);
        Log.ClearRecent();
        Runtime.LoadSceneAsync("Nope");
        _host.StepFrames(3);
        Assert.NotNull(Runtime.Find("A"));
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("Nope"));
    }

    /// <summary>
    /// Each row holds the template text, the path of the object at fault and the field the error
    /// must name. A child's path joins the names with a slash, as in X/Y. A component's field
    /// carries its type, as in Holder.Nmber, while a field of the object itself, such as layer,
    /// stands alone.
    /// </summary>
    public static IEnumerable<object[]> BrokenFiles() => new[]
    {
        new object[] { """{ "name": "X", "components": [ { "type": "NoSuchType" } ] }""", "X", "type" },
        new object[] { """{ "name": "X", "children": [ { "name": "Y", "components": [ { "type": "Holder", "Nmber": 1 } ] } ] }""", "X/Y", "Holder.Nmber" },
        new object[] { """{ "name": "X", "components": [ { "type": "Holder", "Number": "many" } ] }""", "X", "Holder.Number" },
        new object[] { """{ "name": "X", "components": [ { "type": "Holder", "Mood": "Sleepy" } ] }""", "X", "Holder.Mood" },
        new object[] { """{ "name": "X", "components": [ { "type": "Holder", "Prefab": { "template": "Ghost" } } ] }""", "X", "Holder.Prefab" },
        new object[] { """{ "name": "X", "layer": 40 }""", "X", "layer" },
        new object[] { """{ "name": "X", "colour": "red" }""", "X", "colour" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_template_is_rejected_with_the_file_the_object_path_and_the_field(string json, string objectPath, string field)
    {
        TestSupport.LogCheck.Expect("Templates/Broken.json:");
        _content.Template("Broken", json);
        using var host = new HeadlessHost(_content.Root);
        Log.ClearRecent();
        var errors = host.Content.ValidateAll();
        // Exactly one entry may name the file; a fault reported twice fails here.
        var line = Assert.Single(errors, e => e.Contains("Broken.json"));
        Assert.Contains($"Templates/Broken.json", line);
        Assert.Contains($"'{objectPath}'", line);
        Assert.Contains($"'{field}'", line);
        // Instantiating it yields an empty stand-in, never a crash.
        var t = host.Content.LoadTemplate("Broken")!;
        var e = t.Instantiate();
        Assert.Equal("Broken", e.Name);
    }

    [Fact]
    public void Invalid_json_names_the_file()
    {
        _content.Template("Bad", "{ \"name\": ");
        using var host = new HeadlessHost(_content.Root);
        Assert.Contains(host.Content.ValidateAll(), e => e.Contains("Templates/Bad.json") && e.Contains("not valid JSON"));
    }

    [Fact]
    public void Templates_are_parsed_once_and_built_from_memory()
    {
        _host.Boot("First", runStartupHooks: false);
        var t = _host.Content.LoadTemplate("Coin")!;
        Runtime.Instantiate(t);
        // Ruins the file on disk after the template was loaded; if building read it again, Number
        // could not come out as 7.
        File.WriteAllText(Path.Combine(_content.Root, "Templates", "Coin.json"), "garbage");
        var second = Runtime.Instantiate(t);
        Assert.Equal(7, second.GetComponent<Holder>()!.Number);
        Assert.Same(t, _host.Content.LoadTemplate("Coin"));
    }

    [Fact]
    public void Missing_resources_read_as_none_with_one_log_line()
    {
        TestSupport.LogCheck.Expect("resource not found: sprite 'Sprites/none'");
        TestSupport.LogCheck.Expect("resource not found: text 'Json/none'");
        Log.ClearRecent();
        // Asked for twice, with one log line expected below, so the second failure has to stay
        // silent.
        Assert.Null(Resources.LoadSprite("Sprites/none"));
        Assert.Null(Resources.LoadSprite("Sprites/none"));
        Assert.Null(Resources.LoadText("Json/none"));
        Assert.Single(Log.Recent, l => l.Text.Contains("Sprites/none"));
        // Written after the host was made and asked for without its .txt ending: a new file is
        // found, and the caller leaves out the extension.
        _content.Write("Json/List.txt", "a,b");
        Assert.Equal("a,b", Resources.LoadText("Json/List")!.Text);
    }
}

/// <summary>
/// A value type: reading an element from the list gives a copy, so code that fills in To has to
/// write the changed struct back into the list.
/// </summary>
public struct Link
{
    public Transform? To;
    public float Weight;
}

public sealed class Linker : Component
{
    public List<Link> Links = new();
}

public class CloneRemapTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly HeadlessHost _host;

    public CloneRemapTests() => _host = new HeadlessHost(_content.Root);

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void References_inside_structs_of_a_stored_list_point_into_the_copy()
    {
        // bone hangs under root and is copied with it; outside is a root of its own, so the copy
        // goes on pointing to that same object.
        var root = new Entity("root");
        var bone = new Entity("bone");
        bone.Transform.SetParent(root.Transform);
        var outside = new Entity("outside");
        var linker = root.AddComponent<Linker>();
        linker.Links.Add(new Link { To = bone.Transform, Weight = 0.5f });
        linker.Links.Add(new Link { To = outside.Transform, Weight = 1 });
        var copy = Runtime.Instantiate(root).GetComponent<Linker>()!;
        Assert.Same(copy.Transform.Find("bone"), copy.Links[0].To);
        Assert.Equal(0.5f, copy.Links[0].Weight);
        Assert.Same(outside.Transform, copy.Links[1].To); // outside the copy: kept
        Assert.Same(bone.Transform, linker.Links[0].To); // the original is untouched
    }
}
