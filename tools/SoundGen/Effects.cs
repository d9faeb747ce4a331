/*
 * Renders each game effect into a new track, one sample at a time at Dsp.Rate. A method gets its
 * track from New, turns the index into seconds with T, fills Data from oscillators and filtered
 * noise or lets instrument voices play notes into it, and returns through Finish, which has to
 * come last. Noise seeds are fixed and filters are local, so calls share no state and a sound can
 * be edited without changing the others. Where a pitch sweeps, phase is usually summed step by
 * step, because a changing frequency times the elapsed time would give the wrong pitch.
 */
namespace SoundGen;

/// <summary>The one-shot effects. Each is a few layered, enveloped oscillators or filtered noise.</summary>
public static class Effects
{
    private static Track New(double seconds) => new(Dsp.Samples(seconds));

    /// <summary>
    /// The order matters: removing the offset shifts the waveform and so changes its peak, which is
    /// why scaling follows it. Fading comes last, since an offset removed after the fade would lift
    /// the faded ends off zero again. The mix levels inside an effect therefore set only the
    /// balance between layers; peak sets the loudness.
    /// </summary>
    private static Track Finish(Track t, double peak = 0.85, double fadeOut = 0.01)
    {
        t.RemoveDc();
        t.Normalize(peak);
        t.FadeEdges(8, Dsp.Samples(fadeOut));
        return t;
    }

    private static double T(int i) => (double)i / Dsp.Rate;

    /// <summary>Short, soft UI tick.</summary>
    public static Track ClickSound()
    {
        var t = New(0.07);
        var noise = new Noise(101);
        var hp = new OnePole(3000);
        double p1 = 0, p2 = 0;
        for (int i = 0; i < t.Length; i++)
        {
            double time = T(i);
            // The pitch drops from 1600 Hz towards 900 Hz with a 6 ms time constant. The phases
            // are left to grow because Dsp.Sin folds its argument.
            double f = 900 + 700 * Dsp.Exp(-time / 0.006);
            p1 += f / Dsp.Rate;
            p2 += 2650 / (double)Dsp.Rate;
            double s = Dsp.Sin(Dsp.TwoPi * p1) * Dsp.Exp(-time / 0.014)
                     + 0.35 * Dsp.Sin(Dsp.TwoPi * p2) * Dsp.Exp(-time / 0.004)
                     + 0.25 * hp.High(noise.Next()) * Dsp.Exp(-time / 0.002);
            t.Data[i] = s;
        }
        return Finish(t, 0.7);
    }

    /// <summary>Heavy landing thud with a little dust.</summary>
    public static Track BodyFall()
    {
        var t = New(0.4);
        var noise = new Noise(102);
        var lp = new OnePole(350);
        var dust = new Svf(900, 1.0);
        double p = 0;
        for (int i = 0; i < t.Length; i++)
        {
            double time = T(i);
            p += (42 + 80 * Dsp.Exp(-time / 0.03)) / Dsp.Rate;
            // One draw feeds both filters, so the thud and the dust come from the same noise; a
            // second draw per sample would change the whole sequence.
            double n = noise.Next();
            dust.Run(n);
            double s = Dsp.Sin(Dsp.TwoPi * p) * Dsp.Exp(-time / 0.09)
                     + 1.2 * lp.Low(n) * Dsp.Exp(-time / 0.05)
                     + 0.25 * dust.BandOut * Dsp.Exp(-time / 0.09);
            t.Data[i] = s;
        }
        return Finish(t, 0.9, 0.05);
    }

    /// <summary>Springy boing: a rising sweep with a wobble.</summary>
    public static Track PlayerJump()
    {
        var t = New(0.32);
        var lp = new OnePole(3500);
        double phase = 0;
        for (int i = 0; i < t.Length; i++)
        {
            double time = T(i);
            double rise = 1 - Dsp.Exp(-time / 0.06);
            // The sweep starts at 230 Hz and nears 650 Hz; the 28 Hz wobble begins at 6 percent
            // either way and dies out with its own 0.12 s constant.
            double f = (230 + 420 * rise) * (1 + 0.06 * Dsp.Sin(Dsp.TwoPi * 28 * time) * Dsp.Exp(-time / 0.12));
            phase += f / Dsp.Rate;
            phase -= Math.Floor(phase);
            // Phase must be wrapped into [0, 1) before this. The triangle runs from -1 at phase 0
            // to 1 at 0.5 and back, so the two branches meet without a jump.
            double tri = phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase;
            double sq = phase < 0.5 ? 1 : -1;
            double env = Math.Min(1, time / 0.006) * Dsp.Exp(-time / 0.11);
            t.Data[i] = lp.Low(0.75 * tri + 0.25 * sq) * env;
        }
        return Finish(t, 0.75, 0.03);
    }

    /// <summary>Cartoon cry: a short sob, then a long falling "waaah" through vowel formants.</summary>
    public static Track PlayerCrySound()
    {
        var t = New(1.0);
        var noise = new Noise(104);
        var f1 = new Svf(800, 5);
        var f2 = new Svf(1200, 6);
        var f3 = new Svf(2600, 7);
        double phase = 0;
        for (int i = 0; i < t.Length; i++)
        {
            double time = T(i);
            double pitch, env;
            // Three stretches share one running phase: a sob under a half sine, a silent gap from
            // 0.2 to 0.26 s, and the wail.
            if (time < 0.2)
            {
                double u = time / 0.2;
                pitch = 560 + 60 * u;
                env = Dsp.Sin(Dsp.Pi * u);
            }
            else if (time < 0.26)
            {
                pitch = 600; env = 0;
            }
            else
            {
                // The divisor 0.74 is the track's 1.0 s less the 0.26 s start, so u reaches 1 just
                // as the track ends. A new length needs a new divisor. Pitch falls slowly at
                // first, from 640 Hz to 300 Hz.
                double u = (time - 0.26) / 0.74;
                pitch = 640 - 300 * u * u;
                env = Math.Min(1, (time - 0.26) / 0.04) * (1 - u) * (1 - 0.35 * u);
            }
            pitch *= 1 + 0.035 * Dsp.Sin(Dsp.TwoPi * 6.5 * time);
            // PolyBlep needs the very step that advanced the phase, vibrato included, or its
            // correction would not match the width of the jump.
            double dt = pitch / Dsp.Rate;
            phase += dt;
            phase -= Math.Floor(phase);
            double saw = 2 * phase - 1 - Dsp.PolyBlep(phase, dt);
            double src = saw + 0.05 * noise.Next();
            // the vowel opens from "w" to "a"
            double open = Math.Min(1, time < 0.26 ? time / 0.08 : (time - 0.26) / 0.12);
            // Retuning costs a sine series per filter, so it happens once every 32 samples, about
            // 1.5 ms. The first formant moves from 350 to 800 Hz, the third stays put. The opening
            // restarts from 0 at 0.26 s, where the envelope is also near 0 and hides the jump.
            if ((i & 31) == 0)
            {
                f1.Set(350 + 450 * open, 5);
                f2.Set(700 + 500 * open, 6);
            }
            f1.Run(src); f2.Run(src); f3.Run(src);
            t.Data[i] = (f1.BandOut + 0.7 * f2.BandOut + 0.25 * f3.BandOut) * env;
        }
        return Finish(t, 0.8, 0.05);
    }

    /// <summary>Blade through air: band-passed noise whose centre sweeps up and back.</summary>
    public static Track SwordWoosh()
    {
        var t = New(0.32);
        var noise = new Noise(105);
        var bp = new Svf(800, 3);
        for (int i = 0; i < t.Length; i++)
        {
            double u = (double)i / t.Length;
            // A quarter sine rises to 1 at u = 0.35 and a quarter cosine falls from 1 over the
            // remaining 0.65, so the halves join at the top. Squaring afterwards softens both
            // ends.
            double env = u < 0.35 ? Dsp.Sin(Dsp.Pi / 2 * u / 0.35) : Dsp.Cos(Dsp.Pi / 2 * (u - 0.35) / 0.65);
            env *= env;
            // The centre climbs from 500 Hz to 3300 Hz at u of about 0.38 and is back at 500 Hz by
            // 0.77, where Math.Min holds it; without that limit the sine would turn negative and
            // pull the centre below 500 Hz.
            double centre = 500 + 2800 * Dsp.Sin(Dsp.Pi * Math.Min(1, u * 1.3));
            if ((i & 15) == 0) bp.Set(centre, 3);
            bp.Run(noise.Next());
            t.Data[i] = bp.BandOut * env;
        }
        return Finish(t, 0.8, 0.02);
    }

    /// <summary>Axe into wood: a crack, a hollow knock and a low thump.</summary>
    public static Track CutWood()
    {
        var t = New(0.28);
        var noise = new Noise(106);
        var hp = new OnePole(2500);
        var lp = new OnePole(1800);
        for (int i = 0; i < t.Length; i++)
        {
            double time = T(i);
            // The crack and the grain each take their own draw per sample, so they are not copies
            // of one noise. The crack draws first, and swapping the two lines would change the
            // rendered sound.
            double crack = hp.High(noise.Next()) * Dsp.Exp(-time / 0.008);
            double knock = Dsp.Sin(Dsp.TwoPi * 410 * time) * Dsp.Exp(-time / 0.05)
                         + 0.6 * Dsp.Sin(Dsp.TwoPi * 735 * time) * Dsp.Exp(-time / 0.03)
                         + 0.3 * Dsp.Sin(Dsp.TwoPi * 1290 * time) * Dsp.Exp(-time / 0.015);
            // The pitch heard is the slope of the phase, 150 - 80 * time, not the bracketed value:
            // it slides from 150 Hz to about 128 Hz at 0.28 s.
            double thump = Dsp.Sin(Dsp.TwoPi * (150 - 40 * time) * time) * Dsp.Exp(-time / 0.04);
            double grain = lp.Low(noise.Next()) * Dsp.Exp(-time / 0.04);
            t.Data[i] = 0.9 * crack + 0.8 * knock + 0.6 * thump + 0.5 * grain;
        }
        return Finish(t, 0.85, 0.03);
    }

    /// <summary>Quick grassy swish with a flutter of blades.</summary>
    public static Track CutGrass()
    {
        var t = New(0.24);
        var noise = new Noise(107);
        var hp = new OnePole(2200);
        var bp = new Svf(4000, 1.5);
        for (int i = 0; i < t.Length; i++)
        {
            double time = T(i);
            double u = (double)i / t.Length;
            double env = Math.Min(1, time / 0.02) * (1 - u) * (1 - u);
            // Swings the level between 0.2 and 1.0, so the swish pulses 45 times a second but
            // never falls silent between pulses.
            double flutter = 0.6 + 0.4 * Dsp.Sin(Dsp.TwoPi * 45 * time);
            if ((i & 15) == 0) bp.Set(3500 + 2500 * u, 1.5);
            bp.Run(hp.High(noise.Next()));
            t.Data[i] = bp.BandOut * env * flutter;
        }
        return Finish(t, 0.7, 0.02);
    }

    /// <summary>Pick on stone: bright inharmonic ring over a short crack.</summary>
    public static Track CutStone()
    {
        var t = New(0.5);
        var noise = new Noise(108);
        var hp = new OnePole(1500);
        // The three arrays are read with one index and must keep equal lengths. The ratios to the
        // first partial, about 1.6, 2.26 and 2.86, are not whole numbers, which makes the ring
        // sound like stone and not like a tuned note. Higher partials are quieter and die sooner.
        double[] partials = { 1870, 2990, 4230, 5340 };
        double[] decays = { 0.19, 0.12, 0.075, 0.05 };
        double[] gains = { 1.0, 0.7, 0.5, 0.35 };
        for (int i = 0; i < t.Length; i++)
        {
            double time = T(i);
            double ring = 0;
            for (int k = 0; k < partials.Length; k++)
                ring += gains[k] * Dsp.Sin(Dsp.TwoPi * partials[k] * time) * Dsp.Exp(-time / decays[k]);
            double crack = hp.High(noise.Next()) * Dsp.Exp(-time / 0.012);
            double low = Dsp.Sin(Dsp.TwoPi * 260 * time) * Dsp.Exp(-time / 0.025);
            t.Data[i] = 0.55 * ring + 0.8 * crack + 0.5 * low;
        }
        return Finish(t, 0.8, 0.05);
    }

    /// <summary>The classic two-note coin blip.</summary>
    public static Track PickupCoin()
    {
        var t = New(0.36);
        var lp = new OnePole(6000);
        double phase = 0;
        double first = Dsp.Midi(83), second = Dsp.Midi(88); // B5, E6
        int split = Dsp.Samples(0.07);
        for (int i = 0; i < t.Length; i++)
        {
            double time = T(i);
            double f = i < split ? first : second;
            // Both notes share one phase, so the change from about 988 Hz to 1319 Hz bends the
            // wave without restarting it.
            phase += f / Dsp.Rate;
            phase -= Math.Floor(phase);
            double sq = phase < 0.5 ? 1 : -1;
            // The first note holds a flat 0.8; the second starts near 1 and decays from the split,
            // so 0.07 here has to match the value that split is made from.
            double env = i < split ? 0.8 : Dsp.Exp(-(time - 0.07) / 0.1);
            t.Data[i] = lp.Low(sq) * env;
        }
        return Finish(t, 0.6, 0.03);
    }

    /// <summary>A slime bursting: wet squelch, bubbling blorp and a soft boom.</summary>
    public static Track SlimeBomb()
    {
        var t = New(0.85);
        var noise = new Noise(109);
        var boomLp = new Svf(2000, 0.9);
        var squelch = new Svf(900, 4);
        double boomPhase = 0, blorp = 0;
        for (int i = 0; i < t.Length; i++)
        {
            double time = T(i);
            double n = noise.Next();
            // Recomputed every 16 samples: the cutoff closes from 1980 Hz towards 180 Hz, so the
            // burst starts bright and ends dull.
            if ((i & 15) == 0) boomLp.Set(180 + 1800 * Dsp.Exp(-time / 0.08), 0.9);
            boomLp.Run(n);
            boomPhase += (35 + 70 * Dsp.Exp(-time / 0.06)) / Dsp.Rate;
            double boom = (1.1 * boomLp.LowOut + Dsp.Sin(Dsp.TwoPi * boomPhase)) * Dsp.Exp(-time / 0.22);
            // The centre drops by 150 Hz per second, to about 253 Hz at the end; with the 160 Hz
            // swing the lowest value is still above 90 Hz, so the phase keeps moving forwards.
            double wob = 380 + 160 * Dsp.Sin(Dsp.TwoPi * 17 * time) - 150 * time;
            blorp += wob / Dsp.Rate;
            double bubble = Dsp.Sin(Dsp.TwoPi * blorp) * Dsp.Exp(-time / 0.18) * (time < 0.03 ? time / 0.03 : 1);
            if ((i & 15) == 0) squelch.Set(700 + 500 * Dsp.Sin(Dsp.TwoPi * 11 * time), 4);
            squelch.Run(n);
            double wet = squelch.BandOut * Dsp.Exp(-time / 0.1);
            t.Data[i] = 0.9 * boom + 0.5 * bubble + 0.6 * wet;
        }
        return Finish(t, 0.9, 0.1);
    }

    /// <summary>Short victory fanfare: a rising arpeggio into a held major chord with sparkles.</summary>
    public static Track StageComplete()
    {
        var t = New(2.1);
        var lead = new PulseVoice { Width = 0.5, Cutoff = 4500, Env = new Adsr(0.005, 0.05, 0.7, 0.08), VibratoDepth = 0.004 };
        var pad = new PulseVoice { Width = 0.25, Cutoff = 3000, Env = new Adsr(0.01, 0.3, 0.5, 0.4) };
        var bass = new TriangleVoice { Env = new Adsr(0.005, 0.3, 0.6, 0.3) };
        // With a sustain of 0 and a gate of 0.05 s, the note is cut during its decay, at a level
        // of about 0.68, and then released over another 0.05 s.
        var bell = new FluteVoice { Env = new Adsr(0.002, 0.15, 0.0, 0.05), VibratoDepth = 0 };
        var drums = new Drums(110);
        int S(double s) => Dsp.Samples(s);
        double step = 0.11;
        int[] run = { 72, 76, 79, 84 }; // C5 E5 G5 C6
        for (int k = 0; k < 3; k++) lead.Play(t, S(k * step), S(step * 0.9), Dsp.Midi(run[k]), 0.8);
        lead.Play(t, S(3 * step), S(0.35), Dsp.Midi(run[3]), 0.9);
        // The fourth run note starts at 0.33 s and the chord at 0.75 s. The chord's gate ends at
        // 1.65 s and the pad's 0.4 s release at 2.05 s, just inside the 2.1 s track; longer notes
        // need a longer track.
        double chordAt = 3 * step + 0.42;
        lead.Play(t, S(chordAt), S(0.9), Dsp.Midi(84), 0.8);
        foreach (int n in new[] { 64, 67, 72, 76 }) pad.Play(t, S(chordAt), S(0.9), Dsp.Midi(n), 0.35);
        bass.Play(t, S(chordAt), S(0.9), Dsp.Midi(48), 0.9);
        drums.Kick(t, S(chordAt), 0.6);
        drums.Snare(t, S(3 * step), 0.3);
        int[] sparkle = { 96, 100, 103, 108, 103, 108 };
        for (int k = 0; k < sparkle.Length; k++) bell.Play(t, S(chordAt + 0.1 + k * 0.07), S(0.05), Dsp.Midi(sparkle[k]), 0.25);
        return Finish(t, 0.85, 0.2);
    }

    /// <summary>Sad falling "wah wah wah waaah" on a muted brass-like saw.</summary>
    public static Track StageFail()
    {
        var t = New(2.0);
        var noise = new Noise(111);
        var f = new Svf(800, 3);
        int[] notes = { 67, 66, 65, 64 }; // G4 F#4 F4 E4
        double[] starts = { 0, 0.3, 0.6, 0.9 };
        double[] lengths = { 0.26, 0.26, 0.26, 0.95 };
        double phase = 0;
        for (int i = 0; i < t.Length; i++)
        {
            double time = T(i);
            int k = -1;
            // Each window adds the 0.04 s release to the note length. For the short notes 0.26 +
            // 0.04 is the 0.3 s spacing, so the windows meet without a gap; the last one ends at
            // 1.89 s.
            for (int j = 0; j < notes.Length; j++)
                if (time >= starts[j] && time < starts[j] + lengths[j] + 0.04) k = j;
            if (k < 0) { f.Run(0); t.Data[i] = f.LowOut; continue; }
            double local = time - starts[k];
            double len = lengths[k];
            // Sounds one octave below the numbers in the table: 67 becomes 55, about 196 Hz.
            double pitch = Dsp.Midi(notes[k] - 12);
            if (k == notes.Length - 1)
            {
                // Only the last note gets vibrato, faded in over 0.2 s, and a droop that starts
                // 0.6 s in and reaches about 1.75 percent by 0.95 s.
                pitch *= 1 + 0.03 * Dsp.Sin(Dsp.TwoPi * 5.5 * local) * Math.Min(1, local / 0.2);
                pitch *= 1 - 0.05 * Math.Max(0, local - 0.6);
            }
            double dt = pitch / Dsp.Rate;
            phase += dt;
            phase -= Math.Floor(phase);
            double saw = 2 * phase - 1 - Dsp.PolyBlep(phase, dt);
            // the mute opens and closes on every note: the "wah"
            double wah = Dsp.Sin(Dsp.Pi * Math.Min(1, local / len));
            // The cutoff goes from 350 Hz up to 1650 Hz in mid-note and back. Because the note
            // position is capped at 1, the filter stays closed during the release.
            if ((i & 15) == 0) f.Set(350 + 1300 * wah, 3);
            f.Run(saw + 0.02 * noise.Next());
            // Attack takes 20 ms. Past the note's length the level falls linearly to 0 in 0.04 s,
            // the same time the window test adds.
            double env = Math.Min(1, local / 0.02) * (local > len ? Math.Max(0, 1 - (local - len) / 0.04) : 1);
            t.Data[i] = f.LowOut * env;
        }
        return Finish(t, 0.8, 0.1);
    }

    /// <summary>Purchase: a register clack, then a bright bell chord and a run of coins.</summary>
    public static Track ItemPurchase()
    {
        var t = New(0.8);
        var noise = new Noise(112);
        var bp = new Svf(2200, 3);
        for (int i = 0; i < t.Length; i++)
        {
            double time = T(i);
            bp.Run(noise.Next());
            // Two hits from one filtered noise: the first decays from time 0, and the second
            // swells and fades evenly around 0.05 s because of the absolute value.
            double clack = bp.BandOut * Dsp.Exp(-time / 0.012) + 0.5 * bp.BandOut * Dsp.Exp(-Math.Abs(time - 0.05) / 0.008);
            double bellT = time - 0.08;
            double bell = 0;
            // Before the bell starts its time is negative, and the decay would then grow above 1
            // instead of shrinking, so the partials wait for 0.08 s.
            if (bellT > 0)
            {
                foreach (var (hz, g, d) in new[] { (1568.0, 0.6, 0.35), (2093.0, 1.0, 0.4), (2637.0, 0.8, 0.3), (5230.0, 0.25, 0.08), (6280.0, 0.15, 0.05) })
                    bell += g * Dsp.Sin(Dsp.TwoPi * hz * bellT) * Dsp.Exp(-bellT / d);
            }
            t.Data[i] = 0.7 * clack + 0.45 * bell;
        }
        // The coins are played after the loop because the loop assigns Data and would wipe out
        // notes already mixed in.
        var coin = new PulseVoice { Width = 0.5, Cutoff = 6000, Env = new Adsr(0.002, 0.04, 0.3, 0.03) };
        int[] run = { 88, 91, 96 }; // E6 G6 C7
        for (int k = 0; k < run.Length; k++) coin.Play(t, Dsp.Samples(0.1 + k * 0.05), Dsp.Samples(0.045), Dsp.Midi(run[k]), 0.25);
        return Finish(t, 0.8, 0.1);
    }

    /// <summary>Cloth rustle: a cluster of soft noise grains over a low "fwump".</summary>
    public static Track OnClothes()
    {
        var t = New(0.5);
        var noise = new Noise(113);
        // Grain layout has its own generator, so changing the number of grains leaves the noise
        // texture below as it was. Each grain takes three draws, in this order: start, level,
        // decay.
        var grains = new Noise(213);
        var env = new double[t.Length];
        for (int g = 0; g < 14; g++)
        {
            int at = (int)(grains.Next01() * 0.32 * Dsp.Rate);
            double amp = 0.4 + 0.6 * grains.Next01();
            double decay = 0.015 + 0.03 * grains.Next01();
            for (int i = at; i < env.Length; i++)
            {
                double time = (double)(i - at) / Dsp.Rate;
                double v = amp * Math.Min(1, time / 0.004) * Dsp.Exp(-time / decay);
                // Stops once a grain has faded, to save work. The time test is needed because the
                // attack makes v exactly 0 on the first sample, which would otherwise end the
                // grain at once.
                if (v < 1e-4 && time > 0.01) break;
                env[i] += v;
            }
        }
        var bp = new Svf(2600, 0.9);
        var lp = new OnePole(500);
        for (int i = 0; i < t.Length; i++)
        {
            double time = T(i);
            double n = noise.Next();
            bp.Run(n);
            // A half sine lifts the low noise over 0.3 s; the cap then holds the sine at its end,
            // near 0, for the rest of the track.
            double fwump = lp.Low(n) * Dsp.Sin(Dsp.Pi * Math.Min(1, time / 0.3)) * 2.5;
            t.Data[i] = bp.BandOut * env[i] + 0.6 * fwump;
        }
        return Finish(t, 0.6, 0.05);
    }
}
