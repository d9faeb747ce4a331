/*
 * Finds the content folder by climbing from the test binaries, so the tests work from any build
 * output below the repository.
 */
namespace Desktop.Tests;

internal static class ContentPaths
{
    /// <summary>The repository's content folder, found up the tree from the test binaries.</summary>
    public static string Root
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                var c = Path.Combine(d.FullName, "content");
                // Asking for fonts inside skips an unrelated folder that merely has the name
                // content.
                if (Directory.Exists(Path.Combine(c, "fonts"))) return c;
            }
            throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
        }
    }

    public static string RepoRoot => Path.GetDirectoryName(Root)!;
}
