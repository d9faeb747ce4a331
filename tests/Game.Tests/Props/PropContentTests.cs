using Engine;
using Engine.Animation;
using Microsoft.Xna.Framework;

namespace Game.Tests.Props;

/// <summary>The prop and trap templates as the classes read them, and the carts of every level in order.</summary>
public sealed class PropContentTests : IDisposable
{
    private readonly PropWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static IEnumerable<string> Files(string folder) =>
        Directory.GetFiles(Path.Combine(Resources.DefaultRoot(), "Templates", "World", folder), "*.json").Order();

    public static IEnumerable<object[]> Templates() =>
        Files("Props").Concat(Files("Traps")).Select(f => new object[] { Path.GetFileNameWithoutExtension(f) });

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_stands_up_and_its_clip_events_reach_a_method(string template)
    {
        var e = _w.Spawn(template, new Vector2(-30, 6));
        _w.Frames(3);
        foreach (var anim in e.GetComponentsInChildren<Animator>(includeInactive: true))
        {
            Assert.NotNull(anim.Controller);
            Assert.Empty(anim.FindMissingReceivers());
        }
    }

    /// <summary>Carts whose left point lies right of their right point (they would stick, flipping every frame).</summary>
    internal static List<string> CartsOutOfOrder(Entity root) =>
        root.GetComponentsInChildren<Trolley>(includeInactive: true)
            .Where(t => t.pointL == null || t.pointR == null || t.pointL.Position.X >= t.pointR.Position.X)
            .Select(t => t.Entity.Path).ToList();

    [Fact]
    public void A_cart_with_its_points_swapped_is_caught()
    {
        var cart = _w.Spawn("Trolley", new Vector2(-30, 0));
        var t = cart.GetComponent<Trolley>()!;
        Assert.Empty(CartsOutOfOrder(cart));
        (t.pointL, t.pointR) = (t.pointR, t.pointL);
        Assert.Single(CartsOutOfOrder(cart));
    }

    public static IEnumerable<object[]> Levels() =>
        Directory.GetFiles(Path.Combine(Resources.DefaultRoot(), "Templates", "Levels"), "*.json", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith("Tiles.json")).Order().Select(f => new object[] { Path.GetFileNameWithoutExtension(f) });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_cart_of_every_level_has_its_left_point_left_of_its_right_point(string level)
    {
        // The village's opening shot points at the scene's camera, which this strip has not.
        if (level == "Home1") TestSupport.LogCheck.Expect("no object at path '/MainCamera'");
        var e = _w.Spawn(level, new Vector2(200, 200));
        Assert.Empty(CartsOutOfOrder(e));
    }
}
