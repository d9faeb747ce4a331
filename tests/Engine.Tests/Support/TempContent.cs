/*
 * Builds a content folder for a test: the constructor makes the standard subfolders, Scene and
 * Template turn a name into a path for Write, which returns the same instance so calls can be
 * chained, and Dispose deletes the whole tree.
 */
namespace Engine.Tests.Support;

/// <summary>A content root in a temporary folder, written by the test.</summary>
public sealed class TempContent : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "engine-tests-" + Guid.NewGuid().ToString("N"));

    public TempContent()
    {
        Directory.CreateDirectory(Path.Combine(Root, "Scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "Templates"));
    }

    public TempContent Scene(string name, string json) => Write($"Scenes/{name}.json", json);
    public TempContent Template(string name, string json) => Write($"Templates/{name}.json", json);

    public TempContent Write(string relative, string text)
    {
        var p = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        // An existing file is replaced, so the last write to a path wins.
        File.WriteAllText(p, text);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
