/*
 * Finds the repository by walking up from a start folder, then maps a level's bare name to its
 * text file, its parsed form and its two JSON templates. Every other method here takes the root
 * that FindRepo returns. A name carries no folder or extension, and its prefix decides the
 * template folder.
 */
namespace LevelGen;

/// <summary>Where the level files and the templates they write live in the repository.</summary>
public static class Levels
{
    public static string? FindRepo(string from)
    {
        for (var d = new DirectoryInfo(from); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "levels", "legend.txt"))) return d.FullName;
        return null;
    }

    public static Legend ReadLegend(string repo) =>
        Legend.Parse(File.ReadAllText(Path.Combine(repo, "levels", "legend.txt")), "levels/legend.txt");

    public static string LevelPath(string repo, string name) => Path.Combine(repo, "levels", name + ".txt");

    /// <summary>Every level file: the numbered stages in order, then the bonus stage.</summary>
    public static string[] Names(string repo) =>
        Directory.GetFiles(Path.Combine(repo, "levels"), "*.txt").Select(Path.GetFileNameWithoutExtension)
            .Where(n => n != "legend").Select(n => n!)
            .OrderBy(n => n.StartsWith("Stage") && int.TryParse(n[5..], out var k) ? k : int.MaxValue).ThenBy(n => n).ToArray();

    public static LevelText Read(string repo, Legend legend, string name) =>
        LevelText.Parse(File.ReadAllText(LevelPath(repo, name)), legend, name, $"levels/{name}.txt");

    /// <summary>
    /// Stage3 gives Stages/Stage3.json and Stages/Stage3Tiles.json under the template folder; a
    /// name without the Stage prefix stays one folder higher.
    /// </summary>
    public static (string Level, string Tiles) TemplatePaths(string repo, string name)
    {
        var dir = Path.Combine(repo, "content", "Templates", "Levels");
        if (name.StartsWith("Stage")) dir = Path.Combine(dir, "Stages");
        return (Path.Combine(dir, name + ".json"), Path.Combine(dir, name + "Tiles.json"));
    }
}
