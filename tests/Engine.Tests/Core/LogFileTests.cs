/*
 * Checks the size limits of the engine's Log by writing real files into a temp folder of its own
 * for each test. A test points the log at the file, writes, then calls SetFile(null) before it
 * reads the result. MaxFileBytes is static, so Dispose puts the saved value back for whatever runs
 * next.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "log-" + Guid.NewGuid().ToString("N"));
    private readonly long _limit = Log.MaxFileBytes;
    private string File_ => Path.Combine(_dir, "game.log");

    public void Dispose()
    {
        Log.SetFile(null);
        Log.MaxFileBytes = _limit;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_huge_value_is_cut_short_in_the_line()
    {
        Log.SetFile(File_);
        Log.Info("save text: " + new string('字', 1_000_000));
        Log.SetFile(null);
        var text = File.ReadAllText(File_);
        Assert.True(text.Length < Log.MaxLineChars + 100, $"{text.Length} chars written");
        // The prefix "save text: " has 11 characters, so with 1,000,000 more the full length is
        // 1000011.
        Assert.Contains("1000011 chars in all", text);
    }

    [Fact]
    public void The_file_moves_aside_at_its_size_limit_and_only_one_old_file_is_kept()
    {
        Log.MaxFileBytes = 10_000;
        Log.SetFile(File_);
        // Each line has at least 87 characters, so 1000 of them pass 87,000 bytes and reach the
        // 10,000 limit several times.
        for (int i = 0; i < 1000; i++) Log.Info($"line {i} " + new string('x', 80));
        Log.SetFile(null);
        Assert.True(new FileInfo(File_).Length <= 10_000);
        Assert.True(new FileInfo(File_ + ".1").Length <= 10_000 + 200);
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
        Assert.Contains("line 999 ", File.ReadAllText(File_));
    }

    [Fact]
    public void A_file_that_cannot_move_aside_starts_over_instead_of_growing()
    {
        Log.MaxFileBytes = 10_000;
        // A folder where the old file would go: the move fails every time.
        Directory.CreateDirectory(File_ + ".1");
        Log.SetFile(File_);
        for (int i = 0; i < 1000; i++) Log.Info($"line {i} " + new string('x', 80));
        Log.SetFile(null);
        Assert.True(new FileInfo(File_).Length <= 10_000);
        Assert.Contains("line 999 ", File.ReadAllText(File_));
    }
}
