/*
 * Runs the whole art build: collects the sprite definitions in Reg.All, deletes earlier output,
 * renders each sprite to PNG, then writes the rig, the product list and the contact sheet. The
 * order matters, since the Register calls must fill Reg.All before it is checked and rendered, and
 * the sheet needs the finished bitmaps.
 */
using SkiaSharp;

namespace ArtGen;

public static class Program
{
    // Folders this tool owns and rewrites from scratch on every run.
    static readonly string[] Owned = { "Sprites/Character", "Sprites/Tiles", "Sprites/Backgrounds", "Sprites/World", "Sprites/Particles", "Sprites/UI", "Icons", "Image/Items", "Sprites/Enemies", "Sprites/Traps" };

    public static int Main(string[] args)
    {
        string repo = FindRepo();
        string outDir = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine(repo, "content"));
        // With no arguments the sheet goes to docs in the repo. With just an output folder it goes
        // to that folder's docs, so a trial run leaves the repo's sheet alone.
        string docsDir = Path.GetFullPath(args.Length > 1 ? args[1] : args.Length > 0 ? Path.Combine(outDir, "docs") : Path.Combine(repo, "docs"));

        Character.Register();
        World.Register();
        Village.Register();
        Guide.Register();
        Tiles.Register();
        Backgrounds.Register();
        Particles.Register();
        Ui.Register();
        Icons.Register();
        Enemies.Register();
        Traps.Register();
        Slimes.Register();

        // Two sprites with one path would overwrite each other's PNG. Checking before the clean-up
        // means a duplicate ends the run with code 1 while the old files are still there.
        var dup = Reg.All.GroupBy(s => s.Path).FirstOrDefault(g => g.Count() > 1);
        if (dup != null) { Console.Error.WriteLine("duplicate sprite " + dup.Key); return 1; }

        // Clearing first removes the files of sprites that were renamed or dropped. Files with
        // other endings stay.
        foreach (var o in Owned)
        {
            var d = Path.Combine(outDir, o);
            if (!Directory.Exists(d)) continue;
            foreach (var f in Directory.GetFiles(d, "*", SearchOption.AllDirectories))
                if (f.EndsWith(".png") || f.EndsWith(".sprite.json") || f.EndsWith("rig.json")) File.Delete(f);
        }

        // The bitmaps stay in memory after saving, because Sheet.Build looks them up by sprite
        // path.
        var bitmaps = new Dictionary<string, SKBitmap>();
        long total = 0;
        foreach (var s in Reg.All)
        {
            var bmp = Output.Render(s);
            var file = Path.Combine(outDir, s.Path + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var png = Output.Png(bmp);
            File.WriteAllBytes(file, png);
            total += png.Length;
            if (s.Sidecar) Output.WriteText(Path.Combine(outDir, s.Path + ".sprite.json"), Output.SidecarJson(s));
            bitmaps[s.Path] = bmp;
        }

        Output.WriteText(Path.Combine(outDir, "Sprites/Character/rig.json"), Looks.RigJson());
        Output.WriteText(Path.Combine(outDir, "Json/ProductList.json"), Products.Json());

        Directory.CreateDirectory(docsDir);
        var sheet = Sheet.Build(bitmaps);
        var sheetPng = Output.Png(sheet);
        File.WriteAllBytes(Path.Combine(docsDir, "contact-sheet.png"), sheetPng);
        Console.WriteLine($"{Reg.All.Count} sprites, {total / 1024} KiB of PNG, contact sheet {sheetPng.Length / 1024} KiB -> {outDir}");
        return 0;
    }

    /// <summary>
    /// Climbs from the working directory, then from the program's own folder, to the first folder
    /// holding Game.sln. If neither climb finds it, the working directory serves as the repo.
    /// </summary>
    static string FindRepo()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Game.sln"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
