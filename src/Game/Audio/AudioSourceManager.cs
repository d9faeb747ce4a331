using Engine;

namespace Game;

/// <summary>The pool of sound sources on the sound service's object.</summary>
public class AudioSourceManager
{
    public const int InitialSources = 3;
    /// <summary>Idle sources kept by the release; the rest go.</summary>
    public const int IdleKept = 3;

    public List<SoundSource> _audioSources = new();
    private readonly Entity playLocation;

    public AudioSourceManager(Entity playLocation)
    {
        this.playLocation = playLocation;
        for (int i = 0; i < InitialSources; i++) _audioSources.Add(NewSource());
    }

    private SoundSource NewSource()
    {
        var s = playLocation.AddComponent<SoundSource>();
        s.Loop = false;
        return s;
    }

    /// <summary>The first idle source in pool order; a new one is added when every source plays.</summary>
    public SoundSource FindFreeAudioSource()
    {
        foreach (var s in _audioSources)
            if (Component.IsAlive(s) && !s.IsPlaying) return s;
        var added = NewSource();
        _audioSources.Add(added);
        return added;
    }

    /// <summary>The playing source whose clip bears that name, or none.</summary>
    public SoundSource? ContainAudioSource(string _clipName)
    {
        foreach (var s in _audioSources)
            if (Component.IsAlive(s) && s.IsPlaying && s.Clip != null && s.Clip.Name == _clipName) return s;
        return null;
    }

    /// <summary>Keeps every playing source and the first three idle ones; destroys the others.</summary>
    public void ReleaseFreeAudioSource()
    {
        int idle = 0;
        List<SoundSource>? marked = null;
        foreach (var s in _audioSources)
        {
            if (!Component.IsAlive(s)) { (marked ??= new()).Add(s); continue; }
            if (s.IsPlaying) continue;
            if (++idle > IdleKept) (marked ??= new()).Add(s);
        }
        if (marked == null) return;
        foreach (var s in marked)
        {
            _audioSources.Remove(s);
            Runtime.Destroy(s);
        }
    }

    public void StopAll()
    {
        foreach (var s in _audioSources)
            if (Component.IsAlive(s) && s.IsPlaying) s.Stop();
    }
}
