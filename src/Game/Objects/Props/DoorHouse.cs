using Engine;
using Engine.UI;
using Microsoft.Xna.Framework;

namespace Game;

/// <summary>
/// A house door: the open-door or hand button runs the square mask (grow, swap the house's outside for
/// its inside or back, shrink). Only the door the player stands at answers, and a press while the mask
/// moves is ignored, so one press never flips the houses of the whole place.
/// </summary>
public class DoorHouse : Component
{
    public const float MaskStep = 80f;

    [NotStored] public Entity? CameraMaskInside;
    public Entity? HouseInside;
    public Entity? HouseOutside;
    [NotStored] public Button? EnterHousButton;
    [NotStored] public Entity? tempOpenDoorMask;
    [NotStored] public float CameraMaskChangeSpeed = MaskStep;
    [NotStored] public bool CameraSwhitch;
    [NotStored] public bool RunCameraAnimation;
    [NotStored] public float MaskMaxSize;
    [NotStored] public float MaskSize;
    [NotStored] public float TriggerEnterCount = 1;
    [NotStored] public float CameraSwhitchCount = 2;
    [NotStored] public bool IsInside;

    /// <summary>The player stands in this door's trigger.</summary>
    internal bool PlayerAtDoor { get; private set; }

    protected override void OnFirstFrame()
    {
        var ui = UIManager.Instance.CommonUI;
        if (ui == null)
        {
            Log.Warn($"门 {Entity.Path} 找不到界面，不能进出");
            return;
        }
        CameraMaskInside = ui.DoorMask;
        EnterHousButton = ui.OpenDoorBTN;
        EnterHousButton?.OnClick.AddListener(OnPress);
        MaskMaxSize = HalfScreenDiagonal();
    }

    protected override void OnDestroyed() => EnterHousButton?.OnClick.RemoveListener(OnPress);

    /// <summary>Half the diagonal of the screen as it is now, in pixels.</summary>
    internal static float HalfScreenDiagonal() =>
        0.5f * (float)Math.Sqrt((double)Screen.Width * Screen.Width + (double)Screen.Height * Screen.Height);

    protected override void OnTriggerEnter(Engine.Physics.Collider other)
    {
        if (!other.CompareTag("Player")) return;
        PlayerAtDoor = true;
        var ui = UIManager.Instance.CommonUI;
        if (Component.IsAlive(EnterHousButton)) EnterHousButton!.Entity.SetActive(true);
        ui?.ChangeAttackBTNState(CommonUI.E_ATKBTNType.hand);
        if (ui != null && Component.IsAlive(ui.HandBTN)) ui.HandBTN!.OnClick.AddListener(OnPress);
    }

    protected override void OnTriggerExit(Engine.Physics.Collider other)
    {
        if (!other.CompareTag("Player")) return;
        PlayerAtDoor = false;
        var ui = UIManager.Instance.CommonUI;
        if (ui == null || !Component.IsAlive(ui.TipsButton)) return;
        ui.TipsButton!.OnClick.RemoveAllListeners();
        if (Component.IsAlive(ui.HandBTN)) ui.HandBTN!.OnClick.RemoveAllListeners();
        ui.ChangeAttackBTNState(CommonUI.E_ATKBTNType.weapon);
        if (Component.IsAlive(EnterHousButton)) EnterHousButton!.Entity.SetActive(false);
    }

    private void OnPress()
    {
        if (PlayerAtDoor) StartTransition();
    }

    /// <summary>Bound in the scene.</summary>
    public void OnClickOpenDoor() => OnPress();

    private void StartTransition()
    {
        // A second start while the mask moves would leave the screen covered.
        if (RunCameraAnimation) return;
        // The window may have changed size since the last time.
        MaskMaxSize = HalfScreenDiagonal();
        CameraSwhitch = true;
        RunCameraAnimation = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!RunCameraAnimation || CameraSwhitchCount <= 0) return;
        if (CameraSwhitch)
        {
            MaskSize += CameraMaskChangeSpeed;
            if (Entity.IsAlive(CameraMaskInside)) CameraMaskInside!.SetActive(true);
            SetMaskRect();
            if (MaskSize >= MaskMaxSize)
            {
                OpenDoorFrom(IsInside);
                CameraSwhitch = false;
                if (--CameraSwhitchCount <= 0) EndTransition();
            }
        }
        else
        {
            MaskSize -= CameraMaskChangeSpeed;
            SetMaskRect();
            if (MaskSize <= 0)
            {
                CameraSwhitch = true;
                if (--CameraSwhitchCount <= 0)
                {
                    if (Entity.IsAlive(CameraMaskInside)) CameraMaskInside!.SetActive(false);
                    EndTransition();
                }
            }
        }
    }

    private void SetMaskRect()
    {
        var rect = Entity.IsAlive(CameraMaskInside) ? CameraMaskInside!.GetComponent<RectTransform>() : null;
        if (rect != null) rect.Size = new Vector2(MaskSize, MaskSize);
    }

    private void EndTransition()
    {
        CameraSwhitchCount = 2;
        CameraSwhitch = false;
        RunCameraAnimation = false;
    }

    /// <summary>At full mask: from outside shows the inside and brings the player to the door; from inside shows the outside.</summary>
    public void OpenDoorFrom(bool _inside)
    {
        if (!_inside)
        {
            HouseOutside?.SetActive(false);
            HouseInside?.SetActive(true);
            IsInside = true;
            var player = UIManager.Instance.CommonUI?.TargetPlayer;
            if (Entity.IsAlive(player))
            {
                var at = new Vector2(Transform.Position.X, Transform.Position.Y);
                var body = player!.GetComponent<Engine.Physics.Rigidbody>();
                if (body != null) body.Position = at; else player.Transform.Position = at;
            }
        }
        else
        {
            HouseOutside?.SetActive(true);
            HouseInside?.SetActive(false);
            IsInside = false;
        }
    }
}
