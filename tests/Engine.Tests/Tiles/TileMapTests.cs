/*
 * Tests the tile map from text rows to physics and drawing: tracing solid cells into outlines,
 * cell coordinates, collision queries, bodies sliding over tile seams, choice of art and loading
 * from a scene file. Most tests build a level through Map, which fills in the legend and rows and
 * then calls Rebuild, and afterwards query the static physics world or collect draw commands. Each
 * test has its own host and temporary content root. Rows are written top-down while cells and
 * world positions count upwards, so many expected numbers depend on that flip.
 */
using Engine.Physics;
using Engine.Rendering;
using Engine.Tiles;
using Microsoft.Xna.Framework;
using Phys = Engine.Physics.Physics;

namespace Engine.Tests.Tiles;

public class TileMapTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tiles-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public TileMapTests()
    {
        Directory.CreateDirectory(_root);
        _host = new HeadlessHost(_root);
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private static TileMap Map(params string[] rows) => Map(new Vector2(0, 0), rows);

    /// <summary>
    /// Legend and rows must be set before Rebuild, which derives the cells from them. '#' and '='
    /// are solid with different art, '~' is a blue cell without collision, and '.' has no entry and
    /// stays empty. Layer 3 is what the 1 &lt;&lt; 3 masks in the queries select.
    /// </summary>
    private static TileMap Map(Vector2 at, params string[] rows)
    {
        var e = new Entity("level") { Layer = 3 };
        e.Transform.Position = at;
        var m = e.AddComponent<TileMap>();
        m.Legend = new() { ["#"] = new TileKind { Tiles = "Sprites/Tiles/grass" }, ["="] = new TileKind { Tiles = "Sprites/Tiles/stone" }, ["~"] = new TileKind { Solid = false, Color = Color.Blue } };
        m.Rows = rows;
        m.Rebuild();
        return m;
    }

    // ------------------------------------------------------------------ outline

    public static IEnumerable<object[]> Outlines() => new[]
    {
        new object[] { new[] { "#" }, new[] { 4 }, 1 },
        new object[] { new[] { "###", "###" }, new[] { 4 }, 6 },
        new object[] { new[] { "#..", "###" }, new[] { 6 }, 4 },
        new object[] { new[] { "###", "#.#", "###" }, new[] { 4, 4 }, 8 },
        new object[] { new[] { ".#", "#." }, new[] { 4, 4 }, 2 },
        new object[] { new[] { "#.#", "###" }, new[] { 8 }, 5 },
    };

    /// <summary>
    /// Corner counts show that straight runs are merged: a 3 by 2 block needs only 4 corners. A
    /// ring gives two loops of 4, and two cells touching only at a corner stay two separate loops
    /// instead of one that crosses itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outlines))]
    public void Solid_cells_become_closed_loops_with_straight_runs_merged(string[] rows, int[] corners, int cells)
    {
        // The tracer counts y from the bottom, so y = 0 has to read the last row of the text.
        var loops = TileOutline.Trace(rows[0].Length, rows.Length, (x, y) => rows[rows.Length - 1 - y][x] == '#');
        // Both sides are sorted because the order in which loops come back is not part of what is
        // tested.
        Assert.Equal(corners.OrderBy(c => c), loops.Select(l => l.Count).OrderBy(c => c));
        // Outer loops run counter-clockwise, holes clockwise: the signed areas add up to the solid cells.
        float area = loops.Sum(l => Prim.SignedArea(l.Select(p => new Vector2(p.X, p.Y)).ToList()));
        // For the ring the outer loop gives +9 and the hole -1, which leaves the 8 solid cells. A
        // loop running the wrong way round would break the sum.
        Assert.Equal(cells, area, 3);
    }

    [Fact]
    public void Rows_read_top_down_and_cells_count_from_the_bottom_left()
    {
        // With the map's origin at (10, 2), the point (11.5, 2.2) lies 1.5 and 0.2 into the map,
        // which is cell (1, 0). Cell (0, 1) has its centre at (10 + 0.5, 2 + 1.5).
        var m = Map(new Vector2(10, 2), "#..", "~##");
        Assert.Equal((3, 2), (m.Width, m.Height));
        Assert.True(m.IsSolid(0, 1));
        Assert.False(m.IsSolid(0, 0));
        // A non-solid tile is still a tile, while a position outside the map gives null.
        Assert.False(m.GetTile(0, 0)!.Solid);
        Assert.True(m.IsSolid(2, 0));
        Assert.Null(m.GetTile(5, 0));
        Assert.Equal(new Point(1, 0), m.CellAt(new Vector2(11.5f, 2.2f)));
        Assert.Equal(new Vector2(10.5f, 3.5f), m.CellCenter(0, 1));
    }

    [Fact]
    public void Solid_cells_collide_and_answer_queries_inside_and_on_the_surface()
    {
        var m = Map("....", "####", "####");
        // This point is well inside the two solid rows, so it is found only if the collider is
        // filled and not just an outline.
        var c = Phys.OverlapPoint(new Vector2(1.5f, 0.5f));
        Assert.Same(m, c);
        // The surface is at y = 2. A circle of radius 0.2 at y = 2.1 reaches down to 1.9 and
        // touches it; at y = 2.5 it stops at 2.3 and misses.
        Assert.Same(m, Phys.OverlapCircle(new Vector2(2, 2.1f), 0.2f, 1 << 3));
        Assert.Null(Phys.OverlapCircle(new Vector2(2, 2.5f), 0.2f, 1 << 3));
        var hit = Phys.Raycast(new Vector2(2, 5), -Vector2.UnitY);
        Assert.Same(m, hit.Collider);
        Assert.Equal(2f, hit.Point.Y, 3);
    }

    [Fact]
    public void Bad_rows_and_legend_are_logged_and_left_empty()
    {
        TestSupport.LogCheck.Expect("TileMap on 'level'");
        Log.ClearRecent();
        var e = new Entity("level");
        var m = e.AddComponent<TileMap>();
        m.Legend = new() { ["#"] = new TileKind(), ["ab"] = new TileKind() };
        // The longest row sets the width to 3, and the null row still counts towards the height.
        // The unknown 'x' is in the top row, so it is cell (1, 2) and must be empty, while (1, 1)
        // comes from the shorter "##" row.
        m.Rows = new[] { "#x#", "##", null! };
        m.CellSize = -2;
        m.Rebuild();
        Assert.Equal((3, 3), (m.Width, m.Height));
        Assert.False(m.IsSolid(1, 2));
        Assert.True(m.IsSolid(1, 1));
        // A negative cell size falls back to 1 and does not stop the rebuild.
        Assert.Equal(1f, m.Cell);
        Assert.Contains(Log.Recent, l => l.Text.Contains("'x'"));
        Assert.Contains(Log.Recent, l => l.Text.Contains("'ab'"));
        Assert.Contains(Log.Recent, l => l.Text.Contains("CellSize"));
    }

    // ------------------------------------------------------------------ seams

    public enum Shape { Box, Circle, Capsule }

    /// <summary>
    /// Each floor has an unbroken top row, but what lies beneath differs: nothing, a change of art
    /// above scattered gaps, or steps of varying depth. These can split the collider in different
    /// places while the surface stays flat. Three shapes on three floors make nine cases.
    /// </summary>
    public static IEnumerable<object[]> Floors() =>
        from shape in new[] { Shape.Box, Shape.Circle, Shape.Capsule }
        from floor in new[]
        {
            new[] { "########################################" },
            new[] { "#####=====#####=====####################", "#.#.#.#.#.#.#.##..##..##..##..##..##..#" },
            new[] { "########################################", "####################....................", "##########.........................#####" },
        }
        select new object[] { shape, floor };

    [Theory]
    [MemberData(nameof(Floors))]
    public void A_body_driven_along_a_flat_floor_of_many_tiles_never_catches_on_a_seam(Shape shape, string[] floor)
    {
        Map(floor);
        // Cells are one unit and the map sits at the origin, so the row count is the height of the
        // surface.
        float top = floor.Length;
        var e = new Entity("slider");
        var rb = e.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        rb.GravityScale = 6;
        switch (shape)
        {
            // Each shape starts with its centre half its height above the floor: 0.4 for the box
            // and circle, 0.6 for the capsule.
            case Shape.Box: e.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f); e.Transform.Position = new Vector2(1, top + 0.4f); break;
            case Shape.Circle: e.AddComponent<CircleCollider>().Radius = 0.4f; e.Transform.Position = new Vector2(1, top + 0.4f); break;
            case Shape.Capsule: e.AddComponent<CapsuleCollider>().Size = new Vector2(0.6f, 1.2f); e.Transform.Position = new Vector2(1, top + 0.6f); break;
        }
        // Ten steps let the body settle first, so that landing does not count as a hop or a
        // slowdown below.
        _host.StepFrames(10, 0.02f);
        // As the player moves: the horizontal velocity is set every step, the vertical one kept.
        const float speed = 8;
        float slowest = float.MaxValue, maxUp = 0;
        // At 8 units per second a step covers about 0.16, so the 36 units take roughly 225 steps.
        // The limit of 500 ends the loop if the body gets stuck.
        for (int i = 0; i < 500 && e.Transform.Position.X < 37; i++)
        {
            rb.Velocity = new Vector2(speed, rb.Velocity.Y);
            _host.Step(0.02f);
            // Speed is read after the step, so it shows what contact took from the 8 set just
            // before. Normal friction leaves about 7.5, above the limit of 7.2.
            slowest = MathF.Min(slowest, rb.Velocity.X);
            maxUp = MathF.Max(maxUp, rb.Velocity.Y);
        }
        Assert.True(e.Transform.Position.X >= 37, $"stopped at x = {e.Transform.Position.X}");
        // Friction takes about mu * g * dt = 0.47 m/s out of each step; a seam would take far more.
        Assert.True(slowest > speed * 0.9f, $"slowed to {slowest}");
        Assert.True(maxUp < 0.05f, $"hopped up at {maxUp} m/s");
    }

    [Fact]
    public void A_floating_one_row_platform_is_as_thin_as_its_art()
    {
        // The platform is the second of four rows, so its cells span y = 2 to 3. Only the part
        // from 2.4 up is solid: 2.8 is inside, 2.2 is free, and a ray from below stops at 2.4. The
        // bottom row is not thinned this way and still answers at 0.2.
        var m = Map("......", ".###..", "......", "######");
        Assert.Same(m, Phys.OverlapPoint(new Vector2(2, 2.8f)));
        Assert.Null(Phys.OverlapPoint(new Vector2(2, 2.2f)));
        Assert.Equal(2.4f, Phys.Raycast(new Vector2(2, 1.5f), Vector2.UnitY).Point.Y, 3);
        Assert.Same(m, Phys.OverlapPoint(new Vector2(2, 0.2f)));
    }

    // ------------------------------------------------------------------ drawing

    [Theory]
    [InlineData(false, false, false, false, true, true, "plat_single")]
    [InlineData(false, true, true, true, true, true, "top")]
    [InlineData(false, true, false, true, true, true, "top_left")]
    [InlineData(true, true, true, false, true, true, "right")]
    [InlineData(true, true, true, true, true, true, "center")]
    [InlineData(true, true, true, true, false, true, "inner_top_left")]
    [InlineData(true, true, true, true, true, false, "inner_top_right")]
    [InlineData(true, true, false, false, true, true, "col_mid")]
    [InlineData(false, false, true, true, true, true, "plat_mid")]
    [InlineData(true, false, true, false, true, true, "bottom_right")]
    public void Each_cell_of_a_tile_set_picks_its_piece_from_its_neighbours(bool up, bool down, bool left, bool right, bool upLeft, bool upRight, string piece) =>
        Assert.Equal(piece, TileMap.PieceFor(up, down, left, right, upLeft, upRight));

    /// <summary>
    /// Writes just the PNG signature and the start of the header, giving a size of 100 by 100; the
    /// remaining bytes stay zero.
    /// </summary>
    private void Png(string path)
    {
        var f = Path.Combine(_root, path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(f)!);
        var b = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 100, 0, 0, 0, 100 }.CopyTo(b, 0);
        File.WriteAllBytes(f, b);
    }

    [Fact]
    public void Cells_draw_their_pieces_falling_back_to_nearer_pieces_then_plain_fills()
    {
        // Only three pieces exist on disk, so every other piece that a cell asks for has to fall
        // back.
        foreach (var p in new[] { "top", "center", "top_left" }) Png("Sprites/Tiles/grass_" + p);
        // The cache outlives a single test, so a lookup remembered from before could hide the
        // files just written.
        Resources.ClearCache();
        var m = Map("###.", "###~");
        m.SortOrder = -7;
        var list = new DrawList { CameraPosition = new Vector2(2, 1) };
        m.Collect(list);
        var sprites = list.World.Where(c => c.Kind == DrawKind.Sprite).ToList();
        // The six '#' cells become sprites; '~' has a colour but no art and becomes a rectangle,
        // and '.' draws nothing.
        Assert.Equal(6, sprites.Count);
        Assert.All(sprites, c => { Assert.Equal(new Vector2(1, 1), c.Size); Assert.Equal(-7, c.SortOrder); Assert.Equal(1, c.SortLayer); });
        // Sprites are placed by the centre of their cell, hence the added half. Single also fails
        // if a cell was drawn twice.
        string At(int x, int y) => sprites.Single(c => c.Transform.Translation == new Vector3(x + 0.5f, y + 0.5f, 0)).Sprite!.Path;
        Assert.Equal("Sprites/Tiles/grass_top_left", At(0, 1));
        Assert.Equal("Sprites/Tiles/grass_top", At(1, 1));
        Assert.Equal("Sprites/Tiles/grass_top", At(2, 1));   // top_right missing: the plain top
        Assert.Equal("Sprites/Tiles/grass_center", At(0, 0));  // left missing: centre
        var water = Assert.Single(list.World, c => c.Kind == DrawKind.Rect);
        Assert.Equal(Color.Blue, water.Color);
        // A fill is placed by its lower-left corner, so cell (3, 0) gives exactly (3, 0) without
        // the half that sprites add.
        Assert.Equal(new Vector3(3, 0, 0), water.Transform.Translation);
    }

    [Fact]
    public void Only_cells_in_view_are_drawn_and_missing_art_draws_merged_fills()
    {
        var m = Map(new string('#', 300));
        var list = new DrawList { CameraPosition = new Vector2(150, 0), CameraOrthoSize = 5.4f };
        m.Collect(list);
        // No art was written for this test, so the cells become fills, and the visible ones must
        // merge into a single command.
        var fill = Assert.Single(list.World);
        Assert.Equal(DrawKind.Rect, fill.Kind);
        // The fill has to be 19 to 24 wide instead of 300 and start 9 to 12 units left of the
        // camera at x = 150, so cells out of view are cut off on both sides.
        Assert.InRange(fill.Size.X, 19, 24);
        Assert.InRange(fill.Transform.Translation.X, 138, 141);
    }

    [Fact]
    public void A_scene_file_sets_up_a_map_and_bodies_by_field_name()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Scenes"));
        // Component fields are set by their names in the JSON, including nested ones such as
        // Legend and Material, with arrays for vectors and a hex string for a colour.
        File.WriteAllText(Path.Combine(_root, "Scenes", "Level.json"), """
        { "objects": [
          { "name": "ground", "layer": 3, "position": [0, 0], "components": [
            { "type": "TileMap", "CellSize": 0.5, "SortOrder": -3,
              "Legend": { "#": { "Tiles": "Sprites/Tiles/grass" }, "~": { "Sprite": "Sprites/World/water", "Solid": false, "Color": "#3060C0" } },
              "Material": { "Friction": 0.1 },
              "Rows": [ "~~~~~~~~",
                        "########" ] } ] },
          { "name": "crate", "layer": 6, "position": [2, 3], "components": [
            { "type": "Rigidbody", "Mass": 2, "GravityScale": 3, "FreezeRotation": true, "BodyType": "Dynamic" },
            { "type": "BoxCollider", "Size": [0.5, 0.5], "Offset": [0, 0.25], "Material": { "Friction": 0, "Bounciness": 0 } } ] },
          { "name": "zone", "position": [3, 1], "components": [ { "type": "CircleCollider", "Radius": 0.5, "IsTrigger": true } ] }
        ] }
        """);
        _host.Boot("Level", runStartupHooks: false);
        var map = Runtime.Find("ground")!.GetComponent<TileMap>()!;
        Assert.Equal((8, 2), (map.Width, map.Height));
        Assert.Equal(0.5f, map.Cell);
        var crate = Runtime.Find("crate")!;
        var rb = crate.GetComponent<Rigidbody>()!;
        Assert.Equal((2f, 3f, true), (rb.Mass, rb.GravityScale, rb.FreezeRotation));
        _host.StepSeconds(2, 0.02f);
        // The crate falls from y = 3 through the non-solid '~' row and rests on the '#' row, whose
        // top is one cell of 0.5 up. Its box is 0.5 high and offset by 0.25, so the entity's
        // position is the bottom edge and ends at 0.5.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(Runtime.Find("zone")!.GetComponent<CircleCollider>()!.IsTrigger);
    }
}
