/*
 * Checks when the key labels of a button and a joystick are drawn, and where they fall in the draw
 * order. Each test builds a small canvas, steps one frame, then builds a draw list and looks for
 * text commands. None of the elements has a text of its own, so the labels are the texts to look
 * for.
 */
using Engine.Rendering;
using Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Engine.Tests.UI;

/// <summary>A key label shows only while its key works: not over a covered, disabled or hidden control.</summary>
public class KeyLabelTests : UiTestKit
{
    private static List<string> Labels()
    {
        var list = new DrawList();
        FrameRenderer.Build(list);
        return list.Screen.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!).ToList();
    }

    /// <summary>
    /// One state is applied to a button labelled J and a joystick labelled A/D, and both labels
    /// must agree with the expected result.
    /// </summary>
    [Theory]
    [InlineData("free", true)]
    [InlineData("covered by a popup", false)]
    [InlineData("not interactable", false)]
    [InlineData("hidden", false)]
    [InlineData("covered where it isn't pressed", true)]
    public void The_label_follows_its_control(string state, bool shown)
    {
        var canvas = MakeCanvas();
        var window = Element("window", canvas, new Vector2(800, 600));
        var button = ButtonAt("ok", window, new Vector2(200, 100));
        button.Entity.AddComponent<KeyBinding>().Key = Keys.J;
        var stickArea = ImageAt("stick", window, new Vector2(200, 200), new Vector2(-300, -150));
        stickArea.Entity.AddComponent<Engine.UI.Joystick>().KeyLabel = "A/D";
        switch (state)
        {
            case "covered by a popup":
                // A dimming layer over the whole window, drawn after it.
                ImageAt("dim", canvas, new Vector2(1920, 1080), color: new Color(0, 0, 0, 120));
                break;
            case "not interactable":
                // The two controls are switched off in different ways: the button by Interactable,
                // the joystick by disabling its component.
                button.Interactable = false;
                stickArea.Entity.GetComponent<Engine.UI.Joystick>()!.Enabled = false;
                break;
            case "hidden":
                window.Entity.SetActive(false);
                break;
            case "covered where it isn't pressed":
                // Something over the corners only: the centres, where a finger would press, stay free.
                ImageAt("corner", canvas, new Vector2(40, 40), new Vector2(90, 40));
                ImageAt("corner2", canvas, new Vector2(40, 40), new Vector2(-390, -60));
                break;
        }
        Host.Step();
        var labels = Labels();
        Assert.True(shown == labels.Contains("J"), $"{state}: labels {string.Join(",", labels)}");
        Assert.True(shown == labels.Contains("A/D"), $"{state}: labels {string.Join(",", labels)}");
    }

    [Fact]
    public void A_label_under_a_later_window_is_drawn_before_that_window()
    {
        var canvas = MakeCanvas();
        var button = ButtonAt("ok", canvas, new Vector2(200, 100), new Vector2(-500, 0));
        button.Entity.AddComponent<KeyBinding>().Key = Keys.J;
        // It stands far from the button and covers nothing of it, so the label stays visible and
        // only the draw order is tested.
        var later = ImageAt("later", canvas, new Vector2(100, 100), new Vector2(500, 0));
        Host.Step();
        var list = new DrawList();
        FrameRenderer.Build(list);
        int label = list.Screen.FindIndex(c => c.Kind == DrawKind.Text && c.Text == "J");
        // The later image is the last sibling, so the last sprite or rectangle command is its own.
        // FindIndex gives -1 for a label that was not drawn, hence the check for zero or more
        // below.
        int image = list.Screen.FindLastIndex(c => c.Kind == DrawKind.Sprite || c.Kind == DrawKind.Rect);
        Assert.True(label >= 0 && label < image, $"label at {label}, the later image at {image}");
    }
}
