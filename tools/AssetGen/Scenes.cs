/*
 * Paints the landscape pictures for game modes, missions, levels and the menu background from code
 * alone. All picks a Mood and a drawing method for each picture and passes both to Render, which
 * scales the canvas, paints the sky and runs the method on a Stage. The Stage holds the mood and
 * turns each plain colour into a lit, tinted and fogged one for a given depth. Settings paint
 * strictly back to front, since later shapes cover earlier ones. Random layouts come from
 * generators with set seeds, so changing the number or order of draws moves everything drawn later
 * from the same generator.
 */
using SkiaSharp;

namespace AssetGen;

/// <summary>
/// Light scales a colour's brightness, TintAmt is the share of Tint mixed in, and Haze is the
/// greatest share of Fog, reached at depth 1. SunX and SunY are in design units; a SunR of 0 hides
/// the disc and its glow, but SunX still decides which side of things is lit. As a record it
/// compares by value, which the tests against Storm and Mist rely on.
/// </summary>
public sealed record Mood(SKColor Top, SKColor Horizon, SKColor Fog, SKColor Sun, float SunX, float SunY, float SunR,
    float Light, SKColor Tint, float TintAmt, float Haze, bool Stars = false, bool Moon = false, bool Lights = false, bool Clouds = true);

/// <summary>Illustrated settings for modes, missions and levels, drawn in a 480x270 design space.</summary>
public static class Scenes
{
    /// <summary>
    /// Both 480x270 and 320x180 pictures have this 16:9 shape, so scaling to them keeps circles
    /// round.
    /// </summary>
    public const float DW = 480, DH = 270;

    public static readonly Mood Day = new(Col.Hex("#4F8CC9"), Col.Hex("#CFE2EA"), Col.Hex("#C6DBE4"), Col.Hex("#FFF4D6"), 380, 52, 14, 1.0f, Col.Hex("#FFE9C0"), 0.05f, 0.55f);
    public static readonly Mood Afternoon = new(Col.Hex("#5C86B8"), Col.Hex("#F0D4A4"), Col.Hex("#E6CFA6"), Col.Hex("#FFE2A0"), 110, 96, 16, 0.95f, Col.Hex("#FFB868"), 0.12f, 0.55f);
    /// <summary>
    /// A Haze of 0.78 passes the 0.75 threshold in Sky, so this mood gets the haze bands there.
    /// </summary>
    public static readonly Mood Dawn = new(Col.Hex("#56628E"), Col.Hex("#F2B48E"), Col.Hex("#E9BCA6"), Col.Hex("#FFD7A8"), 150, 132, 20, 0.85f, Col.Hex("#F0A080"), 0.18f, 0.78f, Clouds: false);
    public static readonly Mood Dusk = new(Col.Hex("#2A3156"), Col.Hex("#D9785A"), Col.Hex("#A0645C"), Col.Hex("#FFB070"), 330, 140, 18, 0.62f, Col.Hex("#C0604A"), 0.2f, 0.6f, Lights: true);
    /// <summary>
    /// With a Light of 0.36 this is the mood that falls under the 0.5 limit of Stage.Dark, which
    /// lights the fire in City.
    /// </summary>
    public static readonly Mood Night = new(Col.Hex("#080D1C"), Col.Hex("#24324A"), Col.Hex("#263648"), Col.Hex("#E6ECF2"), 370, 48, 11, 0.36f, Col.Hex("#3A5078"), 0.3f, 0.55f, Stars: true, Moon: true, Lights: true, Clouds: false);
    /// <summary>
    /// Light is 0.52, just above the Dark limit, and Lights is off, so windows and lamps stay unlit
    /// even though it has stars and a moon.
    /// </summary>
    public static readonly Mood ZombieNight = new(Col.Hex("#0A140F"), Col.Hex("#3A5242"), Col.Hex("#52685A"), Col.Hex("#D8E6C8"), 360, 58, 16, 0.52f, Col.Hex("#5E8262"), 0.3f, 0.62f, Stars: true, Moon: true, Lights: false, Clouds: false);
    public static readonly Mood Overcast = new(Col.Hex("#7C8792"), Col.Hex("#BCC2C6"), Col.Hex("#B4BABE"), Col.Hex("#E8E8E4"), 300, 40, 0, 0.82f, Col.Hex("#9AA4AE"), 0.12f, 0.7f);
    /// <summary>
    /// SunR is 0, so no disc is drawn, but SunX 300 lies right of centre and still puts the light
    /// on the right. Desert compares against this mood to add blown sand.
    /// </summary>
    public static readonly Mood Storm = new(Col.Hex("#A88A64"), Col.Hex("#D8B98A"), Col.Hex("#D4B486"), Col.Hex("#FFE8C0"), 300, 60, 0, 0.85f, Col.Hex("#C89A60"), 0.25f, 0.9f, Clouds: false);
    public static readonly Mood Mist = new(Col.Hex("#7E8E96"), Col.Hex("#C8D0CE"), Col.Hex("#C4CCCA"), Col.Hex("#F4F0E0"), 140, 90, 12, 0.85f, Col.Hex("#B8C4C0"), 0.15f, 0.9f);

    // ---------- entry ----------

    public static void All(Output o)
    {
        Mode(o, "fps", DrawFpsMode);
        Mode(o, "sniper", DrawSniperMode);
        Mode(o, "zombie", DrawZombieMode);
        // Each mission gives one large picture and one small picture per level. The sprite keys
        // are built from the mission id, and levels are numbered from 01 while l counts from 0.
        foreach (var m in Catalogue.Missions)
        {
            var draw = Setting(m.Id);
            using (var p = new Painter(480, 270))
            {
                // no caption: the mission screen prints the title beside the picture
                Render(p, MissionMood(m.Id), (st) => draw(st), 1, 0);
                o.Sprite($"mission/{m.Id}", $"sprites/missions/{m.Id}.png", p.Take());
            }
            for (int l = 0; l < m.Levels.Length; l++)
            {
                using var p = new Painter(320, 180);
                var mood = LevelMood(m.Id, l);
                // Zoom cycles through 1, 1.06, 1.12 and 1.18. Since 37 leaves 1 when divided by 9,
                // pan climbs from -28 to 28 in steps of 7 and starts again after nine levels.
                // Settings paint out to about 80 units beyond both sides, so the shift does not
                // uncover an edge.
                float zoom = 1 + 0.06f * (l % 4), pan = ((l * 37) % 9 - 4) * 7f;
                int lv = l;
                // Markers run inside the same draw call as the setting, so they are zoomed and
                // shifted with it.
                Render(p, mood, st => { draw(st); Markers(st, lv); }, zoom, pan);
                o.Sprite($"level/{m.Id}_{l + 1:00}", $"sprites/levels/{m.Id}_{l + 1:00}.png", p.Take());
            }
        }
    }

    static void Mode(Output o, string id, Action<Stage> draw)
    {
        using var p = new Painter(480, 270);
        var mood = id switch { "fps" => Day, "sniper" => Dawn, _ => ZombieNight };
        Render(p, mood, draw, 1, 0);
        o.Sprite($"mode/{id}", $"sprites/modes/{id}.png", p.Take());
    }

    /// <summary>
    /// An id outside the named three gets Dusk here and City in Setting, so a new mission still
    /// draws, though with that look.
    /// </summary>
    static Mood MissionMood(string id) => id switch { "harbor" => Day, "desert" => Afternoon, "forest" => Dawn, _ => Dusk };

    /// <summary>
    /// Picks the mood by level index, so the order of each list is the order of the levels. Each
    /// list has ten entries and the index wraps: an eleventh level would start again at the first
    /// mood. Storm sits at index 3 of the desert list, which is the level saved as 04.
    /// </summary>
    static Mood LevelMood(string id, int l)
    {
        Mood[] seq = id switch
        {
            "harbor" => new[] { Day, Day, Afternoon, Afternoon, Overcast, Night, Dusk, Overcast, Dusk, Dawn },
            "desert" => new[] { Day, Day, Afternoon, Storm, Day, Afternoon, Dusk, Day, Dusk, Night },
            "forest" => new[] { Day, Dawn, Day, Afternoon, Mist, Overcast, Mist, Dusk, Dawn, Night },
            _ => new[] { Day, Overcast, Afternoon, Dusk, Day, Afternoon, Dusk, Overcast, Dusk, Night },
        };
        return seq[l % seq.Length];
    }

    static Action<Stage> Setting(string id) => id switch
    {
        "harbor" => Harbor,
        "desert" => st => Desert(st, true),
        "forest" => Forest,
        _ => City,
    };

    /// <summary>Draws sky unframed, then the setting under a zoom/pan so level pictures vary their framing.</summary>
    static void Render(Painter p, Mood m, Action<Stage> draw, float zoom, float pan)
    {
        // A new Stage for each call keeps mood and light side from carrying over between pictures.
        var st = new Stage(p, m);
        p.C.Save();
        // Maps design units to pixels: a 320 pixel wide picture gets a factor of 320 / 480, about
        // 0.67, on both axes.
        p.C.Scale(p.W / DW, p.H / DH);
        st.Sky();
        // Skia applies the last call to a point first: shift by pan with the centre moved to the
        // origin, zoom, then move back. With zoom 1.06 and pan -21, x 240 lands at (0 - 21) * 1.06
        // + 240 = 217.74. The sky is painted before this, so it fills the frame at every zoom.
        p.C.Translate(DW / 2, DH / 2); p.C.Scale(zoom); p.C.Translate(-DW / 2 + pan, -DH / 2);
        draw(st);
        // Puts the canvas back in pixel units; MenuBackground depends on this for the shading it
        // adds afterwards.
        p.C.Restore();
    }

    /// <summary>Drawing state for one picture: the mood and its fog per depth.</summary>
    public sealed class Stage
    {
        public readonly Painter P; public readonly Mood M; public readonly Rng R = new(1234);
        public Stage(Painter p, Mood m) { P = p; M = m; }
        /// <summary>
        /// Shared by everything with a lit and a shaded face, so that ridges, boxes and trees agree
        /// on where the light comes from.
        /// </summary>
        public bool SunLeft => M.SunX < DW / 2;
        public bool Dark => M.Light < 0.5f;

        /// <summary>
        /// Returns a colour filter for one distance, where 0 is right in front and 1 is the far
        /// horizon. Light and tint come first and fog last, so distant things fade to the plain fog
        /// colour. With Day's haze of 0.55, depth 0.92 gives 0.55 * 0.909, so about half fog, while
        /// depth 0 gives none. Depth must not be negative, because a negative base with a
        /// fractional power is NaN. The input's alpha is put back at the end.
        /// </summary>
        public Func<SKColor, SKColor> F(float depth) => c =>
        {
            var lit = Col.Mix(Col.Shade(c, M.Light), M.Tint, M.TintAmt);
            return Col.Mix(lit, M.Fog, Math.Clamp(M.Haze * MathF.Pow(depth, 1.15f), 0, 1)).WithAlpha(c.Alpha);
        };

        public void Sky()
        {
            // The gradient runs from y -60 down to 170, and the fog rectangle takes over from
            // there, so a gap between ground shapes shows fog. Stars, sun, haze bands and clouds
            // follow in that order, which lets clouds pass in front of the sun.
            P.VGradient(-60, -60, DW + 120, 230, new[] { M.Top, M.Horizon }, new[] { 0f, 1f });
            P.Rect(M.Fog, -60, 170, DW + 120, 160);
            if (M.Stars)
            {
                // Stars, haze bands and clouds each have their own generator, so changing the
                // number of one does not move the others.
                var r = new Rng(77);
                for (int i = 0; i < 90; i++) P.Circle(Col.A(SKColors.White, r.F(0.3f, 0.9f)), r.F(0, DW), r.F(0, 110), r.F(0.4f, 1.1f));
            }
            if (M.SunR > 0)
            {
                P.Glow(Col.A(M.Sun, M.Moon ? 0.35f : 0.6f), M.SunX, M.SunY, M.SunR * 5);
                P.Circle(M.Sun, M.SunX, M.SunY, M.SunR);
                if (M.Moon)
                {
                    // Two slightly darker spots, placed by fractions of the radius so they stay
                    // inside the disc at any size.
                    P.Circle(Col.Shade(M.Sun, 0.85f), M.SunX - M.SunR * 0.3f, M.SunY - M.SunR * 0.2f, M.SunR * 0.25f);
                    P.Circle(Col.Shade(M.Sun, 0.88f), M.SunX + M.SunR * 0.35f, M.SunY + M.SunR * 0.3f, M.SunR * 0.18f);
                }
            }
            if (M.Haze >= 0.75f)
            {
                // long bands of haze across a low sun
                var r = new Rng(66);
                for (int i = 0; i < 7; i++) P.Rect(Col.A(M.Horizon, r.F(0.2f, 0.45f)), -60, r.F(60, 150), DW + 120, r.F(1.5f, 5f));
            }
            if (M.Clouds)
            {
                var r = new Rng(88);
                // The generator is passed on, so each cloud's puffs continue the same sequence; a
                // different puff count would also move the clouds after it.
                for (int i = 0; i < 5; i++) Cloud(r.F(-20, DW), r.F(20, 95), r.F(30, 70), r);
            }
        }

        void Cloud(float x, float y, float w, Rng r)
        {
            // Higher clouds take more of the upper sky colour: the share is about 0.12 at y 20 and
            // 0.02 at y 95.
            var c = Col.Mix(Col.Mix(SKColors.White, M.Horizon, 0.35f), M.Top, 0.15f * (1 - y / 110));
            // The floor keeps clouds from going too dark; Dusk, at 0.62 + 0.1 = 0.72, comes in
            // just above it.
            c = Col.Shade(c, Math.Max(0.7f, M.Light + 0.1f));
            var sh = Col.Shade(c, 0.9f);
            int n = 4;
            for (int i = 0; i < n; i++)
            {
                float cx = x + i * w / n, rr = w * r.F(0.16f, 0.28f);
                P.Circle(sh, cx, y, rr);
            }
            // The lighter puffs are smaller and sit 3 units higher than the shaded ones, which
            // leaves a darker underside showing. The last rectangle then levels off the base.
            for (int i = 0; i < n; i++)
            {
                float cx = x + i * w / n + 2, rr = w * r.F(0.12f, 0.22f);
                P.Circle(c, cx, y - 3, rr);
            }
            P.Rect(sh, x - w * 0.12f, y, w * 1.05f, w * 0.12f);
        }

        /// <summary>Low-poly ridge: each peak split into a lit and a shaded facet.</summary>
        public void Mountains(float baseY, float amp, float depth, SKColor color, int seed, int peaks, bool snow = false)
        {
            var r = new Rng((ulong)seed);
            var f = F(depth);
            var lit = f(Col.Shade(color, 1.12f)); var dark = f(Col.Shade(color, 0.8f)); var mid = f(color);
            float step = (DW + 160) / peaks;
            var pts = new List<(float x, float y)>();
            for (int i = 0; i <= peaks; i++)
            {
                pts.Add((-80 + i * step, baseY - amp * r.F(0.05f, 0.3f)));
                if (i < peaks) pts.Add((-80 + i * step + step * r.F(0.35f, 0.65f), baseY - amp * r.F(0.6f, 1.0f)));
            }
            // The outline is closed below the picture's bottom edge, so whatever is nearer has to
            // be painted afterwards to cover the lower part.
            var poly = new List<SKPoint> { new(-80, DH + 10) };
            poly.AddRange(pts.Select(q => new SKPoint(q.x, q.y)));
            poly.Add(new SKPoint(DW + 80, DH + 10));
            P.Poly(mid, poly);
            // Valleys have even indexes and peaks odd ones, and the list both starts and ends with
            // a valley, so each peak visited has a neighbour on both sides.
            for (int i = 1; i < pts.Count - 1; i += 2)
            {
                var (vx0, vy0) = pts[i - 1]; var (px, py) = pts[i]; var (vx1, vy1) = pts[i + 1];
                // The foot is moved away from the sun, which makes the lit facet a little wider
                // than the shaded one.
                var foot = new SKPoint(px + (SunLeft ? 6 : -6), baseY + 4);
                P.Poly(SunLeft ? lit : dark, new SKPoint(vx0, vy0), new SKPoint(px, py), foot);
                P.Poly(SunLeft ? dark : lit, new SKPoint(px, py), new SKPoint(vx1, vy1), foot);
                // Only peaks above three quarters of amp get a cap. It reaches 28 percent of the
                // way down both edges, and the extra point between the two ends dips to break up
                // the lower rim.
                if (snow && baseY - py > amp * 0.75f)
                {
                    float k = 0.28f;
                    var a = new SKPoint(px + (vx0 - px) * k, py + (vy0 - py) * k);
                    var b = new SKPoint(px + (vx1 - px) * k, py + (vy1 - py) * k);
                    P.Poly(f(Col.Hex("#E8EEF2")), new SKPoint(px, py), b, new SKPoint((a.X + b.X) / 2, a.Y + 3), a);
                }
            }
        }

        public void Ground(float y, SKColor c, float depth, float toDepth = 0.02f)
        {
            // bands from far to near so the ground fades into the fog at the horizon
            int bands = 6;
            for (int i = 0; i < bands; i++)
            {
                float t = i / (float)bands;
                // Squaring t packs the bands near the horizon and widens them towards the viewer.
                // From y 200 they start at 200, 202.5, 210, 222.5, 240 and 262.5. Each runs to
                // below the picture and the next one covers its lower part, so no seams show.
                float yy = y + (DH + 20 - y) * (t * t);
                // The last band has t = 5/6, so it stops short of toDepth: going from 0.3 to 0.02
                // it ends at about 0.067.
                P.Rect(F(depth + (toDepth - depth) * t)(c), -80, yy, DW + 160, DH + 40 - yy);
            }
        }

        /// <summary>
        /// Lays nine soft blobs of plain fog colour over what is already painted, so its place in
        /// the drawing order decides what it veils. The seed comes from y: calls at the same height
        /// repeat the same arrangement. Keep y at zero or more, since converting a negative float
        /// to ulong has no defined result.
        /// </summary>
        public void Fogbank(float y, float h, float alpha)
        {
            var r = new Rng((ulong)(y * 10));
            for (int i = 0; i < 9; i++)
                P.Blob(Col.A(M.Fog, alpha), r.F(-40, DW + 40), y + r.F(-h / 3, h / 3), r.F(50, 110), h / 2, 10);
        }

        /// <summary>
        /// Here y is the foot of the building and h goes upwards from it, while x is the left edge
        /// of the front face.
        /// </summary>
        public void Box(float x, float y, float w, float h, float side, SKColor c, float depth)
        {
            // a building block seen slightly from the side: front face, side face, roof edge
            var f = F(depth);
            P.Rect(f(c), x, y - h, w, h);
            // The side face goes on the side away from the sun, and its outer top corner drops by
            // 0.4 of its width to suggest perspective. A side of 0 collapses it to nothing, as for
            // City's nearest buildings.
            float sx = SunLeft ? x + w : x - side;
            P.Poly(f(Col.Shade(c, 0.72f)), new SKPoint(sx, y - h + (SunLeft ? 0 : side * 0.4f)), new SKPoint(sx + side, y - h + (SunLeft ? side * 0.4f : 0)), new SKPoint(sx + side, y), new SKPoint(sx, y));
            P.Rect(f(Col.Shade(c, 1.12f)), x - 1, y - h - 2, w + 2, 3);
        }

        /// <summary>
        /// Unlike Box, y is the top of the area. It is split into equal cells with one pane in
        /// each, and ww is the share of the cell's width the pane fills. With zero columns or rows
        /// the loops do not run and nothing is drawn.
        /// </summary>
        public void Windows(float x, float y, float w, float h, float depth, int cols, int rows, int seed, float ww = 0.5f)
        {
            var r = new Rng((ulong)seed);
            var f = F(depth);
            float cw = w / cols, rh = h / rows;
            for (int i = 0; i < cols; i++)
                for (int j = 0; j < rows; j++)
                {
                    // The random roll happens only when the mood has lights on, and about 45
                    // percent of the panes are then lit.
                    bool lit = M.Lights && r.Chance(0.45);
                    var c = lit ? Col.Hex("#F2C46A") : Col.Hex("#2A323C");
                    // Lit panes skip the darkening in F and take only half the haze so that they
                    // shine at night. With Night's haze of 0.55 at depth 0.5 the fog share is
                    // 0.1375.
                    var col = lit ? Col.Mix(c, M.Fog, M.Haze * depth * 0.5f) : f(c);
                    P.Rect(col, x + i * cw + cw * (1 - ww) / 2, y + j * rh + rh * 0.2f, cw * ww, rh * 0.55f);
                }
        }

        public void Pine(float x, float baseY, float h, float depth, SKColor c)
        {
            var f = F(depth);
            P.Rect(f(Col.Hex("#4A3828")), x - h * 0.03f, baseY - h * 0.2f, h * 0.06f, h * 0.2f);
            for (int k = 0; k < 3; k++)
            {
                // The tiers start at 0.15, 0.42 and 0.69 of h and are each 0.42 h tall, so the tip
                // ends at 1.11 h, slightly above the height asked for. Going upwards lets each
                // narrower tier overlap the one below.
                float ty = baseY - h * (0.15f + k * 0.27f), w = h * (0.36f - k * 0.08f), th = h * 0.42f;
                var lit = f(Col.Shade(c, 1.15f)); var dark = f(Col.Shade(c, 0.82f));
                P.Tri(SunLeft ? lit : dark, x - w, ty, x, ty - th, x, ty);
                P.Tri(SunLeft ? dark : lit, x, ty, x, ty - th, x + w, ty);
            }
        }

        public void Palm(float x, float baseY, float h, float depth)
        {
            var f = F(depth);
            var trunk = f(Col.Hex("#7A5A3A"));
            for (int i = 0; i < 8; i++)
            {
                float t0 = i / 8f, t1 = (i + 1) / 8f;
                // The trunk leans along a sine curve. Each piece narrows from a half-width of 2.2
                // to 1.8 and the next starts wide again, which gives the ringed look.
                float x0 = x + MathF.Sin(t0 * 1.4f) * h * 0.18f, x1 = x + MathF.Sin(t1 * 1.4f) * h * 0.18f;
                P.Poly(i % 2 == 0 ? trunk : Col.Shade(trunk, 0.85f), new SKPoint(x0 - 2.2f, baseY - t0 * h), new SKPoint(x0 + 2.2f, baseY - t0 * h), new SKPoint(x1 + 1.8f, baseY - t1 * h), new SKPoint(x1 - 1.8f, baseY - t1 * h));
            }
            // Uses the trunk's curve at its top end, about 0.18 h to the right; change both
            // together or the crown comes off the trunk.
            float tx = x + MathF.Sin(1.4f) * h * 0.18f, ty = baseY - h;
            var leaf = f(Col.Hex("#4E7A34")); var leafD = f(Col.Hex("#3A5E28"));
            for (int k = 0; k < 7; k++)
            {
                // Seven fronds fan over a half circle from left to right. The added 0.12 h pulls
                // the tips down: the outermost hang about 0.1 h below the crown, while the middle
                // one still rises about 0.08 h.
                float a = -MathF.PI + k * MathF.PI / 6 + 0.1f;
                float lx = tx + MathF.Cos(a) * h * 0.45f, ly = ty + MathF.Sin(a) * h * 0.2f + h * 0.12f;
                P.Tri(k % 2 == 0 ? leaf : leafD, tx, ty - 2, lx, ly, tx + MathF.Cos(a) * h * 0.2f, ty + 3);
            }
        }

        public void Rock(float x, float y, float s, float depth, SKColor c)
        {
            var f = F(depth);
            P.Poly(f(Col.Shade(c, 0.8f)), new SKPoint(x - s, y), new SKPoint(x - s * 0.7f, y - s * 0.6f), new SKPoint(x + s * 0.1f, y - s * 0.9f), new SKPoint(x + s, y - s * 0.3f), new SKPoint(x + s * 1.1f, y));
            P.Poly(f(Col.Shade(c, 1.1f)), new SKPoint(x - s * 0.7f, y - s * 0.6f), new SKPoint(x + s * 0.1f, y - s * 0.9f), new SKPoint(x + s * 0.2f, y - s * 0.2f));
        }

        public void Lamp(float x, float baseY, float h, float depth)
        {
            var f = F(depth);
            P.Rect(f(Col.Hex("#3A3F46")), x - 1, baseY - h, 2, h);
            P.Rect(f(Col.Hex("#3A3F46")), x - 1, baseY - h, 9, 2);
            // The glow and bulb do not go through F, so they stay bright at any depth; without
            // lights only the pole and arm are drawn.
            if (M.Lights)
            {
                P.Glow(Col.A(Col.Hex("#FFD890"), 0.55f), x + 7, baseY - h + 3, h * 0.35f);
                P.Circle(Col.Hex("#FFF0C8"), x + 7, baseY - h + 3, 2);
            }
        }
    }

    // ---------- settings ----------

    static void Harbor(Stage st)
    {
        var p = st.P;
        st.Mountains(150, 30, 0.92f, Col.Hex("#5E7A6A"), 11, 6);
        // sea, darker towards us, with glints
        var sea = Col.Hex("#3C6B7E");
        // Each strip is 60 tall but starts only 11 below the one before, so the next covers most
        // of it. The last ends at 252, and the quay painted later hides everything from 200 down.
        for (int i = 0; i < 5; i++) p.Rect(st.F(0.6f - i * 0.1f)(Col.Shade(sea, 1.08f - i * 0.05f)), -80, 148 + i * 11, DW + 160, 60);
        var r = new Rng(12);
        for (int i = 0; i < 40; i++)
        {
            // Glints widen towards the viewer: the factor is 0.25 at y 150 and 1.5 at y 200.
            float y = r.F(150, 200), x = r.F(-40, DW + 40), w = r.F(6, 20) * (y - 140) / 40;
            p.Rect(st.F(0.5f)(Col.Shade(sea, 1.35f)), x, y, w, 1);
        }
        if (!st.M.Moon || st.M.SunR > 0)
            for (int i = 0; i < 10; i++)
                p.Rect(Col.A(st.M.Sun, 0.5f - i * 0.04f), st.M.SunX - 10 + r.F(-4, 4), 150 + i * 5, 20 - i, 1.5f);
        // freighter on the horizon
        var shipF = st.F(0.7f);
        p.Poly(shipF(Col.Hex("#3A424C")), new SKPoint(290, 141), new SKPoint(430, 141), new SKPoint(422, 152), new SKPoint(298, 152));
        p.Rect(shipF(Col.Hex("#C9CDD2")), 400, 128, 18, 13); p.Rect(shipF(Col.Hex("#9A4A36")), 406, 120, 6, 8);
        SKColor[] cargo = { Col.Hex("#9C4A34"), Col.Hex("#2F6F73"), Col.Hex("#6B7A3A"), Col.Hex("#3E5A7E"), Col.Hex("#B5883A") };
        // Top and height change by the same amount, so containers of all three heights stand on
        // the deck at y 141.
        for (int i = 0; i < 9; i++) p.Rect(shipF(cargo[i % cargo.Length]), 302 + i * 10.5f, 134 - (i % 3) * 3, 10, 7 + (i % 3) * 3);
        // gantry cranes
        foreach (var (cx, d) in new[] { (70f, 0.45f), (205f, 0.5f) })
        {
            var f = st.F(d); var c = f(Col.Hex("#C9892E")); var cd = f(Col.Hex("#9A6420"));
            // The legs reach down to 208 while the quay begins at 200 and is painted later, so it
            // covers their feet.
            p.Poly(cd, new SKPoint(cx - 24, 208), new SKPoint(cx - 20, 208), new SKPoint(cx - 4, 96), new SKPoint(cx - 8, 96));
            p.Poly(c, new SKPoint(cx + 24, 208), new SKPoint(cx + 28, 208), new SKPoint(cx + 10, 96), new SKPoint(cx + 6, 96));
            // The struts shorten by 3 at both ends for each step up, following the legs as they
            // lean together.
            for (int k = 0; k < 4; k++) p.Line(cd, cx - 18 + k * 3, 190 - k * 28, cx + 22 - k * 3, 190 - k * 28, 1.5f);
            p.Rect(c, cx - 30, 90, 150, 6);
            p.Rect(cd, cx - 30, 96, 150, 2);
            p.Rect(f(Col.Hex("#D8D2C2")), cx - 4, 97, 14, 9);
            p.Line(cd, cx + 60, 98, cx + 60, 130, 1);
            p.Tri(c, cx - 6, 90, cx + 2, 72, cx + 10, 90);
            p.Line(cd, cx + 2, 72, cx + 118, 90, 1); p.Line(cd, cx + 2, 72, cx - 28, 90, 1);
        }
        // quay
        st.Ground(200, Col.Hex("#8E8C86"), 0.3f, 0.02f);
        p.Rect(st.F(0.25f)(Col.Hex("#5A5954")), -80, 200, DW + 160, 5);
        p.Rect(st.F(0.1f)(Col.Hex("#C9A94A")), -80, 220, DW + 160, 2.5f);
        for (int i = 0; i < 8; i++) p.RRect(st.F(0.2f)(Col.Hex("#2E3136")), -20 + i * 72, 196, 8, 8, 2);
        // container stacks left and right
        void Stack(float x, float baseY, int cols, int rows, float depth, int seed)
        {
            var rr = new Rng((ulong)seed); var f = st.F(depth);
            for (int c = 0; c < cols; c++)
                for (int row = 0; row < rows - (rr.Chance(0.3) ? 1 : 0); row++)
                {
                    var col = cargo[rr.I(0, cargo.Length)];
                    float cx = x + c * 64, cy = baseY - row * 24;
                    p.Rect(f(col), cx, cy - 24, 62, 24);
                    for (int k = 1; k < 12; k++) p.Rect(f(Col.Shade(col, 0.82f)), cx + k * 5.2f, cy - 22, 1.4f, 20);
                    p.Rect(f(Col.Shade(col, 1.2f)), cx, cy - 24, 62, 2);
                    p.Rect(f(Col.Shade(col, 0.6f)), cx, cy - 2, 62, 2);
                }
        }
        Stack(-60, 248, 3, 3, 0.12f, 13);
        Stack(360, 232, 3, 2, 0.2f, 14);
        st.Lamp(300, 222, 70, 0.2f); st.Lamp(20, 246, 60, 0.1f);
    }

    /// <summary>
    /// Draws the desert setting, and also serves as the backdrop for the fps mode picture and the
    /// menu, which paint their own ridge first and let this cover its lower part.
    /// </summary>
    public static void Desert(Stage st, bool village)
    {
        var p = st.P;
        // flat-topped mesas in the distance
        var mesa = Col.Hex("#B9744A");
        // Not used until the ground streaks and the blown sand, so editing the mesas or the
        // village leaves those where they are.
        var r = new Rng(21);
        // wide, low and far, with sheer cliffs, so they never read as the village's roofs
        foreach (var (x, w, h) in new[] { (-60f, 170f, 34f), (150f, 90f, 20f), (280f, 200f, 40f), (450f, 120f, 26f) })
        {
            var f = st.F(0.93f);
            float top = 160 - h, b = 166;
            p.Poly(f(mesa), new SKPoint(x, b), new SKPoint(x + w * 0.06f, top + 3), new SKPoint(x + w * 0.12f, top), new SKPoint(x + w * 0.86f, top + 1), new SKPoint(x + w * 0.93f, top + 4), new SKPoint(x + w, b));
            // The shaded cliff is the end away from the sun, and it reuses the outline's own
            // corner points so the edges meet exactly.
            var face = st.SunLeft
                ? new[] { new SKPoint(x + w * 0.86f, top + 1), new SKPoint(x + w * 0.93f, top + 4), new SKPoint(x + w, b), new SKPoint(x + w * 0.84f, b) }
                : new[] { new SKPoint(x, b), new SKPoint(x + w * 0.06f, top + 3), new SKPoint(x + w * 0.12f, top), new SKPoint(x + w * 0.16f, b) };
            p.Poly(f(Col.Shade(mesa, 0.75f)), face);
            p.Rect(f(Col.Shade(mesa, 0.88f)), x + w * 0.12f, top + h * 0.45f, w * 0.72f, 1.2f);
        }
        // dunes
        Dune(st, 170, 10, 0.6f, Col.Hex("#D2A86C"), 22);
        Dune(st, 190, 14, 0.4f, Col.Hex("#D8B078"), 23);
        if (village)
        {
            var adobe = Col.Hex("#C49A68");
            foreach (var (x, w, h, d, dome) in new[] { (60f, 36f, 24f, 0.4f, false), (100f, 28f, 34f, 0.38f, true), (150f, 44f, 20f, 0.4f, false), (300f, 40f, 28f, 0.36f, false), (345f, 30f, 40f, 0.36f, true), (390f, 46f, 22f, 0.38f, false) })
            {
                float by = 193;
                st.Box(x, by, w, h, 8, adobe, d);
                var f = st.F(d);
                // The arc starts at 180 degrees and sweeps another 180, which in Skia is the upper
                // half of the oval. The oval is centred on the roof line, so the dome stands 12
                // units above it.
                if (dome) { p.C.DrawArc(new SKRect(x + 4, by - h - 12, x + w - 4, by - h + 12), 180, 180, true, p.Fill(f(Col.Shade(adobe, 1.08f)))); }
                p.Rect(f(Col.Hex("#3A2A1E")), x + w * 0.2f, by - h * 0.65f, 5, 6);
                p.Rect(f(Col.Hex("#3A2A1E")), x + w * 0.6f, by - h * 0.65f, 5, 6);
                p.Rect(f(Col.Hex("#2E2218")), x + w * 0.4f, by - 10, 7, 10);
                // broken parapet
                p.Rect(f(adobe), x + w - 8, by - h - 5, 6, 5);
            }
            st.Palm(240, 196, 46, 0.35f); st.Palm(258, 197, 36, 0.35f);
        }
        st.Ground(205, Col.Hex("#D8B47C"), 0.3f, 0.02f);
        for (int i = 0; i < 14; i++)
        {
            float y = 215 + i * 4.2f;
            p.Rect(st.F(0.05f)(Col.Hex("#C49E68")), r.F(-40, DW), y, r.F(30, 90), 1.2f);
        }
        st.Rock(40, 250, 22, 0.05f, Col.Hex("#9A7650")); st.Rock(430, 235, 14, 0.1f, Col.Hex("#9A7650"));
        // sandbag wall
        var bag = st.F(0.04f)(Col.Hex("#A89A6E"));
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 5 - row; i++)
                p.RRect(i % 2 == 0 ? bag : Col.Shade(bag, 0.9f), 300 + row * 9 + i * 20, 258 - row * 9, 21, 10, 4);
        // Comes last so that the sand streaks and fog blow in front of the village and sandbags
        // too.
        if (st.M == Storm)
        {
            for (int i = 0; i < 60; i++) p.Rect(Col.A(Col.Hex("#F0D8A8"), 0.35f), r.F(-40, DW), r.F(60, 260), r.F(20, 60), 1);
            st.Fogbank(190, 60, 0.5f);
        }
    }

    /// <summary>
    /// Builds a filled shape whose crest is the sum of two sine waves with random phases. Their
    /// weights of 0.6 and 0.4 add up to 1, so the crest stays within amp of baseY. Points are 8
    /// units apart from x -80 to 560.
    /// </summary>
    static void Dune(Stage st, float baseY, float amp, float depth, SKColor c, int seed)
    {
        var r = new Rng((ulong)seed);
        var f = st.F(depth);
        using var path = new SKPath();
        path.MoveTo(-80, DH + 20);
        float ph = r.F(0, 6), ph2 = r.F(0, 6);
        var crest = new List<SKPoint>();
        for (float x = -80; x <= DW + 80; x += 8)
        {
            float y = baseY - amp * (0.6f * MathF.Sin(x * 0.012f + ph) + 0.4f * MathF.Sin(x * 0.031f + ph2));
            crest.Add(new SKPoint(x, y));
            path.LineTo(x, y);
        }
        path.LineTo(DW + 80, DH + 20); path.Close();
        st.P.C.DrawPath(path, st.P.Fill(f(c)));
        // lit slope below each crest
        for (int i = 1; i < crest.Count; i++)
        {
            var a = crest[i - 1]; var b = crest[i];
            if ((b.Y < a.Y) == st.SunLeft) continue;
            st.P.Poly(f(Col.Shade(c, 1.08f)), a, b, new SKPoint(b.X, b.Y + 6), new SKPoint(a.X, a.Y + 6));
        }
    }

    static void Forest(Stage st)
    {
        var p = st.P;
        st.Mountains(150, 60, 0.92f, Col.Hex("#6C7F8E"), 31, 5, snow: true);
        var pine = Col.Hex("#2E4A2E");
        var r = new Rng(32);
        // Trees stand in three depths, 0.75, 0.5 and 0.12, with fog and ground laid between them;
        // that order is what separates the rows visually.
        for (int i = 0; i < 34; i++) st.Pine(r.F(-40, DW + 40), 170, r.F(26, 40), 0.75f, pine);
        st.Fogbank(172, 24, 0.55f);
        st.Ground(172, Col.Hex("#4E6A2E"), 0.6f, 0.05f);
        // fire-watch tower
        {
            var f = st.F(0.45f); var wood = f(Col.Hex("#6A4A30")); var woodD = f(Col.Hex("#4E3622"));
            float x = 330, by = 192;
            p.Line(woodD, x - 14, by, x - 8, by - 58, 2.5f); p.Line(wood, x + 14, by, x + 8, by - 58, 2.5f);
            p.Line(woodD, x - 12, by - 10, x + 10, by - 40, 1.2f); p.Line(woodD, x + 12, by - 10, x - 10, by - 40, 1.2f);
            p.Rect(wood, x - 13, by - 72, 26, 15); p.Rect(woodD, x - 10, by - 69, 20, 7);
            p.Tri(f(Col.Hex("#5A3A2A")), x - 17, by - 72, x, by - 84, x + 17, by - 72);
        }
        for (int i = 0; i < 16; i++) st.Pine(r.F(-40, DW + 40), 196, r.F(50, 70), 0.5f, pine);
        st.Fogbank(200, 20, 0.3f);
        st.Ground(205, Col.Hex("#4E6A2E"), 0.3f, 0.02f);
        // The nearest pines stand only towards the left and right edges, which frames the view and
        // leaves the clearing and tower open.
        foreach (var x in new[] { -20f, 30f, 420f, 470f }) st.Pine(x, 262, r.F(110, 140), 0.12f, pine);
        // logs and stumps
        var bark = st.F(0.05f)(Col.Hex("#5E4430"));
        p.RRect(bark, 110, 236, 90, 14, 6); p.Oval(st.F(0.05f)(Col.Hex("#B08A5E")), 200, 243, 6, 7); p.Ring(st.F(0.05f)(Col.Hex("#8A6A46")), 200, 243, 3.5f, 1);
        p.Rect(bark, 260, 240, 14, 14); p.Oval(st.F(0.05f)(Col.Hex("#B08A5E")), 267, 240, 7, 2.5f);
        st.Rock(380, 258, 18, 0.05f, Col.Hex("#7C7E78"));
        for (int i = 0; i < 18; i++)
        {
            float x = r.F(-20, DW + 20), y = r.F(225, 268);
            var fern = st.F(0.05f)(Col.Hex("#5E8A3A"));
            p.Tri(fern, x - 6, y, x - 2, y - 10, x, y); p.Tri(Col.Shade(fern, 0.85f), x, y, x + 3, y - 12, x + 6, y);
        }
        // A second helping of fog over the finished scene. The lower bank is thinner, 0.35 against
        // 0.6, so the foreground remains visible.
        if (st.M == Mist) { st.Fogbank(180, 50, 0.6f); st.Fogbank(230, 40, 0.35f); }
    }

    static void City(Stage st)
    {
        var p = st.P;
        var r = new Rng(41);
        // skyline
        float x = -60;
        // Every building is at least 14 wide, so x moves on each time and the loop ends past the
        // right edge.
        while (x < DW + 60)
        {
            float w = r.F(14, 34), h = r.F(30, 95);
            var c = st.F(0.85f)(Col.Hex("#6E7A88"));
            p.Rect(c, x, 168 - h, w, h);
            if (r.Chance(0.25)) p.Rect(c, x + w / 2, 168 - h - 12, 1.2f, 12);
            // Window dots are rolled only in moods with lights, so the same seed gives a different
            // skyline by day and by night.
            if (st.M.Lights)
                for (int k = 0; k < 6; k++) p.Rect(Col.A(Col.Hex("#F2C46A"), 0.6f), x + r.F(2, w - 3), 168 - r.F(5, h - 4), 1.6f, 1.6f);
            x += w + r.F(0, 4);
        }
        // mid blocks
        var mids = new[] { (20f, 60f, 70f, "#8A7E70"), (90f, 50f, 90f, "#7A8490"), (150f, 46f, 60f, "#9A8C7A"), (290f, 54f, 80f, "#868E96"), (350f, 60f, 100f, "#7E7468"), (420f, 56f, 64f, "#8E8478") };
        int s = 0;
        foreach (var (bx, w, h, hex) in mids)
        {
            st.Box(bx, 186, w, h, 7, Col.Hex(hex), 0.5f);
            // The pane area starts 6 below the roof and ends 10 above the street, with one column
            // per 10 units and one row per 14, rounded down. A 60 by 70 block gets six columns and
            // five rows. Raising s for each block gives each its own pattern of lit panes.
            st.Windows(bx + 4, 186 - h + 6, w - 8, h - 16, 0.5f, (int)(w / 10), (int)(h / 14), 42 + s++);
        }
        // street in perspective
        st.Ground(186, Col.Hex("#7E7C78"), 0.45f, 0.05f);
        var asphalt = st.F(0.1f)(Col.Hex("#3E4146"));
        p.Poly(asphalt, new SKPoint(222, 186), new SKPoint(258, 186), new SKPoint(420, DH + 10), new SKPoint(60, DH + 10));
        for (int i = 0; i < 6; i++)
        {
            // Squaring t below makes the dashes longer and wider apart towards the viewer,
            // matching the road's perspective. The first runs from about y 186.1 to 187, the last
            // from about 250.1 to 260.8.
            float t0 = i / 6f + 0.04f, t1 = t0 + 0.07f;
            float y0 = 186 + (DH - 186) * t0 * t0, y1 = 186 + (DH - 186) * t1 * t1;
            p.Poly(st.F(0.1f)(Col.Hex("#C9C2A8")), new SKPoint(240 - 0.5f - t0 * 3, y0), new SKPoint(240 + 0.5f + t0 * 3, y0), new SKPoint(240 + 0.5f + t1 * 3, y1), new SKPoint(240 - 0.5f - t1 * 3, y1));
        }
        // near buildings framing the street
        st.Box(-70, DH, 130, 210, 0, Col.Hex("#6E5E52"), 0.1f);
        st.Windows(-60, 70, 110, 150, 0.1f, 4, 6, 50, 0.6f);
        st.Box(410, DH, 140, 190, 0, Col.Hex("#5E666E"), 0.1f);
        st.Windows(418, 90, 120, 130, 0.1f, 4, 5, 51, 0.6f);
        // fire escape
        var iron = st.F(0.1f)(Col.Hex("#2A2D31"));
        // Four landings, 32 apart, straddle the right-hand building's left edge at 410, each with
        // a ladder down to just above the next level.
        for (int k = 0; k < 4; k++) { p.Rect(iron, 404, 110 + k * 32, 12, 2); p.Line(iron, 404, 112 + k * 32, 416, 142 + k * 32, 1.2f); }
        // props: wrecked car, barriers, lamps
        var car = st.F(0.08f)(Col.Hex("#5A6A5E"));
        p.Poly(car, new SKPoint(90, 246), new SKPoint(100, 232), new SKPoint(150, 230), new SKPoint(172, 238), new SKPoint(176, 250), new SKPoint(88, 252));
        p.Poly(Col.Shade(car, 0.7f), new SKPoint(108, 232), new SKPoint(116, 222), new SKPoint(146, 222), new SKPoint(154, 231));
        p.Poly(st.F(0.08f)(Col.Hex("#2A323C")), new SKPoint(112, 231), new SKPoint(118, 224), new SKPoint(144, 224), new SKPoint(149, 231));
        p.Circle(st.F(0.05f)(Col.Hex("#1E1F22")), 104, 252, 7); p.Circle(st.F(0.05f)(Col.Hex("#1E1F22")), 160, 252, 7);
        var conc = st.F(0.06f)(Col.Hex("#A8A49A"));
        foreach (var bx in new[] { 300f, 350f })
        {
            p.Poly(conc, new SKPoint(bx, 258), new SKPoint(bx + 6, 238), new SKPoint(bx + 36, 238), new SKPoint(bx + 42, 258));
            p.Rect(st.F(0.06f)(Col.Hex("#C9A94A")), bx + 5, 244, 32, 3);
        }
        st.Lamp(200, 200, 40, 0.3f); st.Lamp(270, 196, 34, 0.35f);
        // Painted after the car so that the glow lies over it. Of the moods City is given, Night
        // is the one dark enough, which is the tenth level of its list.
        if (st.Dark)
            p.Glow(Col.A(Col.Hex("#FF9A50"), 0.35f), 140, 232, 40); // burning wreck
    }

    /// <summary>
    /// Overlays the objective pin and enemy marks. The seed depends on the level alone, so equal
    /// level numbers in different missions share one arrangement. The colours bypass F to stay
    /// readable in any mood.
    /// </summary>
    static void Markers(Stage st, int level)
    {
        var p = st.P;
        var r = new Rng((ulong)(300 + level));
        // objective pin
        float ox = r.F(160, 320), oy = r.F(120, 170);
        p.Glow(Col.A(Pal.AmberLight, 0.45f), ox, oy, 18);
        p.Poly(Pal.Amber, new SKPoint(ox, oy - 11), new SKPoint(ox + 8, oy), new SKPoint(ox, oy + 11), new SKPoint(ox - 8, oy));
        p.Poly(Pal.AmberLight, new SKPoint(ox, oy - 6), new SKPoint(ox + 4, oy), new SKPoint(ox, oy + 6), new SKPoint(ox - 4, oy));
        // enemy chevrons, more as the mission goes on
        int n = Math.Min(2 + level / 2, 7);
        for (int i = 0; i < n; i++)
        {
            float x = r.F(40, 440), y = r.F(110, 200);
            // A slightly larger black triangle goes first and shows as a dark rim around the red
            // one.
            p.Poly(Col.A(SKColors.Black, 0.45f), new SKPoint(x - 6, y - 6), new SKPoint(x + 6, y - 6), new SKPoint(x, y + 3));
            p.Poly(Pal.Danger, new SKPoint(x - 5, y - 5.5f), new SKPoint(x + 5, y - 5.5f), new SKPoint(x, y + 2));
        }
    }

    // ---------- mode pictures ----------

    static void DrawFpsMode(Stage st)
    {
        var p = st.P;
        st.Mountains(165, 40, 0.9f, Col.Hex("#8A7A68"), 61, 5);
        Desert(st, true);
        // smoke from the fight
        foreach (var (x, y, s) in new[] { (120f, 150f, 1f), (360f, 140f, 1.3f) })
            for (int i = 0; i < 5; i++)
                p.Blob(Col.A(st.F(0.4f)(Col.Hex("#6E6A64")), 0.55f - i * 0.08f), x + i * 8 * s, y - i * 14 * s, (10 + i * 5) * s, (8 + i * 4) * s, 4);
        // The figures go from far to near with fog depths 0.3, 0.18 and 0, so the nearest overlaps
        // the others and keeps its full colour.
        Figures.Soldier(p, 405, 222, 64, true, Figures.Trooper, st.F(0.3f), 0.8f);
        Figures.Soldier(p, 300, 238, 96, true, Figures.Trooper, st.F(0.18f), 1f);
        Figures.Soldier(p, 150, 282, 210, true, Figures.Trooper, st.F(0.0f), 0.4f);
        // tracer
        p.Line(Col.A(Col.Hex("#FFE3A0"), 0.8f), 240, 134, 470, 120, 1.5f);
    }

    static void DrawSniperMode(Stage st)
    {
        var p = st.P;
        var c = Col.Hex("#6A6A7E");
        // The ridges step down in depth from 0.98 to 0.45, with fog between the nearer ones, and
        // this falling haze is what makes the valley look deep.
        st.Mountains(150, 70, 0.98f, c, 71, 4);
        st.Mountains(165, 50, 0.85f, Col.Hex("#5E6272"), 72, 5);
        st.Mountains(185, 40, 0.7f, Col.Hex("#4E5A5E"), 73, 6);
        // distant compound on a far ridge, the target
        var f = st.F(0.68f);
        // At depth 0.68 the buildings are barely clearer than the ridge behind them at 0.7, and
        // the fog bank that follows softens their feet.
        foreach (var (x, w, h) in new[] { (330f, 14f, 9f), (346f, 10f, 13f), (358f, 16f, 8f) }) p.Rect(f(Col.Hex("#3A3A40")), x, 168 - h, w, h);
        st.Fogbank(175, 30, 0.45f);
        st.Mountains(205, 36, 0.45f, Col.Hex("#3E4A40"), 74, 7);
        st.Fogbank(205, 20, 0.25f);
        // the ridge the marksman lies on
        var rock = st.F(0.05f)(Col.Hex("#4A4A42"));
        p.Poly(rock, new SKPoint(-40, 200), new SKPoint(60, 206), new SKPoint(150, 212), new SKPoint(250, 226), new SKPoint(330, 250), new SKPoint(380, DH + 10), new SKPoint(-40, DH + 10));
        // Light and shade are fixed here instead of asking SunLeft: this picture is made with
        // Dawn, whose sun is on the left.
        p.Poly(Col.Shade(rock, 1.2f), new SKPoint(-40, 200), new SKPoint(60, 206), new SKPoint(150, 212), new SKPoint(120, 220), new SKPoint(20, 214));
        p.Poly(Col.Shade(rock, 0.8f), new SKPoint(250, 226), new SKPoint(330, 250), new SKPoint(380, DH + 10), new SKPoint(280, DH + 10));
        Figures.ProneSniper(p, 10, 214, 300, st.F(0.0f), 5);
        // grass tufts on the ridge
        var r = new Rng(75);
        for (int i = 0; i < 30; i++)
        {
            // The slope of 0.12 follows the falling ridge line: at x 300 tufts start at y 242,
            // about where the rock's edge is.
            float x = r.F(-20, 300), y = 206 + x * 0.12f + r.F(0, 40);
            var g = st.F(0.03f)(Col.Hex("#5E6A3A"));
            p.Tri(g, x - 2, y, x, y - r.F(5, 10), x + 2, y);
        }
        // lens glint from the scope
        p.Glow(Col.A(Col.Hex("#FFE8C8"), 0.8f), 10 + 0.72f * 300, 214 - 0.1f * 300, 10);
    }

    static void DrawZombieMode(Stage st)
    {
        var p = st.P;
        // ruined skyline: blocks with broken tops and empty windows
        var r = new Rng(81);
        float x = -60;
        while (x < DW + 60)
        {
            float w = r.F(26, 56), h = r.F(40, 105);
            var f = st.F(r.F(0.7f, 0.85f));
            var c = f(Col.Hex("#2E3A34"));
            float broken = r.F(6, 24);
            bool leftHigh = r.Chance(0.5);
            // One top corner keeps the full height and the other loses the broken amount; no point
            // of the outline drops further than that.
            p.Poly(c, new SKPoint(x, 180), new SKPoint(x, 180 - h + (leftHigh ? 0 : broken)), new SKPoint(x + w * 0.4f, 180 - h + r.F(0, broken)),
                new SKPoint(x + w * 0.55f, 180 - h + broken * 0.6f), new SKPoint(x + w, 180 - h + (leftHigh ? broken : 0)), new SKPoint(x + w, 180));
            // Starting 6 below the deepest possible break keeps windows from hanging in the air.
            // Even the lowest block, 40 high with a break of 24, starts at y 170 and so gets one
            // row before the limit of 172.
            for (float wy = 180 - h + broken + 6; wy < 172; wy += 11)
                for (float wx = x + 4; wx < x + w - 8; wx += 10)
                    if (r.Chance(0.7)) p.Rect(f(Col.Hex("#56685C")), wx, wy, 5, 6);
            x += w + r.F(4, 16);
        }
        st.Fogbank(178, 40, 0.55f);
        st.Ground(182, Col.Hex("#3A423C"), 0.6f, 0.05f);
        // wrecked car and a leaning streetlight
        var car = st.F(0.35f)(Col.Hex("#3E4640"));
        p.Poly(car, new SKPoint(330, 206), new SKPoint(338, 196), new SKPoint(380, 194), new SKPoint(396, 200), new SKPoint(398, 208), new SKPoint(328, 210));
        p.Line(st.F(0.3f)(Col.Hex("#2A2D31")), 60, 212, 80, 140, 2.5f);
        // the horde, far to near
        var zs = new[] { (250f, 198f, 34f, 1), (285f, 200f, 36f, 2), (215f, 202f, 38f, 3), (330f, 205f, 44f, 4), (180f, 210f, 50f, 5), (120f, 214f, 58f, 6), (380f, 218f, 64f, 7), (265f, 226f, 84f, 8), (60f, 234f, 100f, 9), (440f, 248f, 140f, 10), (170f, 280f, 190f, 11) };
        foreach (var (zx, zy, zh, seed) in zs)
        {
            // Fog depth comes from height: 34 gives about 0.6, 100 about 0.26 and 190 gives 0. The
            // clamp stops a taller figure from passing a negative base to Pow.
            float depth = MathF.Pow(Math.Clamp(1 - zh / 190f, 0, 1), 1.5f) * 0.8f;
            Figures.Zombie(p, zx, zy, zh, zx < 240, st.F(depth), seed);
        }
        // A last thin bank over the whole horde softens the feet at the bottom of the picture.
        st.Fogbank(262, 24, 0.12f);
    }

    // ---------- menu background ----------

    public static void MenuBackground(Painter p)
    {
        Render(p, Afternoon, st =>
        {
            st.Mountains(160, 50, 0.9f, Col.Hex("#8A7A68"), 91, 6);
            Desert(st, true);
        }, 1, 0);
        // darken the left and bottom so menu text and buttons read
        using (var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(p.W, 0), new[] { Col.A(Pal.PanelSolid, 0.82f), Col.A(Pal.PanelSolid, 0.35f), Col.A(Pal.PanelSolid, 0.1f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = sh })
            p.C.DrawRect(0, 0, p.W, p.H, paint);
        // Covers the lowest 40 percent and starts fully transparent, so no line shows where it
        // begins.
        p.VGradient(0, p.H * 0.6f, p.W, p.H * 0.4f, new[] { Col.A(Pal.PanelSolid, 0f), Col.A(Pal.PanelSolid, 0.7f) });
    }
}
