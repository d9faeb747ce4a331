/*
 * Gives each test a headless host, a temporary data folder and reset platform services, and undoes
 * it all in Dispose. Derived classes pass settings JSON to the constructor, then drive the host
 * with the helpers. Application.DataPath and the platform services are static, so the setup and
 * teardown order matters.
 */
using Engine.Platform;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.Platform;

/// <summary>A headless host with its own data folder and fresh platform services.</summary>
public class PlatformTestKit : IDisposable
{
    protected readonly TempContent Content = new();
    protected readonly HeadlessHost Host;
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), "engine-platform-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the path before it is
    /// replaced.
    /// </summary>
    private readonly string _oldDataPath = Application.DataPath;

    protected PlatformTestKit(string? settingsJson = null)
    {
        Directory.CreateDirectory(DataDir);
        Application.DataPath = DataDir;
        // Written before the host is made and the services are reset, so both find the file in
        // place.
        if (settingsJson != null) Content.Write("settings/platform.json", settingsJson);
        Host = new HeadlessHost(Content.Root);
        Engine.Platform.Platform.Reset();
        Log.ClearRecent();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Engine.Platform.Platform.Reset();
        Application.DataPath = _oldDataPath;
        Content.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }

    /// <summary>Clicks a button of a stand-in panel by its path under the panel's root.</summary>
    protected void Press(string panel, string path)
    {
        var root = Runtime.Find(panel);
        Assert.NotNull(root);
        var button = root!.Transform.Find(path)?.Entity.GetComponent<Button>();
        Assert.NotNull(button);
        // Calls Click directly; no mouse position or hit test is involved.
        button!.Click();
    }

    /// <summary>A key pressed for one frame and let go.</summary>
    protected void PressKey(Microsoft.Xna.Framework.Input.Keys key)
    {
        Host.KeyDown(key); Host.Step();
        Host.KeyUp(key); Host.Step();
    }

    protected static T Await<T>(HeadlessHost host, Task<T> task)
    {
        // Runs frames while waiting, because blocking would stop the host the task may depend on.
        // GetResult then rethrows the task's own exception, unwrapped.
        Assert.True(host.StepUntil(() => task.IsCompleted, maxSeconds: 5), "the task never completed");
        return task.GetAwaiter().GetResult();
    }
}
