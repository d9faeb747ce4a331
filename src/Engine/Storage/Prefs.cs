using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>The key-value preference store: string, int and float values.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void DeleteKey(string key);
    void DeleteAll();
    IEnumerable<string> Keys { get; }

    /// <summary>Changes until the matching <see cref="EndBatch"/> reach the disk together, in one write.</summary>
    void BeginBatch() { }
    void EndBatch() { }
    /// <summary>Writes what is pending now, or at the end of the open batch.</summary>
    void Save() { }
    /// <summary>The text under the key in the last good copy before this launch's, if the store keeps one.</summary>
    bool TryGetBackupString(string key, out string value) { value = ""; return false; }
}

/// <summary>Static access for game code; the host sets <see cref="Store"/>.</summary>
public static class Prefs
{
    public static IPreferenceStore Store { get; set; } = new MemoryPreferenceStore();

    public static bool HasKey(string key) => Store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
    public static bool TryGetBackupString(string key, out string value) => Store.TryGetBackupString(key, out value);

    /// <summary>
    /// One game action: every change made until the scope ends is written in one commit, so a kill
    /// leaves either all of it or none. Batches nest; the engine opens one around every frame.
    /// </summary>
    public static BatchScope Batch() => new(Store);

    public readonly struct BatchScope : IDisposable
    {
        private readonly IPreferenceStore _store;
        internal BatchScope(IPreferenceStore store) { _store = store; store.BeginBatch(); }
        public void Dispose() => _store?.EndBatch();
    }
}

/// <summary>Values typed as they were written; a read of another type yields the default.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected enum Kind { String, Int, Float }
    protected readonly Dictionary<string, (Kind Kind, string Value)> Values = new();
    protected readonly object Gate = new();
    private int _batchDepth;
    private bool _pending;

    public IEnumerable<string> Keys { get { lock (Gate) return Values.Keys.ToArray(); } }
    public bool HasKey(string key) { lock (Gate) return Values.ContainsKey(key); }

    public string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.Value : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
            return Values.TryGetValue(key, out var v) && v.Kind == Kind.Int && int.TryParse(v.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate)
            return Values.TryGetValue(key, out var v) && v.Kind == Kind.Float && float.TryParse(v.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;
    }

    public void SetString(string key, string value) => Put(key, Kind.String, value ?? "");
    public void SetInt(string key, int value) => Put(key, Kind.Int, value.ToString(CultureInfo.InvariantCulture));
    public void SetFloat(string key, float value) => Put(key, Kind.Float, value.ToString("R", CultureInfo.InvariantCulture));

    private void Put(string key, Kind kind, string value)
    {
        lock (Gate)
        {
            Values[key] = (kind, value);
            MarkChanged();
        }
    }

    public void DeleteKey(string key)
    {
        lock (Gate) { if (Values.Remove(key)) MarkChanged(); }
    }

    public void DeleteAll()
    {
        lock (Gate) { Values.Clear(); MarkChanged(); }
    }

    public void BeginBatch()
    {
        lock (Gate) _batchDepth++;
    }

    public void EndBatch()
    {
        lock (Gate)
        {
            if (_batchDepth == 0) return;
            if (--_batchDepth == 0 && _pending) Flush();
        }
    }

    public void Save()
    {
        lock (Gate) if (_batchDepth == 0 && _pending) Flush();
    }

    public virtual bool TryGetBackupString(string key, out string value) { value = ""; return false; }

    private void MarkChanged()
    {
        _pending = true;
        if (_batchDepth == 0) Flush();
    }

    private void Flush()
    {
        _pending = false;
        Commit();
    }

    /// <summary>Called under the lock once per batch that changed something (or per change outside a batch).</summary>
    protected virtual void Commit() { }
}

/// <summary>
/// One JSON file. Each commit (one per batch) goes to a temporary file, is flushed, and then takes
/// the save's place by renames: the last good save becomes the backup, the temporary file the save,
/// so a kill at any moment leaves a whole old or a whole new file, and a readable backup. A save that
/// can't be read falls back to the backup, then to empty; the unreadable file is kept aside. When the
/// disk refuses a write the store says so once and keeps the rest of the run in memory.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string NotSavingNotice = "存档无法写入，本次游戏的进度不会被保存。";

    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    private string TempPath => FilePath + ".tmp";
    private Dictionary<string, (Kind Kind, string Value)> _backup = new();

    /// <summary>Why the store stopped writing, or null while it writes.</summary>
    public string? Failure { get; private set; }
    /// <summary>Commits that reached the disk.</summary>
    public int Commits { get; private set; }

    /// <summary>
    /// Fault-injection hook for tests: runs at each step of a commit ("temp-half", "temp-written", "backup-moved",
    /// "replaced"); an exception thrown from it leaves the files as a kill at that step would.
    /// </summary>
    public Action<string>? WritePoint { get; set; }

    public FilePreferenceStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        lock (Gate) LoadFromDisk();
    }

    private FilePreferenceStore(string filePath, string whyNotWriting)
    {
        FilePath = Path.GetFullPath(filePath);
        Failure = whyNotWriting;
        lock (Gate)
        {
            // As a writing store reads it, backup included: a record gone bad is still taken from there.
            if (TryRead(FilePath, out var main))
            {
                Fill(main!);
                if (File.Exists(BackupPath) && TryRead(BackupPath, out var older, quiet: true)) _backup = older!;
            }
            else if (TryRead(BackupPath, out var backup))
            {
                Fill(backup!);
                _backup = new Dictionary<string, (Kind, string)>(backup!);
            }
        }
    }

    /// <summary>The save as it is on disk, for a run that must not write there: it reads and never writes.</summary>
    public static FilePreferenceStore ReadOnly(string filePath, string whyNotWriting) => new(filePath, whyNotWriting);

    private void LoadFromDisk()
    {
        if (TryRead(FilePath, out var main))
        {
            Fill(main!);
            if (File.Exists(BackupPath) && TryRead(BackupPath, out var older, quiet: true)) _backup = older!;
            return;
        }
        bool mainExisted = File.Exists(FilePath);
        if (mainExisted)
        {
            // Kept aside, then out of the way, so the next commit can't make it the backup.
            if (KeepAside(FilePath)) TryDelete(FilePath);
        }
        if (TryRead(BackupPath, out var backup))
        {
            if (mainExisted) Log.Warn($"preferences: {FilePath} was unreadable; restored from the backup");
            Fill(backup!);
            _backup = new Dictionary<string, (Kind, string)>(backup!);
            return;
        }
        if (File.Exists(BackupPath)) KeepAside(BackupPath);
        if (mainExisted) Log.Error($"preferences: {FilePath} and its backup are unreadable; starting empty");
    }

    private void Fill(Dictionary<string, (Kind, string)> data)
    {
        Values.Clear();
        foreach (var (k, v) in data) Values[k] = v;
    }

    public override bool TryGetBackupString(string key, out string value)
    {
        lock (Gate)
        {
            if (_backup.TryGetValue(key, out var v) && v.Kind == Kind.String) { value = v.Value; return true; }
            value = "";
            return false;
        }
    }

    private static bool KeepAside(string path)
    {
        try
        {
            var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
            File.Copy(path, aside, overwrite: true);
            Log.Warn($"preferences: kept the unreadable file as {aside}");
            return true;
        }
        catch (Exception e) { Log.Error($"preferences: could not keep {path} aside: {e.Message}"); return false; }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) { Log.Warn($"preferences: could not remove {path}: {e.Message}"); }
    }

    private static bool TryRead(string path, out Dictionary<string, (Kind, string)>? data, bool quiet = false)
    {
        data = null;
        if (!File.Exists(path)) return false;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var map = new Dictionary<string, (Kind, string)>();
            foreach (var p in doc.RootElement.GetProperty("values").EnumerateObject())
            {
                var kind = p.Value.GetProperty("t").GetString() switch
                {
                    "s" => Kind.String, "i" => Kind.Int, "f" => Kind.Float,
                    var other => throw new InvalidDataException($"unknown value type '{other}'"),
                };
                map[p.Name] = (kind, p.Value.GetProperty("v").GetString() ?? "");
            }
            data = map;
            return true;
        }
        catch (Exception e)
        {
            if (quiet) Log.Warn($"preferences: the backup {path} cannot be read: {e.Message}");
            else Log.Error($"preferences: cannot read {path}: {e.Message}");
            return false;
        }
    }

    protected override void Commit()
    {
        if (Failure != null) return;
        byte[] bytes = Serialize();
        try
        {
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                int half = bytes.Length / 2;
                fs.Write(bytes, 0, half);
                if (WritePoint != null) { fs.Flush(); WritePoint("temp-half"); }
                fs.Write(bytes, half, bytes.Length - half);
                fs.Flush(flushToDisk: true);
            }
            WritePoint?.Invoke("temp-written");
            // A rename, never a copy: the backup is always a whole file.
            if (File.Exists(FilePath)) File.Move(FilePath, BackupPath, overwrite: true);
            WritePoint?.Invoke("backup-moved");
            File.Move(TempPath, FilePath, overwrite: true);
            WritePoint?.Invoke("replaced");
            Commits++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once: retrying every frame would only fill the log.
            Failure = e.Message;
            Log.Error($"preferences: could not write {FilePath} ({e.Message}); the rest of this run is kept in memory only");
            Notices.Show(NotSavingNotice);
        }
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("values");
            foreach (var (k, (kind, v)) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(k);
                w.WriteString("t", kind switch { Kind.String => "s", Kind.Int => "i", _ => "f" });
                w.WriteString("v", v);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
