using Engine.Rendering;
using Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Engine.Platform;

/// <summary>
/// The platform services the game reaches: account, rewarded-video ads, play-time compliance and the
/// system browser, with desktop stand-ins unless a host or a test sets others. Stand-ins call their
/// listeners on the game thread, from a later frame than the call that started them.
/// </summary>
public static class Platform
{
    private static PlatformSettings? _settings;
    private static IAccountService? _account;
    private static IAdService? _ads;
    private static IComplianceService? _compliance;
    private static IWebBrowser? _browser;

    public static PlatformSettings Settings { get => _settings ??= PlatformSettings.Load(); set => _settings = value; }
    public static IAccountService Account { get => _account ??= new DesktopAccountService(); set => _account = value; }
    public static IAdService Ads { get => _ads ??= new DesktopAdService(); set => _ads = value; }
    public static IComplianceService Compliance { get => _compliance ??= new DesktopComplianceService(); set => _compliance = value; }
    public static IWebBrowser Browser { get => _browser ??= new DesktopWebBrowser(); set => _browser = value; }

    /// <summary>Forgets every service and the settings (tests).</summary>
    public static void Reset()
    {
        _settings = null; _account = null; _ads = null; _compliance = null; _browser = null;
    }
}

/// <summary>Runs stand-in work on the game thread after a delay in unscaled seconds (0: the next frame).</summary>
internal sealed class PlatformTimers : IEngineSystem
{
    private readonly List<(double Due, long Order, Action Action)> _pending = new();
    private long _order;

    public int Order => -50;

    public static void After(float seconds, Action action)
    {
        var loop = EngineLoop.Current ?? throw new InvalidOperationException("the platform stand-ins need a running engine loop");
        loop.RequireSystem<PlatformTimers>().Add(seconds, action);
    }

    private void Add(float seconds, Action action) =>
        _pending.Add((Time.UnscaledNow + Math.Max(0, seconds), _order++, action));

    public void Run(SystemPhase phase)
    {
        if (phase != SystemPhase.AfterFrame || _pending.Count == 0) return;
        double now = Time.UnscaledNow + 1e-9;
        var due = _pending.Where(p => p.Due <= now).OrderBy(p => p.Due).ThenBy(p => p.Order).ToList();
        if (due.Count == 0) return;
        _pending.RemoveAll(p => p.Due <= now);
        foreach (var (_, _, action) in due)
        {
            try { action(); }
            catch (Exception e) { Log.Error("platform stand-in callback failed", e); }
        }
    }
}

/// <summary>Builds the stand-ins' small full-screen panels with the engine's own UI.</summary>
internal static class StandInUi
{
    public static readonly Color Ink = new(40, 40, 48);
    public static readonly Color Paper = new(250, 246, 236);
    public static readonly Color Accent = new(66, 133, 90);
    public static readonly Color Quiet = new(150, 150, 158);

    /// <summary>A screen canvas above everything, kept across scene loads, with a dimmed backdrop that takes every tap.</summary>
    public static Entity Overlay(string name)
    {
        var root = new Entity(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10000;
        Runtime.KeepAcrossLoads(root);
        var dim = Rect(root, "Dim", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        dim.Entity.AddComponent<Image>().Color = new Color(0, 0, 0, 190);
        return root;
    }

    public static RectTransform Rect(Entity parent, string name, Vector2 size, Vector2 position, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var e = new Entity(name);
        e.Transform.SetParent(parent.Transform, keepWorld: false);
        var rt = e.AddComponent<RectTransform>();
        if (anchorMin != null) rt.AnchorMin = anchorMin.Value;
        if (anchorMax != null) rt.AnchorMax = anchorMax.Value;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Image Panel(Entity parent, string name, Vector2 size, Vector2 position, Color color)
    {
        var img = Rect(parent, name, size, position).Entity.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    public static Text Label(Entity parent, string name, string text, float fontSize, Vector2 size, Vector2 position, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        var t = Rect(parent, name, size, position).Entity.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = align;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A labelled button; <paramref name="key"/> presses it from the keyboard too (a panel must not need the mouse).</summary>
    public static Button Button(Entity parent, string name, string label, Vector2 size, Vector2 position, Color color, Action onClick,
        Keys key = Keys.None)
    {
        var img = Panel(parent, name, size, position, color);
        var b = img.Entity.AddComponent<Button>();
        Label(img.Entity, "Text", label, 40, size, Vector2.Zero, Color.White);
        b.OnClick.AddListener(onClick);
        if (key != Keys.None) img.Entity.AddComponent<KeyBinding>().Key = key;
        return b;
    }
}
