namespace Engine;

/// <summary>
/// Plays one clip at a time on its entity (<see cref="Play"/>), plus any number of overlapping
/// one-shots (<see cref="PlayOneShot"/>). Disabling or destroying the source silences it.
/// </summary>
public sealed class SoundSource : Component
{
    private SoundClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private ISoundVoice? _main;
    private readonly List<ISoundVoice> _oneShots = new();

    [Stored]
    public SoundClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>Applies to the sound already playing too.</summary>
    [Stored]
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main != null) _main.Loop = value;
        }
    }

    [Stored]
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_main != null) _main.Volume = _volume;
            foreach (var v in _oneShots) v.Volume = _volume;
        }
    }

    /// <summary>True while the clip or any one-shot sounds.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_main is { IsPlaying: true }) return true;
            _oneShots.RemoveAll(v => !v.IsPlaying);
            return _oneShots.Count > 0;
        }
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning; without a clip nothing sounds.</summary>
    public void Play()
    {
        StopMain();
        if (_clip == null || !IsActiveAndEnabled) return;
        _main = Start(_clip, _loop, _volume);
    }

    /// <summary>Plays a clip once over whatever this source plays, never looped; the source's clip is unchanged.</summary>
    public void PlayOneShot(SoundClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        _oneShots.RemoveAll(v => !v.IsPlaying);
        var voice = Start(clip, false, Math.Clamp(_volume * volumeScale, 0f, 1f));
        if (voice != null) _oneShots.Add(voice);
    }

    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots) Silence(v);
        _oneShots.Clear();
    }

    private void StopMain()
    {
        if (_main == null) return;
        Silence(_main);
        _main = null;
    }

    private static ISoundVoice? Start(SoundClip clip, bool loop, float volume)
    {
        var backend = SoundBackends.Current;
        try { return backend.Play(clip, loop, volume); }
        catch (Exception e)
        {
            Log.Error($"sound '{clip.Name}' could not play on the {backend.Name} backend: {e.Message}");
            return null;
        }
    }

    private static void Silence(ISoundVoice v)
    {
        try { v.Stop(); }
        catch (Exception e) { Log.Warn($"a sound could not be stopped: {e.Message}"); }
    }

    protected override void OnDisabled() => Stop();
    protected override void OnDestroyed() => Stop();
}
