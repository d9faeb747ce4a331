/*
 * Drives the player with keys and the dragged stick in 0.02 s steps, and checks velocity, facing,
 * jump count, animation state and sounds. The player starts at x = -10 on ground whose top is y =
 * 0 and which ends at x = 0, so holding D long enough walks it off the ledge. Tests that jump
 * first step 0.3 s so the player has landed. Sound checks count from the start of the world, so
 * the landing after the spawn is part of each total.
 */
using Engine;
using Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Player;

/// <summary>Running, facing, releasing and jumping, with the real body on real ground, driven through the HUD.</summary>
public sealed class PlayerMovementTests : IDisposable
{
    private readonly PlayerWorld _w = new();
    private PlayerController P => _w.Player;
    /// <summary>
    /// Body velocity at a full ramp is the speed setting times the step length, so a setting of 400
    /// would give 400 * 0.02 = 8.
    /// </summary>
    private float FullSpeed => P.PlayerMoveSpeed * PlayerWorld.Step;

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_player_registers_stands_on_the_ground_and_lands_once()
    {
        _w.StepSeconds(0.5f);
        Assert.Same(P, GameManager.Instance.Player);
        Assert.True(P.IsGround);
        // The count reads 1 while standing, not 0; the jump tests below build on that.
        Assert.Equal(1, P.JumpCount);
        Assert.InRange(P.Transform.Position.Y, -0.05f, 0.05f);
        // The first grounded step sounds the landing once; standing doesn't repeat it.
        Assert.Equal(1, _w.Played("BodyFall"));
    }

    [Fact]
    public void The_ramp_fills_in_ten_steps_and_never_falls_back()
    {
        _w.Host.KeyDown(Keys.D);
        _w.Host.Step(PlayerWorld.Step); // the stick reads the key at the end of this frame
        var ramp = new List<float>();
        // Ten steps fill the ramp and two more show that it stays at 1. Velocity is checked on
        // every step, so it must follow the ramp without lag.
        for (int i = 0; i < 12; i++)
        {
            _w.Host.Step(PlayerWorld.Step);
            ramp.Add(P.Acceleration);
            Assert.Equal(P.Acceleration * FullSpeed, _w.Velocity.X, 3);
        }
        // Rounding to four places removes the float error that builds up when 0.1 is added
        // repeatedly.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f, 1f, 1f }, ramp.Select(r => MathF.Round(r, 4)));

        _w.LetGo();
        _w.StepFrames(30);
        Assert.Equal(1f, P.Acceleration);
        _w.Host.KeyDown(Keys.A);
        // Two frames are enough: the stick picks up the key at the end of the first and the body
        // moves in the second. The ramp is still full after the pause, so the turn is at full
        // speed at once.
        _w.StepFrames(2);
        Assert.Equal(-FullSpeed, _w.Velocity.X, 3);
        Assert.Equal(new Vector2(-1, 1), P.Transform.LocalScale);
    }

    // Just past the controls' dead zone (0.1 of the radius) is already a full run.
    [Theory]
    [InlineData(0.12f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(-0.12f)]
    public void Any_deflection_runs_as_fast_as_a_full_one(float share)
    {
        _w.Drag(share);
        Assert.Equal(MathF.Sign(share), MathF.Sign(_w.Joystick.Horizontal));
        // Fifteen frames outlast the ten-step ramp. Only the sign of the share should then remain:
        // -0.12 gives minus full speed, a move of -1 and an X scale of -1.
        _w.StepFrames(15);
        Assert.Equal(MathF.Sign(share) * FullSpeed, _w.Velocity.X, 3);
        Assert.Equal(MathF.Sign(share), P.HorizontalMove);
        Assert.Equal(MathF.Sign(share), P.Transform.LocalScale.X);
        Assert.True(P.Anim!.GetBool("IsRun"));
    }

    [Theory]
    [InlineData("ground")]
    [InlineData("air")]
    [InlineData("cart")]
    public void Letting_go_stops_on_the_ground_and_keeps_the_speed_in_the_air_and_on_a_cart(string where)
    {
        // The flag alone stands for riding the cart; the player is still on the ordinary ground.
        if (where == "cart") P.IsOntrolley = true;
        _w.Host.KeyDown(Keys.D);
        _w.StepFrames(20);
        if (where == "air")
        {
            _w.Press(Keys.Space);
            // Press already steps two frames, so the player has had five to leave the ground
            // before the stick is released.
            _w.StepFrames(3);
            Assert.False(P.IsGround);
        }
        _w.LetGo();
        _w.StepFrames(3);
        Assert.False(P.Anim!.GetBool("IsRun"));
        // On the ground the speed must be exactly zero, while in the air and on the cart the full
        // run speed has to survive the release.
        if (where == "ground") Assert.Equal(0f, _w.Velocity.X);
        else Assert.Equal(FullSpeed, _w.Velocity.X, 2);
    }

    [Fact]
    public void From_the_ground_two_jumps_and_the_third_press_in_the_air_does_nothing()
    {
        _w.StepSeconds(0.3f);
        _w.Press(Keys.Space);
        // Compared to whole units only, because Press steps a second frame after the jump and
        // gravity has already taken some speed. The second jump steps a single frame and can be
        // checked to three places.
        Assert.Equal(P.JumpPower, _w.Velocity.Y, 0);
        // The jump from the ground leaves the count at 1; it is the one in the air that raises it
        // to 2, and at 2 further presses are ignored.
        Assert.Equal(1, P.JumpCount);
        Assert.True(_w.StepUntil(() => !P.IsGround));

        _w.StepSeconds(0.2f);
        _w.Host.KeyDown(Keys.Space);
        _w.Host.Step(PlayerWorld.Step);
        Assert.Equal(P.JumpPower, _w.Velocity.Y, 3);
        Assert.Equal(2, P.JumpCount);
        _w.Host.KeyUp(Keys.Space);
        _w.StepSeconds(0.2f);

        // Gravity alone keeps lowering the speed, so a smaller value after the press proves that
        // no new lift was given.
        float vy = _w.Velocity.Y;
        _w.Press(Keys.Space);
        Assert.True(_w.Velocity.Y < vy, "a third jump in the air must not lift the player");
        Assert.Equal(2, P.JumpCount);
        Assert.Equal(2, _w.Played("PlayerJump"));

        Assert.True(_w.StepUntil(() => P.IsGround && _w.Velocity.Y == 0));
        _w.StepFrames(2);
        Assert.Equal(1, P.JumpCount);
        // One thud is the landing after the spawn, the other the landing after this jump.
        Assert.Equal(2, _w.Played("BodyFall"));
    }

    [Fact]
    public void Walking_off_a_ledge_leaves_exactly_one_jump_and_lands_without_a_thud()
    {
        // Centred at y = -4.5 and 1 high, this ground has its top at y = -4 and spans x = 0 to 40,
        // directly beyond the ledge, so the player drops 4 units onto it.
        var far = new Entity("LowGround") { Layer = 3 };
        far.Transform.Position = new Vector2(20, -4.5f);
        far.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector2(40, 1);
        _w.StepSeconds(0.3f);
        int thuds = _w.Played("BodyFall");

        _w.Host.KeyDown(Keys.D);
        Assert.True(_w.StepUntil(() => !P.IsGround && _w.Velocity.Y < 0));
        _w.LetGo();
        // Walking off leaves the count at 1, as after a ground jump, so one press in the air lifts
        // the player and brings it to 2. The next press does nothing.
        Assert.Equal(1, P.JumpCount);
        _w.Press(Keys.Space);
        Assert.Equal(2, P.JumpCount);
        Assert.True(_w.Velocity.Y > 0);
        _w.StepSeconds(0.1f);
        float vy = _w.Velocity.Y;
        _w.Press(Keys.Space);
        Assert.True(_w.Velocity.Y < vy);

        // Landing after a jump sounds; walking off the ledge alone would not have.
        Assert.True(_w.StepUntil(() => P.IsGround));
        _w.StepFrames(2);
        Assert.Equal(thuds + 1, _w.Played("BodyFall"));
    }

    [Fact]
    public void Walking_off_a_ledge_without_jumping_lands_silently()
    {
        var far = new Entity("LowGround") { Layer = 3 };
        far.Transform.Position = new Vector2(20, -4.5f);
        far.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector2(40, 1);
        _w.StepSeconds(0.3f);
        int thuds = _w.Played("BodyFall");
        _w.Host.KeyDown(Keys.D);
        // Waits for the player to leave the ledge before waiting for ground again; otherwise the
        // second wait would be met at once on the upper ground.
        Assert.True(_w.StepUntil(() => !P.IsGround));
        Assert.True(_w.StepUntil(() => P.IsGround));
        _w.StepFrames(3);
        Assert.Equal(thuds, _w.Played("BodyFall"));
    }

    [Fact]
    public void Jump_height_and_reach_fit_the_level_gaps()
    {
        _w.StepSeconds(0.3f);
        float y0 = P.Transform.Position.Y;
        _w.Press(Keys.Space);
        float apex = y0;
        // Steps until the rise ends and keeps the highest position seen. Press has already stepped
        // two frames, so the upward speed is there when the loop starts.
        while (_w.Velocity.Y > 0) { _w.Host.Step(PlayerWorld.Step); apex = Math.Max(apex, P.Transform.Position.Y); }
        float single = apex - y0;
        Assert.InRange(single, 2f, 3f);

        // The second jump is pressed as soon as the first stops rising, so the two heights add up.
        // Both ranges are measured from y0, the standing height.
        _w.Press(Keys.Space);
        while (_w.Velocity.Y > 0) { _w.Host.Step(PlayerWorld.Step); apex = Math.Max(apex, P.Transform.Position.Y); }
        float both = apex - y0;
        Assert.InRange(both, 4f, 5.2f);
    }

    [Fact]
    public void The_animator_goes_up_down_and_back_to_idle_through_a_jump()
    {
        _w.StepSeconds(0.3f);
        Assert.Equal("idle", P.Anim!.CurrentStateName);
        _w.Press(Keys.Space);
        _w.StepSeconds(0.1f);
        Assert.Equal("jump", P.Anim.CurrentStateName);
        // The order of waits follows the arc: "fall" has to appear before the landing is awaited,
        // and a few frames later the animator must be back in "idle".
        Assert.True(_w.StepUntil(() => P.Anim.CurrentStateName == "fall"));
        Assert.True(_w.StepUntil(() => P.IsGround));
        _w.StepFrames(3);
        Assert.Equal("idle", P.Anim.CurrentStateName);
        Assert.True(P.Anim.GetBool("IsIdle"));
    }
}
