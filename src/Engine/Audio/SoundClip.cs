using System.Buffers.Binary;
using System.Text;

namespace Engine;

/// <summary>
/// A sound loaded from content: 16-bit PCM samples in memory. <see cref="Name"/> is the resource's
/// file name ("Audios/HomeBG" is "HomeBG"), which is how game code tells clips apart.
/// </summary>
public sealed class SoundClip
{
    public string Path { get; }
    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Interleaved 16-bit little-endian samples.</summary>
    public byte[] Pcm { get; }
    public int Frames => Pcm.Length / (2 * Channels);
    public float Duration => SampleRate > 0 ? (float)Frames / SampleRate : 0f;
    /// <summary>Backend-side cache slot (the desktop backend keeps its sound buffer here).</summary>
    public object? BackendHandle { get; set; }

    public SoundClip(string path, int sampleRate, int channels, byte[] pcm)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Path = path;
        Name = System.IO.Path.GetFileName(path.Replace('\\', '/'));
        SampleRate = sampleRate;
        Channels = channels;
        Pcm = pcm;
    }

    /// <summary>A silent clip of the given length, for tests.</summary>
    public static SoundClip Silent(string path, float seconds, int sampleRate = 22050) =>
        new(path, sampleRate, 1, new byte[Math.Max(0, (int)Math.Round(seconds * sampleRate)) * 2]);

    /// <summary>Reads a RIFF WAVE file of 8- or 16-bit PCM, mono or stereo; 8-bit is widened to 16.</summary>
    public static SoundClip FromWav(string path, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
            throw new InvalidDataException("not a RIFF WAVE file");
        int pos = 12;
        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        while (pos + 8 <= file.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(file[(pos + 4)..]);
            if (size < 0) throw new InvalidDataException("negative chunk size");
            int body = pos + 8;
            if (Tag(file, pos, "fmt "))
            {
                if (size < 16 || body + 16 > file.Length) throw new InvalidDataException("short fmt chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(file[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(file[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 14)..]);
                haveFormat = true;
            }
            else if (Tag(file, pos, "data"))
            {
                if (!haveFormat) throw new InvalidDataException("data chunk before fmt chunk");
                if (format != 1) throw new InvalidDataException($"only PCM is supported (format {format})");
                if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels");
                if (rate <= 0) throw new InvalidDataException($"sample rate {rate}");
                // a truncated file keeps what it has, whole frames only
                int available = Math.Min(size, file.Length - body);
                int frameBytes = channels * bits / 8;
                if (frameBytes == 0) throw new InvalidDataException($"{bits} bits per sample");
                available -= available % frameBytes;
                var data = file.Slice(body, available);
                byte[] pcm = bits switch
                {
                    16 => data.ToArray(),
                    8 => Widen8(data),
                    _ => throw new InvalidDataException($"only 8- and 16-bit samples are supported ({bits})"),
                };
                return new SoundClip(path, rate, channels, pcm);
            }
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static byte[] Widen8(ReadOnlySpan<byte> data)
    {
        var pcm = new byte[data.Length * 2];
        for (int i = 0; i < data.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), (short)((data[i] - 128) << 8));
        return pcm;
    }

    private static bool Tag(ReadOnlySpan<byte> file, int at, string tag) =>
        at + 4 <= file.Length && file.Slice(at, 4).SequenceEqual(Encoding.ASCII.GetBytes(tag));

    public override string ToString() => Name;
}

/// <summary>Loads "Audios/Name" from Name.wav for <see cref="Resources"/>.</summary>
public sealed class SoundClipLoader : IResourceLoader
{
    public Type ResourceType => typeof(SoundClip);
    public string[] Extensions { get; } = { ".wav" };
    public object? Load(string resourcePath, string filePath) => SoundClip.FromWav(resourcePath, File.ReadAllBytes(filePath));
}
