/*
 * Composes a 1920 x 1080 mock scene from rendered sprites for one background set. Scene paints
 * back to front: backgrounds, tiles, props, coins and figures, then Hud for "dusk" or Store for
 * "treasure". Bitmaps come from the get callback, and a path that yields null is skipped, while
 * one that yields a bitmap must also be in Reg.All wherever its pivot or border is looked up. Img
 * places world sprites by pivot, Tile and Put by their top left corner.
 */
using SkiaSharp;

namespace ArtGen;

/// A small scene per background set, laid out from the generated sprites, to judge the art together
/// at the size the game shows it (the 1920x1080 reference at 100 px per metre).
public static class Preview
{
    public static void Scene(SKCanvas c, Func<string, SKBitmap?> get, string set)
    {
        void Img(string path, float x, float yBottom, float s = 1)
        {
            var b = get(path); if (b == null) return;
            using var img = SKImage.FromBitmap(b);
            var sp = Reg.All.First(q => q.Path == path);
            // Puts the pivot at (x, yBottom). A 200 x 100 sprite with pivot (0.5, 0) at (300, 886)
            // gets left 200 and top 786.
            float left = x - sp.PivotX * b.Width * s, top = yBottom - (1 - sp.PivotY) * b.Height * s;
            using var p = new SKPaint { IsAntialias = true };
            c.DrawImage(img, new SKRect(left, top, left + b.Width * s, top + b.Height * s), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), p);
        }
        // Two copies side by side from x -300 fill the width as long as a layer is at least 1110
        // wide.
        void Layer(int n, float y) { var b = get($"Sprites/Backgrounds/{set}/layer{n}"); if (b == null) return; using var img = SKImage.FromBitmap(b); c.DrawImage(img, -300, y); c.DrawImage(img, -300 + b.Width, y); }
        Layer(0, 0);
        Layer(1, set == "dusk" ? 300 : 440);
        Layer(2, set == "dusk" ? 560 : 520);

        // A set other than these two gets grass here, but takes the same final branch as "dusk"
        // for props and outfit.
        string mat = set switch { "treasure" => "sand", "dusk" => "stone", _ => "grass" };
        // ground: three rows, a step up on the right, a floating platform
        float gy = 880;
        // Twenty columns of 100 run past the right edge at 1920. From column 14, x 1400, the
        // surface rises from 880 to 780, and the inner loop fills downwards until 1080.
        for (int i = 0; i < 20; i++)
        {
            bool step = i >= 14;
            float top = step ? gy - 100 : gy;
            string piece = step ? (i == 14 ? "top_left" : "top") : (i == 13 ? "top" : "top");
            Tile($"{mat}_{piece}", i * 100, top);
            for (float y = top + 100; y < 1080; y += 100)
                Tile($"{mat}_center", i * 100, y);
        }
        // Painted after the loop because it replaces the plain centre tile that column 14 put in
        // the same cell, where the lower ground meets the step.
        Tile($"{mat}_inner_top_left", 1400, gy);
        string plat = set == "village" ? "wood" : mat;
        Tile($"{plat}_plat_left", 700, 560); Tile($"{plat}_plat_mid", 800, 560); Tile($"{plat}_plat_right", 900, 560);

        // Ignores the pivot, so callers pass the cell's top left corner.
        void Tile(string name, float x, float y) { var b = get("Sprites/Tiles/" + name); if (b == null) return; using var img = SKImage.FromBitmap(b); c.DrawImage(img, x, y); }

        if (set == "village")
        {
            // The extra 6 sinks the base slightly into the ground, so no gap shows beneath it;
            // things on the step use gy - 100 for its surface.
            Img("Sprites/World/house_1", 300, gy + 6);
            Img("Sprites/World/tree_1", 640, gy + 6);
            Img("Sprites/World/fence", 820, gy + 6); Img("Sprites/World/fence", 920, gy + 6);
            Img("Sprites/World/grass_2", 1040, gy + 6);
            Img("Sprites/World/tool_woodAxe", 1180, gy - 24);
            Img("Sprites/World/hay", 1660, gy - 100 - 30);
            Img("Sprites/World/tree_3", 1800, gy - 100 + 6);
        }
        else if (set == "treasure")
        {
            Img("Sprites/World/chest_closed", 300, gy + 6);
            Img("Sprites/World/bush", 500, gy + 6);
            Img("Sprites/World/crate", 1120, gy + 6);
            Img("Sprites/World/barrel", 1200, gy + 6);
            Img("Sprites/World/chest_open", 1600, gy - 100 + 6);
            Img("Sprites/World/stone_1", 1800, gy - 100 + 6);
        }
        else
        {
            Img("Sprites/World/start_line", 250, gy + 6);
            Img("Sprites/World/crystal_1", 620, gy + 6);
            Img("Sprites/World/stone_2", 1080, gy + 6);
            Img("Sprites/World/tree_2", 1260, gy + 6);
            Img("Sprites/World/end_line", 1750, gy - 100 + 6);
        }
        // Coins hang above the platform at y 560, 60 apart, with odd ones 14 higher: 520, 506, 520
        // and so on.
        for (int i = 0; i < 6; i++) Img("Sprites/World/coin", 720 + i * 60, 520 - (i % 2) * 14);
        var look = set switch
        {
            "village" => Looks.All[0],
            "treasure" => Looks.All[0] with { Shirt = "shirt_samurai", Hat = "hat_6", Hair = "hair_6", Weapon = "weapon_3" },
            _ => Looks.All[0] with { Shirt = "shirt_silverKnight", Hat = "hat_8", Weapon = "weapon_5", FaceAcc = "none" },
        };
        float px = set == "village" ? 940 : 900;
        if (set == "village")
        {
            // carried load on the back bone (behind the figure) and a tool on the hand bone (in front of the arm's back)
            var (bx, by) = Rig.World("bone_2");
            // Rig coordinates have y up and the canvas has y down, hence the subtraction of by.
            Img("Sprites/World/logs", px + bx, gy + 2 - by);
            look = look with { Weapon = "none" };
        }
        Looks.DrawFigure(c, get, look, px, gy + 2, 1);
        if (set == "village")
        {
            var tool = Reg.All.First(q => q.Path == "Sprites/World/tool_woodAxe");
            c.Save(); c.Translate(px, gy + 2); c.Scale(1, -1);
            // Repeats the placement DrawFigure uses, so the tool's origin lands on the hand bone
            // in the rest pose.
            foreach (var b in Rig.Chain("bone_9")) { c.Translate(b.X, b.Y); c.RotateDegrees(b.Rot); }
            bool yup = G.YUp; G.YUp = true; tool.Raw!(c); G.YUp = yup;
            c.Restore();
            // Repaints only the right arm, so that the hand covers the tool's handle instead of
            // lying under it.
            Looks.DrawFigure(c, get, look, px, gy + 2, 1, "armR");
        }
        // gy - 98 is the step's surface at 780 plus the same 2 pixels of sink the first figure
        // gets.
        Looks.DrawFigure(c, get, Looks.All[set == "village" ? 9 : 3], 1500, gy - 98, 1);
        if (set == "dusk") Hud(c, get);
        if (set == "treasure") Store(c, get);
    }

    /// <summary>
    /// Width and height go together: leaving out w selects the bitmap's own size for both, so a
    /// caller giving w has to give h as well.
    /// </summary>
    static void Put(SKCanvas c, Func<string, SKBitmap?> get, string path, float x, float y, float w = -1, float h = -1)
    {
        var b = get(path); if (b == null) return;
        using var img = SKImage.FromBitmap(b);
        if (w < 0) { w = b.Width; h = b.Height; }
        var sp = Reg.All.First(q => q.Path == path);
        using var p = new SKPaint { IsAntialias = true };
        // Slicing is needed only when the size changes; at natural size, or without a border, the
        // image is drawn whole.
        if (sp.Border is int[] bd && (w != b.Width || h != b.Height))
        {
            // nine-slice: border is [l, b, r, t]
            var center = new SKRectI(bd[0], bd[3], b.Width - bd[2], b.Height - bd[1]);
            c.DrawImageNinePatch(img, center, new SKRect(x, y, x + w, y + h), SKFilterMode.Linear, p);
        }
        else c.DrawImage(img, new SKRect(x, y, x + w, y + h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), p);
    }

    static void Hud(SKCanvas c, Func<string, SKBitmap?> get)
    {
        Put(c, get, "Sprites/UI/joystick_base", 60, 740);
        Put(c, get, "Sprites/UI/joystick_handle", 136, 816);
        Put(c, get, "Sprites/UI/btn_attack_weapon", 1640, 800);
        Put(c, get, "Sprites/UI/btn_jump", 1440, 840);
        Put(c, get, "Sprites/UI/btn_switch", 1680, 680);
        Put(c, get, "Sprites/UI/timer_frame", 780, 30);
        Put(c, get, "Sprites/UI/panel_dark", 40, 40, 260, 96);
        // Follows the dark panel because it lies on top of its left end.
        Put(c, get, "Sprites/UI/icon_coin", 44, 40);
        Put(c, get, "Sprites/UI/btn_menu", 1780, 30);
        Put(c, get, "Sprites/UI/btn_tips", 1500, 660);
    }

    static void Store(SKCanvas c, Func<string, SKBitmap?> get)
    {
        // Covers the finished scene first, so the shop stands out against it.
        Put(c, get, "Sprites/UI/blur_panel", 0, 0, 1920, 1080);
        Put(c, get, "Sprites/UI/panel", 360, 130, 1200, 820);
        Put(c, get, "Sprites/UI/title_plate", 720, 90, 480, 128);
        string[] tabs = { "tab_on", "tab_off", "tab_off", "tab_off" };
        // Tabs of 220 on a step of 230 leave gaps of 10.
        for (int i = 0; i < 4; i++) Put(c, get, "Sprites/UI/" + tabs[i], 420 + i * 230, 230, 220, 100);
        Put(c, get, "Sprites/UI/panel_inner", 410, 320, 1100, 480);
        var shirts = Products.List.Where(p => p.Type == "Shirt").ToArray();
        // Shows at most four shirts; with fewer, the remaining places stay empty.
        for (int i = 0; i < shirts.Length && i < 4; i++)
        {
            // Cells of 220 on a step of 260 end at 1450, inside the inner panel, which ends at
            // 1510.
            float x = 450 + i * 260, y = 350;
            Put(c, get, i == 0 ? "Sprites/UI/product_cell_on" : "Sprites/UI/product_cell", x, y, 220, 260);
            // 46 on both sides of the 128 icon fills the cell's 220, which centres it.
            Put(c, get, "Icons/" + shirts[i].Icon, x + 46, y + 40, 128, 128);
            // The first cell plays the equipped product, so it carries the tag where the others
            // show a price.
            if (i == 0) Put(c, get, "Sprites/UI/equipped_tag", x + 100, y - 10);
            else { Put(c, get, "Sprites/UI/price_bg", x + 30, y + 188, 160, 56); Put(c, get, "Sprites/UI/icon_coin", x + 24, y + 176, 76, 76); }
        }
        Put(c, get, "Sprites/UI/btn_green_normal", 1100, 830, 300, 120);
        Put(c, get, "Sprites/UI/btn_grey_normal", 760, 830, 300, 120);
        Put(c, get, "Sprites/UI/btn_close", 1500, 120);
    }
}
