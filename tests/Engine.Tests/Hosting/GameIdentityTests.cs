/*
 * Checks how the data folder is chosen and what a host does when it is not told which game it
 * runs. A GameIdentity supplies the first scene, so Boot without a scene name works only on a host
 * that was given one.
 */
namespace Engine.Tests.Hosting;

public class GameIdentityTests
{
    [Theory]
    [InlineData(null, null, "engine-data-")]
    [InlineData(null, "SomeGame", "SomeGame")]
    [InlineData("/tmp/chosen", "SomeGame", "/tmp/chosen")]
    public void The_data_folder_is_the_override_or_the_named_folder_and_never_a_guess(string? overrideDir, string? folder, string expected)
    {
        // The variable belongs to the whole process, so the old value is kept and put back in the
        // finally block even when an assert throws.
        var old = Environment.GetEnvironmentVariable("GAME_DATA_DIR");
        try
        {
            Environment.SetEnvironmentVariable("GAME_DATA_DIR", overrideDir);
            var path = Application.DefaultDataPath(folder);
            // Without a folder name only the start of the path is compared, since more follows the
            // prefix; an override has to come back unchanged.
            if (folder == null) Assert.StartsWith(Path.Combine(Path.GetTempPath(), expected), path);
            else if (overrideDir == null) Assert.Equal(expected, Path.GetFileName(path));
            else Assert.Equal(expected, path);
        }
        finally { Environment.SetEnvironmentVariable("GAME_DATA_DIR", old); }
    }

    [Fact]
    public void A_host_told_no_game_boots_only_a_named_scene()
    {
        using var content = new Support.TempContent().Scene("Only", """{ "objects": [ { "name": "thing" } ] }""");
        using var host = new HeadlessHost(content.Root);
        Assert.Throws<InvalidOperationException>(() => host.Boot(runStartupHooks: false));
        host.Boot("Only", runStartupHooks: false);
        Assert.Equal("Only", host.Loop.ActiveSceneName);

        var game = new GameIdentity(typeof(GameIdentityTests).Assembly, "Only", "SomeGame");
        using var told = new HeadlessHost(content.Root, game: game);
        told.Boot(runStartupHooks: false);
        Assert.Equal("Only", told.Loop.ActiveSceneName);
    }
}
