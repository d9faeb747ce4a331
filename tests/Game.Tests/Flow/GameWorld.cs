using Engine;
using Engine.Platform;
using Engine.UI;
using Game;
using Microsoft.Xna.Framework;

namespace Game.Tests.Flow;

/// <summary>Counts scene swaps, so a test can tell how many loads ran.</summary>
public sealed class LoadCounter : IEngineSystem
{
    public int Loads;
    public int Order => 0;
    public void Run(SystemPhase phase) { }
    public void OnSceneSwapped() => Loads++;
}

/// <summary>Records the pages asked for instead of starting a browser.</summary>
public sealed class RecordingBrowser : IWebBrowser
{
    public readonly List<string> Opened = new();
    public bool Open(string url) { Opened.Add(url); return true; }
}

/// <summary>
/// The real scene and content, headless, with a memory preference store, a throw-away data folder
/// (the account stand-in keeps its sign-in there) and a recording browser.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly LoadCounter Counter = new();
    public readonly RecordingBrowser Browser = new();
    public readonly MemoryPreferenceStore Prefs = new();
    public readonly List<(LogLevel Level, string Text)> Lines = new();
    private readonly string _data = Path.Combine(Path.GetTempPath(), "game-data-" + Guid.NewGuid().ToString("N"));
    private readonly string _oldData = Application.DataPath;

    public GameWorld()
    {
        Directory.CreateDirectory(_data);
        Application.DataPath = _data;
        Platform.Reset();
        Platform.Browser = Browser;
        // The start screen's test entries follow the developer setting; tests that want them turn it on.
        Environment.SetEnvironmentVariable(StartGameUI.DeveloperSettingVariable, null);
        Log.Written += Capture;
        Host = new HeadlessHost(prefs: Prefs);
        Host.Loop.AddSystem(Counter);
    }

    private void Capture(LogLevel level, string text) { lock (Lines) Lines.Add((level, text)); }

    public int CountLogged(string part)
    {
        int n;
        lock (Lines) n = Lines.Count(l => l.Text.Contains(part));
        TestSupport.LogCheck.Seen(n > 0, part);
        return n;
    }

    public GameWorld Launch()
    {
        Host.Boot();
        Settle();
        return this;
    }

    /// <summary>Marks every tutorial finished, as for a returning player: no story, no hints.</summary>
    public GameWorld FinishTutorials()
    {
        foreach (var g in Data.GuideUIStatusesList) g.IsDown = true;
        return this;
    }

    /// <summary>Steps until no scene load is pending, then two more frames for first-frame hooks and the UI pass.</summary>
    public void Settle()
    {
        Host.Step();
        Assert.True(Host.StepUntilLoaded(), "the scene load never completed");
        Host.StepFrames(2);
    }

    public CommonUI UI => UIManager.Instance.CommonUI ?? throw new InvalidOperationException("no window manager registered");
    public Stages Builder => StageManager.Instance.Stages ?? throw new InvalidOperationException("no level builder registered");
    public Entity Level => Builder.Transform.GetChild(0).Entity;
    public Entity Player => UI.TargetPlayer!;
    public DataBaseManager Data => DataBaseManager.Instance;

    /// <summary>Names of the live children of Windows, in order.</summary>
    public string[] WindowNames => UI.Windows!.Transform.Children.Where(c => c.Entity.Alive).Select(c => c.Entity.Name).ToArray();

    public Entity Window(string name) => UI.Windows!.Transform.Find(name)?.Entity ?? throw new InvalidOperationException($"no window {name}");

    public T Component<T>(Entity root, string path) where T : Component =>
        root.Transform.Find(path)?.Entity.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {root.Name}/{path}");

    /// <summary>Taps the centre of an element as the finger would, then lets the frame's work run.</summary>
    public void Tap(Entity element)
    {
        Assert.True(element.ActiveInHierarchy, $"{element.Path} is hidden");
        var centre = element.GetComponent<RectTransform>()!.ScreenRect.Center;
        Host.Tap(centre);
        Host.Step();
    }

    public void Tap(Entity root, string path) => Tap(root.Transform.Find(path)?.Entity ?? throw new InvalidOperationException($"no {root.Name}/{path}"));

    public string? MusicPlaying =>
        AudioPlayManager.instance?.AudioSourceManager is { } sources
            ? new[] { "HomeBG", "StageBG", "RewardBG" }.FirstOrDefault(n => sources.ContainAudioSource(n) != null)
            : null;

    public void Dispose()
    {
        Host.Dispose();
        Log.Written -= Capture;
        Platform.Reset();
        ShippedPlatformSettings.Load();
        Application.DataPath = _oldData;
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }
}
