/*
 * Tests sound from file bytes to playback: parsing WAV data into clips, loading clips as
 * resources, and playing them through a source on the engine clock. WavBytes builds small wave
 * files in memory, which the parsing tests damage on purpose and the resource tests write to a
 * temporary folder. The playback tests use silent clips of known length with a silent backend, so
 * stepping the host decides when a sound ends and no audio device is needed.
 */
using System.Text;
using Engine;

namespace Engine.Tests.Audio;

internal static class WavBytes
{
    /// <summary>
    /// Builds a PCM file with a 44-byte header when extraChunk is off: 12 bytes of RIFF header, 24
    /// of format chunk and 8 of data chunk header. The defaults give a valid mono 16-bit file, and
    /// a test changes just the argument it is about.
    /// </summary>
    public static byte[] Make(int frames, int rate = 22050, short channels = 1, short bits = 16, short format = 1, int? dataSizeOverride = null, bool extraChunk = false)
    {
        int blockAlign = channels * bits / 8;
        int dataSize = frames * blockAlign;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        // The RIFF size stays 0, so the valid files load only as long as the reader does not rely
        // on that field.
        w.Write("RIFF"u8.ToArray()); w.Write(0); w.Write("WAVE"u8.ToArray());
        // The chunk declares 3 bytes but 4 follow, since RIFF pads odd chunks to an even length. A
        // reader that skips just 3 lands one byte early and misses the format chunk.
        if (extraChunk) { w.Write("LIST"u8.ToArray()); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); }
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write(format); w.Write(channels); w.Write(rate); w.Write(rate * blockAlign); w.Write((short)blockAlign); w.Write(bits);
        // The override changes the declared size alone; the loop below still writes the real
        // number of bytes.
        w.Write("data"u8.ToArray()); w.Write(dataSizeOverride ?? dataSize);
        for (int i = 0; i < dataSize; i++) w.Write((byte)(i * 7));
        w.Flush();
        return ms.ToArray();
    }
}

public class SoundClipTests
{
    [Theory]
    [InlineData(22050, 22050, 1, 16, 1.0f, 22050)]
    [InlineData(11025, 22050, 1, 16, 0.5f, 11025)]
    [InlineData(44100, 44100, 2, 16, 1.0f, 44100)]
    [InlineData(8000, 8000, 1, 8, 1.0f, 8000)]
    public void ReadsPcmWaves(int frames, int rate, short channels, short bits, float seconds, int expectedFrames)
    {
        var clip = SoundClip.FromWav("Audios/Jump", WavBytes.Make(frames, rate, channels, bits));
        // The clip is named after the last part of its path, without the folder.
        Assert.Equal("Jump", clip.Name);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(expectedFrames, clip.Frames);
        // Duration is frames divided by rate, so 11025 frames at 22050 Hz last 0.5 s. Channels do
        // not count, because a stereo frame holds both samples.
        Assert.Equal(seconds, clip.Duration, 4);
    }

    [Fact]
    public void EightBitSamplesAreWidenedAroundTheMidpoint()
    {
        var bytes = WavBytes.Make(3, bits: 8);
        // Three mono 8-bit frames take three bytes, which are the last ones in the file.
        int data = bytes.Length - 3;
        bytes[data] = 128; bytes[data + 1] = 255; bytes[data + 2] = 0;
        var clip = SoundClip.FromWav("a", bytes);
        // 8-bit WAV samples are unsigned around 128, so each becomes (value - 128) << 8: 128 gives
        // 0, 255 gives 32512 and 0 gives -32768.
        Assert.Equal(new short[] { 0, 127 << 8, -128 << 8 }, Enumerable.Range(0, 3).Select(i => BitConverter.ToInt16(clip.Pcm, i * 2)));
    }

    [Fact]
    public void UnknownChunksAreSkippedAndATruncatedDataChunkKeepsWholeFrames()
    {
        Assert.Equal(100, SoundClip.FromWav("a", WavBytes.Make(100, extraChunk: true)).Frames);
        // Keeps the 44-byte header, ten stereo frames of 4 bytes and 3 bytes of an eleventh. The
        // header still promises 400 bytes, so the reader must go by what is there and drop the
        // partial frame.
        var cut = WavBytes.Make(100, channels: 2).AsSpan(0, 44 + 4 * 10 + 3).ToArray();
        Assert.Equal(10, SoundClip.FromWav("a", cut).Frames);
    }

    public static IEnumerable<object[]> BrokenFiles()
    {
        yield return new object[] { Array.Empty<byte>() };
        yield return new object[] { Encoding.ASCII.GetBytes("OggS this is not a wave file") };
        // Thirty bytes end inside the format chunk, whose 16-byte body starts at offset 20.
        yield return new object[] { WavBytes.Make(10).AsSpan(0, 30).ToArray() };
        yield return new object[] { WavBytes.Make(10, format: 3, bits: 32) };
        yield return new object[] { WavBytes.Make(10, bits: 24) };
        yield return new object[] { WavBytes.Make(10, channels: 6) };
        yield return new object[] { WavBytes.Make(10, rate: 0) };
        yield return new object[] { WavBytes.Make(10, dataSizeOverride: -5) };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFilesAreRefused(byte[] file)
    {
        Assert.Throws<InvalidDataException>(() => SoundClip.FromWav("bad", file));
    }
}

public class SoundResourceTests : IDisposable
{
    /// <summary>
    /// A new folder name per instance keeps one test's files away from another's.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "engine-sound-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public SoundResourceTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Audios"));
        File.WriteAllBytes(Path.Combine(_root, "Audios", "Coin.wav"), WavBytes.Make(2205));
        File.WriteAllText(Path.Combine(_root, "Audios", "Broken.wav"), "RIFF nonsense");
        _host = new HeadlessHost(_root);
    }

    public void Dispose()
    {
        _host.Dispose();
        // The host goes first, as it was opened on this folder. A folder that still cannot be
        // deleted must not fail the test, so the IOException is swallowed.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Fact]
    public void ClipsLoadByPathAndCarryTheirName()
    {
        var clip = Resources.Load<SoundClip>("Audios/Coin");
        Assert.NotNull(clip);
        Assert.Equal("Coin", clip!.Name);
        // Coin.wav has 2205 frames at the default 22050 Hz, which is 0.1 s.
        Assert.Equal(0.1f, clip.Duration, 4);
        Assert.Same(clip, Resources.Load<SoundClip>("Audios/Coin"));
    }

    [Theory]
    [InlineData("Audios/Missing", "not found")]
    [InlineData("Audios/Broken", "unreadable")]
    public void AMissingOrBrokenClipIsNullWithOneLogLine(string path, string says)
    {
        TestSupport.LogCheck.Expect("SoundClip 'Audios/Broken' is unreadable");
        TestSupport.LogCheck.Expect("resource not found: SoundClip 'Audios/Missing'");
        Log.ClearRecent();
        Assert.Null(Resources.Load<SoundClip>(path));
        // The second load must fail quietly: the check below wants exactly one matching line for
        // both calls.
        Assert.Null(Resources.Load<SoundClip>(path));
        Assert.Single(Log.Recent, l => l.Text.Contains(path) && l.Text.Contains(says));
    }
}

public class SoundSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new(Path.Combine(AppContext.BaseDirectory, "no-content"));
    private readonly SoundSource _source;
    private readonly SoundClip _clip = SoundClip.Silent("Audios/Half", 0.5f);
    private readonly SoundClip _blip = SoundClip.Silent("Audios/Blip", 0.1f);

    public SoundSourceTests()
    {
        // The backend is static, so setting it here also replaces the throwing one that a test
        // below leaves behind.
        SoundBackends.Current = new SilentSoundBackend();
        _source = new Entity("speaker").AddComponent<SoundSource>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AClipPlaysForItsLengthOnTheEngineClock()
    {
        _source.Clip = _clip;
        _source.Play();
        Assert.True(_source.IsPlaying);
        _host.StepSeconds(0.45f);
        Assert.True(_source.IsPlaying);
        // Brings the total to 0.55 s, just past the end of the 0.5 s clip.
        _host.StepSeconds(0.1f);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void TheTimeScaleDoesNotStretchSound()
    {
        Time.Scale = 0.1f;
        _source.Clip = _clip;
        _source.Play();
        // At scale 0.1 this is about 0.06 s of scaled time. The 0.5 s clip ends anyway, so
        // playback must follow unscaled time.
        _host.StepSeconds(0.6f);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void ALoopPlaysOnUntilTurnedOffThenFinishesItsPass()
    {
        _source.Clip = _clip;
        _source.Play();
        _source.Loop = true; // set after the start, as the music does
        // Four passes of 0.5 s are over and the fifth is 0.1 s in. With the loop off, 0.35 s more
        // reaches 0.45 s of that pass, still playing, and the last 0.1 s runs past its end.
        _host.StepSeconds(2.1f);
        Assert.True(_source.IsPlaying);
        _source.Loop = false;
        _host.StepSeconds(0.35f);
        Assert.True(_source.IsPlaying);
        _host.StepSeconds(0.1f);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void WithoutAClipNothingPlays()
    {
        _source.Play();
        Assert.False(_source.IsPlaying);
        _source.PlayOneShot(null);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void PlayRestartsFromTheBeginning()
    {
        _source.Clip = _clip;
        _source.Play();
        _host.StepSeconds(0.4f);
        _source.Play();
        // 0.8 s have passed since the first Play but 0.4 s since the second, so the clip still
        // sounds only if Play started it over.
        _host.StepSeconds(0.4f);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void AOneShotNeverLoopsAndLeavesTheClipAlone()
    {
        _source.Loop = true;
        _source.PlayOneShot(_blip);
        Assert.Null(_source.Clip);
        // IsPlaying counts one-shots as well as the main clip, which lets the silencing test below
        // cover both with one check.
        Assert.True(_source.IsPlaying);
        _host.StepSeconds(0.15f);
        Assert.False(_source.IsPlaying);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void StoppingDisablingOrDestroyingSilencesEverything(string how)
    {
        _source.Clip = _clip;
        _source.Loop = true;
        _source.Play();
        _source.PlayOneShot(_blip);
        switch (how)
        {
            case "stop": _source.Stop(); break;
            case "disable": _source.Enabled = false; break;
            case "deactivate": _source.Entity.SetActive(false); break;
            // Destruction waits for the end of the frame, so this case needs a step that the
            // others do not.
            case "destroy": Runtime.Destroy(_source); _host.Step(); break;
        }
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void AFailingBackendLeavesTheSourceSilentWithALogLine()
    {
        TestSupport.LogCheck.Expect("could not play on the broken backend");
        SoundBackends.Current = new ThrowingBackend();
        Log.ClearRecent();
        _source.Clip = _clip;
        _source.Play();
        // The backend's exception must stay inside Play: the source ends up silent and the log
        // names the clip.
        Assert.False(_source.IsPlaying);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("Half"));
    }

    private sealed class ThrowingBackend : ISoundBackend
    {
        public string Name => "broken";
        public ISoundVoice Play(SoundClip clip, bool loop, float volume) => throw new InvalidOperationException("device gone");
    }
}
