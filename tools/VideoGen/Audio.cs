/*
 * Synthesises a soundtrack as floating-point samples and writes it out as stereo Ogg Vorbis. The
 * instrument methods each render one sound into a new mono buffer, and most run an oscillator or
 * noise through an Svf and shape it with an envelope. A Mixer sums those buffers at a chosen time
 * and pan. Its effects rewrite L and R in place, so order matters: Reverb covers only what was
 * added before it, Master should follow the last change in level, and WriteOgg encodes whatever
 * the buffers then hold. All three classes work at Mixer.Rate, so buffers need no resampling.
 */
using OggVorbisEncoder;

namespace VideoGen;

/// <summary>A stereo mix bus at 44.1 kHz. Sounds are built as mono buffers and placed with a pan.</summary>
public sealed class Mixer
{
    public const int Rate = 44100;
    public readonly float[] L, R;
    /// <summary>
    /// The length is fixed here, with any fraction of a sample cut off; Add drops whatever would
    /// fall beyond it.
    /// </summary>
    public Mixer(double seconds)
    {
        int n = (int)(seconds * Rate);
        L = new float[n];
        R = new float[n];
    }

    public int Length => L.Length;

    public void Add(float[] mono, double at, float gain, float pan = 0)
    {
        int start = (int)(at * Rate);
        // Constant-power pan, with -1 fully left and 1 fully right: the squares of the two gains
        // always sum to gain squared. At pan 0 each side gets about 0.707 of gain. A pan outside
        // that range takes the root of a negative number and puts NaN in the mix.
        float gl = gain * MathF.Sqrt(0.5f * (1 - pan)), gr = gain * MathF.Sqrt(0.5f * (1 + pan));
        for (int i = 0; i < mono.Length; i++)
        {
            int j = start + i;
            // A sound may start before time zero, in which case its head is skipped and the rest
            // still lands in time.
            if (j < 0) continue;
            if (j >= L.Length) break;
            L[j] += mono[i] * gl;
            R[j] += mono[i] * gr;
        }
    }

    public void AddStereo(Mixer other, float gain)
    {
        // Both mixes are aligned at their first sample, and the longer one's excess is ignored.
        for (int i = 0; i < Math.Min(L.Length, other.L.Length); i++)
        {
            L[i] += other.L[i] * gain;
            R[i] += other.R[i] * gain;
        }
    }

    /// <summary>A small Schroeder room; the wet signal is added in place.</summary>
    public void Reverb(float wet, float size = 1f)
    {
        int[] combs = { 1557, 1617, 1491, 1422 };
        int[] allp = { 225, 556 };
        // Returns only the wet signal and leaves x untouched: four comb filters run side by side
        // on the input and are summed, then two all-pass filters run one after the other on that
        // sum to thicken the echoes.
        float[] Process(float[] x, int spread)
        {
            var y = new float[x.Length];
            foreach (int d0 in combs)
            {
                // Comb delay in samples, so 1557 at size 1 is about 35 ms. Size stretches the
                // combs but not the all-passes, and it must leave at least one sample of delay.
                int d = (int)((d0 + spread) * size);
                var buf = new float[d];
                int k = 0;
                float fb = 0.8f, damp = 0.25f, lp = 0;
                for (int i = 0; i < x.Length; i++)
                {
                    float o = buf[k];
                    // A one-pole low-pass inside the feedback loop makes high frequencies die away
                    // sooner than low ones. The loop gain of 0.8 must stay below 1 or the tail
                    // would grow instead of decaying.
                    lp = o * (1 - damp) + lp * damp;
                    buf[k] = x[i] + lp * fb;
                    y[i] += o * 0.25f;
                    if (++k == d) k = 0;
                }
            }
            foreach (int d0 in allp)
            {
                int d = d0 + spread / 3;
                var buf = new float[d];
                int k = 0;
                for (int i = 0; i < y.Length; i++)
                {
                    // The delayed value has to be read before the slot is overwritten, because the
                    // same slot serves as both the oldest output and the newest input.
                    float b = buf[k];
                    float o = -y[i] + b;
                    buf[k] = y[i] + b * 0.5f;
                    y[i] = o;
                    if (++k == d) k = 0;
                }
            }
            return y;
        }
        var wl = Process(L, 0);
        // The right channel's delays are slightly longer (1580 against 1557 for the first comb,
        // 232 against 225 for the first all-pass), so the two tails differ and the room sounds
        // wide even for a centred sound.
        var wr = Process(R, 23);
        for (int i = 0; i < L.Length; i++) { L[i] += wl[i] * wet; R[i] += wr[i] * wet; }
    }

    /// <summary>Normalises to a safe peak with a gentle soft clip, fading the last moments out.</summary>
    public void Master(float peak, double fadeOutSeconds)
    {
        // The tiny floor keeps the division below finite when the mix is silent.
        float max = 1e-6f;
        for (int i = 0; i < L.Length; i++) max = Math.Max(max, Math.Max(Math.Abs(L[i]), Math.Abs(R[i])));
        // The loudest sample is driven to 1.25 times peak before the tanh, so loud passages are
        // rounded off while quiet ones stay nearly linear. Dividing by tanh(1.25) restores the
        // level: peak 1 comes out at exactly 1, and peak 0.9 at about 0.86.
        float g = peak / max * 1.25f;
        int fade = (int)(fadeOutSeconds * Rate);
        for (int i = 0; i < L.Length; i++)
        {
            // The ramp falls in a straight line to 1/fade on the last sample. With a fade of zero
            // the condition is never met, so the division by fade is not reached.
            float f = i > L.Length - fade ? (L.Length - i) / (float)fade : 1;
            L[i] = MathF.Tanh(L[i] * g) * peak / MathF.Tanh(1.25f) * f;
            R[i] = MathF.Tanh(R[i] * g) * peak / MathF.Tanh(1.25f) * f;
        }
    }

    /// <summary>
    /// Writes Ogg Vorbis. Decoders drop the first 1024 frames this encoder writes, so a silent lead-in of
    /// that length keeps the track in step with the pictures; a short silent tail lets the end decode.
    /// </summary>
    public void WriteOgg(string path, float quality, int serial)
    {
        const int lead = 1024, pad = 1100;
        int n = lead + L.Length + pad;
        var info = VorbisInfo.InitVariableBitRate(2, Rate, quality);
        var stream = new OggStream(serial);
        var comments = new Comments();
        comments.AddTag("ENCODER", "VideoGen");
        // Vorbis requires these three headers in this order, ahead of any audio packet.
        stream.PacketIn(HeaderPacketBuilder.BuildInfoPacket(info));
        stream.PacketIn(HeaderPacketBuilder.BuildCommentsPacket(comments));
        stream.PacketIn(HeaderPacketBuilder.BuildBooksPacket(info));
        using var fs = File.Create(path);
        // Moves finished pages from the Ogg stream to the file. Without force only full pages come
        // out; with force a partly filled page is written too.
        void Flush(bool force)
        {
            while (stream.PageOut(out OggPage page, force))
            {
                fs.Write(page.Header, 0, page.Header.Length);
                fs.Write(page.Body, 0, page.Body.Length);
            }
        }
        // Forcing here closes the header pages, so audio starts on a fresh page as the Ogg mapping
        // of Vorbis demands.
        Flush(true);
        var state = ProcessingState.Create(info);
        const int chunk = 1024;
        var buf = new[] { new float[chunk], new float[chunk] };
        for (int at = 0; at < n; at += chunk)
        {
            int len = Math.Min(chunk, n - at);
            for (int i = 0; i < len; i++)
            {
                // Maps an output frame to a mix frame. Output frame 1024 reads mix frame 0;
                // earlier frames give a negative j and later ones pass the end, and both are
                // written as silence.
                int j = at + i - lead;
                buf[0][i] = j >= 0 && j < L.Length ? L[j] : 0;
                buf[1][i] = j >= 0 && j < L.Length ? R[j] : 0;
            }
            state.WriteData(buf, len);
            // Packets are drained after each chunk, since one write may yield none or several
            // while the encoder gathers its blocks.
            while (!stream.Finished && state.PacketOut(out OggPacket packet))
            {
                stream.PacketIn(packet);
                Flush(false);
            }
        }
        // Marking the end releases the audio still held in the encoder, so the packets must be
        // drained once more before the last forced flush.
        state.WriteEndOfStream();
        while (!stream.Finished && state.PacketOut(out OggPacket packet))
        {
            stream.PacketIn(packet);
            Flush(false);
        }
        Flush(true);
    }
}

/// <summary>State-variable filter (Chamberlin): low, band and high outputs from one state.</summary>
public sealed class Svf
{
    /// <summary>
    /// Filter memory carried from sample to sample. Each voice needs its own instance, and Run must
    /// be called once per sample in time order.
    /// </summary>
    float low, band;
    public float Low, Band, High;
    public void Run(float x, float cutoff, float q)
    {
        // Turns the cutoff in Hz into a step size. The clamp to 20–8000 Hz lets callers sweep
        // freely: a request for 9000 simply acts as 8000.
        float f = 2 * MathF.Sin(MathF.PI * Math.Clamp(cutoff, 20, 8000) / Mixer.Rate);
        // Higher q means less damping and a sharper resonance: q 5 gives 0.2, while anything at or
        // below 0.5 gives 2.
        float damp = 1 / Math.Max(0.5f, q);
        // two passes keep the filter stable at higher cutoffs
        for (int k = 0; k < 2; k++)
        {
            // The order matters: low uses the previous band, High uses the new low, and band then
            // uses the new High. Each pass takes half a step, so the two together cover one
            // sample.
            low += f * 0.5f * band;
            High = x - low - damp * band;
            band += f * 0.5f * High;
        }
        Low = low; Band = band;
    }
}

/// <summary>The game's story-video sound palette: instruments and effects built from oscillators and noise.</summary>
public static class Synth
{
    const int Rate = Mixer.Rate;

    /// <summary>
    /// Equal temperament around note 69 at 440 Hz; twelve notes down, 57 gives 220 Hz.
    /// </summary>
    public static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    static float[] Buf(double seconds) => new float[(int)(seconds * Rate)];

    /// <summary>
    /// Takes phase in cycles, not radians, and returns -1 up to 1: phase 0.25 gives 0.5, and 0.5
    /// jumps to -1. Callers let phase grow without wrapping, hence the double.
    /// </summary>
    static float Saw(double phase) => (float)(2 * (phase - Math.Floor(phase + 0.5)));

    /// <summary>Detuned saws through a low-pass with slow attack: the sustained chord bed.</summary>
    public static float[] Pad(int[] notes, double seconds, float cutoff, float attack = 0.8f, float release = 1.0f, float detune = 0.004f)
    {
        var o = Buf(seconds + release);
        var f = new Svf();
        // Two phases per note, at 2k and 2k + 1: one tuned slightly sharp and one slightly flat,
        // so that they beat against each other.
        var ph = new double[notes.Length * 2];
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Rate;
            float s = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                float fr = Midi(notes[k]);
                ph[2 * k] += fr * (1 + detune) / Rate;
                ph[2 * k + 1] += fr * (1 - detune) / Rate;
                s += Saw(ph[2 * k]) + Saw(ph[2 * k + 1]);
            }
            // Attack ramp times release ramp. The release begins at seconds and runs through the
            // extra buffer length, so with seconds 4 and release 1 the level is half at 4.5 s.
            float env = (float)Math.Min(1, t / attack) * (t > seconds ? (float)Math.Max(0, 1 - (t - seconds) / release) : 1);
            f.Run(s, cutoff * (0.85f + 0.15f * MathF.Sin((float)t * 1.3f)), 0.9f);
            o[i] = f.Low * env * 0.12f;
        }
        return o;
    }

    /// <summary>
    /// A saw and a sine share one phase. The filter starts at twice the cutoff and settles towards
    /// half of it (840 Hz down to 210 Hz by default), giving a bright attack and a dull body; an
    /// extra 80 ms of buffer fades the end without a click.
    /// </summary>
    public static float[] Bass(int note, double seconds, float cutoff = 420)
    {
        var o = Buf(seconds + 0.08);
        var f = new Svf();
        double ph = 0;
        float fr = Midi(note);
        for (int i = 0; i < o.Length; i++)
        {
            double t = i / (double)Rate;
            ph += fr / Rate;
            float s = Saw(ph) * 0.6f + MathF.Sin((float)(ph * 2 * Math.PI)) * 0.6f;
            float env = (float)(Math.Min(1, t / 0.005) * Math.Exp(-t * 3.5)) * (t > seconds ? (float)Math.Max(0, 1 - (t - seconds) / 0.08) : 1);
            f.Run(s, cutoff * (0.5f + 1.5f * (float)Math.Exp(-t * 12)), 1.2f);
            o[i] = f.Low * env * 0.5f;
        }
        return o;
    }

    /// <summary>A soft mallet pluck, for the quiet modes.</summary>
    public static float[] Pluck(int note, double decay = 1.4)
    {
        // Three decay times of buffer let the envelope fall to about 5 percent before it stops.
        // The second and third harmonics decay faster, so the tone mellows as it rings.
        var o = Buf(decay * 3);
        float fr = Midi(note);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1, t / 0.004f) * MathF.Exp(-t / (float)decay);
            o[i] = env * (MathF.Sin(2 * MathF.PI * fr * t) * 0.7f + MathF.Sin(4 * MathF.PI * fr * t) * 0.2f * MathF.Exp(-t * 3)
                + MathF.Sin(6 * MathF.PI * fr * t) * 0.08f * MathF.Exp(-t * 6)) * 0.35f;
        }
        return o;
    }

    /// <summary>
    /// The pitch drops quickly from 140 Hz towards 45 Hz. Phase is accumulated sample by sample
    /// because the frequency changes; multiplying the current frequency by t would bend the pitch
    /// wrongly.
    /// </summary>
    public static float[] Kick(float gain = 1)
    {
        var o = Buf(0.45);
        double ph = 0;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            float fr = 45 + 95 * MathF.Exp(-t * 28);
            ph += fr / Rate;
            o[i] = MathF.Sin((float)(ph * 2 * Math.PI)) * MathF.Exp(-t * 7) * gain * 0.9f;
        }
        return o;
    }

    /// <summary>
    /// Band-passed noise makes the rattle and a 185 Hz sine, decaying about twice as fast, makes
    /// the hit.
    /// </summary>
    public static float[] Snare(Random rng, float gain = 1)
    {
        var o = Buf(0.3);
        var f = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            float n = (float)rng.NextDouble() * 2 - 1;
            f.Run(n, 2400, 0.8f);
            o[i] = (f.Band * 1.4f * MathF.Exp(-t * 16) + MathF.Sin(2 * MathF.PI * 185 * t) * 0.5f * MathF.Exp(-t * 30)) * gain * 0.5f;
        }
        return o;
    }

    /// <summary>
    /// Keeps only the filter's high output, leaving a thin tick that has almost vanished by the end
    /// of its 60 ms.
    /// </summary>
    public static float[] Hat(Random rng, float gain = 1)
    {
        var o = Buf(0.06);
        var f = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            f.Run((float)rng.NextDouble() * 2 - 1, 7000, 0.7f);
            o[i] = f.High * MathF.Exp(-t * 70) * gain * 0.18f;
        }
        return o;
    }

    /// <summary>
    /// The pitch starts half as high again as the note and settles onto it, which gives the
    /// struck-skin sound.
    /// </summary>
    public static float[] Tom(int note, float gain = 1)
    {
        var o = Buf(0.5);
        double ph = 0;
        float fr0 = Midi(note);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            ph += fr0 * (1 + 0.5f * MathF.Exp(-t * 20)) / Rate;
            o[i] = MathF.Sin((float)(ph * 2 * Math.PI)) * MathF.Exp(-t * 8) * gain * 0.6f;
        }
        return o;
    }

    /// <summary>The trailer "braam": a low brassy swell that opens then closes.</summary>
    public static float[] Braam(int note, double seconds = 2.6)
    {
        var o = Buf(seconds);
        var f = new Svf();
        double p1 = 0, p2 = 0, p3 = 0;
        float fr = Midi(note);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            // Two saws a little either side of the note, plus a sine one octave below for weight.
            p1 += fr * 1.003 / Rate; p2 += fr * 0.997 / Rate; p3 += fr * 0.5 / Rate;
            float s = Saw(p1) + Saw(p2) + MathF.Sin((float)(p3 * 2 * Math.PI)) * 1.2f;
            float open = MathF.Min(1, t / 0.06f) * MathF.Exp(-t * 1.4f);
            f.Run(s, 150 + 1300 * open, 1.4f);
            o[i] = f.Low * MathF.Min(1, t / 0.02f) * MathF.Exp(-t * 1.1f) * 0.45f;
        }
        return o;
    }

    /// <summary>Gunfire heard from far off: a dull thump, a short crack, and the valley's echoes.</summary>
    public static float[] DistantShot(Random rng, float distance = 1, double echo = 0.35)
    {
        var o = Buf(1.6);
        var f = new Svf();
        // Distance dulls the crack rather than lowering its volume directly: 1 starts the filter
        // at 2800 Hz, 2 at 1500 Hz. It must not be zero.
        float cutoff = 2600 / distance;
        // Only the first half second is synthesised; the remainder stays silent to leave room for
        // the echoes.
        for (int i = 0; i < Rate * 0.5; i++)
        {
            float t = i / (float)Rate;
            f.Run((float)rng.NextDouble() * 2 - 1, cutoff * MathF.Exp(-t * 6) + 200, 0.7f);
            o[i] = f.Low * MathF.Exp(-t * 18) * 1.2f + MathF.Sin(2 * MathF.PI * 70 * t) * MathF.Exp(-t * 25) * 0.5f;
        }
        AddEchoes(o, echo, 3, 0.35f);
        return o;
    }

    /// <summary>A big rifle report with a long rolling tail across the hills.</summary>
    public static float[] RifleShot(Random rng)
    {
        var o = Buf(3.2);
        var f = new Svf();
        var g = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            // One noise sample feeds both filters, so the sharp crack and the long rumble come
            // from the same burst.
            float n = (float)rng.NextDouble() * 2 - 1;
            f.Run(n, 6000 * MathF.Exp(-t * 30) + 300, 0.6f);
            g.Run(n, 220 + 200 * MathF.Exp(-t * 2), 0.8f);
            o[i] = f.Low * MathF.Exp(-t * 40) * 1.4f
                + g.Low * MathF.Exp(-t * 1.6f) * 0.9f * MathF.Min(1, t / 0.04f)
                + MathF.Sin(2 * MathF.PI * 55 * t) * MathF.Exp(-t * 12) * 0.7f;
        }
        AddEchoes(o, 0.55, 4, 0.4f);
        return o;
    }

    /// <summary>
    /// Adds delayed, quieter and duller repeats to the buffer in place. The buffer is not
    /// lengthened, so the caller must allocate room for the tail, and a repeat that would start
    /// past the end adds nothing.
    /// </summary>
    static void AddEchoes(float[] o, double delay, int count, float decay)
    {
        // Reading from a copy of the dry sound stops each repeat from picking up the ones already
        // added.
        var copy = (float[])o.Clone();
        var lp = new Svf();
        for (int e = 1; e <= count; e++)
        {
            // Gaps widen with each repeat so they do not sound mechanical: a delay of 0.35 s puts
            // them at about 0.40, 0.88 and 1.46 s.
            int d = (int)(delay * e * (1 + 0.13 * e) * Rate);
            float gain = MathF.Pow(decay, e);
            for (int i = 0; i + d < o.Length; i++)
            {
                lp.Run(copy[i], 900 / e, 0.7f);
                o[i + d] += lp.Low * gain;
            }
        }
    }

    /// <summary>Wind: noise swept through a band-pass whose centre and level drift slowly.</summary>
    public static float[] Wind(Random rng, double seconds, float bright = 1)
    {
        var o = Buf(seconds);
        var f = new Svf();
        // Random starting phases make each wind drift differently. They come from the same Random
        // as the noise, so moving these draws changes the sound for a given seed.
        float a = (float)rng.NextDouble() * 6, b = (float)rng.NextDouble() * 6;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            // Ranges from 0.1 to 1 and drives both the filter centre and the level, so stronger
            // gusts are also brighter.
            float gust = 0.55f + 0.3f * MathF.Sin(t * 0.7f + a) + 0.15f * MathF.Sin(t * 1.9f + b);
            f.Run((float)rng.NextDouble() * 2 - 1, (350 + 500 * gust) * bright, 2.5f);
            float env = MathF.Min(1, t / 0.8f) * MathF.Min(1, (float)(seconds - t) / 0.8f);
            o[i] = f.Band * gust * env * 0.5f;
        }
        return o;
    }

    public static float[] Rotor(Random rng, double seconds, float rate = 11)
    {
        var o = Buf(seconds);
        var f = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            // The sixth power narrows the sine into short pulses, rate times a second: the middle
            // of the swing, 0.5, falls to about 0.016.
            float blade = MathF.Pow(0.5f + 0.5f * MathF.Sin(2 * MathF.PI * rate * t), 6);
            f.Run((float)rng.NextDouble() * 2 - 1, 500, 0.8f);
            float env = MathF.Min(1, t / 0.6f) * MathF.Min(1, (float)(seconds - t) / 0.6f);
            o[i] = (f.Low * (0.2f + blade) + MathF.Sin(2 * MathF.PI * 38 * t) * blade * 0.3f) * env * 0.6f;
        }
        return o;
    }

    /// <summary>
    /// A saw wandering between 39 and 45 Hz with some noise, low-passed at 260 Hz, with half-second
    /// fades at both ends.
    /// </summary>
    public static float[] Engine(Random rng, double seconds)
    {
        var o = Buf(seconds);
        var f = new Svf();
        double ph = 0;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            ph += (42 + 3 * MathF.Sin(t * 1.1f)) / Rate;
            f.Run(Saw(ph) + ((float)rng.NextDouble() - 0.5f) * 0.6f, 260, 1.1f);
            float env = MathF.Min(1, t / 0.5f) * MathF.Min(1, (float)(seconds - t) / 0.5f);
            o[i] = f.Low * env * 0.5f;
        }
        return o;
    }

    /// <summary>A jet passing over: a bright roar whose pitch falls as it goes.</summary>
    public static float[] Jet(Random rng, double seconds)
    {
        var o = Buf(seconds);
        var f = new Svf();
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            float u = t / (float)seconds;
            // Loudness follows a bell curve that peaks 40 percent of the way through, so the
            // approach is shorter than the departure. The curve is near zero at the end, so no
            // separate fade is needed.
            float near = MathF.Exp(-MathF.Pow((u - 0.4f) * 4, 2));
            f.Run((float)rng.NextDouble() * 2 - 1, 2600 - 1900 * u, 1.6f);
            o[i] = (f.Band * 0.8f + f.Low * 0.4f) * near * 0.7f;
        }
        return o;
    }

    /// <summary>A groan: a rough glottal buzz with a wobbling pitch, shaped by two vowel formants.</summary>
    public static float[] Groan(Random rng, double seconds = 1.4, float pitch = 95)
    {
        var o = Buf(seconds);
        var f1 = new Svf();
        var f2 = new Svf();
        var lp = new Svf();
        double ph = 0;
        float wob = (float)rng.NextDouble() * 6;
        float vowelA = 450 + (float)rng.NextDouble() * 200, vowelB = 850 + (float)rng.NextDouble() * 300;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            float u = t / (float)seconds;
            float fr = pitch * (1 + 0.12f * MathF.Sin(u * 3 + wob) - 0.15f * u) * (1 + 0.03f * MathF.Sin(t * 37));
            ph += fr / Rate;
            float src = Saw(ph) + ((float)rng.NextDouble() - 0.5f) * 0.5f;
            // Two sharp band-passes pick the vowel's resonances out of the buzz, and both slide
            // down as the groan goes on.
            f1.Run(src, vowelA * (1 - 0.2f * u), 5);
            f2.Run(src, vowelB * (1 - 0.3f * u), 6);
            lp.Run(f1.Band + f2.Band * 0.6f, 1600, 0.7f);
            // The 0.6 power moves the peak early, to about 32 percent of the length, while the
            // level still starts and ends at zero.
            float env = MathF.Sin(MathF.PI * MathF.Pow(u, 0.6f));
            o[i] = lp.Low * env * 0.5f;
        }
        return o;
    }

    public static float[] Heartbeat()
    {
        var o = Buf(0.7);
        foreach (var (at, g) in new[] { (0.0, 1f), (0.24, 0.7f) })
        {
            int s = (int)(at * Rate);
            for (int i = 0; i < Rate * 0.3 && s + i < o.Length; i++)
            {
                float t = i / (float)Rate;
                // The beats are added, not assigned, because the second starts at 0.24 s while the
                // first lasts until 0.3 s.
                o[s + i] += MathF.Sin(2 * MathF.PI * (48 + 30 * MathF.Exp(-t * 30)) * t) * MathF.Exp(-t * 14) * g * 0.9f;
            }
        }
        return o;
    }

    public static float[] Chirp(Random rng)
    {
        var o = Buf(0.25);
        float f0 = 3200 + (float)rng.NextDouble() * 1500;
        double ph = 0;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            float u = t / 0.25f;
            ph += (f0 + 900 * MathF.Sin(u * MathF.PI * 3)) / Rate;
            // The modulo test splits the chirp into roughly three notes of 55 ms, with gaps held
            // at a tenth of the level.
            o[i] = MathF.Sin((float)(ph * 2 * Math.PI)) * MathF.Sin(MathF.PI * u) * 0.15f * (u % 0.33f < 0.22f ? 1 : 0.1f);
        }
        return o;
    }

    /// <summary>Low sustained cluster with slow beating: the unease under the night scenes.</summary>
    public static float[] Drone(int[] notes, double seconds, float cutoff)
    {
        var o = Buf(seconds);
        var f = new Svf();
        var ph = new double[notes.Length];
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            float s = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                // Each note wavers by 0.2 percent at its own speed, so the beating between notes
                // keeps shifting.
                ph[k] += Midi(notes[k]) * (1 + 0.002 * Math.Sin(t * (0.3 + k * 0.17))) / Rate;
                s += Saw(ph[k]);
            }
            f.Run(s, cutoff * (0.7f + 0.3f * MathF.Sin(t * 0.4f)), 1.5f);
            float env = MathF.Min(1, t / 1.5f) * MathF.Min(1, (float)(seconds - t) / 1.5f);
            o[i] = f.Low * env * 0.18f;
        }
        return o;
    }

    /// <summary>A thin high tone sliding about a pitch — the whistle of something wrong.</summary>
    public static float[] Whine(int note, double seconds)
    {
        var o = Buf(seconds);
        double ph = 0;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Rate;
            // A quick vibrato of 1.2 percent rides on a slow slide of 3 percent either way.
            ph += Midi(note) * (1 + 0.012f * MathF.Sin(t * 5.5f) + 0.03f * MathF.Sin(t * 0.5f)) / Rate;
            float env = MathF.Min(1, t / 2f) * MathF.Min(1, (float)(seconds - t) / 1.5f);
            o[i] = MathF.Sin((float)(ph * 2 * Math.PI)) * env * 0.06f;
        }
        return o;
    }
}
