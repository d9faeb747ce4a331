/*
 * Registers and paints the 128 x 128 pictures for shop products and items. Register adds one entry
 * to Reg per product icon and item name, with a callback that leads to Store or Item. Those choose
 * between part of a dressed figure through LooksVector, a tool laid diagonally by Held, a scaled
 * copy of a registered sprite through FromSprite, or shapes drawn on the spot. Held and FromSprite
 * flip the canvas and switch the shared G.YUp flag to match, then put both back.
 */
using SkiaSharp;
using static ArtGen.G;

namespace ArtGen;

/// Store icons (content/Icons/<ProductIcon>.png) and item icons (content/Image/Items/<name>.png), 128 x 128.
public static class Icons
{
    public const int Size = 128;
    public static readonly string[] ItemNames =
    {
        "woodAxe", "grassAxe", "stoneAxe", "wood", "hay", "chest", "coin", "crystal", "MolotovCocktail", "sword_jarEmpty", "sword_jarFull", "Item_Key",
    };

    /// <summary>
    /// The starting outfit, which has no hat, face accessory or weapon. Store changes one field
    /// through a with expression, which makes a copy and leaves Looks.All untouched.
    /// </summary>
    static Looks.Look Base => Looks.All[0];

    public static void Register()
    {
        // Products may share an icon, so names are reduced to one registration each; the first
        // product with that icon decides the type.
        foreach (var icon in Products.List.Select(p => p.Icon).Distinct())
        {
            var name = icon;
            var type = Products.List.First(p => p.Icon == icon).Type;
            Reg.Flat("Icons/" + name, Size, Size, c => Store(c, type, name));
        }
        foreach (var n in ItemNames) { var k = n; Reg.Flat("Image/Items/" + k, Size, Size, c => Item(c, k)); }
    }

    static void Store(SKCanvas c, string type, string label)
    {
        // Checked before the type, so a "none" label gets the crossed ring in whatever category it
        // belongs to.
        if (label == "none") { None(c); return; }
        switch (type)
        {
            case "Shirt":
                // Position is the wanted pixel plus the rig height times scale: the rig point 98
                // above the feet lands at y 66, with the feet at 154.2, below the icon. The other
                // figure cases aim the same way, for instance rig point (4, 128) at (64, 70) for
                // hair.
                LooksVector.Draw(c, Base with { Shirt = label }, 60, 66 + 98 * 0.9f, 0.9f, "armL,legL,legR,body,head,eye,mouth,hair,armR");
                break;
            case "Hair":
                LooksVector.Draw(c, Base with { Hair = label }, 64 - 4 * 1.2f, 70 + 128 * 1.2f, 1.2f, "head,eye,mouth,hair");
                break;
            case "Hat":
                LooksVector.Draw(c, Base with { Hat = label }, 64 - 4 * 1.05f, 80 + 128 * 1.05f, 1.05f, "head,eye,mouth,hair,hat");
                break;
            case "FaceAcc":
                LooksVector.Draw(c, Base with { FaceAcc = label }, 50 - 20 * 1.5f, 72 + 124 * 1.5f, 1.5f, "head,eye,mouth,hair,faceAcc");
                break;
            case "Weapon":
                Held(c, w => Weapons.Draw(w, label), 150, 26);
                break;
        }
    }

    /// Something drawn pointing up from a grip, laid diagonally across the icon.
    static void Held(SKCanvas c, Action<SKCanvas> draw, float length, float below)
    {
        // Scales the full length to 164 pixels, within the icon's diagonal of about 181. A weapon
        // of 150 + 26 gets a factor of about 0.93.
        float s = 164f / (length + below);
        c.Save();
        // The negative y scale makes up positive, and in that frame -45 degrees tips the tool
        // towards the upper right.
        c.Translate(30, 98); c.Scale(s, -s); c.RotateDegrees(-45);
        c.Translate(0, below * 0.4f);
        bool y = G.YUp; G.YUp = true; draw(c); G.YUp = y;
        c.Restore();
    }

    static void FromSprite(SKCanvas c, string path, float fill = 112)
    {
        // First throws when the path is not registered, so the sprite has to be in Reg.All by the
        // time this runs.
        var sp = Reg.All.First(s => s.Path == path);
        float s = Math.Min(fill / sp.W, fill / sp.H);
        // Offset from the pivot, where Raw has its origin, to the sprite's middle. For 200 x 100
        // with pivot (0.5, 0) it is (0, 50), and the translation below brings that point to (64,
        // 64).
        float cx = (0.5f - sp.PivotX) * sp.W, cy = (0.5f - sp.PivotY) * sp.H;
        c.Save();
        c.Translate(64, 64); c.Scale(s, -s); c.Translate(-cx, -cy);
        bool y = G.YUp; G.YUp = true; sp.Raw!(c); G.YUp = y;
        c.Restore();
    }

    static void None(SKCanvas c)
    {
        using var ring = Circle(64, 64, 40);
        Line(c, ring, Outline, 16); Line(c, ring, Col.Hex("#D5D0DE"), 8);
        // The bar's ends are 39.6 from the centre, practically on the ring's radius of 40. It
        // comes after the finished ring, so its dark rim crosses the ring.
        Line(c, 36, 92, 92, 36, Outline, 16); Line(c, 36, 92, 92, 36, Col.Hex("#D5D0DE"), 8);
    }

    static void Item(SKCanvas c, string name)
    {
        switch (name)
        {
            case "woodAxe": Held(c, Weapons.WoodAxe, 84, 20); break;
            case "grassAxe": Held(c, Weapons.Sickle, 70, 20); break;
            case "stoneAxe": Held(c, Weapons.Pickaxe, 76, 20); break;
            case "wood": FromSprite(c, "Sprites/World/logs"); break;
            case "hay": FromSprite(c, "Sprites/World/hay"); break;
            case "chest": FromSprite(c, "Sprites/World/chest_closed", 116); break;
            case "coin": FromSprite(c, "Sprites/World/coin", 104); break;
            case "crystal": FromSprite(c, "Sprites/World/crystal_1"); break;
            case "MolotovCocktail": FromSprite(c, "Sprites/World/bottle", 110); break;
            case "sword_jarEmpty": FromSprite(c, "Sprites/World/jar_empty", 110); break;
            case "sword_jarFull": FromSprite(c, "Sprites/World/jar_full", 116); break;
            // "Item_Key" has no case of its own and arrives here, as would a name without a case.
            default: Key(c); break;
        }
    }

    static void Key(SKCanvas c)
    {
        var gold = Col.Hex("#FFC93C");
        // The key is laid out horizontally and turned about the icon's centre, which lifts the
        // toothed end to the upper right.
        c.Save(); c.RotateDegrees(-40, 64, 64);
        using var bow = Circle(40, 64, 22); using var hole = Circle(40, 64, 9); using var ring = Diff(bow, hole);
        Shape(c, ring, gold, 0.2f, 4, 5);
        using var shaft = RRect(58, 58, 52, 12, 4); Shape(c, shaft, gold, 0.2f, 3, 5);
        using var t1 = RRect(92, 68, 8, 16, 2); Shape(c, t1, gold, 0.2f, 2, 5);
        using var t2 = RRect(78, 68, 8, 12, 2); Shape(c, t2, gold, 0.2f, 2, 5);
        c.Restore();
    }
}
