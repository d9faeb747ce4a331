/*
 * Synthesises single notes and drum hits and mixes them into a caller's track through Track.Add,
 * so several can overlap. A voice renders its gate plus a release tail, shaping the samples with
 * Adsr or, for the pluck, with a linear fade. Phases and filters start afresh in each call, but
 * noise generators live in the voice or drum object and run on from one call to the next. The
 * order of calls on an object with noise therefore affects the exact samples.
 */
namespace SoundGen;

/// <summary>Attack-decay-sustain-release envelope; the gate closes after the note's length.</summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>
    /// The release starts from the level reached when the gate closed, not from Sustain, so short
    /// notes do not jump. With an attack of 0.025 s and a gate of 0.0125 s the level is 0.5;
    /// halfway through the release it is 0.5 * 0.5 * 0.5 = 0.125. A Release of 0 makes r infinite
    /// and gives 0.
    /// </summary>
    public double At(int i, int gate)
    {
        double t = (double)i / Dsp.Rate;
        double gateT = (double)gate / Dsp.Rate;
        double level = Held(Math.Min(t, gateT));
        if (t <= gateT) return level;
        double r = (t - gateT) / Release;
        return r >= 1 ? 0 : level * (1 - r) * (1 - r);
    }

    /// <summary>
    /// A stage of zero length is skipped by its comparison, so it never divides by zero.
    /// </summary>
    private double Held(double t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1 - (1 - Sustain) * (t / Decay);
        return Sustain;
    }

    /// <summary>
    /// Voices add this to the gate so that the loop runs until the release has died away.
    /// </summary>
    public int Tail => Dsp.Samples(Release);
}

/// <summary>
/// Start and gate are counted in samples, freq is in hertz and vel is a plain gain.
/// </summary>
public interface IVoice
{
    /// <summary>Renders one note of <paramref name="gate"/> samples (plus its release) at <paramref name="start"/>.</summary>
    void Play(Track t, int start, int gate, double freq, double vel);
}

/// <summary>Soft ocarina-like lead: sine with a little second and third harmonic and delayed vibrato.</summary>
public sealed class FluteVoice : IVoice
{
    public Adsr Env = new(0.025, 0.12, 0.75, 0.10);
    public double VibratoHz = 5.2, VibratoDepth = 0.006, VibratoDelay = 0.18;
    public double Breath = 0.02;
    private readonly Noise _noise = new(77);

    public void Play(Track t, int start, int gate, double freq, double vel)
    {
        int n = gate + Env.Tail;
        double phase = 0;
        var breath = new OnePole(2500);
        for (int i = 0; i < n; i++)
        {
            double time = (double)i / Dsp.Rate;
            // Vibrato is absent for the first 0.18 s and then grows over 0.2 s, so by default
            // short notes stay straight and long ones reach full depth at 0.38 s.
            double vib = time > VibratoDelay
                ? VibratoDepth * Math.Min(1, (time - VibratoDelay) / 0.2) * Dsp.Sin(Dsp.TwoPi * VibratoHz * time)
                : 0;
            phase += freq * (1 + vib) / Dsp.Rate;
            phase -= Math.Floor(phase);
            double x = Dsp.TwoPi * phase;
            double s = Dsp.Sin(x) + 0.22 * Dsp.Sin(2 * x) + 0.07 * Dsp.Sin(3 * x);
            s += Breath * breath.Low(_noise.Next()) * 8;
            t.Add(start + i, s * Env.At(i, gate) * vel);
        }
    }
}

/// <summary>Plucked string (Karplus-Strong with a fractional delay for tuning).</summary>
public sealed class PluckVoice : IVoice
{
    public double Damping = 0.996;
    public double Brightness = 0.5;
    public double Release = 0.08;
    private readonly Noise _noise;

    public PluckVoice(uint seed) { _noise = new Noise(seed); }

    /// <summary>
    /// Fills a loop with one burst of noise, then keeps reading it about one period back and
    /// writing a damped average in its place. The loop length sets the pitch, and Brightness
    /// filters the burst only.
    /// </summary>
    public void Play(Track t, int start, int gate, double freq, double vel)
    {
        // the two-point average in the loop adds half a sample of delay
        double delay = Dsp.Rate / freq - 0.5;
        // The spare cells leave room for the two neighbours that interpolation reads. At 440 Hz
        // the delay is about 49.61, so size is 52 and the first read falls at 2.39, between cells
        // 2 and 3.
        int size = (int)delay + 3;
        var buf = new double[size];
        var lp = new OnePole(1500 + 7000 * Brightness);
        double mean = 0;
        for (int i = 0; i < size; i++) { buf[i] = lp.Low(_noise.Next()); mean += buf[i]; }
        mean /= size;
        // Averaging passes a constant unchanged, so an offset in the burst would linger and fade
        // only through Damping.
        for (int i = 0; i < size; i++) buf[i] -= mean;
        int rel = Dsp.Samples(Release);
        int n = gate + rel;
        int w = 0;
        double prev = 0;
        for (int i = 0; i < n; i++)
        {
            double rp = w - delay;
            while (rp < 0) rp += size;
            int r0 = (int)rp;
            double frac = rp - r0;
            double y = buf[r0 % size] * (1 - frac) + buf[(r0 + 1) % size] * frac;
            // Averaging with the previous output dulls high partials faster than low ones, as on a
            // real string, while Damping shortens the whole ring.
            buf[w] = Damping * 0.5 * (y + prev);
            prev = y;
            w = (w + 1) % size;
            double env = i < gate ? 1 : 1 - (double)(i - gate) / rel;
            t.Add(start + i, y * env * vel);
        }
    }
}

/// <summary>Band-limited pulse wave through a low-pass; the chip-tune lead and stabs.</summary>
public sealed class PulseVoice : IVoice
{
    public Adsr Env = new(0.005, 0.08, 0.6, 0.06);
    public double Width = 0.25;
    public double Cutoff = 4500;
    public double Detune = 0.0;
    public double VibratoHz = 6, VibratoDepth = 0.0;

    public void Play(Track t, int start, int gate, double freq, double vel)
    {
        int n = gate + Env.Tail;
        // The second oscillator starts at another point of the cycle and runs only when Detune is
        // not 0.
        double p1 = 0, p2 = 0.37;
        var f1 = new Svf(Cutoff, 0.8);
        for (int i = 0; i < n; i++)
        {
            double time = (double)i / Dsp.Rate;
            double vib = VibratoDepth * Dsp.Sin(Dsp.TwoPi * VibratoHz * time) * Math.Min(1, time / 0.25);
            double s = Pulse(ref p1, freq * (1 + vib));
            if (Detune != 0) s = 0.6 * s + 0.4 * Pulse(ref p2, freq * (1 + vib) * (1 + Detune));
            f1.Run(s);
            t.Add(start + i, f1.LowOut * Env.At(i, gate) * vel);
        }
    }

    /// <summary>
    /// Advances the caller's phase, so each oscillator needs its own variable. The correction is
    /// added at the upward step at phase 0 and subtracted at the downward step at Width.
    /// </summary>
    private double Pulse(ref double phase, double f)
    {
        double dt = f / Dsp.Rate;
        phase += dt;
        phase -= Math.Floor(phase);
        double s = phase < Width ? 1 : -1;
        s += Dsp.PolyBlep(phase, dt);
        // Distance from the downward step, wrapped into [0, 1) because PolyBlep also looks just
        // before the edge.
        double q = phase - Width;
        if (q < 0) q += 1;
        s -= Dsp.PolyBlep(q, dt);
        // Removes the average of an uneven pulse: at Width 0.25 it is -0.5, so the levels become
        // 1.5 and -0.5.
        return s - (2 * Width - 1);
    }
}

/// <summary>Saw bass with a plucky filter envelope.</summary>
public sealed class SawBassVoice : IVoice
{
    public Adsr Env = new(0.004, 0.15, 0.55, 0.05);
    public double CutoffLow = 300, CutoffHigh = 1800, FilterDecay = 0.09;

    public void Play(Track t, int start, int gate, double freq, double vel)
    {
        int n = gate + Env.Tail;
        double phase = 0;
        var f = new Svf(CutoffHigh, 1.6);
        // Multiplying by k each sample replaces an exponential per sample. After 0.09 s fenv is
        // about 0.37 and the default cutoff about 850 Hz.
        double fenv = 1, k = Dsp.DecayFactor(FilterDecay);
        for (int i = 0; i < n; i++)
        {
            double dt = freq / Dsp.Rate;
            phase += dt;
            phase -= Math.Floor(phase);
            double s = 2 * phase - 1 - Dsp.PolyBlep(phase, dt);
            if ((i & 15) == 0) f.Set(CutoffLow + (CutoffHigh - CutoffLow) * fenv, 1.6);
            fenv *= k;
            f.Run(s);
            t.Add(start + i, f.LowOut * Env.At(i, gate) * vel);
        }
    }
}

/// <summary>Round triangle bass for the softer tune.</summary>
public sealed class TriangleVoice : IVoice
{
    public Adsr Env = new(0.006, 0.2, 0.7, 0.07);

    public void Play(Track t, int start, int gate, double freq, double vel)
    {
        int n = gate + Env.Tail;
        double phase = 0;
        var lp = new OnePole(1800);
        for (int i = 0; i < n; i++)
        {
            phase += freq / Dsp.Rate;
            phase -= Math.Floor(phase);
            double s = phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase;
            t.Add(start + i, lp.Low(s) * Env.At(i, gate) * vel);
        }
    }
}

/// <summary>Drum sounds, each a short synthesised hit.</summary>
public sealed class Drums
{
    private readonly Noise _noise;
    public Drums(uint seed) { _noise = new Noise(seed); }

    public void Kick(Track t, int start, double vel, double tone = 1.0)
    {
        int n = Dsp.Samples(0.35);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double time = (double)i / Dsp.Rate;
            // Drops from 155 Hz towards 45 Hz at tone 1; tone scales the whole sweep.
            double f = (45 + 110 * Dsp.Exp(-time / 0.035)) * tone;
            phase += f / Dsp.Rate;
            double amp = Dsp.Exp(-time / 0.13);
            // A noise click fades out over the first 60 samples, under 3 ms, and draws no noise
            // after that.
            double click = i < 60 ? (1 - i / 60.0) * 0.3 * _noise.Next() : 0;
            t.Add(start + i, (Dsp.Sin(Dsp.TwoPi * phase) * amp + click) * vel);
        }
    }

    public void Snare(Track t, int start, double vel, double decay = 0.11)
    {
        int n = Dsp.Samples(0.25);
        double phase = 0;
        var hp = new OnePole(1200);
        var lp = new OnePole(7000);
        for (int i = 0; i < n; i++)
        {
            double time = (double)i / Dsp.Rate;
            phase += (190 - 40 * Math.Min(1, time / 0.05)) / Dsp.Rate;
            double body = Dsp.Sin(Dsp.TwoPi * phase) * Dsp.Exp(-time / 0.04);
            // The high-pass followed by the low-pass keeps a band of noise; only this part follows
            // decay, while the body has a fixed 0.04 s.
            double noise = lp.Low(hp.High(_noise.Next())) * Dsp.Exp(-time / decay);
            t.Add(start + i, (0.5 * body + 0.9 * noise) * vel);
        }
    }

    /// <summary>
    /// The first 30 ms fall into 10 ms slots at levels 1, 0.35 and 1 under a falling ramp, and the
    /// tail then decays from 0.6.
    /// </summary>
    public void Clap(Track t, int start, double vel)
    {
        int n = Dsp.Samples(0.2);
        var bp = new Svf(1400, 2.5);
        for (int i = 0; i < n; i++)
        {
            double time = (double)i / Dsp.Rate;
            // three quick bursts then a tail, like hands slightly apart
            double env = time < 0.03
                ? (((int)(time / 0.01) % 2 == 0) ? 1 : 0.35) * (1 - time / 0.06)
                : 0.6 * Dsp.Exp(-(time - 0.03) / 0.06);
            bp.Run(_noise.Next());
            t.Add(start + i, bp.BandOut * 1.6 * env * vel);
        }
    }

    public void Hat(Track t, int start, double vel, double decay = 0.03)
    {
        // Six decay constants leave about 0.25 percent of the level, so the cut is inaudible; the
        // default lasts 0.18 s, and decays above 0.05 s meet the 0.3 s cap.
        int n = Dsp.Samples(Math.Min(0.3, decay * 6));
        var hp = new OnePole(6000);
        for (int i = 0; i < n; i++)
        {
            double time = (double)i / Dsp.Rate;
            double s = hp.High(_noise.Next());
            t.Add(start + i, s * Dsp.Exp(-time / decay) * vel);
        }
    }

    public void Shaker(Track t, int start, double vel)
    {
        int n = Dsp.Samples(0.09);
        var bp = new Svf(5500, 1.2);
        for (int i = 0; i < n; i++)
        {
            double time = (double)i / Dsp.Rate;
            // Rises for 20 ms instead of starting at full level, which gives a swish and not a
            // tick.
            double env = time < 0.02 ? time / 0.02 : Dsp.Exp(-(time - 0.02) / 0.025);
            bp.Run(_noise.Next());
            t.Add(start + i, bp.BandOut * env * vel);
        }
    }

    /// <summary>Hollow wooden knock, for the village tune's off-beats.</summary>
    public void Block(Track t, int start, double vel, double freq = 900)
    {
        int n = Dsp.Samples(0.12);
        for (int i = 0; i < n; i++)
        {
            double time = (double)i / Dsp.Rate;
            // The overtone at 2.76 times the pitch, 2484 Hz for 900, is not a whole multiple and
            // dies about twice as fast, so the knock sounds wooden.
            double s = Dsp.Sin(Dsp.TwoPi * freq * time) * Dsp.Exp(-time / 0.025)
                     + 0.4 * Dsp.Sin(Dsp.TwoPi * freq * 2.76 * time) * Dsp.Exp(-time / 0.012);
            t.Add(start + i, s * vel);
        }
    }
}
