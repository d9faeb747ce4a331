/*
 * Checks DrawListRenderer by drawing short draw lists into offscreen targets and examining the
 * pixels that come back. A test builds a DrawList, and all GPU work goes through the shared
 * fixture's Run, which hands over the device and returns a result. The pixels end up in a Picture,
 * which tests sample at single points or search for the bounds of a colour. Tests that also need
 * the renderer's counters, or two passes with one renderer, create it themselves inside Run
 * instead of going through Render. Sprites are real PNG files in a temporary folder that lives as
 * long as one test, so they must be written before the list is rendered.
 */
using Desktop.Rendering;
using Engine;
using Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Desktop.Tests;

/// <summary>A rendered frame read back from the GPU.</summary>
public sealed class Picture
{
    public readonly int Width, Height;
    /// <summary>
    /// Rows from the top, each Width long, so pixel (x, y) is at y * Width + x; this is the order
    /// in which GetData delivers a render target.
    /// </summary>
    private readonly Color[] _pixels;

    public Picture(int w, int h, Color[] pixels) { Width = w; Height = h; _pixels = pixels; }

    /// <summary>
    /// Only the combined index is checked, by the array: an x past the right edge reads from the
    /// next row instead of failing.
    /// </summary>
    public Color this[int x, int y] => _pixels[y * Width + x];

    /// <summary>A point in reference pixels (1920x1080) of a 16:9 picture.</summary>
    public Color AtReference(float rx, float ry) =>
        this[(int)(rx * Width / DrawList.ReferenceWidth), (int)(ry * Height / DrawList.ReferenceHeight)];

    /// <summary>Bounds, in reference pixels, of the pixels that match.</summary>
    public (float MinX, float MinY, float MaxX, float MaxY, int Count) Where(Func<Color, bool> match)
    {
        // With no match the minimums stay at int.MaxValue and the maximums at -1, so the bounds
        // mean nothing; look at Count before relying on them.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1, n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (!match(this[x, y])) continue;
                n++;
                minX = Math.Min(minX, x); minY = Math.Min(minY, y); maxX = Math.Max(maxX, x); maxY = Math.Max(maxY, y);
            }
        // One factor serves both axes, which holds only for a 16:9 picture. The maximums are the
        // start of the last matching pixel, not the edge after it: in a picture 640 wide k is 3,
        // so a rect ending at 1152 has its last pixel at 383 and reports 1149.
        float k = DrawList.ReferenceWidth / (float)Width;
        return (minX * k, minY * k, maxX * k, maxY * k, n);
    }
}

/// <summary>
/// Classes in one xUnit collection don't run in parallel with each other, so the tests that name
/// "gpu" take turns.
/// </summary>
[Collection("gpu")]
public sealed class RendererTests : IDisposable
{
    private static readonly Color Sky = new(120, 190, 235);
    /// <summary>
    /// Loaded on first use and then shared by the tests of this class, since it is static while
    /// xUnit makes a new instance for each test. It is null when no font could be loaded.
    /// </summary>
    private static readonly Lazy<GameFont?> Font = new(() => GameFont.Load(ContentPaths.Root));
    private readonly GpuFixture _gpu;
    /// <summary>
    /// The Guid gives each test instance a folder of its own, so sprites with the same name in
    /// different tests can't overwrite one another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "desktop-tests-" + Guid.NewGuid().ToString("N"));

    public RendererTests(GpuFixture gpu)
    {
        _gpu = gpu;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // A file still held open must not fail a test whose checks have passed; the folder is then
        // left in the temp directory.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Renders offscreen; with DESKTOP_TESTS_DUMP set to a folder, each picture is also saved there to look at.</summary>
    private Picture Render(DrawList list, int w = 640, int h = 360, bool splash = false,
        [System.Runtime.CompilerServices.CallerMemberName] string caller = "") => _gpu.Run(device =>
    {
        // A new renderer for each call means that no images or counters carry over from an earlier
        // picture.
        using var renderer = new DrawListRenderer(device, Font.Value);
        using var target = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None);
        renderer.Render(list, target, w, h, splash);
        // Unbinds the target so that it can be saved, read back and then disposed without still
        // being the device's output.
        device.SetRenderTarget(null);
        var dump = Environment.GetEnvironmentVariable("DESKTOP_TESTS_DUMP");
        if (!string.IsNullOrEmpty(dump))
        {
            Directory.CreateDirectory(dump);
            // Six hex digits of a Guid keep apart the pictures of a theory's cases and of tests
            // that render twice, as those share the caller's name.
            using var f = File.Create(Path.Combine(dump, $"{caller}-{Guid.NewGuid().ToString("N")[..6]}.png"));
            target.SaveAsPng(f, w, h);
        }
        var pixels = new Color[w * h];
        target.GetData(pixels);
        return new Picture(w, h, pixels);
    });

    /// <summary>Writes a PNG of straight-alpha pixels, painted row by row from the top.</summary>
    private Sprite MakeSprite(string name, int w, int h, Func<int, int, Color> paint, Vector2 pivot, float ppu = 100, Vector4 border = default)
    {
        var file = Path.Combine(_dir, name + ".png");
        // The texture serves only to encode the PNG and is disposed at once; the renderer gets the
        // image by its file path. Run wants a result, hence the 0.
        _gpu.Run(device =>
        {
            using var tex = new Texture2D(device, w, h);
            var data = new Color[w * h];
            for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) data[y * w + x] = paint(x, y);
            tex.SetData(data);
            using var f = File.Create(file);
            tex.SaveAsPng(f, w, h);
            return 0;
        });
        // The source rectangle spans the whole image. Size in units is pixels divided by ppu: 20
        // pixels at ppu 10 make 2 units. Reusing a name within one test would overwrite the first
        // sprite's file.
        return new Sprite(name, file, new Rectangle(0, 0, w, h), pivot, ppu, border);
    }

    /// <summary>
    /// The commands are drawn in the order given, later ones over earlier ones. The sky colour
    /// behind them shows where nothing was drawn.
    /// </summary>
    private static DrawList Screen(params DrawCommand[] cmds)
    {
        var list = new DrawList { ClearColor = Sky };
        list.Screen.AddRange(cmds);
        return list;
    }

    /// <summary>
    /// The transform places one corner and the size extends from it: right and down in the screen
    /// list, but right and up in the world list, where y points up.
    /// </summary>
    private static DrawCommand Rect(float x, float y, float w, float h, Color c) =>
        new() { Kind = DrawKind.Rect, Transform = Matrix.CreateTranslation(x, y, 0), Size = new Vector2(w, h), Color = c };

    private static DrawCommand Text(string text, float x, float y, float w, float h, float size, TextAlign align, Color c) =>
        new() { Kind = DrawKind.Text, Transform = Matrix.CreateTranslation(x, y, 0), Size = new Vector2(w, h), Text = text, FontSize = size, Align = align, Color = c };

    /// <summary>
    /// Compares red, green and blue each on its own and ignores alpha. The tolerance absorbs
    /// rounding in blending and filtering.
    /// </summary>
    private static bool Near(Color a, Color b, int tolerance = 6) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    private static void AssertColor(Color expected, Color actual, int tolerance = 6) =>
        Assert.True(Near(expected, actual, tolerance), $"expected {expected}, got {actual}");

    /// <summary>
    /// A square target is taller than 16:9: the picture gets 640 * 9 / 16 = 360 rows and the
    /// remaining 280 are split into two bars of 140.
    /// </summary>
    [Fact]
    public void Bars_are_black_and_the_picture_has_the_clear_colour()
    {
        var p = Render(new DrawList { ClearColor = Sky }, 640, 640);
        AssertColor(Color.Black, p[320, 10]);
        AssertColor(Color.Black, p[320, 630]);
        AssertColor(Sky, p[320, 320]);
        AssertColor(Sky, p[2, 142]);   // the picture runs from row 140 to 499
    }

    /// <summary>
    /// At 640 pixels wide, three reference pixels make one real one. The red rect from 960 to 1152
    /// covers columns 320 to 383, so its bounds start exactly at 960 and end at 1149, which is why
    /// the maximum is checked as a range. White at alpha 128 over black must give 128.
    /// </summary>
    [Fact]
    public void Screen_rects_land_in_reference_pixels_y_down_and_tint_with_straight_alpha()
    {
        var p = Render(Screen(
            Rect(0, 0, 1920, 1080, Color.Black),
            Rect(960, 540, 192, 108, Color.Red),
            Rect(0, 0, 480, 270, new Color(255, 255, 255, 128))));
        AssertColor(Color.Red, p.AtReference(970, 550));
        AssertColor(Color.Black, p.AtReference(950, 550));
        AssertColor(Color.Black, p.AtReference(1160, 550));
        var red = p.Where(c => c.R > 200 && c.G < 50);
        Assert.Equal((960f, 540f), (red.MinX, red.MinY));
        Assert.InRange(red.MaxX, 1146, 1152);
        AssertColor(new Color(128, 128, 128), p.AtReference(100, 100), 3);
    }

    [Fact]
    public void World_sprites_sit_on_their_pivot_with_y_up_through_the_camera()
    {
        // Top half red, bottom half blue; 2x2 units with the pivot at the bottom centre.
        var s = MakeSprite("updown", 20, 20, (x, y) => y < 10 ? Color.Red : Color.Blue, new Vector2(0.5f, 0), ppu: 10);
        // The ortho size is half the visible height, so 5.4 shows 10.8 units from top to bottom.
        var list = new DrawList { ClearColor = Sky, CameraPosition = new Vector2(0, 0), CameraOrthoSize = 5.4f };
        list.World.Add(new DrawCommand { Kind = DrawKind.Sprite, Sprite = s, Transform = Matrix.CreateTranslation(3, 0, 0), Color = Color.White, Fill = 1 });
        var p = Render(list, 1280, 720);
        // 720 / 10.8 = 66.7 px a unit: x 3 units right of the centre, from the centre line upwards.
        float cx = 640 + 3 * 720 / 10.8f;
        AssertColor(Color.Red, p[(int)cx, 360 - 120]);
        AssertColor(Color.Blue, p[(int)cx, 360 - 20]);
        AssertColor(Sky, p[(int)cx, 370]);
        AssertColor(Sky, p[(int)(cx + 75), 300]);
        AssertColor(Color.Blue, p[(int)(cx - 60), 350]);
    }

    /// <summary>
    /// White at alpha 128 over black must come out as 128. With a premultiplied blend, colour that
    /// had not been multiplied by its alpha first would be added in full and give 255.
    /// </summary>
    [Fact]
    public void Sprites_are_premultiplied_so_half_transparent_pixels_blend_without_a_bright_fringe()
    {
        var s = MakeSprite("ghost", 4, 4, (_, _) => new Color(255, 255, 255, 128), new Vector2(0.5f, 0.5f), ppu: 1);
        var list = new DrawList { ClearColor = Color.Black };
        list.World.Add(new DrawCommand { Kind = DrawKind.Sprite, Sprite = s, Transform = Matrix.Identity, Color = Color.White, Fill = 1 });
        var p = Render(list);
        AssertColor(new Color(128, 128, 128), p[320, 180], 4);
    }

    [Fact]
    public void Small_images_share_an_atlas_without_bleeding_into_each_other_and_big_ones_draw_whole()
    {
        // Neighbours in the atlas of opposite colours, drawn much enlarged: each stays clean to its edges.
        var red = MakeSprite("red", 8, 8, (_, _) => Color.Red, new Vector2(0.5f, 0.5f), ppu: 8);
        var blue = MakeSprite("blue", 8, 8, (_, _) => Color.Blue, new Vector2(0.5f, 0.5f), ppu: 8);
        var big = MakeSprite("big", 600, 40, (x, _) => x < 300 ? Color.Green : Color.Yellow, new Vector2(0.5f, 0.5f), ppu: 100);
        var list = new DrawList { ClearColor = Color.Black };
        // The scale comes first in the product, so it enlarges the sprite about its pivot and the
        // translation is not scaled with it.
        DrawCommand At(Sprite s, float x, float scale) => new() { Kind = DrawKind.Sprite, Sprite = s, Transform = Matrix.CreateScale(scale) * Matrix.CreateTranslation(x, 2, 0), Color = Color.White, Fill = 1 };
        list.World.Add(At(red, -4, 3));
        list.World.Add(At(blue, 0, 3));
        list.World.Add(At(red, 4, 3));
        // The replaced transform drops both the scale and the height of 2 that At would set, so
        // the big image lies below the small ones without touching them.
        list.World.Add(At(big, 0, 1) with { Transform = Matrix.CreateTranslation(0, -3, 0) });   // 6 units: 400 px wide
        // Does the work of Render by hand because DrawCalls has to be read while the renderer
        // still exists.
        var (p, calls) = _gpu.Run(device =>
        {
            using var renderer = new DrawListRenderer(device, Font.Value);
            using var target = new RenderTarget2D(device, 1280, 720);
            renderer.Render(list, target, 1280, 720, false);
            var pixels = new Color[1280 * 720];
            target.GetData(pixels);
            device.SetRenderTarget(null);
            return (new Picture(1280, 720, pixels), renderer.DrawCalls);
        });
        Assert.InRange(calls, 1, 3);   // the three small sprites in one call, the big image in another
        float ppu = 720 / 10.8f;
        // Each small sprite is 3 units or 200 px wide, so offsets from -98 to 98 run to within
        // about 2 px of both edges, where a neighbour's colour would leak in first.
        for (int dx = -98; dx <= 98; dx += 4)
        {
            AssertColor(Color.Red, p[(int)(640 - 4 * ppu) + dx, (int)(360 - 2 * ppu)], 8);
            AssertColor(Color.Blue, p[640 + dx, (int)(360 - 2 * ppu)], 8);
        }
        // The big image is 400 px wide around x 640 and changes colour in its middle, so 150 px to
        // either side is well inside each half. Both colours showing proves that the whole image
        // was drawn.
        AssertColor(Color.Green, p[640 - 150, (int)(360 + 3 * ppu)]);
        AssertColor(Color.Yellow, p[640 + 150, (int)(360 + 3 * ppu)]);
    }

    /// <summary>
    /// The scale of -1 alone swaps the halves. FlipX is set as well and must not mirror the image
    /// again, or red would be back on the left.
    /// </summary>
    [Fact]
    public void Mirroring_transforms_map_the_corners_as_they_are()
    {
        var s = MakeSprite("leftright", 20, 20, (x, _) => x < 10 ? Color.Red : Color.Blue, new Vector2(0.5f, 0.5f), ppu: 10);
        var list = new DrawList { ClearColor = Sky };
        list.World.Add(new DrawCommand { Kind = DrawKind.Sprite, Sprite = s, Transform = Matrix.CreateScale(-1, 1, 1), Color = Color.White, Fill = 1, FlipX = true });
        var p = Render(list, 1280, 720);
        AssertColor(Color.Blue, p[640 - 30, 360]);
        AssertColor(Color.Red, p[640 + 30, 360]);
    }

    [Fact]
    public void Nine_slice_keeps_the_borders_and_stretches_the_middle()
    {
        // 30x30: a 10 px green frame around white; one unit a pixel, drawn 300x90 at (100, 500) in the screen list.
        var s = MakeSprite("frame", 30, 30, (x, y) => x < 10 || y < 10 || x >= 20 || y >= 20 ? Color.Green : Color.White,
            Vector2.Zero, ppu: 1, border: new Vector4(10, 10, 10, 10));
        // Turns y-up sprite space into y-down screen space: local y 0 lands on 590 and local y 90
        // on 500, so the image stands upright with its top at 500.
        var toScreen = Matrix.CreateScale(1, -1, 1) * Matrix.CreateTranslation(100, 590, 0);
        var p = Render(Screen(new DrawCommand
        {
            Kind = DrawKind.Sprite, Sprite = s, Transform = toScreen, Size = new Vector2(300, 90), NineSlice = true, Color = Color.White, Fill = 1,
        }), 1920, 1080);
        // The seams stay sharp: the stretched middle doesn't smear the frame's colour inwards.
        AssertColor(Color.Green, p[108, 545], 30);   // left edge
        AssertColor(Color.White, p[112, 545], 30);   // just past the 10 px border: the middle
        AssertColor(Color.Green, p[250, 508], 30);   // top edge
        AssertColor(Color.White, p[250, 512], 30);
        // This is 13 px in from the right edge at 400 and from the bottom at 590, so just inside
        // the corner piece.
        AssertColor(Color.White, p[387, 577], 30);
        AssertColor(Color.Green, p[395, 585], 30);   // bottom-right corner
        AssertColor(Sky, p[405, 545]);
    }

    [Fact]
    public void Fill_draws_the_left_part_of_the_image()
    {
        var s = MakeSprite("bar", 10, 10, (_, _) => Color.White, Vector2.Zero, ppu: 1);
        // Puts the bar's bottom-left corner at (0, 100), so its 100 units of height reach up to
        // the top of the screen.
        var toScreen = Matrix.CreateScale(1, -1, 1) * Matrix.CreateTranslation(0, 100, 0);
        DrawCommand Bar(float fill) => new() { Kind = DrawKind.Sprite, Sprite = s, Transform = toScreen, Size = new Vector2(400, 100), Color = Color.White, Fill = fill };
        var p = Render(Screen(Bar(0.25f)), 1920, 1080);
        var white = p.Where(c => c.R > 240 && c.G > 240 && c.B > 240);
        // A quarter of 400 is 100 px, columns 0 to 99, at full height. The picture is 1920 wide,
        // so pixels and reference pixels are the same and the bounds can be compared exactly.
        Assert.Equal((0f, 0f, 99f, 99f), (white.MinX, white.MinY, white.MaxX, white.MaxY));
        // A fill of zero must leave no pixel at all, not a thin line at the left edge.
        Assert.Equal(0, Render(Screen(Bar(0)), 1920, 1080).Where(c => c.R > 240 && c.G > 240 && c.B > 240).Count);
    }

    [Fact]
    public void Tiled_sprites_repeat_at_their_own_size_from_the_bottom_left_and_cut_the_last_tiles()
    {
        // 10x10: left half red (its top-left quarter yellow), right half blue; 25x15 units at 4 px a unit.
        var s = MakeSprite("tile", 10, 10, (x, y) => y < 5 && x < 5 ? Color.Yellow : x < 5 ? Color.Red : Color.Blue, Vector2.Zero, ppu: 1);
        // At 4 px a unit, 25x15 units cover x 100 to 200 and y 440 to 500. The negative y scale
        // makes the sprite grow upwards from 500.
        var toScreen = Matrix.CreateScale(4, -4, 1) * Matrix.CreateTranslation(100, 500, 0);
        var p = Render(Screen(new DrawCommand
        {
            Kind = DrawKind.Sprite, Sprite = s, Transform = toScreen, Size = new Vector2(25, 15), Tiled = true, Color = Color.White, Fill = 1,
        }), 1920, 1080);
        // Tiles 40 px wide from x 100, each red then blue; the third is cut to its left (red) half.
        foreach (var (x, expected) in new[] { (110, Color.Red), (130, Color.Blue), (150, Color.Red), (170, Color.Blue), (190, Color.Red), (210, Sky) })
            AssertColor(expected, p[x, 490]);
        // Rows 40 px high up from y 500; the second is cut to its bottom half, so its yellow top never shows.
        AssertColor(Color.Yellow, p[110, 470]);
        // The second row would span y 420 to 460, but the sprite ends at 440. What remains is the
        // red lower half of the tile, so yellow here would mean that the tile was squeezed or cut
        // from the wrong end.
        AssertColor(Color.Red, p[110, 450]);
        AssertColor(Sky, p[110, 435]);
    }

    /// <summary>
    /// The inner clip is intersected with the outer one: 100 to 500 and 300 to 700 leave 300 to
    /// 500, so red ends at pixel 499. After one pop the outer clip holds again and cuts the blue
    /// rect to 100 to 249. The green rect shows that the surplus pop leaves drawing unclipped.
    /// </summary>
    [Fact]
    public void Clips_nest_and_pop_back()
    {
        var p = Render(Screen(
            new DrawCommand { Kind = DrawKind.PushClip, Clip = new Rectangle(100, 100, 400, 400) },
            new DrawCommand { Kind = DrawKind.PushClip, Clip = new Rectangle(300, 300, 400, 400) },
            Rect(0, 0, 1920, 1080, Color.Red),
            new DrawCommand { Kind = DrawKind.PopClip },
            Rect(0, 0, 250, 250, Color.Blue),
            new DrawCommand { Kind = DrawKind.PopClip },
            new DrawCommand { Kind = DrawKind.PopClip },   // one too many: ignored
            Rect(1800, 1000, 120, 80, Color.Green)), 1920, 1080);
        var red = p.Where(c => c.R > 200 && c.G < 50 && c.B < 50);
        Assert.Equal((300f, 300f, 499f, 499f), (red.MinX, red.MinY, red.MaxX, red.MaxY));
        var blue = p.Where(c => c.B > 200 && c.R < 50);
        Assert.Equal((100f, 100f, 249f, 249f), (blue.MinX, blue.MinY, blue.MaxX, blue.MaxY));
        AssertColor(Color.Green, p[1850, 1050]);
    }

    /// <summary>
    /// The two numbers are the shares of the free space that lie to the left of the text and above
    /// it: 0 for left or upper, 0.5 for the middle, 1 for right or lower.
    /// </summary>
    public static TheoryData<TextAlign, float, float> Alignments => new()
    {
        { TextAlign.UpperLeft, 0, 0 }, { TextAlign.MiddleCenter, 0.5f, 0.5f }, { TextAlign.LowerRight, 1, 1 },
        { TextAlign.UpperCenter, 0.5f, 0 }, { TextAlign.MiddleRight, 1, 0.5f }, { TextAlign.LowerLeft, 0, 1 },
    };

    [Theory, MemberData(nameof(Alignments))]
    public void Text_draws_inside_its_box_at_the_alignment(TextAlign align, float ax, float ay)
    {
        var box = new Rectangle(200, 200, 1200, 600);
        var p = Render(Screen(Rect(0, 0, 1920, 1080, Color.White), Text("欢迎", box.X, box.Y, box.Width, box.Height, 120, align, Color.Black)), 1280, 720);
        // Takes only dark pixels as ink, so the faint edges of the glyphs don't count towards the
        // bounds.
        var ink = p.Where(c => c.R < 100);
        Assert.True(ink.Count > 500, "no ink");
        Assert.InRange(ink.MinX, box.Left, box.Right); Assert.InRange(ink.MaxX, box.Left, box.Right);
        Assert.InRange(ink.MinY, box.Top, box.Bottom); Assert.InRange(ink.MaxY, box.Top, box.Bottom);
        // The ink's free space on each side splits as the alignment says (glyph side bearings allowed for).
        float freeX = box.Width - (ink.MaxX - ink.MinX), freeY = box.Height - (ink.MaxY - ink.MinY);
        // If the ink leaves 900 free across the box, for example, a centred text must start 450
        // from the left, give or take 30.
        Assert.InRange(ink.MinX - box.Left, ax * freeX - 30, ax * freeX + 30);
        Assert.InRange(ink.MinY - box.Top, ay * freeY - 40, ay * freeY + 40);
    }

    /// <summary>
    /// At size 100 two of these full-width characters fit in 260 and a third does not, so eight
    /// characters make four lines. The outline must reach beyond the red ink at the left and at the
    /// bottom.
    /// </summary>
    [Fact]
    public void Wrapped_text_breaks_into_lines_inside_the_box_and_outlines_surround_the_ink()
    {
        var p = Render(Screen(
            Rect(0, 0, 1920, 1080, Color.White),
            new DrawCommand
            {
                Kind = DrawKind.Text, Transform = Matrix.CreateTranslation(100, 100, 0), Size = new Vector2(260, 800), Text = "欢迎来到冒险小村",
                FontSize = 100, Wrap = true, Color = Color.Red, OutlineColor = Color.Blue, OutlineWidth = 6,
            }), 1920, 1080);
        var red = p.Where(c => c.R > 200 && c.G < 60 && c.B < 60);
        Assert.InRange(red.MaxX, 100, 360);
        Assert.True(red.MaxY - red.MinY > 300, "four lines of two characters each stack downwards");
        var blue = p.Where(c => c.B > 200 && c.R < 60 && c.G < 60);
        Assert.True(blue.Count > 1000, "no outline");
        Assert.True(blue.MinX < red.MinX && blue.MaxY > red.MaxY);
    }

    [Fact]
    public void World_text_reads_upright_like_the_same_text_on_the_screen()
    {
        // World box (-2,-1)..(2,1) is the reference box (760,440)..(1160,640) at 100 px a unit.
        var world = new DrawList { ClearColor = Color.White };
        // The font size is in world units here: 1 unit is 100 px, the size given to the screen
        // text below. The transform marks the box's bottom-left corner, while the screen text's
        // marks the top-left.
        world.World.Add(new DrawCommand
        {
            Kind = DrawKind.Text, Transform = Matrix.CreateTranslation(-2, -1, 0), Size = new Vector2(4, 2), Text = "上下", FontSize = 1,
            Align = TextAlign.UpperLeft, Color = Color.Black,
        });
        var screen = new DrawList { ClearColor = Color.White };
        screen.Screen.Add(Text("上下", 760, 440, 400, 200, 100, TextAlign.UpperLeft, Color.Black));
        var a = Render(world).Where(c => c.R < 128);
        var b = Render(screen).Where(c => c.R < 128);
        Assert.True(b.Count > 200);
        // The number of dark pixels may differ by a tenth, as edges can be smoothed differently,
        // but the bounds must agree exactly. Mirrored or shifted text would move them.
        Assert.InRange(a.Count, b.Count * 0.9, b.Count * 1.1);
        Assert.Equal((b.MinX, b.MinY, b.MaxX, b.MaxY), (a.MinX, a.MinY, a.MaxX, a.MaxY));
    }

    /// <summary>
    /// The backdrop covers 760 to 1160 across and 340 to 740 down, with the red and blue split
    /// through its middle at 960. Unblurred pixels are pure red or pure blue, so a sample holding
    /// some of both proves the blur.
    /// </summary>
    [Fact]
    public void Backdrops_blur_the_world_behind_their_box_only()
    {
        var list = new DrawList { ClearColor = Color.Blue };
        // World: red left of x = 0, blue right of it.
        list.World.Add(new DrawCommand { Kind = DrawKind.Rect, Transform = Matrix.CreateTranslation(-20, -10, 0), Size = new Vector2(20, 20), Color = Color.Red });
        list.Screen.Add(new DrawCommand { Kind = DrawKind.Backdrop, Transform = Matrix.CreateTranslation(760, 340, 0), Size = new Vector2(400, 400), Color = Color.White });
        var p = Render(list);
        var mid = p.AtReference(960, 540);
        Assert.True(mid.R > 40 && mid.B > 40, $"the split should be soft inside the box, got {mid}");
        AssertColor(Color.Red, p.AtReference(956, 200));   // above the box the edge stays sharp
        AssertColor(Color.Blue, p.AtReference(966, 200));
        AssertColor(Color.Red, p.AtReference(400, 540));
    }

    [Fact]
    public void Camera_textures_are_rendered_first_and_backdrops_show_them_blurred_then_they_are_freed()
    {
        var texture = new RenderTexture(64, 36);
        var list = new DrawList { ClearColor = Sky };
        // The texture's camera looks at a place where only a green rect is.
        list.World.Add(new DrawCommand { Kind = DrawKind.Rect, Transform = Matrix.CreateTranslation(90, -10, 0), Size = new Vector2(20, 20), Color = Color.Green });
        list.TextureViews.Add(new TextureView { Target = texture, Position = new Vector2(100, 0), OrthoSize = 2, ClearColor = Color.Black });
        list.Screen.Add(new DrawCommand { Kind = DrawKind.Backdrop, Transform = Matrix.CreateTranslation(100, 100, 0), Size = new Vector2(400, 300), Color = Color.White, Texture = texture });
        var p = _gpu.Run(device =>
        {
            using var renderer = new DrawListRenderer(device, Font.Value);
            using var target = new RenderTarget2D(device, 640, 360);
            renderer.Render(list, target, 640, 360, false);
            // After the pass the texture's HostData holds the render target that the renderer made
            // for it.
            Assert.IsType<RenderTarget2D>(texture.HostData);
            var pixels = new Color[640 * 360];
            // The pixels are read now because the second Render below draws over the same target.
            target.GetData(pixels);
            // Release alone is not what the test checks: the next Render, given a list that no
            // longer uses the texture, has to leave HostData null.
            texture.Release();
            list.TextureViews.Clear();
            list.Screen.Clear();
            renderer.Render(list, target, 640, 360, false);
            Assert.Null(texture.HostData);
            device.SetRenderTarget(null);
            return new Picture(640, 360, pixels);
        });
        AssertColor(Color.Green, p.AtReference(300, 250), 20);
        AssertColor(Sky, p.AtReference(700, 250));
    }

    /// <summary>
    /// The list has a texture view but no backdrop that uses it. One target pass, the picture
    /// itself, and a HostData that is still null show that the view's pass was skipped.
    /// </summary>
    [Fact]
    public void A_camera_texture_no_backdrop_shows_is_not_rendered()
    {
        var texture = new RenderTexture(64, 36);
        var list = new DrawList { ClearColor = Sky };
        list.TextureViews.Add(new TextureView { Target = texture, Position = new Vector2(100, 0), OrthoSize = 2, ClearColor = Color.Black });
        int passes = _gpu.Run(device =>
        {
            using var renderer = new DrawListRenderer(device, Font.Value);
            using var target = new RenderTarget2D(device, 640, 360);
            renderer.Render(list, target, 640, 360, false);
            device.SetRenderTarget(null);
            return renderer.TargetPasses;
        });
        Assert.Null(texture.HostData);
        Assert.Equal(1, passes);
    }

    [Fact]
    public void Opaque_parts_of_a_sprite_cover_and_its_clear_parts_and_tinted_copies_still_blend()
    {
        // Left half opaque yellow, right half fully clear, over the blue sky; the lower copy is half transparent.
        var sprite = MakeSprite("half", 64, 32, (x, _) => x < 32 ? Color.Yellow : Color.Transparent, Vector2.Zero, ppu: 10);
        var list = new DrawList { ClearColor = Color.Blue };
        DrawCommand At(float x, float y, Color c) => new() { Kind = DrawKind.Sprite, Sprite = sprite, Transform = Matrix.CreateTranslation(x, y, 0), Color = c, Fill = 1 };
        // Covers x 153 to 367 and y 40 to 147, with the image's halves meeting at x 260. The
        // samples at 220 and 337 therefore fall in the opaque and the clear half; the lower copy
        // has the same columns.
        list.World.Add(At(-5, 1, Color.White));
        list.World.Add(At(-5, -4, new Color(255, 255, 255, 128)));
        var p = Render(list);
        // 640x360 over 10.8 units: 33.3 px a unit, the origin at the centre.
        AssertColor(Color.Yellow, p[220, 97]);
        AssertColor(Color.Blue, p[337, 97]);
        // Yellow at alpha 128 over blue gives about half of each: 128 red, 128 green and 127 blue.
        AssertColor(new Color(128, 128, 127), p[220, 263], 8);
        AssertColor(Color.Blue, p[337, 263]);
    }

    /// <summary>
    /// Each case holds a description, the screen commands and the colours expected in the left and
    /// right half. They mark the limits of leaving out what lies behind a cover: it must be opaque,
    /// and it hides only the area it really fills after clipping.
    /// </summary>
    public static TheoryData<string, DrawCommand[], Color, Color> Covers => new()
    {
        { "an opaque screen rect over everything hides the world, not what follows it",
            new[] { Rect(0, 0, 1920, 1080, Color.Blue), Rect(1400, 400, 200, 200, Color.Green) }, Color.Blue, Color.Green },
        { "an opaque rect over half leaves the other half of the world",
            new[] { Rect(0, 0, 960, 1080, Color.Blue) }, Color.Blue, Color.Red },
        { "a half-transparent full rect lets the world through",
            new[] { Rect(0, 0, 1920, 1080, new Color(0, 0, 255, 128)) }, new Color(0, 0, 128), new Color(127, 0, 128) },
        { "a full rect inside a clip covers only the clip",
            new[] { new DrawCommand { Kind = DrawKind.PushClip, Clip = new Rectangle(0, 0, 960, 1080) }, Rect(0, 0, 1920, 1080, Color.Blue),
                new DrawCommand { Kind = DrawKind.PopClip } }, Color.Blue, Color.Red },
    };

    /// <summary>
    /// The string only labels the case in the test's name. The right sample at (1500, 500) lies
    /// inside the green rect of the first case and over the red half of the world in the others.
    /// </summary>
    [Theory, MemberData(nameof(Covers))]
    public void Screen_commands_that_cover_the_picture_hide_only_what_is_really_behind_them(string _, DrawCommand[] screen, Color left, Color right)
    {
        // The world: black left of x = 0, red right of it.
        var list = new DrawList { ClearColor = Color.Black };
        list.World.Add(new DrawCommand { Kind = DrawKind.Rect, Transform = Matrix.CreateTranslation(0, -10, 0), Size = new Vector2(20, 20), Color = Color.Red });
        list.Screen.AddRange(screen);
        var p = Render(list);
        AssertColor(left, p.AtReference(400, 540), 8);
        AssertColor(right, p.AtReference(1500, 500), 8);
    }

    [Fact]
    public void Quads_wholly_off_the_picture_are_left_out_and_ones_partly_on_it_are_drawn()
    {
        // Red ends at x -100 and is wholly outside. Green crosses the right and bottom edges and
        // blue the top edge, so a test of corners or positions alone could drop them wrongly. Only
        // red may count as culled.
        var list = Screen(Rect(-300, 100, 200, 200, Color.Red), Rect(1900, 900, 300, 300, Color.Green), Rect(100, -300, 50, 400, Color.Blue));
        var (p, culled) = _gpu.Run(device =>
        {
            using var renderer = new DrawListRenderer(device, Font.Value);
            using var target = new RenderTarget2D(device, 640, 360);
            renderer.Render(list, target, 640, 360, false);
            var pixels = new Color[640 * 360];
            target.GetData(pixels);
            device.SetRenderTarget(null);
            return (new Picture(640, 360, pixels), renderer.Culled);
        });
        Assert.Equal(1, culled);
        AssertColor(Color.Green, p.AtReference(1910, 1000));
        AssertColor(Color.Blue, p.AtReference(120, 20));
        Assert.Equal(0, p.Where(c => c.R > 200 && c.G < 50 && c.B < 50).Count);
    }

    /// <summary>
    /// The list holds a full red rect so that anything of the ordinary picture showing through the
    /// splash is noticed. The title's ink must be centred near (960, 540).
    /// </summary>
    [Fact]
    public void The_splash_covers_everything_with_the_title()
    {
        var p = Render(Screen(Rect(0, 0, 1920, 1080, Color.Red)), splash: true);
        AssertColor(DrawListRenderer.SplashBackground, p[5, 5]);
        var ink = p.Where(c => Near(c, DrawListRenderer.SplashInk, 20));
        Assert.True(ink.Count > 200);
        Assert.InRange((ink.MinX + ink.MaxX) / 2, 900, 1020);
        Assert.InRange((ink.MinY + ink.MaxY) / 2, 480, 600);
        Assert.Equal(0, p.Where(c => c.R > 200 && c.G < 50).Count);
    }

    [Fact]
    public void A_sprite_whose_image_is_missing_draws_nothing_and_says_so_once()
    {
        TestSupport.LogCheck.Expect("sprite 'Sprites/none': cannot load the image");
        // No PNG is ever written at this path, so the load fails when the renderer asks for the
        // image.
        var ghost = new Sprite("Sprites/none", Path.Combine(_dir, "none.png"), new Rectangle(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 100, Vector4.Zero);
        var list = new DrawList { ClearColor = Sky };
        var cmd = new DrawCommand { Kind = DrawKind.Sprite, Sprite = ghost, Transform = Matrix.Identity, Color = Color.White, Fill = 1 };
        // The same command twice in one list: the second must not log the error again.
        list.World.Add(cmd);
        list.World.Add(cmd);
        // Empties the recent log first, so that the count below covers this render only.
        Log.ClearRecent();
        var p = Render(list);
        AssertColor(Sky, p[320, 180]);
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("Sprites/none"));
    }

    /// <summary>
    /// Stands for an outside draw source: FrameRenderer.Build has it add its text to the list, and
    /// nothing in the test adds the command directly.
    /// </summary>
    private sealed class WelcomeLine : IDrawSource
    {
        public void Collect(DrawList list) =>
            list.Screen.Add(Text("欢迎", 0, 0, 1920, 1080, 160, TextAlign.MiddleCenter, Color.Black));
    }

    [Fact]
    public void A_draw_source_of_the_engine_reaches_the_picture_through_the_frame_renderer()
    {
        var loop = new EngineLoop(new ContentStore(_dir));
        loop.MakeCurrent();
        var source = new WelcomeLine();
        FrameRenderer.ExtraSources.Add(source);
        try
        {
            var list = new DrawList();
            FrameRenderer.Build(list);
            // Set after Build, so the background is white whatever Build leaves there, and dark
            // pixels can only be ink.
            list.ClearColor = Color.White;
            var ink = Render(list).Where(c => c.R < 100);
            Assert.True(ink.Count > 300);
            Assert.InRange((ink.MinX + ink.MaxX) / 2, 900, 1020);
        }
        finally
        {
            // ExtraSources is static, so a source left in it would draw its text into lists that
            // later tests build. The finally block removes it even when a check fails.
            FrameRenderer.ExtraSources.Remove(source);
            loop.Shutdown();
        }
    }
}
