using Engine;

namespace Game;

/// <summary>A privacy window: open the policy page, or close the window and record the agreement.</summary>
public class PrivacyPolicy : Component
{
    /// <summary>What the preference holds once the player has agreed.</summary>
    public const string AgreedValue = "Agreed";

    public void ShowPrivacyPolicy() => StartGameUI.OpenPrivacyPage();

    public void CloseThisWindow()
    {
        Runtime.Destroy(Entity);
        Prefs.SetString(StartGameUI.PrivacyAgreementKey, AgreedValue);
    }
}
