using Engine;
using Engine.Physics;

namespace Game;

/// <summary>
/// The start line of a stage: crossed while the count is not running, it starts the count, resets
/// the run's coins and counts the coins placed in the level (the children of its sibling "coins").
/// </summary>
public class StartLine : Component
{
    public int allowCount = 1;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag != "Player") return;
        var player = GameManager.Instance.Player;
        if (player != null && !player.IsRunning) StartRun();
        allowCount--;
    }

    private void StartRun()
    {
        var hud = UIManager.Instance.StageUI;
        var ui = UIManager.Instance.CommonUI;
        // No count to start without a stage HUD, nor once this place's run has ended.
        if (hud == null || !hud.IsActiveAndEnabled || ui == null || ui.RunOutcomeShown) return;
        hud.StartTimeCount();
        var data = DataBaseManager.Instance;
        data.CurrentStageCoin = 0;
        data.CurrentStageCoinTotalNum = CountPlacedCoins();
    }

    internal int CountPlacedCoins()
    {
        var coins = Transform.Parent?.Find("coins");
        if (coins == null)
        {
            Log.Warn($"起点“{Entity.Path}”旁边没有 coins，这一关按没有金币计");
            return 0;
        }
        return coins.ChildCount;
    }
}
