namespace Engine;

/// <summary>What actually makes the sound. The desktop host installs a real one; tests run silent.</summary>
public interface ISoundBackend
{
    string Name { get; }
    /// <summary>Starts the clip from its beginning.</summary>
    ISoundVoice Play(SoundClip clip, bool loop, float volume);
}

/// <summary>One playing instance of a clip.</summary>
public interface ISoundVoice
{
    bool IsPlaying { get; }
    /// <summary>Turning it off lets the current pass finish; turning it on keeps the voice going.</summary>
    bool Loop { get; set; }
    float Volume { get; set; }
    void Stop();
}

public static class SoundBackends
{
    private static ISoundBackend _current = new SilentSoundBackend();

    /// <summary>The backend new sounds start on; the host sets it once at start-up.</summary>
    public static ISoundBackend Current
    {
        get => _current;
        set => _current = value ?? new SilentSoundBackend();
    }
}

/// <summary>
/// Plays nothing but keeps time: a voice counts as playing for its clip's length on the engine's
/// unscaled clock (sound doesn't slow down with the time scale), or until stopped.
/// </summary>
public sealed class SilentSoundBackend : ISoundBackend
{
    public string Name => "silent";
    public ISoundVoice Play(SoundClip clip, bool loop, float volume) => new SilentVoice(clip.Duration, loop, volume);
}

public sealed class SilentVoice : ISoundVoice
{
    private readonly double _duration;
    private double _start;
    private double _end;
    private bool _loop;
    private bool _stopped;

    public SilentVoice(double duration, bool loop, float volume)
    {
        _duration = duration;
        _start = Time.UnscaledNow;
        _loop = loop;
        _end = _start + duration;
        Volume = volume;
    }

    public float Volume { get; set; }

    public bool IsPlaying
    {
        get
        {
            if (_stopped || _duration <= 0) return false;
            return _loop || Time.UnscaledNow < _end - 1e-9;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            double now = Time.UnscaledNow;
            if (_loop && !value && !_stopped && _duration > 0)
            {
                // finish the pass that is sounding now
                double into = (now - _start) % _duration;
                _end = now + (_duration - into);
            }
            else if (!_loop && value && IsPlaying)
            {
                _start = _end - _duration;
            }
            _loop = value;
        }
    }

    public void Stop() => _stopped = true;
}
