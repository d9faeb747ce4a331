/*
 * Each clip is turned into a SoundEffect once and kept in its BackendHandle, and each Play makes a
 * separate instance wrapped in a Voice. The backend and its voices share one failure flag: an
 * exception from either side sets it, and later Play calls go to the silent backend. A voice that
 * fails midway swaps itself for a silent one, so its caller keeps using the same object. Instances
 * are disposed when a voice is stopped, fails, or is found to have ended.
 */
using Engine;
using Microsoft.Xna.Framework.Audio;

namespace Desktop.Audio;

/// <summary>
/// Plays clips through MonoGame's sound effects. Without a usable audio device (no hardware, or
/// OpenAL failing in any way) it says so once in the log and keeps time silently from then on.
/// </summary>
public sealed class MonoGameSoundBackend : ISoundBackend
{
    private readonly SilentSoundBackend _silent = new();
    /// <summary>
    /// Goes from false to true once and is not reset, so the device is not tried again for new
    /// sounds.
    /// </summary>
    private bool _failed;

    public string Name => _failed ? "silent (no audio device)" : "MonoGame";
    public bool IsSilent => _failed;

    public ISoundVoice Play(SoundClip clip, bool loop, float volume)
    {
        if (_failed) return _silent.Play(clip, loop, volume);
        try
        {
            if (clip.BackendHandle is not SoundEffect effect)
            {
                // An empty clip has no samples to build an effect from; it plays silently without
                // marking the device as failed.
                if (clip.Frames == 0) return _silent.Play(clip, loop, volume);
                // The length is in bytes, at two per 16-bit sample: 1000 stereo frames give 1000 *
                // 2 * 2 = 4000.
                effect = new SoundEffect(clip.Pcm, 0, clip.Frames * clip.Channels * 2, clip.SampleRate,
                    clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo, 0, 0) { Name = clip.Name };
                clip.BackendHandle = effect;
            }
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            // MonoGame throws on a volume outside 0 to 1, and the catch below would take that for
            // a broken device and silence the whole game.
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            return new Voice(this, instance, clip);
        }
        catch (Exception e)
        {
            GoSilent(e);
            return _silent.Play(clip, loop, volume);
        }
    }

    internal void GoSilent(Exception e)
    {
        // Several voices may fail one after another; only the first gets past this and logs.
        if (_failed) return;
        _failed = true;
        string why = e is NoAudioHardwareException ? "no audio hardware" : $"{e.GetType().Name}: {e.Message}";
        Log.Warn($"audio: the sound device is unavailable ({why}); the game runs without sound");
    }

    private sealed class Voice : ISoundVoice
    {
        private readonly MonoGameSoundBackend _owner;
        private readonly SoundClip _clip;
        /// <summary>
        /// At most one of _instance and _fallback is set. Both null means the voice is over: it
        /// reports not playing, and setting its loop or volume does nothing.
        /// </summary>
        private SoundEffectInstance? _instance;
        private ISoundVoice? _fallback;

        public Voice(MonoGameSoundBackend owner, SoundEffectInstance instance, SoundClip clip)
        {
            _owner = owner;
            _instance = instance;
            _clip = clip;
        }

        public bool IsPlaying
        {
            get
            {
                if (_fallback != null) return _fallback.IsPlaying;
                if (_instance == null) return false;
                try
                {
                    bool playing = _instance.State == SoundState.Playing;
                    // Asking is also what frees a sound that ended by itself, so callers should
                    // keep polling; later calls return false without touching the device.
                    if (!playing) Release();
                    return playing;
                }
                catch (Exception e) { return Fail(e).IsPlaying; }
            }
        }

        public bool Loop
        {
            get => _fallback?.Loop ?? _instance?.IsLooped ?? false;
            set
            {
                if (_fallback != null) { _fallback.Loop = value; return; }
                if (_instance == null) return;
                try { _instance.IsLooped = value; }
                catch (Exception e) { Fail(e).Loop = value; }
            }
        }

        public float Volume
        {
            get => _fallback?.Volume ?? _instance?.Volume ?? 0f;
            set
            {
                if (_fallback != null) { _fallback.Volume = value; return; }
                if (_instance == null) return;
                try { _instance.Volume = Math.Clamp(value, 0f, 1f); }
                catch (Exception e) { Fail(e).Volume = value; }
            }
        }

        public void Stop()
        {
            _fallback?.Stop();
            if (_instance == null) return;
            try { _instance.Stop(); }
            catch (Exception e) { _owner.GoSilent(e); }
            // A failed stop marks the backend silent but starts no fallback, since the sound was
            // meant to end anyway.
            Release();
        }

        private ISoundVoice Fail(Exception e)
        {
            _owner.GoSilent(e);
            bool loop = false;
            // Read before Release, which clears _instance. The device has just failed, so this
            // read may throw as well, and then the loop flag stays false.
            try { loop = _instance?.IsLooped ?? false; } catch { }
            Release();
            _fallback = _owner._silent.Play(_clip, loop, 1f);
            return _fallback;
        }

        private void Release()
        {
            // The field is cleared before Dispose, so the voice counts as released even if Dispose
            // throws, and a repeated call does nothing.
            var i = _instance;
            _instance = null;
            try { i?.Dispose(); } catch { }
        }
    }
}
