/*
 * Checks how saving behaves when the data folder cannot be used, fails during a run, is already
 * open elsewhere or is read-only. Each test works in its own temporary folder and collects log
 * lines through a handler on the static log event, so it can count errors exactly. The constructor
 * also creates and disposes a host, because notices are shared between tests. Dispose must detach
 * the handler again.
 */
using Engine;
using TestSupport;

namespace Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "datafolder-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    public DataFolderTests()
    {
        Directory.CreateDirectory(_dir);
        Log.Written += Capture;
        using var reset = new HeadlessHost();   // clears the notices of earlier tests
    }

    /// <summary>
    /// The lock lets a line arrive from another thread while Errors is counting the list.
    /// </summary>
    private void Capture(LogLevel level, string text) { lock (_lines) _lines.Add((level, text)); }

    public void Dispose()
    {
        // The event is static, so a handler left attached would keep this instance alive and go on
        // collecting lines from later tests.
        Log.Written -= Capture;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private int Errors { get { lock (_lines) return _lines.Count(l => l.Level == LogLevel.Error); } }

    public static IEnumerable<object[]> UnusableFolders() => new[]
    {
        new object[] { "the folder is a file" },
        new object[] { "save.json is a folder" },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void An_unusable_folder_is_told_once_and_a_run_of_writes_neither_throws_nor_logs_again(string how)
    {
        LogCheck.Expect("cannot be used");
        string folder = Path.Combine(_dir, "data");
        // Both cases block the path with the wrong kind of entry: a file where the folder should
        // be, or a folder where the save file should be.
        if (how == "the folder is a file") File.WriteAllText(folder, "not a folder");
        else Directory.CreateDirectory(Path.Combine(folder, "save.json"));

        using var host = new HeadlessHost();
        using var data = DataFolder.Open(folder);
        Prefs.Store = data.OpenStore("save.json");
        Assert.Equal(DataFolderState.Unusable, data.State);
        // Every pass writes and then steps a frame, giving the store 1000 chances to repeat the
        // error or the notice; the last value written is 999.
        for (int i = 0; i < 1000; i++)
        {
            Prefs.SetInt("coins", i);
            host.Step();
        }
        Assert.Equal(999, Prefs.GetInt("coins"));   // the run goes on, in memory
        Assert.Equal(1, Errors);
        Assert.Single(Notices.Shown);
        Assert.StartsWith(DataFolder.UnusableNotice, Notices.Current);
    }

    [Fact]
    public void A_disk_that_refuses_a_commit_mid_run_is_told_once_and_not_retried()
    {
        LogCheck.Expect("could not write");
        var store = new FilePreferenceStore(Path.Combine(_dir, "save.json"));
        store.SetInt("coins", 1);
        // A folder that occupies the backup's name makes the rename fail without needing special
        // disk permissions.
        Directory.CreateDirectory(Path.Combine(_dir, "save.json.bak"));   // the next rename fails
        // The first write here hits the failure and the other 99 must stay silent. The values
        // still change in memory, which is why 99 is read back below.
        for (int i = 0; i < 100; i++) store.SetInt("coins", i);
        Assert.NotNull(store.Failure);
        Assert.Equal(1, Errors);
        Assert.Equal(new[] { FilePreferenceStore.NotSavingNotice }, Notices.Shown);
        Assert.Equal(99, store.GetInt("coins"));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_and_writes_nothing_until_the_first_lets_go()
    {
        // The block sets the order of release: second is disposed at its end, then first, and only
        // after that is the folder opened again as later.
        using (var first = DataFolder.Open(_dir))
        {
            var store = first.OpenStore("save.json");
            store.SetInt("coins", 5);
            // The bytes are taken after the first copy has saved, so a write or delete by the
            // second copy would show up as a difference.
            var before = File.ReadAllBytes(Path.Combine(_dir, "save.json"));

            using var second = DataFolder.Open(_dir);
            Assert.Equal(DataFolderState.InUse, second.State);
            var secondStore = second.OpenStore("save.json");
            secondStore.SetInt("coins", 0);
            secondStore.DeleteAll();
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(_dir, "save.json")));
            Assert.Equal(0, Errors);
            Assert.Equal(5, first.OpenStore("save.json").GetInt("coins"));
        }
        using var later = DataFolder.Open(_dir);
        Assert.Equal(DataFolderState.Ready, later.State);
        Assert.Equal(5, later.OpenStore("save.json").GetInt("coins"));
    }

    [Fact]
    public void A_read_only_run_still_reads_the_save_it_cannot_write()
    {
        var file = Path.Combine(_dir, "save.json");
        new FilePreferenceStore(file).SetInt("coins", 7);
        // Comparing whole files catches a rewrite even if the stored value came out the same.
        var before = File.ReadAllBytes(file);
        var store = FilePreferenceStore.ReadOnly(file, "read-only folder");
        Assert.Equal(7, store.GetInt("coins"));
        store.SetInt("coins", 8);
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(0, Errors);
    }

    [Fact]
    public void A_read_only_run_still_has_the_backup_of_a_record_that_went_bad()
    {
        var file = Path.Combine(_dir, "save.json");
        var writer = new FilePreferenceStore(file);
        writer.SetString("player", "good");
        // Outside a batch each set is its own commit, and a commit keeps the file it replaces as
        // the backup.
        writer.SetString("player", "bad");   // the good one is now the backup
        var store = FilePreferenceStore.ReadOnly(file, "read-only folder");
        Assert.Equal("bad", store.GetString("player"));
        Assert.True(store.TryGetBackupString("player", out var older));
        Assert.Equal("good", older);
    }
}
