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
            float left = x - sp.PivotX * b.Width * s, top = yBottom - (1 - sp.PivotY) * b.Height * s;
            using var p = new SKPaint { IsAntialias = true };
            c.DrawImage(img, new SKRect(left, top, left + b.Width * s, top + b.Height * s), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), p);
        }
        void Layer(int n, float y) { var b = get($"Sprites/Backgrounds/{set}/layer{n}"); if (b == null) return; using var img = SKImage.FromBitmap(b); c.DrawImage(img, -300, y); c.DrawImage(img, -300 + b.Width, y); }
        Layer(0, 0);
        Layer(1, set == "dusk" ? 300 : 440);
        Layer(2, set == "dusk" ? 560 : 520);

        string mat = set switch { "treasure" => "sand", "dusk" => "stone", _ => "grass" };
        // ground: three rows, a step up on the right, a floating platform
        float gy = 880;
        for (int i = 0; i < 20; i++)
        {
            bool step = i >= 14;
            float top = step ? gy - 100 : gy;
            string piece = step ? (i == 14 ? "top_left" : "top") : (i == 13 ? "top" : "top");
            Tile($"{mat}_{piece}", i * 100, top);
            for (float y = top + 100; y < 1080; y += 100)
                Tile($"{mat}_center", i * 100, y);
        }
        Tile($"{mat}_inner_top_left", 1400, gy);
        string plat = set == "village" ? "wood" : mat;
        Tile($"{plat}_plat_left", 700, 560); Tile($"{plat}_plat_mid", 800, 560); Tile($"{plat}_plat_right", 900, 560);

        void Tile(string name, float x, float y) { var b = get("Sprites/Tiles/" + name); if (b == null) return; using var img = SKImage.FromBitmap(b); c.DrawImage(img, x, y); }

        if (set == "village")
        {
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
        for (int i = 0; i < 6; i++) Img("Sprites/World/coin", 720 + i * 60, 520 - (i % 2) * 14);
        var look = set switch
        {
            "village" => Looks.All[0],
            "treasure" => Looks.All[0] with { Shirt = "shirt_samurai", Hat = "hat_6", Hair = "hair_6", Weapon = "weapon_3" },
            _ => Looks.All[0] with { Shirt = "shirt_silverKnight", Hat = "hat_8", Weapon = "weapon_5", FaceAcc = "none" },
        };
        float px = set == "village" ? 940 : 900;
        Looks.DrawFigure(c, get, look, px, gy + 2, 1);
        Looks.DrawFigure(c, get, Looks.All[set == "village" ? 9 : 3], 1500, gy - 98, 1);
    }
}
