/*
 * Runs the camera components on a headless host that each test steps by hand, with a physics step
 * of 0.02 s. A whole Step holds one physics step and a first half Step holds none, which is how
 * the tests tell physics-step work from per-frame work. Spawn builds a template and wires the
 * camera targets, so a test that needs a target creates the entity "player" before calling it.
 * Warnings arrive through the static log event, and Dispose undoes that hook together with the
 * replaced screen width.
 */
using Engine;
using Engine.UI;
using Game;
using Microsoft.Xna.Framework;

namespace Game.Tests.Camera;

/// <summary>The follow components, the opening mask and the parallax layers, on the real camera and background templates.</summary>
public sealed class CameraTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly HeadlessHost _host = new();
    private readonly List<string> _warnings = new();

    public CameraTests()
    {
        Time.FixedDelta = Step;
        Log.Written += Capture;
    }

    /// <summary>
    /// Keeps warnings and anything more severe, so a test can assert that nothing was reported or
    /// that one message came just once.
    /// </summary>
    private void Capture(LogLevel level, string text) { if (level >= LogLevel.Warn) lock (_warnings) _warnings.Add(text); }

    public void Dispose()
    {
        Log.Written -= Capture;
        // ScreenWidth is a static delegate that the mask test replaces; left alone, it would carry
        // that test's width into later tests.
        CameraAnimation.ScreenWidth = () => Screen.Width;
        _host.Dispose();
    }

    /// <summary>
    /// Instantiates a template and throws if it is missing, so a bad name fails here and not as a
    /// later null. Without a position the entity stays where the template puts it.
    /// </summary>
    private Entity Spawn(string template, Vector2? at = null)
    {
        var t = _host.Content.LoadTemplate(template) ?? throw new InvalidOperationException($"no template {template}");
        var e = Runtime.Instantiate(t);
        if (at != null) e.Transform.Position = at.Value;
        // As the scene wires them: the cameras follow the root object "player".
        var player = Runtime.Find("player")?.Transform;
        // Templates without these components, such as the backgrounds, pass through unwired. If
        // there is no "player" yet, the target is set to null, so the order of creation in a test
        // matters.
        if (e.GetComponent<MainCamera>() is { } main) main.FollowTarget = player;
        if (e.GetComponent<PlayerCamera>() is { } follow) follow.MainPlayer = player;
        return e;
    }

    // ------------------------------------------------------------------ opening mask

    [Theory]
    [InlineData(1080f, 54, 1080f)]
    [InlineData(1090f, 55, 1100f)]
    [InlineData(1920f, 96, 1920f)]
    public void Mask_grows_by_20_a_step_and_hides_at_the_first_multiple_of_20_at_or_above_the_width(float width, int steps, float lastSize)
    {
        // Set before the camera is spawned, so the mask meets this width from its first step. For
        // 1090, 54 steps give 1080, which is still too small, so the 55th step ends the opening at
        // 1100.
        CameraAnimation.ScreenWidth = () => width;
        new Entity("player");
        var cam = Spawn("MainCamera");
        var anim = cam.GetComponent<CameraAnimation>()!;
        var window = cam.Transform.Find("CameraMask/Window")!;
        var rect = window.Entity.GetComponent<RectTransform>()!;

        var sizes = new List<float>();
        // The cap of 200 frames ends the loop if the mask never finishes; the widest case needs
        // 96, so the count check below then fails instead of the test hanging.
        for (int i = 0; i < 200 && anim.IsOpening; i++)
        {
            _host.Step(Step);
            sizes.Add(rect.Size.X);
            Assert.Equal(rect.Size.X, rect.Size.Y);
        }

        Assert.Equal(steps, sizes.Count);
        // One entry is taken per frame, so the exact run 20, 40, 60 and so on also proves that no
        // frame grew the window twice or skipped a step.
        Assert.Equal(Enumerable.Range(1, steps).Select(k => 20f * k), sizes);
        Assert.Equal(lastSize, sizes[^1]);
        Assert.False(window.Entity.ActiveSelf);
        // Five more frames after the window is hidden show that growth has stopped for good, not
        // just paused.
        _host.StepFrames(5, Step);
        Assert.Equal(lastSize, anim.Size);
    }

    [Fact]
    public void Mask_is_black_all_round_a_centred_square_window()
    {
        new Entity("player");
        var cam = Spawn("MainCamera");
        // Twenty steps of 20 give a window of 400, well short of the screen, so all four bars are
        // still in view.
        _host.StepFrames(20, Step);
        float s = cam.GetComponent<CameraAnimation>()!.Size;
        Assert.Equal(400f, s);
        // The bars are children of the window but are read as screen rects, so the checks cover
        // the result of the whole layout and not the local offsets.
        UiRect Bar(string name) => cam.Transform.Find("CameraMask/Window/" + name)!.Entity.GetComponent<RectTransform>()!.ScreenRect;
        // Screen rects are in reference pixels, y down; the window spans the centre +- s/2.
        float l = 960 - s / 2, r = 960 + s / 2, t = 540 - s / 2, b = 540 + s / 2;
        // With s = 400 the window spans 760 to 1160 across and 340 to 740 down. Each bar has to
        // touch its own window edge and reach the screen border, and the side bars must cover the
        // window's full height, or a gap would show the scene.
        var top = Bar("Top"); var bottom = Bar("Bottom"); var left = Bar("Left"); var right = Bar("Right");
        Assert.Equal(t, top.YMax, 2); Assert.True(top.Y <= 0 && top.X <= 0 && top.XMax >= 1920);
        Assert.Equal(b, bottom.Y, 2); Assert.True(bottom.YMax >= 1080 && bottom.X <= 0 && bottom.XMax >= 1920);
        Assert.Equal(l, left.XMax, 2); Assert.True(left.X <= 0 && left.Y <= t && left.YMax >= b);
        Assert.Equal(r, right.X, 2); Assert.True(right.XMax >= 1920 && right.Y <= t && right.YMax >= b);
    }

    [Fact]
    public void Mask_does_not_grow_in_a_frame_without_a_physics_step()
    {
        new Entity("player");
        var anim = Spawn("MainCamera").GetComponent<CameraAnimation>()!;
        // Half a step is too little time for a physics step, so the size stays 0; the second half
        // completes 0.02 s and brings exactly one growth of 20.
        _host.Step(Step / 2);
        Assert.Equal(0f, anim.Size);
        _host.Step(Step / 2);
        Assert.Equal(20f, anim.Size);
    }

    [Fact]
    public void Loadlevel_keeps_the_old_scene_while_activation_is_held_and_ends_the_frame_after_the_swap()
    {
        _host.Loop.LoadSceneNow("DemoScreen");
        new Entity("player");
        var anim = Spawn("MainCamera").GetComponent<CameraAnimation>()!;
        var old = new Entity("OldSceneMarker");
        _host.Step(Step);

        // The routine is advanced by hand through MoveNext, so the test decides when it runs
        // relative to the host's frames. The first MoveNext starts the load, and LevelLoad is read
        // only after it.
        var level = anim.Loadlevel();
        Assert.True(level.MoveNext());
        var load = anim.LevelLoad!;
        Assert.Equal("DemoScreen", load.Scene);
        Assert.False(load.AllowSceneActivation);
        // Ten frames pass with activation held: the marker of the old scene survives, the load is
        // not done and the routine keeps yielding.
        for (int frame = 0; frame < 10; frame++)
        {
            _host.Step(Step);
            Assert.True(old.Alive);
            Assert.False(load.IsDone);
            Assert.True(level.MoveNext());
        }
        Assert.True(_host.Loop.IsLoadPending);

        // Once activation is allowed, a single host step swaps the scenes. The marker dies with
        // the old scene, and only then does the next MoveNext report the end.
        load.AllowSceneActivation = true;
        _host.Step(Step);
        Assert.False(old.Alive);
        Assert.True(load.IsDone);
        Assert.False(level.MoveNext());
        Assert.False(_host.Loop.IsLoadPending);
        Assert.NotNull(Runtime.Find("UI"));
        Assert.Empty(_warnings);
    }

    // ------------------------------------------------------------------ follow components

    [Fact]
    public void MainCamera_follows_two_units_above_its_target_on_physics_steps_only()
    {
        var player = new Entity("player");
        player.Transform.Position = new Vector2(3, -1);
        var cam = Spawn("MainCamera");
        var start = cam.Transform.Position;

        // The target is at (3, -1), yet the camera keeps its start position after half a step. The
        // physics step in the second half moves it to (3, 1), the target plus (0, 2), in one jump
        // without smoothing.
        _host.Step(Step / 2);
        Assert.Equal(start, cam.Transform.Position);
        _host.Step(Step / 2);
        Assert.Equal(new Vector2(3, 1), cam.Transform.Position);

        // The second move repeats the check from a camera that is already following, so a stale
        // position in the half step is told apart from a camera that never moved.
        player.Transform.Position = new Vector2(10, 4);
        _host.Step(Step / 2);
        Assert.Equal(new Vector2(3, 1), cam.Transform.Position);
        _host.Step(Step / 2);
        Assert.Equal(new Vector2(10, 6), cam.Transform.Position);
    }

    [Fact]
    public void The_scene_wires_both_cameras_and_the_backgrounds_to_the_player()
    {
        var errors = new List<string>();
        // Collects errors during the boot alone, and the finally block unhooks the handler even if
        // Boot throws. Only messages containing "Camera" count against this test.
        void Errors(LogLevel l, string t) { if (l == LogLevel.Error) errors.Add(t); }
        Log.Written += Errors;
        try { _host.Boot(); }
        finally { Log.Written -= Errors; }
        var player = Runtime.Find("player")!.Transform;
        Assert.Same(player, Runtime.Find("MainCamera")!.GetComponent<MainCamera>()!.FollowTarget);
        Assert.Same(player, Runtime.Find("PlayerCamera")!.GetComponent<PlayerCamera>()!.MainPlayer);
        Assert.Same(Runtime.Find("MainCamera")!.GetComponent<Engine.Rendering.Camera>(), Engine.Rendering.Camera.Main);
        Assert.DoesNotContain(errors, e => e.Contains("Camera"));
        // The null-conditional name keeps an empty slot in the array as null, so a missing
        // background shows up as a failed comparison and not as an exception.
        var names = Runtime.FindFirst<Stages>()!.PreafabBackgrounds.Select(t => t?.Name).ToArray();
        Assert.Equal(new[] { "BackgroundVillage", "BackgroundTreasure", "BackgroundDusk" }, names);
    }

    [Fact]
    public void PlayerCamera_keeps_the_player_left_of_and_below_the_view_centre_every_frame()
    {
        var player = new Entity("player");
        var cam = Spawn("PlayerCamera");
        player.Transform.Position = new Vector2(-4, 2);
        // No physics step falls in this half step, so the move must come from per-frame work. The
        // offset is (0.2, 1.1): a player at (-4, 2) puts the camera at (-3.8, 3.1).
        _host.Step(Step / 2);
        AssertNear(new Vector2(-3.8f, 3.1f), cam.Transform.Position);
        player.Transform.Position = new Vector2(7, 0);
        _host.Step(Step / 2);
        AssertNear(new Vector2(7.2f, 1.1f), cam.Transform.Position);
    }

    [Fact]
    public void CameraControl_keeps_two_units_above_the_player_every_frame()
    {
        var player = new Entity("player");
        var cam = new Entity("MainCamera");
        cam.AddComponent<CameraControl>().MainPlayer = player.Transform;
        player.Transform.Position = new Vector2(5, -3);
        // Half a step again, so following here does not depend on physics, unlike MainCamera with
        // the same offset of two units.
        _host.Step(Step / 2);
        Assert.Equal(new Vector2(5, -1), cam.Transform.Position);
    }

    [Fact]
    public void A_follow_component_without_a_target_stays_put()
    {
        var cam = new Entity("MainCamera");
        cam.Transform.Position = new Vector2(1, 1);
        // Both components are added without setting MainPlayer, so each runs its frames with a
        // null target and must leave the position alone.
        cam.AddComponent<PlayerCamera>();
        cam.AddComponent<CameraControl>();
        _host.StepFrames(3, Step);
        Assert.Equal(new Vector2(1, 1), cam.Transform.Position);
    }

    // ------------------------------------------------------------------ parallax

    public static IEnumerable<object[]> ParallaxCases()
    {
        // kind, rates, parent, camera, expected layer position
        yield return new object[] { "Parallax", 0f, 0f, new Vector2(2, 3), new Vector2(-40, 17), new Vector2(52, 3) };
        yield return new object[] { "Parallax", 0f, 0f, new Vector2(2, 3), new Vector2(900, -60), new Vector2(52, 3) };
        yield return new object[] { "Parallax", 1f, 1f, new Vector2(2, 3), new Vector2(0, 13), new Vector2(54, 3) };
        yield return new object[] { "Parallax", -1f, -1f, new Vector2(2, 3), new Vector2(30, 7), new Vector2(80, -3) };
        yield return new object[] { "Parallax", 0.5f, 0.5f, new Vector2(0, 0), new Vector2(10, 4), new Vector2(45, 3) };
        yield return new object[] { "ParallaxTwo", 0f, 0f, new Vector2(2, 3), new Vector2(-40, 17), new Vector2(2, 3) };
        yield return new object[] { "ParallaxTwo", 1f, 1f, new Vector2(2, 3), new Vector2(-40, 17), new Vector2(-38, 20) };
        yield return new object[] { "ParallaxTwo", 0.5f, 0.25f, new Vector2(1, 1), new Vector2(10, 8), new Vector2(6, 3) };
    }

    [Theory]
    [MemberData(nameof(ParallaxCases))]
    public void Parallax_layers_place_themselves_from_the_rest_point_and_the_camera(string kind, float rateX, float rateY, Vector2 parent, Vector2 camera, Vector2 expected)
    {
        // The entity is named "MainCamera" because the layers get their camera by that name; it is
        // moved only after the layer exists, so the result must come from the camera's position
        // during the step.
        var cam = new Entity("MainCamera");
        var root = new Entity("Background");
        root.Transform.Position = parent;
        var layer = new Entity("Layer");
        layer.Transform.SetParent(root.Transform, keepWorld: false);
        if (kind == "Parallax")
        {
            var p = layer.AddComponent<Parallax>();
            p.moveRateX = rateX; p.moveRateY = rateY;
        }
        else
        {
            var p = layer.AddComponent<ParallaxTwo>();
            p.moveRateX = rateX; p.moveRateY = rateY;
        }
        cam.Transform.Position = camera;
        _host.Step(Step);
        AssertNear(expected, layer.Transform.Position);
    }

    [Fact]
    public void A_layer_without_a_MainCamera_stays_put_and_says_so_once()
    {
        var root = new Entity("Background");
        var layer = new Entity("Layer");
        layer.Transform.SetParent(root.Transform, keepWorld: false);
        layer.Transform.LocalPosition = new Vector2(4, 4);
        layer.AddComponent<Parallax>().moveRateX = 1;
        // Five frames with no camera must leave a single warning, so the layer may not repeat it
        // every frame.
        _host.StepFrames(5, Step);
        Assert.Equal(new Vector2(4, 4), layer.Transform.Position);
        Assert.Single(_warnings, w => w.Contains("MainCamera"));
    }

    [Theory]
    [InlineData("BackgroundVillage")]
    [InlineData("BackgroundTreasure")]
    [InlineData("BackgroundDusk")]
    public void Backgrounds_keep_the_sky_over_the_view_and_let_nearer_layers_drift_more(string template)
    {
        var cam = new Entity("MainCamera");
        var marker = new Vector2(12, -3);
        // The camera starts off the marker by (-5, 2), so the sky has to cover the view even when
        // the background is not centred on it.
        cam.Transform.Position = marker + new Vector2(-5, 2);
        var bg = Spawn(template, marker);
        _host.Step(Step);

        var layers = new[] { "Sky", "Far", "Near" }.Select(n => bg.Transform.Find(n)!).ToArray();
        var arts = layers.Select(l => l.Find("Art")!).ToArray();
        foreach (var art in arts) Assert.NotNull(art.Entity.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        // Positions are kept relative to the camera, which is what a viewer sees, so the drift can
        // be compared after both camera and layers have moved.
        var before = arts.Select(a => a.Position - cam.Transform.Position).ToArray();
        AssertCoversView(arts[0], cam.Transform.Position);

        var move = new Vector2(80, 15);
        cam.Transform.Position += move;
        _host.Step(Step);
        AssertCoversView(arts[0], cam.Transform.Position);

        // On screen a layer that follows the camera by a share k drifts back by (1 - k) of its motion.
        var drift = new Vector2[3];
        for (int i = 0; i < 3; i++)
        {
            var p = layers[i].Entity.GetComponent<Parallax>()!;
            // A layer moves by -rate times the camera's motion, so on screen it falls back by (1 +
            // rate) times it. A rate of -0.75 and a move of 80 would give a drift of 20, while a
            // rate of -1 would pin the layer to the view.
            drift[i] = before[i] - (arts[i].Position - cam.Transform.Position);
            AssertNear(new Vector2((1 + p.moveRateX) * move.X, (1 + p.moveRateY) * move.Y), drift[i]);
        }
        // Sky, Far and Near must drift in strictly rising order; equal rates on two layers would
        // lose the depth between them and fail here.
        Assert.True(drift[0].X < drift[1].X && drift[1].X < drift[2].X, string.Join(", ", drift));
        // At the start the near layer's foot is below the ground line (2 below the view's centre).
        var near = arts[2].Entity.GetComponent<Engine.Rendering.SpriteRenderer>()!;
        Assert.True(before[2].Y - near.Size.Y / 2 < -2.5f, $"near layer foot at {before[2].Y - near.Size.Y / 2}");
    }

    /// <summary>
    /// The view is 19.2 by 10.8 units, so the sprite must reach 9.6 to each side and 5.4 up and
    /// down from the camera. The vertical check allows 0.001 for rounding.
    /// </summary>
    private static void AssertCoversView(Transform art, Vector2 cam)
    {
        var r = art.Entity.GetComponent<Engine.Rendering.SpriteRenderer>()!;
        var half = r.Size / 2;
        var c = art.Position;
        Assert.True(c.X - half.X <= cam.X - 9.6f && c.X + half.X >= cam.X + 9.6f, $"sky {c} x {r.Size} misses the view at {cam}");
        Assert.True(c.Y - half.Y <= cam.Y - 5.4f + 1e-3f && c.Y + half.Y >= cam.Y + 5.4f - 1e-3f, $"sky {c} x {r.Size} misses the view at {cam}");
    }

    /// <summary>
    /// Allows 0.002 units of distance, enough for float rounding in the sums but far below any
    /// offset tested here.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 2e-3f, $"expected {expected}, got {actual}");
    }
}
