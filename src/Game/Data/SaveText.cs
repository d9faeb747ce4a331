using System.Text.Encodings.Web;
using System.Text.Json;

namespace Game;

/// <summary>
/// The saved text: indented JSON of public fields in declaration order, two spaces, "\n" line
/// breaks, enums as numbers, only quotes, backslashes and control characters escaped.
/// </summary>
public static class SaveText
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        IndentSize = 2,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>
    /// Reads a record or list; members missing from the text keep the record's own defaults.
    /// Text that isn't the record (corrupt, truncated, "null", a list with null entries) is refused.
    /// </summary>
    public static bool TryRead<T>(string? text, out T value, out string error) where T : class
    {
        value = null!;
        if (string.IsNullOrWhiteSpace(text)) { error = "empty text"; return false; }
        try
        {
            var read = JsonSerializer.Deserialize<T>(text, Options);
            if (read == null) { error = "the text is null"; return false; }
            if (read is System.Collections.IList list)
                foreach (var item in list)
                    if (item == null) { error = "the list holds a null entry"; return false; }
            value = read;
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
    }
}
