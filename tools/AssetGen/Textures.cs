/*
 * Builds nine world textures pixel by pixel and hands each bitmap to the Output. A painter first
 * gives each pixel of a Buf a base colour from noise, then darkens, lightens or overwrites spots
 * for details, and ends with ToBitmap. That order matters, because Mul and Blend work on whatever
 * the buffer already holds. Painters that scatter details create their own Rng from a literal
 * seed, so no random state passes between textures, but adding or moving a draw inside one painter
 * changes all its later details.
 */
using SkiaSharp;

namespace AssetGen;

/// <summary>Tileable 256x256 world textures. Every feature wraps at the edges.</summary>
public static class Textures
{
    /// <summary>
    /// Width and height at once. The painters also hard-code 128 px seams, 64 px planks and 32 px
    /// cells, which repeat evenly only because they divide 256.
    /// </summary>
    const int N = 256;

    public static void All(Output o)
    {
        Save(o, "grass", Grass());
        Save(o, "concrete", Concrete());
        Save(o, "brick", Brick());
        Save(o, "metal", Metal());
        Save(o, "wood", Wood());
        Save(o, "sand", Sand());
        Save(o, "foliage", Foliage());
        Save(o, "asphalt", Asphalt());
        Save(o, "dirt", Dirt());
    }

    /// <summary>
    /// One name makes both the lookup key and the png path, so a rename here moves the two
    /// together.
    /// </summary>
    static void Save(Output o, string name, SKBitmap b) => o.Texture($"tex/{name}", $"textures/{name}.png", b);

    // Colour buffer with posterised output: flat art stays readable and compresses well.
    sealed class Buf
    {
        /// <summary>
        /// Row-major channels on a 0 to 255 scale, left unclamped while painting: 200 lightened by
        /// 1.45 is held as 290, and a later darkening starts from 290. Only Q brings values back
        /// into byte range.
        /// </summary>
        public readonly float[] R = new float[N * N], G = new float[N * N], B = new float[N * N];
        public void Set(int x, int y, SKColor c) { int i = Idx(x, y); R[i] = c.Red; G[i] = c.Green; B[i] = c.Blue; }
        /// <summary>
        /// Repeated hits compound, so a pixel struck twice with 0.62 keeps about 0.38 of its
        /// colour.
        /// </summary>
        public void Mul(int x, int y, float k) { int i = Idx(x, y); R[i] *= k; G[i] *= k; B[i] *= k; }
        public void Blend(int x, int y, SKColor c, float t) { int i = Idx(x, y); R[i] += (c.Red - R[i]) * t; G[i] += (c.Green - G[i]) * t; B[i] += (c.Blue - B[i]) * t; }
        /// <summary>
        /// C# remainders keep the sign, hence the added N: x = -3 gives -3, then 253, while x = 258
        /// gives 2. Details may therefore run over any edge without a bounds check.
        /// </summary>
        public static int Idx(int x, int y) => ((y % N + N) % N) * N + ((x % N + N) % N);
        /// <summary>
        /// More levels mean finer colour steps; the default 48 gives steps of 255 / 48 = 5.3125.
        /// </summary>
        public SKBitmap ToBitmap(int levels = 48)
        {
            // The colour type has to match the red, green, blue, alpha byte order written in the
            // loop below.
            var bmp = new SKBitmap(new SKImageInfo(N, N, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            var px = new byte[N * N * 4];
            float step = 255f / levels;
            for (int i = 0; i < N * N; i++)
            {
                px[i * 4] = Q(R[i], step); px[i * 4 + 1] = Q(G[i], step); px[i * 4 + 2] = Q(B[i], step); px[i * 4 + 3] = 255;
            }
            // One block copy for the whole image, which relies on bitmap rows being exactly N * 4
            // bytes with no padding.
            System.Runtime.InteropServices.Marshal.Copy(px, 0, bmp.GetPixels(), px.Length);
            return bmp;
        }
        /// <summary>
        /// Snaps to the nearest step, then to a whole number: 100 / 5.3125 rounds to 19, and 19
        /// steps give 101. Clamping comes before the cast, so an overbright 290 ends as 255 instead
        /// of wrapping round.
        /// </summary>
        static byte Q(float v, float step) => (byte)Math.Clamp(MathF.Round(MathF.Round(v / step) * step), 0, 255);
    }

    static SKBitmap Grass()
    {
        var b = new Buf();
        var lo = Col.Hex("#4E6A2E"); var hi = Col.Hex("#7D9444"); var dry = Col.Hex("#9A9450");
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                float n = Noise.Fbm(x, y, N, 4, 4, 11);
                float d = Noise.Fbm(x, y, N, 2, 2, 12);
                // Stretches contrast around the middle: noise 0.5 stays 0.5, 0.2 becomes 0.11 and
                // 0.8 becomes 0.89.
                var c = Col.Mix(lo, hi, n * 1.3f - 0.15f);
                // Dry patches start only where the second noise passes 0.6; a value of 0.8 mixes
                // in 0.4 of the dry colour.
                c = Col.Mix(c, dry, MathF.Max(0, d - 0.6f) * 2f);
                b.Set(x, y, c);
            }
        var r = new Rng(13);
        for (int k = 0; k < 1400; k++)
        {
            int x = r.I(0, N), y = r.I(0, N), len = r.I(3, 8);
            float lean = r.F(-0.5f, 0.5f);
            bool light = r.Chance(0.55);
            for (int s = 0; s < len; s++)
            {
                // Blades grow towards smaller y, which is up in the image, and drift sideways by
                // up to half a pixel per step.
                int px = x + (int)MathF.Round(lean * s), py = y - s;
                // Light blades are strongest at the root, 0.70, and fade to the tip: with length 5
                // the last step blends 0.26. Dark blades keep one strength throughout.
                if (light) b.Blend(px, py, Col.Hex("#A3B85C"), 0.55f * (1 - s / (float)len) + 0.15f);
                else b.Mul(px, py, 0.78f);
            }
        }
        return b.ToBitmap();
    }

    static SKBitmap Concrete()
    {
        var b = new Buf();
        var c0 = Col.Hex("#8C8A84"); var c1 = Col.Hex("#A9A69E");
        var r = new Rng(21);
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                float n = Noise.Fbm(x, y, N, 4, 5, 22);
                float stain = Noise.Fbm(x, y, N, 2, 3, 23);
                var c = Col.Mix(c0, c1, n * 1.4f - 0.2f);
                // Stains only darken, and only above 0.55: noise 0.75 leaves 0.88 of the
                // brightness.
                c = Col.Shade(c, 1 - MathF.Max(0, stain - 0.55f) * 0.6f);
                b.Set(x, y, c);
            }
        // pour seams of two slabs, plus pits
        for (int i = 0; i < N; i++)
        {
            foreach (int s in new[] { 0, 128 })
            {
                // Each seam is a dark line with a softer one beside it, drawn along both axes.
                // Where two dark lines cross, the pixel is multiplied twice.
                b.Mul(i, s, 0.62f); b.Mul(i, s + 1, 0.85f); b.Mul(s, i, 0.62f); b.Mul(s + 1, i, 0.85f);
            }
        }
        for (int k = 0; k < 500; k++)
        {
            int x = r.I(0, N), y = r.I(0, N);
            b.Mul(x, y, r.F(0.55f, 0.8f));
            if (r.Chance(0.3)) b.Mul(x + 1, y, 0.8f);
        }
        // a hairline crack: a jagged walk with a short branch
        float cx = 40, cy = 70, dir = 0.3f;
        // Moves one column per step from x = 40 to 169. The row can wander freely because Mul
        // wraps it.
        for (int s = 0; s < 130; s++)
        {
            b.Mul((int)cx, (int)cy, 0.55f);
            if (s % 3 == 0) b.Mul((int)cx, (int)cy + 1, 0.8f);
            // The slope changes only each ninth step, which makes straight jags. Its limits keep
            // the walk to roughly one row per column, so the crack does not break into separate
            // dots.
            if (s % 9 == 0) dir = Math.Clamp(dir + r.F(-0.7f, 0.7f), -0.9f, 1.1f);
            cx += 1; cy += dir;
            if (s == 60)
            {
                // The branch walks on copies, so the main crack carries on from the fork
                // undisturbed. It falls 30 rows while moving 15 columns right.
                float bx = cx, by = cy;
                for (int k = 0; k < 30; k++) { b.Mul((int)bx, (int)by, 0.65f); bx += 0.5f; by += 1; }
            }
        }
        return b.ToBitmap();
    }

    static SKBitmap Brick()
    {
        var b = new Buf();
        var mortar = Col.Hex("#B7ADA0");
        SKColor[] tones = { Col.Hex("#8E4632"), Col.Hex("#9C5138"), Col.Hex("#7E3D2C"), Col.Hex("#A35E40"), Col.Hex("#874A36") };
        // Eight rows fit in the height. The count must stay even, or the half-brick shift would
        // not alternate across the top and bottom edges.
        const int rowH = 32, brickW = 64, gap = 4;
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                int row = y / rowH;
                int off = (row % 2) * (brickW / 2);
                // Wrapping before the division gives a brick cut by the right edge a single index:
                // in an odd row, x = 240 and x = 5 both yield 0, so both pieces share a tone.
                int bx = ((x + off) % N) / brickW;
                int lx = (x + off) % brickW, ly = y % rowH;
                float n = Noise.Fbm(x, y, N, 16, 3, 31);
                // Mortar takes the left and top 4 px of each cell, leaving a 60 by 28 brick face.
                if (lx < gap || ly < gap)
                {
                    b.Set(x, y, Col.Shade(mortar, 0.85f + n * 0.25f));
                    continue;
                }
                // The tone depends on brick and row alone, so it is constant over a face. The last
                // remainder covers a lattice value of exactly 1, where 1 * 5 would index past the
                // array.
                var baseC = tones[(int)(Noise.Lattice(bx, row, 32) * tones.Length) % tones.Length];
                var c = Col.Shade(baseC, 0.82f + n * 0.35f);
                // bevel: light top-left, shade bottom-right of each brick
                if (ly < gap + 3) c = Col.Shade(c, 1.12f);
                else if (ly > rowH - 4 || lx > brickW - 4) c = Col.Shade(c, 0.8f);
                b.Set(x, y, c);
            }
        return b.ToBitmap();
    }

    static SKBitmap Metal()
    {
        var b = new Buf();
        var c0 = Col.Hex("#5E666E"); var c1 = Col.Hex("#7A838C");
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                float n = Noise.Fbm(x, y, N, 8, 3, 41);
                // diamond tread: raised lozenges on a 32 px grid, alternating direction
                int cx = x / 32, cy = y / 32;
                float lx = x % 32 - 16, ly = y % 32 - 16;
                bool flip = (cx + cy) % 2 == 0;
                // Turns the cell axes by 45 degrees: u runs along the bar, v across it, and
                // swapping them mirrors the bar. The axes are not normalised, so a limit of 13
                // means about 9 px.
                float u = flip ? (lx + ly) : (lx - ly), v = flip ? (lx - ly) : (lx + ly);
                bool tread = MathF.Abs(u) < 13 && MathF.Abs(v) < 3.2f;
                var c = Col.Mix(c0, c1, n);
                if (tread) c = Col.Shade(c, v < 0 ? 1.25f : 0.9f);
                b.Set(x, y, c);
            }
        // plate edges with rivets every 128 px
        for (int i = 0; i < N; i++)
            foreach (int s in new[] { 0, 128 })
            {
                // A dark groove with a bright line next to it reads as a plate edge catching
                // light.
                b.Mul(i, s, 0.45f); b.Mul(i, s + 1, 1.25f); b.Mul(s, i, 0.45f); b.Mul(s + 1, i, 1.25f);
            }
        foreach (int py in new[] { 0, 128 })
            for (int k = 0; k < 8; k++)
            {
                // The second call swaps x and y, giving rows of rivets along horizontal and
                // vertical seams alike, 8 px away from each.
                Rivet(b, k * 32 + 16, py + 8); Rivet(b, py + 8, k * 32 + 16);
            }
        // rust and wear
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                float r = Noise.Fbm(x, y, N, 4, 4, 43);
                // Runs last so rust also covers treads, seams and rivets. It fades in from the
                // threshold: noise 0.8 blends about 0.31.
                if (r > 0.66f) b.Blend(x, y, Col.Hex("#7A5236"), (r - 0.66f) * 2.2f);
            }
        return b.ToBitmap();
    }

    /// <summary>
    /// Multiplies a small disc into the plate, bright at the upper left and dark elsewhere. The 3.2
    /// radius keeps offsets such as (3, 1) and drops (3, 2), which rounds the outline.
    /// </summary>
    static void Rivet(Buf b, int cx, int cy)
    {
        for (int dy = -3; dy <= 3; dy++)
            for (int dx = -3; dx <= 3; dx++)
            {
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > 3.2f) continue;
                b.Mul(cx + dx, cy + dy, dx + dy < 0 ? 1.45f : 0.7f);
            }
    }

    static SKBitmap Wood()
    {
        var b = new Buf();
        SKColor[] tones = { Col.Hex("#8A6238"), Col.Hex("#9B7042"), Col.Hex("#7C5731"), Col.Hex("#A67A4A") };
        const int plankW = 64;
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                int p = x / plankW;
                int seg = ((y + p * 97) % N) / 128; // butt joints, staggered per plank
                // Touching boards never share a tone: neighbouring planks differ in parity, and
                // the two lengths of one plank are two entries apart.
                var baseC = tones[(p + seg * 2) % tones.Length];
                float warp = Noise.Fbm(x, y, N, 4, 2, 51 + p) * 18;
                float grain = MathF.Sin((x + warp) * 0.75f + Noise.Fbm(x, y, N, 2, 2, 52) * 6) * 0.5f + 0.5f;
                // Squeezing y to a tenth stretches the noise into long streaks down the plank.
                float fine = Noise.Fbm(x, y * 0.1f, N, 32, 2, 53);
                var c = Col.Shade(baseC, 0.85f + grain * 0.16f + fine * 0.1f);
                int lx = x % plankW;
                if (lx < 2) c = Col.Shade(c, 0.45f);
                else if (lx < 4) c = Col.Shade(c, 1.15f);
                int jy = (y + p * 97) % 128;
                if (jy < 2) c = Col.Shade(c, 0.5f);
                b.Set(x, y, c);
            }
        // knots and nails
        var r = new Rng(54);
        for (int k = 0; k < 6; k++)
        {
            // With a half width of 5, a knot centred 14 to 50 px into a plank stays clear of the
            // seams.
            int kx = r.I(0, 4) * plankW + r.I(14, 50), ky = r.I(0, N);
            for (int dy = -9; dy <= 9; dy++)
                for (int dx = -5; dx <= 5; dx++)
                {
                    float d = (dx * dx) / 25f + (dy * dy) / 81f;
                    // Darkest at the centre, 0.72, easing to 0.97 at the rim so the ellipse has no
                    // hard edge.
                    if (d < 1) b.Mul(kx + dx, ky + dy, 0.72f + d * 0.25f);
                }
        }
        for (int p = 0; p < 4; p++)
            foreach (int ny in new[] { 10, 118, 138, 246 })
            {
                // Undoes the plank's joint shift, so nails sit 10 px from board ends. For plank 2
                // the shift is 194, and 10 - 194 + 256 = 72.
                int y = (ny - p * 97 % N + N) % N;
                b.Mul(p * plankW + 10, y, 0.35f); b.Mul(p * plankW + 54, y, 0.35f);
            }
        return b.ToBitmap();
    }

    static SKBitmap Sand()
    {
        var b = new Buf();
        var c0 = Col.Hex("#C9A86E"); var c1 = Col.Hex("#DEC08A");
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                float warp = Noise.Fbm(x, y, N, 2, 3, 61) * 6.28f * 2;
                // Eight whole waves over the height, so the ripple phase at the bottom meets the
                // top.
                float ripple = MathF.Sin((y / (float)N) * 6.2831853f * 8 + warp) * 0.5f + 0.5f;
                float n = Noise.Fbm(x, y, N, 16, 3, 62);
                var c = Col.Mix(c0, c1, ripple * 0.6f + n * 0.4f);
                b.Set(x, y, c);
            }
        var r = new Rng(63);
        for (int k = 0; k < 900; k++) b.Mul(r.I(0, N), r.I(0, N), r.F(0.8f, 1.12f));
        return b.ToBitmap();
    }

    static SKBitmap Foliage()
    {
        var b = new Buf();
        var deep = Col.Hex("#23361E");
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
                b.Set(x, y, Col.Shade(deep, 0.8f + Noise.Fbm(x, y, N, 4, 3, 71) * 0.4f));
        SKColor[] leaf = { Col.Hex("#355A2A"), Col.Hex("#46702F"), Col.Hex("#5B8638"), Col.Hex("#3F6230") };
        var r = new Rng(72);
        for (int k = 0; k < 900; k++)
        {
            float cx = r.F(0, N), cy = r.F(0, N), len = r.F(7, 14), wid = len * 0.42f, ang = r.F(0, 6.283f);
            var c = leaf[r.I(0, leaf.Length)];
            float ca = MathF.Cos(ang), sa = MathF.Sin(ang);
            // One more than the truncated length, so the scan square covers the leaf at any angle.
            int rad = (int)len + 1;
            for (int dy = -rad; dy <= rad; dy++)
                for (int dx = -rad; dx <= rad; dx++)
                {
                    // Rotates the offset into the leaf's own axes and scales it, putting the tips
                    // at u = -1 and 1.
                    float u = (dx * ca + dy * sa) / len, v = (-dx * sa + dy * ca) / wid;
                    // pointed leaf: width tapers towards both tips
                    float lim = 1 - u * u;
                    // The tests on u are needed because squares are compared: u = 2 gives a limit
                    // of -3, whose square would let pixels beyond the tip through.
                    if (u < -1 || u > 1 || v * v > lim * lim) continue;
                    var lc = v < 0 ? Col.Shade(c, 1.12f) : c; // lit half and midrib
                    if (MathF.Abs(v) < 0.08f) lc = Col.Shade(c, 0.8f);
                    // Overwrites rather than blends, so later leaves lie on top of earlier ones.
                    b.Set((int)cx + dx, (int)cy + dy, lc);
                }
        }
        return b.ToBitmap();
    }

    static SKBitmap Asphalt()
    {
        var b = new Buf();
        var c0 = Col.Hex("#34373B"); var c1 = Col.Hex("#474B50");
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
                b.Set(x, y, Col.Mix(c0, c1, Noise.Fbm(x, y, N, 8, 4, 81)));
        var r = new Rng(82);
        for (int k = 0; k < 2600; k++)
        {
            int x = r.I(0, N), y = r.I(0, N);
            // Factors on both sides of 1 give dark and bright chips; the neighbour below reuses
            // the same factor, making one chip two pixels wide.
            float t = r.F(0.6f, 1.5f);
            b.Mul(x, y, t);
            if (r.Chance(0.4)) b.Mul(x + 1, y, t);
        }
        // tar patch
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
                if (Noise.Fbm(x, y, N, 2, 3, 83) > 0.68f) b.Mul(x, y, 0.8f);
        return b.ToBitmap();
    }

    static SKBitmap Dirt()
    {
        var b = new Buf();
        var c0 = Col.Hex("#5E4630"); var c1 = Col.Hex("#7E6244");
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
            {
                float n = Noise.Fbm(x, y, N, 4, 5, 91);
                b.Set(x, y, Col.Mix(c0, c1, n * 1.4f - 0.2f));
            }
        var r = new Rng(92);
        for (int k = 0; k < 160; k++)
        {
            int cx = r.I(0, N), cy = r.I(0, N), rad = r.I(2, 5);
            var stone = Col.Shade(Col.Hex("#8C7C68"), r.F(0.8f, 1.15f));
            for (int dy = -rad; dy <= rad; dy++)
                for (int dx = -rad; dx <= rad; dx++)
                {
                    if (dx * dx + dy * dy > rad * rad) continue;
                    b.Set(cx + dx, cy + dy, dx + dy < 0 ? Col.Shade(stone, 1.12f) : stone);
                }
            // This corner lies outside the round stone, so the darkening lands on the ground as a
            // small shadow.
            b.Mul(cx + rad, cy + rad, 0.6f);
        }
        return b.ToBitmap();
    }
}
