/*
 * Turns a name and a style into 16-bit samples without reading any sound data. Render seeds one
 * Rng from both, hands it to the Make method of the style, and that method fills a float buffer by
 * adding oscillators, noise and the instrument helpers together. The buffer is then scaled to a
 * fixed peak and rounded, after a fade at both ends if it does not repeat. The Rng is the only
 * state that changes along the way, and the order of its draws is part of the result: adding,
 * removing or reordering one changes what existing names sound like.
 */
using System.Text;

namespace Engine;

/// <summary>
/// Makes a clip's sound from its name alone: the name is hashed into a seed, and the seed picks the kind of sound
/// and every parameter of it, so one name always sounds the same and two names sound different. Loops and music
/// are rendered into a ring (what rings past the end comes back in at the start), so they repeat without a seam.
/// </summary>
public static class SoundSynth
{
    /// <summary>Sample rate of generated clips.</summary>
    public const int SampleRate = 22050;

    const int Rate = SampleRate;
    /// <summary>
    /// Semitones above the key note, indexed by scale degree counted from 0; ScaleNote extends both
    /// tables to other octaves.
    /// </summary>
    static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    /// <summary>The generated clip of a name in a style (the same name and style always give the same samples), made at once.</summary>
    public static AudioClip Generate(string name, ClipStyle style) => new(name, style, Rate, Render(name, style));

    /// <summary>The clip of a name in a style, whose samples are made when it first plays.</summary>
    public static AudioClip GenerateLater(string name, ClipStyle style)
    {
        // Checked here as well as in Render, because the lambda runs later and a null name would
        // otherwise surface far from the caller that passed it.
        ArgumentNullException.ThrowIfNull(name);
        return new AudioClip(name, style, Rate, () => Render(name, style));
    }

    static short[] Render(string name, ClipStyle style)
    {
        ArgumentNullException.ThrowIfNull(name);
        // The style is mixed into the seed so that one name draws different numbers in each style.
        // The + 1 keeps Effect, whose value is 0, from leaving the hash unchanged.
        var rng = new Rng(Hash(name) ^ ((ulong)(style + 1) * 0x9E3779B97F4A7C15UL));
        float[] buf = style switch
        {
            ClipStyle.Loop => MakeLoop(rng),
            ClipStyle.Tune => MakeTune(rng),
            ClipStyle.Music => MakeMusic(rng),
            _ => MakeEffect(rng),
        };
        bool ring = style is ClipStyle.Loop or ClipStyle.Music;
        // Repeating clips are left alone: fading their ends would put a dip in the sound at each
        // pass. The fade comes before ToPcm so that the peak is measured on the final shape.
        if (!ring) FadeEdges(buf);
        return ToPcm(buf, style == ClipStyle.Music ? 0.6f : 0.75f);
    }

    /// <summary>A 64-bit FNV-1a hash of the name's UTF-8 bytes (stable across runs and machines).</summary>
    public static ulong Hash(string name)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in Encoding.UTF8.GetBytes(name))
        {
            // The XOR must come before the multiplication (that is the 1a variant), and the
            // product wraps at 64 bits. Changing either changes the seed of nearly every name.
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }

    // ---- effects ----

    static float[] MakeEffect(Rng r)
    {
        // Gives 0 to 6; 6 lands in the default case, so a new case needs both a label and a larger
        // bound here, which reshuffles the existing names.
        int kind = r.Next(7);
        float baseNote = r.Range(60f, 84f); // effects need not be in a key, and a free pitch keeps names apart
        switch (kind)
        {
            case 0:
            {
                // blip: a sine that glides up or down
                float len = r.Range(0.08f, 0.18f);
                float f0 = Freq(baseNote), f1 = f0 * (r.Next(2) == 0 ? r.Range(1.3f, 2f) : r.Range(0.5f, 0.8f));
                var b = new float[N(len)];
                double ph = 0;
                for (int i = 0; i < b.Length; i++)
                {
                    float t = i / (float)Rate, u = t / len;
                    // The glide is exponential, so it covers equal musical intervals in equal
                    // times: from 400 to 800 Hz it passes 566 Hz halfway, not 600.
                    float f = f0 * MathF.Pow(f1 / f0, u);
                    // The phase is summed sample by sample instead of computed as f * t, which
                    // would bend the pitch wrongly while f changes.
                    ph += f / Rate;
                    b[i] = Sine(ph) * Env(t, 0.003f, len * 0.35f);
                }
                return b;
            }
            case 1:
            {
                // chime: a few notes of the scale, up or down
                int notes = 2 + r.Next(3);
                float gap = r.Range(0.06f, 0.1f);
                // Two of the three outcomes go up, so rising chimes are twice as likely as falling
                // ones.
                bool up = r.Next(3) != 0;
                var b = new float[N(gap * notes + 0.35f)];
                int step = 0;
                for (int k = 0; k < notes; k++)
                {
                    float note = baseNote - 5 + ScaleNote(Pentatonic, up ? step : -step);
                    Pluck(b, k * gap, Freq(note), 0.3f, 0.5f, Wave.Triangle, false);
                    // Moves one or two scale steps, so neighbouring notes differ. The draw after
                    // the last note is unused.
                    step += 1 + r.Next(2);
                }
                return b;
            }
            case 2:
            {
                // pop: a quick rising bubble
                float len = r.Range(0.05f, 0.09f);
                float f0 = Freq(baseNote - 12), f1 = f0 * r.Range(2f, 3f);
                var b = new float[N(len + 0.03f)];
                double ph = 0;
                for (int i = 0; i < b.Length; i++)
                {
                    // The buffer is 0.03 s longer than the glide; the cap holds the pitch at f1
                    // during that tail while the envelope dies away.
                    float t = i / (float)Rate, u = Math.Min(1f, t / len);
                    ph += (f0 + (f1 - f0) * u * u) / Rate;
                    b[i] = Sine(ph) * Env(t, 0.002f, len * 0.5f);
                }
                return b;
            }
            case 3:
            {
                // whoosh: filtered noise whose brightness sweeps
                float len = r.Range(0.25f, 0.5f);
                var b = new float[N(len)];
                float lp = 0, c0 = r.Range(0.02f, 0.08f), c1 = r.Range(0.15f, 0.4f);
                // Half of the names sweep from bright to dull instead of dull to bright.
                if (r.Next(2) == 0) (c0, c1) = (c1, c0);
                for (int i = 0; i < b.Length; i++)
                {
                    float u = i / (float)b.Length;
                    float c = c0 + (c1 - c0) * u;
                    // One-pole low-pass: lp moves the fraction c of the way to each new noise
                    // value, so a larger c lets more high frequencies through.
                    lp += c * (r.Noise() - lp);
                    // The half sine starts at 0, peaks in the middle and returns to almost 0, so
                    // the noise has no hard edge.
                    b[i] = lp * 2.5f * MathF.Sin(MathF.PI * u);
                }
                return b;
            }
            case 4:
            {
                // bell: inharmonic partials that ring out
                float len = r.Range(0.35f, 0.6f);
                var b = new float[N(len)];
                float f = Freq(baseNote);
                float[] ratios = [1f, 2.76f * r.Range(0.97f, 1.03f), 5.4f * r.Range(0.97f, 1.03f), 8.93f];
                float[] amps = [1f, 0.5f, 0.25f, 0.12f];
                for (int p = 0; p < ratios.Length; p++)
                {
                    double ph = 0;
                    // Higher partials die sooner: the fourth has a quarter of the first one's
                    // decay time, so the bell starts bright and ends nearly pure.
                    float decay = len * 0.3f / (1 + p);
                    for (int i = 0; i < b.Length; i++)
                    {
                        float t = i / (float)Rate;
                        ph += f * ratios[p] / Rate;
                        b[i] += amps[p] * Sine(ph) * Env(t, 0.002f, decay);
                    }
                }
                return b;
            }
            case 5:
            {
                // coin: two bright notes a fourth or fifth apart
                float first = r.Range(0.05f, 0.08f);
                var b = new float[N(first + 0.3f)];
                float f = Freq(baseNote + 7);
                Pluck(b, 0, f, 0.06f, 0.35f, Wave.Square, false);
                // The factors are 2^(5/12) and 2^(7/12), five and seven semitones up.
                Pluck(b, first, f * (r.Next(2) == 0 ? 1.3348f : 1.4983f), 0.22f, 0.35f, Wave.Square, false);
                return b;
            }
            default:
            {
                // thud: a falling low sine with a soft click
                float len = r.Range(0.15f, 0.25f);
                var b = new float[N(len)];
                float f0 = r.Range(110f, 180f), f1 = r.Range(40f, 60f);
                double ph = 0;
                for (int i = 0; i < b.Length; i++)
                {
                    float t = i / (float)Rate, u = t / len;
                    // The pitch drops from f0 towards f1 and is within 0.3 percent of the gap at
                    // the end, as e^-6 is about 0.0025.
                    ph += (f1 + (f0 - f1) * MathF.Exp(-u * 6f)) / Rate;
                    b[i] = Sine(ph) * Env(t, 0.002f, len * 0.4f) + r.Noise() * 0.3f * MathF.Exp(-t * 120f);
                }
                return b;
            }
        }
    }

    // ---- loops ----

    static float[] MakeLoop(Rng r)
    {
        int n = N(r.Range(1.6f, 2.4f));
        var b = new float[n];
        if (r.Next(2) == 0)
        {
            // running water: a soft noise bed and drips at random places
            var noise = new float[n];
            // The noise is stored because both filter passes must read the same values; fresh
            // noise in the second pass would break the join between end and start.
            for (int i = 0; i < n; i++) noise[i] = r.Noise();
            float lp = 0, c = r.Range(0.04f, 0.1f);
            for (int pass = 0; pass < 2; pass++) // the first pass only settles the filter, so the ring has no seam
                for (int i = 0; i < n; i++)
                {
                    lp += c * (noise[i] - lp);
                    if (pass == 1) b[i] = lp * 1.6f;
                }
            int drips = 3 + r.Next(4);
            for (int d = 0; d < drips; d++)
            {
                int at = r.Next(n);
                float f0 = r.Range(600f, 1100f);
                double ph = 0;
                int len = N(0.06f);
                for (int i = 0; i < len; i++)
                {
                    float t = i / (float)Rate;
                    ph += f0 * (1f + t * 12f) / Rate;
                    // The index wraps, so a drip that starts near the end finishes at the start of
                    // the ring.
                    b[(at + i) % n] += 0.5f * Sine(ph) * Env(t, 0.001f, 0.015f);
                }
            }
        }
        else
        {
            // hum: harmonics of a low note that beat slowly; every frequency fits the ring a whole number of times
            float len = n / (float)Rate;
            // Rounds to whole cycles per pass, using the length after truncation to samples. With
            // a ring of exactly 2 s, 100.3 Hz makes 200.6 cycles, which becomes 201 and gives
            // 100.5 Hz. The multiples f * h then fit as well.
            float f = MathF.Round(r.Range(70f, 140f) * len) / len;
            float wob = MathF.Max(1f, MathF.Round(r.Range(1f, 3f))) / len;
            for (int h = 1; h <= 4; h++)
            {
                float a = 0.5f / h;
                for (int i = 0; i < n; i++)
                {
                    float t = i / (float)Rate;
                    // Each harmonic swells between half and full strength; adding h to the angle
                    // shifts the swells so that they do not peak together.
                    b[i] += a * MathF.Sin(MathF.Tau * f * h * t) * (0.75f + 0.25f * MathF.Sin(MathF.Tau * wob * t + h));
                }
            }
        }
        return b;
    }

    // ---- tunes ----

    static float[] MakeTune(Rng r)
    {
        // Semitones above the root, in playing order.
        int[][] shapes =
        [
            [0, 2, 4, 7],
            [0, 4, 7, 9, 7, 12],
            [7, 4, 0, 4, 7, 12],
            [0, 2, 4, 5, 7, 9, 11, 12],
            [4, 7, 9, 12, 9, 12],
        ];
        var shape = shapes[r.Next(shapes.Length)];
        float root = 60 + r.Next(8);
        float step = r.Range(0.12f, 0.18f);
        // The chord starts one step after the last note, as the next note would. The 1.2 s added
        // below leave room for its 0.82 s (0.7 plus the release in Pluck).
        float end = step * shape.Length;
        var b = new float[N(end + 1.2f)];
        for (int k = 0; k < shape.Length; k++)
        {
            float note = root + shape[k];
            Pluck(b, k * step, Freq(note), 0.25f, 0.32f, Wave.Triangle, false);
            Pluck(b, k * step, Freq(note + 12), 0.15f, 0.08f, Wave.Sine, false);
        }
        // the last chord rings on the key note
        foreach (int c in new[] { 0, 4, 7, 12 })
            Pluck(b, end, Freq(root + c), 0.7f, 0.2f, Wave.Triangle, false);
        return b;
    }

    // ---- music ----

    static float[] MakeMusic(Rng r)
    {
        int key = r.Next(12) - 5;
        float bpm = 96 + r.Next(25);
        float beat = 60f / bpm;
        const int Bars = 8;
        // Eight bars of four beats: 16 s at 120 beats per minute, 20 s at 96.
        int n = N(Bars * 4 * beat);
        var b = new float[n];
        // Chord roots as scale degrees from 0, one per bar; the four bars are played twice.
        int[][] progressions =
        [
            [0, 4, 5, 3],
            [0, 5, 3, 4],
            [5, 3, 0, 4],
            [0, 3, 4, 3],
            [0, 5, 1, 4],
        ];
        var prog = progressions[r.Next(progressions.Length)];
        // Bass note starts, in beats from the start of the bar.
        float[][] bassPatterns = [[0, 2], [0, 1.5f, 2, 3.5f], [0, 1, 2, 3], [0, 2.5f, 3]];
        var bassPattern = bassPatterns[r.Next(bassPatterns.Length)];
        bool drums = r.Next(10) < 7;
        // Note lengths in half beats. Each row must add up to 8, a full bar, or the melody would
        // leave a gap or run into the next bar.
        float[][] rhythms = [[1, 1, 2, 1, 1, 2], [2, 2, 2, 2], [1, 1, 1, 1, 2, 2], [3, 1, 2, 2], [2, 1, 1, 4], [1, 1, 2, 4]];
        var phrase = new List<(float Beat, float Length, int Degree, bool Silent)>();

        // melody for four bars; the second half repeats it and changes its last bar
        int degree = 7 + r.Next(3);
        for (int bar = 0; bar < 4; bar++)
        {
            var rhythm = rhythms[r.Next(rhythms.Length)];
            float at = bar * 4;
            for (int k = 0; k < rhythm.Length; k++)
            {
                float len = rhythm[k] * 0.5f;
                if (k == 0)
                {
                    // strong beat: move to the nearest chord tone
                    int chordRoot = prog[bar % 4];
                    degree = NearestChordTone(degree, chordRoot);
                }
                else degree = Math.Clamp(degree + r.Next(5) - 2, 4, 14);
                // A rest still takes its time and moves the degree; only the sound is skipped. The
                // first note of a bar is never a rest.
                bool rest = k > 0 && r.Next(8) == 0;
                phrase.Add((at, len, degree, rest));
                at += len;
            }
        }

        for (int half = 0; half < 2; half++)
        {
            float offset = half * 16;
            for (int k = 0; k < phrase.Count; k++)
            {
                var (bt, len, deg, rest) = phrase[k];
                // Only this one note differs from the first half. Clearing the rest makes sure the
                // ending is heard even if the phrase closed on a silence.
                if (half == 1 && k == phrase.Count - 1)
                {
                    // the second half's last note comes home to the key note
                    deg = 7;
                    rest = false;
                }
                if (rest) continue;
                float start = (offset + bt) * beat;
                float f = Freq(60 + key + ScaleNote(Major, deg));
                // Notes last a little longer than their slot to join up, and those at the end ring
                // on into the start of the loop.
                Pluck(b, start, f, len * beat * 1.1f, 0.16f, Wave.Triangle, true);
                Pluck(b, start + beat * 0.75f, f, len * beat, 0.05f, Wave.Triangle, true); // a soft echo
            }
        }

        for (int bar = 0; bar < Bars; bar++)
        {
            int chordRoot = prog[bar % 4];
            float start = bar * 4 * beat;
            // pad chord
            foreach (int d in new[] { 0, 2, 4 })
                Pad(b, start, 4 * beat, Freq(48 + key + ScaleNote(Major, chordRoot + d) + 12), 0.07f);
            // bass
            foreach (float bt in bassPattern)
                Pluck(b, start + bt * beat, Freq(36 + key + ScaleNote(Major, chordRoot)), beat * 0.9f, 0.3f, Wave.Sine, true);
            if (!drums) continue;
            for (int q = 0; q < 4; q++)
            {
                if (q % 2 == 0) Kick(b, start + q * beat);
                // Hats fall halfway between beats, kicks on the first and third. Each hat draws
                // its noise from the shared generator, so no two use the same numbers.
                Hat(b, start + (q + 0.5f) * beat, r);
            }
        }
        return b;
    }

    static int NearestChordTone(int degree, int chordRoot)
    {
        // Degrees 0, 2 and 4 above the root, in whatever octave, form the chord. On a tie the
        // lower one wins, as d rises and the comparison is strict: degree 8 over root 0 has 7 and
        // 9 at distance 1 and becomes 7.
        int best = degree, bestDist = int.MaxValue;
        for (int d = degree - 3; d <= degree + 3; d++)
        {
            // The second modulo makes the remainder of a negative difference positive: -1 becomes
            // 6.
            int rel = ((d - chordRoot) % 7 + 7) % 7;
            if (rel is not (0 or 2 or 4)) continue;
            int dist = Math.Abs(d - degree);
            if (dist < bestDist)
            {
                best = d;
                bestDist = dist;
            }
        }
        return best;
    }

    // ---- instruments ----

    enum Wave { Sine, Triangle, Square }

    static void Pluck(float[] b, float start, float freq, float length, float volume, Wave wave, bool ring)
    {
        int s0 = (int)(start * Rate);
        // The extra 0.12 s is the release; by its end the added factor is e^-4.8, below 1 percent,
        // so cutting off there makes no audible click.
        int len = N(length + 0.12f);
        double ph = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            ph += freq / Rate;
            float v = wave switch
            {
                Wave.Triangle => Triangle(ph) * 0.8f + Sine(ph * 2) * 0.1f,
                Wave.Square => SoftSquare(ph),
                _ => Sine(ph) + 0.15f * Sine(ph * 2),
            };
            float env = Env(t, 0.004f, length * 0.45f) * (t < length ? 1f : MathF.Exp(-(t - length) * 40f));
            Add(b, s0 + i, v * env * volume, ring);
        }
    }

    static void Pad(float[] b, float start, float length, float freq, float volume)
    {
        int s0 = (int)(start * Rate);
        int len = N(length + 0.3f);
        double ph = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            ph += freq / Rate;
            // Rises over 0.12 s, sinks from 1 to 0.7 over the length and is released from that
            // same 0.7, so the level does not jump. The 0.3 s release overlaps the next chord.
            float env = Math.Min(1f, t / 0.12f) * (t < length ? 1f - 0.3f * t / length : 0.7f * MathF.Exp(-(t - length) * 12f));
            Add(b, s0 + i, (Sine(ph) + 0.25f * Triangle(ph * 2)) * env * volume, true);
        }
    }

    static void Kick(float[] b, float start)
    {
        int s0 = (int)(start * Rate);
        int len = N(0.16f);
        double ph = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            // Falls from 115 Hz towards 45 Hz.
            ph += (45f + 70f * MathF.Exp(-t * 30f)) / Rate;
            Add(b, s0 + i, Sine(ph) * MathF.Exp(-t * 22f) * 0.35f, true);
        }
    }

    static void Hat(float[] b, float start, Rng r)
    {
        int s0 = (int)(start * Rate);
        int len = N(0.03f);
        float last = 0;
        for (int i = 0; i < len; i++)
        {
            float x = r.Noise();
            float hp = x - last; // a crude high-pass keeps it light
            last = x;
            Add(b, s0 + i, hp * MathF.Exp(-i / (float)Rate * 150f) * 0.04f, true);
        }
    }

    // ---- helpers ----

    static void Add(float[] b, int i, float v, bool ring)
    {
        // With ring set, an index outside the buffer wraps: for 100 samples, 103 goes to 3 and -1
        // to 99. Otherwise such samples are dropped, which cuts tails that outlast the buffer.
        if (ring) b[((i % b.Length) + b.Length) % b.Length] += v;
        else if (i >= 0 && i < b.Length) b[i] += v;
    }

    static int ScaleNote(int[] scale, int degree)
    {
        // Floor, not integer division, which would round -1 / 7 to 0 and leave a negative index.
        // In Major, degree 8 gives 12 + 2 = 14 and degree -1 gives -12 + 11 = -1.
        int oct = (int)Math.Floor(degree / (double)scale.Length);
        int idx = degree - oct * scale.Length;
        return oct * 12 + scale[idx];
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 notes double the frequency; fractions are allowed.
    /// </summary>
    static float Freq(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>
    /// At least one sample, so no buffer is empty and the modulo in Add has a divisor.
    /// </summary>
    static int N(float seconds) => Math.Max(1, (int)(seconds * Rate));

    /// <summary>
    /// Linear rise to 1, then a fall to about 37 percent every decay seconds. The lower limit on
    /// decay avoids a division by zero.
    /// </summary>
    static float Env(float t, float attack, float decay) => t < attack ? t / attack : MathF.Exp(-(t - attack) / Math.Max(decay, 1e-4f));

    /// <summary>
    /// Phases here count cycles, not radians: 1 is a full turn. They are doubles so that long sums
    /// stay accurate.
    /// </summary>
    static float Sine(double phase) => (float)Math.Sin(phase * Math.Tau);

    static float Triangle(double phase)
    {
        // Starts at -1, reaches 1 at half a cycle and returns; the envelopes start at 0, which
        // hides that first value.
        double f = phase - Math.Floor(phase);
        return (float)(f < 0.5 ? 4 * f - 1 : 3 - 4 * f);
    }

    /// <summary>
    /// The first three odd harmonics of a square wave, which sound softer than hard steps.
    /// </summary>
    static float SoftSquare(double phase) => (float)(Math.Sin(phase * Math.Tau) + Math.Sin(phase * Math.Tau * 3) / 3 + Math.Sin(phase * Math.Tau * 5) / 5) * 0.8f;

    static void FadeEdges(float[] b)
    {
        // At most a quarter of the buffer, so the two fades never overlap. With fewer than four
        // samples it is 0 and nothing changes.
        int fade = Math.Min(b.Length / 4, N(0.006f));
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            b[i] *= g;
            b[b.Length - 1 - i] *= g;
        }
    }

    static short[] ToPcm(float[] b, float peak)
    {
        // Not 0, so that a silent buffer gives a finite gain and stays silent.
        float max = 1e-6f;
        foreach (float v in b) max = Math.Max(max, Math.Abs(v));
        float gain = peak / max;
        var pcm = new short[b.Length];
        // The loudest sample lands at the peak: 0.75 gives 24575.
        for (int i = 0; i < b.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(b[i] * gain * 32767f), -32767f, 32767f);
        return pcm;
    }

    /// <summary>A small deterministic generator (SplitMix64).</summary>
    sealed class Rng(ulong seed)
    {
        ulong state = seed;

        ulong NextU64()
        {
            ulong z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>
        /// From 0 to n - 1; n must be positive, as 0 would throw.
        /// </summary>
        public int Next(int n) => (int)(NextU64() % (ulong)n);

        /// <summary>
        /// Keeps the top 24 bits, which a float holds exactly, so the result is at least 0 and
        /// never rounds up to 1.
        /// </summary>
        public float Unit() => (NextU64() >> 40) / (float)(1UL << 24);

        public float Range(float a, float b) => a + (b - a) * Unit();

        public float Noise() => Unit() * 2f - 1f;
    }
}
