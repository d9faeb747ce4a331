using Engine;
using Engine.Animation;
using Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// The village's opening shot: an animation camera rides this object while a villager speaks,
/// then the camera clip moves it, and the clip's last event hands the screen back to the main camera.
/// </summary>
public class moveAnimationCameraObject : Component
{
    public const float TalkAt = 1f;
    public const float MoveAt = 3f;

    public Camera? Camera_Main;
    public Camera? Camera_Animation;
    public Entity? NPCTalkingText;
    public Entity? CameraMask;
    private Animator? anim;

    protected override void OnFirstFrame()
    {
        if (Camera_Main == null || Camera_Animation == null)
            Log.Warn($"开场镜头 {Entity.Path} 缺少主相机或动画相机");
        if (IsAlive(Camera_Main)) Camera_Main!.Enabled = false;
        if (IsAlive(Camera_Animation)) Camera_Animation!.Enabled = true;
        anim = GetComponent<Animator>();
        CallLater(nameof(DisplayTalkingText), TalkAt);
        CallLater(nameof(PlayCameraAnimation), MoveAt);
    }

    protected override void OnPhysicsStep()
    {
        if (!IsAlive(Camera_Animation)) return;
        var p = Transform.Position;
        Camera_Animation!.Transform.Position = new Vector2(p.X, p.Y);
    }

    public void DisplayTalkingText()
    {
        if (Entity.IsAlive(NPCTalkingText)) NPCTalkingText!.SetActive(true);
    }

    public void PlayCameraAnimation()
    {
        anim?.SetBool("MoveCM", true);
        if (Entity.IsAlive(NPCTalkingText)) NPCTalkingText!.SetActive(false);
        if (Entity.IsAlive(CameraMask)) CameraMask!.SetActive(false);
    }

    /// <summary>The camera clip's last event: the main camera takes the screen again.</summary>
    public void CameraAnimationPlayDown()
    {
        if (IsAlive(Camera_Main)) Camera_Main!.Enabled = true;
        if (IsAlive(Camera_Animation)) Camera_Animation!.Enabled = false;
    }
}
