/*
 * Checks what the player gets to read when something goes wrong. A first scene that fails to load
 * is turned into a StartupFault, which ErrorScreen.Build writes into a DrawList as text, and the
 * tests search that text. The last test covers notices, whose time runs as the host steps and
 * which wait while the splash is up.
 */
using Engine;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Hosting;

public sealed class ErrorScreenTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": ", "Scenes/Broken.json", "not valid JSON")]
    [InlineData("{ \"things\": [] }", "Scenes/Broken.json", "objects")]
    [InlineData(null, "Scenes/Broken.json", "no such scene file")]
    public void A_first_scene_that_does_not_load_gives_a_screen_naming_its_file(string? sceneText, string file, string detail)
    {
        TestSupport.LogCheck.Expect("Scenes/Broken.json");
        TestSupport.LogCheck.Expect("scene 'Broken' could not be loaded");
        // A null text writes no file at all, which makes the "no such scene file" case.
        if (sceneText != null) _content.Scene("Broken", sceneText);
        using var host = new HeadlessHost(_content.Root);
        host.Boot("Broken", runStartupHooks: false);
        Assert.NotEqual("Broken", host.Loop.ActiveSceneName);

        var fault = StartupFault.ForScene(host.Loop, "Broken");
        Assert.Contains(file, fault.Summary);
        Assert.Contains(detail, fault.Detail);

        var list = new DrawList();
        ErrorScreen.Build(list, fault);
        var texts = list.Screen.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!).ToList();
        Assert.Contains(StartupFault.ContentTitle, texts);
        Assert.Contains(texts, t => t.Contains(file));
        Assert.Contains(texts, t => t.Contains(detail));
        Assert.Empty(list.World);
    }

    [Fact]
    public void A_huge_detail_is_cut_short_on_the_screen()
    {
        var list = new DrawList();
        ErrorScreen.Build(list, StartupFault.ContentFile("Scenes/A.json", new string('x', 100_000)));
        Assert.All(list.Screen.Where(c => c.Kind == DrawKind.Text), c => Assert.True(c.Text!.Length < 1000));
    }

    [Fact]
    public void A_notice_waits_for_the_splash_then_stays_its_seconds_and_is_shown_once()
    {
        using var host = new HeadlessHost(_content.Root);
        var list = new DrawList();
        // Builds the frame anew at each call, so the answer holds for the present moment.
        bool Up() { FrameRenderer.Build(list); return list.Screen.Any(c => c.Text == "存档无法写入"); }

        Splash.Show();
        Notices.Show("存档无法写入");
        // Asked for a second time with the same text; Shown must still hold one entry at the end.
        Notices.Show("存档无法写入");
        host.StepSeconds(3);
        Assert.False(Up());
        Splash.Stop();
        Assert.True(Up());
        // One second before its time is up the notice still shows; two more seconds bring it to
        // Seconds + 1, past the end. The 3 seconds under the splash don't count.
        host.StepSeconds(Notices.Seconds - 1);
        Assert.True(Up());
        host.StepSeconds(2);
        Assert.False(Up());
        Assert.Single(Notices.Shown);
    }
}
