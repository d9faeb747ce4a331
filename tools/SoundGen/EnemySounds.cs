/*
 * Builds the enemy effects the same way as the other one-shots: New sizes the track, a loop mixes
 * oscillators and seeded noise into Data, and Finish levels and fades the result. Filters and
 * generators are created per call, so rendering order does not matter. Here the caller always
 * passes the peak and the fade length.
 */
namespace SoundGen;

/// <summary>Sounds the enemies play from their own sound sources.</summary>
public static class EnemySounds
{
    private static Track New(double seconds) => new(Dsp.Samples(seconds));
    private static double T(int i) => (double)i / Dsp.Rate;

    /// <summary>
    /// Offset removal precedes scaling because it changes the peak, and the fade follows both so
    /// that the ends stay faded.
    /// </summary>
    private static Track Finish(Track t, double peak, double fadeOut)
    {
        t.RemoveDc();
        t.Normalize(peak);
        t.FadeEdges(8, Dsp.Samples(fadeOut));
        return t;
    }

    /// <summary>A snap of jaws over a short rough growl.</summary>
    public static Track EnemyBite()
    {
        var t = New(0.35);
        var noise = new Noise(201);
        var growl = new Svf(260, 4);
        var snap = new OnePole(3000);
        double p = 0;
        for (int i = 0; i < t.Length; i++)
        {
            double time = T(i);
            // The growl's pitch moves between 70 and 120 Hz, 31 times a second, which gives the
            // roughness.
            p += (95 + 25 * Dsp.Sin(Dsp.TwoPi * 31 * time)) / Dsp.Rate;
            double buzz = (p - Math.Floor(p)) * 2 - 1;
            growl.Run(buzz + 0.4 * noise.Next());
            double envG = Dsp.Exp(-time / 0.12) * Math.Min(1, time / 0.02);
            double click = snap.High(noise.Next()) * Dsp.Exp(-Math.Abs(time - 0.05) / 0.004);
            t.Data[i] = growl.BandOut * envG + 1.4 * click;
        }
        return Finish(t, 0.8, 0.04);
    }

    /// <summary>A falling squeal that ends in a soft thump.</summary>
    public static Track EnemyDie()
    {
        var t = New(0.55);
        var noise = new Noise(202);
        var lp = new OnePole(300);
        double p = 0;
        for (int i = 0; i < t.Length; i++)
        {
            double time = T(i);
            double f = 900 * Dsp.Exp(-time / 0.18) + 180;
            p += (f + 30 * Dsp.Sin(Dsp.TwoPi * 18 * time)) / Dsp.Rate;
            double squeal = Dsp.Sin(Dsp.TwoPi * p) * Dsp.Exp(-time / 0.2) * Math.Min(1, time / 0.01);
            // Until 0.38 s the filter is fed zeros, so its state stays at 0 and the thump starts
            // from rest. Noise is drawn only after that point.
            double thump = time > 0.38 ? lp.Low(noise.Next()) * 3 * Dsp.Exp(-(time - 0.38) / 0.05) : lp.Low(0);
            t.Data[i] = 0.7 * squeal + thump;
        }
        return Finish(t, 0.8, 0.05);
    }

    /// <summary>Wings diving: a noise sweep with a fast flutter.</summary>
    public static Track EnemySwoop()
    {
        var t = New(0.4);
        var noise = new Noise(203);
        var bp = new Svf(600, 2.5);
        for (int i = 0; i < t.Length; i++)
        {
            double u = (double)i / t.Length;
            double time = T(i);
            // Falls from 1800 Hz to about 500 Hz, updated every 16 samples.
            if ((i & 15) == 0) bp.Set(1800 - 1300 * u, 2.5);
            bp.Run(noise.Next());
            double flutter = 0.6 + 0.4 * Dsp.Sin(Dsp.TwoPi * 28 * time);
            double env = Dsp.Sin(Dsp.Pi * u);
            t.Data[i] = bp.BandOut * env * flutter;
        }
        return Finish(t, 0.75, 0.03);
    }
}
