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
}

/// <summary>Values typed as they were written; a read of another type yields the default.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected enum Kind { String, Int, Float }
    protected readonly Dictionary<string, (Kind Kind, string Value)> Values = new();
    protected readonly object Gate = new();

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
            Changed();
        }
    }

    public void DeleteKey(string key)
    {
        lock (Gate) { if (Values.Remove(key)) Changed(); }
    }

    public void DeleteAll()
    {
        lock (Gate) { Values.Clear(); Changed(); }
    }

    /// <summary>Called under the lock after every change.</summary>
    protected virtual void Changed() { }
}

/// <summary>
/// One JSON file; every change is written durably: to a temporary file, flushed, then renamed over
/// the old one, whose last good copy stays as a backup. A file that can't be read falls back to the
/// backup, then to empty; the unreadable file is kept aside, never overwritten.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    private string TempPath => FilePath + ".tmp";

    /// <summary>Test seam: runs after the temporary file is written, before it replaces the save.</summary>
    internal Action? BeforeReplace;

    public FilePreferenceStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        lock (Gate) LoadFromDisk();
    }

    private void LoadFromDisk()
    {
        if (TryRead(FilePath, out var main)) { Fill(main!); return; }
        bool mainExisted = File.Exists(FilePath);
        if (mainExisted)
        {
            // Kept aside, then out of the way, so the next save can't copy it over the good backup.
            if (KeepAside(FilePath)) TryDelete(FilePath);
        }
        if (TryRead(BackupPath, out var backup))
        {
            if (mainExisted) Log.Warn($"preferences: {FilePath} was unreadable; restored from the backup");
            Fill(backup!);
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

    private static bool TryRead(string path, out Dictionary<string, (Kind, string)>? data)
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
            Log.Error($"preferences: cannot read {path}: {e.Message}");
            return false;
        }
    }

    protected override void Changed() => WriteToDisk();

    private void WriteToDisk()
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
        try
        {
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                buffer.Position = 0;
                buffer.CopyTo(fs);
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            if (File.Exists(FilePath)) File.Copy(FilePath, BackupPath, overwrite: true);
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e)
        {
            Log.Error($"preferences: could not write {FilePath}: {e.Message}");
        }
    }
}
