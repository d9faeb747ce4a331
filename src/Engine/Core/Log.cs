using System.Collections.Concurrent;
using System.Text;

namespace Engine;

public enum LogLevel { Info, Warn, Error }

/// <summary>Developer log: console plus an optional file beside the save.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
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
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"[log] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warn(string text) => Write(LogLevel.Warn, text);
    public static void Error(string text) => Write(LogLevel.Error, text);
    public static void Error(string text, Exception e) => Write(LogLevel.Error, $"{text}: {e}");

    public static void Write(LogLevel level, string text)
    {
        RecentLines.Enqueue((level, text));
        while (RecentLines.Count > RecentCapacity && RecentLines.TryDequeue(out _)) { }
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {text}";
        lock (Gate)
        {
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line); else Console.WriteLine(line);
            }
            _file?.WriteLine(line);
        }
        Written?.Invoke(level, text);
    }
}
