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
        if (GuideManager.IsUnfinished(GuideManager.GuideUI.HomeUI)) StartHomeUIGuide();
    }

    /// <summary>The stage button: opens stage selection.</summary>
    public void ReturnStageSelect()
    {
        AudioPlayManager.instance?.PlayOnceAudio("ClickSound");
        UIManager.Instance.CommonUI?.ActiveSelectStageUI();
    }

    /// <summary>Starts the home tutorial from its first step (the story); a marker left over goes first.</summary>
    public void StartHomeUIGuide() => GuideManager.Instance.StartGuide(GuideManager.GuideUI.HomeUI, clearMarker: true);

    internal static void WriteTotals(Text? stars, Text? coins, PlayerStatus player)
    {
        if (stars != null) stars.Value = player.TotalStars.ToString(CultureInfo.InvariantCulture);
        if (coins != null) coins.Value = player.TotalCoins.ToString(CultureInfo.InvariantCulture);
    }
}
