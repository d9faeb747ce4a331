using System.Runtime.InteropServices;
using Engine;
using Engine.UI;
using Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Desktop.Tests;

/// <summary>
/// The window's mouse as SDL delivers it: events pushed into SDL's own queue (as the window system's
/// would be) reach the game through the desktop host's input, a press and release inside one frame
/// and a drag held over many frames included.
/// </summary>
[Collection("gpu")]
public sealed class WindowInputTests : IDisposable
{
    private const int Width = 1280, Height = 720;
    private readonly WindowInput _input;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PushEventFn(IntPtr e);

    private readonly PushEventFn _push;

    public WindowInputTests(GpuFixture gpu)
    {
        gpu.Run(_ => 0);   // SDL is up once the fixture's game is
        _input = new WindowInput();
        _push = SdlEventWatch.Function<PushEventFn>("SDL_PushEvent") ?? throw new InvalidOperationException("no SDL_PushEvent");
    }

    public void Dispose() => _input.Dispose();

    private void Push(uint type, Action<IntPtr> fill)
    {
        var e = Marshal.AllocHGlobal(56);
        try
        {
            for (int i = 0; i < 56; i += 4) Marshal.WriteInt32(e, i, 0);
            Marshal.WriteInt32(e, 0, (int)type);
            fill(e);
            Assert.Equal(1, _push(e));
        }
        finally { Marshal.FreeHGlobal(e); }
    }

    // Reference pixels to the 1280x720 window's points.
    private static Point WindowPoint(Vector2 reference) => new((int)MathF.Round(reference.X * Width / 1920f), (int)MathF.Round(reference.Y * Height / 1080f));

    private void Button(Vector2 reference, bool down, byte button = 1) => Push(down ? 0x401u : 0x402u, e =>
    {
        var p = WindowPoint(reference);
        Marshal.WriteByte(e, 16, button);
        Marshal.WriteByte(e, 17, (byte)(down ? 1 : 0));
        Marshal.WriteInt32(e, 20, p.X);
        Marshal.WriteInt32(e, 24, p.Y);
    });

    private void Motion(Vector2 reference) => Push(0x400, e =>
    {
        var p = WindowPoint(reference);
        Marshal.WriteInt32(e, 20, p.X);
        Marshal.WriteInt32(e, 24, p.Y);
    });

    private static (Vector2, bool) Map(Point p) => (new Letterbox(Width, Height).ToReference(p.ToVector2(), out bool inside), inside);

    private IReadOnlyList<InputEvent> Frame(HeadlessHost host)
    {
        var events = _input.Collect(Map, active: true).ToList();
        host.StepWith(events);
        return events;
    }

    private static HeadlessHost Carry()
    {
        // The game tests' carry scene laid over the real content.
        var host = new HeadlessHost(new[] { TestSupport.ContentRoots.Real, TestSupport.ContentRoots.GameTests }, game: GameInfo.Identity);
        DataBaseManager.Instance.GameIsLuanched = true;   // the carry scene on its own, not from the start screen
        host.Boot("CarryTest", runStartupHooks: false);
        Assert.True(host.StepUntilLoaded());
        host.StepFrames(30);
        return host;
    }

    private static Vector2 Centre(string path)
    {
        var t = UIManager.Instance.CommonUI!.Controlls!.Transform.Find(path) ?? throw new Xunit.Sdk.XunitException("no control " + path);
        return t.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_clicks()
    {
        Assert.True(_input.MouseFromEvents, "the host could not reach SDL's event stream");
        using var host = Carry();
        var player = GameManager.Instance.Player!;
        var jump = Centre("Jump_btn");
        float y0 = player.Transform.Position.Y;

        Button(jump, down: true);
        Button(jump, down: false);
        Button(jump, down: true, button: 3);   // the right button is no finger
        var seen = Frame(host);
        Assert.Equal(new[] { InputEventKind.PointerDown, InputEventKind.PointerUp }, seen.Select(e => e.Kind));
        Assert.True(Vector2.Distance(jump, seen[0].Position) < 2f, $"pressed at {seen[0].Position}, the button is at {jump}");

        host.StepFrames(12);
        Assert.True(player.Transform.Position.Y > y0 + 0.5f, "the click did not make the player jump");
    }

    [Fact]
    public void A_held_drag_moves_the_joysticks_knob_and_the_player()
    {
        using var host = Carry();
        var player = GameManager.Instance.Player!;
        var stickEntity = UIManager.Instance.CommonUI!.Controlls!.Transform.Find("Joystick")!.Entity;
        var stick = stickEntity.GetComponent<Engine.UI.Joystick>()!;
        var ring = stick.Background!;
        var centre = ring.ScreenRect.Center;
        float x0 = player.Transform.Position.X;

        Button(centre, down: true);
        Frame(host);
        // The pointer slides right while the button stays down, a little every frame.
        for (int i = 1; i <= 8; i++)
        {
            Motion(centre + new Vector2(i * 12, 0));
            Frame(host);
        }
        Assert.True(stick.Horizontal > 0.5f, $"stick at {stick.Horizontal}");
        Assert.True(stick.Handle!.AnchoredPosition.X > 20, $"knob at {stick.Handle.AnchoredPosition}");
        for (int i = 0; i < 30; i++) Frame(host);
        Assert.True(player.Transform.Position.X > x0 + 1f, $"player from {x0} to {player.Transform.Position.X}");

        Button(centre + new Vector2(96, 0), down: false);
        Frame(host);
        Assert.Equal(0f, stick.Horizontal);
    }
}
