using Engine.Rendering;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Engine.Tests.UI;

public class TextFitTests : UiTestKit
{
    [Theory]
    [InlineData("12", true, false, 40f)]           // fits: its own size
    [InlineData("0.01666667", true, false, -1f)]   // too wide: drawn smaller, to the box's width
    [InlineData("0.01666667", false, false, 40f)]  // not asked to fit: runs on past the box
    [InlineData("0.01666667", true, true, 40f)]    // wrapping text wraps instead
    public void A_text_asked_to_fit_is_drawn_small_enough_for_its_box(string value, bool fit, bool wrap, float expected)
    {
        var canvas = MakeCanvas();
        var text = Element("t", canvas, new Vector2(120, 60)).Entity.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 40;
        text.Wrap = wrap;
        text.ShrinkToFit = fit;
        Host.Step();
        var list = new DrawList();
        FrameRenderer.Build(list);
        var cmd = list.Screen.Single(c => c.Kind == DrawKind.Text);
        if (expected > 0) Assert.Equal(expected, cmd.FontSize);
        else
        {
            Assert.True(cmd.FontSize < 40);
            Assert.InRange(TextMetrics.Measurer.Measure(value, cmd.FontSize).X, 110f, 120f);
        }
    }
}
