using Engine;
using Engine.Platform;

namespace Game.Tests;

/// <summary>
/// The platform settings are read once per process, from the content root of whichever world asks
/// first; most test worlds have none. Every test gets the shipped ones, whatever the order.
/// </summary>
internal static class ShippedPlatformSettings
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Load()
    {
        var settings = new PlatformSettings();
        var file = Path.Combine(Resources.DefaultRoot(), PlatformSettings.ResourcePath + ".json");
        if (File.Exists(file)) settings.Apply(File.ReadAllText(file), file);
        Platform.Settings = settings;
    }
}
