/*
 * Supplies seeded randomness, tiling noise, colour arithmetic and the palette. Rng carries state,
 * so the order of calls matters, whereas Noise depends only on its arguments. In Noise, Fbm sums
 * octaves of Value, which blends four hashed Lattice corners. Pal gets its colours by parsing hex
 * text through Col.Hex.
 */
using SkiaSharp;

namespace AssetGen;

/// <summary>Small deterministic generator (SplitMix64), so output never depends on the runtime's Random.</summary>
public sealed class Rng
{
    private ulong _s;
    /// <summary>
    /// Spreads small, neighbouring seeds far apart over the 64-bit state.
    /// </summary>
    public Rng(ulong seed) { _s = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL; }
    public ulong NextU64()
    {
        ulong z = (_s += 0x9E3779B97F4A7C15UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
    /// <summary>
    /// Keeps the top 53 bits, the precision of a double, so the result lies in [0, 1) and never
    /// reaches 1.
    /// </summary>
    public double Next() => (NextU64() >> 11) * (1.0 / (1UL << 53));
    public float F(float a, float b) => (float)(a + (b - a) * Next());
    /// <summary>
    /// I(0, 3) gives 0, 1 or 2. Pick relies on the excluded upper end and needs a non-empty list.
    /// </summary>
    public int I(int lo, int hiExclusive) => lo + (int)(Next() * (hiExclusive - lo));
    public bool Chance(double p) => Next() < p;
    public T Pick<T>(IReadOnlyList<T> xs) => xs[I(0, xs.Count)];
    /// <summary>Gaussian-ish value in about [-1, 1], for sound jitter.</summary>
    public float Bi() => (float)(Next() * 2 - 1);
}

/// <summary>Lattice value noise that wraps at a chosen period, so textures tile.</summary>
public static class Noise
{
    private static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2147483647u;
            h = (h ^ (h >> 13)) * 1274126177u;
            return h ^ (h >> 16);
        }
    }
    /// <summary>
    /// Keeps 24 bits, which a float holds exactly, so both 0 and 1 are possible.
    /// </summary>
    public static float Lattice(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFFFF) / (float)0xFFFFFF;

    /// <summary>
    /// In C# the remainder keeps the sign, so -1 % 8 is -1 and is moved up to 7.
    /// </summary>
    private static int Wrap(int v, int p) { int r = v % p; return r < 0 ? r + p : r; }
    /// <summary>
    /// The slope is zero at 0 and 1, which hides the cell edges.
    /// </summary>
    private static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>Value noise in [0,1] at (x,y) in cells; wraps every `period` cells.</summary>
    public static float Value(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        // Wrapping the far corners too is what joins the last cell to the first.
        int xa = Wrap(x0, period), xb = Wrap(x0 + 1, period), ya = Wrap(y0, period), yb = Wrap(y0 + 1, period);
        float a = Lattice(xa, ya, seed), b = Lattice(xb, ya, seed), c = Lattice(xa, yb, seed), d = Lattice(xb, yb, seed);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>Fractal noise over a tile of `size` pixels; `cells` is the coarsest grid (a divisor of size keeps it seamless).</summary>
    public static float Fbm(float px, float py, int size, int cells, int octaves, int seed, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0;
        int period = cells;
        for (int o = 0; o < octaves; o++)
        {
            // The period doubles with each octave, so every octave wraps at the tile edge: with
            // size 256 and cells 4, pixel 256 lands on cell 4, which wraps to 0.
            float s = period / (float)size;
            sum += amp * Value(px * s, py * s, period, seed + o * 101);
            norm += amp;
            amp *= gain;
            period *= 2;
        }
        // Dividing by the summed weights keeps the result in [0, 1]; octaves must be at least 1.
        return sum / norm;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

public static class Col
{
    public static SKColor Hex(string hex)
    {
        // Needs six or eight hex digits after an optional #; with six, alpha is 255.
        hex = hex.TrimStart('#');
        byte r = Convert.ToByte(hex[..2], 16), g = Convert.ToByte(hex[2..4], 16), b = Convert.ToByte(hex[4..6], 16);
        byte a = hex.Length >= 8 ? Convert.ToByte(hex[6..8], 16) : (byte)255;
        return new SKColor(r, g, b, a);
    }
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }
    /// <summary>Multiply brightness; above 1 lightens towards white.</summary>
    public static SKColor Shade(SKColor c, float k)
    {
        // Darkening truncates. Above 1 the excess is the share of white, so 1.2 mixes in 20% and 2
        // or more gives white.
        if (k <= 1) return new SKColor((byte)(c.Red * k), (byte)(c.Green * k), (byte)(c.Blue * k), c.Alpha);
        return Mix(c, new SKColor(255, 255, 255, c.Alpha), Math.Min(1, k - 1));
    }
    /// <summary>
    /// Replaces the alpha instead of scaling it: 0.5 gives 127.
    /// </summary>
    public static SKColor A(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255, 0, 255));
    public static string ToHexA(SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}{c.Alpha:X2}";
}

/// <summary>The interface palette, chosen once and used everywhere.</summary>
public static class Pal
{
    public static readonly SKColor Panel = Col.Hex("#14181EE6");
    public static readonly SKColor PanelSolid = Col.Hex("#14181E");
    public static readonly SKColor PanelEdge = Col.Hex("#2A313B");
    public static readonly SKColor PanelLight = Col.Hex("#3A4350");
    public static readonly SKColor Amber = Col.Hex("#C89B3C");
    public static readonly SKColor AmberLight = Col.Hex("#E2B95A");
    public static readonly SKColor AmberDark = Col.Hex("#8E6B25");
    public static readonly SKColor Olive = Col.Hex("#6B7A3A");
    public static readonly SKColor OliveLight = Col.Hex("#8A9A4E");
    public static readonly SKColor OliveDark = Col.Hex("#47522A");
    public static readonly SKColor White = Col.Hex("#F2F2EE");
    public static readonly SKColor Grey = Col.Hex("#8A929C");
    public static readonly SKColor Danger = Col.Hex("#C8413A");
    public static readonly SKColor On = Col.Hex("#4FB05A");
}
