/*
 * Sets up a game engine without a window for tests, on a temporary content folder, and counts what
 * the game writes to its preferences. The TestWorld constructor makes the folders, writes the
 * product list, hooks the log and then calls Start, which builds the host over that folder and the
 * counting store. Tests add content with WriteText and WriteWav, then check Store for writes and
 * Lines for log text. The log hook, the sound backend and the random factory are static, so
 * Dispose must run to put them back before another test relies on them.
 */
using System.Text;
using Engine;
using Game;

namespace Game.Tests.Data;

/// <summary>Counts the writes per key, so a test can tell "written" from "left alone".</summary>
public sealed class CountingStore : IPreferenceStore
{
    private readonly IPreferenceStore _inner;
    /// <summary>
    /// Only the three Set methods add to this; deleting a key leaves its count as it was.
    /// </summary>
    public readonly Dictionary<string, int> Writes = new();

    public CountingStore(IPreferenceStore? inner = null) => _inner = inner ?? new MemoryPreferenceStore();

    /// <summary>
    /// A key that was not written since the last ResetCounts gives 0, so callers need no check for
    /// a missing entry.
    /// </summary>
    public int WritesOf(string key) => Writes.TryGetValue(key, out var n) ? n : 0;
    public void ResetCounts() => Writes.Clear();

    public IEnumerable<string> Keys => _inner.Keys;
    public bool HasKey(string key) => _inner.HasKey(key);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0) => _inner.GetFloat(key, defaultValue);
    /// <summary>
    /// The count rises on the call itself, before the inner store is reached, so writing the same
    /// value twice counts as 2.
    /// </summary>
    public void SetString(string key, string value) { Writes[key] = WritesOf(key) + 1; _inner.SetString(key, value); }
    public void SetInt(string key, int value) { Writes[key] = WritesOf(key) + 1; _inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Writes[key] = WritesOf(key) + 1; _inner.SetFloat(key, value); }
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void DeleteAll() => _inner.DeleteAll();
    public void BeginBatch() => _inner.BeginBatch();
    public void EndBatch() => _inner.EndBatch();
    public void Save() => _inner.Save();
    public bool TryGetBackupString(string key, out string value) => _inner.TryGetBackupString(key, out value);
}

/// <summary>A headless engine over a throw-away content folder, with a counting preference store.</summary>
public sealed class TestWorld : IDisposable
{
    /// <summary>
    /// Four products of four different types, none purchased, with prices 100, 50, 300 and 80.
    /// </summary>
    public const string ProductListJson =
        "[\n" +
        "  {\"ProductID\": 1, \"ProductType\": \"Shirt\", \"ProductIcon\": \"shirt_red\", \"ProductName\": \"红衬衫\", \"ProductPrice\": 100, \"IsPurchased\": 0},\n" +
        "  {\"ProductID\": 2, \"ProductType\": \"Hat\", \"ProductIcon\": \"hat_straw\", \"ProductName\": \"草帽\", \"ProductPrice\": 50, \"IsPurchased\": 0},\n" +
        "  {\"ProductID\": 3, \"ProductType\": \"Weapon\", \"ProductIcon\": \"sword_1\", \"ProductName\": \"木剑\", \"ProductPrice\": 300, \"IsPurchased\": 0},\n" +
        "  {\"ProductID\": 4, \"ProductType\": \"Hair\", \"ProductIcon\": \"hair_7\", \"ProductName\": \"短发\", \"ProductPrice\": 80, \"IsPurchased\": 0}\n" +
        "]\n";

    public readonly string Root;
    public readonly CountingStore Store;
    public HeadlessHost Host { get; private set; } = null!;
    public readonly List<(LogLevel Level, string Text)> Lines = new();

    /// <summary>
    /// A null product list leaves the file out altogether, and a store passed in brings its earlier
    /// values and counts along.
    /// </summary>
    public TestWorld(string? productList = ProductListJson, CountingStore? store = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Json"));
        Directory.CreateDirectory(Path.Combine(Root, "Audios"));
        if (productList != null) File.WriteAllText(Path.Combine(Root, "Json", "ProductList.json"), productList);
        Store = store ?? new CountingStore();
        // Hooked before Start, so that lines logged while the host comes up are captured too.
        Log.Written += Capture;
        Start();
    }

    /// <summary>
    /// List is not thread-safe, so adding here and counting in CountLogged take the same lock.
    /// </summary>
    private void Capture(LogLevel level, string text) { lock (Lines) Lines.Add((level, text)); }

    /// <summary>
    /// Calling this again gives a new host over the same Root and Store, so files and preferences
    /// carry over as they would across a restart.
    /// </summary>
    public void Start()
    {
        SoundBackends.Current = new SilentSoundBackend();
        Host = new HeadlessHost(Root, Store);
    }

    public void WriteText(string relative, string text)
    {
        var f = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        File.WriteAllText(f, text);
        // Without this, a resource already loaded could still be served with its old text.
        Resources.ClearCache();
    }

    public void WriteWav(string name, double seconds) =>
        File.WriteAllBytes(Path.Combine(Root, "Audios", name + ".wav"), Wav(seconds));

    /// <summary>
    /// Builds a 16-bit mono PCM file in memory. For 0.5 s at 22050 Hz that is 11025 frames, 22050
    /// data bytes and, with the 44-byte header, 22094 bytes in all.
    /// </summary>
    public static byte[] Wav(double seconds, int rate = 22050)
    {
        int frames = (int)Math.Round(seconds * rate);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        // The tags are written as byte arrays because BinaryWriter puts a length before a string.
        // The size field leaves out the first 8 bytes of the file, hence 36 plus the data.
        w.Write("RIFF"u8.ToArray()); w.Write(36 + frames * 2); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(frames * 2);
        // A ramp from 0 to 99 that repeats, so the samples are not all zero.
        for (int i = 0; i < frames; i++) w.Write((short)(i % 100));
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>A level builder whose template lists have these lengths, registered at once.</summary>
    public Stages AddBuilder(int stageTemplates, int treasureMaps)
    {
        var stages = new Entity("Stages").AddComponent<Stages>();
        // Only the lengths are set; the slots stay null.
        stages.stagesList = new Template?[stageTemplates];
        stages.treasureMapList = new Template?[treasureMaps];
        return stages;
    }

    public bool Logged(string part) => TestSupport.LogCheck.Seen(CountLogged(part) > 0, part);
    /// <summary>
    /// Counts lines, not occurrences: a line that holds the text twice adds 1. The match is
    /// case-sensitive.
    /// </summary>
    public int CountLogged(string part)
    {
        int n;
        lock (Lines) n = Lines.Count(l => l.Text.Contains(part));
        TestSupport.LogCheck.Seen(n > 0, part);
        return n;
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Written -= Capture;
        // Goes back to an unseeded generator, so a fixed one set by a test does not reach the
        // next.
        DataBaseManager.NewRandom = () => new Random();
        SoundBackends.Current = new SilentSoundBackend();
        // A file still held open raises IOException; the folder then stays in the temp directory
        // and the test result is unaffected.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
