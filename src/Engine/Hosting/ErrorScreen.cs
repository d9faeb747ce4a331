using Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Engine;

/// <summary>Why the game can't start, as the error screen says it, and the reason for the log.</summary>
public sealed record StartupFault(string Title, string Summary, string Detail, string Advice, string Reason)
{
    public const string ContentTitle = "游戏无法启动";
    public const string FileLine = "出错的内容文件：";
    public const string ContentAdvice = "请修复或重新安装这个文件后再启动游戏。详细信息见日志文件 game.log。";
    public const string InUseTitle = "游戏已经在运行";
    public const string InUseSummary = "这个存档文件夹正被另一个运行中的游戏使用：";
    public const string InUseAdvice = "为了不让两个游戏互相覆盖进度，这个窗口不会读写存档。请关闭它，回到已经打开的游戏。";

    /// <summary>A content file that stops the game from starting.</summary>
    public static StartupFault ContentFile(string file, string detail) =>
        new(ContentTitle, FileLine + file, detail, ContentAdvice, $"the content file {file} stops the game from starting: {detail}");

    /// <summary>The fault of a first scene that did not load, from what the content store kept of it.</summary>
    public static StartupFault ForScene(EngineLoop loop, string scene)
    {
        var e = loop.LastLoadError;
        return e != null ? ContentFile(e.File, e.Message) : ContentFile($"Scenes/{scene}.json", "the scene could not be loaded");
    }

    /// <summary>Another copy of the game holds the data folder.</summary>
    public static StartupFault FolderInUse(string folder) =>
        new(InUseTitle, InUseSummary, folder, InUseAdvice, $"another copy of the game is using the data folder {folder}; this one does not touch it");
}

/// <summary>
/// The screen shown instead of the game when it cannot start: it names the file, so the player
/// (or whoever they send the picture to) knows what to repair, instead of a blank window.
/// </summary>
public static class ErrorScreen
{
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
        Text(list, fault.Title, 96, 200, 150, Accent, TextAlign.MiddleCenter);
        Text(list, fault.Summary, 48, 420, 140, Ink, TextAlign.MiddleCenter);
        Text(list, LogText.Shorten(fault.Detail, DetailLimit), 32, 580, 240, Ink, TextAlign.UpperCenter);
        Text(list, fault.Advice, 36, 860, 140, Ink, TextAlign.MiddleCenter);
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
