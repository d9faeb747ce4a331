using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// Save routines beside the records: an object as JSON under a preference key, or in a file of the
/// data folder. A file name is one plain name inside that folder; any failure is logged and
/// reported by the result, never thrown.
/// </summary>
public class SaveSystem : Component
{
    public const string SavedText = "保存至{0}成功";
    public const string SaveFailedText = "保存数据至{0}失败.\n{1}";
    public const string LoadFailedText = "从{0}读取数据失败.\n{1}";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>Stores the object's JSON under the key and has the store write it through.</summary>
    public static void SaveByPlayerPrefs(string key, object data)
    {
        Prefs.SetString(key, JsonSerializer.Serialize(data, data.GetType(), Json));
        Prefs.Save();
    }

    /// <summary>The text under the key, or null when there is none.</summary>
    public static string? LoadFromPlayerPrefs(string key) => Prefs.HasKey(key) ? Prefs.GetString(key) : null;

    /// <summary>Writes the object's JSON to the file, whole or not at all; false (and a log line) when it could not.</summary>
    public static bool SaveByJson(string fileName, object data)
    {
        if (!TryPath(fileName, out var path, out var why))
        {
            Log.Error(string.Format(SaveFailedText, fileName, why));
            return false;
        }
        var tmp = path + ".tmp";
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(data, data.GetType(), Json);
            Directory.CreateDirectory(Application.DataPath);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            Log.Info(string.Format(SavedText, path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or JsonException)
        {
            Log.Error(string.Format(SaveFailedText, path, e.Message));
            try { File.Delete(tmp); } catch (Exception) { /* the next save replaces it */ }
            return false;
        }
    }

    /// <summary>The object read back from the file, or the type's default (and a log line) when it can't be.</summary>
    public static T? LoadFromJson<T>(string fileName)
    {
        if (!TryPath(fileName, out var path, out var why))
        {
            Log.Error(string.Format(LoadFailedText, fileName, why));
            return default;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllBytes(path), Json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or JsonException)
        {
            Log.Error(string.Format(LoadFailedText, path, e.Message));
            return default;
        }
    }

    /// <summary>A name that stays in the data folder: not empty, no folder separator, no "..", no characters files can't have.</summary>
    internal static bool TryPath(string? fileName, out string path, out string why)
    {
        path = "";
        why = "";
        if (string.IsNullOrWhiteSpace(fileName)) why = "文件名为空";
        else if (fileName.Contains("..")) why = "文件名不能含有“..”";
        else if (fileName.IndexOfAny(new[] { '/', '\\', ':' }) >= 0 || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            why = "文件名不能含有路径分隔符或不允许的字符";
        if (why.Length > 0) return false;
        path = Path.Combine(Path.GetFullPath(Application.DataPath), fileName!);
        return true;
    }
}

/// <summary>An empty component that scenes may still hold.</summary>
public class GamingData : Component { }

/// <summary>An empty component that scenes may still hold.</summary>
public class GlobalData : Component { }

public class Person
{
    private string _itemName = "";
    public string ItemNameInHand { get => _itemName; set => _itemName = value; }
}

public class OpenDataMessage
{
    public string type = "";
    public string shareTicket = "";
    public int score;
}
