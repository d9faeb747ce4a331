using Engine;

namespace Game;

/// <summary>Ends the splash screen at the first change of application focus.</summary>
public static class SkipZemloLogo
{
    [RunBeforeSplash]
    public static void BeforeSplashScreen()
    {
        Application.FocusChanged -= OnFocusChanged;
        Application.FocusChanged += OnFocusChanged;
    }

    private static void OnFocusChanged(bool hasFocus)
    {
        Application.FocusChanged -= OnFocusChanged;
        Splash.Stop();
    }
}
