using Engine;
using Engine.Rendering;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// The closing iris over a crying player. The root is the iris square (an image with a round
/// hole); its first child is the cover, whose four strips fill what lies outside the square.
/// </summary>
public class FailMask : Component
{
    public float CameraMaskChangeSpeed = 40f;
    public bool CameraSwhitch;
    public float MaskSize;
    public float ScreenWidth;
    public float ScreenHeight;
    public Camera? MainCamera;

    /// <summary>The iris stops closing at this size.</summary>
    public const float ClosedSize = 200f;

    /// <summary>The working size of the mask for a screen of w by h pixels.</summary>
    public static (int W, int H) WorkingSize(int w, int h) => w < 2000 ? (2 * w + 200, 2 * h + 150) : (w, h);

    /// <summary>Sizes the cover and opens the iris to the full working width; the closing starts.</summary>
    public void initMask() => initMask(Screen.Width, Screen.Height);

    public void initMask(int screenWidth, int screenHeight)
    {
        var (w, h) = WorkingSize(screenWidth, screenHeight);
        ScreenWidth = w;
        ScreenHeight = h;
        var cover = Transform.TryGetChild(0)?.Entity.GetComponent<RectTransform>();
        if (cover != null) cover.Size = new Vector2(w + 10, h + 10);
        else Log.Error("失败遮罩没有第 0 个子对象（遮盖层）");
        MaskSize = w;
        CameraSwhitch = true;
        Apply();
    }

    protected override void OnPhysicsStep()
    {
        if (!CameraSwhitch) return;
        MaskSize -= CameraMaskChangeSpeed;
        if (MaskSize <= ClosedSize) CameraSwhitch = false;
        Apply();
    }

    private void Apply()
    {
        var iris = Entity.GetComponent<RectTransform>();
        if (iris != null) iris.Size = new Vector2(MaskSize, MaskSize);
        var cover = Transform.TryGetChild(0);
        var coverRect = cover?.Entity.GetComponent<RectTransform>();
        if (cover == null || coverRect == null) return;
        // Strips anchored to the cover's edges reach in to the iris square's edges.
        var size = coverRect.Size;
        float bandY = Math.Max(0, (size.Y - MaskSize) / 2), bandX = Math.Max(0, (size.X - MaskSize) / 2);
        SetStrip(cover, "top", new Vector2(size.X, bandY));
        SetStrip(cover, "bottom", new Vector2(size.X, bandY));
        SetStrip(cover, "left", new Vector2(bandX, Math.Min(MaskSize, size.Y)));
        SetStrip(cover, "right", new Vector2(bandX, Math.Min(MaskSize, size.Y)));
    }

    private static void SetStrip(Transform cover, string name, Vector2 size)
    {
        var strip = cover.Find(name)?.Entity.GetComponent<RectTransform>();
        if (strip != null) strip.Size = size;
    }
}
