/*
 * Checks the art on disk against the data that refers to it. Product and rig tests read the JSON
 * files, build the sprite path each entry implies and look for a PNG there, without starting an
 * engine host. The last test does start one, and loads the sprites through the engine's own
 * loader. Problems are gathered in a list and asserted at the end, so one run reports them
 * together.
 */
using System.Text.Json;
using Engine;

namespace Game.Tests.Art;

/// <summary>Every sprite the catalogue, the rig and the item names rely on is drawn.</summary>
public class ArtContentTests
{
    private static readonly string Root = Resources.DefaultRoot();

    /// <summary>
    /// Takes a path relative to the root, without extension and with forward slashes. It tests only
    /// that the file exists, not that it can be decoded.
    /// </summary>
    private static bool Png(string resourcePath) => File.Exists(Path.Combine(Root, resourcePath + ".png"));

    private static JsonDocument Json(string relative) => JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, relative)));

    [Fact]
    public void Every_product_has_its_store_icon_and_its_outfit_sprites()
    {
        using var products = Json("Json/ProductList.json");
        using var rig = Json("Sprites/Character/rig.json");
        var empty = rig.RootElement.GetProperty("emptyLabels").EnumerateArray().Select(e => e.GetString()).ToHashSet();
        // Maps a store tab to its folder under Sprites/Character. A new product type needs an
        // entry here, or the test stops with "unknown store tab".
        var category = new Dictionary<string, string> { ["Shirt"] = "body", ["Hair"] = "hair", ["Hat"] = "hat", ["FaceAcc"] = "faceAcc", ["Weapon"] = "weapon" };
        var missing = new List<string>();
        foreach (var p in products.RootElement.EnumerateArray())
        {
            var icon = p.GetProperty("ProductIcon").GetString()!;
            var type = p.GetProperty("ProductType").GetString()!;
            if (!Png("Icons/" + icon)) missing.Add("Icons/" + icon);
            // Labels listed as empty have nothing to draw on the character, but their store icon
            // was still required just above.
            if (empty.Contains(icon)) continue;
            Assert.True(category.ContainsKey(type), $"unknown store tab '{type}'");
            var cat = category[type];
            // A shirt is checked by its torso alone, as body/X_torso for icon X; other categories
            // repeat their name, as in hat/X_hat. The remaining shirt parts are covered by the rig
            // test.
            var part = cat == "body" ? "torso" : cat;
            if (!Png($"Sprites/Character/{cat}/{icon}_{part}")) missing.Add($"Sprites/Character/{cat}/{icon}_{part}");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_label_of_the_rig_has_a_sprite_for_each_part_of_its_slots()
    {
        using var rig = Json("Sprites/Character/rig.json");
        var r = rig.RootElement;
        var labels = r.GetProperty("labels");
        var missing = new List<string>();
        foreach (var slot in r.GetProperty("slots").EnumerateArray())
        {
            var cat = slot.GetProperty("category").GetString()!;
            // Categories outside this list take their labels from "shirt", because those parts
            // change with the shirt. A new slot with labels of its own must be added here, or it
            // is checked against the shirt labels.
            bool shirtDriven = !new[] { "eye", "mouth", "hair", "hat", "faceAcc", "weapon" }.Contains(cat);
            var labelList = labels.GetProperty(shirtDriven ? "shirt" : cat).EnumerateArray().Select(x => x.GetString()!);
            foreach (var label in labelList)
                foreach (var part in slot.GetProperty("parts").EnumerateArray())
                {
                    // The folder is the slot's category even when the labels come from "shirt".
                    var path = $"Sprites/Character/{cat}/{label}_{part.GetProperty("part").GetString()}";
                    if (!Png(path)) missing.Add(path);
                }
        }
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("woodAxe")]
    [InlineData("grassAxe")]
    [InlineData("stoneAxe")]
    [InlineData("wood")]
    [InlineData("hay")]
    [InlineData("chest")]
    [InlineData("coin")]
    [InlineData("crystal")]
    [InlineData("MolotovCocktail")]
    public void Item_icons_exist_for_the_named_items(string item) =>
        Assert.True(Png("Image/Items/" + item), $"Image/Items/{item}.png is missing");

    [Fact]
    public void Every_sidecar_is_valid_and_every_png_is_readable()
    {
        using var host = new HeadlessHost(Root); // other tests point the resource root elsewhere
        var bad = new List<string>();
        foreach (var f in Directory.EnumerateFiles(Path.Combine(Root, "Sprites"), "*.png", SearchOption.AllDirectories)
                     .Concat(Directory.EnumerateFiles(Path.Combine(Root, "Icons"), "*.png")))
        {
            // Turns a file path into a resource path: relative to the root, the four characters of
            // ".png" cut off, and Windows separators replaced.
            var rel = Path.GetRelativePath(Root, f)[..^4].Replace('\\', '/');
            if (Resources.LoadSprite(rel) == null) bad.Add(rel);
        }
        Assert.Empty(bad);
    }
}
