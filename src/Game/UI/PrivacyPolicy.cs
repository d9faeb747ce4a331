using Engine;

namespace Game;

/// <summary>A privacy window: open the policy page, or close the window and record the agreement.</summary>
public class PrivacyPolicy : Component
{
    public void ShowPrivacyPolicy() => StartGameUI.OpenPrivacyPage();

    public void CloseThisWindow()
    {
        Runtime.Destroy(Entity);
        Prefs.SetString(StartGameUI.PrivacyAgreementKey, "Agreed");
    }
}
