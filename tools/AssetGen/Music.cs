/*
 * Renders four stereo pieces in code and hands each to Output.Sound. A piece opens a Bus of fixed
 * length, then walks its bars, adding short mono buffers from the instrument methods at times in
 * seconds. Once the notes are in, Finish adds the reverb, saturates, normalizes and returns the
 * two channels. Pitches are MIDI note numbers, and noise and pad phases come from seeds fixed in
 * the code, so changing a seed changes the sound.
 */
using static AssetGen.Synth;

namespace AssetGen;

/// <summary>Synthesised music: a seamless menu loop and three story cues, stereo.</summary>
public static class Music
{
    /// <summary>
    /// The loop flag is given twice for the menu piece: here, where it keeps the encoder from
    /// appending a silent tail, and in MenuLoop's Bus, where it wraps the notes. The two must agree
    /// or the seam breaks.
    /// </summary>
    public static void All(Output o)
    {
        o.Sound("music/menu_loop", "audio/menu_loop.ogg", MenuLoop(), loop: true);
        o.Sound("music/story_fps", "audio/story_fps.ogg", StoryFps());
        o.Sound("music/story_sniper", "audio/story_sniper.ogg", StorySniper());
        o.Sound("music/story_zombie", "audio/story_zombie.ogg", StoryZombie());
    }

    /// <summary>Stereo mix bus with a reverb send. Loops wrap notes and the reverb tail round to the start.</summary>
    sealed class Bus
    {
        /// <summary>
        /// L and R hold the dry mix; SendL and SendR hold what will feed the reverb and are not
        /// heard directly. The four share one length, which is why Len can read it from L.
        /// </summary>
        public readonly float[] L, R, SendL, SendR;
        public readonly bool Loop;
        public Bus(double seconds, bool loop)
        {
            L = New(seconds); R = New(seconds); SendL = New(seconds); SendR = New(seconds); Loop = loop;
        }
        public int Len => L.Length;
        public void Add(float[] x, double at, float gain, float pan = 0, float send = 0.2f)
        {
            // Equal-power panning: the squares of the two gains add up to gain squared, so a note
            // keeps its loudness as it moves. Pan 0 gives 0.707 of the gain on each side; pan 0.6
            // gives 0.447 left and 0.894 right. Pan must stay within -1 to 1, or a square root
            // goes negative and yields NaN.
            float gl = gain * MathF.Sqrt(0.5f * (1 - pan)), gr = gain * MathF.Sqrt(0.5f * (1 + pan));
            int s0 = S(at);
            Mix(L, x, s0, gl, Loop); Mix(R, x, s0, gr, Loop);
            if (send > 0) { Mix(SendL, x, s0, gl * send, Loop); Mix(SendR, x, s0, gr * send, Loop); }
        }
        /// <summary>
        /// Call once, after the last Add. It works in place on L and R and returns those same
        /// arrays, so a second call would lay reverb and saturation over a finished mix.
        /// </summary>
        public float[][] Finish(float fb = 0.84f, float wet = 0.55f, float peak = 0.85f)
        {
            var rl = Reverb.Left(fb, 0.35f); var rr = Reverb.Right(fb, 0.35f);
            int passes = Loop ? 2 : 1; // first pass of a loop only fills the reverb with the end of the piece
            for (int p = 0; p < passes; p++)
                for (int i = 0; i < Len; i++)
                {
                    float a = rl.Step(SendL[i]), b = rr.Step(SendR[i]);
                    // The reverb state carries over between passes, so on a loop's second pass the
                    // opening bars already hold the tail of the closing ones. Adding the wet
                    // signal on both passes would count it twice.
                    if (p == passes - 1) { L[i] += a * wet; R[i] += b * wet; }
                }
            // gentle bus glue
            for (int i = 0; i < Len; i++) { L[i] = MathF.Tanh(L[i] * 1.1f); R[i] = MathF.Tanh(R[i] * 1.1f); }
            var outp = new[] { L, R };
            Normalize(outp, peak);
            // Loops skip this step, since reshaping the two ends would spoil the join that the
            // wrapped notes and double reverb pass have made.
            if (!Loop) { Edges(L, 0.01f, 0.5f); Edges(R, 0.01f, 0.5f); }
            return outp;
        }
    }

    // ---------- instruments ----------

    static float[] Kick(float punch = 1)
    {
        // Phase is counted in cycles and summed sample by sample, so a changing pitch bends
        // smoothly. Computing it as frequency times time would be wrong for a sweep.
        var x = New(0.45); double ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // The pitch drops from 155 Hz towards 45 Hz; after 0.03 s it is at about 85 Hz.
            ph += (45 + 110 * MathF.Exp(-t / 0.03f)) / Rate;
            // The second term has no oscillator: it is a bare 3 ms envelope that makes the click
            // of the attack. Punch scales only that click, so Kick(0.1f) and Kick(0.2f) give a
            // soft thud.
            x[i] = Sin(ph) * Perc(t, 0.001f, 0.16f) + 0.3f * punch * Perc(t, 0.0002f, 0.003f);
        }
        SoftClip(x, 1.5f);
        return x;
    }

    static float[] Snare(int seed, float bright = 1)
    {
        var x = New(0.3); var rng = new Rng((ulong)seed); var bp = new Svf(); var hp = new Svf(); double ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            ph += (185 + 60 * MathF.Exp(-t / 0.01f)) / Rate;
            // One noise sample per step feeds both filters, which split it into a mid band and a
            // high band. Each filter has its own Svf because it keeps state between samples.
            // Bright scales only the high band.
            float n = rng.Bi();
            x[i] = Sin(ph) * Perc(t, 0.001f, 0.05f) * 0.7f + bp.Bp(n, 2200, 0.8f) * Perc(t, 0.001f, 0.09f) * 1.2f + hp.Hp(n, 6000) * Perc(t, 0.001f, 0.05f) * 0.4f * bright;
        }
        return x;
    }

    static float[] Hat(int seed, float decay)
    {
        // The buffer grows with the decay: 0.025 gives 0.15 s for a closed hat, 0.12 gives 0.72 s
        // for an open one.
        var x = New(decay * 6); var rng = new Rng((ulong)seed); var hp = new Svf();
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            x[i] = hp.Hp(rng.Bi(), 8000, 1.2f) * Perc(t, 0.0005f, decay);
        }
        return x;
    }

    static float[] Tom(float hz)
    {
        var x = New(0.6); double ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // Starts half as high again as hz and settles onto it, so Tom(150) begins at 225 Hz.
            ph += hz * (1 + 0.5f * MathF.Exp(-t / 0.04f)) / Rate;
            x[i] = Sin(ph) * Perc(t, 0.001f, 0.22f);
        }
        return x;
    }

    static float[] Bass(float midi, float len, float bright = 1)
    {
        // The extra 0.08 s leaves room for the 0.06 s release that follows len.
        var x = New(len + 0.08); var f = new Svf(); float hz = MidiHz(midi); double ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            ph += hz / Rate;
            float src = Saw(ph) * 0.7f + Sin(ph) * 0.8f;
            // The filter opens on the attack and closes towards 180 Hz. Bright sets how far: 1
            // starts at 1080 Hz, 0.3 at 450 Hz.
            float cut = 180 + 900 * bright * MathF.Exp(-t / 0.08f);
            x[i] = f.Lp(src, cut, 1.2f) * Adsr(t, len, 0.004f, 0.1f, 0.75f, 0.06f);
        }
        return x;
    }

    /// <summary>Detuned saw pad; one voice per note, width from the caller's pan.</summary>
    static float[] Pad(float midi, float len, float cutoff, float attack = 0.4f, float release = 1.0f, int seed = 0)
    {
        var x = New(len + release); var f = new Svf(); float hz = MidiHz(midi);
        var rng = new Rng((ulong)(seed + 17));
        // Random starting phases keep the three saws from lining up at the first sample, and a
        // different seed per note keeps neighbouring voices from starting alike.
        double[] ph = { rng.Next(), rng.Next(), rng.Next() };
        float[] det = { 0.996f, 1.0f, 1.0045f };
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float s = 0;
            for (int k = 0; k < 3; k++) { ph[k] += hz * det[k] / Rate; s += Saw(ph[k]); }
            // The cutoff drifts between 70% and 100% of its nominal value over a four-second
            // cycle, so 1400 moves between 980 and 1400 Hz.
            float c = cutoff * (0.85f + 0.15f * MathF.Sin(TwoPi * 0.25f * t));
            x[i] = f.Lp(s / 3, c, 0.8f) * Adsr(t, len, attack, 0.3f, 0.85f, release);
        }
        return x;
    }

    static float[] Pluck(float midi, float decay, float tone = 2500)
    {
        var x = New(decay * 5); var f = new Svf(); float hz = MidiHz(midi); double ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            ph += hz / Rate;
            float s = Sq(ph, 0.3) * 0.5f + Saw(ph) * 0.5f;
            // The filter closes twice as fast as the note fades, so the bright edge goes first and
            // a duller tone is left ringing.
            x[i] = f.Lp(s, 300 + tone * MathF.Exp(-t / (decay * 0.5f)), 1f) * Perc(t, 0.002f, decay);
        }
        return x;
    }

    /// <summary>Soft bell-piano: a few partials with faster-decaying highs.</summary>
    static float[] Bell(float midi, float decay)
    {
        var x = New(decay * 4); float hz = MidiHz(midi);
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // The pitch is constant, so phase can be taken directly as hz * t. The third partial
            // sits at 3.01 rather than 3, which makes it slightly inharmonic.
            x[i] = (Sin(hz * t) * Perc(t, 0.003f, decay) + 0.4f * Sin(2 * hz * t) * Perc(t, 0.002f, decay * 0.5f)
                + 0.15f * Sin(3.01f * hz * t) * Perc(t, 0.002f, decay * 0.25f)) * 0.6f;
        }
        return x;
    }

    static float[] Lead(float midi, float len)
    {
        var x = New(len + 0.25); var f = new Svf(); float hz = MidiHz(midi); double ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            // Vibrato waits 0.15 s, so short notes stay nearly plain. Its depth of 0.6% is about
            // 10 cents either way.
            float vib = t > 0.15f ? 0.006f * MathF.Sin(TwoPi * 5.2f * t) : 0;
            ph += hz * (1 + vib) / Rate;
            // The saw runs 0.3% sharp of the pulse by scaling the running phase. This relies on ph
            // never being wrapped: resetting it each cycle would make the saw jump.
            float s = Sq(ph, 0.42) * 0.6f + Saw(ph * 1.003) * 0.4f;
            x[i] = f.Lp(s, 1800 + 600 * MathF.Exp(-t / 0.1f), 1f) * Adsr(t, len, 0.01f, 0.1f, 0.7f, 0.2f);
        }
        return x;
    }

    static float[] Brass(int[] notes, float len, float open = 2400)
    {
        var x = New(len + 0.3); var f = new Svf();
        // Two phases per note, at 2k and 2k + 1, one tuned 0.3% flat and one 0.3% sharp.
        var ph = new double[notes.Length * 2];
        for (int i = 0; i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float s = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                float hz = MidiHz(notes[k]);
                ph[2 * k] += hz * 0.997 / Rate; ph[2 * k + 1] += hz * 1.003 / Rate;
                s += Saw(ph[2 * k]) + Saw(ph[2 * k + 1]);
            }
            float env = Adsr(t, len, 0.03f, 0.15f, 0.6f, 0.25f);
            // The envelope drives the filter as well as the level, so the sound brightens as it
            // swells. Dividing by the number of saws keeps bigger chords from getting louder;
            // notes must not be empty, or this divides by zero.
            x[i] = f.Lp(s / (notes.Length * 2), 300 + open * env, 1.1f) * env;
        }
        return x;
    }

    static float[] Noise(double seconds, float lo, float hi, int seed, Func<float, float> env)
    {
        var x = New(seconds); var rng = new Rng((ulong)seed); var f = new Svf();
        for (int i = 0; i < x.Length; i++)
        {
            // u is the position in the clip from 0 to 1, not seconds, and env receives it in that
            // form. The band centre slides from lo to hi; a lo above hi gives a falling sweep.
            float u = i / (float)x.Length;
            x[i] = f.Bp(rng.Bi(), lo + (hi - lo) * u, 1.5f) * env(u);
        }
        return x;
    }

    /// <summary>
    /// Gives root, third and fifth: (62, true) becomes 62, 65, 69 and (57, false) becomes 57, 61,
    /// 64.
    /// </summary>
    static int[] Triad(int root, bool minor) => new[] { root, root + (minor ? 3 : 4), root + 7 };

    // ---------- the menu loop: D minor, 120 BPM, 32 bars = 64 s ----------

    static float[][] MenuLoop()
    {
        const double beat = 0.5, bar = 2.0;
        // 32 bars of 2 s fill these 64 s exactly. Change the bar count, the tempo or this length
        // together, or the loop gains a gap or an overlap at the seam.
        var bus = new Bus(64.0, loop: true);
        // (root in octave 4, minor?)
        (int root, bool minor)[] progA = { (62, true), (58, false), (60, false), (57, false) }; // Dm Bb C A
        (int root, bool minor)[] progC = { (55, true), (58, false), (62, true), (57, false) }; // Gm Bb Dm A
        var kick = Kick(); var snare = Snare(3); var hatC = Hat(4, 0.025f); var hatO = Hat(5, 0.12f);

        for (int b = 0; b < 32; b++)
        {
            double t0 = b * bar;
            int section = b / 8;
            // Four sections of eight bars; only the third, bars 16 to 23, uses progC.
            var (root, minor) = section == 2 ? progC[b % 4] : progA[b % 4];
            var chord = Triad(root, minor);
            // Two octaves below the chord, but nothing under note 33. Of the roots used here only
            // 55 is lifted: 31 becomes 43, while 57 lands on 33 and stays.
            int bassRoot = root - 24 + (root - 24 < 33 ? 12 : 0);

            // pads carry the harmony everywhere, a little darker in the opening
            float cut = section == 0 ? 900 : 1400;
            for (int k = 0; k < 3; k++)
                bus.Add(Pad(chord[k], (float)bar - 0.05f, cut, 0.25f, 0.8f, b * 3 + k), t0, 0.16f, (k - 1) * 0.6f, 0.45f);

            // bass: driving eighths with an octave lift on the offbeats from the second section on
            for (int e = 0; e < 8; e++)
            {
                // In the opening, even bars play only the four on-beat notes and odd bars play all
                // eight.
                if (section == 0 && e % 2 == 1 && b % 2 == 0) continue;
                // The lift falls on eighths 3 and 7, not on every offbeat.
                int n = bassRoot + (section > 0 && e % 4 == 3 ? 12 : 0);
                // The last four bars alternate root and fifth, replacing any octave lift chosen
                // above.
                if (section == 3 && b >= 28) n = bassRoot + (e % 2 == 0 ? 0 : 7);
                bus.Add(Bass(n, 0.2f, section == 0 ? 0.6f : 1f), t0 + e * beat / 2, 0.55f, 0, 0.02f);
            }

            // drums
            bool full = section == 1 || section == 2;
            for (int s = 0; s < 16; s++)
            {
                double ts = t0 + s * beat / 4;
                // Steps are sixteenths of 0.125 s. Full sections kick on 0, 6, 8 and 11, the
                // opening on 0 and 8, the closing section on 0 and 10.
                bool kickHit = full ? (s == 0 || s == 6 || s == 8 || s == 11) : section == 0 ? (s == 0 || s == 8) : (s == 0 || s == 10);
                if (kickHit) bus.Add(kick, ts, 0.9f, 0, 0.05f);
                if ((full || section == 3) && (s == 4 || s == 12)) bus.Add(snare, ts, 0.55f, 0.05f, 0.3f);
                if (full && s % 2 == 0) bus.Add(s % 4 == 2 ? hatO : hatC, ts, s % 4 == 0 ? 0.22f : 0.3f, 0.3f, 0.1f);
                if (section == 0 && b >= 4 && s % 4 == 2) bus.Add(hatC, ts, 0.2f, 0.3f, 0.1f);
                if (section == 3 && s % 2 == 0) bus.Add(hatC, ts, 0.18f, 0.3f, 0.1f);
            }

            // brass stabs mark the downbeats of the full sections
            if (full && b % 2 == 0)
                bus.Add(Brass(chord.Select(n => n - 12).ToArray(), 0.35f), t0, 0.32f, -0.1f, 0.35f);

            // arpeggio in section C
            if (section == 2)
                for (int s = 0; s < 16; s++)
                {
                    // A six-step figure: three chord tones, then the same three an octave up. Six
                    // does not divide 16, so each bar breaks off after four steps of the third
                    // round and starts afresh.
                    int n = chord[s % 3] + (s % 6 >= 3 ? 12 : 0);
                    bus.Add(Pluck(n, 0.09f, 2200), t0 + s * beat / 4, 0.13f, s % 2 == 0 ? -0.45f : 0.45f, 0.3f);
                }

            // build-up: toms and a snare roll into the top of the loop
            if (section == 3 && b >= 28)
            {
                int density = b - 27; // 1..4
                for (int s = 0; s < 16; s++)
                {
                    // The step between toms halves each bar, 8, 4, 2, then 1, giving 2, 4, 8 and
                    // 16 hits in bars 28 to 31.
                    if (s % (8 >> Math.Min(3, density - 1)) != 0) continue;
                    float hz = 150 - s * 4;
                    bus.Add(Tom(hz), t0 + s * beat / 4, 0.35f + 0.05f * density, (s % 3 - 1) * 0.4f, 0.25f);
                }
                // Eight snare hits fill the second half of the last bar, rising in gain from 0.2
                // to 0.55, each with its own noise seed.
                if (b == 31)
                    for (int s = 8; s < 16; s++) bus.Add(Snare(30 + s, 0.8f), t0 + s * beat / 4, 0.2f + (s - 8) * 0.05f, 0, 0.3f);
            }
        }

        // lead melody over section C
        (double at, double len, int note)[][] melody =
        {
            new[] { (0.0, 1.0, 67), (1.0, 0.5, 70), (1.5, 0.5, 69), (2.0, 1.0, 67), (3.0, 1.0, 62) },
            new[] { (0.0, 1.5, 65), (1.5, 0.5, 67), (2.0, 1.0, 69), (3.0, 1.0, 70) },
            new[] { (0.0, 1.0, 69), (1.0, 1.0, 74), (2.0, 0.5, 72), (2.5, 0.5, 70), (3.0, 1.0, 69) },
            new[] { (0.0, 2.0, 69), (2.0, 0.5, 67), (2.5, 0.5, 64), (3.0, 1.0, 61) },
            new[] { (0.0, 1.0, 67), (1.0, 0.5, 70), (1.5, 0.5, 72), (2.0, 1.0, 74), (3.0, 1.0, 70) },
            new[] { (0.0, 1.5, 72), (1.5, 0.5, 70), (2.0, 1.0, 69), (3.0, 1.0, 65) },
            new[] { (0.0, 1.0, 69), (1.0, 1.0, 77), (2.0, 1.0, 74), (3.0, 1.0, 72) },
            new[] { (0.0, 2.5, 73), (2.5, 0.5, 76), (3.0, 1.0, 73) },
        };
        // Row i plays in bar 16 + i, with at and len in beats. The note (1.5, 0.5, 69) of the
        // first row starts at 32.75 s and is held 0.22 s, the 0.03 s cut separating it from the
        // next.
        for (int i = 0; i < melody.Length; i++)
            foreach (var (at, len, note) in melody[i])
                bus.Add(Lead(note, (float)(len * beat) - 0.03f), (16 + i) * bar + at * beat, 0.2f, 0.1f, 0.4f);

        return bus.Finish(0.83f, 0.5f);
    }

    // ---------- story cues, about 24 s each ----------

    static float[][] StoryFps()
    {
        // E minor, 120 BPM: 12 bars of determined, driving march
        const double beat = 0.5, bar = 2.0;
        // The twelve bars end at 24 s; the extra second is room for tails to ring, since nothing
        // wraps here.
        var bus = new Bus(25.0, loop: false);
        (int root, bool minor)[] prog = { (64, true), (60, false), (62, false), (59, false) }; // Em C D B
        var kick = Kick(); var snare = Snare(8);
        for (int b = 0; b < 12; b++)
        {
            double t0 = b * bar;
            var (root, minor) = prog[b % 4];
            var chord = Triad(root, minor);
            int bassRoot = root - 24;
            for (int k = 0; k < 3; k++) bus.Add(Pad(chord[k], 1.95f, b < 2 ? 800 : 1500, 0.2f, 0.8f, 40 + b * 3 + k), t0, 0.16f, (k - 1) * 0.6f, 0.4f);
            // Bass, drums and brass stop before bar 11, which starts at 22 s, the moment of the
            // final hit.
            if (b < 11)
                for (int e = 0; e < 8; e++)
                    if (b >= 2 || e % 2 == 0) bus.Add(Bass(bassRoot + (e == 7 ? 7 : 0), 0.2f), t0 + e * beat / 2, 0.5f, 0, 0.02f);
            for (int s = 0; s < 16; s++)
            {
                double ts = t0 + s * beat / 4;
                if (b >= 2 && b < 11)
                {
                    if (s % 4 == 0) bus.Add(kick, ts, 0.85f, 0, 0.05f);
                    if (s == 4 || s == 12) bus.Add(snare, ts, 0.5f, 0, 0.3f);
                    if (s == 14 || s == 15) bus.Add(Snare(60 + s, 0.6f), ts, 0.22f, 0.1f, 0.3f); // march rudiment
                }
            }
            if (b >= 4 && b < 11) bus.Add(Brass(chord.Select(n => n - 12).ToArray(), b % 2 == 0 ? 0.9f : 0.35f, 2800), t0, 0.3f, 0, 0.35f);
        }
        // heroic top line in the second half
        int[] line = { 71, 74, 76, 74, 72, 71, 69, 71 };
        // One note per second from 12 s, the start of bar 6, so the last begins at 19 s and is
        // over before the final hit.
        for (int i = 0; i < line.Length; i++) bus.Add(Lead(line[i], 0.9f), 12 + i * 1.0, 0.18f, 0.1f, 0.45f);
        // final hit
        bus.Add(kick, 22.0, 1.0f, 0, 0.2f);
        bus.Add(Brass(new[] { 52, 59, 64, 67 }, 1.2f, 2000), 22.0, 0.45f, 0, 0.5f);
        for (int k = 0; k < 3; k++) bus.Add(Pad(new[] { 64, 67, 71 }[k], 1.5f, 1200, 0.05f, 1.5f, 99 + k), 22.0, 0.18f, (k - 1) * 0.6f, 0.5f);
        return bus.Finish(0.85f, 0.55f);
    }

    static float[][] StorySniper()
    {
        // A minor, 80 BPM, hazy and patient: swelling pads, a sparse bell figure, a slow pulse
        const double beat = 0.75, bar = 3.0;
        var bus = new Bus(25.0, loop: false);
        (int root, bool minor)[] prog = { (57, true), (53, false), (60, false), (55, false) }; // Am F C G
        var pulse = Kick(0.2f);
        for (int b = 0; b < 8; b++)
        {
            double t0 = b * bar;
            var (root, minor) = prog[b % 4];
            var chord = Triad(root, minor);
            // Raising the fifth an octave opens the chord: 57, 60, 64 becomes 57, 60, 76. The 1.6
            // s release overlaps the next bar's one-second attack, so chords cross-fade. The
            // cutoff climbs from 700 to 1120 Hz over the piece.
            for (int k = 0; k < 3; k++) bus.Add(Pad(chord[k] + (k == 2 ? 12 : 0), 2.9f, 700 + b * 60, 1.0f, 1.6f, 70 + b * 3 + k), t0, 0.17f, (k - 1) * 0.7f, 0.6f);
            bus.Add(Bass(root - 24, 2.6f, 0.3f), t0, 0.35f, 0, 0.05f);
            for (int q = 0; q < 4; q++)
                if (b >= 1) bus.Add(pulse, t0 + q * beat, q == 0 ? 0.5f : 0.28f, 0, 0.1f);
            // bell figure: chord tones climbing, answered an octave down
            int[] fig = { chord[0] + 12, chord[2] + 12, chord[1] + 24, chord[2] + 12 };
            // Bells enter at bar 2, half a beat behind the pulse. Even bars play three notes and
            // odd bars four: bar 2 sounds at 6.375, 7.125 and 7.875 s.
            for (int i = 0; i < 4; i++)
                if (b >= 2 && (i < 3 || b % 2 == 1)) bus.Add(Bell(fig[i], 0.7f), t0 + i * beat + 0.375, 0.22f, i % 2 == 0 ? -0.4f : 0.4f, 0.6f);
        }
        // dawn wind
        bus.Add(Noise(24.5, 400, 1400, 77, u => 0.12f * MathF.Sin(MathF.PI * u) * (0.7f + 0.3f * MathF.Sin(u * 40))), 0, 0.5f, 0, 0.4f);
        // last chord rings out
        for (int k = 0; k < 3; k++) bus.Add(Pad(new[] { 57, 60, 64 }[k], 1.0f, 900, 0.3f, 1.5f, 120 + k), 24 - 2.4, 0.12f, (k - 1) * 0.6f, 0.6f);
        return bus.Finish(0.88f, 0.7f);
    }

    static float[][] StoryZombie()
    {
        // C minor with a flattened second against it; a heartbeat that speeds up
        var bus = new Bus(25.0, loop: false);
        // Used only for the timing and pan of the scrapes below. The draws come in a fixed order,
        // time then pan, so an added or moved draw shifts those after it.
        var rng = new Rng(91);
        // drone cluster
        foreach (var (n, pan) in new[] { (36, 0f), (43, -0.3f), (37, 0.3f), (48, -0.5f), (49, 0.5f) })
            bus.Add(Pad(n, 22.5f, 380, 3.0f, 2.0f, n), 0, n > 45 ? 0.07f : 0.14f, pan, 0.5f);
        // heartbeat
        double t = 1.0, gap = 1.0;
        var beatK = Kick(0.1f);
        while (t < 22.5)
        {
            bus.Add(beatK, t, 0.8f, 0, 0.1f);
            bus.Add(beatK, t + 0.22, 0.5f, 0, 0.1f);
            // Beats fall at 1.0, 2.0, 2.975 s and so on. The 0.55 s floor, reached after about 19
            // s, keeps each pair of thumps, 0.22 s apart, clear of the next.
            t += gap; gap = Math.Max(0.55, gap * 0.975);
        }
        // dissonant high string, swelling
        bus.Add(Pad(79, 10f, 2200, 4.0f, 3.0f, 5), 8, 0.05f, -0.4f, 0.7f);
        // A semitone above the pad before it and four seconds later, so the clash appears only
        // once the first has swelled.
        bus.Add(Pad(80, 8f, 2200, 4.0f, 3.0f, 6), 12, 0.045f, 0.4f, 0.7f);
        // creeping bass figure from the middle on
        int[] fig = { 36, 39, 37, 36, 43, 42 };
        for (int i = 0; i < 12; i++) bus.Add(Bass(fig[i % fig.Length], 0.8f, 0.4f), 10 + i * 1.0, 0.45f, 0, 0.15f);
        // scraping metal, wind
        for (int k = 0; k < 5; k++)
        {
            // Starts are about 4.1 s apart plus up to a second of random delay. The last falls no
            // later than 20.4 s and lasts 1.6 s, so it is done by the stinger at 22 s.
            double at = 3 + k * 4.1 + rng.F(0, 1);
            bus.Add(Noise(1.6, 2500, 900, 200 + k, u => 0.2f * MathF.Sin(MathF.PI * u)), at, 0.4f, rng.F(-0.7f, 0.7f), 0.6f);
        }
        // Rises over the first quarter of the clip, then sinks slowly to half of full level at the
        // end.
        bus.Add(Noise(24.5, 200, 600, 95, u => 0.18f * MathF.Min(1, u * 4) * (1 - u * 0.5f)), 0, 0.6f, 0, 0.3f);
        // a last stinger
        bus.Add(Brass(new[] { 36, 37, 43, 48 }, 1.8f, 1600), 22.0, 0.5f, 0, 0.6f);
        bus.Add(Kick(), 22.0, 1.0f, 0, 0.4f);
        return bus.Finish(0.87f, 0.6f);
    }
}
