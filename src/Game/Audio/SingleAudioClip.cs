using Engine;

namespace Game;

/// <summary>One named clip and the source it was last bound to.</summary>
public class SingleAudioClip
{
    private readonly SoundClip? audioClip;
    private SoundSource? audioSource;

    public SingleAudioClip(SoundClip? clip) { audioClip = clip; }

    /// <summary>The clip; none when it didn't load (it then plays silence).</summary>
    public SoundClip? Clip => audioClip;
    public SoundSource? Source => audioSource;

    /// <summary>Puts this clip on the source and remembers the source.</summary>
    public void Initialize(SoundSource source)
    {
        audioSource = source;
        source.Clip = audioClip;
    }

    public void PlayAudio()
    {
        if (Component.IsAlive(audioSource)) audioSource!.Play();
    }

    public void StopAudio()
    {
        if (Component.IsAlive(audioSource)) audioSource!.Stop();
    }
}
