/*
 * Turns melodies and chord names written as text into looping pieces of music. Song fixes tempo
 * and length, reads the notation, and counts time in 16th-note steps, which are multiplied by its
 * Step to get sample positions. The pieces in Music take the same path: check the melody's length,
 * render each group of instruments into a track of its own, blend those tracks with fixed gains,
 * and hand the blend to Master for levelling. Tracks of a piece come from the same Song, so they
 * share one length and loop at the same point.
 */
namespace SoundGen;

/// <summary>A looped piece on a 16th-note grid; whatever rings past the last bar wraps to the first.</summary>
public sealed class Song
{
    public readonly int Bpm;
    public readonly int Bars;
    /// <summary>
    /// Samples in one 16th, used to turn a grid position into a sample index: at 105 bpm, step 8
    /// starts at 8 * 3150 = 25200.
    /// </summary>
    public readonly int Step;

    /// <summary>
    /// A beat lasts 60 / bpm seconds and holds four 16ths, so a 16th takes Rate * 15 / bpm samples.
    /// At 22050 Hz, 105 bpm gives exactly 3150, while 110 leaves a remainder of 90 and throws.
    /// Without the check, integer division would drop the fraction and the piece would run slightly
    /// fast.
    /// </summary>
    public Song(int bpm, int bars)
    {
        Bpm = bpm;
        Bars = bars;
        // tempi are picked so one 16th is a whole number of samples
        if (Dsp.Rate * 15 % bpm != 0) throw new ArgumentException($"tempo {bpm} gives a fractional step");
        Step = Dsp.Rate * 15 / bpm;
    }

    /// <summary>
    /// Sixteen steps to the bar, so 16 bars at 105 bpm come to 16 * 16 * 3150 = 806400 samples,
    /// about 36.6 seconds.
    /// </summary>
    public int Length => Bars * 16 * Step;
    public Track NewTrack() => new(Length, loop: true);

    /// <summary>Plays a line like "c5/2 e5/2 r/4 g#5/8": note or rest, then its length in 16ths.</summary>
    public void Line(Track t, IVoice v, string notes, int startStep, double vel, double gate = 0.9, int transpose = 0)
    {
        int step = startStep;
        foreach (var (midi, len) in Parse(notes))
        {
            // Rests are tested before transpose is added, so moving a line never turns them into
            // notes. The gate shortens the sound only: at 105 bpm with gate 0.92, "g5/2" is held
            // for 5796 of its 6300 samples, and Max keeps at least one.
            if (midi >= 0)
                v.Play(t, step * Step, Math.Max(1, (int)(len * Step * gate)), Dsp.Midi(midi + transpose), vel);
            // Advances by the written length, not the gated one, so a smaller gate opens gaps
            // without shifting later notes.
            step += len;
        }
    }

    public static int StepsOf(string notes) => Parse(notes).Sum(n => n.Len);

    /// <summary>
    /// Runs lazily: a bad token throws while the caller is looping, not at the call. A token needs
    /// a slash and a whole-number length; repeated spaces are skipped.
    /// </summary>
    public static IEnumerable<(int Midi, int Len)> Parse(string notes)
    {
        foreach (var tok in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = tok.Split('/');
            int len = int.Parse(parts[1]);
            yield return (parts[0] == "r" ? -1 : Note(parts[0]), len);
        }
    }

    /// <summary>
    /// Gives the MIDI number of a lower-case letter, an optional sign and a one-digit octave. With
    /// c0 at 12, "c5" is 12 * 6 + 0 = 72 and "g#5" is 12 * 6 + 8 = 80.
    /// </summary>
    public static int Note(string name)
    {
        int pc = name[0] switch
        {
            'c' => 0, 'd' => 2, 'e' => 4, 'f' => 5, 'g' => 7, 'a' => 9, 'b' => 11,
            _ => throw new FormatException(name),
        };
        int i = 1;
        // A second character 'b' counts as a flat only if an octave digit can still follow: "bb4"
        // becomes 12 * 5 + 10 = 70, whereas in "b5" the letter is the note itself.
        if (name[i] == '#') { pc++; i++; }
        else if (name[i] == 'b' && name.Length > 2) { pc--; i++; }
        int octave = name[i] - '0';
        return 12 * (octave + 1) + pc;
    }

    /// <summary>Root pitch class and chord tones (semitones above the root) of "C", "Am", "E" and the like.</summary>
    public static (int Root, int[] Tones) Chord(string name)
    {
        // Borrows Note by adding octave 0, whose c is 12; taking 12 off leaves a pitch class, such
        // as 9 for "Am".
        int root = Note(char.ToLowerInvariant(name[0]) + "0") - 12;
        // Only an 'm' right after the root letter makes a chord minor, and nothing further is
        // read, so roots are natural notes.
        bool minor = name.Length > 1 && name[1] == 'm';
        return (root, minor ? new[] { 0, 3, 7 } : new[] { 0, 4, 7 });
    }

    /// <summary>Expands "C G Am F/G" (a slash splits a bar in halves) into one chord per half bar.</summary>
    public static string[] HalfBars(string chords)
    {
        var list = new List<string>();
        foreach (var bar in chords.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var halves = bar.Split('/');
            list.Add(halves[0]);
            // A bar without a slash repeats its chord, which keeps two entries per bar, with bar n
            // starting at index 2 * n: "C F/G" gives C, C, F, G.
            list.Add(halves.Length > 1 ? halves[1] : halves[0]);
        }
        return list.ToArray();
    }
}

public static class Music
{
    /// <summary>Cheerful village tune: ocarina melody, plucked arpeggios, round bass, shaker and claps.</summary>
    public static Track HomeBG()
    {
        var song = new Song(105, 16);
        string chords = "C G Am F C G F/G C  F C F G Am Em F G";
        string melody =
            "g5/2 e5/2 g5/2 c6/2 b5/2 c6/2 d6/4 " +
            "b5/2 g5/2 b5/2 d6/2 c6/2 b5/2 a5/4 " +
            "a5/2 e5/2 a5/2 c6/2 b5/2 a5/2 g5/4 " +
            "f5/2 a5/2 c6/2 a5/2 g5/8 " +
            "g5/2 e5/2 g5/2 c6/2 b5/2 c6/2 e6/4 " +
            "d6/2 c6/2 b5/2 a5/2 g5/2 a5/2 b5/4 " +
            "a5/2 c6/2 f5/4 g5/2 b5/2 d6/4 " +
            "c6/6 g5/2 e5/2 g5/2 c5/4 " +
            "a5/3 g5/1 f5/2 a5/2 c6/4 a5/4 " +
            "g5/3 f5/1 e5/2 g5/2 c6/8 " +
            "a5/3 g5/1 f5/2 a5/2 c6/2 d6/2 c6/2 a5/2 " +
            "b5/4 d6/4 g5/8 " +
            "c6/2 b5/2 a5/2 e5/2 a5/2 b5/2 c6/4 " +
            "b5/2 a5/2 g5/2 e5/2 g5/2 a5/2 b5/4 " +
            "c6/2 a5/2 f5/2 a5/2 c6/4 d6/4 " +
            "d6/4 b5/4 g5/2 a5/2 b5/2 d6/2";
        Check(song, melody);

        var lead = song.NewTrack();
        song.Line(lead, new FluteVoice(), melody, 0, 1.0, gate: 0.92);

        var halves = Song.HalfBars(chords);
        var pluckT = song.NewTrack();
        var bassT = song.NewTrack();
        var pluck = new PluckVoice(11) { Damping = 0.995, Brightness = 0.45 };
        var bass = new TriangleVoice();
        // Semitones above the chord root for one bar of eighths, rising and then falling back.
        int[] arp = { 0, 7, 12, 16, 19, 16, 12, 7 };
        for (int h = 0; h < halves.Length; h++)
        {
            var (root, tones) = Song.Chord(halves[h]);
            int baseNote = 48 + root; // octave 3
            for (int k = 0; k < 4; k++)
            {
                // An odd h is the second half of a bar and carries on from entry 4, so the shape
                // spans the bar even when the chord changes midway. For h = 3, k = 1 this is entry
                // 5, played at step 26.
                int idx = (h % 2) * 4 + k;
                // The pattern is written for major chords. For Am the 16 is lowered to 15, giving
                // 48 + 9 + 15 = 72, a c; left alone it would be a c sharp.
                int interval = arp[idx];
                // use the minor third where the pattern asks for a major one
                if (tones[1] == 3 && (interval == 16 || interval == 4)) interval--;
                int step = h * 8 + k * 2;
                pluck.Play(pluckT, step * song.Step, song.Step * 2, Dsp.Midi(baseNote + interval), 0.8);
            }
            int bassNote = 36 + root;
            // The root holds for five steps, then the fifth on steps 6 and 7 leads into the next
            // half bar. Major and minor chords share that fifth, so 7 needs no adjustment.
            bass.Play(bassT, h * 8 * song.Step, song.Step * 5, Dsp.Midi(bassNote), 1.0);
            bass.Play(bassT, (h * 8 + 6) * song.Step, song.Step * 2, Dsp.Midi(bassNote + 7), 0.7);
        }

        var drumsT = song.NewTrack();
        var drums = new Drums(23);
        for (int bar = 0; bar < song.Bars; bar++)
        {
            int b = bar * 16;
            drums.Kick(drumsT, b * song.Step, 0.55, 0.9);
            drums.Kick(drumsT, (b + 8) * song.Step, 0.45, 0.9);
            drums.Clap(drumsT, (b + 4) * song.Step, 0.22);
            drums.Clap(drumsT, (b + 12) * song.Step, 0.22);
            // Eighth notes, accented halfway between the beats at s = 2, 6, 10 and 14.
            for (int s = 0; s < 16; s += 2)
                drums.Shaker(drumsT, (b + s) * song.Step, s % 4 == 2 ? 0.16 : 0.09);
            // Bars count from 0, so this extra hit closes each four-bar phrase, in bars 3, 7, 11
            // and 15.
            if (bar % 4 == 3) drums.Block(drumsT, (b + 14) * song.Step, 0.18, 1100);
            drums.Block(drumsT, (b + 7) * song.Step, 0.08, 800);
        }

        // Balance is set here, apart from note velocities. Master normalizes the sum, so only the
        // ratios between these gains matter, not their total.
        var mix = song.NewTrack();
        mix.Mix(lead, 0.42);
        mix.Mix(pluckT, 0.30);
        mix.Mix(bassT, 0.40);
        mix.Mix(drumsT, 0.55);
        return Master(mix, 0.78);
    }

    /// <summary>Driving stage tune in A minor: pulse lead, saw bass in eighths, four-on-the-floor.</summary>
    public static Track StageBG()
    {
        var song = new Song(150, 16);
        string chords = "Am F G Em Am F G E  Am F G Em Am F G E";
        string melody =
            "a4/2 c5/2 e5/2 a5/4 g5/2 e5/2 c5/2 " +
            "f5/2 e5/2 f5/2 a5/4 f5/2 c5/4 " +
            "g5/2 f5/2 g5/2 b5/4 d6/2 b5/2 g5/2 " +
            "e5/4 g5/2 b5/2 e6/4 d6/2 b5/2 " +
            "a5/2 a5/1 a5/1 g5/2 a5/2 c6/4 b5/2 a5/2 " +
            "f5/2 f5/1 f5/1 e5/2 f5/2 a5/4 g5/2 f5/2 " +
            "g5/2 a5/2 b5/2 d6/2 c6/2 b5/2 a5/2 g5/2 " +
            "g#5/4 b5/4 e6/4 d6/2 b5/2 " +
            "e6/4 c6/2 a5/2 e6/2 c6/2 a5/4 " +
            "f6/4 c6/2 a5/2 f6/2 c6/2 a5/4 " +
            "g6/4 d6/2 b5/2 g6/2 d6/2 b5/4 " +
            "e6/2 d6/2 b5/2 g5/2 e5/2 g5/2 b5/4 " +
            "a5/2 c6/2 e6/2 c6/2 a5/2 c6/2 e6/2 a6/2 " +
            "a6/2 f6/2 c6/2 a5/2 f5/2 a5/2 c6/2 f6/2 " +
            "d6/2 b5/2 g5/2 b5/2 d6/2 g6/2 f6/2 d6/2 " +
            "e6/4 b5/2 g#5/2 e5/4 r/4";
        Check(song, melody);

        var lead = song.NewTrack();
        // The melody is written an octave above where it sounds: -12 takes "a4" from 69 to 57.
        song.Line(lead, new PulseVoice { Width = 0.25, Cutoff = 3800, Detune = 0.005, VibratoDepth = 0.004 }, melody, 0, 1.0, gate: 0.8, transpose: -12);

        var halves = Song.HalfBars(chords);
        var bassT = song.NewTrack();
        var stabT = song.NewTrack();
        var bass = new SawBassVoice();
        var stab = new PulseVoice { Width = 0.5, Cutoff = 2600, Env = new Adsr(0.003, 0.06, 0.3, 0.04) };
        // The two jumps fall on the third and seventh eighths, which are beats two and four.
        int[] octaves = { 0, 0, 12, 0, 0, 0, 12, 0 };
        for (int bar = 0; bar < song.Bars; bar++)
        {
            // Takes the chord of the bar's first half, so the harmony here moves once a bar at
            // most. The chord string must cover song.Bars bars, or this index runs out of range.
            var (root, tones) = Song.Chord(halves[bar * 2]);
            int b = bar * 16;
            for (int e = 0; e < 8; e++)
                bass.Play(bassT, (b + e * 2) * song.Step, (int)(song.Step * 1.6), Dsp.Midi(33 + root + octaves[e]), e % 2 == 0 ? 1.0 : 0.8);
            // These steps lie midway between the kicks on 0, 4, 8 and 12, so the chords answer the
            // beat.
            foreach (int s in new[] { 2, 6, 10, 14 })
                foreach (int tone in tones)
                    stab.Play(stabT, (b + s) * song.Step, song.Step, Dsp.Midi(57 + root + tone), 0.33);
        }

        var drumsT = song.NewTrack();
        var drums = new Drums(31);
        for (int bar = 0; bar < song.Bars; bar++)
        {
            int b = bar * 16;
            for (int beat = 0; beat < 4; beat++) drums.Kick(drumsT, (b + beat * 4) * song.Step, 0.8);
            // True in bars 7 and 15, the ends of the two eight-bar halves. There the snare on beat
            // four gives way to four 16ths growing from 0.35 to 0.56.
            bool fill = bar % 8 == 7;
            drums.Snare(drumsT, (b + 4) * song.Step, 0.55);
            if (fill)
                for (int s = 12; s < 16; s++) drums.Snare(drumsT, (b + s) * song.Step, 0.35 + 0.07 * (s - 12));
            else
                drums.Snare(drumsT, (b + 12) * song.Step, 0.55);
            for (int s = 0; s < 16; s++)
            {
                if (s % 4 == 2) drums.Hat(drumsT, (b + s) * song.Step, 0.28, 0.09);
                else drums.Hat(drumsT, (b + s) * song.Step, s % 2 == 0 ? 0.16 : 0.09);
            }
        }

        var mix = song.NewTrack();
        mix.Mix(lead, 0.30);
        mix.Mix(bassT, 0.42);
        mix.Mix(stabT, 0.16);
        mix.Mix(drumsT, 0.55);
        return Master(mix, 0.8);
    }

    /// <summary>Fast, bright bonus tune: chip arpeggios in sixteenths, bouncing bass and a square lead.</summary>
    public static Track RewardBG()
    {
        var song = new Song(175, 16);
        string chords = "C Am F G C Am F G  C Am F G C Am F/G G";
        string melody =
            "c6/2 e6/2 g6/2 e6/2 c6/2 g5/2 c6/4 " +
            "a5/2 c6/2 e6/2 c6/2 a5/2 e5/2 a5/4 " +
            "f5/2 a5/2 c6/2 f6/2 e6/2 c6/2 a5/4 " +
            "g5/2 b5/2 d6/2 g6/4 f6/2 d6/2 b5/2 " +
            "e6/1 f6/1 g6/2 e6/2 c6/2 d6/1 e6/1 d6/2 c6/4 " +
            "c6/1 d6/1 e6/2 c6/2 a5/2 b5/1 c6/1 b5/2 a5/4 " +
            "a5/2 c6/2 f6/4 e6/2 d6/2 c6/4 " +
            "d6/2 e6/2 f6/2 g6/2 a6/4 g6/4 " +
            "c6/2 e6/2 g6/2 e6/2 c6/2 g5/2 c6/4 " +
            "a5/2 c6/2 e6/2 c6/2 a5/2 e5/2 a5/4 " +
            "f5/2 a5/2 c6/2 f6/2 e6/2 c6/2 a5/4 " +
            "g5/2 b5/2 d6/2 g6/4 f6/2 d6/2 b5/2 " +
            "g6/2 e6/2 c6/2 e6/2 g6/2 c7/2 g6/4 " +
            "e6/2 c6/2 a5/2 c6/2 e6/2 a6/2 e6/4 " +
            "f6/2 a6/2 c7/4 g6/2 b6/2 d7/4 " +
            "d7/4 b6/2 g6/2 d6/2 b5/2 g5/4";
        Check(song, melody);

        var lead = song.NewTrack();
        song.Line(lead, new PulseVoice { Width = 0.5, Cutoff = 4200, VibratoDepth = 0.005, VibratoHz = 7, Env = new Adsr(0.004, 0.06, 0.7, 0.05) }, melody, 0, 1.0, gate: 0.85, transpose: -12);

        var halves = Song.HalfBars(chords);
        var arpT = song.NewTrack();
        var bassT = song.NewTrack();
        var arp = new PulseVoice { Width = 0.125, Cutoff = 5000, Env = new Adsr(0.002, 0.05, 0.25, 0.03) };
        var bass = new SawBassVoice { CutoffHigh = 1400, FilterDecay = 0.06 };
        for (int h = 0; h < halves.Length; h++)
        {
            var (root, tones) = Song.Chord(halves[h]);
            // Built from the chord's own tones, so minor needs no correction: C gives 0, 4, 7, 12
            // and Am 0, 3, 7, 12.
            int[] up = { tones[0], tones[1], tones[2], 12 };
            // Half bars 16 to 23 are bars 8 to 11, counting from 0. The run is reversed there, 12,
            // 7, 4, 0 for C, to vary the third phrase.
            bool down = h >= 16 && h < 24;
            for (int s = 0; s < 8; s++)
            {
                int tone = down ? up[3 - s % 4] : up[s % 4];
                arp.Play(arpT, (h * 8 + s) * song.Step, song.Step, Dsp.Midi(72 + root + tone - 12), s % 4 == 0 ? 0.9 : 0.6);
            }
            // Odd eighths jump up an octave, which makes the bounce.
            for (int e = 0; e < 4; e++)
                bass.Play(bassT, (h * 8 + e * 2) * song.Step, (int)(song.Step * 1.5), Dsp.Midi(36 + root + (e % 2 == 1 ? 12 : 0)), 1.0);
        }

        var drumsT = song.NewTrack();
        var drums = new Drums(47);
        for (int bar = 0; bar < song.Bars; bar++)
        {
            int b = bar * 16;
            for (int beat = 0; beat < 4; beat++) drums.Kick(drumsT, (b + beat * 4) * song.Step, 0.75, 1.1);
            drums.Snare(drumsT, (b + 4) * song.Step, 0.5, 0.09);
            drums.Snare(drumsT, (b + 12) * song.Step, 0.5, 0.09);
            // Two quick snares lead out of each four-bar phrase.
            if (bar % 4 == 3) { drums.Snare(drumsT, (b + 14) * song.Step, 0.3); drums.Snare(drumsT, (b + 15) * song.Step, 0.4); }
            for (int s = 0; s < 16; s++) drums.Hat(drumsT, (b + s) * song.Step, s % 2 == 1 ? 0.2 : 0.1, 0.025);
        }

        var mix = song.NewTrack();
        mix.Mix(lead, 0.30);
        mix.Mix(arpT, 0.13);
        mix.Mix(bassT, 0.38);
        mix.Mix(drumsT, 0.5);
        return Master(mix, 0.8);
    }

    /// <summary>
    /// Must pass before anything is rendered: a long melody would wrap over the opening bars, and a
    /// short one would leave a hole before the loop. Sixteen bars need exactly 256 steps. Chords
    /// aren't counted here, so keep their string in step by hand.
    /// </summary>
    private static void Check(Song song, string melody)
    {
        int steps = Song.StepsOf(melody);
        if (steps != song.Bars * 16) throw new InvalidOperationException($"melody has {steps} steps, song has {song.Bars * 16}");
    }

    /// <summary>
    /// Changes the track in place and returns it. The order matters: an offset would skew the peak
    /// that Normalize measures, the first Normalize gives Dsp.Soft the same input level whatever
    /// the gains, and the shaping can move the peak, so the last call sets the final one.
    /// </summary>
    private static Track Master(Track mix, double peak)
    {
        mix.RemoveDc();
        mix.Normalize(1.0);
        // round off the few loudest drum peaks instead of turning everything down for them
        for (int i = 0; i < mix.Length; i++) mix.Data[i] = Dsp.Soft(mix.Data[i]);
        mix.Normalize(peak);
        return mix;
    }
}
