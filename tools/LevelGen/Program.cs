using LevelGen;

// Writes the stage templates from the level files under levels/ (all of them, or the names given);
// --check only reports templates that differ; --import NAME... writes level files back from templates
// that were edited by hand.
string repo = Levels.FindRepo(AppContext.BaseDirectory) ?? Levels.FindRepo(Directory.GetCurrentDirectory())
    ?? throw new InvalidOperationException("run inside the repository");
var legend = Levels.ReadLegend(repo);
var rest = args.Where(a => !a.StartsWith("--")).ToArray();
try
{
    if (args.Contains("--import"))
    {
        foreach (var name in rest)
        {
            var (level, tiles) = Levels.TemplatePaths(repo, name);
            var file = Levels.LevelPath(repo, name);
            float[] bot = File.Exists(file) ? Levels.Read(repo, legend, name).Bot : Array.Empty<float>();
            File.WriteAllText(file, LevelText.Import(File.ReadAllText(level), File.ReadAllText(tiles), legend, bot));
            Console.WriteLine($"wrote {Path.GetRelativePath(repo, file)}");
        }
        return 0;
    }
    bool check = args.Contains("--check");
    var names = rest.Length > 0 ? rest : Levels.Names(repo);
    int stale = 0;
    foreach (var name in names)
    {
        var (levelText, tilesText) = Levels.Read(repo, legend, name).ToTemplates();
        var (level, tiles) = Levels.TemplatePaths(repo, name);
        foreach (var (path, text) in new[] { (level, levelText), (tiles, tilesText) })
        {
            if (File.Exists(path) && File.ReadAllText(path) == text) continue;
            stale++;
            if (check) Console.WriteLine($"stale: {Path.GetRelativePath(repo, path)}");
            else { File.WriteAllText(path, text); Console.WriteLine($"wrote {Path.GetRelativePath(repo, path)}"); }
        }
    }
    return check && stale > 0 ? 1 : 0;
}
catch (LevelTextException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
