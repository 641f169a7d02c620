using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Desktop.Tests;

/// <summary>Stereo samples (-1..1) with the measures the sound tests read from them.</summary>
public sealed class Pcm
{
    public readonly float[] L, R;
    public readonly int Rate;
    /// <summary>The wall-clock second (since local midnight) of the first sample; NaN when unknown.</summary>
    public readonly double StartWall;

    public Pcm(float[] l, float[] r, int rate, double startWall = double.NaN)
    {
        L = l; R = r; Rate = rate; StartWall = startWall;
    }

    public int Length => L.Length;

    /// <summary>A sound file decoded at this rate, in stereo.</summary>
    public static unsafe Pcm Load(string path, int rate)
    {
        Assert.True(File.Exists(path), $"no sound file {path}");
        var wave = RL.LoadWave(path);
        Assert.True(wave.SampleCount > 0, $"{path} does not decode");
        RL.WaveFormat(ref wave, rate, 32, 2);
        var samples = RL.LoadWaveSamples(wave);
        int n = (int)wave.SampleCount;
        var l = new float[n];
        var r = new float[n];
        for (int i = 0; i < n; i++) { l[i] = samples[i * 2]; r[i] = samples[i * 2 + 1]; }
        RL.UnloadWaveSamples(samples);
        RL.UnloadWave(wave);
        return new Pcm(l, r, rate);
    }

    /// <summary>Writes a 16-bit WAV file, for a listen to what a test heard.</summary>
    public void SaveWav(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = Length * 4;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(Rate); w.Write(Rate * 4); w.Write((short)4); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        for (int i = 0; i < Length; i++)
        {
            w.Write((short)Math.Clamp(L[i] * 32768f, -32768f, 32767f));
            w.Write((short)Math.Clamp(R[i] * 32768f, -32768f, 32767f));
        }
    }

    /// <summary>The mean of the two channels' RMS over [from, from + count), as dBFS (a full-scale sine is -3).</summary>
    public double Db(int from, int count) => ToDb(Rms(L, from, count) * 0.5 + Rms(R, from, count) * 0.5);
    public double DbLeft(int from, int count) => ToDb(Rms(L, from, count));
    public double DbRight(int from, int count) => ToDb(Rms(R, from, count));

    public static double ToDb(double rms) => 20 * Math.Log10(Math.Max(rms, 1e-6));

    static double Rms(float[] x, int from, int count)
    {
        from = Math.Clamp(from, 0, x.Length);
        int to = Math.Clamp(from + count, 0, x.Length);
        if (to <= from) return 0;
        double s = 0;
        for (int i = from; i < to; i++) s += x[i] * x[i];
        return Math.Sqrt(s / (to - from));
    }

    /// <summary>First sample from which a 5 ms window rises above the level, or -1.</summary>
    public int FirstAbove(double db, int from = 0)
    {
        int w = Rate / 200;
        for (int i = Math.Max(0, from); i + w <= Length; i += w / 4)
            if (Db(i, w) > db) return i;
        return -1;
    }

    /// <summary>
    /// Where a clip starts in this recording: the lag of the best normalised match of the clip's samples
    /// from <paramref name="clipFrom"/> on (a stretch it plays at full level) for that many seconds, its
    /// start searched from <paramref name="from"/> to <paramref name="to"/>; found coarse on a mono mix at an
    /// eighth of the rate, then to the sample. Returns where the clip's first sample lies and the match (0..1).
    /// </summary>
    public (int start, double match) Find(Pcm clip, int clipFrom, double seconds, int from, int to)
    {
        var (lag, match) = FindPattern(clip.Slice(clipFrom, (int)(seconds * Rate)), from + clipFrom, to + clipFrom);
        return (lag < 0 ? -1 : lag - clipFrom, match);
    }

    public Pcm Slice(int from, int count)
    {
        from = Math.Clamp(from, 0, Length);
        count = Math.Clamp(count, 0, Length - from);
        return new Pcm(L[from..(from + count)], R[from..(from + count)], Rate);
    }

    (int lag, double match) FindPattern(Pcm reference, int from, int to)
    {
        int n = reference.Length;
        const int step = 8;
        var me = Mono(this, step);
        var pat = Mono(reference, step, n);
        int best = -1; double bestScore = double.MinValue;
        for (int lag = Math.Max(0, from / step); lag <= Math.Min(me.Length - pat.Length, to / step); lag++)
        {
            double s = Normalised(me, lag, pat);
            if (s > bestScore) { bestScore = s; best = lag; }
        }
        if (best < 0) return (-1, 0);
        // refine at the full rate around the coarse lag
        var fine = Mono(this, 1);
        var finePat = Mono(reference, 1, n);
        int bestFine = best * step; double fineScore = double.MinValue;
        for (int lag = Math.Max(0, best * step - 2 * step); lag <= Math.Min(fine.Length - finePat.Length, best * step + 2 * step); lag++)
        {
            double s = Normalised(fine, lag, finePat);
            if (s > fineScore) { fineScore = s; bestFine = lag; }
        }
        return (bestFine, fineScore);
    }

    /// <summary>
    /// How well each stretch of this recording from <paramref name="at"/> on matches the clip's stretch at
    /// the same distance from its start (1 is the same sound, at any level): a skip or a repeat in the
    /// playback moves everything after it and drops the match.
    /// </summary>
    public double[] Follows(Pcm clip, int at, double segmentSeconds, int segments)
    {
        int n = (int)(segmentSeconds * Rate);
        var m = new double[segments];
        for (int k = 0; k < segments; k++)
            m[k] = at + (k + 1) * n <= Length && (k + 1) * n <= clip.Length ? MatchAt(clip, k * n, at + k * n, n) : 0;
        return m;
    }

    /// <summary>
    /// How strongly a mono clip that starts at <paramref name="at"/> sounds in each channel: its amplitude
    /// there by a matched filter (the projection of the channel on the clip), so that other sounds at the
    /// same time, which do not follow the clip's waveform, hardly count. 1 is the clip at its own level.
    /// </summary>
    public (double left, double right) Amplitude(Pcm clip, int at, int count)
    {
        count = Math.Min(count, Math.Min(clip.Length, Length - at));
        double bl = 0, br = 0, bb = 0;
        for (int i = 0; i < count; i++)
        {
            double b = clip.L[i];
            bl += L[at + i] * b; br += R[at + i] * b; bb += b * b;
        }
        return bb <= 0 ? (0, 0) : (bl / bb, br / bb);
    }

    /// <summary>The normalised match (1 the same sound at any level) of a stretch of this recording with one of the clip.</summary>
    public double MatchAt(Pcm clip, int clipFrom, int at, int count) => Normalised(Mono(Slice(at, count), 1), 0, Mono(clip.Slice(clipFrom, count), 1));

    static float[] Mono(Pcm p, int step, int length = int.MaxValue)
    {
        int n = Math.Min(p.Length, length) / step;
        var m = new float[n];
        for (int i = 0; i < n; i++)
        {
            float s = 0;
            for (int k = 0; k < step; k++) s += p.L[i * step + k] + p.R[i * step + k];
            m[i] = s / (2 * step);
        }
        return m;
    }

    // the match of the pattern against the signal at a lag, independent of either's loudness
    static double Normalised(float[] x, int lag, float[] pat)
    {
        double xy = 0, xx = 0, yy = 0;
        for (int i = 0; i < pat.Length; i++)
        {
            double a = x[lag + i], b = pat[i];
            xy += a * b; xx += a * a; yy += b * b;
        }
        return xx <= 0 || yy <= 0 ? 0 : xy / Math.Sqrt(xx * yy);
    }
}
