namespace TestSupport;

/// <summary>
/// The content roots of the repository: the real (shipped) content, the samples' content and the game
/// tests' own content. Tests lay the last two over the first in the content store; the shipped game
/// loads only the real one.
/// </summary>
public static class ContentRoots
{
    private static readonly Lazy<string> Repo = new(() =>
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Game.sln"))) return d.FullName;
        throw new InvalidOperationException("the repository (Game.sln) was not found above the test binary");
    });

    /// <summary>The repository's top folder (where Game.sln is).</summary>
    public static string RepoRoot => Repo.Value;

    public static string Real => Path.Combine(Repo.Value, "content");
    public static string Samples => Path.Combine(Repo.Value, "samples", "content");
    public static string GameTests => Path.Combine(Repo.Value, "tests", "Game.Tests", "TestContent");
}
