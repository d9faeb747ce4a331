using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The home HUD: the player's total stars and coins, the home tutorial and the stage button.</summary>
public class HomeUI : Component
{
    public Text? TotalStarCount;
    public Text? TotalCoinCount;
    public Entity? Container_outHouse;

    protected override void OnWake() => UIManager.Instance.SetHomeUI(this);

    protected override void OnFirstFrame() => InitHomeUI();

    /// <summary>Shows the totals and starts the home tutorial while it is unfinished.</summary>
    public void InitHomeUI()
    {
        var data = DataBaseManager.Instance;
        WriteTotals(TotalStarCount, TotalCoinCount, data.PlayerStatusInfo);
        foreach (var g in data.GuideUIStatusesList.ToArray())
            if (g.GuideUI == GuideManager.GuideUI.HomeUI && !g.IsDown) StartHomeUIGuide();
    }

    /// <summary>The stage button: opens stage selection.</summary>
    public void ReturnStageSelect()
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        UIManager.Instance.CommonUI?.ActiveSelectStageUI();
    }

    /// <summary>Starts the home tutorial; the tutorial guide drives its steps.</summary>
    public void StartHomeUIGuide() => Log.Info("首页引导开始");

    internal static void WriteTotals(Text? stars, Text? coins, PlayerStatus player)
    {
        if (stars != null) stars.Value = player.TotalStars.ToString(CultureInfo.InvariantCulture);
        if (coins != null) coins.Value = player.TotalCoins.ToString(CultureInfo.InvariantCulture);
    }
}
