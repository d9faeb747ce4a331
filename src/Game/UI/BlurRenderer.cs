using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>The picture blur panels draw, shared by all of them like a material.</summary>
public class BlurMaterial
{
    [NotStored] public RenderTexture? _Render_Texture;
}

/// <summary>
/// Feeds the blurred backdrop: the blur camera gets a render texture of the screen's size, which the
/// blur panels draw. Made once per scene when it wakes, so the screen a scene load opens in its
/// completion (before any first frame) already has it; a later change of window size keeps it.
/// </summary>
public class BlurRenderer : Component
{
    public Camera? blurCamera;
    public BlurMaterial blurMaterial = new();

    /// <summary>The blur renderer of the loaded scene, if any.</summary>
    public static BlurRenderer? Current { get; private set; }

    protected override void OnWake()
    {
        Current = this;
        if (blurCamera == null || !blurCamera.Alive)
        {
            Log.Warn("BlurRenderer 没有设置模糊相机，模糊背景直接取主画面");
            return;
        }
        blurCamera.TargetTexture?.Release();
        var texture = new RenderTexture(Screen.Width, Screen.Height, 24);
        blurCamera.TargetTexture = texture;
        blurMaterial._Render_Texture = texture;
    }

    protected override void OnDestroyed()
    {
        // The texture lives on the GPU; the next scene makes its own.
        blurMaterial._Render_Texture?.Release();
        if (Current == this) Current = null;
    }
}
