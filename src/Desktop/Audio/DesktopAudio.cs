using Engine;

namespace Desktop.Audio;

/// <summary>Installs the desktop sound backend; the host calls it once at start-up.</summary>
public static class DesktopAudio
{
    public static void Install()
    {
        SoundBackends.Current = new MonoGameSoundBackend();
    }
}
