using Microsoft.Xna.Framework;

namespace Engine.Rendering;

/// <summary>
/// A view of the world at its object's position. The screen shows the world through the main camera: the
/// enabled, active camera of highest <see cref="Depth"/> without a target texture (the first made wins a tie).
/// A camera with a <see cref="TargetTexture"/> renders into that texture instead (the blurred backdrop).
/// </summary>
public sealed class Camera : Component, IDrawSetup
{
    /// <summary>Half the view's height in world units (5.4 shows 10.8 units, 100 px a unit at 1080 lines).</summary>
    public float OrthographicSize = 5.4f;
    public float Depth;
    public Color BackgroundColor = new(120, 190, 235);
    /// <summary>When set, the camera draws the world into this texture and not onto the screen.</summary>
    [NotStored] public RenderTexture? TargetTexture;

    /// <summary>Width over height of every view: the game shows at 16:9.</summary>
    public const float Aspect = DrawList.ReferenceWidth / (float)DrawList.ReferenceHeight;

    /// <summary>The camera the screen shows the world through, or null when no camera qualifies.</summary>
    public static Camera? Main
    {
        get
        {
            var loop = EngineLoop.Current;
            if (loop == null) return null;
            Camera? best = null;
            foreach (var c in loop.AllComponents)
            {
                if (c is not Camera cam || !cam.IsActiveAndEnabled || cam.TargetTexture != null) continue;
                if (best == null || cam.Depth > best.Depth) best = cam;
            }
            return best;
        }
    }

    public Vector2 Position => Transform.Position;

    /// <summary>The world rectangle the camera sees: (left, bottom) to (right, top).</summary>
    public (Vector2 Min, Vector2 Max) ViewBounds
    {
        get
        {
            var half = new Vector2(OrthographicSize * Aspect, OrthographicSize);
            var p = Position;
            return (p - half, p + half);
        }
    }

    /// <summary>A world point in reference-screen pixels (1920x1080, y down).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        float ppu = DrawList.ReferenceHeight / (2f * OrthographicSize);
        var d = world - Position;
        return new Vector2(DrawList.ReferenceWidth / 2f + d.X * ppu, DrawList.ReferenceHeight / 2f - d.Y * ppu);
    }

    /// <summary>A reference-screen pixel (1920x1080, y down) in world units.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        float upp = 2f * OrthographicSize / DrawList.ReferenceHeight;
        return Position + new Vector2((screen.X - DrawList.ReferenceWidth / 2f) * upp, (DrawList.ReferenceHeight / 2f - screen.Y) * upp);
    }

    public void Setup(DrawList list)
    {
        if (TargetTexture != null)
        {
            if (TargetTexture.Released) return;
            list.TextureViews.Add(new TextureView
            {
                Target = TargetTexture, Position = Position, OrthoSize = OrthographicSize, ClearColor = BackgroundColor,
            });
            return;
        }
        if (Main != this) return;
        list.CameraPosition = Position;
        list.CameraOrthoSize = OrthographicSize;
        list.ClearColor = BackgroundColor;
    }
}
