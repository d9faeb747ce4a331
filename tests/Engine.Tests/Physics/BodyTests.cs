/*
 * Checks how a Rigidbody moves under gravity, forces, contacts and changes made to its transform
 * or components. Scenes are built with Box, Make and Ground from PhysicsTestBase, and Steps then
 * advances the simulation. The numbers assume a step of 0.02 s, so 50 steps are one second, and a
 * ground surface at y = 0, so a unit box rests with its centre at 0.5. Assertions placed before a
 * Steps call check effects that must be immediate, and those after it check what the simulation
 * made of them.
 */
using Engine.Physics;
using Microsoft.Xna.Framework;
using Phys = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class BodyTests : PhysicsTestBase
{
    /// <summary>
    /// One second of fall gives a speed of 9.81 times the scale, so -1 makes the body rise at the
    /// same rate. Nothing lies below to interrupt it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(-1f)]
    public void Gravity_scale_multiplies_world_gravity(float scale)
    {
        var (_, rb, _) = Box("b", new Vector2(0, 100));
        rb.GravityScale = scale;
        Steps(50);
        Assert.Equal(-9.81f * scale, rb.Velocity.Y, 1);
    }

    [Fact]
    public void Gravity_switched_on_at_run_time_starts_the_fall()
    {
        var (e, rb, _) = Box("platform", new Vector2(0, 10));
        rb.GravityScale = 0;
        Steps(50);
        Assert.Equal(10f, e.Transform.Position.Y, 3);
        // A second of free fall covers about 4.9 m, so the body ends near 5.1. Had the change left
        // a resting body asleep, it would still be at 10.
        rb.GravityScale = 1;
        Steps(50);
        Assert.True(e.Transform.Position.Y < 6f);
    }

    [Fact]
    public void World_gravity_is_a_setting()
    {
        Phys.Gravity = new Vector2(0, -20);
        var (_, rb, _) = Box("b", new Vector2(0, 100));
        Steps(50);
        Assert.Equal(-20f, rb.Velocity.Y, 1);
    }

    /// <summary>
    /// A force acts through the step length: 150 * 0.02 / 1 = 3, or 1.5 at mass 2. An impulse is
    /// divided by mass alone: 3 / 0.5 = 6.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, 150f, 3f)]
    [InlineData(ForceMode.Force, 2f, 150f, 1.5f)]
    [InlineData(ForceMode.Impulse, 1f, 3f, 3f)]
    [InlineData(ForceMode.Impulse, 0.5f, 3f, 6f)]
    public void Force_spreads_over_one_step_and_impulse_acts_at_once(ForceMode mode, float mass, float amount, float expectedSpeed)
    {
        // The collider's size must not change the mass that was set.
        var (_, rb, _) = Box("b", new Vector2(0, 50), size: new Vector2(3, 2));
        rb.GravityScale = 0;
        rb.Mass = mass;
        rb.AddForce(new Vector2(0, amount), mode);
        // An impulse must show in Velocity before any step has run.
        if (mode == ForceMode.Impulse) Assert.Equal(expectedSpeed, rb.Velocity.Y, 3);
        Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.Y, 3);
        // More steps must not add speed, which shows that a force is spent in the one step after
        // the call.
        Steps(3);
        Assert.Equal(expectedSpeed, rb.Velocity.Y, 3);
    }

    [Fact]
    public void Force_on_a_freshly_made_object_applies_in_the_next_step()
    {
        var e = new Entity("thrown");
        var rb = e.AddComponent<Rigidbody>();
        e.AddComponent<CircleCollider>().Radius = 0.2f;
        // No step has run since the object was made, so the force has to be kept until the first
        // one: 50 * 0.02 at the default mass of 1 is 1 m/s.
        rb.AddForce(new Vector2(50, 0));
        Steps(1);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    [Fact]
    public void Moving_the_transform_moves_the_body()
    {
        var (e, rb, _) = Box("b", new Vector2(0, 0));
        rb.GravityScale = 0;
        Steps(1);
        e.Transform.Position = new Vector2(7, 3);
        // Queries must see the new pose without waiting for a step.
        Assert.Same(e.GetComponent<BoxCollider>(), Phys.OverlapPoint(new Vector2(7, 3)));
        Steps(1);
        // The step must take the pose from the transform. If the body wrote its old pose back, the
        // move would be lost.
        Assert.Equal(new Vector2(7, 3), rb.Position);
        Assert.Equal(new Vector2(7, 3), e.Transform.Position);
    }

    [Fact]
    public void A_parent_moved_by_code_carries_a_static_child_collider()
    {
        // The cart has neither body nor collider, so the child's collider can learn of the move
        // only through the transform hierarchy.
        var cart = Make("cart", Vector2.Zero);
        var step = Make("step", new Vector2(0, 1), parent: cart.Transform);
        var box = step.AddComponent<BoxCollider>();
        Steps(1);
        cart.Transform.Position = new Vector2(10, 0);
        Steps(1);
        Assert.Same(box, Phys.OverlapPoint(new Vector2(10, 1)));
        Assert.Null(Phys.OverlapPoint(new Vector2(0, 1)));
    }

    [Fact]
    public void Dynamic_body_falls_and_rests_on_static_ground_and_writes_its_pose_back()
    {
        Ground();
        var (e, rb, _) = Box("b", new Vector2(0, 5));
        // The 4.5 m fall takes just under a second, which leaves about two for the box to settle.
        Steps(150);
        Assert.Equal(0.5f, e.Transform.Position.Y, 1);
        Assert.Equal(0f, rb.Velocity.Y, 2);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright_when_it_lands_on_an_edge()
    {
        var ramp = Make("ramp", new Vector2(0, 0));
        ramp.Transform.Rotation = 30;
        ramp.AddComponent<BoxCollider>().Size = new Vector2(10, 1);
        // The slope and the off-centre landing put the first contact on a corner, which would turn
        // the box if its rotation were free.
        var (e, rb, _) = Box("b", new Vector2(1.3f, 3));
        rb.FreezeRotation = true;
        Steps(60);
        Assert.Equal(0f, e.Transform.Rotation, 3);
    }

    [Fact]
    public void Kinematic_body_follows_its_velocity_and_ignores_gravity_and_pushes_dynamic_ones()
    {
        var (pusher, k, _) = Box("pusher", new Vector2(-3, 0.5f), RigidbodyType.Kinematic);
        Ground();
        var (box, _, _) = Box("box", new Vector2(0, 0.5f));
        k.Velocity = new Vector2(2, 0);
        // In two seconds the pusher would cover 4 units and meets the box after 2. Unit boxes in
        // contact have centres 1 apart, so 0.9 leaves a little slack.
        Steps(100);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 2);
        Assert.True(pusher.Transform.Position.X > -0.5f);
        Assert.True(box.Transform.Position.X > pusher.Transform.Position.X + 0.9f);
    }

    [Fact]
    public void A_body_added_at_run_time_takes_over_its_static_collider()
    {
        var plat = Make("plat", new Vector2(0, 5));
        var box = plat.AddComponent<BoxCollider>();
        Steps(2);
        Assert.Null(box.AttachedRigidbody);
        var rb = plat.AddComponent<Rigidbody>();
        // Adding a body claims the collider at once, before any step.
        Assert.Same(rb, box.AttachedRigidbody);
        Steps(25);
        Assert.True(plat.Transform.Position.Y < 4.5f);

        Runtime.Destroy(rb);
        // Destroy takes effect during this step. The collider then stands alone as a static one,
        // so y must stay exactly equal.
        Steps(1);
        Assert.Null(box.AttachedRigidbody);
        float y = plat.Transform.Position.Y;
        Steps(10);
        Assert.Equal(y, plat.Transform.Position.Y);
        Assert.Same(box, Phys.OverlapPoint(plat.Transform.Position));
    }

    [Fact]
    public void Deactivated_body_stops_and_resumes()
    {
        var (e, rb, _) = Box("b", new Vector2(0, 50));
        Steps(10);
        e.SetActive(false);
        var at = e.Transform.Position;
        Steps(10);
        Assert.Equal(at, e.Transform.Position);
        // An inactive object also leaves the queries, not just the simulation.
        Assert.Null(Phys.OverlapPoint(at));
        e.SetActive(true);
        Steps(10);
        Assert.True(e.Transform.Position.Y < at.Y);
    }

    [Fact]
    public void Bad_numbers_are_refused_with_a_log_line()
    {
        // Announces the error that the NaN position below provokes on purpose.
        TestSupport.LogCheck.Expect("is not a number; its body stays put");
        var (e, rb, _) = Box("b", new Vector2(0, 0));
        rb.GravityScale = 0;
        // Emptied here so that the count of three covers just the refused velocity, force and
        // mass.
        Log.ClearRecent();
        rb.Velocity = new Vector2(float.NaN, 0);
        rb.AddForce(new Vector2(float.PositiveInfinity, 0));
        rb.Mass = -3;
        Steps(2);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(1f, rb.Mass);
        Assert.Equal(3, Log.Recent.Count(l => l.Text.Contains("ignored")));
        // A bad position is written to the transform, not the body, so it is noticed at the next
        // step, when the body keeps its last finite pose.
        e.Transform.Position = new Vector2(float.NaN, 1);
        Steps(1);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("not a number"));
        Assert.True(float.IsFinite(rb.Position.X));
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 0.9f, true)]
    [InlineData(0.9f, 0f, true)]
    public void Bounciness_of_either_side_makes_a_ball_bounce(float ground, float ball, bool bounces)
    {
        Ground().GetComponent<BoxCollider>()!.Material = new PhysicsMaterial(0.4f, ground);
        var e = Make("ball", new Vector2(0, 3));
        var rb = e.AddComponent<Rigidbody>();
        e.AddComponent<CircleCollider>().Material = new PhysicsMaterial(0.4f, ball);
        float up = 0;
        // The rebound may come at any step, so the highest upward speed is kept. The landing is at
        // 7.7 m/s at most, and 0.9 of it is well above the limit of 3.
        for (int i = 0; i < 100; i++) { Steps(1); up = MathF.Max(up, rb.Velocity.Y); }
        Assert.Equal(bounces, up > 3f);
    }

    /// <summary>
    /// The comparison rounds to whole numbers, so 4.9 stands for about 5, no loss of speed, and 0.1
    /// for about 0, a full stop.
    /// </summary>
    [Theory]
    [InlineData(0f, 4.9f)]
    [InlineData(1f, 0.1f)]
    public void Friction_slows_a_sliding_box_and_a_body_material_reaches_its_colliders(float friction, float expected)
    {
        Ground();
        var (e, rb, _) = Box("b", new Vector2(0, 0.5f));
        rb.FreezeRotation = true;
        Steps(5);
        // Set on the body after its collider exists, so the change has to reach a collider already
        // in contact.
        rb.Material = new PhysicsMaterial(friction, 0);
        rb.Velocity = new Vector2(5, 0);
        Steps(50);
        Assert.Equal(expected, rb.Velocity.X, 0);
    }
}
