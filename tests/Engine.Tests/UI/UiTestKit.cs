/*
 * Shared base for UI tests: it owns a temporary content folder and a headless host that reads from
 * it, and offers helpers that build elements, send pointer input and collect draw commands. A
 * derived class can build UI in its own constructor, because the host is started in this one. The
 * builders are static and take no host; they create entities in the running engine. Content
 * written after the start needs UseTemplate, which swaps the host.
 */
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

/// <summary>A headless host with helpers to build UI in code and read what it draws.</summary>
public class UiTestKit : IDisposable
{
    protected readonly TempContent Content = new();
    /// <summary>
    /// Not readonly because UseTemplate replaces it; read it afresh after that call rather than
    /// keeping a copy.
    /// </summary>
    protected HeadlessHost Host;

    protected UiTestKit()
    {
        Host = new HeadlessHost(Content.Root);
        // Cleared after the start, so messages logged while the host came up are not mistaken for
        // a test's own.
        Log.ClearRecent();
    }

    /// <summary>Writes a template and restarts the host, since content is indexed when a host starts.</summary>
    protected Template UseTemplate(string name, string json)
    {
        // The order matters: the file must exist before the new host indexes the folder. Entities
        // built earlier belong to the disposed host, so call this before building UI.
        Content.Template(name, json);
        Host.Dispose();
        Host = new HeadlessHost(Content.Root);
        return Host.Content.LoadTemplate(name)!;
    }

    public virtual void Dispose()
    {
        // The host goes first, since it works on the folder that is deleted next.
        Host.Dispose();
        Content.Dispose();
    }

    protected static Canvas MakeCanvas(string name = "Canvas", int sortOrder = 0, CanvasRenderMode mode = CanvasRenderMode.ScreenSpace)
    {
        var e = new Entity(name);
        var c = e.AddComponent<Canvas>();
        c.RenderMode = mode;
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An element of a size at an anchored position (anchors and pivot centred unless given).</summary>
    protected static RectTransform Element(string name, Component parent, Vector2 size, Vector2 position = default,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var e = new Entity(name);
        // With keepWorld false the local values are kept as they are, so the parent's position and
        // scale do not leak into the new element's offsets.
        e.Transform.SetParent(parent.Transform, keepWorld: false);
        var rt = e.AddComponent<RectTransform>();
        // Anchors left out keep the component's defaults. Size and position are written after
        // anchors and pivot, because both are measured against them.
        if (anchorMin != null) rt.AnchorMin = anchorMin.Value;
        if (anchorMax != null) rt.AnchorMax = anchorMax.Value;
        if (pivot != null) rt.Pivot = pivot.Value;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    protected static Image ImageAt(string name, Component parent, Vector2 size, Vector2 position = default, Color? color = null)
    {
        var img = Element(name, parent, size, position).Entity.AddComponent<Image>();
        img.Color = color ?? Color.White;
        return img;
    }

    protected static Button ButtonAt(string name, Component parent, Vector2 size, Vector2 position = default)
    {
        var img = ImageAt(name, parent, size, position);
        // The button shares its entity with the image, which gives it a visible area.
        return img.Entity.AddComponent<Button>();
    }

    /// <summary>Canvas space (origin at the centre, y up) to screen pixels (y down).</summary>
    protected static Vector2 Screen(Vector2 canvas) => new(960 + canvas.X, 540 - canvas.Y);

    protected void Tap(Vector2 screen) => Host.Tap(screen);

    /// <summary>
    /// Presses, moves in equal parts and releases, with a frame after each, so the default takes 1
    /// + 5 + 1 = 7 frames. A drag of 100 pixels moves 20 a frame; the loop starts at 1 because the
    /// press already covers the start point.
    /// </summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Host.PointerDown(from);
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }
        Host.PointerUp();
        Host.Step();
    }

    /// <summary>
    /// Collects what would be drawn now without stepping a frame, so step the host first if a
    /// change needs one.
    /// </summary>
    protected static DrawList Draw()
    {
        var list = new DrawList();
        FrameRenderer.Build(list);
        return list;
    }

    protected static UiSystem Ui => EngineLoop.Current!.RequireSystem<UiSystem>();
}

/// <summary>Records what listeners bound by name were called with.</summary>
public sealed class CallRecorder : Component
{
    /// <summary>
    /// Each entry starts with a tag for the method that was reached, so a test can tell which
    /// overload of a binding ran and with what value.
    /// </summary>
    public readonly List<string> Calls = new();
    public void Ping() => Calls.Add("ping");
    public void Say(string s) => Calls.Add("say:" + s);
    public void Count(int n) => Calls.Add("count:" + n);
    /// <summary>
    /// The invariant culture keeps a decimal point in the text on machines whose locale writes a
    /// comma.
    /// </summary>
    public void Scale(float f) => Calls.Add("scale:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Switch(bool on) => Calls.Add("switch:" + on);
    public void Pick(TextAlign a) => Calls.Add("pick:" + a);
    /// <summary>
    /// Shared by all recorders and not cleared here, so entries from an earlier test remain until
    /// someone removes them.
    /// </summary>
    public static readonly List<string> StaticCalls = new();
    public static void Global() => StaticCalls.Add("global");
}
