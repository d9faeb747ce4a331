/*
 * Checks how a SpriteResolver turns a category and label into sprites for the renderer beside it,
 * using the library held by the figure above. Library writes the JSON and images into the test
 * content and loads them, Figure attaches the result to a root entity, and Slot hangs a renderer
 * and resolver below it. Later tests cover slots built from a template and library files that are
 * malformed.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class SpriteSlotTests : EngineTest
{
    /// <summary>
    /// The pattern builds a path from category, label and part, such as
    /// "Sprites/Character/armL/shirt_a_upper". Hair lists no parts, so its category name serves as
    /// the part, giving "hair_1_hair". Entries under "sprites" name a path outright and bypass the
    /// pattern. Labels under "empty" leave a slot bare on purpose.
    /// </summary>
    private const string LibraryJson = """
    {
      "pattern": "Sprites/Character/{category}/{label}_{part}",
      "empty": ["nothing"],
      "categories": {
        "armL": { "parts": ["upper", "hand"], "labels": ["shirt_a", "shirt_b"] },
        "hair": { "labels": ["hair_1", "hair_2"] },
        "weapon": { "parts": ["weapon"], "labels": ["weapon_2"], "sprites": { "sword_jarFull": "Sprites/World/jar_full" } }
      }
    }
    """;

    private SpriteLibrary Library()
    {
        Write("Sprites/Character/Character.library.json", LibraryJson);
        // These paths must match what the pattern yields for each label and part in the JSON.
        foreach (var p in new[] { "armL/shirt_a_upper", "armL/shirt_a_hand", "armL/shirt_b_upper", "armL/shirt_b_hand", "hair/hair_1_hair", "hair/hair_2_hair", "weapon/weapon_2_weapon" })
            WritePng("Sprites/Character/" + p, 40, 60);
        WritePng("Sprites/World/jar_full", 30, 30);
        return Resources.Load<SpriteLibrary>("Sprites/Character/Character")!;
    }

    private static SpriteResolver Slot(Entity figure, string name, string category, string label, params string[] parts)
    {
        var e = new Entity(name);
        e.Transform.SetParent(figure.Transform, false);
        var r = e.AddComponent<SpriteRenderer>();
        // Pieces are added before the label is set, so they are there to be filled when it
        // resolves.
        foreach (var p in parts) r.Pieces.Add(new SpritePiece { Part = p });
        var s = e.AddComponent<SpriteResolver>();
        s.SetCategoryAndLabel(category, label);
        return s;
    }

    private Entity Figure()
    {
        var figure = new Entity("figure");
        figure.AddComponent<SpriteLibrarySource>().Library = Library();
        return figure;
    }

    /// <summary>
    /// The null rows differ in cause: "none" and "nothing" mean empty, "weapon_2" belongs to
    /// another category, and "hat" is no category at all.
    /// </summary>
    [Theory]
    [InlineData("hair", "hair_2", "Sprites/Character/hair/hair_2_hair")]
    [InlineData("weapon", "weapon_2", "Sprites/Character/weapon/weapon_2_weapon")]
    [InlineData("weapon", "sword_jarFull", "Sprites/World/jar_full")]
    [InlineData("weapon", "none", null)]
    [InlineData("weapon", "nothing", null)]
    [InlineData("hair", "weapon_2", null)]
    [InlineData("hat", "hat_1", null)]
    public void A_slot_shows_the_sprite_of_its_category_and_label(string category, string label, string? sprite)
    {
        TestSupport.LogCheck.Expect($"has no label '{label}' in category '{category}'");
        var slot = Slot(Figure(), "Slot", category, label);
        var renderer = slot.GetComponent<SpriteRenderer>()!;
        Assert.Equal(sprite, renderer.Sprite?.Path);
        Assert.Equal(sprite == null, slot.IsEmpty);
        // Category and label keep what was asked for even when no sprite was found.
        Assert.Equal(category, slot.Category);
        Assert.Equal(label, slot.Label);
    }

    [Fact]
    public void An_unknown_label_empties_the_slot_with_one_log_line_and_none_is_silent()
    {
        TestSupport.LogCheck.Expect("has no label");
        var slot = Slot(Figure(), "Hair", "hair", "hair_1");
        slot.Label = "hair_9";
        // Setting the same unknown label again must not log again, which keeps a repeated
        // assignment from flooding the log.
        slot.Label = "hair_9";
        Assert.Null(slot.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Single(Log.Recent, l => l.Text.Contains("no label 'hair_9' in category 'hair'"));
        Log.ClearRecent();
        slot.Label = "none";
        Assert.Empty(Log.Recent);
    }

    [Fact]
    public void A_rigged_slot_gets_one_sprite_per_part()
    {
        // The library has no "elbow" part for armL, so that piece gets no sprite while the other
        // two resolve.
        var slot = Slot(Figure(), "ArmL", "armL", "shirt_a", "upper", "hand", "elbow");
        var pieces = slot.GetComponent<SpriteRenderer>()!.Pieces;
        Assert.Equal(new[] { "Sprites/Character/armL/shirt_a_upper", "Sprites/Character/armL/shirt_a_hand", null }, pieces.Select(p => p.Sprite?.Path));
        // The pieces list fetched above is read again after the change, so the resolver must
        // update those same pieces and not swap in new ones.
        slot.SetCategoryAndLabel("armL", "shirt_b");
        Assert.Equal("Sprites/Character/armL/shirt_b_hand", pieces[1].Sprite!.Path);
        slot.Label = "none";
        Assert.All(pieces, p => Assert.Null(p.Sprite));
    }

    /// <summary>
    /// FindAll passes over the deactivated entity, so "Hidden" keeps shirt_a. The hair slot is
    /// found but left out by the category test, since shirt_b is no hair label.
    /// </summary>
    [Fact]
    public void Relabelling_every_slot_of_the_scene_reaches_active_slots_only()
    {
        var a = Figure();
        var b = Figure();
        var armA = Slot(a, "ArmL", "armL", "shirt_a", "upper", "hand");
        var armB = Slot(b, "ArmL", "armL", "shirt_a", "upper", "hand");
        var hair = Slot(a, "Hair", "hair", "hair_1");
        var hidden = Slot(b, "Hidden", "armL", "shirt_a", "upper", "hand");
        hidden.Entity.SetActive(false);
        foreach (var s in Runtime.FindAll<SpriteResolver>())
            if (s.Category != "hair") s.SetCategoryAndLabel(s.Category, "shirt_b");
        Assert.Equal(("shirt_b", "shirt_b", "hair_1", "shirt_a"), (armA.Label, armB.Label, hair.Label, hidden.Label));
    }

    [Fact]
    public void A_slot_from_content_resolves_when_it_wakes()
    {
        // Called for the files it writes; the template below loads the library by its path.
        Library();
        Write("Templates/Doll.json", """
        { "name": "Doll", "components": [ { "type": "SpriteLibrarySource", "Library": "Sprites/Character/Character" } ],
          "children": [ { "name": "Hair", "components": [
              { "type": "SpriteRenderer", "SortingOrder": 8 },
              { "type": "SpriteResolver", "Category": "hair", "Label": "hair_1" } ] } ] }
        """);
        // Templates are listed when a store is made, so read them through a fresh one.
        var doll = Runtime.Instantiate(new ContentStore(ContentRoot).LoadTemplate("Doll")!);
        // Nothing here sets the label in code. The sprite can come only from the resolver reading
        // its Category and Label from the template and finding the library on the parent.
        var r = doll.Transform.Find("Hair")!.Entity.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Sprites/Character/hair/hair_1_hair", r.Sprite!.Path);
        Assert.Equal(8, r.SortingOrder);
    }

    /// <summary>
    /// Parse throws with a message naming the faulty part. A misspelt key such as "lables" is an
    /// error too, so a typing slip cannot pass as a category without labels.
    /// </summary>
    [Theory]
    [InlineData("[]", "a sprite library is a JSON object")]
    [InlineData("{ }", "needs \"categories\"")]
    [InlineData("{ \"categories\": { \"hair\": { \"labels\": \"hair_1\" } } }", "category 'hair': 'labels' must be a list")]
    [InlineData("{ \"categories\": { \"hair\": { \"lables\": [] } } }", "unknown key 'lables'")]
    [InlineData("{ \"categories\": { \"hair\": { \"sprites\": { \"x\": 3 } } } }", "sprite of 'x' must be a path")]
    public void A_broken_library_file_is_rejected_with_the_reason(string json, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => SpriteLibrary.Parse(json, "bad"));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// Through Resources.Load a malformed library does not throw: the caller gets null and the
    /// reason goes to the log.
    /// </summary>
    [Fact]
    public void A_broken_library_in_content_loads_as_none_with_a_log_line()
    {
        Write("Sprites/Broken.library.json", "{ \"categories\": 1 }");
        Assert.Null(Resources.Load<SpriteLibrary>("Sprites/Broken"));
        Assert.True(Logged("SpriteLibrary 'Sprites/Broken' is unreadable"));
    }
}
