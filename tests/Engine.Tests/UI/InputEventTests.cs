/*
 * Feeds lists of input events into single frames and checks what buttons, key state and a joystick
 * make of them. Each StepWith call is one frame holding the given events, and an empty list is a
 * frame in which nothing new happened. The button tests share a helper that logs clicks from the
 * pointer and from the bound key alike.
 */
using Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using static Engine.InputEvent;

namespace Engine.Tests.UI;

/// <summary>
/// A host with an event stream: everything that happened between two frames reaches the UI in order,
/// however short (a touchpad tap) and however many motions a drag makes.
/// </summary>
public class InputEventTests : UiTestKit
{
    private static readonly Vector2 At = new(960, 540);

    /// <summary>
    /// Pointer and Space both end in OnClick, so the log counts either kind. The step at the end
    /// lets the canvas run one frame before any event arrives.
    /// </summary>
    private (Button Button, List<string> Log) OneButton()
    {
        var canvas = MakeCanvas();
        var button = ButtonAt("ok", canvas, new Vector2(200, 100));
        var key = button.Entity.AddComponent<KeyBinding>();
        key.Key = Keys.Space;
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("click"));
        Host.Step();
        return (button, log);
    }

    /// <summary>
    /// Each row holds a description for the failure message, the events of one frame and the number
    /// of clicks expected.
    /// </summary>
    public static IEnumerable<object[]> Taps()
    {
        yield return new object[] { "a click inside one frame", new[] { Press(At), Release(At) }, 1 };
        yield return new object[] { "two clicks inside one frame", new[] { Press(At), Release(At), Press(At), Release(At) }, 2 };
        yield return new object[] { "a key tap inside one frame", new[] { Down(Keys.Space), Up(Keys.Space) }, 1 };
        // Repeated downs with no up between them are one press, so they give one click.
        yield return new object[] { "key auto-repeat", new[] { Down(Keys.Space), Down(Keys.Space), Down(Keys.Space) }, 1 };
        yield return new object[] { "a click outside the picture", new[] { Press(At, inside: false), Release(At, inside: false) }, 0 };
        // The button covers x 860 to 1060 and y 490 to 590, so (100, 100) is well off it and the
        // release there must not click.
        yield return new object[] { "a press that slides off before the release", new[] { Press(At), Move(new Vector2(100, 100)), Release(new Vector2(100, 100)) }, 0 };
    }

    [Theory]
    [MemberData(nameof(Taps))]
    public void What_happens_between_two_frames_reaches_the_buttons(string what, InputEvent[] events, int clicks)
    {
        var (_, log) = OneButton();
        Host.StepWith(events);
        // The extra frame without events would expose a click that is delivered late or twice.
        Host.Step();
        Assert.True(clicks == log.Count, $"{what}: {log.Count} clicks");
    }

    [Fact]
    public void A_held_key_stays_down_across_frames_and_is_pressed_once()
    {
        var (_, log) = OneButton();
        Host.StepWith(new[] { Down(Keys.Space) });
        Assert.True(Input.WasKeyPressed(Keys.Space));
        // With no new event the key remains down, but the pressed flag belongs only to the frame
        // of the down event.
        Host.StepWith(Array.Empty<InputEvent>());
        Assert.True(Input.IsKeyDown(Keys.Space));
        Assert.False(Input.WasKeyPressed(Keys.Space));
        Host.StepWith(new[] { Up(Keys.Space) });
        Assert.True(Input.WasKeyReleased(Keys.Space));
        Assert.Single(log);
    }

    [Fact]
    public void A_drag_held_over_frames_moves_the_stick_with_every_motion()
    {
        var canvas = MakeCanvas();
        var ring = ImageAt("Joystick", canvas, new Vector2(200, 200), new Vector2(-660, -240));
        var handle = ImageAt("Handle", ring, new Vector2(80, 80)).RectTransform;
        var stick = ring.Entity.AddComponent<Engine.UI.Joystick>();
        stick.Handle = handle;
        Host.Step();
        var centre = Screen(new Vector2(-660, -240));

        Host.StepWith(new[] { Press(centre) });
        Assert.Equal(0f, stick.Horizontal, 3);
        // Several motions in one frame, then more in the next: the stick ends where the pointer is.
        Host.StepWith(new[] { Move(centre + new Vector2(10, 0)), Move(centre + new Vector2(30, 0)) });
        // Moves carry absolute positions: the last one is 30 from the centre of a ring with
        // half-width 100, so 0.3, not the sum 0.4.
        Assert.Equal(0.3f, stick.Horizontal, 3);
        Host.StepWith(new[] { Move(centre + new Vector2(50, -20)) });
        Assert.Equal(0.5f, stick.Horizontal, 3);
        // Screen y grows downwards and the stick's y upwards, so a pointer offset of -20 reads as
        // +0.2 and puts the handle at +20.
        Assert.Equal(0.2f, stick.Vertical, 3);
        Assert.Equal(new Vector2(50, 20), handle.AnchoredPosition);
        // Nothing new: still held where it was.
        Host.StepWith(Array.Empty<InputEvent>());
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Host.StepWith(new[] { Release(centre + new Vector2(50, -20)) });
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}
