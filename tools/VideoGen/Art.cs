/*
 * Draws flat-shaded scenery, props, effects and lettering on a SkiaSharp canvas, in the
 * coordinates of one fixed frame. A scene is painted back to front: Cam.Apply sets the transform
 * for a layer, then the drawing calls for that layer follow, each covering what is already there.
 * Seeded shapes build a new Random from their seed on each call, so a shape keeps its form from
 * frame to frame, and motion comes from the time, phase and position arguments. Reordering or
 * adding random draws inside a method therefore reshapes its existing results. Letterbox,
 * Vignette, Black and Scope cover the frame itself and expect a canvas the camera has not moved.
 */
using SkiaSharp;

namespace VideoGen;

/// <summary>Camera for one frame: a pan in design pixels and a zoom about the frame centre.
/// Each layer is moved by its depth, so far ridges crawl while the foreground sweeps past.</summary>
public readonly record struct Cam(float PanX, float PanY, float Zoom)
{
    /// <summary>
    /// Leaves a layer unmoved at any depth. default(Cam) is no substitute: its Zoom of 0 shrinks
    /// layers, down to nothing at depth 1.
    /// </summary>
    public static readonly Cam Still = new(0, 0, 1);

    /// <summary>
    /// Adds to the canvas's current transform and does not restore it, so the caller must Save
    /// before and Restore after each layer. At Zoom 1.2 a layer of depth 0 is scaled by 1.05, one
    /// of depth 0.5 by 1.125 and one of depth 1 by 1.2.
    /// </summary>
    public void Apply(SKCanvas c, float depth)
    {
        // far layers barely feel the zoom, as with a slow dolly
        float s = 1 + (Zoom - 1) * (0.25f + 0.75f * depth);
        // The last call acts on the points first: the panned centre goes to the origin, is scaled
        // there, then moves back to mid-frame. A positive pan moves the layer left and up.
        c.Translate(Art.W / 2, Art.H / 2);
        c.Scale(s);
        c.Translate(-Art.W / 2 - PanX * depth, -Art.H / 2 - PanY * depth);
    }
}

/// <summary>Flat low-poly drawing kit. Everything is authored in a 960x540 frame.</summary>
public static class Art
{
    public const float W = 960, H = 540;
    public const float Bar = 62; // letterbox bar height

    /// <summary>
    /// Static fields are set in the order written, so both paths must stay above the typefaces that
    /// load them, and Regular above Bold, which falls back to it.
    /// </summary>
    static readonly string RegularPath = FontPath("sans", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
    static readonly string BoldPath = FontPath("sans:bold", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf");
    public static readonly SKTypeface Regular = SKTypeface.FromFile(RegularPath) ?? SKTypeface.Default;
    public static readonly SKTypeface Bold = SKTypeface.FromFile(BoldPath) ?? Regular;

    /// <summary>
    /// Asks fontconfig's fc-match for the file that best fits the pattern. The fallback path is
    /// returned when the tool cannot be started, exits with an error or names a file that does not
    /// exist.
    /// </summary>
    static string FontPath(string pattern, string fallback)
    {
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            { RedirectStandardOutput = true, UseShellExecute = false };
            using var p = System.Diagnostics.Process.Start(psi)!;
            // Read to the end before waiting: a child that fills the pipe would otherwise block
            // while this side waits for its exit.
            string path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            if (p.ExitCode == 0 && File.Exists(path)) return path;
        }
        catch (System.ComponentModel.Win32Exception) { }
        return fallback;
    }

    public static SKColor Hex(string h) => SKColor.Parse(h);

    /// <summary>
    /// Blends each channel in a straight line, alpha included; red 100 and 200 at t 0.25 give 125.
    /// Clamping t keeps the results within a byte.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new SKColor(
            (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
            (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// Replaces the colour's alpha and does not multiply it. The clamp comes before the cast so
    /// that values outside 0 to 1 cannot wrap; 0.5 gives 127.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255, 0, 255));

    public static float Clamp01(float u) => Math.Clamp(u, 0, 1);
    /// <summary>
    /// Smoothstep: flat at both ends and steepest in the middle, so 0.25 gives about 0.16 and 0.5
    /// stays 0.5.
    /// </summary>
    public static float Smooth(float u) { u = Clamp01(u); return u * u * (3 - 2 * u); }
    /// <summary>
    /// Not clamped: a t outside 0 to 1 runs on past a or b.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    /// <summary>0 → 1 over [a, b], eased.</summary>
    public static float Ramp(float t, float a, float b) => Smooth((t - a) / (b - a));

    /// <summary>
    /// The caller owns the paint and must dispose of it, as with Stroke.
    /// </summary>
    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    // ---------------------------------------------------------------- sky and light

    public static void Sky(SKCanvas c, SKColor top, SKColor mid, SKColor horizon, float horizonY)
    {
        // The gradient starts 300 above the frame and holds the top colour for its first fifth.
        // With horizonY 300 that lasts to y -180, mid is reached at 90 and horizon at 300; the
        // clamp carries the horizon colour on below.
        using var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, -300), new SKPoint(0, horizonY),
                new[] { top, top, mid, horizon }, new[] { 0f, 0.2f, 0.65f, 1f }, SKShaderTileMode.Clamp),
        };
        // Far larger than the frame, so that pans and zooms do not bring an edge into view.
        c.DrawRect(-2000, -2000, 6000, 6000, p);
    }

    /// <summary>
    /// Strength drops to 35% at 35% of the radius and to zero at the rim, so the disc shows no
    /// edge.
    /// </summary>
    public static void Glow(SKCanvas c, float x, float y, float r, SKColor col, float alpha)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r,
                new[] { Alpha(col, alpha), Alpha(col, alpha * 0.35f), Alpha(col, 0) }, new[] { 0f, 0.35f, 1f },
                SKShaderTileMode.Clamp),
        };
        c.DrawCircle(x, y, r, p);
    }

    public static void Disc(SKCanvas c, float x, float y, float r, SKColor col)
    {
        using var p = Fill(col);
        c.DrawCircle(x, y, r, p);
    }

    /// <summary>A flat cloud: overlapping ellipses over a flat base, drawn lighter on top.</summary>
    public static void Cloud(SKCanvas c, int seed, float x, float y, float size, SKColor col, SKColor under)
    {
        var rng = new Random(seed);
        using var pu = Fill(under);
        using var pc = Fill(col);
        // Four to six puffs.
        int n = 4 + rng.Next(3);
        var puffs = new (float x, float y, float r)[n];
        for (int i = 0; i < n; i++)
        {
            float px = x + (i - (n - 1) / 2f) * size * 0.42f + (float)(rng.NextDouble() - 0.5) * size * 0.2f;
            // Puffs shrink away from the middle: with four, the outer pair is scaled by 0.625 and
            // the inner pair by 0.875.
            float r = size * (0.28f + (float)rng.NextDouble() * 0.25f) * (1 - Math.Abs(i - (n - 1) / 2f) / n);
            puffs[i] = (px, y - r * 0.4f, r);
        }
        // The shaded circles are finished before the first light one; in a single loop a later
        // puff's shade would cover its neighbour's body. Sitting lower and slightly larger, they
        // show as a crescent below.
        foreach (var (px, py, r) in puffs) c.DrawCircle(px, py + r * 0.18f, r, pu);
        foreach (var (px, py, r) in puffs) c.DrawCircle(px, py, r * 0.92f, pc);
        c.DrawRoundRect(x - size * 0.9f, y - size * 0.1f, size * 1.8f, size * 0.22f, size * 0.11f, size * 0.11f, pc);
    }

    // ---------------------------------------------------------------- terrain

    /// <summary>A low-poly mountain ridge. The crest is cut into facets lit from the sun's side,
    /// which is what gives the flat-shaded look.</summary>
    public static void Ridge(SKCanvas c, int seed, float baseY, float amp, float step, SKColor body,
        SKColor lit, SKColor dark, float sunSide = -1, float x0 = -900, float x1 = 2400, float rough = 0.35f)
    {
        var rng = new Random(seed);
        // The two extra points carry the crest past x1 despite the sideways jitter: the default
        // span of 3300 at step 100 gives 35 points, the last near x 2500. The step must be above
        // zero.
        int n = (int)((x1 - x0) / step) + 2;
        var top = new SKPoint[n];
        // coarse value noise plus per-vertex jitter
        int coarse = 5;
        // Each point reads its knot and the next one, so the array needs room past n / 5. With 35
        // points the highest index read is 7, of 10 knots.
        var knots = new float[n / coarse + 3];
        for (int i = 0; i < knots.Length; i++) knots[i] = (float)rng.NextDouble();
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)coarse;
            int ki = (int)k;
            float f = Smooth(k - ki);
            float v = Lerp(knots[ki], knots[ki + 1], f);
            float jitter = ((float)rng.NextDouble() - 0.5f) * rough;
            // A vertex shifts by at most a quarter step, so neighbours stay at least half a step
            // apart. The crest thus runs left to right and the slope below does not divide by
            // zero.
            float x = x0 + i * step + ((float)rng.NextDouble() - 0.5f) * step * 0.5f;
            // Y grows downwards, so height is subtracted. The clamp keeps the crest between 2% and
            // 120% of amp above baseY.
            top[i] = new SKPoint(x, baseY - amp * Math.Clamp(v + jitter, 0.02f, 1.2f));
        }
        float bottom = H + 1200;
        using (var path = new SKPath())
        {
            path.MoveTo(top[0].X, bottom);
            foreach (var p in top) path.LineTo(p);
            path.LineTo(top[^1].X, bottom);
            path.Close();
            using var pb = Fill(body);
            c.DrawPath(path, pb);
        }
        // The facets go over the solid silhouette drawn above, which shows in the gaps between the
        // triangles.
        using var pf = Fill(body);
        for (int i = 0; i < n - 1; i++)
        {
            var a = top[i];
            var b = top[i + 1];
            // The lower corner hangs 18% to 48% of amp below the lower of the two crest points,
            // which Math.Max finds as y grows downwards.
            float depth = amp * (0.18f + (float)rng.NextDouble() * 0.3f);
            var m = new SKPoint((a.X + b.X) / 2 + ((float)rng.NextDouble() - 0.5f) * step * 0.4f, Math.Max(a.Y, b.Y) + depth);
            // Negative where the crest climbs to the right. With sunSide -1, a climb of 40 over
            // 100 gives slope -0.4 and light 0.64, so that face is mixed towards lit; a descent
            // goes towards dark.
            float slope = (b.Y - a.Y) / (b.X - a.X);
            // a face rising towards the sun side catches the light
            float light = Math.Clamp(slope * sunSide * 1.6f, -1, 1);
            pf.Color = light > 0 ? Mix(body, lit, light) : Mix(body, dark, -light);
            using var tri = new SKPath();
            tri.MoveTo(a); tri.LineTo(b); tri.LineTo(m); tri.Close();
            c.DrawPath(tri, pf);
        }
    }

    /// <summary>Horizontal haze: clear at the top, thick at the bottom.</summary>
    public static void Haze(SKCanvas c, float yTop, float yBottom, SKColor fog, float aTop, float aBottom)
    {
        using var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, yTop), new SKPoint(0, yBottom),
                new[] { Alpha(fog, aTop), Alpha(fog, aBottom) }, null, SKShaderTileMode.Clamp),
        };
        // Below yBottom the clamped gradient holds aBottom, so thick haze is carried 2000 further
        // down. Haze that fades out at the bottom stops at yBottom.
        c.DrawRect(-2000, yTop, 6000, (yBottom - yTop) + 2000 * (aBottom > 0.01f ? 1 : 0), p);
    }

    /// <summary>Soft drifting fog banks: wide flat ellipses that slide sideways over time.</summary>
    public static void FogBanks(SKCanvas c, int seed, float y, float spread, SKColor fog, float alpha, float t, float speed)
    {
        var rng = new Random(seed);
        for (int i = 0; i < 7; i++)
        {
            float w = 420 + (float)rng.NextDouble() * 420;
            // Time enters only here, so a bank keeps its size and height while sliding at 0.6 to
            // 1.4 times the given speed. Banks do not wrap round, so a large t * speed carries
            // them out of the frame.
            float x = -700 + i * 480 + (float)rng.NextDouble() * 200 + t * speed * (0.6f + (float)rng.NextDouble() * 0.8f);
            float yy = y + ((float)rng.NextDouble() - 0.5f) * spread;
            // The gradient is made for a unit circle at the origin; the scale below flattens
            // circle and gradient together, so a width of 600 gives a height radius of 96.
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(0, 0), 1,
                    new[] { Alpha(fog, alpha), Alpha(fog, alpha * 0.5f), Alpha(fog, 0) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp),
            };
            c.Save();
            c.Translate(x, yy);
            c.Scale(w, w * 0.16f);
            c.DrawCircle(0, 0, 1, p);
            c.Restore();
        }
    }

    public static void Ground(SKCanvas c, float y, SKColor col)
    {
        using var p = Fill(col);
        c.DrawRect(-2000, y, 6000, 3000, p);
    }

    // ---------------------------------------------------------------- props

    public static void Pine(SKCanvas c, float x, float y, float h, SKColor lit, SKColor dark)
    {
        using var pl = Fill(lit);
        using var pd = Fill(dark);
        using var trunk = Fill(Mix(dark, SKColors.Black, 0.3f));
        // The trunk reaches 0.18 h, just above the lowest tier's notch at 0.16 h, so no gap shows
        // between them.
        c.DrawRect(x - h * 0.03f, y - h * 0.18f, h * 0.06f, h * 0.18f, trunk);
        // Tiers run from the tip down and overlap: they span 1.0 to 0.52, 0.78 to 0.32 and 0.56 to
        // 0.12 of h above the foot, each wider than the last and drawn over it.
        for (int k = 0; k < 3; k++)
        {
            float top = y - h * (1 - k * 0.22f);
            float bot = y - h * (0.12f + (2 - k) * 0.2f);
            float half = h * (0.2f + k * 0.07f);
            using var l = new SKPath();
            l.MoveTo(x, top); l.LineTo(x - half, bot); l.LineTo(x, bot - h * 0.04f); l.Close();
            c.DrawPath(l, pl);
            using var r = new SKPath();
            r.MoveTo(x, top); r.LineTo(x + half, bot); r.LineTo(x, bot - h * 0.04f); r.Close();
            c.DrawPath(r, pd);
        }
    }

    /// <summary>A bare, crooked tree; branches split at seeded angles.</summary>
    public static void DeadTree(SKCanvas c, int seed, float x, float y, float h, SKColor col)
    {
        var rng = new Random(seed);
        using var p = Stroke(col, h * 0.05f);
        // An angle of 0 points straight up. The recursion shares one paint, so each call sets its
        // own width before drawing, and one Random, so the order of the calls is part of the
        // shape.
        void Branch(float bx, float by, float ang, float len, float w, int depth)
        {
            float ex = bx + MathF.Sin(ang) * len, ey = by - MathF.Cos(ang) * len;
            p.StrokeWidth = w;
            c.DrawLine(bx, by, ex, ey, p);
            if (depth == 0) return;
            // Two children, or three in 30% of cases, each turned by up to 0.75 radians and 55% to
            // 75% as long as the parent. Starting at depth 4, that makes 31 to 121 strokes.
            int kids = 2 + (rng.NextDouble() < 0.3 ? 1 : 0);
            for (int k = 0; k < kids; k++)
            {
                float a = ang + ((float)rng.NextDouble() - 0.5f) * 1.5f;
                Branch(ex, ey, a, len * (0.55f + (float)rng.NextDouble() * 0.2f), w * 0.62f, depth - 1);
            }
        }
        Branch(x, y, ((float)rng.NextDouble() - 0.5f) * 0.2f, h * 0.42f, h * 0.06f, 4);
    }

    /// <summary>
    /// The x is the left edge and ground the foot. A pitched roof stands on top of h, adding 0.35
    /// w, and a ruin ignores both the roof colour and the pitched flag.
    /// </summary>
    public static void Building(SKCanvas c, float x, float ground, float w, float h, SKColor wall, SKColor roof,
        SKColor window, float litChance, int seed, bool pitched = true, bool ruined = false)
    {
        var rng = new Random(seed);
        using var pw = Fill(wall);
        using var pr = Fill(roof);
        if (ruined)
        {
            using var path = new SKPath();
            path.MoveTo(x, ground);
            path.LineTo(x, ground - h);
            int teeth = 4 + rng.Next(4);
            // Each tooth adds two crest points, one at 70% to 105% of h and one at 80% to 100%;
            // the last lands on the right edge, where the wall drops to the ground.
            for (int i = 1; i <= teeth; i++)
            {
                float tx = x + w * i / teeth;
                path.LineTo(tx - w / teeth * 0.5f, ground - h * (0.7f + (float)rng.NextDouble() * 0.35f));
                path.LineTo(tx, ground - h * (0.8f + (float)rng.NextDouble() * 0.2f));
            }
            path.LineTo(x + w, ground);
            path.Close();
            c.DrawPath(path, pw);
        }
        else
        {
            c.DrawRect(x, ground - h, w, h, pw);
            if (pitched)
            {
                using var path = new SKPath();
                path.MoveTo(x - w * 0.08f, ground - h);
                path.LineTo(x + w / 2, ground - h - w * 0.35f);
                path.LineTo(x + w * 1.08f, ground - h);
                path.Close();
                c.DrawPath(path, pr);
            }
            else c.DrawRect(x - 2, ground - h - 4, w + 4, 4, pr);
        }
        // The minimum sizes keep windows visible on narrow walls and the loop steps above zero, so
        // the loops end.
        float ww = Math.Max(3, w * 0.12f), wh = Math.Max(4, w * 0.16f);
        using var pwin = Fill(window);
        using var pdark = Fill(Mix(wall, SKColors.Black, 0.35f));
        // For w 100 the windows are 12 wide and 26.4 apart, giving columns at 12, 38.4 and 64.8;
        // the next, at 91.2, would pass the margin kept on the right.
        for (float wy = ground - h + wh; wy < ground - wh * 1.5f; wy += wh * 2f)
            for (float wx = x + ww; wx < x + w - ww * 1.5f; wx += ww * 2.2f)
            {
                // A ruin gets no windows in its top quarter, where the broken crest cuts into the
                // wall.
                if (ruined && wy < ground - h * 0.75f) continue;
                // One random draw per window in a fixed order keeps the same windows lit from
                // frame to frame. A chance of 0 lights none and 1 lights them all.
                c.DrawRect(wx, wy, ww, wh, rng.NextDouble() < litChance ? pwin : pdark);
            }
    }

    public static void Smoke(SKCanvas c, int seed, float x, float y, float scale, float t, SKColor col, float alpha)
    {
        var rng = new Random(seed);
        for (int i = 0; i < 10; i++)
        {
            // The ten puffs are spaced a tenth of a cycle apart, and each starts again after about
            // 4.5 units of t. Opacity reaches zero as life nears 1, which hides the jump back to
            // the source. Pass t from zero up, since % keeps a negative sign.
            float life = (t * 0.22f + i / 10f) % 1f;
            float px = x + life * 60 * scale + MathF.Sin(life * 5 + i) * 6 * scale;
            float py = y - life * 170 * scale;
            float r = (8 + life * 34) * scale * (0.8f + (float)rng.NextDouble() * 0.4f);
            using var p = Fill(Alpha(col, alpha * (1 - life) * 0.9f));
            c.DrawCircle(px, py, r, p);
        }
    }

    public static void Flash(SKCanvas c, float x, float y, float r, float dir = 1)
    {
        Glow(c, x, y, r * 3.5f, Hex("#FFC46B"), 0.55f);
        using var p = Fill(Hex("#FFF0C0"));
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5;
            // Long and short points alternate, and the cosine term stretches those near the
            // horizontal. With dir 1 the star reaches 1.68 r to the right but only 0.67 r to the
            // left; dir -1 mirrors it.
            float rr = (i % 2 == 0 ? r : r * 0.4f) * (MathF.Abs(MathF.Cos(a)) * 0.8f + 0.4f);
            var pt = new SKPoint(x + MathF.Cos(a) * rr * dir * 1.4f, y + MathF.Sin(a) * rr * 0.7f);
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        c.DrawPath(path, p);
    }

    public static void Tracer(SKCanvas c, float x0, float y0, float x1, float y1, float u, float len = 0.12f)
    {
        // Progress outside 0 to 1 draws nothing, so a caller can pass it unclamped before and
        // after the shot.
        if (u < 0 || u > 1) return;
        // The tail is held at the start point, so the streak grows out of it: u 0.05 draws 0 to
        // 0.05, and u 0.5 draws 0.38 to 0.5.
        float a = Math.Max(0, u - len), b = u;
        using var p = Stroke(Hex("#FFD98A"), 2.2f);
        c.DrawLine(Lerp(x0, x1, a), Lerp(y0, y1, a), Lerp(x0, x1, b), Lerp(y0, y1, b), p);
    }

    public static void Bird(SKCanvas c, float x, float y, float s, float phase, SKColor col)
    {
        // The phase swings the wing tips up to 0.8 s above and below the body, which stays at x,
        // y.
        float f = MathF.Sin(phase) * 0.8f;
        using var p = Stroke(col, Math.Max(1.2f, s * 0.18f));
        using var path = new SKPath();
        path.MoveTo(x - s, y - s * f);
        path.QuadTo(x - s * 0.4f, y - s * 0.5f * f - s * 0.2f, x, y);
        path.QuadTo(x + s * 0.4f, y - s * 0.5f * f - s * 0.2f, x + s, y - s * f);
        c.DrawPath(path, p);
    }

    public static void Helicopter(SKCanvas c, float x, float y, float s, float t, SKColor col, float dir = 1)
    {
        c.Save();
        c.Translate(x, y);
        // The shape is authored at 100 units, with its nose to the right. A dir of -1 mirrors it,
        // and since the tilt acts before the mirroring, the nose dips whichever way it faces.
        c.Scale(s * dir / 100, s / 100);
        c.RotateDegrees(4);
        using var p = Fill(col);
        c.DrawOval(0, 0, 34, 15, p);
        using (var tail = new SKPath())
        {
            tail.MoveTo(-20, -6); tail.LineTo(-92, -4); tail.LineTo(-92, 2); tail.LineTo(-22, 8); tail.Close();
            c.DrawPath(tail, p);
        }
        c.DrawRect(-100, -16, 8, 18, p);
        using var ps = Stroke(col, 3);
        c.DrawLine(-22, 26, 26, 26, ps);
        c.DrawLine(-10, 14, -12, 26, ps);
        c.DrawLine(12, 14, 14, 26, ps);
        c.DrawLine(0, -15, 0, -22, ps);
        // The fast sine flickers the blades between 35% and 60% opacity, in place of drawing them
        // turning.
        float blur = 0.35f + 0.25f * MathF.Abs(MathF.Sin(t * 40));
        using var rotor = Fill(Alpha(col, blur));
        c.DrawOval(0, -23, 78, 3, rotor);
        c.DrawCircle(-96, -6, 10 + 2 * MathF.Sin(t * 50), rotor);
        c.Restore();
    }

    public static void Truck(SKCanvas c, float x, float ground, float s, SKColor body, SKColor dark, float t)
    {
        c.Save();
        c.Translate(x, ground);
        c.Scale(s / 100);
        using var pb = Fill(body);
        using var pd = Fill(dark);
        c.DrawRect(-60, -58, 82, 44, pb);            // canvas back
        c.DrawRoundRect(-60, -62, 82, 8, 3, 3, pd);
        using (var cab = new SKPath())
        {
            cab.MoveTo(24, -14); cab.LineTo(24, -50); cab.LineTo(44, -50); cab.LineTo(58, -30); cab.LineTo(60, -14); cab.Close();
            c.DrawPath(cab, pb);
        }
        using var pg = Fill(Mix(body, SKColors.White, 0.25f));
        using (var glass = new SKPath())
        {
            glass.MoveTo(30, -46); glass.LineTo(43, -46); glass.LineTo(53, -32); glass.LineTo(30, -32); glass.Close();
            c.DrawPath(glass, pg);
        }
        c.DrawRect(-64, -16, 128, 6, pd);
        // Wheels of radius 10 centred 8 above the ground line sink 2 units into it, so the truck
        // does not seem to float.
        foreach (float wx in new[] { -42f, -18f, 44f })
        {
            c.DrawCircle(wx, -8, 10, pd);
            // The hub bar turns clockwise as t grows, which suits a truck rolling right. It
            // follows time, not x, so a parked truck needs a constant t.
            float a = t * 14;
            using var hub = Stroke(body, 2);
            c.DrawLine(wx - MathF.Cos(a) * 6, -8 - MathF.Sin(a) * 6, wx + MathF.Cos(a) * 6, -8 + MathF.Sin(a) * 6, hub);
        }
        c.Restore();
    }

    // ---------------------------------------------------------------- letterbox and type

    public static void Letterbox(SKCanvas c)
    {
        using var p = Fill(Hex("#07090B"));
        c.DrawRect(0, 0, W, Bar, p);
        c.DrawRect(0, H - Bar, W, Bar, p);
    }

    /// <summary>
    /// The y is the text's baseline. Without spacing Skia aligns the whole string; with it, the
    /// line is measured and set one char at a time, so spaced text must not contain surrogate
    /// pairs.
    /// </summary>
    public static void Text(SKCanvas c, string s, float x, float y, float size, SKColor col, bool bold = false,
        SKTextAlign align = SKTextAlign.Center, float spacing = 0)
    {
        using var font = new SKFont(bold ? Bold : Regular, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        using var p = Fill(col);
        if (spacing == 0)
        {
            c.DrawText(s, x, y, align, font, p);
            return;
        }
        float total = 0;
        foreach (char ch in s) total += font.MeasureText(ch.ToString()) + spacing;
        // The last letter has no gap after it: three letters 10 wide with spacing 4 come to 38, so
        // centred text starts at x - 19.
        total -= spacing;
        float cx = align switch { SKTextAlign.Center => x - total / 2, SKTextAlign.Right => x - total, _ => x };
        foreach (char ch in s)
        {
            string one = ch.ToString();
            c.DrawText(one, cx, y, SKTextAlign.Left, font, p);
            cx += font.MeasureText(one) + spacing;
        }
    }

    public static void Vignette(SKCanvas c, float strength, SKColor col)
    {
        // Clear out to about 327 units from the centre, then darkening. The corners lie at 93% of
        // the radius and so get some 83% of the strength.
        using var p = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2, H / 2), W * 0.62f,
                new[] { Alpha(col, 0), Alpha(col, 0), Alpha(col, strength) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, W, H, p);
    }

    public static void Black(SKCanvas c, float alpha)
    {
        // Skips the draw while a fade is practically invisible.
        if (alpha <= 0.001f) return;
        using var p = Fill(Alpha(Hex("#000000"), alpha));
        c.DrawRect(-10, -10, W + 20, H + 20, p);
    }

    /// <summary>Looking down a scope: black all round a clear circle, with a thin reticle and mil dots.</summary>
    public static void Scope(SKCanvas c, float cx, float cy, float r)
    {
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
                new[] { Alpha(SKColors.Black, 0), Alpha(SKColors.Black, 0), Alpha(SKColors.Black, 0.55f) }, new[] { 0f, 0.78f, 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawCircle(cx, cy, r, p);
        // The even-odd rule leaves out the area inside both shapes, so the circle becomes a hole
        // onto the scene, which must already be drawn.
        using (var path = new SKPath { FillType = SKPathFillType.EvenOdd })
        {
            path.AddRect(new SKRect(-50, -50, W + 50, H + 50));
            path.AddCircle(cx, cy, r);
            using var pb = Fill(Hex("#050607"));
            c.DrawPath(path, pb);
        }
        using var line = Stroke(Hex("#0A0C0E"), 1.6f);
        // Flat ends make the hairs stop exactly 14 units from the centre; the round caps set by
        // Stroke would reach into the gap.
        line.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(cx - r, cy, cx - 14, cy, line);
        c.DrawLine(cx + 14, cy, cx + r, cy, line);
        c.DrawLine(cx, cy - r, cx, cy - 14, line);
        c.DrawLine(cx, cy + 14, cx, cy + r, line);
        // Thick posts cover the outer 45% of the left, right and lower hairs; the upper one stays
        // thin.
        line.StrokeWidth = 5;
        c.DrawLine(cx - r, cy, cx - r * 0.55f, cy, line);
        c.DrawLine(cx + r * 0.55f, cy, cx + r, cy, line);
        c.DrawLine(cx, cy + r * 0.55f, cx, cy + r, line);
        using var dot = Fill(Hex("#0A0C0E"));
        // The dots sit at 0.11 to 0.44 r, short of the posts that begin at 0.55 r, and there are
        // none above the centre.
        for (int i = 1; i <= 4; i++)
        {
            c.DrawCircle(cx + i * r * 0.11f, cy, 2.2f, dot);
            c.DrawCircle(cx - i * r * 0.11f, cy, 2.2f, dot);
            c.DrawCircle(cx, cy + i * r * 0.11f, 2.2f, dot);
        }
        using var red = Fill(Hex("#C0392B"));
        c.DrawCircle(cx, cy, 2.4f, red);
    }
}
