using Engine;

namespace Game;

/// <summary>The table of named clips, read from the sound list "Json/AudiotList".</summary>
public class AudioClipManager
{
    public const string SoundListResource = "Json/AudiotList";
    public const string ClipFolder = "Audios/";

    private string[] audioClipNames = Array.Empty<string>();
    private SingleAudioClip[] singleAudioClips = Array.Empty<SingleAudioClip>();

    public AudioClipManager() => Initial();

    public IReadOnlyList<string> Names => audioClipNames;

    /// <summary>Reads the sound list and loads every clip it names.</summary>
    public void Initial()
    {
        string? text = Resources.LoadText(SoundListResource)?.Text;
        if (text == null)
        {
            Log.Error($"没有音效列表“{SoundListResource}”，所有声音都不会播放");
            audioClipNames = Array.Empty<string>();
            singleAudioClips = Array.Empty<SingleAudioClip>();
            return;
        }
        audioClipNames = SplitNames(text);
        singleAudioClips = new SingleAudioClip[audioClipNames.Length];
        for (int i = 0; i < audioClipNames.Length; i++)
        {
            var clip = Resources.Load<SoundClip>(ClipFolder + audioClipNames[i]);
            if (clip == null) Log.Warn($"声音“{audioClipNames[i]}”没有音频文件，播放时无声");
            singleAudioClips[i] = new SingleAudioClip(clip);
        }
    }

    /// <summary>
    /// Split at every comma, nothing trimmed, empty pieces kept: "a, b" names " b". Only a line break
    /// that an editor left at the very end of the file is dropped, so the last name isn't lost to it.
    /// </summary>
    public static string[] SplitNames(string text)
    {
        if (text.EndsWith("\r\n", StringComparison.Ordinal)) text = text[..^2];
        else if (text.EndsWith('\n') || text.EndsWith('\r')) text = text[..^1];
        return text.Split(',');
    }

    /// <summary>The record of the first name equal to <paramref name="audioClipName"/> (exact, case-sensitive), or none.</summary>
    public SingleAudioClip? FindSingleAudioClip(string audioClipName)
    {
        for (int i = 0; i < audioClipNames.Length; i++)
            if (string.Equals(audioClipNames[i], audioClipName, StringComparison.Ordinal)) return singleAudioClips[i];
        return null;
    }
}
