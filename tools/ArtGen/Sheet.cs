/*
 * Draws one large overview picture from the bitmaps that Program.Main has just rendered. Build
 * first works out the full height, then moves y down the page through a row of figures, a row of
 * scenes and one grid per sprite folder. The height sum and the drawing steps repeat the same
 * distances, so a change to one needs the same change in the other.
 */
using SkiaSharp;

namespace ArtGen;

/// docs/contact-sheet.png: the assembled figures, then every sprite grouped by folder with its file name.
public static class Sheet
{
    const int Cols = 16, CellW = 150, CellH = 132, Box = 104, Pad = 12;
    static readonly SKColor Bg = Col.Hex("#E9EDF3"), CellBg = Col.Hex("#D5DCE6"), Ink = Col.Hex("#2D1E2F");

    public static SKBitmap Build(Dictionary<string, SKBitmap> bmps)
    {
        // Folders appear in the order in which Reg.All first mentions them. Every path needs a
        // slash, or the slice throws.
        var groups = Reg.All.GroupBy(s => s.Path[..s.Path.LastIndexOf('/')]).ToList();
        int width = Pad * 2 + Cols * CellW;
        int figH = 300;
        int sceneH = 460;
        // The fixed part comes to 814 px, while the drawing below uses 808 before the first group.
        // A group of 17 sprites then adds 26 + 2 * 132 + 8 = 298.
        int height = Pad + 30 + figH + Pad + sceneH;
        foreach (var g in groups) height += 26 + (int)Math.Ceiling(g.Count() / (double)Cols) * CellH + 8;
        height += Pad;

        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(Bg);
        using var paint0 = new SKPaint { IsAntialias = true };
        int y = Pad;
        PixelFont.Draw(c, "assembled from rig.json (rest pose, 1.4x)", Pad, y, 3, Ink);
        y += 24;
        // Figures stand 156 px apart and never wrap. On the 2424 px wide sheet the fifteenth is
        // centred at 2252 and a sixteenth would be at 2408, its ground shadow cut by the edge. The
        // two test poses share this row, which leaves room for 13 looks.
        float fx = Pad + 56;
        foreach (var k in Looks.All)
        {
            using (var ground = new SKPaint { Color = Col.A(Ink, 0.15f), IsAntialias = true })
                c.DrawOval(new SKRect(fx - 40, y + figH - 46, fx + 40, y + figH - 34), ground);
            // The lookup hands back null for a sprite that was not rendered, unlike the grid
            // below, where a missing path throws.
            Looks.DrawFigure(c, p => bmps.TryGetValue(p, out var b) ? b : null, k, fx, y + figH - 40, 1.4f);
            string name = k.Name.Length > 18 ? k.Name[..18] : k.Name;
            PixelFont.Draw(c, name, fx - PixelFont.Width(name, 1) / 2f, y + figH - 26, 1, Ink);
            fx += 156;
        }
        // two test poses, to check how the parts meet when the bones turn
        var run = new Dictionary<string, float> { ["bone_10"] = 35, ["bone_11"] = -30, ["bone_12"] = 10, ["bone_13"] = -30, ["bone_14"] = -45, ["bone_15"] = 20, ["bone_4"] = -35, ["bone_8"] = 40, ["bone_2"] = -6 };
        var attack = new Dictionary<string, float> { ["bone_8"] = 80, ["bone_9"] = -115, ["bone_4"] = 30, ["bone_10"] = 20, ["bone_13"] = -15, ["bone_14"] = -10, ["bone_2"] = 4 };
        // The with expressions change copies, so the first look itself stays as it was.
        foreach (var (pose, k) in new[] { (run, Looks.All[0] with { Weapon = "sword_jarFull" }), (attack, Looks.All[0] with { Weapon = "weapon_2", Shirt = "shirt_samurai" }) })
        {
            using (var ground = new SKPaint { Color = Col.A(Ink, 0.15f), IsAntialias = true })
                c.DrawOval(new SKRect(fx - 40, y + figH - 46, fx + 40, y + figH - 34), ground);
            Looks.DrawFigure(c, p => bmps.TryGetValue(p, out var b) ? b : null, k, fx, y + figH - 40, 1.4f, null, pose);
            // Compares references, which works because the tuple holds the very dictionary made
            // above.
            string name = pose == run ? "pose: run" : "pose: swing";
            PixelFont.Draw(c, name, fx - PixelFont.Width(name, 1) / 2f, y + figH - 26, 1, Ink);
            fx += 156;
        }
        y += figH + Pad;
        float sx = Pad;
        foreach (var set in new[] { "village", "treasure", "dusk" })
        {
            using var scene = new SKBitmap(new SKImageInfo(1920, 1080, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var sc = new SKCanvas(scene)) { sc.Clear(SKColors.Black); Preview.Scene(sc, p => bmps.TryGetValue(p, out var b) ? b : null, set); }
            // When the variable names a folder, each scene is also saved there at full size. The
            // folder must already exist, since nothing here creates it.
            var path = Environment.GetEnvironmentVariable("ARTGEN_PREVIEW");
            if (!string.IsNullOrEmpty(path)) File.WriteAllBytes(Path.Combine(path, "scene-" + set + ".png"), Output.Png(scene));
            using var im = SKImage.FromBitmap(scene);
            // Scales 1920 x 1080 by 0.4 to 768 x 432. Three scenes at 800 px steps end at x =
            // 2380; a fourth would not fit.
            c.DrawImage(im, new SKRect(sx, y, sx + 768, y + 432), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint0);
            sx += 800;
        }
        y += sceneH;

        using var cellPaint = new SKPaint { Color = CellBg };
        using var paint = new SKPaint { IsAntialias = true };
        foreach (var g in groups)
        {
            PixelFont.Draw(c, g.Key, Pad, y + 6, 2, Ink);
            y += 26;
            int i = 0;
            foreach (var s in g)
            {
                int cx = Pad + (i % Cols) * CellW, cy = y + (i / Cols) * CellH;
                c.DrawRect(cx + 3, cy + 3, CellW - 6, Box + 4, cellPaint);
                var b = bmps[s.Path];
                // head-mounted parts share a big canvas: show them on a faint head, cropped to the face
                string cat = s.Path.StartsWith("Sprites/Character/") ? s.Path.Split('/')[2] : "";
                bool face = cat is "eye" or "mouth" or "faceAcc";
                bool headGroup = face || cat is "hair" or "hat" or "head";
                // Faces are cropped to 96 x 84 px and other head parts to 160 x 180, because
                // drawing the whole canvas would leave them tiny.
                var src = face ? new SKRect(40, 64, 136, 148) : headGroup ? new SKRect(0, 10, 160, 190) : new SKRect(0, 0, b.Width, b.Height);
                // Fits the crop into the cell without distortion and caps the enlargement. A 100 x
                // 100 tile gets min(1.5, 1.38, 1.04) = 1.04, while a 20 x 20 sprite stops at 1.5.
                float sc = Math.Min(face ? 2f : 1.5f, Math.Min((CellW - 12f) / src.Width, (float)Box / src.Height));
                float w = src.Width * sc, h = src.Height * sc;
                var dst = new SKRect(cx + (CellW - w) / 2, cy + 5 + (Box - h) / 2, cx + (CellW + w) / 2, cy + 5 + (Box + h) / 2);
                var smp = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
                // The faint head uses the same source and target rectangles as the part, so the
                // part sits where it is worn. It is drawn first to stay behind.
                if (headGroup && cat != "head" && bmps.TryGetValue("Sprites/Character/head/shirt_sportswear_head", out var hb))
                {
                    using var himg = SKImage.FromBitmap(hb);
                    using var faint = new SKPaint { Color = SKColors.White.WithAlpha(110) };
                    c.DrawImage(himg, src, dst, smp, faint);
                }
                using var img = SKImage.FromBitmap(b);
                c.DrawImage(img, src, dst, smp, paint);
                string name = s.Path[(s.Path.LastIndexOf('/') + 1)..];
                // Gives 24 characters a line. A longer name continues on a second line, and
                // whatever passes 48 characters is dropped.
                int maxChars = (CellW - 6) / 6;
                string l1 = name.Length > maxChars ? name[..maxChars] : name;
                string l2 = name.Length > maxChars ? name[maxChars..] : "";
                if (l2.Length > maxChars) l2 = l2[..maxChars];
                PixelFont.Draw(c, l1, cx + 4, cy + Box + 10, 1, Ink);
                if (l2.Length > 0) PixelFont.Draw(c, l2, cx + 4, cy + Box + 19, 1, Ink);
                i++;
            }
            y += (int)Math.Ceiling(g.Count() / (double)Cols) * CellH + 8;
        }
        c.Flush();
        return bmp;
    }
}
