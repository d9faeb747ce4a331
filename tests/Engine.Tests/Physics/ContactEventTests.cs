/*
 * Checks which collision and trigger callbacks reach which object, and when. ContactLog components
 * write each callback to the shared Events list as "listener:KindPhase:other", and a test can set
 * Hook to look at a callback's arguments while it runs. Tests build an overlap, step, clear
 * Events, change one thing and compare what arrives next. Only objects with a ContactLog show up
 * in the list, so a missing one narrows what a test sees. Exits caused by switching something off
 * are expected at once, the others after a step.
 */
using Engine.Physics;
using Phys = Engine.Physics.Physics;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Physics;

public class ContactEventTests : PhysicsTestBase
{
    [Theory]
    [InlineData(false, "Collision")]
    [InlineData(true, "Trigger")]
    public void Enter_once_stay_every_step_then_exit_once(bool trigger, string kind)
    {
        var ground = Ground();
        ground.AddComponent<ContactLog>();
        var (box, rb, _) = Box("box", new Vector2(0, 0.5f), trigger: trigger);
        box.AddComponent<ContactLog>();
        // A trigger is not held up by the ground and would sink through it, so it has to float to
        // keep touching.
        if (trigger) rb.GravityScale = 0;

        Steps(1);
        Assert.Equal(1, Count($"box:{kind}Enter:ground"));
        Assert.Equal(1, Count($"ground:{kind}Enter:box"));

        ContactLog.Events.Clear();
        Steps(10);
        // One stay per step for each side, with no gaps and no repeats.
        Assert.Equal(10, Count($"box:{kind}Stay:ground"));
        Assert.Equal(10, Count($"ground:{kind}Stay:box"));
        Assert.DoesNotContain(ContactLog.Events, s => s.Contains("Enter") || s.Contains("Exit"));

        ContactLog.Events.Clear();
        // A jump by transform ends the contact. Three steps of falling from 20 cannot bring the
        // box back, so two exits are all that may arrive.
        box.Transform.Position = new Vector2(0, 20);
        Steps(3);
        // Sorted, because the order in which the two sides are told is not part of the check.
        Assert.Equal(new[] { $"box:{kind}Exit:ground", $"ground:{kind}Exit:box" }, ContactLog.Events.OrderBy(s => s).ToArray());
    }

    [Fact]
    public void Stays_keep_coming_while_the_body_sleeps()
    {
        Ground().AddComponent<ContactLog>();
        var (box, rb, _) = Box("box", new Vector2(0, 0.5f));
        // The box starts at rest and falls asleep within these 2.4 s. Stays must not depend on the
        // solver still working on the pair.
        Steps(120);
        Assert.True(rb.IsSleeping);
        ContactLog.Events.Clear();
        Steps(5);
        Assert.Equal(5, Count("ground:CollisionStay:box"));
    }

    [Fact]
    public void Collision_carries_the_other_side_normal_points_and_impact_velocity()
    {
        var ground = Ground();
        var (box, rb, _) = Box("box", new Vector2(0, 3f));
        box.AddComponent<ContactLog>();
        Collision? seen = null;
        Vector2 normal = default, relative = default;
        int points = 0;
        ContactLog.Hook = (log, kind, other, c) =>
        {
            if (kind != "CollisionEnter") return;
            // The values are copied out during the callback, so the checks below do not read the
            // Collision object after its contact has moved on.
            seen = c; normal = c!.Normal; relative = c.RelativeVelocity; points = c.ContactCount;
            Assert.Same(ground, c.OtherEntity);
            Assert.Same(ground.Transform, c.OtherTransform);
            // The ground has a collider but no body, so there is none to report.
            Assert.Null(c.OtherRigidbody);
            Assert.Same(rb, c.SelfRigidbody);
        };
        Steps(60);
        Assert.NotNull(seen);
        Assert.Equal(0, normal.X, 3);
        // The normal points from the other object towards the listener: the box is told "up" by
        // the ground beneath it.
        Assert.Equal(1, normal.Y, 3);
        Assert.True(points >= 1);
        // The relative velocity is the speed before the impact was resolved. Read afterwards, it
        // would be close to zero.
        Assert.True(relative.Y < -5f, $"falling 2.5 m gives about -7 m/s, got {relative}");
    }

    [Fact]
    public void Switching_the_body_off_sends_exits_to_both_sides_and_freezes_it()
    {
        Ground().AddComponent<ContactLog>();
        var (box, rb, _) = Box("box", new Vector2(0, 0.5f));
        box.AddComponent<ContactLog>();
        Steps(5);
        ContactLog.Events.Clear();

        rb.Velocity = new Vector2(3, 0);
        rb.Simulated = false;
        // Both exits must be there without a step, since both objects are still alive to hear
        // them.
        Assert.Equal(new[] { "box:CollisionExit:ground", "ground:CollisionExit:box" }, ContactLog.Events.OrderBy(s => s).ToArray());

        var at = box.Transform.Position;
        ContactLog.Events.Clear();
        // A velocity given while the body is off is stored, as the last check of this block shows,
        // but moves nothing.
        rb.Velocity = new Vector2(5, 5);
        Steps(20);
        Assert.Empty(ContactLog.Events);
        Assert.Equal(at, box.Transform.Position);
        Assert.Null(Phys.OverlapPoint(at));
        Assert.Equal(new Vector2(5, 5), rb.Velocity);

        // Without this the stored velocity would carry the box off the ground as soon as it is
        // simulated again.
        rb.Velocity = Vector2.Zero;
        rb.Simulated = true;
        Steps(2);
        Assert.Contains("box:CollisionEnter:ground", ContactLog.Events);
    }

    [Fact]
    public void Destroying_an_object_sends_the_exit_while_it_is_still_readable()
    {
        var zone = Make("zone", new Vector2(0, 0));
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        // Scales the unit collider to 4 by 4, so the coin lies well inside it.
        zone.Transform.LocalScale = new Vector2(4, 4);
        zone.AddComponent<ContactLog>();
        var (coin, rb, _) = Box("coin", new Vector2(0, 0));
        rb.GravityScale = 0;
        coin.Tag = "Collectable";
        coin.AddComponent<Marker>().Note = "gold";
        coin.AddComponent<ContactLog>();
        Steps(2);

        string? tag = null, note = null, name = null;
        Rigidbody? otherBody = null;
        // Reads the coin's tag, name, component and body from within the exit, which is when game
        // code would still need them.
        ContactLog.Hook = (log, kind, other, c) =>
        {
            if (kind != "TriggerExit") return;
            tag = other.Tag; name = other.Name; note = other.GetComponent<Marker>()?.Note; otherBody = other.AttachedRigidbody;
        };
        ContactLog.Events.Clear();
        Runtime.Destroy(coin);
        Steps(1);
        // The step of that frame still ran; the exit comes when the frame ends.
        Assert.Equal("zone:TriggerExit:coin", ContactLog.Events[^1]);
        // The coin has a ContactLog too, but a destroyed object is not told of its own exit.
        Assert.Single(ContactLog.Events, s => s.Contains("Exit"));
        Assert.Equal(("Collectable", "coin", "gold"), (tag, name, note));
        Assert.Same(rb, otherBody);
    }

    [Fact]
    public void Deactivating_an_object_sends_the_other_side_its_exit_and_reactivating_enters_again()
    {
        var zone = Make("zone", Vector2.Zero);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.AddComponent<ContactLog>();
        var (box, rb, _) = Box("box", Vector2.Zero);
        rb.GravityScale = 0;
        box.AddComponent<ContactLog>();
        Steps(2);
        ContactLog.Events.Clear();

        box.SetActive(false);
        // The exit comes straight from SetActive, and only to the zone: the inactive box hears
        // nothing.
        Assert.Equal(new[] { "zone:TriggerExit:box" }, ContactLog.Events);
        Steps(3);
        // The following steps must not report the same exit a second time.
        Assert.Single(ContactLog.Events);

        ContactLog.Events.Clear();
        box.SetActive(true);
        Steps(2);
        Assert.Contains("zone:TriggerEnter:box", ContactLog.Events);
        Assert.Contains("box:TriggerEnter:zone", ContactLog.Events);
    }

    [Fact]
    public void Disabling_a_collider_component_sends_exits_to_both_live_objects()
    {
        var zone = Make("zone", Vector2.Zero);
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.IsTrigger = true;
        zone.AddComponent<ContactLog>();
        var (box, rb, _) = Box("box", Vector2.Zero);
        rb.GravityScale = 0;
        box.AddComponent<ContactLog>();
        Steps(2);
        ContactLog.Events.Clear();
        // Only the collider goes away here. Both objects stay active, so both are told, unlike
        // when a whole object is deactivated.
        zoneBox.Enabled = false;
        Assert.Equal(new[] { "box:TriggerExit:zone", "zone:TriggerExit:box" }, ContactLog.Events.OrderBy(s => s).ToArray());
    }

    /// <summary>
    /// Columns are the sensor's body type, whether it is a trigger, the other's body type and
    /// whether that is a trigger. A null type means a collider with no Rigidbody at all, which
    /// differs from a body of type Static.
    /// </summary>
    public static IEnumerable<object[]> NonDynamicPairs() => new[]
    {
        new object[] { RigidbodyType.Kinematic, true, null!, false },
        new object[] { RigidbodyType.Kinematic, true, RigidbodyType.Kinematic, false },
        new object[] { RigidbodyType.Static, true, null!, false },
        new object[] { RigidbodyType.Kinematic, true, RigidbodyType.Kinematic, true },
        new object[] { RigidbodyType.Static, true, RigidbodyType.Static, true },
    };

    [Theory]
    [MemberData(nameof(NonDynamicPairs))]
    public void Sensors_on_non_dynamic_bodies_meet_static_and_kinematic_colliders(RigidbodyType sensorType, bool sensorIsTrigger, RigidbodyType? otherType, bool otherIsTrigger)
    {
        var (sensor, _, _) = Box("sensor", new Vector2(-5, 0), sensorType, trigger: sensorIsTrigger);
        sensor.AddComponent<ContactLog>();
        Entity other;
        if (otherType == null)
        {
            other = Make("other", Vector2.Zero);
            other.AddComponent<BoxCollider>().IsTrigger = otherIsTrigger;
        }
        else other = Box("other", Vector2.Zero, otherType.Value, trigger: otherIsTrigger).E;
        other.AddComponent<ContactLog>();
        Steps(2);
        // Five units apart, nothing may be reported yet. This also shows that what follows comes
        // from the move.
        Assert.Empty(ContactLog.Events);

        // Moved by its transform, as a tween or a constraint would.
        sensor.Transform.Position = new Vector2(-0.5f, 0);
        // At -0.5 the unit boxes overlap by half, and a single step must find it although neither
        // side is dynamic.
        Steps(1);
        Assert.Contains("sensor:TriggerEnter:other", ContactLog.Events);
        Assert.Contains("other:TriggerEnter:sensor", ContactLog.Events);
        Steps(1);
        Assert.Contains("sensor:TriggerStay:other", ContactLog.Events);

        ContactLog.Events.Clear();
        // The sensor jumps to the far side in one go, so one step has to yield both exits and
        // nothing else.
        sensor.Transform.Position = new Vector2(5, 0);
        Steps(1);
        Assert.Equal(new[] { "other:TriggerExit:sensor", "sensor:TriggerExit:other" }, ContactLog.Events.OrderBy(s => s).ToArray());
    }

    [Fact]
    public void Overlap_present_when_the_level_is_made_enters_on_the_first_step()
    {
        var chest = Make("chest", Vector2.Zero);
        chest.AddComponent<BoxCollider>();
        chest.AddComponent<ContactLog>();
        var cover = Make("cover", new Vector2(0.2f, 0));
        cover.AddComponent<BoxCollider>().IsTrigger = true;
        Steps(1);
        // Neither object has a body. The exact match also shows that the step that sends Enter
        // does not send a Stay as well.
        Assert.Equal(new[] { "chest:TriggerEnter:cover" }, ContactLog.Events);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_rides_on_the_parent_body()
    {
        var (player, rb, _) = Box("player", new Vector2(0, 5));
        rb.GravityScale = 0;
        player.AddComponent<ContactLog>();
        var sword = Make("sword", Vector2.Zero, parent: player.Transform);
        // Puts the sword 1.5 to the player's right, in line with the enemy. The player's own box
        // ends at x = 0.5 and the enemy's starts at 1, so only the sword can touch.
        sword.Transform.LocalPosition = new Vector2(1.5f, 0);
        sword.AddComponent<BoxCollider>().IsTrigger = true;
        sword.AddComponent<ContactLog>();
        var enemy = Make("enemy", new Vector2(1.5f, 0));
        enemy.AddComponent<BoxCollider>();
        enemy.AddComponent<ContactLog>();

        // A collider without its own body belongs to the nearest one above it, here as soon as it
        // is added.
        Assert.Same(rb, sword.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Contains(sword.GetComponent<BoxCollider>()!, rb.Colliders);
        rb.Velocity = new Vector2(0, -5);
        // At 5 units/s for 1.2 s the player drops from y = 5 to -1, so the sword passes through
        // the enemy at 0.
        Steps(60);
        Assert.Contains("sword:TriggerEnter:enemy", ContactLog.Events);
        Assert.Contains("enemy:TriggerEnter:sword", ContactLog.Events);
        // Events go to the object that holds the collider, not to the one that holds the body.
        Assert.DoesNotContain(ContactLog.Events, s => s.StartsWith("player:Trigger"));
    }

    [Fact]
    public void Mirroring_the_parent_mirrors_its_child_collider()
    {
        var (player, rb, _) = Box("player", new Vector2(0, 0));
        rb.GravityScale = 0;
        var hit = Make("hit", Vector2.Zero, parent: player.Transform);
        hit.Transform.LocalPosition = new Vector2(2, 0);
        var box = hit.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        Steps(1);
        Assert.Same(box, Phys.OverlapPoint(new Vector2(2, 0)));

        // A negative x scale on the parent turns the child's offset of 2 into -2. The player's own
        // box reaches only 0.5 either way, so just the child can answer at these points.
        player.Transform.LocalScale = new Vector2(-1, 1);
        Steps(1);
        Assert.Same(box, Phys.OverlapPoint(new Vector2(-2, 0)));
        Assert.Null(Phys.OverlapPoint(new Vector2(2, 0)));
    }
}
