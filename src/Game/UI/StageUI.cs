using Engine;

namespace Game;

// Stand-in until the stage HUD lands: only its registration and the tutorial starter the level
// builder calls on stage 1. The stage HUD replaces this file.
public class StageUI : Component
{
    protected override void OnWake() => UIManager.Instance.SetStageUI(this);

    /// <summary>Starts the stage tutorial.</summary>
    public void StartStageUIGuide() => Log.Info("关卡引导开始");
}
