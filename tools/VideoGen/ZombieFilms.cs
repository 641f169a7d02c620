/*
 * Builds the two films of the zombie mode as lists of shots whose callbacks paint a frame from the
 * shot's clock and place groans, wind and gunfire on the mixer. DeadWood and RuinedCity each begin
 * with Dusk and add their own fogged layers; a shot then puts ground, figures and more fog in
 * front, and overlays such as the title card come last. Walkers and buildings are laid out by
 * generators re-created from fixed seeds in each call, so only the time argument moves them. Each
 * camera transform is undone by Restore before the next depth is applied.
 */
using SkiaSharp;
using static VideoGen.Art;

namespace VideoGen;

/// <summary>"Zombie": dusk into night, green-grey fog, the shambling dead.</summary>
public static class ZombieFilms
{
    static readonly SKColor SkyTop = Hex("#0F1517"), SkyMid = Hex("#2B3934"), SkyLow = Hex("#6C7C68");
    static readonly SKColor Fog = Hex("#8C9C86");
    static readonly SKColor Body = Hex("#1C221B"), Head = Hex("#7C8C6A"), Eyes = Hex("#C9DD7C");
    static readonly SKColor Branch = Hex("#111612");
    public static readonly SKColor Accent = Hex("#9FB56A");

    /// <summary>
    /// Paints sky, moon and a bank of dark cloud, so it must come before other scenery. Time moves
    /// only the cloud; the moon keeps its place.
    /// </summary>
    static void Dusk(SKCanvas c, Cam cam, float t, float horizon = 330)
    {
        c.Save(); cam.Apply(c, 0.02f);
        Sky(c, SkyTop, SkyMid, SkyLow, horizon);
        Glow(c, 700, 140, 200, Hex("#D6DEC4"), 0.35f);
        Disc(c, 700, 140, 22, Hex("#DCE2CC"));
        // The mark sits 7 right and 5 up from the moon's centre. With radius 5 it reaches about
        // 13.6 units out, well inside the disc of 22, so it does not spill over the rim.
        using (var scar = Fill(Hex("#C7CFB6"))) c.DrawCircle(707, 135, 5, scar);
        c.Restore();
        c.Save(); cam.Apply(c, 0.05f);
        FogBanks(c, 90, 170, 80, Hex("#121A17"), 0.7f, t, 6);
        c.Restore();
    }

    /// <summary>
    /// Calls Dusk itself, then adds a far ridge at depth 0.15 and a wooded one at 0.4. Callers
    /// place their foreground afterwards at larger depths.
    /// </summary>
    static void DeadWood(SKCanvas c, Cam cam, float t)
    {
        Dusk(c, cam, t);
        c.Save(); cam.Apply(c, 0.15f);
        Ridge(c, 601, 350, 90, 50, Hex("#3A4840"), Hex("#46564C"), Hex("#303C36"));
        FogBanks(c, 71, 340, 20, Fog, 0.5f, t, 10);
        Haze(c, 280, 360, Fog, 0, 0.45f);
        c.Restore();
        c.Save(); cam.Apply(c, 0.4f);
        Ridge(c, 602, 410, 70, 50, Hex("#28332D"), Hex("#313D36"), Hex("#202A24"));
        // Remainders stand in for random numbers, so the trees look uneven yet stay put. For i = 2
        // the tree is at x -58 (220 - 300 + 22), ground 406 and height 114.
        for (int i = 0; i < 16; i++) DeadTree(c, 700 + i, -300 + i * 110 + (i * 31 % 40), 400 + (i * 13 % 10), 80 + (i * 17 % 40), Hex("#1D2621"));
        FogBanks(c, 72, 400, 20, Fog, 0.45f, t, 16);
        Haze(c, 330, 420, Fog, 0, 0.4f);
        c.Restore();
    }

    /// <summary>
    /// Draws n walkers in a loose row, starting at x0 and spaced to the right whichever way they
    /// walk; dir only turns their movement and the figure. Fog or ground meant to lie behind them
    /// must be painted first.
    /// </summary>
    static void Horde(SKCanvas c, float t, int seed, int n, float x0, float spacing, float ground, float h, float speed, float dir = 1, SKColor? eyes = null)
    {
        var rng = new Random(seed);
        for (int i = 0; i < n; i++)
        {
            // Each walker moves at 0.8 to 1.2 times the given speed, so the row loosens with time:
            // at speed 10 they cover 27 to 41 units in 3.4 seconds. Four numbers are drawn per
            // walker, and changing that count reshuffles those after it.
            float x = x0 + i * spacing + (float)rng.NextDouble() * spacing * 0.6f + t * speed * dir * (0.8f + (float)rng.NextDouble() * 0.4f);
            float y = ground + (float)rng.NextDouble() * h * 0.08f;
            // Heights vary from 0.88 to 1.08 of h.
            float hh = h * (0.88f + (float)rng.NextDouble() * 0.2f);
            // The offset of 1.9 per walker keeps them out of step, and seed + i gives each its own
            // figure seed.
            Figures.Zombie(c, x, y, hh, t * 2.6f + i * 1.9f, Body, Head, dir, seed + i, eyes);
        }
    }

    /// <summary>
    /// Adds one groan for each time, counted in seconds from at; an empty list adds none. One
    /// generator serves the whole list, so a time added at the end leaves the earlier groans
    /// unchanged, while one put in front alters those that follow.
    /// </summary>
    static void Groans(Mixer mx, double at, int seed, params double[] times)
    {
        var rng = new Random(seed);
        foreach (var t in times)
            mx.Add(Synth.Groan(rng, 1.1 + rng.NextDouble() * 0.8, 80 + (float)rng.NextDouble() * 50), at + t, 0.55f, (float)rng.NextDouble() * 1.2f - 0.6f);
    }

    /// <summary>
    /// Seconds into the night-vision shot at which rounds are fired. The light, the sounds and the
    /// falling zombie all read this list. Index 1 is used by name for the hit, so at least two
    /// entries must remain.
    /// </summary>
    static readonly float[] NightShots = { 1.0f, 1.45f, 2.1f };

    public static Film Greyhollow() => new()
    {
        Name = "zombie_01", Mode = Mode.Zombie, Seed = 301,
        Shots = new()
        {
            new Shot
            {
                Seconds = 3.2f,
                Title = new[] { "OUTBREAK  ·  CHAPTER ONE", "GREYHOLLOW", "Seven days after the quiet" },
                Draw = m =>
                {
                    DeadWood(m.C, new Cam(m.T * 10, 0, 1.03f), m.T);
                    Film.TitleCard(m, Accent);
                },
                Sound = (mx, at) => { mx.Add(Synth.Wind(new Random(41), 3.2, 0.7f), at, 0.4f); mx.Add(Synth.Braam(31, 3.0), at + 0.6, 0.7f); },
            },
            new Shot
            {
                Seconds = 3.6f, Caption = new[] { "Nobody in Greyhollow answers the radio any more." },
                Draw = m =>
                {
                    var cam = new Cam(Lerp(0, 160, Smooth(m.U)), 0, 1);
                    // Adds the approximate running time of the earlier shots, so the fog drifts on
                    // over the cut. The shots after this one use 7, 10 and 14 for the same reason.
                    DeadWood(m.C, cam, m.T + 3);
                    m.C.Save(); cam.Apply(m.C, 0.3f);
                    for (int i = 0; i < 4; i++) Bird(m.C, 300 + m.T * 30 + i * 40, 190 + (i % 2) * 18, 7, m.T * 6 + i, Hex("#0C100E"));
                    m.C.Restore();
                    m.C.Save(); cam.Apply(m.C, 1f);
                    // The near ridge, trees and fog go on in that order, so the trunks stand on
                    // the ground with mist across their feet.
                    Ridge(m.C, 603, 500, 50, 70, Hex("#151C18"), Hex("#1C241F"), Hex("#101512"));
                    DeadTree(m.C, 801, 150, 480, 300, Branch);
                    DeadTree(m.C, 802, 880, 490, 260, Branch);
                    FogBanks(m.C, 73, 470, 20, Fog, 0.35f, m.T, 24);
                    m.C.Restore();
                },
                Sound = (mx, at) => { mx.Add(Synth.Wind(new Random(42), 3.6, 0.8f), at, 0.5f); Groans(mx, at, 43, 2.0); },
            },
            new Shot
            {
                Seconds = 3.4f, Caption = new[] { "They came out of the fog at dusk." },
                Draw = m =>
                {
                    var cam = new Cam(0, 0, Lerp(1, 1.12f, Smooth(m.U)));
                    DeadWood(m.C, cam, m.T + 7);
                    m.C.Save(); cam.Apply(m.C, 0.55f);
                    // The distant group is 46 high and has no eye colour passed in. The fog that
                    // follows covers it before the near group, 130 high and with eyes, is drawn in
                    // front.
                    Horde(m.C, m.T, 11, 8, -60, 120, 430, 46, 10);
                    FogBanks(m.C, 74, 424, 20, Fog, 0.55f, m.T, 14);
                    m.C.Restore();
                    m.C.Save(); cam.Apply(m.C, 1f);
                    Ground(m.C, 470, Hex("#161D18"));
                    Horde(m.C, m.T, 21, 4, 40, 240, 490, 130, 16, eyes: Eyes);
                    FogBanks(m.C, 75, 480, 10, Fog, 0.4f, m.T, 30);
                    m.C.Restore();
                },
                Sound = (mx, at) => Groans(mx, at, 44, 0.3, 1.2, 2.2),
            },
            new Shot
            {
                Seconds = 3.4f, Caption = new[] { "Hold the farmhouse until sunrise." },
                Draw = m =>
                {
                    var cam = new Cam(Lerp(0, 60, Smooth(m.U)), 0, 1.02f);
                    // Uses the bare dusk instead of DeadWood, to leave open fields around the
                    // house, with the horizon lowered to 360.
                    Dusk(m.C, cam, m.T + 10, 360);
                    m.C.Save(); cam.Apply(m.C, 0.2f);
                    Ridge(m.C, 604, 390, 60, 60, Hex("#2E3B34"), Hex("#38463E"), Hex("#26312B"));
                    Haze(m.C, 330, 400, Fog, 0, 0.5f);
                    m.C.Restore();
                    m.C.Save(); cam.Apply(m.C, 0.7f);
                    Ground(m.C, 420, Hex("#202921"));
                    Farmhouse(m.C, 690, 424, m.T);
                    using (var post = Stroke(Hex("#111612"), 3))
                        for (int i = 0; i < 14; i++) { m.C.DrawLine(-100 + i * 60, 430, -100 + i * 60, 412, post); }
                    // The rail ends at 680, where the last of the 14 posts stands (-100 + 13 *
                    // 60), ten units short of the farmhouse.
                    using (var rail = Stroke(Hex("#111612"), 2)) m.C.DrawLine(-100, 418, 680, 418, rail);
                    // Even the fastest walker stays left of about x 515 by the end of the shot, so
                    // the group closes in on the house at 690 without reaching it.
                    Horde(m.C, m.T, 31, 9, -160, 70, 432, 42, 18);
                    FogBanks(m.C, 76, 430, 14, Fog, 0.45f, m.T, 20);
                    m.C.Restore();
                },
                Sound = (mx, at) => Groans(mx, at, 45, 0.6, 1.7, 2.5),
            },
            new Shot
            {
                Seconds = 3.4f, Caption = new[] { "Night vision on.", "Count every round." },
                Draw = m =>
                {
                    float light = 0;
                    // A round lights the scene for 0.12 seconds, fading in a straight line: 0.03
                    // seconds after firing the value is 0.75. Taking the maximum keeps the
                    // brightest flash if two rounds ever overlap.
                    foreach (float f in NightShots) { float a = m.T - f; if (a is > 0 and < 0.12f) light = Math.Max(light, 1 - a / 0.12f); }
                    var cam = new Cam(MathF.Sin(m.T * 1.3f) * 6, 0, Lerp(1.05f, 1.12f, m.U));
                    // The whole scene is drawn inside the callback, the gun's glow included, so
                    // the green filter colours all of it.
                    NightVision(m.C, () =>
                    {
                        DeadWood(m.C, cam, m.T + 14);
                        m.C.Save(); cam.Apply(m.C, 1f);
                        Ground(m.C, 440, Hex("#1E261F"));
                        Horde(m.C, m.T, 41, 3, 660, 150, 470, 150, 22, dir: -1, eyes: Hex("#FFFFFF"));
                        // the one in front takes the second round
                        float hit = Ramp(m.T, NightShots[1], NightShots[1] + 0.5f);
                        m.C.Save();
                        // Moves the origin to the zombie's feet and draws it at (0, 0), so the
                        // rotation below topples it from the ground. Turning around any other
                        // point would swing the feet through the air.
                        m.C.Translate(400 - m.T * 14, 500);
                        m.C.RotateDegrees(hit * 80);
                        Figures.Zombie(m.C, 0, 0, 200, m.T * 2.6f, Body, Head, -1, 5, Hex("#FFFFFF"));
                        m.C.Restore();
                        // The glow sits near the left edge, the side the group is walking towards,
                        // and appears only while a round is still bright.
                        if (light > 0) Glow(m.C, 40, 470, 380, Hex("#FFFFFF"), 0.5f * light);
                        m.C.Restore();
                    });
                },
                Sound = (mx, at) =>
                {
                    var rng = new Random(46);
                    foreach (float f in NightShots) mx.Add(Synth.DistantShot(rng, 0.45f, 0.3), at + f, 0.8f, -0.3f);
                    // The middle groan comes 0.05 seconds after the second round, as the front
                    // zombie starts to fall.
                    Groans(mx, at, 47, 0.2, NightShots[1] + 0.05, 2.4);
                },
            },
        },
    };

    static void Farmhouse(SKCanvas c, float x, float ground, float t)
    {
        // The product of two sines with unlike rates makes an uneven flicker between 0.7 and 1.
        float flicker = 0.85f + 0.15f * MathF.Sin(t * 13) * MathF.Sin(t * 7.3f);
        Glow(c, x + 60, ground - 40, 160, Hex("#E8A84A"), 0.35f * flicker);
        Building(c, x, ground, 130, 70, Hex("#1F2420"), Hex("#161A17"), Hex("#E8B04A"), 0, 9);
        // Subtracting 0.7 turns the flicker into a mix of 0 to 0.3, so the panes brighten along
        // with the glow. If the flicker's lowest value changes, change this number too.
        using var win = Fill(Mix(Hex("#E8B04A"), Hex("#FFE1A0"), flicker - 0.7f));
        c.DrawRect(x + 22, ground - 52, 16, 18, win);
        c.DrawRect(x + 86, ground - 52, 16, 18, win);
        using var barn = Fill(Hex("#181C19"));
        c.DrawRect(x + 150, ground - 50, 80, 50, barn);
    }

    /// <summary>Everything drawn inside goes through a green phosphor filter with a dark edge.</summary>
    static void NightVision(SKCanvas c, Action draw)
    {
        // Each row gives one output channel from red, green, blue, alpha and a constant. White
        // adds up to 0.40 red, 1.18 green and 0.46 blue before the constants, so bright parts turn
        // green, and the small constants lift black slightly. The last row keeps alpha as it is.
        using var paint = new SKPaint
        {
            ColorFilter = SKColorFilter.CreateColorMatrix(new float[]
            {
                0.10f, 0.25f, 0.05f, 0, 0.01f,
                0.32f, 0.72f, 0.14f, 0, 0.04f,
                0.12f, 0.28f, 0.06f, 0, 0.02f,
                0, 0, 0, 1, 0,
            }),
        };
        // Collects what draw paints on a separate layer, and the filter acts when Restore puts
        // that layer back. The callback must therefore close each Save it opens, or this Restore
        // would end the wrong one.
        c.SaveLayer(paint);
        draw();
        c.Restore();
        // From here on the filter no longer applies, so these overlays carry their own dark and
        // green colours. The text comes after the vignette so that the dark edge does not dim it.
        using var lines = Stroke(Alpha(SKColors.Black, 0.12f), 1);
        for (float y = Bar; y < H - Bar; y += 4) c.DrawLine(0, y, W, y, lines);
        Vignette(c, 0.9f, Hex("#020402"));
        Text(c, "NV  ●  REC", 60, Bar + 30, 14, Alpha(Hex("#B8F08A"), 0.8f), bold: true, align: SKTextAlign.Left, spacing: 2);
    }

    /// <summary>
    /// Paints its own dusk, three rows of ruins at depths 0.15, 0.325 and 0.5, and, unless lamp is
    /// false, a faulty street lamp in front of them.
    /// </summary>
    static void RuinedCity(SKCanvas c, Cam cam, float t, bool lamp = true)
    {
        Dusk(c, cam, t, 360);
        for (int layer = 0; layer < 3; layer++)
        {
            float k = layer / 2f;
            c.Save(); cam.Apply(c, 0.15f + k * 0.35f);
            var body = Mix(Hex("#36443C"), Hex("#161D19"), k);
            // One generator per row, seeded by the row number, rebuilds the same street in every
            // frame. The order of the draws is part of the layout: width, height, building seed,
            // ruined or not, then gap.
            var rng = new Random(900 + layer);
            float ground = 380 + layer * 34;
            for (float x = -700; x < 2200;)
            {
                float w = 40 + (float)rng.NextDouble() * 60;
                // The nearest row is the lowest, 30 to 180 high against 70 to 220 at the back, so
                // the far rows still show above it.
                float h = 70 + (float)rng.NextDouble() * 150 - layer * 20;
                Building(c, x, ground, w, h, body, body, Hex("#C9A24A"), layer == 2 ? 0.04f : 0.015f, rng.Next(1000), pitched: false, ruined: rng.NextDouble() < 0.6);
                x += w + (float)rng.NextDouble() * 20;
            }
            FogBanks(c, 80 + layer, ground - 6, 16, Fog, 0.5f - k * 0.2f, t, 12);
            Haze(c, ground - 100, ground + 10, Fog, 0, 0.45f - k * 0.15f);
            c.Restore();
        }
        if (!lamp) return;
        c.Save(); cam.Apply(c, 0.8f);
        // The lamp is fully on unless either sine dips below its limit, when it drops to 0.15. At
        // t = 0.2 the fast sine is about -0.99, so the lamp is dim. The slower sine adds longer
        // outages.
        float on = (MathF.Sin(t * 23) > -0.6f && MathF.Sin(t * 5.1f) > -0.8f) ? 1 : 0.15f;
        using (var pole = Stroke(Hex("#0F1411"), 4)) { c.DrawLine(820, 470, 820, 300, pole); c.DrawLine(820, 300, 850, 296, pole); }
        Glow(c, 852, 302, 180, Hex("#D9A441"), 0.45f * on);
        Disc(c, 852, 302, 5, Mix(Hex("#40382A"), Hex("#FFE09A"), on));
        c.Restore();
    }

    /// <summary>
    /// Here ground is the line the wreck stands on, and wheel centres lie 5 above it. The bus
    /// scales wholly with w, but the car's body heights are fixed, so a wider car only gets longer.
    /// </summary>
    static void Wreck(SKCanvas c, float x, float ground, float w, SKColor col, bool bus)
    {
        using var p = Fill(col);
        if (bus)
        {
            c.DrawRoundRect(x, ground - w * 0.32f, w, w * 0.26f, 6, 6, p);
            using var win = Fill(Mix(col, Hex("#6C7C68"), 0.3f));
            // Stopping 30 short of the end keeps the last pane, 18 wide, inside the body. A bus of
            // width 230 gets eight, the last running from 192 to 210.
            for (float wx = x + 10; wx < x + w - 30; wx += 26) c.DrawRect(wx, ground - w * 0.29f, 18, w * 0.08f, win);
        }
        else
        {
            using var car = new SKPath();
            car.MoveTo(x, ground - 10); car.LineTo(x + w * 0.2f, ground - 24); car.LineTo(x + w * 0.7f, ground - 26);
            car.LineTo(x + w, ground - 12); car.LineTo(x + w, ground - 6); car.LineTo(x, ground - 6); car.Close();
            c.DrawPath(car, p);
        }
        using var wheel = Fill(Hex("#0B0E0C"));
        c.DrawCircle(x + w * 0.18f, ground - 5, w * (bus ? 0.05f : 0.09f), wheel);
        c.DrawCircle(x + w * 0.82f, ground - 5, w * (bus ? 0.05f : 0.09f), wheel);
    }

    public static Film Quarantine() => new()
    {
        Name = "zombie_02", Mode = Mode.Zombie, Seed = 302,
        Shots = new()
        {
            new Shot
            {
                Seconds = 3.2f,
                Title = new[] { "OUTBREAK  ·  CHAPTER TWO", "QUARANTINE", "Sector 9, the ninth night" },
                Draw = m =>
                {
                    RuinedCity(m.C, new Cam(m.T * 12, 0, 1.03f), m.T);
                    Film.TitleCard(m, Accent);
                },
                Sound = (mx, at) => mx.Add(Synth.Braam(29, 3.0), at + 0.6, 0.7f),
            },
            new Shot
            {
                Seconds = 3.4f, Caption = new[] { "The quarantine wall fell on the ninth night." },
                Draw = m =>
                {
                    var cam = new Cam(Lerp(-40, 120, Smooth(m.U)), 0, 1);
                    RuinedCity(m.C, cam, m.T + 3);
                    m.C.Save(); cam.Apply(m.C, 1f);
                    Wall(m.C, m.T);
                    m.C.Restore();
                },
                Sound = (mx, at) => { mx.Add(Synth.Wind(new Random(51), 3.4, 0.7f), at, 0.45f); Groans(mx, at, 52, 1.6); },
            },
            new Shot
            {
                Seconds = 3.4f, Caption = new[] { "Now the streets belong to them." },
                Draw = m =>
                {
                    var cam = new Cam(0, 0, Lerp(1.18f, 1.0f, Smooth(m.U)));
                    RuinedCity(m.C, cam, m.T + 6);
                    m.C.Save(); cam.Apply(m.C, 0.7f);
                    // The road reaches far past both sides of the picture and goes down first, so
                    // the wrecks stand on it and the horde walks in front of them.
                    using (var road = Fill(Hex("#1A201C"))) m.C.DrawRect(-1000, 400, 4000, 300, road);
                    Wreck(m.C, 120, 420, 230, Hex("#141916"), bus: true);
                    Wreck(m.C, 640, 426, 110, Hex("#121714"), bus: false);
                    Horde(m.C, m.T, 61, 10, 60, 90, 436, 80, 12, eyes: Eyes);
                    FogBanks(m.C, 77, 436, 14, Fog, 0.45f, m.T, 18);
                    m.C.Restore();
                },
                Sound = (mx, at) => Groans(mx, at, 53, 0.2, 1.0, 1.9, 2.6),
            },
            new Shot
            {
                Seconds = 3.4f, Caption = new[] { "Find the survivors.", "Get them to the chopper." },
                Draw = m =>
                {
                    var cam = new Cam(Lerp(0, 80, Smooth(m.U)), 0, 1);
                    // The lamp is turned off here, which leaves the helicopter's searchlight as
                    // the main light.
                    RuinedCity(m.C, cam, m.T + 10, lamp: false);
                    m.C.Save(); cam.Apply(m.C, 0.7f);
                    using (var road = Fill(Hex("#1A201C"))) m.C.DrawRect(-1000, 404, 4000, 300, road);
                    Horde(m.C, m.T, 71, 12, -80, 80, 440, 70, 10, eyes: Eyes);
                    // The helicopter hovers around (520, 140), while sweep carries the far end of
                    // the beam up to 260 units to either side of it. Beam, pool and aircraft share
                    // these values, so they stay joined.
                    float hx = 520 + MathF.Sin(m.T * 0.8f) * 30, hy = 140 + MathF.Sin(m.T * 1.3f) * 6;
                    float sweep = MathF.Sin(m.T * 0.9f) * 260;
                    // The gradient runs along the beam itself, from the aircraft to the ground, so
                    // the light fades from 0.5 to 0.12 along its length however far it swings. It
                    // must be rebuilt each frame because both ends move.
                    using (var beam = new SKPaint
                    {
                        IsAntialias = true,
                        Shader = SKShader.CreateLinearGradient(new SKPoint(hx, hy), new SKPoint(hx + sweep, 446),
                            new[] { Alpha(Hex("#F2F5DA"), 0.5f), Alpha(Hex("#F2F5DA"), 0.12f) }, null, SKShaderTileMode.Clamp),
                    })
                    {
                        using var cone = new SKPath();
                        cone.MoveTo(hx, hy + 12); cone.LineTo(hx + sweep - 70, 446); cone.LineTo(hx + sweep + 70, 446); cone.Close();
                        m.C.DrawPath(cone, beam);
                    }
                    using (var pool = Fill(Alpha(Hex("#F2F5DA"), 0.25f))) m.C.DrawOval(hx + sweep, 440, 80, 14, pool);
                    // Drawn after the beam so that the aircraft covers its tip.
                    Helicopter(m.C, hx, hy, 70, m.T, Hex("#0E1310"));
                    m.C.Restore();
                },
                Sound = (mx, at) => { mx.Add(Synth.Rotor(new Random(54), 3.4, 12), at, 0.7f, 0.1f); Groans(mx, at, 55, 1.5); },
            },
            new Shot
            {
                Seconds = 3.2f, Caption = new[] { "Whatever happens,", "don't get bitten." },
                Draw = m =>
                {
                    var cam = new Cam(0, 0, Lerp(1, 1.06f, m.U));
                    RuinedCity(m.C, cam, m.T + 14);
                    m.C.Save(); cam.Apply(m.C, 1f);
                    Ground(m.C, 460, Hex("#121714"));
                    // The zombie finishes rising at 2.2 seconds and then holds. Over that time its
                    // base goes from 640 to 580 while its height grows from 420 to 480, so the
                    // head rises by about 120 units.
                    float rise = Smooth(m.T / 2.2f);
                    Figures.Zombie(m.C, 250 + rise * 40, 640 - rise * 60, 420 + rise * 60, m.T * 2.2f, Hex("#141913"), Head, 1, 77, Eyes);
                    m.C.Restore();
                    // Applied after Restore, so the dark edge keeps to the frame and does not grow
                    // with the zoom.
                    Vignette(m.C, 0.75f, Hex("#050806"));
                },
                Sound = (mx, at) => { Groans(mx, at, 56, 0.3); mx.Add(Synth.Braam(29, 2.8), at + 0.4, 0.9f); },
            },
        },
    };

    /// <summary>The breached quarantine wall: concrete slabs, hazard stripes, a gap torn through.</summary>
    static void Wall(SKCanvas c, float t)
    {
        // Eighteen slots of 110 units, two of them left empty, make the wall. Each slab fills 102
        // units of its slot, which leaves a narrow joint.
        using var slab = Fill(Hex("#3A423C"));
        using var dark = Fill(Hex("#262C27"));
        using var stripe = Fill(Hex("#B08A3A"));
        for (int i = -4; i < 14; i++)
        {
            float x = i * 110;
            // Leaving out slots 4 and 5 opens a gap from about 436 to 664. The rubble below is
            // placed by hand within that range, so moving the breach means moving the rubble.
            if (i == 4 || i == 5) continue; // the breach
            // Only the tops of the slabs beside the gap shift, 8 to the left and 10 to the right,
            // so both lean away from the breach while their feet stay in line.
            float lean = i == 3 ? -8 : i == 6 ? 10 : 0;
            using var p = new SKPath();
            p.MoveTo(x + 4, 478); p.LineTo(x + 4 + lean, 300); p.LineTo(x + 106 + lean, 300); p.LineTo(x + 106, 478); p.Close();
            c.DrawPath(p, slab);
            c.DrawRect(x + 4, 300, 8, 178, dark);
            for (int s = 0; s < 5; s++)
            {
                using var st = new SKPath();
                float sx = x + 8 + s * 20;
                // Five slanted stripes, 20 apart, are shifted by 0.6 of the lean so that they
                // follow a tilted slab roughly at their height.
                st.MoveTo(sx + lean * 0.6f, 400); st.LineTo(sx + 10 + lean * 0.6f, 400); st.LineTo(sx + lean * 0.6f, 420); st.LineTo(sx - 10 + lean * 0.6f, 420); st.Close();
                c.DrawPath(st, stripe);
            }
        }
        using var rubble = Fill(Hex("#2C332D"));
        // Remainders scatter the blocks without a generator: for k = 3 the block is at x 503 and y
        // 457. The last one ends at 620, still inside the gap.
        for (int k = 0; k < 9; k++) c.DrawRect(440 + k * 20 + (k * 7 % 9), 460 - (k * 5 % 12), 18, 20, rubble);
        using var wire = Stroke(Hex("#1A1F1B"), 1.5f);
        // Full ovals, 30 wide and set side by side, form coils centred on the slab tops at 300.
        for (float x = -400; x < 1500; x += 30) c.DrawArc(new SKRect(x, 288, x + 30, 312), 0, 360, false, wire);
    }
}
