namespace SoundGen;

/// <summary>
/// Math built only from +, -, *, / and exact scaling, so every machine renders the same
/// bits (the runtime's Sin/Exp may differ in the last place between platforms).
/// </summary>
public static class Dsp
{
    public const int Rate = 22050;
    public const double Pi = 3.14159265358979323846;
    public const double TwoPi = 2 * Pi;
    private const double Ln2 = 0.69314718055994530942;

    public static double Sin(double x)
    {
        x -= TwoPi * Math.Round(x / TwoPi);
        // fold into [-pi/2, pi/2]
        if (x > Pi / 2) x = Pi - x;
        else if (x < -Pi / 2) x = -Pi - x;
        double x2 = x * x;
        // Taylor series to x^15; error below 1e-12 on the folded range
        double t = x, sum = x;
        for (int n = 1; n <= 7; n++)
        {
            t *= -x2 / ((2 * n) * (2 * n + 1));
            sum += t;
        }
        return sum;
    }

    public static double Cos(double x) => Sin(x + Pi / 2);

    public static double Exp(double x)
    {
        if (x < -700) return 0;
        if (x > 700) x = 700;
        double k = Math.Round(x / Ln2);
        double r = x - k * Ln2;
        double t = 1, sum = 1;
        for (int n = 1; n <= 16; n++)
        {
            t *= r / n;
            sum += t;
        }
        return Math.ScaleB(sum, (int)k);
    }

    public static double Pow2(double x) => Exp(x * Ln2);

    /// <summary>Equal-tempered frequency of a MIDI note number.</summary>
    public static double Midi(double note) => 440.0 * Pow2((note - 69) / 12.0);

    /// <summary>Per-sample factor that decays to 1/e after <paramref name="seconds"/>.</summary>
    public static double DecayFactor(double seconds) => Exp(-1.0 / (seconds * Rate));

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Residual that removes the step of a naive saw or square at a phase wrap.</summary>
    public static double PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    public static double Clamp(double v, double lo, double hi) => v < lo ? lo : v > hi ? hi : v;

    /// <summary>Soft saturation x / (1 + |x|) blended in gently above the knee.</summary>
    public static double Soft(double x)
    {
        double a = Math.Abs(x);
        if (a <= 0.5) return x;
        double over = a - 0.5;
        double y = 0.5 + over / (1 + over * 2);
        return x < 0 ? -y : y;
    }
}

/// <summary>Small deterministic generator (xorshift32), one per sound so edits stay local.</summary>
public sealed class Noise
{
    private uint _s;
    public Noise(uint seed) { _s = seed == 0 ? 0x9E3779B9u : seed; }

    public uint NextUInt()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return _s;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public double Next() => NextUInt() / 2147483648.0 - 1.0;

    /// <summary>Uniform in [0, 1).</summary>
    public double Next01() => NextUInt() / 4294967296.0;
}

/// <summary>One-pole low-pass; cutoff set directly as a smoothing coefficient.</summary>
public struct OnePole
{
    private double _y;
    private double _a;

    public OnePole(double cutoffHz) { _y = 0; _a = 0; SetCutoff(cutoffHz); }

    public void SetCutoff(double hz)
    {
        _a = 1 - Dsp.Exp(-Dsp.TwoPi * hz / Dsp.Rate);
    }

    public double Low(double x) { _y += _a * (x - _y); return _y; }
    public double High(double x) => x - Low(x);
}

/// <summary>Chamberlin state-variable filter: low, band and high outputs of one stage.</summary>
public struct Svf
{
    private double _low, _band;
    private double _f, _q;
    public double LowOut, BandOut, HighOut;

    public Svf(double hz, double q) { _low = _band = 0; _f = _q = 0; LowOut = BandOut = HighOut = 0; Set(hz, q); }

    public void Set(double hz, double q)
    {
        hz = Dsp.Clamp(hz, 20, Dsp.Rate / 6.0);
        _f = 2 * Dsp.Sin(Dsp.Pi * hz / Dsp.Rate);
        _q = 1 / Dsp.Clamp(q, 0.5, 40);
    }

    public void Run(double x)
    {
        _low += _f * _band;
        double high = x - _low - _q * _band;
        _band += _f * high;
        LowOut = _low; BandOut = _band; HighOut = high;
    }
}
