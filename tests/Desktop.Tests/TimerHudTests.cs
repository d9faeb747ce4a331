/*
 * Tests whether the stage timer's texts fit their pill when measured with the real font. The
 * constructor installs that font as the global text measurer, starts a headless host and puts the
 * HUD template under a canvas. Each case sets the pill's scale, then writes the time into the HUD,
 * steps the host and finds the resulting text commands in a freshly built draw list. The boxes of
 * those commands are compared with the pill's screen rectangle, so the GPU is needed only for the
 * optional picture dump.
 */
using Desktop.Rendering;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Desktop.Tests;

/// <summary>
/// The stage HUD's timer with the real font: the count's texts, however many digits they have, fit
/// the pill, and the pill at the top of its pulse stays on the screen.
/// </summary>
[Collection("gpu")]
public sealed class TimerHudTests : IDisposable
{
    private static readonly Lazy<GameFont?> Font = new(() => GameFont.Load(ContentPaths.Root));
    private readonly GpuFixture _gpu;
    private readonly HeadlessHost _host;
    private readonly StageUI _hud;
    /// <summary>
    /// Field initialisers run before the constructor's body, so this keeps the measurer that was in
    /// place before the test; Dispose puts it back because the setting is static.
    /// </summary>
    private readonly ITextMeasurer _measurer = TextMetrics.Measurer;

    public TimerHudTests(GpuFixture gpu)
    {
        _gpu = gpu;
        // Set before the host and the HUD exist, so that their layout already works with the real
        // font's widths.
        TextMetrics.Measurer = Font.Value ?? throw new InvalidOperationException("no font");
        _host = new HeadlessHost(new[] { TestSupport.ContentRoots.Real }, game: GameInfo.Identity);
        var canvas = new Entity("UI");
        canvas.AddComponent<Canvas>();
        var hud = Runtime.Instantiate(_host.Content.LoadTemplate("RunStageUI")!, canvas.Transform);
        _hud = hud.GetComponent<StageUI>()!;
        _host.StepFrames(2);
    }

    public void Dispose()
    {
        _host.Dispose();
        TextMetrics.Measurer = _measurer;
    }

    private (DrawCommand Big, DrawCommand Small, DrawCommand Start) Show(float seconds)
    {
        var (big, small) = StageUI.SplitTime(seconds);
        _hud.TimeCountBig!.Value = big;
        _hud.TimeCountSmall!.Value = small;
        _hud.GameStart!.Value = "开始计时：" + big + small;
        _hud.GameStart.Entity.SetActive(true);
        _host.Step();
        var list = new DrawList();
        FrameRenderer.Build(list);
        // Finds a command by its exact text. Single throws when the text is missing or drawn
        // twice, so a HUD that failed to update fails here.
        DrawCommand Find(string text) => list.Screen.Single(c => c.Kind == DrawKind.Text && c.Text == text);
        // Comes before the searches in the return statement, so a picture is saved even when one
        // of them throws.
        Dump(list, seconds);
        return (Find(big), Find(small), Find("开始计时：" + big + small));
    }

    private void Dump(DrawList list, float seconds)
    {
        var dump = Environment.GetEnvironmentVariable("DESKTOP_TESTS_DUMP");
        if (string.IsNullOrEmpty(dump)) return;
        _gpu.Run(device =>
        {
            using var renderer = new DrawListRenderer(device, Font.Value);
            using var target = new RenderTarget2D(device, 960, 540, false, SurfaceFormat.Color, DepthFormat.None);
            renderer.Render(list, target, 960, 540, splash: false);
            device.SetRenderTarget(null);
            Directory.CreateDirectory(dump);
            // The scale is part of the name because each time is shown at two scales. The
            // invariant culture keeps a decimal comma out of the seconds.
            using var f = File.Create(Path.Combine(dump, $"timer-{seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}-{_hud.TimeCount!.LocalScale.X}.png"));
            target.SaveAsPng(f, 960, 540);
            return 0;
        });
    }

    /// <summary>
    /// Transforms two opposite corners and sorts them, so a mirroring transform still gives a
    /// positive width and height.
    /// </summary>
    private static UiRect Box(in DrawCommand c)
    {
        var a = Vector2.Transform(Vector2.Zero, c.Transform);
        var b = Vector2.Transform(c.Size, c.Transform);
        return new UiRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// Looks at widths and horizontal edges; half a pixel of slack absorbs rounding.
    /// </summary>
    private static void Fits(in DrawCommand c, UiRect within, string what)
    {
        float width = TextMetrics.Measurer.Measure(c.Text!, c.FontSize).X;
        var box = Box(c);
        Assert.True(width <= box.Width + 0.5f, $"{what} '{c.Text}' is {width:F0} wide in a box of {box.Width:F0}");
        Assert.True(box.X >= within.X - 0.5f && box.XMax <= within.XMax + 0.5f, $"{what} box {box} is not inside {within}");
    }

    /// <summary>
    /// The times include two whole digits, 10 less a sixtieth, values below one second and one just
    /// under zero, so that the texts vary in length and sign.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(9.983334f)]
    [InlineData(0.9833336f)]
    [InlineData(0.01666667f)]
    [InlineData(3.25f)]
    [InlineData(-0.01666667f)]
    public void The_counts_texts_fit_the_pill_at_rest_and_at_the_top_of_the_pulse(float seconds)
    {
        foreach (float scale in new[] { 1f, 1.5f })
        {
            _hud.TimeCount!.LocalScale = new Vector2(scale, scale);
            var (big, small, start) = Show(seconds);
            // Read after Show, whose step lets the layout take in the new scale.
            var pill = _hud.TimeCount.Entity.GetComponent<RectTransform>()!.ScreenRect;
            Fits(big, pill, "the whole seconds");
            Fits(small, pill, "the fraction");
            // The start line is a separate text, so it has to fit the screen and not the pill.
            Fits(start, new UiRect(0, 0, 1920, 1080), "the start line");
            Assert.True(pill.X >= 0 && pill.Y >= 0 && pill.XMax <= 1920 && pill.YMax <= 1080, $"the pill at scale {scale} is at {pill}");
        }
    }
}
