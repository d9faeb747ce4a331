using Engine;

namespace Game;

/// <summary>
/// The sound service: music by name (looped, one at a time) and effects by name (one-shot), on a
/// small pool of sources. The first copy to start serves the whole run; later copies remove themselves.
/// </summary>
public class AudioPlayManager : Component
{
    public static AudioPlayManager? instance;

    private AudioSourceManager? audioSourceManager;
    private AudioClipManager? audioClipManager;
    private SingleAudioClip? tempSingleAudioClip;
    private readonly HashSet<string> _reportedUnknown = new();

    public AudioSourceManager? AudioSourceManager => audioSourceManager;
    public AudioClipManager? AudioClipManager => audioClipManager;

    protected override void OnFirstFrame()
    {
        var data = DataBaseManager.Instance;
        if (data.AudioManagerIsLaunched)
        {
            Runtime.Destroy(Entity);
            return;
        }
        Runtime.KeepAcrossLoads(Entity);
        instance = this;
        audioSourceManager = new AudioSourceManager(Entity);
        audioClipManager = new AudioClipManager();
        data.AudioManagerIsLaunched = true;
        PlayAudio("HomeBG");
    }

    protected override void OnFrame()
    {
        audioSourceManager?.ReleaseFreeAudioSource();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Plays the music of that name looped on the first source, stopping every other sound; the
    /// same music already playing goes on untouched. An unknown name changes nothing.
    /// </summary>
    public SingleAudioClip? PlayAudio(string audioClipName)
    {
        if (audioSourceManager == null || audioClipManager == null) return tempSingleAudioClip;
        var record = audioClipManager.FindSingleAudioClip(audioClipName);
        if (record == null)
        {
            ReportUnknown(audioClipName, "音乐");
            return tempSingleAudioClip;
        }
        if (audioSourceManager.ContainAudioSource(audioClipName) != null) return tempSingleAudioClip;
        audioSourceManager.StopAll();
        var source = audioSourceManager.FindFreeAudioSource();
        tempSingleAudioClip = record;
        record.Initialize(source);
        source.Play();
        source.Loop = true;
        return record;
    }

    /// <summary>Plays the effect of that name once on an idle source. Never looped; an unknown name plays nothing.</summary>
    public void PlayOnceAudio(string audioClipName)
    {
        if (audioSourceManager == null || audioClipManager == null) return;
        var record = audioClipManager.FindSingleAudioClip(audioClipName);
        if (record == null)
        {
            ReportUnknown(audioClipName, "音效");
            return;
        }
        var source = audioSourceManager.FindFreeAudioSource();
        record.Initialize(source);
        // The music's source keeps its loop flag; an effect landing there must not loop forever.
        source.Loop = false;
        source.Play();
    }

    private void ReportUnknown(string name, string kind)
    {
        if (_reportedUnknown.Add(name)) Log.Warn($"音效列表中没有{kind}“{name}”，不播放");
    }
}
