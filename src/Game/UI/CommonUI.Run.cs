using Engine;

namespace Game;

// Stand-in until the stage HUD lands: the run state and the switch rule of the stage HUD builder,
// without the HUD itself. The stage HUD replaces this file.
public partial class CommonUI
{
    public void ActiveStageUI(DataBaseManager.E_StageType _stageType, string _nickName)
    {
        HideWindows();
        SetControlls(true);
        if (PrefabStageUI != null) AddWindow(PrefabStageUI, nameof(PrefabStageUI));
        if (_stageType is DataBaseManager.E_StageType.normal or DataBaseManager.E_StageType.rewards or DataBaseManager.E_StageType.help)
            StageManager.Instance.RunningStageType = _stageType;
        if (_stageType == DataBaseManager.E_StageType.rewards) AudioPlayManager.instance?.PlayAudio("RewardBG");
    }

    // Stand-ins for the fail sequence the player starts; the fail windows replace them.
    public void ActiveFailMask() => Log.Info("失败遮罩");

    public void ActiveFallWindow(string _text)
    {
        FallWindowIsOpened = true;
        ActiveTips(_text);
    }
}
