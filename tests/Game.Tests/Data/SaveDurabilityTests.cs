/*
 * Runs the saved records through a real file store in a temporary folder and checks what survives
 * a kill, a damaged record or a plain restart. Launch stands for starting the game: a new store on
 * the save file, a world built on it, and the loaded manager. Played makes the common starting
 * save, Act performs one named action, and OnDisk reads the file through another new store. The
 * kill test works on folder copies, so the played save keeps its old state for each round.
 */
using Engine;
using Game;

namespace Game.Tests.Data;

/// <summary>The saved records on the real file store, launch after launch, with kills in between.</summary>
public sealed class SaveDurabilityTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "durability-" + Guid.NewGuid().ToString("N"));
    private readonly List<TestWorld> _worlds = new();
    private string SaveFile => Path.Combine(_dir, "save.json");

    /// <summary>
    /// Worlds go before the folder. The swallowed IOException also covers a folder that doesn't
    /// exist, so neither case fails the test.
    /// </summary>
    public void Dispose()
    {
        foreach (var w in _worlds) w.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// A type of its own, since Assert.Throws matches the exact type and so tells the simulated
    /// kill from a real failure.
    /// </summary>
    private sealed class Killed : Exception { }

    /// <summary>A launch of the game over a save file: a new store read from disk, and the manager loaded.</summary>
    private (TestWorld World, FilePreferenceStore Store, DataBaseManager Db) Launch(string? file = null)
    {
        var store = new FilePreferenceStore(file ?? SaveFile);
        var world = new TestWorld(store: new CountingStore(store));
        _worlds.Add(world);
        world.AddBuilder(7, 2);
        return (world, store, DataBaseManager.Instance);
    }

    /// <summary>The six records as the disk holds them (after the store's own fallback), as the next launch would find them.</summary>
    private Dictionary<string, string?> OnDisk(string? file = null) => Snapshot(new FilePreferenceStore(file ?? SaveFile));

    /// <summary>
    /// An absent key becomes null, so it differs from an empty record. Filling in SaveKeys.All
    /// order lets SequenceEqual compare two snapshots.
    /// </summary>
    private static Dictionary<string, string?> Snapshot(IPreferenceStore s) =>
        SaveKeys.All.ToDictionary(k => k, k => s.HasKey(k) ? s.GetString(k) : null);

    /// <summary>A copy of the played save in a folder of its own.</summary>
    private string CopyOfSave(string name)
    {
        // GetFiles doesn't descend, so earlier copies stay out while files beside save.json come
        // along. File.Copy won't overwrite, so each name works once per test.
        var dir = Path.Combine(_dir, name);
        Directory.CreateDirectory(dir);
        foreach (var f in Directory.GetFiles(_dir)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        return Path.Combine(dir, "save.json");
    }

    /// <summary>
    /// Three actions at four points give twelve cases. The point names must match what the store
    /// passes to WritePoint, or no kill is thrown.
    /// </summary>
    public static IEnumerable<object[]> KillCases()
    {
        string[] points = { "temp-half", "temp-written", "backup-moved", "replaced" };
        foreach (var action in new[] { "stage clear", "purchase", "stage reset" })
            foreach (var p in points)
                yield return new object[] { action, p };
    }

    private static void Act(DataBaseManager db, string action)
    {
        switch (action)
        {
            case "stage clear": db.SaveStageResult(3, 3, 25); break;
            case "purchase":
                db.initStoreSelected();
                db.StoreSelectedShirt = "shirt_red";
                Assert.True(db.PerchaseSelectedProduct(100));
                break;
            case "stage reset": db.ResetStageProgress(); break;
        }
    }

    /// <summary>
    /// Stage 1 with 3 stars and 300 coins plus stage 2 with 2 stars and 0 coins leave the totals
    /// other tests assert: 5 and 300.
    /// </summary>
    private DataBaseManager Played()
    {
        var (_, _, db) = Launch();
        db.SaveStageResult(1, 3, 300);
        db.SaveStageResult(2, 2, 0);
        return db;
    }

    [Theory]
    [MemberData(nameof(KillCases))]
    public void A_kill_at_any_write_point_of_an_action_leaves_the_whole_old_or_the_whole_new_state(string action, string point)
    {
        Played();
        var old = OnDisk();

        // The action run to its end on a copy gives the new state and how many commits it takes.
        var reference = CopyOfSave("reference");
        var (_, refStore, refDb) = Launch(reference);
        int before = refStore.Commits;
        Act(refDb, action);
        int commits = refStore.Commits - before;
        var fresh = OnDisk(reference);
        Assert.NotEqual(old, fresh);

        for (int kill = 0; kill < commits; kill++)
        {
            var file = CopyOfSave($"kill{kill}");
            var (_, store, db) = Launch(file);
            int seen = 0;
            store.WritePoint = p =>
            {
                // The && stops early, so seen counts only arrivals at the chosen point. With kill
                // = 0 the first arrival throws, with kill = 1 the second; after that, later writes
                // pass.
                if (p == point && seen++ == kill) throw new Killed();
            };
            Assert.Throws<Killed>(() => Act(db, action));

            // The next launch finds one of the two whole states, and its backup is whole as well.
            var found = OnDisk(file);
            Assert.True(found.SequenceEqual(old) || found.SequenceEqual(fresh), $"killed at {point} of write {kill + 1} of {commits}: a mixed state");
            // Stricter than the check above: only a kill at "replaced" may show the new state,
            // while the three earlier points must still read as old.
            Assert.Equal(point == "replaced" ? fresh : old, found);
            var (next, _, _) = Launch(file);
            Assert.DoesNotContain(next.Lines, l => l.Level == LogLevel.Error);
            // With the main file gone, a non-null record can only come from the backup.
            File.Delete(file);
            Assert.Contains(OnDisk(file), kv => kv.Value != null);
        }
    }

    [Theory]
    [InlineData("stage clear")]
    [InlineData("purchase")]
    [InlineData("stage reset")]
    public void An_action_is_one_commit_and_the_next_launch_reads_all_of_it(string action)
    {
        Played();
        var (_, store, db) = Launch();
        int before = store.Commits;
        Act(db, action);
        Assert.Equal(before + 1, store.Commits);
        var expected = Snapshot(store);
        Assert.Equal(expected, OnDisk());
    }

    [Fact]
    public void The_stage_reset_keeps_the_star_total_and_touches_only_the_stage_list_and_the_current_stage()
    {
        var db = Played();
        // Moving to stage 3 first makes the reset to 1 visible. The expected text swaps just that
        // member, so any other change in the record fails.
        db.PlayerStatusInfo.CurrentStage = 3;
        db.savePlayerStatusInfo();
        var player = SaveText.Write(db.PlayerStatusInfo);
        var others = Snapshot(Prefs.Store).Where(kv => kv.Key is not (SaveKeys.PlayerStatusInfo or SaveKeys.StageStatusesList)).ToList();

        db.ResetStageProgress();
        Assert.Equal(5, db.PlayerStatusInfo.TotalStars);
        Assert.Equal(player.Replace("\"CurrentStage\": 3", "\"CurrentStage\": 1"), SaveText.Write(db.PlayerStatusInfo));
        Assert.Equal(others, Snapshot(Prefs.Store).Where(kv => kv.Key is not (SaveKeys.PlayerStatusInfo or SaveKeys.StageStatusesList)).ToList());
    }

    /// <summary>
    /// The bad fields are a number above the 32-bit maximum of 2147483647, text for a number, null
    /// for a number, and null inside a list element.
    /// </summary>
    [Theory]
    [InlineData(SaveKeys.PlayerStatusInfo, "{\"TotalCoins\": 99999999999}")]
    [InlineData(SaveKeys.PlayerStatusInfo, "{\"TotalCoins\": \"60\"}")]
    [InlineData(SaveKeys.PlayerStatusInfo, "{\"TotalCoins\": null}")]
    [InlineData(SaveKeys.StageStatusesList, "[{\"stagenum\": 1, \"islock\": null}]")]
    public void A_record_with_a_bad_field_falls_back_to_that_record_in_the_backup(string key, string bad)
    {
        Played();
        string good = new FilePreferenceStore(SaveFile).GetString(key);
        var hurt = new FilePreferenceStore(SaveFile);
        hurt.SetString(key, bad);   // the backup now holds the good record

        var (world, _, db) = Launch();
        Assert.Equal(300, db.PlayerStatusInfo.TotalCoins);
        Assert.Equal(3, db.StageStatusesList[0].starcount);
        Assert.Equal(bad, Prefs.GetString(key + ".unreadable"));
        Assert.True(world.Logged("改用备份中的这条记录"));
        Assert.DoesNotContain(world.Lines, l => l.Level == LogLevel.Error);

        // The recovered record is on disk again: the launch after that needs no backup.
        Assert.Equal(good, OnDisk()[key]);
        var (again, _, againDb) = Launch();
        Assert.Equal(300, againDb.PlayerStatusInfo.TotalCoins);
        Assert.False(again.Logged("无法读取"));
    }

    [Fact]
    public void Without_a_good_copy_in_the_backup_the_record_counts_as_absent()
    {
        Played();
        var hurt = new FilePreferenceStore(SaveFile);
        // Two bad writes are needed: the second pushes the first into the backup, so the main file
        // holds the text "60" and the backup holds null. The launch then starts from 0 coins and
        // keeps the main file's text under the ".unreadable" key.
        hurt.SetString(SaveKeys.PlayerStatusInfo, "{\"TotalCoins\": null}");
        hurt.SetString(SaveKeys.PlayerStatusInfo, "{\"TotalCoins\": \"60\"}");

        var (world, _, db) = Launch();
        Assert.Equal(0, db.PlayerStatusInfo.TotalCoins);
        Assert.Equal("{\"TotalCoins\": \"60\"}", Prefs.GetString(SaveKeys.PlayerStatusInfo + ".unreadable"));
        Assert.True(world.Logged("备份中也没有可用的记录"));
    }
}
