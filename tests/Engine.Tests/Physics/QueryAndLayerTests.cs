/*
 * Tests of overlap queries, raycasts, layer masks and the layer collision matrix. Most query tests
 * build the small world of Level and ask the static physics API at once, without stepping. The
 * matrix tests instead step the host and judge by where a box ends up, or by the strings the
 * contact log gathered. A layer mask picks what a query sees, while the matrix decides which pairs
 * of layers meet at all.
 */
using Engine.Physics;
using Microsoft.Xna.Framework;
using Phys = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class QueryAndLayerTests : PhysicsTestBase
{
    private const int Ground3 = 3, Platform15 = 15, Player7 = 7;

    /// <summary>
    /// Ground has its top at y = 0. The platform spans x 8 to 12 and y 2 to 3, the trigger zone x
    /// -11.5 to -8.5 and y -1 to 2. The expected values below rest on these edges, and the zone
    /// overlaps the ground on purpose of the overlap-all test.
    /// </summary>
    private void Level()
    {
        Ground("ground", y: 0, layer: Ground3);
        var plat = Make("plat", new Vector2(10, 2.5f), Platform15);
        plat.AddComponent<BoxCollider>().Size = new Vector2(4, 1);
        var zone = Make("zone", new Vector2(-10, 0.5f), 0);
        var z = zone.AddComponent<BoxCollider>();
        z.IsTrigger = true;
        z.Size = new Vector2(3, 3);
    }

    /// <summary>
    /// The radius is 0.2, so at y = 3.1 the circle reaches down to 2.9 and meets the platform's top
    /// at 3, while at 3.3 it stops at 3.1 and misses. The same margin of 0.1 separates the ground
    /// cases at 0.1 and 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, new[] { 3 }, "ground")]
    [InlineData(0f, 0.1f, new[] { 15 }, null)]
    [InlineData(10f, 3.1f, new[] { 15 }, "plat")]
    [InlineData(10f, 3.1f, new[] { 3, 15 }, "plat")]
    [InlineData(10f, 3.3f, new[] { 3, 15 }, null)]
    [InlineData(0f, 0.3f, new[] { 3 }, null)]
    [InlineData(-10f, 1.5f, new[] { 0 }, "zone")]
    [InlineData(-10f, 1.5f, new[] { 3 }, null)]
    public void Overlap_circle_honours_the_layer_mask(float x, float y, int[] layers, string? expected)
    {
        Level();
        var hit = Phys.OverlapCircle(new Vector2(x, y), 0.2f, LayerMask.Of(layers));
        Assert.Equal(expected, hit?.Name);
    }

    /// <summary>
    /// The global flag matters just for UseGlobal; Include and Ignore are each paired with the
    /// opposite flag to prove that they override it.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggers.UseGlobal, true, true)]
    [InlineData(QueryTriggers.UseGlobal, false, false)]
    [InlineData(QueryTriggers.Include, false, true)]
    [InlineData(QueryTriggers.Ignore, true, false)]
    public void Triggers_count_in_queries_by_the_setting(QueryTriggers how, bool global, bool expectHit)
    {
        Level();
        Phys.QueriesHitTriggers = global;
        Assert.Equal(expectHit, Phys.OverlapCircle(new Vector2(-10, 1.5f), 0.2f, 1 << 0, how) != null);
        // At y = 1.5 the ray runs above the ground and enters the zone at x = -11.5, well within
        // its length of 10.
        Assert.Equal(expectHit, Phys.Raycast(new Vector2(-14, 1.5f), Vector2.UnitX, 10, 1 << 0, how).Hit);
    }

    [Fact]
    public void Overlap_all_lists_each_collider_once()
    {
        Level();
        var all = Phys.OverlapCircleAll(new Vector2(-10, 0), 1f);
        Assert.Equal(new[] { "ground", "zone" }, all.Select(c => c.Name).OrderBy(n => n));
        // This box covers x -1 to 11 and y -1 to 3, so it takes in part of the platform but stays
        // clear of the zone, which ends at x = -8.5.
        var boxes = Phys.OverlapBoxAll(new Vector2(5, 1), new Vector2(12, 4));
        Assert.Equal(new[] { "ground", "plat" }, boxes.Select(c => c.Name).OrderBy(n => n));
        Assert.Null(Phys.OverlapBox(new Vector2(5, 5), new Vector2(1, 1)));
    }

    [Fact]
    public void Raycast_finds_the_nearest_hit_with_its_point_normal_and_distance()
    {
        Level();
        var hit = Phys.Raycast(new Vector2(10, 10), -Vector2.UnitY);
        Assert.True(hit);
        Assert.Equal("plat", hit.Collider!.Name);
        Assert.Equal(3f, hit.Point.Y, 3);
        Assert.Equal(Vector2.UnitY, hit.Normal);
        Assert.Equal(7f, hit.Distance, 3);

        // The mask lets the ray pass the platform. The direction has length 3, yet the distance is
        // 10 in world units, so a direction needn't be normalised by the caller.
        var below = Phys.Raycast(new Vector2(10, 10), new Vector2(0, -3), 20, LayerMask.Of(Ground3));
        Assert.Equal("ground", below.Collider!.Name);
        Assert.Equal(10f, below.Distance, 3);

        // Three misses: a ray of length 5 stops at y = 5, above the platform; a zero direction
        // hits nothing; and nothing lies above the start.
        Assert.False(Phys.Raycast(new Vector2(10, 10), -Vector2.UnitY, 5));
        Assert.False(Phys.Raycast(new Vector2(10, 10), Vector2.Zero, 5));
        Assert.False(Phys.Raycast(new Vector2(10, 10), Vector2.UnitY));
    }

    [Fact]
    public void Queries_skip_bodies_that_are_not_simulated()
    {
        var (e, rb, _) = Box("b", new Vector2(0, 5));
        rb.GravityScale = 0;
        Assert.NotNull(Phys.OverlapCircle(new Vector2(0, 5), 0.1f));
        // No step runs between the switch and the queries, so the change must show at once.
        rb.Simulated = false;
        Assert.Null(Phys.OverlapCircle(new Vector2(0, 5), 0.1f));
        Assert.False(Phys.Raycast(new Vector2(0, 10), -Vector2.UnitY));
    }

    [Fact]
    public void Layer_matrix_defaults_to_all_and_is_symmetric()
    {
        TestSupport.LogCheck.Expect("physics: no layer pair (3, 32)");
        Assert.True(Phys.GetLayerCollision(3, 7));
        Phys.SetLayerCollision(3, 7, false);
        Assert.False(Phys.GetLayerCollision(7, 3));
        Assert.True(Phys.GetLayerCollision(3, 3));
        Phys.ResetLayerCollisions();
        Assert.True(Phys.GetLayerCollision(7, 3));
        // Clearing first ties the message found below to the call with layer 32, which is past the
        // last valid layer, 31.
        Log.ClearRecent();
        Phys.SetLayerCollision(3, 32, false);
        Assert.Contains(Log.Recent, l => l.Text.Contains("0 to 31"));
    }

    [Theory]
    [InlineData(7, 3, true, false)]
    [InlineData(7, 3, false, true)]
    [InlineData(7, 7, false, true)]
    [InlineData(31, 0, false, true)]
    [InlineData(31, 0, true, false)]
    public void Layer_matrix_decides_which_bodies_collide(int bodyLayer, int groundLayer, bool cut, bool expectLanding)
    {
        if (cut) Phys.SetLayerCollision(bodyLayer, groundLayer, false);
        var g = Ground(layer: groundLayer);
        g.AddComponent<ContactLog>();
        var (e, _, _) = Box("b", new Vector2(0, 2), layer: bodyLayer);
        // 50 steps are one second. A box that lands rests with its centre near 0.5, and one that
        // falls through is below 0 by then.
        Steps(50);
        Assert.Equal(expectLanding, e.Transform.Position.Y > 0);
        Assert.Equal(expectLanding, ContactLog.Events.Contains("ground:CollisionEnter:b"));
    }

    [Fact]
    public void Cutting_a_pair_at_run_time_ends_their_contact()
    {
        Ground(layer: 3).AddComponent<ContactLog>();
        var (e, _, _) = Box("b", new Vector2(0, 0.5f), layer: 7);
        Steps(5);
        // The enter and stay events of the resting box are dropped, so the exit found later must
        // come from cutting the pair.
        ContactLog.Events.Clear();
        Phys.SetLayerCollision(7, 3, false);
        Steps(2);
        Assert.Contains("ground:CollisionExit:b", ContactLog.Events);
        Steps(30);
        Assert.True(e.Transform.Position.Y < 0);
    }

    [Fact]
    public void Changing_an_object_layer_refilters_its_collider()
    {
        Phys.SetLayerCollision(6, 3, false);
        Ground(layer: 3);
        var (e, _, _) = Box("b", new Vector2(0, 0.5f), layer: 7);
        Steps(5);
        // Layer 7 still meets the ground and layer 6 doesn't, so the resting box drops only if the
        // new layer reaches its existing collider.
        e.Layer = 6;
        Steps(30);
        Assert.True(e.Transform.Position.Y < 0);
    }

    [Fact]
    public void Sensor_pass_honours_the_layer_matrix()
    {
        // All three colliders sit on the same spot without a Rigidbody, so the matrix alone can
        // keep b out of a's events. The single step yields an enter and no stay.
        Phys.SetLayerCollision(2, 4, false);
        var a = Make("a", Vector2.Zero, 2);
        a.AddComponent<BoxCollider>().IsTrigger = true;
        a.AddComponent<ContactLog>();
        var b = Make("b", Vector2.Zero, 4);
        b.AddComponent<BoxCollider>();
        var c = Make("c", Vector2.Zero, 5);
        c.AddComponent<BoxCollider>();
        Steps(1);
        Assert.Equal(new[] { "a:TriggerEnter:c" }, ContactLog.Events);
    }

    [Fact]
    public void Layer_mask_reads_from_content_form()
    {
        var m = new LayerMask { Layers = new[] { 3, 15 } };
        Assert.Equal((1 << 3) | (1 << 15), (int)m);
        Assert.True(m.Contains(15));
        Assert.False(m.Contains(7));
        // Value and Layers are combined, and 40 is left out. A bare 1 << 40 on an int would wrap
        // to 1 << 8 and add a false layer.
        Assert.Equal(1 << 6 | 1 << 3, (int)new LayerMask { Value = 1 << 6, Layers = new[] { 3, 40 } });
    }
}
