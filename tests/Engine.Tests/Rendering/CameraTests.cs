/*
 * Checks which camera drives the screen, how a camera with a target texture is kept apart from it,
 * and how points convert between world and screen. MakeCamera builds the scene,
 * FrameRenderer.Build fills a DrawList from it, and the tests read the list together with
 * Camera.Main. The conversion test calls the camera directly and needs no draw list.
 */
using Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Rendering;

public class CameraTests : EngineTest
{
    private static Camera MakeCamera(string name, float depth, Vector2 pos, bool enabled = true, bool active = true)
    {
        var e = new Entity(name);
        e.Transform.LocalPosition = pos;
        var c = e.AddComponent<Camera>();
        c.Depth = depth;
        c.Enabled = enabled;
        e.SetActive(active);
        return c;
    }

    /// <summary>
    /// A greater depth wins, but only among cameras that are both enabled and active. At equal
    /// depth the one made first wins, as in the row with 1 and 1, so a must be created before b.
    /// </summary>
    [Theory]
    // depth, enabled, active of cameras a and b -> the one the screen shows ("" = none)
    [InlineData(0f, true, true, 1f, true, true, "b")]
    [InlineData(2f, true, true, 1f, true, true, "a")]
    [InlineData(2f, false, true, 1f, true, true, "b")]
    [InlineData(2f, true, false, 1f, true, true, "b")]
    [InlineData(1f, true, true, 1f, true, true, "a")]
    [InlineData(1f, false, true, 1f, true, false, "")]
    public void The_main_camera_is_the_enabled_active_one_of_highest_depth(
        float depthA, bool enabledA, bool activeA, float depthB, bool enabledB, bool activeB, string expected)
    {
        var a = MakeCamera("a", depthA, new Vector2(1, 2), enabledA, activeA);
        var b = MakeCamera("b", depthB, new Vector2(7, 8), enabledB, activeB);
        // Different sizes and positions show that the list took both values from the same camera.
        a.OrthographicSize = 3; b.OrthographicSize = 6;
        var list = new DrawList();
        var before = list.CameraPosition;
        FrameRenderer.Build(list);
        Assert.Equal(expected == "" ? null : expected == "a" ? a : b, Camera.Main);
        // With no usable camera, Camera.Main is null and Build leaves the list's position as it
        // was.
        if (expected == "a") { Assert.Equal(new Vector2(1, 2), list.CameraPosition); Assert.Equal(3, list.CameraOrthoSize); }
        else if (expected == "b") { Assert.Equal(new Vector2(7, 8), list.CameraPosition); Assert.Equal(6, list.CameraOrthoSize); }
        else Assert.Equal(before, list.CameraPosition);
    }

    [Fact]
    public void A_camera_with_a_target_texture_renders_into_it_and_never_to_the_screen()
    {
        var main = MakeCamera("main", 0, new Vector2(1, 0));
        // Depth 10 would beat main's 0, so only the target texture keeps this camera off the
        // screen.
        var blur = MakeCamera("blur", 10, new Vector2(3, 4));
        blur.BackgroundColor = Color.Black;
        blur.TargetTexture = new RenderTexture(1920, 1080);
        var list = new DrawList();
        FrameRenderer.Build(list);
        Assert.Same(main, Camera.Main);
        Assert.Equal(new Vector2(1, 0), list.CameraPosition);
        var view = Assert.Single(list.TextureViews);
        Assert.Same(blur.TargetTexture, view.Target);
        Assert.Equal(new Vector2(3, 4), view.Position);
        Assert.Equal(Color.Black, view.ClearColor);

        // A released texture gets no view, even though the camera still refers to it.
        blur.TargetTexture.Release();
        FrameRenderer.Build(list);
        Assert.Empty(list.TextureViews);
    }

    /// <summary>
    /// One world unit is 100 reference pixels, the camera's position maps to the centre (960, 540),
    /// and y is turned over. An offset of -1 gives 960 - 100 = 860, and 5.4 upwards gives 540 - 540
    /// = 0.
    /// </summary>
    [Theory]
    // offset from the camera in world units -> reference pixels (y down)
    [InlineData(0f, 0f, 960f, 540f)]
    [InlineData(0f, 5.4f, 960f, 0f)]
    [InlineData(-1f, 0f, 860f, 540f)]
    [InlineData(9.6f, -5.4f, 1920f, 1080f)]
    public void World_and_screen_points_convert_both_ways(float worldX, float worldY, float screenX, float screenY)
    {
        // The camera stands at x = 1, not at the origin, so a conversion that ignored its position
        // would fail.
        var cam = MakeCamera("cam", 0, new Vector2(1, 0));
        var world = new Vector2(1 + worldX, worldY);
        Near(new Vector2(screenX, screenY), cam.WorldToScreen(world), 1e-3f);
        Near(world, cam.ScreenToWorld(new Vector2(screenX, screenY)), 1e-4f);
    }
}
