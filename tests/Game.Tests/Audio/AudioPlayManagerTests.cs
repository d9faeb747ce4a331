/*
 * Checks the audio service from its sound list to the sources that play. The service keeps a pool
 * of SoundSource components on its own entity: music loops on the first, and effects take an idle
 * one or make the pool grow. Each test runs in a temporary TestWorld with generated WAV files, and
 * a recording backend notes every start without making sound. StartService must come after the
 * list and clips are written, as the constructor does. SoundListTests covers the parsing and
 * lookup of names by themselves.
 */
using Engine;
using Game;
using Game.Tests.Data;

namespace Game.Tests.Audio;

/// <summary>Silent playback that remembers every start: which clip, and whether it looped.</summary>
public sealed class RecordingBackend : ISoundBackend
{
    private readonly SilentSoundBackend _silent = new();
    /// <summary>
    /// Grows in start order and is not cleared, so tests compare its count before and after an
    /// action.
    /// </summary>
    public readonly List<(string Clip, bool Loop, ISoundVoice Voice)> Started = new();
    public string Name => "recording";

    public ISoundVoice Play(SoundClip clip, bool loop, float volume)
    {
        // The silent backend supplies the voice, so playing and ending still follow the engine's
        // clock while the start is recorded.
        var v = _silent.Play(clip, loop, volume);
        Started.Add((clip.Name, loop, v));
        return v;
    }
}

public class AudioPlayManagerTests : IDisposable
{
    /// <summary>
    /// NoFile is listed but gets no WAV below, which gives the tests a known name without a clip.
    /// </summary>
    private const string List = "HomeBG,StageBG,ClickSound,PickupCoin,CutWood,CutGrass,NoFile";
    private readonly TestWorld _w = new();
    private readonly RecordingBackend _backend = new();

    public AudioPlayManagerTests()
    {
        // The list names a sound without a file on purpose.
        TestSupport.LogCheck.Expect("resource not found: SoundClip 'Audios/NoFile'");
        _w.WriteText("Json/AudiotList.txt", List);
        _w.WriteWav("HomeBG", 3.0);
        _w.WriteWav("StageBG", 3.0);
        _w.WriteWav("ClickSound", 0.1);
        _w.WriteWav("PickupCoin", 0.2);
        _w.WriteWav("CutWood", 0.2);
        _w.WriteWav("CutGrass", 0.2);
        // Set before any service exists, so the home music's first start is recorded too.
        SoundBackends.Current = _backend;
    }

    public void Dispose() => _w.Dispose();

    private AudioPlayManager StartService()
    {
        var service = new Entity("AudioPlayManager").AddComponent<AudioPlayManager>();
        // The service is ready only after a frame; before that the pool and the music may not be
        // there.
        _w.Host.Step();
        return service;
    }

    /// <summary>
    /// Returns the service's own list, not a copy. Use ToList to keep a state for comparison after
    /// the pool changes.
    /// </summary>
    private static List<SoundSource> Pool(AudioPlayManager s) => s.AudioSourceManager!._audioSources;

    /// <summary>
    /// Null means the source is idle, or is playing without a clip.
    /// </summary>
    private static string? Playing(SoundSource s) => s.IsPlaying ? s.Clip?.Name : null;

    [Fact]
    public void TheServiceStartsOnceAndPlaysTheHomeMusicLoopedOnTheFirstSource()
    {
        var service = StartService();
        Assert.Same(service, AudioPlayManager.instance);
        Assert.True(DataBaseManager.Instance.AudioManagerIsLaunched);
        var pool = Pool(service);
        Assert.Equal(3, pool.Count);
        Assert.All(pool, s => Assert.Same(service.Entity, s.Entity));
        Assert.Equal("HomeBG", Playing(pool[0]));
        Assert.True(pool[0].Loop);
        // The clip lasts 3 seconds, so after 7 it has run out twice; still playing shows that it
        // loops.
        _w.Host.StepSeconds(7);
        Assert.Equal("HomeBG", Playing(pool[0]));
    }

    [Fact]
    public void TheSameMusicAgainChangesNothingAndEffectsGoOn()
    {
        var service = StartService();
        service.PlayOnceAudio("PickupCoin");
        int starts = _backend.Started.Count;
        service.PlayAudio("HomeBG");
        Assert.Equal(starts, _backend.Started.Count);
        // Source 0 is busy with the music, so the effect went to source 1, and asking for the same
        // music again did not stop it.
        Assert.Equal("PickupCoin", Playing(Pool(service)[1]));
    }

    [Fact]
    public void NewMusicStopsEverythingAndLoopsOnTheFirstSource()
    {
        var service = StartService();
        service.PlayOnceAudio("PickupCoin");
        service.PlayOnceAudio("CutWood");
        var record = service.PlayAudio("StageBG");
        var pool = Pool(service);
        Assert.Equal("StageBG", Playing(pool[0]));
        Assert.True(pool[0].Loop);
        Assert.Same(pool[0], record!.Source);
        Assert.Null(Playing(pool[1]));
        Assert.Null(Playing(pool[2]));
        Assert.Equal(1, pool.Count(s => s.IsPlaying));
    }

    [Fact]
    public void FourEffectsInOneFrameGrowThePoolThenTheReleaseTrimsIt()
    {
        var service = StartService();
        foreach (var fx in new[] { "ClickSound", "PickupCoin", "CutWood", "CutGrass" }) service.PlayOnceAudio(fx);
        var pool = Pool(service).ToList();
        // Music holds source 0 and two effects fill the other two of the initial three, so the
        // last two effects each add one: 3 + 2 = 5.
        Assert.Equal(5, pool.Count);
        Assert.Equal(new[] { "HomeBG", "ClickSound", "PickupCoin", "CutWood", "CutGrass" }, pool.Select(Playing));

        // The effects last at most 0.2 seconds, so sources 1 to 4 are idle by now. The release
        // keeps the playing one and the first three idle ones, 1 + 3 = 4, and destroys the last.
        _w.Host.StepSeconds(0.3f);
        Assert.Equal(4, Pool(service).Count);
        Assert.Equal(pool.Take(4), Pool(service));
        Assert.False(pool[4].Alive);
        Assert.Equal("HomeBG", Playing(pool[0]));
    }

    [Fact]
    public void ReleaseKeepsEveryPlayingSourceAndTheFirstThreeIdleOnes()
    {
        var service = StartService();
        var sources = service.AudioSourceManager!;
        service.PlayAudio("NoFile"); // a record without a clip: silence, every source idle
        // Makes seven sources, 0 to 6. With only 5 playing, the idle ones 0, 1 and 2 stay and 3, 4
        // and 6 go, and the order of the rest is kept.
        for (int i = 0; i < 4; i++) sources._audioSources.Add(service.Entity.AddComponent<SoundSource>());
        var longOne = SoundClip.Silent("Audios/Long", 5);
        sources._audioSources[5].Clip = longOne;
        sources._audioSources[5].Play();
        var before = sources._audioSources.ToList();

        sources.ReleaseFreeAudioSource();
        Assert.Equal(new[] { before[0], before[1], before[2], before[5] }, sources._audioSources);
    }

    [Fact]
    public void AnEffectNeverLoopsEvenOnTheMusicSource()
    {
        var service = StartService();
        service.PlayAudio("NoFile"); // the music plays silence: source 0 is idle with its loop flag on
        Assert.True(Pool(service)[0].Loop);
        // Source 0 is the first idle one, so the effect lands there and must clear the loop flag
        // left by the music, or the click would repeat for ever.
        service.PlayOnceAudio("ClickSound");
        var first = Pool(service)[0];
        Assert.Equal("ClickSound", Playing(first));
        Assert.False(first.Loop);
        Assert.False(_backend.Started[^1].Loop);
        _w.Host.StepSeconds(0.2f);
        Assert.False(first.IsPlaying);
    }

    [Fact]
    public void AnUnknownMusicNameLeavesTheMusicPlayingAndSaysSoOnce()
    {
        var service = StartService();
        var homeRecord = service.PlayAudio("HomeBG");
        int starts = _backend.Started.Count;
        // An unknown name returns the record of the music already playing. Asking twice must log
        // only one message.
        Assert.Same(homeRecord, service.PlayAudio("Nope"));
        service.PlayAudio("Nope");
        Assert.Equal(starts, _backend.Started.Count);
        Assert.Equal("HomeBG", Playing(Pool(service)[0]));
        Assert.Equal(1, _w.CountLogged("“Nope”"));
    }

    [Fact]
    public void AnUnknownEffectPlaysNothing()
    {
        var service = StartService();
        int starts = _backend.Started.Count;
        // Differs from a listed name only in case, so this also shows that lookup is
        // case-sensitive.
        service.PlayOnceAudio("clicksound");
        Assert.Equal(starts, _backend.Started.Count);
        Assert.Equal(3, Pool(service).Count);
    }

    [Fact]
    public void AListedNameWithoutAFilePlaysSilenceAndIsReported()
    {
        var service = StartService();
        Assert.True(_w.Logged("“NoFile”没有音频文件"));
        Assert.NotNull(service.AudioClipManager!.FindSingleAudioClip("NoFile"));
        service.PlayOnceAudio("NoFile");
        // A name without a clip must not occupy a source that counts as playing but has nothing to
        // end.
        Assert.DoesNotContain(Pool(service), s => s.IsPlaying && s.Clip == null);
    }

    [Fact]
    public void ASecondServiceRemovesItselfAndLeavesTheFirstInCharge()
    {
        var first = StartService();
        int starts = _backend.Started.Count;
        var second = new Entity("AudioPlayManager").AddComponent<AudioPlayManager>();
        // Gives the second service time to start, notice the first and have its entity destroyed.
        _w.Host.StepFrames(2);
        Assert.False(second.Entity.Alive);
        Assert.Same(first, AudioPlayManager.instance);
        Assert.Equal(starts, _backend.Started.Count);
        Assert.Equal("HomeBG", Playing(Pool(first)[0]));
    }

    [Fact]
    public void TheServiceAndItsMusicSurviveASceneReload()
    {
        _w.WriteText("Scenes/SampleScene.json",
            "{ \"objects\": [ { \"name\": \"AudioPlayManager\", \"components\": [ { \"type\": \"AudioPlayManager\" } ] }," +
            " { \"name\": \"Stages\", \"components\": [ { \"type\": \"Stages\" } ] } ] }");
        // The scene file is new, so the host is restarted to pick it up. The recording backend is
        // set again before Boot, which is when the scene's service starts its music.
        _w.Host.Dispose();
        _w.Start();
        SoundBackends.Current = _backend;
        _w.Host.Boot("SampleScene");
        _w.Host.Step();
        var first = AudioPlayManager.instance!;
        Assert.NotNull(first);

        Runtime.LoadSceneAsync("SampleScene");
        // Leaves frames for the asynchronous load to finish and for the reloaded scene's own copy
        // of the service to remove itself.
        _w.Host.StepFrames(4);
        Assert.Same(first, AudioPlayManager.instance);
        Assert.True(first.Alive);
        Assert.Single(Runtime.FindAll<AudioPlayManager>());
        Assert.Equal("HomeBG", Playing(Pool(first)[0]));
        // One start over both loads: the music carried on and was not begun again.
        Assert.Equal(1, _backend.Started.Count(s => s.Clip == "HomeBG"));
    }
}

public class SoundListTests
{
    /// <summary>
    /// Only a line break at the very end of the text is dropped; spaces and inner line breaks stay
    /// in the names. Empty entries are kept, and an empty text gives one empty name.
    /// </summary>
    [Theory]
    [InlineData("HomeBG,StageBG,ClickSound", new[] { "HomeBG", "StageBG", "ClickSound" })]
    [InlineData("HomeBG, StageBG", new[] { "HomeBG", " StageBG" })]
    [InlineData("a,,b", new[] { "a", "", "b" })]
    [InlineData("a,b\n", new[] { "a", "b" })]
    [InlineData("a,b\r\n", new[] { "a", "b" })]
    [InlineData("a\n,b", new[] { "a\n", "b" })]
    [InlineData("solo", new[] { "solo" })]
    [InlineData("", new[] { "" })]
    public void NamesAreSplitAtEveryCommaWithNothingTrimmed(string text, string[] names)
    {
        Assert.Equal(names, AudioClipManager.SplitNames(text));
    }

    /// <summary>
    /// The name after the comma keeps its space, so it is looked up as " ClickSound" and its file
    /// is sought under that name. That entry exists without a clip, while plain "ClickSound" is
    /// unknown although its WAV is there.
    /// </summary>
    [Fact]
    public void ACommaAndSpaceListMatchesOnlyItsFirstName()
    {
        TestSupport.LogCheck.Expect("resource not found: SoundClip 'Audios/ ClickSound'");
        using var w = new TestWorld();
        w.WriteText("Json/AudiotList.txt", "HomeBG, ClickSound");
        w.WriteWav("HomeBG", 1);
        w.WriteWav("ClickSound", 1);
        var table = new AudioClipManager();
        Assert.NotNull(table.FindSingleAudioClip("HomeBG"));
        Assert.Null(table.FindSingleAudioClip("ClickSound"));
        Assert.NotNull(table.FindSingleAudioClip(" ClickSound"));
    }

    [Fact]
    public void WithoutASoundListEveryNameIsUnknown()
    {
        // Announced before the table is built, since building it logs the missing list. The table
        // then stays empty and lookups return null instead of throwing.
        TestSupport.LogCheck.Expect("resource not found: text 'Json/AudiotList'");
        using var w = new TestWorld();
        var table = new AudioClipManager();
        Assert.Empty(table.Names);
        Assert.Null(table.FindSingleAudioClip("HomeBG"));
        Assert.True(w.Logged("没有音效列表"));
    }
}
