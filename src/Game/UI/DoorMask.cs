using Engine;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// The door mask's own grow-and-shrink square. Only a private flag starts it and nothing sets that
/// flag, so it stays idle; the house doors animate the mask object with their own code.
/// </summary>
public class DoorMask : Component
{
    public float CameraMaskChangeSpeed = 40f;
    public bool CameraSwhitch;
    private bool RunCameraAnimation;
    public float MaskMaxSize;
    public float MaskSize;
    public float CameraSwhitchCount = 2f;
    public bool IsInside;

    protected override void OnFirstFrame() =>
        MaskMaxSize = (float)Math.Sqrt((double)Screen.Width * Screen.Width + (double)Screen.Height * Screen.Height);

    protected override void OnPhysicsStep()
    {
        if (!RunCameraAnimation) return;
        if (CameraSwhitch)
        {
            MaskSize = Math.Min(MaskSize + CameraMaskChangeSpeed, MaskMaxSize);
            Log.Info("遮罩变大：" + MaskSize);
            if (MaskSize >= MaskMaxSize) { CameraSwhitch = false; CameraSwhitchCount--; }
        }
        else
        {
            MaskSize = Math.Max(MaskSize - CameraMaskChangeSpeed, 0f);
            Log.Info("遮罩变小：" + MaskSize);
            if (MaskSize <= 0) { CameraSwhitch = true; CameraSwhitchCount--; }
        }
        if (CameraSwhitchCount <= 0) RunCameraAnimation = false;
        var rect = Entity.GetComponent<RectTransform>();
        if (rect != null) rect.Size = new Vector2(MaskSize, MaskSize);
    }
}
