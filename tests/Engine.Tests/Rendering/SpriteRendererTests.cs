/*
 * Checks how sprite renderers become draw commands: their order, placement, size, fill and
 * visibility. Most tests create entities with Renderer, call Build to collect a fresh DrawList,
 * and examine its World commands. A sprite is named after its entity, so the sprite path in a
 * command tells which renderer it came from. Points are pushed through a command's matrix to check
 * placement, which avoids depending on the matrix's separate entries.
 */
using Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Rendering;

public class SpriteRendererTests : EngineTest
{
    private static SpriteRenderer Renderer(string name, string layer, int order, Entity? parent = null)
    {
        var e = new Entity(name);
        // With keepWorld false the child keeps its local values and takes on the parent's position
        // and scale.
        if (parent != null) e.Transform.SetParent(parent.Transform, keepWorld: false);
        var r = e.AddComponent<SpriteRenderer>();
        r.Sprite = MakeSprite(name);
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    private static DrawList Build()
    {
        var list = new DrawList();
        FrameRenderer.Build(list);
        return list;
    }

    /// <summary>
    /// The layer outweighs the order: "back" has order 100 yet comes first, and "fx" has -5 yet
    /// follows "front". tieA and tieB share layer and order, so they stay as created.
    /// </summary>
    [Fact]
    public void World_list_sorts_by_layer_then_order_and_keeps_the_making_order_for_ties()
    {
        Renderer("fx", "Effects", -5);
        Renderer("front", "Foreground", 0);
        Renderer("tieA", "Default", 3);
        Renderer("back", "Background", 100);
        Renderer("low", "Default", -2);
        Renderer("tieB", "Default", 3);
        Renderer("ui", "WorldUI", 0);
        var names = Build().World.Select(c => c.Sprite!.Path).ToArray();
        Assert.Equal(new[] { "back", "low", "tieA", "tieB", "front", "fx", "ui" }, names);
    }

    /// <summary>
    /// FontSize carries each command's starting index, so the result can be read as a permutation.
    /// Layer 0 gives 7 (-40000), then the tied 1 and 4. Layer 1 gives 2 (int.MinValue), the tied 3
    /// and 6, then 0 (int.MaxValue). Layer 2 gives 5. Comparing orders by subtraction would
    /// overflow on the extremes, and an unstable sort could swap the ties.
    /// </summary>
    [Fact]
    public void Sorting_handles_extreme_orders_and_keeps_ties_in_order()
    {
        var world = new List<DrawCommand>();
        (int Layer, int Order)[] keys = { (1, int.MaxValue), (0, 5), (1, int.MinValue), (1, 0), (0, 5), (2, -1), (1, 0), (0, -40000) };
        for (int i = 0; i < keys.Length; i++) world.Add(new DrawCommand { SortLayer = keys[i].Layer, SortOrder = keys[i].Order, FontSize = i });
        FrameRenderer.SortWorld(world);
        Assert.Equal(new float[] { 7, 1, 4, 2, 3, 6, 0, 5 }, world.Select(c => c.FontSize));
    }

    /// <summary>
    /// A misspelt layer name must not lose the sprite. It falls back to Default, which sorts before
    /// Foreground, hence index 0.
    /// </summary>
    [Fact]
    public void Unknown_layer_draws_on_default_with_a_log_line()
    {
        Renderer("odd", "Backgruond", 0);
        Renderer("fg", "Foreground", 0);
        var list = Build();
        Assert.Equal(SortingLayers.IndexOf("Default"), list.World[0].SortLayer);
        Assert.True(Logged("unknown sorting layer 'Backgruond'"));
    }

    /// <summary>
    /// The setter clamps, so 100000 becomes 32767; a plain cast would wrap round to another value.
    /// </summary>
    [Fact]
    public void Sorting_order_is_kept_within_a_short()
    {
        var r = Renderer("a", "Default", 0);
        r.SortingOrder = 100000;
        Assert.Equal(short.MaxValue, r.SortingOrder);
    }

    /// <summary>
    /// Flips apply in sprite space, before scale, rotation and position. In "flipX" the point 0.5
    /// becomes -0.5 and lands at 2 - 0.5 = 1.5. In "mirrored and flipped" the scale of -1 turns it
    /// back, giving 2 + 0.5 = 2.5. A rotation of 90 takes (1, 0) to (0, 1), so positive angles turn
    /// anticlockwise with y up.
    /// </summary>
    public static TheoryData<string, bool, bool, Vector2, Vector2, float, Vector2, Vector2> Placements => new()
    {
        // name, flipX, flipY, position, scale, rotation, local point, world point
        { "plain", false, false, new(2, 1), new(1, 1), 0, new(0.5f, 0), new(2.5f, 1) },
        { "flipX", true, false, new(2, 1), new(1, 1), 0, new(0.5f, 0), new(1.5f, 1) },
        { "flipY", false, true, new(0, 0), new(1, 1), 0, new(0, 0.5f), new(0, -0.5f) },
        { "mirrored", false, false, new(2, 1), new(-1, 1), 0, new(0.5f, 0), new(1.5f, 1) },
        { "mirrored and flipped", true, false, new(2, 1), new(-1, 1), 0, new(0.5f, 0), new(2.5f, 1) },
        { "turned", false, false, new(0, 0), new(1, 1), 90, new(1, 0), new(0, 1) },
        { "scaled", false, false, new(0, 0), new(2, 3), 0, new(1, 1), new(2, 3) },
    };

    [Theory, MemberData(nameof(Placements))]
    public void Transform_maps_sprite_space_to_the_world_with_flips_and_mirroring(
        string name, bool flipX, bool flipY, Vector2 pos, Vector2 scale, float rot, Vector2 local, Vector2 world)
    {
        var r = Renderer(name, "Default", 0);
        r.FlipX = flipX; r.FlipY = flipY;
        r.Transform.LocalPosition = pos; r.Transform.LocalScale = scale; r.Transform.LocalRotation = rot;
        var cmd = Build().World.Single();
        Near(world, Vector2.Transform(local, cmd.Transform));
        // The command repeats the renderer's own flag. Mirroring by a negative scale is found in
        // the matrix only, so the "mirrored" row expects false here.
        Assert.Equal(flipX, cmd.FlipX);
        Assert.Equal(Vector2.Zero, cmd.Size);
    }

    /// <summary>
    /// The parent's scale of -1 applies to the child's position and to its sprite: the child's
    /// origin lands at 5 - 1 = 4, and a point 0.5 along it at 5 - 1.5 = 3.5.
    /// </summary>
    [Fact]
    public void A_mirrored_parent_mirrors_the_child_sprite()
    {
        var figure = new Entity("figure");
        figure.Transform.LocalScale = new Vector2(-1, 1);
        figure.Transform.LocalPosition = new Vector2(5, 0);
        var r = Renderer("arm", "Default", 0, figure);
        r.Transform.LocalPosition = new Vector2(1, 0);
        var cmd = Build().World.Single();
        Near(new Vector2(4, 0), Vector2.Transform(Vector2.Zero, cmd.Transform));
        Near(new Vector2(3.5f, 0), Vector2.Transform(new Vector2(0.5f, 0), cmd.Transform));
    }

    /// <summary>
    /// Size is set in all three modes, but Simple ignores it and sends zero. Sliced and Tiled pass
    /// it on and each raise one flag.
    /// </summary>
    [Theory]
    [InlineData(SpriteDrawMode.Simple, false, false)]
    [InlineData(SpriteDrawMode.Sliced, true, false)]
    [InlineData(SpriteDrawMode.Tiled, false, true)]
    public void Draw_mode_sets_the_size_and_the_kind_of_fill(SpriteDrawMode mode, bool nineSlice, bool tiled)
    {
        var r = Renderer("panel", "Default", 0);
        r.DrawMode = mode;
        r.Size = new Vector2(3, 2);
        var cmd = Build().World.Single();
        Assert.Equal(nineSlice, cmd.NineSlice);
        Assert.Equal(tiled, cmd.Tiled);
        Assert.Equal(mode == SpriteDrawMode.Simple ? Vector2.Zero : new Vector2(3, 2), cmd.Size);
    }

    [Fact]
    public void Hidden_disabled_transparent_and_empty_renderers_draw_nothing()
    {
        var visible = Renderer("visible", "Default", 0);
        // Half transparent still draws and keeps its alpha of 128; only alpha 0 drops the
        // renderer.
        visible.Color = new Color(255, 255, 255, 128);
        Renderer("hidden", "Default", 0).Entity.SetActive(false);
        Renderer("disabled", "Default", 0).Enabled = false;
        Renderer("clear", "Default", 0).Color = new Color(255, 255, 255, 0);
        Renderer("empty", "Default", 0).Sprite = null;
        var list = Build();
        Assert.Equal("visible", list.World.Single().Sprite!.Path);
        Assert.Equal(128, list.World.Single().Color.A);
    }

    [Fact]
    public void Pieces_draw_at_their_bones_with_their_order_added()
    {
        var figure = new Entity("figure");
        var bone = new Entity("bone_1");
        bone.Transform.SetParent(figure.Transform, false);
        bone.Transform.LocalPosition = new Vector2(0, 1);
        var hand = new Entity("hand");
        hand.Transform.SetParent(bone.Transform, false);
        hand.Transform.LocalPosition = new Vector2(0.5f, 0);
        var slot = Renderer("ArmL", "Default", 10, figure);
        // The renderer's own sprite is removed so that the list holds only pieces. Having pieces
        // is enough to draw, unlike the empty renderer in the test above.
        slot.Sprite = null;
        // Bone paths start at the slot's entity, so ".." climbs to the figure.
        slot.Pieces.Add(new SpritePiece { Part = "upper", Bone = "../bone_1", Offset = new Vector2(0, -0.2f), Sprite = MakeSprite("upper") });
        slot.Pieces.Add(new SpritePiece { Part = "hand", Bone = "../bone_1/hand", Order = 1, Sprite = MakeSprite("hand") });
        // A piece whose bone is not found is left out and logged, while the others still draw.
        slot.Pieces.Add(new SpritePiece { Part = "lost", Bone = "../nothing", Sprite = MakeSprite("lost") });
        // Turned after the pieces were added, so the bones' pose must be read when the list is
        // built. The offset (0, -0.2) turns into (0.2, 0) and, with the bone at (0, 1), gives
        // (0.2, 1). The hand's (0.5, 0) turns into (0, 0.5) and gives (0, 1.5).
        bone.Transform.LocalRotation = 90;
        var list = Build();
        Assert.Equal(new[] { "upper", "hand" }, list.World.Select(c => c.Sprite!.Path));
        Near(new Vector2(0.2f, 1), Vector2.Transform(Vector2.Zero, list.World[0].Transform));
        Near(new Vector2(0, 1.5f), Vector2.Transform(Vector2.Zero, list.World[1].Transform));
        Assert.Equal(new[] { 10, 11 }, list.World.Select(c => c.SortOrder));
        Assert.True(Logged("no bone at '../nothing'"));
    }
}
