/*
 * Supplies the arithmetic the sound builders share. The static helpers keep no state: oscillators
 * map a phase to a sample, envelopes map a time to a gain, and the buffer routines change their
 * array in place. Svf, OnePole and Reverb do carry history from one sample to the next, so each
 * signal needs its own instance, fed once per sample in time order. Phases are counted in cycles,
 * not radians, and times are in seconds.
 */
namespace AssetGen;

/// <summary>Sound building blocks: oscillators, envelopes, filters, a small reverb. All in float samples at 44.1 kHz.</summary>
public static class Synth
{
    public const int Rate = 44100;
    public const float TwoPi = MathF.PI * 2;

    /// <summary>
    /// Rounds exactly as S does, so New(s) holds S(s) samples; 0.09 s gives 3969.
    /// </summary>
    public static float[] New(double seconds) => new float[(int)Math.Round(seconds * Rate)];
    public static int S(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>
    /// Rises from -1 to 1 and passes through 0 at phase 0, with the jump at half a cycle: 0.25
    /// gives 0.5 and 0.75 gives -0.5.
    /// </summary>
    public static float Saw(double phase) => (float)(2 * (phase - Math.Floor(phase + 0.5)));
    public static float Sq(double phase, double duty = 0.5) => (phase - Math.Floor(phase)) < duty ? 1f : -1f;
    /// <summary>
    /// Starts at the bottom: phase 0 gives -1, 0.25 gives 0 and 0.5 gives 1.
    /// </summary>
    public static float Tri(double phase) { double p = phase - Math.Floor(phase); return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p); }
    /// <summary>
    /// Since phase is in cycles, Sin(1900 * t) is a 1900 Hz tone.
    /// </summary>
    public static float Sin(double phase) => (float)Math.Sin(TwoPi * phase);

    /// <summary>
    /// Note 69 is 440 Hz and 12 notes make an octave, so 81 gives 880 Hz.
    /// </summary>
    public static float MidiHz(double note) => (float)(440.0 * Math.Pow(2, (note - 69) / 12.0));

    /// <summary>Attack-then-exponential-decay envelope.</summary>
    public static float Perc(float t, float attack, float decay)
    {
        // Lets callers pass t minus a start time and get silence before it.
        if (t < 0) return 0;
        // A zero attack never divides, because t is at least 0 here and so not below it.
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Linear attack, sustain, linear release over a note of given length.</summary>
    public static float Adsr(float t, float len, float a, float d, float s, float r)
    {
        if (t < 0) return 0;
        float v;
        if (t < a) v = t / a;
        else if (t < a + d) v = 1 - (1 - s) * (t - a) / d;
        else v = s;
        // Release scales whatever level the note has reached and stops at zero. With s = 0.8 and r
        // = 0.1, the level 0.05 s after len is 0.4.
        if (t > len) v *= MathF.Max(0, 1 - (t - len) / r);
        return v;
    }

    public static void Normalize(float[] x, float peak)
    {
        float m = 0;
        foreach (var v in x) m = MathF.Max(m, MathF.Abs(v));
        // A silent buffer is left alone; dividing by its peak would give infinities.
        if (m < 1e-9f) return;
        float k = peak / m;
        for (int i = 0; i < x.Length; i++) x[i] *= k;
    }
    public static void Normalize(float[][] chans, float peak)
    {
        // One peak is taken over all channels and one gain applied, which keeps the stereo
        // balance.
        float m = 0;
        foreach (var c in chans) foreach (var v in c) m = MathF.Max(m, MathF.Abs(v));
        if (m < 1e-9f) return;
        float k = peak / m;
        foreach (var c in chans) for (int i = 0; i < c.Length; i++) c[i] *= k;
    }

    /// <summary>Short fade in and out so clips never start or end with a click.</summary>
    public static void Edges(float[] x, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        // The defaults are 88 and 441 samples, limited to the clip length so that a very short
        // clip stays in bounds. The outermost samples become exactly zero.
        int a = Math.Min(x.Length, S(fadeIn)), b = Math.Min(x.Length, S(fadeOut));
        for (int i = 0; i < a; i++) x[i] *= i / (float)a;
        for (int i = 0; i < b; i++) x[x.Length - 1 - i] *= i / (float)b;
    }

    /// <summary>
    /// Rounds off peaks with tanh, scaled so that an input of 1 still gives 1. At drive 2 an input
    /// of 0.5 comes out near 0.79, so quiet parts gain the most. drive must not be zero, which
    /// would produce NaN.
    /// </summary>
    public static void SoftClip(float[] x, float drive)
    {
        float k = 1 / MathF.Tanh(drive);
        for (int i = 0; i < x.Length; i++) x[i] = MathF.Tanh(x[i] * drive) * k;
    }

    /// <summary>Adds src into dst at a start sample, wrapping round the end when asked (for seamless loops).</summary>
    public static void Mix(float[] dst, float[] src, int start, float gain, bool wrap = false)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int k = start + i;
            // With a 100-sample target and start 90, source sample 15 lands at 5.
            if (wrap) k %= dst.Length;
            else if (k >= dst.Length) break;
            // A negative start drops the samples that fall before the target begins.
            if (k < 0) continue;
            dst[k] += src[i] * gain;
        }
    }
}

/// <summary>Chamberlin state-variable filter; cutoff may change every sample.</summary>
public sealed class Svf
{
    /// <summary>
    /// Filter memory; resetting it mid-sound would cause a click.
    /// </summary>
    float _lp, _bp;
    public float Low, Band, High;
    public void Step(float x, float cutoffHz, float q)
    {
        // run at twice the sample rate: stable up to a third of the rate
        float f = 2 * MathF.Sin(MathF.PI * Math.Clamp(cutoffHz, 10f, Synth.Rate / 3.2f) / (2f * Synth.Rate));
        // The floor on q limits damping to 2 and avoids a division by zero.
        float damp = 1 / MathF.Max(0.5f, q);
        // Both half-steps use the same input sample.
        for (int k = 0; k < 2; k++)
        {
            _lp += f * _bp;
            float hp = x - _lp - damp * _bp;
            _bp += f * hp;
            High = hp;
        }
        Low = _lp; Band = _bp;
    }
    /// <summary>
    /// Each of these calls advances the filter. To get several outputs for one sample, call Step
    /// once and read Low, Band and High.
    /// </summary>
    public float Lp(float x, float c, float q = 0.707f) { Step(x, c, q); return Low; }
    public float Bp(float x, float c, float q = 2f) { Step(x, c, q); return Band; }
    public float Hp(float x, float c, float q = 0.707f) { Step(x, c, q); return High; }
}

public sealed class OnePole
{
    float _y;
    public float Lp(float x, float cutoffHz)
    {
        // Share of the distance to the input covered per sample: about 0.011 at 80 Hz, and closer
        // to 1 as the cutoff rises.
        float a = 1 - MathF.Exp(-Synth.TwoPi * cutoffHz / Synth.Rate);
        _y += a * (x - _y);
        return _y;
    }
    /// <summary>
    /// Subtracts the low-passed signal and moves the same memory as Lp, so use one instance for one
    /// of the two.
    /// </summary>
    public float Hp(float x, float cutoffHz) => x - Lp(x, cutoffHz);
}

/// <summary>Schroeder-style reverb; different delay sets per channel give width.</summary>
public sealed class Reverb
{
    /// <summary>
    /// Each comb has a delay buffer, a position in it and a damping memory at the same index; the
    /// all-pass stages have a buffer and a position.
    /// </summary>
    readonly float[][] _comb; readonly int[] _ci; readonly float[] _cl;
    readonly float[][] _ap; readonly int[] _ai;
    readonly float _fb, _damp;
    /// <summary>
    /// Delays are in samples and must be above zero, as Step reads the current slot of each buffer.
    /// </summary>
    public Reverb(int[] combDelays, int[] apDelays, float feedback, float damp)
    {
        _comb = combDelays.Select(d => new float[d]).ToArray(); _ci = new int[combDelays.Length]; _cl = new float[combDelays.Length];
        _ap = apDelays.Select(d => new float[d]).ToArray(); _ai = new int[apDelays.Length];
        _fb = feedback; _damp = damp;
    }
    public static Reverb Left(float fb = 0.82f, float damp = 0.3f) => new(new[] { 1557, 1617, 1491, 1422 }, new[] { 225, 556 }, fb, damp);
    /// <summary>
    /// Each delay is the left one plus 23 samples, so the two sides decorrelate.
    /// </summary>
    public static Reverb Right(float fb = 0.82f, float damp = 0.3f) => new(new[] { 1580, 1640, 1514, 1445 }, new[] { 248, 579 }, fb, damp);
    public float Step(float x)
    {
        float y = 0;
        for (int i = 0; i < _comb.Length; i++)
        {
            var b = _comb[i]; int k = _ci[i];
            float o = b[k];
            // Smooths the signal fed back, so high tones die sooner than low ones. A higher damp
            // keeps more of the old value and sounds darker.
            _cl[i] = o * (1 - _damp) + _cl[i] * _damp;
            b[k] = x + _cl[i] * _fb;
            _ci[i] = (k + 1) % b.Length;
            y += o;
        }
        // Averages the four combs that Left and Right set up.
        y *= 0.25f;
        for (int i = 0; i < _ap.Length; i++)
        {
            var b = _ap[i]; int k = _ai[i];
            float o = b[k];
            float v = y + o * 0.5f;
            b[k] = v;
            // Uses the v just stored, with the opposite sign to the feedback above; that pairing
            // spreads echoes in time without colouring the tone.
            y = o - v * 0.5f;
            _ai[i] = (k + 1) % b.Length;
        }
        return y;
    }
}
