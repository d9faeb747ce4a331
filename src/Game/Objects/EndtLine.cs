using Engine;
using Engine.Physics;

namespace Game;

/// <summary>
/// The end line of a stage: it stops the count, turns the share of coins collected into stars,
/// multiplies the coins on a first three-star clear, saves the result, and then loads the bonus
/// stage or opens the result window. It acts once per place.
/// </summary>
public class EndtLine : Component
{
    [NotStored] public int allowCount;
    [NotStored] public int _displayStarsNum;
    [NotStored] public int _threeStarStageCount;
    [NotStored] public bool isFirstTstar;

    public const int StagesPerBonus = 8;

    protected override void OnFirstFrame()
    {
        isFirstTstar = false;
        allowCount = 1;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag != "Player" || allowCount != 1) return;
        var hud = UIManager.Instance.StageUI;
        var ui = UIManager.Instance.CommonUI;
        // A run that timed out or failed has its window; the line stays armed but does nothing.
        if (hud == null || ui == null || ui.RunOutcomeShown) return;
        Cross(hud, ui);
        allowCount = 0;
    }

    private void Cross(StageUI hud, CommonUI ui)
    {
        hud.EndTimeCount();
        var player = GameManager.Instance.Player;
        if (player != null) player.IsRunning = false;
        var data = DataBaseManager.Instance;
        int c = data.CurrentStageCoin, t = data.CurrentStageCoinTotalNum;
        int n = data.PlayerStatusInfo.CurrentStage;
        int tenths = ShareInTenths(c, t);
        _displayStarsNum = StarsFor(tenths);
        if (StageManager.Instance.RunningStageType == DataBaseManager.E_StageType.help)
        {
            ui.ActiveResultWidow(_displayStarsNum, DataBaseManager.E_StageType.help, false);
            return;
        }
        var list = data.StageStatusesList;
        if (tenths == 10 && n >= 1 && n <= list.Count && list[n - 1].starcount != 3)
        {
            isFirstTstar = true;
            c = (int)Math.Min((long)c * 10, int.MaxValue);
            data.CurrentStageCoin = c;
        }
        data.SaveStageResult(n, _displayStarsNum, c);
        _threeStarStageCount = list.Count(s => s.starcount == 3);
        var status = data.PlayerStatusInfo;
        if (_threeStarStageCount == status.RewardsTimes * StagesPerBonus && CanGoBonus())
        {
            StageManager.Instance.Stages!.GoRewardsStage(DataBaseManager.E_StageType.rewards);
            status.RewardsTimes += 1;
            data.savePlayerStatusInfo();
            return;
        }
        ui.ActiveResultWidow(_displayStarsNum, DataBaseManager.E_StageType.normal, isFirstTstar);
    }

    // Without a bonus stage to load, the run still ends in its result window.
    private static bool CanGoBonus()
    {
        var stages = StageManager.Instance.Stages;
        if (stages != null && stages.RewardsStagesList.Length > 0 && stages.RewardsStagesList[0] != null) return true;
        Log.Error("该进入奖励关了，但没有奖励关卡，改为打开结算窗口");
        return false;
    }

    /// <summary>
    /// c ÷ t to the nearest tenth, exactly, a tie going to the even tenth; capped at ten tenths, so
    /// more coins than were placed still count as a full share. A level without coins counts as full.
    /// </summary>
    public static int ShareInTenths(int c, int t)
    {
        if (t <= 0) return 10;
        if (c <= 0) return 0;
        long q = 10L * c / t, e = 10L * c - q * t;
        if (2 * e > t || (2 * e == t && q % 2 == 1)) q++;
        return (int)Math.Min(q, 10);
    }

    /// <summary>The stars for a share in tenths: 0 for none, 1 up to 0.4, 2 up to 0.9, 3 for a full share.</summary>
    public static int StarsFor(int tenths) => tenths switch
    {
        <= 0 => 0,
        <= 4 => 1,
        <= 9 => 2,
        _ => 3,
    };
}
