using System.Globalization;
using System.Text;
using Engine;
using Game;
using LevelGen;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Run;

/// <summary>
/// Every stage of the game's scene played by keys: the bot of its level file (D held, Space at the
/// file's x positions) must reach the end line inside the 10 s with every coin; a careless player (D
/// held, Space at random, three seeds) must not get three stars. Prints the table of the
/// stages (played with the tutorials done: a tutorial's pauses are its own tests'); with STAGE_TABLE set it also writes it there (tools/StageChart draws the curve from it).
/// </summary>
public class StageCurveTests
{
    private static readonly string Repo = Levels.FindRepo(AppContext.BaseDirectory)!;

    internal sealed record Row(int Stage, int Coins, int Taken, float Used, float FurthestX, string End, int Jumps, int Hazards, int CarelessThreeStars);

    /// <summary>Holds D and presses Space when <paramref name="press"/> says so, until a result or fail window or the time is up.</summary>
    private static (float FurthestX, string End) Drive(SampleSceneRunTests.Game g, Func<float, int, bool> press, float seconds = 12f)
    {
        // The level's own x: stage 1 stands away from the builder's origin for its tutorial markers.
        float origin = StageManager.Instance.Stages!.Transform.GetChild(0).Position.X;
        bool down = false;
        float furthest = float.MinValue;
        string end = "time";
        g.Host.KeyDown(Keys.D);
        for (int f = 0; f < seconds * 60; f++)
        {
            float x = GameManager.Instance.Player!.Transform.Position.X - origin;
            furthest = Math.Max(furthest, x);
            if (down) { g.Host.KeyUp(Keys.Space); down = false; }
            else if (press(x, f)) { g.Host.KeyDown(Keys.Space); down = true; }
            g.Host.Step();
            if (g.Window("RunResultWindow") != null) { end = "end line"; break; }
            var fail = g.Window("RunFailWindow");
            if (fail != null) { end = g.Text(fail, "panel/headerShadow/Text"); break; }
        }
        g.Host.KeyUp(Keys.D);
        return (furthest, end);
    }

    private static Func<float, int, bool> Script(float[] xs)
    {
        int next = 0;
        return (x, _) =>
        {
            if (next >= xs.Length || x < xs[next]) return false;
            next++;
            return true;
        };
    }

    private static Func<float, int, bool> Careless(int seed)
    {
        var rng = new Random(seed);
        return (_, _) => rng.Next(24) == 0;
    }

    private static Row Play(int stage, LevelText level)
    {
        float used;
        int taken, placed;
        (float FurthestX, string End) good;
        using (var g = new SampleSceneRunTests.Game(stage, guided: false))
        {
            placed = StageManager.Instance.Stages!.Transform.GetChild(0).Find("coins")!.ChildCount;
            var hud = UIManager.Instance.StageUI!;
            good = Drive(g, Script(level.Bot));
            used = StageUI.CountSeconds - hud.CountTime;
            taken = DataBaseManager.Instance.CurrentStageCoin;
            if (taken > placed) taken /= 10; // a first three-star clear pays ten a coin
        }
        // Three seeds of careless play; three stars are every coin at the end line.
        int careless = 0;
        foreach (int seed in new[] { stage, stage + 100, stage + 200 })
            using (var g = new SampleSceneRunTests.Game(stage, guided: false))
            {
                var (_, end) = Drive(g, Careless(seed));
                if (end == "end line" && DataBaseManager.Instance.CurrentStageCoin >= placed) careless++;
            }
        int hazards = level.Things.Count(t => t.Group is "enemies" or "traps" || t.Template.EndsWith("ToCut"));
        return new Row(stage, placed, taken, used, good.FurthestX, good.End, level.Bot.Length, hazards, careless);
    }

    internal static string Table(IEnumerable<Row> rows)
    {
        var sb = new StringBuilder("stage\tcoins\ttaken\tseconds\tjumps\thazards\tcareless_3stars_of_3\tend\n");
        foreach (var r in rows)
            sb.Append(string.Join('\t', r.Stage, r.Coins, r.Taken, r.Used.ToString("0.00", CultureInfo.InvariantCulture),
                r.Jumps, r.Hazards, r.CarelessThreeStars, r.End)).Append('\n');
        return sb.ToString();
    }

    [Fact]
    public void Every_stage_is_cleared_with_every_coin_in_ten_seconds_and_not_by_a_careless_run()
    {
        var legend = Levels.ReadLegend(Repo);
        var rows = new List<Row>();
        var faults = new List<string>();
        // STAGES=7,25 plays only those (while a level is being made); the count check then stands aside.
        var only = (Environment.GetEnvironmentVariable("STAGES") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        for (int stage = 1; File.Exists(Levels.LevelPath(Repo, "Stage" + stage)); stage++)
        {
            if (only.Count > 0 && !only.Contains(stage)) continue;
            var r = Play(stage, Levels.Read(Repo, legend, "Stage" + stage));
            rows.Add(r);
            if (r.End != "end line" || r.Taken != r.Coins || r.Used > StageUI.CountSeconds - 0.5f)
                faults.Add($"stage {stage}: the bot ended by \"{r.End}\" at x {r.FurthestX:0.0} after {r.Used:0.00} s with {r.Taken} of {r.Coins} coins");
            if (r.CarelessThreeStars > 0)
                faults.Add($"stage {stage}: {r.CarelessThreeStars} of 3 careless runs got three stars");
        }
        if (only.Count == 0)
            using (var g = new SampleSceneRunTests.Game(1))
                Assert.Equal(rows.Count, StageManager.Instance.Stages!.StagesList.Length - 1);
        var table = Table(rows);
        Console.WriteLine(table);
        if (Environment.GetEnvironmentVariable("STAGE_TABLE") is { Length: > 0 } path) File.WriteAllText(path, table);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
