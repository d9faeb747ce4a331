using Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Engine;

/// <summary>
/// Messages from the engine to the player that no game screen owns (a save that can't be written):
/// a banner over everything for a few seconds, each text once per run.
/// </summary>
public static class Notices
{
    public const float Seconds = 8f;
    private static readonly object Gate = new();
    private static readonly List<string> _shown = new();
    private static readonly Queue<string> _waiting = new();
    private static (string Text, double Until)? _current;

    /// <summary>Every text shown this run, in order.</summary>
    public static IReadOnlyList<string> Shown { get { lock (Gate) return _shown.ToArray(); } }

    /// <summary>The banner's text while it is up.</summary>
    public static string? Current { get { lock (Gate) return _current?.Text ?? (_waiting.Count > 0 ? _waiting.Peek() : null); } }

    public static void Show(string text)
    {
        lock (Gate)
        {
            if (_shown.Contains(text)) return;
            _shown.Add(text);
            _waiting.Enqueue(text);
        }
    }

    internal static void Reset()
    {
        lock (Gate) { _shown.Clear(); _waiting.Clear(); _current = null; }
    }

    /// <summary>The banner on top of the frame; its time starts once the splash is gone.</summary>
    public static void Collect(DrawList list)
    {
        string text;
        lock (Gate)
        {
            if (_current is { } c && Time.UnscaledNow >= c.Until) _current = null;
            if (_current == null && _waiting.Count > 0 && !Splash.IsShowing)
                _current = (_waiting.Dequeue(), Time.UnscaledNow + Seconds);
            if (_current == null) return;
            text = _current.Value.Text;
        }
        const float width = 1500, height = 120, top = 40;
        var box = Matrix.CreateTranslation((DrawList.ReferenceWidth - width) / 2, top, 0);
        list.Screen.Add(new DrawCommand { Kind = DrawKind.Rect, Transform = box, Size = new Vector2(width, height), Color = new Color(40, 20, 16, 225), Fill = 1f });
        list.Screen.Add(new DrawCommand
        {
            Kind = DrawKind.Text, Transform = box, Size = new Vector2(width, height), Text = text, FontSize = 40,
            Align = TextAlign.MiddleCenter, Wrap = true, Color = new Color(255, 226, 180), Fill = 1f,
        });
    }
}
