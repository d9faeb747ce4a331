using System.Collections.Concurrent;
using System.Text;

namespace Engine;

public enum LogLevel { Info, Warn, Error }

/// <summary>
/// Developer log: console plus an optional file beside the save. A line is cut short past
/// <see cref="MaxLineChars"/>, and the file moves to "name.1" once it passes <see cref="MaxFileBytes"/>,
/// so neither a huge value nor a long session fills the disk.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;
    public static int MaxLineChars { get; set; } = 4000;
    public static long MaxFileBytes { get; set; } = 4 * 1024 * 1024;
    private static readonly ConcurrentQueue<(LogLevel Level, string Text)> RecentLines = new();
    private const int RecentCapacity = 500;

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<LogLevel, string>? Written;

    public static bool ToConsole { get; set; } = true;

    public static IReadOnlyList<(LogLevel Level, string Text)> Recent => RecentLines.ToArray();

    public static void ClearRecent()
    {
        while (RecentLines.TryDequeue(out _)) { }
    }

    public static void SetFile(string? path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _filePath = path;
            if (path == null) return;
            Open(path);
        }
    }

    private static void Open(string path, bool truncate = false)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, truncate ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            _filePath = null;
            Console.Error.WriteLine($"[log] cannot open log file {path}: {e.Message}");
        }
    }

    /// <summary>Under the gate: the full file becomes "name.1" (the one before is dropped) and a new one starts.</summary>
    private static void Rotate()
    {
        var path = _filePath!;
        _file!.Dispose();
        _file = null;
        bool moved = false;
        try { File.Move(path, path + ".1", overwrite: true); moved = true; }
        catch (Exception e) { Console.Error.WriteLine($"[log] cannot rotate {path}: {e.Message}; it starts again empty"); }
        // A file that can't move aside starts over: reopened full, it would try again at every line and never stop growing.
        Open(path, truncate: !moved);
    }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warn(string text) => Write(LogLevel.Warn, text);
    public static void Error(string text) => Write(LogLevel.Error, text);
    public static void Error(string text, Exception e) => Write(LogLevel.Error, $"{text}: {e}");

    public static void Write(LogLevel level, string text)
    {
        text = LogText.Shorten(text, MaxLineChars);
        RecentLines.Enqueue((level, text));
        while (RecentLines.Count > RecentCapacity && RecentLines.TryDequeue(out _)) { }
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {text}";
        lock (Gate)
        {
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line); else Console.WriteLine(line);
            }
            if (_file != null)
            {
                _file.WriteLine(line);
                _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
                if (_fileBytes >= MaxFileBytes) Rotate();
            }
        }
        Written?.Invoke(level, text);
    }
}

public static class LogText
{
    /// <summary>The text itself when short enough, else its head and how long it was.</summary>
    public static string Shorten(string? text, int limit)
    {
        if (text == null) return "";
        if (text.Length <= limit) return text;
        int head = Math.Max(0, limit - 40);
        // Don't split a surrogate pair.
        if (head > 0 && char.IsHighSurrogate(text[head - 1])) head--;
        return $"{text[..head]}…(cut, {text.Length} chars in all)";
    }
}
