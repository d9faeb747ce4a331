/*
 * Checks the LevelGen library against the repository's own levels and against small texts written
 * here. The level files are the source: ToTemplates must give exactly the text of the stored
 * template files, and importing those files must lead back to an equal level. The remaining tests
 * feed LevelText.Parse broken or tiny maps and check the reported line or the computed positions.
 */
using LevelGen;

namespace Game.Tests.Content;

/// <summary>The stage templates are written from the level files under levels/ by tools/LevelGen.</summary>
public class LevelFileTests
{
    /// <summary>
    /// Has to stay above Legend: static fields are initialised in the order they are written, and
    /// Legend reads from this path.
    /// </summary>
    private static readonly string Repo = Levels.FindRepo(AppContext.BaseDirectory)!;
    private static readonly Legend Legend = Levels.ReadLegend(Repo);

    [Fact]
    public void Every_template_is_what_its_level_file_writes()
    {
        var stale = new List<string>();
        foreach (var name in Levels.Names(Repo))
        {
            var (level, tiles) = Levels.Read(Repo, Legend, name).ToTemplates();
            var (levelPath, tilesPath) = Levels.TemplatePaths(Repo, name);
            // The comparison is of whole texts, so a difference in white space or line ends also
            // counts as stale.
            if (!File.Exists(levelPath) || File.ReadAllText(levelPath) != level) stale.Add(levelPath);
            if (!File.Exists(tilesPath) || File.ReadAllText(tilesPath) != tiles) stale.Add(tilesPath);
        }
        Assert.True(stale.Count == 0, "run `dotnet run --project tools/LevelGen`; stale: " + string.Join(", ", stale));
    }

    [Fact]
    public void A_hand_edited_template_reads_back_into_the_same_level()
    {
        foreach (var name in Levels.Names(Repo))
        {
            var level = Levels.Read(Repo, Legend, name);
            var (levelPath, tilesPath) = Levels.TemplatePaths(Repo, name);
            // The bottom value is handed over from the level; the rest of the import comes from
            // the two templates and the legend.
            var back = LevelText.Parse(LevelText.Import(File.ReadAllText(levelPath), File.ReadAllText(tilesPath), Legend, level.Bot),
                Legend, name, name);
            Assert.Equal(level.ToTemplates(), back.ToTemplates());
        }
    }

    [Theory]
    [InlineData("ground grass\nS..E\n####\n#Q##\n", 4, "'Q' is neither ground nor in the legend")]
    [InlineData("ground grass\nS..E\n###\n", 3, "map row is 3 wide")]
    [InlineData("# a level\n..E.\n####\n", 2, "no start line")]
    [InlineData("S..E\n####\n[place]\nRunCoin 2\n", 4, "a place line is")]
    [InlineData("S..E\n####\n[place]\nRunCoin two 1\n", 4, "'two' is not a number")]
    [InlineData("S..E\n####\n[props]\n", 3, "unknown section [props]")]
    [InlineData("S..E\n####\n[raw]\n{\"name\":\n", 4, "raw line is not JSON")]
    public void A_broken_level_file_names_its_file_and_line(string text, int line, string says)
    {
        var e = Assert.Throws<LevelTextException>(() => LevelText.Parse(text, Legend, "Stage99", "levels/Stage99.txt"));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"levels/Stage99.txt:{line}: ", e.Message);
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void Map_characters_place_their_templates_at_the_cell_anchor()
    {
        // The origin is the map's lower left cell, so the rows stand at y = 1, 0 and -1. The 'o'
        // in column 2 gets x = -2 + 2 = 0, and the 'E' in column 5 gives EndX = 3. Offsets inside
        // the cell differ by template: the coin is raised by 0.75, the archer by 0.65, and the axe
        // is moved 0.5 to the right.
        var l = LevelText.Parse("origin -2 -1\n..o..a\nS.1..E\n######\n", Legend, "Stage99", "x");
        Assert.Contains(l.Things, t => t.Template == "RunCoin" && t.Group == "coins" && t.X == 0 && t.Y == 1.75f);
        Assert.Contains(l.Things, t => t.Template == "EnemyArcher" && t.Group == "enemies" && t.X == 3 && t.Y == 1.65f);
        Assert.Contains(l.Things, t => t.Template == "woodAxe" && t.Group == "-" && t.X == 0.5f && t.Y == 0);
        Assert.Equal(3f, l.EndX);
    }
}
