/*
 * Tests the house door by spawning a real house beside the player, pressing the open button and
 * stepping frames until the mask animation is over. A press starts the run: the mask grows, the
 * inside and outside views are swapped, and the mask shrinks and is hidden. The tests follow this
 * through the door's own RunCameraAnimation, CameraSwhitch and IsInside and through which view is
 * active. A press only counts while the player stands at that door, so each test settles the
 * position with a few frames before it clicks.
 */
using Engine;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Game.Tests.Props;

/// <summary>The house door: the mask's steps, the swap of the views, and which presses count.</summary>
public sealed class DoorTests : IDisposable
{
    private readonly PropWorld _w = new(new Vector2(-10, 0));

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The three frames let the door notice a player already standing there, so PlayerAtDoor and
    /// the button are up to date when the caller looks.
    /// </summary>
    private (Entity House, DoorHouse Door) House(float x)
    {
        var house = _w.Spawn("House", new Vector2(x, 0));
        _w.Frames(3);
        return (house, house.GetComponentInChildren<DoorHouse>()!);
    }

    private static bool Shows(Entity house, string view) => house.Transform.Find(view)!.Entity.ActiveSelf;

    /// <summary>
    /// Looked up on each read, so a sample taken after a step shows the size that step left.
    /// </summary>
    private float MaskSide => _w.DoorMask.GetComponent<RectTransform>()!.Size.X;

    [Fact]
    public void In_and_out_the_mask_grows_by_80_a_step_to_half_the_diagonal_swaps_and_shrinks_away()
    {
        var (house, door) = House(-10.4f);
        Assert.True(door.PlayerAtDoor);
        Assert.True(_w.OpenDoor.Entity.ActiveSelf);
        Assert.True(_w.W.HandFace.ActiveSelf); // the attack button shows its hand face
        // Half the screen's diagonal by Pythagoras: a screen of 1200 by 900 would give 0.5 * 1500
        // = 750.
        float half = 0.5f * MathF.Sqrt(Screen.Width * Screen.Width + Screen.Height * Screen.Height);

        _w.OpenDoor.Click();
        var sides = new List<float>();
        // One sample per step, through growth and shrinking alike. The cap of 40 ends the loop if
        // the run never stops, and the next assertion then fails.
        for (int i = 0; i < 40 && door.RunCameraAnimation; i++) { _w.W.Host.Step(0.02f); sides.Add(MaskSide); }
        Assert.False(door.RunCameraAnimation);
        // The step on which the mask first reaches the half diagonal. With 750 that is 750 / 80 =
        // 9.4, rounded up to 10, so the last growing sample is 800: the side passes the limit and
        // isn't clamped to it.
        int top = (int)MathF.Ceiling(half / 80f);
        Assert.Equal(Enumerable.Range(1, top).Select(k => 80f * k), sides.Take(top));
        Assert.Equal(half, door.MaskMaxSize, 3);
        Assert.True(sides.Last() <= 0);
        Assert.False(_w.DoorMask.ActiveSelf);
        Assert.True(door.IsInside);
        Assert.True(Shows(house, "Inside"));
        Assert.False(Shows(house, "Outside"));
        Assert.Equal(-10.4f, _w.Player.Transform.Position.X, 2); // brought to the door

        // Out again, and the player stays where it stands.
        _w.PlacePlayer(new Vector2(-10.8f, 0));
        _w.Frames(2);
        _w.OpenDoor.Click();
        Assert.True(_w.W.StepUntil(() => !door.RunCameraAnimation, 2));
        Assert.False(door.IsInside);
        Assert.True(Shows(house, "Outside"));
        Assert.False(Shows(house, "Inside"));
        Assert.Equal(-10.8f, _w.Player.Transform.Position.X, 1);
    }

    /// <summary>
    /// The ways a press can arrive: two buttons of the window manager, or a direct call of the
    /// door's handler.
    /// </summary>
    public enum Press { OpenDoorButton, HandButton, SceneBinding }

    [Theory]
    [InlineData(Press.OpenDoorButton)]
    [InlineData(Press.HandButton)]
    [InlineData(Press.SceneBinding)]
    public void Only_the_door_the_player_stands_at_answers_a_press(Press press)
    {
        var (near, nearDoor) = House(-10.4f);
        var (far, farDoor) = House(-30);
        // Kept as a delegate because the same press is made twice, at the door and away from it.
        // The scene binding calls both doors, so each has to decide for itself whether the player
        // is there.
        Action click = press switch
        {
            Press.OpenDoorButton => () => _w.OpenDoor.Click(),
            Press.HandButton => () => _w.W.Ui.HandBTN!.Click(),
            _ => () => { nearDoor.OnClickOpenDoor(); farDoor.OnClickOpenDoor(); },
        };
        click();
        Assert.True(_w.W.StepUntil(() => !nearDoor.RunCameraAnimation, 2));
        Assert.True(nearDoor.IsInside);
        Assert.False(farDoor.IsInside);
        Assert.True(Shows(far, "Outside"));
        Assert.Equal(-10.4f, _w.Player.Transform.Position.X, 2);

        // Walked away from every door: a press changes nothing.
        _w.PlacePlayer(new Vector2(-20, 0));
        // Time for the door to see the player leave; it then hides the button and the attack
        // button shows its weapon face again.
        _w.Frames(3);
        Assert.False(nearDoor.PlayerAtDoor);
        Assert.False(_w.OpenDoor.Entity.ActiveSelf);
        Assert.True(_w.W.WeaponFace.ActiveSelf);
        click();
        _w.Frames(3);
        Assert.False(nearDoor.RunCameraAnimation);
        Assert.False(farDoor.RunCameraAnimation);
        Assert.True(Shows(near, "Inside"));
    }

    [Fact]
    public void A_press_while_the_mask_moves_is_ignored_and_the_mask_ends_hidden()
    {
        var (house, door) = House(-10.4f);
        _w.OpenDoor.Click();
        _w.Frames(10);
        _w.OpenDoor.Click(); // growing
        // CameraSwhitch off while the animation still runs marks the shrinking half, the second
        // moment at which a press could disturb the run.
        Assert.True(_w.W.StepUntil(() => !door.CameraSwhitch && door.RunCameraAnimation, 2));
        _w.OpenDoor.Click(); // shrinking
        Assert.True(_w.W.StepUntil(() => !door.RunCameraAnimation, 2));
        Assert.False(_w.DoorMask.ActiveSelf);
        Assert.True(door.IsInside);
        Assert.True(Shows(house, "Inside"));
        // Three clicks were made but a single run took place, and the count stands where that run
        // leaves it.
        Assert.Equal(2f, door.CameraSwhitchCount);
    }
}
