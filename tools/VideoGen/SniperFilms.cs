/*
 * Builds the two films of the sniper mode as lists of shots whose callbacks paint a frame from the
 * shot's clock and add sounds at an offset from the shot's start. A wide shot is painted back to
 * front: Dawn, then the mountain ranges or city rows, then a foreground at depth 1, with any title
 * card or scope last. Nothing is carried from frame to frame: movement comes from the time passed
 * in, and random layouts come from generators re-created with fixed seeds, so scenery keeps its
 * shape. Camera transforms sit between Save and Restore, so layers with different depths do not
 * add up.
 */
using SkiaSharp;
using static VideoGen.Art;

namespace VideoGen;

/// <summary>"Sniper": hazy dawn, long sight lines, one patient marksman.</summary>
public static class SniperFilms
{
    static readonly SKColor SkyTop = Hex("#3A4668"), SkyMid = Hex("#C98B96"), SkyLow = Hex("#F3C892");
    static readonly SKColor Mist = Hex("#F0C6A6");
    static readonly SKColor Ink = Hex("#221F2E"), InkDetail = Hex("#2E2A3C"), Tuft = Hex("#3F3A4A");
    public static readonly SKColor Accent = Hex("#D9A55B");

    /// <summary>
    /// Has to run before the scenery, because it paints the sky behind it. The sun layer uses depth
    /// 0.02 and the cloud bands 0.06, so a pan shifts the clouds a little more than the sun.
    /// </summary>
    static void Dawn(SKCanvas c, Cam cam, float t, float horizon = 330, float sunY = 300)
    {
        c.Save(); cam.Apply(c, 0.02f);
        Sky(c, SkyTop, SkyMid, SkyLow, horizon);
        // The sun climbs two units a second: with sunY 300 and t 10 its centre is at 280. The disc
        // repeats the same expression, so change both or the glow separates from the sun.
        Glow(c, 640, sunY - t * 2, 420, Hex("#FFE1B0"), 0.7f);
        Disc(c, 640, sunY - t * 2, 34, Hex("#FFF1D6"));
        c.Restore();
        c.Save(); cam.Apply(c, 0.06f);
        using (var band = Fill(Alpha(Hex("#E7A99A"), 0.55f)))
        {
            c.DrawRoundRect(200 + t * 4, 190, 380, 8, 4, 4, band);
            c.DrawRoundRect(560 + t * 4, 214, 300, 6, 3, 3, band);
            c.DrawRoundRect(-80 + t * 4, 240, 420, 7, 3, 3, band);
        }
        c.Restore();
    }

    /// <summary>Range after range fading into the haze: the long sight lines of the mode.</summary>
    public const float RiverY = 436;

    /// <summary>
    /// Paints ridges from far to near, each covered by its own fog and haze before the next goes on
    /// top. Needs at least two layers, because with one the division below is 0/0 and k becomes
    /// NaN. onRiver runs only when river is true.
    /// </summary>
    static void Ranges(SKCanvas c, Cam cam, float t, int layers = 5, bool river = false, Action? onRiver = null)
    {
        var far = Hex("#D8A8A6"); var near = Hex("#3C3550");
        for (int i = 0; i < layers; i++)
        {
            // Runs from 0 at the farthest range to 1 at the nearest; five layers give 0, 0.25,
            // 0.5, 0.75 and 1. Colour, depth and fog strength follow k, so adding layers makes
            // finer steps between the same ends.
            float k = i / (float)(layers - 1);
            // Depth goes from 0.1 to 0.65. The scope shot of the bridge divides by that 0.65 to
            // aim its camera, so a change here must be made there too.
            c.Save(); cam.Apply(c, 0.1f + k * 0.55f);
            var body = Mix(far, near, k * 0.85f);
            Ridge(c, 300 + i, 320 + i * 38, 70 + i * 14, 42 + i * 8, body, Mix(body, Hex("#F7D3B0"), 0.35f - k * 0.2f), Mix(body, Hex("#2A2438"), 0.25f), sunSide: 1);
            // The river belongs to the nearest range. The callback runs while that layer's
            // transform is still in force, so what it draws uses the same coordinates as the
            // river, and the fog and haze below then settle over it.
            if (river && i == layers - 1) { River(c, RiverY, t); onRiver?.Invoke(); }
            FogBanks(c, 40 + i, 320 + i * 38 - 4, 16, Mist, 0.55f - k * 0.25f, t, 8 + i * 3);
            Haze(c, 300 + i * 38 - 40, 320 + i * 38 + 30, Mist, 0, 0.45f - k * 0.2f);
            c.Restore();
        }
    }

    /// <summary>
    /// Fills a closed ribbon far wider than the view, so its ends at -900 and 2400 stay out of
    /// sight during pans. The gradient is tied to y and moves with the river.
    /// </summary>
    static void River(SKCanvas c, float y, float t)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, y - 10), new SKPoint(0, y + 60),
                new[] { Hex("#F6D7B4"), Hex("#C99A9A") }, null, SKShaderTileMode.Clamp),
        };
        using var path = new SKPath();
        path.MoveTo(-900, y + 40);
        path.CubicTo(0, y, 300, y + 60, 600, y + 20);
        path.CubicTo(900, y - 10, 1200, y + 50, 2400, y + 30);
        // The lower bank goes back from right to left through nearly the same control points,
        // about 22 units further down. Running it left to right instead would make the outline
        // cross itself.
        path.LineTo(2400, y + 52);
        path.CubicTo(1200, y + 72, 900, y + 16, 600, y + 42);
        path.CubicTo(300, y + 82, 0, y + 22, -900, y + 62);
        path.Close();
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Here y is the underside of the deck and the walking surface is at y - 8. The courier's feet
    /// are placed by that rule: a bridge at 462 puts them at 454.
    /// </summary>
    static void Bridge(SKCanvas c, float x, float y, float w, SKColor col)
    {
        using var p = Fill(col);
        c.DrawRect(x, y - 8, w, 8, p);
        using var hole = Fill(Hex("#B98F95"));
        for (int i = 0; i < 3; i++)
        {
            // Places three arches at 10, 40 and 70 percent of the width; for x 710 and w 110 they
            // begin at 721, 754 and 787. The openings are ovals painted in a haze colour over the
            // piers, so the river does not show through them.
            float ax = x + w * (0.1f + i * 0.3f);
            c.DrawRect(ax - 2, y, w * 0.2f + 4, 16, p);
            c.DrawOval(ax + w * 0.1f, y + 16, w * 0.1f, 12, hole);
        }
        using var rail = Stroke(col, 1.5f);
        for (float px = x; px <= x + w; px += 8) c.DrawLine(px, y - 8, px, y - 13, rail);
        c.DrawLine(x, y - 13, x + w, y - 13, rail);
    }

    /// <summary>
    /// The point (x, y) lies on the top edge, where the figures are set down. Rock runs 600 units
    /// to the left and 300 down, so its cut sides stay outside the picture, while the right end
    /// breaks off as a visible cliff.
    /// </summary>
    static void Ledge(SKCanvas c, float x, float y, float w)
    {
        using var rock = Fill(Hex("#2C2838"));
        using var lit = Fill(Hex("#4A4257"));
        using var path = new SKPath();
        path.MoveTo(x - 600, y + 300); path.LineTo(x - 600, y + 10); path.LineTo(x - 200, y - 4);
        path.LineTo(x, y); path.LineTo(x + w * 0.6f, y + 6); path.LineTo(x + w, y + 30); path.LineTo(x + w * 0.9f, y + 300); path.Close();
        c.DrawPath(path, rock);
        using var facet = new SKPath();
        facet.MoveTo(x + w * 0.6f, y + 6); facet.LineTo(x + w, y + 30); facet.LineTo(x + w * 0.7f, y + 70); facet.Close();
        c.DrawPath(facet, lit);
        using var facet2 = new SKPath();
        facet2.MoveTo(x - 200, y - 4); facet2.LineTo(x, y); facet2.LineTo(x - 120, y + 40); facet2.Close();
        c.DrawPath(facet2, lit);
    }

    static void Birds(SKCanvas c, float t, float x0, float y0, float speed, int n, float scatter = 0)
    {
        // A fixed seed on each call gives a bird the same offsets in every frame. Five numbers are
        // drawn per bird, so adding or reordering a draw rearranges the flock.
        var rng = new Random(9);
        for (int i = 0; i < n; i++)
        {
            float ox = (float)rng.NextDouble() * 140, oy = (float)rng.NextDouble() * 50;
            // Scatter adds a private velocity to each bird. With 120 it is -36 to 84 sideways and
            // up to 72 upwards per second; with 0 the flock keeps its formation.
            float sx = ((float)rng.NextDouble() - 0.3f) * scatter, sy = -(float)rng.NextDouble() * scatter * 0.6f;
            Bird(c, x0 + ox + t * speed + sx * t, y0 + oy + sy * t, 6 + (float)rng.NextDouble() * 3, t * 9 + i, Hex("#2E2838"));
        }
    }

    /// <summary>
    /// The seed settles the roof shape and the panes, so a tower looks the same in every frame. The
    /// glints value is the chance that each of six tries lights a pane.
    /// </summary>
    static void Tower(SKCanvas c, float x, float ground, float w, float h, SKColor body, SKColor glint, int seed, float t, float glints)
    {
        var rng = new Random(seed);
        using var p = Fill(body);
        c.DrawRect(x, ground - h, w, h, p);
        // Remainder 0 gives a roof block with a mast, 1 a slanted roof, and 2 leaves the top flat.
        int style = seed % 3;
        if (style == 0) { c.DrawRect(x + w * 0.2f, ground - h - 16, w * 0.6f, 16, p); c.DrawRect(x + w / 2 - 1, ground - h - 50, 2, 34, p); }
        else if (style == 1) { using var tp = new SKPath(); tp.MoveTo(x, ground - h); tp.LineTo(x + w, ground - h - w * 0.4f); tp.LineTo(x + w, ground - h); tp.Close(); c.DrawPath(tp, p); }
        using var lit = Fill(Mix(body, Hex("#F5C98F"), 0.25f));
        c.DrawRect(x, ground - h, w * 0.22f, h, lit);
        using var strip = Fill(Mix(body, SKColors.Black, 0.12f));
        for (float sy = ground - h + 8; sy < ground; sy += 10) c.DrawRect(x + w * 0.26f, sy, w * 0.7f, 4, strip);
        // the low sun catches a few panes
        using var g = Fill(glint);
        for (int i = 0; i < 6; i++)
        {
            if (rng.NextDouble() > glints) continue;
            // Picks one of the dark strips drawn above, which also start 8 below the roof and lie
            // 10 apart. A height under 10 would make the bound negative and Next would throw;
            // Skyline's lowest tower is 30 high, which leaves two rows.
            float gy = ground - h + 8 + rng.Next((int)(h / 10) - 1) * 10;
            float gx = x + w * 0.26f + (float)rng.NextDouble() * w * 0.5f;
            // Swings between 0 and 1, so a pane's opacity moves between 0.4 and 1. Adding i and
            // the seed keeps panes from twinkling together.
            float a = 0.5f + 0.5f * MathF.Sin(t * 2 + i + seed);
            g.Color = Alpha(glint, 0.4f + 0.6f * a);
            c.DrawRect(gx, gy, w * 0.2f, 4, g);
        }
    }

    /// <summary>
    /// Paints its own dawn, so callers must not call Dawn first. Four rows of towers follow, at
    /// depths from 0.12 to 0.62, each dimmed by haze before the next row.
    /// </summary>
    static void Skyline(SKCanvas c, Cam cam, float t)
    {
        Dawn(c, cam, t, 360, 330);
        var far = Hex("#D9A9A2"); var near = Hex("#3B3550");
        for (int layer = 0; layer < 4; layer++)
        {
            float k = layer / 3f;
            c.Save(); cam.Apply(c, 0.12f + k * 0.5f);
            var body = Mix(far, near, k * 0.8f);
            // Each row has its own generator, and Tower makes another from the seed it is given.
            // The varying number of draws inside a tower therefore cannot disturb the widths and
            // gaps of its neighbours.
            var rng = new Random(500 + layer);
            float ground = 380 + layer * 40;
            for (float x = -700; x < 2200;)
            {
                float w = 30 + (float)rng.NextDouble() * 50 + layer * 10;
                // Nearer rows vary more: the farthest has heights from 60 to 200, the nearest from
                // 30 to 290.
                float h = 60 + (float)rng.NextDouble() * (140 + layer * 40) - layer * 10;
                Tower(c, x, ground, w, h, body, Hex("#FFE3B0"), rng.Next(1000), t, layer * 0.3f);
                x += w + (float)rng.NextDouble() * 14;
            }
            Haze(c, ground - 120, ground + 10, Mist, 0, 0.55f - k * 0.3f);
            FogBanks(c, 60 + layer, ground - 10, 20, Mist, 0.45f - k * 0.2f, t, 10);
            c.Restore();
        }
    }

    /// <summary>
    /// Seconds into the last shot of Shadow at which the rifle fires. Recoil, flash, dust, birds
    /// and the sound all read it, so picture and sound move together when it changes.
    /// </summary>
    static readonly float ShotAt = 1.3f;

    public static Film Shadow() => new()
    {
        Name = "sniper_01", Mode = Mode.Sniper, Seed = 201,
        Shots = new()
        {
            new Shot
            {
                Seconds = 3.2f,
                Title = new[] { "MARKSMAN  ·  CHAPTER ONE", "LONG SHADOW", "The Varna gorge, 05:40" },
                Draw = m =>
                {
                    var cam = new Cam(m.T * 10, 0, 1.03f);
                    Dawn(m.C, cam, m.T);
                    Ranges(m.C, cam, m.T);
                    Film.TitleCard(m, Accent);
                },
                Sound = (mx, at) => { mx.Add(Synth.Wind(new Random(21), 3.2), at, 0.3f); mx.Add(Synth.Braam(33, 3.0), at + 0.6, 0.6f); },
            },
            new Shot
            {
                Seconds = 3.6f, Caption = new[] { "Dawn, eleven hundred metres above the river.", "The fog has not lifted yet." },
                Draw = m =>
                {
                    var cam = new Cam(Lerp(0, 140, Smooth(m.U)), Lerp(10, 0, m.U), 1);
                    // The added 3 is roughly the time already played before this shot. Later shots
                    // add 7, 10 and 14 in the same way, so the sun and fog carry on across a cut
                    // instead of jumping back.
                    Dawn(m.C, cam, m.T + 3);
                    // The birds are drawn between sky and ranges, so a ridge can hide them.
                    m.C.Save(); cam.Apply(m.C, 0.1f);
                    Birds(m.C, m.T, 200, 150, 40, 6);
                    m.C.Restore();
                    Ranges(m.C, cam, m.T + 3, 6, river: true);
                },
                Sound = (mx, at) =>
                {
                    var rng = new Random(22);
                    mx.Add(Synth.Wind(rng, 3.6), at, 0.4f);
                    for (int i = 0; i < 5; i++) mx.Add(Synth.Chirp(rng), at + 0.4 + i * 0.55, 0.5f, (float)rng.NextDouble() - 0.5f);
                },
            },
            new Shot
            {
                Seconds = 3.4f, Caption = new[] { "One shot. One target.", "There are no second chances up here." },
                Draw = m =>
                {
                    var cam = new Cam(0, Lerp(0, 20, Smooth(m.U)), Lerp(1, 1.12f, Smooth(m.U)));
                    Dawn(m.C, cam, m.T + 7);
                    Ranges(m.C, cam, m.T + 7, 5, river: true);
                    m.C.Save(); cam.Apply(m.C, 1f);
                    Ledge(m.C, 360, 420, 380);
                    Figures.Ghillie(m.C, 460, 420, 300, Ink, Tuft, m.T);
                    m.C.Restore();
                },
                Sound = (mx, at) => mx.Add(Synth.Wind(new Random(23), 3.4, 1.3f), at, 0.45f, -0.3f),
            },
            new Shot
            {
                Seconds = 3.4f, Caption = new[] { "The courier crosses the old bridge at six." },
                Draw = m =>
                {
                    // looking down the glass: the valley floor, magnified, drifting with the breath
                    float sway = MathF.Sin(m.T * 1.7f) * 6, bob = MathF.Sin(m.T * 1.1f + 1) * 4;
                    // Used for both the camera's aim and the courier's position, so he stays near
                    // the middle of the glass while the bridge slides past.
                    float walk = m.T * 9;
                    // the nearest range sits at depth 0.65; aim so the bridge is mid-glass
                    var cam = new Cam((760 + walk - 480) / 0.65f + sway, (446 - 270) / 0.65f + bob, 2.4f);
                    Dawn(m.C, cam, m.T + 10);
                    Ranges(m.C, cam, m.T + 10, 5, river: true, onRiver: () =>
                    {
                        Bridge(m.C, 710, 462, 110, Hex("#4A3E55"));
                        Figures.Soldier(m.C, 740 + walk, 454, 22, m.T * 7, Hex("#221D2C"), Hex("#342C40"));
                    });
                    // Drawn last and outside the camera transforms, so the ring stays fixed on the
                    // screen while the valley sways behind it.
                    Scope(m.C, W / 2, H / 2, 205);
                },
                Letterbox = true,
            },
            new Shot
            {
                Seconds = 3.4f, Caption = new[] { "The wind drops.", "The valley holds its breath." },
                Draw = m =>
                {
                    // The shake starts at 6 and has dropped to about 2.4 a tenth of a second
                    // later. The test matters: before the shot the same exponential would be
                    // enormous, over 700,000 at time zero.
                    float kick = m.T > ShotAt ? MathF.Exp(-(m.T - ShotAt) * 9) * 6 : 0;
                    var cam = new Cam(kick * MathF.Sin(m.T * 80), kick * 0.6f, Lerp(1.0f, 1.05f, Smooth(m.U)));
                    Dawn(m.C, cam, m.T + 14);
                    Ranges(m.C, cam, m.T + 14, 5);
                    m.C.Save(); cam.Apply(m.C, 0.5f);
                    // Gives the birds a clock that starts 0.4 seconds after the shot, so they
                    // burst from their starting place and not from partway along their flight.
                    float since = Math.Max(0, m.T - ShotAt - 0.4f);
                    if (m.T > ShotAt + 0.4f) Birds(m.C, since, 540, 300, 50, 9, 120);
                    m.C.Restore();
                    m.C.Save(); cam.Apply(m.C, 1f);
                    Ledge(m.C, 120, 390, 300);
                    Figures.Ghillie(m.C, 200, 390, 220, Ink, Tuft, m.T);
                    float age = m.T - ShotAt;
                    // The flash and the dust use fixed coordinates that suit the marksman at (200,
                    // 390) with size 220. Move or resize him and these must be moved as well.
                    if (age is > 0 and < 0.09f) Flash(m.C, 392, 381, 10);
                    // The puff drifts, swells and fades over 1.2 seconds. At age 0.6 it is centred
                    // on (418, 380), 34 by 11.2 in radius, with opacity 0.25. The upper limit
                    // stops the opacity from going below zero.
                    if (age > 0 && age < 1.2f)
                    {
                        using var dust = Fill(Alpha(Hex("#C9A7A0"), 0.5f * (1 - age / 1.2f)));
                        m.C.DrawOval(400 + age * 30, 386 - age * 10, 10 + age * 40, 4 + age * 12, dust);
                    }
                    m.C.Restore();
                },
                Sound = (mx, at) => mx.Add(Synth.RifleShot(new Random(24)), at + ShotAt, 1.0f, -0.2f),
            },
        },
    };

    public static Film Glass() => new()
    {
        Name = "sniper_02", Mode = Mode.Sniper, Seed = 202,
        Shots = new()
        {
            new Shot
            {
                Seconds = 3.2f,
                Title = new[] { "MARKSMAN  ·  CHAPTER TWO", "GLASS CITY", "Old Meridian, first light" },
                Draw = m =>
                {
                    Skyline(m.C, new Cam(m.T * 12, 0, 1.03f), m.T);
                    Film.TitleCard(m, Accent);
                },
                Sound = (mx, at) => mx.Add(Synth.Braam(35, 3.0), at + 0.6, 0.6f),
            },
            new Shot
            {
                Seconds = 3.4f, Caption = new[] { "The city wakes.", "Somewhere in the haze, a rifle is waiting." },
                Draw = m => Skyline(m.C, new Cam(Lerp(-60, 200, Smooth(m.U)), 0, 1), m.T + 3),
                Sound = (mx, at) => mx.Add(Synth.Wind(new Random(31), 3.4, 0.7f), at, 0.3f),
            },
            new Shot
            {
                Seconds = 3.4f, Caption = new[] { "Rooftop, forty storeys up.", "Wind three knots, left to right." },
                Draw = m =>
                {
                    var cam = new Cam(Lerp(0, 90, Smooth(m.U)), 0, 1.05f);
                    Skyline(m.C, cam, m.T + 6);
                    m.C.Save(); cam.Apply(m.C, 1f);
                    using (var roof = Fill(Hex("#27232F"))) m.C.DrawRect(-400, 440, 2000, 200, roof);
                    using (var lip = Fill(Hex("#3A3445"))) m.C.DrawRect(-400, 432, 2000, 10, lip);
                    // water tower
                    using (var wt = Fill(Hex("#2B2735")))
                    {
                        m.C.DrawRect(90, 300, 110, 90, wt);
                        using var cone = new SKPath();
                        cone.MoveTo(82, 300); cone.LineTo(145, 262); cone.LineTo(208, 300); cone.Close();
                        m.C.DrawPath(cone, wt);
                    }
                    using (var legs = Stroke(Hex("#2B2735"), 4))
                    {
                        m.C.DrawLine(100, 390, 92, 434, legs); m.C.DrawLine(190, 390, 198, 434, legs);
                        m.C.DrawLine(100, 400, 190, 425, legs); m.C.DrawLine(190, 400, 100, 425, legs);
                        m.C.DrawLine(760, 432, 760, 250, legs);
                    }
                    // a rag on the aerial shows the wind
                    using (var flag = Fill(Hex("#8E4A45")))
                    {
                        using var f = new SKPath();
                        f.MoveTo(760, 252);
                        // Traces the top edge away from the mast, then the bottom edge back, 16
                        // units lower plus a phase shift of 0.5. The first top point is fixed,
                        // which pins the rag to the aerial.
                        for (int i = 1; i <= 6; i++) f.LineTo(760 + i * 7, 254 + MathF.Sin(m.T * 9 + i) * 3 + i * 0.6f);
                        for (int i = 6; i >= 0; i--) f.LineTo(760 + i * 7, 270 + MathF.Sin(m.T * 9 + i + 0.5f) * 3 + i * 0.6f);
                        f.Close();
                        m.C.DrawPath(f, flag);
                    }
                    Figures.Marksman(m.C, 520, 434, 150, m.T * 1.6f, Ink, InkDetail);
                    m.C.Restore();
                },
                Sound = (mx, at) => mx.Add(Synth.Wind(new Random(32), 3.4, 1.2f), at, 0.5f, 0.3f),
            },
            new Shot
            {
                Seconds = 3.4f, Caption = new[] { "Find the spotter", "before he finds you." },
                Draw = m =>
                {
                    // Falls from 1 towards 0 as the aim comes to rest. The view starts about 120
                    // units off the spotter, and once settle is 0 only a wobble of 2.4 by 1.5
                    // remains.
                    float settle = 1 - Smooth(m.U * 1.3f);
                    float ox = MathF.Sin(m.T * 1.5f) * 8 * (0.3f + settle) + settle * 120;
                    float oy = MathF.Cos(m.T * 1.2f) * 5 * (0.3f + settle) - settle * 40;
                    Facade(m.C, W / 2 - ox, H / 2 - oy, m.T);
                    Scope(m.C, W / 2, H / 2, 205);
                },
            },
            new Shot
            {
                Seconds = 3.2f, Caption = new[] { "Breathe in. Breathe out.", "Squeeze." },
                Draw = m =>
                {
                    // Reaches 1 halfway through the 3.2 seconds, at 1.6, so the sway has died out
                    // just as the rifle fires.
                    float hold = Smooth(m.U * 2);
                    float ox = MathF.Sin(m.T * 1.5f) * 6 * (1 - hold), oy = MathF.Cos(m.T * 1.2f) * 4 * (1 - hold);
                    // The same 1.6 is written again for the rifle sound below; change both
                    // together.
                    float age = m.T - 1.6f;
                    float kick = age > 0 ? MathF.Exp(-age * 6) * 60 : 0;
                    // The kick pushes the building down, which reads as the rifle jumping up. The
                    // spotter begins to fall 0.15 seconds after the shot and takes a third of a
                    // second: at age 0.3 down is 0.45.
                    Facade(m.C, W / 2 - ox, H / 2 - oy + kick, m.T + 3.4f, zoom: 1.4f, down: age > 0.15f ? Math.Min(1, (age - 0.15f) * 3) : 0);
                    Scope(m.C, W / 2, H / 2, 205);
                    if (age is > 0 and < 0.08f) Black(m.C, 0);
                    if (age is > 0 and < 0.12f)
                        using (var w = Fill(Alpha(Hex("#FFF4DD"), 0.55f * (1 - age / 0.12f)))) m.C.DrawRect(0, 0, W, H, w);
                },
                Sound = (mx, at) =>
                {
                    mx.Add(Synth.Heartbeat(), at + 0.1, 0.9f);
                    mx.Add(Synth.Heartbeat(), at + 0.9, 0.9f);
                    mx.Add(Synth.RifleShot(new Random(33)), at + 1.6, 1.0f);
                },
            },
        },
    };

    /// <summary>The office tower across the street, seen through the scope: window grid, one watcher.</summary>
    static void Facade(SKCanvas c, float aimX, float aimY, float t, float zoom = 1, float down = 0)
    {
        c.Save();
        // Moving before scaling keeps the aim point where it is at any zoom. Everything after this
        // is measured from the centre of the watcher's window.
        c.Translate(aimX, aimY);
        c.Scale(zoom);
        using (var wall = Fill(Hex("#6A5A72"))) c.DrawRect(-900, -700, 1800, 1400, wall);
        using var glass = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, -400), new SKPoint(0, 400),
                new[] { Hex("#E8B79A"), Hex("#8D6E86") }, null, SKShaderTileMode.Clamp),
        };
        using var frame = Fill(Hex("#4E4258"));
        for (int gx = -8; gx <= 8; gx++)
            for (int gy = -6; gy <= 6; gy++)
            {
                // Column 0 of row 0 starts at (-50, -40), exactly where the dark pane is painted
                // below, so the watcher's window fits the grid. Changing the offsets or spacing
                // means moving that pane too.
                float x = gx * 110 - 50, y = gy * 90 - 40;
                c.DrawRect(x, y, 96, 72, glass);
                c.DrawRect(x + 46, y, 4, 72, frame);
            }
        // the watcher, in the window at the centre of the aim
        using var dark = Fill(Hex("#3A2F44"));
        c.DrawRect(-50, -40, 96, 72, dark);
        // At 1 the watcher has dropped out of sight and is left out altogether.
        if (down < 1)
        {
            c.Save();
            // Puts the pivot at the bottom middle of the pane, so the rotation tips him over from
            // his base, by up to 70 degrees.
            c.Translate(-2, 32);
            c.RotateDegrees(down * 70);
            using var ink = Fill(Hex("#1E1A26"));
            c.DrawRect(-16, -36, 32, 40, ink);
            c.DrawCircle(0, -46, 11, ink);
            using var bino = Fill(Hex("#151219"));
            c.DrawRect(-12, -52, 24, 9, bino);
            float glint = 0.5f + 0.5f * MathF.Sin(t * 3);
            using var gl = Fill(Alpha(Hex("#FFF0C8"), 0.5f + 0.5f * glint));
            c.DrawCircle(-6, -47, 2.5f, gl);
            c.DrawCircle(6, -47, 2.5f, gl);
            c.Restore();
        }
        // Painted after the watcher because his body reaches down to 36, past the pane's lower
        // edge at 32, and the sill hides the overlap.
        using var sill = Fill(Hex("#4E4258"));
        c.DrawRect(-54, 30, 104, 8, sill);
        c.Restore();
    }
}
