/*
 * Checks the entity tree: child order and path lookup, activity inherited from ancestors, and how
 * local and world poses follow from each other when a parent is moved, turned, scaled, mirrored or
 * replaced. The tests build small trees by hand in a headless host over temporary content.
 * Expected positions are worked out by hand from the parent's values, so a change to the transform
 * maths shows up as a wrong number.
 */
using Engine;
using Engine.Tests.Support;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Core;

public class HierarchyTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly HeadlessHost _host;

    public HierarchyTests() => _host = new HeadlessHost(_content.Root);

    public void Dispose()
    {
        // The host was built on the content root, so it is disposed before that root goes away.
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// With keepWorld false the child's local values stay as they are, so a new child starts at the
    /// parent's origin wherever the parent stands.
    /// </summary>
    private static Entity Child(Entity parent, string name)
    {
        var e = new Entity(name);
        e.Transform.SetParent(parent.Transform, keepWorld: false);
        return e;
    }

    [Fact]
    public void Children_keep_their_order_and_are_found_by_index_and_relative_path()
    {
        var root = new Entity("root");
        var a = Child(root, "a");
        var b = Child(root, "b");
        var deep = Child(b, "deep");
        deep.SetActive(false);
        Assert.Same(a.Transform, root.Transform.GetChild(0));
        Assert.Same(b.Transform, root.Transform.GetChild(1));
        Assert.Same(deep.Transform, root.Transform.Find("b/deep")); // inactive ones too
        Assert.Null(root.Transform.Find("b/missing"));
        // Each ".." climbs one parent: from deep to b, then to root.
        Assert.Same(root.Transform, deep.Transform.Find("../.."));
        // Moving b to the front pushes a from index 0 to 1.
        b.Transform.SetSiblingIndex(0);
        Assert.Same(b.Transform, root.Transform.GetChild(0));
        Assert.Equal(1, a.Transform.SiblingIndex);
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Transform.GetChild(5));
    }

    [Fact]
    public void Active_in_hierarchy_needs_every_ancestor_active()
    {
        var root = new Entity("root");
        var mid = Child(root, "mid");
        var leaf = Child(mid, "leaf");
        mid.SetActive(false);
        // ActiveSelf is the object's own flag and stays true; ActiveInHierarchy also depends on
        // the parents, and Runtime.Find goes by that.
        Assert.True(leaf.ActiveSelf);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.Null(Runtime.Find("leaf"));
        mid.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        Assert.Same(leaf, Runtime.Find("leaf"));
    }

    /// <summary>
    /// World position is the local one scaled, then rotated, then moved by the parent. In the
    /// mirrored case (2, 1) scales to (-2, 1), and adding (5, 5) gives (3, 6). Angles are degrees,
    /// and 90 turns +X to +Y.
    /// </summary>
    public static IEnumerable<object[]> WorldCases() => new[]
    {
        // parent position, rotation, scale; child local position; expected child world position
        new object[] { new Vector2(10, 0), 0f, new Vector2(1, 1), new Vector2(1, 2), new Vector2(11, 2) },
        new object[] { new Vector2(0, 0), 90f, new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 1) },
        new object[] { new Vector2(5, 5), 0f, new Vector2(-1, 1), new Vector2(2, 1), new Vector2(3, 6) }, // mirrored
        new object[] { new Vector2(0, 0), 0f, new Vector2(2, 3), new Vector2(1, 1), new Vector2(2, 3) },
    };

    [Theory]
    [MemberData(nameof(WorldCases))]
    public void World_position_composes_the_parent_transform(Vector2 pPos, float pRot, Vector2 pScale, Vector2 local, Vector2 expected)
    {
        var parent = new Entity("p");
        parent.Transform.LocalPosition = pPos;
        parent.Transform.LocalRotation = pRot;
        parent.Transform.LocalScale = pScale;
        var child = Child(parent, "c");
        child.Transform.LocalPosition = local;
        var w = child.Transform.Position;
        // Compared to four decimals because the rotation goes through floating-point maths and
        // need not land exactly on whole numbers.
        Assert.Equal(expected.X, w.X, 4);
        Assert.Equal(expected.Y, w.Y, 4);
        // Setting the world position back gives the same local position.
        child.Transform.Position = expected;
        Assert.Equal(local.X, child.Transform.LocalPosition.X, 4);
        Assert.Equal(local.Y, child.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Mirroring_by_scale_x_minus_one_flips_children_and_their_rotation()
    {
        var p = new Entity("p");
        p.Transform.LocalScale = new Vector2(-1, 1);
        var c = Child(p, "c");
        c.Transform.LocalRotation = 30;
        // A mirror reverses the direction of turning, so a local 30 degrees reads as -30 in the
        // world.
        Assert.Equal(-30f, c.Transform.Rotation, 3);
        Assert.Equal(-1f, c.Transform.LossyScale.X, 3);
        // Rotating (1, 0) by 30 degrees gives about (0.87, 0.5), and the parent's mirror turns X
        // into -0.87.
        var right = c.Transform.TransformPoint(new Vector2(1, 0));
        Assert.True(right.X < 0);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        var a = new Entity("a"); a.Transform.Position = new Vector2(3, 4);
        var b = new Entity("b"); b.Transform.Position = new Vector2(10, 10);
        // Keeping the world pose is the default, so the local position is recomputed as (3, 4) -
        // (10, 10) = (-7, -6).
        a.Transform.SetParent(b.Transform);
        Assert.Equal(new Vector2(3, 4), a.Transform.Position);
        Assert.Equal(new Vector2(-7, -6), a.Transform.LocalPosition);
        // Here the local values are kept instead, and without a parent they become the world
        // position. The entity is also listed among the loop's roots again.
        a.Transform.SetParent(null, keepWorld: false);
        Assert.Equal(new Vector2(-7, -6), a.Transform.Position);
        Assert.Contains(a, _host.Loop.Roots);
    }

    [Fact]
    public void Tags_and_layers_are_plain_values_on_the_object()
    {
        var e = new Entity("e") { Tag = "Player", Layer = 7 };
        Assert.True(e.CompareTag("Player"));
        Assert.Equal(7, e.Layer);
    }
}
