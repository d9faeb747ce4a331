/*
 * Tests the preference stores: typed reads and defaults on both kinds, and for the file store its
 * commits, batches, backup and recovery. The file tests share one pattern: write through one
 * store, perhaps damage the files or stop a commit, then open a new store on the same path to see
 * what really reached the disk. A commit goes through a .tmp file and keeps the previous save as
 * .bak, and the recovery tests rely on those names.
 */
using Engine;

namespace Engine.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The trailing underscore keeps System.IO.File reachable by its short name inside this class.
    /// </summary>
    private string File_ => Path.Combine(_dir, "save.json");

    public void Dispose()
    {
        // Tests that use only the memory store never create the folder. Deleting it then throws
        // DirectoryNotFoundException, which is an IOException and so is swallowed as well.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    public static IEnumerable<object[]> Stores() => new[] { new object[] { "memory" }, new object[] { "file" } };

    private IPreferenceStore Make(string kind) => kind == "memory" ? new MemoryPreferenceStore() : new FilePreferenceStore(File_);

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_keep_their_type_and_missing_or_mistyped_keys_read_as_the_default(string kind)
    {
        var s = Make(kind);
        s.SetString("name", "小明");
        s.SetInt("coins", 42);
        s.SetFloat("power", 1.5f);
        Assert.Equal("小明", s.GetString("name"));
        Assert.Equal(42, s.GetInt("coins"));
        Assert.Equal(1.5f, s.GetFloat("power"));
        Assert.Equal(0f, s.GetFloat("PlayerPower")); // never written
        // The key exists but holds a string, so the int read gives 0; likewise the int under
        // "coins" reads as the fallback "d" when asked for as a string.
        Assert.Equal(0, s.GetInt("name"));
        Assert.Equal("d", s.GetString("coins", "d"));
        Assert.True(s.HasKey("coins"));
        s.DeleteKey("coins");
        Assert.False(s.HasKey("coins"));
        s.DeleteAll();
        Assert.Empty(s.Keys);
    }

    [Fact]
    public void Every_change_is_on_disk_at_once_and_a_new_store_reads_it_back()
    {
        var s = new FilePreferenceStore(File_);
        s.SetString("PlayerStatusInfo", "{\n  \"TotalCoins\": 5\n}");
        s.SetInt("BornSlimeCount", 3);
        var again = new FilePreferenceStore(File_);
        Assert.Equal("{\n  \"TotalCoins\": 5\n}", again.GetString("PlayerStatusInfo"));
        Assert.Equal(3, again.GetInt("BornSlimeCount"));
    }

    /// <summary>
    /// Assert.Throws accepts only the exact type, so a private exception proves that the failure
    /// came from the injected stop and not from a real disk error.
    /// </summary>
    private sealed class Killed : Exception { }

    [Theory]
    [InlineData("temp-half", 1)]
    [InlineData("temp-written", 1)]
    [InlineData("backup-moved", 1)]
    [InlineData("replaced", 2)]
    public void A_kill_at_any_step_of_a_commit_leaves_the_whole_old_or_the_whole_new_state_and_a_good_backup(string point, int expected)
    {
        TestSupport.LogCheck.Expect("preferences: could not write");
        var s = new FilePreferenceStore(File_);
        s.SetInt("coins", 0);
        s.SetInt("coins", 1);
        // The hook goes in after two commits, so at this point the save holds coins = 1 and the
        // backup holds coins = 0.
        s.WritePoint = p => { if (p == point) throw new Killed(); };
        Assert.Throws<Killed>(() =>
        {
            using (Prefs.Batch()) { }   // another store's batch does not hold this one's writes
            s.BeginBatch();
            s.SetInt("coins", 2);
            s.SetString("stars", "2");
            // The batch holds both writes back, so the commit, and with it the exception, happens
            // here. Both keys must then appear together or not at all.
            s.EndBatch();
        });
        // A new store stands for the next launch. Only a stop after the replace shows coins = 2;
        // the three earlier points must still give 1.
        var next = new FilePreferenceStore(File_);
        Assert.Equal(expected, next.GetInt("coins"));
        Assert.Equal(expected == 2 ? "2" : "", next.GetString("stars"));
        // Whatever the kill left, the backup is a whole file too.
        File.Delete(File_);
        // With the save gone the value has to come from the backup: 0 if the stop came before the
        // backup was moved, 1 if it came after.
        Assert.InRange(new FilePreferenceStore(File_).GetInt("coins"), 0, 1);
    }

    [Fact]
    public void A_batch_is_one_commit_and_nested_batches_commit_at_the_outer_end()
    {
        var s = new FilePreferenceStore(File_);
        s.BeginBatch();
        s.SetInt("a", 1);
        s.BeginBatch();
        s.SetInt("b", 2);
        s.DeleteKey("a");
        s.EndBatch();
        // The inner end only brings the nesting from two to one, so no file may exist yet.
        Assert.Equal(0, s.Commits);
        Assert.False(File.Exists(File_));
        s.EndBatch();
        Assert.Equal(1, s.Commits);
        s.BeginBatch();
        s.EndBatch();   // nothing changed: nothing written
        Assert.Equal(1, s.Commits);
        var again = new FilePreferenceStore(File_);
        // Key "a" was set and deleted within the same batch, so only "b" reaches the disk.
        Assert.Equal((false, 2), (again.HasKey("a"), again.GetInt("b")));
    }

    [Fact]
    public void A_frame_of_the_engine_is_one_batch()
    {
        var s = new FilePreferenceStore(File_);
        // Passing the store to the host makes it the one behind the static Prefs calls in the
        // component.
        using var host = new HeadlessHost(prefs: s);
        var e = new Entity("writer").AddComponent<EveryFrameWriter>();
        host.StepFrames(3);
        Assert.Equal(3, s.Commits);
        // Three frames of five increments give 15. Each increment reads the one before it, so
        // reads must see values that the open batch has not committed yet.
        Assert.Equal(3 * EveryFrameWriter.PerFrame, new FilePreferenceStore(File_).GetInt("n"));
    }

    private sealed class EveryFrameWriter : Component
    {
        public const int PerFrame = 5;
        protected override void OnFrame()
        {
            for (int i = 0; i < PerFrame; i++) Prefs.SetInt("n", Prefs.GetInt("n") + 1);
        }
    }

    [Fact]
    public void The_backup_holds_the_state_before_this_launch_for_a_record_that_went_bad()
    {
        var s = new FilePreferenceStore(File_);
        s.SetString("PlayerStatusInfo", "good");
        s.SetString("PlayerStatusInfo", "bad");
        var next = new FilePreferenceStore(File_);
        Assert.Equal("bad", next.GetString("PlayerStatusInfo"));
        Assert.True(next.TryGetBackupString("PlayerStatusInfo", out var old));
        Assert.Equal("good", old);
        Assert.False(next.TryGetBackupString("nothing", out _));
        // The memory store keeps no earlier state, so it reports no backup instead of throwing.
        Assert.False(new MemoryPreferenceStore().TryGetBackupString("PlayerStatusInfo", out _));
    }

    [Fact]
    public void A_process_killed_in_the_middle_of_a_save_leaves_the_previous_save_readable()
    {
        var s = new FilePreferenceStore(File_);
        s.SetInt("coins", 1);
        // What a kill during the write leaves behind: a half-written temporary file.
        File.WriteAllText(File_ + ".tmp", "{ \"version\": 1, \"values\": { \"coins\": { \"t\": \"i\", \"v\"");
        // The leftover temporary file must be ignored: only a completed save counts, and that one
        // holds coins = 1.
        Assert.Equal(1, new FilePreferenceStore(File_).GetInt("coins"));
    }

    /// <summary>
    /// Broken JSON is not the only form of corruption: a bare null, or an entry whose type tag is
    /// not accepted, must also make the whole file count as unreadable.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("{ \"values\": { \"k\": { \"t\": \"q\", \"v\": \"1\" } } }")]
    public void A_corrupt_save_falls_back_to_the_backup_and_is_kept_aside(string garbage)
    {
        TestSupport.LogCheck.Expect("preferences: cannot read");
        var s = new FilePreferenceStore(File_);
        s.SetInt("coins", 1);
        s.SetInt("coins", 2); // the backup now holds coins = 1
        File.WriteAllText(File_, garbage);
        // Clearing here ties the "unreadable" entry checked below to the reread and not to an
        // earlier step.
        Log.ClearRecent();
        var reread = new FilePreferenceStore(File_);
        Assert.Equal(1, reread.GetInt("coins"));
        Assert.Contains(Directory.GetFiles(_dir), f => f.Contains(".corrupt-"));
        Assert.Contains(Log.Recent, l => l.Text.Contains("unreadable"));
        // The next save must not copy the corrupt file over the good backup.
        reread.SetInt("coins", 3);
        Assert.Equal(3, new FilePreferenceStore(File_).GetInt("coins"));
    }

    [Fact]
    public void With_save_and_backup_both_corrupt_the_store_starts_empty_without_a_crash()
    {
        TestSupport.LogCheck.Expect("preferences: cannot read");
        TestSupport.LogCheck.Expect("and its backup are unreadable; starting empty");
        // No store has saved yet, so the folder has to be made by hand before the two bad files
        // can be placed in it.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(File_, "junk");
        File.WriteAllText(File_ + ".bak", "junk too");
        var s = new FilePreferenceStore(File_);
        Assert.Empty(s.Keys);
        // Both the save and the backup are set aside under a .corrupt- name, hence two files.
        Assert.Equal(2, Directory.GetFiles(_dir).Count(f => f.Contains(".corrupt-")));
    }
}
