using System.Collections;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Opens each freshly loaded scene: a square window onto the game grows by 20 reference pixels a
/// physics step from nothing to the screen's width, then the mask is hidden for good.
/// </summary>
public class CameraAnimation : Component
{
    private RectTransform? CameraMask;
    private float MaskMaxSize;
    private bool SceneIsOpen = true;
    private float CameraMaskChangeSpeed = 20f;
    private float MaskSize;
    public Entity? CameraMaskOutside;

    /// <summary>The screen width in the UI's reference pixels; tests give other widths.</summary>
    internal static Func<float> ScreenWidth = () => Screen.Width;

    internal bool IsOpening => SceneIsOpen;
    internal float Size => MaskSize;

    /// <summary>The load <see cref="Loadlevel"/> started, for whoever lets it activate.</summary>
    internal SceneLoad? LevelLoad { get; private set; }

    /// <summary>
    /// Reloads the active scene in the background with its activation held back, then waits a frame
    /// at a time until the load is done. Nothing in the game starts it.
    /// </summary>
    public IEnumerator Loadlevel()
    {
        var load = Runtime.LoadSceneAsync(Runtime.ActiveSceneName, allowActivation: false);
        LevelLoad = load;
        while (!load.IsDone) yield return null;
    }

    protected override void OnFirstFrame()
    {
        MaskMaxSize = ScreenWidth();
        CameraMask = CameraMaskOutside?.GetComponent<RectTransform>();
    }

    protected override void OnPhysicsStep()
    {
        if (!SceneIsOpen) return;
        MaskSize += CameraMaskChangeSpeed;
        var rect = CameraMaskOutside?.GetComponent<RectTransform>();
        if (rect != null) rect.Size = new Microsoft.Xna.Framework.Vector2(MaskSize, MaskSize);
        if (MaskSize >= MaskMaxSize)
        {
            SceneIsOpen = false;
            CameraMaskOutside?.SetActive(false);
        }
    }
}
