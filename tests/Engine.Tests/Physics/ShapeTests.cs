/*
 * Tests of what each collider type covers, and of how colliders and bodies act in a running world.
 * The shape cases come from Shapes, which pairs a set-up action with points that must lie inside
 * or outside, and are checked without stepping. The others step the host and look at resting
 * heights, touch queries or the order of logged contacts. The scene test stands apart: it writes
 * two scenes to a temporary folder and runs its own host over them.
 */
using Engine.Physics;
using Microsoft.Xna.Framework;
using Phys = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class ShapeTests : PhysicsTestBase
{
    /// <summary>
    /// Expected points are in world space, after scaling by (2, 1). For the box, the offset of 1
    /// becomes 2 and the width of 1 becomes 2, so it spans x 11 to 13 and y -1 to 1: 11.1 is inside
    /// and 10.9 is outside.
    /// </summary>
    public static IEnumerable<object[]> Shapes()
    {
        // kind, set-up, points inside, points outside (object at (10, 0), scale (2, 1))
        yield return new object[] { "box", (Action<Entity>)(e => { var b = e.AddComponent<BoxCollider>(); b.Size = new Vector2(1, 2); b.Offset = new Vector2(1, 0); }),
            new[] { new Vector2(11.1f, 0.9f), new Vector2(12.9f, -0.9f) }, new[] { new Vector2(10.9f, 0), new Vector2(12, 1.1f) } };
        // The x scale stretches the radius of 0.5 to 1 along x, so (10.9, 0) is in and (11.1, 0.2)
        // is out.
        yield return new object[] { "circle", (Action<Entity>)(e => e.AddComponent<CircleCollider>().Radius = 0.5f),
            new[] { new Vector2(10.9f, 0), new Vector2(10, 0.4f) }, new[] { new Vector2(10, 1.05f), new Vector2(11.1f, 0.2f) } };
        // Scaled to 1 wide and 2 high, with round ends of radius 0.5 centred at y = 0.5 and -0.5.
        // The point (10.45, 0.95) would fit a box of that size but is about 0.64 from the upper
        // centre, so the rounding excludes it.
        yield return new object[] { "capsule", (Action<Entity>)(e => e.AddComponent<CapsuleCollider>().Size = new Vector2(0.5f, 2)),
            new[] { new Vector2(10, 0.9f), new Vector2(10.4f, 0) }, new[] { new Vector2(10.45f, 0.95f), new Vector2(10, 1.1f) } };
        // Scaled to 4 wide and 0.5 high: it reaches x = 12 and y = 0.25, which puts 0.2 inside and
        // 0.3 outside.
        yield return new object[] { "capsule-h", (Action<Entity>)(e => { var c = e.AddComponent<CapsuleCollider>(); c.Size = new Vector2(2, 0.5f); c.Direction = CapsuleDirection.Horizontal; }),
            new[] { new Vector2(11.9f, 0), new Vector2(10, 0.2f) }, new[] { new Vector2(10, 0.3f), new Vector2(12.1f, 0) } };
        // An L: concave, split into convex parts.
        yield return new object[] { "polygon-L", (Action<Entity>)(e => e.AddComponent<PolygonCollider>().Points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) }),
            new[] { new Vector2(13.5f, 0.5f), new Vector2(10.5f, 2.5f) }, new[] { new Vector2(13.5f, 2f), new Vector2(14.5f, 0.5f) } };
        // Twelve corners: more than one convex piece may hold.
        yield return new object[] { "polygon-12", (Action<Entity>)(e => e.AddComponent<PolygonCollider>().Points =
                Enumerable.Range(0, 12).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 6), MathF.Sin(i * MathF.PI / 6))).ToArray()),
            new[] { new Vector2(11.8f, 0), new Vector2(10, 0.9f), new Vector2(8.5f, -0.3f) }, new[] { new Vector2(12.1f, 0), new Vector2(10, 1.1f) } };
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_collider_covers_its_shape_with_offset_and_scale(string kind, Action<Entity> setUp, Vector2[] inside, Vector2[] outside)
    {
        // Place and scale are set before the collider is added. In the L case x is doubled, so the
        // foot spans 10 to 14 and the upright 10 to 12; (13.5, 2) falls in the notch between them.
        var e = Make(kind, new Vector2(10, 0));
        e.Transform.LocalScale = new Vector2(2, 1);
        setUp(e);
        var c = e.GetComponent<Collider>()!;
        foreach (var p in inside) Assert.True(c.OverlapPoint(p), $"{kind} should contain {p}");
        foreach (var p in outside) Assert.False(c.OverlapPoint(p), $"{kind} should not contain {p}");
    }

    [Fact]
    public void An_edge_collider_is_a_line_bodies_land_on()
    {
        var slope = Make("slope", Vector2.Zero);
        slope.AddComponent<EdgeCollider>().Points = new[] { new Vector2(-10, 0), new Vector2(0, 0), new Vector2(10, 2) };
        // The second segment climbs 2 over 10, so at x = 5 the line is at height 1.
        Assert.Equal(1f, Phys.Raycast(new Vector2(5, 5), -Vector2.UnitY).Point.Y, 3);
        var (b, _, _) = Box("b", new Vector2(-5, 3));
        Steps(80);
        // The box came down on the flat segment, so its centre rests half its height above 0.
        Assert.Equal(0.5f, b.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_broken_polygon_logs_and_has_no_shape()
    {
        TestSupport.LogCheck.Expect("polygon collider on 'bow'");
        Log.ClearRecent();
        var e = Make("bow", Vector2.Zero);
        var p = e.AddComponent<PolygonCollider>();
        // The first and third edges cross at (1, 1), so this outline is no simple polygon.
        p.Points = new[] { new Vector2(0, 0), new Vector2(2, 2), new Vector2(2, 0), new Vector2(0, 2) };
        Steps(1);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("bow"));
        // A further step shows that the loop keeps running with a collider that has no shape.
        Steps(1);
    }

    [Fact]
    public void Changing_a_size_from_code_reshapes_the_collider_before_the_next_query()
    {
        var e = Make("b", Vector2.Zero);
        var box = e.AddComponent<BoxCollider>();
        Assert.False(box.OverlapPoint(new Vector2(1.5f, 0)));
        // No step follows. The width of 4 reaches x = 2, so the same point changes from outside to
        // inside through the size alone.
        box.Size = new Vector2(4, 1);
        Assert.True(box.OverlapPoint(new Vector2(1.5f, 0)));
        var (min, max) = box.Bounds;
        // Bounds include the engine's thin skin around polygons.
        Assert.Equal(-2f, min.X, 1);
        Assert.Equal(2f, max.X, 1);
    }

    [Fact]
    public void Is_touching_answers_for_colliders_bodies_and_layers()
    {
        var g = Ground(layer: 3);
        var (b, rb, box) = Box("b", new Vector2(0, 0.5f));
        // Without gravity this body stays at height 5, out of reach of the others, and serves for
        // the negative answers.
        var (far, rf, _) = Box("far", new Vector2(20, 5));
        rf.GravityScale = 0;
        Steps(3);
        var groundBox = g.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTouching(groundBox));
        Assert.True(rb.IsTouching(groundBox));
        Assert.True(rb.IsTouchingLayers(1 << 3));
        Assert.False(rb.IsTouchingLayers(1 << 6));
        Assert.False(rf.IsTouching(groundBox));
        Assert.False(rb.IsTouching(rf));
    }

    [Fact]
    public void Walking_from_one_zone_into_the_next_within_a_step_leaves_before_it_enters()
    {
        // The zones span x -1.1 to -0.1 and 0.1 to 1.1. The gap of 0.2 is wider than the player's
        // 0.1, so the player can't touch both at once.
        foreach (var (name, x) in new[] { ("zoneA", -0.6f), ("zoneB", 0.6f) })
        {
            var z = Make(name, new Vector2(x, 0));
            var c = z.AddComponent<BoxCollider>();
            c.IsTrigger = true;
            c.Size = new Vector2(1, 1);
        }
        var (p, rb, _) = Box("player", new Vector2(-0.6f, 0), size: new Vector2(0.1f, 0.1f));
        rb.GravityScale = 0;
        p.AddComponent<ContactLog>();
        Steps(2);
        ContactLog.Events.Clear();
        // Setting the position jumps the gap, so the exit and the enter fall in the same step and
        // their order can be compared. Stay events are filtered out, as they aren't part of the
        // claim.
        p.Transform.Position = new Vector2(0.6f, 0);
        Steps(1);
        var order = ContactLog.Events.Where(s => !s.Contains("Stay")).ToList();
        Assert.Equal(new[] { "player:TriggerExit:zoneA", "player:TriggerEnter:zoneB" }, order);
    }

    [Fact]
    public void A_child_with_its_own_body_rides_its_parent_by_its_transform_and_reports_for_itself()
    {
        // The flyer's parent: the agent's body, with no collider of its own.
        var parent = Make("parent", new Vector2(0, 10));
        var prb = parent.AddComponent<Rigidbody>();
        prb.GravityScale = 0;
        parent.AddComponent<ContactLog>();
        // The zero is a world position, so the child starts 10 below its parent until the loop
        // first resets its local position.
        var child = Make("child", Vector2.Zero, parent: parent.Transform);
        var crb = child.AddComponent<Rigidbody>();
        crb.GravityScale = 0;
        var cc = child.AddComponent<CircleCollider>();
        cc.Radius = 0.2f;
        cc.IsTrigger = true;
        child.AddComponent<ContactLog>();
        var zone = Make("zone", new Vector2(3, 10));
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        Assert.Same(crb, cc.AttachedRigidbody);
        // At speed 2, 75 steps of 0.02 s carry the pair 3 units, to the centre of the zone.
        prb.Velocity = new Vector2(2, 0);
        for (int i = 0; i < 75; i++)
        {
            // As a rider does: put back on its parent every frame.
            child.Transform.LocalPosition = Vector2.Zero;
            Host.Step(Step);
            Assert.True(Vector2.Distance(child.Transform.Position, parent.Transform.Position) < 0.05f);
        }
        Assert.Contains("child:TriggerEnter:zone", ContactLog.Events);
        // The parent has a logger but no collider, so an event under its name would mean that the
        // child's contacts were credited to the wrong body.
        Assert.DoesNotContain(ContactLog.Events, s => s.StartsWith("parent:"));

        // Shot down: gravity on both bodies, and both fall.
        prb.GravityScale = crb.GravityScale = 1;
        float y = parent.Transform.Position.Y;
        for (int i = 0; i < 25; i++) { child.Transform.LocalPosition = Vector2.Zero; Host.Step(Step); }
        Assert.True(parent.Transform.Position.Y < y - 1);
        Assert.True(Vector2.Distance(child.Transform.Position, parent.Transform.Position) < 0.1f);
    }

    [Fact]
    public void A_scene_swap_takes_every_body_with_the_old_scene()
    {
        var root = Path.Combine(Path.GetTempPath(), "swap-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Scenes"));
        File.WriteAllText(Path.Combine(root, "Scenes", "A.json"), """
            { "objects": [
              { "name": "ground", "components": [ { "type": "BoxCollider", "Size": [40, 1] } ] },
              { "name": "zone", "position": [0, 1], "components": [ { "type": "BoxCollider", "IsTrigger": true, "Size": [4, 2] } ] },
              { "name": "crate", "position": [0, 1], "components": [ { "type": "Rigidbody" }, { "type": "BoxCollider" } ] } ] }
            """);
        File.WriteAllText(Path.Combine(root, "Scenes", "B.json"), """{ "objects": [ { "name": "empty" } ] }""");
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder. An IOException from that deletion is swallowed and doesn't fail the
            // test.
            using var host = new HeadlessHost(root);
            host.Boot("A", runStartupHooks: false);
            host.StepFrames(10, Step);
            var sys = EngineLoop.Current!.GetSystem<PhysicsSystem>()!;
            // Ground and zone have no Rigidbody but are counted too: each of the three objects
            // with a collider has one body.
            Assert.Equal(3, sys.BodyCount);
            Log.ClearRecent();
            // The load isn't awaited; the three frames that follow carry the swap through. The
            // system fetched earlier is asked again afterwards, so it must have let go of the old
            // scene's bodies itself.
            Runtime.LoadSceneAsync("B");
            host.StepFrames(3, Step);
            Assert.Equal("B", Runtime.ActiveSceneName);
            Assert.Equal(0, sys.BodyCount);
            Assert.Empty(sys.Colliders);
            Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Error);
        }
        finally { try { Directory.Delete(root, true); } catch (IOException) { } }
    }
}
