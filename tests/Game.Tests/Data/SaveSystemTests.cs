/*
 * Checks that SaveSystem stores objects as JSON files in the data folder or as preferences, and
 * that the file form reports failure by its return value and the log instead of throwing. The
 * constructor points the global Application.DataPath at a temporary folder and starts collecting
 * log lines; Dispose undoes both. The data folder sits one level below the temporary root, so a
 * file escaping to the parent would be noticed.
 */
using Engine;
using Game;
using TestSupport;

namespace Game.Tests.Data;

public sealed class SaveSystemTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "savesystem-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path from before it is
    /// replaced.
    /// </summary>
    private readonly string _oldDataPath = Application.DataPath;
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private string Data => Path.Combine(_root, "data");

    public SaveSystemTests()
    {
        Directory.CreateDirectory(Data);
        Application.DataPath = Data;
        Log.Written += Capture;
    }

    private void Capture(LogLevel level, string text) { lock (_lines) _lines.Add((level, text)); }

    public void Dispose()
    {
        // The event is static: without this, the finished test object would stay referenced and
        // keep collecting lines.
        Log.Written -= Capture;
        Application.DataPath = _oldDataPath;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Fact]
    public void A_record_saved_to_a_file_reads_back_and_leaves_no_temporary_file()
    {
        var msg = new OpenDataMessage { type = "分享", shareTicket = "t\"1\"", score = 42 };
        Assert.True(SaveSystem.SaveByJson("open.json", msg));
        var back = SaveSystem.LoadFromJson<OpenDataMessage>("open.json");
        Assert.Equal(("分享", "t\"1\"", 42), (back!.type, back.shareTicket, back.score));
        Assert.Equal(new[] { "open.json" }, Directory.GetFiles(Data).Select(Path.GetFileName));
        Assert.Contains(_lines, l => l.Text == "保存至" + Path.Combine(Data, "open.json") + "成功");
    }

    /// <summary>
    /// Beyond parent and absolute paths, names with either separator are refused even where they
    /// stay inside the folder, as are the empty name and one with a NUL character.
    /// </summary>
    [Theory]
    [InlineData("../outside.json")]
    [InlineData("..")]
    [InlineData("sub/inside.json")]
    [InlineData("sub\\inside.json")]
    [InlineData("/tmp/abs.json")]
    [InlineData("")]
    [InlineData("a\0b")]
    public void A_name_that_leaves_the_data_folder_is_refused_and_nothing_is_written(string name)
    {
        LogCheck.Expect("保存数据至");
        LogCheck.Expect("读取数据失败");
        Assert.False(SaveSystem.SaveByJson(name, new Person { ItemNameInHand = "剑" }));
        Assert.Null(SaveSystem.LoadFromJson<Person>(name));
        Assert.Equal(new[] { Data }, Directory.GetFileSystemEntries(_root));
        Assert.Empty(Directory.GetFileSystemEntries(Data));
        // A refused name appears in the message as given; a missing or unreadable file is reported
        // by its full path instead.
        Assert.Contains(_lines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"保存数据至{name}失败.\n"));
        Assert.Contains(_lines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"从{name}读取数据失败.\n"));
    }

    /// <summary>
    /// Null means no file is created; the other two give a member of the wrong type and cut-off
    /// JSON.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"score\": \"many\" }")]
    [InlineData("{ trunc")]
    public void A_missing_or_unreadable_file_gives_the_default_and_a_log_line(string? text)
    {
        LogCheck.Expect("读取数据失败");
        if (text != null) File.WriteAllText(Path.Combine(Data, "m.json"), text);
        Assert.Null(SaveSystem.LoadFromJson<OpenDataMessage>("m.json"));
        // The failure result is the default of the requested type: null for a class, 0 for int.
        Assert.Equal(0, SaveSystem.LoadFromJson<int>("m.json"));
        Assert.Contains(_lines, l => l.Text.StartsWith("从" + Path.Combine(Data, "m.json") + "读取数据失败.\n"));
    }

    [Fact]
    public void A_failed_write_is_reported_not_thrown()
    {
        LogCheck.Expect("保存数据至");
        // A folder already holding the name makes the file write fail.
        Directory.CreateDirectory(Path.Combine(Data, "taken.json"));
        Assert.False(SaveSystem.SaveByJson("taken.json", new OpenDataMessage()));
        Assert.Single(_lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_preference_form_stores_the_object_and_reads_null_when_absent()
    {
        using var host = new HeadlessHost();
        SaveSystem.SaveByPlayerPrefs("msg", new OpenDataMessage { type = "a", score = 3 });
        // The preference form is compact, on one line, and the unset shareTicket is written as an
        // empty string.
        Assert.Equal("{\"type\":\"a\",\"shareTicket\":\"\",\"score\":3}", SaveSystem.LoadFromPlayerPrefs("msg"));
        Assert.Null(SaveSystem.LoadFromPlayerPrefs("none"));
    }
}
