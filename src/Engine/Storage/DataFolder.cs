using System.Text;

namespace Engine;

public enum DataFolderState
{
    /// <summary>Ours: saves and the log go here.</summary>
    Ready,
    /// <summary>Can't be made or written: the run keeps its progress in memory only.</summary>
    Unusable,
    /// <summary>Another copy of the game holds it: this copy must not write anything there.</summary>
    InUse,
}

/// <summary>
/// The game's data folder, held by one copy of the game at a time through an exclusive lock on a
/// file in it (released by the system when the process ends, however it ends). Opening it tells
/// the host whether saves can be kept, and a folder that can't be used is logged and told to the
/// player here, once.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "game.lock";
    public const string UnusableNotice = "存档文件夹无法使用，本次游戏的进度不会被保存：";

    public string Path { get; }
    public DataFolderState State { get; private set; }
    /// <summary>What is wrong with the folder, for the log; null when it is ready.</summary>
    public string? Problem { get; private set; }
    private FileStream? _lock;

    private DataFolder(string path) => Path = System.IO.Path.GetFullPath(path);

    public static DataFolder Open(string path)
    {
        var folder = new DataFolder(path);
        folder.TakeLock();
        if (folder.State == DataFolderState.Unusable) folder.Report();
        return folder;
    }

    private void TakeLock()
    {
        var lockPath = System.IO.Path.Combine(Path, LockFileName);
        try
        {
            if (File.Exists(Path)) throw new IOException($"{Path} is a file, not a folder");
            Directory.CreateDirectory(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Unusable(e.Message);
            return;
        }
        try
        {
            _lock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(lockPath))
        {
            State = DataFolderState.InUse;
            Problem = "another copy of the game holds it";
            Log.Warn($"data folder {Path}: {Problem}; this copy reads and writes nothing there");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unusable(e.Message);
            return;
        }
        try
        {
            // Who holds it, for whoever looks; also proves the folder takes writes.
            _lock.SetLength(0);
            _lock.Write(Encoding.UTF8.GetBytes($"{Environment.ProcessId}\n"));
            _lock.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Unusable(e.Message);
        }
    }

    private void Unusable(string why)
    {
        State = DataFolderState.Unusable;
        Problem = why;
    }

    private void Report()
    {
        Log.Error($"data folder {Path} cannot be used ({Problem}); this run keeps its progress in memory only");
        Notices.Show(UnusableNotice + Path);
    }

    /// <summary>
    /// The preference store in the folder. Only a ready folder gets one that writes; otherwise what
    /// can be read is read and nothing is ever written.
    /// </summary>
    public IPreferenceStore OpenStore(string fileName)
    {
        var file = System.IO.Path.Combine(Path, fileName);
        if (State == DataFolderState.Ready && Directory.Exists(file))
        {
            Unusable($"{file} is a folder");
            Report();
        }
        if (State == DataFolderState.Ready)
        {
            try { return new FilePreferenceStore(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Unusable(e.Message);
                Report();
            }
        }
        if (State == DataFolderState.InUse) return new MemoryPreferenceStore();
        return File.Exists(file) || File.Exists(file + ".bak") ? FilePreferenceStore.ReadOnly(file, Problem!) : new MemoryPreferenceStore();
    }

    /// <summary>Lets the next copy of the game have the folder.</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }
}
