using System.Text;

namespace SoundGen;

/// <summary>
/// A mono mix buffer. A looped track wraps whatever rings past its end back onto its start,
/// so a note held over the loop point continues seamlessly.
/// </summary>
public sealed class Track
{
    public readonly double[] Data;
    public readonly bool Loop;

    public Track(int length, bool loop = false)
    {
        Data = new double[length];
        Loop = loop;
    }

    public int Length => Data.Length;

    public void Add(int index, double value)
    {
        if (Loop)
        {
            index %= Data.Length;
            if (index < 0) index += Data.Length;
        }
        else if (index < 0 || index >= Data.Length) return;
        Data[index] += value;
    }

    public void Mix(Track other, double gain)
    {
        for (int i = 0; i < Data.Length && i < other.Data.Length; i++) Data[i] += other.Data[i] * gain;
    }

    public double Peak()
    {
        double p = 0;
        foreach (var v in Data) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public void Normalize(double peak)
    {
        double p = Peak();
        if (p <= 0) return;
        double g = peak / p;
        for (int i = 0; i < Data.Length; i++) Data[i] *= g;
    }

    /// <summary>Short fades so a one-shot starts and ends on silence (no click).</summary>
    public void FadeEdges(int inSamples, int outSamples)
    {
        for (int i = 0; i < inSamples && i < Data.Length; i++) Data[i] *= (double)i / inSamples;
        for (int i = 0; i < outSamples && i < Data.Length; i++) Data[Data.Length - 1 - i] *= (double)i / outSamples;
    }

    /// <summary>Removes a DC offset that filters and envelopes can leave.</summary>
    public void RemoveDc()
    {
        double mean = 0;
        foreach (var v in Data) mean += v;
        mean /= Data.Length;
        for (int i = 0; i < Data.Length; i++) Data[i] -= mean;
    }

    public byte[] ToWav()
    {
        int n = Data.Length;
        using var ms = new MemoryStream(44 + n * 2);
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            w.Write(Encoding.ASCII.GetBytes("RIFF"));
            w.Write(36 + n * 2);
            w.Write(Encoding.ASCII.GetBytes("WAVE"));
            w.Write(Encoding.ASCII.GetBytes("fmt "));
            w.Write(16);
            w.Write((short)1);          // PCM
            w.Write((short)1);          // mono
            w.Write(Dsp.Rate);
            w.Write(Dsp.Rate * 2);      // byte rate
            w.Write((short)2);          // block align
            w.Write((short)16);         // bits
            w.Write(Encoding.ASCII.GetBytes("data"));
            w.Write(n * 2);
            foreach (var v in Data)
            {
                double s = Math.Round(Dsp.Clamp(v, -1, 1) * 32767);
                w.Write((short)s);
            }
        }
        return ms.ToArray();
    }
}
