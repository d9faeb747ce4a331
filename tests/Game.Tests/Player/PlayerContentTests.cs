/*
 * Checks the shipped "player" template and its assets against the names, child positions, settings
 * and labels that other code looks up by string or index. The constructor spawns a new player in a
 * headless host for each test case, and Dispose tears that host down. The tests set the
 * instantiated entity tree beside the rig and product list JSON, the animation clips and the
 * sprite library. No frame is ever stepped, so what is asserted is the state straight after
 * instantiation.
 */
using System.Reflection;
using System.Text.Json;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Game;
using Microsoft.Xna.Framework;

namespace Game.Tests.Player;

/// <summary>The player template, its rig, clips, sprite library and hit boxes, as the code and other parts rely on them.</summary>
public sealed class PlayerContentTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the host already exists when the
    /// template is loaded from it.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Entity _player;

    public PlayerContentTests()
    {
        _player = Runtime.Instantiate(_host.Content.LoadTemplate("player")!);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reads the rig straight from disk under Resources.Root. Clone detaches the root element from
    /// its JsonDocument, so callers can go on reading it without holding the document.
    /// </summary>
    private static JsonElement Rig()
    {
        var text = File.ReadAllText(Path.Combine(Resources.Root, "Sprites", "Character", "rig.json"));
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    [Fact]
    public void The_player_is_named_tagged_layered_and_laid_out_as_the_other_parts_expect()
    {
        Assert.Equal("player", _player.Name);
        Assert.Equal("Player", _player.Tag);
        Assert.Equal(7, _player.Layer);
        Assert.NotNull(_player.GetComponent<Rigidbody>());
        Assert.Single(_player.GetComponents<Collider>());

        // The figure is taken by index, here and in the rig test, so it has to stay the player's
        // first child. A child inserted before it would fail both tests.
        var figure = _player.Transform.GetChild(0);
        Assert.Equal("ScoolGirl2", figure.Entity.Name);
        Assert.NotNull(figure.Entity.GetComponent<SwitchAnimation>());
        var controller = figure.Entity.GetComponent<Animator>()!.Controller!;
        foreach (var p in new[] { "IsIdle", "IsRun", "IsJump", "IsFall", "IsAttack", "IsCry" })
            Assert.Equal(ParameterType.Bool, controller.Parameters[controller.ParameterIndex(p)].Type);

        Assert.Equal("weapon", _player.Transform.Find("ScoolGirl2/Weapon")!.Entity.GetComponent<SpriteResolver>()!.Category);
        // Child order inside the figure matters as well as the names: bone_2 must be the first
        // child of child 12, and must also be reachable by path under bone_1.
        Assert.Equal("bone_2", figure.GetChild(12).GetChild(0).Entity.Name);
        Assert.NotNull(_player.Transform.Find("ScoolGirl2/bone_1/bone_2/bone_8/bone_9"));
        Assert.Equal(Vector2.Zero, _player.Transform.Find("GroundCheck")!.LocalPosition);
    }

    [Fact]
    public void Every_setting_the_controller_needs_is_set()
    {
        var pc = _player.GetComponent<PlayerController>()!;
        var unset = new List<string>();
        // Reflection picks up new fields without the test being edited. Private fields declared in
        // a base class are not returned by these flags, so only the controller's own private
        // fields are covered.
        foreach (var f in typeof(PlayerController).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            bool stored = f.IsPublic || f.GetCustomAttribute<StoredAttribute>() != null;
            // The two named fields may stay null in the template; PlayerWorld, for one, assigns
            // the joystick after spawning.
            if (!stored || f.Name is "joystick" or "Container_inHouse") continue;
            // Only component and template references are checked for null. Names are collected
            // first, so one failure lists all the unset fields together.
            if (typeof(Component).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(Template))
                if (f.GetValue(pc) == null) unset.Add(f.Name);
        }
        Assert.Empty(unset);
        Assert.True(pc.PlayerMoveSpeed > 0);
    }

    [Fact]
    public void The_figure_follows_the_rig_file_bone_for_bone_and_slot_for_slot()
    {
        var rig = Rig();
        var figure = _player.Transform.GetChild(0);
        // Maps each bone name to its path below the figure; the slot loop reuses it to build the
        // expected piece paths.
        var paths = new Dictionary<string, string>();
        foreach (var b in rig.GetProperty("bones").EnumerateArray())
        {
            var name = b.GetProperty("name").GetString()!;
            var parent = b.GetProperty("parent").ValueKind == JsonValueKind.Null ? null : b.GetProperty("parent").GetString();
            // A parent has to come before its children in the file, or this lookup throws. With
            // bone_1 at the root, its child bone_2 becomes "bone_1/bone_2", and bone_8 below that
            // "bone_1/bone_2/bone_8".
            paths[name] = parent == null ? name : paths[parent] + "/" + name;
            var t = figure.Find(paths[name])!;
            var pos = b.GetProperty("position");
            // Positions and rotations are compared without tolerance, so the template must hold
            // the same single-precision values as the rig file.
            Assert.Equal(new Vector2(pos[0].GetSingle(), pos[1].GetSingle()), t.LocalPosition);
            Assert.Equal(b.GetProperty("rotation").GetSingle(), t.LocalRotation);
        }
        foreach (var s in rig.GetProperty("slots").EnumerateArray())
        {
            // The slot is fetched by its childIndex and only then checked by name, so reordering
            // the figure's children fails even when all the names are still present.
            var slot = figure.GetChild(s.GetProperty("childIndex").GetInt32());
            Assert.Equal(s.GetProperty("object").GetString(), slot.Entity.Name);
            Assert.Equal(s.GetProperty("category").GetString(), slot.Entity.GetComponent<SpriteResolver>()!.Category);
            var pieces = slot.Entity.GetComponent<SpriteRenderer>()!.Pieces;
            var parts = s.GetProperty("parts").EnumerateArray().ToList();
            Assert.Equal(parts.Count, pieces.Count);
            // Pieces are matched by index, so their order must equal the order of the parts in the
            // rig file, not just their set.
            for (int i = 0; i < parts.Count; i++)
            {
                Assert.Equal(parts[i].GetProperty("part").GetString(), pieces[i].Part);
                // Piece bones are stored relative to the slot. The slot is a child of the figure,
                // so "../" climbs to the figure and the bone's path follows, as in
                // "../bone_1/bone_2".
                Assert.Equal("../" + paths[parts[i].GetProperty("bone").GetString()!], pieces[i].Bone);
            }
        }
    }

    public static IEnumerable<object[]> Clips() =>
        new[] { "Player/idle", "Player/run", "Player/jump", "Player/fall", "Player/attack", "Player/cry",
                "Villager/idle", "Villager/idle2", "Villager/idle3", "Villager/talk" }.Select(c => new object[] { c });

    /// <summary>
    /// Curve paths are resolved from the root of a bare CharacterFigure, not from the player. A
    /// path that began with the figure's own name would therefore not be found.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_move_bones_of_the_figure_only_and_never_touch_the_outfit(string clip)
    {
        var c = Resources.Load<AnimationClip>("Animations/" + clip)!;
        var figure = Runtime.Instantiate(_host.Content.LoadTemplate("CharacterFigure")!).Transform;
        foreach (var curve in c.Curves)
        {
            Assert.NotNull(figure.Find(curve.Path));
            // A label or sprite key would be written back over the saved outfit when the state changes.
            Assert.False(curve.Channel is ClipChannel.Label or ClipChannel.Sprite, $"{clip} keys {curve.Channel} on {curve.Path}");
        }
        // Attack carries a single event, StopAttacked, timed exactly at the clip's length. If the
        // clip is made longer or shorter, the event has to move with it. The other clips must have
        // none.
        if (clip == "Player/attack")
        {
            var e = Assert.Single(c.Events);
            Assert.Equal("StopAttacked", e.Method);
            Assert.Equal(c.Length, e.Time);
        }
        else Assert.Empty(c.Events);
    }

    /// <summary>
    /// Misses are gathered in a list and asserted once at the end, so a single run reports all the
    /// absent sprites.
    /// </summary>
    [Fact]
    public void Every_outfit_label_of_the_product_list_has_all_its_sprites()
    {
        var library = Resources.Load<SpriteLibrary>("Sprites/Library/Character")!;
        var products = JsonDocument.Parse(Resources.LoadText("Json/ProductList")!.Text).RootElement;
        // Maps a product type to the library categories its one icon label must fill. A shirt is
        // drawn over six categories, so its label is checked six times; the other types need one
        // category each.
        var categories = new Dictionary<string, string[]>
        {
            ["Shirt"] = new[] { "armL", "armR", "legL", "legR", "body", "head" },
            ["Hair"] = new[] { "hair" }, ["Hat"] = new[] { "hat" }, ["FaceAcc"] = new[] { "faceAcc" }, ["Weapon"] = new[] { "weapon" },
        };
        var missing = new List<string>();
        // Records "category/label" when the label doesn't resolve at all, and
        // "category/label/part" for each part that is absent or null. Empty labels return early
        // because they have nothing to draw.
        void Check(string category, string label)
        {
            if (library.IsEmptyLabel(label)) return;
            var parts = library.Resolve(category, label);
            if (parts == null) { missing.Add($"{category}/{label}"); return; }
            foreach (var part in library.GetParts(category))
                if (!parts.TryGetValue(part, out var s) || s == null) missing.Add($"{category}/{label}/{part}");
        }
        foreach (var p in products.EnumerateArray())
        {
            var type = p.GetProperty("ProductType").GetString()!;
            var label = p.GetProperty("ProductIcon").GetString()!;
            // Fails with the name of an unknown type, where the lookup below would only throw.
            Assert.True(categories.ContainsKey(type), $"product type {type}");
            foreach (var cat in categories[type]) Check(cat, label);
        }
        // The labels a new PlayerStatus starts with need not be in the product list, so they are
        // checked separately.
        var fresh = new PlayerStatus();
        foreach (var (cat, label) in new[] { ("eye", fresh.CurrentEye), ("mouth", fresh.CurrentMouth), ("hair", fresh.CurrentHair), ("body", fresh.CurrentShirt) })
            Check(cat, label);
        // Covers eye_0 to eye_7 and mouth_0 to mouth_7, which have no product type in the map
        // above.
        for (int i = 0; i < 8; i++) { Check("eye", $"eye_{i}"); Check("mouth", $"mouth_{i}"); }
        Assert.Empty(missing);
        // Pins "none" as an empty label, since Check skips whatever the library calls empty.
        Assert.True(library.IsEmptyLabel("none"));
    }

    /// <summary>
    /// The box is spawned as a child of the player, so a positive local X means the side the player
    /// faces. Turning left sets the player's X scale to -1, which mirrors the box along with the
    /// figure.
    /// </summary>
    [Theory]
    [InlineData("PlayerSwordTrigger", "PlayerSword", true)]
    [InlineData("PlayerToolTrigger", "ToolRange", false)]
    public void The_hit_boxes_are_tagged_sensors_in_front_of_the_player(string template, string tag, bool sendsBehit)
    {
        var box = Runtime.Instantiate(_host.Content.LoadTemplate(template)!, _player.Transform);
        Assert.Equal(tag, box.Tag);
        Assert.True(box.GetComponent<Collider>()!.IsTrigger);
        Assert.Null(box.GetComponent<Rigidbody>());
        Assert.True(box.Transform.LocalPosition.X > 0);
        Assert.Equal(sendsBehit, box.GetComponent<PlayerWeapon>() != null);
    }
}
