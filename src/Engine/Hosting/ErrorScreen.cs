using Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Engine;

/// <summary>Why the game could not start: the content file at fault and what is wrong with it.</summary>
public sealed record StartupFault(string File, string Detail)
{
    /// <summary>The fault of a first scene that did not load, from what the content store kept of it.</summary>
    public static StartupFault ForScene(EngineLoop loop, string scene)
    {
        var e = loop.LastLoadError;
        return e != null ? new StartupFault(e.File, e.Message) : new StartupFault($"Scenes/{scene}.json", "the scene could not be loaded");
    }
}

/// <summary>
/// The screen shown instead of the game when it cannot start: it names the file, so the player
/// (or whoever they send the picture to) knows what to repair, instead of a blank window.
/// </summary>
public static class ErrorScreen
{
    public const string Title = "游戏无法启动";
    public const string FileLine = "出错的内容文件：";
    public const string Advice = "请修复或重新安装这个文件后再启动游戏。详细信息见日志文件 game.log。";
    public static readonly Color Background = new(38, 30, 26);
    public static readonly Color Ink = new(250, 244, 232);
    public static readonly Color Accent = new(255, 196, 120);
    private const int DetailLimit = 400;

    public static void Build(DrawList list, StartupFault fault)
    {
        list.Clear();
        list.ClearColor = Background;
        float w = DrawList.ReferenceWidth, h = DrawList.ReferenceHeight;
        list.Screen.Add(new DrawCommand { Kind = DrawKind.Rect, Transform = Matrix.Identity, Size = new Vector2(w, h), Color = Background, Fill = 1f });
        Text(list, Title, 96, 200, 150, Accent, TextAlign.MiddleCenter);
        Text(list, FileLine + fault.File, 48, 420, 140, Ink, TextAlign.MiddleCenter);
        Text(list, LogText.Shorten(fault.Detail, DetailLimit), 32, 580, 240, Ink, TextAlign.UpperCenter);
        Text(list, Advice, 36, 880, 100, Ink, TextAlign.MiddleCenter);
    }

    private static void Text(DrawList list, string text, float size, float top, float height, Color color, TextAlign align)
    {
        const float margin = 120;
        list.Screen.Add(new DrawCommand
        {
            Kind = DrawKind.Text, Transform = Matrix.CreateTranslation(margin, top, 0),
            Size = new Vector2(DrawList.ReferenceWidth - 2 * margin, height), Text = text, FontSize = size,
            Align = align, Wrap = true, Color = color, Fill = 1f,
        });
    }
}
