namespace Engine;

/// <summary>A content file that cannot be used, with where the fault is.</summary>
public sealed class ContentException : Exception
{
    public string File { get; }
    public string ObjectPath { get; }
    public string? Field { get; }

    public ContentException(string file, string objectPath, string? field, string message)
        : base($"{file}: object '{objectPath}'{(field != null ? $", field '{field}'" : "")}: {message}")
    {
        File = file; ObjectPath = objectPath; Field = field;
    }
}
